using Oxli.SDK.Net;

namespace Oxli.SDK.Ads;

/// <summary>
/// The interstitial placement: keeps an interstitial loaded on its rules and, when asked, shows it no more
/// often than the facade's period allows and never in kids mode. The game always hears how a request ended,
/// on the main thread.
/// </summary>
internal sealed class ScenarioInterstitial : Scenario
{
    /// <summary>Unix seconds of the last display; −999 before any.</summary>
    public long m_timeShowingLast = -999;

    private DL_OnInterstitialClosed? _onInterstitialClosed;
    private DL_OnBeforeShowing? _onBeforeShowing;

    static ScenarioInterstitial() => StaticReset.Register(() => @this = null);

    private ScenarioInterstitial() : base(EAdUnitType.E._INTERSTITIAL) { }

    public static ScenarioInterstitial? @this { get; private set; }

    public static ScenarioInterstitial Create() => @this ??= new ScenarioInterstitial();

    protected override IExampleAdUnit CreateTemplateAdUnit(EAdNetworkType.E network, string[]? adUnits) =>
        new ExampleInterstitial(this, network, adUnits);

    /// <summary>The current ad unit's status (<see cref="EAdUnitStatus._NULL"/> without one).</summary>
    public EAdUnitStatus IsReady() => mc_adUnitLoader.eAdUnitStatus;

    /// <summary>
    /// Shows a ready interstitial if kids mode is off and the period since the last one has passed; otherwise
    /// the request is answered with the reason. Each request gets its own answer: one that arrives while an
    /// ad is on screen is answered "wait" and does not take over the callbacks of the one being shown.
    /// </summary>
    public void Show(DL_OnBeforeShowing? onInterstitialBeforeShowing, DL_OnInterstitialClosed? onInterstitialClosed)
    {
        if (OxliAds.@this?.isKidsMode ?? true)
        {
            Post(EAdUnitStatus._KIDS_MODE, null, onInterstitialClosed);
            return;
        }
        var flags = OxliAds.thisGet;
        long now = AdsClock.Now;
        bool isDisplaying = _onInterstitialClosed is not null || _onBeforeShowing is not null;
        if (flags is { interstitialIsUse: true } && !isDisplaying && now - m_timeShowingLast >= flags.interstitialPeriodShow)
        {
            var status = IsReady();
            if (status != EAdUnitStatus._READY)
            {
                Post(status, null, onInterstitialClosed);
                return;
            }
            _onInterstitialClosed = onInterstitialClosed;
            _onBeforeShowing = onInterstitialBeforeShowing;
            onInterstitialBeforeShowing?.Invoke(true);
            mc_adUnitLoader.ShowAdUnitReady();
            m_timeShowingLast = now;
            return;
        }
        Post(EAdUnitStatus._WAIT_PERIOD, null, onInterstitialClosed);
    }

    /// <summary>The ad on screen is gone: its request's callbacks hear how it ended, on the main thread.</summary>
    public void OnShowStatus(EAdUnitStatus status)
    {
        var before = _onBeforeShowing;
        var closed = _onInterstitialClosed;
        _onBeforeShowing = null;
        _onInterstitialClosed = null;
        Post(status, before, closed);
    }

    private static void Post(EAdUnitStatus status, DL_OnBeforeShowing? before, DL_OnInterstitialClosed? closed)
    {
        AdsTrace.Write("interstitial-report", ("status", status.ToString()));
        void Report()
        {
            before?.Invoke(false);
            closed?.Invoke(status);
        }
        if (MainThreadDispatcher.Exists) MainThreadDispatcher.Current.Enqueue(Report);
        else Report();
    }
}
