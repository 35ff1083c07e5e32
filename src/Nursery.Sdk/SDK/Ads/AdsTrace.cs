namespace Oxli.SDK.Ads;

/// <summary>
/// The advertising half's lines in the run's trace (kind "ads"): rules applied per placement, loads, fills,
/// failures, locks, shows and the events sent. The world is the one whose hub runs the SDK's routines.
/// </summary>
internal static class AdsTrace
{
    /// <summary>The world of the hub's routine host.</summary>
    public static World? World => OxliCenter.@this?.routineHost.World;

    public static void Write(string what, params ReadOnlySpan<(string Key, object? Value)> fields)
    {
        var world = World;
        if (world is null || !world.Trace.Enabled) return;
        var all = new (string, object?)[fields.Length + 1];
        all[0] = ("what", what);
        fields.CopyTo(all.AsSpan(1));
        world.Trace.Write("ads", all);
    }

    /// <summary>Sends a crash report of the advertising half, and notes it in the trace.</summary>
    public static void Crash(string className, string methodName, string code, string message)
    {
        Write("crash-report", ("class", className), ("method", methodName), ("code", code), ("message", message));
        Oxli.SDK.Net.NetRequest.@this?.CrashError(className, methodName, code, message);
    }

    public static string Type(EAdUnitType.E type) => EAdUnitType.GetString(type);

    public static string Network(EAdNetworkType.E network) => EAdNetworkType.GetString(network);
}
