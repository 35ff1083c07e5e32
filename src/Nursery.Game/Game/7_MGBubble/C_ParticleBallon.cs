namespace Nursery.Game;

/// <summary>The burst of a pop: scraps of balloon and a few stars, all played together where the balloon was.</summary>
public sealed class C_ParticleBallon : Component
{
    public ParticleSystem?[] mp_particle = [];

    public void f_Work(Vector2 _pos)
    {
        Transform.Position = new Vector3(_pos.X, _pos.Y, Transform.Position.Z);
        foreach (var p in mp_particle)
        {
            if (p is null) continue;
            // A burst still flying from the last pop is started again here, so that every pop bursts.
            p.Stop();
            p.Play();
        }
    }
}
