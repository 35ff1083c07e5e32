/*
 * Plays the fishing script and walks its trace by index: seven bites, the second wave with its
 * bonus, a drag that catches nothing, the end and the return to the chooser. Later checks reuse
 * those indexes to cut out a stretch of trace or measure the time between two lines.
 */
namespace Nursery.EndToEnd.Tests;

public sealed class FishingRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void Seven_fish_bring_a_turning_wave_and_ten_seconds_a_drag_over_no_fish_catches_nothing_and_the_chooser_comes_back_after_the_end()
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("fishing.txt"));
        Assert.True(exit == 0, errors);
        int play = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "play", "play");
        int wave = trace.At(l => l.Kind == "fishing" && l.Text("phase") == "wave", "the first wave", play);
        int bite = wave;
        for (int i = 0; i < 7; i++)
        {
            bite = trace.At(l => l.Kind == "fishing" && l.Text("bite") != "", $"bite {i + 1}", bite + 1);
            // The next bite is sought from this bite, not from its drop, so a drop may be traced
            // after the following bite.
            trace.At(l => l.Kind == "fishing" && l.Text("drop") != "", $"drop {i + 1}", bite);
        }
        int next = trace.At(l => l.Kind == "fishing" && l.Text("phase") == "wave", "the second wave", bite);
        int turn = trace.At(l => l.Kind == "fishing" && l.Text("phase") == "turn" && l.Text("direction") == "clockwise", "the pond turning", next);
        Assert.Equal("10", trace[turn].Text("bonus"));

        // The script's own command marks the start of the drag; the text must match the
        // coordinates in fishing.txt.
        int miss = trace.At(l => l.Kind == "script" && l.Text("command").Contains("to 1.15 -0.48", StringComparison.Ordinal), "the drag to the meadow", turn);
        int home = trace.At(l => l.Kind == "fishing" && l.Text("rod") == "home", "the rod home again", miss);
        // The slice runs from the drag up to, but not including, the rod's return.
        Assert.DoesNotContain(trace.Skip(miss).Take(home - miss), l => l.Kind == "fishing" && l.Text("bite") != "");

        int over = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "game over", "game over", home);
        // Sixty seconds and the wave's ten (the clock stands still while the badge grows).
        Assert.InRange(Time(trace[over]) - Time(trace[play]), 70, 71.5);
        int back = trace.At(l => l.Kind == "level" && l.Text("phase") == "switch" && l.Text("to") == "6" && l.Text("ads") == "True", "back to the chooser", over);
        Assert.InRange(Time(trace[back]) - Time(trace[over]), 2.95, 3.1);
    }

    /// <summary>
    /// The field's text is parsed with the invariant culture because JSON writes a decimal point
    /// whatever the machine's locale.
    /// </summary>
    private static double Time(TraceLine line) => double.Parse(line.Text("t"), System.Globalization.CultureInfo.InvariantCulture);
}
