namespace Nursery.Game;

/// <summary>The object layers the game scene uses; the SDK's view layer draws and hit-tests on its own.</summary>
public static class GameLayers
{
    public const int Game = 0;

    /// <summary>Layer mask of everything the game's camera shows and the game's ray casts see.</summary>
    public const int GameMask = 1 << Game;
}
