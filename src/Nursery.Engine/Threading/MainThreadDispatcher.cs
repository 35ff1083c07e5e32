using Nursery.Engine.Diagnostics;

namespace Nursery.Engine.Threading;

/// <summary>
/// Hands work from other threads to the main thread: a lock-protected queue that the world runs once per
/// frame, in order, before the components' updates. Handing work over while no world runs is a fault of
/// the caller and raises an error instead of silently losing the work.
/// </summary>
public sealed class MainThreadDispatcher
{
    private static MainThreadDispatcher? _current;
    private static readonly object CurrentGate = new();

    private readonly object _gate = new();
    private List<Action> _queue = [];
    private List<Action> _running = [];
    private readonly Log _log;
    private int _mainThreadId;

    internal MainThreadDispatcher(Log log)
    {
        _log = log;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The running world's dispatcher.</summary>
    /// <exception cref="InvalidOperationException">No world is running.</exception>
    public static MainThreadDispatcher Current
    {
        get
        {
            lock (CurrentGate)
                return _current ?? throw new InvalidOperationException("No main-thread dispatcher exists: work from another thread has nowhere to go.");
        }
    }

    /// <summary>True when a dispatcher is running.</summary>
    public static bool Exists
    {
        get { lock (CurrentGate) return _current is not null; }
    }

    internal static void SetCurrent(MainThreadDispatcher d)
    {
        lock (CurrentGate) _current = d;
    }

    internal static void ClearCurrent(MainThreadDispatcher d)
    {
        lock (CurrentGate)
            if (ReferenceEquals(_current, d)) _current = null;
    }

    /// <summary>True on the thread that runs the frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Queued actions not yet run.</summary>
    public int Pending
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>Queues an action to run on the main thread at the start of the next frame. Any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _queue.Add(action);
    }

    internal void RunQueued()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        lock (_gate)
        {
            if (_queue.Count == 0) return;
            (_queue, _running) = (_running, _queue);
        }
        foreach (var action in _running)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _log.Error($"Main-thread action failed: {ex}");
            }
        }
        _running.Clear();
    }
}
