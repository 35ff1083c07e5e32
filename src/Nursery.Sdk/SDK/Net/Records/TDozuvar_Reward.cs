namespace Oxli.SDK.Net;

/// <summary>The daily reward limits the server keeps for this device.</summary>
internal sealed class TDozuvar_Reward
{
    /// <summary>When true the record changes nothing.</summary>
    public bool I;

    /// <summary>Rewards allowed per 24 hours; negative means no limit.</summary>
    public int D;

    /// <summary>Rewards shown in the last 24 hours.</summary>
    public int S;

    /// <summary>Unix seconds when the next reward may be shown.</summary>
    public int N;

    public void Apply()
    {
        if (I) return;
        Ads.dbLocal.@this?.SetRewardData(D, S, N);
    }

    /// <summary>Reads and applies a reward reply; a read error is reported and changes nothing.</summary>
    public static void Parse(string json)
    {
        try
        {
            ReplyJson.Read<TDozuvar_Reward>(json).Apply();
        }
        catch (FormatException ex)
        {
            NetRequest.@this?.CrashError(nameof(TDozuvar_Reward), "Parse", "401", ex.Message);
        }
    }
}
