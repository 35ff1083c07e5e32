/*
 * Plays the hammer mini-game in a simulated run and checks it through two windows: the trace
 * events the game writes and the live state of its components. HammerRun enters the game, finds
 * its objects and taps them, while the tests move time forward with Run, RunUntil or single
 * frames. The game, clock, counter and click gate are reached through statics, so a test starts
 * its run before reading them and fetches the game again after leaving and returning. Some tests
 * set a step or report a mole directly to reach a late stage without playing up to it.
 */
using System.Numerics;
using Nursery.Engine.Rendering;
using Nursery.Game.Tests.MiniGames;

namespace Nursery.Game.Tests.Hammer;

public sealed class HammerTests
{
    /// <summary>
    /// One frame in seconds at 60 frames a second. It serves as the tolerance for measured times,
    /// because events can only fall on whole frames.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Goes in through the real button instead of HammerRun.AtPlay, so the chooser's own path is
    /// covered. The wait needs both the level in use and the click gate open; the clock is looked
    /// at only 0.6 seconds later.
    /// </summary>
    [Fact]
    public void The_chooser_s_button_opens_the_game_and_its_clock_starts()
    {
        using var run = MusicRun.At(LevelIndex.Chooser);
        run.Host.Tap($"{MusicRun.Chooser}/Buttons/Hammer");
        run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is C_MG_Hammer && C_UI.mc_this!.m_clik, "the hammer ready", 20);
        run.Run(0.6);
        Assert.True(C_Timer.mc_this!.m_work);
    }

    /// <summary>
    /// AtPlay returns once the first rise is traced, so Out is already 1 while Up() may still be
    /// empty: an object counts as out from the start of its rise, but can be tapped only when
    /// m_work is set. Two seeds show that the opening does not depend on chance.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_first_object_of_a_game_is_the_last_one_and_rises_in_hole_3_whatever_the_seed(int seed)
    {
        using var run = HammerRun.AtPlay(seed);
        var holes = HammerRun.Holes;
        var first = HammerRun.Hammer(run, "rise").First();
        Assert.Equal(holes.c_hammerObjects[^1]!.SceneObject.Name, first.Text("object"));
        Assert.Equal(holes.mt_hole[3]!.SceneObject.Name, first.Text("hole"));
        Assert.Equal(1, holes.Out);
        run.RunUntil(() => HammerRun.Up().Count == 1, "the first object up", 1);
        Assert.Same(holes.mt_hole[3], HammerRun.Up()[0].Transform.Parent);
    }

    [Fact]
    public void An_object_nobody_taps_goes_down_its_stay_time_after_it_is_up_and_the_stay_follows_the_step_now()
    {
        using var run = HammerRun.AtPlay();
        var holes = HammerRun.Holes;
        foreach (int step in new[] { 0, 4 })
        {
            // The step is an index into m_wait. Setting it by hand reaches step 4 at once, which
            // would otherwise take sixteen moles.
            holes.m_indexWait = step;
            int seen = HammerRun.Hammer(run, "timed out").Count;
            // The object rising now took its stay when it began to rise; the next one takes this step's.
            run.RunUntil(() => HammerRun.Hammer(run, "timed out").Count > seen, "a time-out", 10);
            // Two time-outs are awaited in each round. With seen at 0, the first belongs to an
            // object that may still carry the old stay, and the second brings the count to 2 and
            // is the one measured.
            run.RunUntil(() => HammerRun.Hammer(run, "timed out").Count > seen + 1, "the next time-out", 10);
            var rise = HammerRun.Hammer(run, "rise")[^1];
            // The same object may have been up before, so its name is not enough; the time check
            // ties this event to the latest rise.
            var up = HammerRun.Hammer(run, "up").Last(e => e.Time >= rise.Time && e.Text("object") == rise.Text("object"));
            var down = HammerRun.Hammer(run, "timed out")[^1];
            Assert.Equal(rise.Text("object"), down.Text("object"));
            Assert.Equal(holes.m_wait[step], (float)rise["wait"]!);
            // Rising takes half a second, give or take a frame, and the stay is counted from the
            // end of the rise, not from its start.
            Assert.InRange(up.Time - rise.Time, 0.5 - Frame, 0.5 + Frame);
            Assert.InRange(down.Time - up.Time, holes.m_wait[step] - Frame, holes.m_wait[step] + 1.5 * Frame); // counted down in whole frames
        }
    }

    /// <summary>
    /// Each row holds the kind, the points for a hit, whether the garden shakes, and the effect's
    /// path below the level, or null when no effect is checked. Dynamite, for example, gives 0
    /// points, shakes and shows Effects/Tnt0.
    /// </summary>
    public static TheoryData<E_Hammer, int, bool, string?> Kinds => new()
    {
        { E_Hammer.krot, 1, false, null },
        { E_Hammer.tnt, 0, true, "Effects/Tnt0" },
        { E_Hammer.ballon, 0, false, null },
        { E_Hammer.frukt, 0, false, "Effects/Fruit0" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_bonk_swings_a_mallet_with_the_kind_s_sound_and_only_moles_score_while_dynamite_shakes_the_garden(E_Hammer kind, int score, bool shakes, string? effect)
    {
        using var run = HammerRun.AtPlay();
        // Lets the opening object finish its half-second rise before a second one is brought up.
        run.Run(0.6);
        var o = HammerRun.BringUp(run, kind);
        int before = C_Counter.mc_this!.m_count;
        // Position, score and event count are taken before the tap, since the hit changes the
        // score and adds events, and the effect is later compared with where the object stood.
        var place = o.Transform.Position;
        int sounds = run.Events.Count;
        HammerRun.Tap(run, o);
        var hammer = HammerRun.Game.c_hammer!.c_hammerWork[0]!;
        Assert.True(hammer.SceneObject.ActiveSelf);
        // The mallet hangs under the object it strikes while it swings, so it has to be handed
        // back afterwards.
        Assert.Same(o.Transform, hammer.Transform.Parent);

        // The shake ends back at rest, so a single look could miss it. The largest scale and tilt
        // over 60 frames are kept instead.
        float widest = 0, tilt = 0;
        var bg = HammerRun.Game.mt_bg!;
        for (int i = 0; i < 60; i++)
        {
            run.Host.Frame();
            widest = Math.Max(widest, bg.LocalScale.X);
            tilt = Math.Max(tilt, Math.Abs(bg.LocalAngleZ));
        }
        // Only sounds after the tap count, and clips outside these four families are passed over.
        // First throws if none was played, so a silent hit fails too.
        string clip = run.Events.Skip(sounds).Where(e => e.Kind == "sound").Select(e => e.Text("clip")).First(c => c.StartsWith("Saund/Hammer/Mause", StringComparison.Ordinal)
            || c.StartsWith("Saund/Hammer/Bomb", StringComparison.Ordinal) || c.StartsWith("Saund/Balloon/Balloon_", StringComparison.Ordinal) || c.StartsWith("Saund/Hammer/Frukt", StringComparison.Ordinal));
        Assert.StartsWith(kind switch { E_Hammer.krot => "Saund/Hammer/Mause", E_Hammer.tnt => "Saund/Hammer/Bomb", E_Hammer.ballon => "Saund/Balloon/Balloon_", _ => "Saund/Hammer/Frukt" }, clip);
        Assert.False(hammer.SceneObject.ActiveSelf); // put away after its swing
        Assert.Equal(before + score, C_Counter.mc_this.m_count);
        // Dynamite has to pass both limits, in scale and in tilt. For the other kinds it is enough
        // that the two are not passed together, and the missing shake event is checked separately.
        Assert.Equal(shakes, widest > 1.05f && tilt > 1.5f);
        Assert.Equal(shakes, HammerRun.Hammer(run, "shake").Count > 0);

        if (effect is not null)
        {
            var fx = run.World.Find($"{HammerRun.Level}/{effect}")!;
            Assert.True(fx.ActiveSelf);
            Assert.Equal(place.X, fx.Transform.Position.X, 3);
            Assert.Equal(place.Y + 0.3f, fx.Transform.Position.Y, 3); // a little above the object's middle
            if (kind == E_Hammer.frukt)
            {
                // The drops take their colour from the fruit's own table at m_id, so they match
                // the fruit that was hit.
                var fruit = (C_FructHammer)o;
                Assert.Equal(fruit.mc_particleColor[fruit.m_id], fx.GetComponent<ParticleSystem>()!.Main.StartColor.Min);
            }
            run.Run(1.5);
            Assert.False(fx.ActiveSelf); // the puffs or drops are gone and it switched itself off
        }
        // Three more seconds catch a late second score, and a background that settles only near
        // its resting scale of 1 and angle of 0.
        run.Run(3);
        Assert.Equal(before + score, C_Counter.mc_this.m_count);
        Assert.Equal(1f, bg.LocalScale.X);
        Assert.Equal(0f, bg.LocalAngleZ);
    }

    [Fact]
    public void A_tapped_object_cannot_be_tapped_again_and_does_not_time_out()
    {
        using var run = HammerRun.AtPlay();
        run.RunUntil(() => HammerRun.Up().Count == 1, "the first mole up", 1);
        var mole = HammerRun.Up()[0];
        HammerRun.Tap(run, mole);
        HammerRun.Tap(run, mole);
        HammerRun.Tap(run, mole);
        // Waits beyond the whole stay of step 0, so a countdown still running after the tap would
        // show up as a time-out.
        run.Run(HammerRun.Holes.m_wait[0] + 0.5);
        Assert.Single(HammerRun.Hammer(run, "tap"));
        Assert.Empty(HammerRun.Hammer(run, "timed out"));
        Assert.Equal(1, C_Counter.mc_this!.m_count);
        Assert.True(HammerRun.Game.c_hammer!.c_hammerWork.Count(h => h!.SceneObject.ActiveSelf) == 0);
    }

    [Fact]
    public void A_fourth_tap_while_three_mallets_swing_is_let_go_and_the_object_stays_up_for_the_next_tap()
    {
        using var run = HammerRun.AtPlay();
        run.RunUntil(() => HammerRun.Up().Count == 1, "the first mole up", 1);
        var objects = new List<C_HammerObjects> { HammerRun.Up()[0] };
        // BringUp gives these three a stay of 30, so they do not time out during the test. With
        // the first mole, four objects are up against three mallets.
        foreach (var kind in new[] { E_Hammer.krot, E_Hammer.frukt, E_Hammer.ballon }) objects.Add(HammerRun.BringUp(run, kind));

        foreach (var o in objects.Take(3)) HammerRun.Tap(run, o);
        var fourth = objects[3];
        HammerRun.Tap(run, fourth);
        // The refused tap leaves a "no hammer" event and changes nothing on the object: m_work and
        // the collider stay on, which is what lets the later tap succeed.
        Assert.Single(HammerRun.Hammer(run, "no hammer"));
        Assert.True(fourth.m_work);
        Assert.True(fourth.mc_collider!.Enabled);
        Assert.All(HammerRun.Game.c_hammer!.c_hammerWork, h => Assert.True(h!.SceneObject.ActiveSelf));

        run.RunUntil(() => HammerRun.Game.c_hammer!.c_hammerWork.Any(h => !h!.SceneObject.ActiveSelf), "a mallet free", 1);
        HammerRun.Tap(run, fourth);
        Assert.Equal(fourth.SceneObject.Name, HammerRun.Hammer(run, "tap")[^1].Text("object"));
        run.Run(1);
        Assert.Contains(HammerRun.Hammer(run, "hit"), e => e.Text("object") == fourth.SceneObject.Name);
        Assert.Empty(run.World.Log.Errors);
    }

    [Fact]
    public void Every_fourth_mole_adds_ten_seconds_never_past_sixty_and_one_more_object_up_until_six_are_up()
    {
        using var run = HammerRun.AtPlay();
        run.Run(0.6);
        var holes = HammerRun.Holes;
        var timer = C_Timer.mc_this!;
        for (int mole = 1; mole <= 24; mole++)
        {
            float clock = timer.m_time;
            int up = holes.Out;
            // Reports a hit mole straight to the holes, with no tap or mallet, so the count of
            // moles is exact.
            holes.f_WorkObject(E_Hammer.krot);
            run.Run(1.1); // the bonus badge flies to the clock in a second
            bool bonus = mole % 4 == 0;
            Assert.True(timer.m_time <= C_Timer.FullTime);
            // With 30 seconds left the clock must read at least 39.8 after a bonus; with 55 left
            // the sum is cut to 60, so at least 59.8. Without a bonus it only loses the 1.1
            // seconds that were run.
            if (bonus) Assert.InRange(timer.m_time, Math.Min(clock + 10, C_Timer.FullTime) - 0.2f, C_Timer.FullTime);
            else Assert.InRange(timer.m_time, clock - 1.2f, clock - 1.0f);
            // Bonuses at moles 4, 8, 12, 16 and 20 raise the count from 1 to 6. The one at 24 adds
            // time but no object.
            Assert.Equal(bonus && mole <= 20 ? up + 1 : up, holes.Out);
            // Moles 1 to 3 give step 0, mole 4 gives 1 and mole 16 gives 4; mole 20 would give 5
            // but is held at 4.
            Assert.Equal(Math.Min(mole / 4, 4), holes.m_indexWait);
            Assert.Equal(mole < 20, holes.m_add);
        }
        Assert.Equal(6, holes.Out);
    }

    [Fact]
    public void A_burst_of_taps_on_a_full_garden_never_puts_two_objects_in_one_hole_nor_more_than_six_up()
    {
        using var run = HammerRun.AtPlay(seed: 3);
        var holes = HammerRun.Holes;
        for (int i = 0; i < 20; i++) holes.f_WorkObject(E_Hammer.krot); // five bonuses: six objects out at once
        var points = holes.mt_hole.Select(h => h!.Position).ToArray();
        // Up to 40 seconds of frames, ending early if the game leaves the level.
        for (int f = 0; f < 40 * 60 && C_GameMananger.mc_this!.c_usedLevel is C_MG_Hammer; f++)
        {
            if (f % 3 == 0)
            {
                // Every third pass taps the next hole in turn, whether or not something is in it:
                // pass 0 takes hole 0, pass 3 hole 1, and the remainder wraps round after the
                // last.
                var p = points[f / 3 % points.Length];
                run.Host.Tap(new Vector2(p.X, p.Y + 0.1f));
            }
            else run.Host.Frame();
            // Counts what is really shown, apart from the holes' own figure in Out, so the two
            // cannot hide each other's mistakes.
            var shown = holes.c_hammerObjects.Where(o => o!.SceneObject.ActiveSelf).ToList();
            Assert.True(shown.Count <= 6, $"{shown.Count} objects shown");
            Assert.True(holes.Out <= 6);
            foreach (var hole in holes.mt_hole)
            {
                int inside = hole!.Children.Count(c => c.SceneObject.GetComponent<C_HammerObjects>() is not null);
                Assert.True(inside <= 1, $"{inside} objects in {hole.SceneObject.Name}");
                Assert.False(inside == 1 && holes.l_allHole.Contains(hole), $"{hole.SceneObject.Name} is free with an object in it");
            }
            // Each object is either in the free list or out. A lost or doubly returned object
            // breaks this sum.
            Assert.Equal(holes.c_hammerObjects.Length, holes.l_allObjects.Count + holes.Out);
        }
        // Without a hit the checks above would prove little, so at least one tap must have landed.
        Assert.NotEmpty(HammerRun.Hammer(run, "hit"));
        Assert.Empty(run.World.Log.Errors);
    }

    [Fact]
    public void After_time_is_up_objects_still_come_up_and_a_fourth_mole_hit_then_brings_no_time_back()
    {
        using var run = HammerRun.AtPlay();
        run.RunUntil(() => HammerRun.Phase(run, "game over") is not null, "game over", 70);
        var holes = HammerRun.Holes;
        var timer = C_Timer.mc_this!;
        // Puts the count one short, so the next mole hit is a fourth one and earns the bonus.
        holes.m_step = 3;
        run.RunUntil(() => HammerRun.Up().Any(o => o.e_enum == E_Hammer.krot) || HammerRun.Up().Count > 0 && holes.l_allObjects.Count == 0, "something up", 2.5);
        var mole = HammerRun.Up().FirstOrDefault(o => o.e_enum == E_Hammer.krot) ?? HammerRun.BringUp(run, E_Hammer.krot);
        HammerRun.Tap(run, mole);
        run.RunUntil(() => HammerRun.Hammer(run, "bonus").Count > 0, "the fourth mole's bonus", 3);
        run.Run(0.2);
        Assert.False(timer.m_work);
        Assert.False(timer.SceneObject.ActiveSelf);
        Assert.Equal(C_Timer.FullTime, timer.m_time); // hidden clocks rest at a full minute for the next game
        run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is C_MG_ChoiseMiniGame, "the chooser", 5);
        Assert.Empty(run.World.Log.Errors);
    }

    [Fact]
    public void Leaving_in_the_middle_of_a_swing_and_coming_back_starts_a_clean_game()
    {
        using var run = HammerRun.AtPlay();
        run.RunUntil(() => HammerRun.Up().Count == 1, "the first mole up", 1);
        HammerRun.Tap(run, HammerRun.Up()[0]);
        var tnt = HammerRun.BringUp(run, E_Hammer.tnt);
        HammerRun.Tap(run, tnt);
        // Leaves after a tenth of a second, while mallets are still attached to the objects they
        // strike.
        run.Run(0.1);
        MusicRun.SwitchTo(run, LevelIndex.Chooser);
        // The trace keeps the first game's events, so the new game's first object is recognised by
        // the count going past this number.
        int rises = HammerRun.Hammer(run, "rise").Count;

        C_UI.mc_this!.m_clik = false;
        C_GameMananger.mc_this!.f_ChangeLevel(LevelIndex.Hammer, false);
        run.RunUntil(() => HammerRun.Hammer(run, "rise").Count > rises, "the new game's first object", 20);
        var game = HammerRun.Game;
        var park = run.World.Find($"{HammerRun.Level}/Hammers")!.Transform;
        // A mallet left under an object of the broken-off game would fail here; all must be back
        // under Hammers and hidden.
        Assert.All(game.c_hammer!.c_hammerWork, h => Assert.Same(park, h!.Transform.Parent));
        Assert.All(game.c_hammer.c_hammerWork, h => Assert.False(h!.SceneObject.ActiveSelf));
        var first = HammerRun.Hammer(run, "rise")[^1];
        // The same opening as in a fresh game, with one object out, no score and the background at
        // its normal scale despite the dynamite.
        Assert.Equal(("Mole5", "Hole3"), (first.Text("object"), first.Text("hole")));
        Assert.Equal(1, game.c_holeController!.Out);
        Assert.Equal(0, C_Counter.mc_this!.m_count);
        Assert.Equal(Vector3.One, game.mt_bg!.LocalScale);
        Assert.Empty(run.World.Log.Errors);
    }
}
