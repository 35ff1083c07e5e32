namespace Nursery.Game;

/// <summary>
/// Base of the bath items on the shelf: each pops in, follows the finger in front of everything while
/// dragged, and is either used on the baby (the baby plays with it) or slides home.
/// </summary>
public class C_ItemsBathroom : C_Touch
{
    /// <summary>Depth of an item while it is carried: in front of the room and the baby.</summary>
    public const float CarryZ = -4f;

    public C_MG_Bathroom? c_MG_Bathroom;
    public Transform? mt_trans;
    public Vector3 m_startPos;
    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));

    /// <summary>The item code the character plays with (1 pistol, 2 ship, 4 sponge).</summary>
    public int m_id;

    protected Transform Root => mt_trans ?? Transform;

    public override void f_Init()
    {
        StopRoutine("IEActiv");
        StopRoutine("IEReturn");
        Root.LocalPosition = m_startPos;
        Root.LocalScale = new Vector3(0, 0, 1);
        f_OffOnCollider(false);
        SceneObject.SetActive(true);
    }

    /// <summary>Pops in on the shelf, then becomes touchable.</summary>
    public override void f_Activ() => StartRoutine("IEActiv", IEActiv());

    private IEnumerator IEActiv()
    {
        yield return C_Variable.Grow(World, Root, 2);
        Root.LocalScale = Vector3.One;
        f_OffOnCollider(true);
    }

    public override void f_Drag(Vector2 _pos)
    {
        if (!GateOpen) return;
        Root.Position = new Vector3(_pos.X, _pos.Y, CarryZ);
    }

    /// <summary>Dropped: on the baby it is used (and leaves the shelf), anywhere else it slides home.</summary>
    public virtual void f_RayUsed()
    {
        if (C_Variable.f_Ray(Root) && C_PlayerController.mc_this?.c_usedPlayer is { } player)
        {
            player.f_UsedBathroomItems(m_id);
            SceneObject.SetActive(false);
        }
        else f_Return();
    }

    public virtual void f_OffCollider(bool _activ) { }

    public virtual void f_DoneWork() { }

    /// <summary>Slides back to the shelf.</summary>
    protected void f_Return()
    {
        StopRoutine("IEReturn");
        StartRoutine("IEReturn", IEReturn());
    }

    private IEnumerator IEReturn()
    {
        f_OffOnCollider(false);
        var slide = new SlideHome(Root, m_startPos, toHomeDepth: true);
        (ac_muveX, ac_muveY) = (slide.X, slide.Y);
        yield return slide.Run(2);
        C_Saund.mc_this?.f_SaundOther(Effect.TakeItem);
        f_OffOnCollider(true);
        World.Trace.Write("bathroom", ("phase", "item home"), ("item", SceneObject.Name));
    }
}
