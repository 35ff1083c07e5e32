using Oxli.SDK;

namespace Nursery.Game;

/// <summary>
/// The menu: the shared buttons, the click gate that lets one click through at a time, and the dispatcher
/// that turns a button's value into a level switch or a call into the SDK.
/// </summary>
public sealed class C_UI : Component
{
    public static C_UI? mc_this;

    static C_UI() => StaticReset.Register(() => mc_this = null);

    /// <summary>The shared buttons by their <see cref="MenuSlot"/>; some slots stay empty.</summary>
    public C_Button?[] c_button = new C_Button?[MenuSlot.Count];

    public Transform? mt_leftAnchor;
    public Transform? mt_rightAnchor;

    private bool _clik;

    /// <summary>Click gate: a button reacts to a press only while it is open.</summary>
    public bool m_clik
    {
        get => _clik;
        set
        {
            if (_clik == value) return;
            _clik = value;
            World.Trace.Write("clik", ("open", value));
        }
    }

    public void f_Init()
    {
        mc_this ??= this;
        LayOutAnchors();
        for (int i = 0; i < c_button.Length; i++)
            if (i != MenuSlot.Play) c_button[i]?.f_Init();
        m_clik = false;
    }

    protected override void Awake() => World.Screen.Resized += OnResized;

    protected override void OnDestroy() => World.Screen.Resized -= OnResized;

    // A window resized while playing (or a device turned) moves the screen's edges: the edge buttons follow.
    private void OnResized(Screen _) => LayOutAnchors();

    /// <summary>
    /// Puts the two button anchors on the left and right edges of what the game camera shows, at height 0 on a
    /// landscape screen. A window taller than the design area shows more above it: there the anchors rise with
    /// the top edge, so the buttons keep the margin under it they have on a landscape screen instead of
    /// floating half-way down.
    /// </summary>
    private void LayOutAnchors()
    {
        var cam = World.Rendering.MainCamera;
        if (cam is null) return;
        float rise = MenuBuilder.AnchorRise(cam);
        if (mt_leftAnchor is not null)
        {
            var left = cam.ScreenToWorld(Vector2.Zero);
            mt_leftAnchor.Position = new Vector3(left.X, rise, mt_leftAnchor.Position.Z);
        }
        if (mt_rightAnchor is not null)
        {
            var right = cam.ScreenToWorld(new Vector2(World.Screen.Width, 0));
            mt_rightAnchor.Position = new Vector3(right.X, rise, mt_rightAnchor.Position.Z);
        }
    }

    /// <summary>Shows or hides a shared button with its animation; the play button is left as the scene placed it.</summary>
    public void f_ActivButton(int _id, bool _activ)
    {
        if (_id == MenuSlot.Play || _id < 0 || _id >= c_button.Length) return;
        c_button[_id]?.f_Activ(_activ);
    }

    /// <summary>Asks the SDK for the cross-promotion strip; touches are off while it shows.</summary>
    public void GameTopShow()
    {
        var ads = OxliAds.@this;
        if (ads is null)
        {
            OpenGateUnlessSwitching();
            return;
        }
        ads.GameTopShow(
            _isBeforeShowing =>
            {
                if (C_TouchController.mc_this is { } tc) tc.m_isUpdate = !_isBeforeShowing;
            },
            () =>
            {
                OpenGateUnlessSwitching();
                if (C_TouchController.mc_this is { } tc) tc.m_isUpdate = true;
            });
    }

    // The strip finishes when the child closes it, but also when the start level hides it at full cover on
    // the way to another level (or back to itself): then the entered level's entrance opens the gate, and a
    // tap during the fade-in must not be taken.
    private void OpenGateUnlessSwitching()
    {
        if (C_GameMananger.mc_this?.IsSwitching == true) return;
        m_clik = true;
    }

    /// <summary>The platform's back key (Escape) asks for the quit confirmation, as the quit button does.</summary>
    protected override void Update()
    {
        if (World.Input.KeyPressed(Nursery.Engine.Input.Key.Escape)) AskToQuit(reopenGate: false);
    }

    private void AskToQuit(bool reopenGate)
    {
        if (OxliCenter.@this is IOxliCenterExtra hub)
        {
            hub.AppQuitTry(response =>
            {
                if (response == EButtonResponse._YES) OxliCenter.@this?.AppQuit();
                if (reopenGate) m_clik = true;
            });
        }
        else if (reopenGate) m_clik = true;
    }

    /// <summary>A button finished its press: do what its value says.</summary>
    public void f_Clik(E_Button _enum)
    {
        World.Trace.Write("button", ("value", _enum.ToString()));
        var manager = C_GameMananger.mc_this;
        switch (_enum)
        {
            case E_Button.quit:
                AskToQuit(reopenGate: true);
                break;
            case E_Button.play:
                if (manager?.c_usedLevel is C_MG_Start start) start.f_ActivGame();
                break;
            case E_Button.rate:
            case E_Button.saund:
                m_clik = true;
                break;
            case E_Button.oxli:
                if (OxliCenter.@this is { } center)
                {
                    center.ShowSetting(
                        _isBeforeShowing =>
                        {
                            var saund = C_Saund.mc_this;
                            if (saund is null) return;
                            if (_isBeforeShowing) saund.SetPauseOn();
                            else
                            {
                                saund.UpdateChange();
                                saund.SetPauseOff();
                            }
                        },
                        () => m_clik = true);
                }
                else m_clik = true;
                break;
            case E_Button.home: manager?.f_Return(); break;
            case E_Button.musickMG:
                // One of the music levels, anew on each press, without an advertisement.
                manager?.f_ChangeLevel(Random.Range(LevelIndex.FirstMusic, LevelIndex.LastMusic + 1), false);
                break;
            default:
                // A room, the chooser, a game: the level table says which level a value opens, and whether with
                // ads. Any other value (the help toggle acts by itself) does nothing.
                if (LevelTable.OpenedBy(_enum) is { } row) manager?.f_ChangeLevel(row.Index, row.Ads);
                break;
        }
    }
}
