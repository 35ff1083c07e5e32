using Oxli.SDK.Net;

namespace Oxli.SDK.Ads;

/// <summary>A rule of a network as the server sent it, with its own id, limits and counts.</summary>
internal class RuleOther : ARule
{
    public int m_ruleId;

    public override int GetRuleId() => m_ruleId;

    public RuleOther Set(EAdNetworkType.E network, TRules t)
    {
        me_adNetworkType = network;
        m_ruleId = t.U;
        m_showTime = t.S;
        m_adUnitPrice = t.P;
        m_countShowingLimit = t.L;
        m_countShowingValue = t.V;
        return this;
    }
}
