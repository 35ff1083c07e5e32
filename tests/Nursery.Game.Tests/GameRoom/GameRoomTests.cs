/*
 * Plays with the toys of the game room and checks what each does when dropped, used or tapped.
 * Tests start from InTheGameRoom, which picks the girl, waits for the room to accept input and
 * clears the trace, so the events they read come from their own touches. Carried toys trace
 * "dropped" with "used" telling whether the baby took them; a used toy is hidden and later returns
 * to its start position. The robot and the dinosaurs are tapped instead and run their own
 * animations.
 */
using System.Numerics;
using Nursery.Engine.Animation;
using Nursery.Engine.Hosting;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.GameRoom;

public sealed class GameRoomTests
{
    private const string Root = "Game/Levels/5_GameRoom/Room";

    /// <summary>The girl chosen and the game room live, its gate open.</summary>
    private static GameRun InTheGameRoom()
    {
        var run = GameRun.AtStartScreen();
        C_PlayerController.mc_this!.f_ChoisePlayer(PlayersBuilder.GirlId);
        C_GameMananger.mc_this!.f_ChangeLevel(5, false);
        // Both conditions are needed: "ready" shows the room has started, and m_clik shows that
        // touches are accepted.
        run.RunUntil(() => run.Events.Any(e => e.Kind == "gameroom" && e.Text("phase") == "ready") && C_UI.mc_this!.m_clik, "the game room");
        // Without this, events from the start screen and the room's entry could satisfy or spoil
        // the checks. The caller owns the returned run and must dispose of it.
        run.Host.ClearTrace();
        return run;
    }

    private static C_OtherGameRoomItems Item(GameRun run, string name) => run.World.Find($"{Root}/{name}")!.Require<C_OtherGameRoomItems>();

    private static C_Player Baby => C_PlayerController.mc_this!.c_usedPlayer!;

    private static Vector2 BabyPoint => TestHost.PointOf(Baby.SceneObject);

    /// <summary>
    /// With usedField given, both values must sit on the same event: ("dropped", "Ball", "used",
    /// "False") is not met by one event naming the ball and another saying False.
    /// </summary>
    private static bool Traced(GameRun run, string field, string value, string? usedField = null, string? used = null) =>
        run.Events.Any(e => e.Kind == "gameroom" && e.Text(field) == value && (usedField is null || e.Text(usedField) == used));

    [Fact]
    public void A_ball_dropped_beside_the_baby_slides_home_and_the_babys_body_parts_are_touchable_again()
    {
        using var run = InTheGameRoom();
        var ball = Item(run, "Ball");
        var start = ball.mt_StartPos;
        var from = run.Host.PointOf($"{Root}/Ball");
        run.Host.Down(from);
        run.Host.Frame();
        Assert.True(Baby.mc_collider!.Enabled); // carried: the whole body takes it
        Assert.All(Baby.c_playerBody, p => Assert.False(p.mc_collider!.Enabled));
        Assert.False(ball.mg_shadow!.ActiveSelf);
        // This point is beside the baby, so the release counts as a miss and sends the ball home.
        run.Host.Move(new Vector2(0.7f, 0.35f));
        run.Host.Frame();
        run.Host.Up(new Vector2(0.7f, 0.35f));
        run.Host.Frame();

        Assert.True(Traced(run, "dropped", "Ball", "used", "False"));
        // Letting go ends the carry even on a miss, so the body parts take touches again while the
        // ball is still sliding.
        Assert.All(Baby.c_playerBody, p => Assert.True(p.mc_collider!.Enabled));
        Assert.False(ball.mc_collider!.Enabled); // on its way home it cannot be caught
        run.RunUntil(() => Traced(run, "home", "Ball"), "the ball home", 2);
        // Exact equality is meant: the slide has to end on the start position itself, or repeated
        // drops would let the ball drift.
        Assert.Equal(start, ball.Transform.LocalPosition);
        Assert.True(ball.mc_collider.Enabled);
        Assert.True(ball.mg_shadow.ActiveSelf);
        Assert.False(Baby.ma_animUsed!.IsCurrentState("Play_with_ball"));
    }

    [Fact]
    public void The_ball_on_the_baby_is_played_with_and_comes_back_when_the_play_ends()
    {
        using var run = InTheGameRoom();
        var ball = Item(run, "Ball");
        run.Host.Drag(run.Host.PointOf($"{Root}/Ball"), BabyPoint, 0.4);
        Assert.True(Traced(run, "dropped", "Ball", "used", "True"));
        Assert.False(ball.SceneObject.ActiveSelf);
        // The room remembers the toy in play, which is how it can be brought back later.
        Assert.Same(ball, ((C_MG_GameRoom)C_GameMananger.mc_this!.c_usedLevel!).c_usedItems);
        // Gives the animator some frames to get into the play state before it is asked for.
        run.Host.Frames(12);
        Assert.True(Baby.ma_animUsed!.IsCurrentState("Play_with_ball"));
        run.RunUntil(() => ball.SceneObject.ActiveSelf, "the ball back after the play", 6);
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Gameroom/PlayBall");
        Assert.Equal(ball.mt_StartPos, ball.Transform.LocalPosition);
        // Cleared along with the ball's return, so the next toy finds nothing in play.
        Assert.Null(((C_MG_GameRoom)C_GameMananger.mc_this.c_usedLevel!).c_usedItems);
    }

    [Fact]
    public void The_beanbag_used_while_the_ball_is_away_brings_the_ball_back_at_once()
    {
        using var run = InTheGameRoom();
        var ball = Item(run, "Ball");
        var beanbag = Item(run, "Beanbag");
        run.Host.Drag(run.Host.PointOf($"{Root}/Ball"), BabyPoint, 0.3);
        Assert.False(ball.SceneObject.ActiveSelf);
        run.Host.Drag(run.Host.PointOf($"{Root}/Beanbag"), BabyPoint, 0.3);
        Assert.True(Traced(run, "dropped", "Beanbag", "used", "True"));
        // No wait comes between the second drop and this check, so the ball must return through
        // the drop itself and not through the end of its own play.
        Assert.True(ball.SceneObject.ActiveSelf);
        Assert.Equal(ball.mt_StartPos, ball.Transform.LocalPosition);
        Assert.False(beanbag.SceneObject.ActiveSelf);
        run.Host.Frames(12);
        Assert.True(Baby.ma_animUsed!.IsCurrentState("Play_with_beanbag"));
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Gameroom/Beanbag");
        run.RunUntil(() => beanbag.SceneObject.ActiveSelf, "the beanbag back after the play", 6);
    }

    [Fact]
    public void The_console_dragged_onto_the_baby_cheers_it_and_asks_for_the_chooser_with_ads()
    {
        using var run = InTheGameRoom();
        run.Host.Drag(run.Host.PointOf($"{Root}/Console"), BabyPoint, 0.3);
        Assert.True(Traced(run, "dropped", "Console", "used", "True"));
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Gameroom/Console");
        // Several cheers share the "Joy_" prefix, so the check accepts whichever one is triggered.
        Assert.Contains(run.Events, e => e.Kind == "animator" && e.Text("object").EndsWith("/Girl", StringComparison.Ordinal) && e.Text("trigger").StartsWith("Joy_", StringComparison.Ordinal));
        Assert.Contains(run.Events, e => e.Kind == "level" && e.Text("to") == "6" && e.Text("ads") == "True");
        Assert.False(Item(run, "Console").SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_robot_walks_up_to_the_baby_and_home_again_and_cannot_be_tapped_while_it_walks()
    {
        using var run = InTheGameRoom();
        var robot = run.World.Find($"{Root}/Robot")!.Require<C_Robot>();
        // Taken once, before the robot moves; the second tap a few frames later goes to this same
        // point.
        var at = run.Host.PointOf($"{Root}/Robot");
        run.Host.Tap(at);
        Assert.True(Traced(run, "robot", "walks"));
        Assert.False(robot.mc_collider!.Enabled);
        run.Host.Frames(5);
        Assert.True(robot.ma_anim!.IsCurrentState("Touch"));
        run.Host.Tap(at);
        // Single fails on a second "walks", so it proves that the tap during the walk started
        // nothing.
        Assert.Single(run.Events, e => e.Kind == "gameroom" && e.Text("robot") == "walks");
        run.RunUntil(() => Traced(run, "robot", "turns"), "the turn beside the baby", 4);
        // The walk covers one unit, from 0.9 to -0.1 and back, and the collider stays off until
        // the robot is home.
        Assert.Equal(-0.1f, robot.Transform.LocalPosition.X, 3);
        run.RunUntil(() => Traced(run, "robot", "home"), "the robot home", 4);
        Assert.Equal(0.9f, robot.Transform.LocalPosition.X, 3);
        Assert.True(robot.mc_collider.Enabled);
        run.Host.Frames(12);
        Assert.True(robot.ma_anim.IsCurrentState("Idle"));
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Gameroom/Robot");
    }

    [Fact]
    public void A_dinosaur_plays_once_per_rest_and_the_silent_one_plays_without_a_sound()
    {
        using var run = InTheGameRoom();
        run.Host.Tap(run.Host.PointOf($"{Root}/DinoRex"));
        run.Host.Frames(6);
        // Six frames later the dinosaur is still playing, so this tap must add neither an event
        // nor a sound.
        run.Host.Tap(run.Host.PointOf($"{Root}/DinoRex"));
        Assert.Single(run.Events, e => e.Kind == "gameroom" && e.Text("dino") == "DinoRex");
        Assert.Single(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Gameroom/Dino");

        // Drops the first dinosaur's sound from the trace, which would otherwise break the check
        // for silence below.
        run.Host.ClearTrace();
        run.Host.Tap(run.Host.PointOf($"{Root}/DinoTrike"));
        Assert.True(Traced(run, "dino", "DinoTrike"));
        Assert.DoesNotContain(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Gameroom/Dino");
        run.Host.Frames(6);
        Assert.True(run.World.Find($"{Root}/DinoTrike")!.Require<Animator>().IsCurrentState("Work"));
    }
}
