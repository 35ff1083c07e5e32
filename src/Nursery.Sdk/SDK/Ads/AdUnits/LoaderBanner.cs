using Oxli.SDK.Net;
using Oxli.SDK.Platforms;
using Oxli.SDK.UI;

namespace Oxli.SDK.Ads;

/// <summary>
/// The own banner's loader: icon and screenshot for the standard layout, or the screenshot alone for a
/// single-picture banner.
/// </summary>
internal sealed class LoaderBanner : LoaderAdUnit
{
    private WebImage? _screenOnly;

    public LoaderBanner(IOnClientAdUnit adUnit) : base(adUnit) { }

    public override WebImage? GetScreenOnly() => _screenOnly;

    protected override void OnLoadStart() => _screenOnly = null;

    protected override void StartLoad(RuleCrossData data)
    {
        if (data.m_urlIcon.Length > 0)
        {
            LoadImage(data.m_urlIcon, icon =>
            {
                if (icon is null) { Failed(111, "rrrrrr"); return; }
                m_icon = icon;
                LoadImage(data.m_urlScreen, screen =>
                {
                    if (screen is null) { Failed(112, "tttttt"); return; }
                    m_screen = screen;
                    Loaded(isFirstShowCounted: true);
                });
            });
            return;
        }
        if (data.m_urlScreen.Length == 0)
        {
            Failed(100, "eeeeee");
            return;
        }
        LoadImage(data.m_urlScreen, screen =>
        {
            if (screen is null) { Failed(103, "yyyy"); return; }
            _screenOnly = screen;
            Loaded(isFirstShowCounted: true);
        });
    }

    public override void Show(int time)
    {
        var view = ViewBanner.mi_this;
        if (view is null)
        {
            TraceNoView("banner");
            return;
        }
        view.Show(this, AdUnit, UrlClick);
        CountFirstShow();
    }

    public override void Hide() => ViewBanner.mi_this?.Hide();

    public override void Destroy()
    {
        CancelDownloads();
        ViewBanner.mi_this?.Destroy();
    }
}
