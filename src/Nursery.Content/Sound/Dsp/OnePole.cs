/*
 * Tracks its input with one stored value; Set must come first, as a zero coefficient leaves
 * LowPass stuck at 0.
 */
namespace Nursery.Content.Sound.Dsp;

/// <summary>A one-pole low-pass (and, by difference, high-pass) smoother.</summary>
public struct OnePole
{
    private double _y;
    private double _a;

    public void Set(double cutoffHz, double sampleRate) => _a = 1 - Math.Exp(-2 * Math.PI * Math.Max(cutoffHz, 0.1) / sampleRate);

    public double LowPass(double x) => _y += _a * (x - _y);

    /// <summary>
    /// Advances the same state as LowPass, so call one of the two per sample.
    /// </summary>
    public double HighPass(double x) => x - LowPass(x);
}
