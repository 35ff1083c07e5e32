namespace Oxli.SDK.Ads;

/// <summary>
/// What the interstitial and the rewarded unit share: they load only while free (nothing loaded, or the
/// last load failed), and a failed load drops its rule and loads the next one without destroying anything.
/// </summary>
internal abstract class ExampleFullScreenAdUnit : ExampleAdUnit
{
    protected ExampleFullScreenAdUnit(Scenario scenario, EAdNetworkType.E network, string[]? adUnitsId)
        : base(scenario, network, adUnitsId)
    {
    }

    public override void Load(int price, int ruleId, RuleCrossData? data)
    {
        if (me_adUnitStatus is not (EAdUnitStatus._NULL or EAdUnitStatus._FAILED))
        {
            // Busy: an ad is loading, waiting to be shown, or on screen. Refusing must not turn that ad into a
            // failure or use up the new rule; the rule is loaded once this ad is over.
            TraceRefused("busy " + me_adUnitStatus);
            return;
        }
        m_adUnitPrice = price;
        if (me_adUnitStatus == EAdUnitStatus._NULL && IsLock())
        {
            TraceRefused("locked");
            OnFailedToLoad(LoadRefused, "locked");
            return;
        }
        LoadClient(ruleId, data);
    }

    public override void OnFailedToLoad(int errorCode, string errorMessage)
    {
        me_adUnitStatus = EAdUnitStatus._FAILED;
        TraceFailed(errorCode, errorMessage);
        if (errorCode != LoadRefused)
        {
            if (!IsOwnNetwork) SetLock();
            else if (errorCode != EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR) SendLoadFailed(errorCode);
        }
        Placement.OnShowing(true);
        Placement.RunLoadNextAdUnit();
    }

    public override void OnShowing()
    {
        Placement.OnShowing(false);
        SendShowing();
    }

    public override void OnClicked() => SendClick();
}
