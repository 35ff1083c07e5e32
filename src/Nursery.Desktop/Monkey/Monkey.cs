using System.Globalization;
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Input;
using Nursery.Engine.Physics;

namespace Nursery.Desktop.Monkey;

/// <summary>
/// Seeded random toddler input: taps, drags, several fingers at once and key presses, mostly on things that
/// can be touched (colliders on screen), now and then anywhere. The events are shared out over every level the
/// game's table holds, each reached the way the game itself switches levels. Any error logged ends the run
/// with a clear line naming the seed, the event and the level, so the same seed shows the same fault again.
/// One monkey lives across runs: when the game quits (a child found the quit button) the runner starts the
/// game again and the monkey goes on where it was.
/// </summary>
public sealed class Monkey
{
    /// <summary>How long the monkey waits for the game to show a level, and for a level switch, in game seconds.</summary>
    public const double ReadySeconds = 90;
    public const double SwitchSeconds = 20;

    /// <summary>How long a level switch may take before the monkey asks for it again.</summary>
    public const double AskAgainSeconds = 5;

    private static readonly Key[] Keys = [Key.Escape, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Space];

    private readonly Random _rng;
    private readonly HashSet<int> _visited = [];
    private World? _world;
    private IGameModule? _module;
    private IEnumerator<bool>? _run;
    private long _errorsSeen;
    private int _levelCursor;
    private int _eventsInLevel;

    public Monkey(int seed, int events)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(events);
        Seed = seed;
        Events = events;
        _rng = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>Input events to send in all.</summary>
    public int Events { get; }

    public int EventsDone { get; private set; }

    public int Taps { get; private set; }
    public int Drags { get; private set; }
    public int MultiTouches { get; private set; }
    public int KeyPresses { get; private set; }

    /// <summary>Times the game quit (and was started again).</summary>
    public int Quits { get; private set; }

    /// <summary>The levels the monkey played in.</summary>
    public IReadOnlyCollection<int> LevelsVisited => _visited;

    /// <summary>Every event was sent.</summary>
    public bool Finished => EventsDone >= Events && _run is null;

    /// <summary>Why the run failed, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The level the monkey is in now (-1 before the first).</summary>
    public int Level { get; private set; } = -1;

    /// <summary>Starts driving a fresh world (the first run, or the game started again after a quit).</summary>
    public void Attach(World world, IGameModule module)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _module = module ?? throw new ArgumentNullException(nameof(module));
        _errorsSeen = world.Log.ErrorCount;
        _run = EventsDone < Events ? Run() : null;
    }

    /// <summary>The game asked to quit during this run.</summary>
    public void QuitSeen() => Quits++;

    /// <summary>Call before each frame's step: checks the last frame for errors and sends the next input.</summary>
    public void Tick()
    {
        if (_world is null || Failure is not null) return;
        CheckErrors();
        if (Failure is not null || _run is null) return;
        if (!_run.MoveNext()) _run = null;
    }

    /// <summary>Call after the last frame: an error in it still fails the run.</summary>
    public void CheckErrors()
    {
        if (_world is null || Failure is not null) return;
        long count = _world.Log.ErrorCount;
        if (count <= _errorsSeen) return;
        // The first new error, found from the newest ones kept.
        var kept = _world.Log.Errors;
        int index = (int)Math.Max(0, kept.Count - (count - _errorsSeen));
        Fail($"error logged: {(kept.Count > 0 ? kept[index] : "(not kept)")}");
    }

    /// <summary>Records an exception that escaped the game's frame.</summary>
    public void Crashed(Exception ex) => Fail($"unhandled exception: {ex}");

    private void Fail(string why) =>
        Failure ??= $"monkey {Seed}:{Events}: failed at event {EventsDone} in level {Level}: {why}";

    /// <summary>One line: what the monkey did.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"monkey {Seed}:{Events}: {EventsDone} events ({Taps} taps, {Drags} drags, {MultiTouches} multi-finger, {KeyPresses} keys) over {_visited.Count} level(s) [{string.Join(",", _visited.Order())}], {Quits} quit(s), {(Failure is null ? "0 errors" : "FAILED")}");

    private double Now => _world!.Time.TimeSinceStart;

    private IEnumerator<bool> Run()
    {
        var world = _world!;
        var module = _module!;
        // The boot comes first; a child taps during the splash too.
        double deadline = Now + ReadySeconds;
        while (module.MonkeyLevels(world).Count == 0 || module.MonkeyCurrentLevel(world) < 0)
        {
            if (Now >= deadline)
            {
                Fail($"no level showed within {ReadySeconds} s");
                yield break;
            }
            if (EventsDone < Events && _rng.NextDouble() < 0.02) foreach (var step in OneEvent()) yield return step;
            else yield return true;
        }

        while (EventsDone < Events)
        {
            var levels = module.MonkeyLevels(world);
            // The events left are shared out over the levels left in this round, so taps during the boot and
            // after a quit never leave the last levels of the table unvisited.
            int levelsLeft = levels.Count - _levelCursor % levels.Count;
            int perLevel = Math.Max(1, Math.Min((Events + levels.Count - 1) / levels.Count, (Events - EventsDone + levelsLeft - 1) / levelsLeft));
            int target = levels[_levelCursor % levels.Count];
            if (module.MonkeyCurrentLevel(world) != target)
            {
                module.MonkeySwitchLevel(world, target);
                deadline = Now + SwitchSeconds;
                double askAgain = Now + AskAgainSeconds;
                while (module.MonkeyCurrentLevel(world) != target)
                {
                    if (Now >= deadline)
                    {
                        Fail($"level {target} did not show within {SwitchSeconds} s of asking for it");
                        yield break;
                    }
                    // A press of the child's still in flight (a character chosen, a game button) may have
                    // switched elsewhere after the monkey asked; a switch takes under 3 s, so ask once more.
                    if (Now >= askAgain)
                    {
                        module.MonkeySwitchLevel(world, target);
                        askAgain = Now + AskAgainSeconds;
                    }
                    yield return true;
                }
            }
            Level = target;
            _visited.Add(target);
            while (_eventsInLevel < perLevel && EventsDone < Events)
            {
                foreach (var step in OneEvent()) yield return step;
                _eventsInLevel++;
                // Some pauses, so fades, animations and timers finish between the bursts.
                int idle = _rng.NextDouble() < 0.1 ? _rng.Next(30, 180) : _rng.Next(0, 12);
                for (int i = 0; i < idle; i++) yield return true;
            }
            _eventsInLevel = 0;
            _levelCursor++;
        }
    }

    private IEnumerable<bool> OneEvent()
    {
        double r = _rng.NextDouble();
        EventsDone++;
        if (r < 0.45) { Taps++; return Tap(); }
        if (r < 0.70) { Drags++; return Drag(); }
        if (r < 0.85) { MultiTouches++; return Fingers(); }
        KeyPresses++;
        return PressKey();
    }

    private IEnumerable<bool> Tap()
    {
        var input = _world!.Input;
        var p = Target();
        input.PostDown(0, p);
        int hold = _rng.Next(1, 9);
        for (int i = 0; i < hold; i++) yield return true;
        input.PostUp(0, p);
        yield return true;
    }

    private IEnumerable<bool> Drag()
    {
        var input = _world!.Input;
        var from = Target();
        var to = _rng.NextDouble() < 0.5 ? Target() : AnyPoint();
        int frames = _rng.Next(3, 90);
        input.PostDown(0, from);
        yield return true;
        for (int i = 1; i <= frames; i++)
        {
            input.PostMove(0, Vector2.Lerp(from, to, i / (float)frames));
            yield return true;
        }
        input.PostUp(0, to);
        yield return true;
    }

    private IEnumerable<bool> Fingers()
    {
        var input = _world!.Input;
        int count = _rng.Next(2, 5);
        var at = new Vector2[count];
        for (int f = 0; f < count; f++)
        {
            at[f] = Target();
            input.PostDown(f, at[f]);
            if (_rng.NextDouble() < 0.5) yield return true;
        }
        int frames = _rng.Next(2, 40);
        for (int i = 0; i < frames; i++)
        {
            int f = _rng.Next(count);
            at[f] += new Vector2(_rng.Next(-20, 21), _rng.Next(-20, 21));
            input.PostMove(f, at[f]);
            yield return true;
        }
        foreach (int f in Enumerable.Range(0, count).OrderBy(_ => _rng.Next()))
        {
            if (_rng.NextDouble() < 0.1) input.PostCancel(f);
            else input.PostUp(f, at[f]);
            if (_rng.NextDouble() < 0.5) yield return true;
        }
        yield return true;
    }

    private IEnumerable<bool> PressKey()
    {
        _world!.Input.PostKey(Keys[_rng.Next(Keys.Length)]);
        yield return true;
    }

    /// <summary>Three times in four a touchable object on screen, else anywhere.</summary>
    private Vector2 Target()
    {
        if (_rng.NextDouble() < 0.75)
        {
            var spots = TouchableSpots();
            if (spots.Count > 0) return spots[_rng.Next(spots.Count)];
        }
        return AnyPoint();
    }

    private Vector2 AnyPoint()
    {
        var s = _world!.Screen;
        return new Vector2((float)(_rng.NextDouble() * s.Width), (float)(_rng.NextDouble() * s.Height));
    }

    /// <summary>The screen points of every hittable collider that a camera shows inside the window.</summary>
    private List<Vector2> TouchableSpots()
    {
        var world = _world!;
        var spots = new List<Vector2>();
        var s = world.Screen;
        foreach (var c in world.Components)
        {
            if (c is not Collider collider || !collider.IsHittable || collider.IsTrigger) continue;
            var o = collider.SceneObject;
            Nursery.Engine.Rendering.Camera? camera = null;
            foreach (var cam in world.Rendering.Cameras)
                if (cam.Enabled && cam.SceneObject.ActiveInHierarchy && cam.Draws(o.Layer) && (camera is null || cam.Depth > camera.Depth)) camera = cam;
            if (camera is null) continue;
            var w = Nursery.Engine.Hosting.TestHost.PointOf(o);
            var p = camera.WorldToScreen(new Vector3(w, 0));
            if (p.X < 0 || p.Y < 0 || p.X > s.Width || p.Y > s.Height) continue;
            spots.Add(p);
        }
        return spots;
    }
}
