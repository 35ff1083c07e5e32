using Nursery.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Nursery.Engine.Skia;

/// <summary>
/// Whether a picture a user put in the override folder draws whole: an SVG that the SVG reader turns into a
/// picture with something in it, a PNG whose every row decodes. The override decoders ask before accepting
/// a file, so a broken file is refused once, by name, and the built-in picture is drawn instead.
/// </summary>
public static class ArtOverrideCheck
{
    /// <summary>Null when the picture draws whole, else why not.</summary>
    public static string? RendersWhole(ArtImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        try
        {
            return image.Format == ArtImageFormat.Svg ? SvgProblem(image) : PngProblem(image);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return $"it could not be drawn ({ex.GetType().Name}: {ex.Message})";
        }
    }

    private static string? SvgProblem(ArtImage image)
    {
        using var svg = new SKSvg();
        using var stream = image.OpenRead();
        var picture = svg.Load(stream);
        if (picture is null) return "the SVG reader made no picture of it";
        var cull = picture.CullRect;
        if (!(cull.Width > 0 && cull.Height > 0)) return "it draws nothing";
        return null;
    }

    private static string? PngProblem(ArtImage image)
    {
        using var data = SKData.CreateCopy(image.Data);
        using var codec = SKCodec.Create(data);
        if (codec is null) return "it does not decode as a PNG";
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        return result == SKCodecResult.Success ? null : $"its pixels do not decode whole ({result})";
    }
}
