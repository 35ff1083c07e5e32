using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// A text block shaped with HarfBuzz: lines of glyph runs, each run in one face, size and colour, placed in
/// pixels at <see cref="ReferencePixelsPerEm"/>. Rasterising at another em size only scales the drawing, so
/// the block keeps exactly the proportions the draw pass measured.
/// </summary>
public sealed class SkiaTextLayout : TextLayout
{
    public const float ReferencePixelsPerEm = 64f;

    /// <summary>Largest side of a rasterised block, in pixels.</summary>
    public const int MaxRasterSide = 4096;

    internal sealed class Run
    {
        public required SKTypeface Face;
        public float Size;
        public bool FakeBold;
        public bool FakeItalic;
        public required ushort[] Glyphs;
        public required SKPoint[] Positions;
        public float Width;
        public SKColor Color;
        public float X;
        /// <summary>Bidirectional level: odd reads right to left.</summary>
        public int Level;
        public float Ascent;
        public float Descent;
    }

    internal sealed class Line
    {
        public readonly List<Run> Runs = [];
        public float Width;
        public float Baseline;
        public float X;
    }

    internal SkiaTextLayout(TextStyle style, IReadOnlyList<Line> lines, float widthPx, float heightPx)
        : base(style, widthPx / ReferencePixelsPerEm, heightPx / ReferencePixelsPerEm, 0.25f)
    {
        Lines = lines;
    }

    internal IReadOnlyList<Line> Lines { get; }

    /// <summary>Glyphs in the block (0 for blank text).</summary>
    public int GlyphCount => Lines.Sum(l => l.Runs.Sum(r => r.Glyphs.Length));

    /// <summary>Glyph id 0 is a face's "missing" box: counts characters no installed font could show.</summary>
    public int MissingGlyphCount => Lines.Sum(l => l.Runs.Sum(r => r.Glyphs.Count(g => g == 0)));

    /// <summary>The families the block was set in.</summary>
    public IEnumerable<string> Families => Lines.SelectMany(l => l.Runs).Select(r => r.Face.FamilyName).Distinct();

    /// <summary>The block's picture (padding included) at <paramref name="pixelsPerEm"/>.</summary>
    public SKBitmap Rasterize(float pixelsPerEm)
    {
        pixelsPerEm = Math.Clamp(pixelsPerEm, 1f, 1024f);
        float fullW = (Width + 2 * Padding) * pixelsPerEm, fullH = (Height + 2 * Padding) * pixelsPerEm;
        float shrink = MathF.Min(1f, MaxRasterSide / MathF.Max(fullW, fullH));
        pixelsPerEm *= shrink;
        int w = Math.Max(1, (int)MathF.Ceiling((Width + 2 * Padding) * pixelsPerEm));
        int h = Math.Max(1, (int)MathF.Ceiling((Height + 2 * Padding) * pixelsPerEm));
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(pixelsPerEm / ReferencePixelsPerEm);
        canvas.Translate(Padding * ReferencePixelsPerEm, Padding * ReferencePixelsPerEm);
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var line in Lines)
        {
            foreach (var run in line.Runs)
            {
                if (run.Glyphs.Length == 0) continue;
                using var font = new SKFont(run.Face, run.Size)
                {
                    Embolden = run.FakeBold,
                    SkewX = run.FakeItalic ? -0.2f : 0f,
                    Subpixel = true,
                    Hinting = SKFontHinting.None,
                    Edging = SKFontEdging.Antialias,
                };
                using var builder = new SKTextBlobBuilder();
                var buffer = builder.AllocatePositionedRun(font, run.Glyphs.Length);
                buffer.SetGlyphs(run.Glyphs);
                buffer.SetPositions(run.Positions);
                using var blob = builder.Build();
                if (blob is null) continue;
                paint.Color = run.Color;
                canvas.DrawText(blob, line.X + run.X, line.Baseline, paint);
            }
        }
        canvas.Flush();
        return bitmap;
    }
}
