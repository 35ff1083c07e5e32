namespace Nursery.Game;

/// <summary>The sun: its disc turns slowly, this way or that, while each ray breathes in and out.</summary>
public sealed class C_Sun : Component
{
    public Transform[] mt_luch = [];

    /// <summary>One two-key curve per ray: its scale over one breathing cycle.</summary>
    public AnimationCurve[] ac_scale = [];

    public Transform? mt_sun;
    public float m_time = 1;
    public float m_direction = 1;

    public void f_SunWork()
    {
        if (mt_luch.Length > 0)
        {
            if (m_time >= 1) f_Reloaded();
            for (int i = 0; i < mt_luch.Length && i < ac_scale.Length; i++)
            {
                float c = ac_scale[i].Evaluate(m_time);
                mt_luch[i].LocalScale = new Vector3(c, c, 1);
            }
            m_time += 0.3f * DeltaTime;
        }
        if (mt_sun is not null) mt_sun.LocalAngleZ += 10f * DeltaTime * m_direction;
    }

    private void f_Reloaded()
    {
        for (int i = 0; i < mt_luch.Length && i < ac_scale.Length; i++)
        {
            var curve = ac_scale[i];
            if (curve.Length < 2)
            {
                ac_scale[i] = curve = AnimationCurve.Flat((0, 1), (1, 1));
            }
            curve.MoveKey(0, new Keyframe(0, mt_luch[i].LocalScale.X));
            curve.MoveKey(1, new Keyframe(1, Random.Range(0.7f, 1.3f)));
        }
        m_time = 0;
        m_direction = Random.Range(-1f, 1f);
    }
}
