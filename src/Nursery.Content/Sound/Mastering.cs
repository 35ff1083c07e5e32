namespace Nursery.Content.Sound;

/// <summary>
/// The last steps every clip goes through: DC removal, loudness by family, and a clean start and end —
/// short fades for one-shots, a start on a gentle zero crossing for loops (a fade would dip every turn).
/// </summary>
internal static class Mastering
{
    private const int Rate = Synth.SampleRate;

    /// <summary>Gated RMS target and peak ceiling (linear full scale) per family.</summary>
    public static (double Rms, double Peak) Target(SoundFamily family) => family switch
    {
        SoundFamily.Music => (0.056, 0.45),
        SoundFamily.Voice => (0.16, 0.89),
        SoundFamily.Note => (0.15, 0.89),
        SoundFamily.Click => (0.10, 0.6),
        _ => (0.16, 0.89),
    };

    public static void Finish(float[] x, SoundFamily family, bool loop, double loudnessDb = 0)
    {
        if (x.Length == 0) return;
        RemoveDc(x, loop);
        Normalise(x, family, loudnessDb);
        if (loop) StartOnZeroCrossing(x);
        else Fade(x);
    }

    /// <summary>Cuts the silent end off a one-shot (below -72 dB of its peak), keeping a short margin.</summary>
    public static float[] TrimSilence(float[] x)
    {
        float peak = 0;
        foreach (float v in x) peak = Math.Max(peak, Math.Abs(v));
        float floor = peak * 2.5e-4f;
        int last = x.Length - 1;
        while (last > 0 && Math.Abs(x[last]) <= floor) last--;
        int keep = Math.Min(x.Length, last + 1 + Rate / 100);
        return keep == x.Length ? x : x[..keep];
    }

    /// <summary>Loudness over 50 ms windows, ignoring windows more than 20 dB below the loudest one.</summary>
    public static double GatedRms(ReadOnlySpan<float> x)
    {
        const int Window = Rate / 20;
        int windows = Math.Max(1, x.Length / Window);
        Span<double> ms = windows <= 4096 ? stackalloc double[windows] : new double[windows];
        double max = 0;
        for (int k = 0; k < windows; k++)
        {
            int a = k * Window, b = Math.Min(x.Length, a + Window);
            double sum = 0;
            for (int i = a; i < b; i++) sum += (double)x[i] * x[i];
            ms[k] = b > a ? sum / (b - a) : 0;
            max = Math.Max(max, ms[k]);
        }
        double total = 0;
        int count = 0;
        foreach (double m in ms)
        {
            if (m < max * 0.01) continue;
            total += m;
            count++;
        }
        return count == 0 ? 0 : Math.Sqrt(total / count);
    }

    private static void RemoveDc(float[] x, bool loop)
    {
        // A one-pole high-pass at ~12 Hz; a loop runs it twice so its state is right at the joint.
        double a = 1 - Math.Exp(-2 * Math.PI * 12 / Rate);
        double lp = 0;
        if (loop)
            foreach (float v in x) lp += a * (v - lp);
        for (int i = 0; i < x.Length; i++)
        {
            lp += a * (x[i] - lp);
            x[i] = (float)(x[i] - lp);
        }
    }

    private static void Normalise(float[] x, SoundFamily family, double loudnessDb)
    {
        var (rmsTarget, peakCap) = Target(family);
        double rms = GatedRms(x);
        float peak = 0;
        foreach (float v in x) peak = Math.Max(peak, Math.Abs(v));
        if (peak <= 0 || rms <= 0) throw new InvalidOperationException("the clip rendered silent");
        double gain = Math.Min(rmsTarget * Math.Pow(10, loudnessDb / 20) / rms, peakCap / peak);
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * gain);
    }

    private static void Fade(float[] x)
    {
        int fadeIn = Math.Min(x.Length / 4, Rate * 3 / 1000);
        int fadeOut = Math.Min(x.Length / 4, Rate * 12 / 1000);
        for (int i = 0; i < fadeIn; i++) x[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
        for (int i = 0; i < fadeOut; i++)
        {
            int j = x.Length - 1 - i;
            x[j] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
        }
    }

    /// <summary>
    /// Rotates a loop so it starts at its quietest, flattest point just before its downbeat (a zero
    /// crossing or a moment of silence). The loop is circular, so the joint stays seamless, and starting
    /// it there never clicks.
    /// </summary>
    private static void StartOnZeroCrossing(float[] x)
    {
        int n = x.Length;
        int before = Math.Min(n / 2, Rate / 30);
        int after = Math.Min(n / 2, Rate / 500);
        int best = 0;
        double bestScore = double.MaxValue;
        for (int k = -before; k <= after; k++)
        {
            int i = (k + n) % n;
            float prev = x[(i - 1 + n) % n], cur = x[i];
            double score = Math.Abs(cur) + Math.Abs(cur - prev);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best == 0) return;
        var copy = (float[])x.Clone();
        for (int i = 0; i < n; i++) x[i] = copy[(i + best) % n];
    }
}
