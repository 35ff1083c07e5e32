/*
 * Checks how the game moves from one level to another: the order of the steps, the fader's cover
 * and uncover, the way home, and when the click gate opens. Most tests put recording levels into
 * slots 4 and 5, ask the manager for a switch and run frames until a condition holds. Order inside
 * one level is read from its Calls list, while order between levels, fader and sound is read from
 * the shared trace. Clearing the trace does not clear Calls, so each is reset on its own where old
 * entries would confuse a check.
 */
using Nursery.Engine.Diagnostics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

public sealed class LevelFlowTests
{
    /// <summary>
    /// Gives the first match at or after the given index. Passing each result into the next search
    /// proves an order: if cover is found at 12, the music is sought from 12 on, and an earlier
    /// music event does not count. A missing step throws with its name instead of returning -1,
    /// which would let the next search start in the wrong place.
    /// </summary>
    private static int IndexOf(IReadOnlyList<TraceEvent> events, Func<TraceEvent, bool> match, string what, int after = 0)
    {
        for (int i = after; i < events.Count; i++)
            if (match(events[i])) return i;
        throw new Xunit.Sdk.XunitException($"'{what}' not found after event {after}");
    }

    private static bool Test(TraceEvent e, string level, string call) => e.Kind == "test" && e.Text("level") == level && e.Text("call") == call;

    [Fact]
    public void A_switch_runs_exit_cover_music_old_off_new_on_interstitial_uncover_entrance_in_that_order()
    {
        using var run = GameRun.AtStartScreen();
        var a = RecordingLevel.AddTo(run.World, 4, "A");
        var b = RecordingLevel.AddTo(run.World, 5, "B");
        var manager = C_GameMananger.mc_this!;
        manager.f_ChangeLevel(4, false);
        // Waits for the gate as well as the entrance, so the first switch is over before its
        // events are cleared and the second begins.
        run.RunUntil(() => a.Calls.Contains("entrance") && C_UI.mc_this!.m_clik, "level A live");
        run.Host.ClearTrace();

        manager.f_ChangeLevel(5, true);
        Assert.Equal("Saund/BG/Bedroom", C_Saund.mc_this!.ma_bg!.Clip!.Name); // not yet: music changes at full cover
        run.RunUntil(() => b.Calls.Contains("entrance"), "level B's entrance");

        var e = run.Events;
        // The chain starts with the end of A's exit, not its beginning, so a cover that completes
        // while A is still leaving fails.
        int exit = IndexOf(e, x => Test(x, "A", "exit done"), "A's exit to its end");
        int covered = IndexOf(e, x => x.Kind == "fader" && x.Text("phase") == "covered", "full cover", exit);
        int music = IndexOf(e, x => x.Kind == "sound" && x.Text("source") == "ma_bg" && x.Text("clip") == "Saund/BG/Gameroom", "B's music", covered);
        int off = IndexOf(e, x => Test(x, "A", "off"), "A off", music);
        int on = IndexOf(e, x => Test(x, "B", "start"), "B on", off);
        int ad = IndexOf(e, x => x.Kind == "fader" && x.Text("phase") == "interstitial", "the interstitial step", on);
        int uncover = IndexOf(e, x => x.Kind == "fader" && x.Text("phase") == "uncovering", "uncovering", ad);
        int clear = IndexOf(e, x => x.Kind == "fader" && x.Text("phase") == "clear", "clear", uncover);
        IndexOf(e, x => Test(x, "B", "entrance"), "B's entrance", clear);
        // Calls was not cleared, so it holds A's whole life, from its setup and first entrance to
        // being switched off.
        Assert.Equal(["init", "start", "entrance", "exit", "exit done", "off"], a.Calls);
    }

    [Fact]
    public void A_switch_to_the_live_level_still_runs_the_whole_sequence_on_it()
    {
        using var run = GameRun.AtStartScreen();
        var a = RecordingLevel.AddTo(run.World, 4, "A");
        C_GameMananger.mc_this!.f_ChangeLevel(4, false);
        run.RunUntil(() => a.Calls.Contains("entrance") && C_UI.mc_this!.m_clik, "level A live");
        a.Calls.Clear();
        C_GameMananger.mc_this.f_ChangeLevel(4, false);
        run.RunUntil(() => a.Calls.Contains("entrance"), "the entrance again");
        // The level is switched off and started again although it is both the old and the new one.
        // There is no "init", so it is set up only on the first visit.
        Assert.Equal(["exit", "exit done", "off", "start", "entrance"], a.Calls);
    }

    [Fact]
    public void Without_ads_full_cover_shows_for_one_frame_and_uncovering_starts_from_the_step_reached()
    {
        using var run = GameRun.AtStartScreen();
        RecordingLevel.AddTo(run.World, 4, "A");
        var fader = C_Fader.mc_this!;
        C_GameMananger.mc_this!.f_ChangeLevel(4, false);
        // The step moves by whole frames and may pass 1 a little, so the value reached is kept for
        // the comparisons below.
        run.RunUntil(() => fader.m_step >= 1, "full cover");
        float reached = fader.m_step;
        Assert.True(fader.m_isOn);
        run.Host.Frame(); // the full-cover frame: the action runs and the cover is opaque black
        Assert.Equal(1f, fader.m_spRen!.Color.A);
        Assert.False(fader.m_isOn);
        Assert.Equal(reached, fader.m_step);
        run.Host.Frame(); // uncovering starts from where the step stood
        // Uncovering takes one frame's step off the value reached, not off 1: from 1.01 with a
        // step of 0.02 it would stand at 0.99.
        Assert.Equal(reached - run.Host.Step, fader.m_step, 4);
    }

    [Fact]
    public void With_ads_the_facade_answers_at_once_and_uncovering_starts_from_exactly_one()
    {
        using var run = GameRun.AtStartScreen();
        RecordingLevel.AddTo(run.World, 4, "A");
        var fader = C_Fader.mc_this!;
        C_GameMananger.mc_this!.f_ChangeLevel(4, true);
        run.RunUntil(() => run.Events.Any(e => e.Kind == "fader" && e.Text("phase") == "uncovering"), "the facade's answer");
        // Here the step is exactly 1 when uncovering is traced, unlike the switch without ads,
        // which goes on from wherever the step stood.
        Assert.Equal(1f, fader.m_step);
        Assert.True(fader.Enabled);
    }

    [Fact]
    public void A_fader_shown_without_an_uncover_action_holds_at_full_cover()
    {
        using var run = GameRun.AtStartScreen();
        var fader = C_Fader.mc_this!;
        bool covered = false;
        // The second argument, the uncover action, is null. Even after three seconds the cover
        // action has not been called and the fader is still shown and on, so a caller that needs
        // its cover action run has to pass both.
        fader.f_Show(() => covered = true, null!, false);
        run.Run(3);
        Assert.False(covered);
        Assert.True(fader.SceneObject.ActiveSelf);
        Assert.True(fader.m_isOn);
    }

    [Fact]
    public void Home_always_returns_to_the_start_level_with_ads_and_an_absent_level_is_ignored()
    {
        using var run = GameRun.AtStartScreen();
        var manager = C_GameMananger.mc_this!;
        // A level this build does not have yet (or, once it has them all, one past the table).
        int absent = LevelTable.All.LastOrDefault(r => !r.IsBuilt)?.Index ?? LevelIndex.Count;
        manager.f_ChangeLevel(absent, false);
        Assert.Contains(run.Events, e => e.Kind == "level" && e.Text("phase") == "absent" && e.Text("to") == absent.ToString());
        // A refused switch leaves the start level in place and the gate open, so the child can go
        // on playing.
        Assert.Equal(0, manager.m_idWorkLevel);
        Assert.True(C_UI.mc_this!.m_clik);

        // Home is asked for while already on level 0, and still makes a full switch with ads.
        manager.f_Return();
        Assert.Contains(run.Events, e => e.Kind == "level" && e.Text("phase") == "switch" && e.Text("to") == "0" && e.Text("ads") == "True");
    }

    [Fact]
    public void After_home_from_the_character_choice_the_gate_stays_closed_until_the_start_screen_opens_it()
    {
        using var run = GameRun.AtStartScreen();
        run.RunUntil(() => !run.World.Find("oxliViews/Fader")!.ActiveSelf, "the SDK fader gone");
        run.Host.Tap("Game/Levels/0_Start/Background/Play");
        run.RunUntil(() => run.Events.Any(e => e.Kind == "start" && e.Text("phase") == "waiting for a character") && C_UI.mc_this!.m_clik, "the character choice");
        run.Run(1); // the home button has popped in
        // From here the trace holds only the way home, so the searches below cannot find an
        // entrance or a gate opening from the first start.
        run.Host.ClearTrace();

        run.Host.Tap("Game/UI/LeftAnchor/Home");
        run.RunUntil(() => run.Events.Any(e => e.Kind == "level" && e.Text("phase") == "covered"), "full cover");
        Assert.False(C_UI.mc_this!.m_clik); // hiding the cross-promotion tile at full cover does not open it
        // A tap while the screen fades in is not taken.
        run.RunUntil(() => run.Events.Any(e => e.Kind == "fader" && e.Text("phase") == "uncovering"), "uncovering");
        run.Host.Tap("Game/Levels/0_Start/Background/Play");
        run.RunUntil(() => C_UI.mc_this.m_clik, "the gate open again");

        var e = run.Events;
        int entrance = IndexOf(e, x => x.Kind == "level" && x.Text("phase") == "entrance", "the start screen's entrance");
        // This finds the first opening since the trace was cleared, so even a brief opening before
        // the entrance would fail the comparison.
        int opened = IndexOf(e, x => x.Kind == "clik" && x.Text("open") == "True", "the gate opening");
        Assert.True(opened > entrance, "the gate opened before the start screen's entrance");
        // The tap made during uncovering must leave no "play" event, which shows that it was
        // dropped and not kept until the gate opened.
        Assert.DoesNotContain(e, x => x.Kind == "button" && x.Text("value") == "play");
        // The start screen's own buttons are back, and nothing of the choice screen is left.
        run.Run(0.5);
        foreach (int id in new[] { 0, 1, 2, 5 }) Assert.True(C_UI.mc_this.c_button[id]!.SceneObject.ActiveInHierarchy, $"button {id}");
        Assert.False(C_UI.mc_this.c_button[6]!.SceneObject.ActiveSelf);
    }
}
