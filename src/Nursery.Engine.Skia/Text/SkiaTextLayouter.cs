/*
 * Turns a text style into positioned glyph runs, measured at a fixed reference em size. A request
 * first looks in the layout cache; on a miss, the build step splits the spans into lines, cuts
 * each line by direction and then by font face, shapes each cut, puts the runs in visual order and
 * finally sets positions. Shapers and finished layouts are kept between calls in plain
 * dictionaries without locking, so calls must not overlap.
 */
using Nursery.Engine.Rendering;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Nursery.Engine.Skia;

/// <summary>
/// Shapes text meshes: rich-text spans, hard line breaks, font fallback per character (<see cref="FontSet"/>),
/// HarfBuzz shaping per run (ligatures, Arabic joining, Thai and Devanagari clusters), right-to-left runs
/// and lines (<see cref="BidiLevels"/>), alignment. Lines are never wrapped: a text mesh breaks only where its text has a newline.
/// Layouts are cached by style, so the same text in many places is shaped once.
/// </summary>
public sealed class SkiaTextLayouter : ITextLayouter, IDisposable
{
    /// <summary>
    /// Reaching this count empties the whole cache; there is no eviction of single entries.
    /// </summary>
    private const int MaxCached = 1024;

    private readonly FontSet _fonts;
    /// <summary>
    /// True only when the constructor made the font set itself; a set passed in stays the caller's
    /// to dispose.
    /// </summary>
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
        const float ReferencePixels = SkiaTextLayout.ReferencePixelsPerEm;
        // Plain text becomes one span at scale 1 with no colour of its own, so it takes the base
        // colour below.
        var spans = style.RichText
            ? RichTextTags.Parse(style.Text, style.FontSize, style.Bold)
            : [new RichTextSpan(style.Text, style.Bold, false, 1f, null)];
        var baseColor = ToSk(style.BaseColor);

        // Split the spans into lines (only newlines break a line), keeping each piece's look.
        var pieces = new List<List<(string Text, RichTextSpan Span, SKColor Color)>> { new() };
        foreach (var span in spans)
        {
            // "\r\n" becomes "\n" first, so no carriage return reaches the shaper. "a\n\nb" gives
            // "a", "", "b": three lines, the middle one without pieces.
            var parts = span.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                // The first part continues the line the previous span left open; only later parts
                // start a new one.
                if (p > 0) pieces.Add([]);
                if (parts[p].Length > 0) pieces[^1].Add((parts[p], span, span.Color is { } c ? ToSk(c) : baseColor));
            }
        }

        var lines = new List<SkiaTextLayout.Line>();
        foreach (var linePieces in pieces)
        {
            var line = new SkiaTextLayout.Line();
            lines.Add(line);
            // Levels are resolved over the whole line because a character's direction can depend
            // on text in a neighbouring span. The offset below maps an index within a piece to its
            // index in the line.
            var text = string.Concat(linePieces.Select(p => p.Text));
            bool rtl = BidiLevels.IsRightToLeftLine(text);
            var levels = BidiLevels.Resolve(text, rtl);
            int offset = 0;
            foreach (var (pieceText, span, color) in linePieces)
            {
                // Each stretch of one direction is shaped on its own, in that direction.
                int start = 0;
                // Runs one step past the last character so the final stretch is flushed too:
                // levels 0,0,1,1 give the stretches 0..2 and 2..4.
                for (int i = 1; i <= pieceText.Length; i++)
                {
                    if (i < pieceText.Length && levels[offset + i] == levels[offset + start]) continue;
                    AddRuns(line, pieceText[start..i], span, color, ReferencePixels, levels[offset + start]);
                    start = i;
                }
                offset += pieceText.Length;
            }
            // Must come before the x positions are assigned, since those simply add up widths in
            // list order.
            BidiLevels.Reorder(line.Runs, r => r.Level);
        }

        // The primary face's metrics are the minimum for each line, which gives a line without
        // runs its height.
        var primary = _fonts.Primary(false, false, out _, out _);
        using var primaryFont = new SKFont(primary, ReferencePixels);
        var pm = primaryFont.Metrics;
        float y = 0, width = 0;
        foreach (var line in lines)
        {
            float x = 0;
            foreach (var run in line.Runs)
            {
                run.X = x;
                x += run.Width;
            }
            line.Width = x;
            // Skia reports ascent as negative (above the baseline), hence the sign change.
            float ascent = -pm.Ascent, descent = pm.Descent, leading = Math.Max(0, pm.Leading);
            foreach (var run in line.Runs)
            {
                ascent = MathF.Max(ascent, run.Ascent);
                descent = MathF.Max(descent, run.Descent);
            }
            // With ascent 90, descent 20, no leading and spacing 1, the baselines fall at 90 and
            // 200. Line spacing scales the advance to the next line, not the first baseline.
            line.Baseline = y + ascent;
            y += (ascent + descent + leading) * style.LineSpacing;
            width = MathF.Max(width, line.Width);
        }
        // Needs a second pass because the block width is known only after all lines are measured.
        // In a block 200 wide, a line of 120 starts at 40 centred and at 80 right-aligned.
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
    private void AddRuns(SkiaTextLayout.Line line, string text, RichTextSpan span, SKColor color, float refPx, int level)
    {
        var primary = _fonts.Primary(span.Bold, span.Italic, out bool realBold, out bool realItalic);
        SKTypeface? face = null;
        int start = 0;
        foreach (var (cp, index, _) in FontSet.CodePoints(text))
        {
            var next = _fonts.FaceFor(cp, face ?? primary, span.Bold, span.Italic);
            // The first character only sets the face; a later change closes the run just before
            // the character that needs the new one.
            if (face is null) face = next;
            else if (!ReferenceEquals(next, face))
            {
                Shape(line, text[start..index], face, span, color, refPx, level, primary, realBold, realItalic);
                face = next;
                start = index;
            }
        }
        // Flushes the last run; empty text leaves the face null and adds nothing.
        if (face is not null && start < text.Length)
            Shape(line, text[start..], face, span, color, refPx, level, primary, realBold, realItalic);
    }

    private void Shape(SkiaTextLayout.Line line, string text, SKTypeface face, RichTextSpan span, SKColor color, float refPx, int level,
        SKTypeface primary, bool realBold, bool realItalic)
    {
        if (!_shapers.TryGetValue(face, out var shaper)) _shapers[face] = shaper = new SKShaper(face);
        float size = refPx * span.SizeScale;
        // A fallback face has its own styles; fake only what the face itself lacks.
        bool fakeBold = span.Bold && (ReferenceEquals(face, primary) ? !realBold : face.FontWeight < (int)SKFontStyleWeight.SemiBold);
        bool fakeItalic = span.Italic && (ReferenceEquals(face, primary) ? !realItalic : face.FontSlant == SKFontStyleSlant.Upright);
        using var font = new SKFont(face, size) { Embolden = fakeBold, SkewX = fakeItalic ? -0.2f : 0f, Subpixel = true, Hinting = SKFontHinting.None };
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text);
        // Odd levels run right to left, even ones left to right. The direction is set before the
        // guess, which fills in only properties still unset, such as the script.
        buffer.Direction = (level & 1) == 1 ? HarfBuzzSharp.Direction.RightToLeft : HarfBuzzSharp.Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        var result = shaper.Shape(buffer, font);
        var glyphs = new ushort[result.Codepoints.Length];
        // After shaping, HarfBuzz's codepoint fields hold glyph ids, not characters.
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
            Level = level,
            Ascent = -m.Ascent,
            Descent = m.Descent,
        });
    }

    private static SKColor ToSk(Color c) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));

    /// <summary>
    /// Clamping keeps the cast within a byte, and adding 0.5 rounds to nearest: 0.5 becomes 128.
    /// </summary>
    private static byte To8(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var s in _shapers.Values) s.Dispose();
        _shapers.Clear();
        _cache.Clear();
        if (_ownsFonts) _fonts.Dispose();
    }
}
