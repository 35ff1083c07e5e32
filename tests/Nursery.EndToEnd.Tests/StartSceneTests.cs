/*
 * Plays the start scene in a scripted run, once for each character button, then reads the run's
 * trace to check what happened and in what order. Each search after the first begins at an index
 * an earlier one returned, so only an occurrence from there on counts, and a search that finds
 * nothing throws and fails the test.
 */
namespace Nursery.EndToEnd.Tests;

public sealed class StartSceneTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Theory]
    [InlineData("GirlButton", 1)]
    [InlineData("BoyButton", 0)]
    public void Play_then_a_character_runs_the_opening_in_order_and_switches_to_the_living_room_with_ads(string button, int player)
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("choose-character.txt", ("CHARACTER", button)));
        Assert.True(exit == 0, errors);

        bool Menu(TraceLine l, string name, bool shown) => l.Kind == "menu" && l.Text("button") == name && l.Text("shown") == (shown ? "True" : "False");
        bool Start(TraceLine l, string phase) => l.Kind == "start" && l.Text("phase") == phase;

        int press = trace.At(l => l.Kind == "button" && l.Text("value") == "play", "the play button");
        // These three searches all start at the press, so the buttons may hide in any order; only
        // the Settings index carries on to the slide.
        int hidden = trace.At(l => Menu(l, "Settings", false), "start buttons hidden", press);
        trace.At(l => Menu(l, "Quit", false), "start buttons hidden", press);
        trace.At(l => Menu(l, "Rate", false), "start buttons hidden", press);
        int slide = trace.At(l => Start(l, "slide"), "the slide", hidden);
        int babies = trace.At(l => Start(l, "characters"), "the character buttons", slide);
        int help = trace.At(l => l.Kind == "help" && l.Text("demo") == "tap", "the help pointer", babies);
        trace.At(l => l.Kind == "player" && l.Text("chosen") == player.ToString(), "the chosen character", help);
        // Searched from the help pointer, as the player line is, so those two may come in either
        // order.
        int choice = trace.At(l => Start(l, "choice") && l.Text("player") == player.ToString(), "the choice", help);
        int diaper = trace.At(l => Start(l, "diaper rises"), "the diaper", choice);
        int back = trace.At(l => Start(l, "slide back"), "the slide back", diaper);
        trace.At(l => l.Kind == "level" && l.Text("to") == "1" && l.Text("ads") == "True", "the switch to the living room", back);
        Assert.True(File.Exists(_runs.File("characters.png")));
    }
}
