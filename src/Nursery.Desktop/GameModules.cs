using Nursery.Desktop.Gallery;

namespace Nursery.Desktop;

/// <summary>Chooses the module a run plays.</summary>
public static class GameModules
{
    /// <summary>
    /// The game, or the art gallery when asked for (or while no game module is plugged in here).
    /// </summary>
    public static IGameModule Create(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new GalleryModule();
    }
}
