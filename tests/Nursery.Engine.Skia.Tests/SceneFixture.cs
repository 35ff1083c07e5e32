/*
 * Sets up a small world with a camera, a texture store and a software renderer, so a test can
 * place sprites and look at the draw list or the pixels. A test adds its art and sprites first,
 * then calls Build for the list alone or Render for a bitmap, which also ends the store's frame.
 * Art is looked up by path when the store asks for it, so it may be added after construction.
 */
using System.Numerics;
using System.Text;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using SkiaSharp;

namespace Nursery.Engine.Skia.Tests;

/// <summary>
/// A world with a 200×100 screen and one camera of half-height 1, so world (x, y) lands on pixel
/// (100 + 50x, 50 − 50y). Pictures come from inline SVGs; frames are drawn by the software renderer.
/// </summary>
internal sealed class SceneFixture : IDisposable
{
    public static readonly Color Cream = Color.FromHex("#FFF6E9");

    private readonly Dictionary<string, ArtImage> _art = new(StringComparer.Ordinal);
    /// <summary>
    /// One list serves all frames: what Build returned earlier is the same object and shows the
    /// latest frame after the next build.
    /// </summary>
    private readonly DrawList _list = new();
    private readonly DrawPass _pass;

    /// <summary>
    /// The host comes first because World is read from it, and the store before the renderer that
    /// draws from it. With another height a world unit is half that height in pixels: 200 for a
    /// height of 400.
    /// </summary>
    public SceneFixture(int width = 200, int height = 100, bool parts = false)
    {
        Host = new TestHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height, Seed = 7 });
        Layouter = new SkiaTextLayouter();
        World.Rendering.TextLayouter = Layouter;
        Store = new TextureStore(path => _art.GetValueOrDefault(path), World.Log);
        Renderer = new SoftwareRenderer(Store);
        _pass = new DrawPass(World);
        // As the game runs: large layers drawn from the part the screen shows.
        if (parts) World.Rendering.PictureParts = Store.Atlas;
        var cam = World.CreateObject("Camera").AddComponent<Camera>();
        cam.ClearColor = Cream;
        cam.IsMain = true;
        Camera = cam;
    }

    public TestHost Host { get; }
    public World World => Host.World;
    public Camera Camera { get; }
    public SkiaTextLayouter Layouter { get; }
    public TextureStore Store { get; }
    public SoftwareRenderer Renderer { get; }
    public DrawList List => _list;

    public void AddSvg(string path, string svg) => _art[path] = ArtImage.FromSvg(path, Encoding.UTF8.GetBytes(svg));

    /// <summary>A square SVG split into a left and a right colour.</summary>
    public void AddHalves(string path, string left, string right) => AddSvg(path,
        $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><rect x='0' y='0' width='5' height='10' fill='{left}'/><rect x='5' y='0' width='5' height='10' fill='{right}'/></svg>");

    public SpriteRenderer Sprite(string name, Sprite sprite, float x, float y, float z = 0, int order = 0, Color? color = null)
    {
        var o = World.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        // Without a colour the component keeps its own default.
        if (color is { } c) r.Color = c;
        return r;
    }

    /// <summary>Builds this frame's draw list without drawing it.</summary>
    public DrawList Build()
    {
        _pass.Build(_list);
        return _list;
    }

    /// <summary>
    /// The caller owns the bitmap and disposes it.
    /// </summary>
    public SKBitmap Render()
    {
        _pass.Build(_list);
        var bitmap = Renderer.Render(_list);
        Store.EndFrame();
        return bitmap;
    }

    /// <summary>
    /// Holds for the default 200 × 100 screen only: (0.5, 0.2) gives (125, 40). The edges x = 2 and
    /// y = −1 give 200 and 100, one past the last column and row.
    /// </summary>
    public static (int X, int Y) Pixel(float wx, float wy) => ((int)MathF.Round(100 + 50 * wx), (int)MathF.Round(50 - 50 * wy));

    public static Color At(SKBitmap b, float wx, float wy)
    {
        var (x, y) = Pixel(wx, wy);
        var c = b.GetPixel(x, y);
        return new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
    }

    /// <summary>
    /// Alpha is not compared. The default tolerance is about 10 of 255 levels a channel.
    /// </summary>
    public static void AssertColor(Color expected, Color actual, float tolerance = 0.04f, string? where = null)
    {
        bool close = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(close, $"expected {expected.ToHex()} but found {actual.ToHex()}{(where is null ? "" : " at " + where)}");
    }

    /// <summary>
    /// Runs in reverse order of creation, so the renderer goes before the store it draws from and
    /// the host last.
    /// </summary>
    public void Dispose()
    {
        Renderer.Dispose();
        Store.Dispose();
        Layouter.Dispose();
        Host.Dispose();
    }
}
