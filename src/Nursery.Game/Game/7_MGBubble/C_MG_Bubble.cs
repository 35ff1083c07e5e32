namespace Nursery.Game;

/// <summary>
/// The balloons (level 7): balloons drift up the sky and pop when tapped, now and then letting a flock of
/// birds fly off. A fuse burns down for sixty seconds while a two-digit counter counts the pops; when it has
/// burnt out every balloon left pops in turn and the finish window shows the score, three stars and the ways
/// on (back to the chooser, or the same game again). It keeps its own fuse and counter, not the shared clock.
/// </summary>
public sealed class C_MG_Bubble : C_Level
{
    public C_BirdBallon?[] c_birdBallon = new C_BirdBallon?[3];
    public C_FinishBallon? c_finishBallon;
    public C_BarBalloon? c_barBalloon;
    public C_CountBalloon? c_countBallon;
    public C_ParticleBallon? c_particleBallon;
    public C_Balloon?[] c_balloons = [];
    public SceneObject? mg_winParticle;

    /// <summary>Balloons move and pops count while true.</summary>
    public bool m_work;

    /// <summary>Makes the level's particle effects; run once, when the game is first opened.</summary>
    public Action? MakeParticles { get; set; }

    public override void f_Init()
    {
        base.f_Init();
        c_barBalloon?.f_Init();
    }

    public override void f_StartGame()
    {
        MakeParticles?.Invoke();
        MakeParticles = null;
        mg_winParticle?.SetActive(false);
        base.f_StartGame();
        foreach (var b in c_balloons) b?.f_Init();
        c_finishBallon?.f_Init();
        c_barBalloon?.f_StartGame();
        c_countBallon?.f_Init(Transform);
        foreach (var f in c_birdBallon) f?.f_Init();
        // The balloons rise from here on, while the fader is still opening.
        m_work = true;
        World.Trace.Write("minigame", ("phase", "start"), ("level", nameof(C_MG_Bubble)),
            ("fuse", c_barBalloon?.m_distance ?? 0), ("score", c_countBallon?.Score ?? 0));
    }

    public override IEnumerator IEActiv()
    {
        MenuButton(MenuSlot.BackToChooser, true);
        OpenGate();
        World.Trace.Write("minigame", ("phase", "play"), ("level", nameof(C_MG_Bubble)));
        yield return null;
    }

    protected override void Update()
    {
        if (!m_work) return;
        foreach (var b in c_balloons) b?.f_Muve();
    }

    /// <summary>A balloon was tapped (or popped by the end of the game) at a world point.</summary>
    public void f_ClikBalloon(Vector2 _pos)
    {
        c_particleBallon?.f_Work(_pos);
        bool counted = m_work && GateOpen;
        int flock = -1;
        if (counted)
        {
            if (Random.Range(0, 2) == 0)
            {
                for (int i = 0; i < c_birdBallon.Length; i++)
                {
                    if (c_birdBallon[i]?.f_Activ(_pos) != true) continue;
                    flock = i;
                    break;
                }
            }
            c_countBallon?.f_AddCount();
        }
        World.Trace.Write("balloon", ("phase", "popped"), ("counted", counted), ("birds", flock), ("score", c_countBallon?.Score ?? 0));
    }

    private static bool GateOpen => C_UI.mc_this is { m_clik: true };

    /// <summary>The fuse has burnt out.</summary>
    public void f_TimeDone()
    {
        C_Saund.mc_this?.f_SaundLoop(Effect.FinishGame);
        mg_winParticle?.SetActive(true);
        World.Trace.Write("minigame", ("phase", "game over"), ("level", nameof(C_MG_Bubble)), ("score", c_countBallon?.Score ?? 0));
        StartRoutine("IETimeDone", IETimeDone());
    }

    /// <summary>Every balloon left pops in turn (none of them counts: the gate is shut), then the finish window comes.</summary>
    private IEnumerator IETimeDone()
    {
        CloseGate();
        MenuButton(MenuSlot.BackToChooser, false);
        if (c_countBallon is { } counter) counter.StartRoutine("IEDiactiv", counter.IEDiactiv());
        yield return OneByOne(c_balloons, 0.08f, b => b?.f_Clik());
        m_work = false;
        c_finishBallon?.f_ActivFinish();
    }

    /// <summary>
    /// Leaving: the way back goes. The click gate stays shut: the finish window's buttons are still on screen
    /// until the fader has covered it, and a tap on one of them must not start a second switch. The level
    /// entered next opens the gate itself.
    /// </summary>
    public override IEnumerator IEDiactiv()
    {
        MenuButton(MenuSlot.BackToChooser, false);
        yield return null;
    }

    public override void f_Diactiv()
    {
        // The fuse's ticking or the finish tune would otherwise play on in the next level.
        C_Saund.mc_this?.f_StopLoop();
        c_barBalloon?.f_Init();
        base.f_Diactiv();
    }
}
