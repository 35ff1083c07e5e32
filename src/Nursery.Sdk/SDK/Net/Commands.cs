namespace Oxli.SDK.Net;

/// <summary>The server API's commands: each number names one request kind and its path.</summary>
internal static class Commands
{
    public enum E
    {
        _DOZUVAR_INIT = 0,
        _DOZUVAR_SCENARIO_GET = 1,
        _DOZUVAR_RESERVE = 2,
        _SESSION_TIME = 3,
        _EVENT_INSTALL = 4,
        _EVENT_RATE_APP = 5,
        _EVENT_ON_LOADED = 11,
        _EVENT_LOAD_FAILED = 12,
        _EVENT_SHOWING = 13,
        _EVENT_SHOW_ERROR = 14,
        _EVENT_CLICK = 15,
        _EVENT_REWARD = 16,
        _CRASH_REPORT = 17,
        _EVENTS = 18,
    }

    /// <summary>The command's path ("/init", …); "" for the static copy and any unknown number.</summary>
    public static string GetValue(E command) => command switch
    {
        E._DOZUVAR_INIT => "/init",
        E._DOZUVAR_SCENARIO_GET => "/gs",
        E._SESSION_TIME => "/session",
        E._EVENT_INSTALL => "/install",
        E._EVENT_RATE_APP => "/ETRateApp",
        E._EVENT_ON_LOADED => "/ETAdLoaded",
        E._EVENT_LOAD_FAILED => "/ETLoadFailed",
        E._EVENT_SHOWING => "/ETShow",
        E._EVENT_SHOW_ERROR => "/ETShowError",
        E._EVENT_CLICK => "/ETClick",
        E._EVENT_REWARD => "/ETReward",
        E._CRASH_REPORT => "/report",
        E._EVENTS => "/events",
        _ => "",
    };

    /// <summary>Configuration replies are asked for gzip-compressed.</summary>
    public static bool IsCompressed(E command) => command is E._DOZUVAR_INIT or E._DOZUVAR_SCENARIO_GET;

    /// <summary>The reports that wait in the retry queue: the ad events and the crash report.</summary>
    public static bool IsQueued(E command) => command is E._EVENT_ON_LOADED or E._EVENT_LOAD_FAILED or E._EVENT_SHOWING
        or E._EVENT_SHOW_ERROR or E._EVENT_CLICK or E._CRASH_REPORT;
}
