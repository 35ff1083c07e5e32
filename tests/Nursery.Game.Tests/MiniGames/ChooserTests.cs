/*
 * Checks the chooser of mini-games: the order in which its buttons come in, and the way to a music
 * level and back. Both tests begin with MusicRun.At(6), which returns once the chooser takes
 * touches.
 */
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.MiniGames;

public sealed class ChooserTests
{
    [Fact]
    public void The_chooser_pops_its_buttons_in_one_by_one_then_shows_the_way_back_and_opens_the_gate()
    {
        using var run = MusicRun.At(6);
        var shown = run.Events.Where(e => e.Kind == "menu" && e.Text("shown") == "True").Select(e => e.Text("button")).ToList();
        string[] games = [.. LevelTable.ChooserButtons.Select(b => b.Name)];
        // The trace also holds buttons shown before the chooser, so only the tail counts: the
        // table's names in order, then Back.
        Assert.Equal([.. games, "Back"], shown.TakeLast(games.Length + 1));
        Assert.True(C_UI.mc_this!.m_clik);
    }

    [Fact]
    public void The_music_button_opens_a_music_level_and_its_back_button_returns_to_the_chooser()
    {
        using var run = MusicRun.At(6, seed: 2);
        run.Host.Tap($"{MusicRun.Chooser}/Buttons/Musick");
        // The music button may pick any index from 8 to 11, so the wait accepts each of them once
        // that level is the live one.
        run.RunUntil(() => C_GameMananger.mc_this!.m_idWorkLevel is >= 8 and <= 11 && C_UI.mc_this!.m_clik
            && C_GameMananger.mc_this.c_usedLevel == C_GameMananger.mc_this.c_level[C_GameMananger.mc_this.m_idWorkLevel], "a music level", 20);
        run.Run(0.6); // the way back finishes popping in
        run.Host.Tap("Game/UI/LeftAnchor/BackMiniGame");
        run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is C_MG_ChoiseMiniGame && C_UI.mc_this!.m_clik, "the chooser again", 20);
    }
}
