/*
 * Drives a TrailRenderer frame by frame with a fixed step of 0.1 s and reads back its points by
 * index, with their positions and ages. Index 0 is the newest point and PointCount - 1 the oldest.
 * One test covers ageing, the other switching off and hiding.
 */
using System.Numerics;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    [Fact]
    public void A_trail_follows_its_object_and_forgets_points_older_than_its_lifetime()
    {
        using var host = new TestHost(step: 0.1f);
        var head = host.World.CreateObject("Jet");
        var trail = head.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.35f;
        for (int i = 0; i < 10; i++)
        {
            head.Transform.LocalPosition = new Vector3(i * 0.1f, 0, 0);
            host.Frame();
        }

        // The object itself, then the points of the last 0.35 s, newest first.
        Assert.Equal(5, trail.PointCount);
        // Index 0 is the object now, at 0.9. The recorded points follow at 0.9, 0.8, 0.7 and 0.6,
        // and the one at 0.5 would be 0.4 s old, past 0.35.
        trail.GetPoint(0, out var p0, out float a0);
        trail.GetPoint(4, out var p4, out float a4);
        Assert.Equal(0.9f, p0.X, 3);
        Assert.Equal(0f, a0);
        Assert.Equal(0.6f, p4.X, 3);
        Assert.Equal(0.3f, a4, 3);
    }

    [Fact]
    public void Turned_off_a_trail_shrinks_away_and_hidden_it_starts_afresh()
    {
        using var host = new TestHost(step: 0.1f);
        var head = host.World.CreateObject("Jet");
        var trail = head.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.5f;
        for (int i = 0; i < 5; i++)
        {
            head.Transform.LocalPosition = new Vector3(i * 0.1f, 0, 0);
            host.Frame();
        }
        trail.Emitting = false;
        // Longer than the lifetime of 0.5 s, so even the last point has aged out.
        host.RunSeconds(0.6);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        head.Transform.LocalPosition = new Vector3(5, 5, 0);
        host.Frame();
        head.SetActive(false);
        host.Frame();
        head.Transform.LocalPosition = new Vector3(-5, -5, 0);
        head.SetActive(true);
        host.Frame();
        // Only 0.2 s have passed since (5, 5), so age alone would have kept that point. Hiding
        // must have dropped it.
        trail.GetPoint(trail.PointCount - 1, out var oldest, out _);
        Assert.Equal(new Vector3(-5, -5, 0), oldest);
    }
}
