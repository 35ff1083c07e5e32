/*
 * Checks how the two rows of toys move as hits add up: the turn at the twentieth hit, a hidden
 * toy's way round the track, the reset for a second play and a hit that lands after time is up.
 * ShootingRun.Hits adds hits straight to the game's count, with no ball thrown and no toy knocked
 * down, while Throw or a held finger plays a real shot. Tests that wait for events note the event
 * count first, so older events of the same kind are not taken for new ones.
 */
using System.Numerics;

namespace Nursery.Game.Tests.Shooting;

public sealed class ShootingRowTests
{
    /// <summary>
    /// Nineteen hits and a second of running bring the rows to their state just before the turn;
    /// the next hit starts it.
    /// </summary>
    [Fact]
    public void At_the_twentieth_hit_the_rows_stop_turn_round_in_half_a_second_unhittable_and_run_on_the_other_way()
    {
        using var run = ShootingRun.At();
        ShootingRun.Hits(run, 19);
        run.Run(1);
        var ball = ShootingRun.Game.c_ball!;
        var toy = ShootingRun.Toy(1, 1);
        int from = run.Events.Count;

        ShootingRun.Hits(run, 1);
        run.Run(0.2); // mid-turn
        Assert.False(ShootingRun.Row(1).m_muve);
        // The ball is put straight over the toy, so the only thing left to make f_Ray fail is the
        // turn. The toy stays up and the count stays 20.
        ball.Transform.Position = new Vector3(toy.Transform.Position.X, toy.Transform.Position.Y + 0.15f, C_MuveObject.DragDepth);
        Assert.False(ball.f_Ray());
        Assert.True(toy.SceneObject.ActiveSelf);
        Assert.Equal(20, ShootingRun.Game.m_count);

        run.RunUntil(() => ShootingRun.Phases(run, "turned", from) == 2, "both rows turned", 1);
        double turned = run.World.Time.TimeSinceStart;
        // Row 0 starts with m_direction true and row 1 with false, so after the turn both are
        // swapped.
        Assert.False(ShootingRun.Row(0).m_direction);
        Assert.True(ShootingRun.Row(1).m_direction);
        float x = toy.Transform.LocalPosition.X;
        run.Run(0.3);
        Assert.True(toy.Transform.LocalPosition.X < x, "row 1 now runs towards smaller x");
        Assert.True(ShootingRun.Row(1).m_speed >= 0.4f, "and at full speed at once");
        // Measured from the "step" event of the twentieth hit to the moment both rows have
        // reported "turned".
        Assert.InRange(turned - run.Events.Skip(from).First(e => e.Kind == "minigame" && e.Text("phase") == "step").Time, 0.45, 0.6);
        Assert.True(toy.IsStanding);
    }

    /// <summary>
    /// Knocks one toy down with a real throw and adds four counted hits, which makes five and sets
    /// the rows moving.
    /// </summary>
    [Fact]
    public void A_hit_toy_stays_hidden_while_its_row_carries_it_and_comes_back_when_it_runs_round_the_end()
    {
        using var run = ShootingRun.At();
        var toy = ShootingRun.Toy(0, 1); // second from the left end, where row 0 runs off
        ShootingRun.Throw(run, ShootingRun.FingerOver(toy));
        Assert.False(toy.SceneObject.ActiveSelf);

        ShootingRun.Hits(run, 4); // the fifth hit: the rows move
        float last = toy.Transform.LocalPosition.X;
        run.RunUntil(() =>
        {
            float x = toy.Transform.LocalPosition.X;
            // Row 0 runs towards smaller x, so an x that has grown since the last look means the
            // toy was put back at the far end.
            bool wrapped = x > last;
            last = x;
            // Left out at the wrap itself, because the toy is meant to show again by then.
            if (!wrapped) Assert.False(toy.SceneObject.ActiveSelf);
            return wrapped;
        }, "the toy runs round the end of its track", 10);

        Assert.True(toy.SceneObject.ActiveSelf);
        Assert.True(toy.IsStanding);
        Assert.Equal(Vector3.One, toy.Transform.LocalScale);
        Assert.Contains(toy.ms_spriteRenderer!.Sprite, ShootingRun.Row(0).ms_sprite);
        // Just after the wrap the toy has hardly moved, so it must be within 0.1 of the track's
        // length.
        Assert.True(toy.Transform.LocalPosition.X > C_ToyMuving.TrackLength - 0.1f);
    }

    /// <summary>
    /// Twelve hits leave the rows moving on the wavy track, so there is something to reset when the
    /// game is entered again.
    /// </summary>
    [Fact]
    public void A_second_play_starts_as_the_first_with_the_rows_still_until_five_hits()
    {
        using var run = ShootingRun.At();
        ShootingRun.Hits(run, 12);
        run.Run(1);
        Assert.True(ShootingRun.Row(0).m_muve);

        MiniGames.MusicRun.SwitchTo(run, LevelIndex.Chooser);
        ShootingRun.Enter(run);
        run.Run(1);

        Assert.Equal(0, ShootingRun.Game.m_count);
        for (int r = 0; r < 2; r++)
        {
            var row = ShootingRun.Row(r);
            Assert.False(row.m_muve);
            Assert.Equal(0, row.m_idCurve);
            Assert.Equal(r == 0, row.m_direction);
            // Toys stand evenly spaced from 0 along a flat line: 0, one gap, two gaps and so on.
            for (int i = 0; i < 5; i++)
                Assert.Equal(new Vector2(C_ToyMuving.ToyGap * i, 0), new Vector2(ShootingRun.Toy(r, i).Transform.LocalPosition.X, ShootingRun.Toy(r, i).Transform.LocalPosition.Y));
        }
        // Four hits and then a fifth show that the count towards the first step starts over as
        // well.
        ShootingRun.Hits(run, 4);
        run.Run(1);
        Assert.False(ShootingRun.Row(0).m_muve);
        ShootingRun.Hits(run, 1);
        run.Run(0.2);
        Assert.True(ShootingRun.Row(0).m_muve);
    }

    /// <summary>
    /// Four hits beforehand make the late one the fifth, which during play would bring ten seconds.
    /// </summary>
    [Fact]
    public void A_ball_held_as_time_runs_out_still_knocks_its_toy_down_but_the_fifth_hit_brings_no_time_and_the_chooser_comes_back()
    {
        using var run = ShootingRun.At();
        ShootingRun.Hits(run, 4);
        var timer = C_Timer.mc_this!;
        var toy = ShootingRun.Toy(0, 3);
        run.Host.Down(ShootingRun.Ball);
        // One frame lets the ball be picked up before the clock is cut to its last moment.
        run.Host.Frame();
        timer.m_time = 0.05f; // the last moment of the game
        run.RunUntil(() => run.Events.Any(e => e.Kind == "minigame" && e.Text("phase") == "game over"), "game over", 1);
        double over = run.World.Time.TimeSinceStart;
        int from = run.Events.Count;

        run.Host.Move(ShootingRun.FingerOver(toy));
        run.Host.Frame();
        run.Host.Up(ShootingRun.FingerOver(toy));
        run.RunUntil(() => ShootingRun.Phases(run, "hit", from) == 1, "the late hit", 1);
        // The step itself is still reported; only the time badge and the clock must stay off.
        Assert.Contains(run.Events.Skip(from), e => e.Kind == "minigame" && e.Text("phase") == "step" && e.Text("step") == "5");
        run.Run(0.5);
        Assert.False(timer.mt_addTime!.SceneObject.ActiveSelf);
        Assert.False(timer.m_work);
        Assert.False(toy.IsStanding);

        run.RunUntil(() => run.Events.Skip(from).Any(e => e.Kind == "level" && e.Text("phase") == "switch" && e.Text("to") == "6"), "back to the chooser", 4);
        // The return comes three seconds after game over, so the late hit has not put it off.
        Assert.InRange(run.World.Time.TimeSinceStart - over, 2.95, 3.1);
        Assert.Empty(run.World.Log.Errors);
        Assert.DoesNotContain(run.Events, e => e.Kind == "log" && e.Text("level") == "warning" && e.Text("message").Contains("not started", StringComparison.Ordinal));
    }
}
