/*
 * Plays the shooting gallery as a finger would and checks its scoring rules: opening from the
 * chooser, a shot that hits, shots that miss, the rows' speed steps and the time bonus. Single
 * shots are dragged or tapped through the host and followed by their events, since the ball needs
 * time to fly and return. The tests about many hits use ShootingRun.Hits, which only raises the
 * game's count, and then let time pass before they read the rows or the clock.
 */
using System.Numerics;
using Nursery.Game.Tests.MiniGames;

namespace Nursery.Game.Tests.Shooting;

public sealed class ShootingTests
{
    [Fact]
    public void The_chooser_s_button_opens_the_game_and_its_clock_starts()
    {
        using var run = MusicRun.At(LevelIndex.Chooser);
        run.Host.Tap($"{MusicRun.Chooser}/Buttons/Tire");
        run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is C_MG_Shooting && C_UI.mc_this!.m_clik, "the shooting gallery ready", 20);
        // The clock does not run at once when the level is ready, hence this short wait.
        run.Run(0.6);
        Assert.True(C_Timer.mc_this!.m_work);
    }

    [Fact]
    public void A_ball_let_go_over_a_standing_toy_folds_it_down_scores_and_comes_back_to_the_counter()
    {
        using var run = ShootingRun.At();
        var toy = ShootingRun.Toy(0, 2);
        int from = run.Events.Count;

        ShootingRun.Throw(run, ShootingRun.FingerOver(toy));

        // Game phases and the gallery's own sounds go into one list in the order they happened, so
        // the test also fixes which sound comes before which phase.
        var order = run.Events.Skip(from)
            .Where(e => e.Kind == "minigame" || (e.Kind == "sound" && e.Text("clip").StartsWith("Saund/Tire/", StringComparison.Ordinal)))
            .Select(e => e.Kind == "sound" ? e.Text("clip") : e.Text("phase")).ToList();
        // The list must match exactly, so a second hit, a miss or a step at the first hit would
        // fail here.
        Assert.Equal(["Saund/Tire/DropBall", "take", "Saund/Tire/TookBall", "throw", "hit", "home"], order);
        Assert.False(toy.SceneObject.ActiveSelf);
        Assert.Equal(1, ShootingRun.Game.m_count);
        run.Run(0.5); // the counter's bounce
        // The game's count rises with the hit, but the counter on screen is read only after its
        // bounce.
        Assert.Equal(1, C_Counter.mc_this!.m_count);
        var ball = ShootingRun.Game.c_ball!;
        Assert.Equal(ball.m_startPos, ball.Transform.LocalPosition);
        run.Run(0.4);
        // The ball can be picked up again a little after it is home, so its collider is checked
        // last.
        Assert.True(ball.mc_collider!.Enabled);
    }

    /// <summary>
    /// NaN marks the case without a drag target; the test asks float.IsNaN, because NaN is not
    /// equal even to itself.
    /// </summary>
    public static TheoryData<string, float, float> Misses => new()
    {
        // a drag that ends between the shelves, where no toy stands
        { "dragged to nothing", 0f, -0.15f },
        // a tap: let go without dragging, the ball is thrown from the counter itself
        { "tapped", float.NaN, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_ball_let_go_over_no_toy_slips_past_scores_nothing_and_comes_back(string how, float x, float y)
    {
        using var run = ShootingRun.At();
        var ball = ShootingRun.Game.c_ball!;
        int from = run.Events.Count;

        if (float.IsNaN(x)) run.Host.Tap(ShootingRun.Ball);
        else run.Host.Drag(run.Host.PointOf(ShootingRun.Ball), new Vector2(x, y), 0.3);
        run.RunUntil(() => ShootingRun.Phases(run, "miss", from) == 1, $"a miss ({how})", 2);
        Assert.Contains(run.Events.Skip(from), e => e.Kind == "sound" && e.Text("clip") == "Saund/Tire/Slip");
        // The miss and the return are waited for separately, so a ball that slips past but never
        // comes home fails with its own message.
        run.RunUntil(() => ShootingRun.Phases(run, "home", from) == 1, "the ball back", 3);

        Assert.Equal(0, ShootingRun.Game.m_count);
        Assert.Equal(0, ShootingRun.Phases(run, "hit", from));
        Assert.Equal(ball.m_startPos, ball.Transform.LocalPosition);
        // All ten toys, five in each row, must still stand.
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(ShootingRun.Toy(0, i).IsStanding && ShootingRun.Toy(1, i).IsStanding));
    }

    /// <summary>
    /// The cases sit on both sides of the changes: 4 and 5 for the start, 9 and 10 for the wavy
    /// track. 19 is the last count before the rows turn round.
    /// </summary>
    public static TheoryData<int, bool, float, int> Steps => new()
    {
        // hits, the rows move, their top speed, their track
        { 4, false, 0f, 0 },
        { 5, true, 0.2f, 0 },
        { 9, true, 0.2f, 0 },
        { 10, true, 0.3f, 1 },
        { 15, true, 0.4f, 1 },
        { 19, true, 0.4f, 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_rows_stand_still_for_four_hits_then_move_then_speed_up_on_a_wavy_track(int hits, bool moving, float top, int track)
    {
        using var run = ShootingRun.At();
        var toy = ShootingRun.Toy(0, 2).Transform;
        var start = toy.LocalPosition;

        ShootingRun.Hits(run, hits);
        run.Run(1.5);

        for (int r = 0; r < 2; r++)
        {
            var row = ShootingRun.Row(r);
            Assert.Equal(moving, row.m_muve);
            Assert.Equal(top, row.m_maxSpeed);
            Assert.Equal(track, row.m_idCurve);
            // At least the top speed, not exactly it, as the last step of speeding up may go
            // slightly over.
            if (moving) Assert.True(row.m_speed >= top, "the row has sped up to its top speed within a second");
        }
        if (moving) Assert.True(toy.LocalPosition.X < start.X, "row 0 runs towards smaller x");
        else Assert.Equal(start, toy.LocalPosition);
    }

    /// <summary>
    /// Makes 31 hits and notes after which of them the time badge was seen, instead of asking the
    /// game for its rule.
    /// </summary>
    [Fact]
    public void Every_fifth_hit_from_the_fifth_on_brings_ten_seconds_and_the_clock_never_passes_sixty()
    {
        using var run = ShootingRun.At();
        run.Run(0.5); // the clock has popped in and counts
        var timer = C_Timer.mc_this!;
        var badge = timer.mt_addTime!.SceneObject;
        var bonus = new List<int>();
        float most = 0;
        for (int hit = 1; hit <= 31; hit++)
        {
            float before = timer.m_time;
            bool flew = false;
            ShootingRun.Hits(run, 1);
            // The frames are stepped one by one, so a badge that shows only briefly and the
            // clock's highest value are both caught.
            for (int f = 0; f < 70; f++)
            {
                flew |= badge.ActiveSelf;
                most = Math.Max(most, timer.m_time);
                run.Host.Frame();
            }
            if (!flew) continue;
            bonus.Add(hit);
            // With 55 before the hit, the smaller of 65 and 60 is 60, so the clock must read 59.5
            // to 60. The half second allows for the counting meanwhile.
            Assert.InRange(timer.m_time, Math.Min(before + 10, C_Timer.FullTime) - 0.5f, C_Timer.FullTime);
        }
        Assert.Equal([5, 10, 15, 20, 25, 30], bonus);
        Assert.True(most <= C_Timer.FullTime);
        // Hit 25 takes the count from 24 back to 20, hit 29 reaches 24 again, hit 30 gives 20 and
        // hit 31 gives 21. That is why hits 25 and 30 both bring time.
        Assert.Equal(21, ShootingRun.Game.m_count); // past 24 the count cycles 20 to 24: the 31st hit is 21
    }
}
