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

    public static void Build(World world)
    {
        var boot = world.CreateObject("Boot");
        var cameraObject = boot.CreateChild("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.CullingMask = GameLayers.GameMask;
        camera.ClearColor = GameScene.Cream;
        Art.Picture(boot, "Sun", Art.ByWidth(world, "sky/sun-disc", 0.6f), new Vector3(0, 0.05f, 1), Sorting.Scene);
        boot.AddComponent<OxliPreloader>();
    }
}
