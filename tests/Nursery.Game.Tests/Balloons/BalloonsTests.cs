/*
 * Plays the balloon game along its normal course: entry from the chooser, popping, time running
 * out, the finish window, and the two ways on from there. BalloonsRun supplies the started game
 * and the shortcuts for placing balloons and burning the fuse, while the run's event trace gives
 * the order and timing of what happened. Several tests cover more than one round or phase, so they
 * pass a starting index to Phase, Pops and RunToFinish to leave earlier events out.
 */
using System.Numerics;
using Nursery.Game.Tests.MiniGames;

namespace Nursery.Game.Tests.Balloons;

public sealed class BalloonsTests
{
    [Fact]
    public void The_chooser_s_button_opens_the_game_with_the_balloons_rising_the_fuse_burning_and_the_counter_at_nought()
    {
        using var run = MusicRun.At(LevelIndex.Chooser);
        // This test taps the real chooser button instead of using BalloonsRun.At(), so the
        // button's own wiring is covered too.
        run.Host.Tap($"{MusicRun.Chooser}/Buttons/Bubble");
        run.RunUntil(() => BalloonsRun.Phase(run, "play") >= 0 && C_UI.mc_this!.m_clik, "the balloons in play", 20);
        var game = BalloonsRun.Game;
        var heights = game.c_balloons.Select(b => b!.Transform.LocalPosition.Y).ToArray();
        run.Run(0.6);

        Assert.True(game.m_work);
        Assert.All(game.c_balloons.Zip(heights), p => Assert.True(p.First!.Transform.LocalPosition.Y > p.Second || p.First.Transform.LocalPosition.Y < -2f)); // risen, or past the top and back at the bottom
        Assert.False(game.c_barBalloon!.m_done);
        // A full fuse is 0.6 and one second is 0.01 of it, which makes a game of 60 s; any value
        // below 0.6 shows that it burns.
        Assert.True(game.c_barBalloon.m_distance < 0.6f);
        Assert.Equal(0, game.c_countBallon!.Score);
        Assert.True(C_UI.mc_this!.c_button[MenuSlot.BackToChooser]!.SceneObject.ActiveInHierarchy);
        Assert.False(C_Timer.mc_this!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_tapped_balloon_swells_pops_with_one_of_its_three_sounds_and_comes_back_at_the_bottom_while_the_counter_counts_it()
    {
        using var run = BalloonsRun.At();
        var balloon = BalloonsRun.Reachable(0);
        // The size is taken before the tap, because swelling changes the scale and balloons differ
        // in size.
        float size = balloon.Transform.LocalScale.X;
        int from = run.Events.Count;
        BalloonsRun.Tap(run, balloon);

        var pop = Assert.Single(BalloonsRun.Pops(run, from));
        // The pop is recorded and counted at the tap itself; the sound follows 0.15 to 0.2 s
        // later, when the swell ends.
        Assert.Equal("True", pop.Text("counted"));
        Assert.Equal(1, BalloonsRun.Game.c_countBallon!.Score);
        Assert.False(balloon.mc_collider!.Enabled);
        Assert.Equal(0, balloon.m_speed);
        run.Run(0.1);
        Assert.True(balloon.Transform.LocalScale.X > size + 0.2f);

        run.RunUntil(() => balloon.mc_collider.Enabled, "the balloon back", 1);
        // The clip is one of several, so it is matched by prefix; Single also fails if two of them
        // were played.
        var sound = run.Events.Skip(from).Single(e => e.Kind == "sound" && e.Text("clip").StartsWith("Saund/Balloon/Balloon_", StringComparison.Ordinal));
        Assert.InRange(sound.Time - pop.Time, 0.15, 0.2);
        Assert.True(balloon.Transform.LocalPosition.Y < -2.45f);
        Assert.InRange(balloon.m_speed, 0.1f, 0.7f);
    }

    [Fact]
    public void When_the_fuse_has_burnt_out_every_balloon_pops_in_turn_and_the_finish_window_shows_the_score_the_stars_and_the_two_buttons()
    {
        using var run = BalloonsRun.At();
        var game = BalloonsRun.Game;
        for (int i = 0; i < 3; i++)
        {
            BalloonsRun.Tap(run, BalloonsRun.Reachable(i));
            run.Run(0.3);
        }
        // The wait condition stores the event's index in over, which then separates the player's
        // pops from those of the ending.
        int over = -1;
        run.RunUntil(() => (over = BalloonsRun.Phase(run, "game over")) >= 0, "time up", 70);
        Assert.Equal("3", run.Events[over].Text("score"));
        Assert.False(C_UI.mc_this!.m_clik);
        Assert.True(game.mg_winParticle!.ActiveInHierarchy);
        Assert.Equal("Saund/Other/FinishGame", C_Saund.mc_this!.ma_otherLoop!.Clip?.Name);

        BalloonsRun.RunToFinish(run, over);
        var endPops = BalloonsRun.Pops(run, over);
        // Counting from over leaves out the three tapped balloons' pops, so each balloon must pop
        // once more here. These pops are uncounted, which is why the score is still 3 at the
        // finish.
        Assert.Equal(game.c_balloons.Length, endPops.Count);
        Assert.All(endPops, p => Assert.Equal("False", p.Text("counted")));
        // Zipping the list with itself shifted by one pairs each pop with the next: pops at 1.00,
        // 1.08 and 1.16 s give two gaps of 0.08 s.
        Assert.All(endPops.Zip(endPops.Skip(1)), p => Assert.InRange(p.Second.Time - p.First.Time, 0.07, 0.1));
        var finish = run.Events[BalloonsRun.Phase(run, "finish", over)];
        Assert.Equal("3", finish.Text("score"));

        // The window's sound, the three stars a little apart, and the ways on; the finish tune has ended.
        var sounds = run.Events.Skip(over).Where(e => e.Kind == "sound").Select(e => e.Text("clip")).ToList();
        int window = sounds.IndexOf("Saund/Balloon/FinishWindow");
        Assert.True(window >= 0);
        Assert.Equal(3, sounds.Skip(window).Count(c => c == "Saund/Balloon/Star"));
        Assert.False(C_Saund.mc_this.ma_otherLoop.IsPlaying);
        var counter = game.c_countBallon!;
        // The counter moves under the finish window, so its scale and rotation are checked for
        // effects of the new parent; a restart has to hang it back under the game.
        Assert.Same(game.c_finishBallon!.Transform, counter.Transform.Parent);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
        Assert.InRange(MathF.Abs(counter.Transform.Rotation.W), 0.9999f, 1.0001f); // upright, its digits readable
        Assert.True(C_UI.mc_this.m_clik);
        run.Run(0.6);
        Assert.All(game.c_finishBallon.c_star, s => Assert.True(s!.mg_particle!.ActiveSelf));
        Assert.True(game.c_finishBallon.c_buttonBack!.mc_collider!.Enabled);
        Assert.True(game.c_finishBallon.c_buttonRestart!.mc_collider!.Enabled);
    }

    [Fact]
    public void Restart_plays_the_balloons_again_from_a_full_fuse_and_nought_and_back_leads_to_the_chooser()
    {
        using var run = BalloonsRun.At();
        var game = BalloonsRun.Game;
        BalloonsRun.Tap(run, BalloonsRun.Reachable(0));
        BalloonsRun.BurnTo(0.5f);
        BalloonsRun.RunToFinish(run);
        run.Run(0.6);

        // Taken after the first round, so the "start" and "play" found below belong to the second
        // one.
        int from = run.Events.Count;
        run.Host.Tap($"{BalloonsRun.Level}/Finish/Restart");
        run.RunUntil(() => BalloonsRun.Phase(run, "start", from) >= 0, "a new game", 10);
        // The exact comparison works only because the wait stops at "start", before the fuse has
        // begun to burn.
        Assert.Equal(0.6f, game.c_barBalloon!.m_distance);
        Assert.Equal(0, game.c_countBallon!.Score);
        Assert.Same(game.Transform, game.c_countBallon.Transform.Parent);
        Assert.False(game.c_finishBallon!.SceneObject.ActiveSelf);
        Assert.All(game.c_balloons, b => Assert.True(b!.mc_collider!.Enabled));
        run.RunUntil(() => BalloonsRun.Phase(run, "play", from) >= 0 && C_UI.mc_this!.m_clik, "play again", 10);
        Assert.Equal(LevelIndex.Balloons, C_GameMananger.mc_this!.m_idWorkLevel);
        run.Run(1);
        Assert.True(game.c_barBalloon.m_distance < 0.6f);

        BalloonsRun.BurnTo(0.1f);
        // Without this index RunToFinish would find the first round's "finish" event and return at
        // once.
        int again = run.Events.Count;
        BalloonsRun.RunToFinish(run, again);
        run.Run(0.6);
        run.Host.Tap($"{BalloonsRun.Level}/Finish/Back");
        run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is C_MG_ChoiseMiniGame && C_UI.mc_this!.m_clik, "the chooser", 10);
        Assert.False(C_Saund.mc_this!.ma_otherLoop!.IsPlaying);
    }
}
