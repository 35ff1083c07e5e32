using System.Globalization;

namespace Nursery.Engine.Skia;

/// <summary>
/// A compact form of the Unicode bidirectional rules, enough for one line of interface text: the line reads
/// right-to-left when its first strong letter is Hebrew or Arabic; letters take their own direction,
/// numbers read left-to-right inside any run, and spaces and punctuation between two runs of the same
/// direction join them (else they follow the line). The result is an embedding level per UTF-16 unit
/// (even = left-to-right), from which runs are shaped and then reordered for display.
/// </summary>
internal static class BidiLevels
{
    private enum Kind : byte { L, R, Number, Neutral }

    public static bool IsRightToLeftLine(string line)
    {
        foreach (var (cp, _, _) in FontSet.CodePoints(line))
        {
            var k = KindOf(cp);
            if (k == Kind.R) return true;
            if (k == Kind.L) return false;
        }
        return false;
    }

    /// <summary>Levels of every UTF-16 unit of <paramref name="line"/>.</summary>
    public static byte[] Resolve(string line, bool rtl)
    {
        int n = line.Length;
        var kinds = new Kind[n];
        foreach (var (cp, index, length) in FontSet.CodePoints(line))
            for (int k = 0; k < length; k++) kinds[index + k] = KindOf(cp);

        // Numbers after a right-to-left letter belong to that run (they still read left to right inside it).
        var strong = new Kind[n];
        Kind previous = rtl ? Kind.R : Kind.L;
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] is Kind.L or Kind.R) previous = kinds[i];
            strong[i] = kinds[i] == Kind.Number ? (previous == Kind.R ? Kind.R : Kind.L) : kinds[i];
        }
        // Neutrals between runs of one direction take it; elsewhere they take the line's.
        for (int i = 0; i < n;)
        {
            if (strong[i] != Kind.Neutral) { i++; continue; }
            int end = i;
            while (end < n && strong[end] == Kind.Neutral) end++;
            var before = i > 0 ? strong[i - 1] : (rtl ? Kind.R : Kind.L);
            var after = end < n ? strong[end] : (rtl ? Kind.R : Kind.L);
            var resolved = before == after ? before : (rtl ? Kind.R : Kind.L);
            for (int k = i; k < end; k++) strong[k] = resolved;
            i = end;
        }

        var levels = new byte[n];
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] == Kind.Number) levels[i] = (byte)(strong[i] == Kind.R || rtl ? 2 : 0);
            else levels[i] = (byte)(strong[i] == Kind.R ? 1 : rtl ? 2 : 0);
        }
        return levels;
    }

    /// <summary>Display order of runs with the given levels (reverse every stretch at or above each level, highest first).</summary>
    public static void Reorder<T>(List<T> runs, Func<T, int> levelOf)
    {
        if (runs.Count < 2) return;
        int max = 0;
        foreach (var r in runs) max = Math.Max(max, levelOf(r));
        for (int level = max; level >= 1; level--)
        {
            for (int i = 0; i < runs.Count;)
            {
                if (levelOf(runs[i]) < level) { i++; continue; }
                int end = i;
                while (end < runs.Count && levelOf(runs[end]) >= level) end++;
                runs.Reverse(i, end - i);
                i = end;
            }
        }
    }

    private static Kind KindOf(int cp)
    {
        if (cp is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x08FF or >= 0xFB1D and <= 0xFB4F)
            return Kind.R;
        if (cp is >= 0x0600 and <= 0x07BF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF)
            return CharUnicodeInfo.GetUnicodeCategory(cp) == UnicodeCategory.DecimalDigitNumber ? Kind.Number : Kind.R;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat switch
        {
            UnicodeCategory.DecimalDigitNumber => Kind.Number,
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark => Kind.L,
            _ => Kind.Neutral,
        };
    }
}
