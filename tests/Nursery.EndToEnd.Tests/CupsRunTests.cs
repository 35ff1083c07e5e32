using System.Globalization;

namespace Nursery.EndToEnd.Tests;

public sealed class CupsRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void Three_guesses_score_and_earn_time_only_when_right_and_a_second_after_the_clock_runs_out_the_chooser_is_back()
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("cups.txt"));
        Assert.True(exit == 0, errors);
        int at = trace.AtPhase("minigame", "play");
        foreach (var (cup, right, score) in new[] { ("0", "True", "1"), ("1", "False", "1"), ("0", "True", "2") })
        {
            int guess = trace.AtPhase("minigame", "guess", at);
            int magic = trace.AtPhase("minigame", "magic", guess);
            var (g, m) = (trace[guess], trace[magic]);
            Assert.Equal((cup, right, score), (g.Text("cup"), g.Text("right"), g.Text("score")));
            // By the time all three cups lift, a right guess's ten seconds (up to the clock's sixty) are on the clock,
            // which stood still for the second the bonus badge flew; a wrong guess's clock just ran on.
            double before = Number(g, "clock"), ran = Number(m, "t") - Number(g, "t");
            double clock = right == "True" ? Math.Min(before + 10, 60) - (ran - 1) : before - ran;
            Assert.InRange(Number(m, "clock"), clock - 0.05, clock + 0.05);
            at = magic;
        }
        int over = trace.AtPhase("minigame", "game over", at);
        int back = trace.AtPhase("level", "switch", over, ("to", "6"), ("ads", "True"));
        Assert.InRange(Number(trace[back], "t") - Number(trace[over], "t"), 0.95, 1.1);
    }

    private static double Number(TraceLine line, string field) => double.Parse(line.Text(field), CultureInfo.InvariantCulture);
}
