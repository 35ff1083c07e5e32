using Nursery.Engine;
namespace Oxli.SDK.Ads;

/// <summary>
/// The nine unit ids of one outside network: banner, interstitial and reward at the low, medium and high
/// price levels. Networks that need no app id of their own use this short form.
/// </summary>
public class AdUnitsDataShort
{
    public string m_bannerLow = "";
    public string m_bannerMedium = "";
    public string m_bannerHigh = "";
    public string m_interstitialLow = "";
    public string m_interstitialMedium = "";
    public string m_interstitialHigh = "";
    public string m_rewardLow = "";
    public string m_rewardMedium = "";
    public string m_rewardHigh = "";

    public virtual string GetAppId() => "";

    /// <summary>The ids [low, medium, high] for banner, interstitial or reward; three empty ids for any other type.</summary>
    public string[] GetUnitType(EAdUnitType.E type) => type switch
    {
        EAdUnitType.E._BANNER => [m_bannerLow ?? "", m_bannerMedium ?? "", m_bannerHigh ?? ""],
        EAdUnitType.E._INTERSTITIAL => [m_interstitialLow ?? "", m_interstitialMedium ?? "", m_interstitialHigh ?? ""],
        EAdUnitType.E._REWARD => [m_rewardLow ?? "", m_rewardMedium ?? "", m_rewardHigh ?? ""],
        _ => ["", "", ""],
    };
}

/// <summary>A network's unit ids together with the app id it is initialised with.</summary>
public sealed class AdUnitsDataFull : AdUnitsDataShort
{
    public string m_AppId = "";

    public override string GetAppId() => m_AppId ?? "";
}

/// <summary>
/// The outside networks' unit ids, kept on the hub next to the advertising facade. The placements pick the
/// three ids of their type from here when they first meet a network's rule.
/// </summary>
public abstract class AdUnitsData : Component
{
    public AdUnitsDataFull m_admobAds = new();
    public AdUnitsDataShort m_facebookAds = new();
    public AdUnitsDataFull m_engineAds = new();
    public AdUnitsDataShort m_appLovinAds = new();
    public AdUnitsDataFull m_ironSource = new();

    public AdUnitsDataFull GetAdmob() => m_admobAds;

    public AdUnitsDataShort GetFacebook() => m_facebookAds;

    public AdUnitsDataFull GetEngineAds() => m_engineAds;

    /// <summary>Huawei's ids exist only in the Android variants.</summary>
    public virtual AdUnitsDataShort? GetHuAds() => null;

    public AdUnitsDataShort GetAppLovin() => m_appLovinAds;

    public AdUnitsDataFull GetIronSource() => m_ironSource;
}

/// <summary>The ids a normal build loads.</summary>
public class AdUnitsAndroid : AdUnitsData
{
    public AdUnitsDataShort m_huaweiAds = new();

    public override AdUnitsDataShort? GetHuAds() => m_huaweiAds;
}

/// <summary>The networks' test ids, loaded in testing mode so that no real ad is ever requested while testing.</summary>
public sealed class AdUnitsDummyAndroid : AdUnitsAndroid;
