using Nursery.Engine.Rendering;
using Oxli.SDK.Ads;

namespace Oxli.SDK;

/// <summary>
/// The advertising facade's values as plain settable data: what the services see until the facade itself is
/// linked (<see cref="OxliLinks"/>). The defaults are the desktop's: a Google Play build for children in kids
/// mode, all four placements and every network allowed, not in testing mode.
/// </summary>
public sealed class OxliAdsConfig : IOxliAdsState, IOxliAdsGet
{
    public string oxliAdsAccountId { get; set; } = "";
    public string oxliAdsToken { get; set; } = "";
    public bool isKidsMode { get; set; } = true;
    public EStoreType eStoreType { get; set; } = EStoreType._GOOGLE_PLAY;
    public EContentRating eContentRating { get; set; } = EContentRating._CHILDREN;

    /// <summary>The app's own bundle identifier, used when a store's package field is too short to be real.</summary>
    public string BundleIdentifier { get; set; } = "com.nursery.babycare";

    public string m_GooglePlay_PackageName { get; set; } = "";
    public string m_Huawei_AppID { get; set; } = "";
    public string m_Apple_AppID { get; set; } = "";
    public string m_Amazon_PackageName { get; set; } = "";

    public bool isTesting { get; set; }
    public bool isCrossPromotion { get; set; } = true;
    public bool isExchange { get; set; } = true;
    public bool isOxliAdvertising { get; set; } = true;
    public bool isAdmob { get; set; } = true;
    public bool isFacebook { get; set; } = true;
    public bool isEngineAds { get; set; } = true;
    public bool isHuAds { get; set; } = true;
    public bool isAppLovin { get; set; } = true;
    public bool isIronSource { get; set; } = true;
    public bool isGameOffers { get; set; } = true;
    public bool bannerIsUse { get; set; } = true;
    public Color backgroungColor { get; set; } = Color.White;
    public EGravity eBannerGravity { get; set; } = EGravity.BOTTOM;
    public bool interstitialIsUse { get; set; } = true;
    public int interstitialPeriodShow { get; set; } = 60;
    public bool rewardIsUse { get; set; } = true;
    public bool gameTopIsUse { get; set; } = true;

    public string GetPackageName() => eStoreType switch
    {
        EStoreType._GOOGLE_PLAY => m_GooglePlay_PackageName.Length > 5 ? m_GooglePlay_PackageName : BundleIdentifier,
        EStoreType._HUAWEI => m_Huawei_AppID,
        EStoreType._APPLE => m_Apple_AppID,
        EStoreType._AMAZON => m_Amazon_PackageName.Length > 5 ? m_Amazon_PackageName : BundleIdentifier,
        _ => BundleIdentifier,
    };

    public void SetContentRating(EContentRating rating) => eContentRating = rating;

    public void SetKidsMode(bool kidsMode) => isKidsMode = kidsMode;
}
