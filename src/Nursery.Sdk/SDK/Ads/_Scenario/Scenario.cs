using Oxli.SDK.Net;

namespace Oxli.SDK.Ads;

/// <summary>
/// The ordered rule list one placement works through, with one ad unit per network. The head rule is
/// loaded; showings are counted; used-up and failed rules are dropped; an empty list asks for new rules on
/// the re-fetch schedule: a refill from the stored rules at least 34 seconds after the last one, or a server
/// fetch at least 55 seconds after the last one, whichever comes first.
/// </summary>
internal abstract class Scenario
{
    /// <summary>Unix seconds of the next allowed server fetch.</summary>
    public long m_timeNextLoadScenarioDozuvar;

    /// <summary>Unix seconds of the next allowed refill from the stored rules.</summary>
    public long m_timeNextLoadScenarioLocal;

    /// <summary>The pending re-fetch wait, or null.</summary>
    public Routine? m_taskWaitingGetNewScenario;

    public EAdUnitType.E me_adUnitType = EAdUnitType.E._ERROR;

    /// <summary>Null until the first rule list arrives.</summary>
    public List<ARule>? ml_listRules;

    /// <summary>One ad unit per network, kept for the life of the placement.</summary>
    public readonly Dictionary<EAdNetworkType.E, IExampleAdUnit> md_adUnitExample = [];

    public readonly AdUnitLoader mc_adUnitLoader = new();

    /// <summary>Set while this placement has asked for rules and none have arrived yet.</summary>
    private bool _isWaitingRules;

    protected Scenario(EAdUnitType.E type)
    {
        me_adUnitType = type;
        long now = AdsClock.Now;
        m_timeNextLoadScenarioDozuvar = now + BuildConfig._TIMER_NEXT_LOAD_SCENARIO_DOZUVAR;
        m_timeNextLoadScenarioLocal = now + BuildConfig._TIMER_NEXT_LOAD_SCENARIO_LOCAL;
    }

    /// <summary>The rules still to serve (empty before the first list).</summary>
    public IReadOnlyList<ARule> rules => ml_listRules ?? (IReadOnlyList<ARule>)[];

    /// <summary>Makes this placement's kind of ad unit for a network; outside networks get their three unit ids.</summary>
    protected abstract IExampleAdUnit CreateTemplateAdUnit(EAdNetworkType.E network, string[]? adUnits);

    /// <summary>Replaces the rule list, making an ad unit for every network met for the first time.</summary>
    public void SetScenario(List<ARule> rules)
    {
        ml_listRules ??= [];
        ml_listRules.Clear();
        mc_adUnitLoader.Clear();
        _isWaitingRules = false;
        var data = Platform.GetAdUnitsData();
        foreach (var rule in rules)
        {
            ml_listRules.Add(rule);
            var network = rule.GetAdNetworkType();
            if (md_adUnitExample.ContainsKey(network)) continue;
            string[]? ids = AdNetworkKinds.IsOutside(network) ? AdUnitIds.For(data, network, me_adUnitType) : null;
            md_adUnitExample[network] = CreateTemplateAdUnit(network, ids);
        }
        AdsTrace.Write("rules", ("type", AdsTrace.Type(me_adUnitType)), ("count", ml_listRules.Count),
            ("rules", ml_listRules.Select(r => r.ToString()).ToArray()));
    }

    /// <summary>Loads the next rule that still has something to show, or asks for new rules.</summary>
    public virtual void RunLoadNextAdUnit()
    {
        if (ml_listRules is null) return;
        var rule = GetRuleNext();
        if (rule is not null) mc_adUnitLoader.RunLoader(rule);
        else GetNewScenario();
    }

    /// <summary>The head rule that can still be shown and has an ad unit (which becomes current); used-up heads are dropped.</summary>
    public ARule? GetRuleNext()
    {
        if (ml_listRules is null) return null;
        while (ml_listRules.Count > 0)
        {
            var head = ml_listRules[0];
            if (head.IsHaveSomethingToShow() && SetTypeAdUnit(head.GetAdNetworkType())) return head;
            ml_listRules.RemoveAt(0);
        }
        return null;
    }

    /// <summary>Makes the network's ad unit the current one; false when the placement has none for it.</summary>
    public bool SetTypeAdUnit(EAdNetworkType.E network)
    {
        if (!md_adUnitExample.TryGetValue(network, out var unit)) return false;
        mc_adUnitLoader.SetAdUnit(unit);
        return true;
    }

    /// <summary>The current ad was shown (counted against the head rule), or failed to load (the head rule goes).</summary>
    public void OnShowing(bool isFailedToLoad)
    {
        try
        {
            if (ml_listRules is null || ml_listRules.Count == 0) return;
            var head = ml_listRules[0];
            if (isFailedToLoad)
            {
                ml_listRules.RemoveAt(0);
            }
            else if (head.GetCountShowingLimit() >= 0)
            {
                head.SetCountShowingValue(head.GetCountShowingValue() + 1);
                if (head.GetCountShowingLimit() == 0 || head.GetCountShowingValue() >= head.GetCountShowingLimit()) ml_listRules.RemoveAt(0);
            }
            else if (head.GetAdNetworkType() == EAdNetworkType.E._CROSS_PROMOTION)
            {
                ml_listRules.RemoveAt(0);
            }
        }
        catch (Exception ex)
        {
            AdsTrace.Crash("Scenario", "OnShowing: " + me_adUnitType, "401", ex.Message);
        }
    }

    /// <summary>Drops every rule; the placement asks for new ones when it next needs one.</summary>
    public void RemovedRules()
    {
        ml_listRules?.Clear();
        mc_adUnitLoader.Clear();
    }

    /// <summary>The list is used up: refill or fetch now if its time has come, else wait for it.</summary>
    public void GetNewScenario()
    {
        if (m_taskWaitingGetNewScenario is { IsRunning: true })
        {
            AdsTrace.Crash("Scenario", "GetNewScenario TWO ", "421", "try two scenario me_adUnitType = " + me_adUnitType);
            return;
        }
        m_taskWaitingGetNewScenario = null;
        long now = AdsClock.Now;
        bool isLocal = m_timeNextLoadScenarioLocal < m_timeNextLoadScenarioDozuvar;
        long due = isLocal ? m_timeNextLoadScenarioLocal : m_timeNextLoadScenarioDozuvar;
        if (now <= due)
        {
            WaitingGetNewScenario((int)(due - now + 1));
            return;
        }
        var dozuvar = Dozuvar.@this;
        _isWaitingRules = true;
        if (isLocal)
        {
            m_timeNextLoadScenarioLocal = now + BuildConfig._TIMER_NEXT_LOAD_SCENARIO_LOCAL;
            AdsTrace.Write("refill", ("type", AdsTrace.Type(me_adUnitType)), ("from", "stored"));
            dozuvar?.OnScenarioGet("", me_adUnitType, true);
            return;
        }
        m_timeNextLoadScenarioDozuvar = now + BuildConfig._TIMER_NEXT_LOAD_SCENARIO_DOZUVAR;
        var type = me_adUnitType;
        var net = NetRequest.@this;
        if (dozuvar is null || net is null) return;
        if (dozuvar.isInitDone)
        {
            AdsTrace.Write("refill", ("type", AdsTrace.Type(type)), ("from", "server"), ("command", "scenario"));
            net.DozuvarScenarioGet((json, _) => dozuvar.OnScenarioGet(json, type, false), type, true);
        }
        else
        {
            AdsTrace.Write("refill", ("type", AdsTrace.Type(type)), ("from", "server"), ("command", "init"));
            net.DozuvarInit((json, _) => dozuvar.OnInit(json, type), type, "", true);
        }
    }

    /// <summary>Waits <paramref name="seconds"/> on the hub's routine host, then asks again.</summary>
    public void WaitingGetNewScenario(int seconds)
    {
        var host = OxliCenter.@this?.routineHost;
        if (host is null || !host.SceneObject.ActiveInHierarchy)
        {
            host?.World.Log.Error($"Scenario {me_adUnitType}: no routine host to wait {seconds} s for new rules on.");
            return;
        }
        AdsTrace.Write("wait-rules", ("type", AdsTrace.Type(me_adUnitType)), ("seconds", seconds));
        m_taskWaitingGetNewScenario = host.StartRoutine("TaskWaitingGetNewScenario" + me_adUnitType, TaskWaitingGetNewScenario(seconds));
    }

    private IEnumerator TaskWaitingGetNewScenario(int seconds)
    {
        yield return new WaitSeconds(seconds);
        m_taskWaitingGetNewScenario = null;
        GetNewScenario();
    }

    /// <summary>
    /// Called by the fetcher after it has handed over what it had for this type. A placement that asked and got
    /// nothing keeps to its schedule instead of going quiet for good.
    /// </summary>
    internal void OnRulesAnswered()
    {
        if (!_isWaitingRules) return;
        _isWaitingRules = false;
        AdsTrace.Write("no-rules", ("type", AdsTrace.Type(me_adUnitType)));
        GetNewScenario();
    }
}
