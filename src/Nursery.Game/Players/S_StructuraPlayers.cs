namespace Nursery.Game;

/// <summary>Where and how the character stands in one room.</summary>
public struct S_StructuraPlayers
{
    /// <summary>Label for the scene designer.</summary>
    public string nameLevel;
    public E_Level e_enumLevel;

    /// <summary>Index into the character's animator controllers.</summary>
    public int m_idLevel;
    public Transform? mt_parent;
    public Vector3 m_startPos;
    public float m_scale;
    public bool m_activCollider;
    public bool m_activShadow;
    public bool m_activDream;
    public bool m_playerBody;
}
