using System.Diagnostics;
using System.Globalization;
using Nursery.Desktop.Scripting;
using Nursery.Engine;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;

namespace Nursery.Desktop.Running;

public static partial class GameRunner
{
    /// <summary>
    /// The frames of a run, one call of <see cref="Next"/> each, with what lasts from frame to frame.
    /// <para>
    /// A frame is a method of its own, not the body of a loop in the method that sets the run up: a method
    /// called every frame is compiled again, optimised, on the runtime's background thread after its first
    /// calls, while a loop inside a method that runs once is recompiled on this thread, in the middle of a
    /// frame, once it has gone round often enough. For the run's set-up with its frames inline that was a
    /// frame of 55–70 ms after about a minute and a half of play.
    /// </para>
    /// </summary>
    private sealed class FrameLoop
    {
        private readonly RunOptions _options;
        private readonly IGameModule _module;
        private readonly World _world;
        private readonly WindowBackend? _window;
        private readonly IFrameBackend _backend;
        private readonly BenchMarks? _marks;
        private readonly TextureStore _store;
        private readonly Stopwatch _clock;
        private readonly Script? _script;
        private readonly ScriptPlayer? _player;
        private readonly Monkey.Monkey? _monkey;
        private readonly AudioRecording? _recorder;
        private readonly FrameStats _stats;
        private readonly TextWriter _output;
        private readonly TextWriter _errors;
        private readonly List<TimedScreenshot> _shots;
        private readonly List<double> _heapAt;
        private readonly List<string> _pending;

        private readonly DrawPass _pass;
        private DrawList _list = new();
        // The window shows a frame only when every picture it draws is rasterised. A frame that needs new
        // pictures (a level about to show, under the fader's cover) waits while workers rasterise them, and
        // the window keeps presenting the last complete frame meanwhile, so it never freezes; the game's
        // clock does not run during the wait. Headless frames rasterise in place, as before.
        private DrawList _shown = new();
        private readonly List<PictureRequest> _missing = [];
        private Task<PreparedPicture[]>? _preparing;
        private bool _adopting;
        // The built frame waits while its new pages go up a few megabytes a frame (the last complete
        // frame shown meanwhile): one full page in a frame would stall it.
        private bool _uploading;
        private readonly LevelAssets _levelAssets;
        private double _lastStart;
        private int _framesRun;
        private int _nextShot;
        private int _nextHeap;
        private bool _inBackground;
        private bool _closeWasRequested;
        private bool _prepared;

        public FrameLoop(RunOptions options, IGameModule module, World world, WindowBackend? window, IFrameBackend backend,
            BenchMarks? marks, TextureStore store, Stopwatch clock, double lastStart, Script? script, ScriptPlayer? player,
            Monkey.Monkey? monkey, AudioRecording? recorder, FrameStats stats, TextWriter output, TextWriter errors,
            List<TimedScreenshot> shots, List<double> heapAt, List<string> pending)
        {
            (_options, _module, _world, _window, _backend, _marks, _store, _clock, _lastStart) = (options, module, world, window, backend, marks, store, clock, lastStart);
            (_script, _player, _monkey, _recorder, _stats, _output, _errors) = (script, player, monkey, recorder, stats, output, errors);
            (_shots, _heapAt, _pending) = (shots, heapAt, pending);
            _pass = new DrawPass(world);
            _shown.Reset(options.Width, options.Height);
            _shown.AddClear(module.BootColor);
            _levelAssets = new LevelAssets(store.Atlas, world.Log);
        }

        /// <summary>The run's exit code so far.</summary>
        public int Exit { get; private set; } = ExitOk;

        /// <summary>The first screenshot not taken yet.</summary>
        public int NextShot => _nextShot;

        /// <summary>The text shaper's warm-up, once it was started.</summary>
        public Task? TextWarmUp { get; private set; }

        /// <summary>
        /// Runs the frames until the run ends. The loop is all this method holds, so the one recompilation a
        /// long run makes of it on this thread is of these few lines.
        /// </summary>
        public void RunToEnd()
        {
            while (Next())
            {
            }
        }

        /// <summary>Runs one frame; false when the run ends with it.</summary>
        private bool Next()
        {
            var (world, backend, store, clock, window) = (_world, _backend, _store, _clock, _window);
            if (_options.Headless && _options.Fast) _module.WaitForOutsideWork(world);
            double dt = backend.BeginFrame(world);
            double start = clock.Elapsed.TotalSeconds;
            // Each press of the window's close button is one request (it now asks the quit question).
            bool close = backend.CloseRequested;
            if (close && !_closeWasRequested) _module.CloseRequested(world);
            _closeWasRequested = close;
            if (backend.InBackground != _inBackground)
            {
                _inBackground = !_inBackground;
                world.Trace.Write("app", ("background", _inBackground));
                _module.PauseChanged(world, _inBackground);
            }
            bool ready = true;
            double stepped = start;
            if (_preparing is not null)
            {
                // The last complete frame is shown again while the pictures are prepared and packed, also in the
                // frame that packs the last of them: packing and then drawing the new pages in one frame could
                // outlast it.
                ready = false;
                if (_preparing.IsCompleted)
                {
                    // Packing the prepared pictures into pages copies their pixels: a level's full-screen
                    // layers take longer than a frame, so a few megapixels are copied a frame, in strips of rows.
                    if (!_adopting)
                    {
                        store.Atlas.AdoptInStrips(_preparing.Result);
                        _adopting = true;
                    }
                    if (store.Atlas.CopySome(AdoptPixelsPerFrame))
                    {
                        _preparing = null;
                        _adopting = false;
                    }
                }
            }
            else if (!_uploading)
            {
                _player?.Tick();
                _monkey?.Tick();
                if (_monkey is null) world.Step(dt);
                else
                {
                    try
                    {
                        world.Step(dt);
                    }
                    catch (Exception ex)
                    {
                        _monkey.Crashed(ex);
                    }
                }
                _recorder?.Append(world.Time.UnscaledDeltaTime);
                stepped = clock.Elapsed.TotalSeconds;
                _pass.Build(_list);
                if (window is not null)
                {
                    _missing.Clear();
                    store.Atlas.CollectMissing(_list, _missing, store.FirstShownBatch(_list));
                    // A few small pictures (a button growing into view) cost less than a frame: they are
                    // rasterised as the frame draws. Anything more waits for the workers, and so do the run's
                    // first pictures (the boot's sun): the first reading of the picture cache and drawing
                    // of a picture in the process cost more than a frame's time on their own.
                    if (_missing.Count > 0 && (!_prepared || MissingPixels(_missing) > SmallPictureBudget))
                    {
                        _prepared = true;
                        _preparing = store.Atlas.PrepareAsync(_missing);
                        ready = false;
                    }
                }
            }
            double built = clock.Elapsed.TotalSeconds;
            if (ready && window is not null)
            {
                _uploading = !window.UploadSome(_list, UploadBytesPerFrame);
                ready = !_uploading;
            }
            if (ready)
            {
                while (_nextShot < _shots.Count && world.Time.TimeSinceStart >= _shots[_nextShot].Seconds - 1e-9) _pending.Add(_shots[_nextShot++].File);
                while (_nextHeap < _heapAt.Count && world.Time.TimeSinceStart >= _heapAt[_nextHeap] - 1e-9)
                {
                    double at = _heapAt[_nextHeap++];
                    long live = LiveHeapBytes();
                    world.Trace.Write("heap", ("at", at), ("bytes", live));
                    _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"heap at {at:0.###} s: {live / (1024.0 * 1024.0):0.00} MB live ({live} bytes)"));
                }
                foreach (var file in _pending) world.Trace.Write("screenshot", ("file", file));
                backend.Present(_list, _pending);
                foreach (var file in _pending)
                {
                    // A screenshot nobody can find is a failed run, whatever kept it from the disk.
                    if (File.Exists(file)) continue;
                    _errors.WriteLine($"Nursery: screenshot '{file}' was not written.");
                    Exit = ExitFailed;
                }
                _pending.Clear();
                (_list, _shown) = (_shown, _list);
            }
            else
            {
                backend.Present(_shown, []);
            }
            double end = clock.Elapsed.TotalSeconds;
            backend.EndFrame();
            store.EndFrame();
            _stats.Add(end - start, _lastStart == 0 ? dt : start - _lastStart);
            string place = _module.Place(world);
            if (window is not null) _levelAssets.PlaceChanged(place, _module.PlaceRoot(world), world);
            // The frame's end counts too: a software GL draws the frame in the swap (or the copy to the window).
            double ended = clock.Elapsed.TotalSeconds;
            _marks?.Frame(start - _lastStart, world.Time.TimeSinceStart, place, stepped - start, built - stepped, end - built, ended - end);
            // The text shaper's first layout in the process costs a frame's work (its code compiled, HarfBuzz's
            // first use): a layout of our own on a worker pays it beside the first scene's early frames, before
            // the SDK's views measure their first labels. It shapes with a shaper of its own (the game's is
            // used on this thread only). Started after the scene's first pictures are shown, it competes with
            // neither the loading nor their first frames, and delays nothing.
            if (window is not null && TextWarmUp is null && ++_framesRun == TextWarmUpFrame) TextWarmUp = Task.Run(WarmUpTextShaper);
            _lastStart = start;
            if (!ready && !world.QuitRequested) return true;
            return !Ends();
        }

        /// <summary>Whether the run ends after a complete frame: a failure, a quit, the time limit or the script's end.</summary>
        private bool Ends()
        {
            if (_player?.Failure is { } failure)
            {
                _errors.WriteLine(failure.Message);
                Exit = ExitFailed;
                return true;
            }
            if (_monkey?.Failure is { } monkeyFailure)
            {
                _errors.WriteLine(monkeyFailure);
                Exit = ExitFailed;
                return true;
            }
            if (_world.QuitRequested)
            {
                _monkey?.QuitSeen();
                return true;
            }
            if (_options.MaxSeconds is { } max && _world.Time.TimeSinceStart >= max - 1e-9)
            {
                if (_player is { Done: false })
                {
                    var message = $"{_script!.File}:{_player.CurrentLine}: the script had not finished when --max-seconds {max.ToString(CultureInfo.InvariantCulture)} was reached";
                    _world.Log.Error(message);
                    _errors.WriteLine(message);
                    Exit = ExitFailed;
                }
                return true;
            }
            if (_player is { Finished: true } && _options.MaxSeconds is null) return true;
            return _monkey is { Finished: true } && _player is null && _options.MaxSeconds is null;
        }

        /// <summary>The missing pictures' pixels by density bucket, squared (a loop over the list: no enumerator boxed per frame).</summary>
        private static long MissingPixels(List<PictureRequest> missing)
        {
            long sum = 0;
            foreach (var m in missing) sum += (long)m.Bucket * m.Bucket;
            return sum;
        }
    }
}
