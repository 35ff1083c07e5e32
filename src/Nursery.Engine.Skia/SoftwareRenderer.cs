/*
 * Batches are painted in list order: a clear batch fills the canvas, a triangle batch is resolved
 * by the texture store to a page and a rectangle on it, then drawn with that page's image as
 * shader. Images are kept per page id and rebuilt when the page's version changes, so a page edit
 * shows only once its version has changed. The store's PageReleased event drops an image early,
 * and Dispose frees the rest; the store itself stays with its owner.
 */
using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// Draws a draw list into a bitmap with Skia on the CPU: the headless runner's screenshots, the tests' pixel
/// checks, and the reference the window must look like. Triangles sample the same texture pages the window
/// uploads, with the same straight-alpha tint and bilinear filtering.
/// </summary>
public sealed class SoftwareRenderer : IDisposable
{
    private readonly TextureStore _store;
    private readonly Dictionary<int, (int Version, SKImage Image)> _images = [];

    public SoftwareRenderer(TextureStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _store.PageReleased += Forget;
    }

    /// <summary>A new bitmap of the list's size with the frame drawn on it.</summary>
    public SKBitmap Render(DrawList list)
    {
        // An empty list still gives a bitmap of at least 1 by 1.
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, list.Width), Math.Max(1, list.Height), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        Render(list, canvas);
        canvas.Flush();
        return bitmap;
    }

    public void Render(DrawList list, SKCanvas canvas)
    {
        canvas.Clear(SKColors.Black);
        var vertices = list.Vertices;
        var indices = list.Indices;
        foreach (ref readonly var batch in list.Batches)
        {
            if (batch.Kind == DrawBatchKind.Clear)
            {
                canvas.Clear(ToSk(batch.ClearColor));
                continue;
            }
            if (batch.IndexCount == 0) continue;
            var region = _store.Resolve(batch);
            // A batch whose texture the store cannot resolve is skipped, and the rest of the frame
            // is still drawn.
            if (region is not { } r) continue;
            var image = ImageOf(r.Page);
            var positions = new SKPoint[batch.VertexCount];
            var texs = new SKPoint[batch.VertexCount];
            var colors = new SKColor[batch.VertexCount];
            for (int i = 0; i < batch.VertexCount; i++)
            {
                ref readonly var v = ref vertices[batch.FirstVertex + i];
                positions[i] = new SKPoint(v.X, v.Y);
                // The shader works in page pixels, so U and V are scaled into the region: Left 64,
                // Width 32 and U 0.5 give x = 80.
                texs[i] = new SKPoint(r.Rect.Left + v.U * r.Rect.Width, r.Rect.Top + v.V * r.Rect.Height);
                uint c = v.Color;
                // Red sits in the lowest byte and alpha in the highest: 0x80FF0000 is blue at
                // alpha 128.
                colors[i] = new SKColor((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            }
            // Indices count from the batch's first vertex, matching the arrays filled above.
            var idx = indices.Slice(batch.FirstIndex, batch.IndexCount).ToArray();
            using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            using var paint = new SKPaint { Shader = shader, IsAntialias = false };
            canvas.DrawVertices(SKVertexMode.Triangles, positions, texs, colors, SKBlendMode.Modulate, idx, paint);
        }
    }

    /// <summary>Writes a bitmap as a PNG file, creating its folder.</summary>
    public static void SavePng(SKBitmap bitmap, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // Writing beside the target and then moving keeps a failed write from leaving a
        // half-written PNG under the final name.
        var temp = full + ".tmp";
        using (var file = File.Create(temp)) data.SaveTo(file);
        File.Move(temp, full, overwrite: true);
    }

    private SKImage ImageOf(TexturePage page)
    {
        if (_images.TryGetValue(page.Id, out var cached) && cached.Version == page.Version) return cached.Image;
        // On a miss the cached tuple is default and its image null; on a stale version the old
        // image is freed before being replaced.
        cached.Image?.Dispose();
        var image = SKImage.FromBitmap(page.Bitmap);
        _images[page.Id] = (page.Version, image);
        return image;
    }

    private void Forget(TexturePage page)
    {
        if (_images.Remove(page.Id, out var cached)) cached.Image.Dispose();
    }

    private static SKColor ToSk(Color c) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));

    /// <summary>
    /// Adding 0.5 rounds instead of truncating: 0.5 becomes 128.
    /// </summary>
    private static byte To8(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        // Unsubscribing first keeps the store from holding on to this renderer.
        _store.PageReleased -= Forget;
        foreach (var (_, image) in _images.Values) image.Dispose();
        _images.Clear();
    }
}
