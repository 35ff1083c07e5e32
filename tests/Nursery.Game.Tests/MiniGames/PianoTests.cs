/*
 * Plays the piano level and checks its notes, melody fragments, key movement and handling of
 * several fingers. MusicRun.At(8) opens the level and returns when it takes touches. Tests then
 * tap keys by scene path, hold and lift numbered fingers, or call C_Instrument directly. A key's
 * state is read from its height and its m_idTouch, while sounds and played notes come from the
 * event trace. Touch changes are followed by a frame where the game has to process them before the
 * keys are read.
 */
using System.Numerics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.MiniGames;

public sealed class PianoTests
{
    /// <summary>
    /// The position in this array is the key index, so the order must match Key0 to Key7 in the
    /// scene.
    /// </summary>
    private static readonly string[] Notes = ["Do_0", "Re", "Mi", "Fa", "Sol", "La", "Si", "Do_1"];

    private static string Key(int i) => $"{MusicRun.Piano}/Piano/Keys/Key{i}";

    private static C_ButtonPiano KeyOf(GameRun run, int i) => run.World.Find(Key(i))!.Require<C_ButtonPiano>();

    /// <summary>
    /// A pressed key sits lower than a resting one; anything below -0.04 on the local Y axis counts
    /// as down.
    /// </summary>
    private static bool Down(GameRun run, int i) => KeyOf(run, i).Transform.LocalPosition.Y < -0.04f;

    [Fact]
    public void The_keys_rise_one_after_another_with_an_ascending_run_traced_apart_from_played_notes()
    {
        using var run = MusicRun.At(8);
        // The entrance traces its notes as "pop-in" and real presses as "played", which lets the
        // next checks tell them apart.
        var popIns = run.Events.Where(e => e.Kind == "instrument" && e.Text("phase") == "pop-in").Select(e => e.Text("index")).ToList();
        // Eight keys starting at index 33 give 33 to 40.
        Assert.Equal(Enumerable.Range(33, 8).Select(i => i.ToString()), popIns);
        Assert.Empty(MusicRun.Played(run));
        Assert.Equal(Notes.Select(n => "Saund/Piano/" + n), MusicRun.Sounds(run, "Saund/Piano/").Select(e => e.Text("clip")));
        Assert.All(Enumerable.Range(0, 8), i => Assert.False(Down(run, i)));
    }

    [Fact]
    public void In_free_play_each_key_sounds_its_own_note_on_the_effect_channels_and_two_notes_can_ring_together()
    {
        using var run = MusicRun.At(8);
        // The entrance has already sounded these same eight clips, so the trace is emptied before
        // the taps are counted.
        run.Host.ClearTrace();
        for (int i = 0; i < 8; i++) run.Host.Tap(Key(i));
        var sounds = MusicRun.Sounds(run, "Saund/Piano/");
        Assert.Equal(Notes.Select(n => "Saund/Piano/" + n), sounds.Select(e => e.Text("clip")));
        Assert.All(sounds, e => Assert.Contains(e.Text("source"), new[] { "ma_click", "ma_other" }));
        Assert.Contains(sounds, e => e.Text("source") == "ma_other"); // the second channel took a note while the first rang
        Assert.All(MusicRun.Played(run), e => Assert.Equal("free", e.Text("mode")));
    }

    [Fact]
    public void In_melody_mode_each_key_plays_its_own_fragment_of_the_visits_melody_each_cutting_the_last()
    {
        // The melody number is read from the level below, so the expected clips follow whichever
        // melody this visit chose.
        using var run = MusicRun.At(8, seed: 5);
        var level = run.World.Find(MusicRun.Piano)!.Require<C_MG_MusickInstrument>();
        var saund = C_Saund.mc_this!;
        // The volume is taken before help goes off and serves as the reference for both the drop
        // and the later return.
        float startUp = saund.f_GetVolume();
        run.Host.Tap($"{MusicRun.Piano}/LeftEdge/Help");
        run.Run(0.6);
        Assert.False(level.c_button!.m_help);
        Assert.True(saund.f_GetVolume() < 0.1f * startUp); // the music almost silent under the melody
        run.Host.ClearTrace();
        // Key 2 comes round again at the end, which checks that a fragment depends on the key and
        // not on how many presses came before.
        foreach (int i in new[] { 0, 1, 2, 3, 4, 5, 6, 7, 2 })
        {
            run.Host.Tap(Key(i));
            // Keys count from 0 and fragments from 1: key 0 plays 1_Tutorial and key 7 plays
            // 8_Tutorial.
            Assert.Equal($"Saund/Piano/Tutorial_{level.m_usedMusick}/{i + 1}_Tutorial", saund.ma_click!.Clip!.Name);
        }
        var sounds = MusicRun.Sounds(run, "Saund/Piano/");
        Assert.Equal(9, sounds.Count);
        Assert.All(sounds, e => Assert.Equal("ma_click", e.Text("source"))); // one channel: a new fragment cuts the last
        Assert.All(MusicRun.Played(run), e => Assert.Equal("melody", e.Text("mode")));

        // Leaving with help off leaves the chooser its music at full volume.
        MusicRun.SwitchTo(run, 6);
        // Help is still off at this point, so the volume must be restored by leaving the level and
        // not by the toggle.
        Assert.Equal(startUp, saund.f_GetVolume());
    }

    [Fact]
    public void Two_fingers_hold_two_keys_and_a_finger_sliding_onto_another_key_does_not_press_it()
    {
        using var run = MusicRun.At(8);
        run.Host.Down(Key(2), finger: 0);
        run.Host.Frame();
        run.Host.Down(Key(5), finger: 1);
        run.Host.Frame();
        Assert.True(Down(run, 2) && Down(run, 5));
        // The key remembers the finger that pressed it, and this id decides whose lift releases
        // it.
        Assert.Equal(0, KeyOf(run, 2).m_idTouch);
        Assert.Equal(1, KeyOf(run, 5).m_idTouch);
        run.Host.Move(run.Host.PointOf(Key(3)), finger: 0);
        run.Host.Frame();
        Assert.False(Down(run, 3));
        Assert.True(Down(run, 2)); // still held by the finger that pressed it
        // Finger 0 lifts over key 3, yet key 2 must rise: release goes by finger id, not by the
        // place of the lift.
        run.Host.Up(run.Host.PointOf(Key(3)), finger: 0);
        run.Host.Frame();
        Assert.False(Down(run, 2));
        Assert.True(Down(run, 5));
        // A key already held ignores a second finger.
        Assert.False(KeyOf(run, 5).f_Down(3));
        run.Host.Up(run.Host.PointOf(Key(5)), finger: 1);
        run.Host.Frame();
        Assert.False(Down(run, 5));
    }

    [Fact]
    public void A_cancelled_touch_leaves_its_key_down_until_no_finger_is_on_the_screen()
    {
        using var run = MusicRun.At(8);
        run.Host.Down(Key(1), finger: 0);
        run.Host.Down(Key(4), finger: 1);
        run.Host.Frame();
        // A cancel is not treated as a lift, so key 1 stays down for the two frames that follow
        // while finger 1 still rests on key 4.
        run.Host.Cancel(finger: 0);
        run.Host.Frame();
        run.Host.Frame();
        Assert.True(Down(run, 1));
        Assert.True(Down(run, 4));
        run.Host.Up(run.Host.PointOf(Key(4)), finger: 1);
        run.Host.Frame();
        Assert.True(Down(run, 1)); // the lifting finger is still listed this frame
        run.Host.Frame();
        Assert.False(Down(run, 1));
        // Clean-up must also empty the list of held keys, not just raise them.
        Assert.Empty(run.World.Find(MusicRun.Piano)!.Require<C_Instrument>().c_usedInstrument);
    }

    [Fact]
    public void A_finger_that_already_holds_a_key_lets_it_go_before_its_new_press()
    {
        using var run = MusicRun.At(8);
        var instrument = run.World.Find(MusicRun.Piano)!.Require<C_Instrument>();
        // Calling the instrument directly with finger 7 twice, with no lift between, imitates a
        // lost release.
        instrument.f_RayDown(run.Host.PointOf(Key(2)), 7);
        Assert.True(Down(run, 2));
        instrument.f_RayDown(run.Host.PointOf(Key(6)), 7);
        Assert.False(Down(run, 2));
        Assert.True(Down(run, 6));
        // The old key must leave the list when the new one enters, or the finger would hold two
        // entries.
        Assert.Single(instrument.c_usedInstrument);
    }

    [Fact]
    public void While_the_keys_pop_in_the_piano_ignores_touches()
    {
        using var run = MusicRun.At(6);
        var manager = C_GameMananger.mc_this!;
        C_UI.mc_this!.m_clik = false; // as the press of a button would
        manager.f_ChangeLevel(8, false);
        // Index 40 is the last of the eight keys numbered from 33, so the keys are there to hit
        // but the entrance has not finished.
        run.RunUntil(() => run.Events.Any(e => e.Kind == "instrument" && e.Text("phase") == "pop-in" && e.Text("index") == "40"), "the last key rising");
        Assert.False(C_UI.mc_this!.m_clik);
        run.Host.Tap(Key(0));
        Assert.Empty(MusicRun.Played(run));
    }
}
