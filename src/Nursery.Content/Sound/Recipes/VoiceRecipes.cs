using Nursery.Content.Sound.Dsp;

namespace Nursery.Content.Sound.Recipes;

/// <summary>
/// The babies' voices. Each line is written once and spoken by both babies; the girl's speaker is pitched
/// about a quarter higher with a smaller, brighter vocal tract, so the pair are told apart at once.
/// Pitch contours are factors of the speaker's own pitch.
/// </summary>
internal static class VoiceRecipes
{
    public static void AddTo(RecipeBook book)
    {
        foreach (var (folder, speaker) in new[] { ("Boy", Speaker.Boy), ("Girl", Speaker.Girl) })
            foreach (string name in SoundNames.VoiceNames)
                book.Add($"Saund/Players/{folder}/{name}", SoundFamily.Voice, s => Line(s, name, speaker));

        // Both babies greet together: a happy "hi!", a little apart, then a shared giggle.
        book.Add("Saund/Players/AllPlayers", SoundFamily.Voice, s => s
            .Voice(0, Speaker.Boy, "ha:0.1@1.2>1.3 i:0.32@1.35>1.6>1.3!")
            .Voice(0.07, Speaker.Girl, "ha:0.1@1.2>1.3 i:0.34@1.4>1.65>1.35!")
            .Voice(0.6, Speaker.Boy, "hi:0.08@1.4>1.5 hi:0.08@1.45>1.5 hi:0.14@1.4>1.1~", 0.8)
            .Voice(0.66, Speaker.Girl, "hi:0.08@1.45>1.55 hi:0.08@1.5>1.55 he:0.16@1.45>1.15~", 0.8));
    }

    private static void Line(Synth s, string name, Speaker sp)
    {
        switch (name)
        {
            case "Joy_0": s.Voice(0, sp, "a:0.12@1.1>1.3 ha:0.3@1.5>1.2!"); break;
            case "Joy_1": s.Voice(0, sp, "ya:0.38@1.2>1.65>1.3!"); break;
            case "Joy_2": s.Voice(0, sp, "wi:0.3@1.2>1.8>1.5 hi:0.09@1.5>1.6 hi:0.16@1.5>1.2~"); break;
            case "Joy_3": s.Voice(0, sp, "o:0.2@1.0>1.45 ho:0.32@1.45>1.1"); break;
            case "Joy_4": s.Voice(0, sp, "ba:0.14@1.2>1.3 ba:0.22@1.35>1.1! _0.06 ya:0.22@1.2>1.45"); break;
            case "ToLaugh": s.Voice(0, sp, "ha:0.12@1.3>1.4! ha:0.11@1.35>1.4 ha:0.11@1.3>1.3 ha:0.1@1.25>1.2 ha:0.22@1.2>1.0~"); break;
            case "ToLaughHand": s.Voice(0, sp, "hi:0.09@1.5>1.6 hi:0.09@1.55>1.65 hi:0.09@1.5>1.6 hi:0.1@1.45>1.5 he:0.24@1.4>1.1~"); break;
            case "ToLaughFoot": s.Voice(0, sp, "i:0.32@1.4>2.0>1.7! hi:0.1@1.6>1.6 hi:0.1@1.55>1.5 hi:0.16@1.5>1.2~"); break;
            case "Thinks": s.Voice(0, sp, "hm:0.38@1.0>0.95>1.0 _0.08 m:0.36@0.95>1.3"); break;
            case "Yawing": s.Loudness(-3).Voice(0, sp, "ha:0.12@1.0~? ao:1.1@1.2>1.35>0.9>0.75~ m:0.3@0.8>0.7?"); break;
            case "Eat_0": s.Voice(0, sp, "nam:0.18@1.0>0.95 _0.04 nam:0.18@1.05>0.95 _0.04 nam:0.22@1.0>0.9"); break;
            case "Eat_1": s.Voice(0, sp, "am:0.2@1.1>1.0 am:0.2@1.1>1.0 m:0.32@1.0>1.15>1.05"); break;
            case "ReactAfterEat_0": s.Voice(0, sp, "m:0.45@1.0>1.3>1.1 _0.05 yam:0.3@1.3>1.0"); break;
            case "ReactAfterEat_1": s.Voice(0, sp, "a:0.5@1.3>0.9~ _0.05 hi:0.1@1.4>1.45 hi:0.16@1.35>1.1"); break;
            case "ReactAfterEat_2": s.Voice(0, sp, "ya:0.15@1.2>1.3 mi:0.32@1.5>1.2!"); break;
            case "Drink":
                // Two swallows, then a contented "ahh".
                foreach (double at in new[] { 0.0, 0.32 })
                {
                    double throat = sp.F0 / Speaker.Boy.F0;
                    s.Tone(at, 0.09, Wave.Sine, Curve.Glide(420 * throat, 170 * throat, 0.07), Env.Perc(0.004, 0.08), 0.6, Flt.Lp(900 * throat));
                    s.Noise(at + 0.02, 0.04, Env.Perc(0.002, 0.03), 0.12, Flt.Bp(1400, 2));
                }
                s.Voice(0.7, sp, "ha:0.5@1.25>1.0>0.9~");
                break;
            case "WantToEat": s.Voice(0, sp, "am:0.18@1.2>1.3! am:0.22@1.3>1.5! _0.1 a:0.3@1.4>1.6>1.3"); break;
            case "NotEat": s.Voice(0, sp, "m:0.22@1.2>1.25 _0.07 m:0.34@1.15>0.82"); break;
            case "PlayWithShip":
                // Lips buzzing like a little motor boat, then a cheer.
                s.Voice(0, sp with { TremoloRate = 26, TremoloDepth = 0.8, Rough = 0.3 }, "bu:0.7@0.9>1.0>0.9");
                s.Voice(0.75, sp, "wi:0.32@1.3>1.75>1.4!");
                break;
            case "Joy_5": s.Voice(0, sp, "ya:0.15@1.2>1.4 ha:0.32@1.5>1.2!"); break;
            case "ToLaughBathroom": s.Voice(0, sp, "ha:0.1@1.4! ha:0.1@1.45 ha:0.1@1.4 hi:0.12@1.6>1.5 hi:0.22@1.5>1.2~"); break;
            case "WipeFace": s.Voice(0, sp, "e:0.16@1.1>1.0? e:0.2@1.15>1.0? _0.12 pa:0.28@1.3>1.5>1.1!"); break;
            case "Trambling":
                // Kicking in bed: a bouncy babble that loops while the legs go.
                s.Loop(1.6).Voice(0.02, sp, "ba:0.12@1.2>1.3 _0.08 ba:0.12@1.25>1.35 _0.08 da:0.16@1.35>1.2 _0.12 ba:0.12@1.2>1.3 _0.08 bu:0.12@1.3>1.35 _0.08 da:0.2@1.4>1.1");
                break;
            case "FallsAsleep_1": s.Loudness(-5).Voice(0, sp, "ha:0.6@1.0>0.8~? m:0.5@0.8>0.7?"); break;
            case "Sleep":
                // One slow breath in and out with a tiny hum: at one every two seconds it is calm breathing.
                s.Loudness(-9)
                    .Noise(0, 0.8, Env.Points(0, 0, 0.5, 1, 0.8, 0), 0.5, Flt.Bp(Curve.Glide(900, 1300, 0.8), 1.5), Flt.Lp(2500), pink: true)
                    .Noise(0.9, 1.0, Env.Points(0, 0, 0.15, 1, 1.0, 0), 0.45, Flt.Bp(Curve.Glide(1100, 700, 1.0), 1.5), Flt.Lp(2200), pink: true)
                    .Voice(0.95, sp.WithPitch(0.75), "hm:0.8@1.0>0.9~?", 0.35);
                break;
            default: throw new InvalidOperationException($"no voice line for {name}");
        }
    }
}
