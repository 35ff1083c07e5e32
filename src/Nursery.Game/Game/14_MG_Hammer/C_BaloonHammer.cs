namespace Nursery.Game;

/// <summary>A balloon on a string: bonked, it pops in a burst of stars. Each time it comes up it may have another colour.</summary>
public sealed class C_BaloonHammer : C_HammerObjects
{
    public SpriteRenderer? ms_spriteRenderer;
    public Sprite?[] ms_sprite = [];

    public override C_HammerObjects f_Init(Transform _parent)
    {
        if (ms_spriteRenderer is not null && ms_sprite.Length > 0) ms_spriteRenderer.Sprite = ms_sprite[Random.Range(0, ms_sprite.Length)];
        return base.f_Init(_parent);
    }

    public override void f_DoneHammer()
    {
        C_Particle.f_ActivParticle(EffectPoint(), true);
        c_holeController?.f_WorkObject(E_Hammer.ballon);
        c_holeController?.f_RemuveObject(this);
    }
}
