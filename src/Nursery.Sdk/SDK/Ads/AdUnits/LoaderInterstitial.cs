using Oxli.SDK.Platforms;
using Oxli.SDK.UI;

namespace Oxli.SDK.Ads;

/// <summary>The own interstitial's loader: icon, then screenshot; the view counts down the rule's show time.</summary>
public sealed class LoaderInterstitial : LoaderAdUnit
{
    public LoaderInterstitial(IOnClientAdUnit adUnit) : base(adUnit) { }

    protected override void StartLoad(RuleCrossData data) =>
        LoadIconThenScreen(data, () => Loaded(isFirstShowCounted: false));

    public override void Show(int time)
    {
        var view = OwnAdViews.interstitial;
        if (view is null)
        {
            TraceNoView("interstitial");
            return;
        }
        view.Show(this, mi_adUnit, UrlClick, time);
    }

    public override void Hide() { }

    public override void Destroy()
    {
        CancelDownloads();
        m_icon = null;
        m_screen = null;
        OwnAdViews.interstitial?.Destroy();
    }
}
