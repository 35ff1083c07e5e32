namespace Nursery.Game;

/// <summary>
/// The window's two-half curtain: each touch draws it open or closed. While it moves its collider is off,
/// so it cannot be touched again until it rests.
/// </summary>
public sealed class C_Curtain : C_Touch
{
    public SpriteRenderer? ms_spriteRenderLeft;
    public SpriteRenderer? ms_spriteRenderRight;
    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, Closed), (1, Open));

    /// <summary>The curtain is open.</summary>
    public bool m_activ;

    /// <summary>Width of each half, closed and drawn open.</summary>
    private const float Closed = 0.75f;
    private const float Open = 0.4f;

    public override void f_Init()
    {
        StopRoutine("IEActiv");
        m_activ = false;
        f_OffOnCollider(false);
        SetWidth(Closed);
    }

    public override void f_Down(Vector2 _pos)
    {
        C_PlayerController.mc_this?.f_ReactPlayer();
        StartRoutine("IEActiv", IEActiv());
    }

    /// <summary>Moves once at every entrance, as a touch at the centre would.</summary>
    public override void f_Activ() => f_Down(Vector2.Zero);

    private IEnumerator IEActiv()
    {
        f_OffOnCollider(false);
        ac_muveX = m_activ ? C_Curve.f_GetCurve(Open, Closed) : C_Curve.f_GetCurve(Closed, Open);
        World.Trace.Write("living", ("curtain", m_activ ? "closing" : "opening"));
        float t = 0;
        while (true)
        {
            t += 2 * DeltaTime;
            SetWidth(ac_muveX.Evaluate(t));
            if (t >= 1) break;
            yield return null;
        }
        m_activ = !m_activ;
        f_OffOnCollider(true);
    }

    private void SetWidth(float width)
    {
        if (ms_spriteRenderLeft is not null) ms_spriteRenderLeft.Size = ms_spriteRenderLeft.Size with { X = width };
        if (ms_spriteRenderRight is not null) ms_spriteRenderRight.Size = ms_spriteRenderRight.Size with { X = width };
    }
}
