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
/// Rich text understands &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; and &lt;color=#RRGGBB&gt;. Changing the text or its
/// look lays it out again on the next frame; changing only the alpha (a fade) does not.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>Font-size × character-size units that make one world unit of em height.</summary>
    public const float EmUnitsPerWorldUnit = 100f;

    private string _text = "";
    private int _fontSize = 40;
    private Color _color = Color.White;
    private bool _richText = true;
    private bool _bold;
    private TextAlignment _alignment = TextAlignment.Center;
    private float _lineSpacing = 1f;
    private TextLayout? _layout;
    private ITextLayouter? _layoutBy;

    public string Text
    {
        get => _text;
        set => Change(ref _text, value ?? "");
    }

    public int FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, value);
    }

    public float CharacterSize { get; set; } = 0.1f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Change(ref _alignment, value);
    }

    public Color Color
    {
        get => _color;
        set
        {
            if (value.R != _color.R || value.G != _color.G || value.B != _color.B) _layout = null;
            _color = value;
        }
    }

    public bool RichText
    {
        get => _richText;
        set => Change(ref _richText, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Change(ref _bold, value);
    }

    /// <summary>Distance between lines as a multiple of the normal line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Change(ref _lineSpacing, value);
    }

    /// <summary>Em height in world units at scale 1.</summary>
    public float EmSize => FontSize * CharacterSize / EmUnitsPerWorldUnit;

    /// <summary>The block as laid out by the world's text layouter (laid out again only after a change).</summary>
    public TextLayout GetLayout()
    {
        var layouter = World.Rendering.TextLayouter;
        if (_layout is null || !ReferenceEquals(_layoutBy, layouter))
        {
            _layout = layouter.Layout(new TextStyle(_text, _fontSize, _richText, _bold, _alignment, _lineSpacing, _color.WithAlpha(1f)));
            _layoutBy = layouter;
        }
        return _layout;
    }

    /// <summary>
    /// Width in world units at scale 1 of <paramref name="text"/> set in this mesh's look (the SDK's layouts
    /// size their panels with it). Laid out by the same shaper that draws, and cached like any layout.
    /// </summary>
    public float MeasureWidth(string text) =>
        World.Rendering.TextLayouter.Layout(new TextStyle(text ?? "", _fontSize, _richText, _bold, _alignment, _lineSpacing, _color.WithAlpha(1f))).Width * EmSize;

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _layout = null;
    }

    internal override void Draw(DrawPass pass) => pass.DrawText(this);
}
