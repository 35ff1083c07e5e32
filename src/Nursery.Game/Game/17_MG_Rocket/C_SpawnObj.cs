namespace Nursery.Game;

/// <summary>
/// A column of stars and clouds that scrolls towards the rocket; once it has passed out at the left it comes
/// back in at the right, filled anew from one of its patterns.
/// </summary>
public sealed class C_SpawnObj : Component
{
    public Transform? mt_trans;

    /// <summary>The point at the right where the column comes back in.</summary>
    public Transform? mt_target;

    /// <summary>Every star and cloud of the column.</summary>
    public SceneObject?[] mg_obj = [];

    /// <summary>The column's first local x.</summary>
    public float m_startPos;

    /// <summary>The ways the column can be filled.</summary>
    public S_SpawnObj[] s_spawnObj = [];

    /// <summary>Past this world x the column has left the screen whatever its shape.</summary>
    public float ExitX = -5f;

    private Transform Root => mt_trans ?? Transform;

    public void f_Init()
    {
        Root.LocalPosition = new Vector3(m_startPos, 0, 0);
        f_ActivObj();
    }

    public void f_Work(float _speed)
    {
        var p = Root.Position;
        if (p.X < ExitX)
        {
            Root.Position = new Vector3(mt_target?.Position.X ?? p.X, 0, p.Z);
            f_ActivObj();
        }
        p = Root.Position;
        Root.Position = p with { X = p.X - _speed * DeltaTime };
    }

    /// <summary>Everything of the column hides, then one pattern, chosen at random, shows.</summary>
    public void f_ActivObj()
    {
        foreach (var o in mg_obj) o?.SetActive(false);
        if (s_spawnObj.Length == 0) return;
        int pattern = Random.Range(0, s_spawnObj.Length);
        s_spawnObj[pattern].f_Activ();
        World.Trace.Write("rocket", ("phase", "filled"), ("column", SceneObject.Name), ("pattern", pattern));
    }
}
