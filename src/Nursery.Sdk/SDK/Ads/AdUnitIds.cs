namespace Oxli.SDK.Ads;

/// <summary>Picks an outside network's three unit ids for a placement type out of the ad-unit data.</summary>
internal static class AdUnitIds
{
    /// <summary>The record of an outside network, or null for the own networks and unknown values.</summary>
    public static AdUnitsDataShort? GetNetwork(this AdUnitsData data, EAdNetworkType.E network) => network switch
    {
        EAdNetworkType.E._ADMOB => data.GetAdmob(),
        EAdNetworkType.E._FACEBOOK => data.GetFacebook(),
        EAdNetworkType.E._ENGINE_ADS => data.GetEngineAds(),
        EAdNetworkType.E._HUADS => data.GetHuAds(),
        EAdNetworkType.E._APPLOVIN => data.GetAppLovin(),
        EAdNetworkType.E._IRON_SOURCE => data.GetIronSource(),
        _ => null,
    };

    /// <summary>The ids [low, medium, high] of a network for a placement type; three empty ids when there are none.</summary>
    public static string[] For(AdUnitsData? data, EAdNetworkType.E network, EAdUnitType.E type) =>
        data?.GetNetwork(network)?.GetUnitType(type) ?? ["", "", ""];
}
