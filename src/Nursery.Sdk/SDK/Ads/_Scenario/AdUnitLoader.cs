namespace Oxli.SDK.Ads;

/// <summary>
/// A placement's current rule and the ad unit serving it. <see cref="showTime"/> is the banner's remaining
/// seconds on screen; the tick timer counts it down.
/// </summary>
internal sealed class AdUnitLoader : IAdUnitLoaderShowTime
{
    public ARule? m_aRule;
    public IExampleAdUnit? mi_exampleAdUnit;
    public int m_showTime;

    public int showTime
    {
        get => m_showTime;
        set => m_showTime = value;
    }

    /// <summary>The current ad unit's status; <see cref="EAdUnitStatus._NULL"/> without one.</summary>
    public EAdUnitStatus eAdUnitStatus => mi_exampleAdUnit?.eAdUnitStatus ?? EAdUnitStatus._NULL;

    public void RunLoader(ARule rule)
    {
        m_aRule = rule;
        m_showTime = rule.GetShowTime();
        mi_exampleAdUnit?.Load(rule.GetAdUnitPrice(), rule.GetRuleId(), rule.GetRuleCrossData());
    }

    /// <summary>Asks the current unit to show with the current rule's show time.</summary>
    public EAdUnitStatus ShowAdUnitReady() =>
        mi_exampleAdUnit?.Show(m_aRule?.GetShowTime() ?? 0) ?? EAdUnitStatus._NULL;

    public void Hide() => mi_exampleAdUnit?.Hide();

    /// <summary>The banner's time is up: the current ad is let go of.</summary>
    public void OnTimerFinish()
    {
        if (mi_exampleAdUnit is ExampleAdUnit unit) unit.Destroy();
    }

    /// <summary>Forgets the current rule.</summary>
    public void Clear() => m_aRule = null;

    public void SetAdUnit(IExampleAdUnit adUnit) => mi_exampleAdUnit = adUnit;
}
