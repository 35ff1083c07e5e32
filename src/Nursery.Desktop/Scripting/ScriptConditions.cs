using Nursery.Engine;
using Nursery.Engine.Diagnostics;

namespace Nursery.Desktop.Scripting;

/// <summary>A parsed condition of <c>wait-until</c> or <c>assert</c>.</summary>
public interface IScriptCondition
{
    /// <summary>Whether it holds now. A trace condition reports the event it matched in <paramref name="matchedEvent"/>.</summary>
    bool Check(ScriptContext context, out int matchedEvent);

    /// <summary>True when the condition reads the trace (the player then records it).</summary>
    bool UsesTrace { get; }
}

/// <summary>
/// The conditions a script may test: the built-in <c>visible</c>, <c>hidden</c>, <c>exists</c>, <c>trace</c> and
/// <c>not</c>, and whatever the game registers by keyword (<c>level 1</c>, <c>clik true</c>).
/// </summary>
public sealed class ScriptConditions
{
    private readonly Dictionary<string, Func<IReadOnlyList<string>, Func<World, bool>>> _custom = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds a condition keyword. <paramref name="parse"/> gets the words after the keyword and returns the test;
    /// it throws <see cref="FormatException"/> (or <see cref="ArgumentException"/>) with the reason when the words are wrong.
    /// </summary>
    public void Register(string keyword, Func<IReadOnlyList<string>, Func<World, bool>> parse)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(keyword);
        ArgumentNullException.ThrowIfNull(parse);
        if (keyword is "not" or "visible" or "hidden" or "exists" or "trace")
            throw new ArgumentException($"'{keyword}' is a built-in condition", nameof(keyword));
        _custom[keyword] = parse;
    }

    public IEnumerable<string> Keywords => new[] { "visible", "hidden", "exists", "trace", "not" }.Concat(_custom.Keys.Order(StringComparer.Ordinal));

    /// <summary>Parses words into a condition; throws <see cref="FormatException"/> with the reason.</summary>
    public IScriptCondition Parse(IReadOnlyList<string> words)
    {
        if (words.Count == 0) throw new FormatException("a condition is missing");
        var keyword = words[0];
        var rest = words.Skip(1).ToList();
        switch (keyword)
        {
            case "not":
                return new Not(Parse(rest));
            case "visible" or "hidden" or "exists":
                if (rest.Count != 1) throw new FormatException($"'{keyword}' needs one object path");
                return new ObjectState(keyword, rest[0]);
            case "trace":
                if (rest.Count == 0) throw new FormatException("'trace' needs an event kind");
                var fields = new List<(string, string)>();
                foreach (var w in rest.Skip(1))
                {
                    int eq = w.IndexOf('=');
                    if (eq <= 0) throw new FormatException($"'{w}' is not FIELD=VALUE");
                    fields.Add((w[..eq], w[(eq + 1)..]));
                }
                return new TraceMatch(rest[0], fields);
        }
        if (!_custom.TryGetValue(keyword, out var parse))
            throw new FormatException($"unknown condition '{keyword}' (known: {string.Join(", ", Keywords)})");
        Func<World, bool> test;
        try
        {
            test = parse(rest);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or InvalidOperationException)
        {
            throw new FormatException($"'{keyword}': {ex.Message}");
        }
        return new Custom(test);
    }

    private sealed class Not(IScriptCondition inner) : IScriptCondition
    {
        public bool UsesTrace => inner.UsesTrace;

        public bool Check(ScriptContext context, out int matchedEvent)
        {
            matchedEvent = -1;
            return !inner.Check(context, out _);
        }
    }

    private sealed class ObjectState(string kind, string path) : IScriptCondition
    {
        public bool UsesTrace => false;

        public bool Check(ScriptContext context, out int matchedEvent)
        {
            matchedEvent = -1;
            var o = context.World.Find(path);
            return kind switch
            {
                "exists" => o is not null,
                "visible" => o is not null && o.ActiveInHierarchy,
                // Hidden means there and not shown: a mistyped path must not pass as "hidden".
                _ => o is not null && !o.ActiveInHierarchy,
            };
        }
    }

    private sealed class TraceMatch(string kind, List<(string Field, string Value)> fields) : IScriptCondition
    {
        public bool UsesTrace => true;

        public bool Check(ScriptContext context, out int matchedEvent)
        {
            matchedEvent = context.FindEvent(Matches);
            return matchedEvent >= 0;
        }

        private bool Matches(TraceEvent e)
        {
            if (e.Kind != kind) return false;
            foreach (var (field, value) in fields)
            {
                if (e[field] is null && value.Length > 0) return false;
                var text = e[field] is bool b ? (b ? "true" : "false") : e.Text(field);
                if (!string.Equals(text, value, StringComparison.Ordinal)) return false;
            }
            return true;
        }
    }

    private sealed class Custom(Func<World, bool> test) : IScriptCondition
    {
        public bool UsesTrace => false;

        public bool Check(ScriptContext context, out int matchedEvent)
        {
            matchedEvent = -1;
            return test(context.World);
        }
    }
}
