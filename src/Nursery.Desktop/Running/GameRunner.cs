using System.Diagnostics;
using System.Globalization;
using Nursery.Desktop.Scripting;
using Nursery.Engine;
using Nursery.Engine.App;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Prefs;
using Nursery.Engine.Rendering;
using Nursery.Engine.Resources;
using Nursery.Engine.Skia;

namespace Nursery.Desktop.Running;

/// <summary>
/// Runs a game module in a window or headless: builds the world and its art and text services, loads the
/// first scene, then each frame plays the script, steps the world, builds the draw list, shows it and takes
/// the screenshots that are due. The run ends when the game quits, the window closes, the game time reaches
/// <c>--max-seconds</c>, or (without <c>--max-seconds</c>) the script has run to its end.
/// </summary>
public static class GameRunner
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;

    /// <summary>The managed heap that is still reachable: measured after full, compacting collections.</summary>
    public static long LiveHeapBytes()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    public static int Run(RunOptions options, IGameModule module, TextWriter? output = null, TextWriter? errors = null, Monkey.Monkey? monkey = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(module);
        output ??= Console.Out;
        errors ??= Console.Error;

        // A run is a fresh start of the game: singletons of an earlier run in this process are cleared.
        StaticReset.ResetAll();
        var app = options.Headless
            ? new HeadlessAppServices { SystemLanguage = options.Language ?? SystemLanguage.English }
            : new DesktopAppServices(options.Language);
        app.TargetFrameRate = options.Fps;
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            PreferencesPath = options.PreferencesFile ?? (options.Headless ? null : Preferences.DefaultPath),
            AssetOverrideFolder = options.AssetsFolder ?? ResourceRegistry.DefaultOverrideFolder,
            App = app,
        });
        app.OnQuit = world.RequestQuit;
        world.Resources.PictureCheck = ArtOverrideCheck.RendersWhole;
        if (options.AssetsFolder is not null && !Directory.Exists(options.AssetsFolder))
            world.Log.Warning($"Asset folder '{options.AssetsFolder}' does not exist; the built-in assets are used.");

        FileTraceSink? traceFile = null;
        IFrameBackend? backend = null;
        var stats = new FrameStats();
        try
        {
            if (options.TraceFile is not null)
            {
                try
                {
                    traceFile = new FileTraceSink(options.TraceFile, errors);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    errors.WriteLine($"Nursery: the trace file '{options.TraceFile}' cannot be written: {ex.Message}");
                    return ExitFailed;
                }
                world.Trace.AddSink(traceFile);
            }

            using var layouter = new SkiaTextLayouter();
            world.Rendering.TextLayouter = layouter;
            using var store = new TextureStore(path => world.Resources.Load<ArtImage>(path), world.Log);

            var conditions = new ScriptConditions();
            module.RegisterConditions(conditions, world);
            module.Register(world);

            Script? script = null;
            if (options.ScriptFile is not null)
            {
                try
                {
                    script = Script.Load(options.ScriptFile, conditions);
                }
                catch (ScriptException ex)
                {
                    world.Log.ToConsole = false;
                    world.Log.Error($"Script not run: {ex.Message}");
                    errors.WriteLine(ex.Message);
                    return ExitFailed;
                }
            }

            if (options.Headless)
            {
                backend = new HeadlessBackend(store, 1.0 / options.Fps, options.Fast, world.Log);
            }
            else
            {
                backend = WindowBackend.TryOpen(options, module.Title, store, module.CreateAudio(world), world.Log, out var error);
                if (backend is null)
                {
                    errors.WriteLine($"Nursery: {error}");
                    return ExitFailed;
                }
            }

            var shots = options.Screenshots.OrderBy(s => s.Seconds).ToList();
            var heapAt = options.HeapAt.Order().ToList();
            int nextHeap = 0;
            var pending = new List<string>();
            var player = script is null ? null : new ScriptPlayer(script, world, pending.Add);
            world.Scenes.LoadNow(module.FirstScene);
            monkey?.Attach(world, module);

            AudioRecording? opened = null;
            if (options.RecordAudioFile is not null)
            {
                try
                {
                    opened = AudioRecording.Open(options.RecordAudioFile, module.CreateAudio(world), world.Log);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    errors.WriteLine($"Nursery: the sound recording '{options.RecordAudioFile}' cannot be written: {ex.Message}");
                    return ExitFailed;
                }
            }
            using var recorder = opened;

            var pass = new DrawPass(world);
            var list = new DrawList();
            var clock = Stopwatch.StartNew();
            double lastStart = 0;
            int nextShot = 0;
            int exit = ExitOk;
            bool inBackground = false;
            while (true)
            {
                if (options.Headless && options.Fast) module.WaitForOutsideWork(world);
                double dt = backend.BeginFrame(world);
                double start = clock.Elapsed.TotalSeconds;
                if (backend.CloseRequested) module.CloseRequested(world);
                if (backend.InBackground != inBackground)
                {
                    inBackground = !inBackground;
                    world.Trace.Write("app", ("background", inBackground));
                    module.PauseChanged(world, inBackground);
                }
                player?.Tick();
                monkey?.Tick();
                if (monkey is null) world.Step(dt);
                else
                {
                    try
                    {
                        world.Step(dt);
                    }
                    catch (Exception ex)
                    {
                        monkey.Crashed(ex);
                    }
                }
                recorder?.Append(world.Time.UnscaledDeltaTime);
                pass.Build(list);
                while (nextShot < shots.Count && world.Time.TimeSinceStart >= shots[nextShot].Seconds - 1e-9) pending.Add(shots[nextShot++].File);
                while (nextHeap < heapAt.Count && world.Time.TimeSinceStart >= heapAt[nextHeap] - 1e-9)
                {
                    double at = heapAt[nextHeap++];
                    long live = LiveHeapBytes();
                    world.Trace.Write("heap", ("at", at), ("bytes", live));
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"heap at {at:0.###} s: {live / (1024.0 * 1024.0):0.00} MB live ({live} bytes)"));
                }
                foreach (var file in pending) world.Trace.Write("screenshot", ("file", file));
                backend.Present(list, pending);
                foreach (var file in pending)
                {
                    // A screenshot nobody can find is a failed run, whatever kept it from the disk.
                    if (File.Exists(file)) continue;
                    errors.WriteLine($"Nursery: screenshot '{file}' was not written.");
                    exit = ExitFailed;
                }
                pending.Clear();
                double end = clock.Elapsed.TotalSeconds;
                backend.EndFrame();
                store.EndFrame();
                stats.Add(end - start, lastStart == 0 ? dt : start - lastStart);
                lastStart = start;

                if (player?.Failure is { } failure)
                {
                    errors.WriteLine(failure.Message);
                    exit = ExitFailed;
                    break;
                }
                if (monkey?.Failure is { } monkeyFailure)
                {
                    errors.WriteLine(monkeyFailure);
                    exit = ExitFailed;
                    break;
                }
                if (world.QuitRequested)
                {
                    monkey?.QuitSeen();
                    break;
                }
                if (options.MaxSeconds is { } max && world.Time.TimeSinceStart >= max - 1e-9)
                {
                    if (player is { Done: false })
                    {
                        var message = $"{script!.File}:{player.CurrentLine}: the script had not finished when --max-seconds {max.ToString(CultureInfo.InvariantCulture)} was reached";
                        world.Log.Error(message);
                        errors.WriteLine(message);
                        exit = ExitFailed;
                    }
                    break;
                }
                if (player is { Finished: true } && options.MaxSeconds is null) break;
                if (monkey is { Finished: true } && player is null && options.MaxSeconds is null) break;
            }
            monkey?.CheckErrors();
            if (exit == ExitOk && monkey?.Failure is { } lastFailure)
            {
                errors.WriteLine(lastFailure);
                exit = ExitFailed;
            }

            for (; nextShot < shots.Count; nextShot++)
            {
                var message = $"Screenshot '{shots[nextShot].File}' at {shots[nextShot].Seconds.ToString(CultureInfo.InvariantCulture)} s was not taken: the run ended at {world.Time.TimeSinceStart.ToString("0.###", CultureInfo.InvariantCulture)} s.";
                world.Log.Error(message);
                exit = ExitFailed;
            }
            if (options.Stats) output.WriteLine(stats.Report(options.Headless ? "headless" : "window"));
            return exit;
        }
        finally
        {
            world.Shutdown();
            backend?.Dispose();
            traceFile?.Dispose();
        }
    }
}
