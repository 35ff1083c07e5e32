using Nursery.Engine.Diagnostics;
using Nursery.Game.Tests.MiniGames;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Hammer;

/// <summary>The game switched straight to the hammer, run until play has begun (the first object is rising).</summary>
internal static class HammerRun
{
    public const string Level = "Game/Levels/14_MG_Hammer";

    public static GameRun AtPlay(int seed = 1)
    {
        var run = MusicRun.At(LevelIndex.Chooser, seed);
        MusicRun.SwitchToGame(run, LevelIndex.Hammer, "play");
        return run;
    }

    public static C_MG_Hammer Game => (C_MG_Hammer)C_GameMananger.mc_this!.c_level[LevelIndex.Hammer]!;

    public static C_HoleController Holes => Game.c_holeController!;

    public static TraceEvent? Phase(GameRun run, string phase) =>
        run.Events.LastOrDefault(e => e.Kind == "minigame" && e.Text("phase") == phase);

    public static List<TraceEvent> Hammer(GameRun run, string phase) =>
        [.. run.Events.Where(e => e.Kind == "hammer" && e.Text("phase") == phase)];

    /// <summary>Objects that are up and can be tapped.</summary>
    public static List<C_HammerObjects> Up() => [.. Holes.c_hammerObjects.OfType<C_HammerObjects>().Where(o => o.m_work)];

    /// <summary>
    /// Brings a free object of the kind up in a free hole the way the holes do (both leave their lists), with a
    /// long stay, and runs until it is up.
    /// </summary>
    public static C_HammerObjects BringUp(GameRun run, E_Hammer kind)
    {
        var holes = Holes;
        var o = holes.l_allObjects.First(x => x.e_enum == kind);
        var hole = holes.l_allHole[0];
        holes.l_allObjects.Remove(o);
        holes.l_allHole.Remove(hole);
        o.f_Activ(hole, 30);
        run.RunUntil(() => o.m_work, $"the {kind} up", 2);
        return o;
    }

    public static void Tap(GameRun run, C_HammerObjects o) => run.Host.Tap(Nursery.Engine.Hosting.TestHost.PointOf(o.SceneObject));
}
