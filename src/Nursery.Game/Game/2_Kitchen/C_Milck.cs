namespace Nursery.Game;

/// <summary>The bottle of milk: drunk in one go.</summary>
public sealed class C_Milck : C_ItemsKitchen
{
    public override void f_Eat()
    {
        Player?.f_SetAnimation(E_Animation.drink);
        c_tray?.f_DoneUsedItems();
        Gone();
    }
}
