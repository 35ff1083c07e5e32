/*
 * Follows the opening from the play button to the switch into the living room, once for each
 * character. The script plays it through, then the test searches the trace, passing the index of
 * an earlier step as the start of the next search, which enforces the order. Steps whose index is
 * not kept are only required to come after their starting point.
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

        int At(Func<TraceLine, bool> match, string what, int after = 0)
        {
            for (int i = after; i < trace.Count; i++)
                if (match(trace[i])) return i;
            throw new Xunit.Sdk.XunitException($"no '{what}' after line {after} in the trace");
        }
        // Flags are compared as "True" and "False" because that is how JsonElement turns JSON
        // booleans into text.
        bool Menu(TraceLine l, string name, bool shown) => l.Kind == "menu" && l.Text("button") == name && l.Text("shown") == (shown ? "True" : "False");
        bool Start(TraceLine l, string phase) => l.Kind == "start" && l.Text("phase") == phase;

        int press = At(l => l.Kind == "button" && l.Text("value") == "play", "the play button");
        int hidden = At(l => Menu(l, "Settings", false), "start buttons hidden", press);
        // Searched from the press, like Settings, so the three buttons may hide in any order among
        // themselves.
        At(l => Menu(l, "Quit", false), "start buttons hidden", press);
        At(l => Menu(l, "Rate", false), "start buttons hidden", press);
        int slide = At(l => Start(l, "slide"), "the slide", hidden);
        int babies = At(l => Start(l, "characters"), "the character buttons", slide);
        int help = At(l => l.Kind == "help" && l.Text("demo") == "tap", "the help pointer", babies);
        // This and the choice below both start from the help pointer, so either may be traced
        // first; both must carry the expected player number.
        At(l => l.Kind == "player" && l.Text("chosen") == player.ToString(), "the chosen character", help);
        int choice = At(l => Start(l, "choice") && l.Text("player") == player.ToString(), "the choice", help);
        int diaper = At(l => Start(l, "diaper rises"), "the diaper", choice);
        int back = At(l => Start(l, "slide back"), "the slide back", diaper);
        At(l => l.Kind == "level" && l.Text("to") == "1" && l.Text("ads") == "True", "the switch to the living room", back);
        Assert.True(File.Exists(_runs.File("characters.png")));
    }
}
