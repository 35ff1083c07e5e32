using Nursery.Engine.Diagnostics;
using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// Rasterised art packed into large pages. A picture is rasterised at a density bucket (its longer side in
/// steps of √2 from 32 px up to the page size) chosen from how large it is shown; the same picture shown much
/// larger later is rasterised again at the bigger bucket, so art stays crisp when it grows, and a smaller use
/// takes the nearest cached density that is not blurry. Also holds the built-in white block (solid quads,
/// lines) and the soft dot (default particles). A picture that cannot be loaded is logged once with its path
/// and drawn as a visible placeholder.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int Padding = 2;
    private const int MinBucket = 32;
    private const int MaxBucket = PageSize - 2 * Padding;

    /// <summary>Pages kept before the atlas starts over (each is 16 MB).</summary>
    private const int MaxPages = 8;

    private readonly Func<string, ArtImage?> _load;
    private readonly Log? _log;
    private readonly ArtRasterizer _rasterizer = new();
    private readonly List<(TexturePage Page, ShelfPacker Packer)> _pages = [];
    private readonly Dictionary<string, List<(int Bucket, TextureRegion Region)>> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly Func<int> _nextPageId;
    private TextureRegion _white, _dot, _placeholder;

    public SpriteAtlas(Func<string, ArtImage?> load, Log? log = null, Func<int>? nextPageId = null)
    {
        _load = load ?? throw new ArgumentNullException(nameof(load));
        _log = log;
        int counter = 0;
        _nextPageId = nextPageId ?? (() => ++counter);
        AddBuiltIns();
    }

    public IEnumerable<TexturePage> Pages => _pages.Select(p => p.Page);

    /// <summary>How many rasterisations happened (pictures packed), for diagnostics and tests.</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>Raised when pages are dropped (the atlas started over); backends free their textures.</summary>
    public event Action<TexturePage>? PageReleased;

    public TextureRegion White => _white;

    public TextureRegion Dot => _dot;

    /// <summary>The bucket a picture shown <paramref name="pixels"/> large on its longer side is rasterised at.</summary>
    public static int BucketFor(float pixels)
    {
        double size = MinBucket;
        while (size < pixels && size < MaxBucket) size *= Math.Sqrt(2);
        return (int)Math.Min(Math.Round(size), MaxBucket);
    }

    /// <summary>The region of <paramref name="path"/> suitable to show it <paramref name="pixels"/> large.</summary>
    public TextureRegion Resolve(string path, float pixels)
    {
        if (!_cache.TryGetValue(path, out var entries))
        {
            if (_missing.Contains(path)) return _placeholder;
            entries = [];
            _cache[path] = entries;
        }
        // The smallest cached density not too far below what is needed (a little upscaling is invisible),
        // and not so far above that the picture would shimmer when shrunk.
        TextureRegion? best = null;
        int bestBucket = int.MaxValue;
        foreach (var (bucket, region) in entries)
        {
            if (bucket * 1.25f >= pixels && bucket <= Math.Max(pixels * 2.5f, MinBucket) && bucket < bestBucket)
            {
                best = region;
                bestBucket = bucket;
            }
        }
        if (best is { } found) return found;
        int wanted = BucketFor(pixels);
        foreach (var (bucket, region) in entries)
            if (bucket == wanted) return region;
        return Rasterize(path, wanted, entries) ?? (entries.Count > 0 ? entries[^1].Region : _placeholder);
    }

    private TextureRegion? Rasterize(string path, int bucket, List<(int, TextureRegion)> entries)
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
            if (_missing.Add(path)) _log?.Error($"Picture '{path}' is missing; drawing a placeholder.");
            _cache.Remove(path);
            return _placeholder;
        }
        float longest = MathF.Max(image.Size.X, image.Size.Y);
        int w = Math.Max(1, (int)MathF.Round(bucket * image.Size.X / longest));
        int h = Math.Max(1, (int)MathF.Round(bucket * image.Size.Y / longest));
        using var bitmap = _rasterizer.Rasterize(image, w, h, out var error);
        if (bitmap is null)
        {
            if (_missing.Add(path)) _log?.Error($"Picture '{path}' could not be drawn: {error}; drawing a placeholder.");
            _cache.Remove(path);
            return _placeholder;
        }
        RasterizeCount++;
        var region = Pack(bitmap);
        entries.Add((bucket, region));
        return region;
    }

    private TextureRegion Pack(SKBitmap bitmap)
    {
        int w = bitmap.Width + 2 * Padding, h = bitmap.Height + 2 * Padding;
        foreach (var (page, packer) in _pages)
            if (packer.TryPlace(w, h, out var at)) return Blit(page, bitmap, at);
        if (_pages.Count >= MaxPages) StartOver();
        var fresh = NewPage();
        fresh.Packer.TryPlace(w, h, out var spot);
        return Blit(fresh.Page, bitmap, spot);
    }

    private static TextureRegion Blit(TexturePage page, SKBitmap bitmap, SKPointI at)
    {
        using (var canvas = new SKCanvas(page.Bitmap))
        {
            var rect = SKRect.Create(at.X, at.Y, bitmap.Width + 2 * Padding, bitmap.Height + 2 * Padding);
            using var clear = new SKPaint { BlendMode = SKBlendMode.Src, Color = SKColors.Transparent };
            canvas.DrawRect(rect, clear);
            using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, at.X + Padding, at.Y + Padding, new SKSamplingOptions(SKFilterMode.Nearest), paint);
        }
        var inner = SKRectI.Create(at.X + Padding, at.Y + Padding, bitmap.Width, bitmap.Height);
        page.MarkDirty(SKRectI.Create(at.X, at.Y, bitmap.Width + 2 * Padding, bitmap.Height + 2 * Padding));
        return new TextureRegion(page, inner);
    }

    private (TexturePage Page, ShelfPacker Packer) NewPage()
    {
        var bitmap = new SKBitmap(new SKImageInfo(PageSize, PageSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        var entry = (new TexturePage(_nextPageId(), bitmap), new ShelfPacker(PageSize, PageSize));
        _pages.Add(entry);
        return entry;
    }

    /// <summary>Drops every page and rasterises again on demand: memory stays bounded however much art is shown.</summary>
    private void StartOver()
    {
        _log?.Info($"Sprite atlas is full ({_pages.Count} pages); rasterising again as needed.");
        foreach (var (page, _) in _pages)
        {
            PageReleased?.Invoke(page);
            page.Dispose();
        }
        _pages.Clear();
        _cache.Clear();
        AddBuiltIns();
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
        foreach (var (page, _) in _pages) page.Dispose();
        _pages.Clear();
        _rasterizer.Dispose();
    }
}
