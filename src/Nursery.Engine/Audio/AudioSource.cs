namespace Nursery.Engine.Audio;

/// <summary>
/// Plays one clip at a time. Playback is simulated on the engine clock from the clip's length,
/// so <see cref="IsPlaying"/> reads the same with or without a sound device; a device backend
/// and the headless recorder only mirror what the sources say.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;

    /// <summary>The clip to play; changing it stops playback.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            var old = _clip;
            _clip = value;
            StopInternal();
            // A deferred clip starts coming into memory as soon as it is chosen, before it is played; a
            // releasable one (music) no source holds any more goes.
            value?.Prepare();
            if (old is { IsReleasable: true } && !World.Audio.Holds(old)) old.Release();
        }
    }

    public bool Loop { get; set; }

    /// <summary>Linear gain from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }
    private float _volume = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip of the current playback.</summary>
    public double PlaybackTime { get; private set; }

    /// <summary>Increases on every <see cref="Play"/>, so a mirror can tell a restart from a continuation.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the clip from its beginning (restarting it if it already plays).</summary>
    public void Play()
    {
        if (_clip is null || _clip.Frames == 0)
        {
            StopInternal();
            return;
        }
        IsPlaying = true;
        PlaybackTime = 0;
        PlayCount++;
        World.Audio.NotifyStarted(this);
    }

    public void Stop() => StopInternal();

    private void StopInternal()
    {
        IsPlaying = false;
        PlaybackTime = 0;
    }

    /// <summary>Advances playback by one frame of engine time; called by the audio system.</summary>
    internal void Advance(double seconds)
    {
        if (!IsPlaying || _clip is null) return;
        PlaybackTime += seconds;
        double length = _clip.Length;
        if (PlaybackTime < length) return;
        if (Loop && length > 0)
            PlaybackTime %= length;
        else
            StopInternal();
    }
}
