namespace Nursery.Game;

/// <summary>
/// One floating soap bubble: it grows as it drifts, pops at full size (or when tapped, even while the menu's
/// gate is closed) and, while the bubbles are on, comes back somewhere else.
/// </summary>
public sealed class C_Buble : C_Touch
{
    public Transform? mt_trans;
    public SpriteRenderer? ms_spriteRender;

    /// <summary>Frame 0 the whole bubble, frames 1 and 2 the pop.</summary>
    public Sprite[] ms_sprite = [];

    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));

    /// <summary>Growth progress, 0 to 1.</summary>
    public float _step;

    /// <summary>Popping.</summary>
    public bool m_work;

    /// <summary>Growth per second.</summary>
    public float m_speed;

    /// <summary>Comes back after popping.</summary>
    public bool m_activ;

    private Transform Root => mt_trans ?? Transform;

    public override void f_Init()
    {
        StopRoutine("IEWork");
        SceneObject.SetActive(false);
        m_activ = false;
        m_work = false;
        Root.LocalPosition = Vector3.Zero;
        Frame(0);
    }

    public override void f_Activ()
    {
        m_activ = true;
        m_work = false;
        Root.LocalPosition = new Vector3(Random.Range(-1.5f, 1.5f), Random.Range(0.5f, 2f), Root.LocalPosition.Z);
        Root.LocalScale = new Vector3(0, 0, 1);
        Frame(0);
        m_speed = Random.Range(0.2f, 0.5f);
        var p = Root.LocalPosition;
        ac_muveX = C_Curve.f_GetCurve(p.X, p.X + Random.Range(-0.5f, 0.5f));
        ac_muveY = C_Curve.f_GetCurve(p.Y, p.Y + Random.Range(-0.5f, 0.5f));
        f_OffOnCollider(true);
        _step = 0;
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        _step += m_speed * DeltaTime;
        if (!m_work)
        {
            float s = Math.Min(_step, 1f);
            Root.LocalScale = new Vector3(s, s, 1);
            Root.LocalPosition = new Vector3(ac_muveX.Evaluate(_step), ac_muveY.Evaluate(_step), Root.LocalPosition.Z);
        }
        if (_step <= 1 || m_work) return;
        if (m_activ) Pop();
        else f_Init();
    }

    /// <summary>A tap pops the bubble whatever the menu's gate says.</summary>
    public override void f_Down(Vector2 _pos)
    {
        f_OffOnCollider(false);
        C_Saund.mc_this?.f_SaundOther(Random.Range(Effect.Bubble0, Effect.Bubble2 + 1));
        Pop();
    }

    private void Pop()
    {
        if (m_work) return;
        StartRoutine("IEWork", IEWork());
    }

    private IEnumerator IEWork()
    {
        f_OffOnCollider(false);
        m_work = true;
        float counter = 1;
        while (true)
        {
            Frame((int)counter);
            yield return null;
            counter += 10 * DeltaTime;
            if (counter >= 3) break;
        }
        m_work = false;
        // A bubble popped after the baby was rinsed stays gone: only running bubbles come back.
        if (m_activ) f_Activ();
        else f_Init();
    }

    private void Frame(int i)
    {
        if (ms_spriteRender is not null && i >= 0 && i < ms_sprite.Length) ms_spriteRender.Sprite = ms_sprite[i];
    }
}
