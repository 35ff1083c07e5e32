using Nursery.Engine;
using Nursery.Engine.Hosting;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;

namespace Nursery.Sdk.Tests.Ads;

/// <summary>
/// The SDK's services as the hub creates them (<see cref="SdkRig"/>, talking to loopback servers), with the
/// advertising half on top: the facade and its ad-unit data on the hub, the fetcher, a Unix clock that follows
/// the host's game time, and a plugin whose outside networks answer when the test says so.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const long StartUnix = 1_700_000_000;

    public AdsWorld(Action<OxliAds>? configure = null, Func<Received, Answer>? answer = null)
    {
        Rig = new SdkRig(answer ?? Serve, createPlugin: false, ads: configure);
        var hub = Rig.Hub.SceneObject;
        Fill(hub.AddComponent<AdUnitsAndroid>(), "desktop-");
        Fill(hub.AddComponent<AdUnitsDummyAndroid>(), "test-");
        AdsClock.Use(() => StartUnix + (long)Host.World.Time.TimeSinceStart);
        OxliSDK.Create(Host.World, client => Plugin = new FakePlugin(client));
        Rig.Identify();
        Dozuvar.Create(next => Next = next);
    }

    public SdkRig Rig { get; }

    public TestHost Host => Rig.Host;

    public OxliAds Ads => Rig.Ads;

    public FakePlugin Plugin { get; private set; } = null!;

    /// <summary>The start-up continuation the fetcher handed the hub, once the first configuration was complete.</summary>
    public DL_OnDone? Next { get; private set; }

    public Dozuvar Dozuvar => Dozuvar.@this!;

    public long Now => AdsClock.Now;

    /// <summary>Icons and screenshots under the image host are small pictures; everything else is an empty success.</summary>
    public static Answer Serve(Received r) =>
        r.Path.EndsWith(".png", StringComparison.Ordinal) ? new Answer(200, TinyPng.Bytes()) : Answer.Ok("{}");

    /// <summary>Runs game time forward, holding still while downloads are on their way.</summary>
    public void RunSeconds(double seconds) => Rig.RunSeconds(seconds);

    /// <summary>Lets every download and reply in flight arrive.</summary>
    public void Settle() => Rig.Settle();

    /// <summary>The ad events the advertising half sent, as "name network type price rule ad code" (empty parts left out).</summary>
    public List<string> Events() =>
        Host.EventsOf("ads").Where(e => e.Text("what") == "event")
            .Select(e => string.Join(" ", new[] { "event", "network", "type", "price", "rule", "ad", "code" }.Select(e.Text).Where(t => t.Length > 0)))
            .ToList();

    /// <summary>The networks the fetcher asked platform services to initialise, in order.</summary>
    public List<EAdNetworkType.E> Asked() =>
        Host.EventsOf("ads").Where(e => e.Text("what") == "network-ask")
            .Select(e => Enumerable.Range(0, 10).Select(i => (EAdNetworkType.E)i).First(n => EAdNetworkType.GetString(n) == e.Text("network"))).ToList();

    /// <summary>Answers every outside network asked so far.</summary>
    public void GrantOutsideNetworks()
    {
        foreach (var n in Plugin.AskedNetworks.ToList()) Plugin.Answer(n, true);
    }

    /// <summary>The crash reports the advertising half sent, as "class: method: code: message".</summary>
    public List<string> Crashes() =>
        Host.EventsOf("ads").Where(e => e.Text("what") == "crash-report")
            .Select(e => $"{e.Text("class")}: {e.Text("method")}: {e.Text("code")}: {e.Text("message")}").ToList();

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

    public void Dispose() => Rig.Dispose();
}
