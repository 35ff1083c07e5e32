using BenchmarkDotNet.Attributes;
using Nursery.Content.Art;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;

namespace Nursery.Benchmarks;

/// <summary>
/// What preparing a level's pictures costs: the start level's full-screen sky and its ground drawn from SVG
/// (a first start), the same read back from the picture disk cache (every later start), and the whole set of
/// the start level's pictures prepared in parallel on workers, as the window does before showing the level.
/// Run: dotnet run -c Release --project bench/Nursery.Benchmarks -- --filter '*Picture*'
/// </summary>
[MemoryDiagnoser]
public class PictureBenchmarks
{
    private const int Full = 2044;
    private string _dir = "";
    private ArtImage _sky = null!;
    private ArtImage _ground = null!;
    private PictureCache _cache = null!;
    private PictureRequest[] _startLevel = [];

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "nursery-bench-pictures-" + Environment.ProcessId);
        _cache = new PictureCache(_dir);
        _sky = ArtCatalog.Find("start/sky") ?? throw new InvalidOperationException("start/sky is not in the catalogue");
        _ground = ArtCatalog.Find("start/background") ?? throw new InvalidOperationException("start/background is not in the catalogue");
        using var rasterizer = new ArtRasterizer();
        foreach (var image in new[] { _sky, _ground })
        {
            var (w, h) = Size(image, Full);
            using var bitmap = rasterizer.Rasterize(image, w, h, out _)!;
            _cache.Store(image, bitmap);
        }
        _startLevel = [.. ArtCatalog.All.Where(i => i.Path.StartsWith("start/", StringComparison.Ordinal) || i.Path.StartsWith("sky/", StringComparison.Ordinal))
            .Select(i => new PictureRequest(i.Path, i.Path is "start/sky" or "start/background" ? Full : 256))];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static (int W, int H) Size(ArtImage image, int bucket)
    {
        float longest = MathF.Max(image.Size.X, image.Size.Y);
        return (Math.Max(1, (int)MathF.Round(bucket * image.Size.X / longest)), Math.Max(1, (int)MathF.Round(bucket * image.Size.Y / longest)));
    }

    [Benchmark]
    public int RasterizeSkyAndGroundFromSvg()
    {
        using var rasterizer = new ArtRasterizer();
        int pixels = 0;
        foreach (var image in new[] { _sky, _ground })
        {
            var (w, h) = Size(image, Full);
            using var bitmap = rasterizer.Rasterize(image, w, h, out _);
            pixels += bitmap?.Width ?? 0;
        }
        return pixels;
    }

    [Benchmark]
    public int ReadSkyAndGroundFromDiskCache()
    {
        int pixels = 0;
        foreach (var image in new[] { _sky, _ground })
        {
            var (w, h) = Size(image, Full);
            using var bitmap = _cache.TryLoad(image, w, h);
            pixels += bitmap?.Width ?? 0;
        }
        return pixels;
    }

    [Benchmark]
    public int PrepareStartLevelOnWorkersWarm()
    {
        using var atlas = new SpriteAtlas(ArtCatalog.Find, diskCache: _cache);
        var prepared = atlas.PrepareAsync(_startLevel).GetAwaiter().GetResult();
        atlas.Adopt(prepared);
        return atlas.RasterizeCount;
    }
}
