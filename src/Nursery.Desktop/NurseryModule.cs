using Nursery.Content;
using Nursery.Desktop.Scripting;
using Nursery.Engine;
using Nursery.Engine.Audio;
using Nursery.Engine.Raylib;
using Nursery.Engine.Rendering;
using Nursery.Game;
using Nursery.Sdk.Setup;
using Oxli.SDK;

namespace Nursery.Desktop;

/// <summary>
/// The game as the desktop runs it: the content (pictures, rigs, the sound bank), the SDK with its settings
/// (the settings file, then the command line's server, account and token), and the game's two scenes,
/// starting with the boot scene. Closing the window quits through the hub, as the game's quit does.
/// </summary>
public sealed class NurseryModule(RunOptions options) : IGameModule
{
    /// <summary>The SDK settings shipped beside the executable.</summary>
    public const string ShippedSettingsFile = "sdk.json";

    private SourceMixer? _mixer;

    public string Title => "Nursery";

    public int FirstScene => BootScene.Index;

    public void Register(World world)
    {
        NurseryContent.Register(world, SoundTables.All, SoundTables.StartFirst);

        var path = options.SdkSettingsFile
            ?? (File.Exists(OxliSettings.DefaultPath) ? OxliSettings.DefaultPath : Path.Combine(AppContext.BaseDirectory, ShippedSettingsFile));
        var settings = OxliSettings.Load(path, world.Log);
        if (options.ServerOrigin is not null) settings.WithOrigin(options.ServerOrigin);
        settings.WithAccount(options.AccountId, options.AccountToken);
        OxliAssets.Register(world, settings, settings.Ads);

        // In a window the levels are built over the first frames, so no frame stalls; a headless run (tests,
        // scripts) has every level from the scene's first frame.
        NurseryGame.RegisterScenes(world, spreadLevels: !options.Headless);
    }

    public void RegisterConditions(ScriptConditions conditions, World world)
    {
        conditions.Register("level", args =>
        {
            if (args.Count != 1 || !int.TryParse(args[0], out int level) || level is < 0 or > 17) throw new FormatException("expected: level N (0 to 17)");
            return _ => C_GameMananger.mc_this is { } m && m.c_usedLevel is { } live && Array.IndexOf(m.c_level, live) == level
                && live.SceneObject.ActiveInHierarchy;
        });
        conditions.Register("clik", args =>
        {
            if (args.Count != 1 || !bool.TryParse(args[0], out bool open)) throw new FormatException("expected: clik true|false");
            return _ => C_UI.mc_this?.m_clik == open;
        });
        conditions.Register("player", args =>
        {
            if (args.Count != 1 || args[0] is not ("boy" or "girl")) throw new FormatException("expected: player boy|girl");
            bool boy = args[0] == "boy";
            return _ => C_PlayerController.mc_this?.c_usedPlayer?.m_boy == boy;
        });
    }

    public IReadOnlyList<int> MonkeyLevels(World world)
    {
        if (C_GameMananger.mc_this is not { } manager) return [];
        var levels = new List<int>();
        for (int i = 0; i < manager.c_level.Length; i++)
            if (manager.c_level[i] is not null) levels.Add(i);
        return levels;
    }

    public int MonkeyCurrentLevel(World world)
    {
        if (C_GameMananger.mc_this is not { } manager || manager.c_usedLevel is not { } live || !live.SceneObject.ActiveInHierarchy) return -1;
        return Array.IndexOf(manager.c_level, live);
    }

    /// <summary>Through the manager, as the game's own buttons do (home, the character choice).</summary>
    public void MonkeySwitchLevel(World world, int level) => C_GameMananger.mc_this?.f_ChangeLevel(level, false);

    public IAudioRenderer? CreateAudio(World world) => new MixerOutput(Mixer(world));

    /// <summary>The one mixer of the run: the sound device and the recorder hear the same.</summary>
    public SourceMixer Mixer(World world) => _mixer ??= new SourceMixer(world.Audio);

    public void WaitForOutsideWork(World world)
    {
        // A little at a time, for at most 15 s: a reply that never comes must not hang the run.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (DateTime.UtcNow < deadline && OxliOutsideWork.Wait(world, TimeSpan.FromMilliseconds(100))) { }
    }

    /// <summary>A minimised window is the app in the background: the SDK's tick timer stops counting.</summary>
    public void PauseChanged(World world, bool paused) => OxliCenter.OnApplicationPause(paused);

    private static readonly string[] LevelPlaces = [.. Enumerable.Range(0, LevelIndex.Count).Select(i => $"level {i}")];

    public string Place(World world)
    {
        if (world.Scenes.Current != GameScene.Index) return "boot";
        if (C_GameMananger.mc_this is not { } m || m.c_usedLevel is not { } live) return "game scene";
        int index = Array.IndexOf(m.c_level, live);
        return index >= 0 && index < LevelPlaces.Length ? LevelPlaces[index] : "game scene";
    }

    public Color BootColor => GameScene.Cream;

    public SceneObject? PlaceRoot(World world) =>
        world.Scenes.Current == GameScene.Index ? C_GameMananger.mc_this?.c_usedLevel?.SceneObject : null;

    /// <summary>
    /// The window's close button asks the quit question, as the game's quit button and the back key do; pressed
    /// again while the question is open it quits. Without the question (no SDK screens) the window just closes.
    /// </summary>
    public void CloseRequested(World world)
    {
        if (OxliCenter.@this is not { } hub)
        {
            world.App.Quit();
            return;
        }
        if (Oxli.SDK.UI.ViewAppQuitTry.mi_this is not Oxli.SDK.UI.ViewAppQuitTry { isShowing: false })
        {
            hub.AppQuit();
            return;
        }
        if (hub is not IOxliCenterExtra extra)
        {
            hub.AppQuit();
            return;
        }
        extra.AppQuitTry(response =>
        {
            if (response == EButtonResponse._YES) hub.AppQuit();
        });
    }

    private sealed class MixerOutput(SourceMixer mixer) : IAudioRenderer
    {
        public void Render(Span<float> interleavedStereo, int sampleRate) => mixer.Render(interleavedStereo, sampleRate);
    }
}
