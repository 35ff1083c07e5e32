/*
 * Calls the advertising facade as a game would and checks its settings, its package name and its
 * answers for each placement. Each test builds its own AdsWorld, with an optional delegate that
 * sets the facade's fields, and reaches the facade through the static OxliAds.@this, so the world
 * must stay alive until the last assertion. Results come back through callback lists, a recording
 * banner strip, the fake plugin's ad objects and the requests received by the loopback server.
 */
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.UI;
using static Nursery.Sdk.Tests.Ads.Replies;

namespace Nursery.Sdk.Tests.Ads;

public sealed class FacadeTests
{
    /// <summary>
    /// The rows show the rule by example: "com.a", at 5 characters, and an empty name give way to
    /// the bundle name, while "com.maker.baby", at 14, is kept. The Huawei row returns the app id
    /// instead of a package name.
    /// </summary>
    [Theory]
    [InlineData(EStoreType._GOOGLE_PLAY, "com.a", "com.nursery.babycare")]
    [InlineData(EStoreType._GOOGLE_PLAY, "com.maker.baby", "com.maker.baby")]
    [InlineData(EStoreType._AMAZON, "", "com.nursery.babycare")]
    [InlineData(EStoreType._HUAWEI, "", "103456789")]
    public void The_package_name_follows_the_store_and_short_names_fall_back_to_the_bundle(EStoreType store, string name, string expected)
    {
        using var w = new AdsWorld(ads =>
        {
            ads.me_storeType = store;
            ads.m_GooglePlay_PackageName = name;
            ads.m_Amazon_PackageName = name;
            ads.m_Huawei_AppID = "103456789";
        });

        Assert.Equal(expected, OxliAds.@this!.GetPackageName());
    }

    [Fact]
    public void The_desktop_defaults_are_a_kids_game_with_every_placement_in_use()
    {
        using var w = new AdsWorld();
        var get = OxliAds.thisGet!;

        Assert.Equal((false, true, EContentRating._CHILDREN, EStoreType._GOOGLE_PLAY), (get.isTesting, OxliAds.@this!.isKidsMode, OxliAds.@this.eContentRating, OxliAds.@this.eStoreType));
        Assert.True(get.bannerIsUse && get.interstitialIsUse && get.rewardIsUse && get.gameTopIsUse);
        Assert.Equal(EGravity.BOTTOM, get.eBannerGravity);
    }

    [Fact]
    public void Placements_not_in_use_answer_not_used_at_once()
    {
        // AdsWorld creates no placements itself and neither does this test, so the facade has to
        // answer with no scenario behind it.
        using var w = new AdsWorld(ads => ads.m_bannerIsUse = ads.m_interstitialIsUse = ads.m_rewardIsUse = ads.m_gameTopIsUse = false);
        var fon = new RecordingFon();
        ViewBannerFon.mi_this = fon;
        var ads = OxliAds.@this!;
        var answers = new List<string>();

        ads.BannerShow();
        ads.InterstitialShow(_ => answers.Add("before"), s => answers.Add("closed " + s));
        ads.RewardShowIgnore((f, k, v) => answers.Add($"reward {f} {k} {v}"), "coins", "5");
        ads.GameTopShow(null, () => answers.Add("finish"));

        // "before" is missing from the list: an interstitial that is not in use goes straight to
        // its closing callback. The reward callback still gets its key and value back, so a caller
        // can tell which request was refused.
        Assert.Equal(["closed _NOT_USED", "reward False coins 5", "finish"], answers);
        // The height is 0 even though the fake plugin would report 90 and 18 pixels, and 99 is the
        // waiting time given for a reward that is not in use.
        Assert.Equal((0f, 99, EAdUnitStatus._NOT_USED, EAdUnitStatus._NOT_USED), (ads.BannerGetHeight(), ads.RewardGetTimeToShowing(), ads.RewardIsReady(), ads.IsInterstitialReady()));
        Assert.Empty(fon.Calls);
    }

    [Fact]
    public void Banner_show_switches_the_strip_off_and_the_height_adds_the_edge_inset()
    {
        using var w = new AdsWorld();
        var fon = new RecordingFon();
        ViewBannerFon.mi_this = fon;

        OxliAds.@this!.BannerShow();
        OxliAds.@this.BannerFonColor(new Nursery.Engine.Rendering.Color(1, 0, 0));

        Assert.Equal(["active False", "color #FF0000FF"], fon.Calls);
        // 90 pixels of banner and 18 of inset make 108, and 108 / 720 = 0.15 of the screen height.
        Assert.Equal((90f + 18f) / 720f, OxliAds.@this.BannerGetHeight(), 5); // the plugin's pixels over the screen height
    }

    [Fact]
    public void A_period_of_zero_keeps_the_old_period()
    {
        using var w = new AdsWorld();
        OxliAds.@this!.InterstitialSetPeriodShow(45);
        OxliAds.@this.InterstitialSetPeriodShow(0);

        Assert.Equal(45, OxliAds.thisGet!.interstitialPeriodShow);
    }

    [Fact]
    public void A_rewarded_request_is_answered_no_reward_at_once_unless_a_ready_ad_may_be_shown()
    {
        using var w = new AdsWorld(ads => ads.m_isKidsMode = false);
        ScenarioReward.Create();
        // Queue 2 is the rewarded placement, and its single rule names network 3, the same number
        // the server receives as AdNetworkId at the end.
        w.Dozuvar.OnInit(Config(Queue(2, Rule(31, 3, s: 30))), EAdUnitType.E._SELECT);
        w.Plugin.Answer(EAdNetworkType.E._ADMOB, true);
        w.Next!();
        var admob = w.Plugin.Of(Oxli.SDK.Platforms.ClientAdUnitType.RewardClass, EAdNetworkType.E._ADMOB);
        var answers = new List<string>();
        void Ask() => OxliAds.@this!.RewardShowIgnore((f, k, v) => answers.Add($"{f} {k} {v}"), "stars", "3");

        // Nothing has loaded yet, so the plain request and the first Ask both get False straight
        // away.
        OxliAds.@this!.RewardShow((f, k, v) => answers.Add($"plain {f}"), "stars", "3");
        Ask(); // still loading
        admob.Owner.OnLoaded();
        Ask();
        // The fake's Show only notes the call, so the test has to play the network's showing,
        // reward and closing itself, in that order.
        admob.Owner.OnShowing();
        admob.Owner.OnRewarded();
        admob.Owner.OnClosed();

        Assert.Equal(["plain False", "False stars 3", "True stars 3"], answers);
        Assert.Equal(["ETShow admob Reward 2 0", "ETReward admob Reward 2 0"], w.Events());
        // The report travels over HTTP, so it has to arrive before the server's list is read.
        w.Settle();
        var reward = Assert.Single(w.Rig.Server.At("/api/ETReward"));
        // RewardIgnore is 1 for the ad that was shown through RewardShowIgnore.
        Assert.Equal(("3", "2", "1"), (reward.Field("AdNetworkId"), reward.Field("AdPriceLevel"), reward.Field("RewardIgnore")));
    }

    [Fact]
    public void The_ads_section_of_the_settings_file_sets_the_facade_and_bad_values_keep_their_defaults()
    {
        using var w = new AdsWorld();
        // The random part of the name keeps runs that overlap from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "nursery-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, """
            { "accountId": "acc-file", "token": "tok-file",
              "ads": { "isKidsMode": false, "storeType": "_AMAZON", "isAdmob": false, "bannerGravity": "TOP_LEFT",
                       "bannerBackgroundColor": "not a colour", "interstitialPeriodShow": 0 } }
            """);
        try
        {
            var sdk = OxliSettings.Load(path, w.Host.World.Log); // one read of the file gives the SDK's and the facade's settings
            // The facade needs both parts of the file: the account id and token sit at the top
            // level, the rest under "ads".
            sdk.Ads.ApplyTo(w.Ads, sdk, w.Host.World.Log);
        }
        finally
        {
            File.Delete(path);
        }

        // isFacebook is absent from the file and stays true, whereas isAdmob is named there and
        // turns false.
        Assert.Equal((false, EStoreType._AMAZON, false, true, EGravity.TOP_LEFT), (w.Ads.isKidsMode, w.Ads.eStoreType, w.Ads.isAdmob, w.Ads.isFacebook, w.Ads.eBannerGravity));
        // The unreadable colour leaves white, and the period of 0 leaves 60, in line with the rule
        // InterstitialSetPeriodShow follows.
        Assert.Equal(("acc-file", "tok-file", 60, "#FFFFFFFF"), (w.Ads.oxliAdsAccountId, w.Ads.oxliAdsToken, w.Ads.interstitialPeriodShow, w.Ads.backgroungColor.ToHex()));
        Assert.Contains(w.Host.World.Log.Errors, e => e.Contains("not a colour", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the place of the banner strip through ViewBannerFon.mi_this and keeps the calls as
    /// text in order, so one list comparison checks both what was called and when. It has no
    /// colliders to offer, hence the nulls.
    /// </summary>
    private sealed class RecordingFon : IViewBannerFon
    {
        public List<string> Calls { get; } = [];

        public void SetActive(bool isShow) => Calls.Add("active " + isShow);

        public void SetColor(Nursery.Engine.Rendering.Color color) => Calls.Add("color " + color.ToHex());

        public Nursery.Engine.Physics.BoxCollider2D? collider_2D => null;

        public Nursery.Engine.Physics.BoxCollider? collider_3D => null;

        public void Init() => Calls.Add("init");

        public void SetHeight() => Calls.Add("height");

        public void SetGravity(EGravity gravity) => Calls.Add("gravity " + gravity);
    }
}
