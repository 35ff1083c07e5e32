using Nursery.Sdk.Setup;

namespace Oxli.SDK.Ads;

/// <summary>
/// Build constants. The periods are fixed; the server base addresses come from the SDK settings
/// (<see cref="OxliSettings"/>), whose defaults point at a loopback port where nothing listens.
/// </summary>
internal static class BuildConfig
{
    /// <summary>Seconds an outside network's price level stays locked after a failed load.</summary>
    public const long _MIN_REQUEST_PERIOD_ADUTIN = 37;

    /// <summary>Seconds between two server fetches of the rules.</summary>
    public const long _TIMER_NEXT_LOAD_SCENARIO_DOZUVAR = 55;

    /// <summary>Seconds between two refills from the stored rules.</summary>
    public const long _TIMER_NEXT_LOAD_SCENARIO_LOCAL = 34;

    /// <summary>The ad server: configuration and ad rules.</summary>
    public static string _URL_DOZUVAR => OxliSettings.Active.UrlDozuvar;

    /// <summary>The static configuration copy fetched when the ad server fails; ends in "/stat/init/".</summary>
    public static string UrlDozuvarReserve => OxliSettings.Active.UrlDozuvarReserve;

    /// <summary>The session-time server.</summary>
    public static string _URL_SESSION => OxliSettings.Active.UrlSession;

    /// <summary>The ad-event server: install, ad events, rate-app result.</summary>
    public static string _URL_EVENT => OxliSettings.Active.UrlEvent;

    /// <summary>The crash-report server.</summary>
    public static string _URL_CRASH_REPORT => OxliSettings.Active.UrlCrashReport;

    /// <summary>The analytics events server; "NN" in it is replaced when the channel opens.</summary>
    public static string _URL_EVENTS => OxliSettings.Active.UrlEvents;

    /// <summary>Own-ad content hosts until the server names its own.</summary>
    public static string UrlImage => OxliSettings.Active.UrlImage;

    public static string UrlVideo => OxliSettings.Active.UrlVideo;

    public static string UrlClick => OxliSettings.Active.UrlClick;
}
