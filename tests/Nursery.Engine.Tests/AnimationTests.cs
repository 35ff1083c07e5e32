/*
 * Checks curves, animator state machines and transforms by driving a small scene by hand. The
 * curve tests compare sampled values with ones that can be worked out on paper. The animator tests
 * build a controller over a baby with an arm, arm triggers, then let the host run frames, since a
 * trigger is acted on only while frames run. The transform tests need no frames: poses and active
 * flags are read straight after they are set.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Animation;
using Nursery.Engine.Hosting;

namespace Nursery.Engine.Tests;

public sealed class CurveTests
{
    [Fact]
    public void A_two_key_curve_eases_in_and_out_and_clamps_outside_its_keys()
    {
        // With zero slope at both keys the curve is 3t² - 2t³, which gives 0.028 at 0.1, 0.5 at
        // 0.5 and 0.972 at 0.9.
        var c = AnimationCurve.Flat((0, 0), (1, 1));
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(1f, c.Evaluate(2f));
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        Assert.True(c.Evaluate(0.1f) < 0.1f, "eases in");
        Assert.True(c.Evaluate(0.9f) > 0.9f, "eases out");
    }

    [Fact]
    public void A_flat_middle_key_is_a_smooth_peak_at_exactly_its_value()
    {
        var c = AnimationCurve.Flat((0, 0), (0.7f, 1.1f), (1, 1));
        float max = 0;
        // The steps of 1/1000 land on the key itself at i = 700, so the maximum must be the key's
        // own value; a higher one would mean that a neighbouring segment overshoots.
        for (int i = 0; i <= 1000; i++) max = Math.Max(max, c.Evaluate(i / 1000f));
        Assert.Equal(1.1f, max, 5);
        Assert.Equal(1.1f, c.Evaluate(0.7f), 5);
    }

    [Fact]
    public void Hermite_segments_follow_their_tangents()
    {
        // Arguments are start time, start value, end time, end value: the slope is (6 - 2) / 2 =
        // 2, so time 1 gives 2 + 2 = 4.
        var line = AnimationCurve.Linear(0, 2, 2, 6);
        Assert.Equal(4f, line.Evaluate(1f), 5);
        Assert.Equal(3f, line.Evaluate(0.5f), 5);
        var auto = AnimationCurve.Auto((0, 0), (1, 1), (2, 2));
        Assert.Equal(1f, auto[1].OutTangent, 5); // the middle key takes the neighbours' slope
        // With slope 1 at the middle key the midpoint is 1.5 + (1 - end slope) / 8, so an end
        // slope of 1 gives 1.5 and a flat end gives 1.625; the range admits both.
        Assert.InRange(auto.Evaluate(1.5f), 1.5f, 1.75f);
        var peak = AnimationCurve.Auto((0, 0), (1, 3), (2, 0));
        Assert.Equal(0f, peak[1].OutTangent); // a peak stays flat: no overshoot
    }

    [Fact]
    public void Re_keying_moves_a_key_and_keeps_time_order()
    {
        var c = AnimationCurve.Flat((0, 0), (1, 1));
        c.MoveKey(1, new Keyframe(1, 5));
        c.MoveKey(0, new Keyframe(0, 2));
        Assert.Equal(2f, c.Evaluate(0));
        Assert.Equal(5f, c.Evaluate(1));
        // Time 3 lies past the other key, so the moved key changes places with it. The returned
        // index is the key's new one, and the old index 0 now means the key at time 1.
        int moved = c.MoveKey(0, new Keyframe(3, 9));
        Assert.Equal(1, moved);
        Assert.Equal(5f, c.Evaluate(1));
        Assert.Equal(9f, c.Evaluate(3));
    }
}

/// <summary>
/// xUnit makes a new instance for each test, so each one has its own host and world, disposed
/// afterwards.
/// </summary>
public sealed class AnimatorTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Idle loops and moves only the arm's height; Joy_0 plays once and turns only its angle, so
    /// the angle shows which state is driving the arm. The trigger blends in over 0.1 s, and the
    /// way back starts at the end of the 1 s wave and blends over 0.2 s. Each call builds new
    /// clips, so two controllers share nothing.
    /// </summary>
    private static AnimatorController Controller(string name = "c")
    {
        var wave = new AnimationClip("wave", 1f).Curve("arm", AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (0.5f, 30), (1, 0)));
        var idle = new AnimationClip("idle", 2f, loop: true).Curve("arm", AnimatedProperty.PositionY, AnimationCurve.Flat((0, 0), (1, 0.1f), (2, 0)));
        return new AnimatorController(name)
            .State("Idle", idle)
            .State("Joy_0", wave)
            .OnTrigger("Joy_0", "Joy_0", 0.1f)
            .AfterExit("Joy_0", "Idle", 1f, 0.2f);
    }

    /// <summary>
    /// The child must be called "arm", because that is the name the clips' curves look for.
    /// </summary>
    private (Animator Animator, SceneObject Arm) Rig()
    {
        var root = _host.World.CreateObject("baby");
        var arm = root.CreateChild("arm");
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        return (animator, arm);
    }

    [Fact]
    public void A_trigger_stays_armed_until_a_transition_consumes_it()
    {
        var root = _host.World.CreateObject("baby");
        root.CreateChild("arm");
        var animator = root.AddComponent<Animator>();
        // A controller whose only trigger transition needs the state to have played to its end first.
        var c = new AnimatorController("late")
            .State("Idle", new AnimationClip("idle", 1f))
            .State("Joy_0", new AnimationClip("joy", 1f))
            .Transition(new AnimatorTransition("Idle", "Joy_0", "Joy_0", ExitTime: 1f, Duration: 0f));
        animator.Controller = c;
        animator.SetTrigger("Joy_0");
        // Half way through the 1 s idle clip the exit time is not reached, so the trigger has to
        // wait. The next 0.6 s bring the total to 1.1 s, and with a blend of 0 s the new state is
        // current at once.
        _host.RunSeconds(0.5);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsTriggerArmed("Joy_0"));
        _host.RunSeconds(0.6);
        Assert.Equal("Joy_0", animator.CurrentStateName);
        Assert.False(animator.IsTriggerArmed("Joy_0"));
    }

    [Fact]
    public void Swapping_the_controller_clears_triggers_and_restarts_at_the_entry_state()
    {
        var (animator, _) = Rig();
        animator.SetTrigger("Joy_0");
        _host.Frame();
        Assert.True(animator.IsInTransition);
        // No transition listens for this name, so no frame could use it up; only the swap can
        // disarm it.
        animator.SetTrigger("Unused");
        animator.Controller = Controller("other");
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        Assert.False(animator.IsTriggerArmed("Unused"));
    }

    [Fact]
    public void A_triggered_state_plays_reports_its_name_and_returns_at_exit_time()
    {
        var (animator, arm) = Rig();
        animator.SetTrigger("Joy_0");
        _host.Frame();
        Assert.Equal("Idle", animator.CurrentStateName); // the source state while blending
        Assert.True(animator.IsInTransition);
        // The 0.1 s blend is over by now, and the wave is about 0.2 s in: 40% of the way to its 30
        // degree key, eased to roughly 10 degrees, well clear of the 5 asked for.
        _host.RunSeconds(0.2);
        Assert.Equal("Joy_0", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        Assert.True(arm.Transform.LocalAngleZ > 5f, "the arm waves");
        // About 1.4 s in all: the wave ends near 1 s and the blend back near 1.2 s, which leaves a
        // margin before the state is read.
        _host.RunSeconds(1.2);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        Assert.Equal(0f, arm.Transform.LocalAngleZ, 3); // the idle state does not drive it: back at rest
    }

    [Fact]
    public void Active_tracks_never_flicker_a_shown_part_within_a_frame()
    {
        var root = _host.World.CreateObject("face");
        var eyes = root.CreateChild("eyesOpen");
        var probe = eyes.AddComponent<RoutineProbe>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("blink")
            .State("Idle", new AnimationClip("idle", 1f, loop: true).ActiveKeys("eyesOpen", (0, true)));
        // This routine never finishes by itself, so if it is gone after ten frames something
        // stopped it. It stands as a witness for a hidden moment too short to see in the active
        // flag between frames.
        probe.StartRoutine("live", probe.Forever());
        _host.Frames(10);
        Assert.True(probe.IsRoutineRunning("live"));
    }

    private sealed class RoutineProbe : Component
    {
        public System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Showing_the_object_again_restarts_at_the_entry_state()
    {
        var (animator, _) = Rig();
        animator.SetTrigger("Joy_0");
        // Past the 0.1 s blend but well before the 1 s exit, so a later Idle can come only from
        // the restart and not from the normal way back.
        _host.RunSeconds(0.3);
        Assert.Equal("Joy_0", animator.CurrentStateName);
        animator.SceneObject.SetActive(false);
        _host.Frame();
        animator.SceneObject.SetActive(true);
        _host.Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
    }
}

public sealed class TransformTests
{
    [Fact]
    public void Reparenting_keeps_the_world_pose_and_local_values_follow_the_parent()
    {
        using var host = new TestHost();
        var parent = host.World.CreateObject("p");
        parent.Transform.LocalPosition = new Vector3(2, 1, 0);
        parent.Transform.LocalAngleZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = host.World.CreateObject("c");
        child.Transform.Position = new Vector3(3, 1, -1);
        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(3, 1, -1), child.Transform.Position);
        // The world offset from the parent is (1, 0, -1). Turning it back by 90 degrees gives (0,
        // -1, -1), and dividing by the scale (2, 2, 1) gives (0, -0.5, -1).
        AssertNear(new Vector3(0, -0.5f, -1), child.Transform.LocalPosition);
        Assert.Equal(-90f, child.Transform.LocalAngleZ, 3);
        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        // The local pose is kept when the parent moves, so the child shifts by the same (-2, -1,
        // 0).
        AssertNear(new Vector3(1, 0, -1), child.Transform.Position);
        Assert.Equal("p/c", child.Path);
        Assert.Same(child, host.World.Find("p/c"));
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_ancestor_active()
    {
        using var host = new TestHost();
        var a = host.World.CreateObject("a");
        var b = a.CreateChild("b");
        var c = b.CreateChild("c");
        a.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        // Hiding an ancestor leaves the object's own flag alone, which is how it comes back when
        // the ancestor does.
        Assert.True(c.ActiveSelf);
        a.SetActive(true);
        b.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        // Moving c out from under the inactive b is enough to make it active; its own flag was
        // never cleared.
        c.Transform.SetParent(a.Transform);
        Assert.True(c.ActiveInHierarchy);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
