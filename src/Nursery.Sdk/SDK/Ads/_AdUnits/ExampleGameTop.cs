/*
 * Passes load, hide and gravity requests to one LoaderGameTop and handles its answers. Failures
 * and locked loads end in Destroy, which leaves the status at _NULL, and nothing here asks the
 * placement for another rule. This class does not assign m_adUnitPrice, so the lock uses slot 0.
 */
namespace Oxli.SDK.Ads;

/// <summary>
/// The game-top unit: always served by the own game-top loader. Its events carry price 0, rule 0 and no
/// ad id; a failure leaves the placement without an ad until its next rule list arrives.
/// </summary>
internal sealed class ExampleGameTop : ExampleAdUnit
{
    public ExampleGameTop(ScenarioGameTop scenario, EAdNetworkType.E network)
        : base(scenario, network, null)
    {
        mi_clientAdUnit = new LoaderGameTop(this);
    }

    private ScenarioGameTop GameTop => (ScenarioGameTop)Placement;

    public override void Load(int price, int ruleId, RuleCrossData? data)
    {
        // After a network error at second 100, loads are refused through second 137.
        if (IsLock())
        {
            TraceRefused("locked");
            me_adUnitStatus = EAdUnitStatus._FAILED;
            Destroy();
            return;
        }
        // LoadClient is bypassed, so m_ruleId and m_oxliAdId are not filled from the arguments;
        // the item's id goes into this trace and to the loader.
        me_adUnitStatus = EAdUnitStatus._LOADING;
        AdsTrace.Write("load", ("type", AdsTrace.Type(AdUnitType)), ("network", AdsTrace.Network(me_adNetworkType)), ("ad", data?.m_oxliAdId ?? ""));
        mi_clientAdUnit?.Load(me_adNetworkType, data, ruleId);
    }

    public override void SetGravity(int gravity) => mi_clientAdUnit?.SetGravity(gravity);

    public override void Hide() => mi_clientAdUnit?.Hide();

    public override void Destroy() => DestroyClient();

    public override void OnLoaded()
    {
        me_adUnitStatus = EAdUnitStatus._READY;
        TraceLoaded();
        GameTop.OnLoaded();
    }

    public override void OnFailedToLoad(int errorCode, string errorMessage)
    {
        me_adUnitStatus = EAdUnitStatus._FAILED;
        TraceFailed(errorCode, errorMessage);
        // The reverse of the banner's own networks: a network error locks and sends no event,
        // while other codes are reported and lock nothing.
        if (errorCode == EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR) SetLock();
        else if (errorCode != LoadRefused) SendLoadFailed(errorCode);
        Destroy();
    }

    public override void OnShowing() => SendShowing();

    public override void OnClicked() => SendClick();

    public override void OnClosed() { }

    public override void OnDestroy() => Destroy();
}
