/*
 * Lays the view layer out for three window shapes and measures the result in the layer's own
 * units, then checks the texts the views show. The layout tests begin with LaidOut, which returns
 * a finished layer, and turn touch areas into rectangles with Bounds, so that staying inside and
 * staying apart become plain comparisons. The text tests work from two sides: one looks for the
 * expected keys in the language table, the other switches through the offered languages and looks
 * for views that still show a bare key.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.UI;

/// <summary>
/// The SDK view layer laid out in both orientations: the full-screen pieces cover the whole layer, and every
/// full-screen view keeps its buttons inside the layer and apart from each other. A new screen joins by being
/// in the layer's list of full-screen views; its buttons are checked here without a line of its own.
/// </summary>
public sealed class ViewLayoutTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, int, int> Windows => new()
    {
        { "portrait", 720, 1280 },
        { "landscape", 1280, 720 },
        { "tablet landscape", 1024, 768 },
    };

    /// <summary>The layer, created as the hub creates it, laid out for a window of the given size.</summary>
    private OxliViews LaidOut(int width, int height)
    {
        // The window gets its size before the layer is created, so the first layout is already
        // made for that size and no later resize is involved.
        OxliAssets.Register(_host.World, new OxliSettings(), new OxliAdsSettings());
        OxliViews.CurrentWorld = _host.World;
        _host.World.Screen.Resize(width, height);
        OxliViews.Create(null);
        _host.Frames(3); // the creation and the first layout are both handed to the main thread
        var views = (OxliViews)OxliViews.@this!;
        Assert.Equal((int)_host.World.Screen.Orientation, OxliViews.eScreenOrientation);
        return views;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_blocker_and_the_fader_cover_the_whole_layer(string window, int width, int height)
    {
        var views = LaidOut(width, height);
        var full = views.screenFullSize;

        Assert.Equal(2f, full.Y);
        // The expected width follows from the height of 2: a 720 by 1280 window gives 2 × 720 /
        // 1280 = 1.125. The product starts with a float, so the division keeps its fraction.
        Assert.True(Math.Abs(full.X - 2f * width / height) < 0.01f, $"{window}: the layer is {full.X} wide");
        var blocker = views.mc_viewsFullScreens!;
        Assert.Equal(full, blocker.mh_collider_2D!.Size);
        Assert.Equal(new Vector3(full, 0.1f), blocker.mh_collider_3D!.Size);
        Assert.Equal(full, blocker.mh_spRenBackground!.Sprite!.Size);
        var fader = views.mc_fader!;
        Assert.Equal(full, fader.mh_boxCollider!.Size);
        Assert.Equal(full, fader.mh_sprite!.Sprite!.Size);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_full_screen_view_keeps_its_buttons_inside_the_layer_and_apart(string window, int width, int height)
    {
        var views = LaidOut(width, height);
        // Each view is hidden again before the next is shown, so a view is measured with no other
        // one from this loop open.
        foreach (var view in views.mc_viewsFullScreens!.Views)
        {
            view.Show();
            AssertButtonsInsideAndApart(window, view, views);
            view.Hide();
        }
    }

    /// <summary>Lays a shown view out for the layer's orientation and checks its active buttons.</summary>
    private static void AssertButtonsInsideAndApart(string window, AView view, OxliViews views)
    {
        var layer = views.Transform.Position;
        // The left edge has a negative x, so its negation is half the width. The layer is centred
        // on its own position and therefore spans -halfWidth to halfWidth across and -1 to 1
        // upwards.
        float halfWidth = -views.xLeft;
        if (OxliViews.isScreenPortrait) view.SetPortrait();
        else view.SetLandscape();
        // Buttons that are inactive, or that have no collider, are left out, as they have no touch
        // area on this screen to place.
        var buttons = view.SceneObject.GetComponentsInChildren<AButton>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.boxCollider is not null)
            .Select(b => (b.me_button, Bounds(b, layer)))
            .ToList();
        // Without this, a view whose buttons were all filtered out would pass the loops below with
        // nothing checked.
        Assert.NotEmpty(buttons);
        // The margin of 0.0001 absorbs float rounding for a button that lies exactly on the
        // layer's edge.
        foreach (var (name, (min, max)) in buttons)
            Assert.True(min.X >= -halfWidth - 1e-4f && max.X <= halfWidth + 1e-4f && min.Y >= -1 - 1e-4f && max.Y <= 1 + 1e-4f,
                $"{window}: {view.GetType().Name}'s {name} reaches outside the layer ({min} to {max})");
        // Starting j after i compares each pair once and no button with itself: three buttons give
        // 0-1, 0-2 and 1-2.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].Item2, buttons[j].Item2),
                    $"{window}: {view.GetType().Name}'s {buttons[i].me_button} and {buttons[j].me_button} overlap");
    }

    /// <summary>The game-top tile in both corners, and the game list with as many cards as its first screen holds, paid and best ones among them.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_game_top_tile_and_the_game_list_keep_their_buttons_inside_the_layer_and_apart(string window, int width, int height)
    {
        var views = LaidOut(width, height);
        var tile = (ViewGameTop)views.mc_ViewGameTop!;
        foreach (var corner in new[] { EGravity.BOTTOM_LEFT, EGravity.BOTTOM_RIGHT })
        {
            // The corner is set first because the helper's call to SetPortrait or SetLandscape is
            // what lays the tile out afterwards. The tile is also made active here, or the helper
            // would filter its button out.
            tile.me_gravity = corner;
            tile.SceneObject.SetActive(true);
            tile.mh_coll2DRedirect!.Enabled = true;
            AssertButtonsInsideAndApart($"{window}, {corner}", tile, views);
        }

        // The arithmetic gives the four games each combination of the two flags once: iP and iB
        // are 1 and 0 for game 1, 0 and 1 for game 2, 1 and 1 for game 3, 0 and 0 for game 4. The
        // scenario has to be set before InitLocal, as the list takes its items from it.
        ScenarioGameTop.Create().SetScenario([.. Enumerable.Range(1, 4).Select(i => (ARule)new RuleGameTop(
            new TRules { Y = $"g{i}", C = $"/c/g{i}", I = $"icons/g{i}.png", T = $"Game number {i}", iP = i % 2, iB = i / 2 % 2 }))]);
        var list = (ViewGameList)tile.mc_viewGameList!;
        list.InitLocal();
        list.Show();
        Assert.Equal(4, list.Items.Count);
        AssertButtonsInsideAndApart(window, list, views);
        list.Hide();
    }

    /// <summary>The own banner (6.4 banner heights wide) stays inside the layer at each of the six gravities.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_own_banner_keeps_its_touch_area_inside_the_layer_at_every_gravity(string window, int width, int height)
    {
        OxliSettings.Use(new OxliSettings());
        OxliSDK.Create(_host.World);
        var views = LaidOut(width, height);
        _host.Frames(2);
        var layer = views.Transform.Position;
        float halfWidth = -views.xLeft;
        var banner = views.mc_ViewBanner!;
        // A banner without height would fit at any gravity, so its height is checked before the
        // loop can mean anything.
        Assert.True(banner.m_bannerHeight > 0, $"{window}: the banner has no height");
        banner.Show();
        foreach (var gravity in Enum.GetValues<Oxli.SDK.Ads.EGravity>())
        {
            banner.SetGravity(gravity);
            var (min, max) = Bounds(banner.mh_coll2DRedirect!, layer);
            Assert.True(min.X >= -halfWidth - 1e-4f && max.X <= halfWidth + 1e-4f && min.Y >= -1 - 1e-4f && max.Y <= 1 + 1e-4f,
                $"{window}: the banner at {gravity} reaches outside the layer ({min} to {max})");
        }
    }

    /// <summary>A button's touch area in the layer's own units (the layer is never rotated or scaled).</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(AButton button, Vector3 layer)
    {
        // The offset goes through the whole transform, while the size needs only the accumulated
        // scale. Absolute values keep min below max when an object is mirrored by a negative
        // scale. A collider 0.5 wide under a scale of 0.48 reaches 0.12 to each side of its
        // centre.
        var collider = button.boxCollider!;
        var t = collider.Transform;
        var centre = t.TransformPoint(new Vector3(collider.Offset, 0)) - layer;
        var scale = t.LossyScale;
        var half = new Vector2(Math.Abs(collider.Size.X * scale.X), Math.Abs(collider.Size.Y * scale.Y)) / 2;
        var c = new Vector2(centre.X, centre.Y);
        return (c - half, c + half);
    }

    /// <summary>
    /// The comparisons are strict, so buttons that only share an edge count as apart: spans of 0 to
    /// 1 and 1 to 2 fail at 1 &lt; 1.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>The keys every screen asks the texts for, by its category.</summary>
    public static TheoryData<string, string[]> Keys => new()
    {
        { "ViewParentControl_", ["title1", "title2"] },
        { "ViewSettings_", ["HSettings", "HLegal", "HSupport", "music", "sound", "language", "moreGames", "site", "rateNow",
            "privacyPolicy", "termsOfUse", "supportSendIdea", "supportSendError"] },
        { "ViewLanguages_", ["lanChoose", .. new[] { 10, 15, 14, 34, 21, 28, 9, 35, 8, 26, 13, 27, 7, 29, 18, 16, 37, 30, 38, 1, 17, 42, 36, 22, 23, 40, 41 }.Select(id => $"lan{id}")] },
        { "ViewLegal_", ["linkToSite"] },
        { "ViewAppQuitTry_", ["title1", "title2", "butQuit", "butLaiter"] },
        { "ViewGameTop_", ["ourGames"] },
        { "ViewGameList_", ["itemButInstall", "itemPayed"] },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_text_key_is_in_every_language_of_the_table(string category, string[] keys)
    {
        OxliAssets.RegisterFiles(_host.World.Resources);
        var table = _host.World.Resources.Load<string>(Locales.TablePath)!;
        var columns = Locales.ReadHeader(table);
        Assert.NotEmpty(columns);
        for (int c = 0; c < columns.Count; c++)
        {
            // Position c in the header's list belongs to column c + 2 of the table, so the first
            // language is read from column 2. A key returned twice for one language makes
            // ToDictionary throw, which fails the test too.
            var texts = Locales.ReadTexts(table, c + 2).ToDictionary(t => t.Key, t => t.Text);
            foreach (var key in keys)
                Assert.True(texts.TryGetValue(category + key, out var text) && text.Trim().Length > 0,
                    $"language {columns[c]} has no text for {category}{key}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_shown_text_of_every_view_is_found_in_every_offered_language(string window, int width, int height)
    {
        var views = LaidOut(width, height);
        var locales = Locales.@this!;
        foreach (var language in locales.languagesAvailable.Keys)
        {
            // The method answers with the language it made active, so equality rules out a quiet
            // fallback to another one. Only then are the views told to take their texts again.
            Assert.Equal(language, locales.SetLanguageActive(language));
            views.SetLanguage();
            foreach (var view in views.mc_viewsFullScreens!.Views)
            {
                // A text that was not found shows its key, and keys begin with the view's
                // category, so that prefix gives the missing entry away.
                foreach (var text in view.SceneObject.GetComponentsInChildren<Nursery.Engine.Rendering.TextMesh>())
                    Assert.False(text.Text.StartsWith(view.category, StringComparison.Ordinal),
                        $"{window}, language {language}: {view.GetType().Name} shows the bare key '{text.Text}'");
            }
        }
    }
}
