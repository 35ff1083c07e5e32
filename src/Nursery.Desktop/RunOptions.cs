/*
 * Holds what the command line asked for and does the parsing. Parse either finds a subcommand in
 * the first argument and returns at once with only that folder or file set, or walks the options
 * from left to right and fills one object. The first mistake ends it through Fail, so the caller
 * gets either complete options or null with a message. An option left out keeps its property's
 * default, where null means it was not asked for. Numbers are read with the invariant culture, so
 * a command line means the same under any system locale.
 */
using System.Globalization;

namespace Nursery.Desktop;

/// <summary>One screenshot to take when game time reaches <see cref="Seconds"/>.</summary>
public readonly record struct TimedScreenshot(double Seconds, string File);

/// <summary>What the command line asked for.</summary>
public sealed class RunOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public bool Headless { get; set; }
    public int Seed { get; set; }
    /// <summary>
    /// Parse keeps this from 1 to 1000, so it can be divided by; the setter itself checks nothing.
    /// </summary>
    public int Fps { get; set; } = 60;
    /// <summary>
    /// Null means no limit. Parse accepts only finite values above zero.
    /// </summary>
    public double? MaxSeconds { get; set; }
    public string? AssetsFolder { get; set; }
    public string? PreferencesFile { get; set; }
    public bool Fast { get; set; }
    public string? ScriptFile { get; set; }
    public string? TraceFile { get; set; }
    public List<TimedScreenshot> Screenshots { get; } = [];

    /// <summary>"--heap-at T": game times at which the live managed heap is measured and printed.</summary>
    public List<double> HeapAt { get; } = [];
    public bool Gallery { get; set; }
    /// <summary>
    /// Parse keeps width and height from 16 to 16384 each; code that sets them directly gets no
    /// such check.
    /// </summary>
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Stats { get; set; }
    public bool Help { get; set; }

    /// <summary>"art export DIR": the folder, when that subcommand was given.</summary>
    public string? ArtExportFolder { get; set; }

    /// <summary>"save-loop FILE": saves preferences without end (the kill-during-save loop's child).</summary>
    public string? SaveLoopFile { get; set; }

    /// <summary>"portraits DIR": the babies drawn in their animations.</summary>
    public string? PortraitsFolder { get; set; }

    /// <summary>"sounds export DIR": every clip as a WAV file at its asset path.</summary>
    public string? SoundExportFolder { get; set; }

    /// <summary>Headless: mix what would have been heard into this WAV file.</summary>
    public string? RecordAudioFile { get; set; }

    /// <summary>The SDK settings file (default: the user's sdk.json if present, else the one shipped with the game).</summary>
    public string? SdkSettingsFile { get; set; }

    /// <summary>One origin for every server address of the SDK.</summary>
    public string? ServerOrigin { get; set; }

    /// <summary>
    /// Null when the option was not given. Parse also lets an empty text through here, unlike for
    /// the file options.
    /// </summary>
    public string? AccountId { get; set; }

    /// <summary>
    /// Like the account id, null when not given and possibly empty. Parse puts no part of it in an
    /// error message.
    /// </summary>
    public string? AccountToken { get; set; }

    /// <summary>"--language ID": the device language the SDK screens start in (a stored choice still wins).</summary>
    public Nursery.Engine.App.SystemLanguage? Language { get; set; }

    /// <summary>"--monkey SEED:EVENTS": seeded random toddler input over every level.</summary>
    public (int Seed, int Events)? Monkey { get; set; }

    /// <summary>
    /// This text is kept by hand beside the switch in Parse, so a new option, default or range has
    /// to be changed in both places.
    /// </summary>
    public const string Usage = """
        Usage: Nursery [options]
               Nursery art export DIR
               Nursery sounds export DIR
               Nursery portraits DIR
               Nursery save-loop FILE

        Runs the game in a window (default) or headless.

          --headless             no window; frames advance by a fixed step
          --seed N               seed of all randomness (default 0)
          --fps N                frames per second: the headless step, the window's pace (default 60)
          --max-seconds S        stop after S seconds of game time
          --assets DIR           folder whose files replace built-in assets of the same path
          --prefs FILE           preferences file (default: the user's for a window, none when headless)
          --fast                 headless: run frames back to back instead of keeping pace with the clock
          --script FILE          play a script of taps, drags, keys, waits and checks (see docs/scripting.md)
          --trace FILE           write what happens as JSON lines
          --screenshot-at T:FILE save a screenshot at T seconds of game time (repeatable)
          --monkey SEED:EVENTS   send EVENTS seeded random taps, drags, multi-finger presses and keys over
                                 every level; exit 1 on any error (see docs/scripting.md)
          --gallery              show every picture, page by page (arrow keys or a tap on either half)
          --size WxH             window or screen size in pixels (default 1280x720)
          --stats                print frame-time median and 95th percentile and peak memory at exit
          --heap-at T            print the live managed heap (after a full collection) at T seconds of game
                                 time (repeatable)
          --record-audio FILE    headless: write what would have been heard to a WAV file
          --sdk-settings FILE    the SDK's settings (servers, account, ads); default: the user's sdk.json,
                                 else the one shipped beside the game
          --server ORIGIN        point every SDK server address at one origin (http://host:port)
          --account ID           the account id the SDK's requests carry
          --token T              the account token (never written to a log or a trace)
          --language ID          the device's language: an identifier 0-43 (10 English, 15 German, ...)
                                 or a locale like de_DE; default: LC_ALL/LC_MESSAGES/LANG in a window,
                                 English headless. A language chosen in the SDK's settings still wins
          --help                 this text

          art export DIR         write every picture as a PNG into DIR, plus contact-sheet.png
          sounds export DIR      write every sound as a WAV file at its asset path under DIR
          portraits DIR          draw both babies in each of their animations into DIR
          save-loop FILE         save a preferences file without end, printing each saved counter
                                 (the child the fault suite kills mid-save; see docs/reliability.md)

        Exit code: 0 success, 1 the run failed (a script step, a window), 2 a bad command line.
        """;

    /// <summary>Parses the arguments; on a mistake returns null and says why.</summary>
    public static RunOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new RunOptions();
        // A subcommand counts only as the first argument and takes no options: "art export out
        // --stats" has four arguments and fails with the usage line. Placed after an option, the
        // same word reaches the switch and is reported as unknown.
        if (args.Count >= 1 && args[0] == "art")
        {
            if (args.Count != 3 || args[1] != "export")
            {
                error = "usage: Nursery art export DIR";
                return null;
            }
            if (args[2].Length == 0) return Fail("art export: the folder is empty", out error);
            o.ArtExportFolder = args[2];
            return o;
        }
        if (args.Count >= 1 && args[0] == "save-loop")
        {
            if (args.Count != 2 || args[1].Length == 0) return Fail("usage: Nursery save-loop FILE", out error);
            o.SaveLoopFile = args[1];
            return o;
        }
        if (args.Count >= 1 && args[0] == "portraits")
        {
            if (args.Count != 2)
            {
                error = "usage: Nursery portraits DIR";
                return null;
            }
            if (args[1].Length == 0) return Fail("portraits: the folder is empty", out error);
            o.PortraitsFolder = args[1];
            return o;
        }
        if (args.Count >= 1 && args[0] == "sounds")
        {
            if (args.Count != 3 || args[1] != "export")
            {
                error = "usage: Nursery sounds export DIR";
                return null;
            }
            if (args[2].Length == 0) return Fail("sounds export: the folder is empty", out error);
            o.SoundExportFolder = args[2];
            return o;
        }
        // Filled by Value just before it returns null, which is why the cases below can pass it to
        // Fail with a null-forgiving mark.
        string? missing = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves the loop index onto it, so the
            // loop does not read it again as an option. Call it once per option, since a second
            // call would swallow the next argument. The text is taken as it stands, even with a
            // leading dash, which is what lets "--seed -5" work.
            string? Value()
            {
                if (i + 1 >= args.Count) { missing = $"{a} needs a value"; return null; }
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--fast": o.Fast = true; break;
                case "--gallery": o.Gallery = true; break;
                case "--stats": o.Stats = true; break;
                // Help only sets a flag and parsing goes on, so a mistake elsewhere on the line is
                // still reported instead of the help text.
                case "--help" or "-h": o.Help = true; break;
                case "--seed":
                    if (Value() is not { } seed) return Fail(missing!, out error);
                    // A sign is allowed, so negative seeds are valid. Text that is no whole
                    // number, or one outside the int range, fails here.
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) return Fail($"--seed: '{seed}' is not a whole number", out error);
                    o.Seed = s;
                    break;
                case "--fps":
                    if (Value() is not { } fps) return Fail(missing!, out error);
                    if (!int.TryParse(fps, NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 1 || f > 1000) return Fail($"--fps: '{fps}' is not a frame rate from 1 to 1000", out error);
                    o.Fps = f;
                    break;
                case "--max-seconds":
                    if (Value() is not { } max) return Fail(missing!, out error);
                    // Zero is refused here, while the screenshot and heap times accept it; that is
                    // why TrySeconds leaves the sign to its callers.
                    if (!TrySeconds(max, out double m) || m <= 0) return Fail($"--max-seconds: '{max}' is not a positive number of seconds", out error);
                    o.MaxSeconds = m;
                    break;
                case "--assets":
                    if (Value() is not { } assets) return Fail(missing!, out error);
                    // An empty argument, as a shell passes for an unset quoted variable, is
                    // stopped here with the option's name instead of surfacing later as a file
                    // error.
                    if (assets.Length == 0) return Fail($"{a}: the value is empty", out error);
                    o.AssetsFolder = assets;
                    break;
                case "--record-audio":
                    if (Value() is not { } record) return Fail(missing!, out error);
                    if (record.Length == 0) return Fail($"{a}: the value is empty", out error);
                    o.RecordAudioFile = record;
                    break;
                case "--sdk-settings":
                    if (Value() is not { } sdk) return Fail(missing!, out error);
                    if (sdk.Length == 0) return Fail($"{a}: the value is empty", out error);
                    o.SdkSettingsFile = sdk;
                    break;
                case "--server":
                    if (Value() is not { } server) return Fail(missing!, out error);
                    if (!IsOrigin(server, out var whyNot)) return Fail($"--server: '{server}' is not an origin like http://host:port ({whyNot})", out error);
                    o.ServerOrigin = server.TrimEnd('/');
                    break;
                case "--account":
                    if (Value() is not { } account) return Fail(missing!, out error);
                    o.AccountId = account;
                    break;
                case "--token":
                    if (Value() is not { } token) return Fail(missing!, out error);
                    o.AccountToken = token;
                    break;
                case "--language":
                    {
                        if (Value() is not { } language) return Fail(missing!, out error);
                        // The braces around this case and the monkey's keep their variables local;
                        // the other cases share one scope, so their names must differ.
                        if (!TryLanguage(language, out var chosen)) return Fail($"--language: '{language}' is not a language identifier from 0 to 43 or a locale like de_DE", out error);
                        o.Language = chosen;
                        break;
                    }
                case "--prefs":
                    if (Value() is not { } prefs) return Fail(missing!, out error);
                    if (prefs.Length == 0) return Fail($"{a}: the value is empty", out error);
                    o.PreferencesFile = prefs;
                    break;
                case "--script":
                    if (Value() is not { } script) return Fail(missing!, out error);
                    if (script.Length == 0) return Fail($"{a}: the value is empty", out error);
                    o.ScriptFile = script;
                    break;
                case "--trace":
                    if (Value() is not { } trace) return Fail(missing!, out error);
                    if (trace.Length == 0) return Fail($"{a}: the value is empty", out error);
                    o.TraceFile = trace;
                    break;
                case "--screenshot-at":
                    if (Value() is not { } shot) return Fail(missing!, out error);
                    // The first colon splits time from file, so later colons stay in the file
                    // name: "2.5:a:b.png" gives 2.5 s and "a:b.png".
                    int colon = shot.IndexOf(':');
                    // An index of -1 (no colon) or 0 (no time) fails the first test, and a colon
                    // at the very end means no file. These come before the slice, which would
                    // throw on -1.
                    if (colon <= 0 || colon == shot.Length - 1 || !TrySeconds(shot[..colon], out double t) || t < 0)
                        return Fail($"--screenshot-at: '{shot}' is not T:FILE (seconds, a colon, a file)", out error);
                    // Repeating this option adds an entry, as "--heap-at" does, in command-line
                    // order and not sorted by time. For the options that hold one value, the last
                    // one given wins.
                    o.Screenshots.Add(new TimedScreenshot(t, shot[(colon + 1)..]));
                    break;
                case "--monkey":
                    {
                        if (Value() is not { } monkey) return Fail(missing!, out error);
                        int sep = monkey.IndexOf(':');
                        // The seed may carry a sign but the count must be bare digits: "-7:500"
                        // gives seed -7 and 500 events, while "7:+500", "7:" and "7:0" all fail.
                        if (sep <= 0 || !int.TryParse(monkey[..sep], NumberStyles.Integer, CultureInfo.InvariantCulture, out int monkeySeed)
                            || !int.TryParse(monkey[(sep + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int events) || events < 1)
                            return Fail($"--monkey: '{monkey}' is not SEED:EVENTS (a whole number, a colon, a count of at least 1)", out error);
                        o.Monkey = (monkeySeed, events);
                        break;
                    }
                case "--heap-at":
                    if (Value() is not { } heapAt) return Fail(missing!, out error);
                    if (!TrySeconds(heapAt, out double at) || at < 0) return Fail($"--heap-at: '{heapAt}' is not a number of seconds", out error);
                    o.HeapAt.Add(at);
                    break;
                case "--size":
                    if (Value() is not { } size) return Fail(missing!, out error);
                    // Lowercasing first makes "1280X720" work too. A text without an x gives one
                    // part and "1x2x3" gives three, and both are refused before the parts are
                    // read.
                    var parts = size.ToLowerInvariant().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) || w < 16 || h < 16 || w > 16384 || h > 16384)
                        return Fail($"--size: '{size}' is not WIDTHxHEIGHT in pixels", out error);
                    o.Width = w;
                    o.Height = h;
                    break;
                default:
                    return Fail($"unknown option '{a}' (see --help)", out error);
            }
        }
        // Checked after the loop so that the order of the two options does not matter:
        // "--record-audio a.wav --headless" is accepted.
        if (o.RecordAudioFile is not null && !o.Headless) return Fail("--record-audio needs --headless (a window plays to the sound device)", out error);
        return o;
    }

    /// <summary>An http or https origin: a scheme, a host and at most a port; no path, query or user.</summary>
    public static bool IsOrigin(string text, out string why)
    {
        // Stays empty on success. The tests below run in order and the first to fail gives the
        // reason, so an address with both a path and a user name is reported for its path.
        why = "";
        if (string.IsNullOrWhiteSpace(text)) { why = "it is empty"; return false; }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) { why = "it does not read as an address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { why = $"the scheme is '{uri.Scheme}', not http or https"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { why = "it has no host"; return false; }
        if (uri.AbsolutePath != "/" || text.TrimEnd('/').Length < text.Length - 1) { why = "it has a path"; return false; }
        // The raw text is searched as well, so a bare "?" or "#" with nothing after it is refused
        // whatever Uri reports. A fragment gets the same message as a query.
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || text.Contains('?') || text.Contains('#')) { why = "it has a query"; return false; }
        if (uri.UserInfo.Length > 0) { why = "it has a user name"; return false; }
        return true;
    }

    /// <summary>
    /// Reads digits as an identifier and other text as a locale tag. On false the result is
    /// Unknown.
    /// </summary>
    private static bool TryLanguage(string text, out Nursery.Engine.App.SystemLanguage language)
    {
        language = Nursery.Engine.App.SystemLanguage.Unknown;
        // Only bare digits count as an identifier. "-1", or a number too large for int, falls
        // through to the locale branch and fails there because it does not start with a letter.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
        {
            // Unknown is the highest identifier accepted, so by number it can be chosen
            // deliberately; from a locale tag the same value means the tag was not recognized.
            if (id > (int)Nursery.Engine.App.SystemLanguage.Unknown) return false;
            language = (Nursery.Engine.App.SystemLanguage)id;
            return true;
        }
        // Two leading ASCII letters are required before the tag is looked up, so an empty text or
        // the one-letter locale "C" is refused here.
        if (text.Length < 2 || !char.IsAsciiLetter(text[0]) || !char.IsAsciiLetter(text[1])) return false;
        language = DeviceLanguage.FromTag(text);
        return language != Nursery.Engine.App.SystemLanguage.Unknown;
    }

    /// <summary>
    /// Accepts a sign, a decimal point and an exponent ("1e1" is 10) but no thousands separator, so
    /// "1,5" fails rather than reading as 15. The finite test matters because NaN compares false
    /// with everything and would slip past the callers' range checks.
    /// </summary>
    private static bool TrySeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds);

    /// <summary>
    /// Sets the message and returns null in one expression, so each mistake in Parse can be a
    /// single return statement.
    /// </summary>
    private static RunOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
