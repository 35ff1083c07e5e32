namespace Nursery.Game;

/// <summary>
/// A drum or a cymbal of the drum kit. It answers a press at once, even while the click gate is closed: in
/// free play a drum makes a single hit, in melody mode it starts (or, pressed again, stops) its rhythm loop;
/// a cymbal only ever makes single hits.
/// </summary>
public sealed class C_Drums : C_Touch
{
    public C_ButtonHelp? c_button;
    public C_MG_MusickInstrument? c_mg_musickInstrument;
    public Animator? ma_anim;
    public Transform? mt_trans;
    public Transform? mt_particleTarget;

    /// <summary>Sound index of a single hit.</summary>
    public int m_id;

    /// <summary>Per rhythm: the sound index of this drum's loop.</summary>
    public int[] m_idMusick = [];

    public bool m_plate;
    public int m_usedMusick;

    private Transform Root => mt_trans ?? Transform;

    public void f_Init(int _idMusik)
    {
        m_usedMusick = _idMusik;
        Root.LocalScale = new Vector3(0, 0, 1);
    }

    public IEnumerator IEActiv()
    {
        yield return C_Variable.Grow(World, Root, 2);
        Root.LocalScale = Vector3.One;
    }

    /// <summary>The pointer pressed the drum (the click gate is not consulted).</summary>
    public override void f_Down(Vector2 _pos)
    {
        var saund = C_Saund.mc_this;
        if (m_plate)
        {
            f_Work();
            saund?.f_SaundOther(m_id);
            Played("free", m_id);
            return;
        }
        c_mg_musickInstrument?.f_WorkDrums(this);
        saund?.f_StopLoop();
        if (c_button is null || c_button.m_help)
        {
            f_Work();
            saund?.f_SaundOther(m_id);
            Played("free", m_id);
        }
        else if (f_WorkLoop(true) && m_usedMusick >= 0 && m_usedMusick < m_idMusick.Length)
        {
            saund?.f_SaundLoop(m_idMusick[m_usedMusick]);
            Played("loop", m_idMusick[m_usedMusick]);
        }
        else Played("stop", -1);
    }

    private void Played(string mode, int index) =>
        World.Trace.Write("instrument", ("phase", "played"), ("key", SceneObject.Name), ("mode", mode), ("index", index));

    /// <summary>A single hit: a sparkle and the hit animation, if the drum is at rest.</summary>
    public void f_Work()
    {
        if (ma_anim is null || !ma_anim.IsCurrentState("Idle") || ma_anim.IsInTransition) return;
        var p = (mt_particleTarget ?? Root).Position;
        C_Particle.f_ActivParticle(new Vector2(p.X, p.Y), false);
        ma_anim.SetTrigger("Work");
    }

    /// <summary>Starts the loop animation (true when it started); a looping drum is told to stop instead.</summary>
    public bool f_WorkLoop(bool _used)
    {
        if (ma_anim is null) return false;
        bool looping = ma_anim.IsCurrentState("WorkLoop");
        if (looping || ma_anim.IsInTransition)
        {
            if (looping && !ma_anim.IsInTransition) ma_anim.SetTrigger("Stop");
            return false;
        }
        if (!_used) return false;
        ma_anim.SetTrigger("WorkLoop");
        return true;
    }
}
