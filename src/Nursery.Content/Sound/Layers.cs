using Nursery.Content.Sound.Dsp;

namespace Nursery.Content.Sound;

/// <summary>
/// The signal generators every recipe and instrument is built from. Each adds one layer into a buffer
/// (starting at <c>offset</c>, <c>n</c> samples long); the caller decides where the buffer goes.
/// </summary>
internal static class Layers
{
    public const int Rate = Synth.SampleRate;
    private const int ControlStep = 8;

    public static void Tone(float[] dst, int offset, int n, Wave wave, Curve hz, Env env, double gain,
        Flt? flt = null, Vib? vib = null, double width = 0.5, double phase = 0)
    {
        var osc = new Oscillator(phase);
        var f = new Svf();
        double dur = (double)n / Rate;
        double freq = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            if (i % ControlStep == 0)
            {
                freq = PitchAt(hz, vib, t);
                if (flt != null) f.Set(flt.Cutoff.At(t), flt.Q, Rate);
            }
            double y = osc.Next(wave, freq, width, Rate);
            if (flt != null) y = f.Process(y, flt.Mode);
            dst[offset + i] += (float)(y * env.At(t, dur) * gain);
        }
    }

    public static void Noise(float[] dst, int offset, int n, ref NoiseSource ns, bool pink, Env env, double gain, Flt? flt = null, Flt? flt2 = null)
    {
        var f = new Svf();
        var f2 = new Svf();
        double dur = (double)n / Rate;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            if (i % ControlStep == 0)
            {
                if (flt != null) f.Set(flt.Cutoff.At(t), flt.Q, Rate);
                if (flt2 != null) f2.Set(flt2.Cutoff.At(t), flt2.Q, Rate);
            }
            double y = pink ? ns.Pink() : ns.White();
            if (flt != null) y = f.Process(y, flt.Mode);
            if (flt2 != null) y = f2.Process(y, flt2.Mode);
            dst[offset + i] += (float)(y * env.At(t, dur) * gain);
        }
    }

    /// <summary>Two-operator FM: a sine carrier whose phase is swung by a sine modulator at <paramref name="ratio"/> times the pitch.</summary>
    public static void Fm(float[] dst, int offset, int n, Curve hz, double ratio, double index, Env indexEnv, Env env, double gain, Vib? vib = null)
    {
        double pc = 0, pm = 0;
        double dur = (double)n / Rate;
        double freq = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            if (i % ControlStep == 0) freq = PitchAt(hz, vib, t);
            double m = Math.Sin(2 * Math.PI * pm) * index * indexEnv.At(t, dur);
            double y = Math.Sin(2 * Math.PI * pc + m);
            pc += freq / Rate;
            pm += freq * ratio / Rate;
            if (pc >= 1) pc -= 1;
            if (pm >= 1) pm -= 1;
            dst[offset + i] += (float)(y * env.At(t, dur) * gain);
        }
    }

    /// <summary>
    /// A struck body: decaying sine modes over a fundamental, with an optional pitch bend factor curve
    /// (drum heads drop in pitch as they lose energy). Modes above Nyquist are left out.
    /// </summary>
    public static void Modes(float[] dst, int offset, int n, double hz, IReadOnlyList<Mode> modes, double gain, double attack = 0.001, Curve? bend = null)
    {
        double atk = Math.Max(attack, 0.0003);
        foreach (var mode in modes)
        {
            double f = hz * mode.Ratio;
            if (f >= Rate * 0.45 || mode.Amp == 0) continue;
            double k = -6.907755 / (mode.Decay * Rate);
            double decayStep = Math.Exp(k);
            double level = mode.Amp * gain;
            int len = Math.Min(n, (int)(mode.Decay * Rate * 1.2) + 16);
            if (bend == null)
            {
                // A rotating phasor: exact for a fixed frequency and far cheaper than a sine per sample.
                double w = 2 * Math.PI * f / Rate;
                double c = Math.Cos(w), s = Math.Sin(w);
                double re = 1, im = 0;
                for (int i = 0; i < len; i++)
                {
                    double a = i < atk * Rate ? i / (atk * Rate) : 1;
                    dst[offset + i] += (float)(im * level * a);
                    level *= decayStep;
                    double nr = re * c - im * s;
                    im = re * s + im * c;
                    re = nr;
                }
            }
            else
            {
                double ph = 0;
                for (int i = 0; i < len; i++)
                {
                    double t = (double)i / Rate;
                    double a = i < atk * Rate ? i / (atk * Rate) : 1;
                    dst[offset + i] += (float)(Math.Sin(2 * Math.PI * ph) * level * a);
                    level *= decayStep;
                    ph += f * bend.At(t) / Rate;
                    if (ph >= 1) ph -= 1;
                }
            }
        }
    }

    /// <summary>
    /// Bubbles: short sine blips whose pitch rises as they decay (a bubble's resonance rises as it nears
    /// the surface), scattered at random over the layer, <paramref name="perSecond"/> on average.
    /// </summary>
    public static void Bubbles(float[] dst, int offset, int n, ref NoiseSource ns, double perSecond, double loHz, double hiHz, double gain, double rise = 1.8, double length = 0.05, bool wrap = false)
    {
        double dur = (double)n / Rate;
        int count = Math.Max(1, (int)Math.Round(perSecond * dur));
        for (int b = 0; b < count; b++)
        {
            double start = ns.Range(0, wrap ? dur : Math.Max(dur - length, 0));
            double f0 = loHz * Math.Pow(hiHz / loHz, ns.NextUnit());
            // Bigger bubbles sound lower, longer and louder.
            double size = loHz / f0;
            double len = length * (0.6 + 0.8 * Math.Sqrt(size)) * ns.Range(0.7, 1.3);
            double amp = gain * ns.Range(0.35, 1.0) * (0.6 + 0.4 * Math.Sqrt(size));
            int s0 = (int)(start * Rate);
            int m = (int)(len * Rate);
            double ph = 0;
            for (int i = 0; i < m; i++)
            {
                int idx = s0 + i;
                if (idx >= n)
                {
                    if (!wrap) break;
                    idx -= n;
                }
                double t = (double)i / Rate;
                double f = f0 * Math.Pow(rise, t / len);
                double e = Math.Exp(-5.0 * t / len) * Math.Min(1, i / (0.0015 * Rate));
                dst[offset + idx] += (float)(Math.Sin(2 * Math.PI * ph) * e * amp);
                ph += f / Rate;
            }
        }
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at <paramref name="at"/>, wrapping round when the destination is a loop.</summary>
    public static void AddInto(float[] dst, int dstLength, int at, ReadOnlySpan<float> src, float gain, bool wrap)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int idx = at + i;
            if (wrap)
            {
                idx %= dstLength;
                if (idx < 0) idx += dstLength;
            }
            else if (idx >= dstLength) break;
            dst[idx] += src[i] * gain;
        }
    }

    private static double PitchAt(Curve hz, Vib? vib, double t) => vib == null ? hz.At(t) : hz.At(t) * Math.Pow(2, vib.Semitones(t) / 12);

    /// <summary>Multiplies a buffer in place and returns it.</summary>
    public static float[] Scale(float[] y, double gain)
    {
        for (int i = 0; i < y.Length; i++) y[i] *= (float)gain;
        return y;
    }
}
