/*
 * Checks when a placement that has run out of rules gets new ones: first from the rules stored
 * locally, then from the server. The placements run on game time, so each test empties the list,
 * moves the clock to just before and just after a step, and compares the two. Requests to the
 * server are counted from what the fake server received. Settle must follow a step that sends a
 * request, or the reply has not been read yet.
 */
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;
using static Nursery.Sdk.Tests.Ads.Replies;

namespace Nursery.Sdk.Tests.Ads;

public sealed class RefetchScheduleTests : IDisposable
{
    /// <summary>
    /// Only the scenario address gets its own reply, a single banner rule 21; finding 21 in the
    /// list therefore proves that the rules came from the server.
    /// </summary>
    private readonly AdsWorld _w = new(answer: r =>
        r.Path == "/api/gs" ? Answer.Gzip(Config(Queue(0, Rule(21, 7)))) : AdsWorld.Serve(r));

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The query is evaluated anew on each use, so it shows the requests received up to that
    /// moment.
    /// </summary>
    private IEnumerable<Received> ConfigurationRequests => _w.Rig.Server.Received.Where(r => r.Path is "/api/gs" or "/api/init");

    [Fact]
    public void Out_of_rules_at_10_s_refills_from_the_stored_rules_at_35_s_and_next_asks_the_server_at_56_s()
    {
        var banner = ScenarioBanner.Create();
        _w.Dozuvar.OnInit(Config(Queue(0, Rule(11, 7, l: 1))), EAdUnitType.E._SELECT);
        _w.Plugin.Answer(EAdNetworkType.E._APPLOVIN, true);
        _w.Next!();

        _w.RunSeconds(10);
        var applovin = _w.Plugin.Of(ClientAdUnitType.BannerClass, EAdNetworkType.E._APPLOVIN).Owner;
        applovin.OnLoaded();
        applovin.OnShowing(); // its only showing: the list is used up
        banner.OnTimerFinish();
        Assert.Empty(banner.rules);
        Assert.NotNull(banner.m_taskWaitingGetNewScenario);

        // 10 + 24.9 = 34.9 seconds, just short of the refill; the next step brings it to 35.1. The
        // list ran out at 10 seconds, so the wait was 25 seconds and not a full 35.
        _w.RunSeconds(24.9);
        Assert.Empty(banner.rules);
        _w.RunSeconds(0.2);
        Assert.Equal((EAdNetworkType.E._ADMOB, 38), (banner.rules.Single().GetAdNetworkType(), banner.rules.Single().GetShowTime()));
        Assert.Empty(ConfigurationRequests);
        Assert.Equal(_w.Now + 34, banner.m_timeNextLoadScenarioLocal);

        // The stored rule is used up by a failed load, which leaves the placement empty again and
        // waiting for the server step.
        _w.Plugin.Of(ClientAdUnitType.BannerClass, EAdNetworkType.E._ADMOB).Owner.OnFailedToLoad(3, "no fill");
        Assert.Empty(banner.rules);
        // 35.1 + 20.9 = 56.0 seconds and still no request; 0.2 more sends it.
        _w.RunSeconds(20.9);
        Assert.Empty(ConfigurationRequests);
        _w.RunSeconds(0.2);
        _w.Settle();

        var request = Assert.Single(ConfigurationRequests);
        Assert.Equal(("/api/gs", "0", "1"), (request.Path, request.Field("AdTypeId"), request.Field("ResetQueue"))); // the configuration was read: only the scenario is asked for
        Assert.Equal([21], banner.rules.Select(r => r.GetRuleId()));
    }

    [Fact]
    public void Before_any_configuration_was_read_the_re_fetch_asks_for_the_whole_configuration_of_its_type()
    {
        var banner = ScenarioBanner.Create();
        _w.Dozuvar.OnInit("", EAdUnitType.E._SELECT); // no reply: the stored rules
        _w.Plugin.Answer(EAdNetworkType.E._ADMOB, true);
        _w.Next!();
        var admob = _w.Plugin.Of(ClientAdUnitType.BannerClass, EAdNetworkType.E._ADMOB).Owner;
        admob.OnFailedToLoad(3, "no fill");
        // The list was empty from the start here, and the refill still comes at about 35 seconds,
        // bringing AdMob back from the stored rules.
        _w.RunSeconds(35.1);
        _w.Plugin.Of(ClientAdUnitType.BannerClass, EAdNetworkType.E._ADMOB).Owner.OnFailedToLoad(3, "no fill");

        _w.RunSeconds(21.2);
        _w.Settle();

        var request = ConfigurationRequests.First();
        // No AdTypeList is sent: the request names the banner type alone, although it goes to the
        // configuration address.
        Assert.Equal(("/api/init", "0", null), (request.Path, request.Field("AdTypeId"), request.Field("AdTypeList")));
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

        // The same task object means that the first wait goes on with its timing unchanged; the
        // second call leaves only a crash report.
        Assert.Same(wait, banner.m_taskWaitingGetNewScenario);
        Assert.Equal(["Scenario: GetNewScenario TWO : 421: try two scenario me_adUnitType = _BANNER"], _w.Crashes());
    }

    [Fact]
    public void A_refill_that_brings_nothing_keeps_the_placement_on_its_schedule()
    {
        // Must be done before the refill reads the stored banner rules, so that this step finds
        // none.
        _w.Host.World.Prefs.SetString("mk_scenarioRules_Banner", "");
        var banner = ScenarioBanner.Create();
        _w.Dozuvar.OnInit(Config(Queue(0, Rule(11, 0, blocks: Block("x")))), EAdUnitType.E._SELECT);
        _w.Next!();

        _w.RunSeconds(35.1); // the stored rules are empty: nothing to refill with
        Assert.Empty(banner.rules);
        // An empty refill must start the next wait itself. Without it the placement would stay
        // without rules, as nothing else here asks for them.
        Assert.NotNull(banner.m_taskWaitingGetNewScenario);

        _w.RunSeconds(21.2);
        _w.Settle();
        Assert.Equal("/api/gs", Assert.Single(ConfigurationRequests).Path);
        Assert.Equal([21], banner.rules.Select(r => r.GetRuleId()));
    }
}
