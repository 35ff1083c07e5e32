/*
 * Runs a timed game that adds nothing of its own from entry to its automatic exit, to check the
 * life cycle it inherits from TimedGame. The empty game is put into the manager's level table
 * under the cups' index, so f_ChangeLevel enters it like any other level. The test then follows
 * the event log by phase (play, game over, switch) and measures world time between those moments.
 */
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.MiniGames;

public sealed class TimedGameTests
{
    /// <summary>A timed game with nothing of its own: the shared life cycle alone.</summary>
    private sealed class EmptyGame : TimedGame
    {
        public int Resets;

        protected override void ResetGame() => Resets++;
    }

    [Fact]
    public void A_timed_game_resets_while_covered_plays_its_sixty_seconds_and_three_seconds_later_goes_back_to_the_chooser_with_an_advertisement_allowed()
    {
        using var run = GameRun.AtStartScreen();
        var manager = C_GameMananger.mc_this!;
        var game = run.World.Find("Game/Levels")!.CreateChild("13_Empty").AddComponent<EmptyGame>();
        game.f_Init();
        // f_ChangeLevel looks a level up by index, so the game must be initialised and in the
        // table before the call below.
        manager.c_level[LevelIndex.CupsAndBall] = game;

        manager.f_ChangeLevel(LevelIndex.CupsAndBall, false);
        run.RunUntil(() => run.Events.Any(e => e.Kind == "minigame" && e.Text("phase") == "play"), "play");
        double play = run.World.Time.TimeSinceStart;
        Assert.Equal(1, game.Resets);
        Assert.True(C_UI.mc_this!.m_clik);
        run.Run(0.6); // the clock, the score and the way back pop in
        Assert.True(C_Timer.mc_this!.m_work);
        Assert.True(C_Counter.mc_this!.SceneObject.ActiveInHierarchy);
        Assert.True(C_UI.mc_this.c_button[MenuSlot.BackToChooser]!.SceneObject.ActiveInHierarchy);

        run.RunUntil(() => run.Events.Any(e => e.Kind == "minigame" && e.Text("phase") == "game over"), "game over", 70);
        double over = run.World.Time.TimeSinceStart;
        // Play is reported before the clock has popped in, so the sixty seconds may end up to half
        // a second late.
        Assert.InRange(over - play, 60, 60.5); // the clock counts once it has popped in
        Assert.False(C_UI.mc_this.m_clik);

        run.RunUntil(() => run.Events.Any(e => e.Kind == "level" && e.Text("phase") == "switch" && e.Text("to") == "6"), "back to the chooser", 5);
        // The pause is measured from game over: three seconds, with a few frames of leeway.
        Assert.InRange(run.World.Time.TimeSinceStart - over, 2.95, 3.1);
        Assert.Equal("True", run.Events.Last(e => e.Kind == "level" && e.Text("phase") == "switch").Text("ads"));
        Assert.False(C_UI.mc_this.c_button[MenuSlot.BackToChooser]!.SceneObject.ActiveInHierarchy);
        run.RunUntil(() => manager.c_usedLevel is C_MG_ChoiseMiniGame && C_UI.mc_this.m_clik, "the chooser", 10);
        Assert.False(C_Timer.mc_this.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, C_Counter.mc_this.m_count);
    }
}
