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
        var folder = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Nursery.Content", "assets", "art");
        var files = Directory.GetFiles(folder, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/')[..^4])
            .Order(StringComparer.Ordinal).ToList();

        Assert.Equal(files, ArtCatalog.All.Select(a => a.Path));
        var duck = ArtCatalog.Find("test/duck")!;
        Assert.Equal(new System.Numerics.Vector2(256, 256), duck.Size);
        Assert.Equal(new System.Numerics.Vector2(160, 256), ArtCatalog.Find("test/balloon")!.Size);
        Assert.Null(ArtCatalog.Find("test/duck.svg"));
    }

    [Fact]
    public void A_png_in_the_override_folder_replaces_the_picture_of_the_same_path()
    {
        var dir = Directory.CreateTempSubdirectory("nursery-override-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "test"));
            using (var bitmap = new SKBitmap(40, 20))
            {
                bitmap.Erase(SKColors.Red);
                SoftwareRenderer.SavePng(bitmap, Path.Combine(dir, "test", "duck.png"));
            }
            using var host = new TestHost(new WorldOptions { AssetOverrideFolder = dir });
            ArtCatalog.RegisterWith(host.World.Resources);

            var duck = host.World.Resources.Load<ArtImage>("test/duck")!;
            var balloon = host.World.Resources.Load<ArtImage>("test/balloon")!;

            Assert.Equal(ArtImageFormat.Png, duck.Format);
            Assert.Equal("test/duck", duck.Path);
            Assert.Equal(new System.Numerics.Vector2(40, 20), duck.Size);
            Assert.Equal(ArtImageFormat.Svg, balloon.Format);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
