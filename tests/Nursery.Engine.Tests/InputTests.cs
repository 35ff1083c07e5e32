/*
 * Checks how posted touches and keys turn into per-frame input. Events wait after posting until
 * the host runs a frame, which sets the touch list and key state that can be read until the next
 * one.
 */
using System.Numerics;
using Nursery.Engine.Hosting;
using Nursery.Engine.Input;

namespace Nursery.Engine.Tests;

public sealed class InputTests
{
    /// <summary>
    /// Runs one frame and copies id and phase in list order, so that the tests also check the
    /// order.
    /// </summary>
    private static List<(int, TouchPhase)> Frame(TestHost host)
    {
        host.Frame();
        return host.World.Input.Touches.Select(t => (t.FingerId, t.Phase)).ToList();
    }

    [Fact]
    public void A_press_and_release_in_one_frame_arrive_as_a_began_frame_then_an_ended_frame()
    {
        using var host = new TestHost();
        host.World.Input.PostDown(0, new Vector2(10, 10));
        // Both events are waiting before the first frame. The release is held back one frame, as
        // otherwise code that looks once a frame would miss the tap.
        host.World.Input.PostUp(0, new Vector2(10, 10));
        Assert.Equal([(0, TouchPhase.Began)], Frame(host));
        Assert.True(host.World.Input.AnyTouchBegan);
        Assert.Equal([(0, TouchPhase.Ended)], Frame(host));
        Assert.False(host.World.Input.AnyTouchBegan);
        Assert.Empty(Frame(host));
    }

    [Fact]
    public void Fingers_keep_their_ids_phases_and_down_order()
    {
        using var host = new TestHost();
        host.World.Input.PostDown(3, new Vector2(1, 1));
        Assert.Equal([(3, TouchPhase.Began)], Frame(host));
        host.World.Input.PostDown(1, new Vector2(5, 5));
        host.World.Input.PostMove(3, new Vector2(2, 2));
        // Two moves within one frame become a single Moved touch at the last position, (4, 4).
        host.World.Input.PostMove(3, new Vector2(4, 4));
        // Finger 3 comes first because it went down first; the ids do not decide the order.
        Assert.Equal([(3, TouchPhase.Moved), (1, TouchPhase.Began)], Frame(host));
        Assert.Equal(new Vector2(4, 4), host.World.Input.Touches[0].Position);
        // With nothing posted, fingers that are down stay in the list as Stationary. They leave it
        // one frame after Ended or Cancelled.
        Assert.Equal([(3, TouchPhase.Stationary), (1, TouchPhase.Stationary)], Frame(host));
        host.World.Input.PostCancel(3);
        host.World.Input.PostUp(1, new Vector2(5, 5));
        Assert.Equal([(3, TouchPhase.Cancelled), (1, TouchPhase.Ended)], Frame(host));
        Assert.Empty(Frame(host));
    }

    [Fact]
    public void Keys_are_pressed_for_exactly_one_frame()
    {
        using var host = new TestHost();
        host.World.Input.PostKey(Key.Escape);
        host.Frame();
        Assert.True(host.World.Input.KeyPressed(Key.Escape));
        host.Frame();
        Assert.False(host.World.Input.KeyPressed(Key.Escape));
    }
}
