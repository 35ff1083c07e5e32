namespace Nursery.Game;

/// <summary>A touchable part of the character; it reacts while the click gate is open.</summary>
public sealed class C_PlayerBody : C_Touch
{
    public E_BodyTouch e_enum;

    /// <summary>The character this part belongs to.</summary>
    public C_PlayerAnimation? c_player;

    public override void f_Down(Vector2 _pos)
    {
        if (C_UI.mc_this is not { m_clik: true }) return;
        c_player?.f_ReactPlayerBody(e_enum);
    }
}
