/*
 * Checks how RunOptions.Parse turns a command line into options. A good line gives an object and a
 * null error; a bad one gives null and the exact sentence explaining why.
 */
namespace Nursery.Desktop.Tests;

public sealed class RunOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The two --screenshot-at options must both be kept, in the order given, while the other
        // options appear once.
        var o = RunOptions.Parse(
            ["--headless", "--seed", "42", "--fps", "30", "--max-seconds", "12.5", "--assets", "a", "--prefs", "p.json", "--fast",
             "--script", "s.txt", "--trace", "t.jsonl", "--screenshot-at", "1.5:one.png", "--screenshot-at", "3:dir/two.png",
             "--gallery", "--size", "800x1200", "--stats"], out var error)!;

        Assert.Null(error);
        Assert.True(o.Headless && o.Fast && o.Gallery && o.Stats);
        Assert.Equal((42, 30, 12.5), (o.Seed, o.Fps, o.MaxSeconds!.Value));
        Assert.Equal(("a", "p.json", "s.txt", "t.jsonl"), (o.AssetsFolder, o.PreferencesFile, o.ScriptFile, o.TraceFile));
        Assert.Equal([new TimedScreenshot(1.5, "one.png"), new TimedScreenshot(3, "dir/two.png")], o.Screenshots);
        Assert.Equal((800, 1200), (o.Width, o.Height));
    }

    [Fact]
    public void Art_export_names_its_folder()
    {
        Assert.Equal("out/art", RunOptions.Parse(["art", "export", "out/art"], out _)!.ArtExportFolder);
        // Any art command other than a complete export is answered with the usage line, not with
        // an unknown-option message.
        Assert.Null(RunOptions.Parse(["art", "print"], out var error));
        Assert.Equal("usage: Nursery art export DIR", error);
    }

    [Theory]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed x", "--seed: 'x' is not a whole number")]
    [InlineData("--fps 0", "--fps: '0' is not a frame rate from 1 to 1000")]
    [InlineData("--max-seconds -3", "--max-seconds: '-3' is not a positive number of seconds")]
    [InlineData("--screenshot-at shot.png", "--screenshot-at: 'shot.png' is not T:FILE (seconds, a colon, a file)")]
    [InlineData("--screenshot-at 2:", "--screenshot-at: '2:' is not T:FILE (seconds, a colon, a file)")]
    [InlineData("--size 1280", "--size: '1280' is not WIDTHxHEIGHT in pixels")]
    [InlineData("--windowed", "unknown option '--windowed' (see --help)")]
    public void A_bad_command_line_is_refused_with_the_reason(string args, string reason)
    {
        // Splitting at spaces turns "--seed" into a lone option without its value and
        // "--max-seconds -3" into two arguments, where -3 must be read as the value and not as
        // another option.
        Assert.Null(RunOptions.Parse(args.Split(' '), out var error));
        // The whole sentence is compared, so a change of wording in the parser has to be made here
        // too.
        Assert.Equal(reason, error);
    }
}
