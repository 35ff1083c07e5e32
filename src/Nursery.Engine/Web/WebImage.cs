using System.Buffers.Binary;

namespace Nursery.Engine.Web;

/// <summary>
/// A downloaded picture kept as its encoded bytes (PNG, JPEG, GIF or WebP) with the size read from its
/// header, so that a sprite can be sized before anything is decoded. Bytes that are none of these formats,
/// or claim an absurd size, are refused: a download is outside input.
/// </summary>
public sealed class WebImage
{
    /// <summary>Larger sides are refused; no picture the SDK shows comes near this.</summary>
    public const int MaxSide = 8192;

    private WebImage(byte[] data, int width, int height, string format, string sourceUrl)
    {
        Data = data;
        Width = width;
        Height = height;
        Format = format;
        SourceUrl = sourceUrl;
    }

    /// <summary>The encoded file as downloaded.</summary>
    public byte[] Data { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>"png", "jpeg", "gif" or "webp".</summary>
    public string Format { get; }

    /// <summary>Where it was downloaded from, without its query.</summary>
    public string SourceUrl { get; }

    /// <summary>The asset path under which the picture is registered with the world's resources, or "".</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>
    /// Registers the picture with a world's resources so that a sprite can name it by <see cref="AssetPath"/>.
    /// The path is derived from the address: downloading the same address again replaces the earlier copy
    /// instead of piling up pictures for as long as the app runs.
    /// </summary>
    public string RegisterWith(Resources.ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(SourceUrl));
        AssetPath = "Web/Images/" + Convert.ToHexString(hash, 0, 12).ToLowerInvariant();
        var self = this;
        resources.Register(AssetPath, () => self);
        return AssetPath;
    }

    /// <summary>Reads the picture's size from its header; false (and null) for anything that is not a picture.</summary>
    public static bool TryRead(byte[] data, string sourceUrl, out WebImage? image)
    {
        image = null;
        if (data is null || data.Length < 16) return false;
        string? format = null;
        int w = 0, h = 0;
        if (TryPng(data, out w, out h)) format = "png";
        else if (TryJpeg(data, out w, out h)) format = "jpeg";
        else if (TryGif(data, out w, out h)) format = "gif";
        else if (TryWebP(data, out w, out h)) format = "webp";
        if (format is null || w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return false;
        image = new WebImage(data, w, h, format, WebRequests.WithoutQuery(sourceUrl));
        return true;
    }

    private static bool TryPng(byte[] d, out int w, out int h)
    {
        w = h = 0;
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (d.Length < 24 || !d.AsSpan(0, 8).SequenceEqual(sig)) return false;
        if (d[12] != 'I' || d[13] != 'H' || d[14] != 'D' || d[15] != 'R') return false;
        w = BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(16));
        h = BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(20));
        return true;
    }

    private static bool TryJpeg(byte[] d, out int w, out int h)
    {
        w = h = 0;
        if (d[0] != 0xFF || d[1] != 0xD8) return false;
        int i = 2;
        while (i + 4 <= d.Length)
        {
            if (d[i] != 0xFF) return false;
            byte marker = d[i + 1];
            if (marker == 0xFF) { i++; continue; }          // fill byte
            if (marker is 0xD8 or 0x01 || marker is >= 0xD0 and <= 0xD7) { i += 2; continue; } // no length
            int length = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(i + 2));
            if (length < 2) return false;
            bool frame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (i + 9 > d.Length) return false;
                h = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(i + 5));
                w = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(i + 7));
                return true;
            }
            i += 2 + length;
        }
        return false;
    }

    private static bool TryGif(byte[] d, out int w, out int h)
    {
        w = h = 0;
        if (d[0] != 'G' || d[1] != 'I' || d[2] != 'F' || d[3] != '8' || (d[4] != '7' && d[4] != '9') || d[5] != 'a') return false;
        w = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(6));
        h = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(8));
        return true;
    }

    private static bool TryWebP(byte[] d, out int w, out int h)
    {
        w = h = 0;
        if (d.Length < 30 || d[0] != 'R' || d[1] != 'I' || d[2] != 'F' || d[3] != 'F' || d[8] != 'W' || d[9] != 'E' || d[10] != 'B' || d[11] != 'P') return false;
        var chunk = System.Text.Encoding.ASCII.GetString(d, 12, 4);
        switch (chunk)
        {
            case "VP8 ":
                if (d[23] != 0x9D || d[24] != 0x01 || d[25] != 0x2A) return false;
                w = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(26)) & 0x3FFF;
                h = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(28)) & 0x3FFF;
                return true;
            case "VP8L":
                if (d[20] != 0x2F) return false;
                uint bits = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(21));
                w = (int)(bits & 0x3FFF) + 1;
                h = (int)((bits >> 14) & 0x3FFF) + 1;
                return true;
            case "VP8X":
                w = (d[24] | d[25] << 8 | d[26] << 16) + 1;
                h = (d[27] | d[28] << 8 | d[29] << 16) + 1;
                return true;
            default:
                return false;
        }
    }
}
