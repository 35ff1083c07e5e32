using System.Text;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Rendering;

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
}
