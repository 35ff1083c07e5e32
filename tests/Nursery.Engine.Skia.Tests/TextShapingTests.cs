using Nursery.Engine.Rendering;

namespace Nursery.Engine.Skia.Tests;

public sealed class TextShapingTests
{
    private static readonly TextStyle Base = new("", 40, true, false, TextAlignment.Center, 1f, Color.White);

    // One greeting per script the parent screens show.
    [Theory]
    [InlineData("Latin", "Settings", false)]
    [InlineData("Cyrillic", "Настройки", false)]
    [InlineData("Greek", "Ρυθμίσεις", false)]
    [InlineData("Arabic", "الإعدادات", false)]
    [InlineData("Hebrew", "הגדרות", false)]
    [InlineData("Thai", "การตั้งค่า", true)]
    [InlineData("CJK", "设置 設定", true)]
    [InlineData("Devanagari", "सेटिंग्स", true)]
    public void Every_script_is_set_in_a_font_that_has_its_letters(string script, string text, bool needsNotoFonts)
    {
        using var layouter = new SkiaTextLayouter();
        // DejaVu shows the first five anywhere; Thai, CJK and Devanagari need the Noto fonts CI installs.
        if (needsNotoFonts && !layouter.Fonts.CanShow(char.ConvertToUtf32(text, 0))) return;

        var layout = layouter.LayoutShaped(Base with { Text = text });

        Assert.True(layout.GlyphCount > 0, script);
        Assert.Equal(0, layout.MissingGlyphCount);
        Assert.True(layout.Width > 0.5f, $"{script} is {layout.Width} em wide");
        using var bitmap = layout.Rasterize(32);
        Assert.Contains(bitmap.Pixels, p => p.Alpha > 128);
    }

    [Fact]
    public void The_fonts_these_tests_need_are_installed_on_a_machine_with_the_usual_font_packages()
    {
        using var fonts = new FontSet();
        // DejaVu (fonts-dejavu-core) covers Latin, Cyrillic, Greek, Arabic and Hebrew on any machine we build on.
        foreach (var c in "AЖΩعש") Assert.True(fonts.CanShow(c), $"no font shows '{c}'");
    }

    [Fact]
    public void Rich_text_changes_the_look_of_its_part_only()
    {
        using var layouter = new SkiaTextLayouter();
        var plain = layouter.LayoutShaped(Base with { Text = "ab" });
        var bigger = layouter.LayoutShaped(Base with { Text = "a<size=80>b</size>" });
        var bold = layouter.LayoutShaped(Base with { Text = "<b>ab</b>" });

        Assert.True(bigger.Width > plain.Width);
        Assert.True(bigger.Height > plain.Height);
        Assert.True(bold.Width >= plain.Width);

        using var red = layouter.LayoutShaped(Base with { Text = "<color=#FF0000>█</color>", BaseColor = new Color(0, 0, 1) }).Rasterize(40);
        var centre = red.GetPixel(red.Width / 2, red.Height / 2);
        Assert.True(centre.Red > 200 && centre.Blue < 60, $"centre is {centre}");
    }

    [Fact]
    public void Lines_break_at_newlines_and_align_within_the_block()
    {
        using var layouter = new SkiaTextLayouter();
        var one = layouter.LayoutShaped(Base with { Text = "Hello" });
        var two = layouter.LayoutShaped(Base with { Text = "Hello\nHi" });
        var spaced = layouter.LayoutShaped(Base with { Text = "Hello\nHi", LineSpacing = 2f });

        Assert.Equal(one.Width, two.Width, 3);
        Assert.Equal(2 * one.Height, two.Height, 2);
        Assert.Equal(2 * two.Height, spaced.Height, 2);
    }
}

public sealed class BidiLevelsTests
{
    /// <summary>The line cut into runs of one level, in the order they are shown left to right.</summary>
    private static string Display(string line)
    {
        var levels = BidiLevels.Resolve(line, BidiLevels.IsRightToLeftLine(line));
        var runs = new List<(string Text, int Level)>();
        int start = 0;
        for (int i = 1; i <= line.Length; i++)
        {
            if (i < line.Length && levels[i] == levels[start]) continue;
            runs.Add((line[start..i], levels[start]));
            start = i;
        }
        BidiLevels.Reorder(runs, r => r.Level);
        return string.Join("|", runs.Select(r => (r.Level & 1) == 1 ? new string(r.Text.Reverse().ToArray()) : r.Text));
    }

    [Theory]
    [InlineData("Hello world", "Hello world")]
    [InlineData("שלום", "םולש")]
    [InlineData("שלום 123", "123| םולש")]
    [InlineData("abc שלום def", "abc |םולש| def")]
    [InlineData("שלום abc 12 עולם", "םלוע |abc 12| םולש")]
    public void Right_to_left_text_reads_from_the_right_and_numbers_and_latin_keep_their_order(string line, string shown) =>
        Assert.Equal(shown, Display(line));
}
