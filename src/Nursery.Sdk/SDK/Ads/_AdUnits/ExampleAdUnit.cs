using Oxli.SDK.Net;
using Oxli.SDK.Platforms;

namespace Oxli.SDK.Ads;

/// <summary>
/// One network's ad unit in one placement: its load status, the failure lock per price level, the identity
/// of the ad being served and the ad events it reports. The client object (the plugin's ad object or an
/// own loader) does the loading and drawing and answers through <see cref="IOnClientAdUnit"/>.
/// </summary>
internal abstract class ExampleAdUnit : IExampleAdUnit, IOnClientAdUnit
{
    /// <summary>Code of a load the unit refused by itself (locked or busy): no event, no new lock.</summary>
    public const int LoadRefused = -9999;

    /// <summary>Rule id of the ad being served (0 for outside networks).</summary>
    public int m_ruleId;

    /// <summary>Own ad id being served ("" for outside networks).</summary>
    public string m_oxliAdId = "";

    /// <summary>Outside networks: the unit ids of the low, medium and high price levels.</summary>
    public readonly string[] mm_adUnitsId = ["", "", ""];

    /// <summary>Unix seconds of the last failure per price level; 0 = never.</summary>
    public readonly long[] mm_timeLock = new long[3];

    public IClientAdUnit? mi_clientAdUnit;
    public int m_adUnitPrice;
    public readonly EAdNetworkType.E me_adNetworkType;
    public EAdUnitStatus me_adUnitStatus = EAdUnitStatus._NULL;

    /// <summary>The placement this unit serves.</summary>
    protected readonly Scenario Placement;

    protected ExampleAdUnit(Scenario scenario, EAdNetworkType.E network, string[]? adUnitsId)
    {
        Placement = scenario;
        me_adNetworkType = network;
        if (adUnitsId is not null)
            for (int i = 0; i < mm_adUnitsId.Length && i < adUnitsId.Length; i++) mm_adUnitsId[i] = adUnitsId[i] ?? "";
    }

    protected EAdUnitType.E AdUnitType => Placement.me_adUnitType;

    protected bool IsOwnNetwork => AdNetworkKinds.IsOwn(me_adNetworkType) || me_adNetworkType == EAdNetworkType.E._GAME_OFFERS;

    protected static long Now => AdsClock.Now;

    private static bool IsPriceLevel(int price) => price is >= 0 and <= 2;

    // ---- what the placement drives ----

    public virtual EAdUnitStatus eAdUnitStatus => me_adUnitStatus;

    public virtual void SetGravity(int gravity) { }

    public abstract void Load(int price, int ruleId, RuleCrossData? data);

    public virtual EAdUnitStatus Show(int time)
    {
        if (me_adUnitStatus != EAdUnitStatus._READY) return me_adUnitStatus;
        AdsTrace.Write("show", ("type", AdsTrace.Type(AdUnitType)), ("network", AdsTrace.Network(me_adNetworkType)), ("time", time));
        mi_clientAdUnit?.Show(time);
        return me_adUnitStatus;
    }

    public virtual void Hide() { }

    public virtual void OnRewarded() { }

    public virtual void Destroy() { }

    /// <summary>Lets go of the current ad: the client hides and drops it, the unit is free again.</summary>
    protected void DestroyClient()
    {
        mi_clientAdUnit?.Hide();
        mi_clientAdUnit?.Destroy();
        me_adUnitStatus = EAdUnitStatus._NULL;
    }

    // ---- the failure lock ----

    /// <summary>True while the current price level failed less than 37 seconds ago.</summary>
    public bool IsLock() =>
        IsPriceLevel(m_adUnitPrice) && mm_timeLock[m_adUnitPrice] + BuildConfig._MIN_REQUEST_PERIOD_ADUTIN >= Now;

    /// <summary>Starts the lock of the current price level; a running lock is not extended.</summary>
    public void SetLock()
    {
        if (!IsPriceLevel(m_adUnitPrice) || IsLock()) return;
        mm_timeLock[m_adUnitPrice] = Now;
        AdsTrace.Write("lock", ("type", AdsTrace.Type(AdUnitType)), ("network", AdsTrace.Network(me_adNetworkType)),
            ("price", m_adUnitPrice), ("seconds", BuildConfig._MIN_REQUEST_PERIOD_ADUTIN));
    }

    // ---- loading ----

    /// <summary>Marks the unit loading and hands the load to the client: a unit id by price level, or the own item.</summary>
    protected void LoadClient(int ruleId, RuleCrossData? data)
    {
        if (mi_clientAdUnit is null)
        {
            AdsTrace.Write("load-refused", ("type", AdsTrace.Type(AdUnitType)), ("network", AdsTrace.Network(me_adNetworkType)), ("why", "no client"));
            OnFailedToLoad(LoadRefused, "no client for this network");
            return;
        }
        me_adUnitStatus = EAdUnitStatus._LOADING;
        if (IsOwnNetwork)
        {
            m_ruleId = ruleId;
            m_oxliAdId = data?.m_oxliAdId ?? "";
            TraceLoad();
            mi_clientAdUnit.Load(me_adNetworkType, data, ruleId);
            return;
        }
        m_ruleId = 0;
        m_oxliAdId = "";
        if (!IsPriceLevel(m_adUnitPrice))
        {
            // A price level the server made up has no unit id; the rule fails instead of indexing past the ids.
            OnFailedToLoad(EAdUnitLoadFailed._ERROR_INVALID_ARGUMENT, "price level " + m_adUnitPrice + " is not 0, 1 or 2");
            return;
        }
        TraceLoad();
        mi_clientAdUnit.Load(mm_adUnitsId[m_adUnitPrice], m_adUnitPrice);
    }

    private void TraceLoad() =>
        AdsTrace.Write("load", ("type", AdsTrace.Type(AdUnitType)), ("network", AdsTrace.Network(me_adNetworkType)),
            ("price", m_adUnitPrice), ("rule", m_ruleId), ("ad", m_oxliAdId));

    protected void TraceRefused(string why) =>
        AdsTrace.Write("load-refused", ("type", AdsTrace.Type(AdUnitType)), ("network", AdsTrace.Network(me_adNetworkType)),
            ("price", m_adUnitPrice), ("why", why));

    protected void TraceLoaded() =>
        AdsTrace.Write("fill", ("type", AdsTrace.Type(AdUnitType)), ("network", AdsTrace.Network(me_adNetworkType)),
            ("price", m_adUnitPrice), ("rule", m_ruleId), ("ad", m_oxliAdId));

    protected void TraceFailed(int code, string? message) =>
        AdsTrace.Write("fail", ("type", AdsTrace.Type(AdUnitType)), ("network", AdsTrace.Network(me_adNetworkType)),
            ("price", m_adUnitPrice), ("code", code), ("message", message ?? ""));

    // ---- ad events ----

    protected void SendShowing()
    {
        TraceEvent("ETShow");
        NetRequest.@this?.SendEventShowing(me_adNetworkType, AdUnitType, m_adUnitPrice, m_ruleId, m_oxliAdId);
    }

    protected void SendClick()
    {
        TraceEvent("ETClick");
        NetRequest.@this?.SendEventClick(me_adNetworkType, AdUnitType, m_adUnitPrice, m_ruleId, m_oxliAdId);
    }

    protected void SendLoadFailed(int code)
    {
        TraceEvent("ETLoadFailed", code);
        NetRequest.@this?.SendEventLoadFailed(me_adNetworkType, AdUnitType, m_adUnitPrice, m_oxliAdId, code);
    }

    protected void SendLoaded()
    {
        TraceEvent("ETAdLoaded");
        NetRequest.@this?.SendEventLoaded(me_adNetworkType, AdUnitType, m_adUnitPrice, m_oxliAdId);
    }

    protected void TraceEvent(string name, int? code = null) =>
        AdsTrace.Write("event", ("event", name), ("type", AdsTrace.Type(AdUnitType)), ("network", AdsTrace.Network(me_adNetworkType)),
            ("price", m_adUnitPrice), ("rule", m_ruleId), ("ad", m_oxliAdId), ("code", code));

    // ---- what the client reports ----

    public abstract void OnLoaded();

    public abstract void OnFailedToLoad(int errorCode, string errorMessage);

    public abstract void OnShowing();

    public abstract void OnClicked();

    public abstract void OnClosed();

    public abstract void OnDestroy();
}
