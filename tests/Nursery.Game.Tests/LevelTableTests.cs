using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

public sealed class LevelTableTests
{
    [Fact]
    public void The_game_scene_builds_every_row_under_Levels_by_its_folder_and_leaves_the_rest_absent()
    {
        using var run = new GameRun();
        var manager = run.World.Find("Game/Mananger")!.Require<C_GameMananger>();
        var levels = run.World.Find("Game/Levels")!;
        Assert.Equal(LevelTable.Rows.Length, LevelTable.Rows.Select(r => r.Index).Distinct().Count());
        for (int i = 0; i < manager.c_level.Length; i++)
        {
            var row = LevelTable.Rows.FirstOrDefault(r => r.Index == i);
            var level = manager.c_level[i];
            if (row is null)
            {
                Assert.Null(level);
                continue;
            }
            Assert.NotNull(level);
            Assert.Same(levels, level.SceneObject.Parent);
            Assert.Equal(row.Folder, level.SceneObject.Name);
        }
        Assert.IsType<C_MG_Start>(manager.c_level[0]);
    }

    private static int Built(C_GameMananger manager) => manager.c_level.Count(l => l is not null);

    [Fact]
    public void Spread_over_frames_the_scene_shows_whole_with_the_start_level_then_one_row_a_frame_each_hidden_as_it_is_built()
    {
        using var run = new GameRun(spreadLevels: true);
        var game = run.World.Find("Game")!;
        var manager = run.World.Find("Game/Mananger")!.Require<C_GameMananger>();
        var players = run.World.Find("Game/Players")!.Require<C_PlayerController>();
        // The shell first, hidden; the babies and the start level follow a piece a frame.
        Assert.False(game.ActiveSelf);
        Assert.Equal(0, Built(manager));
        int frames = 0;
        while (!game.ActiveSelf)
        {
            Assert.Null(C_GameMananger.mc_this); // nothing of a hidden scene starts
            run.Host.Frame();
            Assert.True(++frames <= 4, "the scene is whole within four frames");
        }
        Assert.True(frames > 1, "the scene is built over more than one frame");
        Assert.All(players.c_player, p => Assert.NotNull(p));
        Assert.Equal(["Boy", "Girl"], players.SceneObject.Transform.Children.Select(c => c.SceneObject.Name).Where(n => n is "Boy" or "Girl"));
        Assert.IsType<C_MG_Start>(manager.c_level[0]);
        Assert.Equal(1, Built(manager));
        Assert.True(manager.IsBuildingLevels);
        Assert.Null(run.World.Find(GameScene.BuildingName));

        run.RunUntil(() => C_GameMananger.mc_this == manager, "the manager started");
        int counted = Built(manager);
        Assert.Equal(1, counted); // the frame the manager starts in builds no other level: start-up is its work
        while (manager.IsBuildingLevels)
        {
            run.Host.Frame();
            Assert.Equal(++counted, Built(manager));
        }
        Assert.Equal(LevelTable.Rows.Length, counted);
        foreach (var row in LevelTable.Rows)
        {
            var level = manager.c_level[row.Index]!;
            Assert.Equal(row.Folder, level.SceneObject.Name);
            Assert.Equal(row.Index == 0, level.SceneObject.ActiveSelf);
        }
        run.RunUntil(() => C_UI.mc_this?.m_clik == true, "the start screen");
        Assert.True(manager.c_level[0]!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Spread_over_frames_the_boot_scene_shows_a_frame_before_the_SDK_starts_and_the_start_screen_follows()
    {
        using var run = new GameRun(boot: true, spreadLevels: true);
        Assert.Null(Oxli.SDK.OxliCenter.@this);
        run.Host.Frame();
        Assert.Null(Oxli.SDK.OxliCenter.@this); // the boot scene's first frame: the sun, no SDK work yet
        run.Host.Frame();
        Assert.NotNull(Oxli.SDK.OxliCenter.@this);
        run.RunUntil(() => C_UI.mc_this?.m_clik == true, "the start screen");
        Assert.True(C_GameMananger.mc_this!.c_level[0]!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_switch_to_a_level_not_built_yet_waits_for_it_and_arrives()
    {
        using var run = new GameRun(spreadLevels: true);
        var manager = run.World.Find("Game/Mananger")!.Require<C_GameMananger>();
        run.RunUntil(() => C_GameMananger.mc_this == manager, "the manager started");
        int last = LevelTable.Rows[^1].Index;
        Assert.Null(manager.c_level[last]);

        manager.f_ChangeLevel(last, false);
        Assert.False(manager.IsBuildingLevels);
        run.RunUntil(() => manager.c_usedLevel == manager.c_level[last] && manager.c_usedLevel!.SceneObject.ActiveInHierarchy, $"level {last} live");
        Assert.DoesNotContain(run.Events, e => e.Kind == "level" && e.Text("phase") == "absent");
    }
}
