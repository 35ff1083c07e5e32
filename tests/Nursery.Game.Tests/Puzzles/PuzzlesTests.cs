/*
 * Plays the puzzle level through touches: entering it, moving the carousel, opening a puzzle,
 * dragging its pieces, winning and leaving. PuzzleRun brings the game to each stage, and the tests
 * check the objects' state and the logged phases. Many tests note the number of events before an
 * action and search from there, so that earlier events of the same phase are not mistaken for new
 * ones. The carousel opens on the puzzle after m_idPuzzle, which is why tests ask for the one
 * before the puzzle they want.
 */
using System.Numerics;
using Nursery.Engine.Hosting;

namespace Nursery.Game.Tests.Puzzles;

public sealed class PuzzlesTests
{
    private const string Back = "Game/UI/LeftAnchor/BackMiniGame";

    [Fact]
    public void The_first_entry_shows_the_puzzle_after_a_random_one()
    {
        // No puzzle is set beforehand here, unlike in PuzzleRun.At with an argument, so the level
        // has to draw one itself.
        using var run = MiniGames.MusicRun.At(LevelIndex.Chooser);
        PuzzleRun.Enter(run);
        var start = run.Events.Single(e => e.Kind == "minigame" && e.Text("phase") == "start");
        int drawn = int.Parse(start.Text("drawn"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(drawn, 0, C_MG_Puzzle.PuzzleCount - 1);
        // The puzzle after the last wraps round to the first: 9 drawn out of 10 gives 0.
        Assert.Equal((drawn + 1) % C_MG_Puzzle.PuzzleCount, PuzzleRun.Level.c_scrollPuzle!.m_index);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(9, 0)]
    public void A_later_entry_shows_the_puzzle_after_the_one_last_chosen(int chosen, int next)
    {
        // Entering after chosen - 1 puts the chosen puzzle in the middle: for 3, after 2.
        using var run = PuzzleRun.At(after: chosen - 1);
        PuzzleRun.Open(run);
        Assert.Equal(chosen, PuzzleRun.Level.m_idPuzzle);
        run.Host.Tap(Back);
        // The chooser must be both in use and taking touches before the puzzles are entered again.
        run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is C_MG_ChoiseMiniGame && C_UI.mc_this!.m_clik, "the chooser", 20);
        PuzzleRun.Enter(run);
        Assert.Equal(next, PuzzleRun.Level.c_scrollPuzle!.m_index);
    }

    /// <summary>
    /// The carousel opens one further on: after 9 it stands on puzzle 0 with nothing to the left,
    /// after 8 on puzzle 9 with nothing to the right, and after 3 on puzzle 4 with both.
    /// </summary>
    [Theory]
    [InlineData(9, false, true)]
    [InlineData(8, true, false)]
    [InlineData(3, true, true)]
    public void The_arrows_show_only_where_the_carousel_can_go(int after, bool left, bool right)
    {
        using var run = PuzzleRun.At(after);
        var carousel = PuzzleRun.Level.c_scrollPuzle!;
        Assert.Equal(left, carousel.c_buttonArrowLeft!.SceneObject.ActiveSelf);
        Assert.Equal(right, carousel.c_buttonArrowRight!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_arrow_slides_the_carousel_and_only_the_middle_button_takes_a_tap()
    {
        using var run = PuzzleRun.At(after: 9);
        var carousel = PuzzleRun.Level.c_scrollPuzle!;
        run.Host.Tap($"{PuzzleRun.Root}/Carousel/ArrowRight");
        run.Run(1);
        Assert.Equal(1, carousel.m_index);
        Assert.True(carousel.c_buttonArrowLeft!.SceneObject.ActiveSelf);
        // Only the collider of the middle button is on, so a tap on a neighbour at the edge of the
        // view opens nothing.
        Assert.All(carousel.c_buttonPuzzle.Select((b, i) => (b, i)), x => Assert.Equal(x.i == 1, x.b!.mc_collider!.Enabled));
        PuzzleRun.Open(run);
        Assert.Equal(1, PuzzleRun.Level.m_idPuzzle);
    }

    [Fact]
    public void A_burst_of_taps_while_the_puzzle_opens_and_its_pieces_fly_out_does_nothing()
    {
        using var run = PuzzleRun.At(after: 4);
        var carousel = PuzzleRun.Level.c_scrollPuzle!;
        string middle = $"{PuzzleRun.Root}/Carousel/Strip/Button5";
        var farm = PuzzleRun.Level.c_farmPuzzle[5]!;
        run.Host.Tap(middle);
        // Counted after the tap that opens the puzzle, so that tap's own "chosen" event is left
        // out of the checks below.
        int from = run.Events.Count;
        // Until the pieces have left, the gate is shut: the button, the arrows and the pieces do nothing.
        while (PuzzleRun.Phase(run, "pieces", from) < 0)
        {
            // Nothing else in this loop advances the game: the taps and the drag themselves take
            // the time in which the pieces fly out.
            run.Host.Tap(middle);
            run.Host.Tap($"{PuzzleRun.Root}/Carousel/ArrowRight");
            run.Host.Drag(TestHost.PointOf(farm.c_puzzle[0]!.SceneObject), new Vector2(0, -0.8f), 0.05);
        }
        Assert.Equal(-1, PuzzleRun.Phase(run, "chosen", from));
        Assert.Equal(-1, PuzzleRun.Phase(run, "scroll", from));
        Assert.Equal(-1, PuzzleRun.Phase(run, "return", from));
        Assert.Equal(5, carousel.m_index);
    }

    [Fact]
    public void A_piece_let_go_away_from_its_place_flies_back_to_its_slot_with_its_sound()
    {
        using var run = PuzzleRun.At(after: 0);
        var piece = PuzzleRun.Open(run).c_puzzle[2]!;
        // The slot is a local position, so it is compared with LocalPosition below, not with the
        // place in the world.
        var slot = piece.m_startPos;
        int from = run.Events.Count;
        run.Host.Drag(TestHost.PointOf(piece.SceneObject), new Vector2(0, -0.8f), 0.3);
        int back = PuzzleRun.Phase(run, "return", from);
        Assert.True(back >= 0, "the piece is sent back");
        Assert.NotEmpty(PuzzleRun.Sounds(run, "Saund/Puzzle/PuzzleReturn", from));
        Assert.False(piece.c_target!.SceneObject.ActiveSelf);
        // Gives the piece time to fly back; its collider must be on again afterwards so that it
        // can be picked up once more.
        run.Run(0.5);
        Assert.Equal(slot, piece.Transform.LocalPosition);
        Assert.True(piece.mc_collider!.Enabled);
    }

    [Fact]
    public void A_placed_piece_stays_in_the_picture_and_can_no_longer_be_touched()
    {
        using var run = PuzzleRun.At(after: 6);
        var piece = PuzzleRun.Open(run).c_puzzle[4]!;
        PuzzleRun.Place(run, piece);
        var place = piece.c_target!.Transform.LocalPosition;
        Assert.Equal(place, piece.Transform.LocalPosition);
        // Once placed, the piece has its own renderer off and its mask on.
        Assert.True(piece.ms_mask!.Enabled);
        Assert.False(piece.ms_spriteRenderer!.Enabled);
        int from = run.Events.Count;
        run.Host.Drag(TestHost.PointOf(piece.SceneObject), new Vector2(1, -0.8f), 0.3);
        run.Run(0.5);
        Assert.Equal(place, piece.Transform.LocalPosition);
        Assert.Equal(-1, PuzzleRun.Phase(run, "return", from));
        // The second drag must neither move the piece nor count it again: one piece placed, count
        // 1.
        Assert.Equal(1, piece.c_farmPuzzle!.m_count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_piece_s_place_pulses_only_with_help_on_and_hides_when_it_is_let_go(bool help)
    {
        using var run = PuzzleRun.At(after: 2);
        var piece = PuzzleRun.Open(run).c_puzzle[1]!;
        // Help is on when the level opens, so a single tap turns it off.
        if (!help)
        {
            run.Host.Tap($"{PuzzleRun.Root}/LeftEdge/Help");
            run.Run(0.8);
            Assert.False(PuzzleRun.Level.c_buttonHelp!.m_help);
        }
        var target = piece.c_target!;
        var at = TestHost.PointOf(piece.SceneObject);
        run.Host.Down(at);
        float brightest = 0;
        for (int i = 0; i < 90; i++)
        {
            run.Host.Frame();
            // The place pulses, so a single frame could catch it dim; the highest alpha over 90
            // frames tells whether it lit up at all.
            brightest = Math.Max(brightest, target.ms_spriteRender!.Color.A);
        }
        // The place is active with help off too, but stays fully transparent, so activity alone
        // does not show that help is on.
        Assert.True(target.SceneObject.ActiveSelf, "the place is out while its piece is held");
        if (help) Assert.True(brightest > 0.9f, $"the place lights up (at most {brightest})");
        else Assert.Equal(0f, brightest);
        run.Host.Up(at);
        run.Host.Frame();
        Assert.False(target.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The numbers are the seconds from the "Work" trigger to each call. The elephant's are 0.9
    /// apart except for a longer pause of 1.4 between 2.7 and 4.1.
    /// </summary>
    [Theory]
    [InlineData(0, "Saund/Puzzle/Cake", new[] { 0.0, 2, 4 })]
    [InlineData(3, "Saund/Puzzle/Dog", new[] { 0.0 })]
    [InlineData(8, "Saund/Puzzle/Robot", new[] { 0.0 })]
    [InlineData(4, "Saund/Puzzle/Elephant", new[] { 0.9, 1.8, 2.7, 4.1, 5.0, 5.9, 6.8 })]
    public void The_finished_picture_dances_and_calls_in_its_own_way_and_the_level_comes_back_on_the_next_puzzle(int puzzle, string clip, double[] calls)
    {
        using var run = PuzzleRun.At(after: puzzle - 1 < 0 ? 9 : puzzle - 1);
        var farm = PuzzleRun.Open(run);
        foreach (var piece in farm.c_puzzle) PuzzleRun.Place(run, piece!);
        int win = PuzzleRun.Phase(run, "win");
        Assert.True(win >= 0, "the sixth piece wins");
        // The search starts one event before the win, since the finishing sound may be logged just
        // ahead of it.
        Assert.NotEmpty(PuzzleRun.Sounds(run, "Saund/Other/FinishGame", win - 1));
        run.RunUntil(() => run.Events.Skip(win).Any(e => e.Kind == "level" && e.Text("phase") == "switch"), "the level anew", 15);
        var trigger = run.Events.Skip(win).First(e => e.Kind == "animator" && e.Text("trigger") == "Work");
        var switched = run.Events.Skip(win).First(e => e.Kind == "level" && e.Text("phase") == "switch");
        Assert.Equal("12", switched.Text("to"));
        Assert.Equal("True", switched.Text("ads"));
        // Each wait ends on the first frame that reaches it, so the times may run a frame late per wait.
        var heard = PuzzleRun.Sounds(run, clip, win).Select(s => s.Time - trigger.Time).ToArray();
        // Zip stops at the shorter list, so without this check a missing or extra call would go
        // unnoticed.
        Assert.Equal(calls.Length, heard.Length);
        Assert.All(calls.Zip(heard), c => Assert.InRange(c.Second, c.First - 0.02, c.First + 0.15));
        // Puzzles 3 and 8 call once at 0 and the level switches 4 seconds later. The others switch
        // on their last call: the cake at 4, the elephant at 6.8.
        double lastPause = puzzle is 3 or 8 ? 4 : 0;
        Assert.InRange(switched.Time - trigger.Time, calls[^1] + lastPause - 0.02, calls[^1] + lastPause + 0.15);
        run.RunUntil(() => PuzzleRun.Phase(run, "carousel", win) >= 0, "the carousel again", 20);
        Assert.Equal((puzzle + 1) % C_MG_Puzzle.PuzzleCount, PuzzleRun.Level.c_scrollPuzle!.m_index);
    }

    [Fact]
    public void Leaving_during_the_win_stops_it_and_the_puzzles_do_not_come_back()
    {
        using var run = PuzzleRun.At(after: 0);
        var farm = PuzzleRun.Open(run);
        foreach (var piece in farm.c_puzzle) PuzzleRun.Place(run, piece!);
        int win = PuzzleRun.Phase(run, "win");
        run.Run(0.3);
        run.Host.Tap(Back);
        // Twelve seconds outlast the longest win timed above (6.8), so a routine left running
        // would have shown itself by now.
        run.Run(12);
        var switches = run.Events.Skip(win).Where(e => e.Kind == "level" && e.Text("phase") == "switch").Select(e => e.Text("to")).ToArray();
        // Exactly one switch, to the chooser; a win that was still running would add one to 12.
        Assert.Equal(["6"], switches);
        Assert.DoesNotContain(run.Events.Skip(win), e => e.Kind == "sound" && e.Text("clip") == "Saund/Puzzle/Cow");
    }
}
