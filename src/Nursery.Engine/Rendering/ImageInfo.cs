namespace Nursery.Engine.Rendering;

/// <summary>
/// What the scene builders need to know of an art image without drawing it: its path and the rectangle its
/// picture covers in its own units (an SVG's viewBox). Registered as a resource under the image's path.
/// </summary>
public sealed record ImageInfo(string Path, float X, float Y, float Width, float Height)
{
    public float Aspect => Height <= 0 ? 1f : Width / Height;
}
