/*
 * Checks a folder cache that keeps rendered clips on disk under a hexadecimal key. Every test
 * works in its own temporary folder and passes Render as the maker; the count of its calls tells a
 * hit from a miss. Messages from the cache land in a list, so a test can require silence on the
 * good path and a report on the bad one.
 */
using Nursery.Engine.Audio;

namespace Nursery.Engine.Tests.Audio;

public sealed class ClipCacheTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Only the name is made here; the folder appears when a cache first stores something. The GUID
    /// keeps runs apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nursery-cache-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];
    private int _renders;

    /// <summary>
    /// The check is needed because some tests never create the folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private ClipCache Cache() => new(_dir, _log.Add);

    private AudioClip Render()
    {
        _renders++;
        // The largest sample is 4409 * 7 = 30863, which still fits a short, so no value wraps.
        return new AudioClip("made", Enumerable.Range(0, 4410).Select(i => (short)(i * 7)).ToArray(), 44100);
    }

    [Fact]
    public void A_miss_renders_and_stores_and_a_hit_reads_back_without_rendering()
    {
        var first = Cache().GetOrRender(Key, "Saund/X", Render);
        // A second cache object shares nothing with the first but the folder, so this hit must
        // come from disk. The clip takes the name asked for here, not the "made" given by Render.
        var second = new ClipCache(_dir, _log.Add).GetOrRender(Key, "Saund/X", Render);
        Assert.Equal(1, _renders);
        Assert.Equal(first.Samples, second.Samples);
        Assert.Equal("Saund/X", second.Name);
        Assert.Equal([Path.Combine(_dir, Key + ".clip")], Directory.GetFiles(_dir));
        Assert.Empty(_log);
    }

    public static TheoryData<string> Damage() => ["truncated", "flipped", "empty", "garbage", "wrong magic"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_logged_and_rendered_again(string damage)
    {
        var cache = Cache();
        cache.GetOrRender(Key, "Saund/X", Render);
        string file = cache.PathOf(Key);
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            // One bit changes and the length stays the same, so a check of the size alone would
            // not notice it.
            case "flipped": bytes[bytes.Length - 100] ^= 0x40; break;
            case "empty": bytes = []; break;
            case "garbage": bytes = Enumerable.Repeat((byte)0xAB, 5000).ToArray(); break;
            default: bytes[0] = (byte)'X'; break;
        }
        File.WriteAllBytes(file, bytes);

        var clip = cache.GetOrRender(Key, "Saund/X", Render);
        // Must come before the next line, which calls Render itself and raises the count to 3.
        Assert.Equal(2, _renders);
        Assert.Equal(Render().Samples, clip.Samples);
        Assert.Contains(_log, m => m.Contains(file, StringComparison.Ordinal));
        Assert.True(cache.TryLoad(Key, "Saund/X", out _), "the fresh render replaced the damaged file");
    }

    [Fact]
    public void Storing_leaves_no_temporary_file_behind()
    {
        var cache = Cache();
        // Storing the same key again replaces the entry, so one file is left after three writes.
        for (int i = 0; i < 3; i++) cache.Store(Key, Render());
        Assert.Equal([cache.PathOf(Key)], Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_clip()
    {
        // A file in the folder's place makes it impossible to create "sub" below it. The failed
        // write must be logged while the caller still gets the rendered clip.
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            var clip = new ClipCache(Path.Combine(_dir, "sub"), _log.Add).GetOrRender(Key, "Saund/X", Render);
            Assert.Equal(4410, clip.Frames);
            Assert.Contains(_log, m => m.Contains("cannot write", StringComparison.Ordinal));
        }
        finally
        {
            // Dispose looks only for a directory, so this file has to be deleted here.
            File.Delete(_dir);
        }
    }

    /// <summary>
    /// The key becomes a file name, so separators and dots must not get through. Capital letters
    /// are refused too, and so is "abc", although all its characters are hexadecimal digits.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("0123456789ABCDEF")]
    [InlineData("abc")]
    [InlineData("0123456789abcdef/x")]
    public void A_key_that_is_not_hex_is_refused(string key) =>
        Assert.Throws<ArgumentException>(() => Cache().PathOf(key));

    [Fact]
    public void The_default_folder_follows_the_xdg_cache_home()
    {
        // The variable belongs to the whole process, so it is put back in the finally block.
        // Setting it to null removes it, which brings out the fallback under the user's home.
        string? saved = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/nursery/sound", ClipCache.DefaultDirectory());
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", null);
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "nursery", "sound"), ClipCache.DefaultDirectory());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", saved);
        }
    }
}
