namespace Oxli.SDK.Net;

/// <summary>The events server's answer: how many events it accepted from the front of the batch.</summary>
internal sealed class TEvents
{
    public int Result;

    /// <summary>The accepted count; a read error is reported and counts as 0.</summary>
    public static int Parse(string json)
    {
        try
        {
            return ReplyJson.Read<TEvents>(json).Result;
        }
        catch (FormatException ex)
        {
            NetRequest.@this?.CrashError(nameof(TEvents), "Parse", "401", ex.Message);
            return 0;
        }
    }
}
