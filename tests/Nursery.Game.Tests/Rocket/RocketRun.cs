using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Diagnostics;
using Nursery.Game.Tests.MiniGames;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Rocket;

/// <summary>The rocket opened from the chooser's button and flying, and what its tests reach for in it.</summary>
internal static class RocketRun
{
    public static C_MG_Rocket Flight => C_MG_Rocket.mc_this!;

    public static C_RocketCharacter Ship => Flight.c_rocket!;

    public static Transform ShipTransform => Ship.mt_trans!;

    /// <summary>From the chooser into the game, until the flight has started (with the boy or the girl chosen, when given).</summary>
    public static GameRun Flying(int seed = 1, bool? boy = null)
    {
        var run = MusicRun.At(LevelIndex.Chooser, seed);
        if (boy is { } b)
        {
            var players = C_PlayerController.mc_this!;
            players.f_ChoisePlayer(Array.FindIndex(players.c_player, p => p.m_boy == b));
        }
        run.Host.Tap($"{MusicRun.Chooser}/Buttons/Rocket");
        run.RunUntil(() => C_MG_Rocket.mc_this is { m_work: true }, "the flight started", 20);
        return run;
    }

    /// <summary>Every star and cloud of the columns put away, so only what a test places meets the rocket.</summary>
    public static void ClearColumns()
    {
        foreach (var column in Flight.c_spawnObjs)
            foreach (var o in column!.mg_obj) o!.SetActive(false);
    }

    /// <summary>A star (or a cloud) of the first column shown right where the rocket is; the next frame it meets it.</summary>
    public static C_ObjDetect PlaceOnRocket(string name)
    {
        var obj = Flight.c_spawnObjs[0]!.mg_obj.Select(o => o!.GetComponent<C_ObjDetect>()!).Single(o => o.SceneObject.Name == name);
        obj.f_Activ(Vector2.Zero);
        var p = ShipTransform.Position;
        obj.Transform.Position = new Vector3(p.X, p.Y, obj.Transform.Position.Z);
        return obj;
    }

    public static List<TraceEvent> RocketEvents(this GameRun run, string phase) =>
        [.. run.Events.Where(e => e.Kind == "rocket" && e.Text("phase") == phase)];
}
