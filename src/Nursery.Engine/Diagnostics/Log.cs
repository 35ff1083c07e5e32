namespace Nursery.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log. Lines go to standard error (unless silenced) and, as "log" events, into the trace,
/// so a scripted run's trace shows every error next to what caused it.
/// </summary>
public sealed class Log
{
    private readonly Trace _trace;
    private readonly object _gate = new();
    private readonly List<string> _recent = [];

    public Log(Trace trace) => _trace = trace;

    /// <summary>Lowest level written to standard error.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing is written to standard error (tests).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Errors logged so far, newest last (kept for tests and the harness).</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (_gate) return [.. _recent]; }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        message = _trace.Mask(message);
        if (level == LogLevel.Error)
            lock (_gate) _recent.Add(message);
        if (ToConsole && level >= ConsoleLevel)
        {
            var tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" };
            Console.Error.WriteLine($"[{tag}] {message}");
        }
        _trace.Write("log", ("level", level.ToString().ToLowerInvariant()), ("message", message));
    }
}
