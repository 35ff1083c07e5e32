using Nursery.Engine;
using Nursery.Engine.Diagnostics;

namespace Nursery.Desktop.Scripting;

/// <summary>
/// What conditions look at: the world, and what was traced since the script started. Trace conditions
/// read from a cursor and move it past the event they matched, so waiting for "a sound" twice waits for
/// two sounds.
/// </summary>
public sealed class ScriptContext : ITraceSink
{
    private readonly List<TraceEvent> _events = [];
    private readonly object _gate = new();
    private int _cursor;

    public ScriptContext(World world) => World = world;

    public World World { get; }

    void ITraceSink.Write(TraceEvent e)
    {
        lock (_gate) _events.Add(e);
    }

    /// <summary>Index of the first event at or after the cursor that matches, or -1.</summary>
    public int FindEvent(Func<TraceEvent, bool> match)
    {
        lock (_gate)
        {
            for (int i = _cursor; i < _events.Count; i++)
                if (match(_events[i])) return i;
        }
        return -1;
    }

    /// <summary>Moves the cursor past event <paramref name="index"/>; older events are forgotten.</summary>
    public void Consume(int index)
    {
        lock (_gate)
        {
            if (index < _cursor) return;
            _events.RemoveRange(0, index + 1);
            _cursor = 0;
        }
    }
}
