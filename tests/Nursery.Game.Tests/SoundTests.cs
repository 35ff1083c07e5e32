/*
 * Checks how the game's sound object shares out its audio sources, obeys the sound and music
 * switches and picks voices, and that the clip tables agree with the sound bank. The behaviour
 * tests start the whole game up to the start screen, call the sound object directly, and then read
 * the clip and playing state of its sources or the trace of sound events. The last test needs no
 * running game: it compares the tables with each other, with the bank's recipes and with what a
 * bare world gets registered. Many expectations are plain table indices, so moving a row in a
 * table breaks them.
 */
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

public sealed class SoundTests
{
    /// <summary>
    /// Read again at each use, so it follows the instance of the run a test has just started; a
    /// GameRun must exist before the first use.
    /// </summary>
    private static C_Saund Saund => C_Saund.mc_this!;

    [Fact]
    public void Two_quick_effects_play_together_and_a_third_cuts_off_the_second_channel()
    {
        using var run = GameRun.AtStartScreen();
        // Silences whatever the start screen may be playing, so that effect 54 finds both channels
        // free.
        Saund.f_StopSaundAll();
        Saund.f_SaundOther(54);
        Saund.f_SaundOther(55);
        Assert.Equal("Saund/Animals/Cow", Saund.ma_click!.Clip!.Name);
        Assert.Equal("Saund/Animals/Cock", Saund.ma_other!.Clip!.Name);
        // With both channels busy the newcomer replaces the clip on ma_other, while the one on
        // ma_click plays on.
        Saund.f_SaundOther(56);
        Assert.Equal("Saund/Animals/Cow", Saund.ma_click.Clip!.Name);
        Assert.Equal("Saund/Animals/Sheep", Saund.ma_other.Clip!.Name);
        Assert.True(Saund.ma_click.IsPlaying && Saund.ma_other.IsPlaying);
    }

    [Fact]
    public void A_loop_request_while_a_loop_plays_keeps_the_old_loop()
    {
        using var run = GameRun.AtStartScreen();
        // The loop source must be idle first, or the request for 15 would itself be ignored in
        // favour of the loop already playing.
        Saund.f_StopLoop();
        Saund.f_SaundLoop(15);
        Saund.f_SaundLoop(0);
        Assert.Equal("Saund/Bathroom/Water", Saund.ma_otherLoop!.Clip!.Name);
    }

    [Fact]
    public void With_sound_off_nothing_plays_but_stops_still_work()
    {
        using var run = GameRun.AtStartScreen();
        // Started while sound is still on, so that f_StopSaundAll has a running loop to stop after
        // the switch goes off.
        Saund.f_SaundLoop(15);
        Saund.m_isSound = false;
        Saund.f_StopSaundAll();
        Saund.f_SaundOther(54);
        Saund.f_Clik(0);
        Saund.f_Players(E_Animation.head, 0, true);
        Saund.f_SaundLoop(15);
        Assert.False(Saund.ma_click!.IsPlaying || Saund.ma_other!.IsPlaying || Saund.ma_players!.IsPlaying || Saund.ma_otherLoop!.IsPlaying);
    }

    [Fact]
    public void With_music_off_the_music_does_not_restart_and_only_volume_zero_is_taken()
    {
        using var run = GameRun.AtStartScreen();
        float start = Saund.f_GetVolume();
        Saund.m_isMusic = false;
        Saund.StopSounds();
        Saund.SetPauseOff();
        Assert.False(Saund.ma_bg!.IsPlaying);
        // Ignored while music is off, so the volume stays at its starting value.
        Saund.f_Volume(0.9f);
        Assert.Equal(start, Saund.f_GetVolume());
        Saund.m_isMusic = true;
        // The argument lowers the music rather than setting its level: 0.9 leaves less than a
        // fifth of the starting volume, and 0 brings all of it back.
        Saund.f_Volume(0.9f);
        Assert.True(Saund.f_GetVolume() < start * 0.2f);
        Saund.f_Volume(0);
        Assert.Equal(start, Saund.f_GetVolume(), 4);
    }

    [Fact]
    public void The_parents_switches_come_from_the_hub_reversed_and_a_fresh_install_counts_as_on()
    {
        using var run = GameRun.AtStartScreen();
        // The fallback of -1 shows that a 0 is really stored. The stored value is reversed: 0
        // means on and 1 means off.
        Assert.Equal(0, run.World.Prefs.GetInt("mk_musicOxliSetting", -1));
        Oxli.SDK.OxliCenter.SetMusic(false);
        Assert.Equal(1, run.World.Prefs.GetInt("mk_musicOxliSetting"));
        // The sound object takes over the changed preference in this call; only the music switch
        // moves, since the sound preference was not touched.
        Saund.UpdateChange();
        Assert.False(Saund.m_isMusic);
        Assert.True(Saund.m_isSound);
    }

    /// <summary>
    /// Each case ends with the boy's index in the voice table. Living room joy 2 gives 7 for the
    /// boy and 7 + 25 = 32 for the girl. The value 100 lies beyond the 51 voices and means that
    /// nothing is said.
    /// </summary>
    [Theory]
    [InlineData(E_Level.livingRoom, E_Animation.joy, 2, 7)]
    [InlineData(E_Level.livingRoom, E_Animation.wait, 0, 9)]
    [InlineData(E_Level.livingRoom, E_Animation.head, 0, 1)]
    [InlineData(E_Level.kitchen, E_Animation.react, 1, 15)]
    [InlineData(E_Level.kitchen, E_Animation.eat, 12, 12)]
    [InlineData(E_Level.kitchen, E_Animation.notEat, 0, 18)]
    [InlineData(E_Level.bathroom, E_Animation.joy, 3, 21)]
    [InlineData(E_Level.bathroom, E_Animation.wipeFace, 0, 22)]
    [InlineData(E_Level.bedroom, E_Animation.react, 0, 24)]
    [InlineData(E_Level.bedroom, E_Animation.wake_up, 0, 10)]
    [InlineData(E_Level.gameroom, E_Animation.wait, 3, 8)]
    [InlineData(E_Level.gameroom, E_Animation.wait, 1, 100)]
    [InlineData(E_Level.kitchen, E_Animation.joy, 0, 100)]
    [InlineData(E_Level.livingRoom, E_Animation.joy, 4, 100)]
    public void The_voice_table_picks_the_boy_voice_and_the_girl_speaks_the_same_line_25_on(E_Level room, E_Animation anim, int variant, int voice)
    {
        using var run = GameRun.AtStartScreen();
        Saund.e_level = room;
        foreach (bool boy in new[] { true, false })
        {
            // Without this stop the boy's line could still be playing when the girl's turn is
            // checked, which would spoil the cases that expect silence.
            Saund.f_StopPlayer();
            Saund.f_Players(anim, variant, boy);
            if (voice == C_Saund.NoVoice)
            {
                Assert.False(Saund.ma_players!.IsPlaying);
                continue;
            }
            var expected = SoundTables.Voices[boy ? voice : voice + 25];
            Assert.Equal(expected, Saund.ma_players!.Clip!.Name);
            // Checks the table itself: an index that landed in the other baby's half would pass
            // the comparison above but fail here.
            Assert.Contains(boy ? "/Boy/" : "/Girl/", expected);
        }
    }

    [Fact]
    public void In_the_bedroom_joy_is_followed_by_the_sleep_voice_after_2_s_and_then_every_5_5_s()
    {
        using var run = GameRun.AtStartScreen();
        Saund.e_level = E_Level.bedroom;
        // Drops the events of the start-up, so that the first ma_players sound found below is the
        // joy voice.
        run.Host.ClearTrace();
        Saund.f_Players(E_Animation.joy, 0, false);
        // Sleep voices are due about 2, 7.5 and 13 s after the joy voice and the next at 18.5 s,
        // so 14 s holds exactly three.
        run.Run(14);
        var sleeps = run.Events.Where(e => e.Kind == "sound" && e.Text("clip") == "Saund/Players/Girl/Sleep").Select(e => e.Time).ToList();
        double t0 = run.Events.First(e => e.Kind == "sound" && e.Text("source") == "ma_players").Time;
        Assert.Equal(3, sleeps.Count);
        Assert.Equal(2.0, sleeps[0] - t0, 1);
        Assert.Equal(5.5, sleeps[1] - sleeps[0], 1);
        Assert.Equal(5.5, sleeps[2] - sleeps[1], 1);
    }

    [Fact]
    public void The_game_table_is_the_one_list_of_clips_and_the_bank_makes_exactly_it_in_table_order()
    {
        // The places the code and the scene files count on: music by level, two clicks, the voices twice over,
        // and the effects where the game has always had them (a new clip goes at the end of its table).
        Assert.Equal((LevelIndex.Count, 2, 51), (SoundTables.Background.Length, SoundTables.Clicks.Length, SoundTables.Voices.Length));
        (int Index, string Path)[] effects =
        [
            (0, "Saund/Birds/Birds"), (8, "Saund/Other/TakeItems"), (25, "Saund/Gameroom/Beanbag"), (33, "Saund/Piano/Do_0"),
            (41, "Saund/Baraban/BigBaraban"), (54, "Saund/Animals/Cow"), (63, "Saund/Puzzle/ScaleItems"), (77, "Saund/Other/Help"),
            (80, "Saund/Xylophone/Tutorial_0/1_Tutorial"), (119, "Saund/Piano/Tutorial_1/8_Tutorial"), (120, "Saund/Baraban/Tutorial_0/Big"),
            (129, "Saund/Other/Win"), (141, "Saund/Fishing/Rod"),
        ];
        Assert.All(effects, e => Assert.Equal(e.Path, SoundTables.Effects[e.Index]));
        // Index 141 is the last one pinned above, so there must be at least 142 effects; clips
        // added at the end keep this true.
        Assert.True(SoundTables.Effects.Length >= 142);
        // Voice.Sleep is the last boy clip at 25, so its girl counterpart is at 25 + 25 = 50, the
        // last of the 51 voices.
        Assert.Equal((Music.Kitchen, Music.Rocket, Effect.TakeItem, Voice.Sleep, Voice.GirlOffset), (LevelIndex.Kitchen, LevelIndex.Rocket, 8, 25, 25));
        // Order: music by level, the clicks, the voices, the effects, the shared track once at its first index.
        string[] inOrder = [.. SoundTables.Background.Take(12), .. SoundTables.Background.Skip(13), .. SoundTables.Clicks, .. SoundTables.Voices, .. SoundTables.Effects];
        // Levels 6 and 12 share a track, which is why the expected list skips entry 12: the list
        // of all clips names each path once.
        Assert.Equal(SoundTables.Background[6], SoundTables.Background[12]);
        Assert.Equal(inOrder, SoundTables.All);
        // Membership, both ways: every path has a recipe, and no recipe is for a clip the game never plays.
        var (withoutRecipe, unused) = Nursery.Content.Sound.SoundBank.Check(SoundTables.All);
        Assert.Empty(withoutRecipe);
        Assert.Empty(unused);
        // What a world is given is exactly the table, so the game finds each clip at its index.
        using var host = new Nursery.Engine.Hosting.TestHost();
        Nursery.Content.NurseryContent.Register(host.World, SoundTables.All, sounds: new Nursery.Content.Sound.SoundLibrary(new Nursery.Engine.Audio.ClipCache(Path.Combine(Path.GetTempPath(), "nursery-table-" + Guid.NewGuid().ToString("N")))));
        // The table is sorted before the comparison because PathsOf is expected to give its paths
        // in ordinal order, not in table order.
        Assert.Equal(SoundTables.All.Order(StringComparer.Ordinal), host.World.Resources.PathsOf<Nursery.Engine.Audio.AudioClip>());
    }
}
