namespace Nursery.Desktop.Scripting;

/// <summary>A script that cannot go on: a line it cannot read, a check that failed, a wait that timed out.</summary>
public sealed class ScriptException(string file, int line, string reason) : Exception($"{file}:{line}: {reason}")
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
