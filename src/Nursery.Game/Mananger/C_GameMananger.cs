using Oxli.SDK;
using Oxli.SDK.UI;

namespace Nursery.Game;

/// <summary>
/// Owns the level array and switches between levels behind the game's fader: old exit, cover, new music,
/// old level off, new level on, an optional interstitial, uncover, new entrance. It also starts the game's
/// shared components once the SDK hub exists.
/// </summary>
public sealed class C_GameMananger : Component
{
    public static C_GameMananger? mc_this;

    static C_GameMananger() => StaticReset.Register(() => mc_this = null);

    /// <summary>All levels by index (0 start … 17 rocket); an empty entry is a level not in this build.</summary>
    public C_Level?[] c_level = new C_Level?[LevelIndex.Count];

    public C_UI? mc_ui;
    public C_Timer? c_timer;
    public C_Counter? c_counter;
    public C_Level? c_usedLevel;
    public bool m_start;
    public int m_idWorkLevel;
    public bool m_test;

    /// <summary>
    /// True from a level switch's start until the entered level's entrance begins. The click gate belongs to
    /// the entered level meanwhile: a callback that would open it (the cross-promotion tile hidden at full
    /// cover) leaves it closed, and the entrance opens it.
    /// </summary>
    public bool IsSwitching { get; private set; }

    private GameShell? _shell;
    private readonly Queue<LevelRow> _levelsToBuild = new();
    private bool _levelsInitialised;
    private long _initialisedFrame = -1;

    /// <summary>True while rows of the level table wait to be built (the game in a window builds one a frame).</summary>
    public bool IsBuildingLevels => _levelsToBuild.Count > 0;

    /// <summary>The rows this manager builds its levels from: the start level's first, the rest in table order.</summary>
    public void SetLevelRows(GameShell shell, IEnumerable<LevelRow> rows)
    {
        _shell = shell;
        _levelsToBuild.Clear();
        foreach (var row in rows.Where(r => r.IsBuilt).OrderBy(r => r.Index == m_idWorkLevel ? 0 : 1)) _levelsToBuild.Enqueue(row);
    }

    /// <summary>Builds the next waiting row into the level array; false when none waits.</summary>
    public bool BuildNextLevel()
    {
        if (_shell is null || _levelsToBuild.Count == 0) return false;
        foreach (var _ in BuildNextLevelInPieces()) { }
        return true;
    }

    /// <summary>
    /// Builds the next waiting row a piece at a time: each element ends a piece (a frame's share of a spread
    /// build); the level is in the array after the last. Nothing when no row waits.
    /// </summary>
    public IEnumerable<int> BuildNextLevelInPieces()
    {
        if (_shell is null || !_levelsToBuild.TryDequeue(out var row)) yield break;
        C_Level? level = null;
        int piece = 0;
        foreach (var made in row.BuildInPieces(new LevelContext(row, _shell)))
        {
            if (made is not null)
            {
                level = made;
                continue;
            }
            yield return piece++;
        }
        if (level is not null) Built(row, level);
    }

    private void Built(LevelRow row, C_Level level)
    {
        c_level[row.Index] = level;
        // A level built after start-up is hidden and prepared as start-up did for the others.
        if (_levelsInitialised) level.f_Init();
        World.Trace.Write("levels", ("built", row.Index), ("waiting", _levelsToBuild.Count));
    }

    public void BuildAllLevels()
    {
        while (BuildNextLevel()) { }
    }

    // One row a frame once start-up has run, from the frame after it: start-up is a frame's work of its own,
    // each frame's share of the building stays small, and the start level, already live, is what the player
    // sees meanwhile.
    protected override void Update()
    {
        if (_levelsInitialised && _levelsToBuild.Count > 0 && World.Time.FrameCount != _initialisedFrame) BuildNextLevel();
    }

    protected override void Start() => OxliPreloader.IsOxli(World, OnOxliCreate);

    private void OnOxliCreate()
    {
        Fader.@this?.StartingFrom50(() => OxliAds.@this?.BannerShow());
        if (mc_this is not null) return;
        mc_this = this;
        World.Trace.Write("boot", ("step", "manager started"));

        C_Fader.mc_this?.f_Init();
        // The menu registers itself in its own start-up, so it is reached through the manager's field here.
        mc_ui?.f_Init();
        mc_ui?.GameTopShow();
        C_PlayerController.mc_this?.f_Init();
        C_Help.mc_this?.f_OffHelp();
        C_Particle.f_ResetParticle();
        C_Saund.mc_this?.f_Init();
        c_timer?.f_Init();
        c_counter?.f_Init();
        foreach (var level in c_level) level?.f_Init();
        _levelsInitialised = true;
        _initialisedFrame = World.Time.FrameCount;

        m_start = true;
        c_usedLevel = c_level[m_idWorkLevel];
        C_Saund.mc_this?.f_SetBGSaund(m_idWorkLevel);

        if (m_test && c_usedLevel is not null)
        {
            c_usedLevel.f_StartGame();
            c_usedLevel.StartRoutine("IEActiv", c_usedLevel.IEActiv());
        }
    }

    /// <summary>Switches to level <paramref name="_id"/>; with <paramref name="_isAdsShow"/> the fader may ask for an interstitial while covered.</summary>
    public void f_ChangeLevel(int _id, bool _isAdsShow)
    {
        // A switch asked for before its level is built waits for it: the rest of the table is built now.
        if (_id >= 0 && _id < c_level.Length && c_level[_id] is null && _levelsToBuild.Any(r => r.Index == _id))
            BuildAllLevels();
        if (_id < 0 || _id >= c_level.Length || c_level[_id] is null)
        {
            // Levels still being made are left out of the array; asking for one changes nothing.
            Log.Warning($"Level {_id} is not in this build; the switch is ignored.");
            World.Trace.Write("level", ("phase", "absent"), ("to", _id), ("ads", _isAdsShow));
            if (C_UI.mc_this is { } ui) ui.m_clik = true; // the press closed the gate: let the child go on
            return;
        }
        m_idWorkLevel = _id;
        IsSwitching = true;
        World.Trace.Write("level", ("phase", "switch"), ("from", IndexOf(c_usedLevel)), ("to", _id), ("ads", _isAdsShow));
        StartRoutine("IEChangeLevel", IEChangeLevel(_isAdsShow));
    }

    /// <summary>The home button: back to the start screen, ads allowed.</summary>
    public void f_Return() => f_ChangeLevel(LevelIndex.Start, true);

    private IEnumerator IEChangeLevel(bool isAdsShow)
    {
        var live = c_usedLevel;
        if (live is not null && live.SceneObject.ActiveInHierarchy)
        {
            World.Trace.Write("level", ("phase", "exit"), ("level", IndexOf(live)));
            var exit = live.StartRoutine("IEDiactiv", live.IEDiactiv());
            if (exit is not null && exit.IsRunning) yield return exit;
        }
        C_Fader.mc_this?.f_Show(f_FaderActiv, f_FaderDone, isAdsShow);
    }

    /// <summary>At full cover: the new music, the old level off, the new level on.</summary>
    public void f_FaderActiv()
    {
        World.Trace.Write("level", ("phase", "covered"), ("to", m_idWorkLevel));
        C_Saund.mc_this?.RestoreVolume(); // whatever the old level did to the music volume ends with it
        C_Saund.mc_this?.f_SetBGSaund(m_idWorkLevel);
        c_usedLevel?.f_Diactiv();
        c_usedLevel = c_level[m_idWorkLevel];
        c_usedLevel?.f_StartGame();
        World.Trace.Write("level", ("phase", "started"), ("level", m_idWorkLevel));
    }

    /// <summary>Uncovered: the new level's entrance.</summary>
    public void f_FaderDone()
    {
        IsSwitching = false;
        if (c_usedLevel is null) return;
        World.Trace.Write("level", ("phase", "entrance"), ("level", m_idWorkLevel));
        c_usedLevel.StartRoutine("IEActiv", c_usedLevel.IEActiv());
    }

    private int IndexOf(C_Level? level) => level is null ? -1 : Array.IndexOf(c_level, level);
}
