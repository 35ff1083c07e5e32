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
public sealed class ScriptCommand
{
    public required ScriptCommandKind Kind { get; init; }
    public required int Line { get; init; }
    public required string Text { get; init; }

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
