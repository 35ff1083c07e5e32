using Oxli.SDK.Ads;

namespace Oxli.SDK.Platforms;

/// <summary>
/// An outside network's ad as the SDK holds it: creates the plugin's ad object of the right class
/// ("ExampleBanner" + "_ADMOB", …) and relays its callbacks to the owning ad unit. When the plugin has no
/// such class, a load fails (on the main thread, like every plugin answer) instead of waiting forever.
/// </summary>
internal sealed class ClientAdUnitType : IOnClientAdUnit
{
    public const string BannerClass = "ExampleBanner";
    public const string InterstitialClass = "ExampleInterstitial";
    public const string RewardClass = "ExampleReward";

    private readonly IOnClientAdUnit _owner;
    private readonly IPluginAdObject? _adObject;

    /// <param name="kindClass"><see cref="BannerClass"/>, <see cref="InterstitialClass"/> or <see cref="RewardClass"/>.</param>
    public ClientAdUnitType(IOnClientAdUnit owner, string kindClass, EAdNetworkType.E network, int bannerGravity = (int)EGravity.BOTTOM)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        ClassName = kindClass + network;
        _adObject = OxliSDK.@this?.Client.CreateAdObject(ClassName, this, bannerGravity);
    }

    /// <summary>The plugin class this ad was made from.</summary>
    public string ClassName { get; }

    public bool HasAdObject => _adObject is not null;

    public void SetGravity(int gravity) => _adObject?.SetGravity(gravity);

    public void Load(string adUnitId, int adUnitPrice)
    {
        if (_adObject is not null)
        {
            _adObject.Load(adUnitId ?? "", adUnitPrice);
            return;
        }
        var message = $"the plugin has no ad class {ClassName}";
        if (Nursery.Engine.Threading.MainThreadDispatcher.Exists)
            Nursery.Engine.Threading.MainThreadDispatcher.Current.Enqueue(() => _owner.OnFailedToLoad(EAdUnitLoadFailed._ERROR_NOT_INITIALIZED, message));
    }

    public void Show() => _adObject?.Show();

    public void Hide() => _adObject?.Hide();

    public void Destroy() => _adObject?.Destroy();

    public void OnLoaded() => _owner.OnLoaded();

    public void OnFailedToLoad(int errorCode, string errorMessage) => _owner.OnFailedToLoad(errorCode, errorMessage);

    public void OnShowing() => _owner.OnShowing();

    public void OnClicked() => _owner.OnClicked();

    public void OnClosed() => _owner.OnClosed();

    public void OnDestroy() => _owner.OnDestroy();

    public void OnRewarded() => _owner.OnRewarded();
}
