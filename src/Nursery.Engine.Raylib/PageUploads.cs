using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using SkiaSharp;

namespace Nursery.Engine.Raylib;

/// <summary>Where <see cref="PageUploads"/> sends pixels: GPU textures by id (raylib in the window, a fake in tests).</summary>
public interface ITextureTarget
{
    /// <summary>A new texture of the given size, its pixels not set yet.</summary>
    uint Create(int width, int height);

    /// <summary>
    /// Sets the pixels of <paramref name="area"/> from rows of premultiplied RGBA, <c>area.Width * 4</c> bytes
    /// of each used, one row every <paramref name="rowBytes"/> bytes (a part of a wider bitmap is sent as it
    /// lies, not gathered first).
    /// </summary>
    void Send(uint texture, SKRectI area, ReadOnlySpan<byte> rows, int rowBytes);

    /// <summary>
    /// Copies the rectangle (0, 0, <paramref name="width"/>, <paramref name="height"/>) of one texture into the
    /// same place of another, on the GPU (a page that grew gets a larger texture with its old pixels).
    /// </summary>
    void Copy(uint source, uint target, int width, int height);

    void Delete(uint texture);
}

/// <summary>
/// Keeps texture pages on the GPU: a page is uploaded once, the pictures packed into it later follow as
/// updates, and an atlas page's CPU copy is dropped once it is up. <see cref="Texture"/> brings a page up to
/// date at once; <see cref="UploadSome"/> spreads what a draw list needs over frames (a whole 2048-pixel page
/// is 16 MiB, too much for one frame under a software GL), a few megabytes a call, in strips of rows. A page
/// the atlas fills strip by strip (<see cref="SpriteAtlas.AdoptInStrips"/>) gets its texture with its first
/// strip and each strip in place of the page's memory (<see cref="Send(TexturePage, SKRectI, SKBitmap, int, int)"/>), so it is on the
/// GPU when first drawn.
/// </summary>
public sealed class PageUploads : IPageStrips, IDisposable
{
    private readonly ITextureTarget _target;
    private readonly Dictionary<int, (uint Texture, int Version)> _textures = [];

    /// <summary>New pages on their way up: the texture, the page's version when it began, the next row to send.</summary>
    private readonly Dictionary<int, (uint Texture, int Version, int NextRow)> _partial = [];

    /// <summary>Known pages whose pending pictures are partly sent: the next picture and its next row.</summary>
    private readonly Dictionary<int, (int Item, int Row)> _pendingSent = [];

    /// <summary>
    /// New pages whose texture was made while their pictures were copied in, strip by strip, each strip sent
    /// as it came (<see cref="Takes"/>): no frame has drawn from them yet.
    /// </summary>
    private readonly Dictionary<int, uint> _early = [];

    private readonly HashSet<int> _seen = [];

    /// <summary>The page size each page's texture was made for (a page may grow after: see <see cref="Fit"/>).</summary>
    private readonly Dictionary<int, (int Width, int Height)> _madeFor = [];

    public PageUploads(ITextureTarget target) => _target = target ?? throw new ArgumentNullException(nameof(target));

    /// <summary>
    /// True while <see cref="UploadSome"/> has more to send: the frame shown meanwhile (the last complete one)
    /// takes the textures as they are, since it samples only pictures that were already on them.
    /// </summary>
    public bool Pacing { get; private set; }

    /// <summary>
    /// Takes a new page's strips (<see cref="SpriteAtlas.StripSink"/>) unless the page is on its way up the
    /// usual way already. The page's texture is made with its first strip, and each strip is sent as it comes,
    /// so neither falls whole into the frame that first draws the page: under a software GL making a texture
    /// costs about a millisecond a megabyte (its memory is cleared), a 2049-pixel page 10–15 ms.
    /// </summary>
    public bool Takes(TexturePage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        return !_partial.ContainsKey(page.Id);
    }

    /// <summary>Sends the rows <paramref name="fromRow"/> to <paramref name="toRow"/> of a picture's padded rectangle on a page it takes.</summary>
    public void Send(TexturePage page, SKRectI outer, SKBitmap picture, int fromRow, int toRow)
    {
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(picture);
        Fit(page);
        uint texture;
        if (_textures.TryGetValue(page.Id, out var known)) texture = known.Texture;
        else if (!_early.TryGetValue(page.Id, out texture)) _early[page.Id] = texture = Create(page, out _);
        int pad = (outer.Width - picture.Width) / 2;
        int top = Math.Clamp(pad, fromRow, toRow), bottom = Math.Clamp(pad + picture.Height, top, toRow);
        // The clear border: rows above and below the picture, and columns beside it.
        if (fromRow < top) Clear(texture, new SKRectI(outer.Left, outer.Top + fromRow, outer.Right, outer.Top + top));
        if (bottom < toRow) Clear(texture, new SKRectI(outer.Left, outer.Top + bottom, outer.Right, outer.Top + toRow));
        if (top == bottom) return;
        if (pad > 0) Clear(texture, new SKRectI(outer.Left, outer.Top + top, outer.Left + pad, outer.Top + bottom));
        if (outer.Right > outer.Left + pad + picture.Width) Clear(texture, new SKRectI(outer.Left + pad + picture.Width, outer.Top + top, outer.Right, outer.Top + bottom));
        Send(texture, picture, new SKRectI(0, top - pad, picture.Width, bottom - pad), outer.Left + pad, outer.Top + pad);
    }

    /// <summary>The page's texture, uploaded or brought up to date (while <see cref="Pacing"/>, a known page as it is).</summary>
    public uint Texture(TexturePage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        Promote(page);
        Fit(page);
        if (_textures.TryGetValue(page.Id, out var known))
        {
            if (known.Version != page.Version && !Pacing) BringUpToDate(page, known.Texture, long.MaxValue);
            return known.Texture;
        }
        uint texture = _partial.TryGetValue(page.Id, out var begun) ? begun.Texture : Begin(page, out _);
        SendRows(page, texture, page.Height);
        return texture;
    }

    /// <summary>
    /// Sends about <paramref name="budgetBytes"/> of what the pages <paramref name="list"/> draws lack (new
    /// pages, pictures packed since); true when every one of them is up to date and the list can be drawn.
    /// </summary>
    public bool UploadSome(DrawList list, TextureStore store, long budgetBytes)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(store);
        long left = budgetBytes;
        bool done = true;
        _seen.Clear();
        var batches = list.Batches;
        for (int b = store.FirstShownBatch(list); b < batches.Length; b++)
        {
            ref readonly var batch = ref batches[b];
            if (batch.Kind != DrawBatchKind.Triangles || batch.IndexCount == 0) continue;
            if (store.Resolve(batch) is not { } region) continue;
            var page = region.Page;
            if (!_seen.Add(page.Id)) continue;
            Promote(page);
            Fit(page);
            if (left > 0)
            {
                if (_textures.TryGetValue(page.Id, out var known))
                {
                    if (known.Version != page.Version) left = BringUpToDate(page, known.Texture, left);
                }
                else
                {
                    long cleared = 0;
                    uint texture = _partial.TryGetValue(page.Id, out var begun) ? begun.Texture : Begin(page, out cleared);
                    left -= cleared;
                    int rows = (int)Math.Clamp(left / (page.Width * 4L), 1, page.Height);
                    left -= SendRows(page, texture, rows);
                }
            }
            if (!IsUpToDate(page)) done = false;
        }
        Pacing = !done;
        return done;
    }

    /// <summary>True when the page is on the GPU as it is now.</summary>
    public bool IsUpToDate(TexturePage page) =>
        _textures.TryGetValue(page.Id, out var known) && known.Version == page.Version;

    /// <summary>
    /// A page filled strip by strip is drawn from: it is a known page now, whose changes since its texture
    /// was made (pictures packed in whole beside the strips, the version) are brought up to date as any.
    /// </summary>
    private void Promote(TexturePage page)
    {
        if (_early.Remove(page.Id, out uint texture)) _textures[page.Id] = (texture, 0);
    }

    /// <summary>
    /// A page that grew since its texture was made (a small page taking more pictures of its folder) gets a
    /// texture of its new size with the old one's pixels copied in on the GPU: nothing is sent again, and the
    /// pictures packed since follow as usual. Done whenever the page is asked for, paced or not, since a frame
    /// drawn from it maps its pictures by its new size. A new page still on its way up starts again from its
    /// first row (it has its pixels).
    /// </summary>
    private void Fit(TexturePage page)
    {
        if (!_madeFor.TryGetValue(page.Id, out var made) || (made.Width == page.Width && made.Height == page.Height)) return;
        if (_partial.Remove(page.Id, out var begun))
        {
            _madeFor.Remove(page.Id);
            _target.Delete(begun.Texture);
            return;
        }
        bool promoted = _textures.TryGetValue(page.Id, out var known);
        uint old = promoted ? known.Texture : _early[page.Id];
        uint grown = Create(page, out _);
        _target.Copy(old, grown, made.Width, made.Height);
        _target.Delete(old);
        if (promoted) _textures[page.Id] = (grown, known.Version);
        else _early[page.Id] = grown;
    }

    /// <summary>Forgets a released page and deletes its texture.</summary>
    public void Release(TexturePage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        _madeFor.Remove(page.Id);
        _pendingSent.Remove(page.Id);
        if (_early.Remove(page.Id, out uint early)) _target.Delete(early);
        if (_partial.Remove(page.Id, out var begun)) _target.Delete(begun.Texture);
        if (_textures.Remove(page.Id, out var known)) _target.Delete(known.Texture);
    }

    /// <summary>
    /// The side a texture is made at for a page side of <paramref name="pixels"/>: the same, or one more where
    /// that is a power of two. A software GL (llvmpipe) compiles its pixel code for each new combination of
    /// "width a power of two" and "height a power of two" it samples, 50–100 ms a time in the frame that
    /// first draws it; with no side a power of two, every page is drawn by the code the start-up's warm-up
    /// frame compiled. The texture's extra column and row are transparent and never drawn from (pictures
    /// keep a clear border; text blocks sample the edge half a texel into it, as they sampled a clear wrap).
    /// </summary>
    public static int TextureSide(int pixels)
    {
        int side = Math.Max(1, pixels);
        while ((side & (side - 1)) == 0) side++;
        return side;
    }

    /// <summary>Makes the texture of a new page; what the page holds now is sent by rows, later changes as updates.</summary>
    private uint Begin(TexturePage page, out long bytes)
    {
        page.TakeDirty();
        uint texture = Create(page, out bytes);
        _partial[page.Id] = (texture, page.Version, 0);
        return texture;
    }

    /// <summary>A texture for the page, its column and row past the page (<see cref="TextureSide"/>) made transparent; the bytes sent.</summary>
    private uint Create(TexturePage page, out long bytes)
    {
        int width = TextureSide(page.Width), height = TextureSide(page.Height);
        uint texture = _target.Create(width, height);
        _madeFor[page.Id] = (page.Width, page.Height);
        bytes = 0;
        if (width > page.Width) bytes += Clear(texture, new SKRectI(page.Width, 0, width, height));
        if (height > page.Height) bytes += Clear(texture, new SKRectI(0, page.Height, page.Width, height));
        return texture;
    }

    /// <summary>Makes a part of a texture transparent; the bytes sent.</summary>
    private long Clear(uint texture, SKRectI area)
    {
        var zeros = new byte[area.Width * area.Height * 4];
        _target.Send(texture, area, zeros, area.Width * 4);
        return zeros.Length;
    }

    /// <summary>Sends up to <paramref name="rows"/> more rows of a new page; the bytes sent.</summary>
    private long SendRows(TexturePage page, uint texture, int rows)
    {
        var (_, version, next) = _partial[page.Id];
        int count = Math.Min(rows, page.Height - next);
        var bitmap = page.Bitmap;
        Send(texture, bitmap, new SKRectI(0, next, page.Width, next + count), 0, 0);
        next += count;
        if (next < page.Height)
        {
            _partial[page.Id] = (texture, version, next);
        }
        else
        {
            _partial.Remove(page.Id);
            // Pictures packed while the page went up are in its dirty part: the next update sends them.
            _textures[page.Id] = (texture, version);
            if (page.CanDropPixels && page.Version == version) page.DropPixels();
        }
        return (long)count * page.Width * 4;
    }

    /// <summary>Sends a known page's changes, about <paramref name="budget"/> bytes of its pending pictures; what is left of the budget.</summary>
    private long BringUpToDate(TexturePage page, uint texture, long budget)
    {
        int version = page.Version;
        if (page.HasPixels)
        {
            var dirty = page.TakeDirty();
            dirty.Intersect(new SKRectI(0, 0, page.Width, page.Height));
            if (!dirty.IsEmpty)
            {
                Send(texture, page.Bitmap, dirty, 0, 0);
                budget -= (long)dirty.Width * dirty.Height * 4;
            }
            if (page.CanDropPixels && page.PendingUploads.Count == 0) page.DropPixels();
        }
        var pending = page.PendingUploads;
        _pendingSent.TryGetValue(page.Id, out var sent);
        while (sent.Item < pending.Count && budget > 0)
        {
            var (rect, pixels) = pending[sent.Item];
            int rows = (int)Math.Clamp(budget / (rect.Width * 4L), 1, rect.Height - sent.Row);
            // The picture's rows sent.Row .. sent.Row + rows, at its place on the page.
            Send(texture, pixels, new SKRectI(0, sent.Row, rect.Width, sent.Row + rows), rect.Left, rect.Top);
            budget -= (long)rows * rect.Width * 4;
            sent = sent.Row + rows < rect.Height ? (sent.Item, sent.Row + rows) : (sent.Item + 1, 0);
        }
        if (sent.Item < pending.Count)
        {
            _pendingSent[page.Id] = sent;
            return budget;
        }
        _pendingSent.Remove(page.Id);
        page.ClearPendingUploads();
        _textures[page.Id] = (texture, version);
        return budget;
    }

    /// <summary>Sends the part <paramref name="part"/> of a bitmap to the texture, moved by (dx, dy), straight from the bitmap's rows.</summary>
    private unsafe void Send(uint texture, SKBitmap bitmap, SKRectI part, int dx, int dy)
    {
        if (part.IsEmpty) return;
        int rowBytes = bitmap.RowBytes;
        var src = new ReadOnlySpan<byte>((void*)bitmap.GetPixels(), rowBytes * bitmap.Height);
        var area = new SKRectI(part.Left + dx, part.Top + dy, part.Right + dx, part.Bottom + dy);
        int start = part.Top * rowBytes + part.Left * 4;
        _target.Send(texture, area, src.Slice(start, (part.Height - 1) * rowBytes + part.Width * 4), rowBytes);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values) _target.Delete(texture);
        foreach (var (texture, _, _) in _partial.Values) _target.Delete(texture);
        foreach (uint texture in _early.Values) _target.Delete(texture);
        _early.Clear();
        _madeFor.Clear();
        _textures.Clear();
        _partial.Clear();
        _pendingSent.Clear();
    }
}
