using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// Copies the pictures packed onto new pages into them a strip of rows at a time (<see cref="CopySome"/>), over
/// the frames their uploads go to the GPU: a full-screen layer of four megapixels is 16 MB to copy, too much for
/// one frame. Where the <see cref="Sink"/> takes a page (a window), its strips go straight to the GPU and the
/// page's memory is never written. A picture is handed on as packed only once it is whole on its page.
/// </summary>
/// <param name="packer">Puts a picture on its page whole, where a page cannot take strips after all.</param>
/// <param name="packed">Takes each picture once it is on its page.</param>
internal sealed class StripCopier(PagePacker packer, Action<PreparedPicture, TextureRegion> packed) : IDisposable
{
    private readonly Queue<PendingCopy> _copies = new();

    /// <summary>Pages whose first strip <see cref="CopySome"/> has copied, while copies are pending: true where the sink takes them.</summary>
    private readonly Dictionary<int, bool> _sentPages = [];

    /// <summary>Where the strips go instead of into their pages (see <see cref="SpriteAtlas.StripSink"/>).</summary>
    public IPageStrips? Sink { get; set; }

    /// <summary>True while pictures queued are not all in their pages yet.</summary>
    public bool IsCopying => _copies.Count > 0;

    public void Queue(PendingCopy copy) => _copies.Enqueue(copy);

    /// <summary>Copies about <paramref name="pixelBudget"/> more pixels of the queued pictures (at least one row); true when every one is in its page.</summary>
    public bool CopySome(long pixelBudget)
    {
        long left = pixelBudget;
        while (_copies.Count > 0 && left > 0)
        {
            var copy = _copies.Peek();
            var bitmap = copy.Picture.Bitmap!;
            if (copy.Page.IsDisposed)
            {
                // Its folder was released meanwhile: the picture goes with it.
                _copies.Dequeue();
                Free(bitmap);
                continue;
            }
            if (!_sentPages.TryGetValue(copy.Page.Id, out bool sent))
            {
                // Decided once for a page, at its first strip: every strip of it goes the same way.
                // A page a picture was packed into whole meanwhile (its pixels are in the page's memory) is copied as usual.
                sent = Sink is { } sink && copy.Page.HasPixels && copy.Page.Dirty.IsEmpty && copy.Page.PendingUploads.Count == 0
                    && _copies.All(c => c.Page != copy.Page || SameKind(c.Picture.Bitmap!)) && sink.Takes(copy.Page);
                _sentPages[copy.Page.Id] = sent;
                if (sent)
                {
                    // The page lives on the GPU only from now on: a picture packed into it whole waits with
                    // its own pixels, as on a page whose copy was dropped.
                    copy.Page.DropPixels();
                    // Making the page's texture costs about as much as copying its pixels under a software GL
                    // (its memory is cleared): it counts against the budget.
                    left -= (long)copy.Page.Width * copy.Page.Height;
                }
            }
            if (!sent && !copy.Page.HasPixels)
            {
                // Not expected (a new page goes up only once it is drawn from), but then the picture goes up whole.
                _copies.Dequeue();
                packed(copy.Picture, packer.Blit(copy.Page, bitmap, new SKPointI(copy.Outer.Left, copy.Outer.Top), copy.Opaque, copy.Content));
                Free(bitmap);
                continue;
            }
            int rows = (int)Math.Clamp(left / copy.Outer.Width, 1, copy.Outer.Height - copy.NextRow);
            if (sent) Sink!.Send(copy.Page, copy.Outer, bitmap, copy.NextRow, copy.NextRow + rows);
            else PagePacker.CopyPadded(copy.Page.Bitmap, bitmap, copy.Outer, copy.NextRow, copy.NextRow + rows);
            copy.NextRow += rows;
            left -= (long)rows * copy.Outer.Width;
            if (copy.NextRow < copy.Outer.Height) continue;
            _copies.Dequeue();
            if (sent) copy.Page.MarkFilled();
            else copy.Page.MarkDirty(copy.Outer);
            packed(copy.Picture, new TextureRegion(copy.Page, copy.Inner) { Opaque = copy.Opaque, Content = copy.Content });
            Free(bitmap);
        }
        if (_copies.Count == 0) _sentPages.Clear();
        return _copies.Count == 0;
    }

    private static bool SameKind(SKBitmap bitmap) =>
        bitmap.ColorType == SKColorType.Rgba8888 && bitmap.AlphaType == SKAlphaType.Premul && bitmap.RowBytes == bitmap.Width * 4;

    /// <summary>Disposes a picture's pixels once they are on their page (or not needed), counting them as freed for the heap's trim.</summary>
    internal static void Free(SKBitmap bitmap)
    {
        NativeHeap.Freed(bitmap.ByteCount);
        bitmap.Dispose();
    }

    /// <summary>Drops what is still queued.</summary>
    public void Dispose()
    {
        while (_copies.TryDequeue(out var copy)) copy.Picture.Bitmap?.Dispose();
    }

    /// <summary>A picture on a new page whose rows are copied a strip at a time; rows count in the padded outer rectangle.</summary>
    internal sealed class PendingCopy(PreparedPicture picture, TexturePage page, SKRectI outer, bool opaque, SKRect content)
    {
        public PreparedPicture Picture { get; } = picture;
        public TexturePage Page { get; } = page;
        public SKRectI Outer { get; } = outer;
        public SKRectI Inner => SKRectI.Create(Outer.Left + PagePacker.Padding, Outer.Top + PagePacker.Padding, Outer.Width - 2 * PagePacker.Padding, Outer.Height - 2 * PagePacker.Padding);
        public bool Opaque { get; } = opaque;
        public SKRect Content { get; } = content;
        public int NextRow { get; set; }
    }
}
