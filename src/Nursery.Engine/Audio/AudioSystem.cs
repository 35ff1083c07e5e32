namespace Nursery.Engine.Audio;

/// <summary>
/// Keeps every audio source of a world and advances their simulated playback once per frame. A sound
/// device or the headless recorder reads <see cref="Sources"/> after each frame and plays what they say.
/// Like a real player, a source whose object is hidden stops.
/// </summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _sources = [];

    internal AudioSystem(World world) => _world = world;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Master gain applied by outputs (0 to 1).</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>True when any source has <paramref name="clip"/> as its clip.</summary>
    public bool Holds(AudioClip clip)
    {
        foreach (var s in _sources)
            if (ReferenceEquals(s.Clip, clip)) return true;
        return false;
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is AudioSource s) _sources.Add(s);
    }

    internal void OnComponentRemoved(Component c)
    {
        if (c is AudioSource s) _sources.Remove(s);
    }

    internal void NotifyStarted(AudioSource source)
    {
        if (_world.Trace.Enabled)
            _world.Trace.Write("sound", ("source", source.SceneObject.Name), ("clip", source.Clip?.Name ?? ""), ("loop", source.Loop));
    }

    internal void Advance(double seconds)
    {
        foreach (var s in _sources)
        {
            if (!s.IsPlaying) continue;
            if (!s.SceneObject.ActiveInHierarchy) { s.Stop(); continue; }
            s.Advance(seconds);
        }
    }
}
