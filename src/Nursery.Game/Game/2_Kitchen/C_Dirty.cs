namespace Nursery.Game;

/// <summary>
/// One food spot on the baby's face (a collider tagged "Dirty"): shown after a portion, rubbed away by the
/// napkin a little every frame it passes over it.
/// </summary>
public sealed class C_Dirty : Component
{
    public const string TagDirty = "Dirty";

    /// <summary>Opacity lost per second of rubbing: a fresh spot is gone after about 0.67 s.</summary>
    public const float RubPerSecond = 1.2f;

    public C_Tray? c_tray;
    public SpriteRenderer? ms_sr;

    /// <summary>The spot's remaining opacity.</summary>
    public float m_used;

    public void f_Init()
    {
        SceneObject.SetActive(false);
        SetAlpha(0);
    }

    public void f_Activ()
    {
        SceneObject.SetActive(true);
        SetAlpha(1);
        m_used = 1;
    }

    /// <summary>The napkin rubbed over the spot this frame.</summary>
    public void f_Used()
    {
        m_used -= RubPerSecond * DeltaTime;
        C_Saund.mc_this?.f_Dirty();
        SetAlpha(m_used);
        if (m_used >= 0.2f) return;
        C_Saund.mc_this?.f_StopOther();
        c_tray?.f_ClearDirty();
        var p = Transform.Position;
        C_Particle.f_ActivParticle(new System.Numerics.Vector2(p.X, p.Y), true);
        SceneObject.SetActive(false);
        World.Trace.Write("kitchen", ("spot", "wiped"), ("name", SceneObject.Name));
    }

    private void SetAlpha(float a)
    {
        if (ms_sr is not null) ms_sr.Color = new Color(1, 1, 1, Math.Clamp(a, 0, 1));
    }
}
