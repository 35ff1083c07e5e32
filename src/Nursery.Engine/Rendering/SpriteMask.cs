namespace Nursery.Engine.Rendering;

/// <summary>
/// A clipping shape: renderers whose <see cref="Renderer.MaskInteraction"/> asks for it are drawn only
/// inside (or only outside) the union of the rectangles of the masks their camera sees. A mask draws
/// nothing itself; it may be moved, scaled and turned like any object.
/// </summary>
public sealed class SpriteMask : Renderer
{
    /// <summary>The mask's rectangle in world units at scale 1, centred on the object.</summary>
    public System.Numerics.Vector2 Size { get; set; } = System.Numerics.Vector2.One;
}
