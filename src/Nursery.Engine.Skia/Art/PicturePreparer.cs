using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// Makes the atlas's pictures: loads each by its path (and keeps it while pictures of it may be made), and
/// rasterises it at a density, or a part at a density, reading the disk cache first and filling it after —
/// in the frame that asks (<see cref="Rasterize"/>), or in parallel on workers for what a frame is about to
/// need (<see cref="PrepareAsync"/>, <see cref="PrepareNearby"/>).
/// </summary>
internal sealed class PicturePreparer(Func<string, ArtImage?> load, PictureCache? diskCache) : IDisposable
{
    private readonly ArtRasterizer _rasterizer = new();
    private readonly Dictionary<string, ArtImage> _images = new(StringComparer.Ordinal);

    /// <summary>The picture at the path, when it was loaded to be rasterised and is kept.</summary>
    public ArtImage? Kept(string path) => _images.TryGetValue(path, out var image) ? image : null;

    /// <summary>Loads the picture (not kept); null with why when it cannot be loaded (no reason: it is missing).</summary>
    public ArtImage? TryLoad(string path, out string? error)
    {
        error = null;
        try
        {
            return load(path);
        }
        catch (Exception ex)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>Keeps a loaded picture for its path until it is forgotten.</summary>
    public void Keep(string path, ArtImage image) => _images[path] = image;

    /// <summary>Lets a picture go: its pictures left every page.</summary>
    public void Forget(string path)
    {
        if (_images.Remove(path, out var image)) _rasterizer.Forget(image);
    }

    /// <summary>Lets every picture of an art folder go.</summary>
    public void ForgetGroup(string group)
    {
        foreach (var image in _images.Where(kv => SpriteAtlas.GroupOf(kv.Key) == group).ToList())
        {
            _rasterizer.Forget(image.Value);
            _images.Remove(image.Key);
        }
    }

    /// <summary>The picture at the bucket's size, or the part it names, from the disk cache or drawn now.</summary>
    public SKBitmap? Rasterize(ArtImage image, int bucket, PicturePart part, out string? error)
    {
        error = null;
        // A part names the raster it is a rectangle of.
        var (w, h) = part.IsSet ? (part.Width, part.Height) : SpriteAtlas.SizeAt(image.Size, bucket);
        var clip = part.IsSet ? SKRectI.Create(part.Left, part.Top, part.PartWidth, part.PartHeight) : SKRectI.Create(0, 0, w, h);
        if (diskCache?.TryLoad(image, w, h, clip) is { } cached) return cached;
        var bitmap = _rasterizer.Rasterize(image, w, h, clip, out error);
        if (bitmap is not null) diskCache?.Store(image, bitmap, w, h, clip);
        return bitmap;
    }

    /// <summary>
    /// Rasterises the requested pictures on workers, in parallel, reading the disk cache first. Call on the
    /// thread that owns the atlas (the pictures are loaded there).
    /// </summary>
    public Task<PreparedPicture[]> PrepareAsync(IReadOnlyList<PictureRequest> requests)
    {
        var work = new (PictureRequest Request, ArtImage? Image, string? Error)[requests.Count];
        for (int i = 0; i < requests.Count; i++)
        {
            var image = TryLoad(requests[i].Path, out var error);
            if (image is not null) Keep(requests[i].Path, image);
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
                if (image is not null) bitmap = Rasterize(image, request.Bucket, request.Part, out error);
                // The scan for opaque pixels and transparent borders is done here too, off the main thread.
                var scan = bitmap is null ? (false, SKRect.Empty) : PagePacker.Scan(bitmap);
                done[i] = new PreparedPicture(request, image is null, bitmap, error) { Scan = scan };
            });
            return done;
        });
    }

    /// <summary>
    /// A density asked for in a window while another density of the picture serves meanwhile (a button growing
    /// into view passes through several): read from the disk cache at the bucket asked or, when that is not
    /// there, at the next one up, which is as sharp and not so large that it shimmers (the atlas's lookup
    /// takes it for the same sizes); drawn from the picture only when neither is there. A run whose frames
    /// fall differently from the run that filled the cache asks for densities it never made, and drawing one
    /// loads the whole drawing stack in the middle of the game for a picture shown a few frames.
    /// </summary>
    public Task<PreparedPicture[]> PrepareNearby(PictureRequest request)
    {
        // One that cannot be loaded is prepared the usual way, which reports why.
        var image = TryLoad(request.Path, out _);
        if (image is null || diskCache is not { } disk) return PrepareAsync([request]);
        Keep(request.Path, image);
        int up = SpriteAtlas.BucketFor(request.Bucket + 1);
        return Task.Run(() =>
        {
            var asked = SpriteAtlas.SizeAt(image.Size, request.Bucket);
            var (w, h) = SpriteAtlas.SizeAt(image.Size, up);
            PreparedPicture Made(PictureRequest made, SKBitmap? bitmap, string? error) =>
                new(made, false, bitmap, error) { Scan = bitmap is null ? (false, SKRect.Empty) : PagePacker.Scan(bitmap), Asked = request };
            if (disk.TryLoad(image, asked.W, asked.H) is { } exact) return new[] { Made(request, exact, null) };
            if (up <= SpriteAtlas.MaxBucket && disk.TryLoad(image, w, h) is { } larger) return [Made(request with { Bucket = up }, larger, null)];
            var drawn = Rasterize(image, request.Bucket, default, out var error);
            return [Made(request, drawn, error)];
        });
    }

    public void Dispose() => _rasterizer.Dispose();
}
