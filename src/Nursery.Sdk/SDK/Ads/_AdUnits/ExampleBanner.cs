/*
 * Drives a banner's client and turns its answers into status changes, ad events and calls on the
 * placement. Failures and refusals alike run through OnFailedToLoad to OnDestroy, which frees the
 * unit and asks the placement for its next ad.
 */
using Oxli.SDK.Platforms;

namespace Oxli.SDK.Ads;

/// <summary>
/// A banner unit. A failed load drops its rule and moves straight on to the next one; a click ends the
/// banner's show time, so the next rule follows at the next tick.
/// </summary>
internal sealed class ExampleBanner : ExampleAdUnit
{
    public ExampleBanner(ScenarioBanner scenario, EAdNetworkType.E network, string[]? adUnitsId)
        : base(scenario, network, adUnitsId)
    {
        // An _ERROR network gets no client, so LoadClient refuses its loads and the rule is passed
        // over.
        mi_clientAdUnit = network switch
        {
            EAdNetworkType.E._ERROR => null,
            _ when AdNetworkKinds.IsOwn(network) => new LoaderBanner(this),
            _ => PluginAdClient.Create(this, ClientAdUnitType.BannerClass, network, (int)(OxliAds.thisGet?.eBannerGravity ?? EGravity.BOTTOM)),
        };
    }

    private ScenarioBanner Banner => (ScenarioBanner)Placement;

    public override void Load(int price, int ruleId, RuleCrossData? data)
    {
        m_adUnitPrice = price;
        // IsLock reads m_adUnitPrice, so the price must be stored first.
        if (IsLock())
        {
            TraceRefused("locked");
            OnFailedToLoad(LoadRefused, "locked");
            return;
        }
        LoadClient(ruleId, data);
    }

    public override void SetGravity(int gravity) => mi_clientAdUnit?.SetGravity(gravity);

    public override void Hide() => mi_clientAdUnit?.Hide();

    public override void Destroy() => DestroyClient();

    public override void OnLoaded()
    {
        me_adUnitStatus = EAdUnitStatus._READY;
        TraceLoaded();
        Banner.OnLoaded();
    }

    public override void OnShowing()
    {
        Placement.OnShowing(false);
        SendShowing();
    }

    public override void OnClicked()
    {
        SendClick();
        // Zeroing the show time makes the timer's next counted second call OnTimerFinish, provided
        // the banner is showing and not paused.
        ThreadTimer.@this?.BannerFinishTimer();
    }

    public override void OnClosed() { }

    public override void OnFailedToLoad(int errorCode, string errorMessage)
    {
        me_adUnitStatus = EAdUnitStatus._FAILED;
        TraceFailed(errorCode, errorMessage);
        // Outside networks lock the price level; own networks report the code instead, except for
        // a network error. LoadRefused does neither.
        if (errorCode != LoadRefused)
        {
            if (!IsOwnNetwork) SetLock();
            else if (errorCode != EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR) SendLoadFailed(errorCode);
        }
        Placement.OnShowing(true);
        OnDestroy();
    }

    public override void OnDestroy()
    {
        // Destroy must come first: if the placement starts a new load on this same unit, a later
        // Destroy would drop it.
        Destroy();
        Placement.RunLoadNextAdUnit();
    }
}
