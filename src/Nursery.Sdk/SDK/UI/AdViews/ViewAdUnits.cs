using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;

namespace Oxli.SDK.UI;

/// <summary>
/// The base of every own-ad view (banner, game top, rewarded, interstitial): it holds the ad being drawn —
/// its loader, its ad unit's event sink and its click path — and what all of them share: the click-through to
/// the maker's redirect address, closing, and the pixel sizes of the downloaded pictures the configuration
/// announces. A view holds one ad at a time; the last <see cref="Show(IOnLoaderAdUnit, IOnClientAdUnit, string)"/>
/// replaces the one before.
/// </summary>
internal abstract class ViewAdUnits : AView, IViewAdUnits
{
    /// <summary>Pixel sizes of one kind of downloaded picture; every size is 1 until the configuration sends its own.</summary>
    public sealed class AdUnitSize
    {
        public float m_iconHeight = 1;
        public float m_screenHeight = 1;
        public float m_screenWidth = 1;

        public float iconHeight => m_iconHeight;
        public float screenHeight => m_screenHeight;
        public float screenWidth => m_screenWidth;

        public void Set(float iconHeight, float screenHeight, float screenWidth)
        {
            m_iconHeight = iconHeight;
            m_screenHeight = screenHeight;
            m_screenWidth = screenWidth;
        }
    }

    private static string? m_domenUrlClick;
    private static AdUnitSize m_bannerSizeIO = new();
    private static AdUnitSize m_bannerSize = new();
    private static AdUnitSize m_interSize = new();

    static ViewAdUnits() => StaticReset.Register(() =>
    {
        m_domenUrlClick = null;
        m_bannerSizeIO = new AdUnitSize();
        m_bannerSize = new AdUnitSize();
        m_interSize = new AdUnitSize();
    });

    /// <summary>Base address that an ad's click path is appended to: the configuration's, else the settings' built-in one.</summary>
    public static string domenUrlClick => m_domenUrlClick ?? BuildConfig.UrlClick;

    /// <summary>The single-image banner's picture sizes (its icon height is 0: it has no icon).</summary>
    public static AdUnitSize bannerSizeIO => m_bannerSizeIO;

    /// <summary>The standard banner's icon and screenshot sizes.</summary>
    public static AdUnitSize bannerSize => m_bannerSize;

    /// <summary>The own interstitial's icon and screenshot sizes.</summary>
    public static AdUnitSize interSize => m_interSize;

    /// <summary>Replaces the click-redirect address; an empty value keeps the one in force.</summary>
    public static void SetUrlDomins(string? domenUrlClick)
    {
        if (!string.IsNullOrEmpty(domenUrlClick)) m_domenUrlClick = domenUrlClick;
    }

    /// <summary>The banners' picture sizes, as the configuration's global settings send them.</summary>
    public static void Set(float banner_IO_Screen_H, float banner_IO_Screen_W, float banner_Icon_H, float banner_Screen_H, float banner_Screen_W)
    {
        m_bannerSizeIO.Set(0, banner_IO_Screen_H, banner_IO_Screen_W);
        m_bannerSize.Set(banner_Icon_H, banner_Screen_H, banner_Screen_W);
    }

    /// <summary>The own interstitial's picture sizes, as the configuration's global settings send them.</summary>
    public static void Set(float inter_Icon_H, float inter_Screen_H, float inter_Screen_W) =>
        m_interSize.Set(inter_Icon_H, inter_Screen_H, inter_Screen_W);

    /// <summary>The ad unit's event sink of the ad on show; forgotten when the ad is closed.</summary>
    public IOnClientAdUnit? mi_onClientAdUnit;

    /// <summary>The loader that holds the ad's downloaded content; forgotten only when the loader lets go of it.</summary>
    public IOnLoaderAdUnit? mi_onLoaderAdUnit;

    /// <summary>This ad's click path ("" when the ad leads nowhere).</summary>
    public string m_urlClick = "";

    /// <summary>Whether this view holds the full-screen blocker up (raised by its show, dropped by its closing).</summary>
    private bool _isBlockerRaised;

    /// <summary>Puts the loader's pictures into the view; false when there is nothing to draw.</summary>
    public virtual bool SetSprites() => false;

    public virtual void Show(IOnLoaderAdUnit loader, IOnClientAdUnit client, string urlClick)
    {
        OxliViews.FinishMaking();
        mi_onLoaderAdUnit = loader;
        mi_onClientAdUnit = client;
        m_urlClick = urlClick ?? "";
    }

    /// <summary>
    /// The promotional tap opens the ad's click-through; the close button ends the ad. On the desktop every way
    /// out of the app is a parent's action, so the click-through waits for a right answer at the parental gate,
    /// and only a click that really opens the page is reported to the ad unit. An ad without a click path
    /// ignores the tap.
    /// </summary>
    public override void OnClick(AButton button)
    {
        switch (button.eButton)
        {
            case EButton._REDIRECT:
                Redirect();
                break;
            case EButton._CLOSED:
                OnClosing();
                break;
        }
    }

    private void Redirect()
    {
        if (string.IsNullOrEmpty(m_urlClick)) return;
        string url = LoaderAdUnit.Join(domenUrlClick, m_urlClick);
        var client = mi_onClientAdUnit;
        World.Trace.Write("sdk.ad.click", ("view", GetType().Name));
        OpenAsParent(url, () => client?.OnClicked());
    }

    /// <summary>Opens a page through the parental gate; <paramref name="onOpened"/> follows only when it was opened.</summary>
    protected void OpenAsParent(string url, Action? onOpened)
    {
        if (OxliCenter.@this is OxliCenter hub) hub.OpenUrlAsParent("ad click", url, onOpened);
    }

    /// <summary>Ends the ad for its ad unit (closed, then destroyed), hides the view and drops the blocker it raised.</summary>
    public virtual void OnClosing()
    {
        var client = mi_onClientAdUnit;
        mi_onClientAdUnit = null;
        client?.OnClosed();
        client?.OnDestroy();
        Hide();
        DropBlocker();
    }

    /// <summary>The loader lets go of its content: the view forgets it.</summary>
    public virtual void Destroy() => mi_onLoaderAdUnit = null;

    /// <summary>
    /// Raises the full-screen blocker for this view's ad, once however often the ad is shown. The blocker is
    /// counted over every modal screen, so a view drops only a raise of its own: a second close, or the close
    /// of an ad that never raised it, must not uncover a screen still open beneath.
    /// </summary>
    protected void RaiseBlocker(bool isBackgroundActive)
    {
        if (_isBlockerRaised) return;
        _isBlockerRaised = true;
        ViewsFullScreens.mi_this?.Activated(isBackgroundActive);
    }

    protected void DropBlocker()
    {
        if (!_isBlockerRaised) return;
        _isBlockerRaised = false;
        ViewsFullScreens.mi_this?.Deactivated();
    }
}
