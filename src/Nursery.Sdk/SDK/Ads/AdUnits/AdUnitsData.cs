namespace Oxli.SDK.Ads;

/// <summary>The outside networks' app and unit ids, a component on the hub's object (scene data fills it).</summary>
internal abstract class AdUnitsData : Component
{
    public AdUnitsDataFull m_admobAds = new();
    public AdUnitsDataShort m_facebookAds = new();
    public AdUnitsDataFull m_engineAds = new();
    public AdUnitsDataShort m_appLovinAds = new();
    public AdUnitsDataFull m_ironSource = new();

    public AdUnitsDataFull GetAdmob() => m_admobAds;

    public AdUnitsDataShort GetFacebook() => m_facebookAds;

    public AdUnitsDataFull GetEngineAds() => m_engineAds;

    /// <summary>None in the base; the Android records carry the Huawei ids.</summary>
    public virtual AdUnitsDataShort? GetHuAds() => null;

    public AdUnitsDataShort GetAppLovin() => m_appLovinAds;

    public AdUnitsDataFull GetIronSource() => m_ironSource;
}

/// <summary>The ids a normal build uses.</summary>
internal class AdUnitsAndroid : AdUnitsData
{
    public AdUnitsDataShort m_huaweiAds = new();

    public override AdUnitsDataShort? GetHuAds() => m_huaweiAds;
}

/// <summary>The networks' test ids, used in testing mode.</summary>
internal sealed class AdUnitsDummyAndroid : AdUnitsAndroid
{
}
