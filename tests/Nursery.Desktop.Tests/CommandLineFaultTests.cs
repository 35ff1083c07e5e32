/*
 * Drives option parsing and whole runs into failure and checks what the user is told. The parsing
 * tests expect either no options and one line that begins with the option's name, or the accepted
 * value. The run tests pass string writers in place of the console and then read the exit code and
 * the error text. They play the touch scene, wrapped in a module with a silent renderer where
 * sound has to be recorded.
 */
using Nursery.Desktop.Running;
using Nursery.Desktop.Scripting;
using Nursery.Engine;
using Nursery.Engine.Raylib;

namespace Nursery.Desktop.Tests;

/// <summary>Bad option values are usage errors; outputs that cannot be written fail the run with a clear line.</summary>
public sealed class CommandLineFaultTests
{
    /// <summary>A folder no one can create anything in, root included.</summary>
    private const string Unwritable = "/proc/nursery-cannot-write";

    [Theory]
    [InlineData("--server", "notaurl")]
    [InlineData("--server", "ftp://example.org")]
    [InlineData("--server", "http://127.0.0.1:99999")]
    [InlineData("--server", "http://127.0.0.1:8080/api")]
    [InlineData("--server", "http://127.0.0.1:8080?x=1")]
    [InlineData("--server", "http://[::1")]
    [InlineData("--server", "")]
    [InlineData("--server", "http://user:pw@host")]
    [InlineData("--prefs", "")]
    [InlineData("--trace", "")]
    [InlineData("--assets", "")]
    [InlineData("--record-audio", "")]
    [InlineData("--monkey", "7")]
    [InlineData("--monkey", "7:0")]
    [InlineData("--monkey", "x:10")]
    [InlineData("--monkey", "7:-3")]
    public void A_bad_option_value_is_a_one_line_usage_error(string option, string value)
    {
        // The option name is both an argument and the expected start of the message, so each row
        // also proves that the right option is blamed.
        var o = RunOptions.Parse(["--headless", option, value], out var error);
        Assert.Null(o);
        Assert.StartsWith(option, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080")]
    [InlineData("https://ads.example.org/", "https://ads.example.org")]
    [InlineData("http://[::1]:5000", "http://[::1]:5000")]
    public void A_server_origin_is_taken(string value, string origin)
    {
        Assert.Equal(origin, RunOptions.Parse(["--server", value], out _)!.ServerOrigin);
        // The two numbers around the colon are parsed as a pair, and 3:500 must arrive in that
        // order.
        Assert.Equal((3, 500), RunOptions.Parse(["--monkey", "3:500"], out _)!.Monkey);
    }

    /// <summary>The touch room, with a silent sound renderer so that a recording has something to write.</summary>
    private sealed class SoundingRoom : IGameModule
    {
        /// <summary>
        /// Everything but the audio is passed on to this one instance, so the scenes and script
        /// conditions belong to the same room.
        /// </summary>
        private readonly TouchSceneModule _room = new();
        public string Title => _room.Title;
        public int FirstScene => _room.FirstScene;
        public void Register(World world) => _room.Register(world);
        public void RegisterConditions(ScriptConditions conditions, World world) => _room.RegisterConditions(conditions, world);
        public IAudioRenderer? CreateAudio(World world) => new Silence();

        private sealed class Silence : IAudioRenderer
        {
            /// <summary>
            /// The span has to be overwritten, since a caller's buffer may still hold earlier
            /// samples.
            /// </summary>
            public void Render(Span<float> interleavedStereo, int sampleRate) => interleavedStereo.Clear();
        }
    }

    /// <summary>
    /// Each name picks one branch in the test below, so a new output needs an entry here and a
    /// branch there.
    /// </summary>
    public static TheoryData<string> Outputs => new() { "record-audio", "screenshot", "trace", "art-export" };

    [Theory]
    [MemberData(nameof(Outputs))]
    public void An_output_that_cannot_be_written_is_a_clear_error_and_a_failed_exit(string output)
    {
        var errors = new StringWriter();
        int exit;
        if (output == "art-export")
        {
            // The art export has its own entry point and needs no game run, but it must meet the
            // same three checks on exit code and text.
            exit = ArtExport.Run(Path.Combine(Unwritable, "art"), new StringWriter(), errors);
        }
        else
        {
            // The run lasts 0.2 seconds and the screenshot is due at 0.1, so the picture is asked
            // for before the run ends.
            var options = new RunOptions { Headless = true, Fast = true, MaxSeconds = 0.2, Width = 200, Height = 100, AssetsFolder = Path.GetTempPath() };
            if (output == "record-audio") options.RecordAudioFile = Path.Combine(Unwritable, "sound.wav");
            if (output == "screenshot") options.Screenshots.Add(new TimedScreenshot(0.1, Path.Combine(Unwritable, "shot.png")));
            if (output == "trace") options.TraceFile = Path.Combine(Unwritable, "trace.jsonl");
            exit = GameRunner.Run(options, new SoundingRoom(), new StringWriter(), errors);
        }

        Assert.NotEqual(0, exit);
        Assert.Contains(Unwritable, errors.ToString());
        // Three spaces and "at" open each frame of a .NET stack trace.
        Assert.DoesNotContain("   at ", errors.ToString()); // a reason, not a stack trace
    }

    [Fact]
    public void Without_a_display_a_window_run_fails_with_the_reason_and_closes_what_it_opened()
    {
        var folder = Directory.CreateTempSubdirectory("nursery-no-display-");
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block even when an assertion fails.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // No other test reads the display: every other run here is headless.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            var trace = Path.Combine(folder.FullName, "trace.jsonl");
            // Headless is left unset, which is what makes this run try to open a window; the trace
            // and preferences go to the temporary folder.
            var options = new RunOptions { Width = 200, Height = 100, TraceFile = trace, PreferencesFile = Path.Combine(folder.FullName, "prefs.json") };
            var errors = new StringWriter();

            int exit = GameRunner.Run(options, new TouchSceneModule(), new StringWriter(), errors);

            Assert.Equal(GameRunner.ExitFailed, exit);
            Assert.Contains("no window can be opened", errors.ToString());
            // The world built beside the window's opening was ended and the trace file closed: it can be had alone.
            using var alone = new FileStream(trace, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            folder.Delete(recursive: true);
        }
    }
}
