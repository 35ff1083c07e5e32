/*
 * Plays a whole balloon game from a script and follows it in the trace. Each lookup gives the
 * index of an event, which is handed on to a later lookup as its starting point, so the phases are
 * checked in order.
 */
namespace Nursery.EndToEnd.Tests;

public sealed class BalloonsRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void A_game_of_pops_runs_to_the_finish_window_with_its_score_restarts_from_nought_and_goes_back_to_the_chooser()
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("balloons.txt"));
        Assert.True(exit == 0, errors);
        int start = trace.AtPhase("minigame", "start", 0, ("fuse", "0.6"), ("score", "0"));
        int play = trace.AtPhase("minigame", "play", start);
        int popped = trace.AtPhase("balloon", "popped", play, ("counted", "True"));
        int over = trace.AtPhase("minigame", "game over", popped);
        int finish = trace.AtPhase("minigame", "finish", over);

        // The score the window shows is every counted pop, and the end's own pops count nothing.
        int counted = trace.Skip(play).Take(over - play).Count(l => l.Kind == "balloon" && l.Text("counted") == "True");
        // Counted from the start of play up to the game-over event; both that event and the finish
        // must carry this number.
        Assert.Equal(counted.ToString(), trace[over].Text("score"));
        Assert.Equal(counted.ToString(), trace[finish].Text("score"));
        Assert.DoesNotContain(trace.Skip(over).Take(finish - over), l => l.Kind == "balloon" && l.Text("counted") == "True");

        // A switch from level 7 to itself is the restart, after which the score must be 0 again;
        // the switch to 6 is the return to the chooser.
        int restart = trace.At(l => l.Kind == "level" && l.Text("phase") == "switch" && l.Text("from") == "7" && l.Text("to") == "7", "restart", finish);
        int again = trace.AtPhase("minigame", "start", restart, ("fuse", "0.6"), ("score", "0"));
        trace.AtPhase("minigame", "play", again);
        trace.At(l => l.Kind == "level" && l.Text("phase") == "switch" && l.Text("from") == "7" && l.Text("to") == "6", "back to the chooser", again);
    }
}
