namespace Nursery.Game;

/// <summary>A character button of the start scene: the boy or the girl on a cloud, sliding in and waving; a tap chooses it.</summary>
public sealed class C_ButtonPlayer : C_Touch
{
    public C_MG_Start? c_mg_start;
    public Animator? ma_anim;
    public AnimatorController? ma_work;
    public AnimatorController? ma_idleX;
    public Transform? mt_parentStart;
    public Transform? mt_parentDone;
    public Transform? mt_particleTrans;
    public ParticleSystem? mp_particle;
    public Transform? mt_trans;
    public Vector3 m_startPos;
    public Vector3 m_donePos;
    public int m_idPlayer;
    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));

    /// <summary>The cloud cushion and glow the baby sits on; they stay behind when the baby goes into the diaper.</summary>
    public SceneObject[] Clouds = [];

    private Transform Root => mt_trans ?? Transform;

    public override void f_Init()
    {
        SceneObject.SetActive(false);
        foreach (var cloud in Clouds) cloud.SetActive(true);
        if (mt_particleTrans is not null) mt_particleTrans.LocalPosition = Vector3.Zero;
        if (mt_parentStart is not null) Root.SetParent(mt_parentStart);
        if (mp_particle is not null)
        {
            mp_particle.Main.Loop = true;
            mp_particle.Main.GravityModifier = 0;
            mp_particle.VelocityOverLifetime.Enabled = false;
        }
        Root.LocalPosition = m_startPos;
    }

    /// <summary>Slides in from off screen and starts waving.</summary>
    public override void f_Activ()
    {
        if (ma_anim is not null) ma_anim.Controller = ma_work;
        SceneObject.SetActive(true);
        f_OffOnCollider(false);
        ac_muveX = C_Curve.f_GetCurve(m_startPos.X, m_donePos.X);
        ac_muveY = C_Curve.f_GetCurve(m_startPos.Y, m_donePos.Y);
        mp_particle?.Play();
        StartRoutine("IEActiv", IEActiv());
    }

    private IEnumerator IEActiv()
    {
        yield return new WaitSeconds(0.2f);
        yield return Slide(1.5f);
        f_ActivAnimation();
        f_OffOnCollider(true);
    }

    public override void f_Down(Vector2 _pos)
    {
        if (C_UI.mc_this is not { m_clik: true }) return;
        c_mg_start?.f_ChoisePlayer(m_idPlayer);
        var p = Root.Position;
        C_Particle.f_ActivParticle(new Vector2(p.X, p.Y + 0.1f), true);
        f_ActivAnimation();
    }

    /// <summary>A happy voice and one of the four joy animations.</summary>
    public void f_ActivAnimation()
    {
        bool boy = C_PlayerController.mc_this is { } players && m_idPlayer >= 0 && m_idPlayer < players.c_player.Length
            ? players.c_player[m_idPlayer].m_boy
            : m_idPlayer == 0;
        C_Saund.mc_this?.f_Players(Random.Range(Voice.Joy0, Voice.Joy4 + 1), boy);
        ma_anim?.SetTrigger("Joy_" + Random.Range(0, 4));
    }

    /// <summary>The chosen button moves to the centre; the other slides back out and goes.</summary>
    public void f_ChoisePlayer(bool _choise)
    {
        f_OffOnCollider(false);
        var here = Root.LocalPosition;
        if (_choise)
        {
            ac_muveX = C_Curve.f_GetCurve(here.X, 0);
            ac_muveY = C_Curve.f_GetCurve(here.Y, 0);
            Root.LocalPosition = here with { Z = -8.2f };
        }
        else
        {
            ac_muveX = C_Curve.f_GetCurve(m_donePos.X, m_startPos.X);
            ac_muveY = C_Curve.f_GetCurve(m_donePos.Y, m_startPos.Y);
        }
        StartRoutine("IEChoise", IEChoise(_choise));
    }

    private IEnumerator IEChoise(bool _choise)
    {
        yield return Slide(1.5f);
        if (_choise)
        {
            if (mp_particle is not null)
            {
                mp_particle.Main.Loop = false;
                mp_particle.Main.GravityModifier = -0.1f;
                mp_particle.VelocityOverLifetime.Enabled = true;
            }
        }
        else f_Diactiv();
    }

    /// <summary>Progress 0 to 1 at the given rate along the slide curves, keeping z.</summary>
    private IEnumerator Slide(float rate)
    {
        float t = 0;
        while (true)
        {
            t += rate * DeltaTime;
            Root.LocalPosition = new Vector3(ac_muveX.Evaluate(t), ac_muveY.Evaluate(t), Root.LocalPosition.Z);
            if (t >= 1) yield break;
            yield return null;
        }
    }

    /// <summary>The chosen baby goes into the diaper.</summary>
    public void f_ChangeParent()
    {
        if (mt_parentDone is not null) Root.SetParent(mt_parentDone);
        foreach (var cloud in Clouds) cloud.SetActive(false);
        if (mt_particleTrans is not null) mt_particleTrans.LocalPosition = new Vector3(0, 0, 1);
    }

    public void f_Diactiv()
    {
        if (ma_anim is not null) ma_anim.Controller = ma_idleX;
        SceneObject.SetActive(false);
    }
}
