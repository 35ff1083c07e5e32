namespace Nursery.Game;

/// <summary>
/// The bathroom: the baby sits in the tub; the child scrubs it with the sponge (foam sticks, soap bubbles
/// float up), rinses it under the shower, lets it squirt the water pistol at the wall or play with the ship,
/// and makes the duck jump. There is no goal; the back button leaves.
/// </summary>
public sealed class C_MG_Bathroom : C_Level, IPlayerItemsLevel
{
    public C_BubleController? c_bubbles;

    /// <summary>The bath items in their pop-in order; entry 3 is the sponge.</summary>
    public C_ItemsBathroom[] c_itemsBathroom = [];

    public C_Shower? c_shower;

    /// <summary>The item the character is playing with (hidden from the shelf); empty when none.</summary>
    public C_ItemsBathroom? c_usedItems;

    public const int SpongeIndex = 3;

    private C_ItemsBathroom? Sponge => SpongeIndex < c_itemsBathroom.Length ? c_itemsBathroom[SpongeIndex] : null;

    public override void f_StartGame()
    {
        base.f_StartGame();
        c_bubbles?.f_Init();
        C_PlayerController.mc_this?.f_StartGame((int)E_Level.bathroom);
        c_usedItems = null;
        foreach (var item in c_itemsBathroom) item.f_Init();
        c_shower?.f_Init();
        World.Trace.Write("bathroom", ("phase", "start"));
    }

    /// <summary>The back button, then the items pop in one by one, then the gate opens.</summary>
    public override IEnumerator IEActiv()
    {
        MenuButton(MenuSlot.Back, true);
        foreach (var item in c_itemsBathroom)
        {
            yield return new WaitSeconds(0.1f);
            item.f_Activ();
        }
        Ready("bathroom");
    }

    public override IEnumerator IEDiactiv() => HideMenuForAFrame(MenuSlot.Back);

    /// <summary>Leaving the room drops all the foam, and the baby gives back the toy it holds.</summary>
    public override void f_Diactiv()
    {
        foreach (var item in c_itemsBathroom) item.f_DoneWork();
        base.f_Diactiv();
    }

    /// <summary>Gives a remembered item back to the shelf (it pops in again), then remembers the new one (may be empty).</summary>
    public void f_UsedItems(C_ItemsBathroom? _items)
    {
        if (c_usedItems is { } used)
        {
            used.f_Init();
            used.f_Activ();
            World.Trace.Write("bathroom", ("phase", "item back"), ("item", used.SceneObject.Name));
        }
        c_usedItems = _items;
    }

    /// <summary>The character finished playing with its item.</summary>
    public void UsedItemsDone() => f_UsedItems(null);

    /// <summary>Foam colliders on or off (off while the pistol or ship is carried, so its ray finds the baby).</summary>
    public void f_OffBubbleCollider(bool _activ) => Sponge?.f_OffCollider(_activ);

    public void f_ActivBuble(bool _activ) => c_bubbles?.f_Activ(_activ);
}
