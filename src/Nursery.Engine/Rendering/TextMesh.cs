namespace Nursery.Engine.Rendering;

/// <summary>Which point of the text block sits at the object's position.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text in the world, shaped by the renderer with font fallback for every script. The em size in world
/// units is <see cref="FontSize"/> × <see cref="CharacterSize"/> / <see cref="EmUnitsPerWorldUnit"/>.
/// Rich text understands &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; and &lt;color=#RRGGBB&gt;.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>Font-size × character-size units that make one world unit of em height.</summary>
    public const float EmUnitsPerWorldUnit = 100f;

    public string Text { get; set; } = "";

    public int FontSize { get; set; } = 40;

    public float CharacterSize { get; set; } = 0.1f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public Color Color { get; set; } = Color.White;

    public bool RichText { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Extra spacing between lines as a multiple of the em size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Em height in world units at scale 1.</summary>
    public float EmSize => FontSize * CharacterSize / EmUnitsPerWorldUnit;
}
