using Oxli.SDK.Ads;
using Oxli.SDK.UI;

namespace Oxli.SDK;

/// <summary>
/// The advertising facade on the hub: the makers' advertising settings, and the game's door to the
/// placements. A request for an ad type that is not in use is answered "not used" at once. The defaults
/// are those of a small child's game on the desktop: no testing, kids mode, content rated for children,
/// Google Play identity, every placement in use.
/// </summary>
public sealed class OxliAds : Component, IOxliAds, IOxliAdsGet
{
    /// <summary>
    /// What <see cref="IsInterstitialReady"/> and <see cref="InterstitialShow"/> answer while the interstitial
    /// is in use: the facade never puts a full-screen ad in front of the child, and says why — kids mode — or,
    /// outside kids mode, that nothing is there to show.
    /// </summary>
    private EAdUnitStatus InterstitialNotShown => m_isKidsMode ? EAdUnitStatus._KIDS_MODE : EAdUnitStatus._NULL;

    public bool m_isTesting;
    public string m_oxliAdsAccountId = "";
    public string m_oxliAdsToken = "";
    public bool m_isKidsMode = true;
    public EContentRating me_contentRating = EContentRating._CHILDREN;
    public EStoreType me_storeType = EStoreType._GOOGLE_PLAY;
    public string m_GooglePlay_PackageName = "";
    public string m_Huawei_AppID = "";
    public string m_Apple_AppID = "";
    public string m_Amazon_PackageName = "";

    public bool m_isCrossPromotion = true;
    public bool m_isOxliAdvertising = true;
    public bool m_isExchange = true;
    public bool m_isAdmob = true;
    public bool m_isFacebook = true;
    public bool m_isEngineAds = true;
    public bool m_isHuAds = true;
    public bool m_isAppLovin = true;
    public bool m_isIronSource = true;
    public bool m_isGameOffers = true;

    public bool m_bannerIsUse = true;
    public Color m_backgroungColor = Color.White;
    public EGravity me_bannerGravity = EGravity.BOTTOM;
    public bool m_interstitialIsUse = true;
    public int m_interstitialPeriodShow = 60;
    public bool m_rewardIsUse = true;
    public bool m_gameTopIsUse = true;

    static OxliAds() => StaticReset.Register(() =>
    {
        @this = null;
        thisGet = null;
    });

    /// <summary>The facade, published by the hub.</summary>
    public static IOxliAds? @this { get; private set; }

    /// <summary>The same component as seen by the SDK's services.</summary>
    internal static IOxliAdsGet? thisGet { get; private set; }

    /// <summary>Makes this component the process's advertising facade (the hub does this during start-up).</summary>
    public void Publish()
    {
        @this = this;
        thisGet = this;
    }

    public static void SetContentRating(EContentRating rating)
    {
        if (@this is OxliAds ads) ads.me_contentRating = rating;
    }

    public static void SetKidsMode(bool isKidsMode)
    {
        if (@this is OxliAds ads) ads.m_isKidsMode = isKidsMode;
    }

    // ---- IOxliAds ----

    public string oxliAdsAccountId => m_oxliAdsAccountId;

    public string oxliAdsToken => m_oxliAdsToken;

    public bool isKidsMode => m_isKidsMode;

    public EStoreType eStoreType => me_storeType;

    public EContentRating eContentRating => me_contentRating;

    public string GetPackageName()
    {
        string bundle = World.App.BundleIdentifier;
        return me_storeType switch
        {
            EStoreType._GOOGLE_PLAY => (m_GooglePlay_PackageName?.Length ?? 0) > 5 ? m_GooglePlay_PackageName! : bundle,
            EStoreType._HUAWEI => m_Huawei_AppID ?? "",
            EStoreType._APPLE => m_Apple_AppID ?? "",
            EStoreType._AMAZON => (m_Amazon_PackageName?.Length ?? 0) > 5 ? m_Amazon_PackageName! : bundle,
            _ => bundle,
        };
    }

    public void BannerFonColor(Color color)
    {
        m_backgroungColor = color;
        ViewBannerFon.mi_this?.SetColor(color);
    }

    public void BannerShow()
    {
        if (!m_bannerIsUse) return;
        ViewBannerFon.mi_this?.SetActive(false);
    }

    public void BannerHide()
    {
        if (!m_bannerIsUse) return;
        ScenarioBanner.@this?.Hide();
    }

    public void BannerSetGravity(EGravity gravity)
    {
        me_bannerGravity = gravity;
        if (m_bannerIsUse) ScenarioBanner.@this?.SetGravity();
    }

    public float BannerGetHeight()
    {
        if (!m_bannerIsUse) return 0f;
        var sdk = OxliSDK.@this;
        return sdk is null ? 0f : sdk.BannerGetHeight() + sdk.BannerGetHeightExtra(me_bannerGravity);
    }

    public void InterstitialSetPeriodShow(int periodSeconds)
    {
        if (periodSeconds > 0) m_interstitialPeriodShow = periodSeconds;
    }

    public EAdUnitStatus IsInterstitialReady() => m_interstitialIsUse ? InterstitialNotShown : EAdUnitStatus._NOT_USED;

    public void InterstitialShow(DL_OnBeforeShowing? onBeforeShowing, DL_OnInterstitialClosed? onInterstitialClosed) =>
        onInterstitialClosed?.Invoke(m_interstitialIsUse ? InterstitialNotShown : EAdUnitStatus._NOT_USED);

    public int RewardGetTimeToShowing() => m_rewardIsUse ? ScenarioReward.RewardGetTimeToShowing() : 99;

    public EAdUnitStatus RewardIsReady() =>
        m_rewardIsUse ? ScenarioReward.@this?.IsReady() ?? EAdUnitStatus._NULL : EAdUnitStatus._NOT_USED;

    public void RewardShow(DL_OnRewardFinished? onRewardFinished, string key, string value) =>
        onRewardFinished?.Invoke(false, key, value);

    public void RewardShowIgnore(DL_OnRewardFinished? onRewardFinished, string key, string value)
    {
        if (m_rewardIsUse && ScenarioReward.@this is { } reward) reward.Show(onRewardFinished, true, key, value);
        else onRewardFinished?.Invoke(false, key, value);
    }

    public void GameTopShow(DL_OnBeforeShowing? onBeforeShowing, DL_OnDone? onFinish)
    {
        if (m_gameTopIsUse && ScenarioGameTop.@this is { } gameTop) gameTop.Show(onBeforeShowing, onFinish);
        else onFinish?.Invoke();
    }

    public void GameTopHide()
    {
        if (m_gameTopIsUse) ScenarioGameTop.@this?.Hide();
    }

    public void GameTopSetGravity(EGravity gravity)
    {
        if (m_gameTopIsUse) ScenarioGameTop.@this?.SetGravity(gravity);
    }

    // ---- IOxliAdsGet ----

    public bool isTesting => m_isTesting;

    public bool isCrossPromotion => m_isCrossPromotion;

    public bool isExchange => m_isExchange;

    public bool isOxliAdvertising => m_isOxliAdvertising;

    public bool isAdmob => m_isAdmob;

    public bool isFacebook => m_isFacebook;

    public bool isEngineAds => m_isEngineAds;

    public bool isHuAds => m_isHuAds;

    public bool isAppLovin => m_isAppLovin;

    public bool isIronSource => m_isIronSource;

    public bool isGameOffers => m_isGameOffers;

    public bool bannerIsUse => m_bannerIsUse;

    public Color backgroungColor => m_backgroungColor;

    public EGravity eBannerGravity => me_bannerGravity;

    public bool interstitialIsUse => m_interstitialIsUse;

    public int interstitialPeriodShow => m_interstitialPeriodShow;

    public bool rewardIsUse => m_rewardIsUse;

    public bool gameTopIsUse => m_gameTopIsUse;
}
