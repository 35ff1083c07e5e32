using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;
using static Nursery.Sdk.Tests.Ads.Replies;

namespace Nursery.Sdk.Tests.Ads;

public sealed class PlacementTests : IDisposable
{
    /// <summary>
    /// Kids mode is switched off because it holds back banners and interstitials; tests about kids
    /// mode turn it on themselves.
    /// </summary>
    private readonly AdsWorld _w = new(ads => ads.m_isKidsMode = false);

    public void Dispose() => _w.Dispose();

    /// <summary>Creates the placements and completes a first configuration whose outside networks are all granted.</summary>
    private void StartWith(string config)
    {
        // The placements have to exist before Next hands them their rules, and outside networks
        // must be granted before Next is set. The timer starts last, so show times are counted
        // only from here on.
        ScenarioBanner.Create();
        ScenarioInterstitial.Create();
        ScenarioReward.Create();
        ScenarioGameTop.Create();
        _w.Dozuvar.OnInit(config, EAdUnitType.E._SELECT);
        _w.GrantOutsideNetworks();
        _w.Next!();
        _w.Rig.Timer.Init();
        _w.Settle();
    }

    private FakeAdObject Banner(EAdNetworkType.E network) => _w.Plugin.Of(ClientAdUnitType.BannerClass, network);

    /// <summary>
    /// Takes the latest note of that name and throws if there is none, so a missing note fails the
    /// test.
    /// </summary>
    private double TimeOf(string what) => _w.Host.EventsOf("ads").Last(e => e.Text("what") == what).Time;

    [Fact]
    public void A_banner_stays_its_show_time_then_the_next_rule_follows_and_shows_itself()
    {
        StartWith(Config(Queue(0, Rule(11, 3, s: 38), Rule(12, 7, s: 5))));
        var banner = ScenarioBanner.@this!;
        banner.Show();
        var admob = Banner(EAdNetworkType.E._ADMOB);
        // Show was called before the ad was ready; the request is remembered and the banner
        // appears as soon as the load is reported.
        admob.Owner.OnLoaded();
        Assert.True(banner.isShowing);
        Assert.Equal(38, _w.Host.EventsOf("ads").Last(e => e.Text("what") == "show")["time"]);
        admob.Owner.OnShowing();
        double shownAt = _w.Host.World.Time.TimeSinceStart;

        // 37 seconds is one short of the rule's 38, and three more take it to 40, past the last
        // tick.
        _w.RunSeconds(37);
        Assert.True(banner.isShowing);
        _w.RunSeconds(3);

        Assert.False(banner.isShowing);
        Assert.InRange(TimeOf("banner-time-up") - shownAt, 38, 39.5); // 38 ticks of the one-second timer
        // Rule 11 has no showing limit, so it stays first in the list and AdMob is loaded again;
        // rule 12 is not reached.
        Assert.Equal(["load desktop-admob-banner-high", "show", "hide", "destroy", "load desktop-admob-banner-high"], admob.Calls);
        Assert.Equal(["ETShow admob Banner 2 0"], _w.Events());
        // No second Show is needed: the placement still wants a banner, so the new load puts
        // itself on screen.
        admob.Owner.OnLoaded();
        Assert.True(banner.isShowing);
    }

    [Fact]
    public void A_click_ends_the_banner_at_the_next_tick_and_moves_to_the_next_rule()
    {
        // A limit of 1 uses rule 11 up with its first showing, which is why AppLovin from rule 12
        // is loaded after the click.
        StartWith(Config(Queue(0, Rule(11, 3, l: 1, s: 38), Rule(12, 7, s: 5))));
        var banner = ScenarioBanner.@this!;
        banner.Show();
        var admob = Banner(EAdNetworkType.E._ADMOB);
        admob.Owner.OnLoaded();
        admob.Owner.OnShowing();
        _w.RunSeconds(3);

        admob.Owner.OnClicked();
        double clickedAt = _w.Host.World.Time.TimeSinceStart;
        // The click does not hide the banner itself. The timer does so at its next tick, at most
        // about a second later and far short of the 38 seconds.
        Assert.True(banner.isShowing);
        _w.RunSeconds(1.1);

        Assert.False(banner.isShowing);
        Assert.InRange(TimeOf("banner-time-up") - clickedAt, 0, 1.1);
        Assert.Equal(["load desktop-applovin-banner-high"], Banner(EAdNetworkType.E._APPLOVIN).Calls);
        Assert.Equal(["ETShow admob Banner 2 0", "ETClick admob Banner 2 0"], _w.Events());
    }

    [Fact]
    public void In_kids_mode_a_loaded_banner_is_not_shown()
    {
        StartWith(Config(Queue(0, Rule(11, 3))));
        // Kids mode is turned on after the rules were handed over, so it has to be checked when
        // the load completes, not only at start-up.
        OxliAds.SetKidsMode(true);
        var banner = ScenarioBanner.@this!;
        banner.Show();
        Banner(EAdNetworkType.E._ADMOB).Owner.OnLoaded();

        Assert.False(banner.isShowing);
        Assert.DoesNotContain("show", Banner(EAdNetworkType.E._ADMOB).Calls);
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_dropped_and_the_next_rule_is_tried_at_once()
    {
        StartWith(Config(Queue(0, Rule(11, 3), Rule(12, 7))));
        // The failure is reported without any time passing, so the drop of rule 11 and the load
        // for rule 12 happen within this call.
        Banner(EAdNetworkType.E._ADMOB).Owner.OnFailedToLoad(3, "no fill");

        Assert.Equal([12], ScenarioBanner.@this!.rules.Select(r => r.GetRuleId()));
        Assert.Single(Banner(EAdNetworkType.E._APPLOVIN).Calls);
    }

    /// <summary>
    /// Asks for an interstitial and returns the statuses answered so far. An empty list means that
    /// no answer came within one frame, for example because the ad is now on screen.
    /// </summary>
    private List<EAdUnitStatus> AskInterstitial()
    {
        var answers = new List<EAdUnitStatus>();
        ScenarioInterstitial.@this!.Show(null, answers.Add);
        _w.Host.Frame(); // the answer is handed to the main thread
        return answers;
    }

    [Fact]
    public void Interstitial_requests_inside_the_period_are_answered_wait_and_nothing_more_is_shown()
    {
        StartWith(Config(Queue(1, Rule(21, 3, s: 3))));
        var admob = _w.Plugin.Of(ClientAdUnitType.InterstitialClass, EAdNetworkType.E._ADMOB);
        // Nothing has been loaded yet, so the request is turned down with _LOADING rather than
        // kept for later.
        Assert.Equal([EAdUnitStatus._LOADING], AskInterstitial());
        admob.Owner.OnLoaded();

        var shown = new List<string>();
        ScenarioInterstitial.@this!.Show(b => shown.Add("before " + b), s => shown.Add("closed " + s));
        // The first callback gets True within the Show call, before the network reports anything;
        // False and the closing status follow once the ad is gone.
        Assert.Equal(["before True"], shown);
        admob.Owner.OnShowing();
        admob.Owner.OnClosed();
        admob.Owner.OnDestroy();
        _w.Host.Frame();
        Assert.Equal(["before True", "before False", "closed _SHOWED"], shown);

        admob.Owner.OnLoaded();
        // An ad is loaded again by now, so _WAIT_PERIOD can only come from the period since the
        // last showing, which is longer than these 10 seconds.
        _w.RunSeconds(10);
        Assert.Equal([EAdUnitStatus._WAIT_PERIOD], AskInterstitial());
        Assert.Single(admob.Calls, c => c == "show");
    }

    [Fact]
    public void A_request_while_an_interstitial_is_on_screen_is_answered_wait_and_the_shown_one_keeps_its_callbacks()
    {
        // With a period of 1, the 5 seconds run below outlast it, so the _WAIT_PERIOD answer is
        // due to the ad still being on screen.
        _w.Ads.m_interstitialPeriodShow = 1;
        StartWith(Config(Queue(1, Rule(21, 3, s: 3))));
        var admob = _w.Plugin.Of(ClientAdUnitType.InterstitialClass, EAdNetworkType.E._ADMOB);
        admob.Owner.OnLoaded();
        var first = new List<EAdUnitStatus>();
        ScenarioInterstitial.@this!.Show(null, first.Add);
        _w.RunSeconds(5);

        Assert.Equal([EAdUnitStatus._WAIT_PERIOD], AskInterstitial());
        admob.Owner.OnClosed();
        admob.Owner.OnDestroy();
        _w.Host.Frame();
        // The first caller gets one answer, when its own ad closes; the request in between neither
        // replaced nor triggered its callback.
        Assert.Equal([EAdUnitStatus._SHOWED], first);
    }

    [Fact]
    public void In_kids_mode_the_interstitial_answers_kids_mode_and_the_facade_never_shows_one()
    {
        StartWith(Config(Queue(1, Rule(21, 3, s: 3))));
        var admob = _w.Plugin.Of(ClientAdUnitType.InterstitialClass, EAdNetworkType.E._ADMOB);
        // The ad is ready to show, so the refusals below cannot be put down to a missing load.
        admob.Owner.OnLoaded();
        OxliAds.SetKidsMode(true);

        Assert.Equal([EAdUnitStatus._KIDS_MODE], AskInterstitial());
        var fromFacade = new List<EAdUnitStatus>();
        OxliAds.@this!.InterstitialShow(null, fromFacade.Add);
        Assert.Equal([EAdUnitStatus._KIDS_MODE], fromFacade); // answered before the call returned
        Assert.Equal(EAdUnitStatus._KIDS_MODE, OxliAds.@this.IsInterstitialReady());
        Assert.DoesNotContain("show", admob.Calls);
    }

    [Fact]
    public void The_game_top_loads_a_game_picked_from_its_list_and_keeps_the_list()
    {
        StartWith(Config(Queue(3, Game("g1", "icons/g1.png"), Game("g2", "icons/g2.png"), Game("g3", "icons/g3.png"))));
        var gameTop = ScenarioGameTop.@this!;
        // The pick varies, so one load proves little. With StartWith's own load there are 13
        // picks, enough to make it very unlikely that one game comes up throughout.
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal(EAdUnitStatus._READY, gameTop.mc_adUnitLoader.eAdUnitStatus);
            gameTop.RunLoadNextAdUnit();
            _w.Settle();
        }

        Assert.Equal(3, gameTop.GetARules()!.Count);
        var icons = _w.Rig.Server.Received.Select(r => r.Path).Where(p => p.EndsWith(".png", StringComparison.Ordinal)).ToHashSet();
        // Subset takes the allowed set first: requested icons must belong to the three games, but
        // one of them may have gone unpicked.
        Assert.Subset(new HashSet<string> { "/content/image/icons/g1.png", "/content/image/icons/g2.png", "/content/image/icons/g3.png" }, icons);
        Assert.True(icons.Count > 1);
    }

    [Fact]
    public void The_game_top_shows_in_kids_mode_and_hiding_it_finishes_the_request()
    {
        StartWith(Config(Queue(3, Game("g1", "icons/g1.png"))));
        OxliAds.SetKidsMode(true);
        var view = new RecordingGameTopView();
        // The view is found through this static field, so the recorder must be in place before
        // GameTopShow.
        Oxli.SDK.UI.ViewGameTop.mi_this = view;
        var log = new List<string>();

        OxliAds.@this!.GameTopShow(b => log.Add("before " + b), () => log.Add("finish"));
        Assert.True(ScenarioGameTop.@this!.isShowing);
        Assert.Equal(["show g1 game /c/g1"], view.Calls);
        Assert.Equal(["ETShow gameoffers gametop 0 0"], _w.Events());

        OxliAds.@this.GameTopHide();
        // Unlike the interstitial, the game top does not call the first callback with True on
        // showing; False and then finish arrive directly on hiding.
        Assert.Equal(["before False", "finish"], log);
        Assert.False(ScenarioGameTop.@this.isShowing);
    }
}
