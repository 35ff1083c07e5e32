namespace Nursery.Game;

/// <summary>The animated sky of the scenes that show one: a turning, breathing sun and drifting clouds.</summary>
public sealed class C_Sky : Component
{
    public C_Sun? c_sun;
    public C_Cloud[] c_clouds = [];

    protected override void Update()
    {
        c_sun?.f_SunWork();
        foreach (var cloud in c_clouds) cloud.f_Muve();
    }
}
