using System.Text.Json;

namespace Oxli.SDK.Net;

/// <summary>The configuration reply (the same text also carries the scenario's "Q").</summary>
internal sealed class TDozuvar_Init
{
    public TGlobalSetting G = new();
    public TDozuvar_Reward R = new();
    public TRate A = new();

    /// <summary>Error text; when not empty nothing of the reply is applied.</summary>
    public string E = "";

    /// <summary>
    /// Reads a configuration reply and, unless it carries an error text, applies the reward limits, the global
    /// settings and the rate timing in that order. False when the text could not be read.
    /// </summary>
    public static bool Parse(string json)
    {
        TDozuvar_Init init;
        try
        {
            var text = ReplyJson.RequireObject(json);
            init = Nursery.Engine.Json.JsonRecords.FromJson<TDozuvar_Init>(text);
            using var doc = JsonDocument.Parse(text);
            init.A = doc.RootElement.TryGetProperty("A", out var a) ? TRate.FromElement(a) : new TRate();
        }
        catch (Exception ex) when (ex is FormatException or JsonException)
        {
            return false;
        }
        if (!string.IsNullOrEmpty(init.E)) return true;
        init.R.Apply();
        init.G.Apply();
        init.A.Apply();
        return true;
    }
}
