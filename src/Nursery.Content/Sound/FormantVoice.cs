/*
 * Turns a phrase into speech-like samples in two stages. Parse checks the text and yields
 * syllables, each carrying the pause that came before it. Render sizes one buffer from their total
 * length and has RenderSyllable add them in order. RenderSyllable feeds a saw and noise through
 * three parallel band-pass filters, whose centres come from Target and move as the syllable goes
 * on. One noise generator, created from the seed, runs through the whole phrase.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Nursery.Content.Sound.Dsp;

namespace Nursery.Content.Sound;

/// <summary>
/// A tiny talking machine: a band-limited glottal buzz (plus breath noise) through three band-pass
/// formants that glide between vowel targets, with a pitch contour, vibrato and a little random wobble.
/// <para>
/// A phrase is written as syllables separated by spaces. A syllable is an optional onset consonant
/// (<c>m n b d g p t k h w y l</c>), one or more vowels (<c>a e i o u @</c>, @ being the neutral "uh";
/// several vowels glide from one to the next) and an optional coda (<c>m n</c> close the mouth, <c>k</c>
/// stops, <c>h</c> breathes out). A syllable of only <c>m</c> (or <c>hm</c>) is a closed-mouth hum. After it
/// may come <c>:seconds</c>, a pitch contour <c>@1>1.3>0.9</c> (factors of the speaker's pitch, spread over
/// the syllable), <c>!</c> (louder), <c>?</c> (softer) and <c>~</c> (breathy). <c>_0.2</c> is a pause.
/// Example, a giggle: <c>hi:0.08@1.3>1.5 hi:0.08@1.4>1.6 hi:0.12@1.5>1.2~</c>.
/// </para>
/// </summary>
public static partial class FormantVoice
{
    private const int Rate = Synth.SampleRate;
    /// <summary>
    /// Formant filters and voicing targets are recomputed once per 16 samples, which saves three
    /// tangents on the samples between; pitch and envelope still move on every sample.
    /// </summary>
    private const int ControlStep = 16;
    private const string Onsets = "mnbdgptkhwyl";
    private const string Vowels = "aeiou@";

    /// <summary>
    /// A missing onset or coda is stored as '\0'. Contour needs at least one factor, and both
    /// Duration and PauseBefore are in seconds.
    /// </summary>
    public sealed record Syllable(char Onset, string Nucleus, char Coda, double Duration, double[] Contour, double Loudness, bool Breathy, double PauseBefore);

    /// <summary>
    /// F1 to F3 are centres in Hz before the speaker's scaling; A1 to A3 are the gains used when
    /// the three filter outputs are summed.
    /// </summary>
    private readonly record struct Formants(double F1, double F2, double F3, double A1, double A2, double A3);

    /// <summary>
    /// The fallback arm serves '@'. The consonant arms are used for onsets and codas, and those for
    /// m and n also as the nucleus of a hum.
    /// </summary>
    private static Formants VowelTarget(char v) => v switch
    {
        'a' => new(1000, 1550, 3300, 1, 0.6, 0.3),
        'e' => new(700, 2300, 3400, 1, 0.5, 0.35),
        'i' => new(420, 2900, 3800, 1, 0.35, 0.3),
        'o' => new(650, 1050, 3200, 1, 0.5, 0.2),
        'u' => new(420, 900, 3000, 1, 0.35, 0.15),
        'n' => new(300, 1700, 2800, 0.9, 0.08, 0.05),
        'm' => new(280, 1200, 2700, 0.9, 0.06, 0.04),
        'w' => new(380, 800, 2900, 1, 0.3, 0.1),
        'y' => new(350, 2800, 3600, 1, 0.3, 0.25),
        'l' => new(380, 1200, 2900, 1, 0.3, 0.15),
        _ => new(800, 1600, 3200, 1, 0.5, 0.25),
    };

    [GeneratedRegex(@"^([a-z@]+)(:\d*\.?\d+)?(@[\d.>]+)?([!?~]*)$")]
    private static partial Regex SyllablePattern();

    /// <summary>
    /// Throws FormatException on a token it cannot read and on a phrase without syllables, so a
    /// returned list is never empty.
    /// </summary>
    public static IReadOnlyList<Syllable> Parse(string phrase)
    {
        var result = new List<Syllable>();
        double pause = 0;
        foreach (string token in phrase.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token[0] == '_')
            {
                if (!double.TryParse(token[1..], NumberStyles.Float, CultureInfo.InvariantCulture, out double p) || p < 0 || p > 5)
                    throw new FormatException($"voice: '{token}' is not a pause");
                // Pauses in a row add up: "_0.2 _0.3" puts 0.5 s before the next syllable. A pause
                // after the last syllable is dropped, since no syllable follows to carry it.
                pause += p;
                continue;
            }
            var m = SyllablePattern().Match(token);
            if (!m.Success) throw new FormatException($"voice: '{token}' is not a syllable");
            string text = m.Groups[1].Value;
            char onset = '\0', coda = '\0';
            string nucleus;
            // Hums have no vowel and would fail the checks below, so they are caught first and the
            // nasal itself becomes the nucleus.
            if (text is "m" or "mm" or "n" or "hm")
            {
                onset = text == "hm" ? 'h' : '\0';
                nucleus = text == "n" ? "n" : "m";
            }
            else
            {
                int i = 0;
                // A single letter is not taken as an onset, so "a" goes straight to the vowel
                // scan. In "hain", h is the onset, "ai" the nucleus and n the coda.
                if (text.Length > 1 && Onsets.Contains(text[0], StringComparison.Ordinal) && !Vowels.Contains(text[0], StringComparison.Ordinal))
                    onset = text[i++];
                int start = i;
                while (i < text.Length && Vowels.Contains(text[i], StringComparison.Ordinal)) i++;
                nucleus = text[start..i];
                if (i < text.Length)
                {
                    // The coda must be the last letter, which limits it to one.
                    if (i != text.Length - 1 || !"mnkh".Contains(text[i], StringComparison.Ordinal))
                        throw new FormatException($"voice: '{token}' has an ending other than m, n, k or h");
                    coda = text[i];
                }
                if (nucleus.Length == 0) throw new FormatException($"voice: '{token}' has no vowel");
            }
            double dur = 0.18;
            // The default stands when no length is written. The lower bound keeps the duration
            // above zero, which the divisions by it during rendering rely on.
            if (m.Groups[2].Success && (!double.TryParse(m.Groups[2].Value[1..], NumberStyles.Float, CultureInfo.InvariantCulture, out dur) || dur < 0.03 || dur > 4))
                throw new FormatException($"voice: '{token}' has a duration outside 0.03..4 s");
            double[] contour = [1.0];
            if (m.Groups[3].Success)
            {
                var parts = m.Groups[3].Value[1..].Split('>');
                contour = new double[parts.Length];
                for (int k = 0; k < parts.Length; k++)
                    if (!double.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out contour[k]) || contour[k] < 0.1 || contour[k] > 8)
                        throw new FormatException($"voice: '{token}' has a pitch factor outside 0.1..8");
            }
            string marks = m.Groups[4].Value;
            // When both marks are present, '!' wins over '?'.
            double loud = marks.Contains('!', StringComparison.Ordinal) ? 1.35 : marks.Contains('?', StringComparison.Ordinal) ? 0.55 : 1.0;
            result.Add(new Syllable(onset, nucleus, coda, dur, contour, loud, marks.Contains('~', StringComparison.Ordinal), pause));
            pause = 0;
        }
        if (result.Count == 0) throw new FormatException("voice: the phrase has no syllable");
        return result;
    }

    public static float[] Render(Speaker sp, IReadOnlyList<Syllable> syllables, ulong seed)
    {
        // This 0.05 s and the extra Rate / 10 samples below leave about 0.15 s of silence after
        // the last syllable.
        double total = 0.05;
        foreach (var s in syllables) total += s.PauseBefore + s.Duration;
        var y = new float[(int)(total * Rate) + Rate / 10];
        var ns = new NoiseSource(seed);
        double at = 0;
        foreach (var s in syllables)
        {
            at += s.PauseBefore;
            // The generator is a struct, so without ref every syllable would replay the same
            // noise. The offset is worked out afresh from running seconds, so rounding to whole
            // samples does not build up.
            RenderSyllable(y, (int)(at * Rate), sp, s, ref ns);
            at += s.Duration;
        }
        return y;
    }

    /// <summary>
    /// Mixes one syllable into y. The oscillator, filters and smoothers start fresh on each call,
    /// so syllables share just the buffer and the noise stream.
    /// </summary>
    private static void RenderSyllable(float[] y, int offset, Speaker sp, Syllable s, ref NoiseSource ns)
    {
        int n = (int)(s.Duration * Rate);
        double d = s.Duration;
        var osc = new Oscillator(0);
        var tilt = new OnePole();
        tilt.Set(sp.Tilt, Rate);
        Svf f1 = new(), f2 = new(), f3 = new();
        var jitter = new OnePole();
        // Low-passed white noise gives a slow random drift: this one bends the pitch, the 12 Hz
        // one below varies the loudness.
        jitter.Set(18, Rate);
        var shimmer = new OnePole();
        shimmer.Set(12, Rate);
        double subPhase = 0;
        Formants fm = default;
        double voice = 0, noise = 0;
        bool stop = s.Onset is 'b' or 'd' or 'g' or 'p' or 't' or 'k';
        bool voiceless = s.Onset is 'p' or 't' or 'k' or 'h';
        // Each length is capped in seconds and as a share of the syllable. For m in a 0.08 s
        // syllable, min(0.07, 0.028) gives 28 ms. With the coda's cap of 30%, at least 30% of the
        // syllable is left for the vowel.
        double onsetLen = s.Onset switch
        {
            'm' or 'n' => Math.Min(0.07, d * 0.35),
            'h' => Math.Min(0.07, d * 0.4),
            'p' or 't' or 'k' => Math.Min(0.05, d * 0.3),
            'b' or 'd' or 'g' => Math.Min(0.02, d * 0.15),
            'w' or 'y' or 'l' => Math.Min(0.06, d * 0.3),
            _ => 0,
        };
        // Zero when there is no coda; each division by it below sits behind a test for a
        // particular coda.
        double codaLen = s.Coda == '\0' ? 0 : Math.Min(0.12, d * 0.3);
        double burstHz = s.Onset switch { 'b' or 'p' => 1000, 'd' or 't' => 3800, _ => 2200 };
        // The release of a stop is a short puff of noise coloured by where the mouth was closed.
        var burst = new Svf();
        burst.Set(burstHz, 1.2, Rate);
        double breath = Math.Clamp(sp.Breath + (s.Breathy ? 0.35 : 0), 0, 0.95);
        double j = 0, sh = 0;
        // Voicing and hiss change level smoothly (a few milliseconds), as the vocal folds and breath do;
        // a sudden step would click.
        double glide = 1 - Math.Exp(-2 * Math.PI * 120 / Rate);
        // The starting level does not glide: vowels, nasals and w, y, l buzz from the first
        // sample, while h and the stops start without buzz.
        double voiceNow = s.Onset is '\0' or 'm' or 'n' or 'w' or 'y' or 'l' ? 1 : 0, noiseNow = breath;

        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            if (i % ControlStep == 0)
            {
                fm = Target(s, t, d, onsetLen, codaLen);
                double bw = sp.Bandwidth;
                // Q is centre over bandwidth, so a formant keeps its width in Hz as it moves. With
                // scale and Bandwidth at 1, the vowel a gives 1000 / 90, a Q of about 11.
                f1.Set(fm.F1 * sp.FormantScale, fm.F1 * sp.FormantScale / (90 * bw), Rate);
                f2.Set(fm.F2 * sp.FormantScale, fm.F2 * sp.FormantScale / (130 * bw), Rate);
                f3.Set(fm.F3 * sp.FormantScale, fm.F3 * sp.FormantScale / (190 * bw), Rate);

                // How much buzz and how much hiss this instant has.
                voice = 1;
                noise = breath;
                if (voiceless && t < onsetLen)
                {
                    // For h the buzz fades in over the last 30% of the onset. For p, t and k it
                    // stays off until the onset ends, and the hiss waits 12 ms, which leaves a
                    // short gap before the puff.
                    voice = s.Onset == 'h' ? Math.Clamp((t - onsetLen * 0.7) / (onsetLen * 0.3), 0, 1) : 0;
                    noise = s.Onset == 'h' ? 0.9 : (t < 0.012 ? 0 : 0.7);
                }
                else if (s.Onset is 'b' or 'd' or 'g' && t < onsetLen)
                {
                    voice = 0.15;
                }
                // Across the coda f runs from 0 towards 1: the buzz fades out while the hiss falls
                // from at least 0.7 to at least 0.35.
                if (s.Coda == 'h' && t > d - codaLen)
                {
                    double f = (t - (d - codaLen)) / codaLen;
                    voice *= 1 - f;
                    noise = Math.Max(noise, 0.7 * (1 - f * 0.5));
                }
                // Stops the buzz 30 ms before the end, whatever codaLen is; breath noise goes on
                // until the envelope closes.
                if (s.Coda == 'k' && t > d - 0.03) voice = 0;
            }

            double contour = ContourAt(s.Contour, t / d);
            double vib = sp.VibratoDepth * Math.Sin(2 * Math.PI * sp.VibratoRate * t) * Math.Clamp(t / 0.15, 0, 1);
            // Both draws happen even when Jitter is 0, so changing that setting leaves the noise
            // stream in step.
            j = jitter.LowPass(ns.White() * 6);
            sh = shimmer.LowPass(ns.White() * 5);
            // Vibrato and jitter are in semitones, hence the 12. With no wobble, an F0 of 300 and
            // a contour of 1.5 give 450 Hz.
            double f0 = sp.F0 * contour * Math.Pow(2, (vib + j * sp.Jitter) / 12);
            double buzz = -osc.Next(Wave.Saw, f0, 0.5, Rate);
            if (sp.Rough > 0)
            {
                // A rattle at half the pitch: the irregular vibration of a growl or a snort.
                subPhase += f0 * 0.5 / Rate;
                // Takes one extra noise value per sample, so switching roughness on also changes
                // the breath and jitter that follow.
                buzz *= 1 + sp.Rough * Math.Sin(2 * Math.PI * subPhase) + sp.Rough * 0.5 * ns.White();
            }
            voiceNow += (voice - voiceNow) * glide;
            noiseNow += (noise - noiseNow) * glide;
            double src = tilt.LowPass(buzz) * 3.0 * voiceNow * (1 + 0.15 * sh);
            src += ns.White() * noiseNow * 0.35;
            // The formants run side by side on the same source. The filters keep state, so each
            // must be run exactly once per sample.
            double outv = f1.Process(src, FilterMode.BandPass) * fm.A1
                + f2.Process(src, FilterMode.BandPass) * fm.A2
                + f3.Process(src, FilterMode.BandPass) * fm.A3;
            // The burst straddles the end of the onset, from 8 ms before to 6 ms after, and decays
            // over those 14 ms to exp(-3.5), about 3%.
            if (stop && t >= onsetLen - 0.008 && t < onsetLen + 0.006)
                outv += burst.Process(ns.White(), FilterMode.BandPass) * 0.6 * Math.Exp(-(t - onsetLen + 0.008) * 250);

            double attack = stop ? 0.004 : 0.012;
            // Rises from zero and falls over the last 35 ms, so neighbouring syllables join
            // without a click. In a syllable shorter than 35 ms the fall is already at work from
            // the start.
            double env = Math.Min(1, t / attack) * Math.Min(1, (d - t) / 0.035);
            if (s.Coda is 'm' or 'n' && t > d - codaLen) env *= 1 - 0.35 * (t - (d - codaLen)) / codaLen;
            if (sp.TremoloDepth > 0) env *= 1 - sp.TremoloDepth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * sp.TremoloRate * t));
            int idx = offset + i;
            if (idx < y.Length) y[idx] += (float)(outv * env * s.Loudness * 0.6);
        }
    }

    /// <summary>
    /// Finds the mouth shape at time t: first the place within the nucleus, then a blend out of the
    /// onset, then one into the coda.
    /// </summary>
    private static Formants Target(Syllable s, double t, double d, double onsetLen, double codaLen)
    {
        var vowel = NucleusAt(s.Nucleus, Math.Clamp((t - onsetLen) / Math.Max(d - onsetLen - codaLen, 1e-3), 0, 1));
        if (s.Onset != '\0' && t < onsetLen + 0.035)
        {
            Formants start = s.Onset switch
            {
                'm' or 'n' or 'w' or 'y' or 'l' => VowelTarget(s.Onset),
                'b' or 'p' => new(250, 900, 2500, 1, 0.4, 0.2),
                'd' or 't' => new(250, 1800, 2900, 1, 0.4, 0.3),
                'g' or 'k' => new(250, 2300, 2700, 1, 0.4, 0.3),
                _ => vowel,
            };
            // The onset shape holds until the onset ends, then moves to the vowel in 35 ms.
            double f = t < onsetLen ? 0 : (t - onsetLen) / 0.035;
            // Voiceless onsets skip that move, so their hiss already has the colour of the vowel.
            if (s.Onset is 'h' or 'p' or 't' or 'k') f = 1;
            vowel = Mix(start, vowel, f);
        }
        if (s.Coda is 'm' or 'n' && t > d - codaLen) vowel = Mix(vowel, VowelTarget(s.Coda), (t - (d - codaLen)) / codaLen);
        return vowel;
    }

    private static Formants NucleusAt(string nucleus, double f)
    {
        if (nucleus.Length == 1) return VowelTarget(nucleus[0]);
        // Hold each vowel a while and glide between neighbours.
        double pos = f * (nucleus.Length - 1);
        // The limit keeps k + 1 inside the string at f = 1. For "aio" at f = 0.75, pos is 1.5, k
        // is 1 and the result is halfway from i to o.
        int k = Math.Min((int)pos, nucleus.Length - 2);
        double local = pos - k;
        double g = Math.Clamp((local - 0.25) / 0.5, 0, 1);
        return Mix(VowelTarget(nucleus[k]), VowelTarget(nucleus[k + 1]), g * g * (3 - 2 * g));
    }

    /// <summary>
    /// Frequencies blend by ratio, so equal steps of f are equal musical steps: 400 to 900 at 0.5
    /// gives 600. This needs centres above zero, as the targets here are. Gains blend linearly.
    /// </summary>
    private static Formants Mix(Formants a, Formants b, double f)
    {
        f = Math.Clamp(f, 0, 1);
        return new(
            a.F1 * Math.Pow(b.F1 / a.F1, f), a.F2 * Math.Pow(b.F2 / a.F2, f), a.F3 * Math.Pow(b.F3 / a.F3, f),
            a.A1 + (b.A1 - a.A1) * f, a.A2 + (b.A2 - a.A2) * f, a.A3 + (b.A3 - a.A3) * f);
    }

    /// <summary>
    /// Glides by ratio between evenly spaced factors: for 1 and 1.44, halfway gives 1.2. A single
    /// factor holds for the whole syllable.
    /// </summary>
    private static double ContourAt(double[] c, double f)
    {
        if (c.Length == 1) return c[0];
        double pos = Math.Clamp(f, 0, 1) * (c.Length - 1);
        int k = Math.Min((int)pos, c.Length - 2);
        return c[k] * Math.Pow(c[k + 1] / c[k], pos - k);
    }
}
