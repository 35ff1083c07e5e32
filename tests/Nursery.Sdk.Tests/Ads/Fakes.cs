using Nursery.Engine.Web;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;
using Oxli.SDK.Platforms;

namespace Nursery.Sdk.Tests.Ads;

/// <summary>Records the server calls; downloads succeed unless their address is listed as failing.</summary>
public sealed class FakeNet : INetRequest, INetRequestLoadSprite
{
    public List<string> Events { get; } = [];
    /// <summary>
    /// The reply delegate is stored and not called, so the test decides when, and with what, the
    /// server answers.
    /// </summary>
    public List<(string Command, EAdUnitType.E Type, DL_OnReceive Reply)> Requests { get; } = [];
    public List<string> Downloads { get; } = [];
    public HashSet<string> FailingUrls { get; } = [];
    public List<string> Crashes { get; } = [];

    /// <summary>
    /// The type list and the reset flag are not recorded, so a test cannot check them here.
    /// </summary>
    public void DozuvarInit(DL_OnReceive onReceive, EAdUnitType.E eAdUnitType, string eAdUnitTypeList, bool isQueueReset) =>
        Requests.Add(("init", eAdUnitType, onReceive));

    public void DozuvarScenarioGet(DL_OnReceive onReceive, EAdUnitType.E type, bool isQueueReset) =>
        Requests.Add(("gs", type, onReceive));

    /// <summary>
    /// Fields are joined by single spaces with empty ones kept: an empty ad id leaves a trailing
    /// space, as in "ETAdLoaded admob Banner 2 ".
    /// </summary>
    public void SendEventLoaded(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, string oxliAdId) =>
        Events.Add($"ETAdLoaded {EAdNetworkType.GetString(network)} {EAdUnitType.GetString(adUnitType)} {price} {oxliAdId}");

    public void SendEventLoadFailed(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, string oxliAdId, int errorCode) =>
        Events.Add($"ETLoadFailed {EAdNetworkType.GetString(network)} {EAdUnitType.GetString(adUnitType)} {price} {oxliAdId} {errorCode}");

    public void SendEventShowing(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, int ruleId, string oxliAdId) =>
        Events.Add($"ETShow {EAdNetworkType.GetString(network)} {EAdUnitType.GetString(adUnitType)} {price} {ruleId} {oxliAdId}");

    public void SendEventClick(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, int ruleId, string oxliAdId) =>
        Events.Add($"ETClick {EAdNetworkType.GetString(network)} {EAdUnitType.GetString(adUnitType)} {price} {ruleId} {oxliAdId}");

    /// <summary>
    /// The reply is never invoked, and the ad type is left out of the text. The last field is 1 for
    /// an "ignore" reward and 0 otherwise.
    /// </summary>
    public void SendEventRewarded(DL_OnReceive onReceive, EAdNetworkType.E network, int price, int ruleId, string oxliAdId, bool isIgnore) =>
        Events.Add($"ETReward {EAdNetworkType.GetString(network)} {price} {ruleId} {oxliAdId} {(isIgnore ? 1 : 0)}");

    public void CrashError(string className, string methodName, string code, string message) =>
        Crashes.Add($"{className}: {methodName}: {code}: {message}");

    /// <summary>
    /// The callback runs before this method returns, so callers see the picture at once. The
    /// address is noted first, which puts failed downloads in the list too, and a failure is passed
    /// on as null.
    /// </summary>
    public void LoadTexture(string url, Dl_OnLoadTexture cb)
    {
        Downloads.Add(url);
        cb(FailingUrls.Contains(url) ? null : TinyPng.Image());
    }

    public void LoadVideo(string url, Dl_OnLoadVideo cb)
    {
        Downloads.Add(url);
        // Three arbitrary bytes are enough to count as a video, since only null means failure.
        cb(FailingUrls.Contains(url) ? null : [1, 2, 3]);
    }
}

/// <summary>Platform services: the own networks answer at once, outside ones when the test says so.</summary>
public sealed class FakeSdk : IOxliSDK
{
    public List<EAdNetworkType.E> Asked { get; } = [];

    public void AddNetworkInit(EAdNetworkType.E network)
    {
        Asked.Add(network);
        // Own networks and game offers are granted inside the call, so Dozuvar is re-entered
        // before AddNetworkInit returns. Other networks stay open until the test calls Answer.
        if (AdNetworkKinds.IsOwn(network) || network == EAdNetworkType.E._GAME_OFFERS) Dozuvar.@this!.OnAddNetworkInit(network, true);
    }

    public void Answer(EAdNetworkType.E network, bool granted) => Dozuvar.@this!.OnAddNetworkInit(network, granted);

    public float BannerGetHeight() => 0.1f;

    public float BannerGetHeightExtra(EGravity gravity) => 0.02f;
}

/// <summary>The local store's values, with the fallback rules a fresh install has.</summary>
public sealed class FakeDb : IdbLocal
{
    /// <summary>
    /// The dictionary can be changed, so a test may replace or remove a type's fallback before it
    /// is read.
    /// </summary>
    public Dictionary<EAdUnitType.E, string> Rules { get; } = new()
    {
        [EAdUnitType.E._BANNER] = "{\"A\":0,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":38,\"P\":2}]}",
        [EAdUnitType.E._INTERSTITIAL] = "{\"A\":1,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":3,\"P\":2}]}",
        [EAdUnitType.E._REWARD] = "{\"A\":2,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":30,\"P\":2}]}",
    };

    public string domenUrlClick { get; set; } = "";
    public string domenUrlImage { get; set; } = "";
    public string domenUrlVideo { get; set; } = "";
    public int sessionPeriod { get; set; } = 13;
    public bool isRewardAvailable { get; set; } = true;
    public int isRewardTimeOk { get; set; }

    /// <summary>
    /// A type with no entry gives an empty string, not null or an exception.
    /// </summary>
    public string GetScenarioRules(EAdUnitType.E type) => Rules.GetValueOrDefault(type, "");
}

/// <summary>The tick timer's banner side: each tick counts the shown banner down by one second.</summary>
public sealed class FakeTimer : IThreadTimer
{
    /// <summary>
    /// Holds the loader whose time is running. It is null until one is set, and setting null stops
    /// the countdown.
    /// </summary>
    public IAdUnitLoaderShowTime? Banner { get; private set; }

    public void SetSessionPeriod(int period) { }

    public void SetBannerREF(IAdUnitLoaderShowTime? loader) => Banner = loader;

    /// <summary>
    /// Does not finish the banner itself: it sets the time to 0, and the next Tick that is not held
    /// back sees 0 and ends it.
    /// </summary>
    public void BannerFinishTimer()
    {
        if (Banner is not null) Banner.showTime = 0;
    }

    public void Tick()
    {
        var placement = ScenarioBanner.@this;
        // Time stands still while the banner is hidden or paused, so the remaining seconds survive
        // a pause.
        if (Banner is null || placement is null || !placement.isShowing || placement.isPause) return;
        int before = Banner.showTime;
        Banner.showTime = before - 1;
        // With 2 seconds left a tick only stores 1; with 1 left it ends the showing. The -1 is
        // written before OnTimerFinish, so a new time set during that call is not overwritten.
        if (before <= 1)
        {
            Banner.showTime = -1;
            placement.OnTimerFinish();
        }
    }
}

/// <summary>The plugin's ad objects for outside networks, answered by the test.</summary>
public sealed class FakePlugin
{
    public List<FakeClient> Clients { get; } = [];

    public FakeClient Make(IOnClientAdUnit owner, EAdUnitType.E type, EAdNetworkType.E network)
    {
        var client = new FakeClient(owner, type, network);
        Clients.Add(client);
        return client;
    }

    /// <summary>
    /// Throws unless exactly one client was made for the pair, so making a second one for the same
    /// type and network breaks the lookup.
    /// </summary>
    public FakeClient Of(EAdUnitType.E type, EAdNetworkType.E network) => Clients.Single(c => c.Type == type && c.Network == network);
}

/// <summary>
/// Plays one ad for the code under test: calls going out are noted in order, and the test answers
/// by calling Owner. Both Load forms begin with "load", one followed by the unit id and the other
/// by "item" and the rule id, so Loads counts them together.
/// </summary>
public sealed class FakeClient(IOnClientAdUnit owner, EAdUnitType.E type, EAdNetworkType.E network) : IClientAdUnit
{
    public IOnClientAdUnit Owner { get; } = owner;
    public EAdUnitType.E Type { get; } = type;
    public EAdNetworkType.E Network { get; } = network;
    public List<string> Calls { get; } = [];

    public void SetGravity(int gravity) => Calls.Add($"gravity {gravity}");
    public void Load(string adUnitId, int adUnitPrice) => Calls.Add($"load {adUnitId}");
    public void Load(EAdNetworkType.E n, RuleCrossData? data, int ruleId) => Calls.Add($"load item {ruleId}");
    public void Show(int time) => Calls.Add($"show {time}");
    public void Hide() => Calls.Add("hide");
    public void Destroy() => Calls.Add("destroy");

    public int Loads => Calls.Count(c => c.StartsWith("load", StringComparison.Ordinal));
}
