/*
 * Plays the puzzles script and follows one picture through its trace, from the carousel to the
 * win, then the reloaded level and the way back to the chooser. Each main step is sought from the
 * one before, so a missing or misplaced step fails the search that names it.
 */
namespace Nursery.EndToEnd.Tests;

public sealed class PuzzlesRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void A_puzzle_is_chosen_put_together_and_won_and_the_level_comes_back_on_the_next_picture()
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("puzzles.txt"));
        Assert.True(exit == 0, errors);
        bool Phase(TraceLine l, string phase) => l.Kind == "minigame" && l.Text("phase") == phase;
        int carousel = trace.At(l => Phase(l, "carousel"), "the carousel");
        int chosen = trace.At(l => Phase(l, "chosen") && l.Text("puzzle") == "0", "the cake chosen", carousel);
        int pieces = trace.At(l => Phase(l, "pieces"), "the pieces out", chosen);
        int back = trace.At(l => Phase(l, "return") && l.Text("piece") == "Piece0", "a piece flown back", pieces);
        // The search begins one line early, so the sound may be traced just before the piece's
        // return.
        trace.At(l => l.Kind == "sound" && l.Text("clip") == "Saund/Puzzle/PuzzleReturn", "its sound", back - 1);
        int win = trace.At(l => Phase(l, "win"), "the win", back);
        int again = trace.At(l => l.Kind == "level" && l.Text("phase") == "switch" && l.Text("to") == "12" && l.Text("ads") == "True", "the level anew", win);
        // Puzzle 0 was won, so the reloaded level must open its carousel on puzzle 1.
        int next = trace.At(l => Phase(l, "carousel") && l.Text("puzzle") == "1", "the next picture", again);
        trace.At(l => l.Kind == "level" && l.Text("phase") == "switch" && l.Text("to") == "6", "back to the chooser", next);
    }
}
