namespace Nursery.Game;

/// <summary>An explosion or a splash: shown at a point, it plays once and switches itself off.</summary>
public sealed class HammerEffect : Component
{
    /// <summary>How the effect looks (a look of <see cref="ParticleLooks"/>).</summary>
    public Func<World, SceneObject, ParticleSystem>? Look;

    public ParticleSystem? Particles { get; private set; }

    /// <summary>
    /// Makes the particles the first time a game is laid out, not when the level is built: a new particle
    /// system takes a number from the game's random sequence, and the levels played before the hammer should
    /// not feel the hammer being there.
    /// </summary>
    public ParticleSystem? Prepare() => Particles ??= Look?.Invoke(World, SceneObject);

    /// <summary>Moves to the point (its depth kept), shows and starts over, also if it still plays.</summary>
    public void PlayAt(Vector2 _point)
    {
        Transform.Position = new Vector3(_point.X, _point.Y, Transform.Position.Z);
        SceneObject.SetActive(true);
        Prepare()?.Play();
    }
}
