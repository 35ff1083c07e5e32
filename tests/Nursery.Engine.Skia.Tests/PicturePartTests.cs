using System.Numerics;
using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Engine.Skia.Tests;

/// <summary>
/// Large layers drawn from the part the screen shows: on an 800 × 400 screen (200 pixels a world unit) a layer
/// 8 × 4 units is 1600 × 800 pixels, rasterised at 1600, of which the screen shows a quarter.
/// </summary>
public sealed class PicturePartTests
{
    private const string Layer = "room/wall";
    private const int W = 800, H = 400;

    // Gradients, strokes and shapes across the whole picture, so any shift or seam shows.
    private const string LayerSvg = """
        <svg xmlns='http://www.w3.org/2000/svg' width='1600' height='800'>
          <defs><linearGradient id='g' x1='0' y1='0' x2='1' y2='1'><stop offset='0' stop-color='#5AB0F0'/><stop offset='1' stop-color='#F8E0A0'/></linearGradient></defs>
          <rect width='1600' height='800' fill='url(#g)'/>
          <circle cx='800' cy='400' r='300' fill='#E05A6B' stroke='#402030' stroke-width='12'/>
          <rect x='60' y='90' width='420' height='260' rx='40' fill='#58C06A' stroke='#203020' stroke-width='9'/>
          <path d='M0 700 Q 800 520 1600 700' fill='none' stroke='#7040A0' stroke-width='18'/>
          <rect x='1400' y='40' width='150' height='700' fill='#F0C040'/>
        </svg>
        """;

    private static SceneFixture Scene(bool parts = true)
    {
        var f = new SceneFixture(W, H, parts);
        f.AddSvg(Layer, LayerSvg);
        return f;
    }

    private static SpriteRenderer Wall(SceneFixture f, float x, float y, bool flipX = false, bool flipY = false)
    {
        var r = f.Sprite("Wall", new Sprite(Layer, new Vector2(8, 4)), x, y);
        r.FlipX = flipX;
        r.FlipY = flipY;
        return r;
    }

    private static DrawBatch OnlyBatch(DrawList list)
    {
        var batches = list.Batches.ToArray().Where(b => b.Kind == DrawBatchKind.Triangles).ToArray();
        return Assert.Single(batches);
    }

    /// <summary>The screen's corners in the picture's 0..1 space, for a wall at (x, y) (world units), clamped to it.</summary>
    private static (float U0, float V0, float U1, float V1) Shown(float x, float y, bool flipX, bool flipY)
    {
        // The picture's left edge is at screen x = 400 + 200 (x − 4), its top at 200 − 200 (y + 2).
        float left = 400 + 200 * (x - 4), top = 200 - 200 * (y + 2);
        float a = Math.Clamp(-left / 1600, 0, 1), b = Math.Clamp((W - left) / 1600, 0, 1);
        float c = Math.Clamp(-top / 800, 0, 1), d = Math.Clamp((H - top) / 800, 0, 1);
        if (flipX) (a, b) = (1 - b, 1 - a);
        if (flipY) (c, d) = (1 - d, 1 - c);
        return (a, c, b, d);
    }

    [Theory]
    [InlineData(0f, 0f, false, false)]      // the middle
    [InlineData(3f, 1.5f, false, false)]    // its bottom-left corner at the screen's top-right
    [InlineData(-5.5f, 0.3f, false, false)] // only a strip at its right edge shows
    [InlineData(2f, -1f, true, false)]      // flipped across
    [InlineData(-1f, 0.5f, false, true)]    // flipped upside down
    public void A_large_plain_quad_is_cut_to_the_part_the_screen_shows_with_a_margin_on_the_grid(float x, float y, bool flipX, bool flipY)
    {
        using var f = Scene();
        Wall(f, x, y, flipX, flipY);

        var list = f.Build();

        var batch = OnlyBatch(list);
        var part = batch.Part;
        Assert.True(part.IsSet);
        Assert.Equal((1600, 1600, 800), (part.Bucket, part.Width, part.Height));
        var (u0, v0, u1, v1) = Shown(x, y, flipX, flipY);
        Assert.True(part.Holds(u0, v0, u1, v1), $"{part} holds what is shown");
        foreach (int side in new[] { part.Left, part.Top, part.Right, part.Bottom })
            Assert.True(side % SpriteAtlas.PartGrain == 0 || side == 1600 || side == 800, $"{side} lies on the grid");
        // The margin, unless the picture ends first, and no more than the margin and a step of the grid.
        int margin = SpriteAtlas.PartMargin, most = SpriteAtlas.PartMargin + SpriteAtlas.PartGrain;
        Assert.InRange(u0 * 1600 - part.Left, part.Left == 0 ? 0 : margin, most);
        Assert.InRange(v0 * 800 - part.Top, part.Top == 0 ? 0 : margin, most);
        Assert.InRange(part.Right - u1 * 1600, part.Right == 1600 ? 0 : margin, most);
        Assert.InRange(part.Bottom - v1 * 800, part.Bottom == 800 ? 0 : margin, most);

        // The quad is the whole one cut to the part, and samples the part's own 0..1 space.
        float left = 400 + 200 * (x - 4), top = 200 - 200 * (y + 2);
        var (a0, b0, a1, b1) = part.Uv;
        if (flipX) (a0, a1) = (1 - a0, 1 - a1);
        if (flipY) (b0, b1) = (1 - b0, 1 - b1);
        var v = list.Vertices.Slice(batch.FirstVertex, batch.VertexCount).ToArray();
        Assert.Equal(4, v.Length);
        var expected = new[] { (a0, b0, 0f, 0f), (a1, b0, 1f, 0f), (a1, b1, 1f, 1f), (a0, b1, 0f, 1f) };
        for (int i = 0; i < 4; i++)
        {
            var (ex, ey, eu, ev) = expected[i];
            Assert.Equal(left + ex * 1600, v[i].X, 0.01f);
            Assert.Equal(top + ey * 800, v[i].Y, 0.01f);
            Assert.Equal((eu, ev), (v[i].U, v[i].V));
        }

        // The region is exactly that rectangle of the raster, nothing more.
        var region = f.Store.Resolve(batch)!.Value;
        Assert.Equal((part.PartWidth, part.PartHeight), (region.Rect.Width, region.Rect.Height));
    }

    [Fact]
    public void Small_moves_keep_the_part_and_ask_for_nothing_new()
    {
        using var f = Scene();
        var wall = Wall(f, 0.3f, 0.1f);
        using (f.Render()) { }
        var first = OnlyBatch(f.List).Part;
        int rasterised = f.Store.Atlas.RasterizeCount;

        foreach (var (dx, dy) in new[] { (0.05f, 0f), (-0.1f, 0.05f), (0.1f, -0.1f), (0f, 0.1f) })
        {
            wall.Transform.LocalPosition = new Vector3(0.3f + dx, 0.1f + dy, 0);
            using (f.Render()) { }
            Assert.Equal(first, OnlyBatch(f.List).Part);
        }
        Assert.Equal(rasterised, f.Store.Atlas.RasterizeCount);
    }

    [Fact]
    public void A_cut_layer_draws_the_same_pixels_as_the_whole_one_where_seen()
    {
        foreach (var (x, y, flip) in new[] { (0f, 0f, false), (3f, 1.5f, false), (-2.5f, -1.2f, true) })
        {
            using var whole = Scene(parts: false);
            using var cut = Scene(parts: true);
            Wall(whole, x, y, flip);
            Wall(cut, x, y, flip);

            using var a = whole.Render();
            using var b = cut.Render();

            Assert.False(OnlyBatch(whole.List).Part.IsSet);
            Assert.True(OnlyBatch(cut.List).Part.IsSet);
            int worst = 0, off = 0;
            for (int py = 0; py < H; py++)
            {
                for (int px = 0; px < W; px++)
                {
                    SKColor p = a.GetPixel(px, py), q = b.GetPixel(px, py);
                    int d = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
                    worst = Math.Max(worst, d);
                    if (d > 2) off++;
                }
            }
            // The sampling lands on the same texels. The rasteriser cuts a curve where it leaves the part, so
            // the soft edge of a curve near there may be a few levels lighter or darker; a shifted or missing
            // piece would be whole rows and columns off by far more.
            Assert.True(worst <= 40, $"at ({x}, {y}) a pixel differs by {worst}");
            Assert.True(off <= W * H / 100, $"at ({x}, {y}) {off} pixels differ by more than the last bit");
        }
    }

    [Fact]
    public void A_resize_asks_for_the_part_the_new_window_shows_and_going_back_keeps_what_it_has()
    {
        using var f = Scene();
        Wall(f, 0, 0);
        using (f.Render()) { }
        var first = OnlyBatch(f.List).Part;

        // Taller: 300 pixels a unit, the wall 2400 pixels wide, rasterised at the largest density.
        f.World.Screen.Resize(W, 600);
        var list = f.Build();
        var taller = OnlyBatch(list).Part;
        Assert.True(taller.IsSet);
        Assert.Equal(2044, taller.Bucket);
        Assert.True(taller.Holds(1f / 3, 0.25f, 2f / 3, 0.75f));
        var missing = new List<PictureRequest>();
        f.Store.Atlas.CollectMissing(list, missing);
        Assert.Equal([new PictureRequest(Layer, taller.Bucket, taller)], missing); // asked again, as a density a window lacks
        using (f.Renderer.Render(list)) { }
        f.Store.EndFrame();

        // Back to the first size, and narrower still: the first part holds both views.
        foreach (int width in new[] { W, 600 })
        {
            f.World.Screen.Resize(width, H);
            list = f.Build();
            Assert.Equal(first, OnlyBatch(list).Part);
            missing.Clear();
            f.Store.Atlas.CollectMissing(list, missing);
            Assert.Empty(missing);
        }
    }

    [Fact]
    public async Task In_a_window_a_layer_that_moves_on_keeps_its_part_while_the_whole_is_drawn_on_a_worker()
    {
        using var f = Scene();
        var atlas = f.Store.Atlas;
        atlas.PrepareMissesInBackground = true;
        var wall = Wall(f, 0, 0);
        var missing = new List<PictureRequest>();
        atlas.CollectMissing(f.Build(), missing);
        atlas.Adopt(await atlas.PrepareAsync(missing)); // as a level's first show: prepared before it shows
        var first = OnlyBatch(f.Build()).Part;
        Assert.True(first.IsSet);

        // Slides right 6 pixels a frame, 300 pixels in all: past its margin.
        var seen = new List<PicturePart> { first };
        for (int frame = 1; frame <= 50; frame++)
        {
            wall.Transform.LocalPosition = new Vector3(frame * 0.03f, 0, 0);
            var list = f.Build();
            var part = OnlyBatch(list).Part;
            missing.Clear();
            atlas.CollectMissing(list, missing);
            Assert.Empty(missing); // no frame waits
            var (u0, v0, u1, v1) = Shown(frame * 0.03f, 0, false, false);
            Assert.True(part.Holds(u0, v0, u1, v1));
            if (part != seen[^1]) seen.Add(part);
            f.Store.EndFrame();
            // The worker is given the time it takes (a frame or a few in a window; here the test waits).
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (atlas.BackgroundCount > 0 && DateTime.UtcNow < deadline)
            {
                await Task.Delay(5);
                atlas.EndFrame();
            }
        }
        Assert.Equal([first, default], seen); // the part, then the whole from the frame it was in
        Assert.Equal(2, atlas.RasterizeCount);
    }

    [Fact]
    public void Small_rotated_masked_and_mostly_shown_pictures_are_drawn_whole()
    {
        using var f = Scene();
        f.AddSvg("room/small", LayerSvg.Replace("width='1600' height='800'", "width='400' height='200'", StringComparison.Ordinal));
        var small = f.Sprite("Small", new Sprite("room/small", new Vector2(4, 2)), 0, 0);   // 800 × 400 pixels: under the threshold
        var rotated = Wall(f, 0, 0);
        rotated.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
        var masked = f.Sprite("Masked", new Sprite(Layer, new Vector2(8, 4)), 0, 0, order: 2);
        masked.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        var parts = f.Build().Batches.ToArray().Where(b => b.Kind == DrawBatchKind.Triangles).Select(b => b.Part).ToArray();
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.False(p.IsSet));

        // 1470 × 735 pixels on a 1400 × 700 screen, 91 % of it shown: not worth a part.
        using var wide = Scene();
        wide.World.Screen.Resize(1400, 700);
        wide.Sprite("Wall", new Sprite(Layer, new Vector2(4.2f, 2.1f)), 0, 0);
        Assert.False(OnlyBatch(wide.Build()).Part.IsSet);
        wide.World.Screen.Resize(500, 700); // a third of its width shown: a part
        Assert.True(OnlyBatch(wide.Build()).Part.IsSet);
    }
}
