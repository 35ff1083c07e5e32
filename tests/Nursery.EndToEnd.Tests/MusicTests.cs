/*
 * Plays the music games from one script and checks them twice: by the events in the trace and by
 * the sound recorded to a file. The trace is cut at the piano's ready line, and the free-play
 * notes found after it give the clip names, the channels and the times at which the recording is
 * measured. The same script runs once for each character button.
 */
using Nursery.Engine.Audio;
using Xunit.Abstractions;

namespace Nursery.EndToEnd.Tests;

public sealed class MusicTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    /// <summary>
    /// Clip names in key order: entry i is the note of Key i. The pitch checks also need this
    /// order, since they expect each note to be higher than the one before.
    /// </summary>
    private static readonly string[] Notes = ["Do_0", "Re", "Mi", "Fa", "Sol", "La", "Si", "Do_1"];

    [Theory]
    [InlineData("BoyButton")]
    [InlineData("GirlButton")]
    public void From_the_living_room_the_child_plays_piano_drums_xylophone_and_the_farm_and_comes_home(string button)
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("music.txt", ("CHARACTER", button)),
            o => o.RecordAudioFile = _runs.File("music.wav"));
        Assert.True(exit == 0, errors);
        Assert.DoesNotContain(trace, l => l.Kind == "log" && l.Text("level") == "error");

        // The piano's pop-in run is traced apart from the notes the child plays.
        int ready = trace.ToList().FindIndex(l => l.Kind == "instrument" && l.Text("phase") == "ready" && l.Text("level") == "piano");
        // If the piano never became ready, the index is -1, Take yields nothing and this count
        // fails.
        Assert.Equal(8, trace.Take(ready).Count(l => l.Kind == "instrument" && l.Text("phase") == "pop-in"));
        var played = trace.Skip(ready).Where(l => l.Kind == "instrument" && l.Text("phase") == "played").ToList();
        Assert.Equal([.. Enumerable.Range(0, 8).Select(i => $"Key{i}")], played.Take(8).Select(l => l.Text("key")));
        Assert.All(played.Take(8), l => Assert.Equal("free", l.Text("mode")));

        // Free play: the eight notes, in order, on the effect channels.
        var notes = FreePlayNotes(trace, ready);
        // A sequence comparison, so a missing, extra or swapped note fails as well as a wrong one.
        Assert.Equal(Notes.Select(n => "Saund/Piano/" + n), notes.Select(l => l.Text("clip")));
        Assert.All(notes, l => Assert.Contains(l.Text("source"), new[] { "ma_click", "ma_other" }));

        // Melody mode: fragments of one tune, always on the one channel, so each cuts the last.
        var melody = played.Where(l => l.Text("mode") == "melody").ToList();
        Assert.Equal(["Key0", "Key1", "Key2"], melody.Select(l => l.Text("key")));
        // Fragments lie one folder deeper than the single notes, which keeps the two apart. A path
        // such as Saund/Piano/Tutorial_X/2_Tutorial splits at the slashes into four parts: part 2
        // names the tune and part 3 the fragment.
        var fragments = trace.Where(l => l.Kind == "sound" && l.Text("clip").Contains("/Tutorial_", StringComparison.Ordinal) && l.Text("clip").StartsWith("Saund/Piano/", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, fragments.Count);
        Assert.All(fragments, l => Assert.Equal("ma_click", l.Text("source")));
        // One distinct folder among the three fragments means the tune did not change between key
        // presses.
        Assert.Single(fragments.Select(l => l.Text("clip").Split('/')[2]).Distinct());
        Assert.Equal(["1_Tutorial", "2_Tutorial", "3_Tutorial"], fragments.Select(l => l.Text("clip").Split('/')[3]));

        // The drums: a loop on the loop channel, stopped by the second press; the cymbal a single hit.
        Assert.Single(trace, l => l.Kind == "sound" && l.Text("source") == "ma_otherLoop" && l.Text("clip").StartsWith("Saund/Baraban/Tutorial_", StringComparison.Ordinal));
        Assert.Contains(trace, l => l.Kind == "animator" && l.Text("trigger") == "Stop" && l.Text("object").EndsWith("/Big", StringComparison.Ordinal));
        Assert.Contains(trace, l => l.Kind == "sound" && l.Text("clip") == "Saund/Baraban/RightPlate" && l.Text("source") != "ma_otherLoop");

        // Each call must be heard at least once; neither order nor repeats are checked.
        foreach (var call in new[] { "Cow", "Sheep", "Pig", "Duck", "Dog", "Cat" })
            Assert.Contains(trace, l => l.Kind == "sound" && l.Text("clip") == "Saund/Animals/" + call);
        // Takes the last entrance of the run, so entering any other level afterwards would fail.
        Assert.Equal("0", trace.Last(l => l.Kind == "level" && l.Text("phase") == "entrance").Text("level"));
        foreach (var shot in new[] { "chooser", "piano", "drums", "xylophone", "animals" })
            Assert.True(File.Exists(_runs.File(shot + ".png")), shot);

        // What was heard: the eight free-play notes rise, key after key, over one octave.
        var heard = WavFile.Read(_runs.File("music.wav"));
        // Trace times serve as offsets in seconds into the recording. The window opens 0.03 s
        // after the note's trace line and lasts 0.2 s; the 200 to 600 Hz band holds the whole
        // octave, about 262 to 523 Hz. A window past the end of the recording throws.
        var pitches = notes.Select(l => Pitch.Estimate(heard, double.Parse(l.Text("t"), System.Globalization.CultureInfo.InvariantCulture) + 0.03, 0.2, 200, 600)).ToList();
        output.WriteLine("free-play pitches (Hz): " + string.Join(", ", pitches.Select(p => p.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        // Neighbouring notes of the scale are at least a semitone apart, a ratio of about 1.059,
        // so asking for 1.03 leaves room for measuring error yet still rejects a repeated note.
        for (int i = 1; i < pitches.Count; i++)
            Assert.True(pitches[i] > pitches[i - 1] * 1.03, $"note {i} ({pitches[i]:0.0} Hz) not above note {i - 1} ({pitches[i - 1]:0.0} Hz): {string.Join(", ", pitches.Select(p => p.ToString("0.0")))}");
        // An octave doubles the frequency; the range allows 2 percent either way.
        Assert.InRange(pitches[^1] / pitches[0], 1.96, 2.04);
        Assert.InRange(pitches[0], 255, 269); // the lowest key is middle C
    }

    /// <summary>
    /// Matches whole clip names, so melody fragments in deeper folders are left out. Only the first
    /// eight matches count; if fewer were played, the list is shorter and the caller's sequence
    /// check fails.
    /// </summary>
    private static List<TraceLine> FreePlayNotes(IReadOnlyList<TraceLine> trace, int after) =>
        [.. trace.Skip(after).Where(l => l.Kind == "sound" && Notes.Any(n => l.Text("clip") == "Saund/Piano/" + n)).Take(8)];
}
