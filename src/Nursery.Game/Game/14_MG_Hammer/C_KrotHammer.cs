using System.Collections;

namespace Nursery.Game;

/// <summary>The mole: the one that scores. Bonked, it goes dizzy and happy under a ring of spinning stars, then ducks down.</summary>
public sealed class C_KrotHammer : C_HammerObjects
{
    public Animator? ma_anim;

    /// <summary>The ring of stars that spins over its head after a bonk.</summary>
    public Transform? mt_particle;

    public override C_HammerObjects f_Init(Transform _parent)
    {
        mt_particle?.SceneObject.SetActive(false);
        // Back to its everyday face, also when it comes straight up again in the same frame.
        if (ma_anim is { Controller: { } controller }) ma_anim.Controller = controller;
        return base.f_Init(_parent);
    }

    public override void f_DoneHammer()
    {
        C_Counter.mc_this?.f_AddCount();
        StartRoutine("IEWait", IEWait());
    }

    private IEnumerator IEWait()
    {
        ma_anim?.SetTrigger("Win");
        mt_particle?.SceneObject.SetActive(true);
        float step = 0;
        while (step < 1)
        {
            step += 0.5f * DeltaTime;
            if (mt_particle is not null) mt_particle.LocalAngleZ += 400 * DeltaTime;
            yield return null;
        }
        mt_particle?.SceneObject.SetActive(false);
        f_Diactiv(true);
    }
}
