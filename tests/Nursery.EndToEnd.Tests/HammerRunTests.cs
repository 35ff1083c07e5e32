/*
 * Plays the hammer script and checks a chain of trace lines from the first mole to the chooser's
 * return. The indexes found on the way also bound the count of mole hits and give the times that
 * are compared.
 */
namespace Nursery.EndToEnd.Tests;

public sealed class HammerRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void Bonking_four_moles_brings_ten_seconds_and_a_second_object_and_three_seconds_after_time_is_up_the_chooser_comes_back()
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("hammer.txt"));
        Assert.True(exit == 0, errors);
        int play = trace.AtPhase("minigame", "play");
        int first = trace.AtPhase("hammer", "rise", play, ("object", "Mole5"), ("hole", "Hole3"), ("out", "1"));
        int bonk = trace.AtPhase("hammer", "hit", first, ("type", "krot"));
        int bonus = trace.AtPhase("hammer", "bonus", bonk, ("out", "2"));
        int second = trace.AtPhase("hammer", "rise", bonus, ("out", "2"));
        // Sought from the start of play, outside the chain, since this hit may fall before or
        // after the bonus. The "or" belongs to the pattern, so kind and phase must match for
        // either type.
        trace.At(l => l.Kind == "hammer" && l.Text("phase") == "hit" && l.Text("type") is "tnt" or "frukt", "a dynamite or a fruit bonked", play);
        int over = trace.AtPhase("minigame", "game over", second);
        // Counts the mole hits traced before the bonus line: exactly four, so the bonus comes
        // neither early nor late.
        Assert.Equal(4, trace.Take(bonus).Count(l => l.Kind == "hammer" && l.Text("phase") == "hit" && l.Text("type") == "krot"));

        // The clock counted sixty seconds and the bonus's ten (it rests for the second the badge flies).
        double counting = Time(trace[trace.AtPhase("timer", "counting", play)]);
        Assert.InRange(Time(trace[over]) - counting, 70.5, 71.5);
        int back = trace.At(l => l.Kind == "level" && l.Text("phase") == "switch" && l.Text("to") == "6" && l.Text("ads") == "True", "back to the chooser", over);
        Assert.InRange(Time(trace[back]) - Time(trace[over]), 2.95, 3.1);
        // Starting at the switch keeps an earlier visit to the chooser from matching.
        trace.AtPhase("chooser", "ready", back);
    }

    private static double Time(TraceLine line) => line.Json.GetProperty("t").GetDouble();
}
