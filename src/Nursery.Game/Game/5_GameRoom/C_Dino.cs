namespace Nursery.Game;

/// <summary>A dinosaur toy: tapped while it rests it plays with its sound (4: a silent one); it cannot be dragged.</summary>
public sealed class C_Dino : C_GameRoomItems
{
    public Animator? ma_anim;

    /// <summary>The effect clip; 4 means the toy makes no sound.</summary>
    public int m_idSaund;

    public const int Silent = 4;

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        if (ma_anim is not { IsInTransition: false } a || !a.IsCurrentState("Idle")) return;
        if (m_idSaund != Silent) C_Saund.mc_this?.f_SaundOther(m_idSaund);
        C_PlayerController.mc_this?.f_ReactPlayer();
        a.SetTrigger("Work");
        World.Trace.Write("gameroom", ("dino", SceneObject.Name));
    }

    public override void f_Drag(Vector2 _pos) { }

    public override void f_Up(Vector2 _pos) { }
}
