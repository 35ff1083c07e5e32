/*
 * Checks the coroutine steps that C_Level offers its levels by running them through a small probe
 * level and reading the trace they leave. The constructor builds a menu of three buttons and the
 * probe, lets one frame pass and clears the trace, so each test starts from silence. A test then
 * starts a routine, runs a counted number of frames and compares the events, which Said numbers
 * from the first one. The counts hold only because a frame has a fixed length here.
 */
using System.Collections;
using Nursery.Engine;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

/// <summary>The steps the levels' entrances and exits are made of, on a menu of three buttons.</summary>
public sealed class LevelStepsTests : ExactFrames
{
    private const int A = MenuSlot.Kitchen, B = MenuSlot.Bedroom, C = MenuSlot.Home;

    // A gap of 0.25 s is exactly 16 frames.
    private readonly ProbeLevel _level;

    public LevelStepsTests()
    {
        var menu = Host.World.CreateObject("UI");
        var ui = menu.AddComponent<C_UI>();
        foreach (var (slot, name) in new[] { (A, "A"), (B, "B"), (C, "C") })
            ui.c_button[slot] = menu.CreateChild(name).AddComponent<C_Button>();
        // The buttons are put in their slots before f_Init runs, and the probe level comes after
        // the menu it acts on.
        ui.f_Init();
        _level = Host.World.CreateObject("Level").AddComponent<ProbeLevel>();
        Host.Frame();
        Host.ClearTrace();
    }

    private sealed class ProbeLevel : C_Level
    {
        public readonly List<string> Done = [];

        /// <summary>Three buttons 0.25 s apart, then ready.</summary>
        public override IEnumerator IEActiv()
        {
            yield return ShowMenu(0.25f, A, B, C);
            Ready("probe", ("visit", 2));
        }

        /// <summary>Two go 0.25 s apart, the last at once after the second gap.</summary>
        public override IEnumerator IEDiactiv()
        {
            // HideMenu also waits after its last button, so A goes at frame 0, B at 16 and the
            // step ends at 32, where C goes.
            yield return HideMenu(0.25f, A, B);
            MenuButton(C, false);
        }

        /// <summary>
        /// Each entry records thing, index and frame, so one string proves the order, the numbering
        /// and the timing together.
        /// </summary>
        public IEnumerator Things(string[] things) => OneByOne(things, 0.25f, (thing, i) => Done.Add($"{thing}{i}@{World.Time.FrameCount}"));

        public IEnumerator BackForAFrame() => HideMenuForAFrame(A);

        public void Shut() => CloseGate();
    }

    /// <summary>What the trace says, frame by frame from the first event, the menu's buttons and the gate only.</summary>
    private List<string> Said()
    {
        var said = Host.Events.Where(e => e.Kind is "menu" or "clik" or "probe").ToList();
        // With no events the base is 0 and the list comes out empty, so a silent routine fails on
        // the comparison and not on an index.
        long first = said.Count > 0 ? said[0].Frame : 0;
        return [.. said.Select(e => $"{e.Frame - first} {e.Kind} {string.Join(" ", e.Fields.Select(f => $"{f.Key}={f.Value}"))}")];
    }

    [Fact]
    public void An_entrance_shows_its_buttons_a_gap_apart_then_opens_the_gate_and_says_it_is_ready()
    {
        _level.StartRoutine("IEActiv", _level.IEActiv());
        // Three gaps of 16 frames put the gate at frame 48; 60 leaves room to catch an extra event
        // after it.
        Host.Frames(60);
        Assert.Equal(
        [
            "0 menu button=A shown=True",
            "16 menu button=B shown=True",
            "32 menu button=C shown=True",
            "48 clik open=True",
            "48 probe phase=ready visit=2",
        ], Said());
        Assert.True(C_UI.mc_this!.m_clik);
        _level.Shut();
        Assert.False(C_UI.mc_this.m_clik);
    }

    [Fact]
    public void An_exit_hides_its_buttons_a_gap_apart_and_the_button_after_the_last_gap_goes_with_no_wait()
    {
        var exit = _level.StartRoutine("IEDiactiv", _level.IEDiactiv())!;
        Host.Frames(32);
        Assert.False(exit.IsRunning);
        Assert.Equal(["0 menu button=A shown=False", "16 menu button=B shown=False", "32 menu button=C shown=False"], Said());
    }

    [Fact]
    public void One_by_one_hands_each_thing_its_index_in_order_and_waits_the_gap_after_the_last_one_too()
    {
        long start = Host.World.Time.FrameCount;
        var run = _level.StartRoutine("things", _level.Things(["x", "y"]))!;
        // Two things take 2 x 16 = 32 frames, so the routine must still run after 31 and be over
        // one frame later.
        Host.Frames(31);
        Assert.True(run.IsRunning);
        Host.Frame();
        Assert.False(run.IsRunning);
        Assert.Equal([$"x0@{start}", $"y1@{start + 16}"], _level.Done);
    }

    [Fact]
    public void Hiding_for_a_frame_hides_at_once_and_ends_in_the_next_frame()
    {
        var exit = _level.StartRoutine("IEDiactiv", _level.BackForAFrame())!;
        // No frame has run since StartRoutine, so the hiding must happen inside that call.
        Assert.Equal(["0 menu button=A shown=False"], Said());
        Assert.True(exit.IsRunning);
        Host.Frame();
        Assert.False(exit.IsRunning);
    }
}
