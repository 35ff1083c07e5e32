/*
 * Starts the game without its boot scene and checks that the first button is active and no error
 * was logged.
 */
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

public sealed class StartScreenSmokeTests
{
    [Fact]
    public void The_game_started_directly_reaches_the_start_screen_with_its_buttons()
    {
        using var run = GameRun.AtStartScreen();
        Assert.True(C_UI.mc_this!.c_button[0]!.SceneObject.ActiveSelf);
        Assert.Empty(run.World.Log.Errors);
    }
}
