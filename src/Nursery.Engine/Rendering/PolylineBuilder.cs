using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>
/// Builds the triangles of a wide polyline in screen space: one quad per segment with mitred joins (the mitre
/// is limited, so a sharp turn does not spike), and optional round caps at both ends. Used by line and trail
/// renderers; the point buffer is kept between frames.
/// </summary>
internal sealed class PolylineBuilder
{
    private const float MiterLimit = 2f;

    private Vector2[] _pos = new Vector2[64];
    private float[] _half = new float[64];
    private uint[] _color = new uint[64];
    private Vector2[] _left = new Vector2[64];
    private Vector2[] _right = new Vector2[64];
    private int _count;

    public void Clear() => _count = 0;

    /// <summary>Adds a point (screen pixels) with its half width in pixels; points on top of the previous one are skipped.</summary>
    public void Add(Vector2 p, float halfWidth, uint color)
    {
        if (_count > 0 && Vector2.DistanceSquared(_pos[_count - 1], p) < 1e-4f) return;
        if (_count == _pos.Length)
        {
            int n = _count * 2;
            Array.Resize(ref _pos, n);
            Array.Resize(ref _half, n);
            Array.Resize(ref _color, n);
            Array.Resize(ref _left, n);
            Array.Resize(ref _right, n);
        }
        _pos[_count] = p;
        _half[_count] = MathF.Max(0, halfWidth);
        _color[_count] = color;
        _count++;
    }

    public void Emit(DrawPass pass, bool roundCaps)
    {
        int n = _count;
        if (n < 2) return;
        for (int i = 0; i < n; i++)
        {
            Vector2 dirIn = i > 0 ? Vector2.Normalize(_pos[i] - _pos[i - 1]) : Vector2.Normalize(_pos[1] - _pos[0]);
            Vector2 dirOut = i < n - 1 ? Vector2.Normalize(_pos[i + 1] - _pos[i]) : dirIn;
            var normalIn = new Vector2(-dirIn.Y, dirIn.X);
            var tangent = dirIn + dirOut;
            Vector2 miter;
            float length = _half[i];
            if (tangent.LengthSquared() < 1e-8f)
            {
                miter = normalIn; // a full turn back: no sensible mitre
            }
            else
            {
                tangent = Vector2.Normalize(tangent);
                miter = new Vector2(-tangent.Y, tangent.X);
                float d = Vector2.Dot(miter, normalIn);
                length = d > 1e-3f ? MathF.Min(_half[i] / d, _half[i] * MiterLimit) : _half[i];
            }
            _left[i] = _pos[i] + miter * length;
            _right[i] = _pos[i] - miter * length;
        }

        Span<DrawVertex> tri = stackalloc DrawVertex[3];
        for (int i = 0; i + 1 < n; i++)
        {
            // Two triangles per segment: a quad between mitred ends can fold at a sharp turn, triangles cannot.
            var l0 = V(_left[i], _color[i]);
            var r0 = V(_right[i], _color[i]);
            var l1 = V(_left[i + 1], _color[i + 1]);
            var r1 = V(_right[i + 1], _color[i + 1]);
            tri[0] = l0; tri[1] = l1; tri[2] = r1;
            pass.Polygon(DrawTextureKind.White, null, null, 1, tri);
            tri[0] = l0; tri[1] = r1; tri[2] = r0;
            pass.Polygon(DrawTextureKind.White, null, null, 1, tri);
        }

        if (roundCaps)
        {
            Cap(pass, 0, Vector2.Normalize(_pos[0] - _pos[1]), tri);
            Cap(pass, n - 1, Vector2.Normalize(_pos[n - 1] - _pos[n - 2]), tri);
        }
    }

    /// <summary>A half disc beyond the end point, facing <paramref name="outward"/>.</summary>
    private void Cap(DrawPass pass, int i, Vector2 outward, Span<DrawVertex> tri)
    {
        float r = _half[i];
        if (r < 0.5f) return;
        int segments = Math.Clamp((int)(r * 0.75f), 4, 16);
        var normal = new Vector2(-outward.Y, outward.X);
        var centre = V(_pos[i], _color[i]);
        var prev = _pos[i] + normal * r;
        for (int k = 1; k <= segments; k++)
        {
            float a = MathF.PI * k / segments;
            var next = _pos[i] + (normal * MathF.Cos(a) + outward * MathF.Sin(a)) * r;
            tri[0] = centre;
            tri[1] = V(prev, _color[i]);
            tri[2] = V(next, _color[i]);
            pass.Polygon(DrawTextureKind.White, null, null, 1, tri);
            prev = next;
        }
    }

    private static DrawVertex V(Vector2 p, uint color) => new(p.X, p.Y, 0.5f, 0.5f, color);
}
