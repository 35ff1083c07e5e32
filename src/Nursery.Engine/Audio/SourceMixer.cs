namespace Nursery.Engine.Audio;

/// <summary>
/// Turns a world's audio sources into sound: each call mixes the next block of every playing source.
/// The sources' playback is simulated on the game clock; this keeps its own cursor per source (so a block
/// runs ahead of the frame smoothly) and snaps back to the source's own time when the two drift apart or
/// the source restarts. Used by the sound device and by the headless recorder alike.
/// </summary>
public sealed class SourceMixer
{
    /// <summary>How far the mixer's cursor may drift from the game's before it is put back.</summary>
    public const double MaxDrift = 0.12;

    private sealed class Cursor
    {
        public int PlayCount;
        public double Position;
    }

    private readonly AudioSystem _audio;
    private readonly Dictionary<AudioSource, Cursor> _cursors = [];
    private MixVoice[] _voices = new MixVoice[8];

    public SourceMixer(AudioSystem audio) => _audio = audio ?? throw new ArgumentNullException(nameof(audio));

    /// <summary>Mixes the next <paramref name="stereo"/>.Length / 2 frames at <paramref name="sampleRate"/> into the buffer.</summary>
    public void Render(Span<float> stereo, int sampleRate)
    {
        stereo.Clear();
        if (sampleRate <= 0 || stereo.Length < 2) return;
        double seconds = stereo.Length / 2 / (double)sampleRate;
        float master = Math.Clamp(_audio.MasterVolume, 0f, 1f);
        int n = 0;
        var sources = _audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var clip = s.Clip;
            if (!s.IsPlaying || clip is null || s.Volume <= 0f) continue;
            if (!_cursors.TryGetValue(s, out var c))
            {
                c = new Cursor { PlayCount = s.PlayCount - 1 };
                _cursors[s] = c;
            }
            if (c.PlayCount != s.PlayCount || Drift(c.Position, s.PlaybackTime, clip.Length, s.Loop) > MaxDrift)
            {
                c.PlayCount = s.PlayCount;
                c.Position = s.PlaybackTime;
            }
            if (n == _voices.Length) Array.Resize(ref _voices, n * 2);
            _voices[n++] = new MixVoice(clip, c.Position, s.Volume * master, s.Loop);
            c.Position += seconds;
            if (s.Loop && clip.Length > 0) c.Position %= clip.Length;
        }
        AudioMixer.Mix(_voices.AsSpan(0, n), stereo, sampleRate);
    }

    private static double Drift(double mixer, double game, double length, bool loop)
    {
        double d = Math.Abs(mixer - game);
        return loop && length > 0 ? Math.Min(d, length - d) : d;
    }
}
