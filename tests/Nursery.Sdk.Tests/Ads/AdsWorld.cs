using Nursery.Engine;
using Nursery.Engine.Hosting;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;
using Oxli.SDK.Platforms;

namespace Nursery.Sdk.Tests.Ads;

/// <summary>
/// A test host with the hub's advertising half: the facade and ad-unit data on a hub object, the fetcher,
/// a Unix clock that follows the host's game time, and recording stand-ins for the services it calls.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public const long StartUnix = 1_700_000_000;

    public AdsWorld(Action<OxliAds>? configure = null)
    {
        Host = new TestHost();
        var hub = Host.World.CreateObject("oxliCenter");
        Routines = hub.AddComponent<RoutineHost>();
        Ads = hub.AddComponent<OxliAds>();
        hub.AddComponent<AdUnitsAndroid>();
        hub.AddComponent<AdUnitsDummyAndroid>();
        configure?.Invoke(Ads);
        Ads.Publish();
        ThreadTimer.Clock = () => StartUnix + (long)Host.World.Time.TimeSinceStart;
        ThreadTimer.@this = Timer;
        NetRequest.@this = Net;
        NetRequest.this_LoadSprite = Net;
        OxliSDK.@this = Sdk;
        dbLocal.@this = Db;
        ClientAdUnitType.Factory = (owner, type, network, gravity) => Plugin.Make(owner, type, network);
        Dozuvar.Create(next => Next = next, Routines);
    }

    public TestHost Host { get; }

    public RoutineHost Routines { get; }

    public OxliAds Ads { get; }

    public FakeNet Net { get; } = new();

    public FakeSdk Sdk { get; } = new();

    public FakeDb Db { get; } = new();

    public FakeTimer Timer { get; } = new();

    public FakePlugin Plugin { get; } = new();

    /// <summary>The start-up continuation the fetcher handed the hub, once the first configuration was complete.</summary>
    public DL_OnDone? Next { get; private set; }

    public Dozuvar Dozuvar => Dozuvar.@this!;

    public long Now => ThreadTimer.GetUnixTimeStampSeconds();

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Host.Dispose();

    /// <summary>The component the SDK's routines run on (the hub's, in the product).</summary>
    public sealed class RoutineHost : Component;
}
