using System.Numerics;

namespace Nursery.Engine.Raylib.Input;

public enum PointerEventKind
{
    Press,
    Release,
    Motion,
}

/// <summary>One mouse event as the window system reported it, in window pixels. Button 1 is the left button.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, int Button = 1);

/// <summary>
/// The window system's own mouse events for our window, read beside the window library: every press and
/// release arrives, in order, even when both fall between two polls of the library.
/// </summary>
public interface IPointerEventSource : IDisposable
{
    /// <summary>The next event not yet taken, if any. Called on the main thread; events may be gathered on another.</summary>
    bool TryTake(out PointerEvent e);
}
