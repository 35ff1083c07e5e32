using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the visible height in
/// world units; the visible width follows the screen's aspect. Cameras draw in <see cref="Depth"/> order
/// (lower first) and only the layers in their <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 1f;

    public int Depth { get; set; }

    public int CullingMask { get; set; } = ~0;

    /// <summary>Colour the screen is cleared to before this camera draws, or null to draw over.</summary>
    public Color? ClearColor { get; set; } = Color.Black;

    /// <summary>The game's camera: the one touches are converted with.</summary>
    public bool IsMain { get; set; }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / World.Screen.Height;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * World.Screen.Aspect;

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
        float ppu = s.Height / (2f * OrthographicSize);
        var c = Transform.Position;
        return new Vector2(s.Width * 0.5f + (world.X - c.X) * ppu, s.Height * 0.5f - (world.Y - c.Y) * ppu);
    }

    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void Awake() => World.Rendering.Register(this);

    protected override void OnDestroy() => World.Rendering.Unregister(this);
}
