namespace Nursery.Game;

/// <summary>One tile of the night sky: it scrolls left and, once out of sight, comes back in behind the other tile.</summary>
public sealed class C_BGRocketWork : Component
{
    public Transform? mt_trans;

    /// <summary>Where the tile comes back in: the far end of the other tile.</summary>
    public Transform? mt_target;

    /// <summary>The tile's first local x.</summary>
    public float m_startPos;

    /// <summary>Past this world x the tile is wholly out of sight.</summary>
    public float ExitX = -9.5f;

    private Transform Root => mt_trans ?? Transform;

    public void f_Init() => Root.LocalPosition = new Vector3(m_startPos, 0, 0);

    public void f_Work(float _speed)
    {
        var p = Root.Position;
        if (p.X < ExitX) Root.Position = new Vector3(mt_target?.Position.X ?? p.X, 0, p.Z);
        p = Root.Position;
        Root.Position = p with { X = p.X - _speed * DeltaTime };
    }
}
