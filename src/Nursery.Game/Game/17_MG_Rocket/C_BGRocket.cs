namespace Nursery.Game;

/// <summary>The night sky behind the flight: two tiles that leapfrog each other into an endless sky.</summary>
public sealed class C_BGRocket : Component
{
    public C_BGRocketWork?[] c_bg = new C_BGRocketWork?[2];

    public void f_Init()
    {
        Transform.Position = new Vector3(RocketScreen.LeftEdge(World), 0, Transform.Position.Z);
        foreach (var tile in c_bg) tile?.f_Init();
    }

    public void f_Work(float _speed)
    {
        foreach (var tile in c_bg) tile?.f_Work(_speed);
    }
}
