using Nursery.Content.Art;
using Nursery.Content.Sound;
using Nursery.Engine;
using Nursery.Engine.Audio;

namespace Nursery.Content;

/// <summary>
/// Puts the game's content into a world's resources: every picture (and the babies' rig descriptions as
/// text), and every clip of the sound bank, loaded from the disk cache or rendered. Files in the user's
/// override folder replace any of them (.svg/.png pictures, .wav/.ogg clips, .json/.txt texts).
/// </summary>
public static class NurseryContent
{
    private const string TextPrefix = "art/";

    public static void Register(World world, SoundLibrary? sounds = null)
    {
        var library = sounds ?? SoundLibrary.OpenDefault(world.Log.Warning);
        Register(world, library.LoadAll(), library);
    }

    /// <summary>Registers the content with clips already loaded (a test suite loads the bank once for all its worlds).</summary>
    public static void Register(World world, IReadOnlyDictionary<string, AudioClip> clips, SoundLibrary? fallback = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(clips);
        var resources = world.Resources;
        ArtCatalog.RegisterWith(resources);

        var assembly = typeof(NurseryContent).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(TextPrefix, StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) continue;
            var path = name[TextPrefix.Length..^".json".Length];
            var resource = name;
            resources.Register(path, () =>
            {
                using var stream = assembly.GetManifestResourceStream(resource)!;
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            });
        }
        resources.RegisterOverrideDecoder(".json", File.ReadAllText);
        resources.RegisterOverrideDecoder(".txt", File.ReadAllText);

        foreach (var path in SoundBank.Paths)
        {
            var p = path;
            resources.Register(p, () => clips.TryGetValue(p, out var clip) ? clip : fallback?.Load(p) ?? throw new InvalidDataException($"no clip for '{p}'"));
        }
        resources.RegisterOverrideDecoder(".wav", file => WavFile.Read(file));
        resources.RegisterOverrideDecoder(".ogg", OggFile.Read);
    }
}
