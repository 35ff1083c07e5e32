using Nursery.Engine.Diagnostics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.MiniGames;

/// <summary>The game switched straight to a music level (or the chooser), waiting until it takes touches.</summary>
internal static class MusicRun
{
    public const string Piano = "Game/Levels/8_MGMusickPiano";
    public const string Drums = "Game/Levels/9_MGMusickDrums";
    public const string Xylophone = "Game/Levels/10_MGMusickXylophone";
    public const string Animals = "Game/Levels/11_MGMusickAnimals";
    public const string Chooser = "Game/Levels/6_ChoiseMiniGame";

    public static GameRun At(int level, int seed = 1)
    {
        var run = GameRun.AtStartScreen(seed);
        run.RunUntil(() => !run.World.Find("oxliViews/Fader")!.ActiveSelf, "the SDK fader gone");
        // Play would put the start screen's buttons away before the rooms; and leaving the start screen hands
        // the gate back when the cross-promotion strip closes, so the music levels are reached from the chooser.
        foreach (int slot in new[] { 0, 2, 5 }) C_UI.mc_this!.f_ActivButton(slot, false);
        SwitchTo(run, 6);
        if (level != 6) SwitchTo(run, level);
        return run;
    }

    public static void SwitchTo(GameRun run, int level)
    {
        var manager = C_GameMananger.mc_this!;
        C_UI.mc_this!.m_clik = false; // as the press of a button would
        manager.f_ChangeLevel(level, false);
        run.RunUntil(() => manager.c_usedLevel == manager.c_level[level] && Ready(run, level), $"level {level} ready", 20);
        run.Run(0.6); // the last buttons finish popping in (their colliders come on at the end)
    }

    /// <summary>
    /// From wherever the game is, a switch to a game as its chooser button makes it (the gate shut, no
    /// advertisement), run until the game's trace says <paramref name="phase"/> after the switch.
    /// </summary>
    public static void SwitchToGame(GameRun run, int level, string phase)
    {
        int from = run.Events.Count;
        C_UI.mc_this!.m_clik = false; // as the press of a button would
        C_GameMananger.mc_this!.f_ChangeLevel(level, false);
        run.RunUntil(() => run.Events.Skip(from).Any(e => e.Kind == "minigame" && e.Text("phase") == phase), $"level {level}: {phase}", 20);
    }

    private static bool Ready(GameRun run, int level)
    {
        var events = run.Events;
        string kind = level == 6 ? "chooser" : "instrument";
        for (int i = events.Count - 1; i >= 0; i--)
        {
            var e = events[i];
            if (e.Kind == "level" && e.Text("phase") == "entrance" && e.Text("level") == level.ToString()) return false;
            if (e.Kind == kind && e.Text("phase") == "ready") return C_UI.mc_this!.m_clik;
        }
        return false;
    }

    public static List<TraceEvent> Sounds(GameRun run, string prefix) =>
        [.. run.Events.Where(e => e.Kind == "sound" && e.Text("clip").StartsWith(prefix, StringComparison.Ordinal))];

    public static List<TraceEvent> Played(GameRun run) =>
        [.. run.Events.Where(e => e.Kind == "instrument" && e.Text("phase") == "played")];
}
