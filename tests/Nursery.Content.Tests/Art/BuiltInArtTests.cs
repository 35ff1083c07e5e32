/*
 * Checks two sets of embedded SVG pictures, the game's and the SDK's, by reading each picture with
 * both the whole-document reader and the root-only one and comparing size, origin and raster
 * scale. The folder name picks the assembly to search.
 */
using Nursery.Engine.Rendering;
using Nursery.Engine.Resources;

namespace Nursery.Content.Tests.Art;

public sealed class BuiltInArtTests
{
    public static TheoryData<string> Folders => new() { "game", "sdk" };

    private static EmbeddedAssets Files(string folder) => folder == "game"
        ? NurseryContent.Embedded
        : new EmbeddedAssets(typeof(Oxli.SDK.OxliCenter).Assembly, "sdk/");

    /// <summary>The start reads built-in pictures' sizes from their root element only; the whole-document reader must agree on every one.</summary>
    [Theory]
    [MemberData(nameof(Folders))]
    public void Every_built_in_picture_is_well_formed_and_its_root_alone_gives_its_size(string folder)
    {
        var files = Files(folder).WithExtension(".svg").ToList();
        // An empty list would let the loop pass without checking anything, for example after a
        // changed resource prefix.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            byte[] data = Files(folder).ReadAllBytes(file);
            var whole = ArtImage.FromSvg(file.Path, data);
            Assert.True(ArtImage.RootAttributes(data) is not null, $"{file.Path}: its root is not read by the short scan");
            var root = ArtImage.FromBuiltInSvg(file.Path, data);
            Assert.Equal((whole.Size, whole.Origin, whole.RasterScale), (root.Size, root.Origin, root.RasterScale));
        }
    }
}
