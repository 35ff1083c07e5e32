using Oxli.SDK.Ads;

namespace Oxli.SDK.Platforms;

/// <summary>
/// An outside network's ad as the SDK holds it: creates the plugin's ad object of the right class
/// ("ExampleBanner" + "_ADMOB", …) and relays its callbacks to the owning ad unit. When the plugin has no
/// such class, a load fails (on the main thread, like every plugin answer) instead of waiting forever.
/// </summary>
public sealed class ClientAdUnitType : IOnClientAdUnit
{
    public const string BannerClass = "ExampleBanner";
    public const string InterstitialClass = "ExampleInterstitial";
    public const string RewardClass = "ExampleReward";

    private readonly IOnClientAdUnit m_owner;
    private readonly IPluginAdObject? m_adObject;

    /// <param name="kindClass"><see cref="BannerClass"/>, <see cref="InterstitialClass"/> or <see cref="RewardClass"/>.</param>
    public ClientAdUnitType(IOnClientAdUnit owner, string kindClass, EAdNetworkType.E network, int bannerGravity = (int)EGravity.BOTTOM)
    {
        m_owner = owner ?? throw new ArgumentNullException(nameof(owner));
        ClassName = kindClass + network;
        m_adObject = OxliSDK.@this?.Client.CreateAdObject(ClassName, this, bannerGravity);
    }

    /// <summary>The plugin class this ad was made from.</summary>
    public string ClassName { get; }

    public bool HasAdObject => m_adObject is not null;

    public void SetGravity(int gravity) => m_adObject?.SetGravity(gravity);

    public void Load(string adUnitId, int adUnitPrice)
    {
        if (m_adObject is not null)
        {
            m_adObject.Load(adUnitId ?? "", adUnitPrice);
            return;
        }
        var message = $"the plugin has no ad class {ClassName}";
        if (Nursery.Engine.Threading.MainThreadDispatcher.Exists)
            Nursery.Engine.Threading.MainThreadDispatcher.Current.Enqueue(() => m_owner.OnFailedToLoad(EAdUnitLoadFailed._ERROR_NOT_INITIALIZED, message));
    }

    public void Show() => m_adObject?.Show();

    public void Hide() => m_adObject?.Hide();

    public void Destroy() => m_adObject?.Destroy();

    public void OnLoaded() => m_owner.OnLoaded();

    public void OnFailedToLoad(int errorCode, string errorMessage) => m_owner.OnFailedToLoad(errorCode, errorMessage);

    public void OnShowing() => m_owner.OnShowing();

    public void OnClicked() => m_owner.OnClicked();

    public void OnClosed() => m_owner.OnClosed();

    public void OnDestroy() => m_owner.OnDestroy();

    public void OnRewarded() => m_owner.OnRewarded();
}
