using System.Runtime.InteropServices;
using Nursery.Sdk.Setup;
using Oxli.SDK.Ads;

namespace Oxli.SDK.Platforms.Desktop;

/// <summary>
/// The native plugin's desktop counterpart. Client id, install referrer, camera, crash and orientation answers
/// come on a worker thread, as a phone's plugin may deliver them; network-initialisation answers and ad
/// callbacks come on the main thread at a later frame. Everything a phone would ask the system for is
/// answered from the running system, the build and the settings.
/// </summary>
internal sealed class DesktopClientSDK : IClientSDK
{
    /// <summary>The client type the servers get for the desktop's random install id (not an advertising id).</summary>
    public const int DesktopClientType = 10;

    private static DesktopClientSDK? s_crashWatcher;

    static DesktopClientSDK() => StaticReset.Register(StopWatchingCrashes);

    private readonly IOnClient _callbacks;
    private readonly World _world;
    private readonly DesktopPluginSettings _settings;
    private readonly DesktopCrashNotices _crashNotices;
    private readonly AutoResetEvent _answered = new(false);
    private int _outstanding;
    private bool _isQuit;

    public DesktopClientSDK(IOnClient callbacks, bool isTesting, int contentRating, World world, DesktopPluginSettings settings)
    {
        _callbacks = callbacks ?? throw new ArgumentNullException(nameof(callbacks));
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _settings = settings ?? new DesktopPluginSettings();
        IsTesting = isTesting;
        ContentRating = contentRating;
        ClientIdPath = string.IsNullOrEmpty(_settings.ClientIdPath) ? DesktopClientId.DefaultPath : _settings.ClientIdPath;
        _crashNotices = new DesktopCrashNotices(
            string.IsNullOrEmpty(_settings.CrashNoticesPath) ? DesktopCrashNotices.DefaultPath : _settings.CrashNoticesPath, world.Log);
        world.Screen.OrientationChanged += OnWindowOrientationChanged;
        WatchCrashes(this);
    }

    public bool IsTesting { get; }

    public int ContentRating { get; private set; }

    public string ClientIdPath { get; }

    /// <summary>Answers started on worker threads that have not yet been delivered.</summary>
    public int Outstanding => Volatile.Read(ref _outstanding);

    /// <summary>Signalled whenever a worker-thread answer has been delivered.</summary>
    public WaitHandle AnswerSignal => _answered;

    /// <summary>The system's version as the servers get it, e.g. "Linux 6.1.0".</summary>
    public static string OperatingSystemVersion
    {
        get
        {
            string name = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : RuntimeInformation.OSDescription;
            return name + " " + Environment.OSVersion.Version.ToString(3);
        }
    }

    /// <summary>The build code for a version "a.b.c": a × 10000 + b × 100 + c (so 1.2.3 is 10203); "1" when it is not such a version.</summary>
    public static string BundleCode(string version)
    {
        var parts = (version ?? "").Split('.');
        int code = 0;
        for (int i = 0; i < 3; i++)
        {
            int part = 0;
            if (i < parts.Length && !int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out part)) return "1";
            if (part > 99 && i > 0) return "1";
            code = code * 100 + part;
        }
        return code > 0 ? code.ToString(CultureInfo.InvariantCulture) : "1";
    }

    // ---- calls ----

    public void GetClientID()
    {
        var bundle = BundleCode(_world.App.BundleVersion);
        OnWorker(() =>
        {
            var id = DesktopClientId.ReadOrCreate(ClientIdPath, _world.Log);
            _callbacks.OnGetClientID(DesktopClientType, id, OperatingSystemVersion, bundle);
            foreach (var notice in _crashNotices.TakeAll())
                _callbacks.OnCrashReport(notice.Details, notice.Message);
        });
    }

    /// <summary>Apps on the desktop are not installed through a store that names a referrer.</summary>
    public void GetInstallRefferer(int storeType) => OnWorker(() => _callbacks.OnGetInstallRefferer(""));

    public void AddNetworkInit(int adNetworkType, string appId)
    {
        var simulation = SimulationFor(EAdNetworkType.GetName(adNetworkType));
        _world.Dispatcher.Enqueue(() => _callbacks.OnAddNetworkInit(adNetworkType, simulation.Init, ""));
    }

    public void SetContentRating(int contentRating) => ContentRating = contentRating;

    /// <summary>A desktop window cannot be turned; the answer is the orientation the window really has.</summary>
    public void ChangeOrientation(int screenOrientation)
    {
        int actual = (int)_world.Screen.Orientation;
        OnWorker(() => _callbacks.OnChangeOrientation(actual));
    }

    /// <summary>
    /// The set share of the window's height, but never more than a banner that fits across the window: a
    /// standard banner is 6.4 times as wide as it is high (a phone's banner fits its width too), and in a tall
    /// window the height's share alone would make it wider than the screen.
    /// </summary>
    public float BannerGetHeight() =>
        MathF.Round(MathF.Min(_world.Screen.Height * Math.Clamp(_settings.BannerHeightShare, 0f, 0.5f), MathF.Floor(_world.Screen.Width / 6.4f)));

    /// <summary>A desktop window has no notch or system bar to keep clear of.</summary>
    public float BannerGetHeightExtra(int gravity) => 0f;

    public void SharedLink(string title, string link)
    {
        var setting = _settings.Clipboard;
        OnWorker(() => DesktopClipboard.Copy(link, setting, _world.Log, $"'{title}' {link}"));
    }

    public void SharedImage(string titleOrUrl, string imageName, string imageType)
    {
        var path = ImagePath(imageName, imageType);
        var setting = _settings.Clipboard;
        OnWorker(() => DesktopClipboard.Copy(path, setting, _world.Log, $"'{titleOrUrl}' image {path}"));
    }

    /// <summary>The shared picture's file: the name itself when it is a full path, else the name with its type as extension.</summary>
    public static string ImagePath(string imageName, string imageType)
    {
        if (Path.IsPathFullyQualified(imageName)) return imageName;
        var ext = string.IsNullOrEmpty(imageType) || Path.HasExtension(imageName) ? "" : "." + imageType.TrimStart('.');
        return imageName + ext;
    }

    public void CheckPermissionCamera()
    {
        int answer = (int)(_settings.CameraPermission ? EButtonResponse._YES : EButtonResponse._NO);
        OnWorker(() => _callbacks.OnCheckPermissionCamera(answer));
    }

    public void AppQuit()
    {
        _isQuit = true;
        _world.Screen.OrientationChanged -= OnWindowOrientationChanged;
        if (ReferenceEquals(s_crashWatcher, this)) StopWatchingCrashes();
    }

    public IPluginAdObject? CreateAdObject(string className, IOnClientAdUnit callbacks, int gravity)
    {
        foreach (var (prefix, kind) in new[]
                 {
                     (ClientAdUnitType.BannerClass, DesktopNetworkAd.Kind.Banner),
                     (ClientAdUnitType.InterstitialClass, DesktopNetworkAd.Kind.Interstitial),
                     (ClientAdUnitType.RewardClass, DesktopNetworkAd.Kind.Reward),
                 })
        {
            if (!className.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (!Enum.TryParse<EAdNetworkType.E>(className[prefix.Length..], out var network) || (int)network is < 3 or > 8) return null;
            return new DesktopNetworkAd(kind, network, callbacks, SimulationFor(network), _world.Dispatcher, gravity);
        }
        return null;
    }

    private NetworkSimulation SimulationFor(EAdNetworkType.E network) =>
        _settings.Networks.TryGetValue(EAdNetworkType.GetString(network), out var s) && s is not null ? s : _settings.DefaultNetwork ?? new NetworkSimulation();

    // ---- answers off the main thread ----

    private void OnWindowOrientationChanged(ScreenOrientation orientation)
    {
        if (_isQuit) return;
        OnWorker(() => _callbacks.OnChangeOrientation((int)orientation));
    }

    private void OnWorker(Action answer)
    {
        Interlocked.Increment(ref _outstanding);
        Task.Run(() =>
        {
            try
            {
                answer();
            }
            catch (Exception ex)
            {
                _world.Log.Error($"A desktop plugin answer failed: {ex}");
            }
            finally
            {
                Interlocked.Decrement(ref _outstanding);
                _answered.Set();
            }
        });
    }

    // ---- crashes ----

    private static void WatchCrashes(DesktopClientSDK plugin)
    {
        StopWatchingCrashes();
        s_crashWatcher = plugin;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    private static void StopWatchingCrashes()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        s_crashWatcher = null;
    }

    private static void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        if (s_crashWatcher is { } plugin && e.ExceptionObject is Exception ex) plugin.OnFatalCrash(ex);
    }

    private static void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        if (s_crashWatcher is { } plugin) plugin.OnNonFatalCrash(e.Exception);
        e.SetObserved();
    }

    /// <summary>The process is going down: keep the notice for the next start.</summary>
    internal void OnFatalCrash(Exception ex) => _crashNotices.Keep(DesktopCrashNotices.From(ex));

    /// <summary>The process goes on: report at once.</summary>
    internal void OnNonFatalCrash(Exception ex)
    {
        var notice = DesktopCrashNotices.From(ex);
        OnWorker(() => _callbacks.OnCrashReport(notice.Details, notice.Message));
    }
}
