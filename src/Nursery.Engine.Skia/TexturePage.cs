using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// One texture the backends sample: an atlas page of rasterised art, or a rasterised text block. A window
/// backend uploads it once and re-uploads only the <see cref="Dirty"/> part after a change
/// (<see cref="Version"/> grows with every change). A window backend that keeps its own copy on the GPU may
/// drop the page's pixels after the first upload (<see cref="DropPixels"/>): pictures packed later then wait
/// in <see cref="PendingUploads"/>, each with its own pixels, until the backend sends them.
/// </summary>
public sealed class TexturePage : IDisposable
{
    private readonly List<(SKRectI Rect, SKBitmap Pixels)> _pending = [];
    private SKBitmap? _bitmap;
    private SKRectI _dirty;

    /// <param name="startsClean">
    /// An atlas page starts with nothing changed: its pictures mark their own parts as they go in, and a backend
    /// sends a new page whole anyway. Otherwise (a text block, made whole) the whole page starts changed.
    /// </param>
    internal TexturePage(int id, SKBitmap bitmap, string group = "", bool canDropPixels = false, bool startsClean = false)
    {
        CanDropPixels = canDropPixels;
        Id = id;
        _bitmap = bitmap;
        Width = bitmap.Width;
        Height = bitmap.Height;
        Group = group;
        _dirty = startsClean ? SKRectI.Empty : new SKRectI(0, 0, bitmap.Width, bitmap.Height);
        Version = 1;
    }

    public int Id { get; }

    /// <summary>The art folder whose pictures the page holds ("" for built-ins and text).</summary>
    public string Group { get; }

    /// <summary>Premultiplied RGBA pixels; only while <see cref="HasPixels"/>.</summary>
    public SKBitmap Bitmap => _bitmap ?? throw new InvalidOperationException($"texture page {Id} keeps no pixels in memory (they are on the GPU)");

    public bool HasPixels => _bitmap is not null;

    /// <summary>An atlas page, which takes later pictures as pending uploads once its pixels are dropped (a text page is made whole and never changes).</summary>
    public bool CanDropPixels { get; }

    /// <summary>Pictures packed since the pixels were dropped, each with its place on the page; the backend sends and then clears them.</summary>
    public IReadOnlyList<(SKRectI Rect, SKBitmap Pixels)> PendingUploads => _pending;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Version { get; private set; }

    /// <summary>The part changed since the last <see cref="TakeDirty"/>; empty when nothing changed.</summary>
    public SKRectI Dirty => _dirty;

    public bool IsDisposed { get; private set; }

    /// <summary>The atlas frame in which a picture on the page was last looked up or packed (which idle page goes first when memory is short).</summary>
    internal long LastUsed { get; set; }

    /// <summary>Frees the CPU copy of the pixels: the backend has them on the GPU and will take later pictures from <see cref="PendingUploads"/>.</summary>
    public void DropPixels()
    {
        FreeBitmap();
        _dirty = SKRectI.Empty;
    }

    /// <summary>
    /// Makes the page larger, what it holds staying where it is (a small page taking more pictures of its
    /// folder). A backend gives its copy the new size with the old pixels in it.
    /// </summary>
    internal void Grow(int width, int height)
    {
        if (width < Width || height < Height) throw new ArgumentOutOfRangeException(nameof(width), $"a page only grows ({Width} × {Height} to {width} × {height})");
        if (width == Width && height == Height) return;
        if (_bitmap is { } old)
        {
            var grown = new SKBitmap(new SKImageInfo(width, height, old.ColorType, old.AlphaType));
            CopyRows(old, grown);
            FreeBitmap();
            _bitmap = grown;
        }
        Width = width;
        Height = height;
        Version++;
    }

    private static unsafe void CopyRows(SKBitmap from, SKBitmap to)
    {
        byte* source = (byte*)from.GetPixels(), target = (byte*)to.GetPixels();
        long bytes = (long)from.Width * from.BytesPerPixel;
        for (int y = 0; y < from.Height; y++)
            Buffer.MemoryCopy(source + (long)y * from.RowBytes, target + (long)y * to.RowBytes, bytes, bytes);
    }

    internal void QueueUpload(SKRectI rect, SKBitmap pixels)
    {
        _pending.Add((rect, pixels));
        Version++;
    }

    /// <summary>Frees the pictures the backend has sent.</summary>
    public void ClearPendingUploads()
    {
        foreach (var (_, pixels) in _pending)
        {
            NativeHeap.Freed(pixels.ByteCount);
            pixels.Dispose();
        }
        _pending.Clear();
    }

    private void FreeBitmap()
    {
        if (_bitmap is null) return;
        NativeHeap.Freed(_bitmap.ByteCount);
        _bitmap.Dispose();
        _bitmap = null;
    }

    internal void MarkDirty(SKRectI rect)
    {
        _dirty = _dirty.IsEmpty ? rect : SKRectI.Union(_dirty, rect);
        Version++;
    }

    /// <summary>A picture is whole on the page and its pixels are on the GPU already (sent strip by strip as they were copied): a new version, nothing more to send.</summary>
    internal void MarkFilled() => Version++;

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
        FreeBitmap();
        ClearPendingUploads();
    }
}

/// <summary>
/// Where a texture's picture lies: a page and a pixel rectangle on it. An atlas picture also tells whether
/// every pixel is opaque (a backend may draw it without blending, and skip what it covers) and the part of
/// the picture that is not fully transparent, in the picture's own 0..1 space (a backend may draw only that
/// part of a plain quad); empty when unknown.
/// </summary>
public readonly record struct TextureRegion(TexturePage Page, SKRectI Rect)
{
    public bool Opaque { get; init; }

    public SKRect Content { get; init; }

    /// <summary>Page texture coordinates for a point given in the picture's own 0..1 space.</summary>
    public (float U, float V) Map(float u, float v) =>
        ((Rect.Left + u * Rect.Width) / Page.Width, (Rect.Top + v * Rect.Height) / Page.Height);
}
