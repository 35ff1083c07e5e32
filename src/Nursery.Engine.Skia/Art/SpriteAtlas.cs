using Nursery.Engine.Diagnostics;
using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// Rasterised art packed into pages. A picture is rasterised at a density bucket (its longer side in steps of
/// √2 from 32 px to 1024 px, then in steps of 64 px up to the page size, so a full-screen layer is not drawn
/// up to 40 % larger than it is shown) chosen from how large it is shown; the same picture shown much
/// larger later is rasterised again at the bigger bucket, so art stays crisp when it grows, and a smaller use
/// takes the nearest cached density that is not blurry. Also holds the built-in white block (solid quads,
/// lines) and the soft dot (default particles). A picture that cannot be loaded is logged once with its path
/// and drawn as a visible placeholder.
/// <para>
/// Pictures are packed on pages of their art folder (the first part of the path, "kitchen/tray" on the
/// "kitchen" pages), so the pictures of a level that is left go with their pages (<see cref="ReleaseGroup"/>)
/// while those every level shares stay. A window prepares what a frame needs before showing it:
/// <see cref="CollectMissing"/> finds the pictures not rasterised yet, <see cref="PrepareAsync"/> rasterises
/// them in parallel on workers (or reads them from the <see cref="PictureCache"/>), and <see cref="Adopt"/>
/// packs the result on the main thread, which is a copy.
/// </para>
/// <para>
/// Pages cost memory for every pixel they have, used or not (a window keeps them on the GPU, which under
/// software GL is this process's memory), so a page is made the size of what it holds: the pictures prepared
/// together are packed tallest first onto pages trimmed to them, and a picture rasterised on its own starts a
/// small page that later small ones share. The pages together stay within <see cref="MaxPagePixels"/>: when a
/// new one would pass it, the pages no frame has drawn from for a while go first, least recently used first.
/// </para>
/// <para>
/// The atlas keeps what is rasterised where and answers the frames' lookups; its jobs are done by its parts:
/// <see cref="PicturePreparer"/> loads and rasterises, <see cref="PagePacker"/> puts pictures on pages,
/// <see cref="AtlasPages"/> keeps the pages within the budget, <see cref="StripCopier"/> copies new pages in
/// strips, and <see cref="PictureParts"/> chooses the part of a large picture a quad is drawn from.
/// </para>
/// </summary>
public sealed class SpriteAtlas : IPicturePartChooser, IDisposable
{
    public const int PageSize = 2048;
    private const int MinBucket = 32;
    internal const int MaxBucket = PageSize - 2 * PagePacker.Padding;

    /// <summary>Above this the density buckets grow by <see cref="LargeBucketStep"/> pixels instead of by √2.</summary>
    private const int LargeBucketFrom = 1024;

    private const int LargeBucketStep = 64;

    /// <summary>Pixels all pages may have together (256 MB of RGBA), as sixteen full pages.</summary>
    public const long MaxPagePixels = 16L * PageSize * PageSize;

    /// <summary>Frames a page must go undrawn before it may be released to make room.</summary>
    public const int IdleFramesBeforeRelease = 120;

    private readonly Log? _log;
    private readonly PicturePreparer _preparer;
    private readonly AtlasPages _pages;
    private readonly PagePacker _packer;
    private readonly StripCopier _strips;
    private readonly Dictionary<string, List<AtlasEntry>> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (float Scale, System.Numerics.Vector2 Size)> _shapes = new(StringComparer.Ordinal);
    private TextureRegion _white, _dot, _placeholder;
    private readonly List<Task<PreparedPicture[]>> _background = [];
    private readonly HashSet<PictureRequest> _queued = [];

    public SpriteAtlas(Func<string, ArtImage?> load, Log? log = null, Func<int>? nextPageId = null, PictureCache? diskCache = null, long maxPagePixels = MaxPagePixels)
    {
        ArgumentNullException.ThrowIfNull(load);
        _log = log;
        _preparer = new PicturePreparer(load, diskCache);
        int counter = 0;
        _pages = new AtlasPages(nextPageId ?? (() => ++counter), maxPagePixels, log, ForgetPicturesOn);
        _pages.Released += page => PageReleased?.Invoke(page);
        _packer = new PagePacker(_pages);
        _strips = new StripCopier(_packer, Add);
        AddBuiltIns();
    }

    public IEnumerable<TexturePage> Pages => _pages.All;

    /// <summary>Pixels of all pages together (each page's whole area, used or not).</summary>
    public long PagePixels => _pages.Pixels;

    /// <summary>How many rasterisations happened (pictures packed), for diagnostics and tests.</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>Raised when a page is dropped (its folder was released, or it made room); backends free their textures.</summary>
    public event Action<TexturePage>? PageReleased;

    public TextureRegion White => _white;

    public TextureRegion Dot => _dot;

    /// <summary>The bucket a picture shown <paramref name="pixels"/> large on its longer side is rasterised at.</summary>
    public static int BucketFor(float pixels)
    {
        double size = MinBucket;
        while (size < pixels && size < LargeBucketFrom) size *= Math.Sqrt(2);
        int bucket = (int)Math.Round(size);
        if (bucket >= pixels || bucket < LargeBucketFrom) return bucket;
        int steps = (int)Math.Ceiling((pixels - LargeBucketFrom) / LargeBucketStep);
        return (int)Math.Min((long)LargeBucketFrom + (long)steps * LargeBucketStep, MaxBucket);
    }

    /// <summary>The raster size of a picture of <paramref name="size"/> at a density bucket (its longer side).</summary>
    internal static (int W, int H) SizeAt(System.Numerics.Vector2 size, int bucket)
    {
        float longest = MathF.Max(size.X, size.Y);
        int w = Math.Max(1, (int)MathF.Round(bucket * size.X / longest));
        int h = Math.Max(1, (int)MathF.Round(bucket * size.Y / longest));
        return (w, h);
    }

    /// <summary>
    /// When set (a window), a picture asked for at a density it lacks while another density of it is
    /// rasterised already (a button popping in, a layer zooming) is drawn at the nearest one it has, and the
    /// new density is rasterised on a worker and packed at the end of a later frame: no frame waits for
    /// drawing, nor for the drawing stack's first use. Off (headless runs, tests), every picture is drawn
    /// at its density in the frame that asks, so the frames' pictures never depend on timing.
    /// </summary>
    public bool PrepareMissesInBackground { get; set; }

    /// <summary>Densities being rasterised on workers (see <see cref="PrepareMissesInBackground"/>).</summary>
    internal int BackgroundCount => _background.Count;

    /// <summary>Ends a frame: pages looked up since the last call count as drawn in it; densities rasterised on workers are packed.</summary>
    public void EndFrame()
    {
        _pages.EndFrame();
        for (int i = _background.Count - 1; i >= 0; i--)
        {
            var task = _background[i];
            if (!task.IsCompleted) continue;
            _background.RemoveAt(i);
            if (!task.IsCompletedSuccessfully) continue;
            var done = new List<PreparedPicture>();
            foreach (var p in task.Result)
            {
                _queued.Remove(p.Request);
                if (p.Asked is { } asked) _queued.Remove(asked);
                // A folder released meanwhile (its level was left) stays released.
                if (_cache.TryGetValue(p.Request.Path, out var entries) && entries.Count > 0) done.Add(p);
                else p.Bitmap?.Dispose();
            }
            Adopt(done);
        }
    }

    /// <summary>The region of <paramref name="path"/> suitable to show it <paramref name="pixels"/> large.</summary>
    public TextureRegion Resolve(string path, float pixels) => Resolve(path, pixels, default);

    /// <summary>
    /// The region of <paramref name="path"/> to show it <paramref name="pixels"/> large from
    /// <paramref name="part"/> of it (unset: the whole picture). A part is drawn from exactly that part, rasterised
    /// in place when it is not yet (a window prepares it before the frame; see <see cref="CollectMissing"/>).
    /// </summary>
    public TextureRegion Resolve(string path, float pixels, PicturePart part)
    {
        if (_missing.Contains(path)) return _placeholder;
        if (!_cache.TryGetValue(path, out var entries)) _cache[path] = entries = [];
        if (part.IsSet)
        {
            if (FindPart(entries, part) is { } held) return Used(held);
            return Rasterize(path, part.Bucket, part, entries) ?? _placeholder;
        }
        if (Lookup(path, pixels, out int wanted) is { } found) return found;

        // Only a whole density can stand in for another: a part lacks the rest of the picture.
        bool anyWhole = entries.Exists(e => !e.Part.IsSet);
        if (PrepareMissesInBackground && anyWhole)
        {
            var request = new PictureRequest(path, wanted);
            if (_queued.Add(request)) _background.Add(_preparer.PrepareNearby(request));
            return Used(NearestWhole(entries, wanted));
        }
        return Rasterize(path, wanted, default, entries) ?? (anyWhole ? entries.Last(e => !e.Part.IsSet).Region : _placeholder);
    }

    /// <summary>The pixels of a full-screen layer, about: where a picture stops being small for the atlas's rules.</summary>
    public const long FullScreenLayerPixels = 1_000_000;

    /// <summary>A picture this large (a full-screen layer) is packed with others only where it grows their page by no more than itself.</summary>
    public const long OwnPageFromPixels = FullScreenLayerPixels;

    /// <summary>
    /// The whole density nearest <paramref name="bucket"/> (there is one). A loop, not a lambda: a lambda
    /// capturing the bucket would cost an allocation on every resolve of every frame, used or not.
    /// </summary>
    private static TextureRegion NearestWhole(List<AtlasEntry> entries, int bucket)
    {
        TextureRegion nearest = default;
        int distance = int.MaxValue;
        foreach (var (b, part, region) in entries)
        {
            if (part.IsSet || Math.Abs(b - bucket) >= distance) continue;
            nearest = region;
            distance = Math.Abs(b - bucket);
        }
        return nearest;
    }

    /// <summary>
    /// Pictures this many pixels or more at the density they are shown at (a full-screen layer; a big button
    /// is a quarter of it) are drawn from the part the screen shows, when that saves enough.
    /// </summary>
    public const long PartFromPixels = FullScreenLayerPixels;

    /// <summary>
    /// A part's sides lie on this grid of the raster's pixels, so nearby views ask for the same part (and find
    /// it in the disk cache when the level is shown again with its animations at another moment).
    /// </summary>
    public const int PartGrain = 128;

    /// <summary>Pixels of the raster a part keeps beyond what is shown, so small moves stay inside it.</summary>
    public const int PartMargin = 64;

    /// <summary>
    /// A part bigger than this share of the whole picture is not worth it: the whole is drawn. A layer that
    /// moves or zooms later needs its whole or another part besides, and a part is found in the disk cache
    /// only for the same view, so only a part that saves much is taken.
    /// </summary>
    public const float PartMostOfWhole = 0.6f;

    /// <summary>
    /// The part of a large picture to draw a plain quad from (see <see cref="IPicturePartChooser"/>). A picture
    /// under <see cref="PartFromPixels"/>, one drawn whole already at any density, or one whose part would be most
    /// of it is drawn whole. Otherwise a part already rasterised that holds what is shown serves; when what is
    /// shown comes within half the margin of its edge (a moving layer), the whole picture is asked for: on a
    /// worker while the part held serves (a window), or at once (headless runs draw every picture in the frame
    /// that asks). With none, a new part: what is shown, with the margin, on the grid (a window prepares it
    /// before the frame shows, as a density it lacks).
    /// </summary>
    public PicturePart Choose(string path, float pixelSize, float u0, float v0, float u1, float v1)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_missing.Contains(path)) return default;
        var (scale, size) = ShapeOf(path);
        if (size.X <= 0 || size.Y <= 0) return default;
        _cache.TryGetValue(path, out var entries);
        if (PictureParts.Choose(entries, size, pixelSize * scale, u0, v0, u1, v1, out var part) != PictureParts.Choice.NearItsEdge) return part;
        // A layer that moves on (the sky sliding away) would ask for part after part, each kept on its
        // page until its level is left: from here on it is drawn whole, as before parts.
        if (!PrepareMissesInBackground) return default;
        var request = new PictureRequest(path, part.Bucket);
        if (_queued.Add(request)) _background.Add(_preparer.PrepareAsync([request]));
        return part;
    }

    private static TextureRegion? FindPart(List<AtlasEntry> entries, PicturePart part)
    {
        foreach (var e in entries)
            if (e.Part == part) return e.Region;
        return null;
    }

    /// <summary>A cached region fit to show the picture <paramref name="pixels"/> large, or null with the bucket to rasterise.</summary>
    private TextureRegion? Lookup(string path, float pixels, out int wanted)
    {
        // A soft picture is rasterised at a share of the size it is shown at (ArtImage.RasterScale).
        pixels *= ShapeOf(path).Scale;
        wanted = BucketFor(pixels);
        if (!_cache.TryGetValue(path, out var entries)) return null;
        TextureRegion? best = null;
        int bestBucket = int.MaxValue;
        foreach (var (bucket, part, region) in entries)
        {
            if (part.IsSet) continue;
            if (Fits(bucket, pixels) && bucket < bestBucket)
            {
                best = region;
                bestBucket = bucket;
            }
        }
        if (best is { } found) return Used(found);
        foreach (var (bucket, part, region) in entries)
            if (bucket == wanted && !part.IsSet) return Used(region);
        return null;
    }

    /// <summary>
    /// Whether a density serves a picture shown <paramref name="pixels"/> large (after its raster scale): not
    /// too far below what is needed (a little upscaling is invisible), and not so far above that the picture
    /// would shimmer when shrunk.
    /// </summary>
    internal static bool Fits(int bucket, float pixels) => bucket * 1.25f >= pixels && bucket <= Math.Max(pixels * 2.5f, MinBucket);

    /// <summary>
    /// The raster scale the picture asks for and its size, known once it was loaded (a picture that cannot be
    /// loaded: scale 1, size zero).
    /// </summary>
    private (float Scale, System.Numerics.Vector2 Size) ShapeOf(string path)
    {
        if (_shapes.TryGetValue(path, out var shape)) return shape;
        // One that cannot be loaded: rasterising it reports why, and draws the placeholder.
        var image = _preparer.Kept(path) ?? _preparer.TryLoad(path, out _);
        shape = (image?.RasterScale ?? 1, image?.Size ?? default);
        _shapes[path] = shape;
        return shape;
    }

    private TextureRegion Used(TextureRegion region) => _pages.Used(region);

    /// <summary>The region already rasterised for the picture at this size, without rasterising anything.</summary>
    public TextureRegion? Peek(string path, float pixels) => Peek(path, pixels, default);

    /// <summary>The region already rasterised for the picture at this size and part, without rasterising anything.</summary>
    public TextureRegion? Peek(string path, float pixels, PicturePart part)
    {
        if (_missing.Contains(path)) return _placeholder;
        if (!part.IsSet) return Lookup(path, pixels, out _);
        return HeldPart(path, part) is { } held ? Used(held) : null;
    }

    /// <summary>The region of a part already rasterised, or null.</summary>
    private TextureRegion? HeldPart(string path, PicturePart part) => _cache.TryGetValue(path, out var entries) ? FindPart(entries, part) : null;

    /// <summary>
    /// Adds to <paramref name="into"/> every picture the list draws from <paramref name="fromBatch"/> on that is
    /// not rasterised at a fitting size yet (what an opaque cover hides is not needed yet; see
    /// <see cref="TextureStore.FirstShownBatch"/>).
    /// </summary>
    public void CollectMissing(DrawList list, List<PictureRequest> into, int fromBatch = 0)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(into);
        foreach (ref readonly var batch in list.Batches[fromBatch..])
        {
            if (batch.Kind != DrawBatchKind.Triangles || batch.Texture != DrawTextureKind.Image || batch.ImagePath is not { } path) continue;
            if (_missing.Contains(path)) continue;
            PictureRequest request;
            if (batch.Part.IsSet)
            {
                if (HeldPart(path, batch.Part) is not null) continue;
                request = new PictureRequest(path, batch.Part.Bucket, batch.Part);
            }
            else
            {
                if (Lookup(path, batch.PixelSize, out int wanted) is not null) continue;
                request = new PictureRequest(path, wanted);
            }
            if (!into.Contains(request)) into.Add(request);
        }
    }

    /// <summary>
    /// Rasterises the requested pictures on workers, in parallel, reading the disk cache first. Call on the
    /// thread that owns the atlas (the pictures are looked up there); hand the result to <see cref="Adopt"/>.
    /// </summary>
    public Task<PreparedPicture[]> PrepareAsync(IReadOnlyList<PictureRequest> requests)
    {
        ArgumentNullException.ThrowIfNull(requests);
        return _preparer.PrepareAsync(requests);
    }

    /// <summary>Packs what <see cref="PrepareAsync"/> made; pictures that failed are logged and drawn as the placeholder.</summary>
    public void Adopt(IReadOnlyList<PreparedPicture> prepared) => Adopt(prepared, inStrips: false);

    /// <summary>
    /// Packs like <see cref="Adopt(IReadOnlyList{PreparedPicture})"/>, but the pictures that start new pages
    /// go into them later, a strip of rows at a time (<see cref="CopySome"/>), as their uploads go to the GPU:
    /// a full-screen layer of four megapixels is 16 MB to copy, too much for one frame. A picture is looked up
    /// only once it is whole on its page.
    /// </summary>
    public void AdoptInStrips(IReadOnlyList<PreparedPicture> prepared) => Adopt(prepared, inStrips: true);

    /// <summary>
    /// Where <see cref="CopySome"/> sends the pictures' strips instead of copying them into their new pages (a
    /// window: straight to the GPU). The page's memory then is never written, and the page's texture is made
    /// and filled over the frames its pictures are copied in, not whole in the frame that first draws it.
    /// </summary>
    public IPageStrips? StripSink
    {
        get => _strips.Sink;
        set => _strips.Sink = value;
    }

    /// <summary>True while pictures packed in strips are not all in their pages yet.</summary>
    public bool IsCopying => _strips.IsCopying;

    /// <summary>
    /// Copies about <paramref name="pixelBudget"/> more pixels of the pictures <see cref="AdoptInStrips"/>
    /// packed (at least one row); true when every one is in its page.
    /// </summary>
    public bool CopySome(long pixelBudget) => _strips.CopySome(pixelBudget);

    private void Adopt(IReadOnlyList<PreparedPicture> prepared, bool inStrips)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        var packing = new List<PreparedPicture>();
        var deferred = new HashSet<PreparedPicture>(ReferenceEqualityComparer.Instance);
        try
        {
            foreach (var p in prepared)
            {
                if (!_cache.TryGetValue(p.Request.Path, out var entries)) _cache[p.Request.Path] = entries = [];
                if (entries.Any(e => e.Bucket == p.Request.Bucket && e.Part == p.Request.Part) || packing.Any(q => q.Request == p.Request))
                {
                    p.Bitmap?.Dispose();
                    continue;
                }
                if (p.Bitmap is null)
                {
                    Fail(p.Request.Path, p.Missing ? (p.Error is null ? "is missing" : $"could not be loaded: {p.Error}") : $"could not be drawn: {p.Error}");
                    continue;
                }
                packing.Add(p);
            }
            foreach (var group in packing.GroupBy(p => GroupOf(p.Request.Path), StringComparer.Ordinal))
                _packer.PackTogether(group.Key, [.. group], Add, inStrips ? Later : null);
        }
        finally
        {
            foreach (var p in packing)
            {
                if (p.Bitmap is not { } bitmap || deferred.Contains(p)) continue;
                StripCopier.Free(bitmap);
            }
        }

        // A picture that starts a new page goes in later, a strip at a time; its pixels are kept until then.
        void Later(StripCopier.PendingCopy copy)
        {
            deferred.Add(copy.Picture);
            _strips.Queue(copy);
        }
    }

    private void Add(PreparedPicture p, TextureRegion region)
    {
        RasterizeCount++;
        _cache[p.Request.Path].Add(new AtlasEntry(p.Request.Bucket, p.Request.Part, region));
    }

    /// <summary>The art folder a picture belongs to: "kitchen" for "kitchen/tray".</summary>
    public static string GroupOf(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        return slash > 0 ? path[..slash] : "";
    }

    /// <summary>
    /// Drops the pages of one art folder (a level that was left): their pictures are rasterised again, from
    /// the disk cache, when they are shown again. Built-ins and other folders stay.
    /// </summary>
    public int ReleaseGroup(string group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.Length == 0) return 0;
        int released = _pages.ReleaseGroup(group);
        if (released == 0) return 0;
        foreach (var path in _cache.Keys.Where(p => GroupOf(p) == group).ToList())
        {
            _cache.Remove(path);
            _shapes.Remove(path);
        }
        _preparer.ForgetGroup(group);
        return released;
    }

    /// <summary>The art folders that have pages now.</summary>
    public IEnumerable<string> Groups => _pages.Groups;

    /// <summary>Forgets the pictures on a page released to make room: they are rasterised again if they are shown again.</summary>
    private void ForgetPicturesOn(TexturePage page)
    {
        foreach (var (path, entries) in _cache)
        {
            if (entries.RemoveAll(e => e.Region.Page == page) == 0 || entries.Count > 0) continue;
            _shapes.Remove(path);
            _preparer.Forget(path);
        }
        foreach (var path in _cache.Where(kv => kv.Value.Count == 0).Select(kv => kv.Key).ToList()) _cache.Remove(path);
    }

    private void Fail(string path, string what)
    {
        if (_missing.Add(path)) _log?.Error($"Picture '{path}' {what}; drawing a placeholder.");
        _cache.Remove(path);
    }

    private TextureRegion? Rasterize(string path, int bucket, PicturePart part, List<AtlasEntry> entries)
    {
        var image = _preparer.TryLoad(path, out var loadError);
        if (loadError is not null) _log?.Error($"Picture '{path}' could not be loaded: {loadError}");
        if (image is null)
        {
            Fail(path, "is missing");
            return _placeholder;
        }
        _preparer.Keep(path, image);
        using var bitmap = _preparer.Rasterize(image, bucket, part, out var error);
        if (bitmap is null)
        {
            Fail(path, $"could not be drawn: {error}");
            return _placeholder;
        }
        RasterizeCount++;
        var region = _packer.PackAlone(bitmap, GroupOf(path));
        entries.Add(new AtlasEntry(bucket, part, region));
        return region;
    }

    /// <summary>
    /// When true (the default), a page started for a lone picture is made the size of what it holds and grows
    /// as later pictures of its folder are placed on it; a backend copies its pixels into the larger texture.
    /// When false (a window whose GL cannot copy one texture into another), such a page is made at its full
    /// size at once.
    /// </summary>
    public bool PagesGrow
    {
        get => _pages.Grow;
        set => _pages.Grow = value;
    }

    /// <summary>A growing page grows in steps of this many pixels a side, so a few small pictures more do not each make a new texture.</summary>
    public const int GrowGrain = 32;

    private void AddBuiltIns()
    {
        using var white = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        white.Erase(SKColors.White);
        var whiteRegion = _packer.PackAlone(white, "");
        // Sample only the middle of the block, so filtering never reaches the transparent border.
        _white = whiteRegion with { Rect = SKRectI.Create(whiteRegion.Rect.Left + 3, whiteRegion.Rect.Top + 3, 2, 2) };

        using var dot = MakeDot(64);
        _dot = _packer.PackAlone(dot, "");

        using var placeholder = MakePlaceholder(64);
        _placeholder = _packer.PackAlone(placeholder, "");
    }

    private static SKBitmap MakeDot(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        float r = size * 0.5f;
        using var shader = SKShader.CreateRadialGradient(new SKPoint(r, r), r,
            [SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(r, r, r, paint);
        return bitmap;
    }

    private static SKBitmap MakePlaceholder(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(255, 0, 170, 200));
        using var paint = new SKPaint { Color = new SKColor(255, 255, 255, 200) };
        int cell = size / 4;
        for (int y = 0; y < 4; y++)
            for (int x = (y & 1); x < 4; x += 2)
                canvas.DrawRect(x * cell, y * cell, cell, cell, paint);
        return bitmap;
    }

    public void Dispose()
    {
        // Workers still drawing use the rasteriser: let them finish (they are single small pictures) first.
        try
        {
            Task.WaitAll([.. _background], TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // A picture that failed to draw has nothing to free.
        }
        foreach (var task in _background.Where(t => t.IsCompletedSuccessfully))
            foreach (var p in task.Result) p.Bitmap?.Dispose();
        _background.Clear();
        _strips.Dispose();
        _pages.Dispose();
        _preparer.Dispose();
    }
}
