/*
 * Describes a filter as read-only data: the factories pair a mode with a cutoff curve, wrapping a
 * plain number as a constant curve, and ToString joins the three values into text.
 */
namespace Nursery.Content.Sound;

/// <summary>A filter applied to one layer: mode, cutoff (or centre) curve and resonance.</summary>
public sealed class Flt
{
    private Flt(Dsp.FilterMode mode, Curve cutoff, double q)
    {
        Mode = mode;
        Cutoff = cutoff;
        Q = q;
    }

    public Dsp.FilterMode Mode { get; }
    public Curve Cutoff { get; }
    public double Q { get; }

    public static Flt Lp(double hz, double q = 0.707) => new(Dsp.FilterMode.LowPass, Curve.Const(hz), q);
    public static Flt Lp(Curve hz, double q = 0.707) => new(Dsp.FilterMode.LowPass, hz, q);
    public static Flt Hp(double hz, double q = 0.707) => new(Dsp.FilterMode.HighPass, Curve.Const(hz), q);
    public static Flt Hp(Curve hz, double q = 0.707) => new(Dsp.FilterMode.HighPass, hz, q);
    /// <summary>
    /// Unlike the other modes, band-pass has no default q, so each caller must choose how narrow
    /// the band is.
    /// </summary>
    public static Flt Bp(double hz, double q) => new(Dsp.FilterMode.BandPass, Curve.Const(hz), q);
    public static Flt Bp(Curve hz, double q) => new(Dsp.FilterMode.BandPass, hz, q);

    public override string ToString() => $"{Mode}:{Cutoff}:q{Fmt.D(Q)}";
}
