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
    /// <summary>
    /// The line as it is seen from left to right: cut into runs of one level, reordered, right-to-left runs
    /// reversed with their brackets mirrored (the shaper mirrors them on screen).
    /// </summary>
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
        static char Mirror(char c) => c switch { '(' => ')', ')' => '(', '[' => ']', ']' => '[', _ => c };
        return string.Concat(runs.Select(r => (r.Level & 1) == 1 ? new string(r.Text.Reverse().Select(Mirror).ToArray()) : r.Text));
    }

    [Theory]
    [InlineData("Hello world", "Hello world")]
    [InlineData("שלום", "םולש")]
    [InlineData("שלום 123", "123 םולש")]
    [InlineData("abc שלום def", "abc םולש def")]
    // A number after a Latin word goes with it.
    [InlineData("שלום abc 12 עולם", "םלוע abc 12 םולש")]
    [InlineData("لدي 3 ألعاب", "باعلأ 3 يدل")]
    // A number keeps its separators and its percent or currency sign.
    [InlineData("السعر 1,250.50 دولار", "رالود 1,250.50 رعسلا")]
    [InlineData("הנחה 50%", "50% החנה")]
    // After Arabic letters a number is an Arabic number, and a percent sign is no longer part of it.
    [InlineData("خصم 50%", "%50 مصخ")]
    [InlineData("العدد ١٢٣", "١٢٣ ددعلا")]
    // A Latin name in an Arabic line; the closing mark belongs to the Arabic sentence, at its left end.
    [InlineData("مرحبا Anna!", "!Anna ابحرم")]
    // Paired brackets take the direction of what they enclose and its surroundings.
    [InlineData("abc שלום (עולם) def", "abc (םלוע) םולש def")]
    [InlineData("שלום (abc) עולם", "םלוע (abc) םולש")]
    // An explicit right-to-left mark makes the line Hebrew though it starts with a number.
    [InlineData("\u200F12 שלום", "םולש 12\u200F")]
    public void Right_to_left_text_reads_from_the_right_and_numbers_and_latin_keep_their_order(string line, string shown) =>
        Assert.Equal(shown, Display(line));

    [Theory]
    [InlineData("", false)]
    [InlineData("123 abc", false)]
    [InlineData("123 שלום abc", true)]
    [InlineData("Anna مرحبا", false)]
    [InlineData("(؟) مرحبا", true)]
    public void A_line_reads_right_to_left_when_its_first_strong_letter_does(string line, bool rtl) =>
        Assert.Equal(rtl, BidiLevels.IsRightToLeftLine(line));

    [Fact]
    public void The_layouter_places_the_number_of_a_hebrew_line_at_its_left_and_shapes_every_run()
    {
        using var layouter = new SkiaTextLayouter();
        var layout = layouter.LayoutShaped(new TextStyle("הנחה 50%", 40, false, false, TextAlignment.Center, 1f, Color.White));

        var runs = layout.Lines.Single().Runs;
        Assert.Equal(0f, runs[0].X);
        Assert.Equal(2, runs[0].Level);
        Assert.Equal(1, runs[^1].Level);
        Assert.Equal(0, layout.MissingGlyphCount);
    }
}
