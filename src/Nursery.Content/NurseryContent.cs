using Nursery.Content.Art;
using Nursery.Content.Sound;
using Nursery.Engine;
using Nursery.Engine.Audio;
using Nursery.Engine.Resources;

namespace Nursery.Content;

/// <summary>
/// Puts the game's content into a world's resources: every picture (and the babies' rig descriptions as
/// text), and every clip of the sound bank as a deferred clip, read from the disk cache or rendered only
/// when it is first needed. Files in the user's override folder replace any of them (.svg/.png pictures,
/// .wav/.ogg clips, .json/.txt texts).
/// </summary>
public static class NurseryContent
{
    /// <summary>The files embedded under assets/art, by asset path ("players/boy/rig", "ui/button-play").</summary>
    public static EmbeddedAssets Embedded => LazyEmbedded.Value;

    private static readonly Lazy<EmbeddedAssets> LazyEmbedded = new(() => new EmbeddedAssets(typeof(NurseryContent).Assembly, "art/"));

    /// <summary>
    /// Registers the content, with a deferred clip for every path of <paramref name="clipPaths"/> (the game's
    /// sound table: the bank makes what the game plays). A path the bank has no recipe for is logged. With
    /// <paramref name="firstNeeded"/> (the first level's clips), clips the sound index does not know yet (a
    /// first start) are rendered ahead in the background, those first, so the start never waits for the whole
    /// bank; without it, each clip is made when first played.
    /// </summary>
    public static void Register(World world, IReadOnlyList<string> clipPaths, IEnumerable<string>? firstNeeded = null, SoundLibrary? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(clipPaths);
        var library = sounds ?? SoundLibrary.OpenDefault(world.Log.Warning);
        RegisterArtAndTexts(world);
        foreach (var path in clipPaths.Distinct(StringComparer.Ordinal))
        {
            if (!SoundBank.Contains(path))
            {
                world.Log.Error($"The sound table names '{path}', which the sound bank has no recipe for.");
                continue;
            }
            var p = path;
            world.Resources.Register(p, () => library.Clip(p) ?? throw new InvalidDataException($"no clip for '{p}'"));
        }
        RegisterSoundOverrides(world);
        if (firstNeeded is not null) _ = library.RenderMissingAsync(firstNeeded.Concat(clipPaths));
    }

    /// <summary>Registers the content with clips already loaded (a test suite loads the bank once for all its worlds).</summary>
    public static void Register(World world, IReadOnlyDictionary<string, AudioClip> clips, SoundLibrary? fallback = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(clips);
        RegisterArtAndTexts(world);
        foreach (var path in SoundBank.Paths)
        {
            var p = path;
            world.Resources.Register(p, () => clips.TryGetValue(p, out var clip) ? clip : fallback?.Load(p) ?? throw new InvalidDataException($"no clip for '{p}'"));
        }
        RegisterSoundOverrides(world);
    }

    private static void RegisterArtAndTexts(World world)
    {
        var resources = world.Resources;
        ArtCatalog.RegisterWith(resources);

        Embedded.RegisterTexts(resources);
    }

    private static void RegisterSoundOverrides(World world)
    {
        world.Resources.RegisterOverrideDecoder(".wav", file => WavFile.Read(file));
        world.Resources.RegisterOverrideDecoder(".ogg", OggFile.Read);
    }
}
