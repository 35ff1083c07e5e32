namespace Nursery.Game;

/// <summary>
/// The life cycle the timed mini-games share: the clock and the score reset while the screen is covered,
/// pop in when play begins, and when the clock runs out (code 10) the game ends and goes back to the
/// chooser. A game fills in its own reset and play through the hooks.
/// </summary>
public abstract class TimedGame : C_Level
{
    /// <summary>How long the finished game stays on screen before the chooser comes back.</summary>
    protected virtual float WinWaitSeconds => 3f;

    public override void f_StartGame()
    {
        C_Timer.mc_this?.f_Init();
        C_Counter.mc_this?.f_Init();
        ResetGame();
        base.f_StartGame();
    }

    /// <summary>Puts the game's own objects back to their start (while the screen is covered).</summary>
    protected virtual void ResetGame() { }

    public override IEnumerator IEActiv()
    {
        yield return new WaitSeconds(0.2f);
        Widgets(true);
        MenuButton(MenuSlot.BackToChooser, true);
        OpenGate();
        World.Trace.Write("minigame", ("phase", "play"), ("level", GetType().Name));
        yield return Play();
    }

    /// <summary>The game's own start of play, run after the widgets are shown.</summary>
    protected virtual IEnumerator Play()
    {
        yield break;
    }

    public override void f_ReactToClik(int _idClik)
    {
        if (_idClik == 10) StartRoutine("IEWin", IEWin());
    }

    /// <summary>Game over: the widgets go, the gate closes, and after a moment the chooser comes back.</summary>
    protected virtual IEnumerator IEWin()
    {
        World.Trace.Write("minigame", ("phase", "game over"), ("level", GetType().Name));
        Widgets(false);
        CloseGate();
        MenuButton(MenuSlot.BackToChooser, false);
        yield return new WaitSeconds(WinWaitSeconds);
        C_GameMananger.mc_this?.f_ChangeLevel(LevelIndex.Chooser, true);
    }

    public override IEnumerator IEDiactiv()
    {
        Widgets(false);
        MenuButton(MenuSlot.BackToChooser, false);
        yield return new WaitSeconds(0.2f);
    }

    /// <summary>The clock and the score pop in or shrink away together.</summary>
    private static void Widgets(bool show)
    {
        C_Timer.mc_this?.f_Activ(show);
        C_Counter.mc_this?.f_Activ(show);
    }
}
