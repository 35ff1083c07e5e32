/*
 * Plays the bedroom script once and follows its trace from evening to morning, each search
 * starting where the last one ended. Timing, the animator trigger, error logs and screenshots are
 * then checked against the same run.
 */
namespace Nursery.EndToEnd.Tests;

public sealed class BedroomRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void The_bedroom_goes_from_evening_to_morning_and_the_lamp_goes_off_only_after_the_blanket_is_on()
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("bedroom.txt", ("SHOTS", "shots")));
        Assert.True(exit == 0, errors);

        int evening = trace.AtPhase("bedroom", "evening");
        int back = trace.AtPhase("bedroom", "blanket back", evening);
        int on = trace.AtPhase("bedroom", "blanket on", back);
        int off = trace.AtPhase("bedroom", "lamp off", on);
        int night = trace.AtPhase("bedroom", "night", off);
        int day = trace.AtPhase("bedroom", "day breaks", night);
        int awake = trace.AtPhase("bedroom", "awake", day);
        trace.AtPhase("bedroom", "morning", awake);
        // The chain found a lamp-off after the blanket; being the only one in the trace, it also
        // rules out an earlier one.
        Assert.Single(trace, l => l.Kind == "bedroom" && l.Text("phase") == "lamp off");
        double Time(int i) => trace[i].Json.GetProperty("t").GetDouble();
        // The night lasts about twenty seconds by the trace's own times, so the test's wall-clock
        // speed does not matter.
        Assert.InRange(Time(day) - Time(night), 19.9, 20.2);
        Assert.Contains(trace, l => l.Kind == "animator" && l.Text("trigger") == "Wakes_up");
        Assert.DoesNotContain(trace, l => l.Kind == "log" && l.Text("level") == "error");
        foreach (var shot in new[] { "bedroom-evening", "bedroom-night", "bedroom-morning" })
            Assert.True(File.Exists(_runs.File($"shots/{shot}.png")), shot);
    }
}
