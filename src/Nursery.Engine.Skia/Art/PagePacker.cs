using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// Puts rasterised pictures on the atlas's pages, each inside a clear border of <see cref="Padding"/> pixels:
/// on a page of its art folder where one has room; otherwise pictures prepared together go tallest first onto
/// new pages trimmed to what they hold, and a lone picture starts a small page that later small ones share.
/// Also the pixel work of that: the copy into a page, and the scan for opaque pixels and transparent borders.
/// </summary>
internal sealed class PagePacker(AtlasPages pages)
{
    /// <summary>The clear border around every picture on a page, so filtering never reaches a neighbour.</summary>
    public const int Padding = 2;

    /// <summary>A page made for pictures packed together is trimmed to a multiple of this.</summary>
    private const int PageGrain = 16;

    /// <summary>
    /// Packs one picture: onto a page of its folder that has room, else onto a page of its own with room for the
    /// small pictures of its folder that follow (buttons popping in pass through several sizes).
    /// </summary>
    public TextureRegion PackAlone(SKBitmap bitmap, string group)
    {
        int w = bitmap.Width + 2 * Padding, h = bitmap.Height + 2 * Padding;
        var (opaque, content) = Scan(bitmap);
        if (pages.TryPlace(group, w, h, out var page, out var at)) return Blit(page, bitmap, at, opaque, content);
        // The built-ins need little. The room is the packer's: the page itself starts the size of its first
        // picture and grows as the others come (AtlasPages.TryPlace), so a folder with a few small pictures on
        // the screen holds a few small pictures' pixels, not a whole page of them.
        int size = group.Length == 0 ? 256 : 512;
        while (size < Math.Max(w, h) && size < SpriteAtlas.PageSize) size *= 2;
        var packer = new ShelfPacker(size, size);
        packer.TryPlace(w, h, out at);
        var (width, height) = pages.Grow ? AtlasPages.GrownSize(packer, size) : (size, size);
        return Blit(pages.Add(group, width, height, packer), bitmap, at, opaque, content);
    }

    /// <summary>
    /// Packs pictures of one folder: onto the folder's pages where they have room, the rest tallest first
    /// onto new pages trimmed to what they hold, each where it makes its page grow least (beside a tall
    /// picture, or in a row below it); a new page only when none has room. Each picture packed is handed to
    /// <paramref name="packed"/>; with <paramref name="later"/>, the pictures that start new pages are handed
    /// there instead, to be copied into them a strip at a time.
    /// </summary>
    public void PackTogether(string group, List<PreparedPicture> pictures, Action<PreparedPicture, TextureRegion> packed, Action<StripCopier.PendingCopy>? later)
    {
        var fresh = new List<(ShelfPacker Packer, List<(PreparedPicture Picture, SKPointI At)> Placed)>();
        foreach (var p in pictures.OrderByDescending(p => p.Bitmap!.Height).ThenByDescending(p => p.Bitmap!.Width))
        {
            var bitmap = p.Bitmap!;
            int w = bitmap.Width + 2 * Padding, h = bitmap.Height + 2 * Padding;
            var (opaque, content) = p.Scan ?? Scan(bitmap);
            if (pages.TryPlace(group, w, h, out var page, out var at))
            {
                packed(p, Blit(page, bitmap, at, opaque, content));
                continue;
            }
            int best = -1, bestShelf = -1;
            long least = long.MaxValue;
            for (int i = 0; i < fresh.Count; i++)
            {
                long growth = fresh[i].Packer.GrowthFor(w, h, out int shelf);
                if (growth >= least) continue;
                (least, best, bestShelf) = (growth, i, shelf);
            }
            // A big layer gets a page of its own when every page so far would grow by more than the layer
            // itself: a wide ground below a narrower sky leaves the space beside the sky empty, and every empty
            // pixel of a page is a texture's pixel held for as long as the level is shown. Small pictures go
            // where they cost least, or a level's dozens of them would each make a page.
            long area = (long)w * h;
            if (best >= 0 && (area < SpriteAtlas.OwnPageFromPixels || least <= area))
            {
                fresh[best].Placed.Add((p, fresh[best].Packer.PlaceAt(bestShelf, w, h)));
                continue;
            }
            var next = new ShelfPacker(SpriteAtlas.PageSize, SpriteAtlas.PageSize);
            next.TryOpenShelf(w, h, out at);
            fresh.Add((next, [(p, at)]));
        }
        foreach (var (packer, placedOn) in fresh)
        {
            int width = Math.Min(SpriteAtlas.PageSize, AtlasPages.RoundUp(packer.UsedWidth, PageGrain));
            int height = Math.Min(SpriteAtlas.PageSize, AtlasPages.RoundUp(packer.UsedHeight, PageGrain));
            packer.Trim(width, height);
            var page = pages.Add(group, width, height, packer);
            foreach (var (p, at) in placedOn)
            {
                var (opaque, content) = p.Scan ?? Scan(p.Bitmap!);
                if (later is null)
                {
                    packed(p, Blit(page, p.Bitmap!, at, opaque, content));
                    continue;
                }
                // A new page is drawn from only once its pictures are all in: no frame samples it meanwhile,
                // and no upload takes its pixels before then.
                later(new StripCopier.PendingCopy(p, page, SKRectI.Create(at.X, at.Y, p.Bitmap!.Width + 2 * Padding, p.Bitmap.Height + 2 * Padding), opaque, content));
            }
        }
    }

    /// <summary>Puts a picture at <paramref name="at"/> on the page, inside its clear border: into the page's pixels, or (a page on the GPU only) as an upload of its own.</summary>
    public TextureRegion Blit(TexturePage page, SKBitmap bitmap, SKPointI at, bool opaque, SKRect content)
    {
        page.LastUsed = pages.Frame;
        var outer = SKRectI.Create(at.X, at.Y, bitmap.Width + 2 * Padding, bitmap.Height + 2 * Padding);
        var inner = SKRectI.Create(at.X + Padding, at.Y + Padding, bitmap.Width, bitmap.Height);
        if (page.HasPixels)
        {
            CopyPadded(page.Bitmap, bitmap, outer);
            page.MarkDirty(outer);
        }
        else
        {
            // The page lives on the GPU only: the picture goes up with its own pixels and a clear border.
            var padded = new SKBitmap(new SKImageInfo(outer.Width, outer.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            CopyPadded(padded, bitmap, SKRectI.Create(0, 0, outer.Width, outer.Height));
            page.QueueUpload(outer, padded);
        }
        return new TextureRegion(page, inner) { Opaque = opaque, Content = content };
    }

    /// <summary>Whether every pixel is opaque, and the box of the pixels that are not fully transparent (0..1 of the picture).</summary>
    internal static unsafe (bool Opaque, SKRect Content) Scan(SKBitmap bitmap)
    {
        if (bitmap.ColorType != SKColorType.Rgba8888 || bitmap.Width == 0 || bitmap.Height == 0) return (false, SKRect.Empty);
        int w = bitmap.Width, h = bitmap.Height, row = bitmap.RowBytes;
        byte* p = (byte*)bitmap.GetPixels();
        bool opaque = true;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
        {
            byte* line = p + (long)y * row + 3;
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
            {
                byte a = line[x * 4];
                if (a != 255) opaque = false;
                if (a == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            if (first < minX) minX = first;
            if (last > maxX) maxX = last;
            if (minY > y) minY = y;
            maxY = y;
        }
        if (maxX < 0) return (false, SKRect.Empty);
        // One pixel more on each side: filtering at the edge reaches that far.
        minX = Math.Max(0, minX - 1);
        minY = Math.Max(0, minY - 1);
        maxX = Math.Min(w - 1, maxX + 1);
        maxY = Math.Min(h - 1, maxY + 1);
        return (opaque, new SKRect((float)minX / w, (float)minY / h, (float)(maxX + 1) / w, (float)(maxY + 1) / h));
    }

    /// <summary>
    /// Puts <paramref name="bitmap"/> into <paramref name="outer"/> of <paramref name="target"/> inside a clear
    /// border of <see cref="Padding"/> pixels. Pixels of the same kind are copied row by row (a full-screen
    /// layer of 4 megapixels in a few milliseconds; drawn through a canvas it took 15–45 ms in the frame that
    /// packed it); any other kind is drawn.
    /// </summary>
    internal static void CopyPadded(SKBitmap target, SKBitmap bitmap, SKRectI outer) => CopyPadded(target, bitmap, outer, 0, outer.Height);

    /// <summary>The rows <paramref name="fromRow"/> to <paramref name="toRow"/> (of the padded rectangle) of <see cref="CopyPadded(SKBitmap, SKBitmap, SKRectI)"/>.</summary>
    internal static unsafe void CopyPadded(SKBitmap target, SKBitmap bitmap, SKRectI outer, int fromRow, int toRow)
    {
        var info = target.Info;
        if (bitmap.ColorType != info.ColorType || bitmap.AlphaType != info.AlphaType || info.BytesPerPixel != 4)
        {
            // Drawn whole with the first strip; the later strips have nothing left to do.
            if (fromRow > 0) return;
            using var canvas = new SKCanvas(target);
            DrawPadded(canvas, bitmap, outer);
            return;
        }
        byte* to = (byte*)target.GetPixels();
        byte* from = (byte*)bitmap.GetPixels();
        long targetRow = target.RowBytes, sourceRow = bitmap.RowBytes;
        long outerBytes = (long)outer.Width * 4, pictureBytes = (long)bitmap.Width * 4, padBytes = Padding * 4;
        for (int y = Math.Max(0, fromRow); y < Math.Min(outer.Height, toRow); y++)
        {
            byte* line = to + (outer.Top + y) * targetRow + outer.Left * 4L;
            int row = y - Padding;
            if (row < 0 || row >= bitmap.Height)
            {
                new Span<byte>(line, (int)outerBytes).Clear();
                continue;
            }
            new Span<byte>(line, (int)padBytes).Clear();
            Buffer.MemoryCopy(from + row * sourceRow, line + padBytes, pictureBytes, pictureBytes);
            new Span<byte>(line + padBytes + pictureBytes, (int)(outerBytes - padBytes - pictureBytes)).Clear();
        }
    }

    internal static void DrawPadded(SKCanvas canvas, SKBitmap bitmap, SKRectI outer)
    {
        using var clear = new SKPaint { BlendMode = SKBlendMode.Src, Color = SKColors.Transparent };
        canvas.DrawRect(outer, clear);
        using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, outer.Left + Padding, outer.Top + Padding, new SKSamplingOptions(SKFilterMode.Nearest), paint);
    }
}
