namespace Nursery.Game;

/// <summary>
/// A flock of four birds that a pop sets free: they start where the balloon burst and each flies off to one
/// side of the sky, up or down, until it is out of sight.
/// </summary>
public sealed class C_BirdBallon : Component
{
    /// <summary>Where the birds wait until a pop sends them off: below a landscape window's bottom edge.</summary>
    private static readonly Vector3 Away = new(0, -2, 0);

    public Transform?[] mt_bird = new Transform?[4];
    public AnimationCurve[] ac_muvX = new AnimationCurve[4];
    public AnimationCurve[] ac_muvY = new AnimationCurve[4];

    /// <summary>The flock is flying.</summary>
    public bool m_work;

    public void f_Init()
    {
        foreach (var b in mt_bird)
        {
            if (b is null) continue;
            b.LocalPosition = Away;
            // A tall window shows that place: the birds waiting there are hidden until they fly.
            b.SceneObject.SetActive(false);
        }
        m_work = false;
    }

    /// <summary>Sends the flock off from a pop; false when it is still flying from the last one.</summary>
    public bool f_Activ(Vector2 _pos)
    {
        if (m_work) return false;
        m_work = true;
        for (int i = 0; i < mt_bird.Length; i++)
        {
            if (mt_bird[i] is not { } b) continue;
            b.LocalPosition = new Vector3(_pos.X + Random.Range(-0.2f, 0.2f), _pos.Y + Random.Range(-0.2f, 0.2f), -0.1f * i);
            b.SceneObject.SetActive(true);
        }
        StartRoutine("IEWork", IEWork());
        return true;
    }

    private IEnumerator IEWork()
    {
        C_Saund.mc_this?.f_SaundOther(Effect.Birds);
        for (int i = 0; i < mt_bird.Length; i++)
        {
            if (mt_bird[i] is not { } b) continue;
            // The picture faces left: a bird flying right is mirrored.
            bool right = Random.Range(0, 2) == 1;
            b.LocalScale = right ? new Vector3(-1, 1, 1) : Vector3.One;
            float y = Random.Range(0, 2) == 0 ? -2f : 2f;
            var from = b.LocalPosition;
            ac_muvX[i] = C_Variable.f_ChangeCurve(from.X, right ? 2f : -2f);
            ac_muvY[i] = C_Variable.f_ChangeCurve(from.Y, y);
        }
        float speed = Random.Range(0.2f, 0.3f);
        float step = 0;
        while (true)
        {
            step += speed * DeltaTime;
            for (int i = 0; i < mt_bird.Length; i++)
                if (mt_bird[i] is { } b) b.LocalPosition = new Vector3(ac_muvX[i].Evaluate(step), ac_muvY[i].Evaluate(step), 0);
            if (step >= 1) break;
            yield return null;
        }
        m_work = false;
    }
}
