/*
 * Plays the living room in the real game, through taps and level switches, and judges it by the
 * trace and the state of the scene. LivingRoomRun brings each test to its starting point:
 * ToTheDescent stops while the diaper comes down, Ready when the click gate is open. Tests of a
 * single touch clear the trace first, because Count and Phase look through all recorded events and
 * would otherwise find those of the entrance. The first-arrival test keeps the whole trace and
 * uses At to prove the order of its events.
 */
using System.Numerics;
using Nursery.Game.Tests.Support;
using static Nursery.Game.Tests.LivingRoom.LivingRoomRun;

namespace Nursery.Game.Tests.LivingRoom;

public sealed class LivingRoomTests
{
    /// <summary>
    /// Returns the index of the first match, starting with the event at the given index itself.
    /// Passing one result into the next search proves order: if the landing is event 40, a zoom at
    /// 35 is not found and the test fails with the name of the missing step.
    /// </summary>
    private static int At(GameRun run, Func<Nursery.Engine.Diagnostics.TraceEvent, bool> match, string what, int after = 0)
    {
        var e = run.Events;
        for (int i = after; i < e.Count; i++)
            if (match(e[i])) return i;
        throw new Xunit.Sdk.XunitException($"'{what}' not found after event {after}");
    }

    private static bool Living(Nursery.Engine.Diagnostics.TraceEvent e, string field, string value) =>
        e.Kind == "living" && e.Text(field) == value;

    /// <summary>
    /// The trace holds text, so a shown button is recognised by the string "True" and a hidden one
    /// does not match.
    /// </summary>
    private static bool Shown(Nursery.Engine.Diagnostics.TraceEvent e, string button) =>
        e.Kind == "menu" && e.Text("button") == button && e.Text("shown") == "True";

    [Fact]
    public void The_first_arrival_brings_the_diaper_down_zooms_in_plays_every_toy_and_then_pops_the_room_buttons_in()
    {
        using var run = Ready();
        int started = At(run, e => Living(e, "phase", "started") && e.Text("first") == "True", "the first arrival");
        int descent = At(run, e => Living(e, "phase", "descent"), "the descent", started);
        int landed = At(run, e => e.Kind == "sound" && e.Text("clip") == "Saund/Other/Diaper", "the diaper lands", descent);
        int zoom = At(run, e => Living(e, "phase", "zoom"), "the zoom", landed);
        int toys = At(run, e => Living(e, "phase", "toys"), "the toys", zoom);
        // The toys are searched for from the zoom, each on its own, so their order among
        // themselves and against the "toys" phase is left open.
        foreach (var toy in new[] { "Bear", "Bunny", "Horse" }) At(run, e => Living(e, "toy", toy), toy, zoom);
        At(run, e => Living(e, "curtain", "opening"), "the curtain opens", zoom);
        // From here each search begins at the button before it, which fixes the whole order from
        // Kitchen to Home, with the gate opening last.
        int kitchen = At(run, e => Shown(e, "Kitchen"), "the kitchen button", toys);
        int bedroom = At(run, e => Shown(e, "Bedroom"), "the bedroom button", kitchen);
        int bathroom = At(run, e => Shown(e, "Bathroom"), "the bathroom button", bedroom);
        int gameRoom = At(run, e => Shown(e, "GameRoom"), "the game-room button", bathroom);
        int games = At(run, e => Shown(e, "Games"), "the games button", gameRoom);
        int home = At(run, e => Shown(e, "Home"), "the home button", games);
        At(run, e => Living(e, "phase", "ready"), "the gate opens", home);
        Assert.True(C_UI.mc_this!.m_clik);

        var room = Room;
        Assert.Equal(new Vector3(1.25f, 0.1f, 9.5f), room.mt_bg!.LocalPosition);
        Assert.Equal(Vector3.One, room.mt_bg.LocalScale);
        Assert.False(C_GameMananger.mc_this!.m_start);
        // The baby must have become a child of the room's background, so that it moves and scales
        // with it.
        Assert.Same(room.mt_bg, C_PlayerController.mc_this!.c_usedPlayer!.mt_trans!.Parent);
        Assert.Empty(run.World.Log.Errors);
    }

    [Fact]
    public void A_toy_touched_while_the_diaper_comes_down_plays_at_once()
    {
        using var run = ToTheDescent();
        // After this the counts below can only come from the tap, or from what the descent does in
        // the same few frames.
        run.Host.ClearTrace();
        run.Host.Tap(PointOf(run, "Room/Horse"));
        Assert.Equal(1, Count(run.Events, "toy", "Horse"));
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Livingroom/Horse");
        run.Host.Frames(10);
        // The trace shows that the toy was asked to play; the animator's state shows that it
        // really does.
        Assert.True(run.World.Find($"{Root}/Room/Horse")!.GetComponent<Nursery.Engine.Animation.Animator>()!.IsCurrentState("Work"));
        Assert.False(Phase(run, "zoom")); // still the entrance
    }

    [Fact]
    public void A_toy_ignores_touches_while_its_play_runs_and_plays_again_once_it_rests()
    {
        using var run = Ready();
        run.Run(3); // the entrance's own play has ended
        run.Host.ClearTrace();
        var bear = PointOf(run, "Room/Sofa/Bear");
        run.Host.Tap(bear);
        run.Host.Frames(10);
        // Ten frames after the first tap the bear is still playing, so this touch must leave the
        // count at 1. The tap after two more seconds finds it at rest and makes it 2.
        run.Host.Tap(bear);
        Assert.Equal(1, Count(run.Events, "toy", "Bear"));
        run.Run(2);
        run.Host.Tap(bear);
        Assert.Equal(2, Count(run.Events, "toy", "Bear"));
    }

    [Fact]
    public void The_curtain_cannot_be_tapped_while_it_moves_and_alternates_open_and_closed()
    {
        using var run = Ready();
        var curtain = run.World.Find($"{Root}/Room/Curtain")!.GetComponent<C_Curtain>()!;
        Assert.True(curtain.m_activ); // the entrance drew it open
        run.Host.ClearTrace();
        var at = PointOf(run, "Room/Curtain");

        run.Host.Tap(at);
        Assert.Equal(1, Count(run.Events, "curtain", "closing"));
        // The collider is what keeps taps away during the move: it is off from the tap on and
        // comes back when the curtain rests.
        Assert.False(curtain.mc_collider!.Enabled);
        for (int i = 0; i < 10; i++) run.Host.Tap(at); // 20 frames: the move takes 30
        Assert.Equal(1, Count(run.Events, "curtain", "closing"));
        Assert.Equal(0, Count(run.Events, "curtain", "opening"));

        run.RunUntil(() => curtain.mc_collider.Enabled, "the curtain at rest", 2);
        Assert.False(curtain.m_activ);
        // The flag alone would not prove that the cloth moved, so the left half's width is
        // compared too, to three decimals.
        Assert.Equal(0.75f, curtain.ms_spriteRenderLeft!.Size.X, 3);
        run.Host.Tap(at);
        Assert.Equal(1, Count(run.Events, "curtain", "opening"));
    }

    [Fact]
    public void A_picture_sparkles_once_per_touch_until_its_sparkle_has_faded()
    {
        using var run = Ready();
        var picture = run.World.Find($"{Root}/Room/PictureBoat")!.GetComponent<C_PicturesLivingRoom>()!;
        // The entrance sets off the same sparkle, and a tap before it has faded would not count as
        // a new one.
        run.RunUntil(() => !picture.mg_particle!.ActiveSelf, "the entrance's sparkle faded", 5);
        run.Host.ClearTrace();
        run.Host.Tap(PointOf(run, "Room/PictureBoat"));
        Assert.True(picture.mg_particle!.ActiveSelf);
        run.Host.Tap(PointOf(run, "Room/PictureBoat"));
        // The second tap falls while the sparkle is still showing, so both taps together leave one
        // event.
        Assert.Equal(1, Count(run.Events, "picture", "PictureBoat"));
        run.RunUntil(() => !picture.mg_particle.ActiveSelf, "the sparkle hides itself", 5);
    }

    [Fact]
    public void Coming_back_from_another_room_skips_the_diaper_and_the_zoom_but_every_toy_plays_once()
    {
        using var run = Ready();
        int index = StandInIndex();
        // The recording level takes the bedroom's slot, so the switch has a simple room to go to,
        // whose Calls list tells when its entrance has run.
        var other = RecordingLevel.AddTo(run.World, index, "Other");
        var manager = C_GameMananger.mc_this!;
        manager.f_ChangeLevel(index, false);
        run.RunUntil(() => other.Calls.Contains("entrance") && C_UI.mc_this!.m_clik, "the other room");
        Assert.False(run.World.Find(Root)!.ActiveSelf);
        // Needed for the wait below: the first arrival's "ready" is still in the trace and would
        // end that wait at once.
        run.Host.ClearTrace();

        manager.f_ChangeLevel(1, true);
        run.RunUntil(() => Phase(run, "ready") && C_UI.mc_this!.m_clik, "back in the living room");
        Assert.Contains(run.Events, e => e.Kind == "living" && e.Text("phase") == "started" && e.Text("first") == "False");
        Assert.False(Phase(run, "descent"));
        Assert.False(Phase(run, "zoom"));
        Assert.DoesNotContain(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Other/Diaper");
        // Exactly one play for each toy: none would mean a dead entrance, and two that the first
        // arrival's steps ran as well.
        foreach (var toy in new[] { "Bear", "Bunny", "Horse" }) Assert.Equal(1, Count(run.Events, "toy", toy));
        Assert.Equal(1, Count(run.Events, "curtain", "opening"));
        // The same place as at the end of the zoom on a first arrival, reached here without any
        // zoom.
        Assert.Equal(new Vector3(1.25f, 0.1f, 9.5f), Room.mt_bg!.LocalPosition);
        // The diaper rests in the room again, the baby sitting in it.
        Assert.Same(Room.mt_bg, Room.c_diaper!.mt_trans!.Parent);
        Assert.Equal(new Vector3(-1.25f, -0.85f, -8f), Room.c_diaper.mt_trans.LocalPosition);
        Assert.Empty(run.World.Log.Errors);
    }

    [Fact]
    public void Home_from_the_living_room_gives_the_start_scene_its_diaper_back()
    {
        using var run = Ready();
        // Kept before leaving, so that the wait below can tell the start level by identity.
        var start = C_MG_Start.mc_this!;
        C_GameMananger.mc_this!.f_Return();
        run.RunUntil(() => C_GameMananger.mc_this.c_usedLevel == start && C_UI.mc_this!.m_clik, "the start screen again", 20);
        // The parent is checked first because the position and scale below are local and mean
        // nothing under another parent.
        Assert.Same(start.mt_sky, start.c_diaper!.mt_trans!.Parent);
        Assert.Equal(new Vector3(0, -0.2f, -8), start.c_diaper.mt_trans.LocalPosition);
        Assert.Equal(Vector3.One, start.c_diaper.mt_trans.LocalScale);
    }
}
