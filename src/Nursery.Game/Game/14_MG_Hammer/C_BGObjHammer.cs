namespace Nursery.Game;

/// <summary>A flower or a tuft of grass that sways gently, each swing a new small angle at a new pace.</summary>
public sealed class C_BGObjHammer : Component
{
    public Transform? mt_trans;

    /// <summary>The swing now: out to a small angle and back.</summary>
    public AnimationCurve ac_rotate = C_Curve.f_GetCurve(0, 0);

    /// <summary>Progress through the swing, 0 to 1.</summary>
    public float m_step;

    /// <summary>Swings a second.</summary>
    public float m_speed;

    private Transform Root => mt_trans ?? Transform;

    protected override void Start() => NextSwing();

    protected override void Update()
    {
        m_step += m_speed * DeltaTime;
        if (m_step > 1) NextSwing();
        Root.LocalAngleZ = ac_rotate.Evaluate(m_step);
    }

    private void NextSwing()
    {
        ac_rotate = C_Curve.f_GetCurve(0, Random.Range(-5, 5), 0, 0.5f);
        m_step = 0;
        m_speed = Random.Range(0.2f, 0.8f);
    }
}
