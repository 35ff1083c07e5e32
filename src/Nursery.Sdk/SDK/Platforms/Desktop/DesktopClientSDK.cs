using System.Globalization;
using System.Runtime.InteropServices;
using Nursery.Engine;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Threading;
using Oxli.SDK.Ads;

namespace Oxli.SDK.Platforms.Desktop;

/// <summary>
/// The native plugin's desktop counterpart. Client id, install referrer, camera, crash and orientation answers
/// come on a worker thread, as a phone's plugin may deliver them; network-initialisation answers and ad
/// callbacks come on the main thread at a later frame. Everything a phone would ask the system for is
/// answered from the running system, the build and the settings.
/// </summary>
public sealed class DesktopClientSDK : IClientSDK
{
    /// <summary>The client type the servers get for the desktop's random install id (not an advertising id).</summary>
    public const int DesktopClientType = 10;

    private static DesktopClientSDK? s_crashWatcher;

    static DesktopClientSDK() => StaticReset.Register(StopWatchingCrashes);

    private readonly IOnClient m_callbacks;
    private readonly World m_world;
    private readonly DesktopPluginSettings m_settings;
    private readonly DesktopCrashNotices m_crashNotices;
    private readonly AutoResetEvent m_answered = new(false);
    private int m_outstanding;
    private bool m_isQuit;

    public DesktopClientSDK(IOnClient callbacks, bool isTesting, int contentRating, World world, DesktopPluginSettings settings)
    {
        m_callbacks = callbacks ?? throw new ArgumentNullException(nameof(callbacks));
        m_world = world ?? throw new ArgumentNullException(nameof(world));
        m_settings = settings ?? new DesktopPluginSettings();
        IsTesting = isTesting;
        ContentRating = contentRating;
        ClientIdPath = string.IsNullOrEmpty(m_settings.ClientIdPath) ? DesktopClientId.DefaultPath : m_settings.ClientIdPath;
        m_crashNotices = new DesktopCrashNotices(
            string.IsNullOrEmpty(m_settings.CrashNoticesPath) ? DesktopCrashNotices.DefaultPath : m_settings.CrashNoticesPath, world.Log);
        world.Screen.OrientationChanged += OnWindowOrientationChanged;
        WatchCrashes(this);
    }

    public bool IsTesting { get; }

    public int ContentRating { get; private set; }

    public string ClientIdPath { get; }

    /// <summary>Answers started on worker threads that have not yet been delivered.</summary>
    public int Outstanding => Volatile.Read(ref m_outstanding);

    /// <summary>Signalled whenever a worker-thread answer has been delivered.</summary>
    public WaitHandle AnswerSignal => m_answered;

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
        var bundle = BundleCode(m_world.App.BundleVersion);
        OnWorker(() =>
        {
            var id = DesktopClientId.ReadOrCreate(ClientIdPath, m_world.Log);
            m_callbacks.OnGetClientID(DesktopClientType, id, OperatingSystemVersion, bundle);
            foreach (var notice in m_crashNotices.TakeAll())
                m_callbacks.OnCrashReport(notice.Details, notice.Message);
        });
    }

    /// <summary>Apps on the desktop are not installed through a store that names a referrer.</summary>
    public void GetInstallRefferer(int storeType) => OnWorker(() => m_callbacks.OnGetInstallRefferer(""));

    public void AddNetworkInit(int adNetworkType, string appId)
    {
        var simulation = SimulationFor(EAdNetworkType.GetName(adNetworkType));
        m_world.Dispatcher.Enqueue(() => m_callbacks.OnAddNetworkInit(adNetworkType, simulation.Init, ""));
    }

    public void SetContentRating(int contentRating) => ContentRating = contentRating;

    /// <summary>A desktop window cannot be turned; the answer is the orientation the window really has.</summary>
    public void ChangeOrientation(int screenOrientation)
    {
        int actual = (int)m_world.Screen.Orientation;
        OnWorker(() => m_callbacks.OnChangeOrientation(actual));
    }

    /// <summary>
    /// The set share of the window's height, but never more than a banner that fits across the window: a
    /// standard banner is 6.4 times as wide as it is high (a phone's banner fits its width too), and in a tall
    /// window the height's share alone would make it wider than the screen.
    /// </summary>
    public float BannerGetHeight() =>
        MathF.Round(MathF.Min(m_world.Screen.Height * Math.Clamp(m_settings.BannerHeightShare, 0f, 0.5f), MathF.Floor(m_world.Screen.Width / 6.4f)));

    /// <summary>A desktop window has no notch or system bar to keep clear of.</summary>
    public float BannerGetHeightExtra(int gravity) => 0f;

    public void SharedLink(string title, string link)
    {
        var setting = m_settings.Clipboard;
        OnWorker(() => DesktopClipboard.Copy(link, setting, m_world.Log, $"'{title}' {link}"));
    }

    public void SharedImage(string titleOrUrl, string imageName, string imageType)
    {
        var path = ImagePath(imageName, imageType);
        var setting = m_settings.Clipboard;
        OnWorker(() => DesktopClipboard.Copy(path, setting, m_world.Log, $"'{titleOrUrl}' image {path}"));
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
        int answer = (int)(m_settings.CameraPermission ? EButtonResponse._YES : EButtonResponse._NO);
        OnWorker(() => m_callbacks.OnCheckPermissionCamera(answer));
    }

    public void AppQuit()
    {
        m_isQuit = true;
        m_world.Screen.OrientationChanged -= OnWindowOrientationChanged;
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
            return new DesktopNetworkAd(kind, network, callbacks, SimulationFor(network), m_world.Dispatcher, gravity);
        }
        return null;
    }

    private NetworkSimulation SimulationFor(EAdNetworkType.E network) =>
        m_settings.Networks.TryGetValue(EAdNetworkType.GetString(network), out var s) && s is not null ? s : m_settings.DefaultNetwork ?? new NetworkSimulation();

    // ---- answers off the main thread ----

    private void OnWindowOrientationChanged(ScreenOrientation orientation)
    {
        if (m_isQuit) return;
        OnWorker(() => m_callbacks.OnChangeOrientation((int)orientation));
    }

    private void OnWorker(Action answer)
    {
        Interlocked.Increment(ref m_outstanding);
        Task.Run(() =>
        {
            try
            {
                answer();
            }
            catch (Exception ex)
            {
                m_world.Log.Error($"A desktop plugin answer failed: {ex}");
            }
            finally
            {
                Interlocked.Decrement(ref m_outstanding);
                m_answered.Set();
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
    internal void OnFatalCrash(Exception ex) => m_crashNotices.Keep(DesktopCrashNotices.From(ex));

    /// <summary>The process goes on: report at once.</summary>
    internal void OnNonFatalCrash(Exception ex)
    {
        var notice = DesktopCrashNotices.From(ex);
        OnWorker(() => m_callbacks.OnCrashReport(notice.Details, notice.Message));
    }
}
