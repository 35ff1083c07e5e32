/*
 * Checks how Locales picks, stores and switches the language and turns a key into text. Each test
 * builds a headless world with WorldWith, calls Locales.Create on it, then questions the instance
 * through Locales.@this. The device language, the table, the flags and any stored choice must be
 * in place before Create, since that call makes the choice. Languages go by number, as in 10 for
 * English and 15 for German, and one is offered only if the table has a column for it and a flag
 * file starts with its number.
 */
using System.Text;
using Nursery.Engine;
using Nursery.Engine.App;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.UI;

/// <summary>The language choice at start, the stored choice, and what a table or a flag folder with doubles offers.</summary>
public sealed class LocalesTests : IDisposable
{
    /// <summary>
    /// The preference that holds the chosen language number. Tests both seed it and read it back,
    /// so a different key in Locales fails them: choices already stored under this one would no
    /// longer be found.
    /// </summary>
    private const string Key = "mk_languageOxliCenter";
    private TestHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>A world whose device speaks <paramref name="device"/>, with the given table and flag files.</summary>
    private World WorldWith(SystemLanguage device, string? table = null, params string[] flags)
    {
        _host = new TestHost(new WorldOptions { App = new HeadlessAppServices { SystemLanguage = device } });
        var world = _host.World;
        // Without a table the SDK's own files are registered and the flags argument is ignored;
        // flags count only beside a table of the test's own.
        if (table is null) OxliAssets.RegisterFiles(world.Resources);
        else
        {
            world.Resources.Register(Locales.TablePath, () => table);
            foreach (var flag in flags)
            {
                // Declared inside the loop so that each image factory captures its own path; the
                // flag test tells two images apart by it.
                var path = $"{Locales.FlagFolder}/{flag}";
                world.Resources.Register(path, () => new ArtImage(path, ArtImageFormat.Svg,
                    Encoding.UTF8.GetBytes("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 3 2'/>"), new System.Numerics.Vector2(3, 2)));
            }
        }
        return world;
    }

    /// <summary>
    /// Rows end in CRLF, so the last cell of a row also shows that no carriage return stays on the
    /// text, as with "Vraiment ?".
    /// </summary>
    private static string Table(params string[] rows) => string.Join("\r\n", rows);

    /// <summary>
    /// Column indexes count from 0 and include the two key columns: 10 is at index 2, 15 at 3 and
    /// 14 at 4. The order is not numeric, so an index can't be had from sorting the numbers.
    /// </summary>
    private const string Header = "category\tkey\t10\t15\t14";
    /// <summary>
    /// A category row names the prefix and the rows below it leave the first cell empty; "Quit_"
    /// and "title1" make the lookup key "Quit_title1".
    /// </summary>
    private static readonly string[] Texts = ["Quit_\t\t\t\t", "\ttitle1\tReally?\tWirklich?\tVraiment ?", "\tbutQuit\tQuit\tBeenden\tQuitter"];

    [Theory]
    [InlineData(SystemLanguage.Vietnamese)]   // a language the SDK does not offer
    [InlineData(SystemLanguage.Unknown)]  // a device that does not know its language
    public void A_first_start_in_a_language_not_offered_chooses_and_stores_English(SystemLanguage device)
    {
        var world = WorldWith(device);
        Locales.Create(world);

        Assert.Equal(10, Locales.@this!.GetLanguage());
        Assert.Equal(10, world.Prefs.GetInt(Key));
        Assert.Equal("Quit", Locales.@this.GetLocale("ViewAppQuitTry_butQuit"));
    }

    [Fact]
    public void A_stored_choice_wins_over_the_device_language_and_survives_a_restart()
    {
        var world = WorldWith(SystemLanguage.English);
        // Stored before Create on an English device, so 15 can come only from the store.
        world.Prefs.SetInt(Key, 15);
        Locales.Create(world);
        Assert.Equal(15, Locales.@this!.GetLanguage());
        Assert.Equal("Beenden", Locales.@this.GetLocale("ViewAppQuitTry_butQuit"));

        StaticReset.ResetAll(); // a new run in the same world's store
        Locales.Create(world);
        Assert.Equal(15, Locales.@this!.GetLanguage());
    }

    [Fact]
    public void The_device_language_is_taken_when_nothing_is_stored_and_a_switch_is_stored()
    {
        var world = WorldWith(SystemLanguage.German);
        Locales.Create(world);
        Assert.Equal(15, Locales.@this!.GetLanguage());

        Assert.Equal(10, Locales.@this.SetLanguageActive(10));
        Assert.Equal("Later", Locales.@this.GetLocale("ViewAppQuitTry_butLaiter"));
        Assert.Equal(10, world.Prefs.GetInt(Key));
        Assert.Equal(10, Locales.@this.SetLanguageActive(39)); // not offered: nothing changes, the stored one answers
        Assert.Equal("Later", Locales.@this.GetLocale("ViewAppQuitTry_butLaiter"));
    }

    [Fact]
    public void The_shipped_table_and_flags_offer_all_twenty_seven_languages()
    {
        var world = WorldWith(SystemLanguage.Arabic);
        Locales.Create(world);
        var offered = Locales.@this!.languagesAvailable;

        Assert.Equal(new[] { 1, 7, 8, 9, 10, 13, 14, 15, 16, 17, 18, 21, 22, 23, 26, 27, 28, 29, 30, 34, 35, 36, 37, 38, 40, 41, 42 }, offered.Keys.Order());
        Assert.All(offered.Values, l => Assert.NotNull(l.flag));
        Assert.Equal(1, Locales.@this.GetLanguage());
        Assert.Equal("لاحقًا", Locales.@this.GetLocale("ViewAppQuitTry_butLaiter"));
        Assert.Equal(41, Locales.@this.SetLanguageActive(41));
        Assert.Equal("稍後", Locales.@this.GetLocale("ViewAppQuitTry_butLaiter"));
    }

    [Fact]
    public void Two_flags_for_one_language_offer_it_once_with_the_first_loaded()
    {
        var world = WorldWith(SystemLanguage.French, Table([Header, .. Texts]), "10_english", "14_a_first", "14_b_second", "15_german");
        Locales.Create(world);
        var offered = Locales.@this!.languagesAvailable;

        Assert.Equal([10, 14, 15], offered.Keys.Order());
        Assert.Equal($"{Locales.FlagFolder}/14_a_first", Locales.@this.GetLanguageFlag(14)!.ImagePath);
        // The index is the column in the table, not the place among the offered languages.
        Assert.Equal(4, offered[14].languageIndex);
        Assert.Equal("Vraiment ?", Locales.@this.GetLocale("Quit_title1"));
        Assert.Null(Locales.@this.GetLanguageFlag(22));
    }

    [Fact]
    public void A_header_that_lists_a_language_twice_reads_its_first_column()
    {
        var table = Table("category\tkey\t10\t15\t15", "Quit_\t\t\t\t", "\tbutQuit\tQuit\tBeenden\tSchluss");
        var world = WorldWith(SystemLanguage.German, table, "10_english", "15_german");
        Locales.Create(world);

        // Both 15 columns hold a text, at indexes 3 and 4; taking the later one would give
        // "Schluss".
        Assert.Equal(3, Locales.@this!.languagesAvailable[15].languageIndex);
        Assert.Equal("Beenden", Locales.@this.GetLocale("Quit_butQuit"));
    }

    [Fact]
    public void A_column_without_a_flag_or_a_flag_without_a_column_is_not_offered()
    {
        var world = WorldWith(SystemLanguage.French, Table([Header, .. Texts]), "10_english", "22_japanese");
        Locales.Create(world);

        Assert.Equal([10], Locales.@this!.languagesAvailable.Keys);
        Assert.Equal(10, Locales.@this.GetLanguage()); // French has a column but no flag
    }

    [Fact]
    public void Without_English_on_offer_every_lookup_shows_its_key()
    {
        var world = WorldWith(SystemLanguage.French, Table([Header, .. Texts]), "15_german");
        Locales.Create(world);

        // English is still the answer when it has no flag and so isn't offered. The lookup then
        // gives the key, though the table's column 10 holds "Really?".
        Assert.Equal(10, Locales.@this!.GetLanguage());
        Assert.Equal("Quit_title1", Locales.@this.GetLocale("Quit_title1"));
    }

    [Fact]
    public void An_unknown_key_and_a_key_row_short_of_cells_show_the_key()
    {
        // The title1 row ends at index 3 while French is at 4, so its lookup gives the key and not
        // the English text; the full butQuit row is unaffected.
        var table = Table(Header, "Quit_\t\t\t\t", "\ttitle1\tReally?\tWirklich?", "\tbutQuit\tQuit\tBeenden\tQuitter");
        var world = WorldWith(SystemLanguage.French, table, "10_english", "14_french");
        Locales.Create(world);

        Assert.Equal("Quit_title1", Locales.@this!.GetLocale("Quit_title1"));
        Assert.Equal("Quitter", Locales.@this.GetLocale("Quit_butQuit"));
        Assert.Equal("Quit_nothing", Locales.@this.GetLocale("Quit_nothing"));
    }
}
