namespace Oxli.SDK.Ads;

/// <summary>The facade's switches read per network and per placement type.</summary>
internal static class AdsFlags
{
    /// <summary>Whether rules of a network may enter a scenario.</summary>
    public static bool IsNetworkOn(this IOxliAdsGet flags, EAdNetworkType.E network) => network switch
    {
        EAdNetworkType.E._CROSS_PROMOTION => flags.isCrossPromotion,
        EAdNetworkType.E._EXCHANGE => flags.isExchange,
        EAdNetworkType.E._OXLI_ADVERTISING => flags.isOxliAdvertising,
        EAdNetworkType.E._ADMOB => flags.isAdmob,
        EAdNetworkType.E._FACEBOOK => flags.isFacebook,
        EAdNetworkType.E._ENGINE_ADS => flags.isEngineAds,
        EAdNetworkType.E._HUADS => flags.isHuAds,
        EAdNetworkType.E._APPLOVIN => flags.isAppLovin,
        EAdNetworkType.E._IRON_SOURCE => flags.isIronSource,
        EAdNetworkType.E._GAME_OFFERS => flags.isGameOffers,
        _ => false,
    };
}
