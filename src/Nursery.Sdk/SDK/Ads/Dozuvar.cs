using Oxli.SDK.Net;
using Oxli.SDK.Platforms;
using Oxli.SDK.UI;

namespace Oxli.SDK.Ads;

/// <summary>
/// The advertising configuration fetch. It applies a configuration reply's global part, turns its queues
/// into rule lists per placement type, makes sure every outside network those rules name has been
/// initialised (each network is asked once per run), and only then hands the rules to the placements. The
/// first completed configuration also releases the SDK start-up, through the hub's one-time callback.
/// </summary>
internal sealed class Dozuvar
{
    /// <summary>Where one network's initialisation stands.</summary>
    public enum EAdNetworkInitStatus
    {
        _WAITING_ANSWER = 0,
        _REJECTED = 1,
        _INITED = 2,
    }

    /// <summary>One network's initialisation state; the question goes to platform services at most once.</summary>
    public sealed class AdNetworkInitStatus
    {
        public EAdNetworkInitStatus Status = EAdNetworkInitStatus._WAITING_ANSWER;

        internal bool IsAsked;
    }

    private DL_OnDoneOnDone? mDL_onDone;
    private bool m_isInitDone;

    /// <summary>Rule lists waiting to be handed to their placement; the first staged list of a type wins.</summary>
    public readonly Dictionary<EAdUnitType.E, List<ARule>> md_scenarioRulesAdType = [];

    /// <summary>Every network named by a staged rule, in the order first met.</summary>
    public readonly OrderedDictionary<EAdNetworkType.E, AdNetworkInitStatus> md_adNetworkInitStatus = [];

    /// <summary>The type whose staged rules wait for network initialisation; <see cref="EAdUnitType.E._ERROR"/> when none.</summary>
    public EAdUnitType.E me_adUnitType = EAdUnitType.E._ERROR;

    static Dozuvar() => StaticReset.Register(() => @this = null);

    private Dozuvar(DL_OnDoneOnDone? onDone) => mDL_onDone = onDone;

    public static Dozuvar? @this { get; private set; }

    /// <summary>The last non-empty configuration reply was read.</summary>
    public bool isInitDone => m_isInitDone;

    /// <summary>
    /// Creates the fetcher once. <paramref name="onDone"/> is called once, with the step that hands the first
    /// rules to the placements, when the first configuration is complete.
    /// </summary>
    public static Dozuvar Create(DL_OnDoneOnDone? onDone)
    {
        if (@this is not null) return @this;
        @this = new Dozuvar(onDone);
        return @this;
    }

    /// <summary>Reply handler of the configuration request (and of its fallback copy).</summary>
    public void OnInit(string? json, EAdUnitType.E type)
    {
        json ??= "";
        if (json.Length > 0) m_isInitDone = TDozuvar_Init.Parse(json);
        var db = dbLocal.@this;
        if (db is not null)
        {
            LoaderAdUnit.SetUrlDomins(db.domenUrlImage, db.domenUrlVideo);
            ViewAdUnits.SetUrlDomins(db.domenUrlClick);
            ThreadTimer.@this?.SetSessionPeriod(db.sessionPeriod);
        }
        ParseScenarioNew(type, json, isDefault: false, isAccessPermissionsAddNewNetwotk: true);
    }

    /// <summary>Reply handler of the scenario request, and the entry of the refill from the stored rules.</summary>
    public void OnScenarioGet(string? json, EAdUnitType.E type, bool isDefault) =>
        ParseScenarioNew(type, json ?? "", isDefault, isAccessPermissionsAddNewNetwotk: false);

    /// <summary>The reward event's reply: the server's daily reward counters.</summary>
    public void OnRewardData(string? json, object? extra)
    {
        if (string.IsNullOrEmpty(json))
        {
            AdsTrace.Crash("Dozuvar", "OnRewardData", "403", "_json.Length = 0");
            return;
        }
        TDozuvar_Reward.Parse(json);
    }

    /// <summary>The reward event's reply handler, for the ad units.</summary>
    public static void OnRewardReply(string json, object? extra) => @this?.OnRewardData(json, extra);

    /// <summary>One network's initialisation answer; the last awaited answer hands the staged rules over.</summary>
    public void OnAddNetworkInit(EAdNetworkType.E network, bool isPermissionReceived)
    {
        if (!md_adNetworkInitStatus.TryGetValue(network, out var status))
            md_adNetworkInitStatus[network] = status = new AdNetworkInitStatus { IsAsked = true };
        status.Status = isPermissionReceived ? EAdNetworkInitStatus._INITED : EAdNetworkInitStatus._REJECTED;
        AdsTrace.Write("network-init", ("network", AdsTrace.Network(network)), ("granted", isPermissionReceived));
        if (IsAnyNetworkWaiting() || me_adUnitType == EAdUnitType.E._ERROR) return;
        var type = me_adUnitType;
        me_adUnitType = EAdUnitType.E._ERROR;
        SetInScenarioNewRules(type);
    }

    private bool IsAnyNetworkWaiting()
    {
        foreach (var (_, s) in md_adNetworkInitStatus)
            if (s.Status == EAdNetworkInitStatus._WAITING_ANSWER) return true;
        return false;
    }

    private void ParseScenarioNew(EAdUnitType.E type, string json, bool isDefault, bool isAccessPermissionsAddNewNetwotk)
    {
        if (isAccessPermissionsAddNewNetwotk)
        {
            // Two requests waiting for networks at once: both types' lists are handed over when the networks answer.
            me_adUnitType = me_adUnitType == EAdUnitType.E._ERROR || me_adUnitType == type ? type : EAdUnitType.E._SELECT;
        }

        foreach (var item in TDozuvar_Scenario.ParseScenario(type, json, isDefault))
        {
            if (item?.R is null) continue;
            var itemType = EAdUnitType.GetName(item.A);
            // A reply for one type stages only that type: another type's list left staged would stand in for
            // that type's next fresh answer.
            if (type != EAdUnitType.E._SELECT && itemType != type) continue;
            var rules = TDozuvar_Scenario.CreateRulesInScenario(item);
            if (rules.Count == 0 || md_scenarioRulesAdType.ContainsKey(itemType)) continue;
            md_scenarioRulesAdType[itemType] = rules;
            AdsTrace.Write("staged", ("type", AdsTrace.Type(itemType)), ("count", rules.Count), ("default", isDefault));
            if (!isAccessPermissionsAddNewNetwotk) continue;
            foreach (var rule in rules)
            {
                var network = rule.GetAdNetworkType();
                if (!md_adNetworkInitStatus.ContainsKey(network)) md_adNetworkInitStatus[network] = new AdNetworkInitStatus();
            }
        }

        if (isAccessPermissionsAddNewNetwotk && AskNetworks()) return;
        SetInScenarioNewRules(type);
        if (isAccessPermissionsAddNewNetwotk) me_adUnitType = EAdUnitType.E._ERROR;
    }

    /// <summary>
    /// Asks platform services for every network not asked yet. True when an answer is still awaited: the last
    /// answer then continues (it may come at once, from inside the question, for the own networks).
    /// </summary>
    private bool AskNetworks()
    {
        var toAsk = new List<(EAdNetworkType.E Network, AdNetworkInitStatus Status)>();
        foreach (var (network, status) in md_adNetworkInitStatus)
            if (status.Status == EAdNetworkInitStatus._WAITING_ANSWER && !status.IsAsked) toAsk.Add((network, status));
        bool anyWaiting = IsAnyNetworkWaiting();
        if (!anyWaiting) return false;
        var sdk = OxliSDK.@this;
        if (sdk is null)
        {
            // Nobody can initialise the networks: they count as refused, and their rules still reach the placements.
            AdsTrace.World?.Log.Error("Dozuvar: no platform services to initialise the ad networks with.");
            foreach (var (_, status) in toAsk) status.Status = EAdNetworkInitStatus._REJECTED;
            return IsAnyNetworkWaiting();
        }
        foreach (var (network, status) in toAsk)
        {
            status.IsAsked = true;
            AdsTrace.Write("network-ask", ("network", AdsTrace.Network(network)));
            sdk.AddNetworkInit(network);
        }
        return true;
    }

    private void SetInScenarioNewRules(EAdUnitType.E type)
    {
        var onDone = mDL_onDone;
        if (onDone is null)
        {
            SetInScenarioNewRules2(type);
            return;
        }
        mDL_onDone = null;
        onDone(() => SetInScenarioNewRules2(type));
    }

    private void SetInScenarioNewRules2(EAdUnitType.E type)
    {
        bool all = type == EAdUnitType.E._SELECT;
        if (all || type == EAdUnitType.E._BANNER) HandOver(EAdUnitType.E._BANNER, ScenarioBanner.@this);
        if (all || type == EAdUnitType.E._INTERSTITIAL) HandOver(EAdUnitType.E._INTERSTITIAL, ScenarioInterstitial.@this);
        if (all || type == EAdUnitType.E._REWARD) HandOver(EAdUnitType.E._REWARD, ScenarioReward.@this);
        if (all || type == EAdUnitType.E._GAME_TOP) HandOver(EAdUnitType.E._GAME_TOP, ScenarioGameTop.@this);
    }

    private void HandOver(EAdUnitType.E type, Scenario? placement)
    {
        if (placement is null) return;
        if (md_scenarioRulesAdType.Remove(type, out var rules) && rules.Count > 0)
        {
            placement.SetScenario(rules);
            placement.RunLoadNextAdUnit();
            return;
        }
        placement.OnRulesAnswered();
    }
}
