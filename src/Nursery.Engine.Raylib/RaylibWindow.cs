using System.Numerics;
using Nursery.Engine.Input;
using Raylib_cs;

namespace Nursery.Engine.Raylib;

/// <summary>
/// The desktop window: opens resizable (a window taller than wide is portrait), turns the mouse into finger 0
/// and further touch points into their own fingers, the arrow keys, Enter, Space, F-keys and Escape (the
/// platform's back) into key presses, and size changes into <see cref="Screen.Resize"/>. Escape never closes
/// the window by itself; the close button does, through the world's quit path.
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
    private Vector2 _mouse;
    private bool _open;

    private RaylibWindow() { }

    /// <summary>Opens the window, or returns null with the reason when no display can be had.</summary>
    public static RaylibWindow? TryOpen(int width, int height, string title, out string? error)
    {
        error = null;
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            error = $"no window can be opened: {reason}. Run with --headless, or under xvfb-run.";
            return null;
        }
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
        return new RaylibWindow { _open = true };
    }

    public int Width => Raylib_cs.Raylib.GetRenderWidth();

    public int Height => Raylib_cs.Raylib.GetRenderHeight();

    /// <summary>The close button was pressed.</summary>
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Hands this frame's window events to the world: size, pointer and keys.</summary>
    public void Poll(World world)
    {
        world.Screen.Resize(Width, Height);
        var input = world.Input;

        var mouse = Raylib_cs.Raylib.GetMousePosition();
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PostDown(0, mouse);
        else if (Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left) && mouse != _mouse) input.PostMove(0, mouse);
        if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PostUp(0, mouse);
        _mouse = mouse;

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
        Raylib_cs.Raylib.CloseWindow();
    }
}
