/*
 * Checks the picture catalog against the SVG files in the source tree, and the replacement of a
 * picture by a PNG from an override folder. The first test rebuilds the expected path list from
 * disk, adding the paths PuzzleCut derives. The second writes a PNG to a temp folder, starts a
 * host that points there, and loads one overridden and one untouched picture.
 */
using Nursery.Content.Art;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using SkiaSharp;

namespace Nursery.Desktop.Tests;

public sealed class ArtCatalogTests
{
    [Fact]
    public void Every_embedded_picture_is_found_by_its_path_with_its_view_box_size()
    {
        // Climbs five levels from the test binaries to reach src, so the test needs the source
        // tree around its output folder.
        var folder = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Nursery.Content", "assets", "art");
        // Catalog paths use forward slashes and no extension; [..^4] drops the four characters of
        // ".svg".
        var files = Directory.GetFiles(folder, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/')[..^4])
            .Order(StringComparer.Ordinal).ToList();

        // Beside each puzzle picture: its pieces and slots, and its folder's board, cut from it.
        var cut = files.Where(f => PuzzleCut.Of(ArtCatalog.Find(f)!) is not null).ToList();
        // Each cut picture adds two paths per piece index, while pictures in the same folder share
        // one board, hence the Distinct.
        var derived = cut.SelectMany(f => Enumerable.Range(0, PuzzleCut.Pieces).SelectMany(i => new[] { PuzzleCut.PiecePath(f, i), PuzzleCut.SlotPath(f, i) }))
            .Concat(cut.Select(f => f[..f.LastIndexOf('/')]).Distinct().Select(PuzzleCut.BoardPath));
        // The comparison is by position, so it also requires the catalog to be in ordinal order
        // and free of duplicates.
        Assert.Equal(files.Concat(derived).Order(StringComparer.Ordinal), ArtCatalog.All.Select(a => a.Path));
        Assert.Equal(new System.Numerics.Vector2(256, 256), ArtCatalog.Find("ui/button-play")!.Size);
        Assert.Equal(new System.Numerics.Vector2(220, 180), ArtCatalog.Find("start/bird-sunshine-up")!.Size);
        Assert.Null(ArtCatalog.Find("ui/button-play.svg"));
        // Only the game's own pictures ship: test pictures live with the tests that use them.
        Assert.DoesNotContain(ArtCatalog.All, a => a.Path.StartsWith("test/", StringComparison.Ordinal));
    }

    [Fact]
    public void A_png_in_the_override_folder_replaces_the_picture_of_the_same_path()
    {
        var dir = Directory.CreateTempSubdirectory("nursery-override-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "ui"));
            using (var bitmap = new SKBitmap(40, 20))
            {
                bitmap.Erase(SKColors.Red);
                // The file's path below the folder, less its extension, must match the catalog
                // path.
                SoftwareRenderer.SavePng(bitmap, Path.Combine(dir, "ui", "button-play.png"));
            }
            using var host = new TestHost(new WorldOptions { AssetOverrideFolder = dir });
            ArtCatalog.RegisterWith(host.World.Resources);

            var play = host.World.Resources.Load<ArtImage>("ui/button-play")!;
            var rate = host.World.Resources.Load<ArtImage>("ui/button-rate")!;

            Assert.Equal(ArtImageFormat.Png, play.Format);
            Assert.Equal("ui/button-play", play.Path);
            Assert.Equal(new System.Numerics.Vector2(40, 20), play.Size);
            // A picture with no file in the folder keeps its built-in form.
            Assert.Equal(ArtImageFormat.Svg, rate.Format);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
