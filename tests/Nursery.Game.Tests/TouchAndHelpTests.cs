/*
 * Sends finger presses, moves and lifts through the test host into a running game and checks who
 * receives them. Small boxes placed in the world record the calls they get, which shows how
 * touches are held, filtered by tag and distance, switched off, or kept by a raised SDK screen.
 * Other tests cover the help hand and the particle bursts, running game time between checks. Each
 * test begins with a game whose start buttons no longer take touches.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Physics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

public sealed class TouchAndHelpTests
{
    /// <summary>
    /// The overrides only write down the call and leave out the base class, so the list is exactly
    /// what was delivered, in order.
    /// </summary>
    private sealed class Recorder : C_Touch
    {
        public readonly List<string> Calls = [];

        public override void f_Down(Vector2 _pos) => Calls.Add("down");

        public override void f_Drag(Vector2 _pos) => Calls.Add("drag");

        public override void f_Up(Vector2 _pos) => Calls.Add("up");
    }

    /// <summary>
    /// Makes a touchable box centred at the given point. It is 0.3 wide and high, so a touch lands
    /// within 0.15 of the centre, and 0.1 deep, so its near face lies 0.05 in front of z.
    /// </summary>
    private static Recorder Toy(GameRun run, string name, Vector2 at, string tag, float z = 2f)
    {
        var o = run.World.CreateObject(name);
        o.Tag = tag;
        o.Transform.LocalPosition = new Vector3(at, z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.1f);
        var r = o.AddComponent<Recorder>();
        r.mc_collider = box;
        return r;
    }

    private static GameRun Ready()
    {
        var run = GameRun.AtStartScreen();
        // The click gate can open while the SDK's fader is still up, so the wait for the start
        // screen alone is not enough.
        run.RunUntil(() => !run.World.Find("oxliViews/Fader")!.ActiveSelf, "the SDK fader gone");
        // Keep the start screen's own buttons out of the way of the test's toys.
        foreach (var b in C_UI.mc_this!.c_button) b?.f_OffOnCollider(false);
        return run;
    }

    [Fact]
    public void The_first_finger_on_a_toy_holds_it_and_a_second_finger_is_ignored_until_it_lifts()
    {
        using var run = Ready();
        var a = Toy(run, "A", new Vector2(-1, -0.6f), C_TouchController.TagItems);
        var b = Toy(run, "B", new Vector2(1, -0.6f), C_TouchController.TagInput);
        run.Host.Down(new Vector2(-1, -0.6f), finger: 0);
        // A frame after each press makes finger 0 the first to be handled, so it already holds A
        // when finger 1 lands on B.
        run.Host.Frame();
        run.Host.Down(new Vector2(1, -0.6f), finger: 1);
        run.Host.Frame();
        run.Host.Move(new Vector2(-0.9f, -0.5f), finger: 0);
        run.Host.Move(new Vector2(0.9f, -0.5f), finger: 1);
        run.Host.Frame();
        run.Host.Up(new Vector2(0.9f, -0.5f), finger: 1);
        run.Host.Up(new Vector2(-0.9f, -0.5f), finger: 0);
        run.Host.Frame();
        // One drag and one up show that finger 1's move and lift were not passed to A either.
        Assert.Equal(["down", "drag", "up"], a.Calls);
        Assert.Empty(b.Calls);
        // With finger 0 lifted the hold is free, so the same finger that was ignored before now
        // reaches B.
        run.Host.Tap(new Vector2(1, -0.6f), finger: 1);
        Assert.Equal(["down", "up"], b.Calls);
    }

    /// <summary>
    /// Two rows fail on the tag alone, at a depth that is otherwise reachable. The last two share a
    /// tag and differ in depth: near faces at 19.85 and 20.15 lie on either side of the limit of
    /// 20.
    /// </summary>
    [Theory]
    [InlineData("Untagged", 2f, false)]
    [InlineData("Decor", 2f, false)]
    [InlineData("Player", 2f, true)]
    [InlineData("Items", 19.9f, true)]
    [InlineData("Items", 20.2f, false)]
    public void Only_the_three_tags_take_part_and_only_within_20_units_of_the_touch(string tag, float z, bool reached)
    {
        using var run = Ready();
        var toy = Toy(run, "T", new Vector2(0, -0.6f), tag, z);
        run.Host.Tap(new Vector2(0, -0.6f));
        Assert.Equal(reached, toy.Calls.Contains("down"));
    }

    [Fact]
    public void Input_off_mid_drag_stops_drags_and_ups_and_the_object_stays_held()
    {
        using var run = Ready();
        var a = Toy(run, "A", new Vector2(-1, -0.6f), C_TouchController.TagItems);
        run.Host.Down(new Vector2(-1, -0.6f));
        run.Host.Frame();
        // Switched off only after the press was delivered, so A is held at this point. The move
        // and lift that follow are not passed on, and c_touch keeps pointing at A.
        C_TouchController.mc_this!.m_isUpdate = false;
        run.Host.Move(new Vector2(-0.5f, -0.6f));
        run.Host.Frame();
        run.Host.Up(new Vector2(-0.5f, -0.6f));
        run.Host.Frame();
        Assert.Equal(["down"], a.Calls);
        Assert.Same(a, C_TouchController.mc_this.c_touch);
    }

    [Fact]
    public void A_touch_during_the_two_second_wait_hides_the_hand_before_it_shows_anything()
    {
        using var run = Ready();
        var help = C_Help.mc_this!;
        help.f_Help(new Vector2(0.5f, 0));
        help.f_Help(new Vector2(-0.5f, 0)); // a second request in the same frame is ignored
        Assert.Equal(new Vector2(0.5f, 0), help.m_sartPos);
        // Still inside the two-second wait: the help object is already active, but it shows its
        // first sprite.
        run.Run(1.5);
        Assert.True(help.SceneObject.ActiveSelf);
        Assert.Same(help.ms_sprite[0], help.ms_spriteRender!.Sprite);
        // The tap is well away from the requested spot, so touching the spot itself is not needed
        // to cancel the help.
        run.Host.Tap(new Vector2(1.5f, 0.9f));
        Assert.False(help.SceneObject.ActiveSelf);
        Assert.False(help.m_work);
    }

    [Fact]
    public void After_two_seconds_the_hand_presses_at_the_spot_with_its_burst_and_sound()
    {
        using var run = Ready();
        var help = C_Help.mc_this!;
        run.Host.ClearTrace();
        help.f_Help(new Vector2(0.5f, 0));
        // At 2.1 s the wait is just over and the first sprite still shows; by 2.4 s the pressing
        // sprite has replaced it.
        run.Run(2.1);
        Assert.Same(help.ms_sprite[0], help.ms_spriteRender!.Sprite);
        run.Run(0.3);
        Assert.Same(help.ms_sprite[1], help.ms_spriteRender.Sprite);
        Assert.True(help.mg_particle!.ActiveSelf);
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Other/Help");
        var tip = help.mt_trans!.Position;
        // The hand's transform sits 0.3 to the right of and 0.3 below the requested point: (0.5,
        // 0) becomes (0.8, -0.3). Depth is left out of the comparison.
        Assert.Equal(new Vector2(0.8f, -0.3f), new Vector2(tip.X, tip.Y));
    }

    [Fact]
    public void With_every_burst_busy_a_request_still_plays_its_sound_but_shows_nothing_more()
    {
        using var run = Ready();
        var pool = C_Particle.mc_this!;
        // Makes one request per pooled burst with no frame between them, so none can finish and
        // free itself before the extra request.
        foreach (var t in pool.mt_trans) C_Particle.f_ActivParticle(Vector2.Zero, false);
        Assert.All(pool.mt_trans, t => Assert.True(t.SceneObject.ActiveSelf));
        run.Host.ClearTrace();
        C_Particle.f_ActivParticle(new Vector2(1, 1), true);
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Other/Particle");
        // No earlier request used (1, 1), so a burst found there would mean that a busy one had
        // been taken over.
        Assert.DoesNotContain(pool.mt_trans, t => t.Position.X == 1 && t.Position.Y == 1);
        run.Run(2);
        Assert.All(pool.mt_trans, t => Assert.False(t.SceneObject.ActiveSelf)); // each burst hides itself when done
    }

    [Fact]
    public void A_touch_on_a_raised_SDK_screen_is_the_SDKs_and_reaches_nothing_of_the_game_under_it()
    {
        using var run = Ready();
        var toy = Toy(run, "T", new Vector2(0, -0.6f), C_TouchController.TagItems);
        var blocker = Oxli.SDK.UI.ViewsFullScreens.mi_this!;
        blocker.Activated(true);
        run.Host.Tap(new Vector2(0, -0.6f));
        // Both a tap and a full drag start on the toy, so presses, moves and lifts are all tried
        // against the raised screen.
        run.Host.Drag(new Vector2(0, -0.6f), new Vector2(0.5f, -0.6f), 0.2);
        Assert.Empty(toy.Calls);

        blocker.Deactivated();
        run.Host.Frame();
        run.Host.Tap(new Vector2(0, -0.6f));
        // The same tap now arrives, which shows that the toy was reachable and that the raised
        // screen alone had kept the touches from it.
        Assert.Equal(["down", "up"], toy.Calls);
    }
}
