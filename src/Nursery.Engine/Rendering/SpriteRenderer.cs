using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>Draws a sprite with a tint colour (alpha included), optional flips and a draw mode.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Size in world units for sliced and tiled modes.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Sets only the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    internal override void Draw(DrawPass pass) => pass.DrawSprite(this);
}
