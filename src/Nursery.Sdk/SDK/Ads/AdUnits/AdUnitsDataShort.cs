namespace Oxli.SDK.Ads;

/// <summary>One outside network's nine ad-unit ids (three price levels of banner, interstitial and reward); no app id.</summary>
internal class AdUnitsDataShort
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

    /// <summary>The [low, medium, high] ids of banner, interstitial or reward; three empty ids for any other type.</summary>
    public string[] GetUnitType(EAdUnitType.E type) => type switch
    {
        EAdUnitType.E._BANNER => [m_bannerLow, m_bannerMedium, m_bannerHigh],
        EAdUnitType.E._INTERSTITIAL => [m_interstitialLow, m_interstitialMedium, m_interstitialHigh],
        EAdUnitType.E._REWARD => [m_rewardLow, m_rewardMedium, m_rewardHigh],
        _ => ["", "", ""],
    };
}

/// <summary>A network record that also carries the network's app id.</summary>
internal sealed class AdUnitsDataFull : AdUnitsDataShort
{
    public string m_AppId = "";

    public override string GetAppId() => m_AppId;
}
