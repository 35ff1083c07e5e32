using System.Reflection;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Resources;

/// <summary>One file embedded in an assembly: its asset path (no extension), its extension and its manifest name.</summary>
public readonly record struct EmbeddedFile(string Path, string Extension, string ResourceName);

/// <summary>
/// The files an assembly carries as embedded resources under one manifest-name prefix ("art/", "sdk/"),
/// named by asset path: "sdk/Oxli/Views/Legal/terms.txt" is the text asset "Oxli/Views/Legal/terms". The
/// content and the SDK each ship their data this way and register it with a world's resources through here,
/// so both are found by path and both can be replaced from the override folder by the same rules.
/// Listing the files reads nothing; a file is read when its asset is first loaded.
/// </summary>
public sealed class EmbeddedAssets
{
    /// <summary>Extensions registered as text (<see cref="string"/>) assets.</summary>
    public static readonly IReadOnlyList<string> TextExtensions = [".txt", ".json"];

    /// <summary>Extensions registered as picture (<see cref="ArtImage"/>) assets.</summary>
    public static readonly IReadOnlyList<string> PictureExtensions = [".svg", ".png"];

    private readonly Assembly _assembly;

    public EmbeddedAssets(Assembly assembly, string prefix)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        _assembly = assembly;
        Prefix = prefix;
        var files = new List<EmbeddedFile>();
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = name[prefix.Length..];
            int dot = rest.LastIndexOf('.');
            if (dot <= 0 || rest.LastIndexOf('/') > dot) continue;
            var path = rest[..dot];
            // A file whose name is not an asset path could never be asked for; leaving it out keeps the
            // registry's own check from refusing the whole set.
            if (!AssetPath.IsValid(path)) continue;
            files.Add(new EmbeddedFile(path, rest[dot..], name));
        }
        files.Sort(static (a, b) =>
        {
            int byPath = string.CompareOrdinal(a.Path, b.Path);
            return byPath != 0 ? byPath : string.CompareOrdinal(a.Extension, b.Extension);
        });
        Files = files;
    }

    public string Prefix { get; }

    /// <summary>Every embedded file under the prefix, sorted by path.</summary>
    public IReadOnlyList<EmbeddedFile> Files { get; }

    public IEnumerable<EmbeddedFile> WithExtension(string extension) =>
        Files.Where(f => string.Equals(f.Extension, extension, StringComparison.Ordinal));

    public byte[] ReadAllBytes(EmbeddedFile file)
    {
        using var stream = _assembly.GetManifestResourceStream(file.ResourceName)
            ?? throw new FileNotFoundException($"'{file.ResourceName}' is not embedded in {_assembly.GetName().Name}");
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }

    public string ReadAllText(EmbeddedFile file)
    {
        using var stream = _assembly.GetManifestResourceStream(file.ResourceName)
            ?? throw new FileNotFoundException($"'{file.ResourceName}' is not embedded in {_assembly.GetName().Name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads a picture file as the art it is.</summary>
    public ArtImage ReadPicture(EmbeddedFile file) => file.Extension == ".png"
        ? ArtImage.FromPng(file.Path, ReadAllBytes(file))
        : ArtImage.FromBuiltInSvg(file.Path, ReadAllBytes(file));

    /// <summary>Registers every text and picture file by its path, and the override decoders for both kinds.</summary>
    public void RegisterWith(ResourceRegistry resources)
    {
        RegisterTexts(resources);
        RegisterPictures(resources);
    }

    /// <summary>Registers the .txt and .json files as text assets, and lets override files of those kinds replace them.</summary>
    public void RegisterTexts(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var file in Files.Where(f => TextExtensions.Contains(f.Extension)))
        {
            var captured = file;
            resources.Register(file.Path, () => ReadAllText(captured));
        }
        RegisterTextOverrides(resources);
    }

    /// <summary>Registers the .svg and .png files as pictures, and lets override files of those kinds replace them.</summary>
    public void RegisterPictures(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var file in Files.Where(f => PictureExtensions.Contains(f.Extension)))
        {
            var captured = file;
            resources.Register(file.Path, () => ReadPicture(captured));
        }
        RegisterPictureOverrides(resources);
    }

    /// <summary>Lets .txt and .json files in the override folder stand in for text assets.</summary>
    public static void RegisterTextOverrides(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var extension in TextExtensions) resources.RegisterOverrideDecoder(extension, File.ReadAllText);
    }

    /// <summary>Lets .svg and .png files in the override folder stand in for pictures (named by their path in that folder).</summary>
    public static void RegisterPictureOverrides(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterOverrideDecoder(".svg", file => Checked(resources, ArtImage.FromSvg(OverridePathOf(resources, file, ".svg"), ReadCapped(file))));
        resources.RegisterOverrideDecoder(".png", file => Checked(resources, ArtImage.FromPng(OverridePathOf(resources, file, ".png"), ReadCapped(file))));
    }

    /// <summary>The largest override picture file read.</summary>
    public const long MaxPictureFileBytes = 32L * 1024 * 1024;

    private static byte[] ReadCapped(string file)
    {
        long length = new FileInfo(file).Length;
        if (length > MaxPictureFileBytes) throw new FormatException($"the file is {length} bytes, more than a picture may be ({MaxPictureFileBytes})");
        return File.ReadAllBytes(file);
    }

    /// <summary>An override picture is accepted only when it draws whole: a broken one would show a hole where a button was.</summary>
    private static ArtImage Checked(ResourceRegistry resources, ArtImage image)
    {
        if (resources.PictureCheck?.Invoke(image) is { } why) throw new FormatException(why);
        return image;
    }

    /// <summary>The asset path an override file stands for: its place in the override folder, without the extension.</summary>
    private static string OverridePathOf(ResourceRegistry resources, string file, string extension)
    {
        var root = resources.OverrideFolder is { } folder ? System.IO.Path.GetFullPath(folder) : "";
        var relative = root.Length > 0 ? System.IO.Path.GetRelativePath(root, file) : System.IO.Path.GetFileName(file);
        relative = relative.Replace(System.IO.Path.DirectorySeparatorChar, '/');
        return relative.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? relative[..^extension.Length] : relative;
    }
}
