namespace Oxli.SDK.Ads;

/// <summary>The tick timer's operations, in their order.</summary>
public interface IThreadTimer
{
    void SetSessionPeriod(int period);

    /// <summary>The banner placement's loader, whose display time each tick counts down.</summary>
    void SetBannerREF(IAdUnitLoaderShowTime? loader);

    /// <summary>Ends the current banner's display at the next tick.</summary>
    void BannerFinishTimer();

    /// <summary>Adds <paramref name="addTime"/> to the active seconds and returns the new total.</summary>
    int GetActiveTimeInSecond(int addTime);
}
