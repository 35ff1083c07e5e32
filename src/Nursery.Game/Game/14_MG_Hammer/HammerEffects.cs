namespace Nursery.Game;

/// <summary>The explosion and the splash: shown at a point, they play once and switch themselves off.</summary>
internal static class HammerEffects
{
    /// <summary>Moves the effect to the point (its depth kept), shows it and starts it over, also if it still plays.</summary>
    public static void PlayAt(SceneObject? effect, Vector2 point)
    {
        if (effect is null) return;
        var t = effect.Transform;
        t.Position = new Vector3(point.X, point.Y, t.Position.Z);
        effect.SetActive(true);
        effect.GetComponent<ParticleSystem>()?.Play();
    }
}
