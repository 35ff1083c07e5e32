namespace Nursery.Game;

/// <summary>The bedside lamp: lit in the evening; once the baby is tucked in, a tap switches it off for the night.</summary>
public sealed class C_Lamp : C_Touch
{
    public C_MG_Bedroom? c_mg_bedroom;

    /// <summary>The lamp's warm light.</summary>
    public SceneObject? mg_light;

    public override void f_Init()
    {
        mg_light?.SetActive(true);
        f_OffOnCollider(false);
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        C_Saund.mc_this?.f_SaundOther(Effect.Lamp);
        f_Activ();
    }

    public override void f_Activ()
    {
        mg_light?.SetActive(false);
        f_OffOnCollider(false);
        World.Trace.Write("bedroom", ("phase", "lamp off"));
        c_mg_bedroom?.f_UsedItems(true);
    }
}
