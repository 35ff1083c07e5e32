using System.Text;

namespace Nursery.Content.Sound;

/// <summary>
/// A breakpoint curve over time (seconds from the start of a sound layer), used for pitches, cutoffs and
/// amplitudes. Exponential curves move in equal ratios (right for pitch and cutoff), linear ones in equal
/// steps. Before the first and after the last point the curve holds its end values.
/// </summary>
public sealed class Curve
{
    private readonly double[] _t;
    private readonly double[] _v;
    private readonly bool _exp;

    private Curve(double[] t, double[] v, bool exp)
    {
        _t = t;
        _v = v;
        _exp = exp;
    }

    public static Curve Const(double v) => new([0], [v], false);

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="time"/> seconds.</summary>
    public static Curve Glide(double from, double to, double time) => Exp(0, from, time, to);

    /// <summary>Linear ramp.</summary>
    public static Curve Ramp(double from, double to, double time) => Lin(0, from, time, to);

    /// <summary>Exponential curve through (time, value) pairs.</summary>
    public static Curve Exp(params double[] timeValue) => Make(timeValue, true);

    /// <summary>Linear curve through (time, value) pairs.</summary>
    public static Curve Lin(params double[] timeValue) => Make(timeValue, false);

    private static Curve Make(double[] tv, bool exp)
    {
        if (tv.Length < 2 || tv.Length % 2 != 0) throw new ArgumentException("a curve needs (time, value) pairs", nameof(tv));
        int n = tv.Length / 2;
        var t = new double[n];
        var v = new double[n];
        for (int i = 0; i < n; i++)
        {
            t[i] = tv[2 * i];
            v[i] = tv[2 * i + 1];
            if (i > 0 && t[i] < t[i - 1]) throw new ArgumentException("curve times must not go backwards", nameof(tv));
            if (exp && v[i] <= 0) throw new ArgumentException("an exponential curve needs positive values", nameof(tv));
        }
        return new Curve(t, v, exp);
    }

    /// <summary>The same shape with every value multiplied by <paramref name="factor"/>.</summary>
    public Curve Scale(double factor) => new(_t, _v.Select(x => x * factor).ToArray(), _exp);

    /// <summary>The same values with every time multiplied by <paramref name="factor"/>.</summary>
    public Curve Stretch(double factor) => new(_t.Select(x => x * factor).ToArray(), _v, _exp);

    public double At(double time)
    {
        if (time <= _t[0]) return _v[0];
        int last = _t.Length - 1;
        if (time >= _t[last]) return _v[last];
        int i = 1;
        while (_t[i] < time) i++;
        double span = _t[i] - _t[i - 1];
        double f = span <= 0 ? 1 : (time - _t[i - 1]) / span;
        return _exp ? _v[i - 1] * Math.Pow(_v[i] / _v[i - 1], f) : _v[i - 1] + (_v[i] - _v[i - 1]) * f;
    }

    public override string ToString()
    {
        var sb = new StringBuilder(_exp ? "exp(" : "lin(");
        for (int i = 0; i < _t.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Fmt.D(_t[i])).Append(':').Append(Fmt.D(_v[i]));
        }
        return sb.Append(')').ToString();
    }
}
