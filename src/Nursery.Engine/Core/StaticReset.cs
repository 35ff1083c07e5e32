namespace Nursery.Engine;

/// <summary>
/// The game and the SDK keep process-wide singletons (one hub, one sound manager, …) exactly as a shipped
/// build has them. A process that builds more than one world — the test suites — needs a clean slate for
/// each: every class that keeps such a static registers how to clear it, and a new test host clears them all.
/// </summary>
public static class StaticReset
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = [];

    /// <summary>Registers an action that returns some static state to its first-start value.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Resets.Add(reset);
    }

    /// <summary>Runs every registered reset.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = [.. Resets];
        foreach (var reset in resets) reset();
    }
}
