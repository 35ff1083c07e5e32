using System.Collections.Concurrent;
using Nursery.Content;
using Nursery.Content.Sound;
using Nursery.Engine;
using Nursery.Engine.Audio;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Hosting;
using Nursery.Game;
using Nursery.Sdk.Setup;
using Oxli.SDK;

namespace Nursery.Game.Tests.Support;

/// <summary>
/// The whole game in a test host: the real content, the real SDK (its servers at a loopback port where
/// nothing listens, unless a test names one), the real scenes. Frames advance at a fixed step; while the SDK
/// waits for a network reply or a plugin answer the run waits for it in real time, so start-up behaves as
/// it does for a player.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips = new(LoadClips);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nursery-game-tests", Guid.NewGuid().ToString("N"));

    public GameRun(int seed = 1, string? serverOrigin = null, bool boot = false, Action<OxliSettings>? configure = null, int width = 1280, int height = 720, bool spreadLevels = false)
    {
        Directory.CreateDirectory(_dir);
        Host = new TestHost(new WorldOptions { Seed = seed, PreferencesPath = File("prefs.json"), ScreenWidth = width, ScreenHeight = height });
        NurseryContent.Register(World, Clips.Value);

        var settings = new OxliSettings();
        if (serverOrigin is not null) settings.WithOrigin(serverOrigin);
        settings.Plugin.ClientIdPath = File("client-id");
        settings.Plugin.CrashNoticesPath = File("crash-notices.json");
        settings.Plugin.Clipboard = "none";
        settings.Notifications.StorePath = File("notifications.json");
        configure?.Invoke(settings);
        OxliAssets.Register(World, settings, new OxliAdsSettings());
        NurseryGame.RegisterScenes(World, spreadLevels);
        World.Scenes.LoadNow(boot ? BootScene.Index : GameScene.Index);
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public IReadOnlyList<TraceEvent> Events => Host.Events;

    public string File(string name) => Path.Combine(_dir, name);

    /// <summary>Runs frames until the condition holds, waiting in real time while the SDK waits on the network or the plugin.</summary>
    public void RunUntil(Func<bool> condition, string what, double maxGameSeconds = 60)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        double end = World.Time.TimeSinceStart + maxGameSeconds;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline || World.Time.TimeSinceStart > end)
                throw new TimeoutException($"'{what}' did not happen (game time {World.Time.TimeSinceStart:0.00} s); errors: {string.Join(" | ", World.Log.Errors)}");
            if (OxliOutsideWork.Wait(World, TimeSpan.FromMilliseconds(200))) continue;
            Host.Frame();
        }
    }

    /// <summary>Runs <paramref name="seconds"/> of game time (waiting for the SDK where it must).</summary>
    public void Run(double seconds)
    {
        double end = World.Time.TimeSinceStart + seconds - 1e-9;
        RunUntil(() => World.Time.TimeSinceStart >= end, $"{seconds} s of play", seconds + 1);
    }

    /// <summary>Starts the game and runs until the start screen waits for the child (the click gate open).</summary>
    public static GameRun AtStartScreen(int seed = 1, bool boot = false, int width = 1280, int height = 720)
    {
        var run = new GameRun(seed, boot: boot, width: width, height: height);
        run.RunUntil(() => C_MG_Start.mc_this is { SceneObject.ActiveInHierarchy: true } && C_UI.mc_this?.m_clik == true, "the start screen");
        return run;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static IReadOnlyDictionary<string, AudioClip> LoadClips()
    {
        var cache = Path.Combine(Path.GetTempPath(), "nursery-game-tests", "sound-cache");
        return new SoundLibrary(new ClipCache(cache)).LoadAll();
    }
}
