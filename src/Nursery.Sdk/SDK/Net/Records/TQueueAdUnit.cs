namespace Oxli.SDK.Net;

/// <summary>The rules of one ad-unit type, in the server's order of use.</summary>
internal sealed class TQueueAdUnit
{
    /// <summary>Ad-unit type index: 0 banner, 1 interstitial, 2 reward, 3 game top.</summary>
    public int A;

    public TRules[] R = [];
}
