using Nursery.Engine;
using Oxli.SDK.Ads;

namespace Oxli.SDK;

/// <summary>
/// The slots through which the SDK's services reach the pieces the hub puts together around them: the
/// advertising facade and its ad-unit data, the configuration fetcher, the view manager, the banner
/// placement and the own-ad views. The hub fills each slot as it creates that piece. A service that finds
/// a slot empty does without it (and says so in the log where something is lost), so each service can run
/// and be tested on its own.
/// </summary>
public static class OxliLinks
{
    private static readonly OxliAdsConfig DesktopDefaults = new();

    static OxliLinks() => StaticReset.Register(Reset);

    /// <summary>The hub's component that runs the SDK's timed routines (and carries its ad-unit data).</summary>
    public static Component? RoutineHost { get; set; }

    /// <summary>The facade's account, store, rating and kids-mode state.</summary>
    public static IOxliAdsState Ads { get; set; } = DesktopDefaults;

    /// <summary>The facade's read-only switches (testing, networks, placements in use).</summary>
    public static IOxliAdsGet AdsGet { get; set; } = DesktopDefaults;

    /// <summary>Receives the configuration replies and the networks' initialisation answers.</summary>
    public static IDozuvarAnswers? Dozuvar { get; set; }

    /// <summary>Lays the SDK's views out again when the orientation changes.</summary>
    public static IOxliViewsOrientation? Views { get; set; }

    /// <summary>The banner placement, whose display time the tick timer counts down.</summary>
    public static IScenarioBannerTimer? Banner { get; set; }

    /// <summary>The own-ad views, which take their layout sizes from the configuration.</summary>
    public static IViewAdUnitsSizes? OwnAdSizes { get; set; }

    private static void Reset()
    {
        RoutineHost = null;
        var defaults = new OxliAdsConfig();
        Ads = defaults;
        AdsGet = defaults;
        Dozuvar = null;
        Views = null;
        Banner = null;
        OwnAdSizes = null;
    }
}

/// <summary>The configuration fetcher's entry points for the replies and answers that start-up produces.</summary>
public interface IDozuvarAnswers
{
    /// <summary>The reply of a configuration request (or of its fallback), "" when none came.</summary>
    void OnInit(string json, EAdUnitType.E type);

    /// <summary>One network's initialisation answer.</summary>
    void OnAddNetworkInit(EAdNetworkType.E network, bool isPermissionReceived);
}

/// <summary>The view manager's orientation entry; it may be called from any thread.</summary>
public interface IOxliViewsOrientation
{
    void ChangeOrientation(int screenOrientation);
}

/// <summary>What the tick timer needs of the banner placement.</summary>
public interface IScenarioBannerTimer
{
    /// <summary>A banner is on screen or counting down.</summary>
    bool isShowing { get; }

    /// <summary>A full-screen SDK view covers the screen.</summary>
    bool isPause { get; }

    /// <summary>The banner's display time has run out.</summary>
    void OnTimerFinish();
}

/// <summary>The banner's ad-unit loader as the tick timer sees it: its remaining display time.</summary>
public interface IAdUnitLoaderShowTime
{
    int showTime { get; set; }
}

/// <summary>The own-ad views' layout sizes, as the configuration sends them.</summary>
public interface IViewAdUnitsSizes
{
    void Set(float bannerIOScreenH, float bannerIOScreenW, float bannerIconH, float bannerScreenH, float bannerScreenW);

    void Set(float interIconH, float interScreenH, float interScreenW);
}
