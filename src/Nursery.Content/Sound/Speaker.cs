namespace Nursery.Content.Sound;

/// <summary>
/// Who speaks through the formant voice: base pitch, vocal-tract size (formant scale: above 1 is a smaller
/// tract, brighter vowels), breathiness, spectral tilt of the glottal source, random pitch wobble,
/// roughness (a subharmonic rattle for growls and snorts), formant bandwidth scale, tremolo and vibrato.
/// </summary>
public sealed record Speaker(
    double F0,
    double FormantScale,
    double Breath = 0.08,
    double Tilt = 1200,
    double Jitter = 0.12,
    double Rough = 0,
    double Bandwidth = 1.5,
    double TremoloRate = 0,
    double TremoloDepth = 0,
    double VibratoRate = 5.5,
    double VibratoDepth = 0.15)
{
    /// <summary>The baby boy: around 330 Hz, a small child's formants.</summary>
    public static Speaker Boy { get; } = new(330, 1.0, Breath: 0.1, Tilt: 1100);

    /// <summary>The baby girl: pitched about a quarter higher than the boy, with a smaller, brighter tract.</summary>
    public static Speaker Girl { get; } = new(415, 1.12, Breath: 0.1, Tilt: 1450);

    public Speaker WithPitch(double factor) => this with { F0 = F0 * factor };

    public override string ToString() =>
        $"spk({Fmt.D(F0)},{Fmt.D(FormantScale)},{Fmt.D(Breath)},{Fmt.D(Tilt)},{Fmt.D(Jitter)},{Fmt.D(Rough)},{Fmt.D(Bandwidth)},{Fmt.D(TremoloRate)},{Fmt.D(TremoloDepth)},{Fmt.D(VibratoRate)},{Fmt.D(VibratoDepth)})";
}
