namespace Oxli.SDK.Ads;

/// <summary>
/// The object that really loads and draws an ad for an ad unit: the plugin's ad object for an outside
/// network, or one of the SDK's own loaders. Results come back through the unit's <c>IOnClientAdUnit</c>.
/// </summary>
internal interface IClientAdUnit
{
    void SetGravity(int gravity);

    /// <summary>Outside networks: load the unit id of that price level.</summary>
    void Load(string adUnitId, int adUnitPrice);

    /// <summary>Own networks: load the item's pictures.</summary>
    void Load(EAdNetworkType.E network, RuleCrossData? data, int ruleId);

    void Show(int time);

    void Hide();

    void Destroy();
}
