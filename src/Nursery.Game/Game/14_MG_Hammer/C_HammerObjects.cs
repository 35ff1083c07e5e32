using System.Collections;

namespace Nursery.Game;

/// <summary>
/// Something that pops out of a hole: it rises, stays up for its stay time and goes back down, unless a tap
/// brings a hammer down on it first; then it squashes and each kind reacts in its own way.
/// </summary>
public abstract class C_HammerObjects : C_Touch
{
    public Transform? mt_trans;
    public E_Hammer e_enum;
    public C_HoleController? c_holeController;
    public C_HammerHammer? c_hammerHammer;

    /// <summary>The hammer swinging at this object, while it swings.</summary>
    public C_HammerWork? c_hamerWork;

    /// <summary>Fully up and counting its stay time down.</summary>
    public bool m_work;

    /// <summary>Seconds left before it goes down by itself.</summary>
    public float m_wait;

    protected Transform Root => mt_trans ?? Transform;

    /// <summary>Parked under <paramref name="_parent"/>, hidden, untouchable.</summary>
    public virtual C_HammerObjects f_Init(Transform _parent)
    {
        m_work = false;
        c_hamerWork = null;
        f_OffOnCollider(false);
        Root.SetParent(_parent);
        Root.LocalPosition = Vector3.Zero;
        Root.LocalRotation = Quaternion.Identity;
        Root.LocalScale = new Vector3(0, 0, 1);
        SceneObject.SetActive(false);
        return this;
    }

    /// <summary>Rises out of a hole and stays up for <paramref name="_wait"/> seconds once it is up.</summary>
    public void f_Activ(Transform _parent, float _wait)
    {
        m_work = false;
        m_wait = _wait;
        f_OffOnCollider(false);
        Root.SetParent(_parent);
        Root.LocalPosition = new Vector3(0, 0, 0.5f);
        Root.LocalRotation = Quaternion.Identity;
        Root.LocalScale = new Vector3(0, 0, 1);
        SceneObject.SetActive(true);
        StartRoutine("IEActiv", IEActiv());
    }

    private IEnumerator IEActiv()
    {
        C_Saund.mc_this?.f_SaundOther(Effect.HammerPopUp);
        var rise = C_Curve.f_GetCurve(0, 0.19f);
        var grow = C_Curve.f_GetCurve(0, 0.3f, 1, 0.7f);
        yield return Move(rise, grow, 2);
        m_work = true;
        f_OffOnCollider(true);
        World.Trace.Write("hammer", ("phase", "up"), ("object", SceneObject.Name), ("type", e_enum.ToString()), ("hole", Root.Parent?.SceneObject.Name));
    }

    protected override void Update()
    {
        if (!m_work) return;
        m_wait -= DeltaTime;
        if (m_wait <= 0)
        {
            World.Trace.Write("hammer", ("phase", "timed out"), ("object", SceneObject.Name), ("type", e_enum.ToString()));
            f_Diactiv(false);
        }
    }

    /// <summary>Goes back down into its hole; after a hit the controller hears of it first.</summary>
    public void f_Diactiv(bool _hammer)
    {
        if (_hammer) c_holeController?.f_WorkObject(e_enum);
        m_work = false;
        f_OffOnCollider(false);
        StartRoutine("IEDiactiv", IEDiactiv());
    }

    private IEnumerator IEDiactiv()
    {
        var sink = C_Curve.f_GetCurve(0.19f, 0);
        var shrink = C_Curve.f_GetCurve(1, 0.3f, 0, 0.5f);
        yield return Move(sink, shrink, 2);
        c_holeController?.f_RemuveObject(this);
    }

    /// <summary>
    /// A tap brings a hammer down. With all three hammers already swinging the tap is let go: the object stays
    /// up, keeps its stay time and takes the next tap, when a hammer is free again a moment later.
    /// </summary>
    public override void f_Down(Vector2 _pos)
    {
        if (!m_work) return;
        var hammer = c_hammerHammer?.f_Activ(Root);
        if (hammer is null)
        {
            World.Trace.Write("hammer", ("phase", "no hammer"), ("object", SceneObject.Name));
            return;
        }
        m_work = false;
        f_OffOnCollider(false);
        c_hamerWork = hammer;
        World.Trace.Write("hammer", ("phase", "tap"), ("object", SceneObject.Name), ("type", e_enum.ToString()), ("hammer", hammer.SceneObject.Name));
        StartRoutine("IEClik", IEClik());
        StartRoutine("IEWaitHammer", IEWaitHammer());
    }

    /// <summary>The object squashes under the hammer as it lands.</summary>
    private IEnumerator IEClik()
    {
        yield return new WaitSeconds(0.4f);
        var wide = C_Curve.f_GetCurve(1, 1.1f, 1, 0.5f);
        var low = C_Curve.f_GetCurve(1, 0.95f, 1, 0.5f);
        float step = 0;
        while (true)
        {
            step += 3 * DeltaTime;
            Root.LocalScale = new Vector3(wide.Evaluate(step), low.Evaluate(step), 1);
            if (step >= 1) break;
            yield return null;
        }
    }

    private IEnumerator IEWaitHammer()
    {
        if (c_hamerWork is { } hammer) yield return hammer.IEWork(e_enum);
        c_hamerWork = null;
        World.Trace.Write("hammer", ("phase", "hit"), ("object", SceneObject.Name), ("type", e_enum.ToString()));
        f_DoneHammer();
    }

    /// <summary>How this kind reacts once the hammer has landed.</summary>
    public abstract void f_DoneHammer();

    /// <summary>Where the object's effects go: its place, raised a little above its middle.</summary>
    protected Vector2 EffectPoint()
    {
        var p = Root.Position;
        return new Vector2(p.X, p.Y + 0.3f);
    }

    /// <summary>Rises or sinks along <paramref name="_y"/> while scaling along <paramref name="_scale"/>, at <paramref name="_speed"/> a second.</summary>
    private IEnumerator Move(AnimationCurve _y, AnimationCurve _scale, float _speed)
    {
        float step = 0;
        while (true)
        {
            step += _speed * DeltaTime;
            float c = _scale.Evaluate(step);
            Root.LocalScale = new Vector3(c, c, 1);
            Root.LocalPosition = new Vector3(0, _y.Evaluate(step), 0.5f);
            if (step >= 1) yield break;
            yield return null;
        }
    }
}
