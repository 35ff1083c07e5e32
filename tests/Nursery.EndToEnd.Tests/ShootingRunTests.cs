/*
 * Plays the shooting script and checks, by chained searches of its trace, that the fifth hit is
 * followed by moving rows, then a miss, the end of the game and the chooser. The indexes of play,
 * miss and game over are kept for the checks of time and score.
 */
namespace Nursery.EndToEnd.Tests;

public sealed class ShootingRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void Five_hits_start_the_rows_and_bring_ten_seconds_a_miss_scores_nothing_and_the_chooser_comes_back_after_time_is_up()
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("shooting.txt"));
        Assert.True(exit == 0, errors);
        int play = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "play", "play");
        int fifth = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "hit" && l.Text("count") == "5", "the fifth hit", play);
        int moving = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "step" && l.Text("step") == "5" && l.Text("what") == "move", "the rows start moving", fifth);
        int miss = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "miss", "the throw over no toy", moving);
        int over = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "game over", "game over", miss);
        trace.At(l => l.Kind == "level" && l.Text("phase") == "switch" && l.Text("to") == "6" && l.Text("ads") == "True", "back to the chooser", over);

        // The clock ran its sixty seconds, the ten the fifth hit brought, and the second it paused for the badge.
        double played = Time(trace[over]) - Time(trace[play]);
        // 60 + 10 + 1 makes 71 seconds, with a little room on both sides.
        Assert.InRange(played, 70.8, 71.8);
        // The slice covers the miss up to the game's end; a hit anywhere in it would mean the
        // throw, or something after it, had scored.
        Assert.DoesNotContain(trace.Skip(miss).Take(over - miss), l => l.Kind == "minigame" && l.Text("phase") == "hit");
    }

    private static double Time(TraceLine line) => line.Json.GetProperty("t").GetDouble();
}
