using Oxli.SDK.Net;

namespace Oxli.SDK.Ads;

/// <summary>One of the maker's games for the game top and the game list; never used up.</summary>
internal sealed class RuleGameTop : ARule
{
    public RuleCrossData m_ruleCrossData = new();

    public RuleGameTop(TRules t)
    {
        me_adNetworkType = EAdNetworkType.E._GAME_OFFERS;
        m_countShowingLimit = -1;
        m_showTime = 0;
        m_adUnitPrice = 0;
        m_ruleCrossData.SetDataFromGameTop(t.Y, t.C, t.I, t.T, t.D, t.iP, t.iB);
    }

    public override RuleCrossData? GetRuleCrossData() => m_ruleCrossData;
}
