using System.Collections.Concurrent;
using System.Diagnostics;
using Nursery.Engine.Audio;

namespace Nursery.Content.Sound;

/// <summary>
/// Loads the game's clips through the disk cache: a clip whose recipe hash is cached is read back, any
/// other (or a damaged entry) is rendered and stored. Faults are logged with the path and never thrown
/// at the game: a clip that cannot be had is reported as missing.
/// <para>
/// The game asks for <see cref="Clip"/>: a deferred clip, made only when it is first needed. A clip the
/// <see cref="SoundIndex"/> knows is read from its cache file without touching its recipe; one it does not
/// know (a first start, a changed recipe) is rendered, first by <see cref="RenderMissingAsync"/> in the
/// background in the order the game needs them, or on the spot if the game needs it sooner. Music is
/// releasable: its samples go when no source holds it, and are read back from the cache when it plays again.
/// </para>
/// </summary>
public sealed class SoundLibrary
{
    private readonly ClipCache _cache;
    private readonly Action<string> _log;
    private readonly Lazy<SoundIndex> _index;
    private readonly ConcurrentDictionary<string, object> _locks = new(StringComparer.Ordinal);

    public SoundLibrary(ClipCache cache, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(cache);
        _cache = cache;
        _log = log ?? (m => Trace.TraceWarning(m));
        _index = new Lazy<SoundIndex>(() => SoundIndex.Open(_cache.Directory, _log));
    }

    /// <summary>A library on the user's cache folder (see <see cref="ClipCache.DefaultDirectory"/>).</summary>
    public static SoundLibrary OpenDefault(Action<string>? log = null) => new(new ClipCache(ClipCache.DefaultDirectory(), log), log);

    /// <summary>The clip for <paramref name="path"/>, made now (from the cache or rendered), or null (logged) when there is none.</summary>
    public AudioClip? Load(string path)
    {
        if (!SoundBank.Contains(path))
        {
            _log($"sound: no clip for asset path '{path}'");
            return null;
        }
        lock (_locks.GetOrAdd(path, _ => new object()))
        {
            try
            {
                string hash = SoundBank.RecipeHash(path);
                var clip = _cache.GetOrRender(hash, path, () => SoundBank.Render(path));
                _index.Value.Set(path, hash, clip);
                return clip;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _log($"sound: cannot make '{path}': {e.Message}");
                return null;
            }
        }
    }

    /// <summary>
    /// A deferred clip for <paramref name="path"/> (null, logged, when the bank has none): nothing is read or
    /// rendered until its samples are needed.
    /// </summary>
    public AudioClip? Clip(string path)
    {
        if (!SoundBank.Contains(path))
        {
            _log($"sound: no clip for asset path '{path}'");
            return null;
        }
        bool music = SoundBank.FamilyOf(path) == SoundFamily.Music;
        ClipShape? shape = _index.Value.TryGet(path, out _, out var known) ? known : null;
        return AudioClip.Deferred(path, shape, () => Make(path, shape), releasable: music);
    }

    private AudioClip Make(string path, ClipShape? shape)
    {
        if (_index.Value.TryGet(path, out var hash, out var indexed) && _cache.TryLoad(hash, path, out var cached)
            && new ClipShape(cached.Frames, cached.SampleRate, cached.Channels) == indexed)
            return cached;
        // Not indexed, or its file is missing, damaged or of another shape: render it (and index it) again.
        var made = Load(path);
        if (made is not null && (shape is not { } s || s == new ClipShape(made.Frames, made.SampleRate, made.Channels))) return made;
        if (made is not null) _log($"sound: '{path}' no longer matches its index; it plays silent until the next start");
        var silent = shape ?? new ClipShape(1, 44100, 1);
        return new AudioClip(path, new short[silent.Frames * silent.Channels], silent.SampleRate, silent.Channels);
    }

    /// <summary>
    /// Renders, in the background and in parallel, every clip of <paramref name="order"/> the index does not
    /// know yet (a first start, or recipes that changed), in that order, then saves the index. A warm start
    /// has nothing to do here.
    /// </summary>
    public Task RenderMissingAsync(IEnumerable<string> order)
    {
        var missing = order.Distinct(StringComparer.Ordinal).Where(p => SoundBank.Contains(p) && !_index.Value.TryGet(p, out _, out _)).ToArray();
        if (missing.Length == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            Parallel.ForEach(Partitioner.Create(missing, EnumerablePartitionerOptions.NoBuffering), p => Load(p));
            _index.Value.Save();
            // Every clip made here was read or rendered whole and dropped again (only its shape is kept): that
            // is the whole bank's samples, its cache files and its renders in large-object garbage, hundreds of
            // megabytes the collector would otherwise keep committed for the rest of the run. One collection
            // that gives the free memory back, on this worker, once.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        });
    }

    /// <summary>Writes the index of the clips made so far.</summary>
    public void SaveIndex() => _index.Value.Save();

    /// <summary>Every clip of the bank, loaded or rendered in parallel. Paths that fail are left out (and logged).</summary>
    public IReadOnlyDictionary<string, AudioClip> LoadAll()
    {
        var clips = new ConcurrentDictionary<string, AudioClip>(StringComparer.Ordinal);
        Parallel.ForEach(Partitioner.Create(SoundBank.HeaviestFirst(), EnumerablePartitionerOptions.NoBuffering), path =>
        {
            var clip = Load(path);
            if (clip != null) clips[path] = clip;
        });
        _index.Value.Save();
        return clips;
    }
}
