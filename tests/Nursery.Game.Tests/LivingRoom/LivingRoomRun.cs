using System.Numerics;
using Nursery.Engine.Diagnostics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.LivingRoom;

/// <summary>Ways into the living room on the real game, and what tests read of it.</summary>
internal static class LivingRoomRun
{
    public const string Root = "Game/Levels/1_LivingRoom";

    public static C_MG_LivingRoom Room => (C_MG_LivingRoom)C_GameMananger.mc_this!.c_level[1]!;

    /// <summary>From the start screen: play, choose the girl, and run until the birds begin to bring the diaper down.</summary>
    public static GameRun ToTheDescent(int seed = 1)
    {
        var run = GameRun.AtStartScreen(seed);
        ((C_MG_Start)C_GameMananger.mc_this!.c_usedLevel!).f_ActivGame();
        run.RunUntil(() => run.Events.Any(e => e.Kind == "start" && e.Text("phase") == "waiting for a character"), "the character buttons");
        C_MG_Start.mc_this!.f_ChoisePlayer(PlayersBuilder.GirlId);
        run.RunUntil(() => Phase(run, "descent"), "the diaper's descent", 40);
        return run;
    }

    /// <summary>The first arrival to its end: the click gate open in the living room.</summary>
    public static GameRun Ready(int seed = 1)
    {
        var run = ToTheDescent(seed);
        run.RunUntil(() => Phase(run, "ready") && C_UI.mc_this!.m_clik, "the living room ready", 30);
        return run;
    }

    public static bool Phase(GameRun run, string phase) => run.Events.Any(e => e.Kind == "living" && e.Text("phase") == phase);

    public static int Count(IEnumerable<TraceEvent> events, string field, string value) =>
        events.Count(e => e.Kind == "living" && e.Text(field) == value);

    public static Vector2 PointOf(GameRun run, string path) => run.Host.PointOf($"{Root}/{path}");

    /// <summary>
    /// The index a stand-in room to visit takes: the bedroom's (every level is built, so the stand-in takes a
    /// real room's place, as the level-flow tests do; the bedroom itself stays hidden and is never entered).
    /// </summary>
    public static int StandInIndex() => LevelIndex.Bedroom;
}
