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
}
