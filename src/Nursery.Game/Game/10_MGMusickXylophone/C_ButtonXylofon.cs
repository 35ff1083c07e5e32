namespace Nursery.Game;

/// <summary>A xylophone bar: it shrinks a touch while a finger holds it.</summary>
public sealed class C_ButtonXylofon : C_TouchInstrument
{
    /// <summary>The scale of a pressed bar.</summary>
    public const float Pressed = 0.98f;

    public C_MG_MusickXylophone? c_mg_musickXylophone;

    protected override float PressedAt => Pressed;

    protected override float RestAt => 1;

    protected override float RiseSpeed => 0.4f;

    protected override void f_Show(float _at) => Key.LocalScale = new Vector3(_at, _at, 1);

    protected override void OnPressed() => c_mg_musickXylophone?.c_particleNotes?.f_Activ();
}
