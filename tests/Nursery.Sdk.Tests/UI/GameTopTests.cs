/*
 * Runs the game-top tile and the list it opens through the real placement, loader and view layer,
 * with a loopback server that supplies icons and collects ad events. Each test calls Start with a
 * window size and a set of games, shows the tile or opens the list, advances simulated frames, and
 * then checks the views. Work that involves the server is followed by Settle before its results
 * are read. Taps go through the input system at the real position of a touch area, so a button
 * that is disabled or covered is not reached by calling its handler. The recorded icon requests
 * are shared between the server's side and the test and are guarded by a lock.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Web;
using Nursery.Sdk.Setup;
using Nursery.Sdk.Tests.Ads;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;
using Oxli.SDK.UI;
using static Nursery.Sdk.Tests.Ads.Replies;

namespace Nursery.Sdk.Tests.UI;

/// <summary>
/// The game-top tile and the game list on the real SDK (its view layer, its placement and loader, a loopback
/// image host): the unroll and the roll-down, the pause, the corners, the tap that opens the list, the cards,
/// their icons one at a time, the long-title shrink and the install link behind the parental gate.
/// </summary>
public sealed class GameTopTests : IDisposable
{
    private readonly List<string> _icons = [];
    /// <summary>
    /// Set by Start and not by a constructor, because each test picks its own window and games. A
    /// test that fails before Start leaves it null, which Dispose allows for.
    /// </summary>
    private AdsWorld _w = null!;

    public void Dispose() => _w?.Dispose();

    private Answer Serve(Received r)
    {
        // Requests other than images, such as ad events, only need an empty JSON object as the
        // reply.
        if (!r.Path.StartsWith("/content/image/", StringComparison.Ordinal)) return Answer.Ok("{}");
        // The request is noted before the answer is chosen, so failed downloads are in the list
        // too. The prefix is cut off: /content/image/icons/g1.png is kept as icons/g1.png.
        lock (_icons) _icons.Add(r.Path["/content/image/".Length..]);
        return _failMissing && r.Path.Contains("missing", StringComparison.Ordinal) ? new Answer(404, []) : new Answer(200, TinyPng.Bytes(96, 96));
    }

    /// <summary>The "missing" icon fails once the tile is up (the tile itself may have picked that game).</summary>
    private volatile bool _failMissing;

    /// <summary>The ad events the server received on a path, as "network type ad".</summary>
    private List<string> Sent(string path) =>
        _w.Rig.Server.At("/api/" + path).Select(r => $"{r.Field("AdNetworkId")} {r.Field("AdTypeId")} {r.Field("OxliAdId")}").ToList();

    private List<string> Icons()
    {
        // Returns a copy made under the lock, so the caller can go through it while the server may
        // still add requests.
        lock (_icons) return [.. _icons];
    }

    /// <summary>The SDK with its view layer in a window of the given size, the game top's games from the configuration.</summary>
    private void Start(int width, int height, params string[] games)
    {
        _w = new AdsWorld(ads => ads.m_isKidsMode = false, Serve);
        var world = _w.Host.World;
        // The window gets its size before the views are created, since portrait and landscape lay
        // out the tile and the cards differently.
        world.Screen.Resize(width, height);
        OxliAssets.Register(world, _w.Rig.Settings, new OxliAdsSettings());
        OxliViews.CurrentWorld = world;
        OxliViews.Create(null);
        _w.Host.Frames(3);
        // The game-top placement exists before the configuration with its games is delivered; the
        // steps after that start the loading, and Settle waits for it.
        ScenarioGameTop.Create();
        _w.Dozuvar.OnInit(Config(Queue(3, games)), EAdUnitType.E._SELECT);
        _w.Next!();
        _w.Rig.Timer.Init();
        _w.Settle();
    }

    private void Start(params string[] games) => Start(1280, 720, games);

    private static ViewGameTop Tile => (ViewGameTop)ViewGameTop.mi_this!;

    private static ViewGameList List => (ViewGameList)ViewGameList.mi_this!;

    private static ViewsFullScreens Blocker => (ViewsFullScreens)ViewsFullScreens.mi_this!;

    private IReadOnlyList<string> Opened => ((Nursery.Engine.App.HeadlessAppServices)_w.Host.World.App).OpenedUrls;

    /// <summary>Finger down and up on a point of the layer, a frame apart.</summary>
    private void TapLayer(Vector3 worldPoint)
    {
        var camera = OxliViews.@this!.camera!;
        var screen = camera.WorldToScreen(worldPoint);
        _w.Host.World.Input.PostDown(0, screen);
        _w.Host.Frame();
        _w.Host.World.Input.PostUp(0, screen);
        _w.Host.Frame();
    }

    /// <summary>Taps the middle of a button's touch area and lets its press pulse (0.225 s) end.</summary>
    private void Tap(AButton button)
    {
        var c = button.boxCollider!;
        // The touch area may be offset from its object, so its centre is taken through the
        // collider's transform and not from the object's position.
        TapLayer(c.Transform.TransformPoint(new Vector3(c.Offset, 0)));
        // The 0.3 s exceed the pulse's 0.225 s, so the button's action has run when this returns.
        _w.RunSeconds(0.3);
    }

    private void ShowTile()
    {
        OxliAds.@this!.GameTopShow(null, null);
        _w.Host.Frame(); // the visible part of a show is handed to the main thread
    }

    private void OpenList()
    {
        // Tests that have already shown the tile, or come back from a closed list, must not ask
        // for it a second time.
        if (!ViewGameTop.mi_this!.isShowing) ShowTile();
        // The tile takes no taps until its unroll of about 0.29 s is over; a tap sent earlier
        // would do nothing.
        _w.RunSeconds(0.4);
        Tap(Tile.mh_spRenBg!.SceneObject.GetComponent<AButton>()!);
        _w.RunSeconds(2); // to black and, once the list is in, back to clear (0.81 s each)
        // The cards' icons are downloaded once the list opens, so callers can check them only
        // after the server has gone quiet.
        _w.Settle();
    }

    [Fact]
    public void The_tile_unrolls_in_about_0_29_s_then_shows_its_title_and_takes_taps_and_a_second_show_is_ignored()
    {
        Start(Game("g1", "icons/g1.png"));
        ShowTile();

        Assert.True(Tile.SceneObject.ActiveSelf);
        Assert.False(Tile.mh_textTitle!.SceneObject.ActiveSelf);
        // The touch area stays off during the unroll, so a half-visible tile cannot be tapped.
        Assert.False(Tile.mh_coll2DRedirect!.Enabled);
        _w.Host.Frames(12); // 0.2 s
        // 0.2 s of about 0.29 s is roughly 0.69 of the way.
        Assert.InRange(Tile.Reveal, 0.6f, 0.75f);
        Assert.False(Tile.mh_coll2DRedirect.Enabled);
        _w.Host.Frames(6); // 0.3 s
        Assert.Equal(1f, Tile.Reveal);
        Assert.True(Tile.mh_textTitle.SceneObject.ActiveSelf);
        Assert.True(Tile.mh_coll2DRedirect.Enabled);
        Assert.NotNull(Tile.mh_spRenIcon!.Sprite);
        _w.Settle();
        Assert.Equal(["9 3 ", "9 3 "], Sent("ETShow")); // the ad unit's first showing after its load, and the tile's own

        ScenarioGameTop.@this!.Show(); // asked again while showing
        _w.Host.Frames(3);
        _w.Settle();
        // The repeated request neither sends another show event nor restarts the unroll.
        Assert.Equal(2, Sent("ETShow").Count);
        Assert.Equal(1f, Tile.Reveal);
    }

    [Fact]
    public void Hiding_during_the_unroll_sets_the_reveal_back_to_whole_and_rolls_down_from_there()
    {
        Start(Game("g1", "icons/g1.png"));
        var finished = new List<string>();
        OxliAds.@this!.GameTopShow(null, () => finished.Add("finish"));
        // 7 frames are about 0.117 s, which gives a reveal near 0.4.
        _w.Host.Frames(7); // a third of the way up
        Assert.InRange(Tile.Reveal, 0.3f, 0.45f);

        OxliAds.@this.GameTopHide();
        // Hiding does not continue from the partial reveal: it jumps to 1 at once, before a frame
        // has run, and turns off taps and the title.
        Assert.Equal(1f, Tile.Reveal);
        Assert.False(Tile.mh_coll2DRedirect!.Enabled);
        Assert.False(Tile.mh_textTitle!.SceneObject.ActiveSelf);
        _w.Host.Frames(9);
        // After 9 frames, 0.15 s, about half of the roll-down is done.
        Assert.InRange(Tile.Reveal, 0.4f, 0.6f);
        // 21 frames in total are 0.35 s, past the end of the roll-down; only then is the object
        // off and the finish callback called, once.
        _w.Host.Frames(12);
        Assert.False(Tile.SceneObject.ActiveSelf);
        Assert.Equal(0f, Tile.Reveal);
        Assert.False(ViewGameTop.mi_this!.isShowing);
        Assert.Equal(["finish"], finished);
    }

    [Fact]
    public void A_modal_screen_pauses_the_tile_and_only_a_tile_still_asked_for_comes_back_whole()
    {
        Start(Game("g1", "icons/g1.png"));
        ShowTile();
        _w.Host.Frames(5); // mid-unroll

        Blocker.Activated(false);
        Assert.False(Tile.SceneObject.ActiveSelf);
        Assert.True(ViewGameTop.mi_this!.isShowing); // paused, still asked for
        Blocker.Deactivated();
        Assert.True(Tile.SceneObject.ActiveSelf);
        // Returning from a pause skips the animation: although the tile was interrupted
        // mid-unroll, it is complete and tappable straight away.
        Assert.Equal(1f, Tile.Reveal);
        Assert.True(Tile.mh_coll2DRedirect!.Enabled);
        Assert.True(Tile.mh_textTitle!.SceneObject.ActiveSelf);

        Blocker.Activated(false);
        OxliAds.@this!.GameTopHide(); // hidden while paused: nothing to roll down, the request ends
        // Lowering the blocker brings back only a tile whose request still stands, and this one
        // was withdrawn during the pause.
        Blocker.Deactivated();
        _w.Host.Frames(3);
        Assert.False(Tile.SceneObject.ActiveSelf);
        Assert.False(ViewGameTop.mi_this.isShowing);
    }

    private sealed class NoIcon : IOnLoaderAdUnit
    {
        public string GetTitle() => "";
        public string GetDescription() => "";
        public WebImage? GetIcon() => null;
        public WebImage? GetScreen() => null;
        public WebImage? GetScreenOnly() => null;
        public byte[]? GetVideoClip() => null;
    }

    private sealed class NoClient : IOnClientAdUnit
    {
        public void OnLoaded() { }
        public void OnFailedToLoad(int errorCode, string errorMessage) { }
        public void OnShowing() { }
        public void OnClicked() { }
        public void OnClosed() { }
        public void OnDestroy() { }
        public void OnRewarded() { }
    }

    [Fact]
    public void Without_an_icon_the_tile_stays_hidden()
    {
        Start(Game("g1", "icons/g1.png"));
        // Content without an icon is handed to the view directly, because the loader's own content
        // here has one.
        Tile.Show(new NoIcon(), new NoClient(), "/c/g1");
        // 30 frames are 0.5 s, longer than a whole unroll, so a late appearance would be caught.
        _w.Host.Frames(30);
        Assert.False(Tile.SceneObject.ActiveSelf);
        Assert.False(ViewGameTop.mi_this!.isShowing);
    }

    public static TheoryData<string, int, int, EGravity> Corners => new()
    {
        { "portrait", 720, 1280, EGravity.BOTTOM_LEFT },
        { "portrait", 720, 1280, EGravity.BOTTOM_RIGHT },
        { "landscape", 1280, 720, EGravity.BOTTOM_LEFT },
        { "landscape", 1280, 720, EGravity.BOTTOM_RIGHT },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void The_tile_stands_on_the_bottom_edge_in_its_corner_a_little_past_the_side(string window, int width, int height, EGravity corner)
    {
        Start(width, height, Game("g1", "icons/g1.png"));
        ShowTile();
        _w.RunSeconds(0.4);
        ScenarioGameTop.@this!.SetGravity(corner);

        float xLeft = OxliViews.@this!.xLeft;
        var bg = Tile.mh_spRenBg!;
        float w = bg.Sprite!.Size.X;
        // Dividing by 2.233 instead of 2 puts the centre closer to the side than half the width,
        // so about 5 % of the tile hangs over the screen's edge.
        float expected = corner == EGravity.BOTTOM_LEFT ? xLeft + w / 2.233f : -xLeft - w / 2.233f;
        Assert.Equal(expected, bg.Transform.LocalPosition.X, 4);
        Assert.Equal(-1f, bg.Transform.LocalPosition.Y, 4);
        // The mask that reveals the tile has to move along with the background, or the two would
        // no longer overlap in the corner.
        Assert.Equal(bg.Transform.LocalPosition.X, Tile.mh_mask!.LocalPosition.X, 4);
        bool portrait = window == "portrait";
        Assert.Equal(portrait ? 0.03f : 0.05f, Tile.mh_spRenIcon!.Transform.LocalPosition.Y, 4);
        // The 96-pixel icon is scaled by pixels per unit: 96 / 600 = 0.16 in portrait and 96 /
        // 330, about 0.29, in landscape.
        Assert.Equal(96f / (portrait ? 600 : 330), Tile.mh_spRenIcon.Sprite!.Size.Y, 4);
        Assert.Equal(portrait ? 0.2f : 0.366f, Tile.mh_textTitle!.Transform.LocalPosition.Y, 4);

        ScenarioGameTop.@this.SetGravity(EGravity.TOP); // not a corner the tile uses: it stays where it is
        Assert.Equal(expected, bg.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_tap_on_the_tile_opens_the_list_over_the_blocker_and_closing_it_brings_the_tile_back()
    {
        Start(Game("g1", "icons/g1.png"), Game("g2", "icons/g2.png", paid: 1), Game("g3", "icons/g3.png", best: 1));
        var before = new List<bool>();
        OxliAds.@this!.GameTopShow(before.Add, null);
        _w.Host.Frame();
        OpenList();

        Assert.True(List.isShowing);
        // One raise belongs to the open list; while it lasts, the tile is hidden but still asked
        // for.
        Assert.Equal(1, Blocker.RaiseCount);
        Assert.False(Tile.SceneObject.ActiveSelf);
        Assert.Equal(["g1 game", "g2 game", "g3 game"], List.Items.Select(i => i.mh_textTitle!.Text));
        Assert.Equal([false, true, false], List.Items.Select(i => i.mh_objIsPayed!.ActiveSelf));
        // The frame around a card goes with the paid mark, so only the second game has both.
        Assert.Equal([false, true, false], List.Items.Select(i => i.mh_spRenRect!.SceneObject.ActiveSelf));
        Assert.Equal([false, false, true], List.Items.Select(i => i.mh_objIsBest!.ActiveSelf));
        Assert.All(List.Items, i => Assert.False(i.mh_textDesc!.SceneObject.ActiveSelf));
        Assert.Contains("9 3 ", Sent("ETClick"));
        Assert.Contains("9 4 ", Sent("ETShow"));
        // The callback has only heard true so far: the tile disappearing under the list does not
        // count as its end. The false arrives once the list is closed, as checked below.
        Assert.Equal([true], before);

        Tap(List.mh_spRenButClosed!.SceneObject.GetComponent<AButton>()!);
        // Closing also fades to black and back, about 1.62 s, before the tile returns.
        _w.RunSeconds(2);
        Assert.False(List.isShowing);
        Assert.Equal(0, Blocker.RaiseCount);
        Assert.True(Tile.SceneObject.ActiveSelf);
        Assert.True(Tile.mh_spRenBg!.SceneObject.ActiveSelf);
        Assert.True(Tile.Enabled);
        Assert.Equal([true, false], before);

        OpenList(); // opened again: the same cards, not built anew
        Assert.Equal(3, List.Items.Count);
        // The event log shows a single build over two openings, which proves the cards were
        // reused; a count of three alone could also come from a rebuild.
        Assert.Single(_w.Host.EventsOf("sdk.gamelist"), e => e.Text("what") == "built");
    }

    [Fact]
    public void The_back_key_over_the_list_closes_the_list_instead_of_asking_to_quit()
    {
        Start(Game("g1", "icons/g1.png"));
        OpenList();
        var answers = new List<EButtonResponse>();

        ((OxliCenter)OxliCenter.@this!).AppQuitTry(answers.Add);
        _w.RunSeconds(2);

        // The quit request is answered with _ESC because the list used up the key; the quit dialog
        // never opens.
        Assert.Equal([EButtonResponse._ESC], answers);
        Assert.False(List.isShowing);
        Assert.False(((ViewAppQuitTry)ViewAppQuitTry.mi_this!).isShowing);
        Assert.Equal(0, Blocker.RaiseCount);
        Assert.True(Tile.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Icons_come_one_at_a_time_in_list_order_and_a_failed_one_is_asked_again_only_at_the_next_opening()
    {
        Start(Game("g1", "icons/g1.png"), Game("g2", "icons/missing.png"), Game("g3", "icons/g3.png"));
        ShowTile();
        // The tile must have finished loading before the failure is switched on, since it may have
        // picked the game whose icon is to fail.
        _w.Settle();
        _failMissing = true;
        int before = Icons().Count; // the tile's own icon

        OpenList();
        // Requests follow the card order, and the failed second one does not stop the third.
        Assert.Equal(["icons/g1.png", "icons/missing.png", "icons/g3.png"], Icons().Skip(before));
        Assert.Equal([true, false, true], List.Items.Select(i => i.mh_spRenIcon!.Sprite is not null));

        Tap(List.mh_spRenButClosed!.SceneObject.GetComponent<AButton>()!);
        _w.RunSeconds(2);
        OpenList();
        Assert.True(List.isShowing);
        // The second opening adds just the missing icon: the two that loaded are kept, and the
        // failed one was not retried in between.
        Assert.Equal(["icons/g1.png", "icons/missing.png", "icons/g3.png", "icons/missing.png"], Icons().Skip(before));
    }

    public static TheoryData<string, int, int> Windows => new()
    {
        { "portrait", 720, 1280 },
        { "landscape", 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Portrait_cards_form_one_column_and_landscape_cards_alternate_left_and_right_two_a_row(string window, int width, int height)
    {
        // Five games leave the last landscape row half filled, which tests the odd case of the
        // two-column layout.
        Start(width, height, Game("g1", "icons/g1.png"), Game("g2", "icons/g2.png"), Game("g3", "icons/g3.png"), Game("g4", "icons/g4.png"), Game("g5", "icons/g5.png"));
        OpenList();

        var at = List.Items.Select(i => (i.Transform.LocalPosition.X, i.Transform.LocalPosition.Y)).ToList();
        if (window == "portrait")
        {
            Assert.All(at, p => Assert.Equal(0f, p.X));
            // Cards step down by 0.355 from -0.144, so the fifth lies at -1.564.
            for (int i = 0; i < at.Count; i++) Assert.Equal(-0.355f * i - 0.144f, at[i].Y, 4);
            Assert.All(List.Items, i => Assert.Equal(ViewGameList.CardSizePortrait, i.mh_spRenBg!.Size));
        }
        else
        {
            Assert.Equal([-0.57f, 0.57f, -0.57f, 0.57f, -0.57f], at.Select(p => p.X));
            // Rows are 0.52 apart and both cards of a row share a y. Rounding removes the float
            // error built up by the repeated steps.
            Assert.Equal([-0.08f, -0.08f, -0.6f, -0.6f, -1.12f], at.Select(p => MathF.Round(p.Y, 4)));
        }
        // The scroll range ends a fixed distance below the last card: -1.564 - 0.41 = -1.974 in
        // portrait and -1.12 - 0.6 = -1.72 in landscape.
        float end = at[^1].Y - (window == "portrait" ? 0.41f : 0.6f);
        Assert.Equal(end, List.mc_scroll!.m_pointEnd, 4);
    }

    /// <summary>
    /// The size is fontSize * maxWidth / width: 30 * 0.52 / 1.04 = 15, and 36 * 0.66 / 0.9 = 26.4,
    /// rounded to 26.
    /// </summary>
    [Theory]
    [InlineData(30, 1.04f, 0.52f, 15)]
    [InlineData(29, 1f, 0.5f, 14)] // 14.5: the even neighbour
    [InlineData(31, 1f, 0.5f, 16)] // 15.5: the even neighbour
    [InlineData(36, 0.9f, 0.66f, 26)]
    public void A_title_too_wide_gets_the_proportional_size_rounded_half_to_even(int fontSize, float width, float maxWidth, int expected) =>
        Assert.Equal(expected, GameTopListItem.ShrunkFontSize(fontSize, width, maxWidth));

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_very_long_title_shrinks_until_it_fits_its_card(string window, int width, int height)
    {
        const string title = "The Most Wonderful Rainbow Bubble Adventure Deluxe";
        // The long title is put into the configuration text, so it travels the same way as a real
        // one. The second game keeps a short title for comparison.
        Start(width, height, Game("g1", "icons/g1.png").Replace("\"g1 game\"", $"\"{title}\"", StringComparison.Ordinal), Game("g2", "icons/g2.png"));
        OpenList();

        bool portrait = window == "portrait";
        var views = OxliViews.@this!;
        var (longTitle, shortTitle) = (List.Items[0].mh_textTitle!, List.Items[1].mh_textTitle!);
        Assert.Equal(title, longTitle.Text);
        Assert.True(longTitle.FontSize < (portrait ? 30 : 36));
        Assert.True(views.GetWidthTextMesh(longTitle) <= (portrait ? 0.52f : 0.66f));
        // Shrinking is decided per card: the short title keeps the full size although its
        // neighbour was reduced.
        Assert.Equal(portrait ? 30 : 36, shortTitle.FontSize);
    }

    [Fact]
    public void The_install_button_opens_the_store_page_through_the_click_redirect_only_after_a_right_answer_at_the_gate()
    {
        Start(Game("g1", "icons/g1.png"), Game("g2", "icons/g2.png"));
        OpenList();
        var gate = (ViewParentControl)ViewParentControl.mi_this!;
        // The second card is used so that g2 in the event and in the address shows that the tapped
        // game was taken, not simply the first.
        var install = List.Items[1].mc_buttonGameListItem!;

        Tap(install);
        // The click event is sent on the tap itself, before the gate has been answered.
        Assert.Contains("9 4 g2", Sent("ETClick"));
        _w.RunSeconds(0.8);
        Assert.True(gate.isShowing);
        Tap(gate.mc_butClosed!); // the gate's close button, over the list: the gate closes, the list stays
        _w.RunSeconds(1.5);
        Assert.False(gate.isShowing);
        Assert.True(List.isShowing);
        Assert.Empty(Opened);
        // The gate has given back its own raise, and the list's must remain, or the game beneath
        // would become tappable.
        Assert.Equal(1, Blocker.RaiseCount);

        Tap(install);
        _w.RunSeconds(0.8);
        // The gate's answer is random, so the right button is found by comparing its number with
        // the expected one.
        Tap(gate.ml_butParentControl.First(b => b.number == gate.m_rndAnswer));
        _w.RunSeconds(2.5);
        // The opened address is the click redirect joined with the game's path; the store page is
        // not opened directly.
        Assert.Equal([LoaderAdUnit.Join(ViewAdUnits.domenUrlClick, "/c/g2")], Opened);
        Assert.True(List.isShowing);
        Assert.Equal(1, Blocker.RaiseCount);
    }
}
