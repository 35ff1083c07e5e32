/*
 * Plays short scripts through GameRunner, headless and fast, against the small scene of
 * TouchSceneModule. Run writes the script to play.txt in the test's own folder, starts the game
 * and hands back the exit code, the error text and the module. The tests judge a run by those, by
 * the touches the module's recorder noted, and by the trace and screenshot files left in the
 * folder, which Dispose then deletes.
 */
using System.Text.Json;
using Nursery.Desktop.Running;
using SkiaSharp;

namespace Nursery.Desktop.Tests;

public sealed class ScriptRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nursery-script-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The tweak comes after the defaults, so a test can add a trace file or a time limit, or
    /// override what is set here.
    /// </summary>
    private (int Exit, string Errors, TouchSceneModule Module) Run(string script, Action<RunOptions>? tweak = null)
    {
        var file = Path.Combine(_dir, "play.txt");
        File.WriteAllText(file, script);
        var options = new RunOptions { Headless = true, Fast = true, ScriptFile = file, Width = 400, Height = 200, AssetsFolder = _dir };
        tweak?.Invoke(options);
        var module = new TouchSceneModule();
        var errors = new StringWriter();
        // Only the last writer is read back; what goes to the other is dropped. The trim below
        // takes off the closing line break, so a test can compare the whole error text exactly.
        int exit = GameRunner.Run(options, module, new StringWriter(), errors);
        return (exit, errors.ToString().Trim(), module);
    }

    [Fact]
    public void Scripted_taps_and_drags_reach_the_objects_they_name()
    {
        var (exit, errors, module) = Run("""
            # a tap by path, a tap by point, a drag, and a second finger
            tap Room/Ball
            tap 1 0
            drag Room/Cup to -1 0 over 0.2
            down 0 -0.8 finger 3
            up finger 3
            wait-until touched Room/Cup timeout 1
            assert not touched Room/Toy
            """);

        Assert.Equal("", errors);
        Assert.Equal(0, exit);
        var r = module.Recorder!;
        // The drag begins on the cup and is let go at (-1, 0), the ball's centre, so the third
        // entries of the two lists differ. Finger 3 presses at (0, -0.8), where there is no box.
        Assert.Equal(["Room/Ball", "Room/Cup", "Room/Cup", "nothing"], r.Began);
        Assert.Equal(["Room/Ball", "Room/Cup", "Room/Ball", "nothing"], r.Ended);
        // Taps and drags that name no finger use finger 0.
        Assert.Equal([0, 0, 0, 3], r.Fingers);
    }

    [Fact]
    public void The_runner_registers_no_content_of_its_own_the_module_brings_all_of_it()
    {
        var (exit, _, module) = Run("wait 0.1");

        Assert.Equal(0, exit);
        // The touch scene draws with solid sprites and registers no resources, so anything listed
        // here would have come from the runner.
        Assert.Empty(module.World!.Resources.PathsOf<Nursery.Engine.Rendering.ArtImage>());
        Assert.Empty(module.World.Resources.PathsOf<string>());
    }

    /// <summary>
    /// The hidden toy and the missing lamp give different reasons, and the blank lines before the
    /// third command still count towards its number.
    /// </summary>
    [Theory]
    [InlineData("tap Room/Toy", 1, "'Room/Toy' is hidden")]
    [InlineData("wait 0.1\ntap Room/Lamp", 2, "no object at 'Room/Lamp'")]
    [InlineData("assert visible Room/Toy", 1, "assertion failed: visible Room/Toy")]
    [InlineData("\n\nwait-until touched Room/Ball timeout 0.5", 3, "timed out after 0.5 s waiting for: touched Room/Ball")]
    [InlineData("up finger 2", 1, "finger 2 is not down")]
    public void A_failing_step_stops_the_run_with_its_line_and_reason(string script, int line, string reason)
    {
        var (exit, errors, _) = Run(script);

        Assert.Equal(1, exit);
        // The error is compared whole, so the failing step must be the only thing reported.
        Assert.Equal($"{Path.Combine(_dir, "play.txt")}:{line}: {reason}", errors);
    }

    [Fact]
    public void A_bad_line_stops_the_run_before_it_starts()
    {
        var (exit, errors, module) = Run("tap Room/Ball\nwait 1\njump 3\n");

        Assert.Equal(1, exit);
        Assert.StartsWith($"{Path.Combine(_dir, "play.txt")}:3: unknown command 'jump'", errors);
        Assert.Null(module.Recorder); // nothing was played
    }

    [Fact]
    public void The_trace_has_one_json_line_per_event_with_every_script_step()
    {
        var trace = Path.Combine(_dir, "trace.jsonl");
        var (exit, _, _) = Run("tap Room/Ball\nwait 0.1\nwait-until trace script line=1\n", o => o.TraceFile = trace);

        Assert.Equal(0, exit);
        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(events, e => Assert.True(e.TryGetProperty("t", out _) && e.TryGetProperty("frame", out _)));
        var steps = events.Where(e => e.GetProperty("kind").GetString() == "script").Select(e => e.GetProperty("line").GetInt32()).ToList();
        // One event for each step, in order, the waits included.
        Assert.Equal([1, 2, 3], steps);
        Assert.Contains(events, e => e.GetProperty("kind").GetString() == "scene");
    }

    [Fact]
    public void Waiting_for_a_trace_event_takes_each_event_once()
    {
        // The tap below makes one "script" event for line 1; the second wait must not count it again.
        var (exit, errors, _) = Run("tap Room/Ball\nwait-until trace script line=1 timeout 0.2\nwait-until trace script line=1 timeout 0.2\n");

        Assert.Equal(1, exit);
        Assert.EndsWith(":3: timed out after 0.2 s waiting for: trace script line=1", errors);
    }

    [Fact]
    public void Screenshots_from_a_script_and_from_the_command_line_are_real_pictures()
    {
        var scripted = Path.Combine(_dir, "shots", "scripted.png");
        var timed = Path.Combine(_dir, "timed.png");
        // The script lasts 0.5 seconds, so the picture timed at 0.4 falls inside the run. The
        // shots folder is not made here, so the run has to create it.
        var (exit, _, _) = Run($"wait 0.2\nscreenshot \"{scripted}\"\nwait 0.3\n", o => o.Screenshots.Add(new TimedScreenshot(0.4, timed)));

        Assert.Equal(0, exit);
        foreach (var file in new[] { scripted, timed })
        {
            using var png = SKBitmap.Decode(file);
            Assert.Equal(400, png.Width);
            Assert.Equal(200, png.Height);
            // The ball (left) and the cup (right) on the cream background.
            Assert.Equal(new SKColor(0xFF, 0x4F, 0x7B), png.GetPixel(100, 100));
            Assert.Equal(new SKColor(0x5B, 0xC0, 0xEB), png.GetPixel(300, 100));
            // At 100 pixels to a unit this is the world point (0, -0.8), clear of both boxes.
            Assert.Equal(new SKColor(0xFF, 0xF6, 0xE9), png.GetPixel(200, 180));
        }
    }

    [Fact]
    public void A_script_still_running_when_max_seconds_is_reached_is_a_failure()
    {
        var (exit, errors, _) = Run("wait 5\n", o => o.MaxSeconds = 0.5);

        Assert.Equal(1, exit);
        Assert.Contains(":1: the script had not finished when --max-seconds 0.5 was reached", errors);
    }

    [Theory]
    [InlineData("include shared/touch.txt what=Ball\ninclude shared/touch.txt what=Toy\n", null, 1, 2, "'Room/Toy' is hidden")]
    [InlineData("include shared/touch.txt what=Ball\ninclude shared/touch.txt what=Cup\n", 0.1, 3, 1, "the script had not finished when --max-seconds 0.1 was reached")]
    public void An_included_script_plays_in_its_place_and_a_failure_in_it_names_its_file_line_and_include(string script, double? maxSeconds, int line, int includedAt, string reason)
    {
        var piece = Path.Combine(_dir, "shared", "touch.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(piece)!);
        File.WriteAllText(piece, "tap Room/{what}\nwait-until touched Room/{what} timeout 1\nwait 1\n");
        var trace = Path.Combine(_dir, "trace.jsonl");

        var (exit, errors, module) = Run(script, o => (o.TraceFile, o.MaxSeconds) = (trace, maxSeconds));

        Assert.Equal(1, exit);
        Assert.Equal($"{piece}:{line}: {reason} (included from {Path.Combine(_dir, "play.txt")}:{includedAt})", errors);
        Assert.Equal(["Room/Ball"], module.Recorder!.Began);
        var steps = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("kind").GetString() == "script")
            .Select(e => (e.GetProperty("file").GetString(), e.GetProperty("line").GetInt32(), e.GetProperty("command").GetString())).ToList();
        // The trace gives the piece's own path and line, and the command with {what} already
        // filled in.
        Assert.Equal((piece, 1, "tap Room/Ball"), steps[0]);
        Assert.Equal((piece, 2, "wait-until touched Room/Ball timeout 1"), steps[1]);
    }
}
