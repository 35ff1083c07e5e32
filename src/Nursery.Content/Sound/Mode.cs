namespace Nursery.Content.Sound;

/// <summary>One resonance of a struck body: frequency ratio to the fundamental, level and 60 dB decay time.</summary>
public readonly record struct Mode(double Ratio, double Amp, double Decay)
{
    public override string ToString() => $"{Fmt.D(Ratio)}/{Fmt.D(Amp)}/{Fmt.D(Decay)}";
}
