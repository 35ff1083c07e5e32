/*
 * Registers the effects for the start screen and the rooms in a RecipeBook, all in the Effect
 * family. AddTo passes a path and a lambda for each sound; the lambda places noise, tones, struck
 * modes and voices on a builder, with start times in seconds from the beginning of the sound.
 * Steps that follow one another are tied only by these numbers, so a longer first step means
 * moving the later ones by hand. Random details come from a generator made inside the lambda that
 * uses it, so no state passes between sounds.
 */
using Nursery.Content.Sound.Dsp;

namespace Nursery.Content.Sound.Recipes;

/// <summary>The sounds of the start screen and the five rooms.</summary>
internal static class RoomRecipes
{
    public static void AddTo(RecipeBook book)
    {
        // Start screen: several little birds twittering in turns; loops while they hover.
        book.Add("Saund/Birds/Birds", SoundFamily.Effect, s =>
        {
            s.Loop(3.8);
            // The draws form one sequence that sets birds, note counts, pitches and gaps, so an
            // extra or reordered draw changes the rest of the twittering.
            var rng = new NoiseSource(7);
            double t = 0.05;
            // The limit repeats the loop length above and must change with it. It is tested only
            // between phrases, so a phrase that starts just before 3.8 still plays all its notes.
            while (t < 3.8)
            {
                // The cast drops the fraction, so a draw of 0.5 gives 1.5 and then bird 1. The
                // same cast below gives phrases of 2 to 5 notes.
                int bird = (int)(rng.NextUnit() * 3);
                double baseHz = bird switch { 0 => 3200, 1 => 4300, _ => 2600 };
                int notes = 2 + (int)(rng.NextUnit() * 4);
                for (int i = 0; i < notes; i++)
                {
                    // Sets whether the chirp rises or falls. The start pitch varies only from 0.9
                    // to 1.1 of the base, between 0.75 and 1.35, so the direction holds: the 3200
                    // bird starts at 2880 to 3520 and ends at 4320 or 2400.
                    double up = rng.NextUnit() < 0.5 ? 1.35 : 0.75;
                    // Kept in a variable because the chirp and the step to the next note must use
                    // the same length, or the notes could overlap.
                    double dur = rng.Range(0.04, 0.09);
                    s.Chirp(t, baseHz * rng.Range(0.9, 1.1), baseHz * up, dur, bird == 2 ? 0.18 : 0.28);
                    t += dur + rng.Range(0.02, 0.06);
                }
                // Added to the short gap already left after the last note, so that phrases are set
                // apart more than notes are.
                t += rng.Range(0.12, 0.45);
            }
            s.Reverb(0.25, 0.4, 0.3);
        });

        // The thump and the soft noise land at 0.22, before the whoosh ends at 0.3, so the fall
        // and the landing join up.
        book.Add("Saund/Other/Diaper", SoundFamily.Effect, s => s
            .Whoosh(0, 0.3, 2200, 400, 0.5)
            .Thump(0.22, 110, 55, 0.2, 0.8)
            .Noise(0.22, 0.2, Env.Perc(0.005, 0.18), 0.2, Flt.Lp(900), pink: true));

        // Living room toys: a teddy's squeaker squeezed twice; a rocking horse clip-clopping with a little neigh.
        book.Add("Saund/Livingroom/BearToy", SoundFamily.Effect, s => s
            .Squeak(0, 0.24, Curve.Exp(0, 900, 0.08, 1300, 0.24, 1050))
            .Noise(0, 0.24, Env.Points(0, 0, 0.05, 1, 0.24, 0), 0.08, Flt.Bp(1800, 1))
            .Squeak(0.34, 0.3, Curve.Exp(0, 950, 0.1, 1400, 0.3, 1000))
            .Noise(0.34, 0.3, Env.Points(0, 0, 0.05, 1, 0.3, 0), 0.08, Flt.Bp(1800, 1)));
        book.Add("Saund/Livingroom/Horse", SoundFamily.Effect, s =>
        {
            // Odd steps come 0.03 s late, so the hooves strike at 0, 0.23, 0.4 and 0.63 s, a
            // long-short gait instead of an even tick.
            for (int i = 0; i < 4; i++)
                s.Modes(i * 0.2 + (i % 2) * 0.03, i % 2 == 0 ? 900 : 1250, 0.6, [new Mode(1, 1, 0.07), new Mode(2.4, 0.4, 0.03)], 0.0005);
            // Starts at 0.85, after the last hoof at 0.63. The second syllable begins at 1.7,
            // where the first ends, so the pitch does not jump between them.
            s.Voice(0.85, new Speaker(700, 1.2, Breath: 0.2, Tilt: 2200, Jitter: 0.4, VibratoRate: 13, VibratoDepth: 1.0), "hi:0.15@1.4>1.7 i:0.6@1.7>1.3>0.8", 0.7);
        });

        // Kitchen: the tray's ceramic clink, a spoon on a bowl, a paper napkin, rubbing a face clean.
        book.Add("Saund/Kitchen/Try", SoundFamily.Effect, s => s
            .Whoosh(0, 0.2, 600, 1800, 0.25)
            .Modes(0.12, 2100, 0.5, [new Mode(1, 1, 0.35), new Mode(2.42, 0.5, 0.2), new Mode(4.1, 0.25, 0.1)], 0.0005));
        // Both taps share the base 3100 and the ratios 1, 2.8 and 5.2, so they sound like the same
        // bowl. The second is softer and mostly dies away sooner, like a small rebound.
        book.Add("Saund/Kitchen/Spoon", SoundFamily.Effect, s => s
            .Modes(0, 3100, 0.5, [new Mode(1, 1, 0.45), new Mode(2.8, 0.5, 0.2), new Mode(5.2, 0.3, 0.1)], 0.0003)
            .Modes(0.16, 3100, 0.35, [new Mode(1, 1, 0.35), new Mode(2.8, 0.5, 0.15), new Mode(5.2, 0.3, 0.08)], 0.0003));
        book.Add("Saund/Kitchen/TakeNapkin", SoundFamily.Effect, s =>
        {
            var rng = new NoiseSource(11);
            // Each crackle may shift by up to 0.02 s, half the 0.04 s step, so they keep their
            // order while the spacing becomes uneven like paper.
            for (int i = 0; i < 8; i++)
                s.Noise(i * 0.04 + rng.Range(0, 0.02), 0.05, Env.Perc(0.002, 0.04), rng.Range(0.3, 0.6), Flt.Bp(rng.Range(2500, 4500), 1.5));
        });
        book.Add("Saund/Kitchen/WorkNapkin", SoundFamily.Effect, s =>
        {
            // Strokes of 0.13 s follow end to end, and the filter sweeps 1300 to 2100, then back,
            // then up again, each from where the last stopped. The envelope is zero at both ends,
            // which keeps the joins smooth.
            for (int i = 0; i < 3; i++)
                s.Noise(i * 0.13, 0.13, Env.Points(0, 0, 0.05, 1, 0.13, 0), 0.5, Flt.Bp(Curve.Glide(i % 2 == 0 ? 1300 : 2100, i % 2 == 0 ? 2100 : 1300, 0.13), 1.3), pink: true);
        });
        book.Add("Saund/Other/TakeItems", SoundFamily.Effect, s => s.Blip(0, 380, 900, 0.12, 0.6).Click(0, 1600, 0.25));

        // Bathroom: a rubber duck, bubbles, the tap turning, running water, the sponge, the water pistol.
        book.Add("Saund/Bathroom/Duck", SoundFamily.Effect, s => s
            .Squeak(0, 0.26, Curve.Exp(0, 1700, 0.08, 2300, 0.26, 1900), 0.45)
            .Squeak(0.32, 0.18, Curve.Exp(0, 1800, 0.06, 2200, 0.18, 2000), 0.35));
        book.Add("Saund/Bathroom/Bubble_0", SoundFamily.Effect, s => s.Blip(0, 350, 1100, 0.07).Blip(0.09, 500, 1400, 0.05, 0.35));
        book.Add("Saund/Bathroom/Bubble_1", SoundFamily.Effect, s => s.Blip(0, 600, 1800, 0.05).Blip(0.05, 800, 2200, 0.04, 0.3));
        book.Add("Saund/Bathroom/Bubble_2", SoundFamily.Effect, s => s.Burst(0, 3000, 300, 0.35).Blip(0.005, 900, 2000, 0.06, 0.5));
        // The water fades in from 0.3 s, under the end of the 0.35 s squeak, and the bubbles start
        // as the squeak stops, so the tap seems to open into the flow.
        book.Add("Saund/Bathroom/CraneOn", SoundFamily.Effect, s => s
            .Tone(0, 0.35, Wave.Saw, Curve.Exp(0, 700, 0.35, 1100), Env.Adsr(0.02, 0.05, 0.7, 0.05), 0.25, Flt.Bp(1600, 3), new Vib(22, 0.4))
            .Noise(0.3, 0.6, Env.Points(0, 0, 0.35, 1, 0.6, 0), 0.3, Flt.Bp(1500, 0.7), pink: true)
            .Bubbles(0.35, 0.5, 40, 600, 2500, 0.15));
        // The squeak falls where CraneOn's rises. The knock comes at 0.3, as the squeak ends, and
        // a lone drip follows at 0.55.
        book.Add("Saund/Bathroom/CraneOff", SoundFamily.Effect, s => s
            .Tone(0, 0.3, Wave.Saw, Curve.Exp(0, 1100, 0.3, 650), Env.Adsr(0.02, 0.05, 0.7, 0.05), 0.25, Flt.Bp(1500, 3), new Vib(22, 0.4))
            .Modes(0.3, 320, 0.6, [new Mode(1, 1, 0.12), new Mode(2.3, 0.4, 0.06)], 0.001)
            .Blip(0.55, 700, 1500, 0.06, 0.4));
        // Loop, noises and bubbles all last 3.6 s, and the noise envelopes stay at 1 from end to
        // end, so the level neither dips nor jumps when the loop comes round. Change these lengths
        // together.
        book.Add("Saund/Bathroom/Water", SoundFamily.Effect, s => s
            .Loop(3.6)
            .Noise(0, 3.6, Env.Points(0, 1, 3.6, 1), 0.35, Flt.Bp(1400, 0.6), pink: true)
            .Noise(0, 3.6, Env.Points(0, 1, 3.6, 1), 0.3, Flt.Lp(450), pink: true)
            .Bubbles(0, 3.6, 55, 500, 3000, 0.12, 1.8, 0.04));
        book.Add("Saund/Bathroom/SpongeWork", SoundFamily.Effect, s => s
            .Noise(0, 0.55, Env.Points(0, 0, 0.1, 1, 0.35, 0.7, 0.55, 0), 0.4, Flt.Bp(Curve.Glide(800, 1500, 0.55), 1.2), pink: true)
            .Bubbles(0, 0.55, 160, 2000, 5500, 0.12, 1.5, 0.015));
        // The jet ends at 0.25 with its envelope still at 0.2; the splash, which starts at 0.22,
        // covers that cut.
        book.Add("Saund/Bathroom/WaterShooting", SoundFamily.Effect, s => s
            .Noise(0, 0.25, Env.Points(0, 0, 0.03, 1, 0.25, 0.2), 0.45, Flt.Bp(Curve.Glide(3200, 1500, 0.25), 1.5))
            .Noise(0.22, 0.35, Env.Perc(0.005, 0.3), 0.4, Flt.Lp(2500), pink: true)
            .Bubbles(0.24, 0.3, 50, 700, 2500, 0.15));

        // Bedroom: the blanket's soft sweep, the lamp's switch, the bedside toys' music box.
        book.Add("Saund/Bedroom/Blanket", SoundFamily.Effect, s => s.Loudness(-4).Whoosh(0, 0.5, 500, 1100, 0.6, 0.8).Whoosh(0.2, 0.35, 1100, 500, 0.3, 0.8));
        book.Add("Saund/Bedroom/Light", SoundFamily.Effect, s => s.Click(0, 2400, 0.6, 0.025).Click(0.07, 1700, 0.45, 0.03));
        book.Add("Saund/Bedroom/WorkToys", SoundFamily.Effect, s =>
        {
            double[] tune = [659.25, 783.99, 1046.5, 783.99, 659.25, 523.25];
            // Notes last 0.26 s at steps of 0.28 s, which leaves a small gap between them; the
            // last of the six starts at 1.4 s.
            for (int i = 0; i < tune.Length; i++) s.Note(i * 0.28, "celesta", tune[i], 0.26, 0.7);
            s.Reverb(0.25, 0.5, 0.4);
        });

        // Game room: a walking robot, a dinosaur toy, the console, the ball and the beanbag.
        book.Add("Saund/Gameroom/Robot", SoundFamily.Effect, s =>
        {
            s.Tone(0, 0.12, Wave.Square, 988, Env.Adsr(0.003, 0.02, 0.8, 0.02), 0.2, Flt.Lp(4000))
             .Tone(0.14, 0.16, Wave.Square, 740, Env.Adsr(0.003, 0.02, 0.8, 0.02), 0.2, Flt.Lp(4000));
            for (int i = 0; i < 4; i++)
            {
                // Steps start at 0.4, 0.85, 1.3 and 1.75 s, after the two beeps. In each one the
                // motor whirs for 0.3 s, its pitch rising and falling back, and the foot lands as
                // it stops, which leaves 0.15 s before the next step.
                double at = 0.4 + i * 0.45;
                s.Tone(at, 0.3, Wave.Saw, Curve.Exp(0, 160, 0.15, 240, 0.3, 170), Env.Adsr(0.02, 0.05, 0.8, 0.05), 0.18, Flt.Lp(1500));
                s.Modes(at + 0.3, 700, 0.4, [new Mode(1, 1, 0.08), new Mode(1.9, 0.6, 0.05), new Mode(3.3, 0.3, 0.03)], 0.0005);
            }
        });
        book.Add("Saund/Gameroom/Dino", SoundFamily.Effect, s => s
            .Voice(0, new Speaker(130, 0.6, Breath: 0.5, Tilt: 900, Jitter: 0.5, Rough: 0.8, Bandwidth: 1.4), "ga:0.55@1.0>1.3>0.85!~")
            .Thump(0.6, 90, 50, 0.25, 0.6));
        book.Add("Saund/Gameroom/Console", SoundFamily.Effect, s =>
        {
            double[] beeps = [988, 988, 1319];
            // Runs parallel to beeps and is read with the same index, so it needs a length for
            // every beep.
            double[] lens = [0.06, 0.06, 0.2];
            double t = 0;
            for (int i = 0; i < beeps.Length; i++)
            {
                s.Tone(t, lens[i], Wave.Square, beeps[i], Env.Adsr(0.002, 0.02, 0.8, 0.02), 0.22, Flt.Lp(5000));
                // Moves on by the beep's own length plus 0.04 s of silence, so the beeps start at
                // 0, 0.1 and 0.2 s.
                t += lens[i] + 0.04;
            }
        });
        // The pitch drops from 520 to 190 in the first 0.06 s for the slap of the bounce, then
        // sinks slowly to 170 while the vibrato gives the rubbery wobble.
        book.Add("Saund/Gameroom/Ball", SoundFamily.Effect, s => s.Tone(0, 0.55, Wave.Triangle, Curve.Exp(0, 520, 0.06, 190, 0.55, 170), Env.Perc(0.002, 0.5), 0.5, null, new Vib(13, 1.2)));
        book.Add("Saund/Gameroom/Beanbag", SoundFamily.Effect, s => s
            .Noise(0, 0.3, Env.Perc(0.004, 0.22), 0.5, Flt.Lp(700), pink: true)
            .Thump(0, 130, 70, 0.12, 0.5)
            .Noise(0.03, 0.25, Env.Perc(0.01, 0.2), 0.12, Flt.Bp(2500, 1.2)));
        book.Add("Saund/Gameroom/PlayBall", SoundFamily.Effect, s => s
            .Thump(0, 190, 90, 0.08, 0.8)
            .Modes(0, 460, 0.35, [new Mode(1, 1, 0.09), new Mode(2.2, 0.3, 0.04)], 0.0005));
    }
}
