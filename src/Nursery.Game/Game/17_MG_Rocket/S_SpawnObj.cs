namespace Nursery.Game;

/// <summary>One way of filling a column: which of its stars and clouds show, and where.</summary>
public struct S_SpawnObj
{
    /// <summary>The local place of each object (a cloud finds its own height).</summary>
    public Vector2[] m_pos;

    /// <summary>The objects, one per place.</summary>
    public C_ObjDetect?[] c_obj;

    public readonly void f_Activ()
    {
        if (m_pos is null || c_obj is null) return;
        for (int i = 0; i < c_obj.Length && i < m_pos.Length; i++) c_obj[i]?.f_Activ(m_pos[i]);
    }
}
