using System.Reflection;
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
    private const string Prefix = "art/";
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
    public static void RegisterOverrideDecoders(ResourceRegistry resources)
    {
        resources.RegisterOverrideDecoder(".svg", file => ArtImage.FromSvg(PathOf(resources, file, ".svg"), File.ReadAllBytes(file)));
        resources.RegisterOverrideDecoder(".png", file => ArtImage.FromPng(PathOf(resources, file, ".png"), File.ReadAllBytes(file)));
    }

    private static string PathOf(ResourceRegistry resources, string file, string extension)
    {
        var root = resources.OverrideFolder is { } folder ? Path.GetFullPath(folder) : "";
        var relative = root.Length > 0 ? Path.GetRelativePath(root, file) : Path.GetFileName(file);
        relative = relative.Replace(Path.DirectorySeparatorChar, '/');
        return relative.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? relative[..^extension.Length] : relative;
    }

    private static IReadOnlyList<ArtImage> Load()
    {
        var assembly = typeof(ArtCatalog).Assembly;
        var list = new List<ArtImage>();
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(".svg", StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            var path = name[Prefix.Length..^".svg".Length];
            list.Add(ArtImage.FromSvg(path, buffer.ToArray()));
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.Path, b.Path));
        return list;
    }
}
