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
        Assert.Equal(expected, _gpu.Pixels(_uploads.Texture(page)));
        Assert.False(page.HasPixels); // the CPU copy goes once the GPU has it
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
        private uint _next;

        public long SentLastCall { get; set; }

        public long TotalSent { get; private set; }

        public IEnumerable<uint> Live => _textures.Keys;

        public uint Create(int width, int height)
        {
            _textures[++_next] = (width, new byte[width * height * 4]);
            return _next;
        }

        public void Send(uint texture, SKRectI area, ReadOnlySpan<byte> rows)
        {
            var (width, pixels) = _textures[texture];
            Assert.Equal(area.Width * area.Height * 4, rows.Length);
            for (int y = 0; y < area.Height; y++)
                rows.Slice(y * area.Width * 4, area.Width * 4).CopyTo(pixels.AsSpan(((area.Top + y) * width + area.Left) * 4));
            SentLastCall += rows.Length;
            TotalSent += rows.Length;
        }

        public void Delete(uint texture) => Assert.True(_textures.Remove(texture));

        public byte[] Pixels(uint texture) => _textures[texture].Pixels;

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
