using System.Text.Json;
using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

/// <summary>
/// When the rate dialog may show, and which question it asks. Both numbers are −1 until the server says
/// otherwise — also when a reply leaves one out — so the dialog is due until then.
/// </summary>
internal sealed class TRate
{
    /// <summary>Unix seconds after which the rate dialog may show.</summary>
    public int N = -1;

    /// <summary>The rate question id.</summary>
    public int Q = -1;

    public static int _RATE_APP_TIME_SHOW_NEXT = -1;
    public static int _QID = -1;

    static TRate() => StaticReset.Register(() =>
    {
        _RATE_APP_TIME_SHOW_NEXT = -1;
        _QID = -1;
    });

    public void Apply()
    {
        _RATE_APP_TIME_SHOW_NEXT = N;
        _QID = Q;
    }

    /// <summary>True while the stored time lies before now.</summary>
    public static bool IsRateShow() => _RATE_APP_TIME_SHOW_NEXT < ThreadTimer.GetUnixTimeStampSeconds();

    /// <summary>The reply handler of the rate-result request: reads and applies; a read error is reported.</summary>
    public static void Parse(string json, object? extra)
    {
        try
        {
            using var doc = JsonDocument.Parse(ReplyJson.RequireObject(json));
            FromElement(doc.RootElement).Apply();
        }
        catch (Exception ex) when (ex is FormatException or JsonException)
        {
            NetRequest.@this?.CrashError(nameof(TRate), "Parse", "401", ex.Message);
        }
    }

    /// <summary>A record from a JSON object; a field that is missing or not a whole number keeps −1.</summary>
    internal static TRate FromElement(JsonElement e)
    {
        var rate = new TRate();
        if (e.ValueKind != JsonValueKind.Object) return rate;
        if (e.TryGetProperty("N", out var n) && n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out var nv)) rate.N = nv;
        if (e.TryGetProperty("Q", out var q) && q.ValueKind == JsonValueKind.Number && q.TryGetInt32(out var qv)) rate.Q = qv;
        return rate;
    }
}
