namespace Nursery.Game;

/// <summary>A cloud drifting right; past the right edge it comes back on the left at a new height and speed.</summary>
public sealed class C_Cloud : Component
{
    public const float Edge = 2.8f;

    public float m_speed = 0.1f;

    public void f_Muve()
    {
        var p = Transform.LocalPosition;
        p.X += m_speed * DeltaTime;
        if (p.X > Edge)
        {
            m_speed = Random.Range(0.1f, 0.2f);
            p = new Vector3(-Edge, Random.Range(0f, 1f), p.Z);
        }
        Transform.LocalPosition = p;
    }
}
