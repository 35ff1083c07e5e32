/*
 * Checks how a configuration reply is turned into lists of rules per ad type: which rules are left
 * out, which are split up and which values are overridden. The tests call OnScenarioGet directly
 * and mostly read the staged lists in md_scenarioRulesAdType, before any placement has them. One
 * test goes further and calls Next, to see the showing limit at work in a banner.
 */
using Oxli.SDK.Ads;
using static Nursery.Sdk.Tests.Ads.Replies;

namespace Nursery.Sdk.Tests.Ads;

public sealed class RulesFromReplyTests : IDisposable
{
    /// <summary>
    /// Turns off the flag of one network, so that a rule for it can be seen to drop out.
    /// </summary>
    private readonly AdsWorld _w = new(ads => ads.m_isFacebook = false);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looks the type up by key, so a type that was not staged fails the test instead of giving an
    /// empty list.
    /// </summary>
    private List<ARule> Staged(EAdUnitType.E type) => _w.Dozuvar.md_scenarioRulesAdType[type];

    [Fact]
    public void Switched_off_rules_and_networks_whose_flag_is_off_never_enter_and_limits_are_kept()
    {
        _w.Dozuvar.OnScenarioGet(Config(Queue(0,
            Rule(1, 3, l: 0),          // switched off
            Rule(2, 4),                // facebook: flag off
            Rule(3, 3, l: 2, v: 1),    // one showing left
            Rule(4, 12),               // no such network
            Rule(5, 9),                // game offers belong to the game top
            Rule(6, 7, s: 38, p: 1))), EAdUnitType.E._SELECT, false);

        var rules = Staged(EAdUnitType.E._BANNER);
        // The kept rules stay in the order of the reply. Rule 3 survives because its 1 counted
        // showing is below its limit of 2, and rule 6 because -1 sets no limit.
        Assert.Equal([3, 6], rules.Select(r => r.GetRuleId()));
        Assert.Equal((EAdNetworkType.E._APPLOVIN, 38, 1, -1), (rules[1].GetAdNetworkType(), rules[1].GetShowTime(), rules[1].GetAdUnitPrice(), rules[1].GetCountShowingLimit()));
    }

    [Fact]
    public void A_rule_with_one_showing_left_is_shown_once_more_and_then_dropped()
    {
        // The banner must exist before Next, which moves the staged rules into it.
        var banner = ScenarioBanner.Create();
        _w.Dozuvar.OnScenarioGet(Config(Queue(0, Rule(3, 3, l: 2, v: 1), Rule(4, 7))), EAdUnitType.E._BANNER, false);

        _w.Next!();
        Assert.Equal(3, banner.rules[0].GetRuleId());
        // This showing raises the count from 1 to 2, which reaches the limit, so rule 3 leaves the
        // list and rule 4 moves up.
        banner.OnShowing(false);
        Assert.Equal([4], banner.rules.Select(r => r.GetRuleId()));
    }

    [Fact]
    public void A_cross_promotion_rule_with_three_items_becomes_three_rules_each_shown_once()
    {
        _w.Dozuvar.OnScenarioGet(Config(Queue(1,
            Rule(7, 0, s: 5, p: 0, blocks: string.Join(",", Block("a", "i/a.png", "s/a.png"), Block("b"), Block("c"))))), EAdUnitType.E._SELECT, false);

        var rules = Staged(EAdUnitType.E._INTERSTITIAL);
        Assert.Equal(["a", "b", "c"], rules.Select(r => r.GetRuleCrossData()!.m_oxliAdId));
        // Id 7 and show time 5 are copied to the three rules, but the reply's price 0 becomes 2
        // and its limit -1 becomes 1, so each item is good for one showing.
        Assert.All(rules, r => Assert.Equal((7, 5, 2, 1, 0), (r.GetRuleId(), r.GetShowTime(), r.GetAdUnitPrice(), r.GetCountShowingLimit(), r.GetCountShowingValue())));
        Assert.Equal(("i/a.png", "s/a.png", "title a"), (rules[0].GetRuleCrossData()!.m_urlIcon, rules[0].GetRuleCrossData()!.m_urlScreen, rules[0].GetRuleCrossData()!.m_title));
    }

    [Fact]
    public void Only_the_first_of_two_queue_items_of_one_type_is_staged()
    {
        // The second banner queue is neither merged nor put in place of the first: rule 2 is gone.
        // The reward queue after it is still read.
        _w.Dozuvar.OnScenarioGet(Config(Queue(0, Rule(1, 3)), Queue(0, Rule(2, 7)), Queue(2, Rule(3, 8))), EAdUnitType.E._SELECT, false);

        Assert.Equal([1], Staged(EAdUnitType.E._BANNER).Select(r => r.GetRuleId()));
        Assert.Equal([3], Staged(EAdUnitType.E._REWARD).Select(r => r.GetRuleId()));
    }

    [Fact]
    public void A_game_top_item_gives_one_game_per_rule_whatever_its_limit()
    {
        _w.Dozuvar.OnScenarioGet(Config(Queue(3, Game("g1", "icons/g1.png", paid: 1), Game("g2", "icons/g2.png", best: 1))), EAdUnitType.E._SELECT, false);

        var games = Staged(EAdUnitType.E._GAME_TOP);
        // Game items have no network, id or limit in the reply, so these are filled in: game
        // offers, and -1 for the other two.
        Assert.All(games, g => Assert.Equal((EAdNetworkType.E._GAME_OFFERS, -1, -1), (g.GetAdNetworkType(), g.GetRuleId(), g.GetCountShowingLimit())));
        var d = games[0].GetRuleCrossData()!;
        // The screenshot address is an empty string, not null, because a game item names no
        // screenshot.
        Assert.Equal(("g1", "/c/g1", "icons/g1.png", "g1 game", "play g1", 1, 0, ""), (d.m_oxliAdId, d.m_urlClick, d.m_urlIcon, d.m_title, d.m_description, d.m_isPayed, d.m_isBest, d.m_urlScreen));
    }

    [Fact]
    public void A_reply_for_one_type_stages_nothing_of_the_other_types()
    {
        _w.Dozuvar.OnScenarioGet("", EAdUnitType.E._BANNER, true);

        // Compares the keys themselves, so even an empty list staged for another type would fail
        // the test.
        Assert.Equal([EAdUnitType.E._BANNER], _w.Dozuvar.md_scenarioRulesAdType.Keys);
    }
}
