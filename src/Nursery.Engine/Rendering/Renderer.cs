namespace Nursery.Engine.Rendering;

/// <summary>
/// Base of everything drawn. Within a camera, renderers draw by <see cref="SortingOrder"/> (lower first),
/// then by depth (larger world z is farther and drawn first), then in creation order.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Whether the sprite masks of the camera clip this renderer.</summary>
    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>True when the renderer draws this frame.</summary>
    public bool IsVisible => Enabled && !Destroyed && SceneObject.ActiveInHierarchy;

    protected override void Awake() => World.Rendering.Register(this);

    protected override void OnDestroy() => World.Rendering.Unregister(this);

    /// <summary>Adds this renderer's triangles to the frame (nothing for a renderer the draw pass does not know).</summary>
    internal virtual void Draw(DrawPass pass) { }
}

/// <summary>How a sprite fills its renderer.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (times the transform's scale).</summary>
    Simple,

    /// <summary>Nine-sliced to <see cref="SpriteRenderer.Size"/>: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Repeated to fill <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled,
}

/// <summary>Whether a renderer is clipped by the sprite masks its camera sees.</summary>
public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
