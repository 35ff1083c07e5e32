namespace Nursery.Engine.Rendering;

/// <summary>Everything that decides how a text block looks, apart from its size on screen and its alpha.</summary>
public readonly record struct TextStyle(
    string Text,
    int FontSize,
    bool RichText,
    bool Bold,
    TextAlignment Alignment,
    float LineSpacing,
    Color BaseColor);

/// <summary>
/// A text block laid out once, in em units (1 = the text mesh's em size). The block is
/// <see cref="Width"/> × <see cref="Height"/>; its picture reaches <see cref="Padding"/> further on every
/// side so that overhanging glyphs (italics, accents) are not cut. Backends rasterise it at the pixel
/// size they need.
/// </summary>
public abstract class TextLayout
{
    protected TextLayout(TextStyle style, float width, float height, float padding)
    {
        Style = style;
        Width = width;
        Height = height;
        Padding = padding;
    }

    public TextStyle Style { get; }

    public float Width { get; }

    public float Height { get; }

    public float Padding { get; }
}

/// <summary>Turns text into laid-out blocks. The Skia backend shapes real glyphs; tests can do without.</summary>
public interface ITextLayouter
{
    TextLayout Layout(in TextStyle style);
}

/// <summary>
/// A stand-in measure for worlds without a text shaper (engine tests): a fixed advance per character,
/// so text meshes still get a sensible quad.
/// </summary>
public sealed class EstimatedTextLayouter : ITextLayouter
{
    public static readonly EstimatedTextLayouter Instance = new();

    private sealed class Estimated(TextStyle style, float width, float height) : TextLayout(style, width, height, 0f);

    public TextLayout Layout(in TextStyle style)
    {
        var plain = style.RichText ? RichTextTags.Strip(style.Text) : style.Text;
        int lines = 1, longest = 0, current = 0;
        foreach (char c in plain)
        {
            if (c == '\n') { lines++; current = 0; continue; }
            current++;
            longest = Math.Max(longest, current);
        }
        return new Estimated(style, longest * 0.55f, lines * 1.2f * style.LineSpacing);
    }
}
