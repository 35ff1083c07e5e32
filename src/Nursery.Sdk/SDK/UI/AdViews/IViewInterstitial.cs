using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;

namespace Oxli.SDK.UI;

/// <summary>A full-screen own ad: shown with the loader's pictures, closable after <c>timeShow</c> seconds.</summary>
internal interface IViewInterstitial : IViewAdUnits
{
    void Show(IOnLoaderAdUnit loader, IOnClientAdUnit client, string urlClick, int timeShow);
}
