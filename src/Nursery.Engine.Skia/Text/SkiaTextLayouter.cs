using Nursery.Engine.Rendering;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Nursery.Engine.Skia;

/// <summary>
/// Shapes text meshes: rich-text spans, hard line breaks, font fallback per character (<see cref="FontSet"/>),
/// HarfBuzz shaping per run (ligatures, Arabic joining, Thai and Devanagari clusters), right-to-left runs
/// and lines, alignment. Lines are never wrapped: a text mesh breaks only where its text has a newline.
/// Layouts are cached by style, so the same text in many places is shaped once.
/// </summary>
public sealed class SkiaTextLayouter : ITextLayouter, IDisposable
{
    private const int MaxCached = 1024;

    private readonly FontSet _fonts;
    private readonly bool _ownsFonts;
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = [];
    private readonly Dictionary<TextStyle, SkiaTextLayout> _cache = [];

    public SkiaTextLayouter(FontSet? fonts = null)
    {
        _ownsFonts = fonts is null;
        _fonts = fonts ?? new FontSet();
    }

    public FontSet Fonts => _fonts;

    public TextLayout Layout(in TextStyle style) => LayoutShaped(style);

    public SkiaTextLayout LayoutShaped(in TextStyle style)
    {
        if (_cache.TryGetValue(style, out var cached)) return cached;
        if (_cache.Count >= MaxCached) _cache.Clear();
        var layout = Build(style);
        _cache[style] = layout;
        return layout;
    }

    private SkiaTextLayout Build(TextStyle style)
    {
        const float refPx = SkiaTextLayout.ReferencePixelsPerEm;
        var spans = style.RichText
            ? RichTextTags.Parse(style.Text, style.FontSize, style.Bold)
            : [new RichTextSpan(style.Text, style.Bold, false, 1f, null)];
        var baseColor = ToSk(style.BaseColor);

        var lines = new List<SkiaTextLayout.Line> { new() };
        foreach (var span in spans)
        {
            var parts = span.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                if (p > 0) lines.Add(new SkiaTextLayout.Line());
                if (parts[p].Length > 0) AddRuns(lines[^1], parts[p], span, span.Color is { } c ? ToSk(c) : baseColor, refPx);
            }
        }

        var primary = _fonts.Primary(false, false, out _, out _);
        using var primaryFont = new SKFont(primary, refPx);
        var pm = primaryFont.Metrics;
        float y = 0, width = 0;
        foreach (var line in lines)
        {
            OrderRuns(line);
            float ascent = -pm.Ascent, descent = pm.Descent, leading = Math.Max(0, pm.Leading);
            foreach (var run in line.Runs)
            {
                ascent = MathF.Max(ascent, run.Ascent);
                descent = MathF.Max(descent, run.Descent);
            }
            line.Baseline = y + ascent;
            y += (ascent + descent + leading) * style.LineSpacing;
            width = MathF.Max(width, line.Width);
        }
        foreach (var line in lines)
        {
            line.X = style.Alignment switch
            {
                TextAlignment.Center => (width - line.Width) * 0.5f,
                TextAlignment.Right => width - line.Width,
                _ => 0f,
            };
        }
        return new SkiaTextLayout(style, lines, width, y);
    }

    /// <summary>Splits a piece of one span into runs of one face each and shapes them.</summary>
    private void AddRuns(SkiaTextLayout.Line line, string text, RichTextSpan span, SKColor color, float refPx)
    {
        var primary = _fonts.Primary(span.Bold, span.Italic, out bool realBold, out bool realItalic);
        SKTypeface? face = null;
        int start = 0;
        foreach (var (cp, index, _) in FontSet.CodePoints(text))
        {
            var next = _fonts.FaceFor(cp, face ?? primary, span.Bold, span.Italic);
            if (face is null) face = next;
            else if (!ReferenceEquals(next, face))
            {
                Shape(line, text[start..index], face, span, color, refPx, primary, realBold, realItalic);
                face = next;
                start = index;
            }
        }
        if (face is not null && start < text.Length)
            Shape(line, text[start..], face, span, color, refPx, primary, realBold, realItalic);
    }

    private void Shape(SkiaTextLayout.Line line, string text, SKTypeface face, RichTextSpan span, SKColor color, float refPx,
        SKTypeface primary, bool realBold, bool realItalic)
    {
        if (!_shapers.TryGetValue(face, out var shaper)) _shapers[face] = shaper = new SKShaper(face);
        float size = refPx * span.SizeScale;
        // A fallback face has its own styles; fake only what the face itself lacks.
        bool fakeBold = span.Bold && (ReferenceEquals(face, primary) ? !realBold : face.FontWeight < (int)SKFontStyleWeight.SemiBold);
        bool fakeItalic = span.Italic && (ReferenceEquals(face, primary) ? !realItalic : face.FontSlant == SKFontStyleSlant.Upright);
        using var font = new SKFont(face, size) { Embolden = fakeBold, SkewX = fakeItalic ? -0.2f : 0f, Subpixel = true, Hinting = SKFontHinting.None };
        var result = shaper.Shape(text, font);
        var glyphs = new ushort[result.Codepoints.Length];
        for (int i = 0; i < glyphs.Length; i++) glyphs[i] = (ushort)result.Codepoints[i];
        var m = font.Metrics;
        line.Runs.Add(new SkiaTextLayout.Run
        {
            Face = face,
            Size = size,
            FakeBold = fakeBold,
            FakeItalic = fakeItalic,
            Glyphs = glyphs,
            Positions = result.Points,
            Width = result.Width,
            Color = color,
            RightToLeft = IsRightToLeft(text),
            Ascent = -m.Ascent,
            Descent = m.Descent,
        });
    }

    /// <summary>
    /// Places a line's runs. A line whose first strong character is right-to-left (Arabic, Hebrew) reads
    /// from the right, so its runs are laid out in reverse; each run was already shaped in its own direction.
    /// </summary>
    private static void OrderRuns(SkiaTextLayout.Line line)
    {
        bool rtlLine = false;
        foreach (var run in line.Runs)
        {
            var d = StrongDirection(run);
            if (d is not null) { rtlLine = d.Value; break; }
        }
        if (rtlLine) line.Runs.Reverse();
        float x = 0;
        foreach (var run in line.Runs)
        {
            run.X = x;
            x += run.Width;
        }
        line.Width = x;
    }

    private static bool? StrongDirection(SkiaTextLayout.Run run) => run.Glyphs.Length == 0 ? null : run.RightToLeft;

    private static bool IsRightToLeft(string text)
    {
        foreach (var (cp, _, _) in FontSet.CodePoints(text))
        {
            if (cp is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF) return true;
            if (char.IsLetter((char)Math.Min(cp, 0xFFFF)) || cp > 0xFFFF) return false;
        }
        return false;
    }

    private static SKColor ToSk(Color c) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));

    private static byte To8(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var s in _shapers.Values) s.Dispose();
        _shapers.Clear();
        _cache.Clear();
        if (_ownsFonts) _fonts.Dispose();
    }
}
