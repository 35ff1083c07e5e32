using Nursery.Engine.Input;

namespace Nursery.Game;

/// <summary>What the rocket reads of the window: where its left edge is and where a held finger points.</summary>
internal static class RocketScreen
{
    /// <summary>The world x of the window's left edge, seen through the game camera.</summary>
    public static float LeftEdge(World world)
    {
        var cam = world.Rendering.MainCamera;
        return cam is null ? 0 : cam.ScreenToWorld(Vector2.Zero).X;
    }

    /// <summary>The world y of the primary pointer while it is held on the screen; null when nothing is held.</summary>
    public static float? HeldPointerY(World world)
    {
        var touches = world.Input.Touches;
        if (touches.Count == 0) return null;
        var touch = touches[0];
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled) return null;
        var cam = world.Rendering.MainCamera;
        return cam?.ScreenToWorld(touch.Position).Y;
    }
}
