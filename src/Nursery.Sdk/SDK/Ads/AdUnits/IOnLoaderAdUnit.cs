using Oxli.SDK.Net;

namespace Oxli.SDK.Ads;

/// <summary>What an own-ad view reads from the loader whose ad it draws.</summary>
internal interface IOnLoaderAdUnit
{
    string GetTitle();

    string GetDescription();

    WebImage? GetIcon();

    WebImage? GetScreen();

    /// <summary>The single picture of a banner that has no icon.</summary>
    WebImage? GetScreenOnly();

    /// <summary>The rewarded ad's video, as downloaded.</summary>
    byte[]? GetVideoClip();
}
