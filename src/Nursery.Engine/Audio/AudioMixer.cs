namespace Nursery.Engine.Audio;

/// <summary>
/// Mixes voices into a block of interleaved stereo float samples. Used alike by the headless recorder
/// and the desktop audio device. It keeps no state and allocates nothing: the caller owns the voices'
/// positions and moves them on by the block's length. Clips at another rate are resampled by linear
/// interpolation; mono clips go to both sides. The sum passes a soft limiter, so many loud voices
/// together bend smoothly under full scale instead of cracking.
/// </summary>
public static class AudioMixer
{
    /// <summary>Below this level the limiter leaves the signal alone.</summary>
    public const float LimitKnee = 0.8f;

    /// <summary>Overwrites <paramref name="output"/> (left, right, left, right …) with the mix of <paramref name="voices"/>.</summary>
    public static void Mix(ReadOnlySpan<MixVoice> voices, Span<float> output, int outputRate)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate), outputRate, "the output rate must be positive");
        if (output.Length % 2 != 0) throw new ArgumentException("a stereo block has an even number of samples", nameof(output));
        output.Clear();
        foreach (var voice in voices) AddVoice(voice, output, outputRate);
        for (int i = 0; i < output.Length; i++) output[i] = SoftLimit(output[i]);
    }

    /// <summary>Identity up to the knee, then a tanh bend that never reaches full scale.</summary>
    public static float SoftLimit(float x)
    {
        float a = Math.Abs(x);
        if (a <= LimitKnee) return x;
        const float Room = 1 - LimitKnee;
        // Held a hair under 1 so float rounding can never land on full scale.
        float bent = MathF.Min(LimitKnee + Room * MathF.Tanh((a - LimitKnee) / Room), 0.99997f);
        return x < 0 ? -bent : bent;
    }

    private static void AddVoice(in MixVoice voice, Span<float> output, int outputRate)
    {
        var clip = voice.Clip;
        if (clip is null || clip.Frames == 0) return;
        float volume = Math.Clamp(voice.Volume, 0f, 1f);
        if (volume == 0 || double.IsNaN(voice.Position)) return;
        var s = clip.Samples;
        int frames = clip.Frames;
        bool stereo = clip.Channels == 2;
        double step = (double)clip.SampleRate / outputRate;
        double pos = voice.Position * clip.SampleRate;
        if (voice.Loop && pos >= frames) pos %= frames;
        if (!voice.Loop && pos >= frames) return;
        float gain = volume / 32768f;
        int outFrames = output.Length / 2;
        for (int i = 0; i < outFrames; i++, pos += step)
        {
            if (voice.Loop && pos >= frames) pos -= frames;
            if (pos < 0) continue;
            if (pos >= frames) break;
            int i0 = (int)pos;
            float f = (float)(pos - i0);
            int i1 = i0 + 1;
            bool hasNext = i1 < frames || voice.Loop;
            if (i1 >= frames) i1 = 0;
            if (stereo)
            {
                float l0 = s[2 * i0], r0 = s[2 * i0 + 1];
                float l1 = hasNext ? s[2 * i1] : 0, r1 = hasNext ? s[2 * i1 + 1] : 0;
                output[2 * i] += (l0 + (l1 - l0) * f) * gain;
                output[2 * i + 1] += (r0 + (r1 - r0) * f) * gain;
            }
            else
            {
                float a = s[i0], b = hasNext ? s[i1] : 0;
                float v = (a + (b - a) * f) * gain;
                output[2 * i] += v;
                output[2 * i + 1] += v;
            }
        }
    }
}
