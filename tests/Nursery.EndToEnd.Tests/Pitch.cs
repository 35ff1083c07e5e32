using Nursery.Engine.Audio;

namespace Nursery.EndToEnd.Tests;

/// <summary>A small pitch reader for recorded runs: the strongest fundamental in a band, over a short window.</summary>
public static class Pitch
{
    /// <summary>
    /// The frequency in [<paramref name="low"/>, <paramref name="high"/>] Hz whose partials (it and its next two
    /// harmonics, weighted down) are loudest in the window starting at <paramref name="at"/> seconds; a Hann
    /// window and a scan in 0.5 Hz steps, refined by a parabola through the best step and its neighbours.
    /// </summary>
    public static double Estimate(AudioClip clip, double at, double seconds, double low, double high)
    {
        int start = (int)(at * clip.SampleRate), n = (int)(seconds * clip.SampleRate);
        if (start < 0 || start + n > clip.Frames) throw new ArgumentOutOfRangeException(nameof(at), $"{at:0.00} s is outside the recording ({clip.Length:0.00} s)");
        var x = new double[n];
        for (int i = 0; i < n; i++)
        {
            double sum = 0;
            for (int c = 0; c < clip.Channels; c++) sum += clip.Samples[(start + i) * clip.Channels + c];
            x[i] = sum / clip.Channels * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        }
        const double Step = 0.5;
        int count = (int)((high - low) / Step) + 1;
        var score = new double[count];
        for (int k = 0; k < count; k++)
        {
            double f = low + k * Step;
            score[k] = Power(x, f, clip.SampleRate) + 0.5 * Power(x, 2 * f, clip.SampleRate) + 0.25 * Power(x, 3 * f, clip.SampleRate);
        }
        int best = 0;
        for (int k = 1; k < count; k++)
            if (score[k] > score[best]) best = k;
        double shift = 0;
        if (best > 0 && best < count - 1)
        {
            double a = score[best - 1], b = score[best], c = score[best + 1];
            double d = a - 2 * b + c;
            if (d != 0) shift = 0.5 * (a - c) / d;
        }
        return low + (best + shift) * Step;
    }

    /// <summary>Goertzel power of one frequency.</summary>
    private static double Power(double[] x, double hz, int rate)
    {
        double w = 2 * Math.PI * hz / rate, coeff = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (double v in x)
        {
            double s = v + coeff * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return s1 * s1 + s2 * s2 - coeff * s1 * s2;
    }
}
