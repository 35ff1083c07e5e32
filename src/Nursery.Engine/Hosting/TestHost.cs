using System.Numerics;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Physics;

namespace Nursery.Engine.Hosting;

/// <summary>
/// Runs a world in-process without a window, a sound device or a clock: frames advance by a fixed step,
/// touches are injected by world point or by object path, and everything traced is kept in memory.
/// Test suites and the headless runner drive the game through it.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly MemoryTraceSink _trace = new();

    public TestHost(WorldOptions? options = null, float step = 1f / 60f, bool resetStatics = true)
    {
        if (resetStatics) StaticReset.ResetAll();
        World = new World(options);
        World.Log.ToConsole = false;
        World.Trace.AddSink(_trace);
        Step = step;
    }

    public World World { get; }

    /// <summary>Seconds of game time per frame.</summary>
    public float Step { get; set; }

    /// <summary>Everything traced so far.</summary>
    public IReadOnlyList<TraceEvent> Events => _trace.Events;

    public IEnumerable<TraceEvent> EventsOf(string kind) => _trace.Events.Where(e => e.Kind == kind);

    public void ClearTrace() => _trace.Clear();

    /// <summary>Runs one frame of the fixed step, or of <paramref name="seconds"/> when given.</summary>
    public void Frame(double? seconds = null) => World.Step(seconds ?? Step);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = World.Time.TimeSinceStart + seconds - 1e-9;
        while (World.Time.TimeSinceStart < end) Frame();
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        double end = World.Time.TimeSinceStart + maxSeconds;
        while (!condition())
        {
            if (World.Time.TimeSinceStart >= end) return false;
            Frame();
        }
        return true;
    }

    /// <summary>Like <see cref="RunUntil"/>, but a timeout is an error naming what was awaited.</summary>
    public void RunUntilOrFail(Func<bool> condition, string what, double maxSeconds = 30)
    {
        if (!RunUntil(condition, maxSeconds))
            throw new TimeoutException($"'{what}' did not happen within {maxSeconds} s of game time (at {World.Time.TimeSinceStart:0.00} s).");
    }

    // ---- touches ----

    /// <summary>Screen pixels for a world point, through the main camera (or the default view when none exists).</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var cam = World.Rendering.MainCamera;
        if (cam is not null) return cam.WorldToScreen(new Vector3(world, 0));
        var s = World.Screen;
        float ppu = s.Height / 2f;
        return new Vector2(s.Width * 0.5f + world.X * ppu, s.Height * 0.5f - world.Y * ppu);
    }

    /// <summary>The world point a script aims at for an object: its collider's centre, else its position.</summary>
    public Vector2 PointOf(string path)
    {
        var o = World.Find(path) ?? throw new ArgumentException($"No object at '{path}'.", nameof(path));
        return PointOf(o);
    }

    public static Vector2 PointOf(SceneObject o)
    {
        Vector3 p = o.GetComponent<BoxCollider>() is { } b ? o.Transform.TransformPoint(b.Center)
            : o.GetComponent<BoxCollider2D>() is { } b2 ? o.Transform.TransformPoint(new Vector3(b2.Offset, 0))
            : o.GetComponent<CircleCollider2D>() is { } c ? o.Transform.TransformPoint(new Vector3(c.Offset, 0))
            : o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public void Down(Vector2 world, int finger = 0) => World.Input.PostDown(finger, ToScreen(world));

    public void Down(string path, int finger = 0) => Down(PointOf(path), finger);

    public void Move(Vector2 world, int finger = 0) => World.Input.PostMove(finger, ToScreen(world));

    public void Up(Vector2 world, int finger = 0) => World.Input.PostUp(finger, ToScreen(world));

    public void Cancel(int finger = 0) => World.Input.PostCancel(finger);

    /// <summary>Down, one frame, up, one frame.</summary>
    public void Tap(Vector2 world, int finger = 0)
    {
        Down(world, finger);
        Frame();
        Up(world, finger);
        Frame();
    }

    public void Tap(string path, int finger = 0) => Tap(PointOf(path), finger);

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over the given time, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, double seconds = 0.5, int finger = 0)
    {
        Down(from, finger);
        Frame();
        int steps = Math.Max(1, (int)Math.Ceiling(seconds / Step));
        for (int i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, (float)i / steps), finger);
            Frame();
        }
        Up(to, finger);
        Frame();
    }

    public void Dispose() => World.Shutdown();
}
