using System.Collections;

namespace Nursery.Game;

/// <summary>
/// One cup on the magician's table: it lifts to show what is under it, and glides to another cup's place on
/// an arc. Cup 0 carries the ball.
/// </summary>
public sealed class C_Glass : C_ActivObject
{
    /// <summary>The cup's place on the table (what moves in a swap).</summary>
    public Transform? mt_trans;

    public C_GlassMuve? c_glassMuve;

    /// <summary>The cup's body, lifted to show what is under it.</summary>
    public Transform? mt_glass;

    public Transform? mt_shadow;

    public Vector3 m_startPos;

    /// <summary>0 for the cup that hides the ball.</summary>
    public int m_idGlass;

    /// <summary>This cup reports the end of the current swap.</summary>
    public bool m_next;

    /// <summary>The place the cup stands on or is moving to.</summary>
    public Vector3 m_usedPos;

    private Transform Root => mt_trans ?? Transform;

    public override void f_Init()
    {
        SceneObject.SetActive(false);
        f_OffOnCollider(false);
        m_usedPos = m_startPos;
        Root.LocalPosition = m_startPos;
        if (mt_glass is not null) mt_glass.LocalPosition = Vector3.Zero;
        if (mt_shadow is not null) mt_shadow.LocalScale = new Vector3(2, 2, 1);
    }

    /// <summary>Popped in: the cup lifts once so the child sees where the ball is.</summary>
    public override void f_DoneActiv() => StartRoutine("IEUp", IEUp(false));

    /// <summary>
    /// The child's guess. One guess a round: the other cups lock at once and stay locked until the next
    /// shuffle has ended, so a second quick tap cannot start a second reveal.
    /// </summary>
    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        c_glassMuve?.f_ActivCollider(false);
        StartRoutine("IEUp", IEUp(true));
    }

    /// <summary>Lifts the cup, and for a guess lets the magician react; then lowers it and hands on to the shuffle.</summary>
    private IEnumerator IEUp(bool _check)
    {
        f_OffOnCollider(false);
        var lift = C_Curve.f_GetCurve(0, 0.2f);
        var shadow = C_Curve.f_GetCurve(2, 1);
        C_Saund.mc_this?.f_SaundOther(Effect.TakeItem);
        float step = 0;
        while (true)
        {
            step += 1.5f * DeltaTime;
            Lift(lift, shadow, step);
            if (step >= 1) break;
            yield return null;
        }

        if (_check) Judge();
        yield return new WaitSeconds(1f);

        while (true)
        {
            step -= 1.5f * DeltaTime;
            Lift(lift, shadow, step);
            if (step <= 0) break;
            yield return null;
        }

        if (c_glassMuve is not { } muve) yield break;
        muve.m_idCount = 0;
        if (_check) muve.f_Muve(true);
        else if (m_idGlass == 0) muve.f_Muve(false);
    }

    private void Lift(AnimationCurve lift, AnimationCurve shadow, float step)
    {
        if (mt_glass is not null) mt_glass.LocalPosition = new Vector3(0, lift.Evaluate(step), 0);
        float s = shadow.Evaluate(step);
        if (mt_shadow is not null) mt_shadow.LocalScale = new Vector3(s, s, 1);
    }

    private void Judge()
    {
        bool right = m_idGlass == 0;
        if (right)
        {
            c_glassMuve?.f_ReactCharacter(true);
            C_Saund.mc_this?.f_SaundOther(Effect.Win);
            var p = (mt_shadow ?? Root).Position;
            C_Particle.f_ActivParticle(new Vector2(p.X, p.Y), true);
            C_GameMananger.mc_this?.c_usedLevel?.f_ReactToClik(2);
            C_Counter.mc_this?.f_AddCount();
        }
        else
        {
            c_glassMuve?.f_ReactCharacter(false);
            C_Saund.mc_this?.f_SaundOther(Effect.Wrong);
        }
        World.Trace.Write("minigame", ("phase", "guess"), ("cup", m_idGlass), ("right", right),
            ("score", C_Counter.mc_this?.m_count ?? 0), ("clock", C_GlassMuve.Clock()));
    }

    /// <summary>Glides to <paramref name="_pos"/> at <paramref name="_speed"/> trips a second; the cup that reports the end of the swap has <paramref name="_next"/>.</summary>
    public void f_SetMuve(Vector3 _pos, float _speed, bool _next)
    {
        m_usedPos = _pos;
        m_next = _next;
        StartRoutine("IEMuve", IEMuve(_speed));
    }

    /// <summary>
    /// The top of the cup's arc. The two cups of a swap travel at different depths, the one going left a little
    /// higher and farther back, so one passes in front of the other.
    /// </summary>
    public Vector3 f_GetCentrPos()
    {
        float x = Root.LocalPosition.X;
        if (m_usedPos.X < x) return new Vector3(m_usedPos.X, m_usedPos.Y + 0.05f, m_usedPos.Z + 1.1f);
        if (m_usedPos.X > x) return new Vector3(m_usedPos.X, m_usedPos.Y - 0.05f, m_usedPos.Z + 1.0f);
        return Vector3.Zero;
    }

    private IEnumerator IEMuve(float _speed)
    {
        var arc = f_GetCentrPos();
        var from = Root.LocalPosition;
        var x = C_Curve.f_GetCurve(from.X, m_usedPos.X);
        var y = C_Curve.f_GetCurve(from.Y, arc.Y, m_usedPos.Y, 0.5f);
        C_Saund.mc_this?.f_SaundOther(Effect.TakeItem);
        float step = 0;
        while (true)
        {
            step += _speed * DeltaTime;
            Root.LocalPosition = new Vector3(x.Evaluate(step), y.Evaluate(step), arc.Z);
            if (step >= 1) break;
            yield return null;
        }
        Root.LocalPosition = m_usedPos;
        if (m_next) c_glassMuve?.f_DoneMuve();
    }
}
