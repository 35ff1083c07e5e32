using System.Text.RegularExpressions;

namespace Nursery.Desktop.Scripting;

/// <summary>
/// The <c>NAME=VALUE</c> words of an <c>include</c> line, and the <c>{NAME}</c>s of the included file they fill
/// in. Every name an included file uses must be given, and every name given must be used: a mistyped name on
/// either side is a bad line, not a path that fails later.
/// </summary>
internal sealed partial class ScriptParameters
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    /// <summary>Reads the words after the file name; throws <see cref="FormatException"/> with the reason.</summary>
    public static ScriptParameters Parse(IEnumerable<string> words)
    {
        var parameters = new ScriptParameters();
        foreach (var word in words)
        {
            int eq = word.IndexOf('=', StringComparison.Ordinal);
            var name = eq < 0 ? word : word[..eq];
            if (eq < 0 || !NamePattern().IsMatch(name)) throw new FormatException($"'{word}' is not NAME=VALUE (a name is letters, digits, '-' and '_')");
            if (!parameters._values.TryAdd(name, word[(eq + 1)..])) throw new FormatException($"'{name}' is given twice");
        }
        return parameters;
    }

    /// <summary>The words of a line with every <c>{NAME}</c> filled in; a name not given is a bad line.</summary>
    public List<string> Fill(List<string> words)
    {
        var filled = new List<string>(words.Count);
        foreach (var word in words)
        {
            filled.Add(Reference().Replace(word, m =>
            {
                var name = m.Groups[1].Value;
                if (!_values.TryGetValue(name, out var value))
                {
                    var given = _values.Count == 0 ? "none is given" : $"given: {string.Join(", ", _values.Keys)}";
                    throw new FormatException($"'{m.Value}' is not given by the include line ({given})");
                }
                _used.Add(name);
                return value;
            }));
        }
        return filled;
    }

    /// <summary>The line as written with the given names filled in, as the trace shows the command.</summary>
    public string FillText(string text) =>
        Reference().Replace(text, m => _values.TryGetValue(m.Groups[1].Value, out var value) ? value : m.Value);

    /// <summary>The names given that no line used.</summary>
    public IEnumerable<string> Unused => _values.Keys.Where(n => !_used.Contains(n));

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_-]*$")]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"\{([A-Za-z][A-Za-z0-9_-]*)\}")]
    private static partial Regex Reference();
}
