using Nursery.Engine.Rendering;
using Nursery.Engine.Resources;

namespace Nursery.Content.Art;

/// <summary>
/// Every picture under assets/art, embedded in this assembly and named by its path without extension
/// ("ui/button-play"). Registering the catalogue with a world's resources makes each picture loadable as an
/// <see cref="ArtImage"/>, and lets a user's override folder replace any of them with an .svg or .png file
/// of the same path.
/// </summary>
public static class ArtCatalog
{
    private static readonly Lazy<IReadOnlyList<ArtImage>> Images = new(Load);
    private static readonly Lazy<Dictionary<string, ArtImage>> ByPath = new(() => Images.Value.ToDictionary(i => i.Path, StringComparer.Ordinal));

    /// <summary>Every picture, sorted by path.</summary>
    public static IReadOnlyList<ArtImage> All => Images.Value;

    public static ArtImage? Find(string path) => ByPath.Value.GetValueOrDefault(path);

    public static bool Contains(string path) => ByPath.Value.ContainsKey(path);

    /// <summary>Registers every picture, and the decoders for replacement files, with a world's resources.</summary>
    public static void RegisterWith(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var image in All)
        {
            var captured = image;
            resources.Register(image.Path, () => captured);
        }
        RegisterOverrideDecoders(resources);
    }

    /// <summary>Lets .svg and .png files in the override folder stand in for pictures.</summary>
    public static void RegisterOverrideDecoders(ResourceRegistry resources) => EmbeddedAssets.RegisterPictureOverrides(resources);

    /// <summary>
    /// Every embedded picture, read now (the gallery, the exporter and the atlas packer want them all), and
    /// beside each puzzle picture the pieces and slots cut from it, and its folder's board.
    /// </summary>
    private static IReadOnlyList<ArtImage> Load()
    {
        var embedded = NurseryContent.Embedded.WithExtension(".svg").Select(NurseryContent.Embedded.ReadPicture).ToList();
        var all = new List<ArtImage>(embedded);
        var boards = new HashSet<string>(StringComparer.Ordinal);
        foreach (var picture in embedded)
        {
            if (PuzzleCut.Of(picture) is not { } cut) continue;
            for (int i = 0; i < PuzzleCut.Pieces; i++)
            {
                all.Add(cut.Piece(picture, i));
                all.Add(cut.Slot(picture, i));
            }
            var folder = SpriteFolder(picture.Path);
            if (boards.Add(folder)) all.Add(cut.Board(folder));
        }
        all.Sort(static (a, b) => string.CompareOrdinal(a.Path, b.Path));
        return all;
    }

    private static string SpriteFolder(string path) => path.LastIndexOf('/') is int slash and > 0 ? path[..slash] : path;
}
