namespace Nursery.Game;

/// <summary>A fixed pool of particle bursts, played wherever a level asks for one.</summary>
public sealed class C_Particle : Component
{
    public static C_Particle? mc_this;

    static C_Particle() => StaticReset.Register(() => mc_this = null);

    public Transform[] mt_trans = [];
    public ParticleSystem[] mp_particle = [];

    protected override void Awake() => mc_this ??= this;

    /// <summary>A burst at a world point, with the sparkle sound if asked; nothing shows when every pool object is busy.</summary>
    public static void f_ActivParticle(Vector2 _pos, bool _saund)
    {
        if (_saund) C_Saund.mc_this?.f_SaundOther(Effect.Particle);
        var pool = mc_this;
        if (pool is null) return;
        for (int i = 0; i < pool.mt_trans.Length; i++)
        {
            var t = pool.mt_trans[i];
            if (t.SceneObject.ActiveSelf) continue;
            t.Position = new Vector3(_pos.X, _pos.Y, t.Position.Z);
            t.SceneObject.SetActive(true);
            if (i < pool.mp_particle.Length) pool.mp_particle[i].Play();
            return;
        }
    }

    /// <summary>Every pool object home and hidden.</summary>
    public static void f_ResetParticle()
    {
        var pool = mc_this;
        if (pool is null) return;
        foreach (var t in pool.mt_trans)
        {
            t.LocalPosition = new Vector3(0, -2, 0);
            t.SceneObject.SetActive(false);
        }
    }
}
