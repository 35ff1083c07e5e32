using System.Collections;

namespace Nursery.Game;

/// <summary>
/// The soft ball on the counter. The child picks it up (it leaves a trail) and drags it over a toy; let go,
/// it hops away from the child, shrinking as it flies, hits whatever toy is behind it, drops out of sight
/// and pops back on the counter.
/// </summary>
public sealed class C_BallShooting : C_ActivObject
{
    /// <summary>A held ball rides this far above the finger, so the finger does not hide it.</summary>
    public const float FingerLift = 0.15f;

    /// <summary>How high the hop away goes, and how fast the ball then falls out of sight.</summary>
    public const float HopHeight = 0.2f;
    public const float FallSpeed = 3f;

    /// <summary>How far the ball looks for a toy behind it.</summary>
    public const float RayLength = 20f;

    public Transform? mt_trans;
    public C_MG_Shooting? c_mg_shooting;

    /// <summary>The ball's place on the counter.</summary>
    public Vector3 m_startPos;

    public ParticleSystem? mp_particle;
    public ParticleEmissionModule? mp_emission;

    /// <summary>
    /// Makes the trail the first time the gallery is played. A new particle system takes a number from the
    /// game's seeded random numbers; made at start-up it would shift every draw after it, and the same seed
    /// would no longer ask the parents' gate the same questions.
    /// </summary>
    public Func<ParticleSystem>? TrailMaker;

    /// <summary>Whether the finger that holds the ball picked it up while play was on.</summary>
    private bool _held;

    private Transform Root => mt_trans ?? Transform;

    /// <summary>The ball on the counter, full size, with no trail (while the screen is covered).</summary>
    public override void f_Init()
    {
        if (mp_particle is null && TrailMaker is not null)
        {
            mp_particle = TrailMaker();
            mp_emission = mp_particle.Emission;
        }
        _held = false;
        Root.LocalPosition = m_startPos;
        Root.LocalScale = Vector3.One;
        f_ActivParticle(false);
    }

    /// <summary>The ball pops in on the counter, also when it is shown already (it comes back after each throw).</summary>
    public override void f_Activ(bool _activ)
    {
        Root.LocalPosition = m_startPos;
        Root.LocalScale = new Vector3(0, 0, 1);
        f_ActivParticle(false);
        f_OffOnCollider(false);
        SceneObject.SetActive(true);
        StartRoutine("IEActiv", IEActiv(_activ));
    }

    public override void f_DoneActiv() => World.Trace.Write("minigame", ("phase", "home"));

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        _held = true;
        C_Saund.mc_this?.f_SaundOther(Effect.ShootingDropBall);
        f_ActivParticle(true);
        World.Trace.Write("minigame", ("phase", "take"));
    }

    public override void f_Drag(Vector2 _pos)
    {
        if (!_held) return;
        Root.Position = new Vector3(_pos.X, _pos.Y + FingerLift, C_MuveObject.DragDepth);
    }

    public override void f_Up(Vector2 _pos)
    {
        // Only a ball picked up in play is thrown; one whose game was left while it was held stays put.
        if (!_held || !SceneObject.ActiveInHierarchy) return;
        _held = false;
        C_Saund.mc_this?.f_SaundOther(Effect.ShootingTakeBall);
        f_OffOnCollider(false);
        World.Trace.Write("minigame", ("phase", "throw"));
        StartRoutine("IEDrop", IEDrop());
    }

    /// <summary>The throw: half a second's hop away, the hit, a tenth of a second, a second's fall, and home.</summary>
    private IEnumerator IEDrop()
    {
        float y = Root.LocalPosition.Y;
        var hop = C_Curve.f_GetCurve(y, y + HopHeight, y, 0.5f);
        var size = C_Curve.f_GetCurve(1, 0.6f);
        float step = 0;
        while (true)
        {
            step += 2 * DeltaTime;
            var p = Root.LocalPosition;
            Root.LocalPosition = new Vector3(p.X, hop.Evaluate(step), p.Z);
            float s = size.Evaluate(step);
            Root.LocalScale = new Vector3(s, s, 1);
            if (step >= 1) break;
            yield return null;
        }

        var at = Root.LocalPosition;
        Root.LocalPosition = new Vector3(at.X, at.Y, C_MuveObject.DragDepth);
        f_Ray();
        yield return new WaitSeconds(0.1f);

        float fall = 0;
        while (fall < 1)
        {
            yield return null;
            fall += DeltaTime;
            var p = Root.LocalPosition;
            Root.LocalPosition = new Vector3(p.X, p.Y - FallSpeed * DeltaTime, p.Z);
        }
        f_Activ(true);
    }

    /// <summary>Whatever toy stands behind the ball is hit and scores; if none, the ball slips past.</summary>
    public bool f_Ray()
    {
        var from = Root.Position;
        var hit = World.Physics.Raycast3D(from, Vector3.UnitZ, RayLength, GameLayers.GameMask);
        if (hit is { } h && h.Tag == C_ToyShooting.TagProblem && h.SceneObject.GetComponent<C_ToyShooting>() is { } toy)
        {
            toy.f_Shoot();
            C_Particle.f_ActivParticle(new Vector2(from.X, from.Y), true);
            c_mg_shooting?.f_AddCount();
            // A ball thrown as time ran out lands after the score has gone: there is nothing left to count on.
            if (C_Counter.mc_this is { SceneObject.ActiveInHierarchy: true } counter) counter.f_AddCount();
            return true;
        }
        C_Saund.mc_this?.f_SaundOther(Effect.ShootingSlip);
        World.Trace.Write("minigame", ("phase", "miss"));
        return false;
    }

    /// <summary>The trail behind the ball on or off.</summary>
    public void f_ActivParticle(bool _activ)
    {
        if (mp_emission is not null) mp_emission.Enabled = _activ;
    }
}
