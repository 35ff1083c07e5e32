namespace Oxli.SDK.UI;

/// <summary>
/// Where the own-ad loaders find the views that draw their ads. Each view puts itself here when the SDK view
/// layer initialises it; until then a loader's ad has nowhere to appear and is not reported as shown. These
/// slots stand in until the own-ad views exist: each view then answers through its own static <c>mi_this</c>.
/// </summary>
internal static class OwnAdViews
{
    static OwnAdViews() => StaticReset.Register(Reset);

    public static IViewInterstitial? Interstitial { get; set; }

    private static void Reset()
    {
        Interstitial = null;
    }
}
