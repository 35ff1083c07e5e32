using System.Collections;

namespace Nursery.Engine;

/// <summary>A running timed routine: a named stack of enumerators hosted by one scene object.</summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        Condition,
        OtherRoutine,
    }

    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(SceneObject host, string name)
    {
        Host = host;
        Name = name;
    }

    public SceneObject Host { get; }

    public string Name { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Wait;
    internal long WaitFrame;          // the frame in which the current wait began
    internal double WaitSeconds;      // for Seconds
    internal double WaitElapsed;      // frame time summed since the wait began
    internal Func<bool>? WaitCondition;
    internal Routine? WaitRoutine;
    internal long LastStepFrame = -1;

    public override string ToString() => $"{Name} on {Host.Path}";
}
