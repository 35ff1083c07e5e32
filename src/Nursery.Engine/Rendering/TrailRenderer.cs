using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: each frame it records where its object is, and draws from the object
/// (start width and colour) back to the oldest point still younger than <see cref="Lifetime"/> (end width and
/// colour). Points live in a fixed ring, so a trail makes no garbage. Hiding the object forgets the ribbon:
/// shown again somewhere else, it does not draw a streak from where it was.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Most points a trail keeps; older ones are dropped first.</summary>
    public const int Capacity = 512;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _ages = new float[Capacity];
    private int _head; // index of the newest recorded point
    private int _count;
    private bool _wasActive;

    /// <summary>Seconds a point stays on the ribbon.</summary>
    public float Lifetime { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.05f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>New points are recorded only this far from the last one (world units).</summary>
    public float MinVertexDistance { get; set; } = 0.01f;

    /// <summary>While false no new points are added and the ribbon shrinks away.</summary>
    public bool Emitting { get; set; } = true;

    public bool RoundCaps { get; set; } = true;

    /// <summary>Points drawn this frame: the object itself while emitting, then the recorded ones, newest first.</summary>
    public int PointCount => _count + (Emitting && _count > 0 ? 1 : 0);

    /// <summary>Removes every recorded point.</summary>
    public void Clear() => _count = 0;

    /// <summary>Point <paramref name="index"/> of <see cref="PointCount"/>, newest first, with its age in seconds.</summary>
    public void GetPoint(int index, out Vector3 position, out float age)
    {
        if (Emitting && _count > 0)
        {
            if (index == 0)
            {
                position = Transform.Position;
                age = 0;
                return;
            }
            index--;
        }
        int i = (_head - index + Capacity) % Capacity;
        position = _points[i];
        age = _ages[i];
    }

    internal void Advance(float dt)
    {
        bool active = Enabled && !Destroyed && SceneObject.ActiveInHierarchy;
        if (!active)
        {
            _wasActive = false;
            return;
        }
        if (!_wasActive)
        {
            _wasActive = true;
            Clear();
        }
        for (int k = 0; k < _count; k++) _ages[(_head - k + Capacity) % Capacity] += dt;
        while (_count > 0 && _ages[(_head - _count + 1 + Capacity) % Capacity] >= Lifetime) _count--;
        if (!Emitting) return;
        var here = Transform.Position;
        if (_count > 0 && Vector3.Distance(_points[_head], here) < MinVertexDistance) return;
        _head = (_head + 1) % Capacity;
        _points[_head] = here;
        _ages[_head] = 0;
        if (_count < Capacity) _count++;
    }

    internal override void Draw(DrawPass pass) => pass.DrawTrail(this);
}
