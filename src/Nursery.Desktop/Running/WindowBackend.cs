using System.Diagnostics;
using Nursery.Engine;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Raylib;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using Raylib_cs;
using Color = Nursery.Engine.Rendering.Color;

namespace Nursery.Desktop.Running;

/// <summary>
/// A real window: real frame times, mouse and keys, the GPU renderer, the sound device, and screenshots read
/// back from the window's own back buffer. Frames are paced to the target rate (the display's vertical sync
/// does it where there is one). Only what changed since the last frame is drawn, where the window's surface
/// tells how old its back buffer is or lets part of it be shown; a frame that changes nothing is neither
/// drawn nor swapped.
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

    /// <summary>Set to <c>full</c>, every frame that changes is drawn whole (no partial redraw), for comparisons and odd drivers.</summary>
    public const string RedrawVariable = "NURSERY_REDRAW";

    /// <summary>Seconds after which a window whose picture has not changed is shown again.</summary>
    private const double RefreshSeconds = 1.0;

    private enum RedrawMode
    {
        /// <summary>Every frame that changes is drawn whole and swapped in.</summary>
        Whole,

        /// <summary>The back buffer's age is known: what changed since it was last shown is drawn, then swapped in.</summary>
        BufferAge,

        /// <summary>The back buffer is never swapped: what changed is drawn into it and that part copied to the window.</summary>
        KeptBackBuffer,
    }

    private enum Presenting
    {
        Nothing,
        Swap,
        Copy,
    }

    private GlxSurface? _surface;
    private RedrawMode _mode = RedrawMode.Whole;
    private Presenting _present = Presenting.Swap;
    private readonly List<PixelRect> _repaint = [];
    private readonly List<PixelRect> _copy = [];
    private int _copyHeight;
    private int _shownWidth, _shownHeight;
    private int _swapsAfterResize;
    private int _refusedSinceLog;
    private double _lastRefusedLog = double.NegativeInfinity;

    // The back buffer that is never swapped keeps the size it had: only a swap makes the window system give it
    // the window's new one. So after a size change the next frames are drawn whole and swapped (the first of
    // them may still be drawn into the old buffer), and copying parts resumes after that.
    private const int SwapsAfterResize = 2;
    private double _lastPresent = double.NegativeInfinity;

    /// <summary>
    /// Opens the window and nothing else, so it shows as early as it can; the textures come with
    /// <see cref="Attach"/> and the sound device with <see cref="OpenAudio"/>, once the window is up. The log is
    /// asked for once the window is open: the world that keeps it may be built beside the opening.
    /// </summary>
    public static WindowBackend? TryOpen(RunOptions options, string title, Func<Log> log, out string? error)
    {
        ArgumentNullException.ThrowIfNull(log);
        var window = RaylibWindow.TryOpen(options.Width, options.Height, title, out error);
        if (window is null) return null;
        return new WindowBackend(window, options.Fps, log());
    }

    /// <summary>The window system's own mouse events; call once the boot colour shows (see <see cref="RaylibWindow.OpenInput"/>).</summary>
    public void OpenInput()
    {
        _window.OpenInput();
        if (_window.PointerEventsMissing.Length > 0)
            _log.Info($"Clicks are read by polling the window ({_window.PointerEventsMissing}); a click shorter than a poll may be missed.");
    }

    /// <summary>The textures the window draws from; call once, before the first frame of the game.</summary>
    public void Attach(TextureStore store)
    {
        if (_renderer is not null) return;
        _renderer = new RaylibRenderer(store);
        string why;
        if (Environment.GetEnvironmentVariable(RedrawVariable) == "full")
        {
            why = $"{RedrawVariable}=full";
        }
        else
        {
            _surface = GlxSurface.TryOpen(out why);
            // The back buffer's age is the usual way (the swap stays as it is); where it is not known, copying
            // part of a back buffer that is never swapped keeps the picture as well.
            if (_surface is { HasBufferAge: true }) _mode = RedrawMode.BufferAge;
            else if (_surface is { CanCopySubBuffer: true }) _mode = RedrawMode.KeptBackBuffer;
        }
        if (_mode == RedrawMode.Whole) _log.Info($"The window draws every changed frame whole ({why}).");
    }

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
        _renderer?.Invalidate();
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
        if (_renderer is null)
        {
            Raylib_cs.Raylib.BeginDrawing();
            _present = Presenting.Swap;
            return;
        }
        // A window resized since the list was built, or since the last frame, has a new back buffer, whose
        // contents are unknown.
        if (list.Width != _window.Width || list.Height != _window.Height || list.Width != _shownWidth || list.Height != _shownHeight)
        {
            _renderer.Invalidate();
            _swapsAfterResize = SwapsAfterResize;
        }
        _shownWidth = list.Width;
        _shownHeight = list.Height;
        var damage = _renderer.Prepare(list);
        // Once a second the window is shown again even when nothing changed: a window system that lost the
        // window's pixels (another window passed over it) gets them back.
        bool refresh = _clock.Elapsed.TotalSeconds - _lastPresent >= RefreshSeconds;
        if (damage == Damage.None && screenshots.Count == 0 && !refresh)
        {
            _present = Presenting.Nothing;
            return;
        }
        IReadOnlyList<PixelRect>? only = null; // null: the whole frame
        switch (_mode)
        {
            case RedrawMode.KeptBackBuffer:
                // The back buffer is never swapped, so it still holds the last frame: only the damage is drawn.
                if (damage == Damage.Partial) only = _renderer.Damaged;
                else if (damage == Damage.None) only = [];
                break;
            case RedrawMode.BufferAge:
                if (_renderer.RepaintFor(_surface!.BackBufferAge(), _repaint)) only = _repaint;
                break;
        }
        // A screenshot is of a frame drawn whole, as before there was any damage tracking.
        if (screenshots.Count > 0) only = null;
        _present = _mode == RedrawMode.KeptBackBuffer ? Presenting.Copy : Presenting.Swap;
        if (_present == Presenting.Copy && _swapsAfterResize > 0)
        {
            _swapsAfterResize--;
            _present = Presenting.Swap;
            only = null;
        }
        _copy.Clear();
        if (_mode == RedrawMode.KeptBackBuffer)
        {
            if (only is null || refresh) _copy.Add(new PixelRect(0, 0, list.Width, list.Height));
            else _copy.AddRange(only);
        }
        _copyHeight = list.Height;
        Raylib_cs.Raylib.BeginDrawing();
        if (only is not { Count: 0 }) _renderer.Draw(list, only);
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
        switch (_present)
        {
            case Presenting.Nothing:
                // Nothing changed on screen: no draw, no swap; the window's events are still read.
                Raylib_cs.Raylib.PollInputEvents();
                break;
            case Presenting.Copy:
                Rlgl.DrawRenderBatchActive();
                foreach (var rect in _copy) _surface!.CopyToWindow(rect, _copyHeight);
                Raylib_cs.Raylib.PollInputEvents();
                break;
            default:
                Raylib_cs.Raylib.EndDrawing(); // swaps and polls the window's events
                break;
        }
        if (_present != Presenting.Nothing)
        {
            _renderer?.Presented();
            _lastPresent = _clock.Elapsed.TotalSeconds;
        }
        int errors = X11Errors.TakeNew(out string newest);
        if (errors > 0)
        {
            // A frame that met an error may not have reached the window: the next one is drawn whole.
            _renderer?.Invalidate();
            _refusedSinceLog += errors;
            if (_clock.Elapsed.TotalSeconds - _lastRefusedLog >= 10)
            {
                _log.Warning($"The window system refused {_refusedSinceLog} request(s) of the window ({newest}); the next frame is drawn whole.");
                _refusedSinceLog = 0;
                _lastRefusedLog = _clock.Elapsed.TotalSeconds;
            }
        }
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
