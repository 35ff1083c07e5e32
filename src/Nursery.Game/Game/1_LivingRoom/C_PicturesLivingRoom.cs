namespace Nursery.Game;

/// <summary>A picture on the living-room wall: a touch makes it sparkle and the baby cheer.</summary>
public sealed class C_PicturesLivingRoom : C_Touch
{
    /// <summary>The sparkles; they hide themselves when they have faded.</summary>
    public SceneObject? mg_particle;

    /// <summary>The sparkles' particle system, started afresh each time they are shown.</summary>
    public ParticleSystem? mp_particle;

    public override void f_Init() => mg_particle?.SetActive(false);

    public override void f_Down(Vector2 _pos)
    {
        if (mg_particle is null || mg_particle.ActiveSelf) return;
        Sparkle();
        C_PlayerController.mc_this?.f_ReactPlayer();
        World.Trace.Write("living", ("picture", SceneObject.Name));
    }

    /// <summary>Sparkles once at every entrance.</summary>
    public override void f_Activ() => Sparkle();

    private void Sparkle()
    {
        mg_particle?.SetActive(true);
        mp_particle?.Play();
    }
}
