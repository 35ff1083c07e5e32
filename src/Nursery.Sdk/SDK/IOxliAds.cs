using Nursery.Engine.Rendering;
using Oxli.SDK.Ads;

namespace Oxli.SDK;

/// <summary>What the game asks of advertising, and the account facts the SDK's services read.</summary>
public interface IOxliAds
{
    string oxliAdsAccountId { get; }

    string oxliAdsToken { get; }

    bool isKidsMode { get; }

    EStoreType eStoreType { get; }

    EContentRating eContentRating { get; }

    /// <summary>The app's identity in the store this build is for.</summary>
    string GetPackageName();

    void BannerFonColor(Color color);

    void BannerShow();

    void BannerHide();

    void BannerSetGravity(EGravity gravity);

    /// <summary>The banner's height as a fraction of the screen height (0 when banners are not used).</summary>
    float BannerGetHeight();

    void InterstitialSetPeriodShow(int periodSeconds);

    EAdUnitStatus IsInterstitialReady();

    void InterstitialShow(DL_OnBeforeShowing? onBeforeShowing, DL_OnInterstitialClosed? onInterstitialClosed);

    int RewardGetTimeToShowing();

    EAdUnitStatus RewardIsReady();

    void RewardShow(DL_OnRewardFinished? onRewardFinished, string key, string value);

    void RewardShowIgnore(DL_OnRewardFinished? onRewardFinished, string key, string value);

    void GameTopShow(DL_OnBeforeShowing? onBeforeShowing, DL_OnDone? onFinish);

    void GameTopHide();

    void GameTopSetGravity(EGravity gravity);
}

/// <summary>The advertising switches, read by the SDK's own services.</summary>
public interface IOxliAdsGet
{
    bool isTesting { get; }

    bool isCrossPromotion { get; }

    bool isExchange { get; }

    bool isOxliAdvertising { get; }

    bool isAdmob { get; }

    bool isFacebook { get; }

    bool isEngineAds { get; }

    bool isHuAds { get; }

    bool isAppLovin { get; }

    bool isIronSource { get; }

    bool isGameOffers { get; }

    bool bannerIsUse { get; }

    Color backgroungColor { get; }

    EGravity eBannerGravity { get; }

    bool interstitialIsUse { get; }

    int interstitialPeriodShow { get; }

    bool rewardIsUse { get; }

    bool gameTopIsUse { get; }

    /// <summary>Whether rules of a network may enter a scenario.</summary>
    bool IsNetworkOn(EAdNetworkType.E network) => network switch
    {
        EAdNetworkType.E._CROSS_PROMOTION => isCrossPromotion,
        EAdNetworkType.E._EXCHANGE => isExchange,
        EAdNetworkType.E._OXLI_ADVERTISING => isOxliAdvertising,
        EAdNetworkType.E._ADMOB => isAdmob,
        EAdNetworkType.E._FACEBOOK => isFacebook,
        EAdNetworkType.E._ENGINE_ADS => isEngineAds,
        EAdNetworkType.E._HUADS => isHuAds,
        EAdNetworkType.E._APPLOVIN => isAppLovin,
        EAdNetworkType.E._IRON_SOURCE => isIronSource,
        EAdNetworkType.E._GAME_OFFERS => isGameOffers,
        _ => false,
    };

    /// <summary>Whether a placement type is in use (the game list belongs to the game top).</summary>
    bool IsTypeInUse(EAdUnitType.E type) => type switch
    {
        EAdUnitType.E._BANNER => bannerIsUse,
        EAdUnitType.E._INTERSTITIAL => interstitialIsUse,
        EAdUnitType.E._REWARD => rewardIsUse,
        EAdUnitType.E._GAME_TOP or EAdUnitType.E._GAME_LIST => gameTopIsUse,
        _ => false,
    };
}
