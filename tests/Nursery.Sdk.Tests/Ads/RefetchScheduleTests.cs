using Oxli.SDK.Ads;
using static Nursery.Sdk.Tests.Ads.Replies;

namespace Nursery.Sdk.Tests.Ads;

[Collection("SDK statics")]
public sealed class RefetchScheduleTests : IDisposable
{
    private readonly AdsWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Out_of_rules_at_10_s_refills_from_the_stored_rules_at_35_s_and_next_asks_the_server_at_56_s()
    {
        var banner = ScenarioBanner.Create();
        _w.Dozuvar.OnInit(Config(Queue(0, Rule(11, 7, l: 1))), EAdUnitType.E._SELECT);
        _w.Sdk.Answer(EAdNetworkType.E._APPLOVIN, true);
        _w.Next!();

        _w.RunSeconds(10);
        var applovin = _w.Plugin.Of(EAdUnitType.E._BANNER, EAdNetworkType.E._APPLOVIN).Owner;
        applovin.OnLoaded();
        applovin.OnShowing(); // the only showing it had: the list is used up
        banner.OnTimerFinish();
        Assert.Empty(banner.rules);
        Assert.NotNull(banner.m_taskWaitingGetNewScenario);

        _w.RunSeconds(24.9);
        Assert.Empty(banner.rules);
        _w.RunSeconds(0.2);
        Assert.Equal((EAdNetworkType.E._ADMOB, 38), (banner.rules.Single().GetAdNetworkType(), banner.rules.Single().GetShowTime()));
        Assert.Empty(_w.Net.Requests);
        Assert.Equal(_w.Now + 34, banner.m_timeNextLoadScenarioLocal);

        _w.Plugin.Of(EAdUnitType.E._BANNER, EAdNetworkType.E._ADMOB).Owner.OnFailedToLoad(3, "no fill");
        Assert.Empty(banner.rules);
        _w.RunSeconds(20.9);
        Assert.Empty(_w.Net.Requests);
        _w.RunSeconds(0.2);

        var request = Assert.Single(_w.Net.Requests);
        Assert.Equal(("gs", EAdUnitType.E._BANNER), (request.Command, request.Type)); // the configuration was read: only the scenario is asked for
        request.Reply(Config(Queue(0, Rule(21, 7))), EAdUnitType.E._BANNER);
        Assert.Equal([21], banner.rules.Select(r => r.GetRuleId()));
    }

    [Fact]
    public void A_second_request_for_rules_while_one_waits_is_reported_and_ignored()
    {
        var banner = ScenarioBanner.Create();
        _w.Dozuvar.OnInit(Config(Queue(0, Rule(11, 0, blocks: Block("x")))), EAdUnitType.E._SELECT);
        _w.Next!(); // the item has no pictures: it fails at once and the list is used up
        var wait = banner.m_taskWaitingGetNewScenario;
        Assert.NotNull(wait);

        banner.GetNewScenario();

        Assert.Same(wait, banner.m_taskWaitingGetNewScenario);
        Assert.Equal(["Scenario: GetNewScenario TWO : 421: try two scenario me_adUnitType = _BANNER"], _w.Net.Crashes);
    }

    [Fact]
    public void A_refill_that_brings_nothing_keeps_the_placement_on_its_schedule()
    {
        _w.Db.Rules[EAdUnitType.E._BANNER] = "";
        var banner = ScenarioBanner.Create();
        _w.Dozuvar.OnInit(Config(Queue(0, Rule(11, 0, blocks: Block("x")))), EAdUnitType.E._SELECT);
        _w.Next!();

        _w.RunSeconds(35.1); // the stored rules are empty: nothing to refill with
        Assert.Empty(banner.rules);
        Assert.NotNull(banner.m_taskWaitingGetNewScenario);

        _w.RunSeconds(21);
        Assert.Equal(("gs", EAdUnitType.E._BANNER), (_w.Net.Requests.Single().Command, _w.Net.Requests.Single().Type));
    }
}
