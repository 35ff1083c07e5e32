using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>
/// A picture placed in the world: an art image by path (rasterised by the renderer at whatever density the
/// screen needs), its size in world units and its pivot. An empty image path is a plain white quad,
/// tinted by the renderer's colour (the faders use one).
/// </summary>
public sealed class Sprite
{
    public Sprite(string imagePath, Vector2 size, Vector2? pivot = null, Vector4 border = default)
    {
        ImagePath = imagePath ?? "";
        Size = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    /// <summary>Art path, e.g. "ui/button-play" (no extension); empty for a solid quad.</summary>
    public string ImagePath { get; }

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 Size { get; }

    /// <summary>Pivot as a fraction of the size, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders as fractions of the image: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public bool IsSolid => ImagePath.Length == 0;

    public static Sprite Solid(Vector2 size) => new("", size);

    public override string ToString() => IsSolid ? $"solid {Size}" : ImagePath;
}
