using System.Numerics;

namespace Nursery.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values follow the parent
/// chain and are cached until something above changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private readonly List<Transform> _children = [];

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees (the only rotation most of the game uses).</summary>
    public float LocalAngleZ
    {
        get => AngleZ(_localRotation);
        set => LocalRotation = RotationZ(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float AngleZWorld => AngleZ(Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, as the product of the scales up the chain (rotation ignored).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Attaches to a new parent (or to the scene root). By default the object keeps its world position,
    /// rotation and scale, so it does not jump on screen.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{SceneObject.Path}' cannot become a child of its own descendant '{parent!.SceneObject.Path}'.");
        if (parent is not null && !ReferenceEquals(parent.SceneObject.World, SceneObject.World))
            throw new InvalidOperationException("Objects of different worlds cannot be parented.");

        Matrix4x4 world = LocalToWorldMatrix;
        Parent?._children.Remove(this);
        if (Parent is null) SceneObject.World.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent is null) SceneObject.World.AddRoot(SceneObject);
        else parent._children.Add(this);

        if (keepWorld)
        {
            var local = world;
            if (parent is not null && Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inv)) local = world * inv;
            if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                _localScale = s;
                _localRotation = Quaternion.Normalize(r);
                _localPosition = t;
            }
            else
            {
                _localPosition = local.Translation;
            }
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Moves this transform to the given index among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetLocalXY(float x, float y) => LocalPosition = new Vector3(x, y, _localPosition.Z);

    public void SetPositionXY(float x, float y) => Position = new Vector3(x, y, Position.Z);

    public void SetLocalScaleXY(float x, float y) => LocalScale = new Vector3(x, y, _localScale.Z);

    public static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    /// <summary>The angle about z in degrees, in (-180, 180].</summary>
    public static float AngleZ(Quaternion q)
    {
        // Projection of the rotation onto the z axis: exact for rotations about z, a sensible reading otherwise.
        float angle = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        if (angle > 180f) angle -= 360f;
        if (angle <= -180f) angle += 360f;
        return angle;
    }

    private void MarkDirty()
    {
        if (_worldDirty && _children.Count == 0) return;
        _worldDirty = true;
        foreach (var child in _children) child.MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
