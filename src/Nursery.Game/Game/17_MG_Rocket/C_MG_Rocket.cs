namespace Nursery.Game;

/// <summary>
/// The rocket (level 17): the baby rides a rocket near the left edge while the starry sky and columns of
/// stars and sleepy clouds scroll past. Holding a finger low on the screen steers the rocket up or down; a
/// star scores (every fifth brings ten more seconds), a cloud stops the flight for a spin, after which the
/// rocket speeds up again from standstill. When time is up the final score stays on screen until the
/// chooser comes back.
/// </summary>
public sealed class C_MG_Rocket : TimedGame
{
    public static C_MG_Rocket? mc_this;

    static C_MG_Rocket() => StaticReset.Register(() => mc_this = null);

    public C_RocketCharacter? c_rocket;
    public C_BGRocket? c_bg;
    public C_SpawnObj?[] c_spawnObjs = new C_SpawnObj?[3];

    /// <summary>Scroll speed in units a second: from 0 up to about 1.</summary>
    public float m_speed;

    /// <summary>The flight runs: the sky and the columns scroll and the rocket can be steered.</summary>
    public bool m_work;

    /// <summary>Time is up: nothing may set the flight going again until the next start.</summary>
    public bool IsOver { get; private set; }

    protected override void ResetGame()
    {
        mc_this ??= this;
        m_speed = 0;
        IsOver = false;
        c_rocket?.f_Init();
        c_bg?.f_Init();
        foreach (var spawner in c_spawnObjs) spawner?.f_Init();
        m_work = false;
    }

    /// <summary>A moment after the clock has popped in, the flight starts.</summary>
    protected override IEnumerator Play()
    {
        yield return new WaitSeconds(1f);
        f_Fly();
    }

    /// <summary>
    /// The flight runs again from the speed it has (0 after a spin). Once time is up it stays stopped: a spin
    /// that ends under the finish must not send the rocket on while the final score shows.
    /// </summary>
    public void f_Fly()
    {
        if (IsOver) return;
        m_work = true;
        World.Trace.Write("rocket", ("phase", "flying"));
    }

    /// <summary>A cloud was hit: everything stands still at once.</summary>
    public void f_Stop()
    {
        m_speed = 0;
        m_work = false;
    }

    protected override void Update()
    {
        if (!m_work) return;
        if (m_speed < 1) m_speed += 0.7f * DeltaTime;
        c_bg?.f_Work(m_speed / 3);
        foreach (var spawner in c_spawnObjs) spawner?.f_Work(m_speed);
        c_rocket?.f_Work(m_speed);
    }

    public override void f_ReactToClik(int _idClik)
    {
        if (_idClik == 10) IsOver = true;
        base.f_ReactToClik(_idClik);
    }

    /// <summary>Time is up: the flight stops and the way back goes, but the score stays until the chooser comes back.</summary>
    protected override IEnumerator IEWin()
    {
        World.Trace.Write("minigame", ("phase", "game over"), ("level", GetType().Name));
        m_work = false;
        CloseGate();
        MenuButton(MenuSlot.BackToChooser, false);
        yield return new WaitSeconds(WinWaitSeconds);
        C_GameMananger.mc_this?.f_ChangeLevel(LevelIndex.Chooser, true);
    }

    public override IEnumerator IEDiactiv()
    {
        m_work = false;
        yield return base.IEDiactiv();
    }
}
