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
/// </summary>
public sealed class SpriteAtlas : IPicturePartChooser, IDisposable
{
    public const int PageSize = 2048;
    private const int Padding = 2;
    private const int MinBucket = 32;
    private const int MaxBucket = PageSize - 2 * Padding;

    /// <summary>Above this the density buckets grow by <see cref="LargeBucketStep"/> pixels instead of by √2.</summary>
    private const int LargeBucketFrom = 1024;

    private const int LargeBucketStep = 64;

    /// <summary>Pixels all pages may have together (256 MB of RGBA), as sixteen full pages.</summary>
    public const long MaxPagePixels = 16L * PageSize * PageSize;

    /// <summary>Frames a page must go undrawn before it may be released to make room.</summary>
    public const int IdleFramesBeforeRelease = 120;

    /// <summary>A page made for pictures packed together is trimmed to a multiple of this.</summary>
    private const int PageGrain = 16;

    private readonly Func<string, ArtImage?> _load;
    private readonly Log? _log;
    private readonly ArtRasterizer _rasterizer = new();
    private readonly PictureCache? _diskCache;
    private readonly List<(TexturePage Page, ShelfPacker Packer)> _pages = [];
    private readonly Dictionary<string, List<(int Bucket, PicturePart Part, TextureRegion Region)>> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ArtImage> _images = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (float Scale, System.Numerics.Vector2 Size)> _shapes = new(StringComparer.Ordinal);
    private readonly Func<int> _nextPageId;
    private TextureRegion _white, _dot, _placeholder;
    private readonly long _maxPagePixels;
    private readonly List<Task<PreparedPicture[]>> _background = [];
    private readonly HashSet<PictureRequest> _queued = [];
    private long _frame;
    private bool _warnedOverBudget;

    public SpriteAtlas(Func<string, ArtImage?> load, Log? log = null, Func<int>? nextPageId = null, PictureCache? diskCache = null, long maxPagePixels = MaxPagePixels)
    {
        _load = load ?? throw new ArgumentNullException(nameof(load));
        _maxPagePixels = maxPagePixels;
        _log = log;
        _diskCache = diskCache;
        int counter = 0;
        _nextPageId = nextPageId ?? (() => ++counter);
        AddBuiltIns();
    }

    public IEnumerable<TexturePage> Pages => _pages.Select(p => p.Page);

    /// <summary>Pixels of all pages together (each page's whole area, used or not).</summary>
    public long PagePixels => _pages.Sum(p => (long)p.Page.Width * p.Page.Height);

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
        _frame++;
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
            if (_queued.Add(request)) _background.Add(PrepareNearby(request));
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
    private static TextureRegion NearestWhole(List<(int Bucket, PicturePart Part, TextureRegion Region)> entries, int bucket)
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
        float pixels = pixelSize * scale;
        _cache.TryGetValue(path, out var entries);
        // A picture drawn whole already (at any density: a layer that zooms passes through several) stays
        // whole, its densities reused and made as before.
        if (entries is not null && entries.Exists(e => !e.Part.IsSet)) return default;

        PicturePart holding = default;
        if (entries is not null)
        {
            foreach (var (bucket, part, _) in entries)
            {
                if (!part.IsSet || !Fits(bucket, pixels) || !part.Holds(u0, v0, u1, v1)) continue;
                float du = PartMargin * 0.5f / part.Width, dv = PartMargin * 0.5f / part.Height;
                if (part.Holds(MathF.Max(0, u0 - du), MathF.Max(0, v0 - dv), MathF.Min(1, u1 + du), MathF.Min(1, v1 + dv))) return part;
                holding = part;
            }
        }
        if (holding.IsSet)
        {
            // A layer that moves on (the sky sliding away) would ask for part after part, each kept on its
            // page until its level is left: from here on it is drawn whole, as before parts.
            if (!PrepareMissesInBackground) return default;
            var request = new PictureRequest(path, holding.Bucket);
            if (_queued.Add(request)) _background.Add(PrepareAsync([request]));
            return holding;
        }

        int wanted = BucketFor(pixels);
        var (w, h) = SizeAt(size, wanted);
        if ((long)w * h < PartFromPixels) return default;
        var fresh = PartAround(wanted, w, h, u0, v0, u1, v1);
        return WorthAPart(fresh) ? fresh : default;
    }

    private static bool WorthAPart(PicturePart part) => (long)part.PartWidth * part.PartHeight <= PartMostOfWhole * part.Width * part.Height;

    /// <summary>What is shown (0..1 of the picture) in the raster's pixels, widened by the margin and rounded out to the grid.</summary>
    internal static PicturePart PartAround(int bucket, int w, int h, float u0, float v0, float u1, float v1)
    {
        static int Down(double x, int limit) => (int)Math.Clamp(Math.Floor((x - PartMargin) / PartGrain) * PartGrain, 0, limit);
        static int Up(double x, int limit) => (int)Math.Clamp(Math.Ceiling((x + PartMargin) / PartGrain) * PartGrain, 0, limit);
        return new PicturePart(bucket, Down((double)u0 * w, w), Down((double)v0 * h, h), Up((double)u1 * w, w), Up((double)v1 * h, h), w, h);
    }

    private static TextureRegion? FindPart(List<(int Bucket, PicturePart Part, TextureRegion Region)> entries, PicturePart part)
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
    private static bool Fits(int bucket, float pixels) => bucket * 1.25f >= pixels && bucket <= Math.Max(pixels * 2.5f, MinBucket);

    /// <summary>
    /// The raster scale the picture asks for and its size, known once it was loaded (a picture that cannot be
    /// loaded: scale 1, size zero).
    /// </summary>
    private (float Scale, System.Numerics.Vector2 Size) ShapeOf(string path)
    {
        if (_shapes.TryGetValue(path, out var shape)) return shape;
        if (!_images.TryGetValue(path, out var image))
        {
            try
            {
                image = _load(path);
            }
            catch (Exception)
            {
                // Rasterising it reports why it cannot be loaded, and draws the placeholder.
                image = null;
            }
        }
        shape = (image?.RasterScale ?? 1, image?.Size ?? default);
        _shapes[path] = shape;
        return shape;
    }

    private TextureRegion Used(TextureRegion region)
    {
        region.Page.LastUsed = _frame;
        return region;
    }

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
        var work = new (PictureRequest Request, ArtImage? Image, string? Error)[requests.Count];
        for (int i = 0; i < requests.Count; i++)
        {
            ArtImage? image = null;
            string? error = null;
            try
            {
                image = _load(requests[i].Path);
            }
            catch (Exception ex)
            {
                error = ex.Message;
            }
            if (image is not null) _images[requests[i].Path] = image;
            work[i] = (requests[i], image, error);
        }
        return Task.Run(() =>
        {
            var done = new PreparedPicture[work.Length];
            // The biggest first, so the long ones do not start last.
            var order = Enumerable.Range(0, work.Length).OrderByDescending(i => work[i].Request.Bucket).ToArray();
            Parallel.ForEach(order, i =>
            {
                var (request, image, error) = work[i];
                SKBitmap? bitmap = null;
                if (image is not null) bitmap = RasterizeWithCache(image, request.Bucket, request.Part, out error);
                // The scan for opaque pixels and transparent borders is done here too, off the main thread.
                var scan = bitmap is null ? (false, SKRect.Empty) : Scan(bitmap);
                done[i] = new PreparedPicture(request, image is null, bitmap, error) { Scan = scan };
            });
            return done;
        });
    }

    /// <summary>
    /// A density asked for in a window while another density of the picture serves meanwhile (a button growing
    /// into view passes through several): read from the disk cache at the bucket asked or, when that is not
    /// there, at the next one up, which is as sharp and not so large that it shimmers (<see cref="Lookup"/>
    /// takes it for the same sizes); drawn from the picture only when neither is there. A run whose frames
    /// fall differently from the run that filled the cache asks for densities it never made, and drawing one
    /// loads the whole drawing stack in the middle of the game for a picture shown a few frames.
    /// </summary>
    private Task<PreparedPicture[]> PrepareNearby(PictureRequest request)
    {
        ArtImage? image = null;
        try
        {
            image = _load(request.Path);
        }
        catch (Exception)
        {
            // Prepared the usual way, which reports why it cannot be loaded.
        }
        if (image is null || _diskCache is not { } disk) return PrepareAsync([request]);
        _images[request.Path] = image;
        int up = BucketFor(request.Bucket + 1);
        return Task.Run(() =>
        {
            var asked = SizeAt(image.Size, request.Bucket);
            var (w, h) = SizeAt(image.Size, up);
            PreparedPicture Made(PictureRequest made, SKBitmap? bitmap, string? error) =>
                new(made, false, bitmap, error) { Scan = bitmap is null ? (false, SKRect.Empty) : Scan(bitmap), Asked = request };
            if (disk.TryLoad(image, asked.W, asked.H) is { } exact) return new[] { Made(request, exact, null) };
            if (up <= MaxBucket && disk.TryLoad(image, w, h) is { } larger) return [Made(request with { Bucket = up }, larger, null)];
            var drawn = RasterizeWithCache(image, request.Bucket, default, out var error);
            return [Made(request, drawn, error)];
        });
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
    public IPageStrips? StripSink { get; set; }

    /// <summary>True while pictures packed in strips are not all in their pages yet.</summary>
    public bool IsCopying => _copies.Count > 0;

    /// <summary>
    /// Copies about <paramref name="pixelBudget"/> more pixels of the pictures <see cref="AdoptInStrips"/>
    /// packed (at least one row); true when every one is in its page.
    /// </summary>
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
                sent = StripSink is { } sink && copy.Page.HasPixels && copy.Page.Dirty.IsEmpty && copy.Page.PendingUploads.Count == 0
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
                Add(copy.Picture, Blit(copy.Page, bitmap, new SKPointI(copy.Outer.Left, copy.Outer.Top), copy.Opaque, copy.Content));
                Free(bitmap);
                continue;
            }
            int rows = (int)Math.Clamp(left / copy.Outer.Width, 1, copy.Outer.Height - copy.NextRow);
            if (sent) StripSink!.Send(copy.Page, copy.Outer, bitmap, copy.NextRow, copy.NextRow + rows);
            else CopyPadded(copy.Page.Bitmap, bitmap, copy.Outer, copy.NextRow, copy.NextRow + rows);
            copy.NextRow += rows;
            left -= (long)rows * copy.Outer.Width;
            if (copy.NextRow < copy.Outer.Height) continue;
            _copies.Dequeue();
            if (sent) copy.Page.MarkFilled();
            else copy.Page.MarkDirty(copy.Outer);
            Add(copy.Picture, new TextureRegion(copy.Page, copy.Inner) { Opaque = copy.Opaque, Content = copy.Content });
            Free(bitmap);
        }
        if (_copies.Count == 0) _sentPages.Clear();
        return _copies.Count == 0;
    }

    /// <summary>Pages whose first strip <see cref="CopySome"/> has copied, while copies are pending: true where the sink takes them.</summary>
    private readonly Dictionary<int, bool> _sentPages = [];

    private static bool SameKind(SKBitmap bitmap) =>
        bitmap.ColorType == SKColorType.Rgba8888 && bitmap.AlphaType == SKAlphaType.Premul && bitmap.RowBytes == bitmap.Width * 4;

    private static void Free(SKBitmap bitmap)
    {
        NativeHeap.Freed(bitmap.ByteCount);
        bitmap.Dispose();
    }

    /// <summary>A picture on a new page whose rows are copied a strip at a time; rows count in the padded outer rectangle.</summary>
    private sealed class PendingCopy(PreparedPicture picture, TexturePage page, SKRectI outer, bool opaque, SKRect content)
    {
        public PreparedPicture Picture { get; } = picture;
        public TexturePage Page { get; } = page;
        public SKRectI Outer { get; } = outer;
        public SKRectI Inner => SKRectI.Create(Outer.Left + Padding, Outer.Top + Padding, Outer.Width - 2 * Padding, Outer.Height - 2 * Padding);
        public bool Opaque { get; } = opaque;
        public SKRect Content { get; } = content;
        public int NextRow { get; set; }
    }

    private readonly Queue<PendingCopy> _copies = new();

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
                PackTogether(group.Key, [.. group], inStrips ? deferred : null);
        }
        finally
        {
            foreach (var p in packing)
            {
                if (p.Bitmap is not { } bitmap || deferred.Contains(p)) continue;
                Free(bitmap);
            }
        }
    }

    /// <summary>
    /// Packs pictures of one folder: onto the folder's pages where they have room, the rest tallest first
    /// onto new pages trimmed to what they hold, each where it makes its page grow least (beside a tall
    /// picture, or in a row below it); a new page only when none has room.
    /// </summary>
    private void PackTogether(string group, List<PreparedPicture> pictures, HashSet<PreparedPicture>? deferred)
    {
        var fresh = new List<(ShelfPacker Packer, List<(PreparedPicture Picture, SKPointI At)> Placed)>();
        foreach (var p in pictures.OrderByDescending(p => p.Bitmap!.Height).ThenByDescending(p => p.Bitmap!.Width))
        {
            var bitmap = p.Bitmap!;
            int w = bitmap.Width + 2 * Padding, h = bitmap.Height + 2 * Padding;
            var (opaque, content) = p.Scan ?? Scan(bitmap);
            if (TryPlaceOnPages(group, w, h, out var page, out var at))
            {
                Add(p, Blit(page, bitmap, at, opaque, content));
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
            if (best >= 0 && (area < OwnPageFromPixels || least <= area))
            {
                fresh[best].Placed.Add((p, fresh[best].Packer.PlaceAt(bestShelf, w, h)));
                continue;
            }
            var next = new ShelfPacker(PageSize, PageSize);
            next.TryOpenShelf(w, h, out at);
            fresh.Add((next, [(p, at)]));
        }
        foreach (var (packer, placedOn) in fresh)
        {
            int width = Math.Min(PageSize, RoundUp(packer.UsedWidth, PageGrain));
            int height = Math.Min(PageSize, RoundUp(packer.UsedHeight, PageGrain));
            packer.Trim(width, height);
            var page = NewPage(group, width, height, packer);
            foreach (var (p, at) in placedOn)
            {
                var (opaque, content) = p.Scan ?? Scan(p.Bitmap!);
                if (deferred is null)
                {
                    Add(p, Blit(page, p.Bitmap!, at, opaque, content));
                    continue;
                }
                // A new page is drawn from only once its pictures are all in: no frame samples it meanwhile,
                // and no upload takes its pixels before then.
                deferred.Add(p);
                _copies.Enqueue(new PendingCopy(p, page, SKRectI.Create(at.X, at.Y, p.Bitmap!.Width + 2 * Padding, p.Bitmap.Height + 2 * Padding), opaque, content));
            }
        }
    }

    private void Add(PreparedPicture p, TextureRegion region)
    {
        RasterizeCount++;
        _cache[p.Request.Path].Add((p.Request.Bucket, p.Request.Part, region));
    }

    private static int RoundUp(int value, int grain) => (value + grain - 1) / grain * grain;

    private bool TryPlaceOnPages(string group, int w, int h, out TexturePage page, out SKPointI at)
    {
        foreach (var (candidate, packer) in _pages)
        {
            if (candidate.Group != group || !packer.TryPlace(w, h, out at)) continue;
            page = candidate;
            GrowToFit(page, packer);
            return true;
        }
        page = null!;
        at = default;
        return false;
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
        int released = 0;
        for (int i = _pages.Count - 1; i >= 0; i--)
        {
            var page = _pages[i].Page;
            if (page.Group != group) continue;
            _pages.RemoveAt(i);
            PageReleased?.Invoke(page);
            page.Dispose();
            released++;
        }
        if (released == 0) return 0;
        foreach (var path in _cache.Keys.Where(p => GroupOf(p) == group).ToList())
        {
            _cache.Remove(path);
            _shapes.Remove(path);
        }
        foreach (var image in _images.Where(kv => GroupOf(kv.Key) == group).ToList())
        {
            _rasterizer.Forget(image.Value);
            _images.Remove(image.Key);
        }
        return released;
    }

    /// <summary>The art folders that have pages now.</summary>
    public IEnumerable<string> Groups => _pages.Select(p => p.Page.Group).Where(g => g.Length > 0).Distinct();

    private SKBitmap? RasterizeWithCache(ArtImage image, int bucket, PicturePart part, out string? error)
    {
        error = null;
        // A part names the raster it is a rectangle of.
        var (w, h) = part.IsSet ? (part.Width, part.Height) : SizeAt(image.Size, bucket);
        var clip = part.IsSet ? SKRectI.Create(part.Left, part.Top, part.PartWidth, part.PartHeight) : SKRectI.Create(0, 0, w, h);
        if (_diskCache?.TryLoad(image, w, h, clip) is { } cached) return cached;
        var bitmap = _rasterizer.Rasterize(image, w, h, clip, out error);
        if (bitmap is not null) _diskCache?.Store(image, bitmap, w, h, clip);
        return bitmap;
    }

    private static (int W, int H) SizeAt(System.Numerics.Vector2 size, int bucket)
    {
        float longest = MathF.Max(size.X, size.Y);
        int w = Math.Max(1, (int)MathF.Round(bucket * size.X / longest));
        int h = Math.Max(1, (int)MathF.Round(bucket * size.Y / longest));
        return (w, h);
    }

    private void Fail(string path, string what)
    {
        if (_missing.Add(path)) _log?.Error($"Picture '{path}' {what}; drawing a placeholder.");
        _cache.Remove(path);
    }

    private TextureRegion? Rasterize(string path, int bucket, PicturePart part, List<(int, PicturePart, TextureRegion)> entries)
    {
        ArtImage? image;
        try
        {
            image = _load(path);
        }
        catch (Exception ex)
        {
            _log?.Error($"Picture '{path}' could not be loaded: {ex.Message}");
            image = null;
        }
        if (image is null)
        {
            Fail(path, "is missing");
            return _placeholder;
        }
        _images[path] = image;
        using var bitmap = RasterizeWithCache(image, bucket, part, out var error);
        if (bitmap is null)
        {
            Fail(path, $"could not be drawn: {error}");
            return _placeholder;
        }
        RasterizeCount++;
        var region = Pack(bitmap, GroupOf(path));
        entries.Add((bucket, part, region));
        return region;
    }

    private TextureRegion Pack(SKBitmap bitmap, string group = "")
    {
        int w = bitmap.Width + 2 * Padding, h = bitmap.Height + 2 * Padding;
        var (opaque, content) = Scan(bitmap);
        if (TryPlaceOnPages(group, w, h, out var page, out var at)) return Blit(page, bitmap, at, opaque, content);
        // A page of its own, with room for the small pictures of its folder that follow (buttons popping in
        // pass through several sizes); the built-ins need little. The room is the packer's: the page itself
        // starts the size of its first picture and grows as the others come (GrowToFit), so a folder with a
        // few small pictures on the screen holds a few small pictures' pixels, not a whole page of them.
        int size = group.Length == 0 ? 256 : 512;
        while (size < Math.Max(w, h) && size < PageSize) size *= 2;
        var packer = new ShelfPacker(size, size);
        packer.TryPlace(w, h, out at);
        var (width, height) = PagesGrow ? GrownSize(packer, size) : (size, size);
        return Blit(NewPage(group, width, height, packer), bitmap, at, opaque, content);
    }

    /// <summary>
    /// When true (the default), a page started for a lone picture is made the size of what it holds and grows
    /// as later pictures of its folder are placed on it; a backend copies its pixels into the larger texture.
    /// When false (a window whose GL cannot copy one texture into another), such a page is made at its full
    /// size at once.
    /// </summary>
    public bool PagesGrow
    {
        get => _pagesGrow;
        set
        {
            _pagesGrow = value;
            if (value) return;
            // Pages made to grow before (the built-ins') keep the size they have.
            foreach (var (page, packer) in _pages) packer.Trim(page.Width, page.Height);
        }
    }

    private bool _pagesGrow = true;

    /// <summary>A growing page grows in steps of this many pixels a side, so a few small pictures more do not each make a new texture.</summary>
    public const int GrowGrain = 32;

    /// <summary>The size a growing page needs for what its packer placed, in steps of <see cref="GrowGrain"/>, at most <paramref name="room"/>.</summary>
    private static (int Width, int Height) GrownSize(ShelfPacker packer, int room) =>
        (Math.Min(room, RoundUp(packer.UsedWidth, GrowGrain)), Math.Min(room, RoundUp(packer.UsedHeight, GrowGrain)));

    /// <summary>
    /// Grows a page to hold what its packer has placed on it (only a page made smaller than its packer's room
    /// does). Not held to the pixel budget: a growing page never passes the size such a page used to be made at.
    /// </summary>
    private static void GrowToFit(TexturePage page, ShelfPacker packer)
    {
        if (packer.UsedWidth <= page.Width && packer.UsedHeight <= page.Height) return;
        var (width, height) = GrownSize(packer, PageSize);
        page.Grow(Math.Max(page.Width, width), Math.Max(page.Height, height));
    }

    private TextureRegion Blit(TexturePage page, SKBitmap bitmap, SKPointI at, bool opaque, SKRect content)
    {
        page.LastUsed = _frame;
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

    private TexturePage NewPage(string group, int width, int height, ShelfPacker packer)
    {
        MakeRoom((long)width * height);
        // Not erased: every picture goes in with its clear border (CopyPadded), and nothing samples a page
        // anywhere else. Skia hands out new pixels zeroed anyway; erasing a 2048-pixel page cost 14 ms of the
        // frame that packed its first picture, and made the whole page resident at once.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var page = new TexturePage(_nextPageId(), bitmap, group, canDropPixels: true, startsClean: true) { LastUsed = _frame };
        _pages.Add((page, packer));
        return page;
    }

    /// <summary>
    /// Keeps the pages within the budget (<see cref="MaxPagePixels"/> unless the atlas was given another) once <paramref name="pixels"/> more are added, by
    /// releasing pages of art folders no frame has drawn from for <see cref="IdleFramesBeforeRelease"/> frames,
    /// least recently used first; their pictures are rasterised again (from the disk cache) if they are shown
    /// again. A page drawn from lately is never released: what the frames need is always there, even over
    /// the budget.
    /// </summary>
    private void MakeRoom(long pixels)
    {
        long total = PagePixels + pixels;
        int released = 0;
        while (total > _maxPagePixels)
        {
            int oldest = -1;
            for (int i = 0; i < _pages.Count; i++)
            {
                var page = _pages[i].Page;
                if (page.Group.Length == 0 || _frame - page.LastUsed < IdleFramesBeforeRelease) continue;
                if (oldest < 0 || page.LastUsed < _pages[oldest].Page.LastUsed) oldest = i;
            }
            if (oldest < 0) break;
            var idle = _pages[oldest].Page;
            total -= (long)idle.Width * idle.Height;
            Release(oldest);
            released++;
        }
        if (released > 0) _log?.Info($"Released {released} idle picture page(s) to stay within the picture memory budget.");
        if (total > _maxPagePixels && !_warnedOverBudget)
        {
            _warnedOverBudget = true;
            _log?.Warning($"The pictures drawn lately need {total * 4 / (1024 * 1024)} MB of pages, more than the {_maxPagePixels * 4 / (1024 * 1024)} MB budget.");
        }
    }

    /// <summary>Drops one page and forgets the pictures on it.</summary>
    private void Release(int index)
    {
        var page = _pages[index].Page;
        _pages.RemoveAt(index);
        foreach (var (path, entries) in _cache)
        {
            if (entries.RemoveAll(e => e.Region.Page == page) == 0 || entries.Count > 0) continue;
            _shapes.Remove(path);
            if (_images.Remove(path, out var image)) _rasterizer.Forget(image);
        }
        foreach (var path in _cache.Where(kv => kv.Value.Count == 0).Select(kv => kv.Key).ToList()) _cache.Remove(path);
        PageReleased?.Invoke(page);
        page.Dispose();
    }

    private void AddBuiltIns()
    {
        using var white = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        white.Erase(SKColors.White);
        var whiteRegion = Pack(white);
        // Sample only the middle of the block, so filtering never reaches the transparent border.
        _white = whiteRegion with { Rect = SKRectI.Create(whiteRegion.Rect.Left + 3, whiteRegion.Rect.Top + 3, 2, 2) };

        using var dot = MakeDot(64);
        _dot = Pack(dot);

        using var placeholder = MakePlaceholder(64);
        _placeholder = Pack(placeholder);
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
        while (_copies.TryDequeue(out var copy)) copy.Picture.Bitmap?.Dispose();
        foreach (var (page, _) in _pages) page.Dispose();
        _pages.Clear();
        _rasterizer.Dispose();
    }
}

/// <summary>
/// Takes the strips of pictures packed onto new pages (<see cref="SpriteAtlas.StripSink"/>) in place of the
/// pages' own memory. Once it takes a page it is given every strip of that page.
/// </summary>
public interface IPageStrips
{
    /// <summary>Whether the page's strips come here (asked at its first strip); false: they are copied into the page as usual.</summary>
    bool Takes(TexturePage page);

    /// <summary>
    /// The rows <paramref name="fromRow"/> to <paramref name="toRow"/> of <paramref name="outer"/> on the page:
    /// <paramref name="picture"/> (premultiplied RGBA, rows packed) in the middle of it, a clear border around it.
    /// </summary>
    void Send(TexturePage page, SKRectI outer, SKBitmap picture, int fromRow, int toRow);
}

/// <summary>A picture at a density bucket, or a part of it at that density, to be rasterised before a frame shows it.</summary>
public readonly record struct PictureRequest(string Path, int Bucket, PicturePart Part = default);

/// <summary>A rasterised picture waiting to be packed (<see cref="SpriteAtlas.Adopt"/>), or why it could not be made.</summary>
public sealed record PreparedPicture(PictureRequest Request, bool Missing, SKBitmap? Bitmap, string? Error)
{
    /// <summary>Whether every pixel is opaque, and the box of the pixels that are not transparent (found on the worker).</summary>
    public (bool Opaque, SKRect Content)? Scan { get; init; }

    /// <summary>What was asked for, where another density was made instead (a nearby one read from the disk cache).</summary>
    public PictureRequest? Asked { get; init; }
}
