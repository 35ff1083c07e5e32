namespace Nursery.Game;

/// <summary>
/// A toy on the tray that is not food: the baby does not eat it. Held to the baby's mouth it goes home as
/// if dropped anywhere else, so the baby closes its mouth again and the rest of the tray can be taken.
/// </summary>
public sealed class C_Emty : C_ItemsKitchen
{
    public override void f_Eat()
    {
        Player?.f_SetAnimation(E_Animation.idle);
        f_Return();
    }
}
