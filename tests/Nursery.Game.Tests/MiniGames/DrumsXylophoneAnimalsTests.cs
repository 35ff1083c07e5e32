/*
 * Plays the drums (level 9), xylophone (level 10) and animal farm (level 11), and moves between
 * the music levels with the instrument buttons. MusicRun.At opens a level and waits for it to take
 * touches; taps on scene paths then act as the child's finger. Sounds are checked in the event
 * trace or on the C_Saund channels, dances by animator state or trigger. Free play is the mode on
 * entry, and HelpOff changes the drums or xylophone to melody mode.
 */
using Nursery.Engine.Animation;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.MiniGames;

public sealed class DrumsXylophoneAnimalsTests
{
    private static string Drum(string name) => $"{MusicRun.Drums}/{name}";

    /// <summary>
    /// Turning help off selects melody mode. The wait lets the toggle's press animation end,
    /// because the change and the reopened gate come only after it.
    /// </summary>
    private static void HelpOff(GameRun run, string level)
    {
        run.Host.Tap($"{level}/LeftEdge/Help");
        run.Run(0.6);
    }

    [Fact]
    public void In_melody_mode_a_drum_starts_its_rhythm_loop_and_a_second_press_stops_loop_and_dance()
    {
        using var run = MusicRun.At(9);
        // The melody number is chosen by the level, so expected clip names are built from its
        // m_usedMusick instead of a fixed number.
        var level = run.World.Find(MusicRun.Drums)!.Require<C_MG_MusickInstrument>();
        var saund = C_Saund.mc_this!;
        var big = run.World.Find(Drum("Big"))!;
        var anim = big.Require<Animator>();
        HelpOff(run, MusicRun.Drums);
        run.Host.Tap(Drum("Big"));
        Assert.Equal($"Saund/Baraban/Tutorial_{level.m_usedMusick}/Big", saund.ma_otherLoop!.Clip!.Name);
        Assert.True(saund.ma_otherLoop.IsPlaying);
        // The sound is checked straight after the tap, but the animator needs some frames to move
        // on to its looping state.
        run.Run(0.3);
        Assert.Equal("WorkLoop", anim.CurrentStateName);
        Assert.Same(big.Require<C_Drums>(), level.c_usedDrums);
        run.Host.Tap(Drum("Big"));
        Assert.False(saund.ma_otherLoop.IsPlaying);
        run.Run(0.3);
        Assert.Equal("Idle", anim.CurrentStateName);

        // Another drum's loop replaces the first; turning help back on stops it.
        run.Host.Tap(Drum("Big"));
        // Big must be dancing again before Left is tapped, or the later Idle check would prove
        // nothing.
        run.Run(0.3);
        run.Host.Tap(Drum("Left"));
        Assert.Equal($"Saund/Baraban/Tutorial_{level.m_usedMusick}/Left", saund.ma_otherLoop.Clip!.Name);
        run.Run(0.3);
        Assert.Equal("Idle", anim.CurrentStateName);
        run.Host.Tap($"{MusicRun.Drums}/LeftEdge/Help");
        run.Run(0.6);
        // Turning help back on clears the clip as well as stopping it, and the level forgets the
        // drum in use.
        Assert.Null(saund.ma_otherLoop.Clip);
        Assert.Null(level.c_usedDrums);
    }

    [Fact]
    public void A_cymbal_only_ever_makes_a_single_hit_and_never_starts_or_stops_a_loop()
    {
        using var run = MusicRun.At(9);
        var saund = C_Saund.mc_this!;
        HelpOff(run, MusicRun.Drums);
        // A loop is started on the right drum first, so that the cymbal has something it could
        // wrongly stop or replace.
        run.Host.Tap(Drum("Right"));
        string loop = saund.ma_otherLoop!.Clip!.Name;
        run.Host.ClearTrace();
        run.Host.Tap(Drum("Left/Cymbal"));
        // The hit may land on either effect channel, depending on which is free, but not on the
        // loop channel.
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Baraban/LeftPlate" && e.Text("source") is "ma_click" or "ma_other");
        Assert.Equal(loop, saund.ma_otherLoop.Clip!.Name);
        Assert.True(saund.ma_otherLoop.IsPlaying);
        run.Run(0.1);
        Assert.Equal("Work", run.World.Find(Drum("Left/Cymbal"))!.Require<Animator>().CurrentStateName);
    }

    [Fact]
    public void The_drums_answer_while_the_click_gate_is_closed()
    {
        using var run = MusicRun.At(9);
        // Closing the gate by hand shows that drum touches do not depend on it, unlike the help
        // toggle and menu buttons.
        C_UI.mc_this!.m_clik = false;
        run.Host.ClearTrace();
        run.Host.Tap(Drum("Big"));
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Baraban/BigBaraban");
    }

    [Fact]
    public void The_xylophone_bars_ring_their_notes_in_free_play_and_their_fragments_in_melody_mode()
    {
        using var run = MusicRun.At(10);
        var level = run.World.Find(MusicRun.Xylophone)!.Require<C_MG_MusickXylophone>();
        string[] notes = ["Do_0", "Re", "Mi", "Fa", "Sol", "La", "Si", "Do_1"];
        run.Host.ClearTrace();
        for (int i = 0; i < 8; i++) run.Host.Tap($"{MusicRun.Xylophone}/Bars/Bar{i}");
        // Comparing whole sequences checks the order and also that eight taps gave exactly eight
        // sounds.
        Assert.Equal(notes.Select(n => "Saund/Xylophone/" + n), MusicRun.Sounds(run, "Saund/Xylophone/").Select(e => e.Text("clip")));
        HelpOff(run, MusicRun.Xylophone);
        run.Host.Tap($"{MusicRun.Xylophone}/Bars/Bar3");
        // Bars count from 0 and fragments from 1, so Bar3 plays 4_Tutorial.
        Assert.Equal($"Saund/Xylophone/Tutorial_{level.m_usedMusick}/4_Tutorial", C_Saund.mc_this!.ma_click!.Clip!.Name);
    }

    [Fact]
    public void Each_animal_calls_and_dances_when_tapped_once_the_farm_is_ready()
    {
        using var run = MusicRun.At(6);
        // The switch is made by hand instead of through MusicRun.At, which would return only once
        // the farm is ready and hide the early phase tested here.
        C_UI.mc_this!.m_clik = false; // as the press of a button would
        C_GameMananger.mc_this!.f_ChangeLevel(11, false);
        // At more than half size the cow can be hit by the tap, yet the farm's entrance is still
        // running.
        run.RunUntil(() => run.World.Find(MusicRun.Animals)!.ActiveInHierarchy && run.World.Find($"{MusicRun.Animals}/Animals/Cow")!.Transform.LocalScale.X > 0.5f, "the cow shown");
        run.Host.Tap($"{MusicRun.Animals}/Animals/Cow");
        Assert.Empty(MusicRun.Played(run)); // not before the farm is ready
        run.RunUntil(() => C_UI.mc_this!.m_clik, "the farm ready");
        (string Animal, string Call)[] farm = [("Cow", "Cow"), ("Sheep", "Sheep"), ("Pig", "Pig"), ("Duck", "Duck"), ("Dog", "Dog"), ("Cat", "Cat")];
        foreach (var (animal, call) in farm)
        {
            // Clearing the trace for each animal stops an earlier call from satisfying the check
            // for the next one.
            run.Host.ClearTrace();
            string path = $"{MusicRun.Animals}/Animals/{animal}";
            run.Host.Tap(path);
            Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Animals/" + call);
            Assert.Contains(run.Events, e => e.Kind == "animator" && e.Text("object") == path && e.Text("trigger") == "Work");
        }
    }

    [Fact]
    public void The_instrument_buttons_switch_between_the_music_levels_and_the_current_one_does_nothing()
    {
        using var run = MusicRun.At(8);
        // The piano's own button is pressed while the piano is open: the gate must reopen and the
        // level id stay 8.
        run.Host.Tap($"{MusicRun.Piano}/RightEdge/Piano");
        run.Run(0.6);
        Assert.True(C_UI.mc_this!.m_clik);
        Assert.Equal(8, C_GameMananger.mc_this!.m_idWorkLevel);
        run.Host.Tap($"{MusicRun.Piano}/RightEdge/Animals");

        run.RunUntil(() => C_GameMananger.mc_this.c_usedLevel is C_MG_MusickAnimals && C_UI.mc_this.m_clik, "the farm");
        run.Run(0.6); // its buttons finish popping in
        run.Host.Tap($"{MusicRun.Animals}/RightEdge/Drums");
        // Piano and drums share one level class, so m_piano being false is what tells the drums
        // apart.
        run.RunUntil(() => C_GameMananger.mc_this.c_usedLevel is C_MG_MusickInstrument { m_piano: false } && C_UI.mc_this.m_clik, "the drums");
    }
}
