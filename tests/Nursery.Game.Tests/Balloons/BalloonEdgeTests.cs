/*
 * Checks the balloon game at its limits: the wrap from top to bottom, refused taps, busy flocks,
 * the counter's ceiling, and taps made while the game ends or the level switches. Each test gets
 * its own GameRun from BalloonsRun.At(), which returns once touches are accepted, and disposes it
 * at the end. The tests then force a rare state by setting fields directly, let game time run, and
 * read live objects or the event trace. Where older events would spoil a count, run.Events.Count
 * is noted first and used as the starting index.
 */
using System.Numerics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Balloons;

public sealed class BalloonEdgeTests
{
    [Fact]
    public void A_balloon_that_rises_past_the_top_comes_back_at_the_bottom_at_a_new_place_and_size()
    {
        using var run = BalloonsRun.At();
        // A height of 2.51 is already past the top, so one frame is enough for the wrap. The Y
        // range below starts at -2.5 and leaves 0.1 for any rise within that frame.
        var balloon = BalloonsRun.Reachable(0, x: 1.2f, y: 2.51f);
        run.Host.Frame();
        var p = balloon.Transform.LocalPosition;
        Assert.InRange(p.Y, -2.5f, -2.4f);
        Assert.InRange(p.X, -2.1f, 2.1f);
        // Reachable had laid a flat curve at 1.2; the wrap must have replaced it with one that
        // starts at the balloon's new m_posX, compared to three decimals.
        Assert.Equal(balloon.m_posX, balloon.ac_xMuve.Evaluate(0), 3);
        Assert.InRange(balloon.Transform.LocalScale.X, 0.7f, 1f);
        Assert.True(balloon.mc_collider!.Enabled);
    }

    [Fact]
    public void A_tap_while_the_gate_is_shut_pops_nothing()
    {
        using var run = BalloonsRun.At();
        var balloon = BalloonsRun.Reachable(0);
        // The gate has to be shut after At(), which waits for m_clik to become true.
        C_UI.mc_this!.m_clik = false;
        int from = run.Events.Count;
        BalloonsRun.Tap(run, balloon);
        Assert.Empty(BalloonsRun.Pops(run, from));
        Assert.True(balloon.mc_collider!.Enabled);
        // An enabled collider and a speed other than zero show that the balloon flies on, since a
        // pop clears both at once.
        Assert.NotEqual(0, balloon.m_speed);
        Assert.Equal(0, BalloonsRun.Game.c_countBallon!.Score);
    }

    [Fact]
    public void A_popping_balloon_takes_no_second_tap_until_it_is_back_at_the_bottom()
    {
        using var run = BalloonsRun.At();
        var balloon = BalloonsRun.Reachable(0);
        // The place is read before the pop, so the two extra taps land where the balloon was
        // popped, whatever its transform does meanwhile.
        var spot = balloon.Transform.Position;
        int from = run.Events.Count;
        BalloonsRun.Tap(run, balloon);
        run.Host.Tap(new Vector2(spot.X, spot.Y));
        run.Host.Tap(new Vector2(spot.X, spot.Y));
        Assert.Single(BalloonsRun.Pops(run, from));

        run.RunUntil(() => balloon.mc_collider!.Enabled, "the balloon back", 1);
        // The returned balloon is near the bottom edge, so it is put in reach again before the
        // next tap. The count of 2 below includes the first pop, because from has not moved.
        BalloonsRun.Reachable(0);
        BalloonsRun.Tap(run, balloon);
        Assert.Equal(2, BalloonsRun.Pops(run, from).Count);
        Assert.Equal(2, BalloonsRun.Game.c_countBallon!.Score);
    }

    [Fact]
    public void With_all_three_flocks_flying_a_pop_sets_no_birds_free_but_still_counts()
    {
        using var run = BalloonsRun.At();
        var game = BalloonsRun.Game;
        // Each f_Activ call must return true, which proves that the flock was idle and is now in
        // flight; no flock is left for the pops that follow.
        foreach (var flock in game.c_birdBallon) Assert.True(flock!.f_Activ(new Vector2(0.5f, 0.2f)));
        var birds = game.c_birdBallon.SelectMany(f => f!.mt_bird).Select(b => b!.LocalPosition).ToArray();
        int from = run.Events.Count;
        for (int i = 0; i < 4; i++)
        {
            // Four different balloons are spread over x = -0.6, -0.2, 0.2 and 0.6, so that each
            // tap has its own target.
            BalloonsRun.Tap(run, BalloonsRun.Reachable(i, x: -0.6f + 0.4f * i));
        }

        var pops = BalloonsRun.Pops(run, from);
        Assert.Equal(4, pops.Count);
        // A pop's birds entry is "-1" when no flock could be sent.
        Assert.All(pops, p => Assert.Equal("-1", p.Text("birds")));
        Assert.Equal(4, game.c_countBallon!.Score);
        Assert.All(game.c_birdBallon, f => Assert.True(f!.m_work));
    }

    [Fact]
    public void A_flock_sent_off_flies_out_of_sight_in_three_to_five_seconds_and_can_then_fly_again()
    {
        using var run = BalloonsRun.At();
        var flock = BalloonsRun.Game.c_birdBallon[0]!;
        Assert.All(flock.mt_bird, b => Assert.False(b!.SceneObject.ActiveSelf)); // waiting, hidden even from a tall window
        Assert.True(flock.f_Activ(new Vector2(0.2f, 0.1f)));
        Assert.All(flock.mt_bird, b => Assert.InRange(Vector2.Distance(new Vector2(b!.LocalPosition.X, b.LocalPosition.Y), new Vector2(0.2f, 0.1f)), 0, 0.3f));
        Assert.All(flock.mt_bird, b => Assert.True(b!.SceneObject.ActiveInHierarchy));
        // A flock in flight refuses a second start by returning false; the last assertion shows
        // that it accepts one again after m_work has dropped.
        Assert.False(flock.f_Activ(new Vector2(0.2f, 0.1f)));
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Birds/Birds");
        // Still working at 3.2 s and allowed 2 s more, the flight has to end by about 5.2 s.
        run.Run(3.2);
        Assert.True(flock.m_work);
        run.RunUntil(() => !flock.m_work, "the flock gone", 2);
        Assert.All(flock.mt_bird, b => Assert.Equal(2f, MathF.Abs(b!.LocalPosition.X), 3));
        // Birds leave on both sides: one with a negative X scale must end at x = 2, the others at
        // x = -2.
        Assert.All(flock.mt_bird, b => Assert.Equal(b!.LocalScale.X < 0, b.LocalPosition.X > 0));
        Assert.True(flock.f_Activ(new Vector2(0.2f, 0.1f)));
    }

    [Theory]
    [InlineData(9, 0, 9)]
    [InlineData(10, 1, 0)]
    [InlineData(57, 5, 7)]
    [InlineData(99, 9, 9)]
    [InlineData(100, 9, 9)]
    [InlineData(130, 9, 9)]
    public void The_counter_shows_its_two_digits_and_holds_at_99(int pops, int tens, int units)
    {
        using var run = BalloonsRun.At();
        var counter = BalloonsRun.Game.c_countBallon!;
        // The counter is driven directly, without balloons. For 57 calls the score is 57, renderer
        // 0 shows sprite 7 (units) and renderer 1 shows sprite 5 (tens); 100 and 130 calls both
        // stay at 99.
        for (int i = 0; i < pops; i++) counter.f_AddCount();
        Assert.Equal(tens * 10 + units, counter.Score);
        Assert.Same(counter.ms_sprite[units], counter.ms_spriteRender[0]!.Sprite);
        Assert.Same(counter.ms_sprite[tens], counter.ms_spriteRender[1]!.Sprite);
    }

    [Fact]
    public void In_the_end_the_popped_balloons_wait_at_the_bottom_and_do_not_come_back()
    {
        using var run = BalloonsRun.At();
        var game = BalloonsRun.Game;
        BalloonsRun.BurnTo(0.2f);
        BalloonsRun.RunToFinish(run);
        // Three seconds beyond the finish window give a balloon that wrongly restarted time to
        // leave -2.5, which is compared exactly.
        run.Run(3);
        Assert.False(game.m_work);
        Assert.All(game.c_balloons, b =>
        {
            Assert.Equal(-2.5f, b!.Transform.LocalPosition.Y);
            Assert.Equal(0, b.m_speed);
            Assert.False(b.mc_collider!.Enabled);
        });
    }

    [Fact]
    public void The_ticking_starts_once_in_the_last_twenty_seconds_and_stops_when_the_fuse_burns_out()
    {
        using var run = BalloonsRun.At();
        var bar = BalloonsRun.Game.c_barBalloon!;
        int from = run.Events.Count;
        // The fuse starts at 20.5 s: after 0.3 s about 20.2 s remain and there must be no ticking,
        // and after 0.4 s more about 19.8 s remain and it must run.
        BalloonsRun.BurnTo(20.5f);
        run.Run(0.3);
        Assert.DoesNotContain(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Balloon/Timer");
        run.Run(0.4);
        Assert.True(bar.m_workTimer);
        Assert.Equal("Saund/Balloon/Timer", C_Saund.mc_this!.ma_otherLoop!.Clip?.Name);
        Assert.True(C_Saund.mc_this.ma_otherLoop.IsPlaying);
        run.RunUntil(() => bar.m_done, "the fuse burnt out", 25);

        // Only clips started on the other-loop source are kept, in order. Comparing the whole list
        // proves that the ticking started once, as a second start would add an entry.
        var loops = run.Events.Skip(from).Where(e => e.Kind == "sound" && e.Text("source") == C_Saund.mc_this.ma_otherLoop.SceneObject.Name).Select(e => e.Text("clip")).ToList();
        Assert.Equal(["Saund/Balloon/Timer", "Saund/Other/FinishGame"], loops);
        Assert.Equal("Saund/Other/FinishGame", C_Saund.mc_this.ma_otherLoop.Clip?.Name);
    }

    public static TheoryData<string> LastMoments => ["just before", "as it burns out", "mid-swell"];

    [Theory]
    [MemberData(nameof(LastMoments))]
    public void A_balloon_popped_as_time_runs_out_never_breaks_the_end(string moment)
    {
        using var run = BalloonsRun.At();
        var game = BalloonsRun.Game;
        var bar = game.c_barBalloon!;
        var balloon = BalloonsRun.Reachable(0);
        switch (moment)
        {
            // The tap comes with 0.01 s on the fuse, so the pop and the end of the game fall
            // almost together.
            case "just before":
                BalloonsRun.BurnTo(0.01f);
                BalloonsRun.Tap(run, balloon);
                break;
            case "as it burns out":
                BalloonsRun.BurnTo(0.01f);
                run.RunUntil(() => bar.m_done, "the fuse burnt out", 1);
                // f_Clik is called directly because the touch gate is shut once time is up; this
                // reaches the balloon without going through touch handling.
                balloon.f_Clik();
                break;
            case "mid-swell":
                // A swell lasts at least 0.15 s up to its sound, so a fuse with 0.1 s left runs
                // out in the middle of it.
                BalloonsRun.BurnTo(0.1f);
                BalloonsRun.Tap(run, balloon);
                break;
        }
        BalloonsRun.RunToFinish(run);
        var over = run.Events[BalloonsRun.Phase(run, "game over")];
        var counted = BalloonsRun.Pops(run).Where(p => p.Text("counted") == "True").ToList();
        // Whether the late pop counts depends on the moment, so the test fixes the rule instead:
        // no counted pop comes after "game over", and the score equals the number of counted pops.
        Assert.All(counted, p => Assert.True(p.Time <= over.Time));
        Assert.Equal(counted.Count, game.c_countBallon!.Score);
        Assert.Empty(run.World.Log.Errors);
        Assert.All(game.c_balloons, b => Assert.Equal(-2.5f, b!.Transform.LocalPosition.Y));
        Assert.True(C_UI.mc_this!.m_clik);
    }

    [Theory]
    [InlineData("Restart", "Back")]
    [InlineData("Back", "Restart")]
    [InlineData("Restart", "Restart")]
    public void A_tap_on_the_finish_window_while_the_level_switch_is_under_way_starts_no_second_switch(string first, string then)
    {
        using var run = BalloonsRun.At();
        BalloonsRun.BurnTo(0.1f);
        BalloonsRun.RunToFinish(run);
        // The window's buttons need a moment after the "finish" event before they take a tap.
        run.Run(0.6);
        int from = run.Events.Count;
        run.Host.Tap($"{BalloonsRun.Level}/Finish/{first}");
        run.RunUntil(() => run.Events.Skip(from).Any(e => e.Kind == "level" && e.Text("phase") == "switch"), "the switch", 2);
        // Through the exit and the fader's closing, the window's buttons are still on screen: tap them again.
        while (!run.Events.Skip(from).Any(e => e.Kind == "level" && e.Text("phase") == "covered"))
        {
            run.Host.Tap($"{BalloonsRun.Level}/Finish/{then}");
            Assert.False(C_UI.mc_this!.m_clik);
        }
        // Only the first button decides the destination; the later taps must not change it.
        int expected = first == "Restart" ? LevelIndex.Balloons : LevelIndex.Chooser;
        run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel == C_GameMananger.mc_this.c_level[expected] && C_UI.mc_this!.m_clik, "the next level", 10);
        // Two more seconds let a second switch, if one had been queued, show up in the trace
        // before the switches are counted.
        run.Run(2);
        var switches = run.Events.Skip(from).Where(e => e.Kind == "level" && e.Text("phase") == "switch").ToList();
        Assert.Equal(expected.ToString(), Assert.Single(switches).Text("to"));
    }
}
