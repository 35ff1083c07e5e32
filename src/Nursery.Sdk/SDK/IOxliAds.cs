using Oxli.SDK.Ads;

namespace Oxli.SDK;

/// <summary>What the game asks of advertising, and the account facts the SDK's services read.</summary>
public interface IOxliAds : IOxliAdsState
{
    void BannerFonColor(Color color);

    void BannerShow();

    void BannerHide();

    void BannerSetGravity(EGravity gravity);

    /// <summary>The banner's height as a fraction of the screen height (0 when banners are not used).</summary>
    float BannerGetHeight();

    void InterstitialSetPeriodShow(int periodSeconds);

    EAdUnitStatus IsInterstitialReady();

    void InterstitialShow(DL_OnBeforeShowing? onBeforeShowing, DL_OnInterstitialClosed? onInterstitialClosed);

    int RewardGetTimeToShowing();

    EAdUnitStatus RewardIsReady();

    void RewardShow(DL_OnRewardFinished? onRewardFinished, string key, string value);

    void RewardShowIgnore(DL_OnRewardFinished? onRewardFinished, string key, string value);

    void GameTopShow(DL_OnBeforeShowing? onBeforeShowing, DL_OnDone? onFinish);

    void GameTopHide();

    void GameTopSetGravity(EGravity gravity);
}
