using Nursery.Engine.Rendering;

namespace Nursery.Engine.Skia.Tests;

/// <summary>
/// The SDK's texts table and flags as shipped: every text of every language is set with the installed fonts
/// without a missing glyph, and every language has a flag that draws.
/// </summary>
public sealed class SdkTextsTests
{
    private static string Languages => Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..",
        "src", "Nursery.Sdk", "assets", "Oxli", "Views", "Languages");

    /// <summary>The table's language columns and, per language, its texts by full key.</summary>
    private static (List<int> Ids, Dictionary<int, Dictionary<string, string>> Texts) ReadTable()
    {
        var rows = File.ReadAllText(Path.Combine(Languages, "Localelanguage.txt")).Split("\r\n");
        var ids = rows[0].Split('\t').Skip(2).Select(int.Parse).ToList();
        var texts = ids.ToDictionary(id => id, _ => new Dictionary<string, string>());
        string category = "";
        foreach (var row in rows.Skip(1))
        {
            var cells = row.Split('\t');
            Assert.Equal(ids.Count + 2, cells.Length);
            if (cells[0].Length > 0) { category = cells[0]; continue; }
            for (int c = 0; c < ids.Count; c++) texts[ids[c]].Add(category + cells[1], cells[c + 2]);
        }
        return (ids, texts);
    }

    [Fact]
    public void The_table_holds_the_twenty_seven_languages_each_with_every_key_translated_and_a_flag()
    {
        var (ids, texts) = ReadTable();
        int[] expected = [10, 15, 14, 34, 21, 28, 9, 35, 8, 26, 13, 27, 7, 29, 18, 16, 37, 30, 38, 1, 17, 42, 36, 22, 23, 40, 41];
        Assert.Equal(expected.Order(), ids.Order());
        var flags = Directory.GetFiles(Path.Combine(Languages, "iconFlag"), "*.svg")
            .Select(f => int.Parse(Path.GetFileName(f).Split('_')[0])).ToList();
        Assert.Equal(ids.Order(), flags.Order());

        var english = texts[10];
        foreach (var id in ids)
        {
            Assert.Equal(english.Keys.Order(), texts[id].Keys.Order());
            foreach (var (key, text) in texts[id])
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{id} {key} is empty");
                Assert.Equal(text.Trim(), text);
            }
            // A translated column, not a copy of the English one (the names of languages and a few words aside).
            var words = english.Keys.Where(k => !k.StartsWith("ViewLanguages_lan", StringComparison.Ordinal) || k == "ViewLanguages_lanChoose").ToList();
            if (id != 10) Assert.True(words.Count(k => texts[id][k] != english[k]) > words.Count * 3 / 4, $"{id} looks untranslated");
        }
        // Each language's own name is the same in every column, so a parent finds it in a foreign list.
        foreach (var id in ids) Assert.Single(ids.Select(c => texts[c][$"ViewLanguages_lan{id}"]).Distinct());
    }

    [Fact]
    public void Every_text_of_every_language_is_set_without_a_missing_glyph()
    {
        var (ids, texts) = ReadTable();
        using var layouter = new SkiaTextLayouter();
        var failures = new List<string>();
        foreach (var id in ids)
        {
            foreach (var (key, text) in texts[id])
            {
                foreach (bool bold in new[] { false, true })
                {
                    var layout = layouter.LayoutShaped(new TextStyle(text, 40, false, bold, TextAlignment.Center, 1f, Color.White));
                    if (layout.GlyphCount == 0 || layout.MissingGlyphCount > 0 || layout.Width <= 0)
                        failures.Add($"{id} {key}{(bold ? " (bold)" : "")}: \"{text}\" has {layout.MissingGlyphCount} of {layout.GlyphCount} glyphs missing");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Every_flag_draws_a_card_with_an_opaque_middle_and_transparent_corners()
    {
        using var rasterizer = new ArtRasterizer();
        foreach (var file in Directory.GetFiles(Path.Combine(Languages, "iconFlag"), "*.svg"))
        {
            var image = ArtImage.FromSvg(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
            Assert.Equal(1.5f, image.Size.X / image.Size.Y, 2);
            using var bitmap = rasterizer.Rasterize(image, 90, 60, out var error);
            Assert.True(bitmap is not null, $"{file}: {error}");
            Assert.Equal(255, bitmap.GetPixel(45, 30).Alpha);
            Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
        }
    }
}
