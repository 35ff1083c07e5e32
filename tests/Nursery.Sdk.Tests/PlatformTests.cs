/*
 * Drives the platform side of the SDK, from start-up and network initialisation to ads, sharing,
 * crash notices, quitting and store addresses. A typical test builds an SdkRig, calls OxliSDK and
 * lets the rig run frames until the answer has come through the desktop plugin, the dispatcher or
 * the fake server. RunUntil waits for something to happen; Settle empties what is in flight, so it
 * comes before a check that nothing more arrived. Tests that need settings alone leave the plugin
 * out.
 */
using Nursery.Engine;
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;
using Oxli.SDK.Platforms.Desktop;

namespace Nursery.Sdk.Tests;

public sealed class PlatformTests
{
    /// <summary>
    /// GetClientID starts a chain: the id answer fills the device record, the configuration is
    /// fetched, and the install report follows. The trace keeps the thread of the step that handled
    /// the id, which shows that start-up went on after the hand-off to the main thread.
    /// </summary>
    [Fact]
    public void The_client_id_answer_comes_off_the_main_thread_and_carries_start_up_on_there()
    {
        using var rig = new SdkRig(r => r.Path == "/api/init" ? Answer.Gzip("{\"Q\":[]}") : Answer.Ok());
        var fetcher = Dozuvar.Create(null);
        rig.Sdk!.GetClientID();
        rig.RunUntil(() => fetcher.isInitDone, "the configuration reply read by the fetcher");
        int initThread = rig.Trace.Lines.First(l => l.Event.Kind == "boot" && l.Event.Text("step") == "client id answered").Thread;
        rig.RunUntil(() => rig.Server.At("/api/install").Any(), "the install report");

        var id = File.ReadAllText(rig.File("client-id")).Trim();
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, rig.Dev.CLIENT_ID);
        Assert.Equal(id, rig.World.Prefs.GetString("mk_clientID"));
        Assert.Equal(DesktopClientSDK.DesktopClientType, rig.Dev.CLIENT_TYPE);
        Assert.StartsWith("Linux ", rig.Dev.OPERATING_SYSTEM_VERSION);
        Assert.Equal("10000", rig.Dev.BUNDLE_CODE); // version 1.0.0
        var init = rig.Server.At("/api/init").Single();
        Assert.Equal((id, "0,1,2,3", "-2", "1"), (init.Field("GAID"), init.Field("AdTypeList"), init.Field("AdTypeId"), init.Field("ResetQueue")));
        Assert.Equal(rig.MainThread, initThread);
        Assert.Null(rig.Server.At("/api/install").Single().Field("UtmRaw")); // no referrer on the desktop
    }

    /// <summary>
    /// Switching off banners and rewards takes 0 and 2 out of the full list 0,1,2,3, which leaves
    /// 1,3.
    /// </summary>
    [Fact]
    public void The_type_list_names_only_the_placements_in_use()
    {
        using var rig = new SdkRig(ads: a => { a.m_bannerIsUse = false; a.m_rewardIsUse = false; });
        rig.Sdk!.Starting();
        rig.RunUntil(() => rig.Server.At("/api/init").Any(), "the configuration request");
        Assert.Equal("1,3", rig.Server.At("/api/init").Single().Field("AdTypeList"));
    }

    /// <summary>
    /// The store's firstStart turns false once the install is confirmed, so the second call must
    /// wait for it. Settle then gives a wrongly repeated request time to reach the server before
    /// the count.
    /// </summary>
    [Fact]
    public void The_referrer_is_asked_for_on_every_start_until_an_install_was_confirmed()
    {
        using var rig = new SdkRig();
        rig.Sdk!.GetInstallRefferer();
        rig.RunUntil(() => !rig.Store.firstStart, "the confirmed install");
        rig.Sdk.GetInstallRefferer();
        rig.Settle();
        Assert.Single(rig.Server.At("/api/install"));
    }

    /// <summary>
    /// The path starts in a directory that does not exist, so the first call must create it. The
    /// next call returns the same id, while unreadable content or a deleted file leads to a new
    /// one.
    /// </summary>
    [Fact]
    public void The_client_id_stays_across_starts_and_a_corrupt_file_is_replaced()
    {
        using var host = new Nursery.Engine.Hosting.TestHost();
        var path = Path.Combine(Path.GetTempPath(), "nursery-sdk-tests", Guid.NewGuid().ToString("N"), "client-id");
        var first = DesktopClientId.ReadOrCreate(path, host.World.Log);
        Assert.Equal(first, DesktopClientId.ReadOrCreate(path, host.World.Log));
        // GetUnixFileMode is not supported on Windows; elsewhere the file must be open to its
        // owner alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        File.WriteAllText(path, "not an id \u0000");
        var replaced = DesktopClientId.ReadOrCreate(path, host.World.Log);
        Assert.NotEqual(first, replaced);
        Assert.True(Guid.TryParse(replaced, out _));
        File.Delete(path);
        Assert.NotEqual(replaced, DesktopClientId.ReadOrCreate(path, host.World.Log));
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }

    // The network numbers are the SDK's own, not public: each case names its network.
    [Theory]
    [InlineData(EStoreType._GOOGLE_PLAY, nameof(EAdNetworkType.E._ADMOB), true, false)]
    [InlineData(EStoreType._HUAWEI, nameof(EAdNetworkType.E._ADMOB), false, true)]
    [InlineData(EStoreType._GOOGLE_PLAY, nameof(EAdNetworkType.E._HUADS), false, true)]
    [InlineData(EStoreType._HUAWEI, nameof(EAdNetworkType.E._HUADS), true, false)]
    [InlineData(EStoreType._GOOGLE_PLAY, nameof(EAdNetworkType.E._IRON_SOURCE), true, false)]
    [InlineData(EStoreType._GOOGLE_PLAY, nameof(EAdNetworkType.E._CROSS_PROMOTION), true, true)]
    [InlineData(EStoreType._GOOGLE_PLAY, nameof(EAdNetworkType.E._GAME_OFFERS), true, true)]
    public void Networks_are_initialised_through_the_plugin_or_answered_at_once(EStoreType store, string networkName, bool granted, bool atOnce)
    {
        var network = Enum.Parse<EAdNetworkType.E>(networkName);
        using var rig = new SdkRig(ads: a => a.me_storeType = store);
        Dozuvar.Create(null);
        rig.Sdk!.AddNetworkInit(network);
        // Some cases are answered inside the call and the others during the next frame. For
        // example, _ADMOB on _HUAWEI is refused before the frame runs, while on _GOOGLE_PLAY it
        // has no answer until then. The check after the frame also rules out a second answer.
        Assert.Equal(atOnce ? 1 : 0, rig.NetworkAnswers().Count);
        rig.Host.Frame();
        var answer = Assert.Single(rig.NetworkAnswers());
        Assert.Equal((network, granted, rig.MainThread), answer);
    }

    /// <summary>
    /// Here the refusal comes from the simulated network's setting, not from the store. The second
    /// frame gives _ERROR one frame more than a plugin answer needs, and it must still leave none.
    /// </summary>
    [Fact]
    public void A_network_the_settings_reject_answers_no_and_unknown_networks_get_no_answer()
    {
        using var rig = new SdkRig(configure: s => s.Plugin.Networks["facebook"] = new NetworkSimulation { Init = false });
        Dozuvar.Create(null);
        rig.Sdk!.AddNetworkInit(EAdNetworkType.E._FACEBOOK);
        rig.Sdk.AddNetworkInit(EAdNetworkType.E._ERROR);
        rig.Host.Frames(2);
        Assert.Equal([(EAdNetworkType.E._FACEBOOK, false, rig.MainThread)], rig.NetworkAnswers());
    }

    /// <summary>
    /// While a question is open, a second callback is dropped, not queued: it stays uncalled even
    /// after Settle. The last question shows that the answer clears the open state.
    /// </summary>
    [Theory]
    [InlineData(false, EButtonResponse._NO)]
    [InlineData(true, EButtonResponse._YES)]
    public void The_camera_question_is_answered_by_the_setting_and_a_second_ask_meanwhile_is_ignored(bool allowed, EButtonResponse expected)
    {
        using var rig = new SdkRig(configure: s => s.Plugin.CameraPermission = allowed);
        var answers = new List<(EButtonResponse, int)>();
        bool secondCalled = false;
        rig.Sdk!.CheckPermissionCamera(r => answers.Add((r, Environment.CurrentManagedThreadId)));
        rig.Sdk.CheckPermissionCamera(_ => secondCalled = true);
        rig.RunUntil(() => answers.Count > 0, "the answer");
        rig.Settle();
        Assert.Equal([(expected, rig.MainThread)], answers);
        Assert.False(secondCalled);
        rig.Sdk.CheckPermissionCamera(r => answers.Add((r, 0)));
        rig.RunUntil(() => answers.Count == 2, "a later question");
    }

    [Fact]
    public void Turning_the_window_reaches_the_views_and_lays_them_out_once_on_the_main_thread()
    {
        using var rig = new SdkRig();
        OxliAssets.Register(rig.World, rig.Settings, new OxliAdsSettings());
        Oxli.SDK.UI.OxliViews.Create(null);
        rig.Settle();
        // Layouts made while the views were being created are counted first, so that they can be
        // skipped below.
        int layoutsBefore = Layouts(rig).Count;
        rig.World.Screen.Resize(720, 1280);
        rig.Settle();
        rig.Sdk!.ChangeOrientation((int)ScreenOrientation.LandscapeLeft); // the desktop cannot turn a window: it answers what the window is
        rig.Settle();

        Assert.Equal((int)ScreenOrientation.Portrait, Oxli.SDK.UI.OxliViews.eScreenOrientation);
        var layouts = Layouts(rig).Skip(layoutsBefore).ToList();
        var portrait = Assert.Single(layouts); // the second portrait answer is the same family: no second layout
        Assert.True((bool)portrait.Event["portrait"]!);
        Assert.Equal(rig.MainThread, portrait.Thread);
    }

    private static List<(Nursery.Engine.Diagnostics.TraceEvent Event, int Thread)> Layouts(SdkRig rig) =>
        rig.Trace.Lines.Where(l => l.Event.Kind == "sdk.layout").ToList();

    /// <summary>
    /// A small script takes the place of the clipboard program and saves its argument count and its
    /// standard input. No arguments and an identical copy show that the link went over standard
    /// input with nothing added, not even a line end.
    /// </summary>
    [Fact]
    public void A_shared_link_reaches_the_clipboard_program_exactly_as_given_without_a_shell()
    {
        // The fake program is a shell script with Unix execute rights, so on Windows the test ends
        // here without checks.
        if (OperatingSystem.IsWindows()) return;
        var dir = Path.Combine(Path.GetTempPath(), "nursery-sdk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var tool = Path.Combine(dir, "fake-clip");
        File.WriteAllText(tool, $"#!/bin/sh\necho \"$#\" > '{dir}/args'\ncat > '{dir}/copied'\n");
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        using var rig = new SdkRig(configure: s => s.Plugin.Clipboard = tool);
        // A shell would run the parts in $( ) and backticks, and a file named pwned in the working
        // directory would show it.
        var link = "https://example.org/app?id=1&x=$(touch pwned);`id` \"quoted\"";
        rig.Sdk!.SharedLink("Our game", link);
        rig.Settle();
        Assert.Equal(link, File.ReadAllText(Path.Combine(dir, "copied")));
        Assert.Equal("0", File.ReadAllText(Path.Combine(dir, "args")).Trim());
        Assert.False(File.Exists("pwned"));
        Assert.Contains(rig.Host.EventsOf("log"), e => e.Text("message").Contains("copied to the clipboard"));
        // The clipboard gets the image's path as text; the title and the type are not copied.
        rig.Sdk.SharedImage("Look", "/tmp/picture.png", "png");
        rig.Settle();
        Assert.Equal("/tmp/picture.png", File.ReadAllText(Path.Combine(dir, "copied")));
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// A fatal crash goes to the notices file without being sent, since the process may end before
    /// a request does. The single report at first is therefore the lesser crash. GetClientID then
    /// sends the kept notice, and the file is gone afterwards.
    /// </summary>
    [Fact]
    public void A_crash_that_ends_the_process_is_reported_at_the_next_start_and_a_lesser_one_at_once()
    {
        using var rig = new SdkRig();
        rig.Plugin!.OnFatalCrash(new InvalidOperationException("the bath ran over & out"));
        Assert.True(File.Exists(rig.File("crash-notices.json")));
        rig.Plugin.OnNonFatalCrash(new TimeoutException("slow"));
        rig.RunUntil(() => rig.Server.At("/report").Count() == 1, "the lesser crash");
        Assert.Contains("TimeoutException: slow", rig.Server.At("/report").Single().Field("Report"));

        rig.Sdk!.GetClientID(); // the next start's first answer brings the kept notice along
        rig.RunUntil(() => rig.Server.At("/report").Count() == 2, "the kept crash");
        var kept = rig.Server.At("/report").Last();
        // The Report field has the message's & turned into $, while Details keeps it as it was.
        Assert.Equal("InvalidOperationException: the bath ran over $ out", kept.Field("Report"));
        Assert.Contains("the bath ran over & out", kept.Field("Details"));
        Assert.False(File.Exists(rig.File("crash-notices.json")));
    }

    /// <summary>
    /// Writes the callbacks down as words in the order they arrive, so a whole display can be
    /// compared as one list. A failure keeps its code but not its message.
    /// </summary>
    private sealed class AdUnitRecorder : IOnClientAdUnit
    {
        public readonly List<string> Calls = [];
        public void OnLoaded() => Calls.Add("loaded");
        public void OnFailedToLoad(int errorCode, string errorMessage) => Calls.Add("failed " + errorCode);
        public void OnShowing() => Calls.Add("showing");
        public void OnClicked() => Calls.Add("clicked");
        public void OnClosed() => Calls.Add("closed");
        public void OnDestroy() => Calls.Add("destroy");
        public void OnRewarded() => Calls.Add("rewarded");
    }

    /// <summary>
    /// Load answers on the next frame, not inside the call, and six more frames play a display to
    /// its end. A reward display adds rewarded before closed; a banner stays showing and gets
    /// neither closed nor destroy. After a failed load Show is still called and must add nothing to
    /// the failure, code 3 for no-fill and 2 for network-error.
    /// </summary>
    [Theory]
    [InlineData(ClientAdUnitType.RewardClass, "fill", new[] { "loaded", "showing", "rewarded", "closed", "destroy" })]
    [InlineData(ClientAdUnitType.InterstitialClass, "fill", new[] { "loaded", "showing", "closed", "destroy" })]
    [InlineData(ClientAdUnitType.BannerClass, "fill", new[] { "loaded", "showing" })]
    [InlineData(ClientAdUnitType.BannerClass, "no-fill", new[] { "failed 3" })]
    [InlineData(ClientAdUnitType.InterstitialClass, "network-error", new[] { "failed 2" })]
    public void A_simulated_network_loads_and_plays_a_display_through_on_the_main_thread(string kind, string load, string[] expected)
    {
        using var rig = new SdkRig(configure: s => s.Plugin.DefaultNetwork = new NetworkSimulation { Load = load });
        var owner = new AdUnitRecorder();
        var ad = new ClientAdUnitType(owner, kind, EAdNetworkType.E._APPLOVIN);
        Assert.Equal(kind + "_APPLOVIN", ad.ClassName);
        ad.Load("unit-high", 2);
        Assert.Empty(owner.Calls);
        rig.Host.Frame();
        ad.Show();
        rig.Host.Frames(6);
        Assert.Equal(expected, owner.Calls);
    }

    /// <summary>
    /// Without an ad object Load must still answer, or the owner would wait for a result that
    /// cannot come.
    /// </summary>
    [Fact]
    public void An_ad_class_the_plugin_does_not_have_fails_its_load()
    {
        using var rig = new SdkRig();
        var owner = new AdUnitRecorder();
        var ad = new ClientAdUnitType(owner, ClientAdUnitType.BannerClass, EAdNetworkType.E._CROSS_PROMOTION);
        Assert.False(ad.HasAdObject);
        ad.Load("x", 0);
        rig.Host.Frame();
        Assert.Equal(["failed " + EAdUnitLoadFailed._ERROR_NOT_INITIALIZED], owner.Calls);
    }

    /// <summary>
    /// In the 1280 by 720 window a share of 0.125 is 90 pixels. At the 6.4 to 1 shape used in the
    /// next test that is 576 pixels wide, so it fits and the share stays as set.
    /// </summary>
    [Fact]
    public void Banner_heights_are_shares_of_the_window_height()
    {
        using var rig = new SdkRig(configure: s => s.Plugin.BannerHeightShare = 0.125f);
        Assert.Equal(0.125f, rig.Sdk!.BannerGetHeight(), 3);
        Assert.Equal(0f, rig.Sdk.BannerGetHeightExtra(EGravity.TOP));
    }

    /// <summary>
    /// The share alone would give 160 pixels of 1280, and so a banner 1024 wide in a window of 720.
    /// The limit is 720 / 6.4 = 112.5, rounded down to 112, which gives 0.0875 and a width of
    /// 716.8.
    /// </summary>
    [Fact]
    public void In_a_tall_window_the_banner_is_no_higher_than_one_that_fits_across_it()
    {
        using var rig = new SdkRig(configure: s => s.Plugin.BannerHeightShare = 0.125f);
        rig.World.Screen.Resize(720, 1280);
        float h = rig.Sdk!.BannerGetHeight();
        Assert.Equal(MathF.Floor(720 / 6.4f) / 1280f, h, 4);
        Assert.True(6.4f * h * 1280 <= 720);
    }

    /// <summary>
    /// AppQuit requests the end without ending the world, so the rig can still run frames until the
    /// session request arrives. The timer is read after that, so it must not have counted on since
    /// the time was sent.
    /// </summary>
    [Fact]
    public void Quitting_stops_the_sdk_sends_the_final_session_time_and_asks_the_app_to_end()
    {
        using var rig = new SdkRig();
        rig.Timer.Init();
        rig.RunSeconds(5.5);
        rig.Sdk!.AppQuit();
        Assert.True(rig.World.QuitRequested);
        rig.RunUntil(() => rig.Server.At("/api/session").Any(), "the final session time");
        Assert.Equal(rig.Timer.ActiveSeconds.ToString(), rig.Server.At("/api/session").Single().Field("TimerSec"));
    }

    /// <summary>
    /// The _HUAWEI store address puts a C before the app id, but the site address does not, and its
    /// more-games address is the app's own page. _APPLE gives empty store addresses and joins its
    /// id to the site address without a slash.
    /// </summary>
    [Theory]
    [InlineData(EStoreType._GOOGLE_PLAY, "market://details?id=com.x.game", "https://site/googlePlay/com.x.game", "market://search?q=pub:Oxli")]
    [InlineData(EStoreType._HUAWEI, "https://appgallery.huawei.com/marketshare/app/C1234567", "https://site/huawei/1234567", "https://appgallery.huawei.com/marketshare/app/C1234567")]
    [InlineData(EStoreType._AMAZON, "https://www.amazon.com/gp/product/com.x.game", "https://site/amazon/com.x.game", "https://www.amazon.com/s?i=mobile-apps&rh=p_4%3AOxli")]
    [InlineData(EStoreType._APPLE, "", "https://site987654", "")]
    public void Store_and_site_addresses_follow_the_store(EStoreType store, string rate, string site, string more)
    {
        using var rig = new SdkRig(createPlugin: false, ads: a =>
        {
            a.me_storeType = store;
            a.m_GooglePlay_PackageName = "com.x.game";
            a.m_Amazon_PackageName = "com.x.game";
            a.m_Huawei_AppID = "1234567";
            a.m_Apple_AppID = "987654";
        });
        Assert.Equal((rate, site, more), (Platform.GetPathRateApp(), Platform.GetUrlSite("https://site"), Platform.GetUrlMoreGames("Oxli")));
    }

    /// <summary>
    /// Length decides, not form: com.x has five characters and is passed over, while com.x.y has
    /// seven and is used.
    /// </summary>
    [Theory]
    [InlineData("ab", "com.nursery.babycare")]
    [InlineData("com.x", "com.nursery.babycare")]
    [InlineData("com.x.y", "com.x.y")]
    public void A_package_field_of_five_characters_or_fewer_gives_way_to_the_bundle_identifier(string field, string used)
    {
        using var rig = new SdkRig(createPlugin: false, ads: a => a.m_GooglePlay_PackageName = field);
        Assert.Equal(used, rig.Ads.GetPackageName());
    }

    /// <summary>
    /// The choice follows m_isTesting at the time of the call, so a change made after the facade
    /// was published still switches the data.
    /// </summary>
    [Fact]
    public void The_ad_unit_data_is_the_test_variant_in_testing_mode()
    {
        using var rig = new SdkRig(createPlugin: false);
        var normal = rig.Hub.SceneObject.AddComponent<AdUnitsAndroid>();
        var dummy = rig.Hub.SceneObject.AddComponent<AdUnitsDummyAndroid>();
        Assert.Same(normal, Platform.GetAdUnitsData());
        rig.Ads.m_isTesting = true;
        Assert.Same(dummy, Platform.GetAdUnitsData());
        Assert.Equal(["", "", ""], dummy.GetHuAds()!.GetUnitType(EAdUnitType.E._GAME_TOP));
    }
}
