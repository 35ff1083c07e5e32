/*
 * Checks how the SDK's asset files reach the resource system, first as embedded files and then
 * with a folder that overrides them. Both tests register the files with a host's resources and
 * load them by a path without extension. The override folder is a temporary one made for each test
 * and deleted afterwards.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;
using Nursery.Sdk.Setup;
using Nursery.Sdk.Tests.Ads;
using Oxli.SDK;

namespace Nursery.Sdk.Tests;

public sealed class AssetTests : IDisposable
{
    private readonly string _overrides = Directory.CreateTempSubdirectory("nursery-sdk-assets-").FullName;

    public void Dispose() => Directory.Delete(_overrides, recursive: true);

    /// <summary>
    /// From bin/configuration/framework, three steps up reach the test project and two more the
    /// repository root, so a different output depth breaks this path.
    /// </summary>
    private static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Nursery.Sdk", "assets");

    [Fact]
    public void Every_shipped_sdk_file_is_embedded_under_its_path_and_a_view_texture_loads_by_path()
    {
        // The comparison below is by position, so the separators are turned into slashes and the
        // order is ordinal, as in the embedded list.
        var shipped = Directory.GetFiles(AssetsFolder, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetExtension(f) is ".txt" or ".json" or ".svg" or ".png")
            .Select(f => Path.GetRelativePath(AssetsFolder, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal).ToList();
        Assert.Contains("Oxli/Views/Textures/rect_180_angle_34.svg", shipped);
        Assert.Equal(shipped, OxliAssets.Files.Files.Select(f => f.Path + f.Extension));

        using var host = new TestHost(new WorldOptions());
        OxliAssets.RegisterFiles(host.World.Resources);
        var rounded = host.World.Resources.Load<ArtImage>("Oxli/Views/Textures/rect_180_angle_34");

        Assert.NotNull(rounded);
        Assert.Equal(ArtImageFormat.Svg, rounded.Format);
        Assert.Equal("Oxli/Views/Textures/rect_180_angle_34", rounded.Path);
        Assert.Equal(new Vector2(180, 180), rounded.Size);
        Assert.Empty(host.World.Log.Errors);
    }

    [Fact]
    public void A_file_in_the_override_folder_wins_over_the_sdk_s_own_and_the_rest_stay_built_in()
    {
        var textures = Path.Combine(_overrides, "Oxli", "Views", "Textures");
        Directory.CreateDirectory(textures);
        // A PNG replaces an SVG here, so the match cannot depend on the extension. The size of 24
        // by 12, against the built-in 180 by 180, shows which file was loaded.
        File.WriteAllBytes(Path.Combine(textures, "rect_180_angle_34.png"), TinyPng.Bytes(24, 12));
        var legal = Path.Combine(_overrides, "Oxli", "Views", "Legal");
        Directory.CreateDirectory(legal);
        File.WriteAllText(Path.Combine(legal, "_TERMS_OF_USE.txt"), "<b>Our terms</b>");

        using var host = new TestHost(new WorldOptions { AssetOverrideFolder = _overrides });
        var resources = host.World.Resources;
        OxliAssets.RegisterFiles(resources);

        var rounded = resources.Load<ArtImage>("Oxli/Views/Textures/rect_180_angle_34")!;
        // This texture has no counterpart in the override folder, so it must still come from the
        // embedded files.
        var plain = resources.Load<ArtImage>("Oxli/Views/Textures/rect_180_angle_0")!;

        Assert.Equal(ArtImageFormat.Png, rounded.Format);
        Assert.Equal("Oxli/Views/Textures/rect_180_angle_34", rounded.Path);
        Assert.Equal(new Vector2(24, 12), rounded.Size);
        Assert.Equal(ArtImageFormat.Svg, plain.Format);
        Assert.Equal("<b>Our terms</b>", resources.Load<string>("Oxli/Views/Legal/_TERMS_OF_USE"));
    }
}
