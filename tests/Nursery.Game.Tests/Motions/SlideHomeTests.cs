/*
 * Checks SlideHome, the routine that carries a let-go item back to its home position, by counting
 * frames exactly. DroppedItem puts an item at LetGo and builds the slide, and the tests run it as
 * the item's IEReturn routine and step the host. They cover landing in the frame that ends the
 * path or one frame later, and keeping the depth or sliding it home too.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Motions;

public sealed class SlideHomeTests : ExactFrames
{
    private static readonly Vector3 Home = new(0.5f, -0.25f, 2f);
    private static readonly Vector3 LetGo = new(-1.5f, 0.75f, -3f);

    private (SceneObject Item, SlideHome Slide) DroppedItem(bool toHomeDepth)
    {
        var item = Host.World.CreateObject("item");
        item.Transform.LocalPosition = LetGo;
        Host.Frame(); // a slide starts inside a frame, which gives its first step
        return (item, new SlideHome(item.Transform, Home, toHomeDepth));
    }

    /// <summary>
    /// A frame is 1/64 s, so rate 2 moves 1/32 of the path a frame and takes 32 steps; landing a
    /// frame later makes it 33.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 32)]
    [InlineData(4f, false, 16)]
    [InlineData(2f, true, 33)]
    [InlineData(1f, true, 65)]
    public void A_slide_lands_exactly_home_in_the_frame_its_rate_says(float rate, bool landNextFrame, int steps)
    {
        var (item, slide) = DroppedItem(toHomeDepth: false);
        item.StartRoutine("IEReturn", slide.Run(rate, landNextFrame));
        // Starting the routine already takes step one, so steps - 2 more frames stop one short of
        // landing: for 32 steps, 1 + 30 = 31.
        Host.Frames(steps - 2);
        Assert.True(item.IsRoutineRunning("IEReturn"));
        Assert.NotEqual(Home, item.Transform.LocalPosition);
        Host.Frame();
        Assert.False(item.IsRoutineRunning("IEReturn"));
        Assert.Equal(Home, item.Transform.LocalPosition);
    }

    [Fact]
    public void An_item_that_lands_a_frame_later_rests_at_the_end_of_its_path_at_the_depth_it_was_let_go()
    {
        var (item, slide) = DroppedItem(toHomeDepth: false);
        item.StartRoutine("IEReturn", slide.Run(4, landNextFrame: true));
        // The start plus 15 frames makes the 16 steps of rate 4, so the path is finished but the
        // landing has yet to set the home depth.
        Host.Frames(15);
        Assert.Equal(new Vector3(Home.X, Home.Y, LetGo.Z), item.Transform.LocalPosition);
        Host.Frame();
        Assert.Equal(Home, item.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, -3f)]
    [InlineData(true, -0.5f)]
    public void Half_way_the_depth_is_kept_or_half_way_to_the_home_depth(bool toHomeDepth, float halfWayZ)
    {
        // Sliding to the home depth gives (-3 + 2) / 2 = -0.5 at half way; otherwise Z stays at
        // -3.
        var (item, slide) = DroppedItem(toHomeDepth);
        item.StartRoutine("IEReturn", slide.Run(2));
        Host.Frames(15); // 16 steps of 1/32: half the slide
        var p = item.Transform.LocalPosition;
        Assert.Equal(halfWayZ, p.Z);
        Assert.Equal((LetGo.X + Home.X) / 2, p.X, 5); // eased in and out: at half time, half way
    }

    [Fact]
    public void The_curves_the_owner_keeps_run_from_where_it_was_let_go_to_home()
    {
        var (_, slide) = DroppedItem(toHomeDepth: false);
        Assert.Equal((LetGo.X, Home.X), (slide.X.Evaluate(0), slide.X.Evaluate(1)));
        Assert.Equal((LetGo.Y, Home.Y), (slide.Y.Evaluate(0), slide.Y.Evaluate(1)));
    }
}
