namespace Nursery.Engine.Rendering;

/// <summary>
/// A clipping shape: sprites whose <see cref="SpriteRenderer.MaskInteraction"/> asks for it are drawn only
/// inside (or only outside) the union of the active masks' rectangles.
/// </summary>
public sealed class SpriteMask : Renderer
{
    /// <summary>The mask's rectangle in world units at scale 1, centred on the object.</summary>
    public System.Numerics.Vector2 Size { get; set; } = System.Numerics.Vector2.One;
}
