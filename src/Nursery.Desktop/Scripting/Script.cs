/*
 * Turns script text into a flat list of commands for a player to run in order. Load reads the file
 * and hands its text to Parse, which starts the recursive Read; Read tokenizes line by line and
 * sends each line either to ParseLine, which builds one command, or to Include, which calls Read
 * again on another file. All levels append to the same list, so included commands land in the
 * place of their include line. The helpers report a bad line by throwing FormatException without a
 * position, and Read adds the file and line.
 */
using System.Globalization;
using System.Numerics;
using Nursery.Engine.Input;

namespace Nursery.Desktop.Scripting;

/// <summary>
/// A script read from a file: one command a line, <c>#</c> comments, and <c>include FILE [NAME=VALUE …]</c> lines
/// that stand for the commands of another script (its path relative to the including script's folder; its
/// <c>{NAME}</c>s filled in from the include line). Reading checks every line of every file first, so a mistake
/// stops the run before it starts, with "file:line: reason" (and, in an included file, where it was included).
/// </summary>
public sealed class Script
{
    /// <summary>How long <c>wait-until</c> waits without a <c>timeout</c>, in seconds of game time.</summary>
    public const double DefaultTimeout = 30;

    private Script(string file, List<ScriptCommand> commands)
    {
        File = file;
        Commands = commands;
    }

    /// <summary>The script's own file (an included file's commands name theirs: <see cref="ScriptCommand.ScriptFile"/>).</summary>
    public string File { get; }

    /// <summary>The commands in the order they run, those of included files in the place of their include line.</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>True when a condition reads the trace.</summary>
    public bool UsesTrace => Commands.Any(c => c.Condition?.UsesTrace == true);

    public static Script Load(string path, ScriptConditions conditions)
    {
        if (!TryRead(path, out var text, out var error)) throw new ScriptException(path, 0, $"cannot be read ({error})");
        return Parse(path, text, conditions);
    }

    /// <summary>
    /// The text is taken as given and the file is not opened here, but its name still matters: it
    /// appears in messages, is the base folder for relative includes and is the first link in the
    /// chain that detects circles.
    /// </summary>
    public static Script Parse(string file, string text, ScriptConditions conditions)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(conditions);
        var commands = new List<ScriptCommand>();
        Read(new Inclusion(file, null, null, [(FullPath(file), file)]), text, conditions, commands);
        return new Script(file, commands);
    }

    /// <summary>
    /// A file being read: the script's own (no parameters, included from nowhere) or one an include line named,
    /// with the files being read, outermost first (full and as named), so that one included inside itself is found.
    /// </summary>
    private sealed record Inclusion(string File, ScriptParameters? Parameters, string? IncludedFrom, List<(string Full, string Named)> Chain);

    /// <summary>
    /// Appends the commands of one file to the shared list. ScriptException is not a
    /// FormatException, so one thrown for a line deep in an included file passes through the outer
    /// levels' catch unchanged and keeps its own file and line.
    /// </summary>
    private static void Read(Inclusion source, string text, ScriptConditions conditions, List<ScriptCommand> into)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting on '\n' leaves a '\r' at the end of lines from files with Windows line
            // ends; it is cut so that it cannot become part of the last word.
            var raw = lines[i].TrimEnd('\r');
            int line = i + 1;
            try
            {
                var words = ScriptTokenizer.Tokenize(raw);
                // A line without words yields no command but still counts, so the numbers match
                // what an editor shows.
                if (words.Count == 0) continue;
                if (source.Parameters is { } parameters)
                {
                    // Filling comes after tokenizing, so a value containing spaces stays one word.
                    // It comes before the include check, so a nested include line can pass on a
                    // value it was given, as in NAME={NAME}.
                    words = parameters.Fill(words);
                    raw = parameters.FillText(raw);
                }
                if (words[0] == "include")
                {
                    Include(source, line, words, conditions, into);
                    continue;
                }
                // ParseLine knows only the words and the line number; the file and the place of
                // inclusion are stamped on here.
                into.Add(ParseLine(words, line, raw.Trim(), conditions) with { ScriptFile = source.File, IncludedFrom = source.IncludedFrom });
            }
            catch (FormatException ex)
            {
                throw new ScriptException(source.File, line, ex.Message, source.IncludedFrom);
            }
        }
    }

    /// <summary>Reads the file an include line names in the place of the line; its faults are reported at its own lines.</summary>
    private static void Include(Inclusion by, int line, List<string> words, ScriptConditions conditions, List<ScriptCommand> into)
    {
        if (words.Count < 2) throw new FormatException("expected: include FILE [NAME=VALUE …]");
        var name = words[1];
        var parameters = ScriptParameters.Parse(words.Skip(2));
        // A file named from "scripts/a.txt" as "common/b.txt" becomes "scripts/common/b.txt"; a
        // rooted name replaces the folder altogether.
        var file = Path.Combine(Path.GetDirectoryName(by.File) ?? "", name);
        var full = FullPath(file);
        // The chain holds only the files still being read, so including the same file twice in a
        // row is allowed and only a file inside itself is refused. Without this check the
        // recursion would not end.
        if (by.Chain.Exists(c => c.Full == full))
            throw new FormatException($"include '{name}' goes round in a circle: {string.Join(" includes ", by.Chain.Select(c => c.Named).Append(file))}");
        if (!TryRead(file, out var text, out var error)) throw new FormatException($"include '{name}': the file cannot be read ({error})");
        var at = $"{by.File}:{line}";
        // The chain is copied into a new list rather than extended, so this file is not left in it
        // for later include lines.
        Read(new Inclusion(file, parameters, by.IncludedFrom is null ? at : $"{at}, from {by.IncludedFrom}", [.. by.Chain, (full, file)]), text, conditions, into);
        // Which names were used is known only once the whole file has been read, so this has to
        // follow Read. The first unused name is reported, at the include line.
        if (parameters.Unused.FirstOrDefault() is { } unused) throw new FormatException($"include '{name}': '{unused}' is given but {file} never uses '{{{unused}}}'");
    }

    private static bool TryRead(string path, out string text, out string error)
    {
        try
        {
            // Written in full because File alone means this class's own property.
            text = System.IO.File.ReadAllText(path);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            text = "";
            error = ex.Message;
            return false;
        }
    }

    private static string FullPath(string file)
    {
        try
        {
            return Path.GetFullPath(file);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Not a path the system takes: compared as written, and reading it reports why.
            return file;
        }
    }

    /// <summary>
    /// Needs at least one word, which Read ensures. The arguments are a copy, so the cases may cut
    /// optional endings off them without changing the caller's words.
    /// </summary>
    private static ScriptCommand ParseLine(List<string> w, int line, string text, ScriptConditions conditions)
    {
        var args = w.Skip(1).ToList();
        switch (w[0])
        {
            case "wait":
                Expect(args, 1, "wait S");
                return new ScriptCommand { Kind = ScriptCommandKind.Wait, Line = line, Text = text, Seconds = Seconds(args[0]) };
            case "wait-until":
                {
                    double timeout = DefaultTimeout;
                    // The ending is cut off before the condition is parsed, so "visible A timeout
                    // 5" leaves "visible A" and a limit of 5 seconds.
                    if (args.Count >= 2 && args[^2] == "timeout")
                    {
                        timeout = Seconds(args[^1]);
                        args.RemoveRange(args.Count - 2, 2);
                    }
                    return new ScriptCommand { Kind = ScriptCommandKind.WaitUntil, Line = line, Text = text, Seconds = timeout, Condition = conditions.Parse(args) };
                }
            case "assert":
                return new ScriptCommand { Kind = ScriptCommandKind.Assert, Line = line, Text = text, Condition = conditions.Parse(args) };
            case "tap":
                return new ScriptCommand { Kind = ScriptCommandKind.Tap, Line = line, Text = text, Target = Target(args, "tap PATH|X Y") };
            case "down":
                {
                    // The finger has to be taken first, because Target accepts only one or two
                    // words.
                    int finger = TakeFinger(args);
                    return new ScriptCommand { Kind = ScriptCommandKind.Down, Line = line, Text = text, Target = Target(args, "down PATH|X Y [finger N]"), Finger = finger };
                }
            case "move":
                {
                    int finger = TakeFinger(args);
                    var target = Target(args, "move X Y [finger N]");
                    return new ScriptCommand { Kind = ScriptCommandKind.Move, Line = line, Text = text, Target = target, Finger = finger };
                }
            case "up":
                {
                    int finger = TakeFinger(args);
                    if (args.Count != 0) throw new FormatException("expected: up [finger N]");
                    return new ScriptCommand { Kind = ScriptCommandKind.Up, Line = line, Text = text, Finger = finger };
                }
            case "drag":
                {
                    const string Form = "drag PATH|X Y to PATH|X Y over S";
                    // For "1 2 to 3 4 over 0.5", to is 2 and over is 5, which must be the last
                    // word but one of 7. The checks leave at least one word on each side of "to";
                    // Target then judges them.
                    int to = args.IndexOf("to"), over = args.LastIndexOf("over");
                    if (to < 1 || over < to + 2 || over != args.Count - 2) throw new FormatException($"expected: {Form}");
                    return new ScriptCommand
                    {
                        Kind = ScriptCommandKind.Drag,
                        Line = line,
                        Text = text,
                        Target = Target(args[..to], Form),
                        To = Target(args[(to + 1)..over], Form),
                        Seconds = Seconds(args[^1]),
                    };
                }
            case "tap-randomly":
                {
                    const string Form = "tap-randomly S seed N [avoid PATH]";
                    string? avoid = null;
                    if (args.Count == 5 && args[3] == "avoid")
                    {
                        avoid = args[4];
                        args.RemoveRange(3, 2);
                    }
                    if (args.Count != 3 || args[1] != "seed" || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        throw new FormatException($"expected: {Form}");
                    return new ScriptCommand { Kind = ScriptCommandKind.TapRandomly, Line = line, Text = text, Seconds = Seconds(args[0]), Seed = seed, Avoid = avoid };
                }
            case "key":
                Expect(args, 1, "key NAME");
                // Enum.TryParse also accepts numbers, even ones that name no key, so a numeric
                // word is refused separately.
                if (!Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) || int.TryParse(args[0], out _))
                    throw new FormatException($"unknown key '{args[0]}' (known: {string.Join(", ", Enum.GetNames<Key>().Select(n => n.ToLowerInvariant()))})");
                return new ScriptCommand { Kind = ScriptCommandKind.Key, Line = line, Text = text, Key = key };
            case "screenshot":
                Expect(args, 1, "screenshot FILE");
                return new ScriptCommand { Kind = ScriptCommandKind.Screenshot, Line = line, Text = text, File = args[0] };
            case "quit":
                Expect(args, 0, "quit");
                return new ScriptCommand { Kind = ScriptCommandKind.Quit, Line = line, Text = text };
            default:
                throw new FormatException($"unknown command '{w[0]}' (known: wait, wait-until, tap, tap-randomly, down, move, drag, up, key, screenshot, assert, quit, include)");
        }
    }

    private static void Expect(List<string> args, int count, string form)
    {
        if (args.Count != count) throw new FormatException($"expected: {form}");
    }

    /// <summary>
    /// Removes a trailing "finger N" from the list it is given and returns N, or 0, the finger that
    /// taps and drags use, when there is none.
    /// </summary>
    private static int TakeFinger(List<string> args)
    {
        if (args.Count >= 2 && args[^2] == "finger")
        {
            if (!int.TryParse(args[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
                throw new FormatException($"'{args[^1]}' is not a finger number");
            args.RemoveRange(args.Count - 2, 2);
            return n;
        }
        return 0;
    }

    /// <summary>
    /// Two numbers are a world point and a single word is a path. A single number is refused, so
    /// "tap 5" is reported as a bad line and not looked up as an object.
    /// </summary>
    private static ScriptTarget Target(List<string> args, string form)
    {
        if (args.Count == 2 && Number(args[0], out float x) && Number(args[1], out float y)) return new ScriptTarget(null, new Vector2(x, y));
        if (args.Count == 1 && !Number(args[0], out _)) return new ScriptTarget(args[0], default);
        throw new FormatException($"expected: {form}");
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every machine, and the finite check keeps
    /// NaN and infinities out of coordinates.
    /// </summary>
    private static bool Number(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Zero is allowed: a wait-until with timeout 0 tests its condition once and fails at once if
    /// it does not hold.
    /// </summary>
    private static double Seconds(string s)
    {
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v < 0)
            throw new FormatException($"'{s}' is not a number of seconds");
        return v;
    }
}
