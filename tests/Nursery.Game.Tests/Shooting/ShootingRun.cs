using System.Numerics;
using Nursery.Game.Tests.MiniGames;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Shooting;

/// <summary>The game switched to the shooting gallery, its ball on the counter ready to be picked up.</summary>
internal static class ShootingRun
{
    public const string Level = "Game/Levels/15_MG_Shooting";
    public const string Ball = Level + "/Ball";

    public static GameRun At(int seed = 1)
    {
        var run = MusicRun.At(LevelIndex.Chooser, seed);
        Enter(run);
        return run;
    }

    /// <summary>Switches to the gallery and waits until the ball has popped in.</summary>
    public static void Enter(GameRun run) => MusicRun.SwitchToGame(run, LevelIndex.ShootingGallery, "home");

    public static C_MG_Shooting Game => (C_MG_Shooting)C_GameMananger.mc_this!.c_level[LevelIndex.ShootingGallery]!;

    public static C_ToyMuving Row(int r) => Game.c_toyMuving[r]!;

    public static C_ToyShooting Toy(int r, int i) => Row(r).c_toyShooting[i]!;

    /// <summary>Where a finger holds the ball over a toy's middle (the ball rides above the finger).</summary>
    public static Vector2 FingerOver(C_ToyShooting toy)
    {
        var p = toy.Transform.Position;
        var box = (Nursery.Engine.Physics.BoxCollider)toy.mc_collider!;
        return new Vector2(p.X, p.Y + box.Center.Y - C_BallShooting.FingerLift);
    }

    /// <summary>Picks the ball up, drags it to <paramref name="finger"/>, lets go, and waits until it is back on the counter.</summary>
    public static void Throw(GameRun run, Vector2 finger)
    {
        int from = run.Events.Count;
        run.Host.Drag(run.Host.PointOf(Ball), finger, 0.3);
        run.RunUntil(() => run.Events.Skip(from).Any(e => e.Kind == "minigame" && e.Text("phase") == "home"), "the ball back on the counter", 5);
    }

    /// <summary>Counts hits straight into the game, as the ball's hits do, letting a frame pass after each.</summary>
    public static void Hits(GameRun run, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Game.f_AddCount();
            run.Host.Frame();
        }
    }

    public static int Phases(GameRun run, string phase, int from = 0) =>
        run.Events.Skip(from).Count(e => e.Kind == "minigame" && e.Text("phase") == phase);
}
