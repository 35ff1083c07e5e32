namespace Nursery.Content.Sound.Dsp;

public enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// A trapezoidal state-variable filter. It stays stable while its cutoff moves every sample, which the
/// sweeps of whooshes and the gliding formants of the voices need. The band-pass output is normalised
/// to unity gain at the centre frequency.
/// </summary>
public struct Svf
{
    private double _ic1, _ic2;
    private double _a1, _a2, _a3, _k;

    public void Set(double cutoffHz, double q, double sampleRate)
    {
        double fc = Math.Clamp(cutoffHz, 10, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        _k = 1.0 / Math.Max(q, 0.05);
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public double Process(double x, FilterMode mode)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.HighPass => x - _k * v1 - v2,
            _ => _k * v1,
        };
    }
}
