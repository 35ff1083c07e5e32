namespace Nursery.Engine.Audio;

/// <summary>
/// A sound held in memory as signed 16-bit PCM. Multi-channel clips are interleaved.
/// Clips are immutable once made, so one clip can be shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The asset path the clip was loaded from, or a descriptive name.</summary>
    public string Name { get; }

    /// <summary>Interleaved 16-bit samples.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Number of sample frames (one sample per channel).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
