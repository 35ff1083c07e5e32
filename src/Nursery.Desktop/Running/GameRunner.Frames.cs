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
        private readonly RunPieces _run;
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

        public FrameLoop(RunPieces run)
        {
            _run = run;
            _lastStart = run.LastFrameStart;
            _pass = new DrawPass(run.World);
            _shown.Reset(run.Options.Width, run.Options.Height);
            _shown.AddClear(run.Module.BootColor);
            _levelAssets = new LevelAssets(run.Store.Atlas, run.World.Log);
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
            var (world, backend, store, clock, window) = (_run.World, _run.Backend, _run.Store, _run.Clock, _run.Window);
            if (_run.Options.Headless && _run.Options.Fast) _run.Module.WaitForOutsideWork(world);
            double dt = backend.BeginFrame(world);
            double start = clock.Elapsed.TotalSeconds;
            // Each press of the window's close button is one request (it now asks the quit question).
            bool close = backend.CloseRequested;
            if (close && !_closeWasRequested) _run.Module.CloseRequested(world);
            _closeWasRequested = close;
            if (backend.InBackground != _inBackground)
            {
                _inBackground = !_inBackground;
                world.Trace.Write("app", ("background", _inBackground));
                _run.Module.PauseChanged(world, _inBackground);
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
                _run.Player?.Tick();
                _run.Monkey?.Tick();
                if (_run.Monkey is null) world.Step(dt);
                else
                {
                    try
                    {
                        world.Step(dt);
                    }
                    catch (Exception ex)
                    {
                        _run.Monkey.Crashed(ex);
                    }
                }
                _run.Recorder?.Append(world.Time.UnscaledDeltaTime);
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
                while (_nextShot < _run.Shots.Count && world.Time.TimeSinceStart >= _run.Shots[_nextShot].Seconds - 1e-9) _run.Pending.Add(_run.Shots[_nextShot++].File);
                while (_nextHeap < _run.HeapAt.Count && world.Time.TimeSinceStart >= _run.HeapAt[_nextHeap] - 1e-9)
                {
                    double at = _run.HeapAt[_nextHeap++];
                    long live = LiveHeapBytes();
                    world.Trace.Write("heap", ("at", at), ("bytes", live));
                    _run.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"heap at {at:0.###} s: {live / (1024.0 * 1024.0):0.00} MB live ({live} bytes)"));
                }
                foreach (var file in _run.Pending) world.Trace.Write("screenshot", ("file", file));
                backend.Present(_list, _run.Pending);
                foreach (var file in _run.Pending)
                {
                    // A screenshot nobody can find is a failed run, whatever kept it from the disk.
                    if (File.Exists(file)) continue;
                    _run.Errors.WriteLine($"Nursery: screenshot '{file}' was not written.");
                    Exit = ExitFailed;
                }
                _run.Pending.Clear();
                (_list, _shown) = (_shown, _list);
            }
            else
            {
                backend.Present(_shown, []);
            }
            double end = clock.Elapsed.TotalSeconds;
            backend.EndFrame();
            store.EndFrame();
            _run.Stats.Add(end - start, _lastStart == 0 ? dt : start - _lastStart);
            string place = _run.Module.Place(world);
            if (window is not null) _levelAssets.PlaceChanged(place, _run.Module.PlaceRoot(world), world);
            // The frame's end counts too: a software GL draws the frame in the swap (or the copy to the window).
            double ended = clock.Elapsed.TotalSeconds;
            _run.Marks?.Frame(start - _lastStart, world.Time.TimeSinceStart, place, stepped - start, built - stepped, end - built, ended - end);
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
            if (_run.Player?.Failure is { } failure)
            {
                _run.Errors.WriteLine(failure.Message);
                Exit = ExitFailed;
                return true;
            }
            if (_run.Monkey?.Failure is { } monkeyFailure)
            {
                _run.Errors.WriteLine(monkeyFailure);
                Exit = ExitFailed;
                return true;
            }
            if (_run.World.QuitRequested)
            {
                _run.Monkey?.QuitSeen();
                return true;
            }
            if (_run.Options.MaxSeconds is { } max && _run.World.Time.TimeSinceStart >= max - 1e-9)
            {
                if (_run.Player is { Done: false })
                {
                    var message = _run.Player.FailureHere($"the script had not finished when --max-seconds {max.ToString(CultureInfo.InvariantCulture)} was reached").Message;
                    _run.World.Log.Error(message);
                    _run.Errors.WriteLine(message);
                    Exit = ExitFailed;
                }
                return true;
            }
            if (_run.Player is { Finished: true } && _run.Options.MaxSeconds is null) return true;
            return _run.Monkey is { Finished: true } && _run.Player is null && _run.Options.MaxSeconds is null;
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
