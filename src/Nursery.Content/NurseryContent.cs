using Nursery.Content.Art;
using Nursery.Content.Sound;
using Nursery.Engine;
using Nursery.Engine.Audio;
using Nursery.Engine.Resources;

namespace Nursery.Content;

/// <summary>
/// Puts the game's content into a world's resources: every picture (and the babies' rig descriptions as
/// text), and every clip of the sound bank, loaded from the disk cache or rendered. Files in the user's
/// override folder replace any of them (.svg/.png pictures, .wav/.ogg clips, .json/.txt texts).
/// </summary>
public static class NurseryContent
{
    /// <summary>The files embedded under assets/art, by asset path ("players/boy/rig", "ui/button-play").</summary>
    public static EmbeddedAssets Embedded => s_embedded.Value;

    private static readonly Lazy<EmbeddedAssets> s_embedded = new(() => new EmbeddedAssets(typeof(NurseryContent).Assembly, "art/"));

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

        Embedded.RegisterTexts(resources);

        foreach (var path in SoundBank.Paths)
        {
            var p = path;
            resources.Register(p, () => clips.TryGetValue(p, out var clip) ? clip : fallback?.Load(p) ?? throw new InvalidDataException($"no clip for '{p}'"));
        }
        resources.RegisterOverrideDecoder(".wav", file => WavFile.Read(file));
        resources.RegisterOverrideDecoder(".ogg", OggFile.Read);
    }
}
