namespace Nursery.Desktop.Scripting;

/// <summary>
/// A script that cannot go on: a line it cannot read, a check that failed, a wait that timed out. A line of an
/// included file names that file and line, then where the file was included.
/// </summary>
public sealed class ScriptException(string file, int line, string reason, string? includedFrom = null)
    : Exception($"{file}:{line}: {reason}{(includedFrom is null ? "" : $" (included from {includedFrom})")}")
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public string Reason { get; } = reason;

    /// <summary>Where <see cref="File"/> was included ("file:line", from further out after a comma), or null.</summary>
    public string? IncludedFrom { get; } = includedFrom;
}
