namespace Nursery.Content.Sound;

/// <summary>Vibrato: a sine wobble of the pitch, <paramref name="Depth"/> in semitones, fading in after <paramref name="Delay"/> seconds.</summary>
public sealed record Vib(double Rate, double Depth, double Delay = 0)
{
    public double Semitones(double t)
    {
        if (Depth == 0) return 0;
        double fade = Delay <= 0 ? 1 : Math.Clamp((t - Delay) / Math.Max(Delay, 0.05), 0, 1);
        return Depth * fade * Math.Sin(2 * Math.PI * Rate * t);
    }

    public override string ToString() => $"vib({Fmt.D(Rate)},{Fmt.D(Depth)},{Fmt.D(Delay)})";
}
