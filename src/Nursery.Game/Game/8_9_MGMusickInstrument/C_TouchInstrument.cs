namespace Nursery.Game;

/// <summary>
/// A key of a multi-touch instrument (piano key, xylophone bar): each key is held by at most one finger,
/// whose id it remembers until that finger lets go. The keys differ only in how they show being held (a key
/// sinks, a bar shrinks) and in whom they tell when pressed.
/// </summary>
public abstract class C_TouchInstrument : Component
{
    /// <summary>The value of <see cref="m_idTouch"/> while no finger holds the key.</summary>
    public const int NoFinger = 20;

    /// <summary>The level's help toggle, which says whether a press plays the key's note or its melody fragment.</summary>
    public C_ButtonHelp? c_button;

    public int m_idTouch = NoFinger;

    public Collider? mc_collider;
    public Transform? mt_trans;

    /// <summary>Sound index of the key's own note.</summary>
    public int m_id;

    /// <summary>Per melody: the sound index of this key's fragment.</summary>
    public int[] m_idMusick = [];

    /// <summary>The melody chosen for this play.</summary>
    public int m_usedMusick;

    protected Transform Key => mt_trans ?? Transform;

    /// <summary>Where the key stands while held (and before its pop-in), in the units of <see cref="f_Show"/>.</summary>
    protected abstract float PressedAt { get; }

    /// <summary>Where the key stands at rest; above <see cref="PressedAt"/>.</summary>
    protected abstract float RestAt { get; }

    /// <summary>How fast the key rises into place in its pop-in, units a second.</summary>
    protected abstract float RiseSpeed { get; }

    /// <summary>Puts the key at a point between held and at rest.</summary>
    protected abstract void f_Show(float _at);

    /// <summary>The key has been pressed: its level answers.</summary>
    protected abstract void OnPressed();

    public void f_Init(int _idMusik)
    {
        m_usedMusick = _idMusik;
        if (mc_collider is not null) mc_collider.Enabled = false;
        f_Show(PressedAt);
    }

    /// <summary>The pop-in: the key sounds its own note and rises into place.</summary>
    public IEnumerator IEActiv()
    {
        C_Saund.mc_this?.f_SaundOther(m_id);
        World.Trace.Write("instrument", ("phase", "pop-in"), ("key", SceneObject.Name), ("index", m_id));
        float at = PressedAt;
        while (at < RestAt)
        {
            at += RiseSpeed * DeltaTime;
            f_Show(Math.Min(at, RestAt));
            yield return null;
        }
        m_idTouch = NoFinger;
        f_Show(RestAt);
        if (mc_collider is not null) mc_collider.Enabled = true;
    }

    /// <summary>A finger presses the key; false when the key is already held (by this or another finger).</summary>
    public virtual bool f_Down(int _idTouch)
    {
        if (m_idTouch != NoFinger) return false;
        C_Saund.mc_this?.f_StopLoop();
        m_idTouch = _idTouch;
        PlayNote(_idTouch);
        var p = Key.Position;
        C_Particle.f_ActivParticle(new Vector2(p.X, p.Y + 0.1f), false);
        f_Show(PressedAt);
        OnPressed();
        return true;
    }

    /// <summary>The finger lets go; true when it was the finger holding the key.</summary>
    public bool f_Up(int _idTouch)
    {
        if (_idTouch != m_idTouch) return false;
        f_Up();
        return true;
    }

    /// <summary>Lets go whatever finger holds the key.</summary>
    public virtual void f_Up()
    {
        m_idTouch = NoFinger;
        f_Show(RestAt);
    }

    /// <summary>Free play (help on) sounds the key's own note; melody mode its fragment of the visit's melody.</summary>
    private void PlayNote(int finger)
    {
        var saund = C_Saund.mc_this;
        bool free = c_button is null || c_button.m_help;
        int clip = free || m_usedMusick < 0 || m_usedMusick >= m_idMusick.Length ? m_id : m_idMusick[m_usedMusick];
        if (free) saund?.f_SaundOther(clip);
        else saund?.f_SaundInstrument(clip);
        World.Trace.Write("instrument", ("phase", "played"), ("key", SceneObject.Name), ("mode", free ? "free" : "melody"), ("index", clip), ("finger", finger));
    }
}
