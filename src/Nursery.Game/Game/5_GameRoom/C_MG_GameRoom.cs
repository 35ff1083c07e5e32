namespace Nursery.Game;

/// <summary>
/// The game room: the baby sits on the play mat among toys. The ball and the beanbag, dragged onto the baby,
/// are played with; the robot walks when tapped; the dinosaurs play; the game console, dragged onto the
/// baby, opens the mini-game chooser.
/// </summary>
public sealed class C_MG_GameRoom : C_Level, IPlayerItemsLevel
{
    public C_GameRoomItems[] c_gameRoomItems = [];

    /// <summary>The toy last used up and hidden (with the baby or gone with the console); empty when none.</summary>
    public C_GameRoomItems? c_usedItems;

    public override void f_StartGame()
    {
        base.f_StartGame();
        foreach (var toy in c_gameRoomItems) toy.f_Init();
        C_PlayerController.mc_this?.f_StartGame((int)E_Level.gameroom);
        World.Trace.Write("gameroom", ("phase", "started"));
    }

    public override IEnumerator IEActiv()
    {
        MenuButton(MenuSlot.Back, true);
        Ready("gameroom");
        yield return null;
    }

    public override IEnumerator IEDiactiv() => HideMenuForAFrame(MenuSlot.Back);

    /// <summary>A toy was used: the one used before comes back, and this one is remembered (may be empty).</summary>
    public void f_UsedItems(C_GameRoomItems? _items)
    {
        c_usedItems?.f_Init();
        c_usedItems = _items;
    }

    /// <summary>The baby finished its ball or beanbag play.</summary>
    public void UsedItemsDone() => f_UsedItems(null);
}
