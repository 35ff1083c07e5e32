using Nursery.Engine.Raylib;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using SkiaSharp;
using Xunit;

namespace Nursery.Desktop.Tests;

/// <summary>How new atlas pages and pictures packed later reach the GPU, spread over frames by a byte budget.</summary>
public sealed class PageUploadsTests : IDisposable
{
    private const long Budget = 4L << 20;

    private readonly TextureStore _store = new(_ => null);
    private readonly FakeTextures _gpu = new();
    private readonly PageUploads _uploads;

    public PageUploadsTests() => _uploads = new PageUploads(_gpu);

    [Theory]
    [InlineData(Budget)]        // the wall's page is 5.4 MB: two frames of 4 MiB
    [InlineData(long.MaxValue)] // an unbounded budget sends it at once
    public void A_new_page_goes_up_a_budget_a_frame_and_arrives_whole(long budget)
    {
        var list = Draws(Adopt("room/wall", 1400, seed: 1));
        var page = _store.Atlas.Pages.Single(p => p.Group == "room");
        long bytes = (long)page.Width * page.Height * 4;
        int frames = budget == long.MaxValue ? 1 : (int)((bytes + budget - 1) / budget);
        Assert.True(budget == long.MaxValue || frames > 1);
        byte[] expected = page.Bitmap.GetPixelSpan().ToArray();

        int calls = 0;
        while (!_uploads.UploadSome(list, _store, budget))
        {
            calls++;
            Assert.True(_uploads.Pacing);
            Assert.True(_gpu.SentLastCall <= budget, $"call {calls} sent {_gpu.SentLastCall} bytes");
            _gpu.SentLastCall = 0;
        }
        Assert.Equal(frames, calls + 1);
        Assert.False(_uploads.Pacing);
        Assert.True(_uploads.IsUpToDate(page));
        uint texture = _uploads.Texture(page);
        Assert.Equal(expected, _gpu.Region(texture, new SKRectI(0, 0, page.Width, page.Height)));
        Assert.False(page.HasPixels); // the CPU copy goes once the GPU has it
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(255, 255)]
    [InlineData(256, 257)]
    [InlineData(1744, 1744)]
    [InlineData(2048, 2049)]
    public void A_texture_side_is_never_a_power_of_two(int page, int texture) => Assert.Equal(texture, PageUploads.TextureSide(page));

    [Fact]
    public void A_page_of_power_of_two_sides_goes_up_on_a_texture_a_clear_column_and_row_larger()
    {
        // A picture of 252 pixels and its clear border make a page 256 square: its texture is 257 square, the rest clear.
        _store.Atlas.Adopt([Noise("room/square", 252, 252, 4, out _)]);
        var list = Draws(252, "room/square");
        var page = _store.Resolve(list.Batches[0])!.Value.Page;
        Assert.Equal((256, 256), (page.Width, page.Height));
        byte[] expected = page.Bitmap.GetPixelSpan().ToArray();

        Assert.True(_uploads.UploadSome(list, _store, long.MaxValue));
        uint texture = _uploads.Texture(page);
        Assert.Equal((257, 257), _gpu.Size(texture));
        Assert.Equal(expected, _gpu.Region(texture, new SKRectI(0, 0, 256, 256)));
        Assert.All(_gpu.Region(texture, new SKRectI(256, 0, 257, 257)), b => Assert.Equal(0, b));
        Assert.All(_gpu.Region(texture, new SKRectI(0, 256, 257, 257)), b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_picture_packed_later_follows_in_strips_while_the_shown_frame_keeps_the_texture_as_it_is()
    {
        // A wide, low ledge packed with the wall makes its page wider than the wall: room for the lamp beside it.
        int wallBucket = SpriteAtlas.BucketFor(1400);
        _store.Atlas.Adopt([Noise("room/wall", wallBucket, wallBucket * 2 / 3, 1, out _), Noise("room/ledge", 2000, 40, 3, out _)]);
        var wall = Draws(wallBucket);
        while (!_uploads.UploadSome(wall, _store, Budget)) { }
        var page = _store.Atlas.Pages.Single(p => p.Group == "room");
        uint texture = _uploads.Texture(page);

        int bucket = Adopt("room/lamp", 500, seed: 2, out var lampPixels);
        Assert.Single(_store.Atlas.Pages, p => p.Group == "room"); // the lamp shares the wall's page
        var lamp = Draws(bucket, "room/lamp");
        var region = _store.Resolve(lamp.Batches[0])!.Value;

        Assert.False(_uploads.UploadSome(lamp, _store, 1L << 18));
        long sent = _gpu.TotalSent;
        // The last complete frame (the wall alone) is drawn meanwhile: nothing more is sent for it.
        Assert.Equal(texture, _uploads.Texture(page));
        Assert.Equal(sent, _gpu.TotalSent);

        int calls = 1;
        while (!_uploads.UploadSome(lamp, _store, 1L << 18)) calls++;
        Assert.True(calls > 1, "a picture of 700 kB is sent over several frames of 256 kB");
        Assert.Equal(lampPixels, _gpu.Region(texture, region.Rect));
        Assert.Empty(page.PendingUploads);
    }

    [Fact]
    public void A_page_filled_in_strips_goes_up_with_its_strips_and_is_whole_when_first_drawn()
    {
        _store.Atlas.StripSink = _uploads;
        int wallBucket = SpriteAtlas.BucketFor(1400);
        _store.Atlas.AdoptInStrips([Noise("room/wall", wallBucket, wallBucket * 2 / 3, 1, out var wallPixels), Noise("room/ledge", 2000, 40, 3, out var ledgePixels)]);
        var page = _store.Atlas.Pages.Single(p => p.Group == "room");
        Assert.Equal(0, _gpu.Created);

        const long StripPixels = 300_000;
        int frames = 0;
        byte[]? lampPixels = null;
        while (!_store.Atlas.CopySome(StripPixels))
        {
            frames++;
            // The texture comes with the first strip, and each strip goes up in the frame it is copied in, in
            // place of the page's memory.
            Assert.False(page.HasPixels);
            Assert.Equal(1, _gpu.Created);
            Assert.InRange(_gpu.SentLastCall, 1, StripPixels * 4 + 2 * page.Height * 4 + 2 * page.Width * 4);
            _gpu.SentLastCall = 0;
            // A picture packed whole meanwhile, beside the ledge, goes up with the page's changes.
            if (frames == 2) _store.Atlas.Adopt([Noise("room/lamp", SpriteAtlas.BucketFor(500), SpriteAtlas.BucketFor(500) * 2 / 3, 2, out lampPixels)]);
        }
        Assert.True(frames > 3);
        Assert.Single(_store.Atlas.Pages, p => p.Group == "room");
        long sent = _gpu.TotalSent;

        // The first frame that draws the page sends only the lamp: the strips are up already.
        var list = Draws(wallBucket);
        Assert.True(_uploads.UploadSome(list, _store, Budget));
        Assert.Equal(1, _gpu.Created);
        Assert.InRange(_gpu.TotalSent - sent, 1, (long)lampPixels!.Length * 2);
        uint texture = _uploads.Texture(page);
        var wallRect = Region(list).Rect;
        Assert.Equal(wallPixels, _gpu.Region(texture, wallRect));
        // Its clear border went up with it (a new texture holds anything).
        Assert.All(_gpu.Region(texture, new SKRectI(wallRect.Left - 2, wallRect.Top - 2, wallRect.Right + 2, wallRect.Top)), b => Assert.Equal(0, b));
        Assert.All(_gpu.Region(texture, new SKRectI(wallRect.Right, wallRect.Top, wallRect.Right + 2, wallRect.Bottom)), b => Assert.Equal(0, b));
        Assert.Equal(ledgePixels, _gpu.Region(texture, Region(Draws(2000, "room/ledge")).Rect));
        Assert.Equal(lampPixels, _gpu.Region(texture, Region(Draws(SpriteAtlas.BucketFor(500), "room/lamp")).Rect));
        Assert.True(_uploads.IsUpToDate(page));
        Assert.False(page.HasPixels);
    }

    private TextureRegion Region(DrawList list) => _store.Resolve(list.Batches[0])!.Value;

    [Fact]
    public void A_page_that_grows_after_going_up_gets_a_larger_texture_with_its_pixels_copied_not_sent_again()
    {
        // The built-ins' page (the white block, the dot) starts the size of what it holds, with room to grow.
        var dot = DotList();
        var page = _store.Resolve(dot.Batches[0])!.Value.Page;
        var before = (page.Width, page.Height);
        byte[] builtIns = page.Bitmap.GetPixelSpan().ToArray();
        Assert.True(_uploads.UploadSome(dot, _store, long.MaxValue));
        uint first = _uploads.Texture(page);
        long sent = _gpu.TotalSent;

        // A picture packed later onto it, below what it holds: the page grows.
        _store.Atlas.Adopt([Noise("spark", 200, 120, 5, out var spark)]);
        var list = Draws(200, "spark");
        var region = Region(list);
        Assert.Same(page, region.Page);
        Assert.True(page.Width * page.Height > before.Width * before.Height, $"the page stayed {page.Width} × {page.Height}");

        // The frame shown meanwhile draws from a texture of the new size at once: what it samples maps by it.
        uint grown = _uploads.Texture(page);
        Assert.NotEqual(first, grown);
        Assert.DoesNotContain(first, _gpu.Live);
        Assert.Equal((PageUploads.TextureSide(page.Width), PageUploads.TextureSide(page.Height)), _gpu.Size(grown));
        // The old pixels are on it (the rows above the spark's clear border: the texture is up to date, the spark on it too).
        int rows = region.Rect.Top - 2;
        Assert.True(rows > 0);
        Assert.Equal(builtIns.AsSpan(0, before.Width * rows * 4).ToArray(), _gpu.Region(grown, new SKRectI(0, 0, before.Width, rows)));
        Assert.Equal(sent, _gpu.TotalSent - (region.Rect.Width + 4L) * (region.Rect.Height + 4) * 4 - ClearOf(page));

        Assert.True(_uploads.UploadSome(list, _store, Budget));
        Assert.Equal(grown, _uploads.Texture(page));
        Assert.Equal(spark, _gpu.Region(grown, region.Rect));
        Assert.True(_uploads.IsUpToDate(page));
    }

    /// <summary>What making a page's texture sends: its column and row past the page, where the texture is a pixel larger.</summary>
    private static long ClearOf(TexturePage page)
    {
        int width = PageUploads.TextureSide(page.Width), height = PageUploads.TextureSide(page.Height);
        return ((long)(width - page.Width) * height + (long)(height - page.Height) * page.Width) * 4;
    }

    private static DrawList DotList()
    {
        var list = new DrawList();
        list.Reset(64, 64);
        list.Begin(DrawTextureKind.Dot, null, null, 64, 4);
        foreach (var (x, y) in new[] { (0, 0), (64, 0), (64, 64), (0, 64) }) list.AddVertex(new DrawVertex(x, y, x / 64f, y / 64f, 0xFFFFFFFF));
        list.AddTriangle(0, 1, 2);
        list.AddTriangle(0, 2, 3);
        return list;
    }

    [Fact]
    public void A_released_page_loses_its_texture_even_half_sent()
    {
        var list = Draws(Adopt("room/wall", 1400, seed: 1));
        var page = _store.Atlas.Pages.Single(p => p.Group == "room");
        Assert.False(_uploads.UploadSome(list, _store, Budget));
        _uploads.Release(page);
        Assert.Empty(_gpu.Live);
    }

    private int Adopt(string path, float pixels, int seed) => Adopt(path, pixels, seed, out _);

    /// <summary>Packs a picture of noise (so no two rows agree) at the bucket for <paramref name="pixels"/>; its premultiplied pixels.</summary>
    private int Adopt(string path, float pixels, int seed, out byte[] rgba)
    {
        int bucket = SpriteAtlas.BucketFor(pixels);
        _store.Atlas.Adopt([Noise(path, bucket, bucket * 2 / 3, seed, out rgba)]);
        return bucket;
    }

    /// <summary>A prepared picture of noise, <paramref name="width"/> wide, as if rasterised at that bucket.</summary>
    private static PreparedPicture Noise(string path, int width, int height, int seed, out byte[] rgba)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var random = new Random(seed);
        var bytes = new byte[bitmap.ByteCount];
        random.NextBytes(bytes);
        for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
        rgba = bytes;
        return new PreparedPicture(new PictureRequest(path, Math.Max(width, height)), false, bitmap, null);
    }

    private static DrawList Draws(int bucket, string path = "room/wall")
    {
        var list = new DrawList();
        list.Reset(1280, 720);
        list.Begin(DrawTextureKind.Image, path, null, bucket, 4);
        list.AddVertex(new DrawVertex(10, 10, 0, 0, 0xFFFFFFFF));
        list.AddVertex(new DrawVertex(200, 10, 1, 0, 0xFFFFFFFF));
        list.AddVertex(new DrawVertex(200, 150, 1, 1, 0xFFFFFFFF));
        list.AddVertex(new DrawVertex(10, 150, 0, 1, 0xFFFFFFFF));
        list.AddTriangle(0, 1, 2);
        list.AddTriangle(0, 2, 3);
        return list;
    }

    public void Dispose()
    {
        _uploads.Dispose();
        _store.Dispose();
    }

    /// <summary>Textures as byte arrays: what was sent where, and how much.</summary>
    private sealed class FakeTextures : ITextureTarget
    {
        private readonly Dictionary<uint, (int Width, byte[] Pixels)> _textures = [];

        public (int Width, int Height) Size(uint texture) => (_textures[texture].Width, _textures[texture].Pixels.Length / 4 / _textures[texture].Width);
        private uint _next;

        public long SentLastCall { get; set; }

        public long TotalSent { get; private set; }

        public IEnumerable<uint> Live => _textures.Keys;

        public uint Create(int width, int height)
        {
            // Whatever a new texture holds: only what is sent may be relied on.
            var pixels = new byte[width * height * 4];
            Array.Fill(pixels, (byte)0xA5);
            _textures[++_next] = (width, pixels);
            Created++;
            return _next;
        }

        public void Send(uint texture, SKRectI area, ReadOnlySpan<byte> rows, int rowBytes)
        {
            var (width, pixels) = _textures[texture];
            Assert.True(area.Left >= 0 && area.Top >= 0 && area.Right <= width && area.Bottom * width * 4 <= pixels.Length, $"{area} is outside the texture");
            Assert.Equal((area.Height - 1) * rowBytes + area.Width * 4, rows.Length);
            for (int y = 0; y < area.Height; y++)
                rows.Slice(y * rowBytes, area.Width * 4).CopyTo(pixels.AsSpan(((area.Top + y) * width + area.Left) * 4));
            SentLastCall += area.Width * area.Height * 4;
            TotalSent += area.Width * area.Height * 4;
        }

        public int Created { get; private set; }

        public void Delete(uint texture) => Assert.True(_textures.Remove(texture));

        public void Copy(uint source, uint target, int width, int height)
        {
            var (fromWidth, from) = _textures[source];
            var (toWidth, to) = _textures[target];
            Assert.True(width <= fromWidth && width <= toWidth && height * fromWidth * 4 <= from.Length && height * toWidth * 4 <= to.Length, $"{width} × {height} is outside a texture");
            for (int y = 0; y < height; y++) from.AsSpan(y * fromWidth * 4, width * 4).CopyTo(to.AsSpan(y * toWidth * 4));
        }

        public byte[] Region(uint texture, SKRectI rect)
        {
            var (width, pixels) = _textures[texture];
            var part = new byte[rect.Width * rect.Height * 4];
            for (int y = 0; y < rect.Height; y++)
                pixels.AsSpan(((rect.Top + y) * width + rect.Left) * 4, rect.Width * 4).CopyTo(part.AsSpan(y * rect.Width * 4));
            return part;
        }
    }
}
