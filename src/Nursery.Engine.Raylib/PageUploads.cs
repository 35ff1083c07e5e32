using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using SkiaSharp;

namespace Nursery.Engine.Raylib;

/// <summary>Where <see cref="PageUploads"/> sends pixels: GPU textures by id (raylib in the window, a fake in tests).</summary>
public interface ITextureTarget
{
    /// <summary>A new texture of the given size, its pixels not set yet.</summary>
    uint Create(int width, int height);

    /// <summary>Sets the pixels of <paramref name="area"/> from rows of premultiplied RGBA, <c>area.Width * 4</c> bytes a row.</summary>
    void Send(uint texture, SKRectI area, ReadOnlySpan<byte> rows);

    void Delete(uint texture);
}

/// <summary>
/// Keeps texture pages on the GPU: a page is uploaded once, the pictures packed into it later follow as
/// updates, and an atlas page's CPU copy is dropped once it is up. <see cref="Texture"/> brings a page up to
/// date at once; <see cref="UploadSome"/> spreads what a draw list needs over frames (a whole 2048-pixel page
/// is 16 MiB, too much for one frame under a software GL), a few megabytes a call, in strips of rows.
/// </summary>
public sealed class PageUploads : IDisposable
{
    private readonly ITextureTarget _target;
    private readonly Dictionary<int, (uint Texture, int Version)> _textures = [];

    /// <summary>New pages on their way up: the texture, the page's version when it began, the next row to send.</summary>
    private readonly Dictionary<int, (uint Texture, int Version, int NextRow)> _partial = [];

    /// <summary>Known pages whose pending pictures are partly sent: the next picture and its next row.</summary>
    private readonly Dictionary<int, (int Item, int Row)> _pendingSent = [];

    private readonly HashSet<int> _seen = [];

    public PageUploads(ITextureTarget target) => _target = target ?? throw new ArgumentNullException(nameof(target));

    /// <summary>
    /// True while <see cref="UploadSome"/> has more to send: the frame shown meanwhile (the last complete one)
    /// takes the textures as they are, since it samples only pictures that were already on them.
    /// </summary>
    public bool Pacing { get; private set; }

    /// <summary>The page's texture, uploaded or brought up to date (while <see cref="Pacing"/>, a known page as it is).</summary>
    public uint Texture(TexturePage page)
    {
        ArgumentNullException.ThrowIfNull(page);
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

    /// <summary>Forgets a released page and deletes its texture.</summary>
    public void Release(TexturePage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        _pendingSent.Remove(page.Id);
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
        int width = TextureSide(page.Width), height = TextureSide(page.Height);
        uint texture = _target.Create(width, height);
        bytes = 0;
        if (width > page.Width) bytes += Clear(texture, new SKRectI(page.Width, 0, width, height));
        if (height > page.Height) bytes += Clear(texture, new SKRectI(0, page.Height, page.Width, height));
        _partial[page.Id] = (texture, page.Version, 0);
        return texture;
    }

    /// <summary>Makes a part of a texture transparent; the bytes sent.</summary>
    private long Clear(uint texture, SKRectI area)
    {
        var zeros = new byte[area.Width * area.Height * 4];
        _target.Send(texture, area, zeros);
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

    /// <summary>Sends the part <paramref name="part"/> of a bitmap to the texture, moved by (dx, dy): whole rows straight from it, a narrower part gathered first.</summary>
    private unsafe void Send(uint texture, SKBitmap bitmap, SKRectI part, int dx, int dy)
    {
        if (part.IsEmpty) return;
        int rowBytes = bitmap.RowBytes;
        var src = new ReadOnlySpan<byte>((void*)bitmap.GetPixels(), rowBytes * bitmap.Height);
        var area = new SKRectI(part.Left + dx, part.Top + dy, part.Right + dx, part.Bottom + dy);
        int width = part.Width * 4;
        if (part.Left == 0 && rowBytes == width)
        {
            _target.Send(texture, area, src.Slice(part.Top * rowBytes, part.Height * rowBytes));
            return;
        }
        var gathered = new byte[width * part.Height];
        for (int y = 0; y < part.Height; y++)
            src.Slice((part.Top + y) * rowBytes + part.Left * 4, width).CopyTo(gathered.AsSpan(y * width));
        _target.Send(texture, area, gathered);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values) _target.Delete(texture);
        foreach (var (texture, _, _) in _partial.Values) _target.Delete(texture);
        _textures.Clear();
        _partial.Clear();
        _pendingSent.Clear();
    }
}
