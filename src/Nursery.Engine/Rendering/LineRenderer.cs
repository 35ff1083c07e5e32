/*
 * Holds a line's points and style and leaves the drawing to the pass it hands itself to.
 * SetPosition only overwrites existing points, so size the list first through PositionCount or
 * SetPositions.
 */
using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>A polyline of constant or tapering width, in world space or in the object's space.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _points = [];

    public IReadOnlyList<Vector3> Points => _points;

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.05f;

    public float EndWidth { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Round caps at both ends.</summary>
    public bool RoundCaps { get; set; } = true;

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            // Negative counts become zero. Growing repeats the last point: going from 2 to 4 makes
            // points 2 and 3 copies of point 1, while an empty list fills with zeros.
            value = Math.Max(0, value);
            while (_points.Count > value) _points.RemoveAt(_points.Count - 1);
            while (_points.Count < value) _points.Add(_points.Count > 0 ? _points[^1] : Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 p) => _points[index] = p;

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        // Clearing keeps the list's capacity, so refilling with no more points than before
        // allocates nothing.
        _points.Clear();
        foreach (var p in points) _points.Add(p);
    }

    internal override void Draw(DrawPass pass) => pass.DrawLine(this);
}
