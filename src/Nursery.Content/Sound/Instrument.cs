namespace Nursery.Content.Sound;

/// <summary>
/// A named instrument: renders one note (pitch in Hz, held for a duration in seconds, velocity 0..1) into
/// a fresh buffer that includes its release. Rendering is a pure function of the arguments, so scores can
/// reuse a rendered note wherever it repeats.
/// </summary>
public sealed class Instrument
{
    private readonly Func<double, double, double, ulong, float[]> _render;

    internal Instrument(string name, bool percussive, Func<double, double, double, ulong, float[]> render)
    {
        Name = name;
        Percussive = percussive;
        _render = render;
    }

    public string Name { get; }

    /// <summary>True when the note rings on by itself (struck or plucked); such notes ignore ties.</summary>
    public bool Percussive { get; }

    public float[] Render(double hz, double dur, double velocity, ulong seed) => _render(hz, Math.Max(dur, 0.01), Math.Clamp(velocity, 0, 1), seed);
}
