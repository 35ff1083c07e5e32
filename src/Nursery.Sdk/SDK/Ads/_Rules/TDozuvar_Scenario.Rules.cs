using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

/// <summary>Turns one queue item of a configuration reply into the rules a placement can work through.</summary>
internal sealed partial class TDozuvar_Scenario
{
    /// <summary>
    /// The item's rules in reply order. Switched-off rules (limit 0), unknown networks and networks whose flag
    /// is off are left out; a cross-promotion rule becomes one rule per item, each shown once. A game-top item
    /// gives one entry per game while the game-offers network is on.
    /// </summary>
    public static List<ARule> CreateRulesInScenario(TQueueAdUnit item)
    {
        var result = new List<ARule>();
        var flags = OxliAds.thisGet;
        if (item?.R is null || flags is null) return result;
        if (item.A == (int)EAdUnitType.E._GAME_TOP)
        {
            if (!flags.isGameOffers) return result;
            foreach (var r in item.R)
                if (r is not null) result.Add(new RuleGameTop(r));
            return result;
        }
        foreach (var r in item.R)
        {
            if (r is null) continue;
            var network = EAdNetworkType.GetName(r.A);
            if (network == EAdNetworkType.E._ERROR || r.L == 0) continue;
            if (network == EAdNetworkType.E._GAME_OFFERS || !flags.IsNetworkOn(network)) continue;
            if (network == EAdNetworkType.E._CROSS_PROMOTION)
            {
                if (r.B is null) continue;
                foreach (var block in r.B)
                    if (block is not null) result.Add(new RuleCross().Set(network, r.U, r.S, block));
                continue;
            }
            result.Add(new RuleOther().Set(network, r));
        }
        return result;
    }
}
