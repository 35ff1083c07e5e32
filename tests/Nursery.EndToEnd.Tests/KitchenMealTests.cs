/*
 * Plays a whole kitchen meal from a script and checks its trace: ten portions in order, then the
 * tray leaving, the napkin's return and the switch to the living room. The milk's refusal happens
 * during the meal, so it is placed by comparing indexes instead of by the chain.
 */
namespace Nursery.EndToEnd.Tests;

public sealed class KitchenMealTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void The_whole_meal_with_the_napkin_whenever_six_spots_show_returns_to_the_living_room_when_the_napkin_is_put_back()
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("kitchen-meal.txt"));
        Assert.True(exit == 0, errors);

        // A field the line lacks reads as an empty string, so kitchen lines of other sorts simply
        // fail to match.
        bool Kitchen(TraceLine l, string field, string value) => l.Kind == "kitchen" && l.Text(field) == value;

        int ready = trace.At(l => Kitchen(l, "phase", "ready"), "the kitchen ready");
        int at = ready;
        for (int portion = 1; portion <= 10; portion++)
        {
            at = trace.At(l => Kitchen(l, "portion", portion.ToString()), $"portion {portion}", at);
            // From the sixth portion on, the face shows six spots after every bite.
            if (portion >= 6) Assert.Equal("6", trace[at].Text("spots"));
        }
        // Sought from the kitchen's start because the loop has already moved the running index to
        // portion 10.
        int refused = trace.At(l => Kitchen(l, "take", "Milk") && l.Text("refused") == "True", "the milk refused at six spots", ready);
        // The first refusal must lie between the lines of portions 6 and 7.
        Assert.InRange(refused, trace.At(l => Kitchen(l, "portion", "6"), "portion 6"), trace.At(l => Kitchen(l, "portion", "7"), "portion 7"));
        int away = trace.At(l => Kitchen(l, "phase", "tray-away"), "the tray shrinking away", at);
        int home = trace.At(l => Kitchen(l, "napkin", "home"), "the napkin back in its box", away);
        int done = trace.At(l => Kitchen(l, "phase", "done"), "the meal done", home);
        int back = trace.At(l => l.Kind == "level" && l.Text("phase") == "switch" && l.Text("to") == "1" && l.Text("ads") == "True", "the switch to the living room", done);
        trace.At(l => l.Kind == "level" && l.Text("phase") == "started" && l.Text("level") == "1", "the living room started", back);
        // Wipes during the meal come before the tray leaves and are skipped; the six after it are
        // the last spots.
        Assert.Equal(6, trace.Skip(away).Count(l => Kitchen(l, "spot", "wiped")));
        Assert.True(File.Exists(_runs.File("kitchen-meal.png")));
    }
}
