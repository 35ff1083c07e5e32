namespace Nursery.Game;

/// <summary>
/// The fuse: a cord that burns down from its left end over sixty seconds, a spark at the burning end and a
/// little clock whose hand spins while it burns. In the last twenty seconds the clock ticks; when the cord is
/// gone the level hears that time is up.
/// </summary>
public sealed class C_BarBalloon : Component
{
    /// <summary>The full cord's length; it burns 0.01 a second, so a full cord lasts sixty seconds.</summary>
    public const float FullLength = 0.6f;

    /// <summary>Below this much cord (the last twenty seconds) the clock ticks.</summary>
    public const float TickingLength = 0.2f;

    public const float Height = 0.11f;

    public C_MG_Bubble? c_mg_bubble;
    public SpriteRenderer? ms_spriteRender;
    public Transform? mt_arrow;
    public Transform? mt_particle;

    /// <summary>The last seconds' ticking has been started.</summary>
    public bool m_workTimer;

    /// <summary>The cord is not burning.</summary>
    public bool m_done = true;

    /// <summary>Cord left.</summary>
    public float m_distance = FullLength;

    public void f_Init() => SceneObject.SetActive(false);

    public void f_StartGame()
    {
        m_done = true;
        m_distance = FullLength;
        Transform.LocalScale = new Vector3(0, 0, 1);
        PlaceSpark();
        if (ms_spriteRender is not null) ms_spriteRender.Size = new Vector2(FullLength, Height);
        SceneObject.SetActive(true);
        StartRoutine("IEActiv", IEActiv());
    }

    private IEnumerator IEActiv()
    {
        yield return C_Variable.Grow(World, Transform, 2);
        m_workTimer = false;
        m_done = false;
        World.Trace.Write("fuse", ("phase", "burning"));
    }

    protected override void Update()
    {
        if (m_done) return;
        m_distance -= 0.01f * DeltaTime;
        if (m_distance <= 0)
        {
            m_done = true;
            World.Trace.Write("fuse", ("phase", "burnt out"));
            StartRoutine("IEDiactiv", IEDiactiv());
            c_mg_bubble?.f_TimeDone();
        }
        else
        {
            PlaceSpark();
            if (ms_spriteRender is not null) ms_spriteRender.Size = new Vector2(m_distance, Height);
            if (m_distance < TickingLength && !m_workTimer)
            {
                C_Saund.mc_this?.f_SaundLoop(Effect.BalloonTimer);
                m_workTimer = true;
                World.Trace.Write("fuse", ("phase", "ticking"));
            }
        }
        if (mt_arrow is not null) mt_arrow.LocalAngleZ -= 100f * DeltaTime;
    }

    private void PlaceSpark()
    {
        if (mt_particle is null) return;
        mt_particle.LocalPosition = new Vector3(-m_distance, 0, mt_particle.LocalPosition.Z);
    }

    /// <summary>The ticking stops, and a moment later the fuse shrinks away.</summary>
    private IEnumerator IEDiactiv()
    {
        C_Saund.mc_this?.f_StopLoop();
        yield return new WaitSeconds(0.5f);
        yield return C_Variable.Shrink(World, Transform, 1, 3);
        SceneObject.SetActive(false);
    }
}
