namespace Nursery.Game;

/// <summary>
/// The piano (level 8) and the drum kit (level 9): one class, told apart by <see cref="m_piano"/>. The child
/// plays freely, or turns help off for melody mode (keys play their fragment of the visit's melody, drums
/// start a rhythm loop). No timer, no score, no end: the child leaves by the back button or another instrument.
/// </summary>
public sealed class C_MG_MusickInstrument : C_Level
{
    public const int PianoMelodies = 2;
    public const int DrumRhythms = 3;

    public C_ButtonHelp? c_button;
    public C_Instrument? c_instrument;

    /// <summary>0 piano, 1 drums, 2 xylophone, 3 animal sounds.</summary>
    public C_ButtonMusick?[] c_buttonMusick = new C_ButtonMusick?[4];

    public C_Conductor? c_conductor;
    public C_ParticleNotes? c_particleNotes;
    public C_Drums?[] c_drums = new C_Drums?[3];
    public Transform? mt_piano;
    public C_ButtonPiano?[] c_buttonPiano = [];
    public C_Drums? c_usedDrums;
    public bool m_piano;

    /// <summary>The melody (piano) or rhythm (drums) of this visit.</summary>
    public int m_usedMusick;

    public override void f_StartGame()
    {
        base.f_StartGame();
        c_instrument?.f_Init();
        c_particleNotes?.f_Init();
        foreach (var b in c_buttonMusick) b?.f_Init();
        c_button?.f_Init();
        c_usedDrums = null;
        if (m_piano)
        {
            m_usedMusick = Random.Range(0, PianoMelodies);
            foreach (var key in c_buttonPiano) key?.f_Init(m_usedMusick);
            if (mt_piano is not null) mt_piano.LocalScale = new Vector3(0, 0, 1);
        }
        else
        {
            m_usedMusick = Random.Range(0, DrumRhythms);
            foreach (var drum in c_drums) drum?.f_Init(m_usedMusick);
        }
        c_conductor?.f_Init();
        World.Trace.Write("instrument", ("phase", "start"), ("level", m_piano ? "piano" : "drums"), ("melody", m_usedMusick));
    }

    public override IEnumerator IEActiv()
    {
        if (m_piano)
        {
            yield return C_Variable.Grow(World, mt_piano, 2);
            if (mt_piano is not null) mt_piano.LocalScale = Vector3.One;
            // The keys rise one after another, an ascending run of their notes.
            foreach (var key in c_buttonPiano)
                if (key is not null) yield return key.IEActiv();
            c_buttonMusick[0]?.f_Activ(true, true);
            yield return new WaitSeconds(0.1f);
            c_buttonMusick[1]?.f_Activ(true, false);
            c_conductor?.f_Activ();
            yield return new WaitSeconds(0.1f);
        }
        else
        {
            Drum(0);
            yield return new WaitSeconds(0.2f);
            Drum(1);
            yield return new WaitSeconds(0.2f);
            Drum(2);
            c_buttonMusick[0]?.f_Activ(true, false);
            yield return new WaitSeconds(0.1f);
            c_buttonMusick[1]?.f_Activ(true, true);
            c_conductor?.f_Activ();
            yield return new WaitSeconds(0.1f);
        }
        c_buttonMusick[2]?.f_Activ(true, false);
        yield return new WaitSeconds(0.1f);
        c_buttonMusick[3]?.f_Activ(true, false);
        yield return new WaitSeconds(0.1f);
        MenuButton(MenuSlot.BackToChooser, true);
        yield return new WaitSeconds(0.1f);
        c_button?.f_Activ(true);
        Ready("instrument", ("level", m_piano ? "piano" : "drums"));
        yield return null;
    }

    private void Drum(int i)
    {
        if (c_drums[i] is { } drum) drum.StartRoutine("IEActiv", drum.IEActiv());
    }

    public override IEnumerator IEDiactiv()
    {
        c_button?.f_Activ(false);
        yield return new WaitSeconds(0.1f);
        int own = m_piano ? 0 : 1;
        yield return OneByOne(c_buttonMusick, 0.1f, (b, i) => b?.f_Activ(false, i == own));
        MenuButton(MenuSlot.BackToChooser, false);
    }

    /// <summary>A piano key was pressed: the conductor beats and the notes fly.</summary>
    public void f_WorkPiano(C_ButtonPiano _piano)
    {
        c_conductor?.f_Work();
        c_particleNotes?.f_Activ();
    }

    /// <summary>A drum was hit: a drum that was looping before another one is hit stops its loop.</summary>
    public void f_WorkDrums(C_Drums _drums)
    {
        if (c_usedDrums is not null && !ReferenceEquals(c_usedDrums, _drums)) c_usedDrums.f_WorkLoop(false);
        c_usedDrums = _drums;
        c_conductor?.f_Work();
        c_particleNotes?.f_Activ();
    }
}
