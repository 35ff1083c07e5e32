using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// The typefaces text is set in: a friendly sans-serif first (Noto Sans, else DejaVu Sans, else the system's
/// default), and for every character that face lacks, whatever installed font the system's font manager
/// finds for it — so Cyrillic, Greek, Arabic, Hebrew, Thai, CJK and Devanagari all render when their fonts
/// are installed. Lookups are cached per character and style.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly string[] PreferredFamilies = ["Noto Sans", "DejaVu Sans", "Liberation Sans"];

    private readonly SKFontManager _manager = SKFontManager.Default;
    private readonly Dictionary<(bool Bold, bool Italic), SKTypeface> _primary = [];
    private readonly Dictionary<(int Codepoint, bool Bold, bool Italic), SKTypeface?> _fallback = [];
    private readonly List<SKTypeface> _owned = [];
    private readonly Dictionary<SKTypeface, SKFont> _probes = [];

    public FontSet()
    {
        foreach (var family in PreferredFamilies)
        {
            var face = _manager.MatchFamily(family, SKFontStyle.Normal);
            if (face is not null && string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase))
            {
                FamilyName = family;
                _owned.Add(face);
                _primary[(false, false)] = face;
                break;
            }
            face?.Dispose();
        }
        if (FamilyName is null)
        {
            var face = SKTypeface.Default;
            FamilyName = face.FamilyName;
            _primary[(false, false)] = face;
        }
    }

    /// <summary>The family of the primary face.</summary>
    public string FamilyName { get; }

    /// <summary>The primary face in a style; false in <paramref name="realBold"/> / <paramref name="realItalic"/> means it must be faked.</summary>
    public SKTypeface Primary(bool bold, bool italic, out bool realBold, out bool realItalic)
    {
        if (!_primary.TryGetValue((bold, italic), out var face))
        {
            var style = new SKFontStyle(bold ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal, SKFontStyleWidth.Normal,
                italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
            face = _manager.MatchFamily(FamilyName, style) ?? _primary[(false, false)];
            if (!ReferenceEquals(face, _primary[(false, false)])) _owned.Add(face);
            _primary[(bold, italic)] = face;
        }
        realBold = !bold || face.FontWeight >= (int)SKFontStyleWeight.SemiBold;
        realItalic = !italic || face.FontSlant != SKFontStyleSlant.Upright;
        return face;
    }

    /// <summary>The face to set <paramref name="codepoint"/> in, preferring <paramref name="current"/> when it has the glyph.</summary>
    public SKTypeface FaceFor(int codepoint, SKTypeface current, bool bold, bool italic)
    {
        if (IsNeutral(codepoint) || Has(current, codepoint)) return current;
        var primary = Primary(bold, italic, out _, out _);
        if (Has(primary, codepoint)) return primary;
        var key = (codepoint, bold, italic);
        if (!_fallback.TryGetValue(key, out var face))
        {
            var style = new SKFontStyle(bold ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal, SKFontStyleWidth.Normal,
                italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
            face = _manager.MatchCharacter(FamilyName, style, LanguagesFor(codepoint), codepoint);
            if (face is not null && !Has(face, codepoint))
            {
                face.Dispose();
                face = null;
            }
            if (face is not null) _owned.Add(face);
            _fallback[key] = face;
        }
        return face ?? current;
    }

    /// <summary>True when some installed font can show the character.</summary>
    public bool CanShow(int codepoint) => IsNeutral(codepoint) || Has(FaceFor(codepoint, Primary(false, false, out _, out _), false, false), codepoint);

    private bool Has(SKTypeface face, int codepoint)
    {
        if (!_probes.TryGetValue(face, out var font)) _probes[face] = font = new SKFont(face);
        return font.ContainsGlyph(codepoint);
    }

    /// <summary>Spaces, joiners and marks stay in the current face, so a word is not split between fonts.</summary>
    private static bool IsNeutral(int codepoint)
    {
        if (codepoint is 0x20 or 0xA0 or 0x200C or 0x200D or 0x200E or 0x200F) return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Control or UnicodeCategory.Format;
    }

    /// <summary>Language hints help the font manager pick the right CJK face.</summary>
    private static string[]? LanguagesFor(int cp) => cp switch
    {
        >= 0x3040 and <= 0x30FF => ["ja"],
        >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF => ["ko"],
        >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF => ["zh-Hans", "ja"],
        _ => null,
    };

    /// <summary>Enumerates a string's code points with their UTF-16 start index.</summary>
    public static IEnumerable<(int Codepoint, int Index, int Length)> CodePoints(string text)
    {
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                used = 1;
            }
            yield return (rune.Value, i, used);
            i += used;
        }
    }

    public void Dispose()
    {
        foreach (var p in _probes.Values) p.Dispose();
        _probes.Clear();
        foreach (var f in _owned) f.Dispose();
        _owned.Clear();
    }
}
