namespace Nursery.Game;

/// <summary>The dynamite: bonked, it goes off in a puff that shakes the garden, and is gone at once.</summary>
public sealed class C_TNTHammer : C_HammerObjects
{
    /// <summary>The explosion: it plays when shown and hides itself when its puffs have gone.</summary>
    public SceneObject? mg_particle;

    private HammerEffect? Explosion => mg_particle?.GetComponent<HammerEffect>();

    public override C_HammerObjects f_Init(Transform _parent)
    {
        Explosion?.Prepare();
        return base.f_Init(_parent);
    }

    public override void f_DoneHammer()
    {
        Explosion?.PlayAt(EffectPoint());
        c_holeController?.f_WorkObject(E_Hammer.tnt);
        c_holeController?.f_RemuveObject(this);
    }
}
