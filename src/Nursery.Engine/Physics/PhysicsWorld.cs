using System.Numerics;

namespace Nursery.Engine.Physics;

/// <summary>
/// Collider queries: the 3D ray cast the touch router uses, the 2D point query, and trigger contacts
/// (overlap tests once per frame after the updates, reported when an overlap begins).
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<BoxCollider> _boxes3D = [];
    private readonly List<Collider> _colliders2D = [];
    private readonly HashSet<(Collider, Collider)> _contacts = [];
    private readonly HashSet<(Collider, Collider)> _contactsNow = [];
    private readonly List<(Collider Trigger, Collider Other)> _entered = [];

    internal PhysicsWorld(World world) => _world = world;

    internal void OnComponentAdded(Component c)
    {
        if (c is BoxCollider b) _boxes3D.Add(b);
        else if (c is BoxCollider2D or CircleCollider2D) _colliders2D.Add((Collider)c);
    }

    internal void OnComponentRemoved(Component c)
    {
        if (c is BoxCollider b) _boxes3D.Remove(b);
        else if (c is Collider c2) _colliders2D.Remove(c2);
    }

    /// <summary>
    /// The nearest hittable 3D box that the ray enters within <paramref name="maxDistance"/>. A ray that
    /// starts inside a box does not hit that box. <paramref name="layerMask"/> selects object layers (bit n = layer n).
    /// </summary>
    public RaycastHit? Raycast3D(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0)
    {
        if (direction == Vector3.Zero) return null;
        direction = Vector3.Normalize(direction);
        RaycastHit? best = null;
        foreach (var box in _boxes3D)
        {
            if (!box.IsHittable || (layerMask & (1 << box.SceneObject.Layer)) == 0) continue;
            if (!Matrix4x4.Invert(box.Transform.LocalToWorldMatrix, out var inv)) continue;
            var o = Vector3.Transform(origin, inv);
            var d = Vector3.TransformNormal(direction, inv);
            var half = box.Size * 0.5f;
            if (!EnterDistance(o - box.Center, d, half, out float t)) continue;
            if (t > maxDistance) continue;
            if (best is null || t < best.Value.Distance) best = new RaycastHit(box, origin + direction * t, t);
        }
        return best;
    }

    /// <summary>Slab test: the ray parameter at which the ray enters the box; false if it misses or starts inside.</summary>
    private static bool EnterDistance(Vector3 o, Vector3 d, Vector3 half, out float enter)
    {
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha) { enter = 0; return false; }
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { enter = 0; return false; }
        }
        enter = tMin;
        return tMin >= 0; // starting inside (tMin < 0) is not a hit
    }

    /// <summary>The topmost (nearest the camera, smallest world z) hittable 2D collider containing the point.</summary>
    public Collider? OverlapPoint2D(Vector2 point, int layerMask = ~0)
    {
        Collider? best = null;
        float bestZ = float.PositiveInfinity;
        foreach (var c in _colliders2D)
        {
            if (!c.IsHittable || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (!Contains2D(c, point)) continue;
            float z = c.Transform.Position.Z;
            if (best is null || z <= bestZ)
            {
                best = c;
                bestZ = z;
            }
        }
        return best;
    }

    private static bool Contains2D(Collider c, Vector2 worldPoint)
    {
        if (!Matrix4x4.Invert(c.Transform.LocalToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(worldPoint, c.Transform.Position.Z), inv);
        var p = new Vector2(local.X, local.Y);
        return c switch
        {
            BoxCollider2D b => b.ContainsLocal(p),
            CircleCollider2D k => k.ContainsLocal(p),
            _ => false,
        };
    }

    private static bool Overlap2D(Collider a, Collider b)
    {
        // Both shapes are compared by their world-space bounds (circles as circles): enough for the
        // simple contacts the game uses (a rocket meeting stars and clouds).
        var (ca, ra, ha, circleA) = Bounds(a);
        var (cb, rb, hb, circleB) = Bounds(b);
        if (circleA && circleB) return Vector2.DistanceSquared(ca, cb) <= (ra + rb) * (ra + rb);
        if (!circleA && !circleB) return MathF.Abs(ca.X - cb.X) <= ha.X + hb.X && MathF.Abs(ca.Y - cb.Y) <= ha.Y + hb.Y;
        var (circle, r, boxCentre, boxHalf) = circleA ? (ca, ra, cb, hb) : (cb, rb, ca, ha);
        var nearest = Vector2.Clamp(circle, boxCentre - boxHalf, boxCentre + boxHalf);
        return Vector2.DistanceSquared(nearest, circle) <= r * r;
    }

    private static (Vector2 Centre, float Radius, Vector2 Half, bool IsCircle) Bounds(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        switch (c)
        {
            case CircleCollider2D k:
                {
                    var centre = t.TransformPoint(new Vector3(k.Offset, 0));
                    return (new Vector2(centre.X, centre.Y), k.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), default, true);
                }
            case BoxCollider2D b:
                {
                    var centre = t.TransformPoint(new Vector3(b.Offset, 0));
                    // Rotated boxes are bounded by their axis-aligned extent.
                    float angle = Transform.AngleZ(t.Rotation) * (MathF.PI / 180f);
                    float hx = MathF.Abs(b.Size.X * scale.X) * 0.5f, hy = MathF.Abs(b.Size.Y * scale.Y) * 0.5f;
                    float c0 = MathF.Abs(MathF.Cos(angle)), s0 = MathF.Abs(MathF.Sin(angle));
                    return (new Vector2(centre.X, centre.Y), 0, new Vector2(hx * c0 + hy * s0, hx * s0 + hy * c0), false);
                }
            default:
                return (default, 0, default, false);
        }
    }

    /// <summary>
    /// True when a screen point lands on a collider of a layer drawn above <paramref name="below"/> (the SDK's
    /// views, their blocker, the SDK fader): such a touch belongs to that layer and must not reach the game.
    /// </summary>
    public bool IsCoveredAbove(Rendering.Camera below, Vector2 screen)
    {
        foreach (var cam in _world.Rendering.Cameras)
        {
            if (ReferenceEquals(cam, below) || cam.Destroyed || !cam.SceneObject.ActiveInHierarchy || cam.Depth <= below.Depth) continue;
            var p = cam.ScreenToWorld(screen, cam.Transform.Position.Z);
            if (OverlapPoint2D(new Vector2(p.X, p.Y), cam.CullingMask) is not null) return true;
            if (Raycast3D(p - Vector3.UnitZ * 1000f, Vector3.UnitZ, 2000f, cam.CullingMask) is not null) return true;
        }
        return false;
    }

    internal void RunTriggerContacts()
    {
        _contactsNow.Clear();
        _entered.Clear();
        int n = _colliders2D.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _colliders2D[i];
            if (!a.IsTrigger || !a.IsHittable) continue;
            for (int j = 0; j < n; j++)
            {
                if (i == j) continue;
                var b = _colliders2D[j];
                if (!b.IsHittable || ReferenceEquals(a.SceneObject, b.SceneObject)) continue;
                if (b.IsTrigger && j < i) continue; // a trigger pair is one contact
                if (!Overlap2D(a, b)) continue;
                var key = (a, b);
                _contactsNow.Add(key);
                if (!_contacts.Contains(key)) _entered.Add(key);
            }
        }
        _contacts.Clear();
        foreach (var k in _contactsNow) _contacts.Add(k);

        foreach (var (trigger, other) in _entered)
        {
            Report(trigger.SceneObject, other);
            Report(other.SceneObject, trigger);
        }
    }

    private void Report(SceneObject target, Collider other)
    {
        foreach (var c in target.Components)
        {
            if (c is not ITriggerReceiver receiver || c.Destroyed) continue;
            try
            {
                receiver.OnTriggerEnter2D(other);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"{c}: trigger contact failed: {ex}");
            }
        }
    }
}
