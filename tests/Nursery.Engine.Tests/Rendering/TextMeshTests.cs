/*
 * Checks when a TextMesh lays its text out again, how wide it measures a string, and how
 * RichTextTags.Parse cuts marked-up text into spans. The first two tests put a TextMesh on an
 * object in a TestHost world. The third calls the parser directly and needs no world.
 */
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Tests.Rendering;

public sealed class TextMeshTests
{
    /// <summary>
    /// Counts each request and passes it on to the estimating layouter, so Count shows how often
    /// the mesh missed its kept layout.
    /// </summary>
    private sealed class CountingLayouter : ITextLayouter
    {
        public int Count;

        public TextLayout Layout(in TextStyle style)
        {
            Count++;
            return EstimatedTextLayouter.Instance.Layout(style);
        }
    }

    [Fact]
    public void Text_is_laid_out_again_after_a_change_but_not_after_a_fade()
    {
        using var host = new TestHost();
        var layouter = new CountingLayouter();
        host.World.Rendering.TextLayouter = layouter;
        var text = host.World.CreateObject("Label").AddComponent<TextMesh>();
        text.Text = "Settings";
        text.GetLayout();
        text.GetLayout();
        Assert.Equal(1, layouter.Count);

        // Only the alpha differs here, so the kept layout must still serve.
        text.Color = text.Color.WithAlpha(0.3f);
        text.GetLayout();
        Assert.Equal(1, layouter.Count);

        // A new hue costs the second layout and the new text the third.
        text.Color = Color.FromHex("#FF0000");
        text.GetLayout();
        text.Text = "Language";
        text.GetLayout();
        Assert.Equal(3, layouter.Count);
    }

    [Fact]
    public void A_text_is_measured_in_world_units_in_the_meshs_look()
    {
        using var host = new TestHost();
        var text = host.World.CreateObject("Label").AddComponent<TextMesh>();
        // 40 × 0.5 = 20 gives an em of 0.2, so ten characters measure 10 × 0.55 × 0.2 = 1.1 world
        // units.
        text.FontSize = 40;
        text.CharacterSize = 0.5f; // an em of 0.2 world units

        // The stand-in layouter gives 0.55 em per character.
        Assert.Equal(10 * 0.55f * 0.2f, text.MeasureWidth("0123456789"), 4);
        Assert.Equal(0f, text.MeasureWidth(""));
    }

    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("a<b>b</b>c", "a|b:B|c|")]
    [InlineData("<i>x</i><size=80>y</size>", "x:I|y:2|")]
    [InlineData("<color=#FF0000>red</color>", "red:#FF0000FF|")]
    [InlineData("1 < 2 and <q> stays", "1 < 2 and <q> stays|")]
    [InlineData("</b>unopened", "</b>unopened|")]
    [InlineData("<size=0>bad</size>", "<size=0>bad</size>|")]
    public void Rich_text_understands_its_four_tags_and_leaves_anything_else_as_text(string text, string expected)
    {
        var spans = RichTextTags.Parse(text, fontSize: 40);
        // Writes only what differs from plain text, then a bar: size 80 over the base 40 gives
        // "y:2|".
        var described = string.Concat(spans.Select(s =>
            s.Text + (s.Bold ? ":B" : "") + (s.Italic ? ":I" : "") + (s.SizeScale != 1f ? $":{s.SizeScale:0.##}" : "") + (s.Color is { } c ? ":" + c.ToHex() : "") + "|"));
        Assert.Equal(expected, described);
    }
}
