using Nursery.Engine.Audio;
using NVorbis;

namespace Nursery.Content.Sound;

/// <summary>Reads an Ogg Vorbis file (a user's replacement for one of the game's clips) into 16-bit PCM.</summary>
public static class OggFile
{
    /// <summary>The longest replacement clip accepted; a longer file is refused rather than filling memory.</summary>
    public const double MaxSeconds = 600;

    public static AudioClip Read(string path)
    {
        using var reader = new VorbisReader(path);
        int channels = reader.Channels;
        if (channels is < 1 or > 2) throw new InvalidDataException($"'{path}' has {channels} channels; clips are mono or stereo");
        if (reader.TotalTime.TotalSeconds > MaxSeconds) throw new InvalidDataException($"'{path}' is longer than {MaxSeconds} s");
        var samples = new List<short>((int)Math.Min(reader.TotalSamples * channels, int.MaxValue / 2));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < read; i++) samples.Add((short)Math.Clamp(MathF.Round(buffer[i] * 32767f), short.MinValue, short.MaxValue));
            if (samples.Count > MaxSeconds * reader.SampleRate * channels) throw new InvalidDataException($"'{path}' is longer than {MaxSeconds} s");
        }
        int frames = samples.Count / channels;
        return new AudioClip(Path.GetFileNameWithoutExtension(path), [.. samples.GetRange(0, frames * channels)], reader.SampleRate, channels);
    }
}
