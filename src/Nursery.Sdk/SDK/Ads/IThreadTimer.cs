namespace Oxli.SDK.Ads;

/// <summary>The banner's ad-unit loader as the tick timer sees it: its remaining display time.</summary>
internal interface IAdUnitLoaderShowTime
{
    int showTime { get; set; }
}

/// <summary>The tick timer's operations, in their order.</summary>
internal interface IThreadTimer
{
    void SetSessionPeriod(int period);

    /// <summary>The banner placement's loader, whose display time each tick counts down.</summary>
    void SetBannerREF(IAdUnitLoaderShowTime? loader);

    /// <summary>Ends the current banner's display at the next tick.</summary>
    void BannerFinishTimer();

    /// <summary>Adds <paramref name="addTime"/> to the active seconds and returns the new total.</summary>
    int GetActiveTimeInSecond(int addTime);

    // The hub's own handles on the clock: it starts it at the end of start-up, pauses it while the app is in
    // the background and stops it when the app quits.

    /// <summary>Starts counting.</summary>
    void Init();

    void OnAppPause(bool isPause);

    /// <summary>Stops the timer and every routine of the hub; only when the app quits.</summary>
    void Stop();
}
