/*
 * Registers Effect clips for the animals and puzzle pictures, each as a lambda that lays out one
 * clip on a Synth. AddTo runs none of them: RecipeBook.Add only stores the lambda in a Recipe, so
 * a mistake inside one shows up when that clip is built, not at registration. Calls pair a static
 * Speaker with a text score given to Voice, while other clips mix Tone, Noise and Note layers
 * placed by start times in seconds. Those times are written by hand, so lengthening one layer
 * means moving the ones after it.
 */
using Nursery.Content.Sound.Dsp;

namespace Nursery.Content.Sound.Recipes;

/// <summary>
/// The farm animals' calls and the puzzle pictures' sounds. Animals speak through the same formant voice
/// as the babies, with their own throats: a cow's long tract and low pitch, a sheep's bleating tremolo,
/// a pig's rattling snort.
/// </summary>
internal static class AnimalRecipes
{
    private static readonly Speaker Cow = new(110, 0.5, Breath: 0.12, Tilt: 650, Jitter: 0.25, Rough: 0.15, Bandwidth: 1.2, VibratoDepth: 0.1);
    private static readonly Speaker Rooster = new(430, 1.0, Breath: 0.2, Tilt: 2600, Jitter: 0.4, Rough: 0.35, Bandwidth: 1.0, VibratoRate: 7, VibratoDepth: 0.3);
    /// <summary>
    /// Tremolo and vibrato share the rate 7.5, so loudness and pitch waver at the same speed;
    /// change both together to keep the bleat.
    /// </summary>
    private static readonly Speaker Sheep = new(320, 0.85, Breath: 0.15, Tilt: 1500, Jitter: 0.4, Rough: 0.2, Bandwidth: 1.1, TremoloRate: 7.5, TremoloDepth: 0.55, VibratoRate: 7.5, VibratoDepth: 0.7);
    private static readonly Speaker Cat = new(480, 1.25, Breath: 0.12, Tilt: 1800, Jitter: 0.2, Bandwidth: 1.1, VibratoDepth: 0.2);
    private static readonly Speaker Pig = new(140, 0.8, Breath: 0.45, Tilt: 900, Jitter: 0.6, Rough: 0.7, Bandwidth: 1.0);
    private static readonly Speaker Horse = new(620, 1.1, Breath: 0.2, Tilt: 2200, Jitter: 0.5, Rough: 0.2, Bandwidth: 1.2, VibratoRate: 13, VibratoDepth: 1.2);
    private static readonly Speaker Duck = new(240, 1.05, Breath: 0.15, Tilt: 3500, Jitter: 0.3, Rough: 0.4, Bandwidth: 0.8, VibratoDepth: 0);
    private static readonly Speaker Hen = new(420, 1.15, Breath: 0.15, Tilt: 2200, Jitter: 0.3, Rough: 0.3, Bandwidth: 1.1);
    private static readonly Speaker Dog = new(260, 0.8, Breath: 0.35, Tilt: 1800, Jitter: 0.4, Rough: 0.5, Bandwidth: 1.3);
    private static readonly Speaker Puppy = new(470, 0.95, Breath: 0.3, Tilt: 2200, Jitter: 0.3, Rough: 0.35, Bandwidth: 1.3);
    private static readonly Speaker Dino = new(95, 0.55, Breath: 0.55, Tilt: 800, Jitter: 0.6, Rough: 0.9, Bandwidth: 1.4);
    private static readonly Speaker Frog = new(170, 0.9, Breath: 0.1, Tilt: 1600, Jitter: 0.2, Rough: 0.8, Bandwidth: 1.0, TremoloRate: 38, TremoloDepth: 0.85, VibratoDepth: 0);
    /// <summary>
    /// Breath, jitter and vibrato depth are all zero, which keeps the voice flat and mechanical;
    /// the movement set here is the fast tremolo.
    /// </summary>
    private static readonly Speaker Robot = new(150, 1.0, Breath: 0, Tilt: 3000, Jitter: 0, Bandwidth: 0.9, TremoloRate: 60, TremoloDepth: 0.4, VibratoDepth: 0);

    public static void AddTo(RecipeBook book)
    {
        // Effect has no arm of its own in Mastering.Target, so these clips take the default: RMS
        // 0.16 with a peak cap of 0.89.
        book.Add("Saund/Animals/Cow", SoundFamily.Effect, s => s.Voice(0, Cow, "m:0.3@1.0>1.1 mu:1.3@1.1>1.22>1.05>0.85"));
        book.Add("Saund/Animals/Cock", SoundFamily.Effect, s => s.Voice(0, Rooster, "ku:0.13@1.0>1.1 ka:0.1@1.2>1.25 du:0.16@1.5>1.6 du:0.14@1.45>1.5 du:0.8@1.7>1.85>1.3!"));
        book.Add("Saund/Animals/Sheep", SoundFamily.Effect, s => s.Voice(0, Sheep, "bea:0.95@1.0>1.06>0.9"));
        book.Add("Saund/Animals/Cat", SoundFamily.Effect, s => s.Voice(0, Cat, "miau:0.85@0.95>1.3>1.2>0.88"));
        // The score's times add up to 0.22 + 0.12 + 0.26 = 0.60, so the noise at 0.62 follows the
        // second grunt. Mastering rescales the whole clip, so the gain 0.25 sets the balance
        // against the voice rather than the final loudness.
        book.Add("Saund/Animals/Pig", SoundFamily.Effect, s => s
            .Voice(0, Pig, "oin:0.22@1.0>1.4>1.0! _0.12 oin:0.26@1.0>1.45>0.95!")
            .Noise(0.62, 0.25, Env.Perc(0.01, 0.2), 0.25, Flt.Bp(700, 1.5)));
        // The breath of noise starts at 1.3, just after the score's 0.22 + 1.0 = 1.22.
        book.Add("Saund/Animals/Horse", SoundFamily.Effect, s => s
            .Voice(0, Horse, "hi:0.22@1.45>1.8 i:1.0@1.8>1.5>1.0>0.7")
            .Noise(1.3, 0.35, Env.Perc(0.01, 0.3), 0.4, Flt.Bp(900, 1.2)));
        book.Add("Saund/Animals/Duck", SoundFamily.Effect, s => s.Voice(0, Duck, "kak:0.22@1.05>0.95 _0.08 kak:0.2@1.0>0.9 _0.1 kak:0.28@1.0>0.85"));
        book.Add("Saund/Animals/Chicken", SoundFamily.Effect, s => s.Voice(0, Hen, "buk:0.09 _0.07 buk:0.09 _0.07 buk:0.1 _0.12 ba:0.1@1.0>1.1 gak:0.32@1.5>1.6>1.2!"));
        book.Add("Saund/Animals/Dog", SoundFamily.Effect, s => s.Voice(0, Dog, "wuh:0.16@1.3>1.0! _0.16 wuh:0.18@1.3>0.95!"));

        book.Add("Saund/Puzzle/Cake", SoundFamily.Effect, s =>
        {
            // The first line of the birthday song on a music box, then a party blower.
            double[] tune = [392, 392, 440, 392, 523.25, 493.88];
            // One entry per note of tune, since the loop indexes both arrays by the length of
            // tune. A beat lasts 0.3 s, so the first note takes 0.225 s and the six beats 1.8 s.
            double[] beats = [0.75, 0.25, 1, 1, 1, 2];
            double t = 0;
            for (int i = 0; i < tune.Length; i++)
            {
                s.Note(t, "celesta", tune[i], beats[i] * 0.3, 0.8);
                t += beats[i] * 0.3;
            }
            // Here t is the end of the tune, 1.8 s, so the blower sounds from 1.9 s to 2.5 s. The
            // pitch curve's last point, 0.6, matches the layer's length.
            s.Tone(t + 0.1, 0.6, Wave.Saw, Curve.Exp(0, 500, 0.15, 900, 0.6, 880), Env.Adsr(0.02, 0.1, 0.8, 0.1), 0.25, Flt.Bp(1400, 1.2), new Vib(11, 0.5));
        });
        // Uses the same Speaker as the farm cow, so an edit to Cow changes both clips.
        book.Add("Saund/Puzzle/Cow", SoundFamily.Effect, s => s.Voice(0, Cow.WithPitch(1.15), "mu:0.9@1.0>1.2>0.9"));
        book.Add("Saund/Puzzle/Dino", SoundFamily.Effect, s => s.Voice(0, Dino, "ga:0.75@1.0>1.35>0.8!~"));
        book.Add("Saund/Puzzle/Dog", SoundFamily.Effect, s => s.Voice(0, Puppy, "a:0.12@1.3>1.0! _0.12 a:0.14@1.35>1.0! _0.1 a:0.12@1.3>1.05!"));
        // The filter centre moves with the pitch, staying near three times it: 900 over 330 at the
        // start, 1800 over 620 around the peak, 1200 over 420 at the end. Retuning one curve alone
        // changes the tone colour.
        book.Add("Saund/Puzzle/Elephant", SoundFamily.Effect, s => s
            // A trunk's trumpet: a bright blare gliding up and down with a rough, wide vibrato.
            .Tone(0, 1.2, Wave.Saw, Curve.Exp(0, 330, 0.15, 620, 0.7, 560, 1.2, 420), Env.Adsr(0.04, 0.2, 0.8, 0.3), 0.4, Flt.Bp(Curve.Exp(0, 900, 0.2, 1800, 1.2, 1200), 1.2), new Vib(9, 0.6))
            .Noise(0, 1.1, Env.Adsr(0.05, 0.2, 0.6, 0.3), 0.08, Flt.Bp(1500, 2)));
        book.Add("Saund/Puzzle/Fairy", SoundFamily.Effect, s =>
        {
            // A wand's sweep: bells racing up two octaves over a glittering hiss.
            double[] steps = [523.25, 659.25, 783.99, 1046.5, 1318.5, 1568, 2093, 2637];
            // Starts are 0.07 s apart and each note is 0.3 s long, so a bell overlaps the next
            // four. The fifth argument climbs from 0.6 to 0.88 on the last one.
            for (int i = 0; i < steps.Length; i++) s.Note(i * 0.07, "bell", steps[i], 0.3, 0.6 + 0.04 * i, 0.7);
            s.Noise(0, 1.2, Env.Points(0, 0, 0.3, 1, 1.2, 0), 0.06, Flt.Hp(6000)).Reverb(0.35, 0.6, 0.3);
        });
        book.Add("Saund/Puzzle/Frog", SoundFamily.Effect, s => s.Voice(0, Frog, "bik:0.12@1.0>1.1 _0.02 bik:0.16@1.1>0.95 _0.25 bik:0.12@1.0>1.1 _0.02 bik:0.16@1.1>0.95"));
        // The pitch only falls, from 120 to 92; the sense of approach comes from the shared
        // envelope peaking at 1.1 s and the filters opening until 1.2 s. Every curve ends at 2.4,
        // the layers' length.
        book.Add("Saund/Puzzle/Plane", SoundFamily.Effect, s => s
            // A propeller passing by: a buzzing drone, louder and higher as it comes, lower as it goes.
            .Tone(0, 2.4, Wave.Saw, Curve.Exp(0, 120, 1.2, 110, 2.4, 92), Env.Points(0, 0, 1.1, 1, 2.4, 0), 0.4, Flt.Lp(Curve.Exp(0, 600, 1.2, 1600, 2.4, 500)), new Vib(28, 0.4))
            .Noise(0, 2.4, Env.Points(0, 0, 1.1, 1, 2.4, 0), 0.15, Flt.Bp(Curve.Exp(0, 700, 1.2, 1200, 2.4, 600), 1.0)));
        book.Add("Saund/Puzzle/Robot", SoundFamily.Effect, s =>
        {
            double[] beeps = [880, 660, 990, 740];
            // Beeps of 0.1 s every 0.12 s leave short gaps; the last ends at 0.46 s, before the
            // voice enters at 0.55 s.
            for (int i = 0; i < beeps.Length; i++) s.Tone(i * 0.12, 0.1, Wave.Square, beeps[i], Env.Adsr(0.003, 0.02, 0.8, 0.02), 0.2, Flt.Lp(4000));
            s.Voice(0.55, Robot, "bi:0.2@1.0 bo:0.28@1.0 _0.05 bi:0.2@1.3 bo:0.3@1.0");
        });
        book.Add("Saund/Puzzle/Train", SoundFamily.Effect, s =>
        {
            // Four chugs of steam, then the two-note whistle.
            for (int i = 0; i < 4; i++)
                s.Noise(i * 0.22, 0.2, Env.Perc(0.005, 0.18), 0.5, Flt.Bp(i % 2 == 0 ? 900 : 1300, 1.0));
            // Each pass adds one pitch to both blasts, so 660 and 830 Hz sound together as a
            // chord. The last chug ends at 0.86 s; the blasts run from 0.95 to 1.85 s and from
            // 1.95 to 2.55 s.
            foreach (double hz in new[] { 660.0, 830.0 })
            {
                s.Tone(0.95, 0.9, Wave.Triangle, hz, Env.Adsr(0.05, 0.1, 0.9, 0.15), 0.25, null, new Vib(6, 0.1));
                s.Tone(1.95, 0.6, Wave.Triangle, hz, Env.Adsr(0.05, 0.1, 0.9, 0.2), 0.25, null, new Vib(6, 0.1));
            }
            // Added once, outside the loop, this hiss spans both blasts and the pause between
            // them: 0.95 + 1.6 = 2.55 s, where the second blast ends.
            s.Noise(0.95, 1.6, Env.Adsr(0.05, 0.1, 0.5, 0.2), 0.06, Flt.Bp(1800, 1.5));
        });
    }
}
