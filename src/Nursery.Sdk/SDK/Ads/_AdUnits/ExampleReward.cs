using Oxli.SDK.Net;
using Oxli.SDK.Platforms;

namespace Oxli.SDK.Ads;

/// <summary>
/// A rewarded unit. The reward flag is raised when the network says the reward was earned; when the ad
/// closes, the game's callback learns whether it was, with its key and value handed back unchanged.
/// </summary>
internal sealed class ExampleReward : ExampleFullScreenAdUnit
{
    private bool _isRewarded;

    public ExampleReward(ScenarioReward scenario, EAdNetworkType.E network, string[]? adUnitsId)
        : base(scenario, network, adUnitsId)
    {
        mi_clientAdUnit = network switch
        {
            EAdNetworkType.E._ERROR => null,
            _ when AdNetworkKinds.IsOwn(network) => new LoaderReward(this),
            _ => PluginAdClient.Create(this, ClientAdUnitType.RewardClass, network),
        };
    }

    private ScenarioReward Reward => (ScenarioReward)Placement;

    public override void OnLoaded()
    {
        _isRewarded = false;
        me_adUnitStatus = EAdUnitStatus._READY;
        TraceLoaded();
        if (IsOwnNetwork) SendLoaded();
    }

    public override void OnRewarded()
    {
        _isRewarded = true;
        bool ignore = Reward.isShowIgnore;
        TraceEvent("ETReward");
        NetRequest.@this?.SendEventRewarded(Dozuvar.OnRewardReply, me_adNetworkType, m_adUnitPrice, m_ruleId, m_oxliAdId, ignore);
    }

    public override void OnClosed()
    {
        me_adUnitStatus = EAdUnitStatus._NULL;
        Reward.OnRewardClosed(_isRewarded);
    }

    public override void OnDestroy()
    {
        _isRewarded = false;
        Placement.RunLoadNextAdUnit();
    }
}
