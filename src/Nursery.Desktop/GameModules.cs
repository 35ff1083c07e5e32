using Nursery.Desktop.Gallery;

namespace Nursery.Desktop;

/// <summary>Chooses the module a run plays.</summary>
public static class GameModules
{
    /// <summary>The art gallery when asked for; otherwise the game, or the gallery while no game is plugged in.</summary>
    public static IGameModule Create(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Gallery) return new GalleryModule();
        return CreateGame() ?? new GalleryModule();
    }

    /// <summary>The game's module: return it here once the game registers its scenes through <see cref="IGameModule"/>.</summary>
    private static IGameModule? CreateGame() => null;
}
