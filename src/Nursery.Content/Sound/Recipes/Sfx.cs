using Nursery.Content.Sound.Dsp;

namespace Nursery.Content.Sound.Recipes;

/// <summary>Small gestures the effect recipes share: whooshes, thumps, squeaks, pops and clicks.</summary>
internal static class Sfx
{
    /// <summary>Air moving: band-passed noise whose centre sweeps from <paramref name="fromHz"/> to <paramref name="toHz"/>, swelling and fading.</summary>
    public static Synth Whoosh(this Synth s, double at, double dur, double fromHz, double toHz, double gain = 0.5, double q = 1.2) =>
        s.Noise(at, dur, Env.Points(0, 0, dur * 0.45, 1, dur, 0), gain, Flt.Bp(Curve.Glide(fromHz, toHz, dur), q), pink: true);

    /// <summary>A soft low impact: a sine falling in pitch.</summary>
    public static Synth Thump(this Synth s, double at, double fromHz, double toHz, double decay, double gain = 0.7) =>
        s.Tone(at, decay * 1.1, Wave.Sine, Curve.Glide(fromHz, toHz, decay * 0.5), Env.Perc(0.002, decay), gain);

    /// <summary>A rubbery squeak: a narrow pulse through a resonance, its pitch following <paramref name="hz"/>.</summary>
    public static Synth Squeak(this Synth s, double at, double dur, Curve hz, double gain = 0.4) =>
        s.Tone(at, dur, Wave.Pulse, hz, Env.Adsr(0.01, 0.05, 0.8, 0.05), gain, Flt.Bp(hz.Scale(1.3), 2.5), new Vib(18, 0.25), 0.35);

    /// <summary>A bubble-like blip: a sine sliding up while it fades.</summary>
    public static Synth Blip(this Synth s, double at, double fromHz, double toHz, double dur, double gain = 0.6) =>
        s.Tone(at, dur, Wave.Sine, Curve.Glide(fromHz, toHz, dur), Env.Perc(0.002, dur), gain);

    /// <summary>A short hard click: a tiny struck body and a tick of noise.</summary>
    public static Synth Click(this Synth s, double at, double hz, double gain = 0.6, double decay = 0.03) =>
        s.Modes(at, hz, gain, [new Mode(1, 1, decay), new Mode(1.73, 0.5, decay * 0.6)], 0.0003)
         .Noise(at, 0.006, Env.Perc(0.0003, 0.005), gain * 0.5, Flt.Hp(2500));

    /// <summary>A bird's chirp: a quick sine sweep with a flutter.</summary>
    public static Synth Chirp(this Synth s, double at, double fromHz, double toHz, double dur, double gain = 0.3) =>
        s.Tone(at, dur, Wave.Sine, Curve.Glide(fromHz, toHz, dur), Env.Points(0, 0, dur * 0.15, 1, dur * 0.7, 0.6, dur, 0), gain, null, new Vib(40, 0.6));

    /// <summary>A balloon or bubble bursting: a crack of noise over a low puff.</summary>
    public static Synth Burst(this Synth s, double at, double brightHz, double thumpHz, double gain = 0.8) =>
        s.Noise(at, 0.12, Env.Perc(0.0005, 0.09), gain, Flt.Hp(brightHz), Flt.Lp(12000))
         .Thump(at, thumpHz * 1.6, thumpHz, 0.08, gain * 0.5);
}
