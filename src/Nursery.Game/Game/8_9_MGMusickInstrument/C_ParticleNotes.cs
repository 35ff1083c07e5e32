/*
 * Lets notes fly for two seconds after the latest f_Activ call by switching the particle systems'
 * emission, which f_Init caches and turns off, so f_Init must run after mp_particle is filled.
 */
namespace Nursery.Game;

/// <summary>Little notes fly up while the child plays, and stop two seconds after the last press.</summary>
public sealed class C_ParticleNotes : Component
{
    public ParticleSystem[] mp_particle = [];
    public ParticleEmissionModule?[] mp_emmision = new ParticleEmissionModule?[6];

    public void f_Init()
    {
        for (int i = 0; i < mp_particle.Length && i < mp_emmision.Length; i++)
        {
            mp_emmision[i] = mp_particle[i].Emission;
            mp_emmision[i]!.Enabled = false;
        }
    }

    public void f_Activ()
    {
        // Drops the countdown already running: presses at 0 s and 1.5 s keep notes coming until
        // 3.5 s, not 2 s.
        StopRoutine("IEWait");
        for (int i = 0; i < mp_particle.Length; i++)
        {
            if (mp_emmision[i] is { } e) e.Enabled = true;
            if (!mp_particle[i].IsPlaying) mp_particle[i].Play();
        }
        StartRoutine("IEWait", IEWait());
    }

    private IEnumerator IEWait()
    {
        yield return new WaitSeconds(2f);
        foreach (var e in mp_emmision)
            if (e is not null) e.Enabled = false;
    }
}
