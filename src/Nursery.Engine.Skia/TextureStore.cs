using Nursery.Engine.Diagnostics;
using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// Gives every batch of a draw list its pixels: art and the built-in textures from the sprite atlas, text
/// blocks rasterised (at the em size they are shown, in steps, so a growing title stays sharp) onto pages
/// of their own. Text pages unused for a while are released. Both the window renderer and the software
/// renderer take their textures from here, which is why their pictures match.
/// </summary>
public sealed class TextureStore : IDisposable
{
    /// <summary>Frames a text picture may go unused before it is released.</summary>
    public const int TextIdleFrames = 300;

    private readonly Dictionary<(TextLayout Layout, int Bucket), (TexturePage Page, long LastUsed)> _text = [];
    private readonly List<(TextLayout, int)> _expired = [];
    private readonly Log? _log;
    private int _nextPageId;
    private long _frame;
    private bool _warnedForeignText;

    public TextureStore(Func<string, ArtImage?> loadArt, Log? log = null, PictureCache? diskCache = null)
    {
        _log = log;
        Atlas = new SpriteAtlas(loadArt, log, () => ++_nextPageId, diskCache);
        Atlas.PageReleased += p => PageReleased?.Invoke(p);
    }

    public SpriteAtlas Atlas { get; }

    /// <summary>How many times the managed heap was collected after a level settled (see <see cref="EndFrame"/>).</summary>
    public int Collections { get; private set; }

    /// <summary>Raised when a page is dropped; backends free what they uploaded for it.</summary>
    public event Action<TexturePage>? PageReleased;

    /// <summary>The pixels a batch samples; null when it has none to draw.</summary>
    public TextureRegion? Resolve(in DrawBatch batch)
    {
        switch (batch.Texture)
        {
            case DrawTextureKind.White: return Atlas.White;
            case DrawTextureKind.Dot: return Atlas.Dot;
            case DrawTextureKind.Image: return Atlas.Resolve(batch.ImagePath ?? "", batch.PixelSize, batch.Part);
            case DrawTextureKind.Text: return ResolveText(batch.Text, batch.PixelSize);
            default: return null;
        }
    }

    /// <summary>
    /// The first batch of the list that can be seen: the last one that covers the whole screen with opaque
    /// pixels (a solid quad at full alpha such as a fader's cover, or an already rasterised opaque picture),
    /// or 0. Nothing before it needs drawing, or rasterising.
    /// </summary>
    public int FirstShownBatch(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var batches = list.Batches;
        for (int i = batches.Length - 1; i > 0; i--)
        {
            ref readonly var b = ref batches[i];
            if (b.Kind != DrawBatchKind.Triangles || b.VertexCount != 4 || b.IndexCount != 6) continue;
            bool opaque = b.Texture switch
            {
                DrawTextureKind.White => true,
                DrawTextureKind.Image => b.ImagePath is { } path && Atlas.Peek(path, b.PixelSize, b.Part) is { Opaque: true },
                _ => false,
            };
            if (opaque && CoversScreen(list, b)) return i;
        }
        return 0;
    }

    private static bool CoversScreen(DrawList list, in DrawBatch batch)
    {
        var v = list.Vertices.Slice(batch.FirstVertex, 4);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (ref readonly var p in v)
        {
            if (p.Color >> 24 != 255) return false;
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }
        if (minX > 0 || minY > 0 || maxX < list.Width || maxY < list.Height) return false;
        // An axis-aligned rectangle: every corner sits on the box.
        foreach (ref readonly var p in v)
            if ((p.X != minX && p.X != maxX) || (p.Y != minY && p.Y != maxY)) return false;
        return true;
    }

    /// <summary>The em size text is rasterised at for a given on-screen em size.</summary>
    public static int TextBucket(float pixelsPerEm)
    {
        double size = 8;
        while (size < pixelsPerEm && size < 1024) size *= 1.19;
        return (int)Math.Ceiling(size);
    }

    private TextureRegion? ResolveText(TextLayout? layout, float pixelsPerEm)
    {
        if (layout is not SkiaTextLayout shaped)
        {
            if (layout is not null && !_warnedForeignText)
            {
                _warnedForeignText = true;
                _log?.Error("A text mesh was laid out without the text shaper; its text is not drawn. Set World.Rendering.TextLayouter first.");
            }
            return null;
        }
        int bucket = TextBucket(pixelsPerEm);
        var key = (layout, bucket);
        if (!_text.TryGetValue(key, out var entry))
        {
            var bitmap = shaped.Rasterize(bucket);
            entry = (new TexturePage(++_nextPageId, bitmap), _frame);
        }
        _text[key] = (entry.Page, _frame);
        return new TextureRegion(entry.Page, new SKRectI(0, 0, entry.Page.Width, entry.Page.Height));
    }

    /// <summary>Frames after the last frame that gave pictures back before the managed heap is collected once.</summary>
    public const int CollectAfterFrames = 30;

    private long _collectAt = -1;

    /// <summary>
    /// Ends a frame: releases text pictures nobody drew for <see cref="TextIdleFrames"/> frames, and gives the
    /// memory of pictures and page copies freed in it back to the system (a level's layers are megabytes).
    /// <para>
    /// Frames that give pictures back are a level's first show or a level switch, which also leave the managed
    /// heap full of what loading them allocated and dropped: the collector would keep that committed (the heap
    /// grew from 15 to 40 MiB over a tour of the levels with 7 MB live throughout). Half a second after the
    /// last of them, when the level has settled, one collection gives it back (2–6 ms, once per switch; an idle
    /// screen frees nothing, so it never collects).
    /// </para>
    /// </summary>
    public void EndFrame()
    {
        _frame++;
        Atlas.EndFrame();
        if (NativeHeap.TrimIfWorthIt()) _collectAt = _frame + CollectAfterFrames;
        else if (_frame == _collectAt)
        {
            _collectAt = -1;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            Collections++;
        }
        if (_frame % 60 != 0) return;
        foreach (var (key, entry) in _text)
            if (_frame - entry.LastUsed > TextIdleFrames) _expired.Add(key);
        foreach (var key in _expired)
        {
            var page = _text[key].Page;
            _text.Remove(key);
            PageReleased?.Invoke(page);
            page.Dispose();
        }
        _expired.Clear();
    }

    /// <summary>Text pictures held now.</summary>
    public int TextPageCount => _text.Count;

    public void Dispose()
    {
        foreach (var (page, _) in _text.Values) page.Dispose();
        _text.Clear();
        Atlas.Dispose();
    }
}
