namespace Nursery.Game;

/// <summary>
/// The living room, the hub of the game: the baby sits in the birds' diaper among toys, a curtain and
/// pictures, and the menu's room buttons lead everywhere. On the first arrival after the character choice
/// the birds bring the diaper down and the room zooms in from a small wide view.
/// </summary>
public sealed class C_MG_LivingRoom : C_Level
{
    public C_Diaper? c_diaper;

    /// <summary>The room's touchable objects: toys, the curtain, the pictures.</summary>
    public C_Touch[] c_touch = [];

    /// <summary>The room's root; the character is attached to it, and it is scaled and moved for the zoom.</summary>
    public Transform? mt_bg;

    public AnimationCurve ac_muveBgX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveBgY = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_scaleBg = AnimationCurve.Flat((0, 1), (1, 1));

    /// <summary>Where the diaper lives while the start scene has it; the room borrows it while live.</summary>
    public Transform? DiaperHome;

    /// <summary>The room's resting view and the small wide view of the first arrival.</summary>
    private static readonly Vector3 RestPosition = new(1.25f, 0.1f, 9.5f);
    private static readonly Vector3 WidePosition = new(0.75f, 0, 9.5f);
    private const float WideScale = 0.6f;

    private static bool FirstArrival => C_GameMananger.mc_this?.m_start == true;

    public override void f_StartGame()
    {
        bool first = FirstArrival;
        if (mt_bg is not null)
        {
            float s = first ? WideScale : 1f;
            mt_bg.LocalScale = new Vector3(s, s, 1);
            mt_bg.LocalPosition = first ? WidePosition : RestPosition;
        }
        TakeDiaper();
        C_PlayerController.mc_this?.f_StartGame((int)E_Level.livingRoom);
        foreach (var touch in c_touch) touch.f_Init();
        base.f_StartGame();
        c_diaper?.f_InitLiving();
        World.Trace.Write("living", ("phase", "started"), ("first", first));
    }

    public override IEnumerator IEActiv()
    {
        var player = C_PlayerController.mc_this?.c_usedPlayer;
        if (FirstArrival)
        {
            if (c_diaper is not null)
            {
                World.Trace.Write("living", ("phase", "descent"));
                yield return c_diaper.IEActivLivingRoom();
            }
            if (mt_bg is not null) player?.f_SetParent(mt_bg);
            World.Trace.Write("living", ("phase", "zoom"));
            yield return Zoom();
        }
        else if (mt_bg is not null) player?.f_SetParent(mt_bg);

        if (C_GameMananger.mc_this is { } manager) manager.m_start = false;
        foreach (var touch in c_touch) touch.f_Activ();
        if (mt_bg is not null) mt_bg.LocalScale = Vector3.One;
        World.Trace.Write("living", ("phase", "toys"));
        yield return ShowMenu(0.1f, MenuButtons);
        Ready("living");
    }

    /// <summary>The exit hides the room buttons and the games button first; home goes last.</summary>
    private static readonly int[] RoomButtons = [MenuSlot.Kitchen, MenuSlot.Bedroom, MenuSlot.Bathroom, MenuSlot.GameRoom, MenuSlot.Games];

    /// <summary>Kitchen, bedroom, bathroom, game room, games, home: shown in this order.</summary>
    private static readonly int[] MenuButtons = [.. RoomButtons, MenuSlot.Home];

    /// <summary>From the small wide view to the room's normal size over 2 s.</summary>
    private IEnumerator Zoom()
    {
        if (mt_bg is null) yield break;
        var from = mt_bg.LocalPosition;
        ac_muveBgX = C_Curve.f_GetCurve(from.X, RestPosition.X);
        ac_muveBgY = C_Curve.f_GetCurve(from.Y, RestPosition.Y);
        ac_scaleBg = C_Curve.f_GetCurve(WideScale, 1f);
        float t = 0;
        while (true)
        {
            t += 0.5f * DeltaTime;
            float s = ac_scaleBg.Evaluate(t);
            mt_bg.LocalScale = new Vector3(s, s, 1);
            mt_bg.LocalPosition = new Vector3(ac_muveBgX.Evaluate(t), ac_muveBgY.Evaluate(t), mt_bg.LocalPosition.Z);
            if (t >= 1) yield break;
            yield return null;
        }
    }

    public override IEnumerator IEDiactiv()
    {
        C_PlayerController.mc_this?.f_ReactPlayer();
        yield return HideMenu(0.1f, RoomButtons);
        MenuButton(MenuSlot.Home, false);
    }

    public override void f_Diactiv()
    {
        base.f_Diactiv();
        GiveDiaperBack();
    }

    /// <summary>The start scene's diaper rests in this room while it is live: the baby sits in it.</summary>
    private void TakeDiaper()
    {
        if (c_diaper?.mt_trans is not { } diaper || mt_bg is null) return;
        diaper.SetParent(mt_bg);
        diaper.LocalScale = Vector3.One;
        diaper.LocalRotation = Quaternion.Identity;
        c_diaper.mg_diaper?.SetActive(true);
    }

    /// <summary>Home again the start scene finds its diaper where it left it.</summary>
    private void GiveDiaperBack()
    {
        if (c_diaper?.mt_trans is not { } diaper || DiaperHome is null) return;
        diaper.SetParent(DiaperHome);
        diaper.LocalScale = Vector3.One;
        diaper.LocalRotation = Quaternion.Identity;
    }
}
