namespace Nursery.Game;

/// <summary>
/// Something on the tray the child can pick up and carry to the baby's mouth. Dropped on the baby (or a spot
/// on its face) it is eaten; dropped anywhere else it slides home.
/// </summary>
public class C_ItemsKitchen : C_Touch
{
    /// <summary>The spoon's index among the tray's items (it clinks instead of the usual pick-up sound).</summary>
    public const int SpoonId = 7;

    /// <summary>Dragged items float in front of everything.</summary>
    public const float DragZ = -3f;

    /// <summary>How far the drop ray looks for the baby.</summary>
    public const float RayLength = 40f;

    public C_Tray? c_tray;
    public SceneObject? mg_shadow;
    public Transform? mt_trans;

    /// <summary>Local position on the tray.</summary>
    public Vector3 m_startPos;

    /// <summary>The item's index among the tray's items.</summary>
    public int m_id;

    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));

    /// <summary>A picked-up item grows a little and draws over the rest of the tray until it is home again.</summary>
    public const float LiftScale = 1.12f;
    private const int LiftSorting = 40;

    private SpriteRenderer? _renderer;
    private int _restSorting;
    private bool _lifted;

    public Transform Root => mt_trans ?? Transform;

    protected static C_Player? Player => C_PlayerController.mc_this?.c_usedPlayer;

    /// <summary>Back on the tray, shrunk to nothing for the pop-in.</summary>
    public override void f_Init()
    {
        StopRoutine("IEActiv");
        StopRoutine("IEReturn");
        SceneObject.SetActive(true);
        Root.LocalPosition = m_startPos;
        Root.LocalScale = new Vector3(0, 0, 1);
        mg_shadow?.SetActive(true);
        f_OffOnCollider(false);
        Lift(false);
    }

    /// <summary>The entrance pop.</summary>
    public override void f_Activ() => StartRoutine("IEActiv", IEActiv());

    private IEnumerator IEActiv()
    {
        C_Saund.mc_this?.f_SaundOther(Effect.Tray);
        yield return C_Variable.Grow(World, Root, 3);
        yield return null;
        Root.LocalScale = Vector3.One;
        f_OffOnCollider(true);
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen)
        {
            C_TouchController.mc_this?.f_DoneTouch();
            return;
        }
        bool napkinFirst = c_tray?.f_CheckNapkins() == true;
        Player?.f_SetAnimation(napkinFirst ? E_Animation.notEat : E_Animation.openMouth);
        c_tray?.f_UsedItems(m_id);
        mg_shadow?.SetActive(false);
        C_Saund.mc_this?.f_SaundOther(TakeSound);
        Lift(true);
        World.Trace.Write("kitchen", ("take", SceneObject.Name), ("refused", napkinFirst));
    }

    public override void f_Drag(Vector2 _pos)
    {
        if (!GateOpen) return;
        Root.Position = new Vector3(_pos.X, _pos.Y, DragZ);
    }

    public override void f_Up(Vector2 _pos)
    {
        // Let go while the gate is shut (a parents' screen came up mid-drag): the item goes home rather than
        // hang in the air out of the child's reach.
        if (!GateOpen)
        {
            f_Return();
            return;
        }
        f_RayUp();
    }

    private void f_RayUp()
    {
        if (c_tray is { m_usedNapkins: false })
        {
            var p = Root.Position;
            var hit = World.Physics.Raycast3D(p, Vector3.UnitZ, RayLength, GameLayers.GameMask);
            if (hit is { } h && h.Tag is C_TouchController.TagPlayer or C_Dirty.TagDirty)
            {
                World.Trace.Write("kitchen", ("eat", SceneObject.Name));
                f_Eat();
                C_Particle.f_ActivParticle(new Vector2(p.X, p.Y), true);
                return;
            }
        }
        Player?.f_SetAnimation(E_Animation.idle);
        f_Return();
    }

    /// <summary>Slides home along two eased curves.</summary>
    protected void f_Return()
    {
        World.Trace.Write("kitchen", ("return", SceneObject.Name));
        StartRoutine("IEReturn", IEReturn());
    }

    private IEnumerator IEReturn()
    {
        f_OffOnCollider(false);
        var slide = new SlideHome(Root, m_startPos);
        (ac_muveX, ac_muveY) = (slide.X, slide.Y);
        yield return slide.Run(2, landNextFrame: true);
        C_Saund.mc_this?.f_SaundOther(TakeSound);
        mg_shadow?.SetActive(true);
        Lift(false);
        f_OffOnCollider(true);
        f_DoneReturn();
        c_tray?.f_ReturnItems();
    }

    private int TakeSound => m_id == SpoonId ? Effect.Spoon : Effect.TakeItem;

    /// <summary>The baby eats (or drinks) one portion of the item.</summary>
    public virtual void f_Eat() { }

    /// <summary>The item is home again after a slide.</summary>
    public virtual void f_DoneReturn() { }

    /// <summary>The item has been eaten up: it leaves the tray.</summary>
    protected void Gone()
    {
        f_OffOnCollider(false);
        Lift(false);
        SceneObject.SetActive(false);
    }

    private void Lift(bool up)
    {
        if (up == _lifted) return;
        _lifted = up;
        _renderer ??= GetComponent<SpriteRenderer>();
        if (_renderer is not null)
        {
            if (up) _restSorting = _renderer.SortingOrder;
            _renderer.SortingOrder = up ? _restSorting + LiftSorting : _restSorting;
        }
        if (up) Root.LocalScale = new Vector3(LiftScale, LiftScale, 1);
        else if (Root.LocalScale.X > 0) Root.LocalScale = Vector3.One;
    }
}
