using Oxli.SDK;
using Oxli.SDK.Ads;

namespace Nursery.Sdk.Setup;

/// <summary>
/// The advertising facade's settings, as a build sets them: the "ads" section of the SDK settings file, read
/// with the rest of it (<see cref="OxliSettings.Ads"/>).
/// Every default is what a small child's game on the desktop should have: no testing, kids mode, content
/// rated for children, the Google Play identity, every placement and network in use.
/// </summary>
internal sealed class OxliAdsSettings
{
    public bool IsTesting { get; set; }
    public bool IsKidsMode { get; set; } = true;
    public EContentRating ContentRating { get; set; } = EContentRating._CHILDREN;
    public EStoreType StoreType { get; set; } = EStoreType._GOOGLE_PLAY;
    public string GooglePlayPackageName { get; set; } = "";
    public string HuaweiAppId { get; set; } = "";
    public string AppleAppId { get; set; } = "";
    public string AmazonPackageName { get; set; } = "";

    public bool IsCrossPromotion { get; set; } = true;
    public bool IsOxliAdvertising { get; set; } = true;
    public bool IsExchange { get; set; } = true;
    public bool IsAdmob { get; set; } = true;
    public bool IsFacebook { get; set; } = true;
    public bool IsEngineAds { get; set; } = true;
    public bool IsHuAds { get; set; } = true;
    public bool IsAppLovin { get; set; } = true;
    public bool IsIronSource { get; set; } = true;
    public bool IsGameOffers { get; set; } = true;

    public bool BannerIsUse { get; set; } = true;

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public string BannerBackgroundColor { get; set; } = "#FFFFFF";

    public EGravity BannerGravity { get; set; } = EGravity.BOTTOM;
    public bool InterstitialIsUse { get; set; } = true;

    /// <summary>Least seconds between two interstitials.</summary>
    public int InterstitialPeriodShow { get; set; } = 60;

    public bool RewardIsUse { get; set; } = true;
    public bool GameTopIsUse { get; set; } = true;

    /// <summary>Sets a facade's values from these settings and the account of the SDK settings.</summary>
    public void ApplyTo(OxliAds ads, OxliSettings sdk, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ArgumentNullException.ThrowIfNull(sdk);
        ads.m_oxliAdsAccountId = sdk.AccountId ?? "";
        ads.m_oxliAdsToken = sdk.Token ?? "";
        ads.m_isTesting = IsTesting;
        ads.m_isKidsMode = IsKidsMode;
        ads.me_contentRating = ContentRating;
        ads.me_storeType = StoreType;
        ads.m_GooglePlay_PackageName = GooglePlayPackageName ?? "";
        ads.m_Huawei_AppID = HuaweiAppId ?? "";
        ads.m_Apple_AppID = AppleAppId ?? "";
        ads.m_Amazon_PackageName = AmazonPackageName ?? "";
        ads.m_isCrossPromotion = IsCrossPromotion;
        ads.m_isOxliAdvertising = IsOxliAdvertising;
        ads.m_isExchange = IsExchange;
        ads.m_isAdmob = IsAdmob;
        ads.m_isFacebook = IsFacebook;
        ads.m_isEngineAds = IsEngineAds;
        ads.m_isHuAds = IsHuAds;
        ads.m_isAppLovin = IsAppLovin;
        ads.m_isIronSource = IsIronSource;
        ads.m_isGameOffers = IsGameOffers;
        ads.m_bannerIsUse = BannerIsUse;
        ads.me_bannerGravity = BannerGravity;
        ads.m_interstitialIsUse = InterstitialIsUse;
        if (InterstitialPeriodShow > 0) ads.m_interstitialPeriodShow = InterstitialPeriodShow;
        ads.m_rewardIsUse = RewardIsUse;
        ads.m_gameTopIsUse = GameTopIsUse;
        try
        {
            ads.m_backgroungColor = Color.FromHex(BannerBackgroundColor ?? "");
        }
        catch (FormatException)
        {
            log?.Error($"SDK settings: banner background colour '{BannerBackgroundColor}' is not a colour; keeping {ads.m_backgroungColor.ToHex()}.");
        }
    }
}
