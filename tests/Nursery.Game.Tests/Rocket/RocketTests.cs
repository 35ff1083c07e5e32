/*
 * Plays the rocket game from the chooser's button to the end of its clock and checks what the
 * player would see. Nearly all the tests open it through RocketRun.Flying, which returns once
 * m_work is set, so they begin at the start of the flight from a speed near 0. Game objects are
 * reached through static singletons, so a run must be open before they are read. Tests that need a
 * certain meeting put the columns away, place one object on the rocket and step a frame. Outcomes
 * are read from object state and from the run's recorded events.
 */
using System.Numerics;
using Nursery.Game.Tests.MiniGames;
using static Nursery.Game.Tests.Rocket.RocketRun;

namespace Nursery.Game.Tests.Rocket;

/// <summary>The rocket game on the real game: the flight, the steering, the stars and clouds, the sky and the end.</summary>
public sealed class RocketTests
{
    /// <summary>
    /// Goes through the button itself instead of Flying, because it has to look at the game between
    /// the "play" event and the moment m_work turns true.
    /// </summary>
    [Fact]
    public void The_chooser_s_button_opens_the_game_and_a_second_after_the_clock_the_flight_starts_from_standstill()
    {
        using var run = MusicRun.At(LevelIndex.Chooser);
        run.Host.Tap($"{MusicRun.Chooser}/Buttons/Rocket");
        run.RunUntil(() => run.Events.Any(e => e.Kind == "minigame" && e.Text("phase") == "play"), "play", 20);
        double play = run.World.Time.TimeSinceStart;
        var game = C_MG_Rocket.mc_this!;
        // The clock's play phase has come, but the rocket must still wait, so both the flag and
        // the speed are checked before the second passes.
        Assert.False(game.m_work);
        Assert.Equal(0f, game.m_speed);

        run.RunUntil(() => game.m_work, "the flight", 2);
        Assert.InRange(run.World.Time.TimeSinceStart - play, 0.99, 1.05);
        Assert.True(C_Timer.mc_this!.m_work);
        Assert.InRange(game.m_speed, 0f, 0.05f);
        run.Run(2);
        // At 0.7 a second, speed 1 takes 1 / 0.7 = 1.43 s, so two seconds are enough; the upper
        // bound shows that the speed stops growing there.
        Assert.InRange(game.m_speed, 1f, 1.02f); // full speed after about 1.4 s
    }

    /// <summary>
    /// A null height means no touch at all. The pair 0.65 and 0.7 pins the line from both sides:
    /// just under it the rocket moves, exactly on it the rocket stays. The text only names the case
    /// in a failure message.
    /// </summary>
    public static TheoryData<string, float?, bool> Touches() => new()
    {
        { "no finger on the screen", null, false },
        { "a finger held low", -0.6f, true },
        { "a finger held just under the line", 0.65f, true },
        { "a finger held on the line", 0.7f, false },
        { "a finger held at the top, by the clock", 0.85f, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void The_rocket_glides_only_up_or_down_and_only_towards_a_finger_held_below_the_line(string what, float? fingerY, bool moves)
    {
        using var run = Flying();
        // A cloud met on the way would stop the flight and spoil the measured movement.
        ClearColumns();
        var start = ShipTransform.Position;
        if (fingerY is { } y) run.Host.Down(new Vector2(0.4f, y));
        run.Run(1.5);
        var now = ShipTransform.Position;
        // The finger is at x 0.4, yet x must stay equal to four decimals: a touch steers height
        // only.
        Assert.Equal(start.X, now.X, 4);
        if (!moves)
        {
            Assert.True(Math.Abs(now.Y - start.Y) < 1e-4, $"{what}: the rocket moved to {now.Y}");
            return;
        }
        float want = fingerY!.Value;
        // The rocket need not arrive in 1.5 s, only cover over half the way. From height 0 to a
        // finger at -0.6, for example, it must end less than 0.3 away.
        Assert.True(Math.Abs(now.Y - want) < Math.Abs(start.Y - want) * 0.5f, $"{what}: the rocket went only to {now.Y}");
        run.Host.Up(new Vector2(0.4f, want));
        // A short wait lets the release take effect before the height is noted, so the next second
        // compares rest with rest.
        run.Run(0.1);
        float lifted = ShipTransform.Position.Y;
        run.Run(1);
        Assert.Equal(lifted, ShipTransform.Position.Y, 5); // let go, it holds its height
    }

    /// <summary>
    /// Catches ten stars one by one. The rocket's own count runs 1, 2, 3, 4, 0 and starts over,
    /// while the counter keeps the total, so bonuses fall at stars 5 and 10.
    /// </summary>
    [Fact]
    public void Every_fifth_star_brings_ten_seconds_that_never_take_the_clock_past_sixty()
    {
        using var run = Flying();
        ClearColumns();
        var timer = C_Timer.mc_this!;
        for (int star = 1; star <= 10; star++)
        {
            // With 55 on the clock the second bonus would reach 65, which puts the limit of 60 to
            // the test.
            if (star == 10) timer.m_time = 55f;
            PlaceOnRocket($"Star{star % 3}");
            run.Host.Frame();
            Assert.Equal(star, C_Counter.mc_this!.m_count);
            Assert.Equal(star % 5, Ship.m_count);
            Assert.Equal(star / 5, run.RocketEvents("bonus").Count);
            // The time-adding routine must run right after stars 5 and 10 and not after the
            // others. This relies on the wait below, which lets the routine finish before the next
            // star is checked.
            Assert.Equal(star % 5 == 0, timer.IsRoutineRunning("IEAddTime"));
            run.Run(1.1); // the badge lands
        }
        Assert.InRange(timer.m_time, 58.8f, 60f); // 55 + 10 stopped at 60, then a second of counting
        var sounds = run.Events.Where(e => e.Kind == "sound" && e.Text("clip") == "Saund/Other/Particle").ToList();
        Assert.True(sounds.Count >= 10);
    }

    /// <summary>
    /// Follows one cloud through three moments: the frame of the hit, the middle of the spin and
    /// the restart.
    /// </summary>
    [Fact]
    public void A_cloud_stops_everything_for_a_one_second_spin_and_the_flight_starts_again_from_standstill()
    {
        using var run = Flying();
        // Full speed comes after about 1.43 s, so the fall to 0 at the hit is a real change.
        run.Run(1.5);
        ClearColumns();
        var game = Flight;
        Assert.True(game.m_speed >= 1f);
        var cloud = PlaceOnRocket("Cloud");
        run.Host.Frame();
        double hit = run.World.Time.TimeSinceStart;
        Assert.Single(run.RocketEvents("obstacle"));
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Tire/Slip");
        Assert.False(game.m_work);
        Assert.Equal(0f, game.m_speed);
        // The cloud's picture and its particles are separate objects: the first goes away while
        // the second shows.
        Assert.False(cloud.mg_obj!.ActiveSelf);
        Assert.True(cloud.mg_particle!.ActiveSelf);
        Assert.Equal(0f, Ship.mt_fire!.LocalScale.X);
        // Noted once the flight has stopped: the column must stand at this very x in mid-spin and
        // be left of it after the restart.
        var column = game.c_spawnObjs[1]!.Transform.Position.X;

        run.Run(0.5);
        // Half a turn is 180 degrees; the wide range accepts a spin in either direction and an
        // uneven pace.
        Assert.InRange(Math.Abs(ShipTransform.LocalAngleZ), 90f, 270f); // half way round
        Assert.True(ShipTransform.LocalScale.X > 1.1f);
        Assert.Equal(column, game.c_spawnObjs[1]!.Transform.Position.X);

        run.RunUntil(() => game.m_work, "the flight again", 1);
        Assert.InRange(run.World.Time.TimeSinceStart - hit, 0.98, 1.05);
        Assert.Equal(0f, ShipTransform.LocalAngleZ);
        Assert.Equal(1f, ShipTransform.LocalScale.X);
        Assert.InRange(game.m_speed, 0f, 0.05f);
        run.Run(0.5);
        // Half a second at 0.7 a second gives 0.35.
        Assert.InRange(game.m_speed, 0.3f, 0.4f); // speeding up again at 0.7 a second
        Assert.True(game.c_spawnObjs[1]!.Transform.Position.X < column);
    }

    /// <summary>
    /// Covers two endings that overlap: time runs out during the spin, and the spin's end, which
    /// otherwise starts the flight again, must then leave the rocket standing.
    /// </summary>
    [Fact]
    public void A_spin_that_ends_after_time_is_up_does_not_send_the_rocket_on_and_the_score_stays_until_the_chooser()
    {
        using var run = Flying();
        ClearColumns();
        // One star first, so the final score is 1 and can be told from a counter that was reset.
        PlaceOnRocket("Star0");
        run.Host.Frame();
        // 0.3 s is shorter than the one-second spin, so the game is over before the spin ends.
        // Rock counts as an obstacle just as Cloud does.
        C_Timer.mc_this!.m_time = 0.3f;
        PlaceOnRocket("Rock");
        run.Host.Frame();
        Assert.Single(run.RocketEvents("obstacle"));

        run.RunUntil(() => run.Events.Any(e => e.Kind == "minigame" && e.Text("phase") == "game over"), "game over", 1);
        run.RunUntil(() => run.RocketEvents("spun").Count > 0, "the spin's end", 1);
        // Taken after the "spun" event, the moment a wrong restart would follow. One second later
        // the number of flights, the columns and the sky must be unchanged.
        var flights = run.RocketEvents("flying").Count;
        var columns = Flight.c_spawnObjs.Select(c => c!.Transform.Position.X).ToArray();
        var sky = Flight.c_bg!.c_bg[0]!.Transform.Position.X;
        run.Run(1);
        Assert.False(Flight.m_work);
        Assert.Equal(flights, run.RocketEvents("flying").Count);
        Assert.Equal(columns, Flight.c_spawnObjs.Select(c => c!.Transform.Position.X).ToArray());
        Assert.Equal(sky, Flight.c_bg!.c_bg[0]!.Transform.Position.X);
        Assert.Equal(1, C_Counter.mc_this!.m_count);
        Assert.True(C_Counter.mc_this.SceneObject.ActiveInHierarchy); // the final score shows
        Assert.False(C_Timer.mc_this.SceneObject.ActiveInHierarchy);
        Assert.False(C_UI.mc_this!.m_clik);

        run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is C_MG_ChoiseMiniGame, "the chooser", 5);
        Assert.False(C_Counter.mc_this.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Measures the sky against a column at normal speed first, then speeds the scroll up to watch
    /// the tiles change places.
    /// </summary>
    [Fact]
    public void The_sky_scrolls_at_a_third_of_the_speed_of_the_columns_and_its_tiles_leapfrog_without_a_gap()
    {
        using var run = Flying();
        var game = Flight;
        run.RunUntil(() => game.m_speed >= 1f, "full speed", 3);
        var tiles = game.c_bg!.c_bg;
        float tile = tiles[0]!.Transform.Position.X, column = game.c_spawnObjs[2]!.Transform.Position.X;
        run.Run(1);
        // Movement is to the left, so the old x minus the new one is positive. Neither object may
        // run round during this second, or the difference would be meaningless.
        float tileMoved = tile - tiles[0]!.Transform.Position.X, columnMoved = column - game.c_spawnObjs[2]!.Transform.Position.X;
        Assert.InRange(columnMoved, 0.99f, 1.03f);
        Assert.Equal(columnMoved / 3, tileMoved, 3);

        // Long enough for each tile to go out at the left and come back in behind the other.
        for (int i = 0; i < 40 * 60; i++)
        {
            // Set before each frame, so the scroll keeps this pace whatever the game does to its
            // speed; a third of 3 is 1.
            game.m_speed = 3f; // the sky at 1 unit a second
            run.Host.Frame();
            float a = tiles[0]!.Transform.Position.X, b = tiles[1]!.Transform.Position.X;
            float left = Math.Min(a, b), right = Math.Max(a, b);
            Assert.InRange(right - left, 9.95f, 10.05f); // side by side, never apart
            // A tile reaches 5 to each side of its middle. With tiles at -2 and 8 the sky covers
            // -7 to 13, well past the checked view of -2.4 to 2.4.
            Assert.True(left - 5 < -2.4f && right + 5 > 2.4f, $"the sky shows a gap: tiles at {a} and {b}");
        }
        // Tiles move left, so after this long a scroll one can be right of the first tile's old
        // place only by having been put back there.
        Assert.Contains(tiles, t => t!.Transform.Position.X > tile);
    }

    /// <summary>
    /// Fills one column with each of its patterns in turn. Stars have fixed places and are compared
    /// exactly; the cloud's height is only bounded, so each pattern is filled five times.
    /// </summary>
    [Fact]
    public void Each_fill_pattern_shows_just_its_own_stars_at_their_places_and_its_cloud_somewhere_near_the_middle()
    {
        using var run = Flying();
        var column = Flight.c_spawnObjs[0]!;
        Assert.NotEmpty(column.s_spawnObj);
        foreach (var pattern in column.s_spawnObj)
        {
            for (int repeat = 0; repeat < 5; repeat++)
            {
                // What an earlier fill left showing would otherwise be counted as part of this
                // pattern.
                foreach (var o in column.mg_obj) o!.SetActive(false);
                pattern.f_Activ();
                var shown = column.mg_obj.Where(o => o!.ActiveSelf).Select(o => o!.Name).Order().ToArray();
                Assert.Equal(pattern.c_obj.Select(o => o!.SceneObject.Name).Order().ToArray(), shown);
                for (int i = 0; i < pattern.c_obj.Length; i++)
                {
                    var obj = pattern.c_obj[i]!;
                    var local = obj.Transform.LocalPosition;
                    Assert.True(obj.mc_collider!.Enabled && obj.mg_obj!.ActiveSelf && !obj.mg_particle!.ActiveSelf);
                    // c_obj and m_pos go by the same index, so a star's place is found at its own
                    // position in the list.
                    if (obj.m_star) Assert.Equal(pattern.m_pos[i], new Vector2(local.X, local.Y));
                    else Assert.True(local.X == 0 && Math.Abs(local.Y) <= 0.5f, $"{obj.SceneObject.Name} at {local}");
                }
            }
        }
        // Together these two make sure that the patterns include some with a cloud and some with
        // stars alone, so the cloud check above has really run.
        Assert.Contains(column.s_spawnObj, p => p.c_obj.Any(o => !o!.m_star));
        Assert.Contains(column.s_spawnObj, p => p.c_obj.All(o => o!.m_star));
    }

    /// <summary>
    /// Catches a star by calling f_Detect directly, then follows its column round to the next fill.
    /// </summary>
    [Fact]
    public void A_caught_star_stays_away_until_its_column_has_gone_out_at_the_left_and_comes_back_in_at_the_right_refilled()
    {
        using var run = Flying();
        run.Host.Down(new Vector2(0.4f, -0.95f)); // the rocket keeps out of the column's way
        var column = Flight.c_spawnObjs[0]!;
        var star = column.mg_obj.Select(o => o!.GetComponent<C_ObjDetect>()!).First(o => o.SceneObject.ActiveSelf && o.m_star);
        Assert.True(star.f_Detect());
        // Counts this column's fills only, since the other columns report the same event.
        int fills = run.RocketEvents("filled").Count(e => e.Text("column") == column.SceneObject.Name);
        float reentry = column.mt_target!.Position.X;
        run.RunUntil(() =>
        {
            if (run.RocketEvents("filled").Count(e => e.Text("column") == column.SceneObject.Name) > fills) return true;
            // Checked each time the wait looks, so a star that came back for a moment would fail
            // too; its picture and its collider must both stay off.
            Assert.False(star.mg_obj!.ActiveSelf || star.mc_collider!.Enabled, "the caught star came back early");
            return false;
        }, "the column refilled", 20);
        // The column has just been put at its target and may have moved on a little, so it is at
        // that x or up to 0.05 left of it.
        Assert.InRange(column.Transform.Position.X, reentry - 0.05f, reentry);
        var shown = column.mg_obj.Where(o => o!.ActiveSelf).Select(o => o!.Name).Order().ToArray();
        // The new fill may be a different pattern, so the caught star need not be among those
        // shown; the set must match one pattern exactly.
        Assert.Contains(column.s_spawnObj, p => p.c_obj.Select(o => o!.SceneObject.Name).Order().SequenceEqual(shown));
    }

    /// <summary>
    /// One landscape and one upright window, both narrow enough to bring the left edge in.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(540, 960)]
    public void A_window_made_narrower_while_flying_keeps_the_whole_rocket_in_view_at_its_distance_from_the_left_edge(int width, int height)
    {
        using var run = Flying();
        float left = run.World.Rendering.MainCamera!.ScreenToWorld(Vector2.Zero).X;
        float inFromEdge = ShipTransform.Position.X - left;
        run.World.Screen.Resize(width, height);
        run.Run(0.2);
        float newLeft = run.World.Rendering.MainCamera!.ScreenToWorld(Vector2.Zero).X;
        // Guards the check below: had the edge not moved, an unmoved rocket would pass without
        // proving anything.
        Assert.True(newLeft > left + 0.4f); // the edge came in
        Assert.Equal(inFromEdge, ShipTransform.Position.X - newLeft, 3);
    }

    /// <summary>
    /// Flying picks the player while still in the chooser, before the button is tapped, and exactly
    /// the matching baby must show.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chosen_baby_rides_the_rocket(bool boy)
    {
        using var run = Flying(boy: boy);
        Assert.Equal(boy, Ship.mg_boy!.ActiveInHierarchy);
        Assert.Equal(!boy, Ship.mg_girl!.ActiveInHierarchy);
    }
}
