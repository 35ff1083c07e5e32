namespace Nursery.Content.Sound;

/// <summary>
/// An amplitude envelope over a layer of a given duration. ADSR holds its sustain until the release has
/// to start so the layer ends in silence exactly at its duration; a percussive envelope rises in the
/// attack time and then decays exponentially (the decay time is the time to fall by 60 dB); a point
/// envelope is a linear curve.
/// </summary>
public sealed class Env
{
    private enum Kind { Adsr, Perc, Points }

    private readonly Kind _kind;
    private readonly double _a, _d, _s, _r;
    private readonly Curve? _curve;

    private Env(Kind kind, double a, double d, double s, double r, Curve? curve)
    {
        _kind = kind;
        _a = a;
        _d = d;
        _s = s;
        _r = r;
        _curve = curve;
    }

    public static Env Adsr(double attack, double decay, double sustain, double release) =>
        new(Kind.Adsr, Math.Max(attack, 0.0005), Math.Max(decay, 0.001), sustain, Math.Max(release, 0.002), null);

    public static Env Perc(double attack, double decay60) => new(Kind.Perc, Math.Max(attack, 0.0005), Math.Max(decay60, 0.002), 0, 0, null);

    /// <summary>A linear curve through (time, level) pairs.</summary>
    public static Env Points(params double[] timeLevel) => new(Kind.Points, 0, 0, 0, 0, Curve.Lin(timeLevel));

    /// <summary>The level at <paramref name="t"/> seconds of a layer lasting <paramref name="dur"/> seconds.</summary>
    public double At(double t, double dur)
    {
        switch (_kind)
        {
            case Kind.Perc:
                if (t < _a) return t / _a;
                return Math.Exp(-6.907755 * (t - _a) / _d);
            case Kind.Points:
                return _curve!.At(t);
            default:
                double gate = Math.Max(dur - _r, 0);
                double level;
                if (t < _a) level = t / _a;
                else if (t < _a + _d) level = 1 + (_s - 1) * (t - _a) / _d;
                else level = _s;
                if (t <= gate) return level;
                double atGate = gate < _a ? gate / _a : gate < _a + _d ? 1 + (_s - 1) * (gate - _a) / _d : _s;
                double f = 1 - (t - gate) / _r;
                return f <= 0 ? 0 : atGate * f * f;
        }
    }

    public override string ToString() => _kind switch
    {
        Kind.Adsr => $"adsr({Fmt.D(_a)},{Fmt.D(_d)},{Fmt.D(_s)},{Fmt.D(_r)})",
        Kind.Perc => $"perc({Fmt.D(_a)},{Fmt.D(_d)})",
        _ => $"pts{_curve}",
    };
}
