using System.Collections;

namespace Nursery.Game;

/// <summary>
/// The cups and ball (level 13, opened by the chooser's "Magick" button): a magician shows a ball under one
/// of three cups, shuffles them, and the child taps the cup that hides it. A timed game: the clock, the score
/// and the way back to the chooser come from <see cref="TimedGame"/>; the cups are shown before the clock
/// starts, so the child sees the ball first.
/// </summary>
public sealed class C_MG_Balls : TimedGame
{
    /// <summary>The shuffler, which owns the three cups and the magician.</summary>
    public C_GlassMuve? c_glassMuve;

    // A short pause after the last second: the game is quick, so the chooser comes back soon.
    protected override float WinWaitSeconds => 1f;

    protected override void ResetGame() => c_glassMuve?.f_Init();

    public override IEnumerator IEActiv()
    {
        yield return new WaitSeconds(0.2f);
        MenuButton(MenuSlot.BackToChooser, true);
        f_ReactToClik(1);
        yield return new WaitSeconds(0.5f);
        OpenGate();
        C_Timer.mc_this?.f_Activ(true);
        C_Counter.mc_this?.f_Activ(true);
        World.Trace.Write("minigame", ("phase", "play"), ("level", GetType().Name));
    }

    /// <summary>1: show the cups; 2: a right guess earns ten seconds; 10: time is up.</summary>
    public override void f_ReactToClik(int _idClik)
    {
        switch (_idClik)
        {
            case 1:
                c_glassMuve?.f_Activ(true);
                break;
            case 2:
                C_Timer.mc_this?.f_AddTime(10);
                break;
            default:
                base.f_ReactToClik(_idClik);
                break;
        }
    }

    protected override IEnumerator IEWin()
    {
        c_glassMuve?.f_ActivCollider(false);
        return base.IEWin();
    }
}
