/*
 * Runs the start level as a chain of coroutines, each handing over to the next through a player's
 * action. f_Init resets the scene through f_StartGame, then IEActiv shows the menu and opens the
 * gate. The play button leads to f_ActivGame, which drives Place from 0 to 1 and brings in the
 * character buttons. A tapped button calls f_ChoisePlayer, which lifts the baby in the diaper,
 * drives Place back to 0 and asks for the living room.
 */
using Oxli.SDK;

namespace Nursery.Game;

/// <summary>
/// The opening screen: birds fly in and the start buttons pop in; play slides the view up into the sky
/// where the boy and the girl wave on their clouds; choosing one sends it off in the birds' diaper to the
/// living room.
/// </summary>
public sealed class C_MG_Start : C_Level
{
    public static C_MG_Start? mc_this;

    /// <summary>
    /// The callback drops the static reference, which would otherwise outlive the level it points
    /// to.
    /// </summary>
    static C_MG_Start() => StaticReset.Register(() => mc_this = null);

    public C_Diaper? c_diaper;
    public C_ButtonPlayer[] c_buttonPlayer = [];
    public Transform? mt_bg;
    public Transform? mt_sky;
    /// <summary>
    /// Both curves are only fallbacks: StartBuilder replaces them with ones ending at the scene's
    /// groundRise and skyRise (-3 and -2 when absent).
    /// </summary>
    public AnimationCurve ac_muveBg = AnimationCurve.Flat((0, 0), (1, -1.6f));
    public AnimationCurve ac_muveSky = AnimationCurve.Flat((0, 0), (1, -0.8f));

    public override void f_Init()
    {
        base.f_Init();
        mc_this = this;
        // In test mode mc_this is set, but neither the scene reset nor the menu intro runs.
        if (C_GameMananger.mc_this?.m_test == true) return;
        f_StartGame();
        StartRoutine("IEActiv", IEActiv());
    }

    public override void f_StartGame()
    {
        base.f_StartGame();
        C_UI.mc_this?.GameTopShow();
        OxliAds.@this?.BannerShow();
        foreach (var b in c_buttonPlayer) b.f_Init();
        Place(0);
        c_diaper?.f_Init();
        // C_Diaper.f_InitLiving reads this flag to have the birds carry the diaper in rather than
        // show it resting.
        if (C_GameMananger.mc_this is { } manager) manager.m_start = true;
        World.Trace.Write("boot", ("step", "start level started"));
    }

    /// <summary>The start buttons pop in one after another, then the gate opens.</summary>
    public override IEnumerator IEActiv()
    {
        yield return ShowMenu(0.1f, MenuSlot.Play, MenuSlot.Rate);
        yield return new WaitSeconds(0.1f);
        yield return ShowMenu(0.1f, MenuSlot.Settings, MenuSlot.Quit);
        OpenGate();
    }

    /// <summary>The menu's play button.</summary>
    public void f_ActivGame() => StartRoutine("IEActivGame", IEActivGame());

    private IEnumerator IEActivGame()
    {
        yield return HideMenu(0.1f, MenuSlot.Settings, MenuSlot.Quit, MenuSlot.Play, MenuSlot.Rate);
        yield return new WaitSeconds(0.1f);
        World.Trace.Write("start", ("phase", "slide"));

        float t = 0;
        while (true)
        {
            // At 0.3 per second the slide takes about 3.3 s; placing before the test makes the
            // last frame reach the curve's end.
            t += 0.3f * DeltaTime;
            Place(t);
            if (t >= 1) break;
            yield return null;
        }

        C_Saund.mc_this?.f_StopLoop();
        foreach (var b in c_buttonPlayer) b.f_Activ();
        World.Trace.Write("start", ("phase", "characters"));
        // Outlasts the buttons' entrance, 0.2 s of delay plus 1/1.5 ≈ 0.67 s of sliding, so they
        // stand in place before the gate opens and the hint reads a position.
        yield return new WaitSeconds(1f);

        C_Saund.mc_this?.f_Players(Voice.AllPlayers);
        MenuButton(MenuSlot.Home, true);
        OpenGate();
        if (c_buttonPlayer.Length > 0)
        {
            var pick = c_buttonPlayer[Random.Range(0, c_buttonPlayer.Length)].Transform.Position;
            C_Help.mc_this?.f_Help(new System.Numerics.Vector2(pick.X, pick.Y));
        }
        World.Trace.Write("start", ("phase", "waiting for a character"));
    }

    /// <summary>A character was chosen.</summary>
    public void f_ChoisePlayer(int _id)
    {
        CloseGate();
        C_PlayerController.mc_this?.f_ChoisePlayer(_id);
        // Compares array position with the m_idPlayer a button passes in, so c_buttonPlayer must
        // stay ordered by id.
        for (int i = 0; i < c_buttonPlayer.Length; i++) c_buttonPlayer[i].f_ChoisePlayer(i == _id);
        World.Trace.Write("start", ("phase", "choice"), ("player", _id));
        StartRoutine("IEChoisePlayer", IEChoisePlayer(_id));
    }

    private IEnumerator IEChoisePlayer(int _id)
    {
        MenuButton(MenuSlot.Home, false);
        if (c_diaper is not null)
        {
            World.Trace.Write("start", ("phase", "diaper rises"));
            yield return c_diaper.IEActivChoise();
        }
        // The diaper's 1 s rise outlasts the chosen button's 0.67 s slide to the centre, so the
        // baby has arrived before it changes parent.
        if (_id >= 0 && _id < c_buttonPlayer.Length) c_buttonPlayer[_id].f_ChangeParent();
        yield return new WaitSeconds(2f);

        // Started without yielding, so the diaper sinks during the slide back; sinking needs 5 s
        // against 3.3 s, so the level change is requested first.
        if (c_diaper is not null) c_diaper.StartRoutine("IEDoneChoise", c_diaper.IEDoneChoise());
        World.Trace.Write("start", ("phase", "slide back"));
        float t = 1;
        while (true)
        {
            t -= 0.3f * DeltaTime;
            // The clamp turns a last step such as -0.003 into exactly 0, which Place treats as the
            // rest position.
            Place(Math.Max(t, 0));
            if (t <= 0) break;
            yield return null;
        }
        C_GameMananger.mc_this?.f_ChangeLevel(LevelIndex.LivingRoom, true);
    }

    /// <summary>Background and sky placed along their slide curves.</summary>
    private void Place(float t)
    {
        // At exactly 0 the curve is bypassed, so y rests at 0 whatever its first key; x is forced
        // to 0 and z kept.
        if (mt_bg is not null) mt_bg.LocalPosition = new System.Numerics.Vector3(0, t == 0 ? 0 : ac_muveBg.Evaluate(t), mt_bg.LocalPosition.Z);
        if (mt_sky is not null) mt_sky.LocalPosition = new System.Numerics.Vector3(0, t == 0 ? 0 : ac_muveSky.Evaluate(t), mt_sky.LocalPosition.Z);
    }

    public override IEnumerator IEDiactiv()
    {
        MenuButton(MenuSlot.Home, false);
        yield return new WaitSeconds(0.5f);
    }

    public override void f_Diactiv()
    {
        OxliAds.@this?.GameTopHide();
        // Only the chosen button still needs hiding, as the other hid itself after sliding out; -1
        // fails the range check when there is no player controller.
        var chosen = C_PlayerController.mc_this?.m_idPlayer ?? -1;
        if (chosen >= 0 && chosen < c_buttonPlayer.Length) c_buttonPlayer[chosen].f_Diactiv();
        base.f_Diactiv();
    }
}
