/*
 * Set fills a rule from one block and returns the same object for chaining; null block fields
 * become empty strings in FromBlock.
 */
using Oxli.SDK.Net;

namespace Oxli.SDK.Ads;

/// <summary>One cross-promotion item of a rule: shown once, at the high price level.</summary>
internal sealed class RuleCross : RuleOther
{
    public RuleCrossData m_ruleCrossData = new();

    public override RuleCrossData? GetRuleCrossData() => m_ruleCrossData;

    public RuleCross Set(EAdNetworkType.E network, int ruleId, int showTime, TBlock block)
    {
        m_showTime = showTime;
        me_adNetworkType = network;
        m_countShowingValue = 0;
        m_ruleId = ruleId;
        m_adUnitPrice = (int)EAdUnitPrice._HIGH;
        // IsHaveSomethingToShow is true at count 0 (0 < 1) and false once the count reaches 1.
        m_countShowingLimit = 1;
        m_ruleCrossData = RuleCrossData.FromBlock(block.Y, block.C, block.S, block.I, block.V, block.T, block.D);
        return this;
    }
}
