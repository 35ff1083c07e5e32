namespace Oxli.SDK;

/// <summary>
/// A start-up written as steps (each <c>yield return</c> ends one), run either whole in one call or a step a
/// frame through the main-thread queue. Run over frames, anything that needs the result whole calls
/// <see cref="Finish"/>: the steps still to come run at once, in their order, so a request made meanwhile
/// never meets a half-made object and is never put off or dropped.
/// </summary>
internal sealed class FrameSteps
{
    private IEnumerator? _steps;
    private bool _inStep;

    /// <summary>True while steps remain to run over the coming frames.</summary>
    public bool IsRunning => _steps is not null;

    /// <summary>Runs every step now.</summary>
    public static void RunWhole(IEnumerator steps)
    {
        while (steps.MoveNext()) { }
    }

    /// <summary>Runs the first step now and each next one in a later frame.</summary>
    public void RunOverFrames(IEnumerator steps)
    {
        _steps = steps;
        if (Step(steps)) MainThreadDispatcher.Current.Enqueue(Next);
    }

    /// <summary>Runs every step still to come, now. Called from inside a step, it does nothing (that step is the start itself).</summary>
    public void Finish()
    {
        if (_inStep) return;
        while (_steps is { } steps && Step(steps)) { }
    }

    /// <summary>Forgets the steps still to come (a test's world ends).</summary>
    public void Clear()
    {
        _steps = null;
        _inStep = false;
    }

    private void Next()
    {
        // Finished at once meanwhile: nothing is left for this frame.
        if (_steps is not { } steps) return;
        if (Step(steps)) MainThreadDispatcher.Current.Enqueue(Next);
    }

    /// <summary>One step; false when the steps are over (or one failed: a failed start is not resumed).</summary>
    private bool Step(IEnumerator steps)
    {
        _inStep = true;
        bool more = false;
        try
        {
            more = steps.MoveNext();
        }
        finally
        {
            _inStep = false;
            if (!more && ReferenceEquals(_steps, steps)) _steps = null;
        }
        return more;
    }
}
