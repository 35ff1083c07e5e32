using Nursery.Content.Sound.Dsp;

namespace Nursery.Content.Sound.Recipes;

/// <summary>The buttons and the mini-games' effects: balloons, puzzles, rewards, hammer, gallery and fishing.</summary>
internal static class GameRecipes
{
    public static void AddTo(RecipeBook book)
    {
        book.Add("Saund/UI/Button", SoundFamily.Click, s => s.Click(0, 1800, 0.6, 0.03).Thump(0, 420, 300, 0.04, 0.4));
        book.Add("Saund/UI/ButtobOnOff", SoundFamily.Click, s => s.Blip(0, 300, 900, 0.08, 0.7).Click(0, 2200, 0.15, 0.015));

        // Balloons: three pops, the fuse's last-seconds ticking, the finish window, the stars, the fanfare.
        book.Add("Saund/Balloon/Balloon_0", SoundFamily.Effect, s => s.Burst(0, 900, 120));
        book.Add("Saund/Balloon/Balloon_1", SoundFamily.Effect, s => s.Burst(0, 1500, 90).Noise(0.005, 0.15, Env.Perc(0.002, 0.12), 0.3, Flt.Bp(1200, 0.8)));
        book.Add("Saund/Balloon/Balloon_2", SoundFamily.Effect, s => s.Squeak(0, 0.08, Curve.Glide(700, 950, 0.08), 0.3).Burst(0.08, 1200, 140));
        book.Add("Saund/Balloon/Timer", SoundFamily.Effect, s =>
        {
            s.Loop(2.0);
            for (int i = 0; i < 4; i++) s.Click(i * 0.5, i % 2 == 0 ? 2600 : 1900, 0.6, 0.035);
        });
        book.Add("Saund/Balloon/FinishWindow", SoundFamily.Effect, s =>
        {
            s.Whoosh(0, 0.3, 500, 3000, 0.35);
            foreach (double hz in new[] { 523.25, 659.25, 783.99 }) s.Note(0.25, "glock", hz, 0.6, 0.8, 0.6);
            s.Reverb(0.2, 0.4, 0.4);
        });
        book.Add("Saund/Balloon/Star", SoundFamily.Effect, s =>
        {
            double[] notes = [1318.5, 1568, 2093];
            for (int i = 0; i < notes.Length; i++) s.Note(i * 0.06, "bell", notes[i], 0.2, 0.7, 0.6);
            s.Noise(0, 0.5, Env.Perc(0.01, 0.45), 0.05, Flt.Hp(7000)).Reverb(0.25, 0.4, 0.3);
        });
        // A bright fanfare that can also go round: it loops while the last balloons pop.
        book.Add("Saund/Other/FinishGame", SoundFamily.Effect, s => s.Score("""
            tempo 150
            meter 3
            bars 2
            loop
            reverb 0.2 0.4
            part tune glock vol=0.7
              c5:8 e g c6:4 g5:8 | c6:2.
            part chords lead vol=0.25 gate=0.8
              [c4 e4 g4]:4 r:8 [c4 e4 g4]:8 [c4 f4 a4]:4 | [e4 g4 c5]:2.
            part beat drums vol=0.5
              s:8 s s:4 s | cr:2.
            """));

        book.Add("Saund/Other/Help", SoundFamily.Effect, s => s.Note(0, "bell", 880, 0.2, 0.7, 0.6).Note(0.12, "bell", 1318.5, 0.3, 0.75, 0.6));
        book.Add("Saund/Other/Particle", SoundFamily.Effect, s =>
        {
            var rng = new NoiseSource(23);
            for (int i = 0; i < 6; i++) s.Blip(i * 0.045, rng.Range(3000, 5000), rng.Range(5000, 7000), 0.06, 0.25);
            s.Noise(0, 0.35, Env.Perc(0.005, 0.3), 0.05, Flt.Hp(8000));
        });
        book.Add("Saund/Other/Win", SoundFamily.Effect, s => s.Score("""
            tempo 160
            reverb 0.2 0.4
            part tune glock vol=0.7
              c5:8 e g c6:4 r:8 g5 c6:2
            part lead lead vol=0.3
              c4:8 e g c5:4 r:8 g4 [c5 e5]:2
            part beat drums vol=0.45
              r:8 r r s:8 s s [cr k]:2
            """));
        // A gentle "uh-oh": two soft falling notes, never harsh for a small child.
        book.Add("Saund/Other/Wrong", SoundFamily.Effect, s => s
            .Tone(0, 0.22, Wave.Triangle, Curve.Exp(0, 392, 0.22, 370), Env.Adsr(0.01, 0.05, 0.8, 0.06), 0.5, Flt.Lp(1500))
            .Tone(0.26, 0.4, Wave.Triangle, Curve.Exp(0, 330, 0.4, 262), Env.Adsr(0.01, 0.05, 0.8, 0.15), 0.5, Flt.Lp(1500), new Vib(6, 0.2)));

        // Puzzles: carousel growth, pieces scattering, a piece placed, a piece sent back.
        book.Add("Saund/Puzzle/ScaleItems", SoundFamily.Effect, s => s.Loudness(-3).Blip(0, 500, 760, 0.12, 0.5).Click(0, 2000, 0.12, 0.01));
        book.Add("Saund/Puzzle/PuzzleMuve", SoundFamily.Effect, s => s.Whoosh(0, 0.3, 2500, 700, 0.5).Whoosh(0.12, 0.28, 3000, 900, 0.4).Whoosh(0.24, 0.3, 2200, 600, 0.35));
        // A piece clicking in: a soft wooden tap and a bell that rings on, so it is as loud as the game's other
        // effects without the tap's peak holding it down.
        book.Add("Saund/Puzzle/PuzzleDown", SoundFamily.Effect, s => s
            .Modes(0, 1400, 0.25, [new Mode(1, 1, 0.08), new Mode(2.7, 0.3, 0.04)], 0.0004)
            .Thump(0, 260, 180, 0.06, 0.3)
            .Note(0.06, "glock", 1567.98, 0.5, 0.8, 0.5)
            .Note(0.06, "glock", 1046.5, 0.5, 0.5, 0.5));
        book.Add("Saund/Puzzle/PuzzleReturn", SoundFamily.Effect, s => s.Tone(0, 0.4, Wave.Sine, Curve.Exp(0, 900, 0.4, 420), Env.Adsr(0.01, 0.05, 0.8, 0.08), 0.5, null, new Vib(9, 0.6)));

        // Hammer: a bomb, a squashed fruit, something popping up, a mole bonked (and squeaking).
        book.Add("Saund/Hammer/Bomb", SoundFamily.Effect, s => s
            .Noise(0, 1.5, Env.Perc(0.002, 1.3), 0.9, Flt.Lp(Curve.Glide(4000, 180, 1.0)), pink: true)
            .Tone(0, 1.0, Wave.Sine, Curve.Glide(75, 35, 0.8), Env.Perc(0.003, 0.9), 0.9)
            .Bubbles(0.1, 0.6, 25, 200, 900, 0.15, 0.8, 0.06));
        book.Add("Saund/Hammer/Frukt", SoundFamily.Effect, s => s
            .Noise(0, 0.25, Env.Perc(0.002, 0.18), 0.5, Flt.Bp(1200, 0.9))
            .Bubbles(0.01, 0.2, 60, 400, 1800, 0.25, 1.4, 0.03)
            .Thump(0, 160, 80, 0.08, 0.4));
        book.Add("Saund/Hammer/ItemsOn", SoundFamily.Effect, s => s.Loudness(-3).Blip(0, 300, 700, 0.12, 0.6).Note(0.02, "pizz", 392, 0.1, 0.5, 0.4));
        book.Add("Saund/Hammer/Mause", SoundFamily.Effect, s => s
            .Modes(0, 600, 0.6, [new Mode(1, 1, 0.1), new Mode(1.7, 0.5, 0.06)], 0.0005)
            .Thump(0, 220, 120, 0.07, 0.5)
            .Tone(0.12, 0.16, Wave.Sine, Curve.Exp(0, 2000, 0.05, 2600, 0.16, 2200), Env.Adsr(0.01, 0.03, 0.8, 0.04), 0.3, null, new Vib(25, 0.5)));

        // Shooting gallery: ball picked up, a miss (also the rocket's bump), ball let go.
        book.Add("Saund/Tire/DropBall", SoundFamily.Effect, s => s.Click(0, 1200, 0.4, 0.03).Blip(0.01, 600, 1000, 0.08, 0.4));
        book.Add("Saund/Tire/Slip", SoundFamily.Effect, s => s.Whoosh(0, 0.35, 2000, 600, 0.45).Tone(0.12, 0.25, Wave.Triangle, Curve.Glide(300, 170, 0.25), Env.Adsr(0.01, 0.05, 0.7, 0.08), 0.4, Flt.Lp(1200)));
        book.Add("Saund/Tire/TookBall", SoundFamily.Effect, s => s.Whoosh(0, 0.2, 800, 3200, 0.55, 1.5));

        // Fishing: a new wave's bubbles, a fish biting with a splash, a fish in the bucket, the rod's reel.
        book.Add("Saund/Fishing/Buble", SoundFamily.Effect, s => s
            .Bubbles(0, 1.2, 30, 300, 1500, 0.5, 1.8, 0.06)
            .Noise(0, 1.2, Env.Points(0, 0, 0.3, 1, 1.2, 0), 0.1, Flt.Lp(600), pink: true));
        book.Add("Saund/Fishing/CathFish", SoundFamily.Effect, s => s
            .Noise(0, 0.4, Env.Perc(0.003, 0.32), 0.5, Flt.Lp(3000), pink: true)
            .Bubbles(0.02, 0.35, 40, 600, 2200, 0.2)
            .Note(0.15, "glock", 1046.5, 0.3, 0.7, 0.5));
        book.Add("Saund/Fishing/DropFish", SoundFamily.Effect, s => s
            .Noise(0, 0.1, Env.Perc(0.001, 0.08), 0.6, Flt.Bp(900, 1))
            .Modes(0, 210, 0.5, [new Mode(1, 1, 0.25), new Mode(2.3, 0.5, 0.15), new Mode(3.9, 0.3, 0.08)], 0.001)
            .Bubbles(0.03, 0.2, 30, 500, 1500, 0.15));
        // The rod's swing to the bucket: a whoosh, then the reel winding in, a warbling whirr under soft ticks
        // (short tones rather than clicks, so the ticks' peaks do not hold the whole clip down).
        book.Add("Saund/Fishing/Rod", SoundFamily.Effect, s =>
        {
            s.Whoosh(0, 0.4, 900, 3200, 0.5, 1.4);
            s.Tone(0.22, 0.6, Wave.Triangle, Curve.Glide(520, 780, 0.6), Env.Adsr(0.02, 0.05, 0.7, 0.12), 0.35, null, new Vib(24, 0.6));
            for (int i = 0; i < 14; i++) s.Blip(0.24 + i * 0.04, 1400 + i * 40, 1150 + i * 40, 0.03, 0.3);
        });
    }
}
