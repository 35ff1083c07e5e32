using Oxli.SDK.Platforms;
using Oxli.SDK.UI;

namespace Oxli.SDK.Ads;

/// <summary>
/// The own rewarded ad's loader: icon, screenshot, and then the item's video from the video host. The ad is
/// loaded only once the video has arrived; an item without a video, or a video that does not download,
/// fails with 103.
/// </summary>
internal sealed class LoaderReward : LoaderAdUnit
{
    private byte[]? _videoClip;

    public LoaderReward(IOnClientAdUnit adUnit) : base(adUnit) { }

    public override byte[]? GetVideoClip() => _videoClip;

    protected override void OnLoadStart() => _videoClip = null;

    protected override void StartLoad(RuleCrossData data) =>
        LoadIconThenScreen(data, () =>
        {
            if (data.m_urlVideo.Length == 0)
            {
                Failed(103, "yyyy");
                return;
            }
            LoadVideo(data.m_urlVideo, OnLoadVideoClip);
        });

    /// <summary>The video arrived (or did not): only now is the rewarded ad loaded.</summary>
    public void OnLoadVideoClip(byte[]? clip)
    {
        if (clip is null || clip.Length == 0)
        {
            Failed(103, "yyyy");
            return;
        }
        _videoClip = clip;
        Loaded(isFirstShowCounted: false);
    }

    public override void Show(int time) => ShowFullScreen(ViewReward.mi_this, "reward", time);

    public override void Hide() { }

    public override void Destroy()
    {
        _videoClip = null;
        DestroyFullScreen(ViewReward.mi_this);
    }
}
