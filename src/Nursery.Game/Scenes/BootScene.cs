using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Rendering;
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
        Art.Picture(boot, "Sun", Art.ByWidth(world, "sky/sun-disc", 0.6f), new Vector3(0, 0.05f, 1), Sorting.Scene);
        if (spread) boot.AddComponent<PreloaderNextFrame>();
        else boot.AddComponent<OxliPreloader>();
    }

    /// <summary>Adds the SDK's preloader in the scene's first frame, so it starts in the second.</summary>
    private sealed class PreloaderNextFrame : Component
    {
        protected override void Update()
        {
            Enabled = false;
            SceneObject.AddComponent<OxliPreloader>();
        }
    }
}
