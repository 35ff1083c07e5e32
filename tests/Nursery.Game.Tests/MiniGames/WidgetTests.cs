/*
 * Checks the small parts shared by the levels: the countdown clock, the point counter, the help
 * toggle, the music volume across level changes, and objects dragged by touch. Tests start from
 * the start screen and place small probe objects under Game/Levels where a real level would be
 * more than is needed. They step simulated time to chosen moments of an animation and read the
 * widget's public state there. The widgets reach the game through shared singletons such as
 * C_GameMananger.mc_this and C_UI.mc_this, so a test sets the current level or the click gate on
 * these before acting.
 */
using System.Collections;
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Physics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.MiniGames;

public sealed class WidgetTests
{
    /// <summary>A live level that only writes down the event codes it is given.</summary>
    private sealed class ProbeLevel : C_Level
    {
        /// <summary>
        /// Codes are kept in order of arrival, so a test can check both which code came and that it
        /// came once.
        /// </summary>
        public readonly List<int> Codes = [];

        public override IEnumerator IEActiv() { yield break; }

        public override IEnumerator IEDiactiv() { yield break; }

        public override void f_ReactToClik(int _idClik) => Codes.Add(_idClik);
    }

    /// <summary>
    /// The probe is made the current level because the clock reports there when time runs out. The
    /// caller owns the returned run and must dispose of it.
    /// </summary>
    private static (GameRun Run, C_Timer Timer, ProbeLevel Level) TimerRun()
    {
        var run = GameRun.AtStartScreen();
        var level = run.World.Find("Game/Levels")!.CreateChild("Probe").AddComponent<ProbeLevel>();
        C_GameMananger.mc_this!.c_usedLevel = level;
        return (run, C_Timer.mc_this!, level);
    }

    [Fact]
    public void The_clock_pops_in_before_it_counts_and_a_second_show_starts_no_second_animation()
    {
        var (run, timer, _) = TimerRun();
        // A deconstructed tuple cannot be declared with using, so a second variable takes over the
        // disposal.
        using var _run = run;
        timer.f_Activ(true);
        // A quarter of a second falls inside the pop-in: the clock is visible but still holds its
        // full 60 seconds.
        run.Run(0.25);
        Assert.False(timer.m_work);
        Assert.Equal(60f, timer.m_time);
        Assert.True(timer.mt_timer!.LocalScale.X > 1f); // the overshoot of the pop-in
        // The repeated show comes mid-animation; if it restarted the pop-in, the clock would not
        // be working and at scale 1 only 0.15 s later.
        timer.f_Activ(true);
        run.Run(0.15);
        Assert.True(timer.m_work);
        Assert.Equal(1f, timer.mt_timer.LocalScale.X, 3);
        run.Run(2);
        // Counting began shortly before this two-second run, hence 58 with a tenth of a second to
        // spare on both sides.
        Assert.InRange(timer.m_time, 57.9f, 58.1f);
        Assert.Equal("58", timer.mt_text!.Text);
    }

    [Fact]
    public void Bonus_time_pauses_the_countdown_while_the_badge_flies_and_stops_at_sixty_seconds()
    {
        var (run, timer, _) = TimerRun();
        using var _run = run;
        timer.f_Activ(true);
        // The pop-in takes under 0.4 s, so about 57 seconds remain; adding 5 would give about 62
        // and must stop at 60.
        run.Run(3.5);
        timer.f_AddTime(5);
        Assert.False(timer.m_work);
        Assert.True(timer.mt_addTime!.SceneObject.ActiveInHierarchy);
        float before = timer.m_time;
        run.Run(0.45); // the badge grows at the centre; the clock stands still
        Assert.Equal(before, timer.m_time);
        run.Run(0.5); // it flies to the clock while the seconds rise
        Assert.False(timer.m_work);
        run.RunUntil(() => timer.m_work, "the badge landed");
        Assert.Equal(60f, timer.m_time, 3);
        Assert.False(timer.mt_addTime.SceneObject.ActiveSelf);
        Assert.True(timer.m_work);
        // The badge must end its flight on the clock itself, compared to two decimals.
        var badge = timer.mt_addTime.Position;
        Assert.Equal(timer.mt_timer!.Position.X, badge.X, 2);
    }

    [Fact]
    public void Time_exactly_zero_ends_nothing_and_the_first_frame_below_zero_ends_the_game_once()
    {
        var (run, timer, level) = TimerRun();
        using var _run = run;
        timer.f_Activ(true);
        run.Run(0.5);
        // Holding exactly one frame step means the next subtraction gives 0 without rounding
        // error.
        timer.m_time = run.Host.Step; // this frame takes it to exactly 0
        // The text is set by hand as a marker: it still reads "1" after the zero frame, which
        // shows that the frame left the text alone.
        timer.mt_text!.Text = "1";
        run.Host.Frame();
        Assert.Equal(0f, timer.m_time);
        Assert.Equal("1", timer.mt_text.Text);
        Assert.Empty(level.Codes);
        run.Host.Frame();
        // Code 10 is what the clock sends to the current level when time is up.
        Assert.Equal([10], level.Codes);
        Assert.False(timer.m_work);
        // A further second covers the hiding animation and would reveal a second report.
        run.Run(1);
        Assert.Equal([10], level.Codes);
        Assert.False(timer.SceneObject.ActiveSelf); // put away, and back at 60 s for the next game
        Assert.Equal(60f, timer.m_time);
    }

    [Fact]
    public void Bonus_time_after_time_is_up_is_ignored()
    {
        var (run, timer, level) = TimerRun();
        using var _run = run;
        timer.f_Activ(true);
        run.Run(0.5);
        // Less than one frame step, so the next frame goes below zero and ends the game.
        timer.m_time = 0.001f;
        run.Host.Frame();
        Assert.Equal([10], level.Codes);
        run.Host.ClearTrace();
        timer.f_AddTime(10); // a late point while the clock shrinks away
        // The three late bonuses fall at different stages: right after the end, during the shrink
        // and after the clock is put away.
        run.Run(0.2);
        timer.f_AddTime(10);
        run.Run(1.5);
        timer.f_AddTime(10); // and once it is put away
        run.Run(1.5);
        Assert.Equal([10], level.Codes);
        Assert.False(timer.m_work);
        Assert.Equal(60f, timer.m_time);
        // Neither the bonus sound nor a log entry may appear, so the late calls must have no
        // visible or audible trace.
        Assert.DoesNotContain(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Other/Particle");
        Assert.DoesNotContain(run.Events, e => e.Kind == "log");
    }

    [Fact]
    public void The_counter_changes_its_number_at_the_peak_of_its_bounce_and_hiding_resets_it()
    {
        using var run = GameRun.AtStartScreen();
        var counter = C_Counter.mc_this!;
        counter.f_Activ(true);
        run.Run(0.4);
        Assert.Equal(1f, counter.mt_trans!.LocalScale.X, 3);
        counter.f_AddCount();
        // Two points in the same moment share one bounce: the count is 2 at once, while the text
        // goes from "0" straight to "2".
        counter.f_AddCount();
        Assert.Equal(2, counter.m_count);
        run.Run(0.15);
        Assert.Equal("0", counter.mt_text!.Text); // still rising
        // About 0.27 s after the points the bounce is past the moment where the text changes, and
        // the scale is still above 1.1.
        run.Run(0.12);
        Assert.Equal("2", counter.mt_text.Text);
        Assert.True(counter.mt_trans.LocalScale.X > 1.1f);
        run.Run(0.3);
        Assert.Equal(1f, counter.mt_trans.LocalScale.X, 3);
        counter.f_Activ(false);
        run.Run(0.3);
        Assert.False(counter.SceneObject.ActiveSelf);
        Assert.Equal(0, counter.m_count);
        counter.f_Activ(true);
        // The text is checked only after showing again, since that is when the player would see an
        // old number.
        Assert.Equal("0", counter.mt_text.Text);
    }

    /// <summary>
    /// Builds a touchable help toggle without a level around it. The input tag and the collider let
    /// a tap find it, and the collider must also be handed to the button. It sits at the centre, so
    /// tests tap the point (0, 0).
    /// </summary>
    private static C_ButtonHelp HelpButton(GameRun run)
    {
        var o = run.World.Find("Game/Levels")!.CreateChild("HelpProbe");
        o.Tag = C_TouchController.TagInput;
        o.Transform.LocalPosition = new Vector3(0, 0, 1);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.2f);
        var help = o.AddComponent<C_ButtonHelp>();
        help.mc_collider = box;
        return help;
    }

    /// <summary>
    /// Levels 8, 9 and 10 have a melody mode that needs quiet music; the farm (11), the chooser (6)
    /// and a room (4) keep their volume.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(6, false)]
    [InlineData(4, false)]
    public void The_help_toggle_turns_the_music_down_and_up_only_in_the_instrument_levels(int level, bool changes)
    {
        using var run = GameRun.AtStartScreen();
        var saund = C_Saund.mc_this!;
        float startUp = saund.f_GetVolume();
        // Only the id is set and no level is opened, so the toggle's choice rests on this number
        // alone.
        C_GameMananger.mc_this!.m_idWorkLevel = level;
        var help = HelpButton(run);
        // The level id is set before this call so that the toggle starts out in the level under
        // test.
        help.f_Init();
        Assert.True(help.m_help); // every visit starts with help on
        help.f_SetHelp();
        Assert.False(help.m_help);
        // "Almost silent" is taken as under a tenth of the start-up volume, the same limit the
        // piano test uses.
        if (changes) Assert.True(saund.f_GetVolume() < 0.1f * startUp);
        else Assert.Equal(startUp, saund.f_GetVolume());
        help.f_SetHelp();
        Assert.Equal(startUp, saund.f_GetVolume());
    }

    [Fact]
    public void The_help_toggle_ignores_presses_while_the_gate_is_closed_and_closes_it_during_its_own_press()
    {
        using var run = GameRun.AtStartScreen();
        var help = HelpButton(run);
        help.f_Init();
        help.f_Activ(true);
        // The toggle pops in first; without this wait the ignored tap could be blamed on a button
        // not yet ready.
        run.Run(0.6);
        var ui = C_UI.mc_this!;
        ui.m_clik = false;
        run.Host.Tap(new Vector2(0, 0));
        run.Run(0.6);
        Assert.True(help.m_help);
        ui.m_clik = true;
        run.Host.Tap(new Vector2(0, 0));
        // The gate shuts in the same moment as the tap, which blocks other buttons until the press
        // animation has ended.
        Assert.False(ui.m_clik);
        run.Run(0.6);
        Assert.False(help.m_help);
        Assert.True(ui.m_clik);
    }

    [Fact]
    public void A_level_that_turns_the_music_down_leaves_it_at_the_start_up_volume_for_the_next_level()
    {
        using var run = GameRun.AtStartScreen();
        var a = RecordingLevel.AddTo(run.World, 4, "A");
        // Both levels must be registered before the first change, because the second change looks
        // up level 5.
        RecordingLevel.AddTo(run.World, 5, "B");
        var saund = C_Saund.mc_this!;
        float startUp = saund.f_GetVolume();
        var manager = C_GameMananger.mc_this!;
        manager.f_ChangeLevel(4, false);
        run.RunUntil(() => a.Calls.Contains("entrance") && C_UI.mc_this!.m_clik, "level A live");
        saund.f_Volume(1); // the bedroom's sleep, or melody mode
        manager.f_ChangeLevel(5, false);
        // The wait ends as soon as A is no longer the used level, so the volume must already be
        // back by then.
        run.RunUntil(() => manager.c_usedLevel != a, "level B");
        Assert.Equal(startUp, saund.f_GetVolume());
    }

    /// <summary>
    /// Counts how often the base class reports a finished return, which should be once per drag.
    /// </summary>
    private sealed class Springy : C_MuveObject
    {
        public int Returned;

        public override void f_DoneReturn() => Returned++;
    }

    [Fact]
    public void A_dragged_object_follows_the_finger_in_front_and_springs_back_to_its_place()
    {
        using var run = GameRun.AtStartScreen();
        // Menu buttons could lie under the drag path and take the touch, so their colliders are
        // switched off; empty slots in the array are skipped.
        foreach (var b in C_UI.mc_this!.c_button) b?.f_OffOnCollider(false);
        run.RunUntil(() => !run.World.Find("oxliViews/Fader")!.ActiveSelf, "the SDK fader gone");
        var o = run.World.Find("Game/Levels")!.CreateChild("Springy");
        o.Tag = C_TouchController.TagItems;
        // The object starts hidden so that showing it below runs the real pop-in.
        o.SetActive(false);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.2f);
        var toy = o.AddComponent<Springy>();
        toy.mc_collider = box;
        // The start position is where the object springs back to, so it must equal the local
        // position set next.
        toy.m_startPos = new Vector3(-1, -0.5f, 2);
        o.Transform.LocalPosition = toy.m_startPos;
        toy.f_Activ(true);
        Assert.False(box.Enabled); // untouchable while it pops in
        run.Run(0.4);
        Assert.True(box.Enabled);
        // A second pop-in would switch the collider off again, so a collider that stays on shows
        // that the call did nothing.
        toy.f_Activ(true);
        Assert.True(box.Enabled); // no second pop-in
        run.Host.Drag(new Vector2(-1, -0.5f), new Vector2(0.5f, 0.2f), 0.3);
        // The collider stays off while the object flies back, so it cannot be caught in
        // mid-return.
        Assert.False(box.Enabled);
        run.Run(0.4);
        Assert.Equal(toy.m_startPos, o.Transform.LocalPosition);
        Assert.True(box.Enabled);
        Assert.Equal(1, toy.Returned);
    }
}
