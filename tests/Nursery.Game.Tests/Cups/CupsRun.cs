using Nursery.Engine.Diagnostics;
using Nursery.Game.Tests.MiniGames;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Cups;

/// <summary>The game switched to the cups and ball from the chooser and run until its clock starts; what its trace and its cups say.</summary>
internal static class CupsRun
{
    public const string Level = "Game/Levels/13_MG_Balls";

    public static GameRun Start(int seed = 1)
    {
        var run = MusicRun.At(LevelIndex.Chooser, seed);
        MusicRun.SwitchToGame(run, LevelIndex.CupsAndBall, "play");
        return run;
    }

    public static string Path(int cup) => $"{Level}/Cups/Cup{cup}";

    public static C_Glass Cup(this GameRun run, int id) => run.World.Find(Path(id))!.GetComponent<C_Glass>()!;

    public static C_GlassMuve Shuffler(this GameRun run) => run.World.Find(Level + "/Cups")!.GetComponent<C_GlassMuve>()!;

    public static List<TraceEvent> Phases(this GameRun run, string phase) =>
        [.. run.Events.Where(e => e.Kind == "minigame" && e.Text("phase") == phase)];

    public static List<TraceEvent> Sounds(this GameRun run, string clip) =>
        [.. run.Events.Where(e => e.Kind == "sound" && e.Text("clip") == clip)];

    /// <summary>Runs until the given number of shuffles have ended (the cups can be tapped then).</summary>
    public static void UntilShuffled(this GameRun run, int shuffles) =>
        run.RunUntil(() => run.Phases("shuffled").Count >= shuffles, $"shuffle {shuffles} over", 40);

    /// <summary>Runs until the next swap begins.</summary>
    public static void UntilSwap(this GameRun run)
    {
        int swaps = run.Phases("swap").Count;
        run.RunUntil(() => run.Phases("swap").Count > swaps, "a swap", 20);
    }

    public static bool AnyTappable(this GameRun run) => Enumerable.Range(0, 3).Any(i => run.Cup(i).mc_collider!.Enabled);
}
