using Nursery.Engine.Diagnostics;
using Nursery.Game.Tests.MiniGames;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Cups;

/// <summary>The game switched to the cups and ball from the chooser, run until its clock starts, with what its trace says.</summary>
internal sealed class CupsRun : IDisposable
{
    public const string Level = "Game/Levels/13_MG_Balls";

    private CupsRun(GameRun run) => Run = run;

    public GameRun Run { get; }

    public static CupsRun Start(int seed = 1)
    {
        var run = MusicRun.At(LevelIndex.Chooser, seed);
        C_UI.mc_this!.m_clik = false; // as the press of the chooser's button would
        C_GameMananger.mc_this!.f_ChangeLevel(LevelIndex.CupsAndBall, false);
        var cups = new CupsRun(run);
        run.RunUntil(() => cups.Phases("play").Count > 0, "the cups and ball playing", 20);
        return cups;
    }

    public static string Path(int cup) => $"{Level}/Cups/Cup{cup}";

    public C_Glass Cup(int id) => Run.World.Find(Path(id))!.GetComponent<C_Glass>()!;

    public C_GlassMuve Shuffler => Run.World.Find(Level + "/Cups")!.GetComponent<C_GlassMuve>()!;

    public List<TraceEvent> Phases(string phase) =>
        [.. Run.Events.Where(e => e.Kind == "minigame" && e.Text("phase") == phase)];

    public List<TraceEvent> Sounds(string clip) =>
        [.. Run.Events.Where(e => e.Kind == "sound" && e.Text("clip") == clip)];

    /// <summary>Runs until the given number of shuffles have ended (the cups can be tapped then).</summary>
    public void UntilShuffled(int shuffles) =>
        Run.RunUntil(() => Phases("shuffled").Count >= shuffles, $"shuffle {shuffles} over", 40);

    /// <summary>Runs until the next swap begins.</summary>
    public void UntilSwap()
    {
        int swaps = Phases("swap").Count;
        Run.RunUntil(() => Phases("swap").Count > swaps, "a swap", 20);
    }

    public bool AnyTappable => Enumerable.Range(0, 3).Any(i => Cup(i).mc_collider!.Enabled);

    public void Dispose() => Run.Dispose();
}
