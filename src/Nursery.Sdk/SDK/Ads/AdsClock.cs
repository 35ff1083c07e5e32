namespace Oxli.SDK.Ads;

/// <summary>
/// The Unix seconds the advertising rules count with (locks, re-fetch times, the interstitial period): the
/// tick timer's clock, unless a host that drives time itself (the test host) supplies its own.
/// </summary>
internal static class AdsClock
{
    private static Func<long>? s_clock;

    static AdsClock() => StaticReset.Register(() => s_clock = null);

    public static long Now => s_clock?.Invoke() ?? ThreadTimer.GetUnixTimeStampSeconds();

    /// <summary>Counts with <paramref name="clock"/> instead of the system clock; null goes back to it.</summary>
    public static void Use(Func<long>? clock) => s_clock = clock;
}
