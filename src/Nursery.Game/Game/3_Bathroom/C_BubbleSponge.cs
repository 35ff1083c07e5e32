namespace Nursery.Game;

/// <summary>One foam blob of the sponge's pool: stuck on the baby it breathes gently in and out.</summary>
public sealed class C_BubbleSponge : Component
{
    public Collider? mc_collider;
    public Transform? mt_trans;

    /// <summary>Where the blob lives while it is not on the baby.</summary>
    public Transform? mt_startParent;

    public SpriteRenderer? ms_sprite;
    public float m_time;
    public AnimationCurve ac_scale = AnimationCurve.Flat((0, 1), (1, 1));

    private Transform Root => mt_trans ?? Transform;

    /// <summary>Home and hidden.</summary>
    public void f_Init()
    {
        if (mt_startParent is not null && Root.Parent != mt_startParent) Root.SetParent(mt_startParent, keepWorld: false);
        Root.LocalPosition = Vector3.Zero;
        SceneObject.SetActive(false);
    }

    /// <summary>Sticks the blob on the baby at a world point, with a picture.</summary>
    public void f_Activ(Sprite? _sprite, Transform? _parent, Vector2 _pos)
    {
        if (ms_sprite is not null && _sprite is not null) ms_sprite.Sprite = _sprite;
        if (_parent is not null) Root.SetParent(_parent);
        var z = Root.Position.Z;
        Root.Position = new Vector3(_pos.X, _pos.Y, z);
        m_time = 1;
        f_OffOnCollider(true);
        SceneObject.SetActive(true);
    }

    public void f_OffOnCollider(bool _activ)
    {
        if (mc_collider is not null) mc_collider.Enabled = _activ;
    }

    protected override void Update()
    {
        m_time += DeltaTime;
        if (m_time > 1)
        {
            ac_scale = C_Curve.f_GetCurve(Root.LocalScale.X, Random.Range(0.8f, 1.2f));
            m_time = 0;
        }
        float s = ac_scale.Evaluate(m_time);
        Root.LocalScale = new Vector3(s, s, 1);
    }
}
