/*
 * Scans the line once, with one flag for being inside quotes, where spaces and # are plain text,
 * and one for a word having begun.
 */
using System.Text;

namespace Nursery.Desktop.Scripting;

/// <summary>Splits a script line into words; "double quotes" keep spaces inside one word, # starts a comment.</summary>
public static class ScriptTokenizer
{
    public static List<string> Tokenize(string line)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        bool inQuotes = false, inWord = false;
        foreach (char c in line)
        {
            if (inQuotes)
            {
                // The closing quote does not end the word: a"b c"d gives ab cd.
                if (c == '"') inQuotes = false;
                else current.Append(c);
                continue;
            }
            if (c == '"')
            {
                inQuotes = true;
                // Marks a word even with no characters, so "" yields an empty one.
                inWord = true;
                continue;
            }
            // Inside a word # is kept: a#b is one word.
            if (c == '#' && !inWord) break;
            if (char.IsWhiteSpace(c))
            {
                if (inWord) words.Add(current.ToString());
                current.Clear();
                inWord = false;
                continue;
            }
            current.Append(c);
            inWord = true;
        }
        if (inQuotes) throw new FormatException("a quote is not closed");
        // No space follows the last word to add it.
        if (inWord) words.Add(current.ToString());
        return words;
    }
}
