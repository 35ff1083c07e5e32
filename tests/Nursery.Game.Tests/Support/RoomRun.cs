using Nursery.Engine;

namespace Nursery.Game.Tests.Support;

/// <summary>The game switched straight to one room with a chosen baby, waiting for the child (the click gate open).</summary>
internal static class RoomRun
{
    public static GameRun In(int level, int player = PlayersBuilder.GirlId, int seed = 1)
    {
        var run = GameRun.AtStartScreen(seed);
        C_PlayerController.mc_this!.f_ChoisePlayer(player);
        var manager = C_GameMananger.mc_this!;
        C_UI.mc_this!.m_clik = false; // as the menu button that leads here would
        manager.f_ChangeLevel(level, false);
        // Waits for the room's own entrance to finish (something else may open the gate earlier).
        run.RunUntil(() => manager.c_usedLevel == manager.c_level[level] && manager.c_usedLevel!.SceneObject.ActiveInHierarchy
            && run.Events.Any(e => e.Kind == "level" && e.Text("phase") == "entrance" && e.Text("level") == level.ToString())
            && !manager.c_usedLevel.IsRoutineRunning("IEActiv") && C_UI.mc_this!.m_clik, $"level {level} waiting for the child");
        run.Run(0.6); // the last things popping in become touchable
        return run;
    }

    public static SceneObject Object(this GameRun run, string path) =>
        run.World.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object '{path}'");
}
