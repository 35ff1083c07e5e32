/*
 * Drives the start-screen menu inside a simulated game and checks button presses, button pop
 * animations and the level switch that a menu value asks for. A test starts a run, then either
 * taps a scene path, which goes through touch and the press animation, or calls C_UI directly to
 * skip both. Results are read from the run's event trace and from the live buttons. C_UI.mc_this
 * is read after the run is created, since the run sets up the game it belongs to.
 */
using System.Numerics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

public sealed class MenuTests
{
    /// <summary>
    /// Counts trace entries, so a press that was swallowed shows up as a missing entry.
    /// </summary>
    private static int Presses(GameRun run, string value) => run.Events.Count(e => e.Kind == "button" && e.Text("value") == value);

    [Fact]
    public void A_second_press_during_the_press_animation_is_ignored_because_the_first_closed_the_gate()
    {
        using var run = GameRun.AtStartScreen();
        // While the fader is active it could still cover the buttons, so the taps wait for it.
        run.RunUntil(() => !run.World.Find("oxliViews/Fader")!.ActiveSelf, "the SDK fader gone");
        var rate = C_UI.mc_this!.c_button[2]!;
        run.Host.Tap("Game/UI/RightAnchor/Rate");
        Assert.False(C_UI.mc_this.m_clik);
        run.Host.Tap("Game/UI/RightAnchor/Rate"); // still bouncing
        run.Run(1);
        Assert.Equal(1, Presses(run, "rate"));
        Assert.True(C_UI.mc_this.m_clik); // rate reopens the gate
        Assert.Equal(Vector3.One, rate.Transform.LocalScale);
    }

    [Fact]
    public void Hiding_a_button_that_is_still_popping_in_shrinks_it_from_where_it_got()
    {
        using var run = GameRun.AtStartScreen();
        var ui = C_UI.mc_this!;
        var home = ui.c_button[6]!;
        ui.f_ActivButton(6, true);
        run.Host.Frames(10); // part way into the 0.5 s pop-in
        float reached = home.Transform.LocalScale.X;
        Assert.InRange(reached, 0.05f, 1.2f);
        ui.f_ActivButton(6, false);
        run.Host.Frame();
        // One frame after hiding, the scale is already below the reached value; a shrink that
        // restarted from full size would fail here.
        Assert.True(home.Transform.LocalScale.X < reached);
        run.Run(0.5);
        Assert.False(home.SceneObject.ActiveSelf);
        Assert.False(home.mc_collider!.Enabled);
    }

    [Fact]
    public void Button_one_is_left_as_the_scene_placed_it()
    {
        using var run = GameRun.AtStartScreen();
        var ui = C_UI.mc_this!;
        var play = ui.c_button[1]!;
        ui.f_ActivButton(1, false);
        ui.f_Init();
        run.Host.Frames(30);
        Assert.True(play.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, play.Transform.LocalScale);
    }

    [Fact]
    public void The_music_button_picks_one_of_the_four_music_levels_anew_on_each_press()
    {
        using var run = GameRun.AtStartScreen(seed: 3);
        var seen = new HashSet<string>();
        // Were the four levels equally likely, 40 draws would miss one with a chance of about 4 ×
        // 0.75^40, or 0.00004.
        for (int i = 0; i < 40; i++)
        {
            C_UI.mc_this!.f_Clik(E_Button.musickMG);
            seen.Add(run.Events.Last(e => e.Kind == "level" && e.Text("phase") is "switch" or "absent").Text("to"));
        }
        // The ids are sorted as text, so "10" and "11" come before "8".
        Assert.Equal(["10", "11", "8", "9"], seen.Order());
    }

    [Theory]
    [InlineData(E_Button.kitchen, 2, true)]
    [InlineData(E_Button.bedroom, 4, false)]
    [InlineData(E_Button.games, 6, true)]
    [InlineData(E_Button.rocketMG, 17, false)]
    [InlineData(E_Button.backMiniGame, 6, true)]
    public void Menu_values_switch_to_their_level_with_or_without_ads(E_Button value, int level, bool ads)
    {
        using var run = GameRun.AtStartScreen();
        C_UI.mc_this!.f_Clik(value);
        // The asked-for switch (a level in the build goes on at once to its exit phase).
        var e = run.Events.Last(x => x.Kind == "level" && x.Text("phase") is "switch" or "absent");
        Assert.Equal(level.ToString(), e.Text("to"));
        Assert.Equal(ads.ToString(), e.Text("ads"));
    }
}
