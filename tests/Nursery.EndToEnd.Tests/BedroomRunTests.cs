/*
 * Plays the bedroom script through the whole game once and checks in the trace that evening,
 * blanket, lamp, night and morning follow one another. Each index found by At is the starting
 * point of the next search, so the chain of calls is itself the check of the order.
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

        int At(string phase, int after = 0)
        {
            for (int i = after; i < trace.Count; i++)
                if (trace[i].Kind == "bedroom" && trace[i].Text("phase") == phase) return i;
            throw new Xunit.Sdk.XunitException($"no bedroom '{phase}' after line {after} in the trace");
        }
        int evening = At("evening");
        int back = At("blanket back", evening);
        int on = At("blanket on", back);
        int off = At("lamp off", on);
        int night = At("night", off);
        int day = At("day breaks", night);
        int awake = At("awake", day);
        At("morning", awake);
        // The chain above would also pass if the lamp had gone off once before the blanket was on;
        // allowing a single event rules that out.
        Assert.Single(trace, l => l.Kind == "bedroom" && l.Text("phase") == "lamp off");
        double Time(int i) => trace[i].Json.GetProperty("t").GetDouble();
        // The night lasts about 20 s by the trace's own clock, with a little room on either side.
        Assert.InRange(Time(day) - Time(night), 19.9, 20.2);
        Assert.Contains(trace, l => l.Kind == "animator" && l.Text("trigger") == "Wakes_up");
        Assert.DoesNotContain(trace, l => l.Kind == "log" && l.Text("level") == "error");
        foreach (var shot in new[] { "bedroom-evening", "bedroom-night", "bedroom-morning" })
            Assert.True(File.Exists(_runs.File($"shots/{shot}.png")), shot);
    }
}
