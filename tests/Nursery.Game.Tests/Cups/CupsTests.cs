/*
 * Plays the cups and ball through the CupsRun helpers and checks it mostly by the "minigame"
 * events in the trace. A round runs through the swaps, "shuffled", the tap that makes the "guess",
 * and "magic", when all cups lift; then the next shuffle begins. The ball belongs to cup 0
 * wherever that cup has moved, so a tap on cup 0 is a right guess and a tap on cup 1 or 2 a wrong
 * one. Score and time are read from the shared counter and timer, which belong to the run just
 * started.
 */
using System.Globalization;
using Nursery.Engine.Diagnostics;
using Nursery.Game.Tests.MiniGames;

namespace Nursery.Game.Tests.Cups;

public sealed class CupsTests
{
    [Fact]
    public void The_chooser_s_button_opens_the_game_and_its_clock_starts()
    {
        using var run = MusicRun.At(LevelIndex.Chooser);
        run.Host.Tap($"{MusicRun.Chooser}/Buttons/Magick");
        run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is C_MG_Balls && C_UI.mc_this!.m_clik, "the cups and ball ready", 20);
        // The clock is not expected to run at the very moment the level takes taps, so it gets
        // another 0.6 s to start.
        run.Run(0.6);
        Assert.True(C_Timer.mc_this!.m_work);
    }

    [Fact]
    public void The_cups_pop_in_and_lift_once_to_show_the_ball_before_the_clock_starts_and_the_first_shuffle()
    {
        using var cups = CupsRun.Start();
        // Running up to a swap puts the showing of the cups, the start of play and the first swap
        // into the trace together.
        cups.UntilSwap();
        var events = cups.Events;
        int shown = Index(events, "cups");
        int play = Index(events, "play");
        int firstSwap = Index(events, "swap");
        Assert.True(shown < play && play < firstSwap);
        // Every cup lifted once on its own (the lift sound, three times) before the shuffle, and none can be tapped yet.
        Assert.Equal(3, events.Skip(shown).Take(firstSwap - shown).Count(e => e.Kind == "sound" && e.Text("clip") == "Saund/Other/TakeItems"));
        Assert.False(cups.AnyTappable());
    }

    /// <summary>Shuffle by shuffle: how many swaps, the speed of its first swap and of the others.</summary>
    public static TheoryData<int, int, float, float> Shuffles => new()
    {
        { 1, 4, 1f, 1f },
        { 2, 5, 1f, 1.2f },
        { 3, 6, 1.2f, 1.4f },
        { 4, 9, 1.4f, 2f },
        { 5, 9, 2f, 2f },
    };

    /// <summary>
    /// The first swap of a shuffle still has the speed the previous shuffle ended with, and the
    /// rest go at the new one: shuffle 2 ends at 1.2, so shuffle 3 starts at 1.2 and goes on at
    /// 1.4. That is why the first speed has its own column.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shuffles))]
    public void Each_shuffle_is_longer_and_faster_than_the_one_before_whether_the_guess_was_right_or_wrong(int shuffle, int swaps, float first, float rest)
    {
        using var cups = CupsRun.Start();
        // Shuffle n is reached only through n - 1 guesses. An odd s taps cup 1 (wrong) and an even
        // s cup 0 (right), so shuffle 5 comes after wrong, right, wrong, right.
        for (int s = 1; s < shuffle; s++)
        {
            cups.UntilShuffled(s);
            cups.Host.Tap(CupsRun.Path(s % 2)); // right and wrong guesses in turn
        }
        cups.UntilShuffled(shuffle);

        var events = cups.Events;
        int end = events.ToList().FindLastIndex(e => e.Kind == "minigame" && e.Text("phase") == "shuffled");
        // Searches backwards from just before the end. It stops at the end of the previous
        // shuffle, or, for the first shuffle, at the "cups" event from the opening show, so that
        // only this shuffle's swaps lie between start and end.
        int start = events.ToList().FindLastIndex(end - 1, e => e.Kind == "minigame" && e.Text("phase") is "shuffled" or "cups");
        var swapsOfShuffle = events.Skip(start).Take(end - start).Where(e => e.Kind == "minigame" && e.Text("phase") == "swap").ToList();
        Assert.Equal(swaps, swapsOfShuffle.Count);
        // The total the game reports for itself must agree with the swaps counted in the trace.
        Assert.Equal(swaps, int.Parse(events[end].Text("swaps"), CultureInfo.InvariantCulture));
        Assert.Equal(first, Speed(swapsOfShuffle[0]));
        Assert.All(swapsOfShuffle.Skip(1), e => Assert.Equal(rest, Speed(e)));
        // A swap takes 1/speed seconds, then the next one waits a tenth of a second.
        for (int i = 1; i < swapsOfShuffle.Count; i++)
            Assert.InRange(swapsOfShuffle[i].Time - swapsOfShuffle[i - 1].Time, 1 / Speed(swapsOfShuffle[i - 1]) + 0.08, 1 / Speed(swapsOfShuffle[i - 1]) + 0.14);
        Assert.True(cups.AnyTappable());
    }

    [Fact]
    public void A_right_guess_lifts_the_cup_the_magician_cheers_and_it_scores_a_point_and_ten_seconds()
    {
        using var cups = CupsRun.Start();
        cups.UntilShuffled(1);
        C_Timer.mc_this!.m_time = 30; // well below the clock's sixty, so the whole bonus shows
        cups.Host.Tap(CupsRun.Path(0));
        cups.RunUntil(() => cups.Phases("guess").Count == 1, "the guess", 2);
        Assert.Equal("True", cups.Phases("guess")[0].Text("right"));
        Assert.Single(cups.Sounds("Saund/Other/Win"));
        Assert.Empty(cups.Sounds("Saund/Other/Wrong"));
        cups.Run(0.2);
        Assert.True(cups.Shuffler().c_character!.IsCurrentState("Win"));
        cups.Run(1.2); // the badge flies to the clock and the counter bounces
        Assert.Equal(1, C_Counter.mc_this!.m_count);
        // 30 and the bonus of ten make 40. The clock goes on running while the guess and the badge
        // play out, and up to 2.5 s of that are allowed for.
        Assert.InRange(C_Timer.mc_this.m_time, 40 - 2.5, 40);
    }

    [Fact]
    public void A_wrong_guess_changes_neither_score_nor_time_the_magician_shrugs_and_the_next_shuffle_is_harder()
    {
        using var cups = CupsRun.Start();
        cups.UntilShuffled(1);
        float before = C_Timer.mc_this!.m_time;
        // Time and clock are both read before the tap, so the two differences below span the same
        // stretch of play.
        double at = cups.World.Time.TimeSinceStart;
        cups.Host.Tap(CupsRun.Path(2));
        cups.RunUntil(() => cups.Phases("guess").Count == 1, "the guess", 2);
        Assert.Equal("False", cups.Phases("guess")[0].Text("right"));
        Assert.Single(cups.Sounds("Saund/Other/Wrong"));
        cups.Run(0.2);
        Assert.True(cups.Shuffler().c_character!.IsCurrentState("Loss"));
        cups.Run(1.5);
        Assert.Equal(0, C_Counter.mc_this!.m_count);
        double passed = cups.World.Time.TimeSinceStart - at;
        // The clock may lose only the game time that has passed, give or take 0.05 s; a bonus or a
        // penalty would fall outside.
        Assert.InRange(C_Timer.mc_this.m_time, before - passed - 0.05, before - passed + 0.05);
        cups.UntilShuffled(2);
        // The second shuffle has five swaps after a wrong guess too, one more than the first.
        Assert.Equal("5", cups.Phases("shuffled")[1].Text("swaps"));
    }

    [Fact]
    public void A_tap_on_a_cup_while_they_are_being_shuffled_does_nothing()
    {
        using var cups = CupsRun.Start();
        // The first shuffle has four swaps, so each pass tries the cups during a different one.
        for (int i = 0; i < 4; i++)
        {
            cups.UntilSwap();
            // At speed 1 a swap lasts a second, so the cups are in mid-move here. This wait and
            // the three taps must end before the next swap starts, because UntilSwap waits for one
            // more than it has already counted.
            cups.Run(0.3);
            Assert.False(cups.AnyTappable());
            for (int c = 0; c < 3; c++) cups.Host.Tap(CupsRun.Path(c));
        }
        cups.UntilShuffled(1);
        Assert.Empty(cups.Phases("guess"));
        // Still the four swaps of an undisturbed first shuffle: the taps neither added nor cut
        // any.
        Assert.Equal(4, cups.Phases("swap").Count);
    }

    /// <summary>The cup tapped first; then every cup is tapped again and again while it is being shown.</summary>
    [Theory]
    [InlineData(0)] // right, then wrong ones too: one point
    [InlineData(1)] // wrong, then the right one too: no point
    public void Only_the_first_tap_of_a_round_is_judged_and_the_next_shuffle_has_its_own_number_of_swaps(int first)
    {
        using var cups = CupsRun.Start();
        cups.UntilShuffled(1);
        cups.Host.Tap(CupsRun.Path(first));
        // Ten passes with 0.15 s after each keep tapping for at least a second and a half, while
        // the cups lift and show the ball.
        for (int round = 0; round < 10; round++)
        {
            for (int c = 0; c < 3; c++) cups.Host.Tap(CupsRun.Path(c));
            cups.Run(0.15);
        }
        cups.UntilShuffled(2);
        Assert.Single(cups.Phases("guess"));
        Assert.Single(cups.Phases("magic"));
        Assert.Equal(first == 0 ? 1 : 0, C_Counter.mc_this!.m_count);
        // Four swaps for the first shuffle and five for the second; a second judged tap that
        // started another shuffle would raise the sum.
        Assert.Equal(4 + 5, cups.Phases("swap").Count);
        Assert.Equal("5", cups.Phases("shuffled")[1].Text("swaps"));
    }

    [Fact]
    public void When_time_runs_out_during_a_shuffle_the_cups_cannot_be_tapped_and_the_chooser_comes_back_a_second_later()
    {
        using var cups = CupsRun.Start();
        cups.UntilSwap();
        // Less time than a swap takes, so the clock runs out while the cups are moving.
        C_Timer.mc_this!.m_time = 0.2f;
        cups.RunUntil(() => cups.Phases("game over").Count == 1, "game over", 2);
        double over = cups.World.Time.TimeSinceStart;
        Assert.False(cups.AnyTappable());
        // The shuffle goes on to its end; taps on the cups do nothing.
        while (cups.World.Time.TimeSinceStart - over < 0.85)
            for (int c = 0; c < 3; c++) cups.Host.Tap(CupsRun.Path(c));
        // "6" is the chooser. Only switches from the end of the game onwards count, as the trace
        // also holds earlier ones.
        cups.RunUntil(() => cups.Events.Any(e => e.Time >= over && e.Kind == "level" && e.Text("phase") == "switch" && e.Text("to") == "6"), "back to the chooser", 3);
        Assert.InRange(cups.World.Time.TimeSinceStart - over, 0.95, 1.1);
        Assert.Empty(cups.Phases("guess"));
        Assert.Equal("True", cups.Events.Last(e => e.Kind == "level" && e.Text("phase") == "switch").Text("ads"));
    }

    [Fact]
    public void At_every_reveal_the_ball_is_under_cup_0_wherever_the_shuffles_took_it()
    {
        // The last assertion needs cup 0 to end in more than one place within three shuffles, so
        // another seed has to be tried against it.
        using var cups = CupsRun.Start(seed: 3);
        var ball = cups.World.Find(CupsRun.Level + "/Cups/Cup0/Ball")!.Transform;
        var glass = cups.Cup(0).mt_glass!;
        // Compared as a set, the order of the cups does not matter, only that the three of them
        // again fill the same three places exactly, with none doubled.
        var slots = Enumerable.Range(0, 3).Select(i => cups.Cup(i).m_startPos.X).ToHashSet();
        var placesOfCup0 = new HashSet<float>();
        for (int shuffle = 1; shuffle <= 3; shuffle++)
        {
            cups.UntilShuffled(shuffle);
            placesOfCup0.Add(cups.Cup(0).Transform.LocalPosition.X);
            Assert.Equal(slots, Enumerable.Range(0, 3).Select(i => cups.Cup(i).Transform.LocalPosition.X).ToHashSet());
            // A wrong guess on purpose: cup 0 is then lifted by the reveal of all cups and not by
            // the tap itself.
            cups.Host.Tap(CupsRun.Path(1));
            int magic = cups.Phases("magic").Count;
            cups.RunUntil(() => cups.Phases("magic").Count > magic, "all cups lift", 5);
            // The lift ends 0.2 above the cup's rest; the small allowance is for rounding in the
            // animation.
            cups.RunUntil(() => glass.LocalPosition.Y >= 0.2f - 1e-4f, "cup 0 lifted", 2);
            Assert.True(ball.SceneObject.ActiveInHierarchy);
            Assert.Equal(glass.Position.X, ball.Position.X, 4);
            Assert.True(ball.Position.Y < glass.Position.Y, "the ball shows below the lifted cup");
        }
        Assert.True(placesOfCup0.Count > 1, "the shuffles moved cup 0");
    }

    /// <summary>
    /// Gives the position of the first such event, so that the order of phases can be compared by
    /// index.
    /// </summary>
    private static int Index(IReadOnlyList<TraceEvent> events, string phase) =>
        events.ToList().FindIndex(e => e.Kind == "minigame" && e.Text("phase") == phase);

    /// <summary>
    /// The trace is read with a decimal point whatever the language of the machine, so "1.2" stays
    /// 1.2.
    /// </summary>
    private static float Speed(TraceEvent e) => float.Parse(e.Text("speed"), CultureInfo.InvariantCulture);
}
