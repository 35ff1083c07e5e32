using Nursery.Engine;

namespace Nursery.Game;

/// <summary>The game's scenes: 0 boot (the SDK starts), 1 the game.</summary>
public static class NurseryGame
{
    public static void RegisterScenes(World world)
    {
        world.Scenes.Register(BootScene.Index, BootScene.Build);
        world.Scenes.Register(GameScene.Index, GameScene.Build);
    }
}
