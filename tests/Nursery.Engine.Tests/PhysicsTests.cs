/*
 * Checks ray hits, point queries, trigger contacts and touch blocking between camera layers. Rays
 * and point queries are asked directly after objects are placed, without running a frame; trigger
 * contacts are found only while frames run. The last class sets up two cameras and asks whether a
 * screen point is covered by something the upper one shows.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Physics;

namespace Nursery.Engine.Tests;

public sealed class PhysicsTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The box is centred on z, so its near face, where a ray along z enters, is at z - depth / 2.
    /// </summary>
    private BoxCollider Box(string name, float z, string tag = "Input", float depth = 0.1f)
    {
        var o = _host.World.CreateObject(name);
        o.Tag = tag;
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var b = o.AddComponent<BoxCollider>();
        b.Size = new Vector3(1, 1, depth);
        return b;
    }

    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(19.99f, true)]
    [InlineData(20.01f, false)]
    public void A_ray_along_z_hits_a_collider_only_within_its_length(float z, bool hit)
    {
        // The box's near face is at z - depth/2; place it exactly at the given distance.
        Box("far", z + 0.05f);
        var result = _host.World.Physics.Raycast3D(Vector3.Zero, Vector3.UnitZ, 20f);
        Assert.Equal(hit, result is not null);
    }

    [Fact]
    public void A_ray_hits_the_nearest_enabled_collider_of_an_active_object()
    {
        var near = Box("near", 1);
        var middle = Box("middle", 2);
        var far = Box("far", 3);
        Assert.Same(near, _host.World.Physics.Raycast3D(Vector3.Zero, Vector3.UnitZ, 20)!.Value.Collider);
        // A switched-off collider and a hidden object are two separate ways to drop out, so each
        // is tried on the box that is then nearest.
        near.Enabled = false;
        Assert.Same(middle, _host.World.Physics.Raycast3D(Vector3.Zero, Vector3.UnitZ, 20)!.Value.Collider);
        middle.SceneObject.SetActive(false);
        var hit = _host.World.Physics.Raycast3D(Vector3.Zero, Vector3.UnitZ, 20)!.Value;
        Assert.Same(far, hit.Collider);
        // The far box is centred at 3 with a depth of 0.1, so the ray meets it at 3 - 0.05.
        Assert.Equal(2.95f, hit.Distance, 4);
    }

    [Fact]
    public void A_ray_starting_inside_a_box_does_not_hit_that_box()
    {
        // A depth of 1 puts the box from -0.5 to 0.5 in z, around the ray's origin. This lets a
        // ray sent from a dragged object find what lies behind it.
        var dragged = Box("dragged", 0, depth: 1f);
        var target = Box("target", 5);
        var hit = _host.World.Physics.Raycast3D(Vector3.Zero, Vector3.UnitZ, 40);
        Assert.Same(target, hit!.Value.Collider);
        Assert.NotSame(dragged, hit.Value.Collider);
    }

    [Fact]
    public void Scaled_and_rotated_boxes_are_hit_where_they_are_drawn()
    {
        var b = Box("wide", 1);
        b.Transform.LocalScale = new Vector3(4, 0.5f, 1);
        // Scale applies before rotation: the box reaches 2 up and down but only 0.25 to each side,
        // so 1.9 hits on y and misses on x.
        b.Transform.LocalAngleZ = 90; // now 0.5 wide and 4 tall
        Assert.NotNull(_host.World.Physics.Raycast3D(new Vector3(0, 1.9f, 0), Vector3.UnitZ, 20));
        Assert.Null(_host.World.Physics.Raycast3D(new Vector3(1.9f, 0, 0), Vector3.UnitZ, 20));
    }

    [Fact]
    public void The_point_query_returns_the_topmost_2D_collider()
    {
        var back = _host.World.CreateObject("back");
        back.Transform.LocalPosition = new Vector3(0, 0, 5);
        back.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
        var front = _host.World.CreateObject("front");
        // The lower z counts as on top: -1 wins over 5. The point (0.6, 0.1) is about 0.14 from
        // this centre, inside the 0.3 radius and also inside the big box, so the order decides.
        front.Transform.LocalPosition = new Vector3(0.5f, 0, -1);
        front.AddComponent<CircleCollider2D>().Radius = 0.3f;
        Assert.Equal("front", _host.World.Physics.OverlapPoint2D(new Vector2(0.6f, 0.1f))!.SceneObject.Name);
        Assert.Equal("back", _host.World.Physics.OverlapPoint2D(new Vector2(-1, 1))!.SceneObject.Name);
        Assert.Null(_host.World.Physics.OverlapPoint2D(new Vector2(3, 0)));
    }

    private sealed class Contacts : Component, ITriggerReceiver
    {
        public readonly List<string> Entered = [];

        public void OnTriggerEnter2D(Collider other) => Entered.Add(other.SceneObject.Name);
    }

    [Fact]
    public void Trigger_contacts_are_reported_once_when_an_overlap_begins()
    {
        var rocket = _host.World.CreateObject("rocket");
        var contacts = rocket.AddComponent<Contacts>();
        var trigger = rocket.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.2f;
        var star = _host.World.CreateObject("star");
        star.Transform.LocalPosition = new Vector3(1, 0, 0);
        star.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        _host.Frame();
        Assert.Empty(contacts.Entered);
        // The star covers x from 0.9 to 1.1. The rocket's edge now reaches 1.0, and three frames
        // in contact must give one report.
        rocket.Transform.LocalPosition = new Vector3(0.8f, 0, 0);
        _host.Frames(3);
        Assert.Equal(["star"], contacts.Entered);
        rocket.Transform.LocalPosition = Vector3.Zero;
        // This frame lets the engine see the two apart; the next overlap then counts as a new one
        // and is reported again.
        _host.Frame();
        rocket.Transform.LocalPosition = new Vector3(0.85f, 0, 0);
        _host.Frame();
        Assert.Equal(["star", "star"], contacts.Entered);
    }
}

public sealed class LayeredTouchTests
{
    [Fact]
    public void A_touch_on_a_collider_of_an_upper_camera_layer_is_covered_and_elsewhere_it_is_not()
    {
        using var host = new TestHost();
        var world = host.World;
        var gameCam = world.CreateObject("GameCamera").AddComponent<Nursery.Engine.Rendering.Camera>();
        gameCam.Transform.LocalPosition = new Vector3(0, 0, -10);
        gameCam.IsMain = true;
        gameCam.CullingMask = 1;
        var sdkRoot = world.CreateObject("Sdk");
        // Far from the game camera's view in the world, so the blocker can cover the touch only if
        // the point is taken through the upper camera.
        sdkRoot.Transform.LocalPosition = new Vector3(20, 20, -20);
        var sdkCam = sdkRoot.CreateChild("Camera").AddComponent<Nursery.Engine.Rendering.Camera>();
        sdkCam.Depth = 10;
        // Bit 8 matches the blocker's layer 8, while the game camera's mask of 1 shows only layer
        // 0. The higher Depth puts this camera above the game's.
        sdkCam.CullingMask = 1 << 8;
        var blocker = sdkRoot.CreateChild("Blocker");
        blocker.Layer = 8;
        var box = blocker.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 1); // the middle of the screen only
        var centre = new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f);
        Assert.True(world.Physics.IsCoveredAbove(gameCam, centre));
        // The same camera is above this point too, but no collider lies under it, so the touch is
        // free for the game.
        Assert.False(world.Physics.IsCoveredAbove(gameCam, new Vector2(5, 5)));
        box.Enabled = false;
        Assert.False(world.Physics.IsCoveredAbove(gameCam, centre));
    }
}
