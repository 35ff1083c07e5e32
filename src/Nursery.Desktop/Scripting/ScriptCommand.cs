using System.Numerics;

namespace Nursery.Desktop.Scripting;

public enum ScriptCommandKind
{
    Wait,
    WaitUntil,
    Tap,
    Down,
    Move,
    Drag,
    Up,
    TapRandomly,
    Key,
    Screenshot,
    Assert,
    Quit,
}

/// <summary>Where a pointer command aims: an object by path (its collider's centre) or a world point.</summary>
public readonly record struct ScriptTarget(string? Path, Vector2 Point)
{
    public override string ToString() => Path ?? FormattableString.Invariant($"{Point.X} {Point.Y}");
}

/// <summary>One line of a script, read.</summary>
public sealed record ScriptCommand
{
    public required ScriptCommandKind Kind { get; init; }

    /// <summary>The line in <see cref="ScriptFile"/>.</summary>
    public required int Line { get; init; }

    /// <summary>The line as written (an included file's with its parameters filled in).</summary>
    public required string Text { get; init; }

    /// <summary>The file the line was read from: the script's own, or the included file's.</summary>
    public string ScriptFile { get; init; } = "";

    /// <summary>
    /// Where <see cref="ScriptFile"/> was included, as "file:line" (from further out: "file:line, from file:line");
    /// null for the script's own lines.
    /// </summary>
    public string? IncludedFrom { get; init; }

    /// <summary>Seconds: of a wait, a wait-until's timeout, a drag.</summary>
    public double Seconds { get; init; }
    public ScriptTarget Target { get; init; }
    public ScriptTarget To { get; init; }
    public int Finger { get; init; }

    /// <summary>Seed of <c>tap-randomly</c>.</summary>
    public int Seed { get; init; }

    /// <summary>What <c>tap-randomly</c> keeps off (an object by path), or null.</summary>
    public string? Avoid { get; init; }
    public Engine.Input.Key Key { get; init; }
    public string? File { get; init; }
    public IScriptCondition? Condition { get; init; }
}
