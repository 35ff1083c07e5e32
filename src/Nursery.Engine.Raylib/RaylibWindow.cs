using System.Numerics;
using Nursery.Engine.Input;
using Nursery.Engine.Raylib.Input;
using Raylib_cs;

namespace Nursery.Engine.Raylib;

/// <summary>
/// The desktop window: opens resizable (a window taller than wide is portrait), turns the mouse into finger 0
/// and further touch points into their own fingers, the arrow keys, Enter, Space, F-keys and Escape (the
/// platform's back) into key presses, and size changes into <see cref="Screen.Resize"/>. Escape never closes
/// the window by itself; the close button does, through the world's quit path.
/// The mouse comes from the X server's own events where they can be had (every click, however short), else
/// from the library's state, polled at the start of each frame and between the pacer's sleeps
/// (<see cref="PollBetweenFrames"/>), so presses of a few milliseconds are still seen.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static readonly (KeyboardKey From, Key To)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F12, Key.F12),
    ];

    private readonly Dictionary<int, Vector2> _touches = [];
    private readonly List<int> _gone = [];
    private WindowPointer? _pointer;
    private IPointerEventSource? _events;
    private bool _open;
    private bool _inputOpened;
    private string _title = "";

    // The library keeps "pressed since the last poll" until its next poll; each poll is read exactly once.
    private bool _unread = true;

    private RaylibWindow() { }

    /// <summary>Why the window system's own mouse events are not used ("" when they are).</summary>
    public string PointerEventsMissing { get; private set; } = "";

    /// <summary>Opens the window, or returns null with the reason when no display can be had.</summary>
    public static RaylibWindow? TryOpen(int width, int height, string title, out string? error)
    {
        error = null;
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            error = $"no window can be opened: {reason}. Run with --headless, or under xvfb-run.";
            return null;
        }
        SoftwareGl.LimitThreads();
        ComposeTable.SkipUnlessNamed();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            error = "no window could be opened (is there a display? run with --headless, or under xvfb-run)";
            return null;
        }
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(160, 160);
        // The pointer events' opening puts a handler of its own in place for a moment and then restores this one.
        X11Errors.Install();
        return new RaylibWindow { _open = true, _title = title };
    }

    /// <summary>
    /// Starts reading the window system's own mouse events (a connection of their own, which finds the window
    /// by its title). Call once, after the window has shown its first colour: the window is not held back for
    /// it, and until then the mouse is read from the library's state.
    /// </summary>
    public void OpenInput()
    {
        if (_inputOpened) return;
        _inputOpened = true;
        OpenPointerEvents(_title);
    }

    private void OpenPointerEvents(string title)
    {
        if (Environment.GetEnvironmentVariable("NURSERY_POINTER_EVENTS") == "poll")
        {
            PointerEventsMissing = "turned off by NURSERY_POINTER_EVENTS=poll";
            return;
        }
        string why = "";
        // The window reaches the server with the library's next round of events; give it a moment.
        for (int attempt = 0; attempt < 10 && _events is null; attempt++)
        {
            _events = X11PointerEvents.TryOpen(title, out why);
            if (_events is not null || !why.StartsWith("no window", StringComparison.Ordinal)) break;
            Raylib_cs.Raylib.PollInputEvents();
            Thread.Sleep(20);
        }
        PointerEventsMissing = _events is null ? why : "";
    }

    public int Width => Raylib_cs.Raylib.GetRenderWidth();

    public int Height => Raylib_cs.Raylib.GetRenderHeight();

    /// <summary>The close button was pressed.</summary>
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Hands this frame's window events to the world: size, pointer and keys.</summary>
    public void Poll(World world)
    {
        world.Screen.Resize(Width, Height);
        ReadPoll(world);
    }

    /// <summary>
    /// Polls the window again between frames (the pacer calls it while it waits), so a short press falls into a
    /// poll of its own instead of between two frames' polls.
    /// </summary>
    public void PollBetweenFrames(World world)
    {
        ReadPoll(world); // what the end of the last frame polled, before the library forgets it
        Raylib_cs.Raylib.PollInputEvents();
        _unread = true;
        ReadPoll(world);
    }

    /// <summary>The library polled again (the frame's end does it): its edges are to be read once more.</summary>
    public void FramePolled() => _unread = true;

    private void ReadPoll(World world)
    {
        var input = world.Input;
        _pointer ??= new WindowPointer(input);
        if (_events is not null) _pointer.Drain(_events);
        if (!_unread) return;
        _unread = false;

        if (_events is null)
        {
            _pointer.Sample(Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib_cs.Raylib.GetMousePosition());
        }

        // Touch points other than the one raylib makes from the mouse (id 0) are fingers of their own.
        int count = Raylib_cs.Raylib.GetTouchPointCount();
        _gone.Clear();
        foreach (var id in _touches.Keys) _gone.Add(id);
        for (int i = 0; i < count; i++)
        {
            int id = Raylib_cs.Raylib.GetTouchPointId(i);
            if (id == 0) continue;
            var p = Raylib_cs.Raylib.GetTouchPosition(i);
            if (!_touches.TryGetValue(id, out var before)) input.PostDown(id, p);
            else if (before != p) input.PostMove(id, p);
            _touches[id] = p;
            _gone.Remove(id);
        }
        foreach (var id in _gone)
        {
            input.PostUp(id, _touches[id]);
            _touches.Remove(id);
        }

        foreach (var (from, to) in KeyMap)
            if (Raylib_cs.Raylib.IsKeyPressed(from)) input.PostKey(to);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _events?.Dispose();
        _events = null;
        Raylib_cs.Raylib.CloseWindow();
    }
}
