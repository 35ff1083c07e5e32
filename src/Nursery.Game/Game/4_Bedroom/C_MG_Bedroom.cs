namespace Nursery.Game;

/// <summary>
/// The bedroom: it is evening and the baby romps in its bed. The child pulls the blanket over it, then
/// switches the lamp off: the room darkens and the baby falls asleep, dreaming. After a while the day breaks
/// in the window and the baby wakes up, while the lullaby fades away.
/// </summary>
public sealed class C_MG_Bedroom : C_Level
{
    public C_WindowAnimation? c_windowAnim;
    public C_Blanket? c_blanket;
    public C_Lamp? c_lamp;

    private static C_Player? Baby => C_PlayerController.mc_this?.c_usedPlayer;

    public override void f_StartGame()
    {
        base.f_StartGame();
        // Entering again starts over in the evening, with the lullaby at its own volume.
        C_Saund.mc_this?.f_Volume(0);
        c_windowAnim?.f_Init();
        c_blanket?.f_Init();
        c_lamp?.f_Init();
        C_PlayerController.mc_this?.f_StartGame((int)E_Level.bedroom);
        Baby?.f_SetAnimation(E_Animation.trampling);
        World.Trace.Write("bedroom", ("phase", "evening"));
    }

    /// <summary>The blanket grows in its corner (and the hand shows where it goes), then the back button and the gate.</summary>
    public override IEnumerator IEActiv()
    {
        if (c_blanket is not null)
        {
            var grow = c_blanket.StartRoutine("IEActiv", c_blanket.IEActiv());
            if (grow is { IsRunning: true }) yield return grow;
        }
        MenuButton(MenuSlot.Back, true);
        Ready("bedroom");
        yield return null;
    }

    public override IEnumerator IEDiactiv() => HideMenuForAFrame(MenuSlot.Back);

    /// <summary>
    /// The morning turns the lullaby down to silence; leaving gives the music back its volume, so the next
    /// room is never silent.
    /// </summary>
    public override void f_Diactiv()
    {
        C_Saund.mc_this?.f_Volume(0);
        base.f_Diactiv();
    }

    /// <summary>The blanket is on (<paramref name="_lamp"/> false): the lamp may go off. The lamp went off (true): night.</summary>
    public void f_UsedItems(bool _lamp)
    {
        if (!_lamp)
        {
            Baby?.f_SetAnimation(E_Animation.idle);
            c_lamp?.f_OffOnCollider(true);
            if (c_lamp is not null)
            {
                var p = c_lamp.Transform.Position;
                C_Help.mc_this?.f_Help(new System.Numerics.Vector2(p.X, p.Y));
            }
            World.Trace.Write("bedroom", ("phase", "blanket on"));
            return;
        }
        c_windowAnim?.f_SetNight();
        Baby?.f_SetAnimation(E_Animation.sleep);
        World.Trace.Write("bedroom", ("phase", "night"));
        StartRoutine("IESleep", IESleep());
    }

    private IEnumerator IESleep()
    {
        yield return new WaitSeconds(15f);
        if (c_windowAnim is not null)
        {
            var day = c_windowAnim.StartRoutine("IEActivDay", c_windowAnim.IEActivDay());
            if (day is { IsRunning: true }) yield return day;
        }
        Baby?.f_SetAnimation(E_Animation.wake_up);
        World.Trace.Write("bedroom", ("phase", "awake"));
        float v = 0;
        while (true)
        {
            v = Math.Min(1, v + 0.4f * DeltaTime);
            C_Saund.mc_this?.f_Volume(v);
            if (v >= 1) break;
            yield return null;
        }
        World.Trace.Write("bedroom", ("phase", "morning"));
    }
}
