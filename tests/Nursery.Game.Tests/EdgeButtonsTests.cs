using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Rendering;
using Nursery.Game.Tests.MiniGames;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

/// <summary>
/// The edge buttons (the menu's and a music level's own) keep to the top corners of what the window shows, at
/// every shape from 21:9 to 9:21 and through resizes while playing: each keeps the distance from its side edge
/// and from the top edge it has on a 16:9 screen, where they sit exactly where they always did.
/// </summary>
public sealed class EdgeButtonsTests
{
    private const float Reference = 16f / 9f;

    private static readonly (int W, int H)[] Shapes =
        [(960, 720), (720, 1280), (720, 1680), (1080, 2520), (1680, 720), (2520, 1080), (1280, 720)];

    /// <summary>The level's edge buttons by path, each with the side it follows; every one of them is showing.</summary>
    private static List<(Transform Button, bool Left)> EdgeButtons(GameRun run, string[] paths) =>
        [.. paths.Select(p =>
        {
            var o = run.Object(p);
            Assert.True(o.ActiveInHierarchy, $"{p} is not showing");
            return (o.Transform, p.Contains("/Left", StringComparison.Ordinal));
        })];

    /// <summary>A button's offset from the top corner of the view on its side.</summary>
    private static Vector2 FromCorner(World world, Transform button, bool left)
    {
        var cam = world.Rendering.MainCamera!;
        var c = cam.Transform.Position;
        float edge = left ? c.X - cam.HalfWidth : c.X + cam.HalfWidth;
        return new Vector2(button.Position.X - edge, button.Position.Y - (c.Y + cam.ViewHalfHeight));
    }

    private const string Left = "Game/UI/LeftAnchor/", Right = "Game/UI/RightAnchor/";

    public static TheoryData<int, string[]> Levels => new()
    {
        // Home on the left; the games and the four rooms down the right.
        { 1, [Left + "Home", Right + "Games", Right + "Kitchen", Right + "Bedroom", Right + "Bathroom", Right + "GameRoom"] },
        // A room with only the way back.
        { 2, [Left + "Back"] },
        // Back to the chooser and help on the left, the four instruments in a row along the right.
        { 8, [Left + "BackMiniGame", MusicRun.Piano + "/LeftEdge/Help", MusicRun.Piano + "/RightEdge/Piano", MusicRun.Piano + "/RightEdge/Drums", MusicRun.Piano + "/RightEdge/Xylophone", MusicRun.Piano + "/RightEdge/Animals"] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Edge_buttons_keep_their_16_9_margins_under_the_top_corners_of_any_window(int level, string[] paths)
    {
        using var run = level == 8 ? MusicRun.At(level) : RoomRun.In(level);
        var buttons = EdgeButtons(run, paths);
        var at16x9 = buttons.Select(b => b.Button.Position).ToList();
        // At 16:9 the buttons are where they always were: the first a quarter unit in from the left, 0.22 under the top.
        Assert.Equal(-Reference + 0.25f, at16x9[0].X, 4);
        Assert.Equal(0.78f, at16x9[0].Y, 4);
        var corner = buttons.Select(b => FromCorner(run.World, b.Button, b.Left)).ToList();

        foreach (var (w, h) in Shapes)
        {
            run.World.Screen.Resize(w, h);
            run.Host.Frame();
            var cam = run.World.Rendering.MainCamera!;
            for (int i = 0; i < buttons.Count; i++)
            {
                var (button, left) = buttons[i];
                var now = FromCorner(run.World, button, left);
                Assert.True(Vector2.Distance(corner[i], now) < 1e-4f,
                    $"{w}×{h}: {button.SceneObject.Path} sits {now} from its top corner, at 16:9 {corner[i]}");
                // Within the top band: the upper 16:9 screen height of a tall window.
                Assert.True(button.Position.Y > cam.Transform.Position.Y + cam.ViewHalfHeight - 2f, $"{w}×{h}: {button.SceneObject.Path} is below the top band");
            }
        }
        // Back at 16:9 (the last shape), every button is exactly where it started.
        Assert.Equal(at16x9, buttons.Select(b => b.Button.Position));
    }
}
