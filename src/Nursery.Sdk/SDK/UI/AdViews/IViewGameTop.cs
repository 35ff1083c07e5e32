using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;

namespace Oxli.SDK.UI;

/// <summary>The cross-promotion tile in a bottom corner of the game screen.</summary>
internal interface IViewGameTop : IViewAdUnits
{
    bool isShowing { get; }

    /// <summary>Only the two bottom corners are used by the tile.</summary>
    void SetGravity(EGravity gravity);

    void Show(IOnLoaderAdUnit loader, IOnClientAdUnit client, string urlClick);

    void Hide();

    /// <summary>Hidden while a modal SDK screen covers the game.</summary>
    void SetPause(bool isPause);
}
