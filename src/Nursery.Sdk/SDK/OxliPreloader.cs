using Oxli.SDK.UI;

namespace Oxli.SDK;

/// <summary>
/// The boot scene's component: makes sure the hub exists, waits until it is initialised, then loads the
/// game scene behind the SDK fader. The game scene asks for the hub the same way, so it also starts on its own.
/// </summary>
public sealed class OxliPreloader : Component
{
    public const int GameScene = 1;

    /// <summary>The pending delayed retry, or null.</summary>
    public static Task? m_taskReCreateOxli;

    private static World? _world;

    static OxliPreloader() => StaticReset.Register(() =>
    {
        m_taskReCreateOxli = null;
        _world = null;
    });

    protected override void Awake() => _world = World;

    protected override void Start() => IsOxli(LoadNextScena);

    /// <summary>As <see cref="IsOxli(DL_OnDone?)"/>, for a scene that starts without the boot scene (it names its world).</summary>
    public static void IsOxli(World world, DL_OnDone? onDone)
    {
        _world ??= world;
        IsOxli(onDone);
    }

    /// <summary>Runs <paramref name="onDone"/> at once when the hub exists, else after it has been created.</summary>
    public static void IsOxli(DL_OnDone? onDone)
    {
        if (OxliCenter.@this is not null)
        {
            onDone?.Invoke();
            return;
        }
        CreateOxli(onDone);
    }

    public static void CreateOxli(DL_OnDone? onDone)
    {
        var world = _world ?? throw new InvalidOperationException("The hub is asked for before any scene component exists.");
        OxliCenter.Create(world, result =>
        {
            if (result != EOxliResult._ERROR)
            {
                onDone?.Invoke();
                return;
            }
            world.Log.Error("FramePreloader: CreateOxli: _eOxliResult = _ERROR : attempt to enter the game");
            if (m_taskReCreateOxli is null) m_taskReCreateOxli = TaskReCreateOxli(1, onDone);
        });
    }

    /// <summary>Waits, then tries to create the hub again (on the main thread).</summary>
    public static async Task TaskReCreateOxli(int secondWating, DL_OnDone? onDone)
    {
        await Task.Delay(secondWating * 1000).ConfigureAwait(false);
        Nursery.Engine.Threading.MainThreadDispatcher.Current.Enqueue(() =>
        {
            m_taskReCreateOxli = null;
            CreateOxli(onDone);
        });
    }

    /// <summary>Covers the screen with the SDK fader, then loads the game scene.</summary>
    public static void LoadNextScena()
    {
        var world = _world;
        if (world is null) return;
        void Load()
        {
            world.Trace.Write("boot", ("step", "SDK fader covered"));
            world.Scenes.Load(GameScene);
        }
        if (Fader.@this is { } fader) fader.StartingTo50(Load);
        else Load();
    }
}
