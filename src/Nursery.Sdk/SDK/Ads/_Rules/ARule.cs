namespace Oxli.SDK.Ads;

/// <summary>
/// One entry of a placement's rule list: which network to load, at which price level, for how long an ad
/// stays, and how many showings it still has. The server's order is the order of use.
/// </summary>
internal abstract class ARule
{
    /// <summary>Seconds the ad stays (banner) or the time handed to the own ad views.</summary>
    public int m_showTime;

    public EAdNetworkType.E me_adNetworkType = EAdNetworkType.E._ERROR;

    /// <summary>0 low, 1 medium, 2 high.</summary>
    public int m_adUnitPrice;

    /// <summary>−1 no limit, 0 used up, n &gt; 0 at most n showings.</summary>
    public int m_countShowingLimit = -1;

    public int m_countShowingValue;

    public virtual int GetRuleId() => -1;

    /// <summary>Sent by the server but not used to choose: the list order is the choice.</summary>
    public virtual int GetPriority() => 0;

    public virtual RuleCrossData? GetRuleCrossData() => null;

    public EAdNetworkType.E GetAdNetworkType() => me_adNetworkType;

    public bool IsHaveSomethingToShow() =>
        m_countShowingLimit == -1 || (m_countShowingLimit > 0 && m_countShowingValue < m_countShowingLimit);

    public int GetShowTime() => m_showTime;

    public void SetTimerAfterUsed(int value) => m_showTime = value;

    public int GetAdUnitPrice() => m_adUnitPrice;

    public int GetCountShowingLimit() => m_countShowingLimit;

    public void SetCountShowingValue(int value) => m_countShowingValue = value;

    public int GetCountShowingValue() => m_countShowingValue;

    public override string ToString() =>
        $"{GetType().Name}(rule {GetRuleId()}, {EAdNetworkType.GetString(me_adNetworkType)}, price {m_adUnitPrice}, shown {m_countShowingValue}/{m_countShowingLimit}, {m_showTime} s)";
}
