/*
 * Checks that clips loaded through a disk cache equal the ones the shared bank fixture holds, and
 * that the WAV export lays its files out by asset path. Each test gets a new instance from xUnit,
 * so each works in its own randomly named temp folder and with an empty log. Cache and library
 * report through Log, and the tests read that list to tell a quiet load from a reported problem.
 */
using Nursery.Content.Sound;
using Nursery.Engine.Audio;

namespace Nursery.Content.Tests.Sound;

[Collection("bank")]
public sealed class SoundLibraryTests(BankFixture bank) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nursery-sound-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];

    public void Dispose()
    {
        // The folder is only named above, not created, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Each call builds a new cache and library over the same folder, so a second load cannot draw
    /// on fields of the first pair.
    /// </summary>
    private SoundLibrary Library() => new(new ClipCache(Path.Combine(_dir, "cache"), Log), Log);

    private void Log(string message)
    {
        // List is not thread-safe, so the lock keeps messages whole if they arrive from several
        // threads.
        lock (_log) _log.Add(message);
    }

    [Fact]
    public void The_whole_bank_loads_through_the_cache_and_reads_back_the_same()
    {
        var first = Library().LoadAll();
        Assert.Equal(SoundBank.Paths.Count, first.Count);
        Assert.Equal(SoundBank.Paths.Count, Directory.GetFiles(Path.Combine(_dir, "cache"), "*.clip").Length);

        var second = Library().LoadAll();
        foreach (string path in SoundBank.Paths)
        {
            Assert.Equal(bank.Clips[path].Samples, second[path].Samples);
            Assert.Equal(path, second[path].Name);
        }
        Assert.Empty(_log);
    }

    [Fact]
    public void A_damaged_cache_entry_is_rendered_again()
    {
        const string ClipPath = "Saund/Other/Win";
        var cache = new ClipCache(Path.Combine(_dir, "cache"), Log);
        var library = new SoundLibrary(cache, Log);
        Assert.NotNull(library.Load(ClipPath));
        string file = cache.PathOf(SoundBank.RecipeHash(ClipPath));
        // Keeps the first 1000 bytes; the range throws if the entry is shorter than that.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..1000]);

        var again = library.Load(ClipPath);
        Assert.Equal(bank.Clips[ClipPath].Samples, again!.Samples);
        Assert.Contains(_log, m => m.Contains(file, StringComparison.Ordinal) && m.Contains("damaged", StringComparison.Ordinal));
        // A hit here shows that the second load also wrote a good entry back.
        Assert.True(cache.TryLoad(SoundBank.RecipeHash(ClipPath), ClipPath, out _));
    }

    [Fact]
    public void An_unknown_path_is_logged_and_gives_no_clip()
    {
        Assert.Null(Library().Load("Saund/Other/Nothing"));
        Assert.Contains(_log, m => m.Contains("Saund/Other/Nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void Export_writes_one_wav_per_path_at_its_asset_path()
    {
        string dir = Path.Combine(_dir, "export");
        var files = SoundExport.ExportAll(dir);
        var expected = SoundBank.Paths.Select(p => Path.GetFullPath(Path.Combine(dir, p + ".wav"))).ToArray();
        Assert.Equal(expected, files);
        // Directory listings promise no order, so both sides are sorted; an extra file fails too.
        Assert.Equal(expected.Order(StringComparer.Ordinal), Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(dir, "Saund", "Piano", "La.wav")));
        Assert.Single(expected, f => f.EndsWith(Path.Combine("BG", "Pazzle.wav"), StringComparison.Ordinal));
        var la = WavFile.Read(Path.Combine(dir, "Saund", "Piano", "La.wav"));
        Assert.Equal(bank.Clips["Saund/Piano/La"].Samples, la.Samples);
    }
}
