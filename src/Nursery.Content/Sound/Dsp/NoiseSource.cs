namespace Nursery.Content.Sound.Dsp;

/// <summary>
/// A seeded noise generator (xorshift64*). Every noisy sound draws from one of these, seeded from the
/// recipe, so the same recipe always renders the same bytes.
/// </summary>
public struct NoiseSource
{
    private ulong _state;
    private double _b0, _b1, _b2, _b3, _b4, _b5, _b6;

    public NoiseSource(ulong seed)
    {
        // Zero is the one state xorshift cannot leave; mix the seed so nearby seeds give unrelated streams.
        _state = Mix(seed) | 1UL;
        _b0 = _b1 = _b2 = _b3 = _b4 = _b5 = _b6 = 0;
    }

    public static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextBits()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [a, b].</summary>
    public double Range(double a, double b) => a + (b - a) * NextUnit();

    /// <summary>White noise in [-1, 1).</summary>
    public double White() => NextUnit() * 2.0 - 1.0;

    /// <summary>Pink (-3 dB/octave) noise of roughly unit peak, by Paul Kellet's filter bank.</summary>
    public double Pink()
    {
        double w = White();
        _b0 = 0.99886 * _b0 + w * 0.0555179;
        _b1 = 0.99332 * _b1 + w * 0.0750759;
        _b2 = 0.96900 * _b2 + w * 0.1538520;
        _b3 = 0.86650 * _b3 + w * 0.3104856;
        _b4 = 0.55000 * _b4 + w * 0.5329522;
        _b5 = -0.7616 * _b5 - w * 0.0168980;
        double p = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + w * 0.5362;
        _b6 = w * 0.115926;
        return p * 0.11;
    }
}
