/*
 * Drives the SDK's one-second timer with simulated frames and checks what hangs on its ticks: the
 * active-time count, the session report sent once a period and the countdown of a showing banner.
 * SdkRig supplies the timer, the API and a recording server, while ShowingBanner builds the larger
 * AdsWorld with a banner already on screen. Init starts the count, so a period or a banner is
 * prepared before it. RunUntil lets a test stop on an exact tick.
 */
using Nursery.Sdk.Tests.Ads;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;
using static Nursery.Sdk.Tests.Ads.Replies;

namespace Nursery.Sdk.Tests;

public sealed class TickTimerTests
{
    private static int[] Reported(SdkRig rig) => rig.Server.At("/api/session").Select(r => int.Parse(r.Field("TimerSec")!)).ToArray();

    [Fact]
    public void Session_time_is_reported_every_period_with_the_running_total()
    {
        using var rig = new SdkRig();
        rig.Timer.Init();
        // With the default period of 13, 40.5 seconds hold 40 ticks, and the reports fall on 13,
        // 26 and 39.
        rig.RunSeconds(40.5);
        rig.Settle();
        Assert.Equal([13, 26, 39], Reported(rig));
    }

    [Fact]
    public void A_period_of_10_with_25_active_seconds_has_sent_two_reports()
    {
        using var rig = new SdkRig();
        rig.Timer.SetSessionPeriod(10);
        rig.Timer.Init();
        rig.RunUntil(() => rig.Timer.ActiveSeconds == 25, "25 active seconds");
        rig.Settle();
        Assert.Equal([10, 20], Reported(rig));
    }

    [Fact]
    public void Nothing_is_counted_while_the_app_is_in_the_background()
    {
        using var rig = new SdkRig();
        rig.Timer.Init();
        rig.RunSeconds(5.5);
        int before = rig.Timer.ActiveSeconds;
        rig.Timer.OnAppPause(true);
        rig.RunSeconds(30);
        Assert.Equal(before, rig.Timer.ActiveSeconds);
        Assert.Empty(Reported(rig));
        rig.Timer.OnAppPause(false);
        rig.RunSeconds(10);
        // The 5.5 seconds before the pause leave part of a second over, so 10 more may complete 9
        // or 10 ticks.
        Assert.InRange(rig.Timer.ActiveSeconds, before + 9, before + 10);
    }

    [Fact]
    public void A_long_frame_counts_one_second_and_the_rest_is_caught_up_one_per_frame()
    {
        using var rig = new SdkRig();
        rig.Timer.Init();
        rig.Host.Frame(2.5);
        Assert.Equal(1, rig.Timer.ActiveSeconds);
        // The 2.5-second frame counted one second and left 1.5; this short frame takes another,
        // and the 0.5 or so that remains is too little for the next frame to count.
        rig.Host.Frame(0.01);
        Assert.Equal(2, rig.Timer.ActiveSeconds);
        rig.Host.Frame(0.01);
        Assert.Equal(2, rig.Timer.ActiveSeconds);
    }

    /// <summary>A real banner placement whose one banner (shown for <paramref name="showTime"/> s) is on screen.</summary>
    private static AdsWorld ShowingBanner(int showTime)
    {
        var w = new AdsWorld(ads => ads.m_isKidsMode = false);
        ScenarioBanner.Create();
        w.Dozuvar.OnInit(Config(Queue(0, Rule(11, 3, s: showTime))), EAdUnitType.E._SELECT);
        w.GrantOutsideNetworks();
        w.Next!();
        w.Settle();
        ScenarioBanner.@this!.Show();
        // The loaded callback is raised by hand, and the assertion below guards the state from
        // which the countdown tests start.
        w.Plugin.Of(ClientAdUnitType.BannerClass, EAdNetworkType.E._ADMOB).Owner.OnLoaded();
        Assert.True(ScenarioBanner.@this.isShowing);
        return w;
    }

    private static int ShowTime => ScenarioBanner.@this!.mc_adUnitLoader.showTime;

    private static int TimesUp(AdsWorld w) => w.Host.EventsOf("ads").Count(e => e.Text("what") == "banner-time-up");

    [Fact]
    public void A_showing_banner_counts_down_each_tick_and_ends_after_its_show_time()
    {
        using var w = ShowingBanner(3);
        var timer = w.Rig.Timer;
        timer.Init();
        w.Rig.RunUntil(() => timer.ActiveSeconds == 2, "two ticks");
        // Two ticks take the show time from 3 to 1. The pause then holds it at 1 while the timer
        // runs on to 4, and tick 5 uses up the last second.
        Assert.Equal((1, 0), (ShowTime, TimesUp(w)));
        ScenarioBanner.@this!.SetPause(true);
        w.Rig.RunUntil(() => timer.ActiveSeconds == 4, "two paused ticks");
        Assert.Equal(1, ShowTime);
        ScenarioBanner.@this.SetPause(false);
        w.Rig.RunUntil(() => timer.ActiveSeconds == 5, "one more tick");
        Assert.Equal(1, TimesUp(w));
        Assert.False(ScenarioBanner.@this.isShowing);
    }

    [Fact]
    public void A_banner_click_ends_the_display_at_the_next_tick()
    {
        using var w = ShowingBanner(38);
        var timer = w.Rig.Timer;
        timer.Init();
        w.Rig.RunUntil(() => timer.ActiveSeconds == 1, "one tick");
        // Most of the 38 seconds are still left, so the end at the next tick must come from this
        // call.
        timer.BannerFinishTimer();
        w.Rig.RunUntil(() => timer.ActiveSeconds == 2, "the next tick");
        Assert.Equal(1, TimesUp(w));
    }

    [Fact]
    public void Stopping_ends_the_timer_and_every_routine_of_the_hub()
    {
        using var rig = new SdkRig();
        rig.Timer.Init();
        rig.Api.SetEventsUID(null, "u");
        rig.RunSeconds(2.5);
        rig.Timer.Stop();
        int at = rig.Timer.ActiveSeconds;
        rig.Api.AddEvents("late", "", "", 0);
        // Twenty seconds exceed both the 13-second session period and the 5.5-second event
        // interval, so an empty server shows that both have stopped.
        rig.RunSeconds(20);
        Assert.Equal(at, rig.Timer.ActiveSeconds);
        Assert.Empty(rig.Server.Received);
        Assert.Equal(at + 5, rig.Timer.GetActiveTimeInSecond(5));
    }
}
