using Nursery.Engine;

namespace Oxli.SDK.UI;

/// <summary>
/// Where the own-ad loaders find the views that draw their ads. Each view puts itself here when the SDK view
/// layer initialises it; until then a loader's ad has nowhere to appear and is not reported as shown. The
/// click-redirect address that every own view appends its ad's click path to, and the image sizes the
/// configuration sends for them, are kept here too. These slots stand in until the own-ad views exist: each
/// view then answers through its own static <c>mi_this</c> and the sizes live on the views' base.
/// </summary>
public static class OwnAdViews
{
    static OwnAdViews() => StaticReset.Register(Reset);

    public static IViewBanner? banner { get; set; }

    public static IViewBannerFon? bannerFon { get; set; }

    public static IViewInterstitial? interstitial { get; set; }

    public static IViewReward? reward { get; set; }

    /// <summary>Takes the own-ad image sizes from the configuration.</summary>
    public static IViewAdUnitsSizes? sizes { get; set; }

    private static string? s_domenUrlClick;

    /// <summary>Base address that own-ad click paths are appended to: the configuration's, else the settings' built-in one.</summary>
    public static string domenUrlClick => s_domenUrlClick ?? Ads.BuildConfig._URL_CLICK;

    /// <summary>Replaces the click-redirect address; an empty value keeps the one in force.</summary>
    public static void SetUrlDomins(string? urlClick)
    {
        if (!string.IsNullOrEmpty(urlClick)) s_domenUrlClick = urlClick;
    }

    private static void Reset()
    {
        banner = null;
        bannerFon = null;
        interstitial = null;
        reward = null;
        sizes = null;
        s_domenUrlClick = null;
    }
}
