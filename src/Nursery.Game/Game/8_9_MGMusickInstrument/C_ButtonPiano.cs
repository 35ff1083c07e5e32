namespace Nursery.Game;

/// <summary>A piano key: it sinks a little while a finger holds it and rises again when the finger lifts.</summary>
public sealed class C_ButtonPiano : C_TouchInstrument
{
    /// <summary>How far a pressed key sinks (local y).</summary>
    public const float Pressed = -0.05f;

    public C_MG_MusickInstrument? c_mg_musickInstrument;

    protected override float PressedAt => Pressed;

    protected override float RestAt => 0;

    protected override float RiseSpeed => 0.6f;

    protected override void f_Show(float _at)
    {
        var p = Key.LocalPosition;
        Key.LocalPosition = new Vector3(p.X, _at, p.Z);
    }

    protected override void OnPressed() => c_mg_musickInstrument?.f_WorkPiano(this);
}
