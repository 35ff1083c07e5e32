using System.Numerics;

namespace Nursery.Engine.Input;

/// <summary>
/// This frame's touches and keys. Backends (the window, the test host, a script) post raw finger and key
/// events from any thread; each frame takes them in order and gives every finger exactly one phase, so a
/// press and release that fall into the same frame still arrive as a began frame and an ended frame.
/// The mouse's left button is finger 0.
/// </summary>
public sealed class InputSystem
{
    private enum RawKind { Down, Move, Up, Cancel }

    private readonly record struct RawEvent(RawKind Kind, int Finger, Vector2 Position);

    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public bool Down;
        public readonly Queue<RawEvent> Pending = new();
        public long DownOrder;
    }

    private readonly object _gate = new();
    private readonly List<RawEvent> _incoming = [];
    private readonly List<Key> _incomingKeys = [];
    private readonly List<Finger> _fingers = [];
    private readonly List<Touch> _touches = [];
    private readonly HashSet<Key> _keysDown = [];
    private long _downCounter;

    /// <summary>This frame's touches, in the order their fingers went down.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>True when any finger went down this frame (the "primary pointer went down").</summary>
    public bool AnyTouchBegan { get; private set; }

    /// <summary>True when the key was pressed this frame.</summary>
    public bool KeyPressed(Key key) => _keysDown.Contains(key);

    public void PostDown(int finger, Vector2 screen) => Post(new RawEvent(RawKind.Down, finger, screen));

    public void PostMove(int finger, Vector2 screen) => Post(new RawEvent(RawKind.Move, finger, screen));

    public void PostUp(int finger, Vector2 screen) => Post(new RawEvent(RawKind.Up, finger, screen));

    public void PostCancel(int finger) => Post(new RawEvent(RawKind.Cancel, finger, default));

    public void PostKey(Key key)
    {
        lock (_gate) _incomingKeys.Add(key);
    }

    private void Post(RawEvent e)
    {
        lock (_gate) _incoming.Add(e);
    }

    /// <summary>True while any finger is on the screen.</summary>
    public bool AnyFingerDown
    {
        get
        {
            foreach (var f in _fingers)
                if (f.Down) return true;
            return false;
        }
    }

    internal void BeginFrame()
    {
        // Fingers that ended last frame are gone now.
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (!f.Down && f.Pending.Count == 0)
            {
                _fingers.RemoveAt(i);
            }
        }

        _keysDown.Clear();
        lock (_gate)
        {
            foreach (var e in _incoming) FingerFor(e.Finger).Pending.Enqueue(e);
            _incoming.Clear();
            foreach (var k in _incomingKeys) _keysDown.Add(k);
            _incomingKeys.Clear();
        }

        _touches.Clear();
        AnyTouchBegan = false;
        if (_fingers.Count > 1) _fingers.Sort(static (a, b) => a.DownOrder.CompareTo(b.DownOrder));
        foreach (var f in _fingers)
        {
            var phase = NextPhase(f);
            if (phase is null) continue;
            if (phase == TouchPhase.Began) AnyTouchBegan = true;
            _touches.Add(new Touch(f.Id, f.Position, phase.Value));
        }
    }

    private Finger FingerFor(int id)
    {
        foreach (var f in _fingers)
            if (f.Id == id) return f;
        var created = new Finger { Id = id, DownOrder = long.MaxValue };
        _fingers.Add(created);
        return created;
    }

    /// <summary>Consumes this finger's events up to the one that decides this frame's phase.</summary>
    private TouchPhase? NextPhase(Finger f)
    {
        bool moved = false;
        while (f.Pending.Count > 0)
        {
            var e = f.Pending.Peek();
            switch (e.Kind)
            {
                case RawKind.Down:
                    if (moved) return TouchPhase.Moved; // finish the move first
                    f.Pending.Dequeue();
                    if (f.Down) { f.Position = e.Position; return TouchPhase.Moved; } // a repeated down is a move
                    f.Down = true;
                    f.Position = e.Position;
                    f.DownOrder = _downCounter++;
                    return TouchPhase.Began;
                case RawKind.Move:
                    f.Pending.Dequeue();
                    if (!f.Down) continue; // a hover without a press is not a touch
                    moved |= e.Position != f.Position;
                    f.Position = e.Position;
                    continue;
                case RawKind.Up:
                    if (moved) return TouchPhase.Moved;
                    f.Pending.Dequeue();
                    if (!f.Down) continue;
                    f.Down = false;
                    f.Position = e.Position;
                    return TouchPhase.Ended;
                case RawKind.Cancel:
                    if (moved) return TouchPhase.Moved;
                    f.Pending.Dequeue();
                    if (!f.Down) continue;
                    f.Down = false;
                    return TouchPhase.Cancelled;
            }
        }
        if (moved) return TouchPhase.Moved;
        return f.Down ? TouchPhase.Stationary : null;
    }
}
