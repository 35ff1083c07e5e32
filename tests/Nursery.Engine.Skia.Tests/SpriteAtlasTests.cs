using System.Text;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Engine.Skia.Tests;

public sealed class SpriteAtlasTests
{
    private static ArtImage Disc(string path) => ArtImage.FromSvg(path, Encoding.UTF8.GetBytes(
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50'><ellipse cx='50' cy='25' rx='48' ry='23' fill='#38C95A'/></svg>"));

    [Theory]
    [InlineData(1f, 32)]
    [InlineData(32f, 32)]
    [InlineData(33f, 45)]
    [InlineData(200f, 256)]
    [InlineData(1024f, 1024)]
    [InlineData(1025f, 1088)]
    [InlineData(1800f, 1856)] // the start level's sky, 1800 px tall in a 1280 × 720 window: not 2044
    [InlineData(2000f, SpriteAtlas.PageSize - 4)]
    [InlineData(100000f, SpriteAtlas.PageSize - 4)]
    public void Pictures_are_rasterised_at_the_next_density_step(float pixels, int bucket) =>
        Assert.Equal(bucket, SpriteAtlas.BucketFor(pixels));

    [Fact]
    public void A_picture_shown_much_larger_is_rasterised_again_and_smaller_uses_reuse_it()
    {
        var image = Disc("test/disc");
        using var atlas = new SpriteAtlas(p => p == image.Path ? image : null);

        var small = atlas.Resolve("test/disc", 60);
        Assert.Equal(1, atlas.RasterizeCount);
        Assert.Equal(64, small.Rect.Width);
        Assert.Equal(32, small.Rect.Height); // keeps the picture's 2:1 shape

        atlas.Resolve("test/disc", 70);
        Assert.Equal(1, atlas.RasterizeCount); // a little larger: the cached density still serves

        var large = atlas.Resolve("test/disc", 400);
        Assert.Equal(2, atlas.RasterizeCount);
        Assert.Equal(512, large.Rect.Width);

        Assert.Equal(small, atlas.Resolve("test/disc", 50));
        Assert.Equal(2, atlas.RasterizeCount);
        var centre = large.Page.Bitmap.GetPixel(large.Rect.MidX, large.Rect.MidY);
        Assert.Equal(0x38, centre.Red);
        Assert.Equal(0xC9, centre.Green);
    }

    private static ArtImage Soft(string path, string scale) => ArtImage.FromSvg(path, Encoding.UTF8.GetBytes(
        $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50' data-raster-scale='{scale}'><rect width='100' height='50' fill='#6CBDE6'/></svg>"));

    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("1", 1f)]
    [InlineData("2", 1f)]      // never sharper than it is shown
    [InlineData("0.01", ArtImage.MinRasterScale)]
    [InlineData("soft", 1f)]   // not a number: the picture is drawn as any other
    [InlineData("-1", 1f)]
    public void A_picture_says_how_soft_it_is_on_its_root_element(string attribute, float scale) =>
        Assert.Equal(scale, Soft("sky/any", attribute).RasterScale);

    [Fact]
    public async Task A_soft_picture_is_rasterised_at_its_share_of_the_size_it_is_shown_at_in_the_frame_and_on_workers()
    {
        var images = new Dictionary<string, ArtImage> { ["start/sky"] = Soft("start/sky", "0.5"), ["start/ground"] = Disc("start/ground") };
        using var atlas = new SpriteAtlas(p => images.GetValueOrDefault(p));

        var sky = atlas.Resolve("start/sky", 1800);
        Assert.Equal(SpriteAtlas.BucketFor(900), sky.Rect.Width);
        Assert.Equal(SpriteAtlas.BucketFor(1800), atlas.Resolve("start/ground", 1800).Rect.Width);
        Assert.Equal(sky, atlas.Peek("start/sky", 1800)); // the same lookup serves the next frames
        Assert.Equal(2, atlas.RasterizeCount);

        // What a window prepares ahead asks for the same density.
        var list = new DrawList();
        list.Reset(1280, 720);
        foreach (float shown in new[] { 1800f, 2600f })
        {
            int v = list.Begin(DrawTextureKind.Image, "start/sky", null, shown, 3);
            for (int i = 0; i < 3; i++) list.AddVertex(new DrawVertex(i, i, 0, 0, 0xFFFFFFFF));
            list.AddTriangle(v, v + 1, v + 2);
        }
        var missing = new List<PictureRequest>();
        atlas.CollectMissing(list, missing);
        Assert.Equal([new PictureRequest("start/sky", SpriteAtlas.BucketFor(1300))], missing);
        atlas.Adopt(await atlas.PrepareAsync(missing));
        Assert.Equal(SpriteAtlas.BucketFor(1300), atlas.Peek("start/sky", 2600)!.Value.Rect.Width);
    }

    [Fact]
    public void A_missing_picture_is_logged_once_with_its_path_and_drawn_as_a_placeholder()
    {
        var trace = new Trace(() => 0, () => 0);
        var sink = new MemoryTraceSink();
        trace.AddSink(sink);
        var log = new Log(trace) { ToConsole = false };
        using var atlas = new SpriteAtlas(_ => null, log);

        var a = atlas.Resolve("ui/nowhere", 100);
        var b = atlas.Resolve("ui/nowhere", 300);

        Assert.Equal(a, b);
        var errors = log.Errors.Where(e => e.Contains("ui/nowhere", StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.True(a.Page.Bitmap.GetPixel(a.Rect.Left + 1, a.Rect.Top + 1).Alpha > 0);
    }

    private static ArtImage Box(string path, int width, int height, string fill) => ArtImage.FromSvg(path, Encoding.UTF8.GetBytes(
        $"<svg xmlns='http://www.w3.org/2000/svg' width='{width}' height='{height}' viewBox='0 0 {width} {height}'><rect width='{width}' height='{height}' fill='{fill}'/></svg>"));

    [Theory]
    // A tall sky and a wide ground larger than the window, each nearly a page wide.
    [InlineData(1700, 1800, 1800, 900)]
    // A sky drawn at half its density and a ground wider than it, which fit one page with a third of it empty.
    [InlineData(971, 1024, 1728, 688)]
    public async Task Pictures_prepared_together_share_pages_trimmed_to_them(int skyWidth, int skyHeight, int groundWidth, int groundHeight)
    {
        // A level's first show: the big layers and small pictures, prepared together.
        var images = new Dictionary<string, ArtImage>
        {
            ["room/sky"] = Box("room/sky", skyWidth, skyHeight, "#3366FF"),
            ["room/ground"] = Box("room/ground", groundWidth, groundHeight, "#38C95A"),
        };
        foreach (var (name, fill) in new[] { ("bird-1", "#FF0000"), ("bird-2", "#FFFF00"), ("bird-3", "#FF00FF"), ("bird-4", "#00FFFF"), ("bird-5", "#000000") })
            images[$"room/{name}"] = Box($"room/{name}", 100, 80, fill);
        using var atlas = new SpriteAtlas(p => images.GetValueOrDefault(p));
        var requests = images.Keys.Select(p => new PictureRequest(p, SpriteAtlas.BucketFor(MathF.Max(images[p].Size.X, images[p].Size.Y)))).ToList();

        atlas.Adopt(await atlas.PrepareAsync(requests));

        var room = atlas.Pages.Where(p => p.Group == "room").ToList();
        long used = 0;
        foreach (var (path, image) in images)
        {
            var region = atlas.Peek(path, MathF.Max(image.Size.X, image.Size.Y))!.Value;
            Assert.Contains(region.Page, room);
            used += (long)(region.Rect.Width + 4) * (region.Rect.Height + 4);
            var centre = region.Page.Bitmap.GetPixel(region.Rect.MidX, region.Rect.MidY);
            Assert.Equal(SKColor.Parse(FillOf(image)), centre);
        }
        // The small ones fill a row where the page grows least, and no page is a whole 2048 × 2048 for half its area.
        long allocated = room.Sum(p => (long)p.Width * p.Height);
        Assert.True(allocated <= used * 1.15, $"pages of {allocated} pixels for {used} pixels of pictures");
        Assert.Equal(images.Count, atlas.RasterizeCount);
    }

    [Theory]
    [InlineData(SKColorType.Rgba8888)] // what the rasteriser makes: copied row by row
    [InlineData(SKColorType.Bgra8888)] // any other kind: drawn
    public void A_picture_goes_into_its_page_inside_a_clear_border_exactly_as_a_canvas_draws_it(SKColorType kind)
    {
        // Noise of every alpha, premultiplied (no colour above its alpha), so any byte out of place shows.
        const int PictureWidth = 37, PictureHeight = 23;
        var picture = new SKBitmap(new SKImageInfo(PictureWidth, PictureHeight, kind, SKAlphaType.Premul));
        var random = new Random(7);
        var bytes = new byte[picture.ByteCount];
        random.NextBytes(bytes);
        for (int i = 0; i < bytes.Length; i += 4)
            for (int c = 0; c < 3; c++) bytes[i + c] = (byte)(bytes[i + c] * bytes[i + 3] / 255);
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, picture.GetPixels(), bytes.Length);

        // Pages whose pixels there are not clear, so the border must be made clear.
        SKBitmap Page()
        {
            var page = new SKBitmap(new SKImageInfo(64, 48, SKColorType.Rgba8888, SKAlphaType.Premul));
            page.Erase(new SKColor(200, 10, 90, 255));
            return page;
        }
        var outer = SKRectI.Create(9, 5, PictureWidth + 4, PictureHeight + 4);
        using var copied = Page();
        using var drawn = Page();
        PagePacker.CopyPadded(copied, picture, outer);
        using (var canvas = new SKCanvas(drawn)) PagePacker.DrawPadded(canvas, picture, outer);

        Assert.Equal(drawn.GetPixelSpan().ToArray(), copied.GetPixelSpan().ToArray());
        Assert.Equal(new SKColor(0, 0, 0, 0), copied.GetPixel(outer.Left, outer.Top));
        Assert.Equal(new SKColor(0, 0, 0, 0), copied.GetPixel(outer.Right - 1, outer.Bottom - 1));
        Assert.Equal(new SKColor(200, 10, 90, 255), copied.GetPixel(outer.Right, outer.Bottom));
        picture.Dispose();
    }

    [Fact]
    public void Pictures_packed_in_strips_end_byte_for_byte_where_packed_whole_and_are_found_only_once_whole()
    {
        // A full-screen layer and small pictures of one folder, prepared together, as a level's first show.
        static PreparedPicture[] Prepared()
        {
            var random = new Random(11);
            PreparedPicture Noise(string path, int w, int h)
            {
                var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
                var bytes = new byte[bitmap.ByteCount];
                random.NextBytes(bytes);
                for (int i = 0; i < bytes.Length; i += 4)
                    for (int c = 0; c < 3; c++) bytes[i + c] = (byte)(bytes[i + c] * bytes[i + 3] / 255);
                System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
                return new PreparedPicture(new PictureRequest(path, Math.Max(w, h)), false, bitmap, null) { Scan = PagePacker.Scan(bitmap) };
            }
            return [Noise("room/sky", 1200, 900), Noise("room/cloud", 300, 120), Noise("room/bird", 90, 70), Noise("hall/lamp", 200, 260)];
        }
        using var whole = new SpriteAtlas(_ => null);
        using var strips = new SpriteAtlas(_ => null);
        whole.Adopt(Prepared());
        strips.AdoptInStrips(Prepared());

        var pictures = new[] { ("room/sky", 1200f), ("room/cloud", 300f), ("room/bird", 90f), ("hall/lamp", 260f) };
        static byte[] Part(TextureRegion r)
        {
            using var part = new SKBitmap();
            r.Page.Bitmap.ExtractSubset(part, r.Rect);
            return [.. Enumerable.Range(0, r.Rect.Height).SelectMany(y => Enumerable.Range(0, r.Rect.Width).Select(x => (uint)part.GetPixel(x, y))).SelectMany(BitConverter.GetBytes)];
        }
        int calls = 0;
        Assert.All(pictures, p => Assert.Null(strips.Peek(p.Item1, p.Item2))); // not drawn from before they are in
        while (!strips.CopySome(100_000))
        {
            calls++;
            Assert.True(strips.IsCopying);
            // A picture that can be found is whole on its page already.
            foreach (var (path, size) in pictures)
                if (strips.Peek(path, size) is { } found && calls % 5 == 0) Assert.Equal(Part(whole.Peek(path, size)!.Value), Part(found));
        }
        Assert.True(calls >= 10, $"over a megapixel in strips of 100 000 pixels took {calls + 1} calls");
        Assert.False(strips.IsCopying);

        foreach (var (path, size) in pictures)
        {
            var a = whole.Peek(path, size)!.Value;
            var b = strips.Peek(path, size)!.Value;
            Assert.Equal(a.Rect, b.Rect);
            Assert.Equal((a.Opaque, a.Content), (b.Opaque, b.Content));
            Assert.Equal((a.Page.Width, a.Page.Height, a.Page.Group), (b.Page.Width, b.Page.Height, b.Page.Group));
            Assert.Equal(a.Page.Bitmap.GetPixelSpan().ToArray(), b.Page.Bitmap.GetPixelSpan().ToArray());
        }
    }

    private static string FillOf(ArtImage image) => Encoding.UTF8.GetString(image.Data).Split("fill='")[1][..7];

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a window that cannot copy a texture into a larger one: the page is made whole at once
    public void A_picture_alone_starts_a_small_page_that_later_small_pictures_of_its_folder_share(bool grows)
    {
        var images = new Dictionary<string, ArtImage> { ["ui/a"] = Box("ui/a", 100, 100, "#FF0000"), ["ui/b"] = Box("ui/b", 100, 100, "#00FF00") };
        using var atlas = new SpriteAtlas(p => images.GetValueOrDefault(p)) { PagesGrow = grows };

        var a = atlas.Resolve("ui/a", 100);
        var first = (a.Page.Width, a.Page.Height);
        var b = atlas.Resolve("ui/b", 100);
        var a2 = atlas.Resolve("ui/a", 170); // shown larger: a second density on the same page

        Assert.Same(a.Page, b.Page);
        Assert.Same(a.Page, a2.Page);
        Assert.Single(atlas.Pages, p => p.Group == "ui");
        if (grows)
        {
            // The page is the size of what it holds, a step over: not a whole 512-pixel page for one picture.
            Assert.InRange(first.Width, a.Rect.Width + 4, a.Rect.Width + 4 + SpriteAtlas.GrowGrain);
            Assert.InRange(first.Height, a.Rect.Height + 4, a.Rect.Height + 4 + SpriteAtlas.GrowGrain);
            int right = new[] { a, b, a2 }.Max(r => r.Rect.Right), bottom = new[] { a, b, a2 }.Max(r => r.Rect.Bottom);
            Assert.InRange(a.Page.Width, right + 2, right + 2 + SpriteAtlas.GrowGrain);
            Assert.InRange(a.Page.Height, bottom + 2, bottom + 2 + SpriteAtlas.GrowGrain);
        }
        else
        {
            Assert.Equal((512, 512), first);
            Assert.Equal((512, 512), (a.Page.Width, a.Page.Height));
        }
        // Grown or not, every picture is where its region says, whole.
        Assert.Equal(new SKColor(0xFF, 0, 0), a.Page.Bitmap.GetPixel(a.Rect.MidX, a.Rect.MidY));
        Assert.Equal(new SKColor(0, 0xFF, 0), b.Page.Bitmap.GetPixel(b.Rect.MidX, b.Rect.MidY));
        Assert.Equal(new SKColor(0xFF, 0, 0), a2.Page.Bitmap.GetPixel(a2.Rect.MidX, a2.Rect.MidY));
        Assert.Equal(new SKColor(0xFF, 0, 0), a.Page.Bitmap.GetPixel(a.Rect.Right - 1, a.Rect.Bottom - 1));
    }

    [Fact]
    public void Over_the_budget_the_least_recently_drawn_idle_pages_make_room_and_pages_in_use_stay()
    {
        var images = new[] { "a", "b", "c", "d" }.ToDictionary(g => $"{g}/x", g => Box($"{g}/x", 100, 100, "#3366FF"));
        var trace = new Trace(() => 0, () => 0);
        var log = new Log(trace) { ToConsole = false };
        // Room for the built-ins and three pages of one picture each.
        long builtIns, onePage;
        using (var probe = new SpriteAtlas(p => images.GetValueOrDefault(p)))
        {
            builtIns = probe.PagePixels;
            probe.Resolve("a/x", 100);
            onePage = probe.PagePixels - builtIns;
        }
        using var atlas = new SpriteAtlas(p => images.GetValueOrDefault(p), log, maxPagePixels: builtIns + 3 * onePage);
        var released = new List<TexturePage>();
        atlas.PageReleased += released.Add;
        var a = atlas.Resolve("a/x", 100);
        atlas.Resolve("b/x", 100);
        atlas.EndFrame();
        var b = atlas.Resolve("b/x", 100); // b drawn a frame later than a
        var c = atlas.Resolve("c/x", 100);
        for (int i = 0; i < SpriteAtlas.IdleFramesBeforeRelease; i++)
        {
            atlas.EndFrame();
            Assert.Equal(c, atlas.Resolve("c/x", 100)); // c is drawn every frame
        }

        atlas.Resolve("d/x", 100);

        Assert.Equal([a.Page], released); // the least recently drawn of the idle pages, and only as much as needed
        Assert.False(b.Page.IsDisposed);
        Assert.Equal(c, atlas.Resolve("c/x", 100));
        Assert.Equal(4, atlas.RasterizeCount);
        atlas.Resolve("a/x", 100); // shown again: rasterised again
        Assert.Equal(5, atlas.RasterizeCount);

        // Everything drawn in this frame stays even past the budget: no frame loses a picture it draws.
        var all = images.Keys.Select(p => atlas.Resolve(p, 100)).ToList();
        Assert.All(all, r => Assert.False(r.Page.IsDisposed));
        Assert.Contains(log.Recent, m => m.Contains("budget", StringComparison.Ordinal));
    }

    [Fact]
    public void In_a_window_a_new_density_is_drawn_on_a_worker_while_the_nearest_one_serves()
    {
        var image = Disc("ui/button");
        using var atlas = new SpriteAtlas(p => p == image.Path ? image : null) { PrepareMissesInBackground = true };

        var small = atlas.Resolve("ui/button", 60);       // the first density of a picture is drawn at once
        Assert.Equal(64, small.Rect.Width);
        var meanwhile = atlas.Resolve("ui/button", 400);  // growing: the frame is not kept waiting
        Assert.Equal(small, meanwhile);
        Assert.Equal(meanwhile, atlas.Resolve("ui/button", 400)); // asked again before it is ready: rasterised once
        Assert.Equal(1, atlas.RasterizeCount);

        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (atlas.BackgroundCount > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            atlas.EndFrame();
        }

        var large = atlas.Resolve("ui/button", 400);
        Assert.Equal(512, large.Rect.Width);
        Assert.Equal(2, atlas.RasterizeCount);
        var centre = large.Page.Bitmap.GetPixel(large.Rect.MidX, large.Rect.MidY);
        Assert.Equal(0x38, centre.Red);
    }
}
