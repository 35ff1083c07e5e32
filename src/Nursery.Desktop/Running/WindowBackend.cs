using System.Diagnostics;
using Nursery.Engine;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Raylib;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;

namespace Nursery.Desktop.Running;

/// <summary>
/// A real window: real frame times, mouse and keys, the GPU renderer, the sound device, and screenshots read
/// back from the window's own back buffer. Frames are paced to the target rate (the display's vertical sync
/// does it where there is one).
/// </summary>
internal sealed class WindowBackend : IFrameBackend
{
    private readonly RaylibWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudioOutput? _audio;
    private readonly Log _log;
    private readonly double _interval;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrame;
    private double _frameStart;

    /// <summary>The longest sleep between two polls of the window while a frame waits for its time.</summary>
    private const double PollSlice = 0.004;

    private WindowBackend(RaylibWindow window, TextureStore store, RaylibAudioOutput? audio, int fps, Log log)
    {
        _window = window;
        _renderer = new RaylibRenderer(store);
        _audio = audio;
        _log = log;
        _interval = 1.0 / fps;
    }

    public static WindowBackend? TryOpen(RunOptions options, string title, TextureStore store, IAudioRenderer? audio, Log log, out string? error)
    {
        var window = RaylibWindow.TryOpen(options.Width, options.Height, title, out error);
        if (window is null) return null;
        if (window.PointerEventsMissing.Length > 0)
            log.Info($"Clicks are read by polling the window ({window.PointerEventsMissing}); a click shorter than a poll may be missed.");
        var output = audio is null ? null : RaylibAudioOutput.TryOpen(audio, log);
        return new WindowBackend(window, store, output, options.Fps, log);
    }

    public bool CloseRequested => _window.CloseRequested;

    public bool InBackground => Raylib_cs.Raylib.IsWindowMinimized();

    public double BeginFrame(World world)
    {
        // Pace at the app's target frame rate (set from --fps; the game may change it). With working
        // vertical sync the swap already waited; otherwise sleep out the rest of the frame.
        double interval = world.App.TargetFrameRate > 0 ? 1.0 / Math.Min(world.App.TargetFrameRate, 1000) : _interval;
        double now = _clock.Elapsed.TotalSeconds;
        double wait = _lastFrame + interval - now;
        // Input hook: the window is polled between short sleeps, so a click shorter than a frame is seen.
        while (wait > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(wait - 0.001, PollSlice)));
            _window.PollBetweenFrames(world);
            wait = _lastFrame + interval - _clock.Elapsed.TotalSeconds;
        }
        while (_lastFrame > 0 && _clock.Elapsed.TotalSeconds < _lastFrame + interval) Thread.SpinWait(64);
        now = _clock.Elapsed.TotalSeconds;
        double dt = _lastFrame == 0 ? interval : now - _lastFrame;
        _lastFrame = now;
        _frameStart = now;
        _window.Poll(world);
        _audio?.Pump();
        return dt;
    }

    public void Present(DrawList list, IReadOnlyList<string> screenshots)
    {
        Raylib_cs.Raylib.BeginDrawing();
        _renderer.Draw(list);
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
        _renderer.Dispose();
        _window.Dispose();
    }
}
