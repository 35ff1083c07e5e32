using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the visible height in
/// world units; the visible width follows the screen's aspect. A camera with a <see cref="MinHalfWidth"/>
/// never shows less than that width: on a screen narrower than its design area (a tall window) it shows more
/// height instead, so the whole design area stays in view and the scene around it fills the rest. The view
/// follows the screen's current size, so a resized window is fitted again at once. Cameras draw in
/// <see cref="Depth"/> order (lower first) and only the layers in their <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height on a screen wide enough for <see cref="MinHalfWidth"/>.</summary>
    public float OrthographicSize { get; set; } = 1f;

    /// <summary>The least half-width that must stay visible (0: none, the width follows the aspect).</summary>
    public float MinHalfWidth { get; set; }

    /// <summary>Half the height actually shown on the current screen.</summary>
    public float ViewHalfHeight => MathF.Max(OrthographicSize, MinHalfWidth / World.Screen.Aspect);

    public int Depth { get; set; }

    public int CullingMask { get; set; } = ~0;

    /// <summary>Colour the screen is cleared to before this camera draws, or null to draw over.</summary>
    public Color? ClearColor { get; set; } = Color.Black;

    /// <summary>The game's camera: the one touches are converted with.</summary>
    public bool IsMain { get; set; }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * ViewHalfHeight / World.Screen.Height;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => ViewHalfHeight * World.Screen.Aspect;

    /// <summary>Screen pixels (origin top-left, y down) to a world point at depth <paramref name="z"/>.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float z = 0f)
    {
        var s = World.Screen;
        float upp = UnitsPerPixel;
        var c = Transform.Position;
        return new Vector3(c.X + (screen.X - s.Width * 0.5f) * upp, c.Y + (s.Height * 0.5f - screen.Y) * upp, z);
    }

    /// <summary>A world point to screen pixels.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = World.Screen;
        float ppu = s.Height / (2f * ViewHalfHeight);
        var c = Transform.Position;
        return new Vector2(s.Width * 0.5f + (world.X - c.X) * ppu, s.Height * 0.5f - (world.Y - c.Y) * ppu);
    }

    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void Awake() => World.Rendering.Register(this);

    protected override void OnDestroy() => World.Rendering.Unregister(this);
}
