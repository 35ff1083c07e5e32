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
        Fill(hub.AddComponent<AdUnitsAndroid>(), "desktop-");
        Fill(hub.AddComponent<AdUnitsDummyAndroid>(), "test-");
        OxliLinks.RoutineHost = Routines;
        configure?.Invoke(Ads);
        Ads.Publish();
        AdsClock.Use(() => StartUnix + (long)Host.World.Time.TimeSinceStart);
        ThreadTimer.@this = Timer;
        NetRequest.@this = Net;
        NetRequest.thisLoadSprite = Net;
        OxliSDK.@this = Sdk;
        dbLocal.@this = Db;
        ClientAdUnitType.Factory = (owner, type, network, gravity) => Plugin.Make(owner, type, network);
        Dozuvar.Create(next => Next = next);
    }

    /// <summary>Gives every unit id a readable name: prefix + network + "-" + type + "-" + price.</summary>
    private static void Fill(AdUnitsAndroid data, string prefix)
    {
        foreach (var (name, record) in new (string, AdUnitsDataShort)[]
                 { ("admob", data.m_admobAds), ("facebook", data.m_facebookAds), ("engineads", data.m_engineAds), ("applovin", data.m_appLovinAds), ("ironsource", data.m_ironSource), ("huads", data.m_huaweiAds) })
        {
            string p = prefix + name + "-";
            (record.m_bannerLow, record.m_bannerMedium, record.m_bannerHigh) = (p + "banner-low", p + "banner-medium", p + "banner-high");
            (record.m_interstitialLow, record.m_interstitialMedium, record.m_interstitialHigh) = (p + "interstitial-low", p + "interstitial-medium", p + "interstitial-high");
            (record.m_rewardLow, record.m_rewardMedium, record.m_rewardHigh) = (p + "reward-low", p + "reward-medium", p + "reward-high");
        }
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

    public long Now => AdsClock.Now;

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Host.Dispose();

    /// <summary>The component the SDK's routines run on (the hub's, in the product).</summary>
    public sealed class RoutineHost : Component;
}
