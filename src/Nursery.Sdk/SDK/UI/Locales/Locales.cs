using Nursery.Engine.App;

namespace Oxli.SDK.UI;

/// <summary>An offered language: the table column that holds its texts and its flag.</summary>
internal sealed class LocaleExtra(int languageIndex, Sprite flag)
{
    public int m_languageIndex = languageIndex;
    public Sprite m_flag = flag;

    public int languageIndex => m_languageIndex;

    public Sprite flag => m_flag;
}

internal interface ILocales
{
    /// <summary>Switches to an offered language and answers it; an unoffered one changes nothing and answers the stored one.</summary>
    int SetLanguageActive(int languageIDSelected);

    /// <summary>The stored language, read from the preferences each time.</summary>
    int GetLanguage();

    /// <summary>The text under the full key, or the key itself.</summary>
    string GetLocale(string key);

    IReadOnlyDictionary<int, LocaleExtra> languagesAvailable { get; }

    Sprite? GetLanguageFlag(int languageID);
}

/// <summary>
/// The SDK screens' texts. One tab-separated table holds every text in one column per language; a language
/// is offered when it has both a column and a flag picture. The language is chosen once at start (the stored
/// choice, else the device's, else English) and switched on request from the language screen; the texts of
/// the active language alone are kept in memory, and the table is read again on every switch.
/// </summary>
internal sealed class Locales : ILocales
{
    public const string TablePath = "Oxli/Views/Languages/Localelanguage";
    public const string FlagFolder = "Oxli/Views/Languages/iconFlag";
    public const int English = (int)SystemLanguage.English;
    public const int Unknown = (int)SystemLanguage.Unknown;

    private static ILocales? mi_this;

    static Locales() => StaticReset.Register(() => mi_this = null);

    public static ILocales? @this => mi_this;

    public readonly string mk_language = "mk_languageOxliCenter";

    /// <summary>The offered languages, in the order their flags were loaded.</summary>
    private readonly Dictionary<int, LocaleExtra> md_languagesAvailable = [];
    private readonly List<int> _offeredOrder = [];

    /// <summary>The texts of the active language by full key.</summary>
    private readonly Dictionary<string, string> md_locale = new(StringComparer.Ordinal);

    private readonly World _world;

    /// <summary>Creates the service in the SDK's world unless it exists (the view layer's initialisation does).</summary>
    public static void Create()
    {
        if (mi_this is not null) return;
        var world = OxliViews.CurrentWorld ?? throw new InvalidOperationException("The SDK texts need a running world.");
        Create(world);
    }

    public static void Create(World world)
    {
        if (mi_this is not null) return;
        mi_this = new Locales(world);
    }

    private Locales(World world)
    {
        _world = world;
        int candidate = world.Prefs.HasKey(mk_language) ? world.Prefs.GetInt(mk_language) : (int)world.App.SystemLanguage;
        if (candidate == Unknown) candidate = English;

        var columns = ReadHeader(ReadTable());
        foreach (var path in FlagPaths(world))
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            int cut = name.IndexOf('_');
            if (cut <= 0 || !int.TryParse(name[..cut], NumberStyles.None, CultureInfo.InvariantCulture, out int id)) continue;
            if (md_languagesAvailable.ContainsKey(id)) continue; // two flags for one language: the first loaded wins
            int j = columns.IndexOf(id); // a language listed twice in the header reads from its first column
            if (j < 0) continue;
            var image = world.Resources.Load<ArtImage>(path);
            if (image is null) continue;
            md_languagesAvailable[id] = new LocaleExtra(j + 2, new Sprite(path, new Vector2(image.Size.X / image.Size.Y, 1)));
            _offeredOrder.Add(id);
        }

        int selected = md_languagesAvailable.ContainsKey(candidate) ? candidate : English;
        world.Prefs.SetInt(mk_language, selected);
        if (SetLanguageActive(selected) != selected)
            world.Log.Warning($"No language of the SDK texts could be activated (asked for {selected}); every text shows its key.");
        world.Trace.Write("sdk.locale", ("language", selected), ("offered", string.Join(',', _offeredOrder)));
    }

    public IReadOnlyDictionary<int, LocaleExtra> languagesAvailable => md_languagesAvailable;

    /// <summary>The offered language identifiers in the order their flags were loaded.</summary>
    public IReadOnlyList<int> OfferedInOrder => _offeredOrder;

    public int GetLanguage() => _world.Prefs.GetInt(mk_language);

    public string GetLocale(string key) => key is not null && md_locale.TryGetValue(key, out var text) ? text : key ?? "";

    public Sprite? GetLanguageFlag(int languageID) => md_languagesAvailable.TryGetValue(languageID, out var extra) ? extra.flag : null;

    public int SetLanguageActive(int languageIDSelected)
    {
        // The views made before the switch are labelled as they would have been had the layer been made at once.
        OxliViews.FinishMaking();
        if (!md_languagesAvailable.TryGetValue(languageIDSelected, out var extra)) return GetLanguage();
        md_locale.Clear();
        foreach (var (key, text) in ReadTexts(ReadTable(), extra.languageIndex, _world.Log)) md_locale.TryAdd(key, text);
        _world.Prefs.SetInt(mk_language, languageIDSelected);
        return languageIDSelected;
    }

    private string ReadTable() => _world.Resources.Load<string>(TablePath) ?? "";

    /// <summary>The flag pictures, in load order (by path).</summary>
    private static IEnumerable<string> FlagPaths(World world) =>
        world.Resources.PathsOf<ArtImage>().Where(p => p.StartsWith(FlagFolder + "/", StringComparison.Ordinal));

    /// <summary>The rows of the table: CR LF separated (a lone LF is accepted too), cells split by one TAB.</summary>
    public static IEnumerable<string[]> Rows(string table)
    {
        foreach (var line in table.Split('\n'))
        {
            var row = line.EndsWith('\r') ? line[..^1] : line;
            yield return row.Split('\t');
        }
    }

    /// <summary>The languages of the header's columns from cell 2 on (entry k is column k + 2); unreadable cells read as unknown.</summary>
    public static List<int> ReadHeader(string table)
    {
        var header = Rows(table).FirstOrDefault() ?? [];
        var ids = new List<int>();
        for (int c = 2; c < header.Length; c++)
            ids.Add(int.TryParse(header[c].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : -1);
        return ids;
    }

    /// <summary>
    /// Every (full key, text) of one column. A row with cell 0 filled starts a category; a row with cell 0 empty
    /// is a key in the current category. A key row without a cell for the column is logged and skipped, as is an
    /// empty line; the first text of a key that occurs twice is kept by the caller.
    /// </summary>
    public static IEnumerable<(string Key, string Text)> ReadTexts(string table, int column, Log? log = null)
    {
        string category = "";
        int line = 0;
        foreach (var cells in Rows(table))
        {
            line++;
            if (line == 1) continue;
            if (cells.Length == 1 && cells[0].Length == 0) continue;
            if (cells[0].Length > 0)
            {
                category = cells[0];
                continue;
            }
            if (cells.Length <= column || cells.Length < 2)
            {
                log?.Warning($"SDK texts, line {line}: the key '{(cells.Length > 1 ? cells[1] : "")}' has no text in column {column}; it shows its key.");
                continue;
            }
            yield return (category + cells[1], cells[column]);
        }
    }
}
