/*
 * Tests the own banner and the strip behind it against the SDK's real view layer, covering
 * placement, layout, drawing, taps and kids mode. The constructor builds the ads world, registers
 * assets and creates the views, after which the banner and strip are fetched from their static
 * instances. Tests then show content made from small generated PNGs, run frames and compare
 * positions and sizes in view units, where the screen runs from -1 at the bottom to 1 at the top.
 * Two tests go further down: one renders a frame and samples pixels, the other casts rays through
 * a game camera to see what a tap would meet.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Rendering;
using Nursery.Engine.Web;
using Nursery.Sdk.Setup;
using Nursery.Sdk.Tests.Ads;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.UI;

/// <summary>
/// The own banner and its strip on the real view layer, with a plugin whose banner is 90 pixels high and
/// whose inset is 18 pixels in a 720-pixel-high window: H = 0.25 and E = 0.05 view units.
/// </summary>
public sealed class BannerViewTests : IDisposable
{
    /// <summary>
    /// The view is 2 units high, so pixels convert as 2 * pixels / 720: 2 * 90 / 720 = 0.25 and 2 *
    /// 18 / 720 = 0.05.
    /// </summary>
    private const float H = 0.25f, E = 0.05f;

    private readonly AdsWorld _w;
    private readonly ViewBanner _banner;
    private readonly ViewBannerFon _fon;
    private readonly Recorder _client = new();

    public BannerViewTests()
    {
        _w = new AdsWorld();
        // Kids mode keeps the strip hidden, so it is switched off before the views are created.
        OxliAds.SetKidsMode(false);
        OxliAssets.Register(World, OxliSettings.Active, new OxliAdsSettings());
        OxliViews.CurrentWorld = World;
        OxliViews.Create(null);
        _w.Host.Frames(4);
        _banner = (ViewBanner)ViewBanner.mi_this!;
        _fon = (ViewBannerFon)ViewBannerFon.mi_this!;
    }

    public void Dispose() => _w.Dispose();

    private World World => _w.Host.World;

    /// <summary>
    /// The left edge is a negative x and the screen is symmetric about 0, so the right edge is
    /// -XLeft.
    /// </summary>
    private float XLeft => OxliViews.@this!.xLeft;

    private sealed class Recorder : IOnClientAdUnit
    {
        public readonly List<string> Calls = [];
        public void OnLoaded() => Calls.Add("loaded");
        public void OnFailedToLoad(int errorCode, string errorMessage) => Calls.Add("failed");
        public void OnShowing() => Calls.Add("showing");
        public void OnClicked() => Calls.Add("clicked");
        public void OnClosed() => Calls.Add("closed");
        public void OnDestroy() => Calls.Add("destroy");
        public void OnRewarded() => Calls.Add("rewarded");
    }

    /// <summary>
    /// Which pictures are null decides the banner's layout: an icon with a screenshot gives the
    /// standard one, a single picture the picture-only one.
    /// </summary>
    private sealed class Content(WebImage? icon, WebImage? screen, WebImage? only, string title) : IOnLoaderAdUnit
    {
        public string GetTitle() => title;
        public string GetDescription() => "";
        public WebImage? GetIcon() => icon;
        public WebImage? GetScreen() => screen;
        public WebImage? GetScreenOnly() => only;
        public byte[]? GetVideoClip() => null;
    }

    private WebImage Picture(int width, int height)
    {
        Assert.True(WebImage.TryRead(TinyPng.Bytes(width, height), $"https://img.example/{width}x{height}.png", out var image));
        // Registering puts the picture where World.Resources can find it by its path. Without this
        // the renderers could not load what the sprite refers to.
        image!.RegisterWith(World.Resources);
        return image;
    }

    private void Show(IOnLoaderAdUnit content)
    {
        _banner.Show(content, _client, "/c/ban1");
        _w.Host.Frames(2);
    }

    private static Vector2 XY(Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);

    /// <summary>
    /// The banner's origin is the middle of its bottom edge. It is 6.4 H wide, so a corner position
    /// lies 3.2 H = 0.8 in from the side. At the top y = 1 - 0.25 - 0.05 = 0.7, at the bottom y =
    /// 0.05 - 1 = -0.95.
    /// </summary>
    public static TheoryData<EGravity, float, float, bool> Gravities => new()
    {
        // gravity, banner x as a multiple of (xLeft + 3.2 H) (0 = centred, 1 = at the left edge, -1 = at the right), banner y, strip on top
        { EGravity.TOP, 0, 1 - H - E, true },
        { EGravity.BOTTOM, 0, E - 1, false },
        { EGravity.TOP_LEFT, 1, 1 - H - E, true },
        { EGravity.TOP_RIGHT, -1, 1 - H - E, true },
        { EGravity.BOTTOM_LEFT, 1, E - 1, false },
        { EGravity.BOTTOM_RIGHT, -1, E - 1, false },
    };

    [Theory]
    [MemberData(nameof(Gravities))]
    public void Each_gravity_puts_the_banner_and_its_strip_at_their_edge(EGravity gravity, float side, float y, bool top)
    {
        _banner.SetGravity(gravity);

        var at = XY(_banner.mh_trans!);
        Assert.Equal(side * (XLeft + 3.2f * H), at.X, 4);
        Assert.Equal(y, at.Y, 4);
        // The strip covers the banner and the inset together: 2 * 108 / 720 = 0.3. Its origin is
        // its bottom edge, so it sits at 0.7 on top and at -1 at the bottom.
        float stripHeight = 2 * (90f + 18f) / 720f;
        Assert.Equal(stripHeight, _fon.Height, 4);
        Assert.Equal(top ? 1 - stripHeight : -1, XY(_fon.mh_trans!).Y, 4);

        // The banner is inside the screen and within its strip.
        Assert.True(at.X - 3.2f * H >= XLeft - 1e-4f && at.X + 3.2f * H <= -XLeft + 1e-4f);
        if (side > 0) Assert.Equal(XLeft, at.X - 3.2f * H, 4); // its left edge on the screen's
        if (top) Assert.Equal(1 - E, at.Y + H, 4);              // it hangs below the top inset
    }

    [Fact]
    public void A_gravity_out_of_range_leaves_the_banner_and_the_strip_where_they_are()
    {
        // Starting from a corner makes the check meaningful: a fallback to some default gravity
        // would move the banner and be noticed.
        _banner.SetGravity(EGravity.TOP_RIGHT);
        var before = (XY(_banner.mh_trans!), XY(_fon.mh_trans!));
        _banner.SetGravity((EGravity)6);
        Assert.Equal(before, (XY(_banner.mh_trans!), XY(_fon.mh_trans!)));
    }

    [Fact]
    public void A_banner_with_icon_and_screenshot_uses_the_standard_layout_and_one_with_a_single_picture_the_picture_layout()
    {
        Show(new Content(Picture(8, 8), Picture(16, 9), null, "Puzzle Party"));
        Assert.True(_banner.isShowing);
        Assert.True(_banner.mh_objTypeStandart!.ActiveSelf);
        Assert.False(_banner.mh_objTypeImageOnly!.ActiveSelf);
        // Pictures are scaled to the banner's height with their proportions kept: the 8 by 8 icon
        // becomes 0.25 square and the 16 by 9 screenshot about 0.444 wide.
        Assert.Equal(H, _banner.mh_spRenIcon!.Sprite!.Size.Y, 4);
        Assert.Equal(H, _banner.mh_spRenScreen!.Sprite!.Size.Y, 4);
        Assert.Equal(-3.2f * H, _banner.mh_spRenScreen.Transform.LocalPosition.X, 4); // from the banner's left edge
        // With the pivot at the sprite's bottom left, the local x of -0.8 is the screenshot's left
        // edge itself.
        Assert.Equal(new Vector2(0, 0), _banner.mh_spRenScreen.Sprite.Pivot);
        Assert.Equal("Puzzle Party", _banner.mh_textTitle!.Text);
        foreach (var picture in new[] { _banner.mh_spRenIcon.Sprite, _banner.mh_spRenScreen.Sprite })
            Assert.NotNull(World.Resources.Load<ArtImage>(picture.ImagePath)); // the renderers can draw the download
        // The whole banner takes the tap: 1.6 by 0.25, lifted by half its height because the
        // banner's origin is on its bottom edge.
        var touch = _banner.mh_coll2DRedirect!.boxCollider!;
        Assert.Equal((new Vector2(6.4f * H, H), new Vector2(0, H / 2)), (touch.Size, touch.Offset));

        // The same view is reused, so this also checks that the standard layout is switched off.
        // The picture's 64 by 10 proportions match the banner's 6.4 to 1, so it fills it exactly.
        Show(new Content(null, null, Picture(64, 10), ""));
        Assert.True(_banner.mh_objTypeImageOnly.ActiveSelf);
        Assert.False(_banner.mh_objTypeStandart.ActiveSelf);
        Assert.Equal(new Vector2(6.4f * H, H), _banner.mh_spRenImageOnly!.Sprite!.Size);
        Assert.Equal(new Vector2(0.5f, 0), _banner.mh_spRenImageOnly.Sprite.Pivot);
        Assert.NotNull(World.Resources.Load<ArtImage>(_banner.mh_spRenImageOnly.Sprite.ImagePath));
    }

    [Fact]
    public void The_drawn_banner_shows_its_downloaded_pictures_and_the_install_button_on_its_strip()
    {
        Show(new Content(Picture(8, 8), Picture(16, 9), null, "t"));
        _banner.SetGravity(EGravity.BOTTOM_LEFT);
        _fon.SetColor(Color.FromHex("#3366CC"));
        _w.Host.Frames(2);

        // The store loads images through the world's resources, so the frame can only contain the
        // pictures if their registration worked.
        using var store = new Nursery.Engine.Skia.TextureStore(path => World.Resources.Load<ArtImage>(path), World.Log);
        using var renderer = new Nursery.Engine.Skia.SoftwareRenderer(store);
        var list = new DrawList();
        // The pass collects the world's visible items into the list; the software renderer then
        // turns it into a bitmap whose pixels can be read.
        new DrawPass(World).Build(list);
        using var frame = renderer.Render(list);
        var sdk = OxliViews.@this!.camera!;
        // The layer has its own place in the world, so view coordinates must be shifted by it
        // before the camera converts them to pixels.
        var layer = ((OxliViews)OxliViews.@this).Transform.Position;
        SkiaSharp.SKColor At(float x, float y)
        {
            var p = sdk.WorldToScreen(layer + new Vector3(x, y, 0));
            return frame.GetPixel((int)p.X, (int)p.Y);
        }
        // With BOTTOM_LEFT these are the banner's left and bottom edges, and the sample points
        // below are offsets from that corner.
        float left = XLeft, bottom = E - 1;

        // The middle of the screenshot: half its width of H * 16 / 9 to the right and half the
        // height up. The tolerance of 8 per channel allows for small differences from scaling and
        // filtering.
        var screenshot = At(left + 0.5f * H * 16 / 9, bottom + 0.5f * H); // the picture the host served: #F4A261
        Assert.True(Math.Abs(screenshot.Red - 0xF4) < 8 && Math.Abs(screenshot.Green - 0xA2) < 8 && Math.Abs(screenshot.Blue - 0x61) < 8, $"screenshot pixel {screenshot}");
        var install = At(left + 5.4f * H + 0.18f * H, bottom + 0.5f * H); // the green face, beside the white arrow
        Assert.True(install.Green > install.Red + 40 && install.Green > install.Blue + 40, $"install button pixel {install}");
        // A point 0.1 in from the right edge and 0.02 above the bottom. The banner stands on the
        // left and starts 0.05 up, so only the strip is there.
        var strip = At(-left - 0.1f, -1 + 0.02f);
        Assert.Equal(new SkiaSharp.SKColor(0x33, 0x66, 0xCC), new SkiaSharp.SKColor(strip.Red, strip.Green, strip.Blue));
    }

    [Fact]
    public void A_long_title_shrinks_to_the_room_between_the_screenshot_and_the_icon()
    {
        Show(new Content(Picture(8, 8), Picture(16, 9), null, "Puzzle Party with all the Animals of the Farm and the Forest"));
        var title = _banner.mh_textTitle!;
        // The room runs from the screenshot's right edge, -0.8 + 0.444 = -0.356, to the icon's
        // left edge, 0.5475 - 0.25 = 0.2975, so the title has about 0.65 units.
        float left = -3.2f * H + _banner.mh_spRenScreen!.Sprite!.Size.X;
        float right = 2.19f * H - _banner.mh_spRenIcon!.Sprite!.Size.X;
        float width = OxliViews.@this!.GetWidthTextMesh(title);
        float x = title.Transform.LocalPosition.X;
        Assert.True(x - width / 2 >= left && x + width / 2 <= right, $"the title spans {x - width / 2} to {x + width / 2}, the room {left} to {right}");
        // The full size is 0.25 * 0.5 * 1000 * 0.26 = 32.5, cut to 32; the long title must end up
        // below it.
        Assert.True(title.FontSize < (int)(H * 0.5f * 1000 * 0.26f));

        // The same text object was shrunk a moment ago, so this also proves that each show starts
        // again from the full size.
        Show(new Content(Picture(8, 8), Picture(16, 9), null, "Puzzle"));
        Assert.Equal((int)(H * 0.5f * 1000 * 0.26f), title.FontSize); // a short one keeps its size
    }

    [Fact]
    public void A_show_without_a_loader_shows_nothing_and_the_end_of_the_ad_leaves_the_banner_up()
    {
        // A missing loader must be tolerated without an exception and must leave the banner down.
        _banner.Show(null!, _client, "");
        _w.Host.Frames(2);
        Assert.False(_banner.isShowing);

        Show(new Content(Picture(8, 8), Picture(16, 9), null, "t"));
        _banner.OnClosing();
        // Unlike the base view, the banner reports only destroy on closing and stays visible; Hide
        // is what takes it down.
        Assert.Equal(["destroy"], _client.Calls);
        Assert.True(_banner.isShowing);
        _banner.Hide();
        Assert.False(_banner.isShowing);
    }

    [Fact]
    public void A_tap_on_the_banner_asks_the_parental_gate_before_the_click_through()
    {
        Show(new Content(Picture(8, 8), Picture(16, 9), null, "t"));
        var sdk = OxliViews.@this!.camera!;
        // The banner's position is its bottom edge, so half the height is added to aim the tap at
        // its middle.
        var centre = _banner.mh_trans!.Position + new Vector3(0, H / 2, 0);
        var screen = sdk.WorldToScreen(centre);
        World.Input.PostDown(0, screen);
        // Press and release fall in separate frames so that the input is seen as a tap; the second
        // afterwards gives the gate time to open.
        _w.Host.Frame();
        World.Input.PostUp(0, screen);
        _w.RunSeconds(1);

        Assert.True(ViewParentControl.mi_this is ViewParentControl { isShowing: true });
        Assert.Empty(_client.Calls); // nothing is reported before a parent lets the page open
        Assert.Empty(((Nursery.Engine.App.HeadlessAppServices)World.App).OpenedUrls);
    }

    [Fact]
    public void In_kids_mode_the_strip_and_its_blockers_stay_hidden_whatever_is_asked()
    {
        // The strip is visible beforehand, so the hidden state checked below is due to kids mode
        // and not to a strip that was never shown.
        Assert.True(_fon.IsShown);
        OxliAds.SetKidsMode(true);
        _fon.SetActive(true);
        Assert.False(_fon.SceneObject.ActiveSelf);
        Assert.False(_fon.collider_2D!.SceneObject.ActiveInHierarchy);
        Assert.False(_fon.collider_3D!.SceneObject.ActiveInHierarchy);

        // Kids mode must not disable the strip for good: once it is off, the next request shows it
        // again.
        OxliAds.SetKidsMode(false);
        _fon.SetActive(true);
        Assert.True(_fon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_strip_meets_its_blockers_in_the_games_world_before_anything_of_the_games()
    {
        // The game gets its own camera, 2 units high like the view layer, and restricted to layer
        // mask 1, which the ray and the point query below use as well.
        var game = World.CreateObject("GameCamera");
        game.Transform.Position = new Vector3(0, 0, -10);
        var camera = game.AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 1;
        camera.CullingMask = 1;
        var toy = World.CreateObject("Toy"); // a game object right under the strip
        // The toy is 0.5 high around y = -0.9, so it spans -1.15 to -0.65. The strip covers -1 to
        // -0.7, which leaves a sliver of toy visible above it.
        toy.Transform.Position = new Vector3(0, -0.9f, 1);
        toy.AddComponent<Nursery.Engine.Physics.BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        _banner.SetGravity(EGravity.BOTTOM);
        _fon.SetColor(new Color(1, 0.8f, 0.6f));
        _w.Host.Frames(2);

        // Screen y grows downwards, so 5 pixels above the bottom edge is about y = -0.986, inside
        // the strip and over the toy as well.
        var onStrip = camera.ScreenToWorld(new Vector2(World.Screen.Width / 2f, World.Screen.Height - 5), 0);
        var hit = World.Physics.Raycast3D(onStrip, Vector3.UnitZ, 100, 1);
        Assert.Same(_fon.collider_3D, hit?.Collider);
        // A game may use either physics system, so the strip has to block the 2D query at the same
        // point too.
        Assert.Same(_fon.collider_2D, World.Physics.OverlapPoint2D(new Vector2(onStrip.X, onStrip.Y), 1));
        Assert.Equal(new Color(1, 0.8f, 0.6f), _fon.mh_spRenFon!.Color);

        // 16 % of the height from the bottom is y = -1 + 0.32 = -0.68, just above the strip's top
        // at -0.7 and still on the toy. The blockers must not reach past the strip.
        var above = camera.ScreenToWorld(new Vector2(World.Screen.Width / 2f, World.Screen.Height * (1 - 0.16f)), 0);
        Assert.Equal(toy, World.Physics.Raycast3D(above, Vector3.UnitZ, 100, 1)?.Collider.SceneObject);
    }
}
