using Oxli.SDK.Platforms;

namespace Oxli.SDK.Ads;

/// <summary>
/// An outside network's ad as an ad unit drives it: the plugin's ad object behind <see cref="ClientAdUnitType"/>.
/// The plugin draws its own ads, so the show time is not passed on, and it has no own-network items to load.
/// </summary>
internal sealed class PluginAdClient : IClientAdUnit
{
    private readonly ClientAdUnitType _client;
    private readonly IOnClientAdUnit _owner;

    private PluginAdClient(ClientAdUnitType client, IOnClientAdUnit owner)
    {
        _client = client;
        _owner = owner;
    }

    /// <summary>The plugin's ad of a kind ("ExampleBanner", …) for a network, answering to <paramref name="owner"/>.</summary>
    public static PluginAdClient Create(IOnClientAdUnit owner, string kindClass, EAdNetworkType.E network, int bannerGravity = (int)EGravity.BOTTOM) =>
        new(new ClientAdUnitType(owner, kindClass, network, bannerGravity), owner);

    public void SetGravity(int gravity) => _client.SetGravity(gravity);

    public void Load(string adUnitId, int adUnitPrice) => _client.Load(adUnitId, adUnitPrice);

    public void Load(EAdNetworkType.E network, RuleCrossData? data, int ruleId) =>
        _owner.OnFailedToLoad(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, "an outside network loads unit ids, not own items");

    public void Show(int time) => _client.Show();

    public void Hide() => _client.Hide();

    public void Destroy() => _client.Destroy();
}
