namespace Nursery.Game;

/// <summary>
/// The kitchen: the baby sits at the table, a tray pops up with food and a napkin box; the child feeds the
/// baby, wipes its face when six spots show, and after ten portions and a clean face the game goes back to
/// the living room by itself.
/// </summary>
public sealed class C_MG_Kitchen : C_Level
{
    /// <summary>The kitchen's placement record for the character (<see cref="E_Level.kitchen"/>).</summary>
    public const int PlayerRoom = (int)E_Level.kitchen;

    public C_Tray? c_tray;

    public override void f_StartGame()
    {
        base.f_StartGame();
        C_PlayerController.mc_this?.f_StartGame(PlayerRoom);
        c_tray?.f_Init();
        World.Trace.Write("kitchen", ("phase", "start"));
    }

    public override IEnumerator IEActiv()
    {
        World.Trace.Write("kitchen", ("phase", "tray"));
        if (c_tray is not null)
        {
            var tray = c_tray.StartRoutine("IEActiv", c_tray.IEActiv());
            if (tray is { IsRunning: true }) yield return tray;
        }
        MenuButton(MenuSlot.Back, true);
        yield return new WaitSeconds(0.1f);
        Ready("kitchen");
    }

    public override IEnumerator IEDiactiv()
    {
        World.Trace.Write("kitchen", ("phase", "exit"));
        MenuButton(MenuSlot.Back, false);
        yield return new WaitSeconds(1f);
    }

    public override void f_Diactiv()
    {
        C_PlayerController.mc_this?.c_usedPlayer?.f_ActivDirty(false);
        base.f_Diactiv();
    }
}
