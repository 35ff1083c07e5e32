/*
 * Checks the order in which DrawPass puts renderers into a draw list, and which ones it leaves
 * out. Solid places a small plain sprite with a given sorting order, depth and layer, and Drawn
 * builds a fresh list and returns the names in drawing order. The last test instead keeps one pass
 * and one list over many frames to measure what a build allocates.
 */
using System.Numerics;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Tests.Rendering;

public sealed class DrawListOrderTests
{
    private static SpriteRenderer Solid(World world, string name, int order, float z, int layer = 0)
    {
        var o = world.CreateObject(name);
        o.Layer = layer;
        // Only z differs between sprites, so a place on the screen cannot explain their order.
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Solid(new Vector2(0.2f, 0.2f));
        r.SortingOrder = order;
        return r;
    }

    private static List<string> Drawn(World world)
    {
        var list = new DrawList();
        new DrawPass(world).Build(list);
        return list.Drawn.Select(r => r.SceneObject.Name).ToList();
    }

    [Fact]
    public void Renderers_draw_by_sorting_order_then_farthest_first_then_creation()
    {
        using var host = new TestHost();
        var world = host.World;
        world.CreateObject("Camera").AddComponent<Camera>();
        Solid(world, "Top", order: 5, z: 9f);
        Solid(world, "NearA", order: 0, z: -1f);
        Solid(world, "Far", order: 0, z: 3f);
        Solid(world, "NearB", order: 0, z: -1f);
        Solid(world, "Back", order: -2, z: -5f);

        // Sorting order comes first: Top is the farthest at z 9 and Back the nearest at -5, yet
        // they end up last and first. Among the zeros Far leads with z 3, and NearA and NearB tie,
        // so the one created first goes first.
        Assert.Equal(["Back", "Far", "NearA", "NearB", "Top"], Drawn(world));
    }

    [Fact]
    public void Cameras_draw_by_depth_each_with_its_own_layers_and_clear()
    {
        using var host = new TestHost();
        var world = host.World;
        var ui = world.CreateObject("UiCamera").AddComponent<Camera>();
        // The UI camera is created first but has to draw last, so depth decides and not creation.
        ui.Depth = 10;
        // Bit n of the mask admits layer n.
        ui.CullingMask = 1 << 5;
        ui.ClearColor = null;
        var game = world.CreateObject("GameCamera").AddComponent<Camera>();
        game.CullingMask = 1 << 0;
        Solid(world, "Dialog", order: -100, z: 0, layer: 5);
        Solid(world, "Room", order: 100, z: 0, layer: 0);

        var list = new DrawList();
        new DrawPass(world).Build(list);

        // Dialog has the lower sorting order, -100 against 100, and is still drawn later: sorting
        // orders are compared only within one camera.
        Assert.Equal(["Room", "Dialog"], list.Drawn.Select(r => r.SceneObject.Name));
        // Only the game camera clears; the SDK-style camera draws over it.
        Assert.Equal(DrawBatchKind.Clear, list.Batches[0].Kind);
        Assert.Equal(1, list.Batches.ToArray().Count(b => b.Kind == DrawBatchKind.Clear));
    }

    [Fact]
    public void Hidden_disabled_and_transparent_renderers_draw_nothing()
    {
        using var host = new TestHost();
        var world = host.World;
        world.CreateObject("Camera").AddComponent<Camera>();
        var parent = world.CreateObject("Parent");
        var child = Solid(world, "Child", 0, 0);
        // The child's own active flag stays set; it is hidden through its parent alone.
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Solid(world, "Disabled", 0, 0).Enabled = false;
        Solid(world, "Invisible", 0, 0).Alpha = 0f;
        Solid(world, "Shown", 0, 0);

        Assert.Equal(["Shown"], Drawn(world));
    }

    [Fact]
    public void Building_steady_frames_makes_no_garbage()
    {
        using var host = new TestHost();
        var world = host.World;
        world.CreateObject("Camera").AddComponent<Camera>();
        for (int i = 0; i < 50; i++) Solid(world, $"S{i}", i % 3, i * 0.1f);
        var line = world.CreateObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-1, 0, 0), new Vector3(0, 0.5f, 0), new Vector3(1, 0, 0)]);
        var text = world.CreateObject("Text").AddComponent<TextMesh>();
        text.Text = "Hello";
        var ps = world.CreateObject("Sparks").AddComponent<ParticleSystem>();
        ps.Emission.RateOverTime = 100;
        var pass = new DrawPass(world);
        var list = new DrawList();
        // These builds are not measured, because buffers may still grow and first use may
        // allocate.
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            pass.Build(list);
        }

        long allocated = 0;
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            // Reading the counter right around Build leaves out what host.Frame allocates. It
            // counts this thread only, so tests running in parallel do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            pass.Build(list);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(allocated == 0, $"steady frames allocated {allocated} bytes");
    }
}
