using Nursery.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Nursery.Engine.Skia;

/// <summary>
/// Turns a picture into pixels at any size: SVG through Svg.Skia (parsed once per picture and kept as a
/// recorded Skia picture, so each new density only replays it), PNG by high-quality resampling. The result is
/// premultiplied RGBA.
/// </summary>
public sealed class ArtRasterizer : IDisposable
{
    private readonly Dictionary<ArtImage, SKPicture?> _pictures = [];
    private readonly Dictionary<ArtImage, SKBitmap?> _decoded = [];

    /// <summary>Pixels of <paramref name="image"/> at <paramref name="width"/> × <paramref name="height"/>; null when it cannot be read.</summary>
    public SKBitmap? Rasterize(ArtImage image, int width, int height, out string? error)
    {
        error = null;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        if (!Draw(canvas, image, new SKRect(0, 0, width, height), out error))
        {
            bitmap.Dispose();
            return null;
        }
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Draws the picture stretched into <paramref name="target"/> on a canvas.</summary>
    public bool Draw(SKCanvas canvas, ArtImage image, SKRect target, out string? error)
    {
        error = null;
        if (image.Format == ArtImageFormat.Svg)
        {
            var picture = PictureOf(image, out error);
            if (picture is null) return false;
            var cull = picture.CullRect;
            float sw = cull.Width > 0 ? cull.Width : image.Size.X, sh = cull.Height > 0 ? cull.Height : image.Size.Y;
            canvas.Save();
            canvas.Translate(target.Left, target.Top);
            canvas.Scale(target.Width / sw, target.Height / sh);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Restore();
            return true;
        }
        var bitmap = DecodedOf(image, out error);
        if (bitmap is null) return false;
        using var img = SKImage.FromBitmap(bitmap);
        using var paint = new SKPaint();
        canvas.DrawImage(img, target, new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        return true;
    }

    private SKPicture? PictureOf(ArtImage image, out string? error)
    {
        error = null;
        if (_pictures.TryGetValue(image, out var cached))
        {
            if (cached is null) error = "the SVG could not be read";
            return cached;
        }
        SKPicture? picture = null;
        try
        {
            using var stream = image.OpenRead();
            using var svg = SKSvg.CreateFromStream(stream);
            picture = svg.Picture;
            if (picture is not null)
            {
                // Keep our own recording: the SKSvg owns the one it made.
                using var recorder = new SKPictureRecorder();
                var cull = picture.CullRect;
                using var c = recorder.BeginRecording(cull);
                c.DrawPicture(picture);
                picture = recorder.EndRecording();
            }
            else
            {
                error = "the SVG has nothing to draw";
            }
        }
        catch (Exception ex)
        {
            error = $"the SVG could not be read ({ex.Message})";
            picture = null;
        }
        _pictures[image] = picture;
        return picture;
    }

    private SKBitmap? DecodedOf(ArtImage image, out string? error)
    {
        error = null;
        if (!_decoded.TryGetValue(image, out var bitmap))
        {
            try
            {
                bitmap = SKBitmap.Decode(image.Data.ToArray());
            }
            catch (Exception ex)
            {
                error = $"the PNG could not be read ({ex.Message})";
                bitmap = null;
            }
            _decoded[image] = bitmap;
        }
        if (bitmap is null) error ??= "the PNG could not be read";
        return bitmap;
    }

    public void Dispose()
    {
        foreach (var p in _pictures.Values) p?.Dispose();
        foreach (var b in _decoded.Values) b?.Dispose();
        _pictures.Clear();
        _decoded.Clear();
    }
}
