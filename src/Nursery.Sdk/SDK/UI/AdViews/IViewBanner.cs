using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;

namespace Oxli.SDK.UI;

/// <summary>The own banner: draws a banner loader's pictures at the configured screen edge.</summary>
internal interface IViewBanner : IViewAdUnits
{
    void SetGravity(EGravity gravity);

    /// <summary>Draws the loader's content; taps lead to the click-redirect address + <paramref name="urlClick"/>.</summary>
    void Show(IOnLoaderAdUnit loader, IOnClientAdUnit client, string urlClick);

    void Hide();
}
