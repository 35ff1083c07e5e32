using Nursery.Engine.Threading;
using Oxli.SDK.Ads;

namespace Oxli.SDK.Platforms.Desktop;

/// <summary>
/// A simulated outside network's ad object. It shows nothing on the desktop; it answers a load with a fill or
/// a failure as its setting says, and plays a display through as the network would (showing; for a reward
/// the reward; closed; destroyed), one callback per frame, always on the main thread.
/// </summary>
public sealed class DesktopNetworkAd : IPluginAdObject
{
    public enum Kind
    {
        Banner,
        Interstitial,
        Reward,
    }

    private readonly IOnClientAdUnit m_callbacks;
    private readonly NetworkSimulation m_simulation;
    private readonly MainThreadDispatcher m_dispatcher;
    private bool m_isLoaded;

    public DesktopNetworkAd(Kind kind, EAdNetworkType.E network, IOnClientAdUnit callbacks, NetworkSimulation simulation, MainThreadDispatcher dispatcher, int gravity)
    {
        AdKind = kind;
        Network = network;
        m_callbacks = callbacks;
        m_simulation = simulation;
        m_dispatcher = dispatcher;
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
        m_isLoaded = false;
        switch ((m_simulation.Load ?? "").Trim().ToLowerInvariant())
        {
            case "fill":
                Later(() =>
                {
                    m_isLoaded = true;
                    m_callbacks.OnLoaded();
                });
                break;
            case "network-error":
                Later(() => m_callbacks.OnFailedToLoad(EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR, "network error (desktop simulation)"));
                break;
            case "error":
                Later(() => m_callbacks.OnFailedToLoad(EAdUnitLoadFailed._ERROR_CODE_INTERNAL_ERROR, "internal error (desktop simulation)"));
                break;
            default:
                Later(() => m_callbacks.OnFailedToLoad(EAdUnitLoadFailed._ERROR_CODE_NO_FILL, "no fill (desktop simulation)"));
                break;
        }
    }

    public void Show()
    {
        if (!m_isLoaded) return;
        var steps = new List<Action> { m_callbacks.OnShowing };
        if (AdKind != Kind.Banner)
        {
            m_isLoaded = false;
            if (AdKind == Kind.Reward) steps.Add(m_callbacks.OnRewarded);
            steps.Add(m_callbacks.OnClosed);
            steps.Add(m_callbacks.OnDestroy);
        }
        Chain(steps, 0);
    }

    public void Hide() { }

    /// <summary>Forgets the ad. No callback follows: the ad unit destroys itself from its own callbacks.</summary>
    public void Destroy() => m_isLoaded = false;

    private void Chain(List<Action> steps, int at)
    {
        if (at >= steps.Count) return;
        Later(() =>
        {
            steps[at]();
            Chain(steps, at + 1);
        });
    }

    private void Later(Action action) => m_dispatcher.Enqueue(action);
}
