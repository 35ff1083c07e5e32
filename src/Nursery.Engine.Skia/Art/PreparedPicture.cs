using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>A rasterised picture waiting to be packed (<see cref="SpriteAtlas.Adopt"/>), or why it could not be made.</summary>
public sealed record PreparedPicture(PictureRequest Request, bool Missing, SKBitmap? Bitmap, string? Error)
{
    /// <summary>Whether every pixel is opaque, and the box of the pixels that are not transparent (found on the worker).</summary>
    public (bool Opaque, SKRect Content)? Scan { get; init; }

    /// <summary>What was asked for, where another density was made instead (a nearby one read from the disk cache).</summary>
    public PictureRequest? Asked { get; init; }
}
