/*
 * Checks what the in-house loaders do when pictures or videos are absent, either because the reply
 * names none or because the host answers 404. Each test creates its placements first, feeds one
 * configuration through OnInit and calls Next, which starts the load. Settle then lets the
 * downloads finish, so the reported events and the loader state can be read only after it.
 */
using Oxli.SDK.Ads;
using static Nursery.Sdk.Tests.Ads.Replies;

namespace Nursery.Sdk.Tests.Ads;

public sealed class OwnLoaderTests : IDisposable
{
    // Pictures whose name starts with "missing" are not on the image host.
    private readonly AdsWorld _w = new(answer: r => r.Path.Contains("/missing", StringComparison.Ordinal) ? Answer.Code(404) : AdsWorld.Serve(r));

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The expected line holds the event, network, ad type, price level 2, rule id 5, item id x and
    /// a reason code. The code depends on which picture is absent and how: a banner with a broken
    /// icon ends in 111, one with a broken screenshot in 112, but if no icon was named the same
    /// broken screenshot gives 103.
    /// </summary>
    [Theory]
    [InlineData(0, "", "", "ETLoadFailed oxlicrosspromotion Banner 2 5 x 100")]
    [InlineData(0, "missing-icon.png", "s.png", "ETLoadFailed oxlicrosspromotion Banner 2 5 x 111")]
    [InlineData(0, "i.png", "missing-screen.png", "ETLoadFailed oxlicrosspromotion Banner 2 5 x 112")]
    [InlineData(0, "", "missing-screen.png", "ETLoadFailed oxlicrosspromotion Banner 2 5 x 103")]
    [InlineData(1, "", "s.png", "ETLoadFailed oxlicrosspromotion Interstitial 2 5 x 100")]
    [InlineData(2, "i.png", "s.png", "ETLoadFailed oxlicrosspromotion Reward 2 5 x 103")] // an item without a video
    public void An_own_ad_that_cannot_be_loaded_reports_why(int type, string icon, string screen, string expected)
    {
        ScenarioBanner.Create();
        ScenarioInterstitial.Create();
        ScenarioReward.Create();
        // The rule is the only one in its queue, so its failure yields a single event with no
        // later rule adding its own.
        _w.Dozuvar.OnInit(Config(Queue(type, Rule(5, 0, blocks: Block("x", icon, screen)))), EAdUnitType.E._SELECT);
        _w.Next!();
        _w.Settle();

        Assert.Equal([expected], _w.Events());
    }

    [Fact]
    public void A_banner_with_only_a_screenshot_loads_as_a_single_picture()
    {
        var banner = ScenarioBanner.Create();
        _w.Dozuvar.OnInit(Config(Queue(0, Rule(5, 0, blocks: Block("x", "", "s.png")))), EAdUnitType.E._SELECT);
        _w.Next!();
        _w.Settle();

        // The loader is reached through the placement's unit for the cross promotion network; the
        // casts fail the test if another kind of unit was built.
        var loader = (LoaderBanner)((ExampleBanner)banner.md_adUnitExample[EAdNetworkType.E._CROSS_PROMOTION]).mi_clientAdUnit!;
        Assert.Equal(EAdUnitStatus._READY, banner.mc_adUnitLoader.eAdUnitStatus);
        // With no icon, the screenshot is kept in its own slot, and both slots of the
        // icon-and-screenshot layout stay null.
        Assert.Equal((true, false, false), (loader.GetScreenOnly() is not null, loader.GetIcon() is not null, loader.GetScreen() is not null));
    }

    /// <summary>
    /// Game items carry no rule id or price level of their own here, so both are reported as 0
    /// before the reason code.
    /// </summary>
    [Theory]
    [InlineData("", "ETLoadFailed gameoffers gametop 0 0 1001")]
    [InlineData("missing-icon.png", "ETLoadFailed gameoffers gametop 0 0 1010")]
    public void A_game_top_icon_that_cannot_be_loaded_is_reported_and_no_other_game_is_tried(string icon, string expected)
    {
        ScenarioGameTop.Create();
        _w.Dozuvar.OnInit(Config(Queue(3, Game("g1", icon))), EAdUnitType.E._SELECT);
        _w.Next!();
        _w.Settle();

        Assert.Equal([expected], _w.Events());
        // After the failure the loader goes back to _NULL, and the single load entry shows that
        // nothing was started again.
        Assert.Equal(EAdUnitStatus._NULL, ScenarioGameTop.@this!.mc_adUnitLoader.eAdUnitStatus);
        Assert.Single(_w.Host.EventsOf("ads"), e => e.Text("what") == "load");
    }
}
