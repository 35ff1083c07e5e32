namespace Nursery.Game;

/// <summary>A star to catch or a sleepy cloud to steer round; met by the rocket it hides and shows its effect.</summary>
public sealed class C_ObjDetect : Component
{
    /// <summary>Its picture.</summary>
    public SceneObject? mg_obj;

    /// <summary>The sparkle or puff shown when the rocket meets it.</summary>
    public SceneObject? mg_particle;

    /// <summary>Its collider, tagged for the rocket.</summary>
    public Collider? mc_collider;

    /// <summary>True for a star, false for a cloud.</summary>
    public bool m_star;

    /// <summary>A cloud floats anywhere this far above or below the column's middle.</summary>
    public float Spread = 0.5f;

    /// <summary>
    /// How the effect looks. Its particles are made when the object is first filled in, not when the game is
    /// built: a particle system takes its seed from the game's random numbers, and a seeded run of the other
    /// levels should play the same whether the rocket is in the game or not.
    /// </summary>
    public ParticleLook? EffectLook;

    public void f_Activ(Vector2 _pos)
    {
        if (EffectLook is { } look && mg_particle is not null && mg_particle.GetComponent<ParticleSystem>() is null) look.AddTo(World, mg_particle);
        if (mc_collider is not null) mc_collider.Enabled = true;
        Transform.LocalPosition = m_star
            ? new Vector3(_pos.X, _pos.Y, 0)
            : new Vector3(0, Random.Range(-Spread, Spread), 0);
        mg_particle?.SetActive(false);
        SceneObject.SetActive(true);
        mg_obj?.SetActive(true);
    }

    /// <summary>The rocket met it: it goes, its effect shows; says whether it was a star.</summary>
    public bool f_Detect()
    {
        if (mc_collider is not null) mc_collider.Enabled = false;
        mg_obj?.SetActive(false);
        mg_particle?.SetActive(true);
        return m_star;
    }
}
