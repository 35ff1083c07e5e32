using System.Collections;
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Physics;

namespace Nursery.Game;

/// <summary>A xylophone bar: it shrinks a touch while a finger holds it.</summary>
public sealed class C_ButtonXylofon : C_TouchInstrument
{
    /// <summary>The scale of a pressed bar.</summary>
    public const float Pressed = 0.98f;

    public C_MG_MusickXylophone? c_mg_musickXylophone;
    public Transform? mt_trans;
    public Collider? mc_collider;
    public int m_id;
    public int[] m_idMusick = [];
    public int m_usedMusick;

    private Transform Bar => mt_trans ?? Transform;

    public void f_Init(int _idMusik)
    {
        m_usedMusick = _idMusik;
        if (mc_collider is not null) mc_collider.Enabled = false;
        Bar.LocalScale = new Vector3(Pressed, Pressed, 1);
    }

    /// <summary>The pop-in: the bar sounds its own note and springs to full size.</summary>
    public IEnumerator IEActiv()
    {
        C_Saund.mc_this?.f_SaundOther(m_id);
        World.Trace.Write("instrument", ("phase", "pop-in"), ("key", SceneObject.Name), ("index", m_id));
        float s = Pressed;
        while (s < 1)
        {
            s += 0.4f * DeltaTime;
            float v = Math.Min(s, 1);
            Bar.LocalScale = new Vector3(v, v, 1);
            yield return null;
        }
        m_idTouch = NoFinger;
        Bar.LocalScale = Vector3.One;
        if (mc_collider is not null) mc_collider.Enabled = true;
    }

    public override bool f_Down(int _idTouch)
    {
        if (m_idTouch != NoFinger) return false;
        C_Saund.mc_this?.f_StopLoop();
        m_idTouch = _idTouch;
        f_PlayNote(m_id, m_idMusick, m_usedMusick, _idTouch);
        var p = Bar.Position;
        C_Particle.f_ActivParticle(new Vector2(p.X, p.Y + 0.1f), false);
        Bar.LocalScale = new Vector3(Pressed, Pressed, 1);
        c_mg_musickXylophone?.c_particleNotes?.f_Activ();
        return true;
    }

    public override void f_Up()
    {
        m_idTouch = NoFinger;
        Bar.LocalScale = Vector3.One;
    }
}
