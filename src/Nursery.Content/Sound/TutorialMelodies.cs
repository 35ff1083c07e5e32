using System.Globalization;

namespace Nursery.Content.Sound;

/// <summary>
/// The tutorial tunes of the piano and the xylophone. In melody mode every key sounds its own fragment of
/// the chosen tune; key k (0 = Do_0 … 7 = Do_1) sounds fragment k + 1, so a child who plays the keys from
/// the lowest to the highest hears the whole tune in order. Every note lies in C4..C5.
/// </summary>
public static class TutorialMelodies
{
    public static IReadOnlyList<TutorialMelody> Xylophone { get; } =
    [
        Melody("Xylophone", 0, "Twinkle, Twinkle, Little Star", 132,
            "Do_0 Do_0 Sol Sol", "La La Sol:2", "Fa Fa Mi Mi", "Re Re Do_0:2",
            "Sol Sol Fa Fa Mi Mi Re:2", "Sol Sol Fa Fa Mi Mi Re:2", "Do_0 Do_0 Sol Sol La La Sol:2", "Fa Fa Mi Mi Re Re Do_0:2"),
        Melody("Xylophone", 1, "Mary Had a Little Lamb", 132,
            "Mi Re Do_0 Re", "Mi Mi Mi:2", "Re Re Re:2", "Mi Sol Sol:2",
            "Mi Re Do_0 Re", "Mi Mi Mi Mi", "Re Re Mi Re", "Do_0:4"),
        Melody("Xylophone", 2, "Row, Row, Row Your Boat", 120,
            "Do_0:1.5 Do_0:1.5", "Do_0:1 Re:0.5 Mi:1.5", "Mi:1 Re:0.5 Mi:1 Fa:0.5", "Sol:3",
            "Do_1:0.5 Do_1:0.5 Do_1:0.5 Sol:0.5 Sol:0.5 Sol:0.5", "Mi:0.5 Mi:0.5 Mi:0.5 Do_0:0.5 Do_0:0.5 Do_0:0.5", "Sol:1 Fa:0.5 Mi:1 Re:0.5", "Do_0:3"),
    ];

    public static IReadOnlyList<TutorialMelody> Piano { get; } =
    [
        Melody("Piano", 0, "London Bridge Is Falling Down", 120,
            "Sol:1.5 La:0.5 Sol Fa", "Mi Fa Sol:2", "Re Mi Fa:2", "Mi Fa Sol:2",
            "Sol:1.5 La:0.5 Sol Fa", "Mi Fa Sol:2", "Re:2 Sol:2", "Mi Do_0:3"),
        Melody("Piano", 1, "Old MacDonald Had a Farm", 144,
            "Fa Fa Fa Do_0 Re Re Do_0:2", "La La Sol Sol Fa:2", "Do_0:0.5 Fa Fa Fa Do_0 Re Re Do_0:1.5", "La La Sol Sol Fa:2",
            "Do_0:0.5 Do_0:0.5 Fa Fa Fa Do_0:0.5 Do_0:0.5 Fa Fa Fa", "Fa:0.5 Fa:0.5 Fa Fa:0.5 Fa:0.5 Fa Fa:0.5 Fa:0.5 Fa:0.5 Fa:0.5 Fa Fa",
            "Fa Fa Fa Do_0 Re Re Do_0:2", "La La Sol Sol Fa:2"),
    ];

    public static IReadOnlyList<TutorialMelody> All { get; } = [.. Xylophone, .. Piano];

    /// <summary>Frequency of a key of the eight-note keyboard (equal temperament, A4 = 440 Hz).</summary>
    public static double KeyHz(int key) => Score.MidiToHz(60 + KeySemitones[key]);

    private static readonly int[] KeySemitones = [0, 2, 4, 5, 7, 9, 11, 12];

    private static TutorialMelody Melody(string instrument, int index, string title, double tempo, params string[] fragments)
    {
        if (fragments.Length != 8) throw new ArgumentException("a tutorial tune has eight fragments", nameof(fragments));
        var list = new List<TutorialFragment>();
        for (int k = 0; k < 8; k++)
        {
            var notes = new List<TutorialNote>();
            foreach (string token in fragments[k].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                int key = SoundNames.NoteNames.ToList().IndexOf(parts[0]);
                if (key < 0) throw new ArgumentException($"'{parts[0]}' is not a key", nameof(fragments));
                double beats = parts.Length > 1 ? double.Parse(parts[1], CultureInfo.InvariantCulture) : 1;
                notes.Add(new TutorialNote(key, parts[0], beats));
            }
            list.Add(new TutorialFragment($"Saund/{instrument}/Tutorial_{index}/{k + 1}_Tutorial", k, SoundNames.NoteNames[k], notes));
        }
        return new TutorialMelody(instrument, index, title, tempo, list);
    }
}
