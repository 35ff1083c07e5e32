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
public static partial class GameRunner
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;

    /// <summary>Pixels (by density bucket, squared) a frame may rasterise itself before it waits for workers instead.</summary>
    private const long SmallPictureBudget = 300L * 300;

    /// <summary>How many prepared pixels are packed into pages in one frame (one 2044-pixel layer is about four million).</summary>
    private const long AdoptPixelsPerFrame = 2_500_000;

    /// <summary>The frame of the first scene after which the text shaper's warm-up starts (the boot shows its first picture in its second).</summary>
    private const int TextWarmUpFrame = 3;

    /// <summary>How many bytes of new page pixels go to the GPU in one frame (a whole 2048-pixel page is 16 MiB).</summary>
    private const long UploadBytesPerFrame = 4L << 20;

    /// <summary>The managed heap that is still reachable: measured after full, compacting collections.</summary>
    public static long LiveHeapBytes()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    /// <summary>Lays out a short text with a bold span, through a shaper and fonts of its own, and drops it.</summary>
    private static void WarmUpTextShaper()
    {
        using var layouter = new SkiaTextLayouter();
        layouter.Layout(new TextStyle("Ab <b>Cd</b> 12", 40, true, false, TextAlignment.Center, 1, new Color(0, 0, 0, 1)));
    }

    /// <summary>
    /// A frame that looks like the boot colour alone and draws the way pictures are drawn: a window-covering
    /// opaque quad on the built-in white texture (drawn unblended) and a clear one on the dot (blended).
    /// </summary>
    public static DrawList WarmUpList(int width, int height, Color color)
    {
        var list = new DrawList();
        list.Reset(width, height);
        list.AddClear(color);
        uint opaque = DrawVertex.Pack(color), clear = DrawVertex.Pack(new Color(color.R, color.G, color.B, 0));
        foreach (var (texture, tint) in new[] { (DrawTextureKind.White, opaque), (DrawTextureKind.Dot, clear) })
        {
            int at = list.Begin(texture, null, null, 1, 4);
            list.AddVertex(new DrawVertex(0, 0, 0, 0, tint));
            list.AddVertex(new DrawVertex(width, 0, 1, 0, tint));
            list.AddVertex(new DrawVertex(width, height, 1, 1, tint));
            list.AddVertex(new DrawVertex(0, height, 0, 1, tint));
            list.AddTriangle(at, at + 1, at + 2);
            list.AddTriangle(at, at + 2, at + 3);
        }
        return list;
    }

    public static int Run(RunOptions options, IGameModule module, TextWriter? output = null, TextWriter? errors = null, Monkey.Monkey? monkey = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(module);
        output ??= Console.Out;
        errors ??= Console.Error;

        // A run is a fresh start of the game: singletons of an earlier run in this process are cleared.
        StaticReset.ResetAll();
        FileTraceSink? traceFile = null;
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
        }
        if (options.Headless) return Play(options, module, NewWorld(options, traceFile), null, null, traceFile, output, errors, monkey);

        // The window comes first, before any content: the player sees it, in the boot colour, at once. The
        // world (preferences, resources, the web client) is built on a worker while the window opens, and the
        // art catalogue, the text shaper, the game's content and the SDK settings load behind the window after.
        // What the frames need is in Play, so its code is compiled only once the window shows.
        var marks = BenchMarks.FromEnvironment(errors);
        var building = Task.Run(() => NewWorld(options, traceFile));
        WindowBackend? window = null;
        bool handedOver = false;
        try
        {
            window = WindowBackend.TryOpen(options, module.Title, () => building.GetAwaiter().GetResult().Log, out var error);
            if (window is null)
            {
                errors.WriteLine($"Nursery: {error}");
                return ExitFailed;
            }
            marks?.Mark("window-shown");
            window.ShowColor(module.BootColor);
            marks?.Frame(0, 0, "start-up");
            var world = building.GetAwaiter().GetResult();
            handedOver = true;
            return Play(options, module, world, window, marks, traceFile, output, errors, monkey);
        }
        finally
        {
            if (!handedOver)
            {
                // The window did not open: the world built beside it is ended here, as Play ends its own.
                try
                {
                    building.GetAwaiter().GetResult().Shutdown();
                }
                finally
                {
                    window?.Dispose();
                    traceFile?.Dispose();
                }
            }
        }
    }

    /// <summary>The run's world and its app services, as the command line asks for them.</summary>
    private static World NewWorld(RunOptions options, FileTraceSink? traceFile)
    {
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
        if (traceFile is not null) world.Trace.AddSink(traceFile);
        return world;
    }

    /// <summary>Runs the frames of a world whose window (if any) is open and shows the boot colour.</summary>
    private static int Play(RunOptions options, IGameModule module, World world, WindowBackend? window, BenchMarks? marks,
        FileTraceSink? traceFile, TextWriter output, TextWriter errors, Monkey.Monkey? monkey)
    {
        IFrameBackend? backend = window;
        SkiaTextLayouter? layouter = null;
        FrameLoop? frames = null;
        var stats = new FrameStats();
        // A window keeps rasterised pictures on disk between runs; a headless run (tests, scripts) draws
        // everything fresh so its pictures never depend on what an earlier run left behind.
        var pictureCache = options.Headless ? null : new PictureCache(PictureCache.DefaultDirectory(), m => world.Log.Warning(m));
        try
        {
            using var store = new TextureStore(path => world.Resources.Load<ArtImage>(path), world.Log, pictureCache);
            window?.Attach(store);
            // The window never waits for a growing picture's new density; headless frames draw each in place.
            store.Atlas.PrepareMissesInBackground = window is not null;
            // Large layers are rasterised and kept only in the part the screen shows.
            world.Rendering.PictureParts = store.Atlas;

            var clock = Stopwatch.StartNew();
            double lastStart = 0;
            var conditions = new ScriptConditions();
            Script? script = null;
            string? scriptError = null;
            Task? warmUp = null;
            void Load()
            {
                // The sound device first: the boot scene's first sounds play on it.
                window?.OpenAudio(module.CreateAudio(world));
                layouter = new SkiaTextLayouter();
                world.Rendering.TextLayouter = layouter;
                // After the text shaper: the font set's first load is not safe beside another Skia start-up.
                if (window is not null) warmUp = ArtRasterizer.WarmUpAsync(pictureCache);
                module.RegisterConditions(conditions, world);
                module.Register(world);
                if (options.ScriptFile is null) return;
                try
                {
                    script = Script.Load(options.ScriptFile, conditions);
                }
                catch (ScriptException ex)
                {
                    scriptError = ex.Message;
                }
            }
            if (window is null)
            {
                Load();
            }
            else
            {
                var loading = Task.Run(Load);
                void Shown()
                {
                    double now = clock.Elapsed.TotalSeconds;
                    marks?.Frame(lastStart == 0 ? 0 : now - lastStart, 0, "start-up");
                    lastStart = now;
                }
                // The first drawing of pictures costs once (the draw path's first run, the software GL's first
                // shaders): paid now, in the boot colour, while the content loads, not in the boot scene's first frame.
                var warm = WarmUpList(options.Width, options.Height, module.BootColor);
                window.UploadSome(warm, long.MaxValue);
                window.Present(warm, []);
                window.EndFrame();
                Shown();
                // The window's own mouse events are opened while the content loads: the window did not wait for them.
                window.OpenInput();
                window.ShowWhile(loading, module.BootColor, Shown);
                loading.GetAwaiter().GetResult();
                // The picture stack's warm-up may outlast the loading: the boot colour stays meanwhile.
                if (warmUp is not null) window.ShowWhile(warmUp, module.BootColor, Shown);
                warmUp?.GetAwaiter().GetResult();
            }
            if (scriptError is not null)
            {
                world.Log.ToConsole = false;
                world.Log.Error($"Script not run: {scriptError}");
                errors.WriteLine(scriptError);
                return ExitFailed;
            }

            backend ??= new HeadlessBackend(store, 1.0 / options.Fps, options.Fast, world.Log);

            var shots = options.Screenshots.OrderBy(s => s.Seconds).ToList();
            var heapAt = options.HeapAt.Order().ToList();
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

            frames = new FrameLoop(new RunPieces
            {
                Options = options,
                Module = module,
                World = world,
                Window = window,
                Backend = backend,
                Marks = marks,
                Store = store,
                Clock = clock,
                LastFrameStart = lastStart,
                Player = player,
                Monkey = monkey,
                Recorder = recorder,
                Stats = stats,
                Output = output,
                Errors = errors,
                Shots = shots,
                HeapAt = heapAt,
                Pending = pending,
            });
            frames.RunToEnd();
            int exit = frames.Exit;
            monkey?.CheckErrors();
            if (exit == ExitOk && monkey?.Failure is { } lastFailure)
            {
                errors.WriteLine(lastFailure);
                exit = ExitFailed;
            }

            for (int nextShot = frames.NextShot; nextShot < shots.Count; nextShot++)
            {
                var message = $"Screenshot '{shots[nextShot].File}' at {shots[nextShot].Seconds.ToString(CultureInfo.InvariantCulture)} s was not taken: the run ended at {world.Time.TimeSinceStart.ToString("0.###", CultureInfo.InvariantCulture)} s.";
                world.Log.Error(message);
                exit = ExitFailed;
            }
            marks?.End();
            if (options.Stats) output.WriteLine(stats.Report(options.Headless ? "headless" : "window"));
            return exit;
        }
        finally
        {
            // A run quit in the boot's first frames may end before the shaper's warm-up does.
            // Waited for, not rethrown: a shaper that fails fails the game's own layouts too, and says so there.
            try
            {
                frames?.TextWarmUp?.Wait();
            }
            catch (AggregateException)
            {
            }
            world.Shutdown();
            backend?.Dispose();
            layouter?.Dispose();
            traceFile?.Dispose();
        }
    }
}
