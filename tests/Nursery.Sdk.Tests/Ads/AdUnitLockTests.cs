using Oxli.SDK.Ads;

namespace Nursery.Sdk.Tests.Ads;

[Collection("SDK statics")]
public sealed class AdUnitLockTests : IDisposable
{
    private static readonly string[] Ids = ["id-low", "id-medium", "id-high"];
    private readonly AdsWorld _w = new();

    public void Dispose() => _w.Dispose();

    private FakeClient Client(EAdUnitType.E type) => _w.Plugin.Of(type, EAdNetworkType.E._ADMOB);

    [Fact]
    public void A_failure_at_one_price_level_locks_only_that_level_for_37_seconds()
    {
        var unit = new ExampleBanner(ScenarioBanner.Create(), EAdNetworkType.E._ADMOB, Ids);
        var client = Client(EAdUnitType.E._BANNER);
        unit.Load(2, 0, null);
        unit.OnFailedToLoad(3, "no fill");

        _w.RunSeconds(10);
        unit.Load(2, 0, null); // refused: the plugin is not asked
        unit.Load(0, 0, null);
        Assert.Equal(["load id-high", "hide", "destroy", "hide", "destroy", "load id-low"], client.Calls);

        _w.RunSeconds(28); // 38 s after the failure
        unit.Load(2, 0, null);
        Assert.Equal("load id-high", client.Calls[^1]);
        Assert.Empty(_w.Net.Events); // an outside network's failure is the network's business, not an event
    }

    [Fact]
    public void A_failure_while_locked_does_not_extend_the_lock()
    {
        var unit = new ExampleInterstitial(ScenarioInterstitial.Create(), EAdNetworkType.E._ADMOB, Ids);
        var client = Client(EAdUnitType.E._INTERSTITIAL);
        unit.Load(2, 0, null);
        unit.OnFailedToLoad(3, "no fill");
        long lockedAt = unit.mm_timeLock[2];

        _w.RunSeconds(20);
        unit.Load(2, 0, null); // a failed unit may load while locked
        unit.OnFailedToLoad(3, "no fill");
        Assert.Equal(lockedAt, unit.mm_timeLock[2]);

        _w.RunSeconds(18); // 38 s after the first failure: free again, and free
        Assert.False(unit.IsLock());
        Assert.Equal(2, client.Loads);
    }

    [Fact]
    public void A_free_interstitial_refuses_a_locked_price_level_and_the_rule_is_dropped()
    {
        var placement = ScenarioInterstitial.Create();
        var unit = new ExampleInterstitial(placement, EAdNetworkType.E._ADMOB, Ids);
        unit.Load(1, 0, null);
        unit.OnFailedToLoad(3, "no fill");
        unit.OnClosed(); // back to nothing loaded

        unit.Load(1, 0, null);

        Assert.Equal(EAdUnitStatus._FAILED, unit.eAdUnitStatus);
        Assert.Equal(1, Client(EAdUnitType.E._INTERSTITIAL).Loads);
    }

    [Theory]
    [InlineData(EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR, false)]
    [InlineData(EAdUnitLoadFailed._ERROR_CODE_NO_FILL, true)]
    public void A_failed_own_network_load_reports_its_code_except_for_network_errors(int code, bool reported)
    {
        var unit = new ExampleBanner(ScenarioBanner.Create(), EAdNetworkType.E._CROSS_PROMOTION, null);
        unit.Load(2, 7, new RuleCrossData { m_oxliAdId = "ad7", m_urlIcon = "i.png", m_urlScreen = "s.png" });

        unit.OnFailedToLoad(code, "failed");

        Assert.Equal(reported ? [$"ETLoadFailed oxlicrosspromotion Banner 2 ad7 {code}"] : [], _w.Net.Events);
        Assert.False(unit.IsLock());
    }

    [Fact]
    public void A_price_level_outside_the_three_fails_the_rule_instead_of_loading_a_made_up_unit()
    {
        var unit = new ExampleBanner(ScenarioBanner.Create(), EAdNetworkType.E._ADMOB, Ids);

        unit.Load(7, 0, null);

        Assert.Equal(EAdUnitStatus._NULL, unit.eAdUnitStatus); // failed, then let go of
        Assert.DoesNotContain(Client(EAdUnitType.E._BANNER).Calls, c => c.StartsWith("load", StringComparison.Ordinal));
    }
}
