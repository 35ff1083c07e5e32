/*
 * Synthesises single drum hits as sample buffers from a short name, a velocity and a seed. Render
 * looks the name up in a fixed table and calls that drum's recipe, which allocates a buffer, lays
 * tones, modes and noise into it through Layers, and finishes with a velocity-dependent scale.
 * Noise comes from a source created inside the recipe from the seed, so hits share no noise state.
 * Nothing is cached: each call synthesises its hit again.
 */
using Nursery.Content.Sound.Dsp;

namespace Nursery.Content.Sound;

/// <summary>
/// The drum kit of the scores and the drum clips. Membranes are decaying modes whose pitch sags as the
/// head relaxes; cymbals are dense bands of noise with a few metallic partials.
/// </summary>
public static class Drums
{
    private const int Rate = Synth.SampleRate;

    /// <summary>
    /// Names are matched exactly, including case. Recipes that need a pitch or a decay are wrapped
    /// in lambdas, so one method serves several names; the three toms go down from 196 to 104 Hz
    /// while their decay grows from 0.45 to 0.7 s.
    /// </summary>
    private static readonly Dictionary<string, Func<double, ulong, float[]>> Kit = new()
    {
        ["k"] = Kick,
        ["bd"] = BigDrum,
        ["s"] = Snare,
        ["rim"] = Rim,
        ["h"] = (v, s) => Hat(v, s, 0.06),
        ["oh"] = (v, s) => Hat(v, s, 0.35),
        ["cr"] = Crash,
        ["rd"] = RideBell,
        ["t1"] = (v, s) => Tom(v, s, 196, 0.45),
        ["t2"] = (v, s) => Tom(v, s, 147, 0.55),
        ["t3"] = (v, s) => Tom(v, s, 104, 0.7),
        ["cl"] = Clap,
        ["sh"] = Shaker,
        ["wb"] = (v, s) => Block(v, s, 1250),
        ["wl"] = (v, s) => Block(v, s, 850),
        ["tri"] = Triangle,
        ["tb"] = Tambourine,
    };

    public static IEnumerable<string> Names => Kit.Keys;

    public static bool Exists(string name) => Kit.ContainsKey(name);

    /// <summary>
    /// Throws on an unknown name, so test with Exists where the name comes from outside. Velocity
    /// is clamped here, once for all recipes: 1.4 plays as 1. They then scale by 0.5 + 0.5 × v, so
    /// velocity 0 gives half scale, not silence.
    /// </summary>
    public static float[] Render(string name, double velocity, ulong seed) =>
        Kit.TryGetValue(name, out var f) ? f(Math.Clamp(velocity, 0, 1), seed) : throw new ArgumentException($"unknown drum '{name}'", nameof(name));

    /// <summary>
    /// New arrays are zeroed, so a recipe starts from silence. The cast drops any fraction of a
    /// sample.
    /// </summary>
    private static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    private static float[] Kick(double v, ulong seed)
    {
        var y = Buffer(0.5);
        // The pitch drops from 160 to 52 Hz in the first 50 ms, then eases to 45 Hz by 0.4 s and
        // holds. The curve moves in equal ratios, so at 25 ms it is at √(160 × 52), about 91 Hz.
        Layers.Tone(y, 0, y.Length, Wave.Sine, Curve.Exp(0, 160, 0.05, 52, 0.4, 45), Env.Perc(0.001, 0.4), 0.9);
        var ns = new NoiseSource(seed);
        // Dividing the rate gives a length in samples: Rate / 50 is 20 ms, enough for the beater's
        // click at the front only.
        Layers.Noise(y, 0, Rate / 50, ref ns, false, Env.Perc(0.0005, 0.01), 0.25, Flt.Bp(2500, 1));
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    /// <summary>A marching bass drum: a deep loose head with its overtones, and the felt beater's thud.</summary>
    private static float[] BigDrum(double v, ulong seed)
    {
        var y = Buffer(1.3);
        // The last curve multiplies the pitch, starting a quarter high and settling at 1.0 after
        // 80 ms, so 62 Hz is where the drum comes to rest.
        Layers.Modes(y, 0, y.Length, 62, [new Mode(1, 1, 1.1), new Mode(1.5, 0.45, 0.6), new Mode(2.1, 0.25, 0.35), new Mode(2.7, 0.12, 0.2)], 0.8, 0.002, Curve.Exp(0, 1.25, 0.08, 1.0));
        var ns = new NoiseSource(seed);
        Layers.Noise(y, 0, Rate / 15, ref ns, false, Env.Perc(0.001, 0.06), 0.35, Flt.Lp(600, 1));
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    private static float[] Snare(double v, ulong seed)
    {
        var y = Buffer(0.45);
        Layers.Modes(y, 0, y.Length, 185, [new Mode(1, 0.7, 0.12), new Mode(1.78, 0.35, 0.08)], 0.6, 0.001, Curve.Exp(0, 1.15, 0.03, 1.0));
        var ns = new NoiseSource(seed);
        // The noise runs the length of the buffer with a decay of 0.28, against 0.12 and 0.08 for
        // the modes, so the rattle outlasts the head.
        Layers.Noise(y, 0, y.Length, ref ns, false, Env.Perc(0.001, 0.28), 0.55, Flt.Hp(1200), Flt.Lp(9000));
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    private static float[] Rim(double v, ulong seed)
    {
        var y = Buffer(0.12);
        // No pitch curve is passed here, unlike for the drums with a head.
        Layers.Modes(y, 0, y.Length, 1700, [new Mode(1, 0.6, 0.04), new Mode(1.6, 0.4, 0.03)], 0.6, 0.0003);
        var ns = new NoiseSource(seed);
        Layers.Noise(y, 0, Rate / 100, ref ns, false, Env.Perc(0.0003, 0.006), 0.4, Flt.Hp(2000));
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    private static float[] Hat(double v, ulong seed, double decay)
    {
        // The buffer follows the decay with 50 ms to spare, so the closed hat (0.06) takes 0.11 s
        // and the open one (0.35) takes 0.4 s.
        var y = Buffer(decay + 0.05);
        var ns = new NoiseSource(seed);
        Layers.Noise(y, 0, y.Length, ref ns, false, Env.Perc(0.0005, decay), 0.5, Flt.Hp(7000), Flt.Bp(10000, 0.7));
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    /// <summary>A crash: a wide burst of bright noise with a few clashing partials, washing away over two seconds.</summary>
    private static float[] Crash(double v, ulong seed)
    {
        var y = Buffer(2.4);
        var ns = new NoiseSource(seed);
        // The curve falls from 14000 to 6000 over 1.5 s and then holds, so the noise changes
        // colour while it fades.
        Layers.Noise(y, 0, y.Length, ref ns, false, Env.Perc(0.002, 2.2), 0.5, Flt.Hp(3500), Flt.Lp(Curve.Exp(0, 14000, 1.5, 6000)));
        Layers.Modes(y, 0, y.Length, 410, [new Mode(1, 0.1, 1.2), new Mode(2.31, 0.08, 1.0), new Mode(3.87, 0.07, 0.9), new Mode(5.43, 0.06, 0.7), new Mode(8.21, 0.05, 0.5)], 0.5);
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    /// <summary>The bell of a ride cymbal: a clear metallic ping over a short shimmer, unlike the crash's wash.</summary>
    private static float[] RideBell(double v, ulong seed)
    {
        var y = Buffer(1.6);
        Layers.Modes(y, 0, y.Length, 720, [new Mode(1, 0.6, 1.2), new Mode(1.52, 0.4, 0.9), new Mode(2.37, 0.3, 0.6), new Mode(3.12, 0.2, 0.4), new Mode(4.6, 0.12, 0.25)], 0.5, 0.0005);
        var ns = new NoiseSource(seed);
        // Kept low, at 0.16, and shorter than the longest partial, so the ping stands out and
        // rings on after the shimmer.
        Layers.Noise(y, 0, y.Length, ref ns, false, Env.Perc(0.001, 0.7), 0.16, Flt.Hp(5000));
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    private static float[] Tom(double v, ulong seed, double hz, double decay)
    {
        var y = Buffer(decay + 0.1);
        // The upper modes get half and three tenths of the decay, so the tone grows purer as it
        // fades. The pitch starts 1.3 times high: 196 Hz begins near 255 and settles within 60 ms.
        Layers.Modes(y, 0, y.Length, hz, [new Mode(1, 1, decay), new Mode(1.59, 0.3, decay * 0.5), new Mode(2.14, 0.12, decay * 0.3)], 0.7, 0.001, Curve.Exp(0, 1.3, 0.06, 1.0));
        var ns = new NoiseSource(seed);
        // The stick noise is tied to the drum's pitch through hz × 6, which is 1176 for the 196 Hz
        // tom and 624 for the 104 Hz one.
        Layers.Noise(y, 0, Rate / 40, ref ns, false, Env.Perc(0.0005, 0.02), 0.15, Flt.Bp(hz * 6, 1));
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    private static float[] Clap(double v, ulong seed)
    {
        var y = Buffer(0.4);
        var ns = new NoiseSource(seed);
        // Three 20 ms bursts start 11 ms apart, so neighbours overlap by 9 ms and are heard as
        // several hands. All draw on one source, passed by reference.
        foreach (double at in new[] { 0.0, 0.011, 0.022 })
            Layers.Noise(y, (int)(at * Rate), Rate / 50, ref ns, false, Env.Perc(0.0005, 0.02), 0.5, Flt.Bp(1200, 1.5));
        // The tail starts at 30 ms, under the last burst. Its length is the buffer minus that same
        // offset, so it ends exactly at the buffer's end; change both offsets together.
        Layers.Noise(y, (int)(0.03 * Rate), y.Length - (int)(0.03 * Rate), ref ns, false, Env.Perc(0.001, 0.25), 0.4, Flt.Bp(1100, 1.2));
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    private static float[] Shaker(double v, ulong seed)
    {
        var y = Buffer(0.14);
        var ns = new NoiseSource(seed);
        // The level swells to its peak at 35 ms instead of striking at once, and is back at zero
        // by 0.13 s, just inside the 0.14 s buffer.
        Layers.Noise(y, 0, y.Length, ref ns, false, Env.Points(0, 0, 0.035, 1, 0.13, 0), 0.3, Flt.Hp(5000), Flt.Lp(11000));
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    /// <summary>
    /// The seed is unused, as there is no noise layer; the parameter keeps the signature in line
    /// with the other recipes. Triangle does the same.
    /// </summary>
    private static float[] Block(double v, ulong seed, double hz)
    {
        var y = Buffer(0.2);
        Layers.Modes(y, 0, y.Length, hz, [new Mode(1, 1, 0.12), new Mode(2.71, 0.3, 0.05)], 0.6, 0.0004);
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    private static float[] Triangle(double v, ulong seed)
    {
        // Leaves 0.2 s beyond the longest mode's decay of 1.6.
        var y = Buffer(1.8);
        Layers.Modes(y, 0, y.Length, 1320, [new Mode(1, 0.5, 1.6), new Mode(2.9, 0.3, 1.2), new Mode(5.2, 0.2, 0.8)], 0.5, 0.0004);
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }

    private static float[] Tambourine(double v, ulong seed)
    {
        var y = Buffer(0.35);
        var ns = new NoiseSource(seed);
        Layers.Noise(y, 0, y.Length, ref ns, false, Env.Perc(0.001, 0.3), 0.35, Flt.Hp(6000));
        // The jingles' partials lie over the noise and have shorter decays, so the hit ends as
        // plain noise.
        Layers.Modes(y, 0, y.Length, 4100, [new Mode(1, 0.2, 0.25), new Mode(1.37, 0.15, 0.2), new Mode(1.9, 0.1, 0.15)], 0.5);
        return Layers.Scale(y, 0.5 + 0.5 * v);
    }
}
