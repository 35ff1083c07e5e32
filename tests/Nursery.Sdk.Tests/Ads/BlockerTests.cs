/*
 * Raises and lowers the full-screen blocker over an outside banner and a game top that are already
 * on screen, and checks what reaches each of them. The constructor does the long part: it
 * registers the assets, creates the views and then the placements, hands over the rules, and plays
 * the network's callbacks by hand until both are showing. The tests then read the call lists of
 * the two recorders, so the order of calls matters as much as the final state.
 */
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;
using Oxli.SDK.UI;
using static Nursery.Sdk.Tests.Ads.Replies;

namespace Nursery.Sdk.Tests.Ads;

/// <summary>The full-screen blocker behind modal SDK screens, over a banner and a game top that are showing.</summary>
public sealed class BlockerTests : IDisposable
{
    private readonly AdsWorld _w = new(ads => ads.m_isKidsMode = false);
    private readonly RecordingGameTopView _gameTop = new();
    private readonly ViewsFullScreens _blocker;
    private readonly FakeAdObject _admob;

    public BlockerTests()
    {
        OxliAssets.Register(_w.Host.World, _w.Rig.Settings, new OxliAdsSettings());
        OxliViews.CurrentWorld = _w.Host.World;
        OxliViews.Create(null);
        _w.Host.Frame();
        _blocker = (ViewsFullScreens)ViewsFullScreens.mi_this!;

        ScenarioBanner.Create();
        ScenarioGameTop.Create();
        // Queue 0 gives the banner one rule for network 3, the _ADMOB object fetched below, with a
        // showing time of 38 seconds. Queue 3 gives the game top one game with an icon to
        // download.
        _w.Dozuvar.OnInit(Config(Queue(0, Rule(11, 3, s: 38)), Queue(3, Game("g1", "icons/g1.png"))), EAdUnitType.E._SELECT);
        // Answers just the networks already asked for, so it has to follow the configuration.
        _w.GrantOutsideNetworks();
        _w.Next!();
        _w.Rig.Timer.Init();
        _w.Settle();

        ScenarioBanner.@this!.Show();
        // Of expects exactly one matching object and throws otherwise, so the banner must have
        // been requested from the network by this point.
        _admob = _w.Plugin.Of(ClientAdUnitType.BannerClass, EAdNetworkType.E._ADMOB);
        _admob.Owner.OnLoaded();
        _admob.Owner.OnShowing();
        // The recorder goes in before GameTopShow so that the later pause calls land in its list.
        // It reports itself as showing only when the loader has an icon, which is why the
        // downloads were settled first.
        ViewGameTop.mi_this = _gameTop;
        OxliAds.@this!.GameTopShow(null, null);
        Assert.True(ScenarioBanner.@this.isShowing);
        Assert.True(_gameTop.isShowing);
        // From here on the lists hold only what the blocker causes, not the load and show calls of
        // the set-up.
        _admob.Calls.Clear();
        _gameTop.Calls.Clear();
    }

    public void Dispose() => _w.Dispose();

    private bool TimeUp => _w.Host.EventsOf("ads").Any(e => e.Text("what") == "banner-time-up");

    [Fact]
    public void A_raised_blocker_pauses_a_showing_banner_and_the_game_top_and_lowering_it_resumes_them()
    {
        _blocker.Activated(false);

        Assert.True(ScenarioBanner.@this!.isPause);
        Assert.Equal(["hide"], _admob.Calls);
        Assert.Equal(["pause True"], _gameTop.Calls);
        Assert.True(_blocker.collider_2D!.Enabled);
        _w.RunSeconds(45); // longer than the banner's 38 s: a paused banner does not count down
        Assert.False(TimeUp);

        _blocker.Deactivated();

        Assert.False(ScenarioBanner.@this.isPause);
        Assert.True(ScenarioBanner.@this.isShowing);
        Assert.Equal(["hide", "show"], _admob.Calls);
        Assert.Equal(["pause True", "pause False"], _gameTop.Calls);
        Assert.False(_blocker.collider_2D.Enabled);
        // Forty seconds exceeds the whole 38, so the event is due whether the count carries on or
        // starts again.
        _w.RunSeconds(40);
        Assert.True(TimeUp);
    }

    [Fact]
    public void Nested_screens_hold_the_blocker_until_the_last_one_closes_and_the_dimming_follows_the_top_one()
    {
        var dim = _blocker.mh_spRenBackground!;

        _blocker.Activated(false); // a screen that does not dim
        _blocker.Activated(true, 0.55f); // the quit question over it
        Assert.True(dim.SceneObject.ActiveSelf);
        Assert.Equal(0.55f, dim.Color.A, 3);

        _blocker.Deactivated(); // the quit question closes; the screen under it is still open
        Assert.True(_blocker.collider_2D!.Enabled);
        Assert.True(_blocker.collider_3D!.Enabled);
        // The screen left open was raised without dimming, so the background goes off while the
        // colliders stay on.
        Assert.False(dim.SceneObject.ActiveSelf);
        Assert.True(ScenarioBanner.@this!.isPause);
        Assert.Equal(["hide"], _admob.Calls);
        Assert.Equal(["pause True"], _gameTop.Calls);

        _blocker.Deactivated();
        Assert.False(_blocker.collider_2D.Enabled);
        Assert.False(ScenarioBanner.@this.isPause);
        Assert.Equal(["hide", "show"], _admob.Calls);
        Assert.Equal(["pause True", "pause False"], _gameTop.Calls);

        _blocker.Deactivated(); // one lowering too many changes nothing
        Assert.False(_blocker.collider_2D.Enabled);
        Assert.Equal(["hide", "show"], _admob.Calls);
        // A count of -1 here would leave the next raise at 0, and the blocker would stay down
        // under an open screen.
        Assert.Equal(0, _blocker.RaiseCount);
    }
}
