/*
 * Steps coroutine-style enumerators, each held in a Routine that records its stack and what it
 * waits for. Start runs a body at once up to its first wait; from then on ResumeAll, meant to run
 * once per frame, decides which routines are due and hands them to Step, which advances them and
 * stores the next wait. Stopping or ending only marks a routine as not running, and the entry
 * stays listed until the end of ResumeAll, so the list can be walked while routine code starts or
 * stops others.
 */
using System.Collections;

namespace Nursery.Engine;

/// <summary>
/// Runs every timed routine of a world. Each frame, after the components' updates, it resumes first the
/// routines waiting one frame, then those whose wait (seconds, a condition, another routine) has ended;
/// each routine resumes at most once per frame.
/// </summary>
public sealed class RoutineScheduler
{
    // Frame-time waits compare with a little slack so that sixty steps of 1/60 s make one second.
    private const double WaitSlack = 1e-5;

    private readonly World _world;
    private readonly List<Routine> _routines = [];
    private bool _needsCompaction;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Number of routines running now.</summary>
    public int Count
    {
        get
        {
            // Counted by flag, since ended routines stay in the list until the next compaction.
            int n = 0;
            foreach (var r in _routines)
                if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(SceneObject host, string name, IEnumerator body)
    {
        // Listed before its first step, so the body can already be found by name and stopped from
        // inside that step. The returned routine may have ended already. A running routine of the
        // same name is left alone, and Stop ends both.
        var routine = new Routine(host, name);
        routine.Stack.Push(body);
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public bool IsRunning(SceneObject host, string name)
    {
        foreach (var r in _routines)
            if (r.IsRunning && ReferenceEquals(r.Host, host) && r.Name == name) return true;
        return false;
    }

    internal void Stop(SceneObject host, string name)
    {
        foreach (var r in _routines)
            if (r.IsRunning && ReferenceEquals(r.Host, host) && r.Name == name) Kill(r);
    }

    internal void StopAllOn(SceneObject host, bool includeChildren = false)
    {
        foreach (var r in _routines)
        {
            if (!r.IsRunning) continue;
            if (ReferenceEquals(r.Host, host) || (includeChildren && IsDescendant(r.Host, host))) Kill(r);
        }
    }

    internal void StopAll()
    {
        foreach (var r in _routines)
            if (r.IsRunning) Kill(r);
    }

    private static bool IsDescendant(SceneObject o, SceneObject ancestor)
    {
        // Starts at the parent, so an object is not its own descendant.
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private void Kill(Routine r)
    {
        // Waiters are not woken here; ResumeAll resumes them once it sees the flag is false.
        r.IsRunning = false;
        r.Stack.Clear();
        r.WaitCondition = null;
        r.WaitRoutine = null;
        _needsCompaction = true;
    }

    internal void ResumeAll()
    {
        long frame = _world.Time.FrameCount;
        double dt = _world.Time.DeltaTime;

        // Routines started during the passes land beyond this count; Start has already stepped
        // them this frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Wait == Routine.WaitKind.NextFrame && r.WaitFrame < frame) Step(r);
        }

        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A wait begun this frame gains no time from it: 0.05 s begun in frame 10 with 0.02 s
            // frames sums to 0.06 and resumes in frame 13.
            if (!r.IsRunning || r.LastStepFrame == frame || r.WaitFrame >= frame) continue;
            switch (r.Wait)
            {
                case Routine.WaitKind.Seconds:
                    r.WaitElapsed += dt;
                    if (r.WaitElapsed + WaitSlack >= r.WaitSeconds) Step(r);
                    break;
                case Routine.WaitKind.Condition:
                    if (Evaluate(r)) Step(r);
                    break;
                case Routine.WaitKind.OtherRoutine:
                    if (r.WaitRoutine is null || !r.WaitRoutine.IsRunning) Step(r);
                    break;
            }
        }

        if (_needsCompaction)
        {
            _routines.RemoveAll(static r => !r.IsRunning);
            _needsCompaction = false;
        }
    }

    private bool Evaluate(Routine r)
    {
        try
        {
            return r.WaitCondition?.Invoke() ?? true;
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Routine '{r}' wait condition failed: {ex.Message}");
            Kill(r);
            return false;
        }
    }

    /// <summary>A routine that waits for another continues the moment that one ends (in the same frame).</summary>
    private void ResumeWaitersOf(Routine ended)
    {
        long frame = _world.Time.FrameCount;
        // The count is read anew each turn because Step may append routines. A waiter already
        // stepped this frame is left to the next ResumeAll.
        for (int i = 0; i < _routines.Count; i++)
        {
            var w = _routines[i];
            if (w.IsRunning && w.Wait == Routine.WaitKind.OtherRoutine && ReferenceEquals(w.WaitRoutine, ended) && w.LastStepFrame != frame)
                Step(w);
        }
    }

    private void Step(Routine r)
    {
        long frame = _world.Time.FrameCount;
        r.LastStepFrame = frame;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _world.Log.Error($"Routine '{r}' failed: {ex}");
                Kill(r);
                return;
            }
            // Kill has emptied the stack by now, so going on to Pop would throw.
            if (!r.IsRunning) return; // it stopped itself or hid its own object
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    _needsCompaction = true;
                    ResumeWaitersOf(r);
                    return;
                }
                continue; // the caller goes on in the same frame
            }

            r.WaitFrame = frame;
            switch (top.Current)
            {
                case IEnumerator nested:
                    // The nested enumerator takes its first step in this same frame, and its
                    // caller continues only once it is popped.
                    r.Stack.Push(nested);
                    continue;
                case WaitSeconds w when w.Seconds > 0:
                    r.Wait = Routine.WaitKind.Seconds;
                    r.WaitSeconds = w.Seconds;
                    r.WaitElapsed = 0;
                    return;
                case WaitUntil u:
                    r.Wait = Routine.WaitKind.Condition;
                    r.WaitCondition = u.Condition;
                    return;
                case Routine other:
                    r.Wait = Routine.WaitKind.OtherRoutine;
                    // If the other routine has already ended, this one still waits until a later
                    // frame's ResumeAll.
                    r.WaitRoutine = other;
                    return;
                default:
                    // Reached for null, for unknown values and for WaitSeconds of zero or less.
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
