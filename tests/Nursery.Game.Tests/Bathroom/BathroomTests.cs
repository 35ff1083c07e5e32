/*
 * Plays the bathroom level through simulated touches: scrubbing with the sponge, rinsing under the
 * shower, handing the pistol or ship to the baby, and popping bubbles and splashes. RoomRun.In(3)
 * opens the room, and the helpers at the top find the level, its items and a free spot on the
 * baby. Touches come from the run's host, and time has to be run on before an animation's result
 * can be checked. Results are read from the items' state and from the event trace.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Bathroom;

public sealed class BathroomTests
{
    private const string Room = "Game/Levels/3_Bathroom";

    private static C_MG_Bathroom Level => (C_MG_Bathroom)C_GameMananger.mc_this!.c_level[3]!;

    private static C_Sponge Sponge => (C_Sponge)Level.c_itemsBathroom[C_MG_Bathroom.SpongeIndex];

    /// <summary>
    /// Single throws when no pistol or ship has this name, or more than one, so a wrong name fails
    /// here and not in a later assertion.
    /// </summary>
    private static C_PistolAndShip Item(string name) => Level.c_itemsBathroom.OfType<C_PistolAndShip>().Single(i => i.SceneObject.Name == name);

    /// <summary>Where the baby's tummy is: a point on the baby not covered by anything touchable.</summary>
    private static Vector2 OnBaby
    {
        get
        {
            var p = C_PlayerController.mc_this!.c_usedPlayer!.Transform.Position;
            return new Vector2(p.X, p.Y + 0.2f);
        }
    }

    /// <summary>
    /// Drags the sponge in circles of radius 0.12 around a point 0.2 above OnBaby, one step per
    /// frame at 60 frames a second. At 0.3 radians a step a circle takes about 21 frames, so 3 s
    /// give 180 steps and 0.3 s not quite one circle. The finger is lifted over the baby at the
    /// end.
    /// </summary>
    private static void Scrub(GameRun run, double seconds)
    {
        var from = run.Host.PointOf($"{Room}/Sponge");
        run.Host.Down(from);
        run.Host.Frame();
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            float a = i * 0.3f;
            run.Host.Move(OnBaby + new Vector2(0.12f * MathF.Cos(a), 0.2f + 0.12f * MathF.Sin(a)));
            run.Host.Frame();
        }
        run.Host.Up(OnBaby);
        run.Host.Frame();
    }

    [Fact]
    public void A_long_scrub_is_rinsed_off_completely_before_the_baby_counts_as_rinsed()
    {
        using var run = RoomRun.In(3);
        Scrub(run, 3); // far more foam frames than the pool holds: the oldest blobs are reused
        var sponge = Sponge;
        Assert.True(sponge.m_work);
        // As many blobs shown as the array holds means that the pool is used up.
        Assert.Equal(sponge.c_bubble.Length, sponge.ShownBlobs);
        Assert.Contains(Level.c_bubbles!.c_buble, b => b.m_activ);

        run.Host.ClearTrace();
        run.Host.Tap($"{Room}/Tap");
        // Read straight after the tap, before the water has removed foam, because the expected
        // duration below is worked out from it.
        int shown = sponge.ShownBlobs;
        run.RunUntil(() => !sponge.m_work, "the baby rinsed", maxGameSeconds: 30);
        Assert.Equal(0, sponge.ShownBlobs);
        // One blob every 0.2 s (and a frame) once the handle has turned: the whole pool took its time.
        var rinsed = run.Events.Single(e => e.Kind == "bathroom" && e.Text("phase") == "rinsed");
        var waterOn = run.Events.First(e => e.Kind == "bathroom" && e.Text("phase") == "water on");
        // The lower bound is 0.5 s for the handle plus 0.2 s a blob, less one blob's time as
        // slack: 10 blobs would need at least 2.3 s.
        Assert.True(rinsed.Time - waterOn.Time >= 0.5 + shown * 0.2 - 0.2, $"rinsed after {rinsed.Time - waterOn.Time:0.00} s");
        Assert.All(Level.c_bubbles.c_buble, b => Assert.False(b.m_activ));
        Assert.Contains(run.Events, e => e.Kind == "animator" && e.Text("trigger") == "Idle" && e.Time >= rinsed.Time);
    }

    [Fact]
    public void The_shower_before_any_scrub_only_runs_the_water()
    {
        using var run = RoomRun.In(3);
        run.Host.Tap($"{Room}/Tap");
        // Two seconds of water is well past the handle's turn, so a rinse wrongly reported without
        // foam would be in the trace by now. The second tap then turns the water off.
        run.Run(2);
        Assert.True(Level.c_shower!.m_work);
        Assert.True(Level.c_shower.mp_emmisionWater!.Enabled);
        Assert.DoesNotContain(run.Events, e => e.Kind == "bathroom" && e.Text("phase") == "rinsed");
        run.Host.Tap($"{Room}/Tap");
        run.Run(0.1);
        Assert.False(Level.c_shower.m_work);
        Assert.False(Level.c_shower.mp_emmisionWater.Enabled);
    }

    public static TheoryData<string, string> UsedThenTouched => new()
    {
        { "Pistol", "Sponge" },
        { "Pistol", "Tap" },
        { "Pistol", "Ship" },
        { "Ship", "Sponge" },
        { "Ship", "Tap" },
        { "Ship", "Pistol" },
    };

    [Theory]
    [MemberData(nameof(UsedThenTouched))]
    public void Touching_another_bath_item_brings_a_used_pistol_or_ship_back(string used, string touched)
    {
        using var run = RoomRun.In(3);
        var item = Item(used);
        // Dropped on the baby, the item is hidden and remembered in c_usedItems; that reference is
        // what the next touch has to clear up.
        run.Host.Drag(run.Host.PointOf($"{Room}/{used}"), OnBaby, 0.4);
        run.Host.Frame();
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Same(item, Level.c_usedItems);

        run.Run(0.5); // well before the baby would report
        // The pistol and ship are used by dragging them to the baby, whereas a tap is enough to
        // touch the sponge or the shower's handle.
        if (touched is "Pistol" or "Ship") run.Host.Drag(run.Host.PointOf($"{Room}/{touched}"), OnBaby, 0.4);
        else run.Host.Tap($"{Room}/{touched}");
        run.Run(0.6);
        Assert.True(item.SceneObject.ActiveSelf);
        // Place, scale and collider are all checked, since the item is animated back and must end
        // exactly as it began.
        Assert.Equal(item.m_startPos, item.Transform.LocalPosition);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.True(item.mc_collider!.Enabled);
    }

    [Fact]
    public void A_used_pistol_comes_back_by_itself_when_the_baby_has_played()
    {
        using var run = RoomRun.In(3);
        var pistol = Item("Pistol");
        run.Host.Drag(run.Host.PointOf($"{Room}/Pistol"), OnBaby, 0.4);
        run.Run(6.2);
        // At 6.2 s the baby's report, due at about 6.4 s, is still to come; the next 0.9 s reach
        // past it and leave about 0.7 s for the pop-in.
        Assert.False(pistol.SceneObject.ActiveSelf);
        run.Run(0.9); // 3.2 s to the laugh, 3.2 s more to the report, then the pop-in
        Assert.True(pistol.SceneObject.ActiveSelf);
        Assert.Null(Level.c_usedItems);
    }

    [Theory]
    [InlineData("Pistol")]
    [InlineData("Ship")]
    [InlineData("Sponge")]
    public void A_drop_beside_the_baby_sends_the_item_home_and_the_other_items_can_be_touched_again(string name)
    {
        using var run = RoomRun.In(3);
        var item = Level.c_itemsBathroom.Single(i => i.SceneObject.Name == name);
        run.Host.Down($"{Room}/{name}");
        run.Host.Frame();
        // The point lies to the side of the baby. The item must follow the finger there, which
        // shows that it was really held before the drop.
        run.Host.Move(new Vector2(-0.7f, 0.45f));
        run.Host.Frame();
        Assert.Equal(-0.7f, item.Transform.Position.X, 3);
        Assert.Equal(0.45f, item.Transform.Position.Y, 3);
        run.Host.Up(new Vector2(-0.7f, 0.45f));
        run.Run(0.7);
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.Equal(item.m_startPos, item.Transform.LocalPosition);
        // All items are checked, not only the dropped one, because a drag that ends badly could
        // leave the others untouchable.
        Assert.All(Level.c_itemsBathroom, i => Assert.True(i.mc_collider!.Enabled, $"{i.SceneObject.Name} touchable"));
        Assert.Null(Level.c_usedItems);
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Other/TakeItems");
    }

    [Fact]
    public void A_tap_on_a_splash_bursts_it()
    {
        using var run = RoomRun.In(3);
        run.Host.Drag(run.Host.PointOf($"{Room}/Pistol"), OnBaby, 0.4);
        var splash = run.Object($"{Room}/Blot/Splash");
        // The jet flies (1/6 s) and the splash grows (1/2 s): tap it once it has grown where the baby does not hide it.
        bool Clear() => run.World.Physics.Raycast3D(new Vector3(TestHostPoint(splash), 0), Vector3.UnitZ, C_TouchController.RayLength, GameLayers.GameMask)?.SceneObject == splash;
        // Clear sends a ray from the splash's place along Z and wants the splash itself as the
        // first hit; otherwise the tap would reach whatever lies in front of it.
        run.RunUntil(() => splash.ActiveSelf && splash.Transform.LocalScale.X >= 0.99f && Clear(), "a grown splash in sight");
        // The number of the current splash, counted from 0, is read before the tap. If it is 1,
        // the next one must be 2; after 3, the last, there is none to wait for.
        int shot = Level.c_itemsBathroom.OfType<C_PistolAndShip>().First().c_blot!.m_countBlot;
        var at = TestHostPoint(splash);
        run.Host.Tap(at);
        Assert.False(splash.ActiveSelf);
        var burst = run.Object($"{Room}/Blot/SplashBurst");
        Assert.True(burst.ActiveSelf);
        Assert.Equal(at.X, burst.Transform.Position.X, 3);
        // The pistol goes on: the next of its four splashes shows again.
        if (shot < 3)
        {
            run.RunUntil(() => splash.ActiveSelf, "the next splash");
            Assert.Equal(shot + 1, Level.c_itemsBathroom.OfType<C_PistolAndShip>().First().c_blot!.m_countBlot);
        }
    }

    private static Vector2 TestHostPoint(SceneObject o)
    {
        var p = o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Leaving_the_room_drops_all_the_foam_and_the_baby_gives_back_the_pistol_it_holds()
    {
        using var run = RoomRun.In(3);
        Scrub(run, 0.5);
        Assert.True(Sponge.ShownBlobs > 0);
        run.Host.Drag(run.Host.PointOf($"{Room}/Pistol"), OnBaby, 0.4);
        var toy = Item("Pistol").Toy!;
        var baby = C_PlayerController.mc_this!.c_usedPlayer!;
        Assert.True(toy.ActiveInHierarchy);
        // The toy must hang somewhere below the baby; the added slash keeps an object whose name
        // merely begins like the baby's from matching.
        Assert.StartsWith(baby.SceneObject.Path + "/", toy.Path, StringComparison.Ordinal);
        C_GameMananger.mc_this!.f_ChangeLevel(0, false);
        run.RunUntil(() => !Level.SceneObject.ActiveSelf, "the bathroom left");
        Assert.Equal(0, Sponge.ShownBlobs);
        // Blobs are moved off their pool parent while in use, so leaving the room must bring each
        // one back under Foam, ready for the next visit.
        Assert.All(Sponge.c_bubble, b => Assert.Same(run.Object($"{Room}/Foam").Transform, b.Transform.Parent));
        Assert.False(toy.ActiveSelf);
        Assert.Same(Level.SceneObject, toy.Parent);
    }

    [Fact]
    public void A_tap_on_a_floating_bubble_pops_it_even_while_the_gate_is_closed_and_a_rinsed_bath_lets_it_go()
    {
        using var run = RoomRun.In(3);
        Scrub(run, 0.3);
        run.Run(1.2);
        // Picks a bubble that is visible, some way into its course and not already popping, so
        // that m_work turning true can only come from the tap.
        var bubble = Level.c_bubbles!.c_buble.First(b => b.SceneObject.ActiveSelf && b._step > 0.3f && !b.m_work);
        // Stopping the bubbles leaves those in the air afloat and tappable; it only keeps a popped
        // one from starting again, as the last assertion checks.
        Level.c_bubbles.f_Activ(false); // as after rinsing
        C_UI.mc_this!.m_clik = false;
        var p = bubble.Transform.Position;
        run.Host.Tap(new Vector2(p.X, p.Y));
        Assert.True(bubble.m_work);
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip").StartsWith("Saund/Bathroom/Bubble_", StringComparison.Ordinal));
        run.Run(0.4);
        Assert.False(bubble.SceneObject.ActiveSelf); // popped after the bubbles were stopped: it does not come back
    }
}
