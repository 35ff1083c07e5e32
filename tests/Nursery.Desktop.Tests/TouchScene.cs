using System.Numerics;
using Nursery.Desktop;
using Nursery.Desktop.Scripting;
using Nursery.Engine;
using Nursery.Engine.Input;
using Nursery.Engine.Physics;
using Nursery.Engine.Raylib;
using Nursery.Engine.Rendering;

namespace Nursery.Desktop.Tests;

/// <summary>
/// Records what each touch lands on the way the game's touch router finds it: the touch's screen point
/// through the main camera into the world, then a ray along +z into the colliders.
/// </summary>
internal sealed class TouchRecorder : Component
{
    public List<string> Began { get; } = [];
    public List<string> Ended { get; } = [];
    public List<int> Fingers { get; } = [];

    protected override void Update()
    {
        var cam = World.Rendering.MainCamera;
        if (cam is null) return;
        foreach (var t in World.Input.Touches)
        {
            if (t.Phase is not (TouchPhase.Began or TouchPhase.Ended)) continue;
            var p = cam.ScreenToWorld(t.Position);
            var hit = World.Physics.Raycast3D(new Vector3(p.X, p.Y, -20), Vector3.UnitZ, 40);
            var name = hit?.SceneObject.Path ?? "nothing";
            (t.Phase == TouchPhase.Began ? Began : Ended).Add(name);
            if (t.Phase == TouchPhase.Began) Fingers.Add(t.FingerId);
        }
    }
}

/// <summary>A room with a ball, a cup and a hidden toy, each with a box collider; scripts can ask "touched PATH".</summary>
internal sealed class TouchSceneModule : IGameModule
{
    public TouchRecorder? Recorder { get; private set; }

    public World? World { get; private set; }

    public string Title => "Touch test";

    public int FirstScene => 1;

    public void Register(World world)
    {
        World = world;
        world.Scenes.Register(1, w =>
        {
            var room = w.CreateObject("Room");
            var cam = room.CreateChild("Camera").AddComponent<Camera>();
            cam.IsMain = true;
            cam.ClearColor = Color.FromHex("#FFF6E9");
            Box(room, "Ball", new Vector3(-1, 0, 0), Color.FromHex("#FF4F7B"));
            Box(room, "Cup", new Vector3(1, 0, 0), Color.FromHex("#5BC0EB"));
            Box(room, "Toy", new Vector3(0, 0.6f, 0), Color.FromHex("#38C95A")).SetActive(false);
            Recorder = room.AddComponent<TouchRecorder>();
        });
    }

    private static SceneObject Box(SceneObject parent, string name, Vector3 at, Color color)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 1f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Solid(new Vector2(0.5f, 0.5f));
        r.Color = color;
        return o;
    }

    public void RegisterConditions(ScriptConditions conditions, World world) =>
        conditions.Register("touched", args =>
        {
            if (args.Count != 1) throw new FormatException("expected: touched PATH");
            return _ => Recorder?.Began.Contains(args[0]) == true;
        });

    public IAudioRenderer? CreateAudio(World world) => null;
}
