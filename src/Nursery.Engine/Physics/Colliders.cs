using System.Numerics;

namespace Nursery.Engine.Physics;

/// <summary>
/// Base of all colliders. A collider takes part in queries only while it is enabled and its object is
/// active in the hierarchy; its tag is its object's tag.
/// </summary>
public abstract class Collider : Component
{
    public string Tag => SceneObject.Tag;

    /// <summary>Trigger colliders report contacts instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>True when queries can find it now.</summary>
    public bool IsHittable => Enabled && !Destroyed && SceneObject.ActiveInHierarchy;
}

/// <summary>A rectangle in the object's local x/y plane, for 2D point queries and trigger contacts.</summary>
public sealed class BoxCollider2D : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    internal bool ContainsLocal(Vector2 p) =>
        MathF.Abs(p.X - Offset.X) <= Size.X * 0.5f && MathF.Abs(p.Y - Offset.Y) <= Size.Y * 0.5f;
}

/// <summary>A circle in the object's local x/y plane.</summary>
public sealed class CircleCollider2D : Collider
{
    public float Radius { get; set; } = 0.5f;

    public Vector2 Offset { get; set; }

    internal bool ContainsLocal(Vector2 p) => Vector2.DistanceSquared(p, Offset) <= Radius * Radius;
}

/// <summary>A box in the object's local space for 3D ray casts. Boxes always have depth.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The smallest depth a box is given, so a flat box can still be hit along z.</summary>
    public const float MinDepth = 0.01f;

    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => _size = new Vector3(value.X, value.Y, MathF.Max(MathF.Abs(value.Z), MinDepth));
    }

    public Vector3 Center { get; set; }
}

/// <summary>What a ray cast found.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public string Tag => Collider.Tag;
}

/// <summary>Implemented by components that want trigger contacts reported.</summary>
public interface ITriggerReceiver
{
    /// <summary>A 2D collider began to overlap a trigger collider on this object (or the reverse).</summary>
    void OnTriggerEnter2D(Collider other);
}
