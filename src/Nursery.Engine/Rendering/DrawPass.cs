using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>
/// Turns a world's cameras and renderers into one <see cref="DrawList"/>. Cameras draw in depth order (lower
/// first, then creation order); within a camera renderers draw by sorting order, then by depth (larger world
/// z is farther and drawn first), then in creation order. Sliced and tiled sprites become plain quads here,
/// lines and trails become triangles, and sprite masks are applied by clipping the geometry itself, so every
/// backend gets the same finished triangles. Every buffer is kept between frames.
/// </summary>
public sealed class DrawPass
{
    private struct Entry
    {
        public Renderer Renderer;
        public int SortingOrder;
        public float Z;
        public long Creation;
    }

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<Entry> EntryOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Z.CompareTo(a.Z); // farther (larger z) first
        if (c != 0) return c;
        return a.Creation.CompareTo(b.Creation);
    };

    private readonly World _world;
    private readonly MaskClipper _clipper = new();
    private readonly PolylineBuilder _polyline = new();
    private Entry[] _entries = new Entry[256];
    private Camera[] _cameras = new Camera[4];
    private DrawList _list = null!;

    // The camera being drawn: world units to screen pixels.
    private float _ppu, _camX, _camY, _halfW, _halfH;

    public DrawPass(World world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Pixels per world unit of the camera being drawn.</summary>
    internal float PixelsPerUnit => _ppu;

    internal DrawList List => _list;

    /// <summary>Fills <paramref name="list"/> with this frame's picture.</summary>
    public void Build(DrawList list)
    {
        _list = list;
        var screen = _world.Screen;
        list.Reset(screen.Width, screen.Height);
        _halfW = screen.Width * 0.5f;
        _halfH = screen.Height * 0.5f;

        int cameraCount = CollectCameras();
        for (int ci = 0; ci < cameraCount; ci++)
        {
            var cam = _cameras[ci];
            _cameras[ci] = null!;
            if (cam.ClearColor is { } clear) list.AddClear(clear);
            _ppu = screen.Height / (2f * MathF.Max(cam.ViewHalfHeight, 1e-6f));
            var cp = cam.Transform.Position;
            _camX = cp.X;
            _camY = cp.Y;

            int n = CollectRenderers(cam);
            _clipper.Begin(this);
            for (int i = 0; i < n; i++)
                if (_entries[i].Renderer is SpriteMask mask) _clipper.AddMask(mask);
            _entries.AsSpan(0, n).Sort(EntryOrder);
            for (int i = 0; i < n; i++)
            {
                var r = _entries[i].Renderer;
                _entries[i].Renderer = null!;
                if (r is SpriteMask) continue;
                int before = list.Vertices.Length;
                _clipper.Mode = r.MaskInteraction;
                try
                {
                    r.Draw(this);
                }
                catch (Exception ex)
                {
                    _world.Log.Error($"{r}: drawing failed: {ex.Message}");
                }
                if (list.Vertices.Length != before) list.NoteDrawn(r);
            }
        }
    }

    private int CollectCameras()
    {
        int n = 0;
        var cameras = _world.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.Destroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            if (n == _cameras.Length) Array.Resize(ref _cameras, n * 2);
            _cameras[n++] = c;
        }
        // Insertion sort: few cameras, stable, no allocation.
        for (int i = 1; i < n; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && (_cameras[j].Depth > c.Depth || (_cameras[j].Depth == c.Depth && _cameras[j].Order > c.Order)))
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        return n;
    }

    private int CollectRenderers(Camera cam)
    {
        int n = 0;
        var renderers = _world.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || !cam.Draws(r.SceneObject.Layer)) continue;
            if (n == _entries.Length) Array.Resize(ref _entries, n * 2);
            _entries[n++] = new Entry { Renderer = r, SortingOrder = r.SortingOrder, Z = r.Transform.Position.Z, Creation = r.Order };
        }
        return n;
    }

    // ---- coordinates ----

    internal Vector2 ToScreen(Vector3 world) => new(_halfW + (world.X - _camX) * _ppu, _halfH - (world.Y - _camY) * _ppu);

    internal Vector2 ToScreen(in Matrix4x4 m, float x, float y) => ToScreen(Vector3.Transform(new Vector3(x, y, 0), m));

    /// <summary>On-screen length in pixels of a local vector.</summary>
    internal float PixelLength(in Matrix4x4 m, float x, float y)
    {
        var v = Vector3.TransformNormal(new Vector3(x, y, 0), m);
        return MathF.Sqrt(v.X * v.X + v.Y * v.Y) * _ppu;
    }

    private bool OffScreen(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float w = _list.Width, h = _list.Height;
        return (a.X < 0 && b.X < 0 && c.X < 0 && d.X < 0) || (a.X > w && b.X > w && c.X > w && d.X > w)
            || (a.Y < 0 && b.Y < 0 && c.Y < 0 && d.Y < 0) || (a.Y > h && b.Y > h && c.Y > h && d.Y > h);
    }

    // ---- primitives ----

    /// <summary>
    /// Adds a quad given by its corners in screen pixels (top-left, top-right, bottom-right, bottom-left of the
    /// texture), clipped by the current mask mode.
    /// </summary>
    internal void Quad(DrawTextureKind tex, string? path, TextLayout? text, float pixelSize,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u0, float v0, float u1, float v1, uint color)
    {
        if (OffScreen(p0, p1, p2, p3)) return;
        Span<DrawVertex> poly =
        [
            new(p0.X, p0.Y, u0, v0, color),
            new(p1.X, p1.Y, u1, v0, color),
            new(p2.X, p2.Y, u1, v1, color),
            new(p3.X, p3.Y, u0, v1, color),
        ];
        Polygon(tex, path, text, pixelSize, poly);
    }

    /// <summary>
    /// Draws a plain quad of a picture (corners as for <see cref="Quad"/>, texture coordinates 0..1) from the
    /// part of it the screen shows, when the world's <see cref="RenderSystem.PictureParts"/> gives one: the quad
    /// is cut to that part and samples it in the part's own coordinates. Only an unmasked quad whose sides lie
    /// along the screen's (flips allowed, no rotation) is cut; false when it was not drawn here.
    /// </summary>
    internal bool QuadFromPart(string path, float pixelSize, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, uint color)
    {
        if (_world.Rendering.PictureParts is not { } parts || _clipper.Mode != SpriteMaskInteraction.None) return false;
        if (p0.Y != p1.Y || p2.Y != p3.Y || p0.X != p3.X || p1.X != p2.X) return false;
        float w = p1.X - p0.X, h = p3.Y - p0.Y;
        if (MathF.Abs(w) < 1 || MathF.Abs(h) < 1 || OffScreen(p0, p1, p2, p3)) return false;
        // What the screen shows of it, in the picture's 0..1 space (u from p0 towards p1, v from p0 towards p3).
        float ua = -p0.X / w, ub = (_list.Width - p0.X) / w, va = -p0.Y / h, vb = (_list.Height - p0.Y) / h;
        float u0 = Math.Clamp(MathF.Min(ua, ub), 0, 1), u1 = Math.Clamp(MathF.Max(ua, ub), 0, 1);
        float v0 = Math.Clamp(MathF.Min(va, vb), 0, 1), v1 = Math.Clamp(MathF.Max(va, vb), 0, 1);
        if (u1 <= u0 || v1 <= v0) return false;
        var part = parts.Choose(path, pixelSize, u0, v0, u1, v1);
        if (!part.IsSet) return false;
        var (a0, b0, a1, b1) = part.Uv;
        // The mask mode is none (above), so the quad goes straight out, with its part.
        Span<DrawVertex> poly =
        [
            new(p0.X + a0 * w, p0.Y + b0 * h, 0, 0, color),
            new(p0.X + a1 * w, p0.Y + b0 * h, 1, 0, color),
            new(p0.X + a1 * w, p0.Y + b1 * h, 1, 1, color),
            new(p0.X + a0 * w, p0.Y + b1 * h, 0, 1, color),
        ];
        Output(DrawTextureKind.Image, path, null, pixelSize, poly, part);
        return true;
    }

    /// <summary>Adds a convex polygon in screen pixels, clipped by the current mask mode.</summary>
    internal void Polygon(DrawTextureKind tex, string? path, TextLayout? text, float pixelSize, ReadOnlySpan<DrawVertex> poly)
    {
        if (_clipper.Mode == SpriteMaskInteraction.None)
        {
            Output(tex, path, text, pixelSize, poly);
            return;
        }
        _clipper.Clip(poly, tex, path, text, pixelSize);
    }

    /// <summary>Adds a polygon as it is; <paramref name="part"/> is the part of the picture it samples, when it samples one.</summary>
    internal void Output(DrawTextureKind tex, string? path, TextLayout? text, float pixelSize, ReadOnlySpan<DrawVertex> poly, PicturePart part = default)
    {
        if (poly.Length < 3) return;
        int first = _list.Begin(tex, path, text, pixelSize, poly.Length, part);
        foreach (ref readonly var v in poly) _list.AddVertex(v);
        for (int i = 1; i + 1 < poly.Length; i++) _list.AddTriangle(first, first + i, first + i + 1);
    }

    // ---- renderers ----

    internal void DrawSprite(SpriteRenderer r)
    {
        var sprite = r.Sprite;
        if (sprite is null || r.Color.A <= 0f) return;
        var m = r.Transform.LocalToWorldMatrix;
        if (r.FlipX || r.FlipY)
            m = Matrix4x4.CreateScale(r.FlipX ? -1f : 1f, r.FlipY ? -1f : 1f, 1f) * m;
        var tex = sprite.IsSolid ? DrawTextureKind.White : DrawTextureKind.Image;
        var path = sprite.IsSolid ? null : sprite.ImagePath;
        float px = MathF.Max(PixelLength(m, sprite.Size.X, 0), PixelLength(m, 0, sprite.Size.Y));
        uint color = DrawVertex.Pack(r.Color);
        SpriteGeometry.Emit(this, r.DrawMode, sprite, r.Size, m, tex, path, px, color);
    }

    internal void DrawText(TextMesh t)
    {
        if (t.Text.Length == 0 || t.Color.A <= 0f) return;
        var layout = t.GetLayout();
        if (layout.Width <= 0 || layout.Height <= 0) return;
        float em = t.EmSize;
        var m = t.Transform.LocalToWorldMatrix;
        float w = layout.Width, h = layout.Height, pad = layout.Padding;
        float ax = t.Anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => -w * 0.5f,
            _ => -w,
        };
        float ay = t.Anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => h * 0.5f,
            _ => h,
        };
        float x0 = (ax - pad) * em, x1 = (ax + w + pad) * em, yTop = (ay + pad) * em, yBottom = (ay - h - pad) * em;
        float px = PixelLength(m, 0, em);
        uint color = DrawVertex.Pack(Color.White.WithAlpha(t.Color.A));
        Quad(DrawTextureKind.Text, null, layout, px,
            ToScreen(m, x0, yTop), ToScreen(m, x1, yTop), ToScreen(m, x1, yBottom), ToScreen(m, x0, yBottom),
            0, 0, 1, 1, color);
    }

    internal void DrawLine(LineRenderer l)
    {
        var points = l.Points;
        if (points.Count < 2) return;
        var m = l.Transform.LocalToWorldMatrix;
        _polyline.Clear();
        float total = 0;
        for (int i = 1; i < points.Count; i++) total += Vector3.Distance(points[i - 1], points[i]);
        float run = 0;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0) run += Vector3.Distance(points[i - 1], points[i]);
            float t = total > 0 ? run / total : (float)i / (points.Count - 1);
            var world = l.UseWorldSpace ? points[i] : Vector3.Transform(points[i], m);
            float width = l.StartWidth + (l.EndWidth - l.StartWidth) * t;
            _polyline.Add(ToScreen(world), width * 0.5f * _ppu, DrawVertex.Pack(Color.Lerp(l.StartColor, l.EndColor, t)));
        }
        _polyline.Emit(this, l.RoundCaps);
    }

    internal void DrawTrail(TrailRenderer trail)
    {
        int n = trail.PointCount;
        if (n < 2) return;
        _polyline.Clear();
        float life = MathF.Max(trail.Lifetime, 1e-6f);
        // Newest point first: the head of the trail is its start.
        for (int i = 0; i < n; i++)
        {
            trail.GetPoint(i, out var position, out float age);
            float t = Math.Clamp(age / life, 0f, 1f);
            float width = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * t;
            _polyline.Add(ToScreen(position), width * 0.5f * _ppu, DrawVertex.Pack(Color.Lerp(trail.StartColor, trail.EndColor, t)));
        }
        _polyline.Emit(this, trail.RoundCaps);
    }

    internal void DrawParticles(ParticleSystem ps)
    {
        var particles = ps.AliveParticles;
        if (particles.Length == 0) return;
        var sprite = ps.Sprite;
        var tex = sprite is null ? DrawTextureKind.Dot : sprite.IsSolid ? DrawTextureKind.White : DrawTextureKind.Image;
        var path = tex == DrawTextureKind.Image ? sprite!.ImagePath : null;
        float aspectX = 1f, aspectY = 1f;
        if (sprite is not null && sprite.Size.X > 0 && sprite.Size.Y > 0)
        {
            float longest = MathF.Max(sprite.Size.X, sprite.Size.Y);
            aspectX = sprite.Size.X / longest;
            aspectY = sprite.Size.Y / longest;
        }
        bool local = ps.Main.SimulationSpace == ParticleSimulationSpace.Local;
        var m = ps.Transform.LocalToWorldMatrix;
        float scale = local ? MathF.Abs(ps.Transform.LossyScale.X) : 1f;
        foreach (ref readonly var p in particles)
        {
            if (p.Color.A <= 0f || p.Size <= 0f) continue;
            var centre = ToScreen(local ? Vector3.Transform(p.Position, m) : p.Position);
            float half = p.Size * scale * 0.5f * _ppu;
            float hx = half * aspectX, hy = half * aspectY;
            float rad = p.Rotation * (MathF.PI / 180f);
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            // Screen y points down, so a positive (counter-clockwise) angle turns the other way on screen.
            var ax = new Vector2(c * hx, -s * hx);
            var ay = new Vector2(-s * hy, -c * hy);
            Quad(tex, path, null, half * 2f,
                centre - ax + ay, centre + ax + ay, centre + ax - ay, centre - ax - ay,
                0, 0, 1, 1, DrawVertex.Pack(p.Color));
        }
    }
}
