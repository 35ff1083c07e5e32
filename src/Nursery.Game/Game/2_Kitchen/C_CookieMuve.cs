namespace Nursery.Game;

/// <summary>
/// Finger food eaten in one bite: the cookie, and the banana and the strawberry that make the tray's ten
/// portions.
/// </summary>
public sealed class C_CookieMuve : C_ItemsKitchen
{
    public override void f_Eat()
    {
        Player?.f_SetAnimation(E_Animation.eat);
        c_tray?.f_DoneUsedItems();
        Gone();
    }
}
