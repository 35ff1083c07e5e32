/*
 * Checks how the first ad configuration is turned into networks to wait for and then into rules
 * for the placements. OnInit reads a reply and asks for the networks its rules name; the outside
 * ones go to the fake plugin, whose answers the tests give by hand. Once the last awaited answer
 * is in, a continuation appears in Next, and calling it passes the staged rules to the placement
 * singletons. The placements must therefore exist before Next is called, though they may be
 * created before or after OnInit.
 */
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;
using static Nursery.Sdk.Tests.Ads.Replies;

namespace Nursery.Sdk.Tests.Ads;

public sealed class NetworkInitTests : IDisposable
{
    private readonly AdsWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void CreatePlacements()
    {
        ScenarioBanner.Create();
        ScenarioInterstitial.Create();
        ScenarioReward.Create();
        ScenarioGameTop.Create();
    }

    [Fact]
    public void A_configuration_naming_only_own_networks_and_game_offers_completes_at_once()
    {
        // The second argument of Rule is the network: 0 is cross promotion and 2 is own
        // advertising, while a game item has none and counts as game offers. None of the three
        // goes to the plugin, so Next is set without an answer.
        _w.Dozuvar.OnInit(Config(
            Queue(0, Rule(1, 0, blocks: Block("x", "i.png", "s.png"))),
            Queue(1, Rule(2, 2)),
            Queue(3, Game("g", "g.png"))), EAdUnitType.E._SELECT);

        Assert.NotNull(_w.Next);
        Assert.Equal([EAdNetworkType.E._CROSS_PROMOTION, EAdNetworkType.E._OXLI_ADVERTISING, EAdNetworkType.E._GAME_OFFERS], _w.Asked());
        Assert.Empty(_w.Plugin.AskedNetworks);
    }

    [Fact]
    public void Outside_networks_are_waited_for_and_a_refused_one_still_hands_its_rules_over()
    {
        _w.Dozuvar.OnInit(Config(Queue(0, Rule(1, 3), Rule(2, 0, blocks: Block("x"))), Queue(1, Rule(3, 7))), EAdUnitType.E._SELECT);
        // Networks are asked in the order the rules name them, across the queues. The plugin sees
        // the same order without cross promotion, which is handled in-house.
        Assert.Equal([EAdNetworkType.E._ADMOB, EAdNetworkType.E._CROSS_PROMOTION, EAdNetworkType.E._APPLOVIN], _w.Asked());
        Assert.Equal([EAdNetworkType.E._ADMOB, EAdNetworkType.E._APPLOVIN], _w.Plugin.AskedNetworks);

        _w.Plugin.Answer(EAdNetworkType.E._ADMOB, true);
        // One of two answers is not enough; the second releases the continuation even though it is
        // a refusal.
        Assert.Null(_w.Next);
        _w.Plugin.Answer(EAdNetworkType.E._APPLOVIN, false);
        Assert.NotNull(_w.Next);

        CreatePlacements();
        _w.Next!();
        Assert.Equal([1, 2], ScenarioBanner.@this!.rules.Select(r => r.GetRuleId()));
        Assert.Equal([3], ScenarioInterstitial.@this!.rules.Select(r => r.GetRuleId()));
        // A refusal does not filter rules: rule 3 stays in the list and its AppLovin unit is told
        // to load like a granted one.
        Assert.Equal(["load desktop-applovin-interstitial-high"], _w.Plugin.Of(ClientAdUnitType.InterstitialClass, EAdNetworkType.E._APPLOVIN).Calls);
    }

    [Fact]
    public void A_network_is_asked_once_per_run()
    {
        CreatePlacements();
        _w.Dozuvar.OnInit(Config(Queue(0, Rule(1, 3))), EAdUnitType.E._SELECT);
        _w.Plugin.Answer(EAdNetworkType.E._ADMOB, true);
        _w.Next!();

        // AdMob was answered in the first run, so this rule arrives without a second question and
        // without another call of Next.
        _w.Dozuvar.OnInit(Config(Queue(1, Rule(2, 3))), EAdUnitType.E._INTERSTITIAL);

        Assert.Equal([EAdNetworkType.E._ADMOB], _w.Plugin.AskedNetworks);
        Assert.Equal([2], ScenarioInterstitial.@this!.rules.Select(r => r.GetRuleId()));
    }

    [Fact]
    public void A_failed_fetch_goes_on_with_the_stored_rules_of_the_types_in_use()
    {
        _w.Dozuvar.OnInit("", EAdUnitType.E._SELECT);
        _w.Plugin.Answer(EAdNetworkType.E._ADMOB, true);
        CreatePlacements();
        _w.Next!();

        // Show times tell the three stored rules apart, in the order banner, interstitial, reward;
        // the check below covers what they share.
        Assert.Equal((38, 3, 30), (ScenarioBanner.@this!.rules.Single().GetShowTime(), ScenarioInterstitial.@this!.rules.Single().GetShowTime(), ScenarioReward.@this!.rules.Single().GetShowTime()));
        Assert.All(new Scenario[] { ScenarioBanner.@this, ScenarioInterstitial.@this, ScenarioReward.@this },
            s => Assert.Equal((EAdNetworkType.E._ADMOB, 2, -1), (s.rules[0].GetAdNetworkType(), s.rules[0].GetAdUnitPrice(), s.rules[0].GetCountShowingLimit())));
        // There are no stored rules for the game top, so its list stays null rather than empty.
        Assert.Null(ScenarioGameTop.@this!.GetARules());
        Assert.False(_w.Dozuvar.isInitDone);
    }

    [Fact]
    public void The_start_up_continuation_is_given_once_and_later_configurations_go_straight_to_the_placements()
    {
        CreatePlacements();
        int handed = 0;
        _w.Dozuvar.OnInit(Config(Queue(1, Rule(1, 0, blocks: Block("x", "i.png", "s.png")))), EAdUnitType.E._SELECT);
        var first = _w.Next;
        // Staged rules do not reach a placement, even an existing one, until the continuation
        // runs.
        Assert.Empty(ScenarioInterstitial.@this!.rules);
        first!();
        handed += ScenarioInterstitial.@this.rules.Count;

        // After start-up the rules go directly to the placement: 5 and 6 replace rule 1, and Next
        // still holds the old continuation.
        _w.Dozuvar.OnScenarioGet(Config(Queue(1, Rule(5, 3), Rule(6, 3))), EAdUnitType.E._INTERSTITIAL, false);

        Assert.Same(first, _w.Next);
        Assert.Equal(1, handed);
        Assert.Equal([5, 6], ScenarioInterstitial.@this.rules.Select(r => r.GetRuleId()));
    }
}
