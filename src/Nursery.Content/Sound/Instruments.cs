/*
 * Looks up an instrument by name and renders single notes for it as sample buffers. Get hands out
 * an Instrument, whose Render clamps duration and velocity before calling the matching private
 * renderer here. The renderer allocates a zeroed buffer with room for the note's tail, adds tones,
 * modes, FM or noise into it, mostly through Layers, and finally scales it by velocity. The name
 * table is the only shared state: noise comes from a source seeded per note, so equal arguments
 * give equal samples. Struck and plucked renderers choose their own ring time, while sustained
 * ones follow the held duration.
 */
using Nursery.Content.Sound.Dsp;

namespace Nursery.Content.Sound;

/// <summary>
/// The instruments of the scores and note clips. Each is described where it is made; their sound is part
/// of <see cref="SoundBank.SynthVersion"/>, so changing one means raising the version.
/// </summary>
public static class Instruments
{
    /// <summary>
    /// Must equal the rate Layers works at, since sample counts computed here are turned back into
    /// seconds there.
    /// </summary>
    private const int Rate = Synth.SampleRate;

    /// <summary>
    /// Names are case-sensitive keys, and a duplicate makes ToDictionary throw while the class
    /// initialises. The flag is Instrument.Percussive. Pluck and pizz share one renderer; pizz caps
    /// the held time at 0.25 s and loses more on each pass of the string.
    /// </summary>
    private static readonly Dictionary<string, Instrument> All = new Instrument[]
    {
        new("piano", true, Piano),
        new("xylo", true, Xylophone),
        new("marimba", true, Marimba),
        new("vibes", true, Vibes),
        new("kalimba", true, Kalimba),
        new("celesta", true, Celesta),
        new("bell", true, Bell),
        new("glock", true, Glock),
        new("pluck", true, (f, d, v, s) => Pluck(f, d, v, s, 0.996, 0.5)),
        new("pizz", true, (f, d, v, s) => Pluck(f, Math.Min(d, 0.25), v, s, 0.985, 0.35)),
        new("bass", false, Bass),
        new("tuba", false, Tuba),
        new("brass", false, Brass),
        new("flute", false, Flute),
        new("ocarina", false, Ocarina),
        new("clarinet", false, Clarinet),
        new("organ", false, Organ),
        new("pad", false, Pad),
        new("lead", false, Lead),
        new("drop", true, Drop),
    }.ToDictionary(i => i.Name);

    public static IEnumerable<string> Names => All.Keys;

    public static bool Exists(string name) => All.ContainsKey(name);

    /// <summary>
    /// An unknown name throws rather than falling back to a default, so callers with unchecked
    /// names should ask Exists first.
    /// </summary>
    public static Instrument Get(string name) =>
        All.TryGetValue(name, out var inst) ? inst : throw new ArgumentException($"unknown instrument '{name}'", nameof(name));

    /// <summary>
    /// Rounds down to whole samples but returns at least one. The zeroed array matters because the
    /// generators add to what is already there.
    /// </summary>
    private static float[] Buffer(double seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>
    /// A hammered string: partials stretched by the string's stiffness (f_n = n f sqrt(1 + B n^2)), a
    /// dip at the hammer's strike point, two strings a hair apart in tune so the tone beats gently, a
    /// fast then slow decay per partial (higher ones die sooner), a felt thump, and the damper at note off.
    /// </summary>
    private static float[] Piano(double hz, double dur, double vel, ulong seed)
    {
        // Tail after note off. The damper alone falls 60 dB in 0.12 s, so by 0.18 s it has taken
        // off about 90 dB and the buffer's end does not click.
        const double Release = 0.18;
        double total = dur + Release;
        var y = Buffer(total);
        int gate = (int)(dur * Rate);
        // Stiffness grows with pitch: 0.00038 at 261.63 Hz, about 0.00058 an octave higher.
        double b = 0.00038 * Math.Pow(hz / 261.63, 0.6);
        // Roll-off per partial, from 0.34 at velocity 0 to 0.18 at velocity 1, so harder notes are
        // brighter as well as louder.
        double bright = 0.34 - 0.16 * vel;
        for (int n = 1; n <= 24; n++)
        {
            // With b at 0.00038, partial 10 lands at about 10.19 times the pitch instead of 10.
            double fn = n * hz * Math.Sqrt(1 + b * n * n);
            // Frequencies rise with n, so the first one over the limit ends the series.
            if (fn > 11000) break;
            // Partials near multiples of 7.3 are weak: n = 7 gives about 0.13. The 0.25 floor in
            // the next step keeps them from vanishing.
            double strike = Math.Abs(Math.Sin(Math.PI * n / 7.3));
            double amp = Math.Pow(n, -0.8) * Math.Exp(-bright * (n - 1)) * (0.25 + 0.75 * strike);
            // Both times are seconds to fall by 60 dB. At 261.63 Hz the first partial gets 0.72 s
            // fast and about 5.9 s slow; higher notes and partials get less.
            double tFast = 0.9 / (1 + 0.25 * n) * Math.Pow(261.63 / hz, 0.3);
            double tSlow = 7.0 / (1 + 0.18 * n) * Math.Pow(261.63 / hz, 0.4);
            for (int s = 0; s < 2; s++)
            {
                // The strings differ by 0.12 %, so a 261.63 Hz partial beats roughly once every
                // three seconds.
                double detune = s == 0 ? 0.9994 : 1.0006;
                double w = 2 * Math.PI * fn * detune / Rate;
                double c = Math.Cos(w), sn = Math.Sin(w);
                // Spreads the starting phases so the partials do not peak together. The wave
                // therefore starts away from zero, which is why Attack has to run at the end.
                double re = Math.Cos(n * 0.7 + s), im = Math.Sin(n * 0.7 + s);
                // exp(-6.9) is about 0.001, or -60 dB, spread over the samples of each decay time.
                double kFast = Math.Exp(-6.9 / (tFast * Rate)), kSlow = Math.Exp(-6.9 / (tSlow * Rate));
                double kDamp = Math.Exp(-6.9 / (0.12 * Rate));
                // The fast part takes 70 % of the level and the slow part 30 %; the last 0.5
                // shares it between the two strings.
                double eFast = 0.7 * amp * 0.5, eSlow = 0.3 * amp * 0.5;
                for (int i = 0; i < y.Length; i++)
                {
                    double e = eFast + eSlow;
                    // The envelope only falls, so nothing audible follows. This ends the current
                    // string alone.
                    if (e < 1e-6) break;
                    y[i] += (float)(im * e);
                    eFast *= kFast;
                    eSlow *= kSlow;
                    if (i >= gate)
                    {
                        eFast *= kDamp;
                        eSlow *= kDamp;
                    }
                    // Turns the phasor by one sample's angle, saving a sine call. The new real
                    // part waits in nr because the next line still needs the old one.
                    double nr = re * c - im * sn;
                    im = re * sn + im * c;
                    re = nr;
                }
            }
        }
        var ns = new NoiseSource(seed);
        // Layers.Noise does not check the buffer's end, so the length passed must fit.
        Layers.Noise(y, 0, Math.Min(y.Length, Rate / 30), ref ns, false, Env.Perc(0.001, 0.03), 0.05 + 0.1 * vel, Flt.Lp(1400, 0.8));
        Attack(y, 0.002);
        return Layers.Scale(y, 0.35 + 0.65 * vel);
    }

    /// <summary>
    /// A wooden bar: a strong fundamental, the bar's partials near the 4th and 10th harmonics dying much
    /// sooner, and the hard mallet's click. Short and bright.
    /// </summary>
    private static float[] Xylophone(double hz, double dur, double vel, ulong seed)
    {
        // The bar rings out by itself, so the held duration is ignored.
        var y = Buffer(0.9);
        // Scales the upper modes and the click on top of the overall velocity gain, so soft notes
        // are duller too.
        double hard = 0.6 + 0.4 * vel;
        Layers.Modes(y, 0, y.Length, hz, [new Mode(1, 1, 0.7), new Mode(3.98, 0.32 * hard, 0.2), new Mode(9.6, 0.14 * hard, 0.06), new Mode(15.2, 0.05 * hard, 0.025)], 0.6, 0.0008);
        var ns = new NoiseSource(seed);
        Layers.Noise(y, 0, Rate / 100, ref ns, false, Env.Perc(0.0005, 0.008), 0.22 * hard, Flt.Bp(2800, 1.2));
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>Like the xylophone but soft-malleted and with resonator tubes: warmer and longer.</summary>
    private static float[] Marimba(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(1.4);
        Layers.Modes(y, 0, y.Length, hz, [new Mode(1, 1, 1.2), new Mode(4.0, 0.16, 0.3), new Mode(10, 0.04, 0.08)], 0.6, 0.003);
        var ns = new NoiseSource(seed);
        Layers.Noise(y, 0, Rate / 60, ref ns, false, Env.Perc(0.001, 0.012), 0.05, Flt.Lp(900));
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>Metal bars with a slow tremolo from the rotating fans: a watery shimmer.</summary>
    private static float[] Vibes(double hz, double dur, double vel, ulong seed)
    {
        // Notes shorter than 0.4 s are treated as 0.4 s, then given 1.6 s for the damper to work.
        var y = Buffer(Math.Max(dur, 0.4) + 1.6);
        Layers.Modes(y, 0, y.Length, hz, [new Mode(1, 1, 3.0), new Mode(4.0, 0.2, 0.7), new Mode(10, 0.05, 0.15)], 0.5, 0.002);
        int gate = (int)(Math.Max(dur, 0.4) * Rate);
        for (int i = 0; i < y.Length; i++)
        {
            double t = (double)i / Rate;
            // Swings between 1 and 0.65, starting at 1 so the strike keeps its full level.
            double trem = 1 - 0.35 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * 5.2 * t));
            double damp = i > gate ? Math.Exp(-(i - gate) / (0.35 * Rate)) : 1;
            y[i] *= (float)(trem * damp);
        }
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>
    /// A fundamental with a faint octave and a high mode that is gone in a tenth of a second, plus
    /// a band-passed noise tick for the thumb. The held duration is ignored.
    /// </summary>
    private static float[] Kalimba(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(1.2);
        Layers.Modes(y, 0, y.Length, hz, [new Mode(1, 1, 1.0), new Mode(5.9, 0.12, 0.1), new Mode(2.0, 0.06, 0.4)], 0.6, 0.001);
        var ns = new NoiseSource(seed);
        Layers.Noise(y, 0, Rate / 100, ref ns, false, Env.Perc(0.0005, 0.006), 0.08, Flt.Bp(3500, 2));
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>A music-box tine by FM: the bright modulated attack fades to an almost pure ring.</summary>
    private static float[] Celesta(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(1.6);
        // The modulation dies in 0.35 s while the amplitude takes 1.5 s, which leaves the pure
        // ring. Velocity raises the index, so hard notes start brighter.
        Layers.Fm(y, 0, y.Length, Curve.Const(hz), 4.0, 1.6 + vel, Env.Perc(0.0005, 0.35), Env.Perc(0.002, 1.5), 0.5);
        Layers.Fm(y, 0, y.Length, Curve.Const(hz * 2.0), 1.0, 0.5, Env.Perc(0.0005, 0.2), Env.Perc(0.001, 0.5), 0.08);
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>A small hand bell by FM at the classic inharmonic 1:1.4 ratio.</summary>
    private static float[] Bell(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(2.2);
        // At 440 Hz the modulator runs at 616 Hz, putting the first sidebands at 1056 Hz and 176
        // Hz, off the harmonic series.
        Layers.Fm(y, 0, y.Length, Curve.Const(hz), 1.4, 2.2 + vel, Env.Perc(0.001, 1.2), Env.Perc(0.002, 2.0), 0.45);
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>
    /// Mode ratios that are not whole numbers give the metallic colour. Neither duration nor seed
    /// affects the result.
    /// </summary>
    private static float[] Glock(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(1.5);
        Layers.Modes(y, 0, y.Length, hz, [new Mode(1, 1, 1.3), new Mode(2.76, 0.3, 0.5), new Mode(5.4, 0.12, 0.2), new Mode(8.93, 0.05, 0.08)], 0.5, 0.0005);
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>
    /// A plucked string by Karplus-Strong: a burst of seeded noise circulating in a tuned delay line whose
    /// averaging filter takes the highs away a little on every pass.
    /// </summary>
    private static float[] Pluck(double hz, double dur, double vel, ulong seed, double feedback, double brightness)
    {
        double ring = Math.Max(dur, 0.1) + 0.6;
        var y = Buffer(ring);
        // The two-sample average below delays the loop by another half sample, so it is taken off
        // here to keep the pitch true. If Rate / hz is 100, period is 99.5: delay 99 and frac 0.5.
        double period = Rate / hz - 0.5;
        // The extra slots keep the older read position, delay + 1 back, from running into the slot
        // being written.
        int len = (int)Math.Ceiling(period) + 2;
        var line = new double[len];
        var ns = new NoiseSource(seed);
        var lp = new OnePole();
        lp.Set(1500 + 6000 * brightness * vel, Rate);
        for (int i = 0; i < len; i++) line[i] = lp.LowPass(ns.White());
        double frac = period - Math.Floor(period);
        int delay = (int)Math.Floor(period);
        int w = 0;
        double prev = 0;
        int gate = (int)(Math.Max(dur, 0.1) * Rate);
        double fb = feedback;
        for (int i = 0; i < y.Length; i++)
        {
            // Adding len before the remainder keeps the index from going negative; r1 is one
            // sample older than r0.
            int r0 = (w - delay + len) % len, r1 = (r0 - 1 + len) % len;
            double x = line[r0] * (1 - frac) + line[r1] * frac;
            double avg = 0.5 * (x + prev);
            prev = x;
            // From note off the string keeps at most 0.9 per pass, falling 60 dB in about 66
            // passes, so high notes stop sooner.
            if (i == gate) fb = 0.9;
            line[w] = avg * fb;
            w = (w + 1) % len;
            y[i] = (float)x;
        }
        Attack(y, 0.001);
        return Layers.Scale(y, 0.5 * (0.4 + 0.6 * vel));
    }

    /// <summary>
    /// A filtered triangle over a plain sine. The envelope spans the whole buffer and places its
    /// release at the end, so the 0.1 s tail must not be shorter than the 0.08 s release, or the
    /// note would fade before its time. The other sustained instruments keep the same margin.
    /// </summary>
    private static float[] Bass(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(dur + 0.1);
        var env = Env.Adsr(0.006, 0.35, 0.55, 0.08);
        Layers.Tone(y, 0, y.Length, Wave.Triangle, Curve.Const(hz), env, 0.5, Flt.Lp(1100, 0.8));
        Layers.Tone(y, 0, y.Length, Wave.Sine, Curve.Const(hz), env, 0.35);
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    private static float[] Tuba(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(dur + 0.08);
        // The cutoff times are absolute seconds, so short and long notes open the same way.
        Layers.Tone(y, 0, y.Length, Wave.Saw, Curve.Const(hz), Env.Adsr(0.025, 0.1, 0.75, 0.07), 0.4, Flt.Lp(Curve.Exp(0, 300, 0.04, 900, 0.3, 600), 0.9));
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>A trumpet-like tone: the cutoff opens with the blow and settles, and vibrato comes in late.</summary>
    private static float[] Brass(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(dur + 0.08);
        Layers.Tone(y, 0, y.Length, Wave.Saw, Curve.Const(hz), Env.Adsr(0.03, 0.12, 0.8, 0.07), 0.4,
            Flt.Lp(Curve.Exp(0, 500, 0.05, 2600 + 1500 * vel, 0.25, 1800), 1.1), new Vib(5.5, 0.12, 0.25));
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>
    /// A sine with a faint octave, plus breath noise band-passed around that octave. Sharing one
    /// envelope and vibrato keeps the partials moving as one tone.
    /// </summary>
    private static float[] Flute(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(dur + 0.1);
        var env = Env.Adsr(0.06, 0.1, 0.85, 0.09);
        var vib = new Vib(5.0, 0.15, 0.25);
        Layers.Tone(y, 0, y.Length, Wave.Sine, Curve.Const(hz), env, 0.5, null, vib);
        Layers.Tone(y, 0, y.Length, Wave.Sine, Curve.Const(hz * 2), env, 0.08, null, vib);
        var ns = new NoiseSource(seed);
        Layers.Noise(y, 0, y.Length, ref ns, false, env, 0.05, Flt.Bp(hz * 2, 3));
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>
    /// The cutoff follows the pitch at three times hz, keeping the colour alike across the range.
    /// Only the triangle has vibrato; the sine stays steady.
    /// </summary>
    private static float[] Ocarina(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(dur + 0.08);
        var env = Env.Adsr(0.03, 0.08, 0.9, 0.07);
        Layers.Tone(y, 0, y.Length, Wave.Triangle, Curve.Const(hz), env, 0.35, Flt.Lp(hz * 3), new Vib(4.5, 0.1, 0.3));
        Layers.Tone(y, 0, y.Length, Wave.Sine, Curve.Const(hz), env, 0.25);
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>
    /// A square wave supplies the odd harmonics. The cutoff is five times the pitch until the 3500
    /// Hz cap takes over above 700 Hz.
    /// </summary>
    private static float[] Clarinet(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(dur + 0.08);
        Layers.Tone(y, 0, y.Length, Wave.Square, Curve.Const(hz), Env.Adsr(0.035, 0.1, 0.8, 0.07), 0.3, Flt.Lp(Math.Min(hz * 5, 3500), 0.8), new Vib(4.8, 0.06, 0.3));
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>
    /// Adds the first four harmonics; their levels sum to 1, which bounds the peak before velocity
    /// scaling.
    /// </summary>
    private static float[] Organ(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(dur + 0.08);
        var env = Env.Adsr(0.015, 0.05, 0.9, 0.07);
        double[] bars = [0.5, 0.28, 0.14, 0.08];
        for (int h = 0; h < bars.Length; h++) Layers.Tone(y, 0, y.Length, Wave.Sine, Curve.Const(hz * (h + 1)), env, bars[h]);
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>Three saws a few cents apart under a soft filter, slow to rise and fall: a warm cushion.</summary>
    private static float[] Pad(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(dur + 0.6);
        // A note shorter than the attack never reaches full level: held 0.1 s, it starts its
        // release at about 0.15 s from a level near 0.43.
        var env = Env.Adsr(0.35, 0.3, 0.8, 0.55);
        // Cents become a ratio through 2^(cents/1200): at 440 Hz the outer saws sit near 437.97
        // and 441.78 Hz. Uneven offsets keep the two beats from lining up.
        foreach (double cents in new[] { -8.0, 0.0, 7.0 })
            Layers.Tone(y, 0, y.Length, Wave.Saw, Curve.Const(hz * Math.Pow(2, cents / 1200)), env, 0.18, Flt.Lp(Math.Min(hz * 4, 2200), 0.7));
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>
    /// The final 0.25 is the pulse width, which thins out every fourth harmonic.
    /// </summary>
    private static float[] Lead(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(dur + 0.06);
        Layers.Tone(y, 0, y.Length, Wave.Pulse, Curve.Const(hz), Env.Adsr(0.005, 0.12, 0.6, 0.05), 0.3, Flt.Lp(3800, 0.8), new Vib(6, 0.08, 0.2), 0.25);
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>A water drop: a sine that slides up into its note and fades, like a bubble surfacing.</summary>
    private static float[] Drop(double hz, double dur, double vel, ulong seed)
    {
        var y = Buffer(0.5);
        // Slides from 0.7 of the pitch to the pitch in 35 ms; the octave layer below follows the
        // same path but dies sooner.
        Layers.Tone(y, 0, y.Length, Wave.Sine, Curve.Exp(0, hz * 0.7, 0.035, hz), Env.Perc(0.002, 0.4), 0.55);
        Layers.Tone(y, 0, y.Length, Wave.Sine, Curve.Exp(0, hz * 1.4, 0.035, hz * 2), Env.Perc(0.002, 0.12), 0.1);
        return Layers.Scale(y, 0.4 + 0.6 * vel);
    }

    /// <summary>
    /// Linear fade-in that forces the first sample to zero, hiding a wave that starts mid-swing.
    /// The cast comes before the division, since integer division would silence the whole ramp.
    /// </summary>
    private static void Attack(float[] y, double seconds)
    {
        int n = Math.Min(y.Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++) y[i] *= (float)i / n;
    }
}
