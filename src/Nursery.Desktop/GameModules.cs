using Nursery.Desktop.Gallery;

namespace Nursery.Desktop;

/// <summary>Chooses the module a run plays: the game, or the art gallery when asked for.</summary>
public static class GameModules
{
    public static IGameModule Create(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Gallery) return new GalleryModule();
        return new NurseryModule(options);
    }
}
