using Oxli.SDK.Net;

namespace Oxli.SDK.Ads;

/// <summary>
/// The SDK's one-second clock. It runs as a routine on the hub, counts the seconds the app is in the
/// foreground (with the real, unclamped frame time, so a long frame is caught up one second per frame
/// afterwards), reports the active time to the session server every period, and counts down the banner's
/// display time.
/// </summary>
internal sealed class ThreadTimer : IThreadTimer
{
    public const string RoutineName = "IERUN";

    private static ThreadTimer? mi_this;

    static ThreadTimer() => StaticReset.Register(() => mi_this = null);

    private readonly Component m_routineHost;
    private float m_timeSecOne;
    private int m_activeTimeSecond;
    private int m_sessionTime;
    private int m_sessionSendPeriod = 13;
    private IAdUnitLoaderShowTime? mc_adUnitLoader;
    private bool m_isRun = true;
    private bool m_isAppPause;

    private ThreadTimer(Component routineHost) => m_routineHost = routineHost;

    public static IThreadTimer? @this => mi_this;

    /// <summary>Creates the timer once, on the hub's routine host; it does not run until <see cref="Init"/>.</summary>
    public static ThreadTimer Create(Component routineHost)
    {
        ArgumentNullException.ThrowIfNull(routineHost);
        return mi_this ??= new ThreadTimer(routineHost);
    }

    /// <summary>Active seconds counted so far.</summary>
    public int ActiveSeconds => m_activeTimeSecond;

    /// <summary>Active seconds already reported.</summary>
    public int ReportedSeconds => m_sessionTime;

    public bool IsAppPaused => m_isAppPause;

    /// <summary>Starts counting.</summary>
    public void Init()
    {
        if (m_routineHost.IsRoutineRunning(RoutineName)) return;
        m_routineHost.StartRoutine(RoutineName, IERUN());
    }

    public void OnAppPause(bool isPause) => m_isAppPause = isPause;

    /// <summary>Stops the timer and every routine of the hub (sends and the events batching too); only when the app quits.</summary>
    public void Stop()
    {
        m_isRun = false;
        m_routineHost.StopAllRoutines();
    }

    public void SetSessionPeriod(int period) => m_sessionSendPeriod = Math.Max(period, dbLocal.MinSessionPeriod);

    public void SetBannerREF(IAdUnitLoaderShowTime? loader) => mc_adUnitLoader = loader;

    public void BannerFinishTimer()
    {
        if (mc_adUnitLoader is not null) mc_adUnitLoader.showTime = 0;
    }

    public int GetActiveTimeInSecond(int addTime)
    {
        m_activeTimeSecond += addTime;
        return m_activeTimeSecond;
    }

    private IEnumerator IERUN()
    {
        while (m_isRun)
        {
            // Counting starts with the frame after the timer was started.
            yield return null;
            if (!m_isRun) yield break;
            if (m_isAppPause) continue;
            m_timeSecOne += m_routineHost.World.Time.UnscaledDeltaTime;
            if (m_timeSecOne <= 1.0f) continue;
            m_timeSecOne -= 1.0f;
            m_activeTimeSecond++;
            OnSecond();
        }
    }

    private void OnSecond()
    {
        if (m_activeTimeSecond - m_sessionTime >= m_sessionSendPeriod)
        {
            m_sessionTime += m_sessionSendPeriod;
            NetRequest.@this?.SendSessionTime(m_sessionTime);
        }
        var banner = ScenarioBanner.@this;
        var loader = mc_adUnitLoader;
        if (banner is null || loader is null || !banner.isShowing || banner.isPause) return;
        int before = loader.showTime;
        loader.showTime = before - 1;
        if (before <= 1)
        {
            loader.showTime = -1;
            banner.OnTimerFinish();
        }
    }

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static int GetUnixTimeStampSeconds() => (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetUnixTimeStampMiliSeconds() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
