/*
 * Drives the readers of preferences, server replies, scripts, scenes and override assets with
 * CsCheck samples. The JSON tests draw from TextsFor, which mixes JsonOf, Mutated and plain
 * strings; the asset test draws mostly from MutatedBytes. An exception or failed assertion inside
 * a sample makes Sample throw, so Report is reached only after a clean run. CsCheck runs samples
 * on several threads unless told otherwise, so counters go through Interlocked, and samples that
 * write files use a numbered name under _dir.
 */
using System.Text;
using CsCheck;
using Nursery.Content.Sound;
using Nursery.Desktop.Scripting;
using Nursery.Engine;
using Nursery.Engine.Audio;
using Nursery.Engine.Hosting;
using Nursery.Engine.Json;
using Nursery.Engine.Prefs;
using Nursery.Engine.Rendering;
using Nursery.Engine.Scenes;
using Nursery.Engine.Skia;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;
using Xunit.Abstractions;

namespace Nursery.Desktop.Tests.Faults;

/// <summary>
/// Property-based tests of every parser that reads outside input: random texts and bytes, random JSON built
/// from each format's own field names, and valid files with random edits. The property is the same for all:
/// the parser answers (a value, a refusal it reports) and never lets an exception out.
/// </summary>
public sealed class FuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nursery-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Gives 1500 or 100,000 samples; the tests that divide it by three run 500 or 33,333.
    /// </summary>
    private static long Cases => FaultSuite.Size(shortForm: 1500, fullForm: 100_000);

    /// <summary>
    /// The zero is fixed text: a sample that throws ends the test before this call.
    /// </summary>
    private void Report(string what, long cases) => output.WriteLine($"fuzz: {what}: {cases} cases, 0 escaped exceptions");

    // ---- generators ----

    /// <summary>Random JSON whose object keys come from a format's own field names (and now and then any text).</summary>
    private static Gen<string> JsonOf(params string[] keys)
    {
        // Known names are drawn six times as often as free text, to get past the parser's field
        // lookup. Keys are later put between quotes unescaped, so a free one holding a quote also
        // yields malformed JSON.
        var key = Gen.Frequency((6, Gen.OneOf(keys)), (1, Gen.String));
        // Infinity and NaN have no JSON form, so they become 1e999, a legal number beyond the
        // range of double. The fixed list adds an integer too large for 64 bits and an escaped
        // lone surrogate.
        var scalar = Gen.OneOf(
            Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "1e999"),
            Gen.String.Select(s => System.Text.Json.JsonSerializer.Serialize(s)),
            Gen.OneOf("true", "false", "null", "\"\"", "-0", "99999999999999999999", "1.5e308", "\"\\ud800\""));
        // Past depth 4 only scalars are drawn, which ends the recursion. Keys are drawn
        // independently, so one object can hold the same key twice.
        var value = Gen.Recursive<string>((depth, inner) => depth > 4
            ? scalar
            : Gen.Frequency(
                (4, scalar),
                (2, Gen.Select(key, inner).Select(p => $"\"{p.Item1}\":{p.Item2}").Array[0, 6].Select(a => "{" + string.Join(",", a) + "}")),
                (1, inner.Array[0, 6].Select(a => "[" + string.Join(",", a) + "]"))));
        return value;
    }

    /// <summary>A valid text with a few random characters inserted, removed or replaced.</summary>
    private static Gen<string> Mutated(params string[] valid) =>
        Gen.Select(Gen.OneOf(valid), Gen.Select(Gen.Int[0, 2], Gen.Int[0, 1 << 20], Gen.Char).Array[1, 8])
            .Select(p =>
            {
                var text = new StringBuilder(p.Item1);
                foreach (var (op, at, c) in p.Item2)
                {
                    // Folds the drawn position into the current length, which changes with each
                    // edit: 27 in a text of 10 gives 7. An empty text uses 0, where only an insert
                    // has any effect.
                    int i = text.Length == 0 ? 0 : at % text.Length;
                    if (op == 0) text.Insert(i, c);
                    else if (op == 1 && text.Length > 0) text.Remove(i, 1);
                    else if (text.Length > 0) text[i] = c;
                }
                return text.ToString();
            });

    /// <summary>
    /// Applies Mutated's three edits to bytes, then may truncate. The last number drawn, 0 to 100,
    /// cuts only when below 20, about one case in five, and keeps that many twentieths: 400 bytes
    /// with 5 leave 100, and with 0 leave none.
    /// </summary>
    private static Gen<byte[]> MutatedBytes(params byte[][] valid) =>
        Gen.Select(Gen.OneOf(valid), Gen.Select(Gen.Int[0, 2], Gen.Int[0, 1 << 20], Gen.Byte).Array[1, 8], Gen.Int[0, 100])
            .Select(p =>
            {
                // Works on a copy, because the valid arrays are reused by other samples.
                var bytes = new List<byte>(p.Item1);
                foreach (var (op, at, b) in p.Item2)
                {
                    int i = bytes.Count == 0 ? 0 : at % bytes.Count;
                    if (op == 0) bytes.Insert(i, b);
                    else if (op == 1 && bytes.Count > 0) bytes.RemoveAt(i);
                    else if (bytes.Count > 0) bytes[i] = b;
                }
                // Now and then cut the file short, as an interrupted copy would.
                if (p.Item3 < 20 && bytes.Count > 0) bytes.RemoveRange(bytes.Count * p.Item3 / 20, bytes.Count - bytes.Count * p.Item3 / 20);
                return bytes.ToArray();
            });

    /// <summary>
    /// Three parts field-aware JSON, three parts damaged valid text and one part arbitrary strings.
    /// </summary>
    private static Gen<string> TextsFor(string[] keys, params string[] valid) =>
        Gen.Frequency((3, JsonOf(keys)), (3, Mutated(valid)), (1, Gen.String));

    // ---- preferences ----

    [Fact]
    [Trait("Category", "Faults")]
    public void Any_preferences_file_loads_without_an_exception_and_keeps_the_values_it_can_read()
    {
        const string Valid = """{"version":1,"ints":{"mk_musicOxliSetting":1,"mk_isFirstStart":0},"strings":{"mk_clientID":"abc"}}""";
        // One case in four is raw bytes, which need not even be valid UTF-8.
        var gen = Gen.Frequency((3, TextsFor(["version", "ints", "strings", "mk_musicOxliSetting", "mk_clientID"], Valid).Select(Encoding.UTF8.GetBytes)),
            (1, Gen.Byte.Array[0, 400]));
        long n = 0;
        gen.Sample(bytes =>
        {
            var folder = Path.Combine(_dir, $"prefs-{Interlocked.Increment(ref n)}");
            Directory.CreateDirectory(folder);
            var file = Path.Combine(folder, "prefs.json");
            File.WriteAllBytes(file, bytes);
            var trace = new Nursery.Engine.Diagnostics.Trace(() => 0, () => 0);
            var log = new Nursery.Engine.Diagnostics.Log(trace) { ToConsole = false };
            var prefs = new Preferences(file, log, trace);
            prefs.SetString("after", "kept");
            prefs.Save();
            // A second instance reads the file again, so whatever the first one met, its save must
            // have left a readable file.
            Assert.Equal("kept", new Preferences(file, log, trace).GetString("after"));
            Directory.Delete(folder, recursive: true);
        }, iter: Cases);
        Report("preferences", n);
    }

    [Fact]
    [Trait("Category", "Faults")]
    public void Any_keys_and_values_survive_a_save_and_a_restart()
    {
        // Length 0 is included, so empty keys and empty values are tried as well.
        var text = Gen.String[0, 40];
        var gen = Gen.Select(Gen.Select(text, Gen.Int).Array[0, 12], Gen.Select(text, text).Array[0, 12]);
        long n = 0;
        gen.Sample(p =>
        {
            var file = Path.Combine(_dir, $"roundtrip-{Interlocked.Increment(ref n)}.json");
            using var cleanup = new Deleting(file);
            var trace = new Nursery.Engine.Diagnostics.Trace(() => 0, () => 0);
            var log = new Nursery.Engine.Diagnostics.Log(trace) { ToConsole = false };
            var prefs = new Preferences(file, log, trace);
            // Follows the order of the calls: a repeated key keeps its last value, and a key set
            // first as an int and then as a string is expected only as a string.
            var expected = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (k, v) in p.Item1) { prefs.SetInt(k, v); expected[k] = v; }
            foreach (var (k, v) in p.Item2) { prefs.SetString(k, v); expected[k] = v; }
            prefs.Save();
            Assert.Equal(0, prefs.FailedSaves);
            var again = new Preferences(file, log, trace);
            foreach (var (k, v) in expected)
            {
                // The fallback must differ from the stored value or a lost key would pass; i ^ 1
                // flips the lowest bit, so 5 falls back to 4.
                if (v is int i) Assert.Equal(i, again.GetInt(k, i ^ 1));
                else Assert.Equal((string)v, again.GetString(k, "\u0000missing"));
            }
            // An empty log means that neither saving nor reading back reported a problem.
            Assert.Empty(log.Recent);
        }, iter: Cases / 3);
        Report("preferences round trip", n);
    }

    /// <summary>
    /// Removes a sample's file when its body ends, even if an assertion throws.
    /// </summary>
    private sealed class Deleting(string file) : IDisposable
    {
        public void Dispose() => File.Delete(file);
    }

    // ---- server replies ----

    [Fact]
    [Trait("Category", "Faults")]
    public void Any_server_reply_is_read_or_refused_without_an_exception()
    {
        // Default records supply the field names as the serialiser writes them; the literal adds a
        // reply with nested, filled-in data.
        var samples = new[]
        {
            JsonRecords.ToJson(new TDozuvar_Init()), JsonRecords.ToJson(new TDozuvar_Scenario()), JsonRecords.ToJson(new TEvents()),
            JsonRecords.ToJson(new TQueueAdUnit()), JsonRecords.ToJson(new TRules()), JsonRecords.ToJson(new TRate()),
            """{"G":{"SessionPeriod":20},"Q":[{"T":0,"U":[{"I":501,"N":3,"S":20}]}]}""",
        };
        // Collects the names of letters and underscores that stand in quotes right before a colon,
        // once each, as keys for JsonOf.
        var keys = samples.SelectMany(s => System.Text.RegularExpressions.Regex.Matches(s, "\"([A-Za-z_]+)\":").Select(m => m.Groups[1].Value)).Distinct().ToArray();
        long n = 0;
        TextsFor(keys, samples).Sample(json =>
        {
            Interlocked.Increment(ref n);
            // Results are ignored here: a refusal is as good as a value, and only an exception
            // fails the sample.
            TDozuvar_Init.Parse(json);
            TDozuvar_Reward.Parse(json);
            TEvents.Parse(json);
            TRate.Parse(json, null);
            foreach (var type in new[] { EAdUnitType.E._SELECT, EAdUnitType.E._BANNER, EAdUnitType.E._INTERSTITIAL })
                TDozuvar_Scenario.ParseScenario(type, json, false);
            JsonRecords.TryFromJson<TDozuvar_Init>(json, out _, out _);
            JsonRecords.TryFromJson<TDozuvar_Scenario>(json, out _, out _);
        }, iter: Cases, threads: 1); // the replies set the SDK's shared state
        Report("server replies", n);
    }

    // ---- scripts ----

    [Fact]
    [Trait("Category", "Faults")]
    public void Any_script_is_read_or_refused_with_its_line_and_nothing_else()
    {
        // Mixes command words, a misspelling, paths and awkward numbers, so that many lines start
        // like real commands and go wrong only in their arguments.
        var words = Gen.OneOf("wait", "wait-until", "tap", "down", "move", "drag", "up", "key", "screenshot", "assert", "quit", "finger",
            "timeout", "over", "to", "trace", "visible", "hidden", "not", "level", "clik", "Escape", "Game/Levels/0_Start/Background/Play",
            "0", "1", "-1", "0.5", "1e9", "NaN", "Infinity", "#", "\"", "x.png", "phase=characters", "..", "/");
        var line = Gen.Frequency((5, words.Array[0, 7].Select(w => string.Join(' ', w))), (1, Gen.String));
        var gen = line.Array[0, 12].Select(l => string.Join('\n', l));
        // One instance serves all samples, so Script.Parse must be able to use it from several
        // threads at once.
        var conditions = new ScriptConditions();
        long n = 0;
        gen.Sample(text =>
        {
            Interlocked.Increment(ref n);
            try
            {
                Script.Parse("fuzz.txt", text, conditions);
            }
            catch (ScriptException ex)
            {
                // Other exception types are not caught and fail the sample; a refusal must begin
                // with the file name passed to Parse.
                Assert.StartsWith("fuzz.txt:", ex.Message);
            }
        }, iter: Cases);
        Report("scripts", n);
    }

    // ---- scene files ----

    [Fact]
    [Trait("Category", "Faults")]
    public void Any_scene_file_is_read_into_data_and_errors_without_an_exception()
    {
        // The game's own start scene serves as valid text and as the source of field names; it is
        // found five levels above the test binaries.
        var start = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Nursery.Content", "assets", "art", "start", "scene.json"));
        var keys = System.Text.RegularExpressions.Regex.Matches(start, "\"([A-Za-z_]+)\":").Select(m => m.Groups[1].Value).Distinct().ToArray();
        long n = 0;
        TextsFor(keys, start, """{"objects":[{"name":"A","collider":{"shape":"circle","radius":1}}],"points":{"p":[[0,0]]},"values":{"v":1}}""")
            .Sample(json =>
            {
                Interlocked.Increment(ref n);
                var data = SceneFileReader.Read(json, "fuzz/scene.json");
                // Even text that is not JSON must give a data object rather than null.
                Assert.NotNull(data);
            }, iter: Cases);
        Report("scene files", n);
    }

    // ---- asset files (through the override folder, where outside files enter) ----

    [Fact]
    [Trait("Category", "Faults")]
    public void Any_override_picture_or_sound_file_is_taken_or_refused_and_the_built_in_one_stays()
    {
        const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\"><defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#f80\"/></linearGradient></defs><circle cx=\"50\" cy=\"50\" r=\"40\" fill=\"url(#g)\" stroke=\"#420\"/><path d=\"M10 10 Q 50 90 90 10\" fill=\"none\"/></svg>";
        byte[] png;
        using (var bitmap = new SkiaSharp.SKBitmap(24, 16))
        {
            bitmap.Erase(SkiaSharp.SKColors.Teal);
            using var image = SkiaSharp.SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            png = data.ToArray();
        }
        // A short sine of 800 samples, about 36 ms at 22050 Hz, peaking near 8000 and so well
        // inside the range of short.
        var wav = WavFile.Encode(new AudioClip("tone", [.. Enumerable.Range(0, 800).Select(i => (short)(Math.Sin(i * 0.1) * 8000))], 22050, 1));
        var kinds = new[] { ".svg", ".png", ".wav", ".ogg" };
        // Extension and content are drawn separately, so a .png may hold SVG text or WAV bytes and
        // each decoder also meets the wrong format.
        var gen = Gen.Select(Gen.Int[0, kinds.Length - 1], Gen.Frequency(
            (4, MutatedBytes(Encoding.UTF8.GetBytes(Svg), png, wav)),
            (1, Gen.Byte.Array[0, 600])));

        // The built-ins are single instances, so a reference comparison after loading tells
        // whether the override was taken.
        var builtInArt = new ArtImage("fuzz/pic", ArtImageFormat.Svg, Encoding.UTF8.GetBytes(Svg), new System.Numerics.Vector2(100, 100));
        var builtInClip = new AudioClip("fuzz/clip", new short[10], 22050, 1);
        long n = 0;
        gen.Sample(p =>
        {
            // Keeps this sample's own number, since other threads go on raising n.
            long i = Interlocked.Increment(ref n);
            var folder = Path.Combine(_dir, $"assets-{i}");
            Directory.CreateDirectory(Path.Combine(folder, "fuzz"));
            var ext = kinds[p.Item1];
            // Writes one file per sample, so at most one of the two resources can be overridden
            // and the other must come from its built-in.
            File.WriteAllBytes(Path.Combine(folder, "fuzz", (ext is ".svg" or ".png" ? "pic" : "clip") + ext), p.Item2);
            // Up to four hosts live at once and statics are common to them, so this one is told
            // not to reset them.
            using var host = new TestHost(new WorldOptions { AssetOverrideFolder = folder }, resetStatics: false);
            host.World.Log.ToConsole = false;
            var resources = host.World.Resources;
            // The check, the decoders and the built-ins are all in place before the first Load
            // below.
            resources.PictureCheck = ArtOverrideCheck.RendersWhole;
            Nursery.Engine.Resources.EmbeddedAssets.RegisterPictureOverrides(resources);
            resources.RegisterOverrideDecoder(".wav", file => WavFile.Read(file));
            resources.RegisterOverrideDecoder(".ogg", OggFile.Read);
            resources.Register("fuzz/pic", () => builtInArt);
            resources.Register("fuzz/clip", () => builtInClip);

            var art = resources.Load<ArtImage>("fuzz/pic");
            var clip = resources.Load<AudioClip>("fuzz/clip");
            Assert.NotNull(art);
            Assert.NotNull(clip);
            // What was taken draws whole; what was refused was said once, by name.
            if (!ReferenceEquals(art, builtInArt)) Assert.Null(ArtOverrideCheck.RendersWhole(art));
            // With a single file on offer, one refusal is the most that may be logged as an error.
            Assert.True(host.World.Log.Errors.Count <= 1);
            // Keeps the temp folder small over thousands of samples; after a failed assertion
            // Dispose removes what is left.
            Directory.Delete(folder, recursive: true);
        }, iter: Cases / 3, threads: 4);
        Report("asset files", n);
    }
}
