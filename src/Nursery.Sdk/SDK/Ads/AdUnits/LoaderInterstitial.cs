using Oxli.SDK.Platforms;
using Oxli.SDK.UI;

namespace Oxli.SDK.Ads;

/// <summary>The own interstitial's loader: icon, then screenshot; the view counts down the rule's show time.</summary>
internal sealed class LoaderInterstitial : LoaderAdUnit
{
    public LoaderInterstitial(IOnClientAdUnit adUnit) : base(adUnit) { }

    protected override void StartLoad(RuleCrossData data) =>
        LoadIconThenScreen(data, () => Loaded(isFirstShowCounted: false));

    public override void Show(int time) => ShowFullScreen(OwnAdViews.Interstitial, "interstitial", time);

    public override void Hide() { }

    public override void Destroy() => DestroyFullScreen(OwnAdViews.Interstitial);
}
