using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>
/// Expands a sprite into quads. A simple sprite is one quad of its own size. A sliced sprite fills the
/// renderer's size with nine quads: the corners keep their size (shrunk together when the size is smaller
/// than the borders), the edges and the centre stretch. A tiled sprite fills the size the same way but
/// repeats the stretching parts instead, cutting the last tile short; without borders the whole picture
/// repeats.
/// </summary>
internal static class SpriteGeometry
{
    /// <summary>Safety cap on the tiles of one renderer (a tiny sprite tiled over a huge size).</summary>
    private const int MaxTilesPerAxis = 256;

    private struct Segment
    {
        public float P0, P1, T0, T1;
    }

    [ThreadStatic] private static Segment[]? _xs;
    [ThreadStatic] private static Segment[]? _ys;

    public static void Emit(DrawPass pass, SpriteDrawMode mode, Sprite sprite, Vector2 size, in Matrix4x4 m,
        DrawTextureKind tex, string? path, float pixelSize, uint color)
    {
        if (mode == SpriteDrawMode.Simple)
        {
            float x0 = -sprite.Pivot.X * sprite.Size.X, x1 = x0 + sprite.Size.X;
            float y0 = -sprite.Pivot.Y * sprite.Size.Y, y1 = y0 + sprite.Size.Y;
            Vector2 p0 = pass.ToScreen(m, x0, y1), p1 = pass.ToScreen(m, x1, y1), p2 = pass.ToScreen(m, x1, y0), p3 = pass.ToScreen(m, x0, y0);
            // A large layer is drawn from the part of it the screen shows, when it can be.
            if (tex == DrawTextureKind.Image && path is not null && pass.QuadFromPart(path, pixelSize, p0, p1, p2, p3, color)) return;
            pass.Quad(tex, path, null, pixelSize, p0, p1, p2, p3, 0, 0, 1, 1, color);
            return;
        }

        var xs = _xs ??= new Segment[MaxTilesPerAxis + 2];
        var ys = _ys ??= new Segment[MaxTilesPerAxis + 2];
        bool tiled = mode == SpriteDrawMode.Tiled;
        var b = sprite.Border; // left, bottom, right, top as fractions of the picture
        float left = -sprite.Pivot.X * size.X, bottom = -sprite.Pivot.Y * size.Y;
        // u runs left to right; v runs top to bottom, so the bottom border is at the high end of v.
        int nx = Split(xs, left, size.X, sprite.Size.X, b.X, b.Z, tiled, flipTexture: false);
        int ny = Split(ys, bottom, size.Y, sprite.Size.Y, b.Y, b.W, tiled, flipTexture: true);
        for (int j = 0; j < ny; j++)
        {
            var y = ys[j];
            for (int i = 0; i < nx; i++)
            {
                var x = xs[i];
                pass.Quad(tex, path, null, pixelSize,
                    pass.ToScreen(m, x.P0, y.P1), pass.ToScreen(m, x.P1, y.P1), pass.ToScreen(m, x.P1, y.P0), pass.ToScreen(m, x.P0, y.P0),
                    x.T0, y.T1, x.T1, y.T0, color);
            }
        }
    }

    /// <summary>
    /// Cuts one axis into segments: position range and texture range. <paramref name="lowBorder"/> and
    /// <paramref name="highBorder"/> are fractions of the picture at the low and high end of the axis.
    /// For the vertical axis the texture runs the other way (v = 0 is the top).
    /// </summary>
    private static int Split(Segment[] into, float start, float length, float spriteLength, float lowBorder, float highBorder, bool tiled, bool flipTexture)
    {
        int n = 0;
        length = MathF.Abs(length);
        float low = MathF.Max(0, lowBorder) * spriteLength, high = MathF.Max(0, highBorder) * spriteLength;
        if (low + high > length && low + high > 0)
        {
            float k = length / (low + high);
            low *= k;
            high *= k;
        }
        float t0 = MathF.Max(0, lowBorder), t1 = 1f - MathF.Max(0, highBorder);
        if (low > 0) Add(start, start + low, 0, t0);
        float midStart = start + low, midEnd = start + length - high;
        if (midEnd > midStart && t1 > t0)
        {
            float tile = (t1 - t0) * spriteLength;
            if (!tiled || tile <= 0)
            {
                Add(midStart, midEnd, t0, t1);
            }
            else
            {
                float p = midStart;
                int count = 0;
                while (p < midEnd - 1e-6f && count < MaxTilesPerAxis)
                {
                    float end = MathF.Min(p + tile, midEnd);
                    Add(p, end, t0, t0 + (t1 - t0) * ((end - p) / tile));
                    p = end;
                    count++;
                }
            }
        }
        if (high > 0) Add(start + length - high, start + length, t1, 1f);
        return n;

        void Add(float p0, float p1, float a, float b)
        {
            if (n >= into.Length) return;
            into[n++] = flipTexture
                ? new Segment { P0 = p0, P1 = p1, T0 = 1f - a, T1 = 1f - b }
                : new Segment { P0 = p0, P1 = p1, T0 = a, T1 = b };
        }
    }
}
