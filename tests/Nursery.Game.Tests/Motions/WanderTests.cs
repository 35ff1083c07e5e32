/*
 * Checks Wander, which flies an object along legs from one point to another, with X and Y read
 * from curves by a progress from 0 to 1. A leg is either given outright with Leg or chosen by
 * NextLeg through the rule passed to the constructor. It is then flown by the Fly routine or
 * stepped by hand with Advance and Place. Z is left to the flyer throughout.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Motions;

public sealed class WanderTests : ExactFrames
{
    private SceneObject Flyer(Vector3 at)
    {
        var o = Host.World.CreateObject("flyer");
        o.Transform.LocalPosition = at;
        return o;
    }

    [Fact]
    public void A_leg_at_half_a_leg_a_second_takes_two_seconds_and_ends_on_its_target_at_its_own_depth()
    {
        var bird = Flyer(new Vector3(2.5f, 0, -1));
        var flight = new Wander(bird.Transform, 0.5f, _ => Vector2.Zero);
        flight.Leg(new Vector2(2.5f, 0), new Vector2(0.25f, 0.5f));
        Host.Frame();
        bird.StartRoutine("IEMuve", flight.Fly()); // 128 steps of 1/128, the first one now
        // Half a leg a second over 1/64 s frames is 1/128 a step. The start takes the first, these
        // make 127, and the next frame lands.
        Host.Frames(126);
        Assert.True(bird.IsRoutineRunning("IEMuve"));
        Assert.True(flight.Progress < 1);
        Host.Frame();
        Assert.False(bird.IsRoutineRunning("IEMuve"));
        Assert.Equal(new Vector3(0.25f, 0.5f, -1), bird.Transform.LocalPosition);
    }

    [Fact]
    public void The_next_leg_starts_where_the_flyer_is_and_goes_where_the_rule_says_from_there()
    {
        var fly = Flyer(new Vector3(0, 0, 4));
        var asked = new List<Vector3>();
        var flight = new Wander(fly.Transform, 1, here =>
        {
            asked.Add(here);
            return new Vector2(here.X + 1, -here.Y);
        });
        // Moved after the Wander was built, so the leg can only start here if NextLeg reads the
        // position at the time of the call.
        fly.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 4);
        flight.Progress = 0.7f;
        flight.NextLeg();
        Assert.Equal([new Vector3(0.5f, 0.25f, 4)], asked);
        // A new leg starts from zero, whatever progress the last one had reached.
        Assert.Equal(0, flight.Progress);
        Assert.Equal((0.5f, 1.5f), (flight.X.Evaluate(0), flight.X.Evaluate(1)));
        Assert.Equal((0.25f, -0.25f), (flight.Y.Evaluate(0), flight.Y.Evaluate(1)));

        // Stepped from an update: the progress goes on at the rate, and the flyer sits on the leg at it.
        Assert.Equal(0.25f, flight.Advance(0.25f));
        // Place moves the flyer to the curves' values at the current progress; Z stays 4.
        flight.Place();
        var p = fly.Transform.LocalPosition;
        Assert.Equal((flight.X.Evaluate(0.25f), flight.Y.Evaluate(0.25f), 4f), (p.X, p.Y, p.Z));
    }

    /// <summary>
    /// A picture facing left is mirrored (-1) when flying right; one facing right is mirrored when
    /// flying left. A turn writes a full 1 or -1, so 0.5 left over means the scale was not touched.
    /// </summary>
    [Theory]
    [InlineData(WanderFacing.Left, 1f, -1f)]
    [InlineData(WanderFacing.Left, -1f, 1f)]
    [InlineData(WanderFacing.Left, 0f, 0.5f)]
    [InlineData(WanderFacing.Right, 1f, 1f)]
    [InlineData(WanderFacing.Right, -1f, -1f)]
    [InlineData(WanderFacing.Kept, 1f, 0.5f)]
    public void A_flyer_that_faces_its_flight_is_mirrored_by_its_picture_s_side_and_a_straight_up_leg_keeps_its_turn(WanderFacing facing, float toX, float scaleX)
    {
        var butterfly = Flyer(Vector3.Zero);
        butterfly.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1); // a scale no turn would give
        var flight = new Wander(butterfly.Transform, 0.1f, _ => Vector2.Zero) { Facing = facing };
        flight.Leg(Vector2.Zero, new Vector2(toX, 1));
        Assert.Equal(scaleX, butterfly.Transform.LocalScale.X);
    }
}
