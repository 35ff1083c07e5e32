using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Rendering;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

/// <summary>
/// Every window shape shows the whole 4:3 design area (x ±1.33, y ±1): the start screen's menu buttons and the
/// babies on their clouds are whole on screen and the buttons never overlap, whether the game started at that
/// shape or the window was resized to it while playing.
/// </summary>
public sealed class WindowShapeTests
{
    private readonly record struct Box(string Name, Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
    }

    private static Box BoundsOf(SpriteRenderer r)
    {
        var t = r.Transform;
        var size = r.Sprite!.Size * new Vector2(MathF.Abs(t.LossyScale.X), MathF.Abs(t.LossyScale.Y));
        var min = new Vector2(t.Position.X, t.Position.Y) - size * r.Sprite.Pivot;
        return new Box(r.SceneObject.Path, min, min + size);
    }

    /// <summary>What the game camera shows, in world units.</summary>
    private static Box View(World world)
    {
        var cam = world.Rendering.MainCamera!;
        var half = new Vector2(cam.HalfWidth, cam.ViewHalfHeight);
        var c = new Vector2(cam.Transform.Position.X, cam.Transform.Position.Y);
        return new Box("view", c - half, c + half);
    }

    private static void AssertInside(Box view, Box b) =>
        Assert.True(b.Min.X >= view.Min.X - 1e-3f && b.Max.X <= view.Max.X + 1e-3f && b.Min.Y >= view.Min.Y - 1e-3f && b.Max.Y <= view.Max.Y + 1e-3f,
            $"{b.Name} ({b.Min} to {b.Max}) is not inside the view ({view.Min} to {view.Max})");

    private static void AssertStartScreenLaidOut(GameRun run, string shape)
    {
        var view = View(run.World);
        Assert.True(view.Max.X >= 4f / 3f - 1e-3f && view.Max.Y >= 1f - 1e-3f, $"{shape}: the design area is cut ({view.Max})");
        var buttons = C_UI.mc_this!.c_button
            .Where(b => b is not null && b.SceneObject.ActiveInHierarchy)
            .Select(b => BoundsOf(b!.SceneObject.Require<SpriteRenderer>())).ToList();
        Assert.Equal(4, buttons.Count); // quit, play, rate, settings
        foreach (var b in buttons) AssertInside(view, b);
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(buttons[i].Overlaps(buttons[j]), $"{shape}: {buttons[i].Name} overlaps {buttons[j].Name}");
    }

    private static void AssertBabiesWhole(GameRun run, string shape)
    {
        var view = View(run.World);
        foreach (var who in new[] { "BoyButton", "GirlButton" })
        {
            var button = run.World.Find($"Game/Levels/0_Start/Characters/{who}")!;
            Assert.True(button.ActiveInHierarchy, $"{shape}: {who} is not showing");
            foreach (var part in new[] { "Cloud", "CloudBack" })
                AssertInside(view, BoundsOf(button.Find(part)!.Require<SpriteRenderer>()));
            foreach (var r in button.Find("Baby")!.GetComponentsInChildren<SpriteRenderer>(includeHidden: false))
                AssertInside(view, BoundsOf(r));
        }
    }

    private static void ToCharacters(GameRun run)
    {
        run.RunUntil(() => !run.World.Find("oxliViews/Fader")!.ActiveSelf, "the SDK fader gone");
        run.Host.Tap("Game/Levels/0_Start/Background/Play");
        run.RunUntil(() => run.Events.Any(e => e.Kind == "start" && e.Text("phase") == "waiting for a character") && C_UI.mc_this!.m_clik, "the character choice");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    [InlineData(2560, 1080)]
    public void A_game_started_at_any_shape_shows_the_menu_apart_and_both_babies_whole(int width, int height)
    {
        using var run = GameRun.AtStartScreen(width: width, height: height);
        AssertStartScreenLaidOut(run, $"{width}×{height}");
        ToCharacters(run);
        AssertBabiesWhole(run, $"{width}×{height}");
        // The help hand waits two seconds before it shows the child a baby: meanwhile it is out of sight.
        Assert.True(C_Help.mc_this!.m_work);
        Assert.False(View(run.World).Overlaps(BoundsOf(run.World.Find("Game/Help/Hand")!.Require<SpriteRenderer>())));
    }

    [Fact]
    public void A_window_resized_while_playing_lays_the_camera_and_the_edge_buttons_out_again()
    {
        using var run = GameRun.AtStartScreen();
        var settings = C_UI.mc_this!.c_button[5]!.Transform;
        foreach (var (w, h) in new[] { (960, 720), (540, 960), (1280, 720) })
        {
            run.World.Screen.Resize(w, h);
            run.Host.Frame();
            AssertStartScreenLaidOut(run, $"resized to {w}×{h}");
            // The settings button hugs the right edge of what is shown, a quarter unit in.
            Assert.Equal(View(run.World).Max.X - 0.25f, settings.Position.X, 3);
        }
        ToCharacters(run);
        run.World.Screen.Resize(540, 960);
        run.Host.Frame();
        AssertBabiesWhole(run, "resized to 540×960");
    }
}
