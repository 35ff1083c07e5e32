/*
 * Scans a string once from left to right and cuts it into spans, starting a new one where an
 * accepted tag changes the look. Parse keeps the current look in two depth counters and two
 * stacks, which its local functions share: TryApply changes them and Flush stamps them on the text
 * gathered so far. Strip runs the same scan and joins the span texts, so both agree on what counts
 * as a tag.
 */
using System.Globalization;
using System.Text;

namespace Nursery.Engine.Rendering;

/// <summary>One stretch of rich text with the same look.</summary>
public readonly record struct RichTextSpan(string Text, bool Bold, bool Italic, float SizeScale, Color? Color);

/// <summary>
/// The rich-text subset text meshes understand: &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; (N in the mesh's font-size
/// units) and &lt;color=#RRGGBB&gt; (or #RRGGBBAA), each closed by its end tag. Anything that is not one of
/// these well-formed tags is ordinary text, so a stray "&lt;" in a translation still shows.
/// </summary>
public static class RichTextTags
{
    public static List<RichTextSpan> Parse(string text, int fontSize, bool bold = false)
    {
        var spans = new List<RichTextSpan>();
        var sb = new StringBuilder();
        // The caller's bold counts as one level that no end tag can close.
        int boldDepth = bold ? 1 : 0, italicDepth = 0;
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();

        void Flush()
        {
            // Tags with no text between them, as in "<b><i>", add no empty span.
            if (sb.Length == 0) return;
            spans.Add(new RichTextSpan(sb.ToString(), boldDepth > 0, italicDepth > 0,
                sizes.Count > 0 ? sizes.Peek() : 1f, colors.Count > 0 ? colors.Peek() : null));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryApply(tag))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // A refused tag gives up only its "<", so in "a < b <i>c</i>" the scan still reaches
            // the real tag.
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return spans;

        bool TryApply(ReadOnlySpan<char> tag)
        {
            // Each accepted case flushes before it changes the look, or the text already gathered
            // would take the new one.
            switch (tag)
            {
                case "b": Flush(); boldDepth++; return true;
                case "/b": if (boldDepth == (bold ? 1 : 0)) return false; Flush(); boldDepth--; return true;
                case "i": Flush(); italicDepth++; return true;
                case "/i": if (italicDepth == 0) return false; Flush(); italicDepth--; return true;
                case "/size": if (sizes.Count == 0) return false; Flush(); sizes.Pop(); return true;
                case "/color": if (colors.Count == 0) return false; Flush(); colors.Pop(); return true;
            }
            if (tag.StartsWith("size="))
            {
                if (!float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n <= 0 || fontSize <= 0) return false;
                Flush();
                // The innermost size replaces outer ones rather than multiplying: 60 in a mesh of
                // 40 gives 1.5, whatever surrounds it.
                sizes.Push(n / fontSize);
                return true;
            }
            if (tag.StartsWith("color="))
            {
                var value = tag[6..].Trim('"');
                // Seven or nine characters, counting the "#".
                if (value.Length is not (7 or 9) || value[0] != '#') return false;
                Color c;
                try { c = Color.FromHex(value.ToString()); }
                catch (FormatException) { return false; }
                Flush();
                colors.Push(c);
                return true;
            }
            return false;
        }
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        // Scales are discarded here, so 40 only has to be positive; otherwise size tags would stay
        // in the text.
        foreach (var s in Parse(text, 40)) sb.Append(s.Text);
        return sb.ToString();
    }
}
