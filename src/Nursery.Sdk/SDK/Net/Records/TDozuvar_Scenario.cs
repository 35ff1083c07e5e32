using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

/// <summary>The scenario part of a configuration reply: one queue item per ad-unit type.</summary>
internal sealed partial class TDozuvar_Scenario
{
    public TQueueAdUnit[] Q = [];

    /// <summary>
    /// The queue items of a reply whose type is in use, in reply order. A reply that cannot be read is reported
    /// (unless this is a refill from the stored rules) and replaced, for −2, 0, 1 and 2, by the stored fallback
    /// rules of banner, interstitial and reward whose placements are in use.
    /// </summary>
    public static List<TQueueAdUnit> ParseScenario(EAdUnitType.E type, string json, bool isDefault)
    {
        try
        {
            var scenario = ReplyJson.Read<TDozuvar_Scenario>(json);
            return scenario.Q.Where(q => IsInUse(q.A)).ToList();
        }
        catch (FormatException ex)
        {
            if (!isDefault)
                NetRequest.@this?.CrashError(nameof(TDozuvar_Scenario), "ParseScenario : " + type, "402",
                    ex.Message + " :: _json.count = " + (json?.Length ?? 0));
            return type is EAdUnitType.E._SELECT or EAdUnitType.E._BANNER or EAdUnitType.E._INTERSTITIAL or EAdUnitType.E._REWARD
                ? StoredFallback()
                : [];
        }
    }

    private static bool IsInUse(int adUnitType)
    {
        var ads = OxliAds.thisGet;
        if (ads is null) return false;
        return adUnitType switch
        {
            0 => ads.bannerIsUse,
            1 => ads.interstitialIsUse,
            2 => ads.rewardIsUse,
            3 => ads.gameTopIsUse,
            _ => false,
        };
    }

    private static List<TQueueAdUnit> StoredFallback()
    {
        var list = new List<TQueueAdUnit>();
        var store = dbLocal.@this;
        if (store is null) return list;
        OxliCenter.@this?.routineHost.World.Trace.Write("boot", ("step", "stored rules used"));
        foreach (var type in new[] { EAdUnitType.E._BANNER, EAdUnitType.E._INTERSTITIAL, EAdUnitType.E._REWARD })
        {
            if (!IsInUse((int)type)) continue;
            var text = store.GetScenarioRules(type);
            try
            {
                list.Add(ReplyJson.Read<TQueueAdUnit>(text));
            }
            catch (FormatException)
            {
                // A damaged stored text only loses that type's fallback; the others still serve.
            }
        }
        return list;
    }
}
