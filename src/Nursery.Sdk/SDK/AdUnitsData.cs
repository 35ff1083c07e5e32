using Nursery.Engine;
using Oxli.SDK.Ads;

namespace Oxli.SDK;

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

    /// <summary>Fills every id as prefix + type + price, the way the desktop's stand-in networks name their units.</summary>
    internal T Named<T>(string prefix) where T : AdUnitsDataShort
    {
        m_bannerLow = prefix + "banner-low";
        m_bannerMedium = prefix + "banner-medium";
        m_bannerHigh = prefix + "banner-high";
        m_interstitialLow = prefix + "interstitial-low";
        m_interstitialMedium = prefix + "interstitial-medium";
        m_interstitialHigh = prefix + "interstitial-high";
        m_rewardLow = prefix + "reward-low";
        m_rewardMedium = prefix + "reward-medium";
        m_rewardHigh = prefix + "reward-high";
        return (T)this;
    }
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
public class AdUnitsData : Component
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

    /// <summary>The record of an outside network, or null for the own networks and unknown values.</summary>
    public AdUnitsDataShort? GetNetwork(EAdNetworkType.E network) => network switch
    {
        EAdNetworkType.E._ADMOB => GetAdmob(),
        EAdNetworkType.E._FACEBOOK => GetFacebook(),
        EAdNetworkType.E._ENGINE_ADS => GetEngineAds(),
        EAdNetworkType.E._HUADS => GetHuAds(),
        EAdNetworkType.E._APPLOVIN => GetAppLovin(),
        EAdNetworkType.E._IRON_SOURCE => GetIronSource(),
        _ => null,
    };

    /// <summary>The three unit ids [low, medium, high] of a network for a placement type; empty ids when there are none.</summary>
    public string[] GetUnitIds(EAdNetworkType.E network, EAdUnitType.E type) =>
        GetNetwork(network)?.GetUnitType(type) ?? ["", "", ""];
}

/// <summary>The ids a normal build loads.</summary>
public class AdUnitsAndroid : AdUnitsData
{
    public AdUnitsDataShort m_huaweiAds = new();

    public AdUnitsAndroid()
    {
        m_admobAds = new AdUnitsDataFull { m_AppId = "desktop-admob-app" }.Named<AdUnitsDataFull>("desktop-admob-");
        m_facebookAds = new AdUnitsDataShort().Named<AdUnitsDataShort>("desktop-facebook-");
        m_engineAds = new AdUnitsDataFull { m_AppId = "desktop-engineads-app" }.Named<AdUnitsDataFull>("desktop-engineads-");
        m_appLovinAds = new AdUnitsDataShort().Named<AdUnitsDataShort>("desktop-applovin-");
        m_ironSource = new AdUnitsDataFull { m_AppId = "desktop-ironsource-app" }.Named<AdUnitsDataFull>("desktop-ironsource-");
        m_huaweiAds = new AdUnitsDataShort().Named<AdUnitsDataShort>("desktop-huads-");
    }

    public override AdUnitsDataShort? GetHuAds() => m_huaweiAds;
}

/// <summary>The networks' test ids, loaded in testing mode so that no real ad is ever requested while testing.</summary>
public sealed class AdUnitsDummyAndroid : AdUnitsAndroid
{
    public AdUnitsDummyAndroid()
    {
        m_admobAds = new AdUnitsDataFull { m_AppId = "test-admob-app" }.Named<AdUnitsDataFull>("test-admob-");
        m_facebookAds = new AdUnitsDataShort().Named<AdUnitsDataShort>("test-facebook-");
        m_engineAds = new AdUnitsDataFull { m_AppId = "test-engineads-app" }.Named<AdUnitsDataFull>("test-engineads-");
        m_appLovinAds = new AdUnitsDataShort().Named<AdUnitsDataShort>("test-applovin-");
        m_ironSource = new AdUnitsDataFull { m_AppId = "test-ironsource-app" }.Named<AdUnitsDataFull>("test-ironsource-");
        m_huaweiAds = new AdUnitsDataShort().Named<AdUnitsDataShort>("test-huads-");
    }
}
