using System.Diagnostics;
using Nursery.Engine;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Raylib;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using Color = Nursery.Engine.Rendering.Color;

namespace Nursery.Desktop.Running;

/// <summary>
/// A real window: real frame times, mouse and keys, the GPU renderer, the sound device, and screenshots read
/// back from the window's own back buffer. Frames are paced to the target rate (the display's vertical sync
/// does it where there is one).
/// </summary>
internal sealed class WindowBackend : IFrameBackend
{
    private readonly RaylibWindow _window;
    private RaylibRenderer? _renderer;
    private RaylibAudioOutput? _audio;
    private readonly Log _log;
    private readonly double _interval;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrame;
    private double _frameStart;

    private WindowBackend(RaylibWindow window, int fps, Log log)
    {
        _window = window;
        _log = log;
        _interval = 1.0 / fps;
        // The window is polled between the pacer's sleep slices, so a click shorter than a frame is seen.
        BetweenSleepSlices = () =>
        {
            if (_world is not null) _window.PollBetweenFrames(_world);
        };
    }

    private World? _world;

    /// <summary>
    /// Opens the window and nothing else, so it shows as early as it can; the textures come with
    /// <see cref="Attach"/> and the sound device with <see cref="OpenAudio"/>, once the window is up.
    /// </summary>
    public static WindowBackend? TryOpen(RunOptions options, string title, Log log, out string? error)
    {
        var window = RaylibWindow.TryOpen(options.Width, options.Height, title, out error);
        if (window is null) return null;
        if (window.PointerEventsMissing.Length > 0)
            log.Info($"Clicks are read by polling the window ({window.PointerEventsMissing}); a click shorter than a poll may be missed.");
        return new WindowBackend(window, options.Fps, log);
    }

    /// <summary>The textures the window draws from; call once, before the first frame of the game.</summary>
    public void Attach(TextureStore store) => _renderer ??= new RaylibRenderer(store);

    /// <summary>Opens the sound device (it may take a while; a worker may do it while the window shows).</summary>
    public void OpenAudio(IAudioRenderer? audio)
    {
        if (audio is not null && _audio is null) _audio = RaylibAudioOutput.TryOpen(audio, _log);
    }

    public bool CloseRequested => _window.CloseRequested;

    public bool InBackground => Raylib_cs.Raylib.IsWindowMinimized();

    /// <summary>
    /// Called between the pacer's sleep slices (a few milliseconds apart), for an input layer that wants the
    /// window's events more often than once a frame; null for none.
    /// </summary>
    public Action? BetweenSleepSlices { get; set; }

    /// <summary>The pacer sleeps at most this long at a time, so <see cref="BetweenSleepSlices"/> runs often.</summary>
    public const double SleepSliceSeconds = 0.004;

    public double BeginFrame(World world)
    {
        // Pace at the app's target frame rate (set from --fps; the game may change it). With working
        // vertical sync the swap already waited; otherwise sleep out the rest of the frame. The pacer only
        // sleeps (a spin would burn a core at idle); being up to half a millisecond early is harmless.
        double interval = world.App.TargetFrameRate > 0 ? 1.0 / Math.Min(world.App.TargetFrameRate, 1000) : _interval;
        _world = world;
        SleepUntil(_lastFrame + interval);
        double now = _clock.Elapsed.TotalSeconds;
        double dt = _lastFrame == 0 ? interval : now - _lastFrame;
        _lastFrame = now;
        _frameStart = now;
        _window.Poll(world);
        _audio?.Pump();
        return dt;
    }

    private void SleepUntil(double target)
    {
        while (true)
        {
            double wait = target - _clock.Elapsed.TotalSeconds;
            if (wait <= 0.0005) return;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(wait - 0.0003, SleepSliceSeconds)));
            BetweenSleepSlices?.Invoke();
        }
    }

    /// <summary>
    /// Keeps the window alive in one colour until <paramref name="work"/> is done (the game loading behind it):
    /// frames at the target rate, the sound device pumped, nothing of the world touched.
    /// </summary>
    public void ShowWhile(Task work, Color color, Action? afterFrame = null)
    {
        while (true)
        {
            ShowColor(color);
            afterFrame?.Invoke();
            if (work.IsCompleted || _window.CloseRequested) return;
            SleepUntil(_clock.Elapsed.TotalSeconds + _interval);
        }
    }

    /// <summary>Presents one frame of a single colour (the window's very first frame, before anything is loaded).</summary>
    public void ShowColor(Color color)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(To8(color.R), To8(color.G), To8(color.B), (byte)255));
        Raylib_cs.Raylib.EndDrawing();
    }

    private static byte To8(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Sends about <paramref name="budgetBytes"/> of what <paramref name="list"/> draws and the GPU lacks; true when
    /// the list can be drawn with nothing left to send (call between frames, before its <see cref="Present"/>).
    /// </summary>
    public bool UploadSome(DrawList list, long budgetBytes) => _renderer?.UploadSome(list, budgetBytes) ?? true;

    public void Present(DrawList list, IReadOnlyList<string> screenshots)
    {
        Raylib_cs.Raylib.BeginDrawing();
        _renderer?.Draw(list);
        foreach (var file in screenshots)
        {
            try
            {
                using var shot = RaylibRenderer.CaptureScreen();
                SoftwareRenderer.SavePng(shot, file);
                _log.Info($"Screenshot of the window saved to '{file}'.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Screenshot '{file}' could not be written: {ex.Message}");
            }
        }
    }

    public void EndFrame()
    {
        Raylib_cs.Raylib.EndDrawing(); // swaps and polls the window's events
        _window.FramePolled();
    }

    /// <summary>Seconds since this frame began.</summary>
    public double SinceFrameStart => _clock.Elapsed.TotalSeconds - _frameStart;

    public void Dispose()
    {
        _audio?.Dispose();
        _renderer?.Dispose();
        _window.Dispose();
    }
}
