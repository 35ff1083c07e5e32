using Nursery.Game.Tests.MiniGames;

namespace Nursery.Game.Tests.Hammer;

public sealed class HammerTests
{
    [Fact]
    public void The_chooser_s_button_opens_the_game_and_its_clock_starts()
    {
        using var run = MusicRun.At(LevelIndex.Chooser);
        run.Host.Tap($"{MusicRun.Chooser}/Buttons/Hammer");
        run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is C_MG_Hammer && C_UI.mc_this!.m_clik, "the hammer ready", 20);
        run.Run(0.6);
        Assert.True(C_Timer.mc_this!.m_work);
    }
}
