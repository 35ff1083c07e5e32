/*
 * Builds the background tracks as score text and registers them in the recipe book under the Music
 * family. AddTo walks the iterator Tunes, whose entries mix handwritten melodies and drum patterns
 * with accompaniment generated from a list of chord names. The pattern helpers hand that list to
 * Each, which cuts it into bars and calls back with one chord and its length in beats; the
 * callback looks up pitches in Chords or Roots and returns notation. Parts of a tune stay in
 * harmony because they share one chord list, and they stay in step only while their bar counts
 * agree.
 */
namespace Nursery.Content.Sound.Recipes;

/// <summary>
/// One tune per background track, each a seamless loop of more than 20 s, written in the score notation.
/// The tunes of the instrument levels stay in C major so whatever the child plays on top fits. Chord
/// accompaniments are spelled out by the small helpers below from a list of chord names, one per bar.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>
    /// Tunes is lazy, so the text of a track is put together as this loop reaches it. A chord name
    /// missing from a table, or a length that Dur rejects, therefore throws from here, with the
    /// earlier tracks already in the book. The score itself is handed to the synth only when the
    /// recipe's Build runs.
    /// </summary>
    public static void AddTo(RecipeBook book)
    {
        // The loop variables are new on each turn, so every lambda keeps the score of its own
        // track.
        foreach (var (path, score) in Tunes())
            book.Add(path, SoundFamily.Music, s => s.Score(score));
    }

    /// <summary>
    /// Three pitches from low to high, which Arp relies on when it indexes 0 to 2. The voicings
    /// stay between f3 and b4 so that changes move by small steps; the first pitch is thus not
    /// always the root, as E starts on g#3. Every pitch ends in its octave digit, as Shift
    /// requires. A name added here needs an entry in Roots too, or the bass helpers throw on it.
    /// </summary>
    private static readonly Dictionary<string, string[]> Chords = new()
    {
        ["C"] = ["c4", "e4", "g4"],
        ["Dm"] = ["d4", "f4", "a4"],
        ["Em"] = ["e4", "g4", "b4"],
        ["F"] = ["f3", "a3", "c4"],
        ["G"] = ["g3", "b3", "d4"],
        ["G7"] = ["g3", "b3", "f4"],
        ["Am"] = ["a3", "c4", "e4"],
        ["E"] = ["g#3", "b3", "e4"],
    };

    /// <summary>
    /// The fifth lies above or below the root, whichever keeps the bass within e2 to e3: C drops
    /// from c3 to g2, while F climbs from f2 to c3. Bounce takes Low down one more octave.
    /// </summary>
    private static readonly Dictionary<string, (string Low, string Fifth)> Roots = new()
    {
        ["C"] = ("c3", "g2"),
        ["Dm"] = ("d3", "a2"),
        ["Em"] = ("e2", "b2"),
        ["F"] = ("f2", "c3"),
        ["G"] = ("g2", "d3"),
        ["G7"] = ("g2", "d3"),
        ["Am"] = ("a2", "e3"),
        ["E"] = ("e2", "b2"),
    };

    /// <summary>Each chord name is one bar of the given beats; "F/G" splits a bar between two chords.</summary>
    private static string Each(string chords, Func<string, double, string> bar, double beats = 4) =>
        string.Join(" | ", chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c =>
            c.Contains('/') ? string.Join(' ', c.Split('/').Select(h => bar(h, beats / 2))) : bar(c, beats)));

    /// <summary>
    /// Lengths are fractions of a whole note, with a dot adding half: 3 beats is a dotted half,
    /// ":2.". The values 2 and 1.5 are what Each passes for the halves of a split bar of four or
    /// three beats. Any other length throws rather than putting a part out of step with the rest.
    /// </summary>
    private static string Dur(double beats) => beats switch
    {
        4 => ":1",
        3 => ":2.",
        2 => ":2",
        1.5 => ":4.",
        1 => ":4",
        _ => throw new ArgumentException($"no duration for {beats} beats"),
    };

    /// <summary>Held chords.</summary>
    private static string Held(string chords, double beats = 4) => Each(chords, (c, b) => $"[{string.Join(' ', Chords[c])}]{Dur(b)}", beats);

    /// <summary>Broken chords in eighths, up and back down.</summary>
    private static string Arp(string chords, int octaveShift = 0) => Each(chords, (c, b) =>
    {
        // The octave shift comes first, so the notes added above the chord move along with it.
        var n = Chords[c].Select(p => Shift(p, octaveShift)).ToArray();
        // Eight eighths fill a four-beat bar: C gives c4 e4 g4 c5 e5 c5 g4 e4.
        string[] up = [n[0], n[1], n[2], Shift(n[0], 1), Shift(n[1], 1), Shift(n[0], 1), n[2], n[1]];
        // Two eighths per beat, so half a bar takes four notes and only climbs: F in "F/G" gives
        // f3 a3 c4 f4. Eight notes are all there is, so a bar of more than four beats would come
        // out short. The first note names the length and the others carry it on, as in the
        // handwritten tunes.
        return string.Join(' ', up.Take((int)(b * 2)).Select((p, i) => i == 0 ? p + ":8" : p));
    });

    /// <summary>A bass on the root and the fifth, in quarters.</summary>
    private static string Walk(string chords) => Each(chords, (c, b) =>
    {
        // Low opens the chord, so the bass states the root on the first beat even where the
        // voicing in Chords starts on another note.
        var (r, f) = Roots[c];
        // Anything but four beats gets two quarters, which is right for half a bar: "F/G" becomes
        // f2:4 c3 g2:4 d3. A bar in three would be a beat short here.
        return b == 4 ? $"{r}:4 {f} {r} {f}" : $"{r}:4 {f}";
    });

    /// <summary>A bass on the root, held.</summary>
    private static string Long(string chords) => Each(chords, (c, b) => Roots[c].Low + Dur(b));

    /// <summary>Root on the beat, chord after it: the oom-pah of a brass band or a fairground.</summary>
    private static string OomPah(string chords, double beats = 4) => Each(chords, (c, b) =>
    {
        // The fifth is used only in a four-beat bar, on its third beat.
        var (r, f) = Roots[c];
        // The chords raised here are those voiced from octave 3; the others already start in
        // octave 4. With F lifted to f4 a4 c5, the off-beat chords all sit well clear of the bass.
        // A new chord voiced from octave 3 belongs in this list as well.
        string chord = $"[{string.Join(' ', Chords[c].Select(p => Shift(p, c is "F" or "G" or "G7" or "Am" or "E" ? 1 : 0)))}]:4";
        // The last case serves half of a four-beat bar, so "Dm/E" still alternates bass and chord
        // over four quarters. A three-beat bar must not be split: each half would be 1.5 beats but
        // get two quarters.
        return b switch
        {
            4 => $"{r}:4 {chord} {f}:4 {chord}",
            3 => $"{r}:4 {chord} {chord}",
            _ => $"{r}:4 {chord}",
        };
    }, beats);

    /// <summary>The octave bounce of a happy bass: low root, high root, in eighths.</summary>
    private static string Bounce(string chords) => Each(chords, (c, b) =>
    {
        // Starting an octave under the table leaves the high note of the bounce at the table's own
        // pitch: C alternates c2 and c3.
        string r = Shift(Roots[c].Low, -1);
        string hi = Shift(r, 1);
        // A split bar restarts on the low root at the change: "C/G" gives c2:8 c3 c2 c3, then g1:8
        // g2 g1 g2.
        return string.Join(' ', Enumerable.Range(0, (int)(b * 2)).Select(i => (i % 2 == 0 ? r : hi) + (i == 0 ? ":8" : "")));
    });

    /// <summary>
    /// Moves a pitch by whole octaves by rewriting its last character, so a sharp is kept: "g#3" up
    /// one is "g#4". The pitch must end in a digit, and the result must stay within 0 to 9, since
    /// the octave is written as a single character.
    /// </summary>
    private static string Shift(string pitch, int octaves)
    {
        if (octaves == 0) return pitch;
        int o = pitch[^1] - '0' + octaves;
        return pitch[..^1] + (char)('0' + o);
    }

    /// <summary>
    /// When editing a tune, keep the chord names times the repeat count equal to "bars", and the
    /// melody's bars too: the first has 8 names played twice for 16 bars. A loop lasts bars × beats
    /// per bar × 60 / tempo seconds, here 16 × 4 × 60 / 108, about 35.6.
    /// </summary>
    private static IEnumerable<(string Path, string Score)> Tunes()
    {
        // Start screen: sunny and welcoming.
        const string StartChords = "C C Dm G Am Dm C/G C";
        yield return ("Saund/BG/Start", $"""
            tempo 108
            bars 16
            loop
            reverb 0.18 0.5
            part tune marimba vol=0.75
              ( e5:4 g:8 e c:4 d | e:4. d:8 c:2 | f:4 a:8 f d:4 e | g:2. r:4
                a:4 g:8 f e:4 c | d:4. e:8 f:4 d | e:4 g c6:8 b5 a g | c5:2. r:4 )*2
            part chords pluck vol=0.35
              ( {Arp(StartChords)} )*2
            part bass bass vol=0.6
              ( {Walk(StartChords)} )*2
            part beat drums vol=0.35 repeat
              k:8 sh? cl? sh? k sh? cl? sh?
            """);

        // Living room: warm and unhurried.
        const string LivingChords = "C Am F G C Em F/G C Am Dm G C";
        // The broken chords are shifted down an octave, starting at c3 for C, which leaves the
        // register above to the flute.
        yield return ("Saund/BG/LivingRoom", $"""
            tempo 88
            bars 12
            loop
            reverb 0.25 0.6
            part tune flute vol=0.55
              e5:2 g4:4 c5 | e5:2. d:4 | c:4 a4 c5 f | d:1 | e:2 g:4 e | b4:2. g:4
              a4:4 c5 b4 d5 | c5:1 | e:4 a c6 b5 | a5:2 f:2 | g:4 f e d | c:1
            part strum pluck vol=0.35
              {Arp(LivingChords, -1)}
            part bass bass vol=0.5
              {Long(LivingChords)}
            part brush drums vol=0.15 repeat
              sh:8? sh sh? sh
            """);

        // Kitchen: a playful polka.
        const string KitchenChords = "C G C G C F G C";
        yield return ("Saund/BG/Kitchen", $"""
            tempo 126
            bars 16
            loop
            reverb 0.15 0.4
            part tune clarinet vol=0.5 gate=0.7
              ( g4:8 a g e c:4 e | d:8 e d b3 g:4 r | c4:8 d e f g:4 a | g:8 f e d e:4 r
                g:8 a g e c5:4 a4 | g:8 f e d c:4 e | d:8 d e f e:4 d | c:4 g3 c4:4 r )*2
            part band pizz vol=0.45
              ( {OomPah(KitchenChords)} )*2
            part clock drums vol=0.3 repeat
              wb:8 r wl r
            """);

        // Bathroom: bubbly drops over a shimmer.
        const string BathChords = "C Am F G C Am F G C Am F/G C";
        // Bar 11 splits as F/G, and the melody follows it: f a c f over the first half, then d and
        // b over the second.
        yield return ("Saund/BG/Bathroom", $"""
            tempo 100
            bars 12
            loop
            reverb 0.25 0.5
            part tune drop vol=0.6
              c5:8 e g e c:4 g4 | a4:8 c5 e c a4:4 r | f4:8 a c5 a f4:4 a | g4:8 b d5 b g4:2
              c5:8 e g e c6:4 g5 | a5:8 g e c d:4 r | f5:8 e d c a4:4 c5 | d5:8 c b4 d5 c:2
              e5:4 g:8 e d:4 c:8 a4 | c5:4 e:8 c a4:2 | f4:8 a c5 f d:4 b4 | c5:2. r:4
            part shimmer vibes vol=0.3
              {Held(BathChords)}
            part bass bass vol=0.5
              {Walk(BathChords)}
            part fizz drums vol=0.12 repeat
              sh:8 sh? sh sh?
            """);

        // Bedroom: a calm lullaby in three.
        const string BedChords = "C G C G F C Am G C F G C";
        // The bass calls Each directly because Long always writes four-beat bars, and this tune
        // has three.
        yield return ("Saund/BG/Bedroom", $"""
            tempo 80
            meter 3
            bars 12
            loop
            reverb 0.35 0.7
            part tune celesta vol=0.6
              g4:2 e5:4 | d5:2 c:4 | e:4 d c | g4:2. | a4:2 f5:4 | e5:2 d:4
              c:4 d e | d:2. | g4:2 e5:4 | f5:2 a4:4 | c5:4 b4 d5 | c5:2.
            part cushion pad vol=0.3
              {Held(BedChords, 3)}
            part bass bass vol=0.35
              {Each(BedChords, (c, b) => Roots[c].Low + ":2.", 3)}
            """);

        // Game room: a toy box that has come alive.
        const string GameChords = "C F/C C G C/F C/G Am/G C";
        yield return ("Saund/BG/Gameroom", $"""
            tempo 116
            bars 16
            loop
            reverb 0.15 0.4
            part tune lead vol=0.4
              ( c5:8 c g4 g a a g:4 | f4:8 f e e d d c:4 | e4:8 g c5 e d:4 c | b4:8 a g a b:2
                c5:8 e g e f:4 d | e5:8 c a4 c5 d:4 b4 | c5:8 b4 a g a:4 b | c5:2 g4:4 r )*2
            part bells xylo vol=0.3
              ( {Arp(GameChords)} )*2
            part bass bass vol=0.55
              ( {Walk(GameChords)} )*2
            part beat drums vol=0.35 repeat
              k:8 h s h k k s h
            """);

        // Puzzles and the chooser: light and thoughtful.
        const string PuzzleChords = "C Am G G C F Dm G Am F G C";
        yield return ("Saund/BG/Pazzle", $"""
            tempo 96
            bars 12
            loop
            reverb 0.25 0.5
            part tune kalimba vol=0.65
              e5:4. d:8 c:4 g4 | a4:2 c5:2 | d5:4. e:8 d:4 c | b4:2. r:4 | c5:4. d:8 e:4 g | a5:2 g:2
              f5:4 e d c | d5:2. r:4 | e5:4. d:8 c:4 a4 | f4:2 a:2 | g4:4 a b d5 | c5:2. r:4
            part cushion pad vol=0.25
              {Held(PuzzleChords)}
            part bass bass vol=0.45
              {Walk(PuzzleChords)}
            part tick drums vol=0.12 repeat
              sh:8 sh? sh? sh?
            """);

        // Balloons: bouncy and bright.
        const string BalloonChords = "C F G C C F G C";
        yield return ("Saund/BG/Ballon", $"""
            tempo 126
            bars 16
            loop
            reverb 0.15 0.4
            part tune lead vol=0.4
              ( g4:8 c5 e g e c g4 c5 | a4:8 c5 f a f c a4 c5 | g4:8 b d5 g f d b4 d5 | e5:4 c5 g4:2
                g4:8 c5 e g a g e c | f5:8 e d c a4 c5 d e | d5:8 c b4 a g:4 b | c5:2 r:2 )*2
            part bells marimba vol=0.35
              ( {Arp(BalloonChords)} )*2
            part bass bass vol=0.55
              ( {Bounce(BalloonChords)} )*2
            part beat drums vol=0.4 repeat
              k:8 h [cl h] h k k [cl h] h
            """);

        // Piano level: a soft bed to play over, in C.
        const string PianoChords = "C Am F G C Em F C F Dm G C";
        yield return ("Saund/BG/Piano", $"""
            tempo 92
            bars 12
            loop
            reverb 0.3 0.6
            part air flute vol=0.4
              g4:1 | e4:1 | f4:2 a4:2 | g4:1 | c5:1 | b4:1 | a4:2 g4:2 | e4:1 | f4:2 e4:2 | d4:2 f4:2 | g4:2 b4:2 | c5:1
            part strum pluck vol=0.35
              {Arp(PianoChords, -1)}
            part bass bass vol=0.45
              {Long(PianoChords)}
            """);

        // Drums level: a little march.
        const string MarchChords = "C G C G C G F/G C C G C C";
        yield return ("Saund/BG/Baraban", $"""
            tempo 112
            bars 12
            loop
            reverb 0.15 0.5
            part tune brass vol=0.4
              c5:4 g4:8 g c5:4 e5 | d5:4 b4:8 b d5:2 | e5:4 c5:8 c e5:4 g5 | f5:4 e d:2
              c5:4 g4:8 g c5:4 e5 | d5:4 b4:8 b g4:2 | a4:4 c5 b4 d5 | c5:2 r:2
              e5:4. d:8 c:4 e | d5:4. c:8 b4:2 | c5:4 e g e | c5:2 r:2
            part band tuba vol=0.5
              {Walk(MarchChords)}
            part drums drums vol=0.4 repeat
              bd:4 s:8 s bd:4 s:16 s s:8
            """);

        // Xylophone level: light, in C, leaving room for the bars.
        const string XyloChords = "C C F G C G F/G C C Am G C";
        yield return ("Saund/BG/Xylophone", $"""
            tempo 104
            bars 12
            loop
            reverb 0.25 0.5
            part tune glock vol=0.35
              e5:2 g5:2 | c6:1 | a5:2 f5:2 | g5:1 | e5:2 c5:2 | d5:1 | f5:2 b4:2 | c5:1 | e5:2 c5:2 | a4:1 | g4:2 b4:2 | c5:1
            part strum pluck vol=0.35
              {Arp(XyloChords, -1)}
            part bass bass vol=0.45
              {Walk(XyloChords)}
            part fizz drums vol=0.12 repeat
              sh:8 sh? sh sh?
            """);

        // Animals: a country tune with hooves clip-clopping.
        const string FarmChords = "C G F C C F G C";
        yield return ("Saund/BG/Animals", $"""
            tempo 116
            bars 16
            loop
            reverb 0.15 0.4
            part tune ocarina vol=0.5
              ( g4:8 g c5 c e e c:4 | d5:8 d b4 b g:2 | a4:8 a c5 c f f a:4 | g5:4 e5 c5:2
                g4:8 g c5 c e e g:4 | f5:8 e d c d:2 | e5:8 d c a4 g:4 b | c5:2. r:4 )*2
            part banjo pizz vol=0.4
              ( {OomPah(FarmChords)} )*2
            part hooves drums vol=0.3 repeat
              wb:8 wl wb wl
            """);

        // Cups and ball: a sly magician's tune in A minor.
        const string MagicChords = "Am E Am Dm/E Dm Am E Am Am F E Am";
        // The g# in the melody belongs to the E chord, so its bars must stay lined up with the E
        // bars in the list.
        yield return ("Saund/BG/MG_Balls", $"""
            tempo 100
            bars 12
            loop
            reverb 0.25 0.5
            part tune clarinet vol=0.5
              a4:4 c5:8 e a4:4 e5 | d5:8 c b4 a g#4:2 | a4:4 c5:8 e a5:4 g | f5:8 e d c e:2
              d5:4 f:8 a g:4 f | e5:8 d c b4 c5:2 | b4:8 c5 d e c:4 b4 | a4:2. r:4
              e5:4. f:8 e:4 d | c5:4. d:8 c:4 b4 | a4:4 c5 b4 g#4 | a4:2 r:2
            part band pizz vol=0.45
              {OomPah(MagicChords)}
            part jingle drums vol=0.2 repeat
              r:4 tb r tb
            """);

        // Hammer: quick and cheeky.
        const string HammerChords = "C G C G F G C/G C";
        yield return ("Saund/BG/MG_Hammer", $"""
            tempo 132
            bars 16
            loop
            reverb 0.12 0.4
            part tune lead vol=0.4 gate=0.75
              ( c5:8 r c e g:4 e | f5:8 r f e d:4 b4 | c5:8 r c e g:4 c6 | b5:8 a g f g:2
                a5:8 r a g f:4 e | d5:8 r d e f:4 d | e5:8 g c e d:4 b4 | c5:4 g4 c5:4 r )*2
            part bass bass vol=0.55
              ( {Bounce(HammerChords)} )*2
            part beat drums vol=0.4 repeat
              k:8 h s h k:16 k h:8 s h
            """);

        // Shooting gallery: a fairground waltz.
        const string FairChords = "C C G C G G G C";
        // The eight bars are played three times because they are short: 24 × 3 × 60 / 160 is 27 s,
        // while two rounds would last only 18 s. The triangle's pattern is four bars long, which
        // divides the 24 evenly.
        yield return ("Saund/BG/MG_Shooting", $"""
            tempo 160
            meter 3
            bars 24
            loop
            reverb 0.2 0.5
            part tune organ vol=0.45
              ( g4:4 c5 e | g5:2 e5:4 | f5:4 e d | e5:2. | d5:4 b4 d5 | f5:2 d5:4 | e5:4 d c | c5:2. )*3
            part band pizz vol=0.45
              ( {OomPah(FairChords, 3)} )*3
            part ting drums vol=0.2 repeat
              tri:2. r:2. r:2. r:2.
            """);

        // Fishing: watery and gentle.
        const string FishChords = "C Am F C F C Am G F G F C";
        yield return ("Saund/BG/MG_Fishing", $"""
            tempo 90
            bars 12
            loop
            reverb 0.3 0.6
            part tune drop vol=0.6
              e5:4 r:8 g:8 e:4 d | c5:2 r:2 | a4:4 r:8 c5:8 a4:4 g | e4:2 r:2 | f4:4 a c5 f | e5:2 d:2
              c5:4 d e g | g5:2 r:2 | a5:4 g e c | d5:2 e:2 | c5:4 a4 g a | c5:2 r:2
            part ripple vibes vol=0.35
              {Held(FishChords)}
            part bass bass vol=0.45
              {Long(FishChords)}
            """);

        // Rocket: brave and forward-moving.
        const string RocketChords = "C C F G F C F/G C";
        // Pad, broken chords and bass all come from one chord list, so a change of harmony there
        // reaches all three, but the handwritten brass line has to be altered to match.
        yield return ("Saund/BG/MG_Rocket", $"""
            tempo 120
            bars 16
            loop
            reverb 0.25 0.6
            part tune brass vol=0.4
              ( c5:4. g4:8 c5:4 e | g5:2. e:4 | f5:4. e:8 d:4 c | d5:2. r:4
                a4:4. c5:8 f:4 a | g5:2. e:4 | f5:4 e d b4 | c5:2. r:4 )*2
            part sky pad vol=0.3
              ( {Held(RocketChords)} )*2
            part sparks lead vol=0.15
              ( {Arp(RocketChords, 1)} )*2
            part bass bass vol=0.5
              ( {Bounce(RocketChords)} )*2
            part beat drums vol=0.35 repeat
              k:8 h s h k h s h
            """);
    }
}
