namespace Nursery.Game;

/// <summary>A toy of the living room: a touch makes it play its "Work" animation with its sound, and the baby cheers.</summary>
public sealed class C_LivingRoomItems : C_Touch
{
    public Animator? ma_anim;

    /// <summary>The toy's effect clip (2 the teddy's squeak, 3 the horse).</summary>
    public int m_id;

    public override void f_Down(Vector2 _pos)
    {
        // A toy that is already playing ignores the touch; toys do not wait for the click gate.
        if (ma_anim?.IsCurrentState("Work") == true) return;
        C_PlayerController.mc_this?.f_ReactPlayer();
        Work();
    }

    /// <summary>Plays once at every entrance, without the baby's cheer.</summary>
    public override void f_Activ() => Work();

    private void Work()
    {
        C_Saund.mc_this?.f_SaundOther(m_id);
        ma_anim?.SetTrigger("Work");
        World.Trace.Write("living", ("toy", SceneObject.Name));
    }
}
