/*
 * Checks that a picture's format and size are read from its header bytes and that anything else,
 * or an unfit size, is refused. The builders write just enough of a header to hold the size,
 * without picture data. The last test registers two pictures from one address and expects the
 * second to take over the first one's resource path.
 */
using System.Buffers.Binary;
using Nursery.Engine.Hosting;
using Nursery.Engine.Web;

namespace Nursery.Engine.Tests.Web;

public sealed class WebImageTests
{
    private static byte[] Png(int w, int h)
    {
        var d = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(d, 0);
        // Width and height follow the IHDR tag at bytes 16 and 20, high byte first.
        BinaryPrimitives.WriteInt32BigEndian(d.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(d.AsSpan(20), h);
        return d;
    }

    private static byte[] Jpeg(int w, int h)
    {
        // SOI, an APP0 segment to skip, then a baseline frame header.
        var d = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x06, 1, 2, 3, 4, 0xFF, 0xC0, 0x00, 0x11, 0x08 };
        // A JPEG frame gives the height before the width, high byte first: 480 becomes 0x01, 0xE0
        // and 640 becomes 0x02, 0x80.
        d.AddRange([(byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 3]);
        d.AddRange(new byte[12]);
        return [.. d];
    }

    private static byte[] Gif(int w, int h)
    {
        var d = new byte[20];
        "GIF89a"u8.CopyTo(d);
        // GIF stores the width first, and the low byte first.
        BinaryPrimitives.WriteUInt16LittleEndian(d.AsSpan(6), (ushort)w);
        BinaryPrimitives.WriteUInt16LittleEndian(d.AsSpan(8), (ushort)h);
        return d;
    }

    private static byte[] WebPLossless(int w, int h)
    {
        var d = new byte[32];
        "RIFF"u8.CopyTo(d);
        "WEBPVP8L"u8.CopyTo(d.AsSpan(8));
        d[20] = 0x2F;
        // Both sizes are stored less one in 14 bits each, the width lowest: 300 by 200 becomes 299
        // | 199 << 14.
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(21), (uint)((w - 1) | (h - 1) << 14));
        return d;
    }

    public static TheoryData<string, byte[], int, int> Pictures => new()
    {
        { "png", Png(256, 128), 256, 128 },
        { "jpeg", Jpeg(640, 480), 640, 480 },
        { "gif", Gif(16, 9), 16, 9 },
        { "webp", WebPLossless(300, 200), 300, 200 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_size_is_read_from_the_header_of_each_picture_format(string format, byte[] data, int w, int h)
    {
        Assert.True(WebImage.TryRead(data, "http://host/a.png?token=x", out var image));
        Assert.Equal((format, w, h), (image!.Format, image.Width, image.Height));
        // The query is cut off, so the token is not kept with the picture.
        Assert.Equal("http://host/a.png", image.SourceUrl);
    }

    /// <summary>
    /// In turn: text, data too short for a header, a zero width and an excessive width.
    /// </summary>
    public static TheoryData<byte[]> NotPictures => new()
    {
        "<html><body>Not found</body></html>"u8.ToArray(),
        new byte[3],
        Png(0, 10),
        Png(100_000, 10),
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Anything_that_is_not_a_sensible_picture_is_refused(byte[] data)
    {
        Assert.False(WebImage.TryRead(data, "http://host/x", out var image));
        Assert.Null(image);
    }

    [Fact]
    public void The_same_address_downloaded_again_replaces_its_earlier_copy()
    {
        using var host = new TestHost();
        WebImage.TryRead(Png(2, 2), "http://host/icon.png", out var first);
        WebImage.TryRead(Png(4, 4), "http://host/icon.png", out var second);
        var path = first!.RegisterWith(host.World.Resources);
        Assert.Equal(path, second!.RegisterWith(host.World.Resources));
        Assert.Same(second, host.World.Resources.Load<WebImage>(path));
    }
}
