namespace Nursery.Game;

/// <summary>
/// The rainbow xylophone (level 10): several fingers at once, free play or one of three tutorial melodies.
/// No timer, no score, no end.
/// </summary>
public sealed class C_MG_MusickXylophone : C_Level
{
    public const int Melodies = 3;

    public C_Instrument? c_instrument;
    public C_ButtonXylofon?[] c_buttonXylofon = [];
    public C_ParticleNotes? c_particleNotes;
    public C_ButtonMusick?[] c_buttonMusick = new C_ButtonMusick?[4];
    public C_ButtonHelp? c_buttonHelp;
    public int m_usedMusick;

    public override void f_StartGame()
    {
        base.f_StartGame();
        c_instrument?.f_Init();
        foreach (var b in c_buttonMusick) b?.f_Init();
        // Gives 0, 1 or 2, as the upper bound is exclusive. All bars get the same number, so they
        // agree on the melody.
        m_usedMusick = Random.Range(0, Melodies);
        foreach (var bar in c_buttonXylofon) bar?.f_Init(m_usedMusick);
        c_particleNotes?.f_Init();
        c_buttonHelp?.f_Init();
        World.Trace.Write("instrument", ("phase", "start"), ("level", "xylophone"), ("melody", m_usedMusick));
    }

    public override IEnumerator IEActiv()
    {
        // The bars spring up one after another, 0.1 s apart: an ascending run.
        yield return OneByOne(c_buttonXylofon, 0.1f, bar => bar?.StartRoutine("IEActiv", bar.IEActiv()));
        yield return OneByOne(c_buttonMusick, 0.1f, (b, i) => b?.f_Activ(true, i == 2));
        MenuButton(MenuSlot.BackToChooser, true);
        yield return new WaitSeconds(0.1f);
        c_buttonHelp?.f_Activ(true);
        Ready("instrument", ("level", "xylophone"));
        yield return null;
    }

    public override IEnumerator IEDiactiv()
    {
        c_buttonHelp?.f_Activ(false);
        yield return new WaitSeconds(0.1f);
        yield return OneByOne(c_buttonMusick, 0.1f, (b, i) => b?.f_Activ(false, i == 2));
        MenuButton(MenuSlot.BackToChooser, false);
    }

    /// <summary>Starts the note particles.</summary>
    public void f_WorkPiano(C_ButtonXylofon _xylofon) => c_particleNotes?.f_Activ();
}
