using Nursery.Engine;

namespace Oxli.SDK.UI;

/// <summary>
/// Where the own-ad loaders find the views that draw their ads. Each view puts itself here when the SDK view
/// layer initialises it; until then a loader's ad has nowhere to appear and is not reported as shown. The
/// click-redirect address that every own view appends its ad's click path to is kept here too.
/// </summary>
public static class OwnAdViews
{
    /// <summary>The built-in click-redirect endpoint, used until the configuration names another.</summary>
    public const string DefaultDomenUrlClick = "https://click.oxliads.com/r/";

    static OwnAdViews() => StaticReset.Register(Reset);

    public static IViewBanner? banner { get; set; }

    public static IViewBannerFon? bannerFon { get; set; }

    public static IViewInterstitial? interstitial { get; set; }

    public static IViewReward? reward { get; set; }

    public static IViewGameTop? gameTop { get; set; }

    /// <summary>Base address that own-ad click paths are appended to.</summary>
    public static string domenUrlClick { get; private set; } = DefaultDomenUrlClick;

    /// <summary>Replaces the click-redirect address; an empty value keeps the one in force.</summary>
    public static void SetUrlDomins(string? urlClick)
    {
        if (!string.IsNullOrEmpty(urlClick)) domenUrlClick = urlClick;
    }

    private static void Reset()
    {
        banner = null;
        bannerFon = null;
        interstitial = null;
        reward = null;
        gameTop = null;
        domenUrlClick = DefaultDomenUrlClick;
    }
}
