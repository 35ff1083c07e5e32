/*
 * Starts the whole game over one piece of broken stored state at a time. Cases gives the theory
 * the names, the test looks up the place and content in Broken, writes them under the run's own
 * folder, and then plays a short script that presses Play. The broken state must be in place
 * before the run starts, since the game is to meet it while booting. A case passes when the script
 * finishes with exit code 0 and no log message holds a stack trace.
 */
using System.Text;
using Xunit.Abstractions;

namespace Nursery.EndToEnd.Tests;

/// <summary>
/// The whole game started over stored state that is broken in every way we could think of: each case boots
/// to the start screen, the child can press Play, and nothing crashes.
/// </summary>
public sealed class CorruptStateTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    /// <summary>
    /// The fader must be hidden before the tap, or it could still cover the button. The last wait
    /// proves that Play was really pressed: without the "characters" phase it times out and the run
    /// fails.
    /// </summary>
    private const string PlayAndChoose = """
        wait-until clik true timeout 40
        wait-until hidden oxliViews/Fader timeout 10
        tap Game/Levels/0_Start/Background/Play
        wait-until trace start phase=characters timeout 20
        """;

    /// <summary>
    /// Must stay above Broken: static fields are initialised in the order they are written, and the
    /// table would otherwise pick up null.
    /// </summary>
    private static readonly byte[] Zeros = new byte[4096];
    private static byte[] T(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Each kind of broken state by name: where it goes, under the run's folder ("config/" is the settings folder,
    /// "cache/" the sound cache, "data/" the override folder), and what it holds. The theory gets only the name,
    /// so listing the tests does not copy megabytes of broken bytes into every test case's description.
    /// </summary>
    private static readonly Dictionary<string, (string Where, byte[] Content)> Broken = new()
    {
        ["preferences: cut short"] = ("config/nursery/prefs.json", T("{\"version\":1,\"ints\":{\"mk_isFirstStart\":")),
        ["preferences: zeros"] = ("config/nursery/prefs.json", Zeros),
        ["preferences: wrong types"] = ("config/nursery/prefs.json", T("{\"ints\":{\"mk_isFirstStart\":\"no\"},\"strings\":5}")),
        ["preferences: a folder"] = ("config/nursery/prefs.json/", []),
        ["preferences: bad UTF-8"] = ("config/nursery/prefs.json", [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D]),
        ["preferences: deep nesting"] = ("config/nursery/prefs.json", T(new string('[', 100_000))),
        ["SDK settings: not JSON"] = ("config/nursery/sdk.json", T("servers = everywhere")),
        ["SDK settings: wrong types"] = ("config/nursery/sdk.json", T("{\"UrlDozuvar\":5,\"Plugin\":[],\"Notifications\":\"x\",\"Ads\":{\"oxliAdsAccountId\":{}}}")),
        ["SDK settings: hostile addresses"] = ("config/nursery/sdk.json", T("{\"UrlDozuvar\":\"file:///etc/passwd\",\"UrlDozuvarReserve\":\"ftp://x/\",\"UrlEvents\":\"javascript:alert(1)\"}")),
        ["SDK settings: empty"] = ("config/nursery/sdk.json", []),
        ["SDK settings: a folder"] = ("config/nursery/sdk.json/", []),
        ["client id: binary"] = ("config/nursery/client-id", [0, 1, 2, 255, 10, 13]),
        ["client id: huge"] = ("config/nursery/client-id", T(new string('x', 5_000_000))),
        ["crash notices: not JSON"] = ("config/nursery/crash-notices.json", T("[{\"a\":")),
        ["notifications: wrong shape"] = ("config/nursery/notifications.json", T("{\"items\":7}")),
        ["sound cache: every clip zeros"] = ("cache/nursery/sound/*.clip", Zeros),
        ["sound cache: every clip cut short"] = ("cache/nursery/sound/*.clip", T("NCLP")),
        ["sound cache: a folder where a clip was"] = ("cache/nursery/sound/*.clip/", []),
        ["override: the Play button's SVG is broken"] = ("data/nursery/assets/ui/button-play.svg", T("<svg viewBox=\"0 0 10 10\"><g></svg>")),
        ["override: the background is a PNG cut short"] = ("data/nursery/assets/start/background.png", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13]),
        ["override: a sound that is not a WAV"] = ("data/nursery/assets/Saund/BG/Start.wav", T("RIFF....WAVEjunk")),
        ["override: a sound that is not an OGG"] = ("data/nursery/assets/Saund/BG/Start.ogg", Zeros),
        ["scene file: not JSON"] = ("data/nursery/assets/start/scene.json", T("{ objects: [")),
        ["scene file: wrong shapes"] = ("data/nursery/assets/start/scene.json", T("{\"objects\":[{\"name\":5,\"position\":\"left\",\"collider\":{\"shape\":\"star\",\"size\":[-1]}}],\"points\":3}")),
        ["scene file: cut short"] = ("data/nursery/assets/start/scene.json", T("{\"objects\":[{\"name\":\"Background\",\"picture\":\"start/backg")),
    };

    public static TheoryData<string> Cases => new(Broken.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    [Trait("Category", "Faults")]
    public void The_game_starts_and_plays_over_broken_stored_state(string what)
    {
        // A place ending in a slash asks for a folder where the game expects a file, and its
        // content is then not used.
        var (where, content) = Broken[what];
        var cache = _runs.File("cache");
        // For the cache cases only the "cache/" start and a final slash are looked at; the
        // "*.clip" in the table is not expanded, as the loop below goes over the clips itself.
        if (where.StartsWith("cache/", StringComparison.Ordinal))
        {
            // A copy of the sound cache, broken clip by clip, so the other runs keep theirs.
            var shared = Path.Combine(Path.GetTempPath(), "nursery-e2e", "cache", "nursery", "sound");
            Directory.CreateDirectory(Path.Combine(cache, "nursery", "sound"));
            // If the shared cache does not exist yet, the list is empty and no clip is written.
            foreach (var clip in Directory.Exists(shared) ? Directory.GetFiles(shared, "*.clip") : [])
            {
                // The clip keeps its file name, so the broken one lies just where the good one
                // would be; the good content is not copied.
                var target = Path.Combine(cache, "nursery", "sound", Path.GetFileName(clip));
                if (where.EndsWith('/')) Directory.CreateDirectory(target);
                else File.WriteAllBytes(target, content);
            }
            // The variable belongs to the whole process, so this relies on the tests of this
            // assembly running one at a time.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", cache);
        }
        else
        {
            // The final slash has to go first: the parent of "nursery/prefs.json/" would come out
            // as "nursery/prefs.json" itself, and a folder would be made there by mistake.
            var path = _runs.File(where.TrimEnd('/'));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (where.EndsWith('/')) Directory.CreateDirectory(path);
            else File.WriteAllBytes(path, content);
        }
        // This is the same path the preferences cases have just written to, so passing it to the
        // run makes the game read the broken file.
        var prefs = _runs.File("config/nursery/prefs.json");

        var (exit, errors, trace) = _runs.Run(PlayAndChoose, o => o.PreferencesFile = prefs);

        output.WriteLine($"corrupt state: {what}: exit {exit}, {trace.Count(l => l.Kind == "log")} log lines");
        Assert.True(exit == 0, $"{what}: {errors}");
        // Lines of a .NET stack trace begin with this text, so an exception that was caught and
        // logged with its trace fails the case even though the game went on to exit with 0.
        Assert.DoesNotContain(trace, l => l.Kind == "log" && l.Text("message").Contains("   at ", StringComparison.Ordinal));
    }
}
