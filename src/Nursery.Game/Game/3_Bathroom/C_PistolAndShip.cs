using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Physics;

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

    public override void f_Init()
    {
        base.f_Init();
        c_blot?.f_Init();
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        SetOthers(false);
        C_Saund.mc_this?.f_SaundOther(8);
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
