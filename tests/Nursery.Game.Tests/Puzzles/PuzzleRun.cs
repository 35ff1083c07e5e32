using System.Numerics;
using Nursery.Engine.Hosting;
using Nursery.Game.Tests.MiniGames;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Puzzles;

/// <summary>The game switched straight to the puzzles, up to the moment the carousel takes touches.</summary>
internal static class PuzzleRun
{
    public const string Root = "Game/Levels/12_MGPuzzle";

    public static C_MG_Puzzle Level => (C_MG_Puzzle)C_GameMananger.mc_this!.c_level[LevelIndex.Puzzles]!;

    /// <summary>The puzzles entered from the chooser; with <paramref name="after"/>, the carousel opens on the puzzle after it.</summary>
    public static GameRun At(int? after = null)
    {
        var run = MusicRun.At(LevelIndex.Chooser);
        if (after is { } id) Level.m_idPuzzle = id;
        Enter(run);
        return run;
    }

    public static void Enter(GameRun run)
    {
        int from = run.Events.Count;
        C_UI.mc_this!.m_clik = false;
        C_GameMananger.mc_this!.f_ChangeLevel(LevelIndex.Puzzles, false);
        run.RunUntil(() => Phase(run, "carousel", from) >= 0 && C_UI.mc_this!.m_clik, "the carousel ready", 20);
        run.Run(0.6);
    }

    /// <summary>The puzzle in the middle of the carousel tapped, until its pieces have flown out and wait.</summary>
    public static C_FarmPuzzle Open(GameRun run)
    {
        int from = run.Events.Count;
        run.Host.Tap($"{Root}/Carousel/Strip/Button{Level.c_scrollPuzle!.m_index}");
        run.RunUntil(() => Phase(run, "pieces", from) >= 0, "the pieces out", 10);
        run.Run(0.5);
        return Level.c_farmPuzzle[Level.m_idPuzzle]!;
    }

    /// <summary>Drags a piece from where it waits to its place (let go a finger's lift above it) and lets it land.</summary>
    public static void Place(GameRun run, C_Puzzle piece)
    {
        var target = piece.c_target!.Transform.Position;
        run.Host.Drag(TestHost.PointOf(piece.SceneObject), new Vector2(target.X, target.Y + 0.1f), 0.3);
        run.Run(0.5);
    }

    /// <summary>The index of the first "minigame" event of this phase from an index on, or −1.</summary>
    public static int Phase(GameRun run, string phase, int from = 0)
    {
        var events = run.Events;
        for (int i = from; i < events.Count; i++)
            if (events[i].Kind == "minigame" && events[i].Text("phase") == phase) return i;
        return -1;
    }

    public static List<(int Index, double Time)> Sounds(GameRun run, string clip, int from = 0) =>
        [.. run.Events.Select((e, i) => (e, i)).Skip(from).Where(x => x.e.Kind == "sound" && x.e.Text("clip") == clip).Select(x => (x.i, x.e.Time))];
}
