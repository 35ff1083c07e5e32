/*
 * Exercises the on-disk picture cache and the sprite atlas that reads and fills it, using small
 * SVG pictures drawn by the real rasteriser. The first tests store a drawn bitmap in the cache
 * directly, then ask for it under the same key and under changed ones. Later tests go through the
 * atlas and tell what happened from region widths, the raster count, released pages and the files
 * left in the folder. A folder per test keeps entries from crossing between them.
 */
using System.Text;
using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Engine.Skia.Tests;

public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test and every theory case, so the GUID gives each its
    /// own folder. It is only named here, not created: the first-start test needs it absent.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nursery-picture-cache-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A test that never writes to the cache leaves no folder, and deleting a missing one would
    /// throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The view box is 2:1, so the 64 × 32 rasters below fit it exactly. The path is not written
    /// into the SVG bytes, which lets a test change the name and the content independently.
    /// </summary>
    private static ArtImage Svg(string path, string fill) => ArtImage.FromSvg(path, Encoding.UTF8.GetBytes(
        $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50'><ellipse cx='50' cy='25' rx='48' ry='23' fill='{fill}'/></svg>"));

    private static byte[] Pixels(SKBitmap b) => b.Bytes;

    [Fact]
    public void A_picture_is_kept_by_its_content_and_size_and_read_back_the_same()
    {
        var cache = new PictureCache(_dir);
        var image = Svg("kitchen/tray", "#38C95A");
        using var rasterizer = new ArtRasterizer();
        using var drawn = rasterizer.Rasterize(image, 64, 32, out _)!;
        cache.Store(image, drawn);

        using var read = cache.TryLoad(image, 64, 32);
        Assert.NotNull(read);
        Assert.Equal(Pixels(drawn), Pixels(read!));
        Assert.Null(cache.TryLoad(image, 128, 64));                                  // another size: another entry
        Assert.Null(cache.TryLoad(Svg("kitchen/tray", "#FF0000"), 64, 32));         // the picture (or its override) changed
        Assert.NotNull(cache.TryLoad(Svg("other/name", "#38C95A"), 64, 32));        // the same content under another path is the same pixels
    }

    /// <summary>
    /// The part spans x 32 to 96 and y 0 to 32 of a 128 × 64 raster. Its bitmap is only 64 × 32, so
    /// the whole's size has to be passed to the cache along with the rectangle; the bitmap alone
    /// cannot tell it.
    /// </summary>
    [Fact]
    public void A_part_of_a_picture_is_kept_under_its_own_key_and_the_whole_keeps_the_key_it_had()
    {
        var cache = new PictureCache(_dir);
        var image = Svg("kitchen/wall", "#38C95A");
        using var rasterizer = new ArtRasterizer();
        var part = SKRectI.Create(32, 0, 64, 32);
        using var drawn = rasterizer.Rasterize(image, 128, 64, part, out _)!;
        cache.Store(image, drawn, 128, 64, part);

        // A rectangle covering the whole raster must give the same key as no rectangle, or a whole
        // picture could be stored twice.
        Assert.Equal(PictureCache.KeyOf(image, 128, 64), PictureCache.KeyOf(image, 128, 64, SKRectI.Create(0, 0, 128, 64)));
        Assert.NotEqual(PictureCache.KeyOf(image, 128, 64), PictureCache.KeyOf(image, 128, 64, part));
        Assert.NotEqual(PictureCache.KeyOf(image, 128, 64, part), PictureCache.KeyOf(image, 128, 64, SKRectI.Create(0, 0, 64, 32)));
        Assert.Null(cache.TryLoad(image, 128, 64));                                // the whole is not the part
        Assert.Null(cache.TryLoad(image, 128, 64, SKRectI.Create(0, 32, 64, 32))); // nor another part of the same size
        using var read = cache.TryLoad(image, 128, 64, part);
        Assert.NotNull(read);
        Assert.Equal(Pixels(drawn), Pixels(read!));
        Assert.Equal((part.Width, part.Height), (read!.Width, read.Height));
    }

    [Fact]
    public void A_start_with_pictures_in_the_cache_skips_the_drawing_stacks_warm_up()
    {
        var cache = new PictureCache(_dir);
        Assert.False(cache.HoldsPictures); // not even made yet: a first-ever start

        var image = Svg("kitchen/tray", "#38C95A");
        using var rasterizer = new ArtRasterizer();
        using var drawn = rasterizer.Rasterize(image, 64, 32, out _)!;
        cache.Store(image, drawn);

        Assert.True(cache.HoldsPictures);
        Assert.True(ArtRasterizer.WarmUpAsync(cache).IsCompleted); // nothing to do: the pictures are read, not drawn
    }

    [Fact]
    public void A_cache_an_older_build_left_counts_as_empty_and_its_files_go_before_the_first_new_one()
    {
        // Files of an older generation: their keys (another hash, another rasteriser) are never asked again.
        Directory.CreateDirectory(_dir);
        // The stale file has the extension real entries use, so its mere presence must not make
        // the cache count as filled.
        var stale = Path.Combine(_dir, new string('a', 64) + ".pic");
        File.WriteAllBytes(stale, new byte[4096]);
        File.WriteAllText(Path.Combine(_dir, "generation"), "NURSPIC1 sha256 rasteriser-1");
        var cache = new PictureCache(_dir);
        Assert.False(cache.HoldsPictures); // so the drawing stack is warmed up, as on a first-ever start

        var image = Svg("kitchen/tray", "#38C95A");
        using var rasterizer = new ArtRasterizer();
        using var drawn = rasterizer.Rasterize(image, 64, 32, out _)!;
        cache.Store(image, drawn);

        Assert.False(File.Exists(stale));
        Assert.True(cache.HoldsPictures);
        Assert.NotNull(cache.TryLoad(image, 64, 32));
        // A second instance over the same folder has only the disk to go by, so this shows that
        // the store left a current generation behind.
        Assert.True(new PictureCache(_dir).HoldsPictures); // the next start reads them
    }

    /// <summary>
    /// These names must match the cases of the switch below: one without a case would leave the
    /// entry intact, and the check that loading gives null would fail.
    /// </summary>
    public static TheoryData<string> Damages() => new() { "cut short", "one pixel changed", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_removed_and_the_atlas_draws_the_picture_again(string damage)
    {
        var cache = new PictureCache(_dir);
        var image = Svg("kitchen/tray", "#38C95A");
        // A width of 60 is rasterised at the next density up, 64, so the entry made here is the 64
        // × 32 one asked for below.
        using (var first = new SpriteAtlas(_ => image, diskCache: cache)) first.Resolve("kitchen/tray", 60);
        var file = Directory.GetFiles(_dir, "*.pic").Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(file, bytes[..(bytes.Length - 7)]); break;
            case "one pixel changed":
                // Flipping a byte near the end keeps the file's length, so only a check of the
                // content can notice this damage.
                bytes[^5] ^= 0xFF;
                File.WriteAllBytes(file, bytes);
                break;
            case "empty": File.WriteAllBytes(file, []); break;
        }

        using var rasterizer = new ArtRasterizer();
        using var fresh = rasterizer.Rasterize(image, 64, 32, out _)!;
        // The load itself removes the bad file, so the check for the file has to come after it.
        Assert.Null(cache.TryLoad(image, 64, 32));
        Assert.False(File.Exists(file));
        using var atlas = new SpriteAtlas(_ => image, diskCache: cache);
        // The entry is gone, so the atlas has to draw the picture and store it again; the next
        // load compares that copy with one drawn without the cache.
        atlas.Resolve("kitchen/tray", 60);
        using var again = cache.TryLoad(image, 64, 32);
        Assert.Equal(Pixels(fresh), Pixels(again!));
    }

    [Fact]
    public async Task Pictures_prepared_on_workers_are_packed_as_the_frame_asks_for_them()
    {
        var images = new Dictionary<string, ArtImage> { ["kitchen/tray"] = Svg("kitchen/tray", "#38C95A"), ["ui/button"] = Svg("ui/button", "#3366FF") };
        using var atlas = new SpriteAtlas(p => images.GetValueOrDefault(p), diskCache: new PictureCache(_dir));
        var list = new DrawList();
        list.Reset(640, 360);
        // The tray comes twice and the last path has no art. The request list should name each
        // path once, in the order first drawn, including the one that cannot be found.
        foreach (var path in new[] { "kitchen/tray", "ui/button", "kitchen/tray", "none/such" })
        {
            int v = list.Begin(DrawTextureKind.Image, path, null, 100, 3);
            for (int i = 0; i < 3; i++) list.AddVertex(new DrawVertex(i, i, 0, 0, 0xFFFFFFFF));
            list.AddTriangle(v, v + 1, v + 2);
        }
        var missing = new List<PictureRequest>();
        atlas.CollectMissing(list, missing);
        Assert.Equal(["kitchen/tray", "ui/button", "none/such"], missing.Select(m => m.Path));

        atlas.Adopt(await atlas.PrepareAsync(missing));
        missing.Clear();
        atlas.CollectMissing(list, missing);
        // The path without art is no longer reported either, so it is not asked for again on each
        // frame, and it adds nothing to the count of two.
        Assert.Empty(missing);
        Assert.Equal(2, atlas.RasterizeCount);
    }

    [Theory]
    [InlineData(80, 91)]  // the cache holds the next density up (91 for 64): it is read, nothing is drawn
    [InlineData(0, 64)]   // nothing near in the cache: the density asked for is drawn, and kept
    public void In_a_window_a_missed_density_is_read_from_the_next_one_up_in_the_cache_before_it_is_drawn(int cachedAt, int width)
    {
        var image = Svg("ui/button", "#3366FF");
        var cache = new PictureCache(_dir);
        if (cachedAt > 0)
        {
            // Resolving at 80 leaves a 91-wide entry in the cache, the next density above 64.
            using var filler = new SpriteAtlas(_ => image, diskCache: cache);
            filler.Resolve("ui/button", cachedAt);
        }
        using var atlas = new SpriteAtlas(_ => image, diskCache: cache) { PrepareMissesInBackground = true };
        Assert.Equal(45, atlas.Resolve("ui/button", 40).Rect.Width); // the first density, drawn at once
        atlas.Resolve("ui/button", 60);                                // growing: 64 is asked for on a worker

        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Ending frames lets the atlas take in what the worker finished. If the deadline passes,
        // the loop just stops and the width check below reports the failure.
        while (atlas.BackgroundCount > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            atlas.EndFrame();
        }
        Assert.Equal(width, atlas.Resolve("ui/button", 60).Rect.Width);
        using var drawn = cache.TryLoad(image, 64, 32);
        // A 64-wide entry exists only if that density was drawn; when the 91 was read instead,
        // nothing is stored for 64.
        Assert.Equal(width == 64, drawn is not null);
        // Two in both cases, the 45 and the one after it, so this count does not tell a read from
        // a drawing; the check above does.
        Assert.Equal(2, atlas.RasterizeCount);
    }

    /// <summary>
    /// The group is the path's first folder, and the two groups sit on separate pages, so one can
    /// go without the other. This atlas has no disk cache, so showing the tray again raises the
    /// count from 2 to 3.
    /// </summary>
    [Fact]
    public void Leaving_a_level_releases_its_folders_pages_and_shared_pictures_stay()
    {
        var images = new Dictionary<string, ArtImage> { ["kitchen/tray"] = Svg("kitchen/tray", "#38C95A"), ["players/boy"] = Svg("players/boy", "#3366FF") };
        using var atlas = new SpriteAtlas(p => images.GetValueOrDefault(p));
        var released = new List<TexturePage>();
        atlas.PageReleased += released.Add;
        var tray = atlas.Resolve("kitchen/tray", 100);
        var boy = atlas.Resolve("players/boy", 100);
        Assert.NotSame(tray.Page, boy.Page);

        Assert.Equal(1, atlas.ReleaseGroup("kitchen"));
        Assert.Equal([tray.Page], released);
        Assert.True(tray.Page.IsDisposed);
        Assert.Equal(boy, atlas.Resolve("players/boy", 100));
        Assert.Equal(2, atlas.RasterizeCount);
        Assert.DoesNotContain("kitchen", atlas.Groups);

        var back = atlas.Resolve("kitchen/tray", 100);     // shown again: rasterised again on a fresh page
        Assert.False(back.Page.IsDisposed);
        Assert.Equal(3, atlas.RasterizeCount);
    }
}
