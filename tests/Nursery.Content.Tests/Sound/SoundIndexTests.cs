/*
 * Tests that a sound library reopened on an earlier run's cache folder returns the right samples,
 * whether the files are intact, damaged or missing. Warm plays the first run by loading a clip and
 * saving the index; Open then builds a new library and cache over the same folder, so nothing but
 * the files carries over. Results are compared with the clips that BankFixture rendered directly.
 */
using Nursery.Content.Sound;
using Nursery.Engine.Audio;

namespace Nursery.Content.Tests.Sound;

/// <summary>The warm start's index from clip path to cache file, and what happens when a file behind it goes bad.</summary>
[Collection("bank")]
public sealed class SoundIndexTests(BankFixture bank) : IDisposable
{
    private const string Path1 = "Saund/Other/Win";
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case an empty
    /// folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nursery-index-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];

    public void Dispose()
    {
        // Deleting a folder that was never created would throw, hence the check.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private void Log(string message)
    {
        // List is not safe for concurrent writes, so the lock lets the library and the cache log
        // from different threads.
        lock (_log) _log.Add(message);
    }

    private (SoundLibrary Library, ClipCache Cache) Open()
    {
        var cache = new ClipCache(_dir, Log);
        return (new SoundLibrary(cache, Log), cache);
    }

    private void Warm()
    {
        var (library, _) = Open();
        // Load has to come before SaveIndex, so that the clip is there for the index to record.
        Assert.NotNull(library.Load(Path1));
        library.SaveIndex();
    }

    [Fact]
    public void A_warm_start_knows_a_clips_length_from_the_index_and_reads_its_samples_only_when_played()
    {
        Warm();
        var (library, _) = Open();
        var clip = library.Clip(Path1)!;
        // Frames is read before Samples on purpose: reading Samples makes the clip resident, and
        // the check in between would then fail.
        Assert.Equal(bank.Clips[Path1].Frames, clip.Frames);
        Assert.False(clip.IsResident);
        Assert.Equal(bank.Clips[Path1].Samples, clip.Samples);
        Assert.True(clip.IsResident);
        // An empty log covers both runs, the cold one in Warm and the warm one here.
        Assert.Empty(_log);
    }

    public static TheoryData<string> Damages() => new() { "missing", "cut short", "one sample flipped", "another clip's file" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_missing_or_corrupt_cache_file_behind_the_index_is_rendered_again_never_played_as_noise(string damage)
    {
        Warm();
        var (library, cache) = Open();
        // The cache file is found by the recipe's hash, not by the clip's path.
        string file = cache.PathOf(SoundBank.RecipeHash(Path1));
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "missing": File.Delete(file); break;
            case "cut short": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            case "one sample flipped":
                // The file keeps its length, so a size check alone would not notice this damage.
                bytes[^10] ^= 0x5A;
                File.WriteAllBytes(file, bytes);
                break;
            case "another clip's file":
                // Makes a well-formed cache file under a different hash and copies it over the
                // right one, so the file is intact but holds the wrong sound.
                var other = new ClipCache(_dir);
                other.Store("0123456789abcdef0123", bank.Clips["Saund/Other/Wrong"]);
                File.Copy(other.PathOf("0123456789abcdef0123"), file, overwrite: true);
                break;
        }

        var clip = library.Clip(Path1)!;
        Assert.Equal(bank.Clips[Path1].Samples, clip.Samples);
        // Correct playback is not enough: the bad file must also have been replaced on disk, or
        // the next start would meet it again.
        Assert.True(cache.TryLoad(SoundBank.RecipeHash(Path1), Path1, out var stored));
        Assert.Equal(bank.Clips[Path1].Samples, stored.Samples);
    }

    [Fact]
    public void An_index_of_another_build_or_a_damaged_index_is_ignored_and_clips_are_still_right()
    {
        Warm();
        string index = Path.Combine(_dir, "index.txt");
        // Both texts are built before the loop overwrites the index. The header must match what
        // SaveIndex writes, or Replace changes nothing and the first round tests a valid index.
        foreach (var text in new[] { File.ReadAllText(index).Replace("nursery-sound-index 1", "nursery-sound-index 0", StringComparison.Ordinal), "garbage\n\0\0\0" })
        {
            File.WriteAllText(index, text);
            var (library, _) = Open();
            var clip = library.Clip(Path1)!;
            Assert.Equal(bank.Clips[Path1].Samples, clip.Samples);
            Assert.Equal(bank.Clips[Path1].Frames, clip.Frames);
        }
    }

    [Fact]
    public void Music_lets_its_samples_go_when_released_and_reads_them_back_the_same()
    {
        const string Music = "Saund/BG/Start";
        var (first, _) = Open();
        Assert.NotNull(first.Load(Music));
        first.SaveIndex();
        var (library, _) = Open();
        var clip = library.Clip(Music)!;
        // Only the music was loaded and indexed before, so this clip is obtained without an index
        // entry.
        var effect = library.Clip(Path1)!;
        Assert.True(clip.IsReleasable);
        Assert.False(effect.IsReleasable);
        // Reading the samples first makes the clip resident, so that Release has something to let
        // go.
        Assert.Equal(bank.Clips[Music].Samples, clip.Samples);
        clip.Release();
        Assert.False(clip.IsResident);
        Assert.Equal(bank.Clips[Music].Samples, clip.Samples);
    }
}
