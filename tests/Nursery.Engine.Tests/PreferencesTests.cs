/*
 * Checks that preferences stored by one host are read back by the next, even after a broken save
 * or a damaged file. Start opens every host on the same prefs.json in the test's own temporary
 * folder, so a second call plays the part of a restart. xUnit builds a new instance for each test,
 * so no test sees another's files.
 */
using Nursery.Engine;
using Nursery.Engine.Hosting;

namespace Nursery.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private TestHost Start() => new(new WorldOptions { PreferencesPath = _dir.File("prefs.json") });

    [Fact]
    public void Values_survive_a_restart_and_reach_the_disk_by_the_end_of_the_frame()
    {
        // The braces dispose the first host before the second opens the same file.
        using (var host = Start())
        {
            host.World.Prefs.SetInt("mk_musicOxliSetting", 1);
            host.World.Prefs.SetString("mk_clientID", "abc-\"quoted\"-ü");
            // Save is not called here, so the frame itself has to write the changed values.
            host.Frame();
            Assert.True(File.Exists(_dir.File("prefs.json")));
        }
        using var again = Start();
        Assert.Equal(1, again.World.Prefs.GetInt("mk_musicOxliSetting"));
        Assert.Equal("abc-\"quoted\"-ü", again.World.Prefs.GetString("mk_clientID"));
        Assert.False(again.World.Prefs.HasKey("missing"));
        Assert.Equal(7, again.World.Prefs.GetInt("missing", 7));
    }

    [Fact]
    public void A_save_cut_short_never_becomes_what_the_next_start_reads()
    {
        using (var host = Start())
        {
            host.World.Prefs.SetInt("kept", 5);
            host.World.Prefs.Save();
        }
        // A crash in the middle of the next save leaves only a partial temporary file behind.
        File.WriteAllText(_dir.File($".prefs.json.{Environment.ProcessId}.tmp"), "{\"version\":1,\"ints\":{\"kept\":6");
        using var again = Start();
        // The finished file holds 5 and the partial one 6, so the number tells which was read.
        Assert.Equal(5, again.World.Prefs.GetInt("kept"));
    }

    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"kept\":")]   // cut short by a tool that does not write atomically
    [InlineData("\u0000\u0000\u0000")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_fresh(string content)
    {
        File.WriteAllText(_dir.File("prefs.json"), content);
        using var host = Start();
        Assert.False(host.World.Prefs.HasKey("kept"));
        // Even [1,2,3], which is valid JSON, counts as unreadable because its root is not an
        // object.
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        host.World.Prefs.SetInt("new", 1);
        host.World.Prefs.Save();
        // The first host is still open, so the value must have reached the disk through Save and
        // not through disposal.
        using var again = Start();
        Assert.Equal(1, again.World.Prefs.GetInt("new"));
    }

    [Fact]
    public void Writes_are_traced()
    {
        using var host = Start();
        host.World.Prefs.SetInt("mk_isFirstStart", 0);
        var e = Assert.Single(host.EventsOf("pref"));
        Assert.Equal("mk_isFirstStart", e.Text("key"));
    }
}
