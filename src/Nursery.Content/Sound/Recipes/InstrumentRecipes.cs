using System.Globalization;

namespace Nursery.Content.Sound.Recipes;

/// <summary>
/// The instrument levels: piano and xylophone notes C4..C5, the five drum and cymbal hits, the tutorial
/// fragments played on the matching instrument, and the drum rhythms that loop while a drum is on.
/// </summary>
internal static class InstrumentRecipes
{
    public static void AddTo(RecipeBook book)
    {
        for (int k = 0; k < 8; k++)
        {
            double hz = TutorialMelodies.KeyHz(k);
            string name = SoundNames.NoteNames[k];
            book.Add("Saund/Piano/" + name, SoundFamily.Note, s => s.Note(0, "piano", hz, 1.6, 0.8));
            book.Add("Saund/Xylophone/" + name, SoundFamily.Note, s => s.Note(0, "xylo", hz, 0.5, 0.85));
        }

        book.Add("Saund/Baraban/BigBaraban", SoundFamily.Note, s => s.Drum(0, "bd", 1.0));
        book.Add("Saund/Baraban/LeftBaraban", SoundFamily.Note, s => s.Drum(0, "t3", 1.0));
        book.Add("Saund/Baraban/RightBaraban", SoundFamily.Note, s => s.Drum(0, "s", 1.0));
        book.Add("Saund/Baraban/LeftPlate", SoundFamily.Note, s => s.Drum(0, "cr", 1.0));
        book.Add("Saund/Baraban/RightPlate", SoundFamily.Note, s => s.Drum(0, "rd", 1.0));

        foreach (var melody in TutorialMelodies.All)
        {
            string instrument = melody.Instrument == "Piano" ? "piano" : "xylo";
            double spb = 60.0 / melody.Tempo;
            foreach (var fragment in melody.Fragments)
                book.Add(fragment.Path, SoundFamily.Note, s =>
                {
                    double t = 0;
                    for (int i = 0; i < fragment.Notes.Count; i++)
                    {
                        var note = fragment.Notes[i];
                        // The phrase's first note leans in a little, the others follow evenly.
                        double vel = i == 0 ? 0.9 : 0.75 + 0.05 * ((i + 1) % 2);
                        s.Note(t, instrument, TutorialMelodies.KeyHz(note.Key), note.Beats * spb * 0.95, vel);
                        t += note.Beats * spb;
                    }
                });
        }

        for (int r = 0; r < Rhythms.Length; r++)
        {
            var rhythm = Rhythms[r];
            foreach (var (drum, part) in new[] { ("Big", rhythm.Big), ("Left", rhythm.Left), ("Right", rhythm.Right) })
            {
                string score = string.Create(CultureInfo.InvariantCulture, $"tempo {rhythm.Tempo}\nmeter 4\nbars 2\nloop\nreverb 0.12 0.3\npart lead drums vol=0.9\n{part}\npart keep drums vol=0.35 repeat\n{rhythm.Keep}\n");
                book.Add($"Saund/Baraban/Tutorial_{r}/{drum}", SoundFamily.Note, s => s.Score(score));
            }
        }
    }

    /// <summary>
    /// Three rhythms (a march, a rock beat, a samba), each written three times, once led by each of the
    /// three drums with that drum's own sound (bd big, t3 left, s right) over a soft time-keeper. Two bars each.
    /// </summary>
    private static readonly (double Tempo, string Big, string Left, string Right, string Keep)[] Rhythms =
    [
        (128,
            "bd:4! r bd:4 r | bd:8! bd bd:4 bd:4! r",
            "t3:8! t3 t3:4 t3:8 t3 t3:4 | t3:8! t3 t3 t3 t3:4! r",
            "s:4! s:16 s s:8 s:4 s:8 s | s:8 s s:16 s s s s:4! s:4!",
            "h:8 h? h h?"),
        (132,
            "bd:4! r:8 bd bd:4 r | bd:8! r bd bd r bd bd:4",
            "t3:4! r:8 t3 t3:4 t3 | t3:8! t3 r t3 t3:16 t3 t3:8 t3:4",
            "r:4 s:4! r:4 s:4 | r:4 s:4! r:8 s:16 s s:4!",
            "h:8 h? h h?"),
        (136,
            "bd:4.! bd:8 bd:4 r | bd:4.! bd:8 bd:8 bd r:4",
            "t3:8.! t3:16 r:8 t3 t3:8. t3:16 r:8 t3 | t3:16 t3 r:8 t3:8 t3 t3:4! r",
            "s:16! s? s? s s? s? s s? s? s s? s? s s? s! s? | s:16! s? s? s s? s? s s? s:8 s s:4!",
            "sh:16 sh? sh sh?"),
    ];
}
