using System.Collections;
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Physics;

namespace Nursery.Game;

/// <summary>A piano key: it sinks a little while a finger holds it and rises again when the finger lifts.</summary>
public sealed class C_ButtonPiano : C_TouchInstrument
{
    /// <summary>How far a pressed key sinks (local y).</summary>
    public const float Pressed = -0.05f;

    public C_MG_MusickInstrument? c_mg_musickInstrument;
    public Collider? mc_collider;
    public Transform? mt_trans;

    /// <summary>Sound index of the key's own note.</summary>
    public int m_id;

    /// <summary>Per melody: the sound index of this key's fragment.</summary>
    public int[] m_idMusick = [];

    public int m_usedMusick;

    private Transform Key => mt_trans ?? Transform;

    public void f_Init(int _idMusik)
    {
        m_usedMusick = _idMusik;
        if (mc_collider is not null) mc_collider.Enabled = false;
        SetY(Pressed);
    }

    /// <summary>The pop-in: the key sounds its own note and rises into place.</summary>
    public IEnumerator IEActiv()
    {
        C_Saund.mc_this?.f_SaundOther(m_id);
        World.Trace.Write("instrument", ("phase", "pop-in"), ("key", SceneObject.Name), ("index", m_id));
        float y = Pressed;
        while (y < 0)
        {
            y += 0.6f * DeltaTime;
            SetY(Math.Min(y, 0));
            yield return null;
        }
        m_idTouch = NoFinger;
        SetY(0);
        if (mc_collider is not null) mc_collider.Enabled = true;
    }

    public override bool f_Down(int _idTouch)
    {
        if (m_idTouch != NoFinger) return false;
        C_Saund.mc_this?.f_StopLoop();
        m_idTouch = _idTouch;
        f_PlayNote(m_id, m_idMusick, m_usedMusick, _idTouch);
        var p = Key.Position;
        C_Particle.f_ActivParticle(new Vector2(p.X, p.Y + 0.1f), false);
        SetY(Pressed);
        c_mg_musickInstrument?.f_WorkPiano(this);
        return true;
    }

    public override void f_Up()
    {
        m_idTouch = NoFinger;
        SetY(0);
    }

    private void SetY(float y)
    {
        var p = Key.LocalPosition;
        Key.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
