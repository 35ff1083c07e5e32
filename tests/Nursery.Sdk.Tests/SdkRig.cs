using Nursery.Engine;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Hosting;
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;
using Oxli.SDK.Platforms;
using Oxli.SDK.Platforms.Desktop;

namespace Nursery.Sdk.Tests;

/// <summary>Every trace line with the thread it was written on.</summary>
internal sealed class ThreadedTrace : ITraceSink
{
    private readonly List<(TraceEvent Event, int Thread)> _lines = [];

    public void Write(TraceEvent e)
    {
        lock (_lines) _lines.Add((e, Environment.CurrentManagedThreadId));
    }

    public List<(TraceEvent Event, int Thread)> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }
}

/// <summary>
/// A world with the SDK's services created as the hub creates them — the hub component published as the
/// hub and routine host, the advertising facade published on it — talking to <see cref="FakeServers"/> on
/// loopback. Game time advances only while no reply or plugin answer is on its way, so timings are exact.
/// </summary>
internal sealed class SdkRig : IDisposable
{
    public const string Account = "acc-7";
    public const string Token = "tok-SECRET-42";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nursery-sdk-tests", Guid.NewGuid().ToString("N"));

    public SdkRig(Func<Received, Answer>? answer = null, Action<OxliSettings>? configure = null, Action<OxliAds>? ads = null,
        bool createPlugin = true, string? prefsPath = null)
    {
        Directory.CreateDirectory(_dir);
        Server = new FakeServers(answer);
        Host = new TestHost(new WorldOptions { PreferencesPath = prefsPath ?? File("prefs.json") });
        Server.GameTime = () => Host.World.Time.TimeSinceStart;
        MainThread = Environment.CurrentManagedThreadId;

        Settings = new OxliSettings().WithOrigin(Server.Origin).WithAccount(Account, Token);
        Settings.Plugin.ClientIdPath = File("client-id");
        Settings.Plugin.CrashNoticesPath = File("crash-notices.json");
        Settings.Plugin.Clipboard = "none";
        Settings.Notifications.StorePath = File("notifications.json");
        configure?.Invoke(Settings);
        OxliSettings.Use(Settings);

        World.Trace.AddSink(Trace);
        var hubObject = World.CreateObject("OxliCenter");
        hubObject.SurvivesSceneLoad = true;
        Hub = hubObject.AddComponent<OxliCenter>();
        Hub.Publish();

        Ads = hubObject.AddComponent<OxliAds>();
        Ads.m_oxliAdsAccountId = Account;
        Ads.m_oxliAdsToken = Token;
        ads?.Invoke(Ads);
        Ads.Publish();

        Store = dbLocal.Create(World.Prefs);
        Timer = ThreadTimer.Create(Hub);
        Api = NetRequest.Create(Hub, NetBase.BuildAuthToken(Account, Token));
        Dev = DevInfo.Create(Ads.GetPackageName(), Ads.eStoreType, World);
        if (createPlugin) Sdk = OxliSDK.Create(World);
    }

    public FakeServers Server { get; }
    public TestHost Host { get; }
    public World World => Host.World;
    public int MainThread { get; }
    public OxliSettings Settings { get; }
    public OxliAds Ads { get; }
    public ThreadedTrace Trace { get; } = new();
    public OxliCenter Hub { get; }
    public IdbLocal Store { get; }
    public ThreadTimer Timer { get; }
    public NetRequest Api { get; }
    public IDevInfo Dev { get; }
    public OxliSDK? Sdk { get; }

    public DesktopClientSDK? Plugin => Sdk?.Client.Plugin as DesktopClientSDK;

    public string File(string name) => Path.Combine(_dir, name);

    /// <summary>The networks' initialisation answers that reached the configuration fetcher, with the thread each came on.</summary>
    public List<(EAdNetworkType.E Network, bool Granted, int Thread)> NetworkAnswers() =>
        Trace.Lines.Where(l => l.Event.Kind == "ads" && l.Event.Text("what") == "network-init")
            .Select(l => (Enumerable.Range(0, 10).Select(i => (EAdNetworkType.E)i).First(n => EAdNetworkType.GetString(n) == l.Event.Text("network")),
                (bool)l.Event["granted"]!, l.Thread))
            .ToList();

    /// <summary>Gives the device record its plugin values, as the plugin's answer would.</summary>
    public void Identify(string clientId = "client-1") => DevInfo.Writer!.OnCreate(DesktopClientSDK.DesktopClientType, clientId, "Linux 6.1.0", "10203");

    /// <summary>
    /// Runs frames until the condition holds. While a reply or a plugin answer is on its way and nothing waits in
    /// the dispatcher, it waits for the hand-off instead of running frames.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, double maxGameSeconds = 60)
    {
        double end = World.Time.TimeSinceStart + maxGameSeconds;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            if (World.Time.TimeSinceStart > end) throw new TimeoutException($"'{what}' did not happen within {maxGameSeconds} s of game time.");
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"'{what}' did not happen within 20 s of real time.");
            if (Outstanding > 0 && World.Dispatcher.Pending == 0)
            {
                var signals = Plugin is { } p ? new[] { World.Web.HandOffSignal, p.AnswerSignal } : new[] { World.Web.HandOffSignal };
                // Short slices: the condition may also come true on the server's side while a reply is held.
                WaitHandle.WaitAny(signals, TimeSpan.FromMilliseconds(20));
                continue;
            }
            Host.Frame();
        }
    }

    /// <summary>Runs game time forward, holding still while replies are on their way.</summary>
    public void RunSeconds(double seconds)
    {
        double end = World.Time.TimeSinceStart + seconds - 1e-9;
        RunUntil(() => World.Time.TimeSinceStart >= end, $"{seconds} s passing", seconds + 1);
    }

    /// <summary>Waits until every request and plugin answer in flight has been handed over and delivered.</summary>
    public void Settle() => RunUntil(() => Outstanding == 0 && World.Dispatcher.Pending == 0, "everything in flight arriving");

    private int Outstanding => World.Web.Outstanding + (Plugin?.Outstanding ?? 0);

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
