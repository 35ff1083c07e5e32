/*
 * Turns clips into numbers the sound tests can compare. Of scales the samples to fractions of full
 * scale, and the other methods work on the result without keeping state. MeanPitch cuts a clip
 * into frames, drops the quiet ones by Rms and runs Yin on the rest, while Centroid weighs the
 * spectrum that Fft computes in place.
 */
using System.Numerics;
using Nursery.Engine.Audio;

namespace Nursery.Content.Tests.Sound;

/// <summary>Measurements the sound tests make on rendered clips: level, pitch, brightness.</summary>
internal static class Signal
{
    /// <summary>
    /// Dividing by 32768 maps 16-bit samples to -1 up to just under 1. Channels are not separated,
    /// so the measurements suit mono clips.
    /// </summary>
    public static double[] Of(AudioClip clip) => clip.Samples.Select(s => s / 32768.0).ToArray();

    public static double Rms(ReadOnlySpan<double> x)
    {
        double sum = 0;
        foreach (double v in x) sum += v * v;
        // An empty span gives 0 instead of the NaN of 0 / 0.
        return x.Length == 0 ? 0 : Math.Sqrt(sum / x.Length);
    }

    public static double Peak(ReadOnlySpan<double> x)
    {
        double p = 0;
        foreach (double v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>
    /// YIN pitch estimate of one frame: the lag whose cumulative-mean-normalised difference first dips
    /// under the threshold (refined by a parabola). Returns the frequency and that dip's depth (0 is a
    /// perfectly periodic frame, 1 is noise).
    /// </summary>
    public static (double Hz, double Aperiodicity) Yin(ReadOnlySpan<double> x, int rate, double minHz, double maxHz, double threshold = 0.15)
    {
        // Lags are periods in samples: 100 to 1000 Hz at 44100 gives lags 44 to 441.
        int maxLag = (int)(rate / minHz), minLag = Math.Max(2, (int)(rate / maxHz));
        // The same number of terms is summed at each lag, so the sums compare fairly, and the
        // furthest read, x[w - 1 + maxLag + 1], is the last sample.
        int w = x.Length - maxLag - 1;
        // The frame needs at least 2 * maxLag + 1 samples, which is 883 for a longest lag of 441.
        if (w < maxLag) throw new ArgumentException("frame too short for the lowest pitch");
        // One lag beyond maxLag is computed so that the parabola has a right-hand neighbour when
        // the best lag is maxLag itself.
        var d = new double[maxLag + 2];
        for (int lag = 1; lag <= maxLag + 1; lag++)
        {
            double sum = 0;
            for (int i = 0; i < w; i++)
            {
                double diff = x[i] - x[i + lag];
                sum += diff * diff;
            }
            d[lag] = sum;
        }
        var dn = new double[maxLag + 2];
        dn[0] = 1;
        double running = 0;
        for (int lag = 1; lag <= maxLag + 1; lag++)
        {
            running += d[lag];
            // A silent or constant frame has no differences to average; 1 marks it as not periodic
            // and avoids dividing by zero.
            dn[lag] = running <= 0 ? 1 : d[lag] * lag / running;
        }
        int best = -1;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            // Takes the first dip, not the deepest, because a tone with a period of 100 samples
            // also dips at 200 and 300, which would read as lower octaves. The inner loop then
            // walks down to the bottom of that dip.
            if (dn[lag] < threshold)
            {
                while (lag + 1 <= maxLag && dn[lag + 1] < dn[lag]) lag++;
                best = lag;
                break;
            }
        }
        if (best < 0)
        {
            // With no dip under the threshold, the lowest point is used; the depth returned with
            // it lets the caller reject the frame.
            best = minLag;
            for (int lag = minLag; lag <= maxLag; lag++) if (dn[lag] < dn[best]) best = lag;
        }
        double a = dn[best - 1], b = dn[best], c = dn[best + 1];
        double denom = a - 2 * b + c;
        // Neighbours 0.3 and 0.2 around a dip of 0.1 give a shift of 0.167, so lag 100 at 44100
        // reads as 440.3 Hz, not 441. A flat curve gets no shift.
        double shift = Math.Abs(denom) < 1e-12 ? 0 : 0.5 * (a - c) / denom;
        return (rate / (best + Math.Clamp(shift, -1, 1)), b);
    }

    /// <summary>Geometric mean pitch over the clearly voiced, reasonably loud 40 ms frames of a clip.</summary>
    public static (double Hz, int Frames) MeanPitch(double[] x, int rate, double minHz, double maxHz)
    {
        // At 44100 a frame is 1764 samples, so minHz must stay above 50: at exactly 50 Yin needs
        // 1765 and throws.
        int frame = rate / 25, hop = rate / 100;
        var rms = new List<(int Start, double Rms)>();
        for (int s = 0; s + frame < x.Length; s += hop) rms.Add((s, Rms(x.AsSpan(s, frame))));
        if (rms.Count == 0) return (0, 0);
        double loud = rms.Max(r => r.Rms);
        double logSum = 0;
        int count = 0;
        foreach (var (start, level) in rms)
        {
            // Skips frames more than 20 dB below the loudest one.
            if (level < loud * 0.1) continue;
            var (hz, ap) = Yin(x.AsSpan(start, frame), rate, minHz, maxHz);
            if (ap > 0.3) continue;
            // Averaging logarithms weighs intervals evenly: 220 and 880 Hz average to 440.
            logSum += Math.Log(hz);
            count++;
        }
        return (count == 0 ? 0 : Math.Exp(logSum / count), count);
    }

    /// <summary>Power-weighted mean frequency of the whole clip, from 2048-point frames.</summary>
    public static double Centroid(double[] x, int rate)
    {
        const int Window = 2048;
        double num = 0, den = 0;
        var buf = new Complex[Window];
        // Frames overlap by half; a tail that fills no frame is left out.
        for (int s = 0; s + Window <= x.Length; s += Window / 2)
        {
            for (int i = 0; i < Window; i++) buf[i] = x[s + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Window));
            Fft(buf);
            // Bin 0 is the constant offset and the upper half mirrors the lower for real input, so
            // both are skipped. Bins are about 21.5 Hz apart at 44100.
            for (int k = 1; k < Window / 2; k++)
            {
                double p = buf[k].Magnitude * buf[k].Magnitude;
                num += p * k * rate / Window;
                den += p;
            }
        }
        return den == 0 ? 0 : num / den;
    }

    /// <summary>
    /// The length must be a power of two, as both the reordering and the doubling passes rely on
    /// it.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts entries in bit-reversed order, as the passes below expect: of 8 entries, 1 (001)
        // and 4 (100) change places. Testing i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex wk = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
