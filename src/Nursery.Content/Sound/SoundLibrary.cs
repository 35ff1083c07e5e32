using System.Collections.Concurrent;
using System.Diagnostics;
using Nursery.Engine.Audio;

namespace Nursery.Content.Sound;

/// <summary>
/// Loads the game's clips through the disk cache: a clip whose recipe hash is cached is read back, any
/// other (or a damaged entry) is rendered and stored. Faults are logged with the path and never thrown
/// at the game: a clip that cannot be had is reported as missing.
/// </summary>
public sealed class SoundLibrary
{
    private readonly ClipCache _cache;
    private readonly Action<string> _log;

    public SoundLibrary(ClipCache cache, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(cache);
        _cache = cache;
        _log = log ?? (m => Trace.TraceWarning(m));
    }

    /// <summary>A library on the user's cache folder (see <see cref="ClipCache.DefaultDirectory"/>).</summary>
    public static SoundLibrary OpenDefault(Action<string>? log = null) => new(new ClipCache(ClipCache.DefaultDirectory(), log), log);

    /// <summary>The clip for <paramref name="path"/>, or null (logged) when there is none.</summary>
    public AudioClip? Load(string path)
    {
        if (!SoundBank.Contains(path))
        {
            _log($"sound: no clip for asset path '{path}'");
            return null;
        }
        try
        {
            return _cache.GetOrRender(SoundBank.RecipeHash(path), path, () => SoundBank.Render(path));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log($"sound: cannot make '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Every clip of the bank, loaded or rendered in parallel. Paths that fail are left out (and logged).</summary>
    public IReadOnlyDictionary<string, AudioClip> LoadAll()
    {
        var clips = new ConcurrentDictionary<string, AudioClip>(StringComparer.Ordinal);
        Parallel.ForEach(Partitioner.Create(SoundBank.HeaviestFirst(), EnumerablePartitionerOptions.NoBuffering), path =>
        {
            var clip = Load(path);
            if (clip != null) clips[path] = clip;
        });
        return clips;
    }
}
