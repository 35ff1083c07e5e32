/*
 * Plays the fishing game through FishingRun, which opens it from the chooser and returns when the
 * rod is ready. The tests drag the hook over fish and follow the "fishing" events: a bite, the
 * swing to the bucket, the drop, and after FishPerWave drops a new wave and a turn of the pond.
 * Since the trace keeps events in the order they happened, most checks compare positions in it or
 * cut out the part after a known event. Others read the pond, rod, bucket, timer and counter
 * directly.
 */
using System.Numerics;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Scenes;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Fishing;

public sealed partial class FishingTests
{
    [Fact]
    public void The_first_wave_fills_every_hole_with_a_fish_then_the_rod_pops_in_and_the_pond_stands_still()
    {
        using var f = new FishingRun();
        // The whole opening is already in the trace here, because the constructor waits for the
        // rod to be ready.
        var events = f.Run.Events.ToList();
        int play = events.IndexOf(events.First(e => e.Kind == "minigame" && e.Text("phase") == "play"));
        int wave = events.IndexOf(events.First(e => e.Kind == "fishing" && e.Text("phase") == "wave"));
        int rod = events.IndexOf(events.First(e => e.Kind == "fishing" && e.Text("rod") == "ready"));
        Assert.True(play < wave && wave < rod, "play, then the wave, then the rod");
        // Each hole must be the parent of exactly one visible fish, so neither an empty hole nor a
        // doubled one passes.
        Assert.All(f.Game.mt_hole, hole => Assert.Single(f.Game.c_fish, fish => fish.Transform.Parent == hole && fish.SceneObject.ActiveSelf));
        Assert.Empty(f.Game.l_allFish);
        f.Run.Run(2);
        // Two seconds of play leave the angle at zero: the pond does not turn during the first
        // wave.
        Assert.Equal(0, f.Game.mt_pool!.LocalAngleZ, 3);
        Assert.True(C_Timer.mc_this!.m_work);
    }

    /// <summary>
    /// The texts name the cases and also choose the move in the switch below, so a changed text
    /// must be changed there too; one that matches no label falls through to the plain tap on the
    /// rod.
    /// </summary>
    public static TheoryData<string, bool> Drags() => new()
    {
        { "a fish", true },
        { "the lily in the middle of the pond", false },
        { "the meadow beside the pond", false },
        { "a tap on the rod without moving it", false },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void The_fish_bites_only_when_the_hook_passes_over_it_and_the_rod_springs_home_either_way(string where, bool bites)
    {
        using var f = new FishingRun();
        var pond = FishingRun.XY(f.Game.mt_pool!.Position);
        var fish = f.Game.c_fish.First(f.InHole);
        switch (where)
        {
            case "a fish": f.DragHookTo(FishingRun.XY(fish.Transform.Position)); break;
            // In between the fish: round the outside of the ring, then straight in through a gap.
            case "the lily in the middle of the pond": f.DragHookAlong(pond + Gap(0.95f), pond + Gap(0.5f), pond + Gap(0.2f), pond); break;
            case "the meadow beside the pond": f.DragHookTo(new Vector2(0.75f, -0.6f)); break;
            default: f.Run.Host.Tap(FishingRun.Rod); break;
        }
        // A caught fish takes about a second to swing to the bucket, so 0.1 s after the move a
        // bite still shows on the rod.
        f.Run.Run(0.1);
        Assert.Equal(bites, f.RodOf.m_used);
        Assert.Equal(bites, f.RodOf.c_fisch is not null);
        f.Run.RunUntil(() => f.RodReady, "the rod home", 3);
        // With or without a fish, the rod must return to its exact starting place, from which the
        // next drag begins.
        Assert.Equal(f.RodOf.m_startPos, f.RodOf.Transform.LocalPosition);
        Assert.Equal(bites ? 1 : 0, C_Counter.mc_this!.m_count);
        if (!bites) Assert.DoesNotContain(f.Run.Events, e => e.Kind == "fishing" && e["bite"] is not null);
    }

    /// <summary>A point between the two holes on the pond's right, this far from the middle.</summary>
    private static Vector2 Gap(float distance) => distance * new Vector2(MathF.Cos(MathF.PI / 8), MathF.Sin(MathF.PI / 8));

    [Fact]
    public void A_fish_that_bites_is_swung_to_the_bucket_even_when_the_finger_lets_go_and_lands_there_with_its_sounds_and_a_point()
    {
        using var f = new FishingRun();
        var fish = f.Game.c_fish.First(f.InHole);
        var host = f.Run.Host;
        host.Down(FishingRun.Rod);
        host.Frame();
        // The hook jumps onto the fish in one move, and the frame after it is enough for the bite.
        host.Move(f.FingerFor(FishingRun.XY(fish.Transform.Position)));
        host.Frame();
        Assert.Same(fish, f.RodOf.c_fisch);
        host.Up(new Vector2(-1, 0.5f)); // let go far from the bucket at once
        host.Frame();
        // After the release a further move of the pointer must not pull the rod out of its swing.
        host.Move(new Vector2(-1, 0.5f));
        f.Run.RunUntil(() => f.Drops == 1, "the fish in the bucket", 3);
        var events = f.Run.Events.ToList();
        int bite = events.IndexOf(events.First(e => e.Kind == "fishing" && e.Text("bite") == fish.SceneObject.Name));
        int drop = events.IndexOf(events.First(e => e.Kind == "fishing" && e.Text("drop") == fish.SceneObject.Name));
        // The slice includes both the bite and the drop, so a sound that comes only after the drop
        // event is left out and the list below is complete and in order.
        var sounds = events.Skip(bite).Take(drop - bite + 1).Where(e => e.Kind == "sound").Select(e => e.Text("clip")).ToList();
        Assert.Equal(["Saund/Fishing/CathFish", "Saund/Fishing/Rod", "Saund/Fishing/DropFish"], sounds);
        Assert.InRange(events[drop].Time - events[bite].Time, 0.95, 1.1); // the swing takes a second
        Assert.False(fish.SceneObject.ActiveSelf);
        var bucket = fish.c_bucket!;
        // The first place in the bucket shows the very sprite the caught fish carried.
        Assert.Same(fish.ms_usedFish, bucket.ms_fish[0].Sprite);
        f.Run.RunUntil(() => f.RodReady, "the rod home", 2);
        Assert.Equal(1, C_Counter.mc_this!.m_count);
        Assert.Contains(f.Run.Events.Skip(drop), e => e.Kind == "sound" && e.Text("clip") == "Saund/Other/Particle");
    }

    [Fact]
    public void The_seventh_fish_brings_a_new_wave_that_replaces_the_uncaught_fish_empties_the_bucket_adds_ten_seconds_and_turns_the_pond_each_wave_the_other_way()
    {
        using var f = new FishingRun();
        // Stops one fish short of a full wave, so that everything checked after the next catch
        // comes from that catch.
        for (int i = 0; i < C_MG_Fishing.FishPerWave - 1; i++) f.CatchOne();
        var bucket = f.Game.c_fish[0].c_bucket!;
        Assert.Equal(C_MG_Fishing.FishPerWave - 1, bucket.ms_fish.Count(p => p.Sprite is not null));
        var uncaught = f.Game.c_fish.Where(f.InHole).ToList();
        // Nothing refills a hole within a wave: the fish still up are the holes less the ones
        // caught.
        Assert.Equal(f.Game.mt_hole.Length - (C_MG_Fishing.FishPerWave - 1), uncaught.Count);
        float before = C_Timer.mc_this!.m_time;

        f.CatchOne();
        var events = f.Run.Events.ToList();
        var lastDrop = events.Last(e => e.Kind == "fishing" && e["drop"] is not null);
        int at = events.IndexOf(lastDrop);
        var after = events.Skip(at).ToList();
        int wave = after.FindIndex(e => e.Kind == "fishing" && e.Text("phase") == "wave");
        int turn = after.FindIndex(e => e.Kind == "fishing" && e.Text("phase") == "turn");
        // The drop itself is at index 0, so a missing wave (-1) fails here as well as one in the
        // wrong order.
        Assert.True(wave > 0 && turn > wave, "the drop, the wave, the turn");
        Assert.Equal("clockwise", after[turn].Text("direction"));
        Assert.Contains(after, e => e.Kind == "sound" && e.Text("clip") == "Saund/Fishing/Buble");
        Assert.All(bucket.ms_fish, p => Assert.Null(p.Sprite));
        Assert.Equal(0, bucket.m_count);
        Assert.True(f.Game.mg_particle!.ActiveSelf);

        f.Run.Run(1.2); // the badge lands on the clock
        // Ten seconds are added, but the clock also runs during the last catch and the badge's
        // flight, hence the two seconds of margin.
        Assert.InRange(C_Timer.mc_this.m_time, before + 8, before + 10);
        Assert.All(uncaught, fish => Assert.True(f.InHole(fish), $"{fish.SceneObject.Name} is up again in the new wave"));
        Assert.All(f.Game.mt_hole, hole => Assert.Single(f.Game.c_fish, fish => fish.Transform.Parent == hole));
        // The direction is measured over half a second, short enough for the turn to stay well
        // under half a circle, where its sign would become ambiguous.
        float angle = f.Game.mt_pool!.LocalAngleZ;
        f.Run.Run(0.5);
        Assert.True(Turned(angle, f.Game.mt_pool.LocalAngleZ) < 0, "the second wave turns clockwise");

        // A further full wave on a turning pond; each catch aims at where its fish is when the
        // drag starts.
        for (int i = 0; i < C_MG_Fishing.FishPerWave; i++) f.CatchOne();
        Assert.Equal("counter-clockwise", f.Run.Events.Last(e => e.Kind == "fishing" && e.Text("phase") == "turn").Text("direction"));
        // The count of caught fish begins again at zero with each wave.
        Assert.Equal(0, f.Game.m_count);
        angle = f.Game.mt_pool.LocalAngleZ;
        f.Run.Run(0.5);
        Assert.True(Turned(angle, f.Game.mt_pool.LocalAngleZ) > 0, "the third wave turns counter-clockwise");
    }

    /// <summary>The signed turn from one angle to the next, the short way round.</summary>
    private static float Turned(float from, float to) => (float)Math.IEEERemainder(to - from, 360);

    [Fact]
    public void A_second_play_starts_with_a_still_pond_at_the_base_speed_however_fast_the_first_one_turned()
    {
        using var f = new FishingRun();
        for (int i = 0; i < C_MG_Fishing.FishPerWave; i++) f.CatchOne();
        // The speed must have risen above its base here, or the check after reopening would show
        // nothing.
        f.Run.Run(5);
        Assert.True(f.Game.m_speed > f.Game.BaseSpeed);

        f.Run.Host.Tap("Game/UI/LeftAnchor/BackMiniGame");
        f.Run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is C_MG_ChoiseMiniGame && C_UI.mc_this!.m_clik, "the chooser", 10);
        f.Run.Run(0.6);
        // The game is opened again within the same run, so speed, angle or count left over from
        // the first play would show up.
        f.Open();
        Assert.Equal(f.Game.BaseSpeed, f.Game.m_speed);
        Assert.False(f.Game.m_work);
        Assert.Equal(0, f.Game.mt_pool!.LocalAngleZ, 3);
        Assert.Equal(0, f.Game.m_count);
    }

    [Fact]
    public void A_seventh_fish_that_lands_after_time_is_up_adds_no_time_and_the_chooser_still_comes_back_three_seconds_after_the_end()
    {
        using var f = new FishingRun();
        for (int i = 0; i < C_MG_Fishing.FishPerWave - 1; i++) f.CatchOne();
        var timer = C_Timer.mc_this!;
        // The limit of 70 s covers a full clock of sixty and the time the catches have added to
        // the wait.
        f.Run.RunUntil(() => timer.m_time < 0.5f, "the last half second", 70);
        var fish = f.Game.c_fish.First(f.InHole);
        // The quick drag gets the bite in before the clock runs out, while the swing of about a
        // second lands the fish after it.
        f.DragHookTo(FishingRun.XY(fish.Transform.Position), 0.1);
        f.Run.RunUntil(() => f.Drops == C_MG_Fishing.FishPerWave, "the seventh fish in the bucket", 3);
        var events = f.Run.Events.ToList();
        var over = events.First(e => e.Kind == "minigame" && e.Text("phase") == "game over");
        var drop = events.Last(e => e.Kind == "fishing" && e["drop"] is not null);
        // Secures the situation the test is about; if the fish landed in time, the checks below
        // would prove nothing.
        Assert.True(drop.Time > over.Time, "the fish landed after time was up");

        f.Run.Run(0.5);
        Assert.False(timer.m_work);
        // The flying bonus badge stays hidden, so no time is on its way to a stopped clock.
        Assert.False(timer.mt_addTime!.SceneObject.ActiveSelf);
        Assert.False(timer.SceneObject.ActiveInHierarchy);
        // "6" is the chooser; callers also compare the time, since the trace may hold a switch to
        // it from before the game.
        static bool Back(TraceEvent e) => e.Kind == "level" && e.Text("phase") == "switch" && e.Text("to") == "6";
        f.Run.RunUntil(() => f.Run.Events.Any(e => Back(e) && e.Time > over.Time), "back to the chooser", 5);
        var back = f.Run.Events.First(e => Back(e) && e.Time > over.Time);
        // The three seconds count from the end of play and are not started afresh by the late
        // fish.
        Assert.InRange(back.Time - over.Time, 2.95, 3.1);
        Assert.DoesNotContain(f.Run.Events, e => e.Kind == "log" && e.Text("level") == "error");
    }

    [Fact]
    public void The_pond_has_at_least_seven_holes_and_a_fish_for_each_in_its_scene_file_and_in_the_built_game()
    {
        using var f = new FishingRun();
        // The scene file is read on its own as well, so a mismatch can be told apart: in the data,
        // or in what the game builds from it.
        var data = SceneFile.Load(f.Run.World, "fishing/scene");
        var holes = data.Objects.Where(o => HoleName().IsMatch(o.PathInLevel)).ToList();
        var fish = data.Objects.Where(o => FishName().IsMatch(o.PathInLevel)).ToList();
        Assert.True(holes.Count >= C_MG_Fishing.FishPerWave, $"{holes.Count} holes: a wave needs one for each of its {C_MG_Fishing.FishPerWave} fish");
        Assert.Equal(holes.Count, fish.Count);
        Assert.All(fish, o => Assert.Equal(C_Fish.TagFish, o.Tag));
        // The hook finds fish by touch, so each one needs a collider in the file.
        Assert.All(fish, o => Assert.NotNull(o.Collider));
        Assert.Equal(holes.Count, f.Game.mt_hole.Length);
        Assert.Equal(fish.Count, f.Game.c_fish.Length);
    }

    /// <summary>
    /// Anchored at both ends: "Pool/Hole3" counts as a hole, while an object below it, such as
    /// "Pool/Hole3/Shade", does not.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"^Pool/Hole\d+$")]
    private static partial System.Text.RegularExpressions.Regex HoleName();

    /// <summary>
    /// Only the numbered fish directly under FishPark match, so their parts do not inflate the
    /// count that is compared with the holes.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"^FishPark/Fish\d+$")]
    private static partial System.Text.RegularExpressions.Regex FishName();
}
