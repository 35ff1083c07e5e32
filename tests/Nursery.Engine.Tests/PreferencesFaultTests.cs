using Nursery.Engine.Hosting;

namespace Nursery.Engine.Tests;

/// <summary>Preferences against bad files and a disk that refuses to write.</summary>
public sealed class PreferencesFaultTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private TestHost Start(string? path = null) => new(new WorldOptions { PreferencesPath = path ?? _dir.File("prefs.json") });

    /// <summary>Readable JSON holding values or sections of the wrong kind: what stays, what goes.</summary>
    public static TheoryData<string, string[], int> WrongShapes => new()
    {
        { """{"version":1,"ints":{"a":"text","good":3},"strings":{"s":"kept"}}""", ["good=3", "s=kept"], 1 },
        { """{"version":1,"ints":[1,2],"strings":{"s":"kept"}}""", ["s=kept"], 1 },
        { """{"version":1,"ints":5,"strings":{"s":"kept"}}""", ["s=kept"], 1 },
        { """{"version":1,"ints":{"good":3},"strings":"x"}""", ["good=3"], 1 },
        { """{"ints":{"big":99999999999,"frac":1.5,"null":null,"obj":{},"good":-4},"strings":{"n":7,"arr":[],"ok":""}}""", ["good=-4", "ok="], 6 },
        { """{"ints":null,"strings":{"s":"kept"},"other":[1]}""", ["s=kept"], 1 },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_readable_file_with_wrong_values_keeps_the_good_ones_reports_once_and_keeps_a_copy(string content, string[] kept, int dropped)
    {
        File.WriteAllText(_dir.File("prefs.json"), content);
        using var host = Start();
        var prefs = host.World.Prefs;

        foreach (var entry in kept)
        {
            var (key, value) = (entry[..entry.IndexOf('=')], entry[(entry.IndexOf('=') + 1)..]);
            if (int.TryParse(value, out int n)) Assert.Equal(n, prefs.GetInt(key, int.MinValue));
            else Assert.Equal(value, prefs.GetString(key, "<missing>"));
        }
        var warning = Assert.Single(host.World.Log.Recent, l => l.Contains("prefs.json", StringComparison.Ordinal));
        Assert.Contains($"{dropped} bad entr", warning);
        var copy = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.Empty(host.World.Log.Errors);
    }

    /// <summary>Places the store's file cannot be written: a directory in its place, a file where its folder should be, the root.</summary>
    public static TheoryData<string> Unwritable => new() { "dir-in-place", "file-as-folder", "root" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_failing_save_is_reported_once_retried_with_backoff_and_nothing_is_lost(string kind)
    {
        string path = kind switch
        {
            "dir-in-place" => _dir.File("prefs.json"),
            "file-as-folder" => Path.Combine(_dir.File("blocker"), "prefs.json"),
            _ => "/",
        };
        if (kind == "dir-in-place") Directory.CreateDirectory(path);
        if (kind == "file-as-folder") File.WriteAllText(_dir.File("blocker"), "not a folder");
        using var host = Start(path);
        var prefs = host.World.Prefs;

        // Twenty seconds of a game that changes a value every frame.
        for (int frame = 0; frame < 1200; frame++)
        {
            prefs.SetInt("counter", frame);
            if (frame % 100 == 0) prefs.Save();
            host.Frame();
        }

        Assert.Single(host.World.Log.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal));
        Assert.InRange(prefs.FailedSaves, 1, 8); // backoff: 1, 2, 4, 8 s … not 60 a second
        Assert.Equal(1199, prefs.GetInt("counter"));
        Assert.Empty(Directory.GetFiles(_dir.Path, ".*.tmp", SearchOption.AllDirectories));

        if (kind == "dir-in-place")
        {
            // The way is clear again: the next save writes everything.
            Directory.Delete(path);
            host.RunSeconds(70);
            using var again = Start(path);
            Assert.Equal(1199, again.World.Prefs.GetInt("counter"));
        }
    }

    [Fact]
    public void Changes_every_frame_are_written_once_per_burst_not_every_frame()
    {
        using var host = Start();
        var prefs = host.World.Prefs;
        for (int frame = 0; frame < 600; frame++)
        {
            prefs.SetInt("counter", frame);
            host.Frame();
        }
        host.RunSeconds(2);
        Assert.InRange(prefs.Writes, 1, 12); // ten seconds of changes: about one write a second
        using var again = Start();
        Assert.Equal(599, again.World.Prefs.GetInt("counter"));
    }

    [Fact]
    public void Stale_temporary_files_of_interrupted_saves_are_removed_at_start()
    {
        // Left by earlier runs that were killed mid-save (process ids no longer running), and one of a live writer.
        File.WriteAllText(_dir.File(".prefs.json.999999991.tmp"), new string('x', 1000));
        File.WriteAllText(_dir.File(".prefs.json.999999992.tmp"), "{");
        File.WriteAllText(_dir.File(".prefs.json.1.tmp"), "{"); // pid 1 is alive: not ours to remove
        File.WriteAllText(_dir.File("other.tmp"), "not ours");
        using var host = Start();
        host.World.Prefs.SetInt("a", 1);
        host.World.Prefs.Save();
        Assert.Equal([".prefs.json.1.tmp", "other.tmp", "prefs.json"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
