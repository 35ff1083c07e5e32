namespace Nursery.Game;

/// <summary>A piece of fruit: bonked, it splashes in its own colour and is gone. It comes up as a random fruit each time.</summary>
public sealed class C_FructHammer : C_HammerObjects
{
    /// <summary>The splash: it plays when shown and hides itself when its drops have fallen.</summary>
    public SceneObject? mg_particle;
    public ParticleSystem? mp_particle;
    public ParticleMainModule? mp_main;
    public SpriteRenderer? ms_spriteRenderer;
    public Sprite?[] ms_sprite = [];

    /// <summary>The splash colour of each fruit picture.</summary>
    public Color[] mc_particleColor = [];

    /// <summary>The fruit it is this time.</summary>
    public int m_id;

    private HammerEffect? Splash => mg_particle?.GetComponent<HammerEffect>();

    public override C_HammerObjects f_Init(Transform _parent)
    {
        mp_particle ??= Splash?.Prepare();
        mp_main ??= mp_particle?.Main;
        m_id = ms_sprite.Length > 0 ? Random.Range(0, ms_sprite.Length) : 0;
        if (mp_main is not null && m_id < mc_particleColor.Length) mp_main.StartColor = mc_particleColor[m_id];
        if (ms_spriteRenderer is not null && m_id < ms_sprite.Length) ms_spriteRenderer.Sprite = ms_sprite[m_id];
        return base.f_Init(_parent);
    }

    public override void f_DoneHammer()
    {
        // The splash lives outside the fruit, which is parked at once: it is put where the fruit was.
        Splash?.PlayAt(EffectPoint());
        c_holeController?.f_WorkObject(E_Hammer.frukt);
        c_holeController?.f_RemuveObject(this);
    }
}
