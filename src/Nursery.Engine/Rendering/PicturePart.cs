namespace Nursery.Engine.Rendering;

/// <summary>
/// A rectangle of a picture rasterised at one density: <see cref="Bucket"/> is the density, the rectangle is
/// in the pixels of that raster (<see cref="Width"/> × <see cref="Height"/>, the whole picture at that
/// density). The default value is no part: the whole picture.
/// </summary>
public readonly record struct PicturePart(int Bucket, int Left, int Top, int Right, int Bottom, int Width, int Height)
{
    /// <summary>Whether this names a part at all (the default names none: the whole picture).</summary>
    public bool IsSet => Width > 0 && Height > 0;

    /// <summary>The part in the picture's own 0..1 space (u to the right, v down).</summary>
    public (float U0, float V0, float U1, float V1) Uv => IsSet
        ? ((float)Left / Width, (float)Top / Height, (float)Right / Width, (float)Bottom / Height)
        : (0, 0, 1, 1);

    public int PartWidth => Right - Left;

    public int PartHeight => Bottom - Top;

    /// <summary>Whether the part holds the rectangle <paramref name="u0"/>..<paramref name="u1"/> × <paramref name="v0"/>..<paramref name="v1"/> of the picture's 0..1 space.</summary>
    public bool Holds(float u0, float v0, float u1, float v1)
    {
        var (a0, b0, a1, b1) = Uv;
        return u0 >= a0 && v0 >= b0 && u1 <= a1 && v1 <= b1;
    }

    public override string ToString() => IsSet ? $"{Left},{Top}-{Right},{Bottom} of {Width}x{Height}" : "whole";
}

/// <summary>
/// Chooses what part of a large picture a plain, unrotated quad draws from: a full-screen layer made for
/// every window shape shows only part of itself in any one window, and keeping it rasterised whole costs the
/// memory of all of it. The draw pass asks for every such quad and cuts the quad to the part it is given.
/// </summary>
public interface IPicturePartChooser
{
    /// <summary>
    /// The part to draw the picture at <paramref name="path"/> from, shown <paramref name="pixelSize"/> large
    /// (its longer side on screen), of which the screen shows <paramref name="u0"/>..<paramref name="u1"/> ×
    /// <paramref name="v0"/>..<paramref name="v1"/> (the picture's 0..1 space); the default value to draw it
    /// whole. The part always holds what is shown.
    /// </summary>
    PicturePart Choose(string path, float pixelSize, float u0, float v0, float u1, float v1);
}
