/*
 * Drives single ad units straight through Load and the plugin's callbacks, and checks when a
 * failed load locks a price level. AdsWorld supplies the recording plugin and a Unix clock that
 * follows game time, so RunSeconds is what makes a lock run out. The test framework builds a new
 * instance of the class for each test, so no lock or recorded call carries over.
 */
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;

namespace Nursery.Sdk.Tests.Ads;

public sealed class AdUnitLockTests : IDisposable
{
    /// <summary>
    /// The position is the price level that Load takes as its first argument: Load(2, …) asks for
    /// "id-high" and Load(0, …) for "id-low".
    /// </summary>
    private static readonly string[] Ids = ["id-low", "id-medium", "id-high"];
    private readonly AdsWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Call this after the unit is built: the lookup throws unless exactly one ad object exists for
    /// that kind and network.
    /// </summary>
    private FakeAdObject Plugin(string kind) => _w.Plugin.Of(kind, EAdNetworkType.E._ADMOB);

    [Fact]
    public void A_failure_at_one_price_level_locks_only_that_level_for_37_seconds()
    {
        var unit = new ExampleBanner(ScenarioBanner.Create(), EAdNetworkType.E._ADMOB, Ids);
        var ad = Plugin(ClientAdUnitType.BannerClass);
        unit.Load(2, 0, null);
        ad.Owner.OnFailedToLoad(3, "no fill");

        // Ten seconds fall inside the 37-second lock, so level 2 is refused while level 0, which
        // never failed, still loads.
        _w.RunSeconds(10);
        unit.Load(2, 0, null); // refused: the plugin is not asked
        unit.Load(0, 0, null);
        Assert.Equal(["load id-high", "hide", "destroy", "hide", "destroy", "load id-low"], ad.Calls);

        _w.RunSeconds(28); // 38 s after the failure
        unit.Load(2, 0, null);
        Assert.Equal("load id-high", ad.Calls[^1]);
        Assert.Empty(_w.Events()); // an outside network's failure locks; it is not reported as an event
    }

    [Fact]
    public void A_failure_while_locked_does_not_extend_the_lock()
    {
        var unit = new ExampleInterstitial(ScenarioInterstitial.Create(), EAdNetworkType.E._ADMOB, Ids);
        var ad = Plugin(ClientAdUnitType.InterstitialClass);
        unit.Load(2, 0, null);
        ad.Owner.OnFailedToLoad(3, "no fill");
        // The lock time is kept per price level, so index 2 belongs to the level that has just
        // failed.
        long lockedAt = unit.mm_timeLock[2];

        _w.RunSeconds(20);
        unit.Load(2, 0, null); // a unit whose last load failed may load while locked
        ad.Owner.OnFailedToLoad(3, "no fill");
        Assert.Equal(lockedAt, unit.mm_timeLock[2]);

        // Had the second failure at 20 s restarted the lock, it would run until 57 s and still
        // hold here.
        _w.RunSeconds(18); // 38 s after the first failure
        Assert.False(unit.IsLock());
        Assert.Equal(2, ad.Loads);
    }

    [Fact]
    public void A_free_interstitial_refuses_a_locked_price_level_and_drops_the_rule()
    {
        var unit = new ExampleInterstitial(ScenarioInterstitial.Create(), EAdNetworkType.E._ADMOB, Ids);
        unit.Load(1, 0, null);
        unit.OnFailedToLoad(3, "no fill");
        // Closing takes the unit out of its failed state, and with it goes the leave to load while
        // locked.
        unit.OnClosed(); // nothing loaded any more

        unit.Load(1, 0, null);

        Assert.Equal(EAdUnitStatus._FAILED, unit.eAdUnitStatus);
        Assert.Equal(1, Plugin(ClientAdUnitType.InterstitialClass).Loads);
    }

    [Fact]
    public void A_busy_interstitial_keeps_its_ready_ad_when_new_rules_ask_it_to_load()
    {
        var unit = new ExampleInterstitial(ScenarioInterstitial.Create(), EAdNetworkType.E._ADMOB, Ids);
        unit.Load(2, 0, null);
        unit.OnLoaded();

        unit.Load(0, 0, null);

        Assert.Equal(EAdUnitStatus._READY, unit.eAdUnitStatus);
        // No "load id-low", "hide" or "destroy" follows, so the ready ad was left untouched.
        Assert.Equal(["load id-high"], Plugin(ClientAdUnitType.InterstitialClass).Calls);
    }

    [Theory]
    [InlineData(EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR, false)]
    [InlineData(EAdUnitLoadFailed._ERROR_CODE_NO_FILL, true)]
    public void A_failed_own_network_load_reports_its_code_except_for_network_errors(int code, bool reported)
    {
        var unit = new ExampleBanner(ScenarioBanner.Create(), EAdNetworkType.E._CROSS_PROMOTION, null);
        unit.Load(2, 7, new RuleCrossData { m_oxliAdId = "ad7", m_urlIcon = "i.png", m_urlScreen = "s.png" });

        unit.OnFailedToLoad(code, "failed");

        Assert.Equal(reported ? [$"ETLoadFailed oxlicrosspromotion Banner 2 7 ad7 {code}"] : [], _w.Events());
        // Neither code locks the unit, as an own network's failure does not count towards the
        // lock.
        Assert.False(unit.IsLock());
    }

    [Fact]
    public void A_price_level_outside_the_three_fails_the_rule_instead_of_loading_a_made_up_unit()
    {
        var unit = new ExampleBanner(ScenarioBanner.Create(), EAdNetworkType.E._ADMOB, Ids);

        unit.Load(7, 0, null);

        Assert.Equal(EAdUnitStatus._NULL, unit.eAdUnitStatus); // failed, then let go of
        // Only loads are ruled out, because letting go of a unit may itself record "hide" and
        // "destroy".
        Assert.DoesNotContain(Plugin(ClientAdUnitType.BannerClass).Calls, c => c.StartsWith("load", StringComparison.Ordinal));
    }
}
