/*
 * Pops an animal up from zero size and then answers taps with its sound, particles and the hop.
 * f_Init comes first and leaves it flat and untouchable; f_Activ starts the growth, and the
 * collider comes on when that has ended.
 */
namespace Nursery.Game;

/// <summary>A farm animal: a tap plays its call and its little "Work" dance.</summary>
public sealed class C_Animals : C_Touch
{
    public Transform? mt_trans;
    public Animator? ma_anim;

    /// <summary>Sound index of its call.</summary>
    public int m_idAnimals;

    private Transform Root => mt_trans ?? Transform;

    public override void f_Init()
    {
        f_OffOnCollider(false);
        Root.LocalScale = new Vector3(0, 0, 1);
    }

    public override void f_Activ() => StartRoutine("IEActiv", IEActiv());

    private IEnumerator IEActiv()
    {
        C_Saund.mc_this?.f_Clik(Click.Pop);
        yield return C_Variable.Grow(World, Root, 3);
        Root.LocalScale = Vector3.One;
        f_OffOnCollider(true);
    }

    public override void f_Down(Vector2 _pos)
    {
        // The collider can be on while the gate is still shut; such a tap does nothing.
        if (!GateOpen) return;
        C_Saund.mc_this?.f_SaundOther(m_idAnimals);
        var p = Root.Position;
        C_Particle.f_ActivParticle(new Vector2(p.X, p.Y + 0.1f), false);
        ma_anim?.SetTrigger("Work");
        World.Trace.Write("instrument", ("phase", "played"), ("key", SceneObject.Name), ("mode", "call"), ("index", m_idAnimals));
    }
}
