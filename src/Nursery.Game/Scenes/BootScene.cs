using Oxli.SDK;

namespace Nursery.Game;

/// <summary>
/// Scene 0, the boot scene: a calm cream screen with the smiling sun while the SDK starts, then the SDK
/// fader hands over to the game scene.
/// </summary>
public static class BootScene
{
    public const int Index = 0;

    public static void Build(World world) => Build(world, spread: false);

    /// <param name="spread">
    /// In a window the scene's first frame (the sun, the first pictures the window draws) and the SDK's start
    /// are each about a frame's work or more, so the SDK starts a frame later, and makes its hub's services and
    /// its view layer over several frames while the sun shows.
    /// </param>
    public static void Build(World world, bool spread)
    {
        OxliCenter.StartsOverFrames = spread;
        var boot = world.CreateObject("Boot");
        var cameraObject = boot.CreateChild("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.CullingMask = GameLayers.GameMask;
        camera.ClearColor = GameScene.Cream;
        var sun = Art.ByWidth(world, "sky/sun-disc", 0.6f);
        if (!spread)
        {
            AddSun(boot, sun);
            boot.AddComponent<OxliPreloader>();
            return;
        }
        boot.AddComponent<BootOverFrames>().Sun = sun;
    }

    private static void AddSun(SceneObject boot, Sprite sun) => Art.Picture(boot, "Sun", sun, new Vector3(0, 0.05f, 1), Sorting.Scene);

    /// <summary>
    /// The boot spread over its first frames: the first shows the cream alone (as the window already does, so
    /// nothing is drawn), the second the sun (a window prepares its picture on a worker while it waits, and
    /// draws it with its page's first upload in the frame after), and the SDK's preloader is added in the
    /// third, so the SDK's first work, itself about a frame's, falls in the frame after the sun's first drawing
    /// rather than in it.
    /// </summary>
    private sealed class BootOverFrames : Component
    {
        public Sprite? Sun;
        private int _frame;

        protected override void Update()
        {
            ++_frame;
            if (_frame == 2 && Sun is not null) AddSun(SceneObject, Sun);
            if (_frame < 3) return;
            Enabled = false;
            SceneObject.AddComponent<OxliPreloader>();
        }
    }
}
