using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>
/// Applies sprite masks by cutting geometry: a polygon drawn "inside" keeps only the parts that lie in the
/// union of the masks, one drawn "outside" only the parts in none of them. Overlapping masks never make a
/// part draw twice (each later mask only adds what the earlier ones did not cover), so translucent
/// pictures stay even. Masks are convex quads in screen space, so every piece stays convex.
/// </summary>
internal sealed class MaskClipper
{
    private const int MaxVertices = 40;

    private struct MaskShape
    {
        public Vector2 P0, P1, P2, P3;
        public float Orientation; // sign of the corner winding
    }

    private sealed class Buffer
    {
        public readonly DrawVertex[] V = new DrawVertex[MaxVertices];
        public int Count;
        public ReadOnlySpan<DrawVertex> Span => V.AsSpan(0, Count);
    }

    private MaskShape[] _masks = new MaskShape[4];
    private int _maskCount;
    private Buffer[] _pool = [];
    private int _poolTop;
    private DrawPass _pass = null!;

    // The texture of the polygon being clipped, handed to the output.
    private DrawTextureKind _tex;
    private string? _path;
    private TextLayout? _text;
    private float _pixelSize;

    public SpriteMaskInteraction Mode { get; set; }

    public void Begin(DrawPass pass)
    {
        _pass = pass;
        _maskCount = 0;
    }

    public void AddMask(SpriteMask mask)
    {
        var m = mask.Transform.LocalToWorldMatrix;
        float hx = mask.Size.X * 0.5f, hy = mask.Size.Y * 0.5f;
        var shape = new MaskShape
        {
            P0 = _pass.ToScreen(m, -hx, hy),
            P1 = _pass.ToScreen(m, hx, hy),
            P2 = _pass.ToScreen(m, hx, -hy),
            P3 = _pass.ToScreen(m, -hx, -hy),
        };
        float area = Cross(shape.P1 - shape.P0, shape.P2 - shape.P0);
        if (MathF.Abs(area) < 1e-6f) return; // a flat mask covers nothing
        shape.Orientation = MathF.Sign(area);
        if (_maskCount == _masks.Length) Array.Resize(ref _masks, _maskCount * 2);
        _masks[_maskCount++] = shape;
        int needed = _maskCount * 4 + 4;
        if (_pool.Length < needed)
        {
            int old = _pool.Length;
            Array.Resize(ref _pool, needed);
            for (int i = old; i < needed; i++) _pool[i] = new Buffer();
        }
    }

    public void Clip(ReadOnlySpan<DrawVertex> poly, DrawTextureKind tex, string? path, TextLayout? text, float pixelSize)
    {
        _tex = tex;
        _path = path;
        _text = text;
        _pixelSize = pixelSize;
        _poolTop = 0;
        if (poly.Length > MaxVertices) return;
        var start = Rent();
        poly.CopyTo(start.V);
        start.Count = poly.Length;
        if (Mode == SpriteMaskInteraction.VisibleInsideMask)
        {
            // Inside the union: the part in mask i that none of the masks before it covered.
            for (int i = 0; i < _maskCount; i++)
            {
                var piece = Rent();
                Copy(start, piece);
                for (int e = 0; e < 4 && piece.Count >= 3; e++) ClipEdge(piece, i, e, keepInside: true);
                if (piece.Count >= 3) Subtract(piece, i);
                Release();
            }
        }
        else
        {
            Subtract(start, _maskCount);
        }
        Release();
    }

    /// <summary>Outputs the parts of <paramref name="poly"/> outside masks 0 … count-1.</summary>
    private void Subtract(Buffer poly, int count)
    {
        if (count == 0)
        {
            _pass.Output(_tex, _path, _text, _pixelSize, poly.Span);
            return;
        }
        int mask = count - 1;
        var rest = Rent();
        Copy(poly, rest);
        for (int e = 0; e < 4 && rest.Count >= 3; e++)
        {
            var outside = Rent();
            Copy(rest, outside);
            ClipEdge(outside, mask, e, keepInside: false);
            if (outside.Count >= 3) Subtract(outside, mask);
            Release();
            ClipEdge(rest, mask, e, keepInside: true);
        }
        Release();
    }

    private void ClipEdge(Buffer poly, int mask, int edge, bool keepInside)
    {
        ref readonly var s = ref _masks[mask];
        var (a, b) = edge switch
        {
            0 => (s.P0, s.P1),
            1 => (s.P1, s.P2),
            2 => (s.P2, s.P3),
            _ => (s.P3, s.P0),
        };
        float sign = keepInside ? s.Orientation : -s.Orientation;
        var input = Rent();
        Copy(poly, input);
        poly.Count = 0;
        int n = input.Count;
        for (int i = 0; i < n; i++)
        {
            ref readonly var cur = ref input.V[i];
            ref readonly var next = ref input.V[(i + 1) % n];
            float dc = sign * Cross(b - a, new Vector2(cur.X, cur.Y) - a);
            float dn = sign * Cross(b - a, new Vector2(next.X, next.Y) - a);
            if (dc >= 0) Push(poly, cur);
            if ((dc >= 0) != (dn >= 0)) Push(poly, Lerp(cur, next, dc / (dc - dn)));
        }
        Release();
    }

    private static void Push(Buffer b, in DrawVertex v)
    {
        if (b.Count < MaxVertices) b.V[b.Count++] = v;
    }

    private static void Copy(Buffer from, Buffer to)
    {
        Array.Copy(from.V, to.V, from.Count);
        to.Count = from.Count;
    }

    private Buffer Rent()
    {
        if (_poolTop == _pool.Length)
        {
            Array.Resize(ref _pool, _pool.Length + 4);
            for (int i = _poolTop; i < _pool.Length; i++) _pool[i] = new Buffer();
        }
        return _pool[_poolTop++];
    }

    private void Release() => _poolTop--;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static DrawVertex Lerp(in DrawVertex a, in DrawVertex b, float t) => new(
        a.X + (b.X - a.X) * t,
        a.Y + (b.Y - a.Y) * t,
        a.U + (b.U - a.U) * t,
        a.V + (b.V - a.V) * t,
        a.Color == b.Color ? a.Color : LerpColor(a.Color, b.Color, t));

    private static uint LerpColor(uint a, uint b, float t)
    {
        uint r = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            float ca = (a >> shift) & 0xFF, cb = (b >> shift) & 0xFF;
            r |= (uint)(ca + (cb - ca) * t + 0.5f) << shift;
        }
        return r;
    }
}
