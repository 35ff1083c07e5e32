/*
 * Renders each baby in each pose to its own PNG without opening a window. Run walks the boy and
 * girl through the pose table, and Render builds a small world for one picture, advances its clock
 * to the chosen moment and draws it in software. No world is shared between pictures, so the order
 * of the poses does not matter.
 */
using System.Numerics;
using Nursery.Content;
using Nursery.Engine;
using Nursery.Engine.Animation;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using Nursery.Game;

namespace Nursery.Desktop;

/// <summary>
/// "portraits DIR": the two babies drawn in their animations (idle, joy, waits, eating, sleep…), one PNG per
/// baby and animation, caught at the animation's liveliest moment. For artists and animators to look at the
/// rigs in motion without playing to them.
/// </summary>
public static class Portraits
{
    /// <summary>State to show, trigger that leads there (null: the entry state), and how long into it to look.</summary>
    public static readonly (string Name, string? Trigger, double At)[] Poses =
    [
        ("idle", null, 1.5), ("joy-0", "Joy_0", 0.5), ("joy-1", "Joy_1", 0.45), ("joy-2", "Joy_2", 0.4), ("joy-3", "Joy_3", 0.4),
        ("thinks", "Wait_0", 1.2), ("wave-left-foot", "Wait_1", 0.6), ("yawn", "Wait_2", 1.1), ("eat", "Eat", 0.55),
        ("not-eat", "NotEat", 0.5), ("drink", "Drink", 1.0), ("trembling", "Trampling", 0.5), ("sleep", "Sleep", 1.5),
        ("play-ball", "PlayBall", 0.55),
    ];

    /// <summary>
    /// Returns 0 when the whole set is written, 28 pictures for two babies and 14 poses, and 1 on a
    /// file or argument error. The first such error ends the run, and pictures already written stay
    /// in the folder. Other exception types pass through to the caller.
    /// </summary>
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(folder);
            int written = 0;
            foreach (var who in new[] { "boy", "girl" })
                foreach (var (name, trigger, at) in Poses)
                {
                    Render(who, trigger, at, Path.Combine(folder, $"{who}-{name}.png"));
                    written++;
                }
            output.WriteLine($"portraits: {written} pictures written to {Path.GetFullPath(folder)}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Nursery: portraits to '{folder}' failed: {ex.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The file name takes no part in choosing the pose: only the trigger and the time do.
    /// </summary>
    private static void Render(string who, string? trigger, double at, string file)
    {
        // A new host per picture keeps one pose's animator state out of the next.
        using var host = new TestHost(new WorldOptions { ScreenWidth = 480, ScreenHeight = 540 });
        var world = host.World;
        NurseryContent.Register(world, Nursery.Game.SoundTables.All);
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, -0.05f, -10);
        camera.OrthographicSize = 0.6f;
        camera.ClearColor = GameScene.Cream;

        var holder = world.CreateObject("Baby");
        holder.Transform.LocalPosition = new Vector3(0, -0.52f, 0);
        var rig = BabyRig.Build(world, holder, who, Sorting.Player);
        var animator = holder.AddComponent<Animator>();
        var controllers = BabyAnimations.RoomControllers(rig);
        // Sleep and Trampling are played on the bedroom controller; every other pose, including
        // idle with its null trigger, uses the living room one.
        animator.Controller = trigger is "Sleep" or "Trampling" ? controllers[(int)E_Level.bedroom] : controllers[(int)E_Level.livingRoom];
        // These frames run before the trigger is set, so the time in the table counts from the
        // trigger, not from the world's start.
        host.Frames(2);
        if (trigger is not null) animator.SetTrigger(trigger);
        host.RunSeconds(at);

        using var layouter = new SkiaTextLayouter();
        world.Rendering.TextLayouter = layouter;
        using var store = new TextureStore(path => world.Resources.Load<ArtImage>(path), world.Log);
        var list = new DrawList();
        // The draw list is built once, after the time has run, so the picture shows only that last
        // moment.
        new DrawPass(world).Build(list);
        // The renderer draws with the store's textures; being declared later, it is disposed
        // before the store.
        using var renderer = new SoftwareRenderer(store);
        using var frame = renderer.Render(list);
        SoftwareRenderer.SavePng(frame, file);
    }
}
