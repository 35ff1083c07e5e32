namespace Nursery.Engine.Skia;

/// <summary>
/// The embedding levels of one line of text by the full Unicode bidirectional algorithm (the system's
/// FriBidi): the line's direction comes from its first strong letter, numbers, Latin names, brackets and
/// punctuation inside Arabic or Hebrew take the places a reader expects, and explicit marks (LRM, RLM,
/// isolates) are honoured. The result is an embedding level per UTF-16 unit (even = left-to-right), from
/// which runs are shaped and then reordered for display.
/// </summary>
internal static class BidiLevels
{
    public static bool IsRightToLeftLine(string line)
    {
        uint direction = FriBidi.ParAuto;
        FriBidi.Levels(CodePoints(line, out _), ref direction);
        return FriBidi.IsRightToLeft(direction);
    }

    /// <summary>Levels of every UTF-16 unit of <paramref name="line"/> in a line of the given direction.</summary>
    public static byte[] Resolve(string line, bool rtl)
    {
        var text = CodePoints(line, out var starts);
        uint direction = rtl ? FriBidi.ParRightToLeft : FriBidi.ParLeftToRight;
        var levels = FriBidi.Levels(text, ref direction);
        var result = new byte[line.Length];
        for (int c = 0; c < text.Length; c++)
        {
            int end = c + 1 < text.Length ? starts[c + 1] : line.Length;
            for (int i = starts[c]; i < end; i++) result[i] = (byte)levels[c];
        }
        return result;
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

    /// <summary>The line's code points and the UTF-16 index each starts at (a lone surrogate reads as U+FFFD).</summary>
    private static uint[] CodePoints(string line, out int[] starts)
    {
        var text = new List<uint>(line.Length);
        var index = new List<int>(line.Length);
        foreach (var (cp, i, _) in FontSet.CodePoints(line))
        {
            text.Add((uint)cp);
            index.Add(i);
        }
        starts = [.. index];
        return [.. text];
    }
}
