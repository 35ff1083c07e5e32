/*
 * Stands in for the game-top view once a test assigns it to ViewGameTop.mi_this, keeping the calls
 * as short strings in the order they came.
 */
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.Ads;

/// <summary>A game-top tile that only notes what it was asked to draw.</summary>
internal sealed class RecordingGameTopView : IViewGameTop
{
    public List<string> Calls { get; } = [];

    public bool isShowing { get; private set; }

    public void SetGravity(EGravity gravity) => Calls.Add("gravity " + gravity);

    public void Show(IOnLoaderAdUnit loader, IOnClientAdUnit client, string urlClick)
    {
        // Without an icon the tile counts as not showing, though the call is still noted.
        isShowing = loader.GetIcon() is not null;
        Calls.Add($"show {loader.GetTitle()} {urlClick}");
    }

    public void Hide()
    {
        isShowing = false;
        Calls.Add("hide");
    }

    public void SetPause(bool isPause) => Calls.Add("pause " + isPause);

    public void Destroy() => Calls.Add("destroy");
}
