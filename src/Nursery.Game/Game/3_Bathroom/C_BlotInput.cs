namespace Nursery.Game;

/// <summary>A splash on the wall: a tap bursts it with a little spray, whatever the menu's gate says.</summary>
public sealed class C_BlotInput : C_Touch
{
    /// <summary>The burst shown where the splash was.</summary>
    public SceneObject? mg_particle;

    public override void f_Down(Vector2 _pos)
    {
        if (mg_particle is not null)
        {
            var p = Transform.Position;
            mg_particle.Transform.Position = new Vector3(p.X, p.Y, mg_particle.Transform.Position.Z);
            mg_particle.SetActive(true);
        }
        SceneObject.SetActive(false);
        C_Saund.mc_this?.f_SaundOther(Effect.WaterPistol);
        World.Trace.Write("bathroom", ("phase", "splash burst"));
    }
}
