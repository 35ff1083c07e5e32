using Nursery.Content.Art;
using Nursery.Desktop.Scripting;
using Nursery.Engine;
using Nursery.Engine.Raylib;
using Nursery.Engine.Rendering;

namespace Nursery.Desktop.Gallery;

/// <summary>
/// The art gallery: every picture of the catalogue in a grid with its path under it, page by page on a
/// cream background. Scripts can wait for a page with <c>gallery-page N</c>.
/// </summary>
public sealed class GalleryModule : IGameModule
{
    public string Title => "Nursery";

    public int FirstScene => 0;

    public void Register(World world)
    {
        // The gallery shows the game's pictures, so it registers them itself, as the game's module does.
        ArtCatalog.RegisterWith(world.Resources);
        world.Scenes.Register(0, Build);
    }

    public void RegisterConditions(ScriptConditions conditions, World world) =>
        conditions.Register("gallery-page", args =>
        {
            if (args.Count != 1 || !int.TryParse(args[0], out int page) || page < 1) throw new FormatException("expected: gallery-page N (from 1)");
            return w => w.FindComponent<GalleryBrowser>()?.Page + 1 == page;
        });

    public IAudioRenderer? CreateAudio(World world) => null;

    private static void Build(World world)
    {
        var root = world.CreateObject("Gallery");
        var camera = root.CreateChild("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = Color.FromHex("#FFF6E9");
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        root.AddComponent(new GalleryBrowser(ArtCatalog.All));
    }
}
