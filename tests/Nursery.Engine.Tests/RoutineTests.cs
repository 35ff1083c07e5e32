using System.Collections;
using Nursery.Engine;
using Nursery.Engine.Hosting;

namespace Nursery.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so the world and the log
    /// start empty every time.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component;

    private Probe Make(string name = "o") => _host.World.CreateObject(name).AddComponent<Probe>();

    /// <summary>
    /// Logs the start before the first yield and step i after the yield numbered i. Started at
    /// frame 0 with 2 yields, it writes start@0, 0@1 and 1@2.
    /// </summary>
    private IEnumerator Steps(string tag, int yields)
    {
        _log.Add($"{tag}:start@{_host.World.Time.FrameCount}");
        for (int i = 0; i < yields; i++)
        {
            yield return null;
            _log.Add($"{tag}:{i}@{_host.World.Time.FrameCount}");
        }
    }

    [Fact]
    public void A_started_routine_runs_to_its_first_yield_inside_the_start_call()
    {
        var p = Make();
        p.StartRoutine("r", Steps("r", 2));
        Assert.Equal(["r:start@0"], _log);
        _host.Frame();
        Assert.Equal(["r:start@0", "r:0@1"], _log);
    }

    [Fact]
    public void StopRoutine_stops_only_that_name_on_that_object()
    {
        var a = Make("a");
        var b = Make("b");
        a.StartRoutine("x", Steps("ax", 3));
        // Shares the name "x" with the routine above, so one stop by name has to leave neither of
        // them running.
        a.StartRoutine("x", Steps("ax2", 3));
        a.StartRoutine("y", Steps("ay", 3));
        b.StartRoutine("x", Steps("bx", 3));
        a.StopRoutine("x");
        _host.Frames(3);
        // Both start entries are in the log already, because starting runs the body to its first
        // yield. Only the steps after that must be missing.
        Assert.DoesNotContain(_log, l => l.StartsWith("ax:0") || l.StartsWith("ax2:0"));
        Assert.Contains("ay:2@3", _log);
        Assert.Contains("bx:2@3", _log);
        Assert.False(a.IsRoutineRunning("x"));
    }

    [Theory]
    [InlineData(false)] // the object itself is hidden
    [InlineData(true)]  // an ancestor is hidden
    public void Hiding_stops_routines_and_they_never_resume_when_shown_again(bool hideParent)
    {
        var parent = _host.World.CreateObject("parent");
        var child = parent.CreateChild("child").AddComponent<Probe>();
        // Ten yields leave plenty of work after the frames below, so a routine that resumed would
        // show up in the log.
        child.StartRoutine("r", Steps("r", 10));
        _host.Frame();
        (hideParent ? parent : child.SceneObject).SetActive(false);
        _host.Frames(2);
        (hideParent ? parent : child.SceneObject).SetActive(true);
        _host.Frames(5);
        Assert.Equal(["r:start@0", "r:0@1"], _log);
        Assert.False(child.IsRoutineRunning("r"));
    }

    [Fact]
    public void A_routine_cannot_start_on_a_hidden_object()
    {
        var p = Make();
        p.SceneObject.SetActive(false);
        // Steps only creates the iterator here; its body runs when it is first advanced. The empty
        // log therefore shows that the refused routine was never touched.
        Assert.Null(p.StartRoutine("r", Steps("r", 1)));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The expected frame is the wait times the frame rate: 0.5 s at 60 frames a second ends on
    /// frame 30. A wait shorter than one frame, such as 0.001 s, still takes one.
    /// </summary>
    [Theory]
    [InlineData(60, 1.0f, 60)]
    [InlineData(60, 0.5f, 30)]
    [InlineData(30, 2.0f, 60)]
    [InlineData(60, 0.001f, 1)]
    public void A_wait_resumes_on_the_first_frame_its_summed_frame_time_reaches(int fps, float seconds, int expectedFrame)
    {
        _host.Step = 1f / fps;
        // Stays -1 if the wait never ends, which no expected frame equals.
        long resumedAt = -1;
        IEnumerator Wait()
        {
            yield return new WaitSeconds(seconds);
            resumedAt = _host.World.Time.FrameCount;
        }
        Make().StartRoutine("w", Wait());
        // The extra five frames let a late routine resume too, so a failure shows the wrong frame
        // number and not just -1.
        _host.Frames(expectedFrame + 5);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void A_nested_routine_continues_its_caller_in_the_frame_it_ends()
    {
        IEnumerator Inner()
        {
            _log.Add($"inner:start@{_host.World.Time.FrameCount}");
            yield return null;
            _log.Add($"inner:end@{_host.World.Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            _log.Add($"outer:start@{_host.World.Time.FrameCount}");
            // Yielding a bare iterator runs it at once to its own first yield, hence
            // inner:start@0. When it ends in frame 1 the caller goes on in that same frame; a
            // hand-back that cost a frame would log outer:after@2.
            yield return Inner();
            _log.Add($"outer:after@{_host.World.Time.FrameCount}");
            yield return null;
            _log.Add($"outer:end@{_host.World.Time.FrameCount}");
        }
        Make().StartRoutine("o", Outer());
        _host.Frames(3);
        Assert.Equal(["outer:start@0", "inner:start@0", "inner:end@1", "outer:after@1", "outer:end@2"], _log);
    }

    [Fact]
    public void Routines_waiting_a_frame_resume_before_those_whose_wait_ended_and_each_once_per_frame()
    {
        // The wait is exactly one frame long, so both routines fall due in frame 1 and only their
        // order is in question.
        _host.Step = 0.25f;
        IEnumerator Timed()
        {
            yield return new WaitSeconds(0.25f);
            _log.Add("timed");
        }
        IEnumerator Framed()
        {
            yield return null;
            _log.Add("framed");
        }
        var p = Make();
        // The timed routine is started first, so the order in the log comes from the kind of wait
        // and not from the order of starting.
        p.StartRoutine("t", Timed());
        p.StartRoutine("f", Framed());
        _host.Frame();
        Assert.Equal(["framed", "timed"], _log);
    }

    [Fact]
    public void A_routine_started_during_an_update_waits_for_the_next_frame()
    {
        var starter = _host.World.CreateObject("starter").AddComponent<StartsInUpdate>();
        starter.Body = () => Steps("u", 1);
        _host.Frame(); // Update starts it at frame 1 and it runs to its first yield
        Assert.Equal(["u:start@1"], _log);
        _host.Frame();
        Assert.Equal(["u:start@1", "u:0@2"], _log);
    }

    /// <summary>
    /// Starts one routine from inside Update, on the first frame on which it has a Body.
    /// </summary>
    private sealed class StartsInUpdate : Component
    {
        public Func<IEnumerator>? Body;
        private bool _done;

        protected override void Update()
        {
            // Returning before _done is set while Body is null keeps the one start available for a
            // later frame.
            if (_done || Body is null) return;
            _done = true;
            StartRoutine("u", Body());
        }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_without_breaking_the_frame()
    {
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var p = Make();
        // The first yield lets the start call return normally, so the exception is thrown while
        // frame 1 is being run.
        p.StartRoutine("b", Broken());
        p.StartRoutine("ok", Steps("ok", 2));
        _host.Frames(2);
        Assert.Contains(_host.World.Log.Errors, e => e.Contains("boom"));
        // The healthy routine has to resume both in the frame of the failure and in the one after
        // it.
        Assert.Contains("ok:1@2", _log);
    }
}

/// <summary>
/// Covers waiting on the handle that StartRoutine returns, where the awaited routine belongs to a
/// different object from the waiting one.
/// </summary>
public sealed class RoutineWaitTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component;

    [Fact]
    public void Waiting_for_another_started_routine_continues_in_the_frame_it_ends()
    {
        var log = new List<string>();
        var level = _host.World.CreateObject("level").AddComponent<Probe>();
        var manager = _host.World.CreateObject("manager").AddComponent<Probe>();
        IEnumerator Exit()
        {
            yield return new WaitSeconds(0.5f);
            log.Add($"exit done@{_host.World.Time.FrameCount}");
        }
        IEnumerator Switch()
        {
            var exit = level.StartRoutine("IEDiactiv", Exit());
            // Yields the handle of a routine already running on the level object, so the wait must
            // follow that routine and not run its iterator again.
            yield return exit;
            log.Add($"switch goes on@{_host.World.Time.FrameCount}");
        }
        manager.StartRoutine("IEChangeLevel", Switch());
        // At the default step 0.5 s ends on frame 30, which makes the step 1/60 s. Both entries
        // must carry that number; noticing the end one frame later would give 31.
        _host.Frames(40);
        Assert.Equal(["exit done@30", "switch goes on@30"], log);
    }
}
