using Nursery.Sdk.Setup;
using Oxli.SDK.Ads;

namespace Oxli.SDK.Platforms.Desktop;

/// <summary>
/// A simulated outside network's ad object. It shows nothing on the desktop; it answers a load with a fill or
/// a failure as its setting says, and plays a display through as the network would (showing; for a reward
/// the reward; closed; destroyed), one callback per frame, always on the main thread.
/// </summary>
internal sealed class DesktopNetworkAd : IPluginAdObject
{
    public enum Kind
    {
        Banner,
        Interstitial,
        Reward,
    }

    private readonly IOnClientAdUnit _callbacks;
    private readonly NetworkSimulation _simulation;
    private readonly MainThreadDispatcher _dispatcher;
    private bool _isLoaded;

    public DesktopNetworkAd(Kind kind, EAdNetworkType.E network, IOnClientAdUnit callbacks, NetworkSimulation simulation, MainThreadDispatcher dispatcher, int gravity)
    {
        AdKind = kind;
        Network = network;
        _callbacks = callbacks;
        _simulation = simulation;
        _dispatcher = dispatcher;
        Gravity = gravity;
    }

    public Kind AdKind { get; }

    public EAdNetworkType.E Network { get; }

    public int Gravity { get; private set; }

    public string LastUnitId { get; private set; } = "";

    public void SetGravity(int gravity) => Gravity = gravity;

    public void Load(string adUnitId, int adUnitPrice)
    {
        LastUnitId = adUnitId;
        _isLoaded = false;
        switch ((_simulation.Load ?? "").Trim().ToLowerInvariant())
        {
            case "fill":
                Later(() =>
                {
                    _isLoaded = true;
                    _callbacks.OnLoaded();
                });
                break;
            case "network-error":
                Later(() => _callbacks.OnFailedToLoad(EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR, "network error (desktop simulation)"));
                break;
            case "error":
                Later(() => _callbacks.OnFailedToLoad(EAdUnitLoadFailed._ERROR_CODE_INTERNAL_ERROR, "internal error (desktop simulation)"));
                break;
            default:
                Later(() => _callbacks.OnFailedToLoad(EAdUnitLoadFailed._ERROR_CODE_NO_FILL, "no fill (desktop simulation)"));
                break;
        }
    }

    public void Show()
    {
        if (!_isLoaded) return;
        var steps = new List<Action> { _callbacks.OnShowing };
        if (AdKind != Kind.Banner)
        {
            _isLoaded = false;
            if (AdKind == Kind.Reward) steps.Add(_callbacks.OnRewarded);
            steps.Add(_callbacks.OnClosed);
            steps.Add(_callbacks.OnDestroy);
        }
        Chain(steps, 0);
    }

    public void Hide() { }

    /// <summary>Forgets the ad. No callback follows: the ad unit destroys itself from its own callbacks.</summary>
    public void Destroy() => _isLoaded = false;

    private void Chain(List<Action> steps, int at)
    {
        if (at >= steps.Count) return;
        Later(() =>
        {
            steps[at]();
            Chain(steps, at + 1);
        });
    }

    private void Later(Action action) => _dispatcher.Enqueue(action);
}
