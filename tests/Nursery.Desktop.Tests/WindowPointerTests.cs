/*
 * Feeds WindowPointer by hand and checks which touches the game sees in the frames that follow.
 * Events reach it in two ways: queued in a FedSource and taken by Drain, or as button states
 * passed to Sample. Either must come before the host's next frame, as the Frames helper runs the
 * frames and notes finger 0 after each one.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Nursery.Engine.Hosting;
using Nursery.Engine.Input;
using Nursery.Engine.Raylib.Input;

namespace Nursery.Desktop.Tests;

/// <summary>The window's mouse layer, fed the way the window system and the window library feed it.</summary>
public sealed class WindowPointerTests
{
    private sealed class FedSource : IPointerEventSource
    {
        public ConcurrentQueue<PointerEvent> Events { get; } = new();
        public bool TryTake(out PointerEvent e) => Events.TryDequeue(out e);
        public void Dispose() { }
    }

    /// <summary>The phases of finger 0 the game sees, frame after frame.</summary>
    private static List<string> Frames(TestHost host, int count)
    {
        // One entry is added for each frame, and an empty string means that finger 0 had no touch
        // in it. Two phases in the same frame would be joined by a comma, so the comparisons also
        // prove that they came in separate frames.
        var seen = new List<string>();
        for (int i = 0; i < count; i++)
        {
            host.Frame();
            seen.Add(string.Join(",", host.World.Input.Touches.Where(t => t.FingerId == 0).Select(t => $"{t.Phase}@{t.Position.X:0},{t.Position.Y:0}")));
        }
        return seen;
    }

    [Fact]
    public void A_press_and_release_delivered_together_become_a_touch_that_begins_and_then_ends()
    {
        using var host = new TestHost();
        var source = new FedSource();
        var pointer = new WindowPointer(host.World.Input);
        // A touchpad tap: both events reach us before the next frame.
        source.Events.Enqueue(new PointerEvent(PointerEventKind.Motion, new Vector2(300, 200)));
        source.Events.Enqueue(new PointerEvent(PointerEventKind.Press, new Vector2(300, 200)));
        source.Events.Enqueue(new PointerEvent(PointerEventKind.Release, new Vector2(300, 200)));
        pointer.Drain(source);

        // Both events were taken before the first frame, yet the end is held back to the second,
        // so the game gets to see the touch begin.
        Assert.Equal(["Began@300,200", "Ended@300,200", ""], Frames(host, 3));
    }

    [Fact]
    public void Moves_count_only_while_the_button_is_down_and_other_buttons_are_not_finger_0()
    {
        using var host = new TestHost();
        var source = new FedSource();
        var pointer = new WindowPointer(host.World.Input);
        foreach (var e in new PointerEvent[]
                 {
                     new(PointerEventKind.Motion, new Vector2(10, 10)),          // hover
                     new(PointerEventKind.Press, new Vector2(20, 20), Button: 3), // right button
                     new(PointerEventKind.Release, new Vector2(20, 20), Button: 3),
                 })
            source.Events.Enqueue(e);
        pointer.Drain(source);
        // Two frames are run so that a touch held back by one frame would still show up.
        Assert.Equal(["", ""], Frames(host, 2));

        source.Events.Enqueue(new PointerEvent(PointerEventKind.Press, new Vector2(50, 60)));
        // Draining one event before each frame gives each phase a frame of its own.
        pointer.Drain(source);
        var began = Frames(host, 1);
        source.Events.Enqueue(new PointerEvent(PointerEventKind.Motion, new Vector2(70, 60)));
        pointer.Drain(source);
        var moved = Frames(host, 1);
        source.Events.Enqueue(new PointerEvent(PointerEventKind.Release, new Vector2(90, 60)));
        pointer.Drain(source);

        // The touch ends at 90, the release's own position, not at 70 where the last motion left
        // it.
        Assert.Equal(["Began@50,60", "Moved@70,60", "Ended@90,60", ""], [.. began, .. moved, .. Frames(host, 2)]);
        // Two presses were fed in, but the one from button 3 is not counted.
        Assert.Equal(1, pointer.Presses);
    }

    [Fact]
    public void A_press_seen_by_a_poll_between_frames_is_not_lost_when_it_ends_before_the_next_frame()
    {
        using var host = new TestHost();
        var pointer = new WindowPointer(host.World.Input);
        var at = new Vector2(400, 300);
        // Polls while the pacer waits: the library saw the button go down in one poll and up in the next,
        // both between two frames.
        pointer.Sample(pressed: false, held: false, released: false, at);
        // The press shows as an edge in this poll only; by the next one the button is up again, so
        // the press must be remembered here until a frame comes.
        pointer.Sample(pressed: true, held: true, released: false, at);
        pointer.Sample(pressed: false, held: false, released: true, at);

        Assert.Equal(["Began@400,300", "Ended@400,300", ""], Frames(host, 3));
    }
}
