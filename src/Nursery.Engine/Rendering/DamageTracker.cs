namespace Nursery.Engine.Rendering;

/// <summary>A rectangle of whole screen pixels (origin top-left, y down).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public static PixelRect Union(PixelRect a, PixelRect b)
    {
        if (a.IsEmpty) return b;
        if (b.IsEmpty) return a;
        int x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new PixelRect(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }

    /// <summary>The two overlap or lie within <paramref name="gap"/> pixels of each other.</summary>
    public bool Near(PixelRect other, int gap) =>
        !IsEmpty && !other.IsEmpty && X - gap < other.Right && other.X - gap < Right && Y - gap < other.Bottom && other.Y - gap < Bottom;

    public bool Intersects(float minX, float minY, float maxX, float maxY) =>
        !IsEmpty && minX < Right && maxX > X && minY < Bottom && maxY > Y;
}

/// <summary>
/// What a batch samples, as the backend that draws it knows it: which texture (0: the batch draws nothing),
/// that texture's version, and the part of it. Two frames' batches with the same stamp and the same
/// triangles put the same pixels on the screen.
/// </summary>
public readonly record struct BatchStamp(int Texture, int Version, int Left, int Top, int Right, int Bottom, bool Opaque)
{
    /// <summary>
    /// The part of the picture (left, top, right, bottom in its own 0..1 space) outside which it is fully
    /// transparent, widened by what filtering reaches; null when unknown. A blended quad draws nothing outside
    /// it, so that part is all a moving quad damages.
    /// </summary>
    public (float Left, float Top, float Right, float Bottom)? Content { get; init; }
}

public enum Damage
{
    /// <summary>The frame shows exactly what the last presented one showed: nothing to draw or present.</summary>
    None,

    /// <summary>Only <see cref="DamageTracker.Rects"/> changed.</summary>
    Partial,

    /// <summary>The whole screen is to be drawn (the first frame, a resize, a change too large to be worth cutting up).</summary>
    Full,
}

/// <summary>
/// Finds what changed on screen between the last presented frame and this one, so a window that keeps its
/// picture redraws only that. A batch that is the same as the last frame's batch at the same place in the
/// list (the same texture stamp and triangles) damages nothing; a batch whose triangles moved damages the old
/// and the new bounds of the triangles that moved; any other difference damages the old and the new bounds
/// of the whole batch. A pixel outside every damaged rectangle is covered by the same triangles, sampling the
/// same pixels in the same order, as before, so it keeps its colour. The rectangles of the last few presented
/// frames are kept for a back buffer that is several frames old.
/// </summary>
public sealed class DamageTracker
{
    /// <summary>At most this many rectangles are drawn separately; more are merged.</summary>
    public const int MaxRects = 8;

    /// <summary>Presented frames whose damage is remembered (the oldest back buffer that can be repaired).</summary>
    public const int HistoryFrames = 4;

    /// <summary>Damage covering more than this share of the screen is drawn whole: cutting it up saves little.</summary>
    private const double FullShare = 0.7;

    /// <summary>Rectangles this close are merged: two draws of neighbouring areas cost more than one of both.</summary>
    private const int MergeGap = 16;

    /// <summary>Pixels a merge may add to what is drawn (a draw of its own costs about this much more than none).</summary>
    private const long MergeSlack = 64 * 64;

    private struct BatchCopy
    {
        public DrawBatchKind Kind;
        public Color ClearColor;
        public BatchStamp Stamp;
        public int FirstVertex;
        public int VertexCount;
        public int FirstIndex;
        public int IndexCount;
        public float MinX, MinY, MaxX, MaxY;

        /// <summary>The bounds are those of the visible part of the quad's picture, not of the whole quad.</summary>
        public bool ContentOnly;
    }

    // The last presented frame (what the screen holds) and the frame being compared.
    private Snapshot _shown = new();
    private Snapshot _next = new();
    private bool _hasShown;
    private bool _invalid = true;

    private readonly List<PixelRect> _rects = [];
    private readonly List<PixelRect> _repaint = [];
    private readonly List<List<PixelRect>?> _history = []; // newest first; null: that frame was drawn whole
    private Damage _damage = Damage.Full;

    /// <summary>This frame's damaged rectangles (for <see cref="Damage.Partial"/>).</summary>
    public IReadOnlyList<PixelRect> Rects => _rects;

    /// <summary>The screen no longer holds the last presented frame (a resize, a lost buffer): the next frame is drawn whole.</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>
    /// Compares <paramref name="list"/>, drawn from batch <paramref name="first"/> on (what comes before is
    /// hidden), with the last presented frame. <paramref name="stamps"/> holds one stamp per batch of the list.
    /// </summary>
    public Damage Compare(DrawList list, int first, ReadOnlySpan<BatchStamp> stamps)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (stamps.Length < list.Batches.Length) throw new ArgumentException("one stamp per batch", nameof(stamps));
        _next.Take(list, first, stamps);
        _rects.Clear();
        var old = _shown;
        if (_invalid || !_hasShown || old.Width != list.Width || old.Height != list.Height || old.First != first)
            return _damage = Damage.Full;

        var screen = new PixelRect(0, 0, list.Width, list.Height);
        int count = Math.Max(old.Count, _next.Count);
        for (int i = first; i < count; i++)
        {
            bool inOld = i < old.Count, inNew = i < _next.Count;
            if (inOld && inNew)
            {
                ref readonly var a = ref old.Batches[i];
                ref readonly var b = ref _next.Batches[i];
                if (a.Kind == DrawBatchKind.Clear || b.Kind == DrawBatchKind.Clear)
                {
                    if (a.Kind != b.Kind || a.ClearColor != b.ClearColor) return _damage = Damage.Full;
                    continue;
                }
                if (!Draws(a) && !Draws(b)) continue;
                if (a.Stamp == b.Stamp && a.VertexCount == b.VertexCount && a.IndexCount == b.IndexCount
                    && old.Indices.AsSpan(a.FirstIndex, a.IndexCount).SequenceEqual(_next.Indices.AsSpan(b.FirstIndex, b.IndexCount)))
                {
                    CompareTriangles(old, a, _next, b, screen);
                    continue;
                }
            }
            if (inOld && !AddBatch(old.Batches[i], screen)) return _damage = Damage.Full;
            if (inNew && !AddBatch(_next.Batches[i], screen)) return _damage = Damage.Full;
        }
        if (_rects.Count == 0) return _damage = Damage.None;
        Simplify(_rects);
        long area = 0;
        foreach (var r in _rects) area += r.Area;
        return _damage = area > FullShare * screen.Area ? Damage.Full : Damage.Partial;
    }

    /// <summary>
    /// What to redraw in a back buffer that holds the frame presented <paramref name="age"/> frames ago
    /// (1: the last one): this frame's damage and that of the frames presented since. False when the whole
    /// screen is to be drawn (an unknown age, 0, or older than the kept history).
    /// </summary>
    public bool RepaintFor(int age, List<PixelRect> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (_damage == Damage.Full || age < 1 || age - 1 > _history.Count) return false;
        into.AddRange(_rects);
        for (int i = 0; i < age - 1; i++)
        {
            if (_history[i] is not { } past) return false;
            into.AddRange(past);
        }
        Simplify(into);
        return true;
    }

    /// <summary>The compared frame was presented: it is what the screen holds now.</summary>
    public void Presented()
    {
        // Every present is one frame older for each back buffer, whatever it changed (nothing, for a frame
        // presented only to be read back).
        List<PixelRect>? kept = null;
        if (_damage != Damage.Full)
        {
            kept = _history.Count == HistoryFrames ? _history[^1] ?? [] : [];
            kept.Clear();
            kept.AddRange(_rects);
        }
        if (_history.Count == HistoryFrames) _history.RemoveAt(_history.Count - 1);
        _history.Insert(0, kept);
        (_shown, _next) = (_next, _shown);
        _hasShown = true;
        _invalid = false;
    }

    /// <summary>The on-screen bounds of batch <paramref name="index"/> of the frame last compared (empty when it draws nothing).</summary>
    public bool Bounds(int index, out float minX, out float minY, out float maxX, out float maxY)
    {
        ref readonly var b = ref _next.Batches[index];
        (minX, minY, maxX, maxY) = (b.MinX, b.MinY, b.MaxX, b.MaxY);
        return Draws(b) && b.Kind == DrawBatchKind.Triangles;
    }

    private static bool Draws(in BatchCopy b) => b.Kind == DrawBatchKind.Clear || (b.Stamp.Texture != 0 && b.IndexCount > 0);

    private bool AddBatch(in BatchCopy b, PixelRect screen)
    {
        if (b.Kind == DrawBatchKind.Clear) return false; // a clear covers everything
        if (!Draws(b)) return true;
        Add(b.MinX, b.MinY, b.MaxX, b.MaxY, screen);
        return true;
    }

    private void CompareTriangles(Snapshot old, in BatchCopy a, Snapshot now, in BatchCopy b, PixelRect screen)
    {
        var va = old.Vertices.AsSpan(a.FirstVertex, a.VertexCount);
        var vb = now.Vertices.AsSpan(b.FirstVertex, b.VertexCount);
        if (a.ContentOnly || b.ContentOnly)
        {
            // A quad whose bounds are those of its picture's visible part: those, before and after.
            for (int i = 0; i < va.Length; i++)
            {
                if (Same(va[i], vb[i])) continue;
                Add(a.MinX, a.MinY, a.MaxX, a.MaxY, screen);
                Add(b.MinX, b.MinY, b.MaxX, b.MaxY, screen);
                return;
            }
            return;
        }
        var indices = now.Indices.AsSpan(b.FirstIndex, b.IndexCount);
        for (int t = 0; t < indices.Length; t += 3)
        {
            int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
            if (Same(va[i0], vb[i0]) && Same(va[i1], vb[i1]) && Same(va[i2], vb[i2])) continue;
            AddTriangle(va[i0], va[i1], va[i2], screen);
            AddTriangle(vb[i0], vb[i1], vb[i2], screen);
        }
    }

    private static bool Same(in DrawVertex a, in DrawVertex b) =>
        a.X == b.X && a.Y == b.Y && a.U == b.U && a.V == b.V && a.Color == b.Color;

    private void AddTriangle(in DrawVertex p, in DrawVertex q, in DrawVertex r, PixelRect screen) =>
        Add(Math.Min(p.X, Math.Min(q.X, r.X)), Math.Min(p.Y, Math.Min(q.Y, r.Y)),
            Math.Max(p.X, Math.Max(q.X, r.X)), Math.Max(p.Y, Math.Max(q.Y, r.Y)), screen);

    private void Add(float minX, float minY, float maxX, float maxY, PixelRect screen)
    {
        if (!(minX <= maxX && minY <= maxY)) return; // empty, or not a number
        // Whole pixels, a pixel wider on each side: a pixel whose centre the edge grazes is inside.
        int x0 = Clamp(MathF.Floor(minX) - 1, screen.X, screen.Right), y0 = Clamp(MathF.Floor(minY) - 1, screen.Y, screen.Bottom);
        int x1 = Clamp(MathF.Ceiling(maxX) + 1, screen.X, screen.Right), y1 = Clamp(MathF.Ceiling(maxY) + 1, screen.Y, screen.Bottom);
        if (x1 <= x0 || y1 <= y0) return;
        var rect = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        // Folded into a neighbour straight away, so a batch of many small triangles makes few rectangles.
        for (int i = _rects.Count - 1; i >= 0; i--)
        {
            if (!WorthMerging(_rects[i], rect)) continue;
            rect = PixelRect.Union(rect, _rects[i]);
            _rects.RemoveAt(i);
            i = _rects.Count;
        }
        _rects.Add(rect);
    }

    /// <summary>
    /// One draw of both costs no more than two draws: their union is not much larger than the two (one inside
    /// the other, or neighbours along a side). Overlapping rectangles are otherwise drawn one after the other;
    /// the overlap is drawn twice, to the same pixels.
    /// </summary>
    private static bool WorthMerging(PixelRect a, PixelRect b) =>
        a.Near(b, MergeGap) && PixelRect.Union(a, b).Area <= a.Area + b.Area + MergeSlack;

    private static int Clamp(float v, int lo, int hi) => v <= lo ? lo : v >= hi ? hi : (int)v;

    /// <summary>Merges overlapping and neighbouring rectangles, then the cheapest pairs until at most <see cref="MaxRects"/> are left.</summary>
    private static void Simplify(List<PixelRect> rects)
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < rects.Count && !merged; i++)
                for (int j = i + 1; j < rects.Count && !merged; j++)
                {
                    if (!WorthMerging(rects[i], rects[j])) continue;
                    rects[i] = PixelRect.Union(rects[i], rects[j]);
                    rects.RemoveAt(j);
                    merged = true;
                }
        }
        while (rects.Count > MaxRects)
        {
            int bi = 0, bj = 1;
            long best = long.MaxValue;
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    long growth = PixelRect.Union(rects[i], rects[j]).Area - rects[i].Area - rects[j].Area;
                    if (growth < best) (best, bi, bj) = (growth, i, j);
                }
            rects[bi] = PixelRect.Union(rects[bi], rects[bj]);
            rects.RemoveAt(bj);
        }
    }

    /// <summary>
    /// The screen bounds of the part of a quad that shows its picture's <paramref name="content"/>: the quad's
    /// corners are an affine map of the picture's space, so that part is the map of the content (as far as the
    /// quad shows it) at its corners. False when the quad is not such a map.
    /// </summary>
    private static bool ContentBounds(ReadOnlySpan<DrawVertex> q, (float Left, float Top, float Right, float Bottom) content, ref BatchCopy c)
    {
        // P = A + u·B + v·C from three corners.
        ref readonly var p0 = ref q[0];
        ref readonly var p1 = ref q[1];
        ref readonly var p2 = ref q[2];
        float du1 = p1.U - p0.U, dv1 = p1.V - p0.V, du2 = p2.U - p0.U, dv2 = p2.V - p0.V;
        float det = du1 * dv2 - du2 * dv1;
        if (!(Math.Abs(det) >= 1e-6f)) return false;
        float bx = ((p1.X - p0.X) * dv2 - (p2.X - p0.X) * dv1) / det, by = ((p1.Y - p0.Y) * dv2 - (p2.Y - p0.Y) * dv1) / det;
        float cx = ((p2.X - p0.X) * du1 - (p1.X - p0.X) * du2) / det, cy = ((p2.Y - p0.Y) * du1 - (p1.Y - p0.Y) * du2) / det;
        float ax = p0.X - p0.U * bx - p0.V * cx, ay = p0.Y - p0.U * by - p0.V * cy;
        ref readonly var p3 = ref q[3];
        if (!(Math.Abs(ax + p3.U * bx + p3.V * cx - p3.X) <= 0.5f && Math.Abs(ay + p3.U * by + p3.V * cy - p3.Y) <= 0.5f)) return false;
        float u0 = Math.Max(content.Left, Math.Min(Math.Min(p0.U, p1.U), Math.Min(p2.U, p3.U)));
        float u1 = Math.Min(content.Right, Math.Max(Math.Max(p0.U, p1.U), Math.Max(p2.U, p3.U)));
        float v0 = Math.Max(content.Top, Math.Min(Math.Min(p0.V, p1.V), Math.Min(p2.V, p3.V)));
        float v1 = Math.Min(content.Bottom, Math.Max(Math.Max(p0.V, p1.V), Math.Max(p2.V, p3.V)));
        if (u0 > u1 || v0 > v1)
        {
            // The quad shows only transparent pixels: it draws nothing.
            (c.MinX, c.MinY, c.MaxX, c.MaxY) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            return true;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (u, v) in (ReadOnlySpan<(float, float)>)[(u0, v0), (u1, v0), (u0, v1), (u1, v1)])
        {
            float x = ax + u * bx + v * cx, y = ay + u * by + v * cy;
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }
        (c.MinX, c.MinY, c.MaxX, c.MaxY) = (minX, minY, maxX, maxY);
        return true;
    }

    /// <summary>A frame's batches, vertices and indices, copied: the draw list's buffers are reused for the next frame.</summary>
    private sealed class Snapshot
    {
        public BatchCopy[] Batches = new BatchCopy[64];
        public DrawVertex[] Vertices = new DrawVertex[1024];
        public ushort[] Indices = new ushort[1536];
        public int Count, Width, Height, First;

        public void Take(DrawList list, int first, ReadOnlySpan<BatchStamp> stamps)
        {
            var batches = list.Batches;
            Width = list.Width;
            Height = list.Height;
            First = first;
            Count = batches.Length;
            if (Batches.Length < Count) Batches = new BatchCopy[Math.Max(Count, Batches.Length * 2)];
            if (Vertices.Length < list.Vertices.Length) Vertices = new DrawVertex[Math.Max(list.Vertices.Length, Vertices.Length * 2)];
            if (Indices.Length < list.Indices.Length) Indices = new ushort[Math.Max(list.Indices.Length, Indices.Length * 2)];
            list.Vertices.CopyTo(Vertices);
            list.Indices.CopyTo(Indices);
            var vertices = list.Vertices;
            for (int i = 0; i < Count; i++)
            {
                ref readonly var b = ref batches[i];
                ref var c = ref Batches[i];
                c.Kind = b.Kind;
                c.ClearColor = b.ClearColor;
                c.Stamp = b.Kind == DrawBatchKind.Clear ? default : stamps[i];
                c.FirstVertex = b.FirstVertex;
                c.VertexCount = b.VertexCount;
                c.FirstIndex = b.FirstIndex;
                c.IndexCount = b.IndexCount;
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                foreach (ref readonly var v in vertices.Slice(b.FirstVertex, b.VertexCount))
                {
                    minX = Math.Min(minX, v.X);
                    minY = Math.Min(minY, v.Y);
                    maxX = Math.Max(maxX, v.X);
                    maxY = Math.Max(maxY, v.Y);
                }
                (c.MinX, c.MinY, c.MaxX, c.MaxY) = (minX, minY, maxX, maxY);
                c.ContentOnly = b.Kind == DrawBatchKind.Triangles && b.VertexCount == 4 && c.Stamp is { Opaque: false, Content: { } content }
                    && ContentBounds(vertices.Slice(b.FirstVertex, 4), content, ref c);
            }
        }
    }
}
