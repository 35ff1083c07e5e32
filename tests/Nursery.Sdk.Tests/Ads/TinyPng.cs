/*
 * Builds a well-formed PNG in memory, byte by byte, so that tests need no picture file. Bytes
 * writes the signature and then the IHDR, IDAT and IEND chunks in the order PNG demands; Chunk
 * frames each one and takes its checksum from Crc. Image passes the default picture through
 * WebImage.TryRead.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Nursery.Engine.Web;

namespace Nursery.Sdk.Tests.Ads;

/// <summary>A real, small, one-colour PNG file, as the image host would serve it.</summary>
public static class TinyPng
{
    public static byte[] Bytes(int width = 4, int height = 4)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 2; // truecolour
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so it must end before raw
        // is read; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Each row starts with a filter byte, 0 for unfiltered, so 4 by 4 pixels make 4 *
                // (1 + 4 * 3) = 52 bytes before compression.
                z.WriteByte(0);
                for (int x = 0; x < width; x++) z.Write([0xF4, 0xA2, 0x61]);
            }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    public static WebImage Image()
    {
        WebImage.TryRead(Bytes(), "http://127.0.0.1/test.png", out var image);
        return image!;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeBytes, data));
        s.Write(crc);
    }

    private static uint Crc(byte[] a, byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (var part in new[] { a, b })
            foreach (var x in part)
            {
                c ^= x;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return c ^ 0xFFFFFFFF;
    }
}
