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
    private static void Keep(Queue<string> lines, string line)
    {
        lines.Enqueue(line);
        while (lines.Count > Kept) lines.Dequeue();
    }

    private readonly Trace _trace;
    private readonly object _gate = new();
    private readonly Queue<string> _errors = new();
    private readonly Queue<string> _recent = new();
    private long _errorCount;
    private bool _consoleBroken;

    /// <summary>How many lines of each kind are kept for <see cref="Errors"/> and <see cref="Recent"/>: a long run keeps its newest.</summary>
    public const int Kept = 200;

    public Log(Trace trace) => _trace = trace;

    /// <summary>Lowest level written to standard error.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing is written to standard error (tests).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>The newest errors, newest last (kept for tests and the harness).</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (_gate) return [.. _errors]; }
    }

    /// <summary>The newest warnings and errors, newest last.</summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (_gate) return [.. _recent]; }
    }

    /// <summary>Every error logged since the start, counted.</summary>
    public long ErrorCount => Interlocked.Read(ref _errorCount);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        message = _trace.Mask(message);
        if (level >= LogLevel.Warning)
        {
            lock (_gate)
            {
                Keep(_recent, message);
                if (level == LogLevel.Error)
                {
                    Keep(_errors, message);
                    _errorCount++;
                }
            }
        }
        if (ToConsole && level >= ConsoleLevel && !_consoleBroken)
        {
            var tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" };
            try
            {
                Console.Error.WriteLine($"[{tag}] {message}");
            }
            catch (IOException)
            {
                _consoleBroken = true; // standard error is gone (a closed pipe, a full disk): the trace still has it
            }
        }
        _trace.Write("log", ("level", level.ToString().ToLowerInvariant()), ("message", message));
    }
}
