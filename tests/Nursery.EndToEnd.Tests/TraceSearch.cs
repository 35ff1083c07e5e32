namespace Nursery.EndToEnd.Tests;

/// <summary>Finds a run's events in its trace, one after another, as the run tests read the order of what happened.</summary>
public static class TraceSearch
{
    /// <summary>The index of the first trace line from <paramref name="after"/> on that matches; a failure naming <paramref name="what"/> when none does.</summary>
    public static int At(this IReadOnlyList<TraceLine> trace, Func<TraceLine, bool> match, string what, int after = 0)
    {
        ArgumentNullException.ThrowIfNull(trace);
        ArgumentNullException.ThrowIfNull(match);
        for (int i = after; i < trace.Count; i++)
            if (match(trace[i])) return i;
        throw new Xunit.Sdk.XunitException($"no '{what}' after line {after} in the trace");
    }

    /// <summary>The index of the first line of <paramref name="kind"/> with that phase (and those field values) from <paramref name="after"/> on.</summary>
    public static int AtPhase(this IReadOnlyList<TraceLine> trace, string kind, string phase, int after = 0, params (string Field, string Value)[] fields) =>
        trace.At(l => l.Kind == kind && l.Text("phase") == phase && fields.All(f => l.Text(f.Field) == f.Value),
            fields.Length == 0 ? $"{kind} {phase}" : $"{kind} {phase} {string.Join(' ', fields.Select(f => $"{f.Field}={f.Value}"))}", after);
}
