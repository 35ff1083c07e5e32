using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// One texture the backends sample: an atlas page of rasterised art, or a rasterised text block. A window
/// backend uploads it once and re-uploads only the <see cref="Dirty"/> part after a change
/// (<see cref="Version"/> grows with every change).
/// </summary>
public sealed class TexturePage : IDisposable
{
    private SKRectI _dirty;

    internal TexturePage(int id, SKBitmap bitmap)
    {
        Id = id;
        Bitmap = bitmap;
        _dirty = new SKRectI(0, 0, bitmap.Width, bitmap.Height);
        Version = 1;
    }

    public int Id { get; }

    /// <summary>Premultiplied RGBA pixels.</summary>
    public SKBitmap Bitmap { get; }

    public int Width => Bitmap.Width;

    public int Height => Bitmap.Height;

    public int Version { get; private set; }

    /// <summary>The part changed since the last <see cref="TakeDirty"/>; empty when nothing changed.</summary>
    public SKRectI Dirty => _dirty;

    public bool IsDisposed { get; private set; }

    internal void MarkDirty(SKRectI rect)
    {
        _dirty = _dirty.IsEmpty ? rect : SKRectI.Union(_dirty, rect);
        Version++;
    }

    /// <summary>Returns the changed part and forgets it.</summary>
    public SKRectI TakeDirty()
    {
        var d = _dirty;
        _dirty = SKRectI.Empty;
        return d;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Bitmap.Dispose();
    }
}

/// <summary>Where a texture's picture lies: a page and a pixel rectangle on it.</summary>
public readonly record struct TextureRegion(TexturePage Page, SKRectI Rect)
{
    /// <summary>Page texture coordinates for a point given in the picture's own 0..1 space.</summary>
    public (float U, float V) Map(float u, float v) =>
        ((Rect.Left + u * Rect.Width) / Page.Width, (Rect.Top + v * Rect.Height) / Page.Height);
}
