/*
 * Measures the rendered piano, xylophone, drum and tutorial clips and compares them with what they
 * should sound like. Pitch comes from Signal.Yin, decay from Signal.Rms and brightness from
 * Signal.Centroid, on clips looked up by path in the shared BankFixture. Expected pitches come
 * from the table here for single notes and from TutorialMelodies.KeyHz for the tunes. Windows are
 * counted in samples at 44100 a second, so another sample rate would move them in time.
 */
using Nursery.Content.Sound;
using Nursery.Game;

namespace Nursery.Content.Tests.Sound;

/// <summary>
/// The name must match the one in BankCollectionDefinition: that is how xUnit finds the fixture for
/// the constructor, and classes sharing it do not run in parallel.
/// </summary>
[Collection("bank")]
public sealed class InstrumentTests(BankFixture bank)
{
    /// <summary>
    /// Ordered by key number, 0 to 7: Notes pairs it with Hz by index, and the tutorial test
    /// compares it with each melody's key names.
    /// </summary>
    private static readonly string[] Names = ["Do_0", "Re", "Mi", "Fa", "Sol", "La", "Si", "Do_1"];
    /// <summary>
    /// One equal-tempered octave around La = 440 Hz, so the last entry is twice the first.
    /// </summary>
    private static readonly double[] Hz = [261.63, 293.66, 329.63, 349.23, 392.00, 440.00, 493.88, 523.25];

    public static TheoryData<string, double> Notes()
    {
        var data = new TheoryData<string, double>();
        // Two instruments with eight keys each give 16 cases, such as "Saund/Piano/La" with 440.
        foreach (string instrument in new[] { "Piano", "Xylophone" })
            for (int k = 0; k < 8; k++) data.Add($"Saund/{instrument}/{Names[k]}", Hz[k]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Notes))]
    public void A_note_sounds_at_its_pitch(string path, double expectedHz)
    {
        var x = Signal.Of(bank.Clips[path]);
        // Skips the first 1323 samples (30 ms), where the strike would disturb the estimate, and
        // measures the next 100 ms. The range of 100 to 1000 Hz holds the whole octave.
        var (hz, _) = Signal.Yin(x.AsSpan(1323, 4410), 44100, 100, 1000);
        // One percent is far less than the 6 percent between the closest keys, Mi and Fa, so a
        // clip of the neighbouring key fails.
        Assert.True(Math.Abs(hz / expectedHz - 1) < 0.01, $"{path}: {hz:0.0} Hz, expected {expectedHz:0.0} Hz");
    }

    [Theory]
    [InlineData("Do_0")]
    [InlineData("Sol")]
    [InlineData("Do_1")]
    public void The_xylophone_is_short_and_the_piano_rings(string note)
    {
        // Energy left half a second after the strike, relative to the strike itself.
        double Sustain(string path)
        {
            var x = Signal.Of(bank.Clips[path]);
            // The late slice covers samples 22050 to 26460, so a clip shorter than 0.6 s throws
            // here rather than giving a low ratio.
            return Signal.Rms(x.AsSpan(22050, 4410)) / Signal.Rms(x.AsSpan(0, 4410));
        }
        double piano = Sustain("Saund/Piano/" + note), xylo = Sustain("Saund/Xylophone/" + note);
        Assert.True(piano > 4 * xylo, $"{note}: piano keeps {piano:0.000}, xylophone {xylo:0.000}");
        Assert.True(bank.Clips["Saund/Xylophone/" + note].Length < bank.Clips["Saund/Piano/" + note].Length);
    }

    [Fact]
    public void The_five_drum_and_cymbal_hits_are_distinct()
    {
        string[] hits = ["Saund/Baraban/BigBaraban", "Saund/Baraban/LeftBaraban", "Saund/Baraban/LeftPlate", "Saund/Baraban/RightBaraban", "Saund/Baraban/RightPlate"];
        // A clip under 2048 samples would get a centroid of 0, because Centroid measures whole
        // frames.
        var centroids = hits.ToDictionary(h => h, h => Signal.Centroid(Signal.Of(bank.Clips[h]), 44100));
        // The drums go from dark to bright (big, left, right), the metal plates ring above the drum heads,
        // and no two hits share a colour.
        string all = string.Join(", ", centroids.Select(c => $"{c.Key} {c.Value:0}"));
        Assert.True(centroids["Saund/Baraban/BigBaraban"] < centroids["Saund/Baraban/LeftBaraban"], all);
        Assert.True(centroids["Saund/Baraban/LeftBaraban"] < centroids["Saund/Baraban/RightBaraban"], all);
        // Four times is two octaves: a left drum at 200 Hz needs both plates above 800 Hz.
        Assert.True(centroids["Saund/Baraban/LeftBaraban"] * 4 < Math.Min(centroids["Saund/Baraban/LeftPlate"], centroids["Saund/Baraban/RightPlate"]), all);
        var sorted = centroids.Values.OrderBy(v => v).ToArray();
        // In sorted order, neighbours more than 10 percent apart put all other pairs further apart
        // still.
        for (int i = 1; i < sorted.Length; i++) Assert.True(sorted[i] > sorted[i - 1] * 1.1, string.Join(", ", centroids.Select(c => $"{c.Key} {c.Value:0}")));
    }

    public static TheoryData<string> Fragments() => new(TutorialMelodies.All.SelectMany(m => m.Fragments).Select(f => f.Path));

    [Fact]
    public void Every_tutorial_tune_has_eight_fragments_at_the_tables_paths_one_per_key()
    {
        Assert.Equal(3, TutorialMelodies.Xylophone.Count);
        Assert.Equal(2, TutorialMelodies.Piano.Count);
        var paths = TutorialMelodies.Xylophone.Concat(TutorialMelodies.Piano).SelectMany(m => m.Fragments).Select(f => f.Path);
        // Five tunes of eight fragments fill the 40 entries from 80 to 119, xylophone tunes first;
        // reordering the melodies or the table breaks this.
        Assert.Equal(SoundTables.Effects[80..120], paths);
        foreach (var melody in TutorialMelodies.All)
        {
            Assert.Equal(Enumerable.Range(0, 8), melody.Fragments.Select(f => f.Key));
            Assert.Equal(Names, melody.Fragments.Select(f => f.KeyName));
            Assert.All(melody.Fragments.SelectMany(f => f.Notes), n => Assert.InRange(n.Key, 0, 7));
        }
    }

    [Theory]
    [MemberData(nameof(Fragments))]
    public void A_fragment_begins_on_the_first_note_of_its_phrase(string path)
    {
        var fragment = TutorialMelodies.All.SelectMany(m => m.Fragments).Single(f => f.Path == path);
        // The expected pitch is that of the first note played, which need not be the key the
        // fragment belongs to.
        double expected = TutorialMelodies.KeyHz(fragment.Notes[0].Key);
        var x = Signal.Of(bank.Clips[path]);
        var (hz, _) = Signal.Yin(x.AsSpan(1323, 3528), 44100, 100, 1000);
        Assert.True(Math.Abs(hz / expected - 1) < 0.01, $"{path}: {hz:0.0} Hz, expected {expected:0.0} Hz");
    }

    [Fact]
    public void A_fragment_plays_its_notes_in_time()
    {
        // Mary Had a Little Lamb, fragment 1: Mi Re Do Re, one beat each at 132 beats a minute.
        var fragment = TutorialMelodies.Xylophone[1].Fragments[0];
        var x = Signal.Of(bank.Clips[fragment.Path]);
        double beat = 60.0 / TutorialMelodies.Xylophone[1].Tempo;
        for (int i = 0; i < fragment.Notes.Count; i++)
        {
            // Note i is taken to start i beats in, which holds while each note lasts one beat. At
            // 132 beats a minute, note 1 is measured from sample 21368, 30 ms after its start.
            int start = (int)((i * beat + 0.03) * 44100);
            var (hz, _) = Signal.Yin(x.AsSpan(start, 3528), 44100, 100, 1000);
            double expected = TutorialMelodies.KeyHz(fragment.Notes[i].Key);
            Assert.True(Math.Abs(hz / expected - 1) < 0.01, $"note {i}: {hz:0.0} Hz, expected {expected:0.0} Hz");
        }
    }
}
