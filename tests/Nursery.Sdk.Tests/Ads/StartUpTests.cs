using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Threading;
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;
using Oxli.SDK.UI;
using static Nursery.Sdk.Tests.Ads.Replies;

namespace Nursery.Sdk.Tests.Ads;

/// <summary>
/// One whole start-up against loopback servers, made with the calls the hub makes, in its order: the services,
/// the client id from the desktop plugin, the configuration, the networks, the placements, the tick timer, and
/// the rules handed over last. Then the game asks for the game top, as it does when it starts.
/// </summary>
public sealed class StartUpTests : IDisposable
{
    private static readonly string Configuration = Config(
        Queue(0, Rule(101, 0, s: 20, blocks: Block("ban1", "icons/ban1.png", "screens/ban1.png", "/c/ban1")), Rule(102, 3, s: 38)),
        Queue(1, Rule(201, 0, s: 5, blocks: Block("int1", "icons/int1.png", "screens/int1.png", "/c/int1")), Rule(202, 7, s: 3)),
        Queue(2, Rule(301, 0, s: 30, blocks: Block("rew1", "icons/rew1.png", "screens/rew1.png", "/c/rew1").Replace("\"V\":\"\"", "\"V\":\"videos/rew1.mp4\"", StringComparison.Ordinal))),
        Queue(3, Game("g1", "icons/g1.png"), Game("g2", "icons/g2.png", best: 1)));

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nursery-ads-startup", Guid.NewGuid().ToString("N"));
    private readonly FakeServers _server;
    private readonly TestHost _host;
    private readonly List<string> _steps = [];

    public StartUpTests()
    {
        Directory.CreateDirectory(_dir);
        _server = new FakeServers(r => r.Path switch
        {
            "/api/init" => Answer.Gzip(Configuration),
            _ when r.Path.EndsWith(".png", StringComparison.Ordinal) => new Answer(200, TinyPng.Bytes()),
            _ when r.Path.EndsWith(".mp4", StringComparison.Ordinal) => new Answer(200, [0, 0, 0, 24, 0x66, 0x74, 0x79, 0x70]),
            _ => Answer.Ok("{}"),
        });
        _host = new TestHost(new WorldOptions { PreferencesPath = Path.Combine(_dir, "prefs.json") });
        _server.GameTime = () => _host.World.Time.TimeSinceStart;
        var settings = new OxliSettings().WithOrigin(_server.Origin).WithAccount(SdkRig.Account, SdkRig.Token);
        settings.Plugin.ClientIdPath = Path.Combine(_dir, "client-id");
        settings.Plugin.CrashNoticesPath = Path.Combine(_dir, "crash-notices.json");
        settings.Plugin.Clipboard = "none";
        OxliSettings.Use(settings);
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private World World => _host.World;

    /// <summary>The hub's own steps, from the moment its object exists to the end of its start-up.</summary>
    private void StartHub()
    {
        var hub = World.CreateObject("oxliCenter");
        var ads = hub.AddComponent<OxliAds>();
        new OxliAdsSettings().ApplyTo(ads, OxliSettings.Active);
        hub.AddComponent<AdUnitsAndroid>();
        hub.AddComponent<AdUnitsDummyAndroid>();

        hub.SurvivesSceneLoad = true;                                         // 1. lives across scene loads,
        World.App.NeverSleep = true;                                          //    the screen never sleeps
        var routineHost = hub.AddComponent<OxliCenter>();
        routineHost.Publish();                                                // 2. the hub, its own routine host
        dbLocal.Create(World.Prefs);                                          // 3. local store
        Dozuvar.Create(OnDozuvarInitFirst);                                   // 4. configuration fetch
        ads.Publish();                                                        // 5. the advertising facade
        ThreadTimer.Create(routineHost);                                      // 7. tick timer (not running yet)
        NetRequest.Create(routineHost, NetBase.BuildAuthToken(ads.oxliAdsAccountId, ads.oxliAdsToken)); // 8. server API
        DevInfo.Create(ads.GetPackageName(), ads.eStoreType, World);          // 9. device record
        OxliSDK.Create(World).GetClientID();                                  // 10. platform services, the client id
    }

    private void OnDozuvarInitFirst(DL_OnDone next)
    {
        _steps.Add("first configuration");
        // The hub's own order: the view layer first (made on the main thread), the placements once it is made.
        OxliAssets.Register(World, OxliSettings.Active, new OxliAdsSettings());
        OxliViews.CurrentWorld = World;
        OxliViews.Create(() => AfterViews(next));
    }

    private void AfterViews(DL_OnDone next)
    {
        var use = OxliAds.thisGet!;
        if (use.bannerIsUse) ScenarioBanner.Create();
        if (use.interstitialIsUse) ScenarioInterstitial.Create();
        if (use.rewardIsUse) ScenarioReward.Create();
        if (use.gameTopIsUse) ScenarioGameTop.Create();
        ThreadTimer.@this!.Init();
        _steps.Add("_INSTA");
        World.App.TargetFrameRate = 60;
        next();
        _steps.Add("rules handed over");
    }

    private void RunUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"'{what}' did not happen; steps so far: {string.Join(", ", _steps)}");
            if (OxliOutsideWork.Wait(World, TimeSpan.FromSeconds(5))) continue;
            _host.Frame();
        }
    }

    [Fact]
    public void A_whole_start_up_leaves_every_placement_with_its_rules_the_game_top_icon_loaded_and_the_events_sent()
    {
        StartHub();
        RunUntil(() => _steps.Contains("rules handed over"), "the start-up");
        OxliAds.@this!.GameTopShow(null, null); // the game asks for the game top as it starts
        RunUntil(() => _server.At("/api/ETShow").Count() >= 2 && _server.At("/api/ETAdLoaded").Any(), "the ad events");

        var init = Assert.Single(_server.At("/api/init"));
        Assert.Equal(("-2", "0,1,2,3", "1"), (init.Field("AdTypeId"), init.Field("AdTypeList"), init.Field("ResetQueue")));
        Assert.False(string.IsNullOrEmpty(init.Field("GAID"))); // the plugin's client id came first
        Assert.Equal(["first configuration", "_INSTA", "rules handed over"], _steps);

        Assert.Equal([101, 102], ScenarioBanner.@this!.rules.Select(r => r.GetRuleId()));
        Assert.Equal([201, 202], ScenarioInterstitial.@this!.rules.Select(r => r.GetRuleId()));
        Assert.Equal([301], ScenarioReward.@this!.rules.Select(r => r.GetRuleId()));
        Assert.Equal(["g1", "g2"], ScenarioGameTop.@this!.GetARules()!.Select(r => r.GetRuleCrossData()!.m_oxliAdId));

        var icon = ((LoaderGameTop)((ExampleGameTop)ScenarioGameTop.@this.md_adUnitExample[EAdNetworkType.E._GAME_OFFERS]).mi_clientAdUnit!).GetIcon();
        Assert.NotNull(icon);
        Assert.Contains(icon!.SourceUrl, new[] { _server.Origin + "/content/image/icons/g1.png", _server.Origin + "/content/image/icons/g2.png" });
        Assert.True(ScenarioGameTop.@this.isShowing);

        Assert.Equal(EAdUnitStatus._READY, ScenarioBanner.@this.mc_adUnitLoader.eAdUnitStatus);       // the own banner, waiting to be asked for
        Assert.Equal(EAdUnitStatus._READY, ScenarioInterstitial.@this.mc_adUnitLoader.eAdUnitStatus); // the own interstitial
        Assert.Equal(EAdUnitStatus._READY, ScenarioReward.@this.mc_adUnitLoader.eAdUnitStatus);       // the own reward, video and all

        // The game top's showing: the ad unit's first after its load, and the tile's own as it unrolls.
        var shown = _server.At("/api/ETShow").ToList();
        Assert.Equal(2, shown.Count);
        Assert.All(shown, s => Assert.Equal(("9", "3", "0", "0"), (s.Field("AdNetworkId"), s.Field("AdTypeId"), s.Field("AdPriceLevel"), s.Field("RuleId"))));
        var tile = (ViewGameTop)ViewGameTop.mi_this!;
        Assert.True(tile.SceneObject.ActiveSelf);
        Assert.NotNull(tile.mh_spRenIcon!.Sprite);
        var loaded = Assert.Single(_server.At("/api/ETAdLoaded"));
        Assert.Equal(("0", "2", "2", "rew1"), (loaded.Field("AdNetworkId"), loaded.Field("AdTypeId"), loaded.Field("AdPriceLevel"), loaded.Field("OxliAdId")));
        Assert.Contains(_server.Received, r => r.Path == "/api/install");
        Assert.Contains(_server.Received, r => r.Path == "/content/video/videos/rew1.mp4");
        Assert.Empty(_server.At("/report"));
    }

    [Fact]
    public void The_own_banner_once_asked_for_is_drawn_by_the_banner_view_with_its_downloaded_pictures()
    {
        StartHub();
        RunUntil(() => _steps.Contains("rules handed over"), "the start-up");
        RunUntil(() => ScenarioBanner.@this!.mc_adUnitLoader.eAdUnitStatus == EAdUnitStatus._READY, "the own banner loaded");

        ScenarioBanner.@this!.Show();
        RunUntil(() => ViewBanner.mi_this is ViewBanner { isShowing: true }, "the own banner on screen");

        var view = (ViewBanner)ViewBanner.mi_this!;
        Assert.True(view.mh_objTypeStandart!.ActiveSelf);
        Assert.Equal("title ban1", view.mh_textTitle!.Text);
        Assert.StartsWith(_server.Origin + "/content/image/", view.mi_onLoaderAdUnit!.GetIcon()!.SourceUrl, StringComparison.Ordinal);
        Assert.Equal("/c/ban1", view.m_urlClick);
        Assert.True(ScenarioBanner.m_isShowing);
        RunUntil(() => _server.At("/api/ETShow").Any(r => r.Field("AdTypeId") == "0"), "the banner's showing event");
        Assert.Empty(_server.At("/report"));
    }
}
