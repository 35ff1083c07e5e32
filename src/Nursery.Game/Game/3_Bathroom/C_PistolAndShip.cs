namespace Nursery.Game;

/// <summary>
/// The water pistol (item code 1) and the toy ship (item code 2): carried to the baby, the baby plays with
/// it (the pistol squirts the wall) and it comes back to the shelf when the baby is done, or sooner when
/// another item is touched.
/// </summary>
public sealed class C_PistolAndShip : C_ItemsBathroom
{
    /// <summary>The pistol's splash on the wall; empty for the ship.</summary>
    public C_Blot? c_blot;

    /// <summary>The other items' colliders: off while this one is carried.</summary>
    public Collider[] mc_colliderItems = [];

    /// <summary>The toy as the baby plays with it (the pistol in its hand, the ship afloat); empty for none.</summary>
    public SceneObject? Toy;

    /// <summary>The baby's part that holds the toy ("Rig/body/arm-left"); empty: the toy stays where the room put it.</summary>
    public string HoldIn = "";

    /// <summary>Where the toy sits in the holding part.</summary>
    public Vector3 HoldAt;

    public float HoldAngle;

    private Transform? _toyHome;

    public override void f_Init()
    {
        base.f_Init();
        c_blot?.f_Init();
        PutToyAway();
    }

    /// <summary>The baby has the toy while the shelf's one is gone.</summary>
    private void ShowToy(C_Player player)
    {
        if (Toy is null) return;
        _toyHome ??= Toy.Transform.Parent;
        if (HoldIn.Length > 0 && player.SceneObject.Find(HoldIn) is { } part)
        {
            Toy.Transform.SetParent(part.Transform, keepWorld: false);
            Toy.Transform.LocalPosition = HoldAt;
            Toy.Transform.LocalAngleZ = HoldAngle;
        }
        Toy.SetActive(true);
    }

    /// <summary>Leaving the room: the baby gives the toy back.</summary>
    public override void f_DoneWork() => PutToyAway();

    private void PutToyAway()
    {
        if (Toy is null) return;
        if (_toyHome is not null && Toy.Transform.Parent != _toyHome) Toy.Transform.SetParent(_toyHome, keepWorld: false);
        Toy.SetActive(false);
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        SetOthers(false);
        C_Saund.mc_this?.f_SaundOther(Effect.TakeItem);
        c_MG_Bathroom?.f_OffBubbleCollider(false);
    }

    public override void f_Up(Vector2 _pos)
    {
        if (!GateOpen) return;
        f_RayUsed();
    }

    public override void f_RayUsed()
    {
        if (C_Variable.f_Ray(Root) && C_PlayerController.mc_this?.c_usedPlayer is { } player)
        {
            World.Trace.Write("bathroom", ("phase", "item used"), ("item", SceneObject.Name));
            player.f_UsedBathroomItems(m_id);
            c_MG_Bathroom?.f_UsedItems(this);
            ShowToy(player);
            c_MG_Bathroom?.f_OffBubbleCollider(true);
            c_blot?.f_Activ();
            SetOthers(true);
            SceneObject.SetActive(false);
        }
        else
        {
            c_MG_Bathroom?.f_OffBubbleCollider(true);
            f_Return();
            SetOthers(true);
        }
    }

    private void SetOthers(bool _activ)
    {
        foreach (var c in mc_colliderItems) c.Enabled = _activ;
    }
}
