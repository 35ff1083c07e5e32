namespace Nursery.Engine.Audio;

/// <summary>
/// A sound as signed 16-bit PCM. Multi-channel clips are interleaved. Clips are immutable once made, so one
/// clip can be shared by any number of sources.
/// <para>
/// A clip may be <em>deferred</em> (<see cref="Deferred"/>): its length and format are known (from an index)
/// but its samples are made only when first needed — decoded from a cache file, or rendered — and a
/// releasable one (a music loop) lets them go again when no source holds it (<see cref="Release"/>), to be
/// made again the next time. Reading <see cref="Samples"/> of a deferred clip that is not resident makes it
/// there and then; <see cref="Prepare"/> does it ahead, on a worker.
/// </para>
/// </summary>
public sealed class AudioClip
{
    private readonly object _gate = new();
    private Func<AudioClip>? _make;
    private short[]? _samples;
    private int _sampleRate;
    private int _channels;
    private int _frames;
    private bool _shapeKnown;
    private Task? _preparing;

    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        Name = name;
        _samples = samples;
        _sampleRate = sampleRate;
        _channels = channels;
        _frames = samples.Length / channels;
        _shapeKnown = true;
    }

    private AudioClip(string name, ClipShape? shape, Func<AudioClip> make, bool releasable)
    {
        Name = name;
        _make = make;
        IsReleasable = releasable;
        if (shape is { } s)
        {
            _frames = s.Frames;
            _sampleRate = s.SampleRate;
            _channels = s.Channels;
            _shapeKnown = true;
        }
    }

    /// <summary>
    /// A clip whose samples come from <paramref name="make"/> when first needed. With a known
    /// <paramref name="shape"/> its length is read without making it; a made clip of another shape is
    /// refused (an index that disagrees with its file), and made again by <paramref name="make"/> next time.
    /// </summary>
    public static AudioClip Deferred(string name, ClipShape? shape, Func<AudioClip> make, bool releasable = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, shape, make, releasable);
    }

    /// <summary>The asset path the clip was loaded from, or a descriptive name.</summary>
    public string Name { get; }

    /// <summary>Interleaved 16-bit samples (made first if the clip is deferred and not resident).</summary>
    public short[] Samples => Volatile.Read(ref _samples) ?? Make();

    public int SampleRate => Shape().SampleRate;

    public int Channels => Shape().Channels;

    /// <summary>Number of sample frames (one sample per channel).</summary>
    public int Frames => Shape().Frames;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>False for a deferred clip whose samples are not in memory now.</summary>
    public bool IsResident => Volatile.Read(ref _samples) is not null;

    /// <summary>A deferred clip that may let its samples go when nothing plays it.</summary>
    public bool IsReleasable { get; }

    /// <summary>Makes the samples on a worker, if they are not resident; a later read finds them ready.</summary>
    public Task Prepare()
    {
        lock (_gate)
        {
            if (_samples is not null || _make is null) return Task.CompletedTask;
            return _preparing ??= Task.Run(() => Make());
        }
    }

    /// <summary>Lets the samples of a releasable clip go (they are made again when next needed).</summary>
    public void Release()
    {
        if (!IsReleasable) return;
        lock (_gate)
        {
            if (_preparing is { IsCompleted: false }) return;
            _preparing = null;
            Volatile.Write(ref _samples, null);
        }
    }

    private (int Frames, int SampleRate, int Channels) Shape()
    {
        if (!Volatile.Read(ref _shapeKnown)) Make();
        return (_frames, _sampleRate, _channels);
    }

    private short[] Make()
    {
        lock (_gate)
        {
            if (_samples is not null) return _samples;
            AudioClip made;
            try
            {
                made = _make!();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Samples are read on the sound device's thread too, where a throw would end the process.
                System.Diagnostics.Trace.TraceWarning($"sound: clip '{Name}' could not be made ({e.Message}); it plays silent");
                return Silence();
            }
            if (_shapeKnown && (made.Frames != _frames || made.SampleRate != _sampleRate || made.Channels != _channels))
            {
                // Never play what does not match what the game was told (its length drives isPlaying); try again next time.
                System.Diagnostics.Trace.TraceWarning($"sound: clip '{Name}' was made as {made.Frames} frames, not the {_frames} its index gave; it plays silent");
                return Silence();
            }
            _frames = made.Frames;
            _sampleRate = made.SampleRate;
            _channels = made.Channels;
            Volatile.Write(ref _shapeKnown, true);
            Volatile.Write(ref _samples, made.Samples);
            return made.Samples;
        }
    }

    private short[] Silence()
    {
        if (!_shapeKnown)
        {
            (_frames, _sampleRate, _channels) = (1, 44100, 1);
            Volatile.Write(ref _shapeKnown, true);
        }
        return new short[_frames * _channels];
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}

/// <summary>A clip's length and format, known without its samples.</summary>
public readonly record struct ClipShape(int Frames, int SampleRate, int Channels);
