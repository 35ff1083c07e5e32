namespace Oxli.SDK.Platforms;

/// <summary>
/// An outside network's ad object reports to its ad unit through these, always on the engine's main thread
/// (the ad unit starts routines where they arrive). Each load ends in <see cref="OnLoaded"/> or
/// <see cref="OnFailedToLoad"/>; a reward calls <see cref="OnRewarded"/> before <see cref="OnClosed"/>.
/// </summary>
internal interface IOnClientAdUnit
{
    void OnLoaded();

    void OnFailedToLoad(int errorCode, string errorMessage);

    void OnShowing();

    void OnClicked();

    void OnClosed();

    void OnDestroy();

    void OnRewarded();
}
