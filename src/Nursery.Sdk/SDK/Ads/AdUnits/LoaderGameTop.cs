using Oxli.SDK.Platforms;
using Oxli.SDK.UI;

namespace Oxli.SDK.Ads;

/// <summary>The game-top tile's loader: the promoted game's icon only.</summary>
internal sealed class LoaderGameTop : LoaderAdUnit
{
    public LoaderGameTop(IOnClientAdUnit adUnit) : base(adUnit) { }

    protected override void StartLoad(RuleCrossData data)
    {
        if (data.m_urlIcon.Length == 0)
        {
            Failed(1001, "eeeeee");
            return;
        }
        LoadImage(data.m_urlIcon, icon =>
        {
            if (icon is null) { Failed(1010, "rrrrrr"); return; }
            m_icon = icon;
            Loaded(isFirstShowCounted: true);
        });
    }

    public override void Show(int time)
    {
        var view = ViewGameTop.mi_this;
        if (view is null)
        {
            TraceNoView("gametop");
            return;
        }
        view.Show(this, AdUnit, UrlClick);
        CountFirstShow();
    }

    public override void Hide() => ViewGameTop.mi_this?.Hide();

    public override void Destroy()
    {
        // Makes a pending icon answer stale, so it cannot set m_icon again or report a load after
        // the ad is dropped.
        CancelDownloads();
        m_icon = null;
        m_screen = null;
    }
}
