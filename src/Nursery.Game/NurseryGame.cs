namespace Nursery.Game;

/// <summary>The game's scenes: 0 boot (the SDK starts), 1 the game.</summary>
public static class NurseryGame
{
    /// <param name="spreadLevels">Build the scenes over their first frames (see <see cref="BootScene"/> and <see cref="GameScene"/>) rather than all in their first.</param>
    public static void RegisterScenes(World world, bool spreadLevels = false)
    {
        world.Scenes.Register(BootScene.Index, w => BootScene.Build(w, spreadLevels));
        world.Scenes.Register(GameScene.Index, w => GameScene.Build(w, spreadLevels));
    }
}
