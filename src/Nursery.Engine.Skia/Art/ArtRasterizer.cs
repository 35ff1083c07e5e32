using System.Collections.Concurrent;
using Nursery.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Nursery.Engine.Skia;

/// <summary>
/// Turns a picture into pixels at any size: SVG through Svg.Skia (parsed once per picture and kept as a
/// recorded Skia picture, so each new density only replays it), PNG by high-quality resampling. The result is
/// premultiplied RGBA. Safe to use from several threads at once (the atlas rasterises a level's pictures in
/// parallel on workers): each picture is parsed once, and recorded pictures are only read after that.
/// </summary>
public sealed class ArtRasterizer : IDisposable
{
    private readonly ConcurrentDictionary<ArtImage, Lazy<(SKPicture? Picture, string? Error)>> _pictures = new();
    private readonly ConcurrentDictionary<ArtImage, Lazy<(SKBitmap? Bitmap, string? Error)>> _decoded = new();

    /// <summary>
    /// Pays the first-use cost of the SVG stack (loading and compiling the parser and Skia's drawing paths,
    /// 0.5–1 s) on a worker, so the first picture of a run does not pay it on the main thread. When the disk
    /// cache already holds pictures (any start after the first), they are read, not drawn, and the stack is
    /// not loaded until a picture misses the cache: its code and data are about 10 MB the start screen does
    /// without. A picture that misses is most often part of a level's first show, drawn on workers.
    /// </summary>
    public static Task WarmUpAsync(PictureCache? cache = null) => cache is { HoldsPictures: true } ? Task.CompletedTask : Task.Run(() =>
    {
        const string Svg = "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><defs><linearGradient id='g'><stop offset='0' stop-color='#fff'/><stop offset='1' stop-color='#f80'/></linearGradient></defs><circle cx='4' cy='4' r='3' fill='url(#g)' stroke='#333'/><path d='M1 1 Q4 7 7 1' fill='none' stroke='#000' opacity='0.5'/></svg>";
        using var rasterizer = new ArtRasterizer();
        using var bitmap = rasterizer.Rasterize(ArtImage.FromSvg("warm-up", System.Text.Encoding.UTF8.GetBytes(Svg)), 8, 8, out _);
    });

    /// <summary>Pixels of <paramref name="image"/> at <paramref name="width"/> × <paramref name="height"/>; null when it cannot be read.</summary>
    public SKBitmap? Rasterize(ArtImage image, int width, int height, out string? error) =>
        Rasterize(image, width, height, SKRectI.Create(0, 0, Math.Max(1, width), Math.Max(1, height)), out error);

    /// <summary>
    /// The pixels <paramref name="clip"/> of <paramref name="image"/> rasterised at <paramref name="width"/> ×
    /// <paramref name="height"/> (the same pixels that rectangle of the whole raster holds), drawing only
    /// there; null when it cannot be read.
    /// </summary>
    public SKBitmap? Rasterize(ArtImage image, int width, int height, SKRectI clip, out string? error)
    {
        error = null;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        clip.Intersect(SKRectI.Create(0, 0, width, height));
        if (clip.IsEmpty)
        {
            error = "the part lies outside the picture";
            return null;
        }
        var bitmap = new SKBitmap(new SKImageInfo(clip.Width, clip.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(-clip.Left, -clip.Top);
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
        var (picture, e) = _pictures.GetOrAdd(image, i => new Lazy<(SKPicture?, string?)>(() => Parse(i))).Value;
        error = e;
        return picture;
    }

    private static (SKPicture?, string?) Parse(ArtImage image)
    {
        try
        {
            using var stream = image.OpenRead();
            using var svg = SKSvg.CreateFromStream(stream);
            var picture = svg.Picture;
            if (picture is null) return (null, "the SVG has nothing to draw");
            // Keep our own recording: the SKSvg owns the one it made.
            using var recorder = new SKPictureRecorder();
            var cull = picture.CullRect;
            using var c = recorder.BeginRecording(cull);
            c.DrawPicture(picture);
            return (recorder.EndRecording(), null);
        }
        catch (Exception ex)
        {
            return (null, $"the SVG could not be read ({ex.Message})");
        }
    }

    private SKBitmap? DecodedOf(ArtImage image, out string? error)
    {
        var (bitmap, e) = _decoded.GetOrAdd(image, i => new Lazy<(SKBitmap?, string?)>(() =>
        {
            try
            {
                var decoded = SKBitmap.Decode(i.Data.ToArray());
                return (decoded, decoded is null ? "the PNG could not be read" : null);
            }
            catch (Exception ex)
            {
                return (null, $"the PNG could not be read ({ex.Message})");
            }
        })).Value;
        error = e;
        return bitmap;
    }

    /// <summary>Forgets the parsed form of pictures no longer shown (they are parsed again when needed).</summary>
    public void Forget(ArtImage image)
    {
        if (_pictures.TryRemove(image, out var p) && p.IsValueCreated) p.Value.Picture?.Dispose();
        if (_decoded.TryRemove(image, out var d) && d.IsValueCreated) d.Value.Bitmap?.Dispose();
    }

    public void Dispose()
    {
        foreach (var p in _pictures.Values) if (p.IsValueCreated) p.Value.Picture?.Dispose();
        foreach (var b in _decoded.Values) if (b.IsValueCreated) b.Value.Bitmap?.Dispose();
        _pictures.Clear();
        _decoded.Clear();
    }
}
