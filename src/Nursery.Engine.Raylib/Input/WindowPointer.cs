using System.Numerics;
using Nursery.Engine.Input;

namespace Nursery.Engine.Raylib.Input;

/// <summary>
/// The window's mouse as finger 0. Two ways in: the window system's events (<see cref="Apply"/>, every press and
/// release in order, however short), or samples of the window library's button state (<see cref="Sample"/>),
/// taken at every poll — several times a frame, between the pacer's sleeps, so a press of a few milliseconds is
/// caught. The input system turns a press and release that arrive in one frame into a touch that begins in one
/// frame and ends in the next, so the game always sees both.
/// </summary>
public sealed class WindowPointer(InputSystem input)
{
    private const int Left = 1;

    private readonly InputSystem _input = input ?? throw new ArgumentNullException(nameof(input));
    private bool _down;
    private Vector2 _at;

    /// <summary>Presses posted so far (for the window's own checks and tests).</summary>
    public int Presses { get; private set; }

    /// <summary>Takes every event the window system has gathered since the last call, in order.</summary>
    public void Drain(IPointerEventSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        while (source.TryTake(out var e)) Apply(e);
    }

    /// <summary>One event from the window system.</summary>
    public void Apply(in PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Press when e.Button == Left:
                if (_down) { Move(e.Position); break; }
                _down = true;
                _at = e.Position;
                Presses++;
                _input.PostDown(0, e.Position);
                break;
            case PointerEventKind.Release when e.Button == Left:
                if (!_down) break;
                _down = false;
                _at = e.Position;
                _input.PostUp(0, e.Position);
                break;
            case PointerEventKind.Motion:
                Move(e.Position);
                break;
        }
    }

    /// <summary>
    /// One poll of the window library: whether the left button went down and came up since the last poll, and
    /// where the pointer is. A press and release inside one poll leave no trace in the library's state; the
    /// event source is what catches those.
    /// </summary>
    public void Sample(bool pressed, bool held, bool released, Vector2 position)
    {
        if (pressed && !_down)
        {
            _down = true;
            _at = position;
            Presses++;
            _input.PostDown(0, position);
        }
        else if (held) Move(position);
        if (released && _down)
        {
            _down = false;
            _at = position;
            _input.PostUp(0, position);
        }
        if (!_down) _at = position;
    }

    private void Move(Vector2 position)
    {
        if (_down && position != _at) _input.PostMove(0, position);
        _at = position;
    }
}
