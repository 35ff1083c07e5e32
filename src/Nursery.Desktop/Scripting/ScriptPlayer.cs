using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Hosting;

namespace Nursery.Desktop.Scripting;

/// <summary>
/// Plays a script against a running world, one frame at a time: call <see cref="Tick"/> before each frame's
/// step. Commands run in order; one that needs frames (a tap, a wait, a drag) resumes on later ticks. Every
/// command is traced as a "script" event when it starts. A failed check, a timed-out wait or a missing
/// object stops the script with "file:line: reason" in <see cref="Failure"/>.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly Script _script;
    private readonly World _world;
    private readonly Action<string> _screenshot;
    private readonly Dictionary<int, Vector2> _fingers = [];
    private IEnumerator<bool>? _current;
    private ScriptCommand? _command;
    private int _next;

    /// <param name="requestScreenshot">Takes a screenshot of the frame about to be drawn into the named file.</param>
    public ScriptPlayer(Script script, World world, Action<string> requestScreenshot)
    {
        _script = script ?? throw new ArgumentNullException(nameof(script));
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _screenshot = requestScreenshot ?? throw new ArgumentNullException(nameof(requestScreenshot));
        Context = new ScriptContext(world);
        if (script.UsesTrace) world.Trace.AddSink(Context);
    }

    public ScriptContext Context { get; }

    /// <summary>Every command has run.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the script stopped early, or null.</summary>
    public ScriptException? Failure { get; private set; }

    /// <summary>The script ran <c>quit</c>.</summary>
    public bool QuitRequested { get; private set; }

    public bool Done => Finished || Failure is not null;

    /// <summary>Runs commands until one has to wait for a frame.</summary>
    public void Tick()
    {
        while (!Done)
        {
            if (_current is null)
            {
                if (_next >= _script.Commands.Count)
                {
                    Finished = true;
                    return;
                }
                _command = _script.Commands[_next++];
                _world.Trace.Write("script", ("file", _command.ScriptFile), ("line", _command.Line), ("command", _command.Text));
                _current = Run(_command);
            }
            bool waiting;
            try
            {
                waiting = _current.MoveNext();
            }
            catch (ScriptException ex)
            {
                Stop(ex);
                return;
            }
            catch (Exception ex)
            {
                Stop(Fail(_command!, ex.Message));
                return;
            }
            if (waiting) return;
            _current = null;
        }
    }

    private void Stop(ScriptException failure)
    {
        Failure = failure;
        _world.Log.Error($"Script stopped: {failure.Message}");
    }

    private double Now => _world.Time.TimeSinceStart;

    private static ScriptException Fail(ScriptCommand c, string reason) => new(c.ScriptFile, c.Line, reason, c.IncludedFrom);

    /// <summary>A failure of the command running now (before the first: of the script's start), for the runner's own reasons.</summary>
    public ScriptException FailureHere(string reason) => _command is { } c ? Fail(c, reason) : new ScriptException(_script.File, 0, reason);

    private IEnumerator<bool> Run(ScriptCommand c)
    {
        var input = _world.Input;
        switch (c.Kind)
        {
            case ScriptCommandKind.Wait:
                {
                    double end = Now + c.Seconds - 1e-9;
                    while (Now < end) yield return true;
                    break;
                }
            case ScriptCommandKind.WaitUntil:
                {
                    double deadline = Now + c.Seconds;
                    while (!Holds(c))
                    {
                        if (Now >= deadline) throw Fail(c, $"timed out after {c.Seconds:0.###} s waiting for: {ConditionText(c)}");
                        yield return true;
                    }
                    break;
                }
            case ScriptCommandKind.Assert:
                if (!Holds(c)) throw Fail(c, $"assertion failed: {ConditionText(c)}");
                break;
            case ScriptCommandKind.Tap:
                {
                    var p = ScreenPoint(c, c.Target);
                    input.PostDown(0, p);
                    yield return true;
                    input.PostUp(0, p);
                    yield return true;
                    break;
                }
            case ScriptCommandKind.Down:
                {
                    var p = ScreenPoint(c, c.Target);
                    _fingers[c.Finger] = p;
                    input.PostDown(c.Finger, p);
                    yield return true;
                    break;
                }
            case ScriptCommandKind.Move:
                {
                    var p = ScreenPoint(c, c.Target);
                    if (!_fingers.ContainsKey(c.Finger)) throw Fail(c, $"finger {c.Finger} is not down");
                    _fingers[c.Finger] = p;
                    input.PostMove(c.Finger, p);
                    yield return true;
                    break;
                }
            case ScriptCommandKind.Up:
                {
                    if (!_fingers.Remove(c.Finger, out var p)) throw Fail(c, $"finger {c.Finger} is not down");
                    input.PostUp(c.Finger, p);
                    yield return true;
                    break;
                }
            case ScriptCommandKind.Drag:
                {
                    var from = WorldPoint(c, c.Target);
                    var to = WorldPoint(c, c.To);
                    input.PostDown(0, ToScreen(from));
                    yield return true;
                    double start = Now;
                    while (true)
                    {
                        float t = c.Seconds <= 0 ? 1f : (float)Math.Min(1.0, (Now - start) / c.Seconds);
                        input.PostMove(0, ToScreen(Vector2.Lerp(from, to, t)));
                        yield return true;
                        if (t >= 1f) break;
                    }
                    input.PostUp(0, ToScreen(to));
                    yield return true;
                    break;
                }
            case ScriptCommandKind.TapRandomly:
                {
                    // A toddler's hand on the glass: a tap anywhere in the window every 4 to 12 frames.
                    var rng = new Random(c.Seed);
                    double end = Now + c.Seconds - 1e-9;
                    while (Now < end)
                    {
                        var s = _world.Screen;
                        var p = new Vector2((float)rng.NextDouble() * s.Width, (float)rng.NextDouble() * s.Height);
                        if (c.Avoid is not null && Covers(c, c.Avoid, p)) continue;
                        input.PostDown(0, p);
                        yield return true;
                        input.PostUp(0, p);
                        for (int frames = rng.Next(4, 12); frames > 0 && Now < end; frames--) yield return true;
                    }
                    break;
                }
            case ScriptCommandKind.Key:
                input.PostKey(c.Key);
                yield return true;
                break;
            case ScriptCommandKind.Screenshot:
                _screenshot(c.File!);
                yield return true;
                break;
            case ScriptCommandKind.Quit:
                QuitRequested = true;
                Finished = true;
                _world.RequestQuit();
                break;
        }
    }

    private bool Holds(ScriptCommand c)
    {
        bool holds;
        int matched;
        try
        {
            holds = c.Condition!.Check(Context, out matched);
        }
        catch (Exception ex)
        {
            throw Fail(c, $"the condition could not be checked: {ex.Message}");
        }
        if (holds && matched >= 0) Context.Consume(matched);
        return holds;
    }

    private static string ConditionText(ScriptCommand c)
    {
        var words = ScriptTokenizer.Tokenize(c.Text).Skip(1);
        if (c.Kind == ScriptCommandKind.WaitUntil)
        {
            var list = words.ToList();
            if (list.Count >= 2 && list[^2] == "timeout") list.RemoveRange(list.Count - 2, 2);
            words = list;
        }
        return string.Join(' ', words);
    }

    private Vector2 WorldPoint(ScriptCommand c, ScriptTarget target)
    {
        if (target.Path is null) return target.Point;
        var o = _world.Find(target.Path) ?? throw Fail(c, $"no object at '{target.Path}'");
        if (!o.ActiveInHierarchy) throw Fail(c, $"'{target.Path}' is hidden");
        return TestHost.PointOf(o);
    }

    private Vector2 ScreenPoint(ScriptCommand c, ScriptTarget target)
    {
        if (target.Path is not null && _world.Find(target.Path) is { } o && CameraOf(o) is { } camera)
        {
            var p = WorldPoint(c, target);
            return camera.WorldToScreen(new Vector3(p, 0));
        }
        return ToScreen(WorldPoint(c, target));
    }

    /// <summary>
    /// True when a screen point falls on the object's 2D collider or within half its size around it (a
    /// finger is not a point): taps kept off a button that would end what is being tried.
    /// </summary>
    private bool Covers(ScriptCommand c, string path, Vector2 screen)
    {
        var o = _world.Find(path) ?? throw Fail(c, $"no object at '{path}'");
        if (!o.ActiveInHierarchy || o.GetComponent<Nursery.Engine.Physics.BoxCollider2D>() is not { } box) return false;
        var camera = CameraOf(o) ?? _world.Rendering.MainCamera;
        if (camera is null) return false;
        var world = camera.ScreenToWorld(screen, o.Transform.Position.Z);
        var local = o.Transform.InverseTransformPoint(world);
        return MathF.Abs(local.X - box.Offset.X) <= box.Size.X && MathF.Abs(local.Y - box.Offset.Y) <= box.Size.Y;
    }

    /// <summary>The camera that shows an object: the topmost one drawing its layer (the SDK's screens have their own).</summary>
    private Nursery.Engine.Rendering.Camera? CameraOf(SceneObject o)
    {
        Nursery.Engine.Rendering.Camera? best = null;
        foreach (var cam in _world.Rendering.Cameras)
        {
            if (!cam.Enabled || !cam.SceneObject.ActiveInHierarchy || !cam.Draws(o.Layer)) continue;
            if (best is null || cam.Depth > best.Depth) best = cam;
        }
        return best;
    }

    /// <summary>World units to screen pixels through the main camera (the default view when there is none).</summary>
    private Vector2 ToScreen(Vector2 world)
    {
        var cam = _world.Rendering.MainCamera;
        if (cam is not null) return cam.WorldToScreen(new Vector3(world, 0));
        var s = _world.Screen;
        float ppu = s.Height / 2f;
        return new Vector2(s.Width * 0.5f + world.X * ppu, s.Height * 0.5f - world.Y * ppu);
    }
}
