namespace Nursery.EndToEnd.Tests;

public sealed class FishingRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void A_whole_game_runs_its_sixty_seconds_and_goes_back_to_the_chooser_with_ads()
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("fishing.txt"));
        Assert.True(exit == 0, errors);
        int play = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "play", "play");
        int over = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "game over", "game over", play);
        trace.At(l => l.Kind == "level" && l.Text("phase") == "switch" && l.Text("to") == "6" && l.Text("ads") == "True", "back to the chooser", over);
    }
}
