using System.Numerics;
using Nursery.Engine.Diagnostics;
using Nursery.Game.Tests.MiniGames;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Balloons;

/// <summary>The game switched to the balloons, waiting until a pop counts; and ways to reach its moments.</summary>
internal static class BalloonsRun
{
    public const string Level = "Game/Levels/7_MGBubble";

    public static GameRun At(int seed = 1)
    {
        var run = MusicRun.At(LevelIndex.Chooser, seed);
        SwitchIn(run);
        return run;
    }

    /// <summary>From wherever the game is, a switch to the balloons as a button press makes it, until play begins.</summary>
    public static void SwitchIn(GameRun run)
    {
        MusicRun.SwitchToGame(run, LevelIndex.Balloons, "play");
        run.RunUntil(() => C_UI.mc_this!.m_clik, "the balloons taking touches", 20);
    }

    public static C_MG_Bubble Game => (C_MG_Bubble)C_GameMananger.mc_this!.c_level[LevelIndex.Balloons]!;

    /// <summary>The index of the first minigame event of this phase from <paramref name="from"/> on; -1 when none.</summary>
    public static int Phase(GameRun run, string phase, int from = 0)
    {
        var events = run.Events;
        for (int i = from; i < events.Count; i++)
            if (events[i].Kind == "minigame" && events[i].Text("phase") == phase) return i;
        return -1;
    }

    public static List<TraceEvent> Pops(GameRun run, int from = 0) =>
        [.. run.Events.Skip(from).Where(e => e.Kind == "balloon" && e.Text("phase") == "popped")];

    /// <summary>Puts a balloon where a finger can reach it (the balloons start scattered, many out of sight).</summary>
    public static C_Balloon Reachable(int index, float x = 0, float y = 0)
    {
        var b = Game.c_balloons[index]!;
        var p = b.Transform.LocalPosition;
        b.Transform.LocalPosition = new Vector3(x, y, p.Z);
        b.ac_xMuve = C_Variable.f_ChangeCurve(x, x);
        return b;
    }

    public static void Tap(GameRun run, C_Balloon balloon)
    {
        var p = balloon.Transform.Position;
        run.Host.Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>Burns the fuse down to <paramref name="secondsLeft"/> at once.</summary>
    public static void BurnTo(float secondsLeft) => Game.c_barBalloon!.m_distance = secondsLeft * 0.01f;

    /// <summary>Runs until the finish window has its buttons up.</summary>
    public static void RunToFinish(GameRun run, int from = 0) =>
        run.RunUntil(() => Phase(run, "finish", from) >= 0, "the finish window", 80);
}
