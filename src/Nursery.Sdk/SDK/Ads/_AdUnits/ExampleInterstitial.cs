using Oxli.SDK.Platforms;

namespace Oxli.SDK.Ads;

/// <summary>
/// An interstitial unit. A loaded ad waits, ready, until it is shown and closed; then the game hears
/// "shown" and the next rule is loaded.
/// </summary>
internal sealed class ExampleInterstitial : ExampleFullScreenAdUnit
{
    public ExampleInterstitial(ScenarioInterstitial scenario, EAdNetworkType.E network, string[]? adUnitsId)
        : base(scenario, network, adUnitsId)
    {
        mi_clientAdUnit = network switch
        {
            EAdNetworkType.E._ERROR => null,
            _ when AdNetworkKinds.IsOwn(network) => new LoaderInterstitial(this),
            _ => PluginAdClient.Create(this, ClientAdUnitType.InterstitialClass, network),
        };
    }

    public override void OnLoaded()
    {
        me_adUnitStatus = EAdUnitStatus._READY;
        TraceLoaded();
    }

    public override void OnClosed() => me_adUnitStatus = EAdUnitStatus._NULL;

    public override void OnDestroy()
    {
        ((ScenarioInterstitial)Placement).OnShowStatus(EAdUnitStatus._SHOWED);
        Placement.RunLoadNextAdUnit();
    }
}
