using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Nursery.Engine.Rendering;

public enum ArtImageFormat
{
    Svg,
    Png,
}

/// <summary>
/// A picture as shipped: SVG markup (our art) or PNG bytes (a user's replacement), with its natural size
/// (the SVG's viewBox, or the PNG's pixels). Sprites name pictures by path ("ui/button-play"); the
/// rasteriser turns them into pixels at whatever density the screen needs.
/// </summary>
public sealed class ArtImage
{
    private readonly byte[] _data;

    public ArtImage(string path, ArtImageFormat format, byte[] data, Vector2 size, Vector2 origin = default, float rasterScale = 1)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(data);
        if (!(size.X > 0 && size.Y > 0)) throw new ArgumentOutOfRangeException(nameof(size), size, $"'{path}' has no size");
        Path = path;
        Format = format;
        _data = data;
        Size = size;
        Origin = origin;
        RasterScale = float.IsFinite(rasterScale) ? Math.Clamp(rasterScale, MinRasterScale, 1) : 1;
    }

    public string Path { get; }

    public ArtImageFormat Format { get; }

    /// <summary>Natural width and height: viewBox units for SVG, pixels for PNG.</summary>
    public Vector2 Size { get; }

    /// <summary>
    /// Where the picture's rectangle starts in its own units (an SVG viewBox's min-x and min-y). The babies'
    /// parts are drawn on one shared canvas, and each part's rectangle on it is its viewBox.
    /// </summary>
    public Vector2 Origin { get; }

    /// <summary>
    /// The share of the size it is shown at that the picture is rasterised at: 1 for most, less for a soft
    /// picture (a gradient sky) whose lower resolution, drawn scaled with filtering, nobody can see. An SVG
    /// says so on its root element (<c>data-raster-scale="0.5"</c>); at least <see cref="MinRasterScale"/>.
    /// </summary>
    public float RasterScale { get; }

    /// <summary>The least <see cref="RasterScale"/> a picture may ask for.</summary>
    public const float MinRasterScale = 0.25f;

    public float Aspect => Size.X / Size.Y;

    public ReadOnlySpan<byte> Data => _data;

    public Stream OpenRead() => new MemoryStream(_data, writable: false);

    /// <summary>The largest side a picture may have, in pixels or SVG units.</summary>
    public const float MaxSide = 16384;

    /// <summary>The most pixels a PNG picture may have (decoded, 128 MB).</summary>
    public const long MaxPixels = 32L * 1024 * 1024;

    /// <summary>
    /// Reads an SVG's size from its viewBox (else its width and height attributes), and its
    /// <see cref="RasterScale"/> from <c>data-raster-scale</c> when it has one. The whole document must be
    /// well-formed XML without a document type (entity declarations are refused, never expanded), and its size
    /// within <see cref="MaxSide"/>.
    /// </summary>
    public static ArtImage FromSvg(string path, byte[] data)
    {
        ArtImage? image = null;
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(data), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || image is not null) continue;
                if (reader.LocalName != "svg") throw new FormatException($"'{path}' is not an SVG (its first element is <{reader.LocalName}>)");
                image = SizeOf(path, data, reader.GetAttribute);
            }
        }
        catch (XmlException ex)
        {
            throw new FormatException($"'{path}' is not well-formed SVG: {ex.Message}", ex);
        }
        return image ?? throw new FormatException($"'{path}' is not an SVG with a viewBox or a width and height");
    }

    /// <summary>
    /// <see cref="FromSvg"/> for the pictures built into the program, which the build's own tests read whole
    /// (every one is well-formed): only the root element's attributes are read, so a start reads the sizes of
    /// hundreds of pictures without loading the XML reader. Anything the short scan does not expect (a
    /// document type, an entity in an attribute, a root that is not a plain &lt;svg&gt;) goes through
    /// <see cref="FromSvg"/> and its full check, as outside files always do.
    /// </summary>
    public static ArtImage FromBuiltInSvg(string path, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return RootAttributes(data) is { } attributes
            ? SizeOf(path, data, name => attributes.GetValueOrDefault(name))
            : FromSvg(path, data);
    }

    /// <summary>The attributes of a document's root &lt;svg&gt; element, or null when the document does not start plainly.</summary>
    public static Dictionary<string, string>? RootAttributes(ReadOnlySpan<byte> data)
    {
        int i = data.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        while (true)
        {
            i = SkipSpace(data, i);
            var rest = data[i..];
            if (rest.StartsWith("<?"u8) && rest.IndexOf("?>"u8) is int pi and >= 0) i += pi + 2;
            else if (rest.StartsWith("<!--"u8) && rest[4..].IndexOf("-->"u8) is int c and >= 0) i += 4 + c + 3;
            else break;
        }
        if (!data[i..].StartsWith("<svg"u8) || i + 4 >= data.Length || !(IsSpace(data[i + 4]) || data[i + 4] is (byte)'>' or (byte)'/')) return null;
        i += 4;
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            i = SkipSpace(data, i);
            if (i >= data.Length) return null;
            if (data[i] == '>' || data[i..].StartsWith("/>"u8)) return attributes;
            int start = i;
            while (i < data.Length && !IsSpace(data[i]) && data[i] is not ((byte)'=' or (byte)'>' or (byte)'/' or (byte)'<' or (byte)'"' or (byte)'\'')) i++;
            if (i == start) return null;
            string name = System.Text.Encoding.UTF8.GetString(data[start..i]);
            i = SkipSpace(data, i);
            if (i >= data.Length || data[i] != '=') return null;
            i = SkipSpace(data, i + 1);
            if (i >= data.Length || data[i] is not ((byte)'"' or (byte)'\'')) return null;
            byte quote = data[i++];
            int end = data[i..].IndexOf(quote);
            if (end < 0) return null;
            var value = data.Slice(i, end);
            // Entities and markup inside a value are the XML reader's to judge.
            if (value.IndexOfAny((byte)'&', (byte)'<') >= 0 || !attributes.TryAdd(name, System.Text.Encoding.UTF8.GetString(value))) return null;
            i += end + 1;
            if (i < data.Length && !IsSpace(data[i]) && data[i] is not ((byte)'>' or (byte)'/')) return null;
        }
    }

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';

    private static int SkipSpace(ReadOnlySpan<byte> data, int i)
    {
        while (i < data.Length && IsSpace(data[i])) i++;
        return i;
    }

    private static ArtImage SizeOf(string path, byte[] data, Func<string, string?> attribute)
    {
        var viewBox = attribute("viewBox");
        Vector2 size = default, origin = default;
        if (viewBox is not null)
        {
            var parts = viewBox.Split([' ', ',', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 && TryNumber(parts[2], out float w) && TryNumber(parts[3], out float h) && w > 0 && h > 0)
            {
                TryNumber(parts[0], out float x);
                TryNumber(parts[1], out float y);
                (size, origin) = (new Vector2(w, h), new Vector2(x, y));
            }
        }
        if (size == default && TryNumber(attribute("width"), out float ww) && TryNumber(attribute("height"), out float hh) && ww > 0 && hh > 0)
            size = new Vector2(ww, hh);
        if (size == default) throw new FormatException($"'{path}' is not an SVG with a viewBox or a width and height");
        if (!(size.X <= MaxSide && size.Y <= MaxSide) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
            throw new FormatException($"'{path}' is {size.X}×{size.Y}, larger than a picture may be ({MaxSide} on a side)");
        float rasterScale = TryNumber(attribute("data-raster-scale"), out float d) && d > 0 ? d : 1;
        return new ArtImage(path, ArtImageFormat.Svg, data, size, origin, rasterScale);
    }

    /// <summary>Reads a PNG's pixel size from its header.</summary>
    public static ArtImage FromPng(string path, byte[] data)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 24 || !data.AsSpan(0, 8).SequenceEqual(signature) || !data.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new FormatException($"'{path}' is not a PNG file");
        int w = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16, 4));
        int h = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20, 4));
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels) throw new FormatException($"'{path}' has an unusable size {w}×{h}");
        return new ArtImage(path, ArtImageFormat.Png, data, new Vector2(w, h));
    }

    private static bool TryNumber(string? text, out float value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    public override string ToString() => $"{Path} ({Format}, {Size.X}×{Size.Y})";
}
