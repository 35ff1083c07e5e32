namespace Nursery.Game;

/// <summary>
/// One balloon: it rises at its own speed, swaying a little from side to side and breathing slowly in size;
/// past the top of the sky it comes back from the bottom as a new balloon. A tap swells it until it pops.
/// </summary>
public sealed class C_Balloon : C_Touch
{
    /// <summary>Above this height a balloon is out of sight and starts again at the bottom.</summary>
    public const float Top = 2.5f;

    /// <summary>Where balloons come back in, below the bottom of the tallest window.</summary>
    public const float Bottom = -2.5f;

    public C_MG_Bubble? c_mg_bubble;
    public Transform? mt_trans;

    /// <summary>The slow pulse: from the balloon's own size up to full size and back over one step.</summary>
    public AnimationCurve ac_scale = AnimationCurve.Flat((0, 1), (0.5f, 1), (1, 1));

    /// <summary>The sideways drift over one step: from where it started to a little left or right.</summary>
    public AnimationCurve ac_xMuve = AnimationCurve.Flat((0, 0), (1, 0));

    /// <summary>Rise speed in units a second, and also how fast the pulse and drift step runs.</summary>
    public float m_speed;

    /// <summary>Where the balloon is in its current pulse and drift step, 0 to 1.</summary>
    public float m_time;

    /// <summary>The x at which the current drift started.</summary>
    public float m_posX;

    private Transform Root => mt_trans ?? Transform;

    public override void f_Init()
    {
        NewLook();
        var p = Root.LocalPosition;
        // The game starts with balloons all over the sky, not in a line at the bottom.
        Root.LocalPosition = new Vector3(m_posX, Random.Range(Bottom, Top), p.Z);
        ac_xMuve = AnimationCurve.Flat((0, m_posX), (1, m_posX + Random.Range(-0.2f, 0.2f)));
        m_speed = Random.Range(0.1f, 0.7f);
        m_time = 0;
        f_OffOnCollider(true);
    }

    /// <summary>A new size (its pulse keyed to it) and a new x to start from.</summary>
    private void NewLook()
    {
        float s = Random.Range(0.7f, 1f);
        Root.LocalScale = new Vector3(s, s, 1);
        ac_scale = AnimationCurve.Flat((0, s), (0.5f, 1), (1, s));
        m_posX = Random.Range(-1.9f, 1.9f);
    }

    /// <summary>One frame of rising, swaying and breathing.</summary>
    public void f_Muve()
    {
        m_time += m_speed * DeltaTime;
        if (m_time > 1)
        {
            float x = Root.LocalPosition.X;
            ac_xMuve = AnimationCurve.Flat((0, x), (1, x + Random.Range(-0.2f, 0.2f)));
            m_time = 0;
        }
        if (Root.LocalPosition.Y > Top) f_ChangeMuve();
        float s = ac_scale.Evaluate(m_time);
        Root.LocalScale = new Vector3(s, s, Root.LocalScale.Z);
        var up = Vector3.Transform(Vector3.UnitY, Root.LocalRotation);
        var p = Root.LocalPosition + up * (m_speed * DeltaTime);
        Root.LocalPosition = new Vector3(ac_xMuve.Evaluate(m_time), p.Y, p.Z);
    }

    /// <summary>
    /// Back in at the bottom as a new balloon. While the gate is shut (the game is ending) a popped balloon
    /// keeps its stillness and its touch off, and waits there.
    /// </summary>
    public void f_ChangeMuve()
    {
        NewLook();
        var p = Root.LocalPosition;
        Root.LocalPosition = new Vector3(m_posX, Bottom, p.Z);
        ac_xMuve = AnimationCurve.Flat((0, m_posX), (1, m_posX + Random.Range(-0.2f, 0.2f)));
        if (!GateOpen) return;
        m_speed = Random.Range(0.1f, 0.7f);
        f_OffOnCollider(true);
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        f_Clik();
    }

    /// <summary>The balloon pops: touch off, the level hears of it, and it swells until it bursts.</summary>
    public void f_Clik()
    {
        f_OffOnCollider(false);
        var p = Root.Position;
        c_mg_bubble?.f_ClikBalloon(new Vector2(p.X, p.Y));
        // A balloon still swelling from a tap when the end pops it swells on from where it is, once.
        StopRoutine("IEClik");
        StartRoutine("IEClik", IEClik());
    }

    private IEnumerator IEClik()
    {
        m_speed = 0;
        float s0 = Root.LocalScale.X;
        float s = s0;
        while (true)
        {
            s += 3 * DeltaTime;
            Root.LocalScale = new Vector3(s, s, 1);
            if (s >= s0 + 0.5f) break;
            yield return null;
        }
        C_Saund.mc_this?.f_SaundOther(Effect.Balloon0 + Random.Range(0, 3));
        f_ChangeMuve();
    }
}
