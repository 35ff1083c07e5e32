/*
 * Checks how the baby behaves in each room: the order of voice and trigger, the idling clock,
 * reactions to touch, reports from bath items and the thought bubble. InRoom starts a game, hides
 * the start screen, seats the chosen character and opens the click gate. The tests then call the
 * player or tap it and read the event log, usually clearing it first so that only the events that
 * follow count. RecordingRoom takes the bathroom's place as the level in use where reports must be
 * counted.
 */
using System.Numerics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

public sealed class PlayerTests
{
    /// <summary>A game at the start screen with a character chosen and placed in a room, the click gate open.</summary>
    private static (GameRun Run, C_Player Player) InRoom(E_Level room, int id = PlayersBuilder.GirlId)
    {
        // The run is handed back undisposed along with the player, so each caller must wrap it in
        // a using block.
        var run = GameRun.AtStartScreen();
        run.RunUntil(() => !run.World.Find("oxliViews/Fader")!.ActiveSelf, "the SDK fader gone");
        C_MG_Start.mc_this!.SceneObject.SetActive(false); // the room stands alone: no start screen in front of it
        var players = C_PlayerController.mc_this!;
        players.f_ChoisePlayer(id);
        // Each room seats the baby on one of its own objects, hidden with the room; here the holder stands in.
        players.s_struct[(int)room].mt_parent = players.Transform;
        players.f_StartGame((int)room);
        // Rooms seat the baby well behind the touch plane; so does this stand-in room.
        var p = players.c_usedPlayer!.Transform;
        p.LocalPosition = p.LocalPosition with { Z = 5 };
        C_UI.mc_this!.m_clik = true;
        run.Host.Frame();
        return (run, players.c_usedPlayer!);
    }

    [Theory]
    [InlineData(E_Level.livingRoom, E_Animation.joy)]
    [InlineData(E_Level.livingRoom, E_Animation.wait)]
    [InlineData(E_Level.kitchen, E_Animation.react)]
    [InlineData(E_Level.kitchen, E_Animation.notEat)]
    [InlineData(E_Level.kitchen, E_Animation.waitEat)]
    [InlineData(E_Level.kitchen, E_Animation.eat)]
    [InlineData(E_Level.kitchen, E_Animation.drink)]
    [InlineData(E_Level.bathroom, E_Animation.playShip)]
    [InlineData(E_Level.bathroom, E_Animation.wipeFace)]
    [InlineData(E_Level.bathroom, E_Animation.fireGun)]
    [InlineData(E_Level.bedroom, E_Animation.idle)]
    [InlineData(E_Level.bedroom, E_Animation.sleep)]
    [InlineData(E_Level.bedroom, E_Animation.wake_up)]
    [InlineData(E_Level.gameroom, E_Animation.playBall)]
    [InlineData(E_Level.gameroom, E_Animation.playBeanbag)]
    public void Every_animation_asks_for_its_voice_before_its_trigger(E_Level room, E_Animation anim)
    {
        var (run, player) = InRoom(room);
        using (run)
        {
            run.Host.ClearTrace();
            player.f_SetAnimation(anim);
            // Sounds and triggers stay in one list in the order they were logged, so comparing two
            // indexes compares which came first.
            var e = run.Events.Where(x => x.Kind is "sound" or "animator").ToList();
            int voice = e.FindIndex(x => x.Kind == "sound" && x.Text("source") == "ma_players");
            int trigger = e.FindIndex(x => x.Kind == "animator" && x.Text("object").EndsWith("/Girl", StringComparison.Ordinal));
            Assert.True(trigger >= 0, "a trigger was set");
            // FindIndex gives -1 when nothing matches, which would pass as "before the trigger",
            // so the voice must also be found.
            Assert.True(voice >= 0 && voice < trigger, $"voice at {voice}, trigger at {trigger}");
            Assert.Contains("/Girl/", e[voice].Text("clip"));
        }
    }

    [Fact]
    public void The_wait_voice_plays_even_when_the_state_check_stops_the_trigger()
    {
        var (run, player) = InRoom(E_Level.livingRoom);
        using (run)
        {
            player.f_SetAnimation(E_Animation.joy);
            run.Run(0.3);
            // The last character of the state is put back after "Joy_", so any one-digit variant
            // passes: Joy_2 gives "Joy_" + "2". Any other state fails.
            Assert.Equal("Joy_" + player.ma_animUsed!.CurrentStateName[^1], player.ma_animUsed.CurrentStateName);
            run.Host.ClearTrace();
            // Joy is still playing, so the trigger is held back while the voice is still asked
            // for.
            player.f_SetAnimation(E_Animation.wait);
            Assert.Contains(run.Events, x => x.Kind == "sound" && x.Text("source") == "ma_players");
            Assert.DoesNotContain(run.Events, x => x.Kind == "animator");
        }
    }

    /// <summary>
    /// Runs the game for the given seconds and returns the world times at which the player's voice
    /// source sounded, one for each wait. It clears the event log first.
    /// </summary>
    private static List<double> WaitTimes(GameRun run, C_Player player, double seconds)
    {
        var times = new List<double>();
        run.Host.ClearTrace();
        double end = run.World.Time.TimeSinceStart + seconds;
        while (run.World.Time.TimeSinceStart < end)
        {
            run.Host.Frame();
            // Put the baby straight back to rest after each wait, so only the idling clock decides.
            if (run.Events.LastOrDefault(x => x.Kind == "sound" && x.Text("source") == "ma_players") is { } v && (times.Count == 0 || v.Time > times[^1]))
            {
                times.Add(v.Time);
                // Assigning the controller to itself is not idle: it restarts the animator in its
                // resting state. Without it the length of the wait animation would add to the
                // gaps.
                player.ma_animUsed!.Controller = player.ma_animUsed.Controller;
            }
        }
        return times;
    }

    [Fact]
    public void In_the_living_room_a_wait_animation_comes_after_every_4_seconds_of_idling()
    {
        var (run, player) = InRoom(E_Level.livingRoom);
        using (run)
        {
            var times = WaitTimes(run, player, 13);
            // Thirteen seconds hold three waits four seconds apart, but not a fourth. Only gaps
            // are checked, because the idling clock was already running before the first wait.
            Assert.Equal(3, times.Count);
            Assert.Equal(4.0, times[1] - times[0], 1);
            Assert.Equal(4.0, times[2] - times[1], 1);
        }
    }

    [Fact]
    public void In_the_game_room_the_waits_come_1_to_4_seconds_apart()
    {
        var (run, player) = InRoom(E_Level.gameroom);
        using (run)
        {
            var times = WaitTimes(run, player, 30);
            // Even at the longest gap of 4 seconds, seven waits fit into 30 seconds (7 x 4 = 28).
            Assert.True(times.Count >= 7, $"{times.Count} waits in 30 s");
            var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
            Assert.All(gaps, g => Assert.InRange(g, 0.95, 4.1));
            // A fixed interval within the range would pass the check above, so the spread is
            // checked too.
            Assert.True(gaps.Max() - gaps.Min() > 0.5, "the gaps vary");
        }
    }

    [Fact]
    public void The_kitchen_never_waits_but_asks_for_food_every_4_seconds_only_while_idle_and_allowed()
    {
        var (run, player) = InRoom(E_Level.kitchen);
        using (run)
        {
            // This flag allows the baby to ask for food; m_waitClear, set further down, silences
            // it even while this one stays on.
            player.m_waitEat = true;
            run.Host.ClearTrace();
            run.Run(9);
            var triggers = run.Events.Where(x => x.Kind == "animator").Select(x => x.Text("trigger")).ToList();
            // Nine seconds hold the requests at about 4 and 8 seconds. The list has every trigger
            // set, so an ordinary wait would show up here too.
            Assert.Equal(["WaitEat", "WaitEat"], triggers);
            player.m_waitClear = true;
            run.Host.ClearTrace();
            run.Run(9);
            Assert.DoesNotContain(run.Events, x => x.Kind == "animator");
        }
    }

    [Theory]
    [InlineData(E_BodyTouch.leftFoot, "Wait_1", "Saund/Players/Girl/ToLaughFoot")]
    [InlineData(E_BodyTouch.rightFoot, "Wait_3", "Saund/Players/Girl/ToLaughFoot")]
    [InlineData(E_BodyTouch.leftArm, "Joy_2", "Saund/Players/Girl/ToLaughHand")]
    [InlineData(E_BodyTouch.rightArm, "Joy_3", "Saund/Players/Girl/ToLaughHand")]
    [InlineData(E_BodyTouch.body, "Joy_0", "Saund/Players/Girl/ToLaugh")]
    [InlineData(E_BodyTouch.head, "Head", "Saund/Players/Girl/Joy_0")]
    public void A_touched_body_part_plays_its_animation_and_the_living_room_voice(E_BodyTouch part, string trigger, string voice)
    {
        var (run, player) = InRoom(E_Level.livingRoom);
        using (run)
        {
            run.Host.ClearTrace();
            // Single throws if the part is missing or present twice, so the tap below cannot land
            // on the wrong collider unnoticed.
            var body = player.c_playerBody.Single(b => b.e_enum == part);
            run.Host.Tap(Nursery.Engine.Hosting.TestHost.PointOf(body.SceneObject));
            Assert.Contains(run.Events, x => x.Kind == "animator" && x.Text("trigger") == trigger);
            Assert.Contains(run.Events, x => x.Kind == "sound" && x.Text("clip") == voice);
        }
    }

    [Fact]
    public void A_touch_on_the_body_while_the_baby_is_busy_does_not_start_joy()
    {
        var (run, player) = InRoom(E_Level.livingRoom);
        using (run)
        {
            player.f_SetAnimation(E_Animation.react);
            run.Run(0.4);
            // False means busy: the react animation is still playing after 0.4 seconds.
            Assert.False(player.f_CheckAnimation());
            run.Host.ClearTrace();
            player.f_ReactPlayer();
            Assert.DoesNotContain(run.Events, x => x.Kind == "animator");
        }
    }

    [Fact]
    public void Bath_items_report_back_at_once_or_after_their_play_and_a_new_item_cancels_the_pending_report()
    {
        var (run, player) = InRoom(E_Level.bathroom);
        using (run)
        {
            // Reports go to the level in use, so the recording room must be in place before the
            // first item is used.
            var room = RecordingRoom.Make(run);
            player.f_UsedBathroomItems(0);
            Assert.Equal(1, room.Reports);
            player.f_UsedBathroomItems(2); // the ship reports after 3.2 s
            run.Run(3.0);
            Assert.Equal(1, room.Reports);
            player.f_UsedBathroomItems(1); // the pistol cancels the ship's report: its own comes after 6.4 s
            // The ship's report would have come 0.2 seconds into this stretch (3.0 + 0.2 = 3.2),
            // so a count still at 1 proves it was cancelled. The pistol stands at 3.3 of its 6.4
            // seconds.
            run.Run(3.3);
            Assert.Equal(1, room.Reports);
            // Now 6.6 seconds after the pistol was used, past its 6.4, so its single report is in.
            run.Run(3.3);
            Assert.Equal(2, room.Reports);
            Assert.Same(player.mt_parentBubble, player.f_UsedBathroomItems(4));
            run.Run(4);
            Assert.Equal(2, room.Reports); // the sponge never reports
        }
    }

    [Fact]
    public void The_thought_bubble_picks_from_the_rooms_own_pictures()
    {
        var (run, player) = InRoom(E_Level.livingRoom);
        using (run)
        {
            var dream = player.c_dream!;
            // Opens the bubble afresh for a room and returns the index of the picture shown, or -1
            // if the picture is not in the array.
            int Pick(E_Level room)
            {
                dream.f_Init();
                dream.f_Activ(room);
                return Array.IndexOf(dream.ms_sprite, dream.ms_spriteRender!.Sprite);
            }
            // The assertions want each allowed picture to turn up, so the draws far outnumber the
            // pictures. The bedroom draws from all of them and gets twice as many.
            var living = Enumerable.Range(0, 200).Select(_ => Pick(E_Level.livingRoom)).ToHashSet();
            var bath = Enumerable.Range(0, 200).Select(_ => Pick(E_Level.bathroom)).ToHashSet();
            var bed = Enumerable.Range(0, 400).Select(_ => Pick(E_Level.bedroom)).ToHashSet();
            // The living room uses pictures 0 to 17 and the bathroom the rest, with no overlap.
            // Sets have no order, so they are sorted before comparing.
            Assert.Equal(Enumerable.Range(0, 18), living.Order());
            Assert.Equal(Enumerable.Range(18, dream.ms_sprite.Length - 18), bath.Order());
            Assert.Equal(dream.ms_sprite.Length, bed.Count);
            run.Run(5.1);
            Assert.False(dream.mg_dream!.ActiveSelf); // the bubble goes after 5 s
        }
    }

    /// <summary>Stands in for the bathroom: counts the character's "done with the item" reports.</summary>
    private sealed class RecordingRoom : C_Level, IPlayerItemsLevel
    {
        public int Reports;

        public void UsedItemsDone() => Reports++;

        /// <summary>
        /// Entering and leaving finish at once, so the room adds no events or delays of its own.
        /// </summary>
        public override System.Collections.IEnumerator IEActiv() { yield break; }

        public override System.Collections.IEnumerator IEDiactiv() { yield break; }

        public static RecordingRoom Make(GameRun run)
        {
            var room = run.World.CreateObject("Bath").AddComponent<RecordingRoom>();
            // Set directly, without a level change, so no switching runs and the player stays as
            // InRoom left it.
            C_GameMananger.mc_this!.c_usedLevel = room;
            return room;
        }
    }
}
