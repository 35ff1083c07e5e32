using Oxli.SDK.Net;

namespace Oxli.SDK.Ads;

/// <summary>
/// The rewarded placement. A request is shown only when it is allowed (the daily limit, unless the request
/// skips it), kids mode is off and an ad is ready; otherwise it is answered "no reward" at once, so a caller
/// is never left waiting. A shown ad answers when it closes, with whether the reward was earned.
/// </summary>
internal sealed class ScenarioReward : Scenario
{
    /// <summary>The current request skips the daily-limit check.</summary>
    public bool m_isShowIgnorem;

    public string m_key = "";
    public string m_value = "";

    private DL_OnRewardFinished? _onRewardFinished;

    static ScenarioReward() => StaticReset.Register(() => @this = null);

    private ScenarioReward() : base(EAdUnitType.E._REWARD) { }

    public static ScenarioReward? @this { get; private set; }

    public static ScenarioReward Create() => @this ??= new ScenarioReward();

    public bool isShowIgnore => m_isShowIgnorem;

    protected override IExampleAdUnit CreateTemplateAdUnit(EAdNetworkType.E network, string[]? adUnits) =>
        new ExampleReward(this, network, adUnits);

    public EAdUnitStatus IsReady() => mc_adUnitLoader.eAdUnitStatus;

    public void Show(DL_OnRewardFinished? onRewardFinished, bool isShowIgnore, string key, string value)
    {
        key ??= "";
        value ??= "";
        if (!(OxliAds.thisGet?.rewardIsUse ?? false))
        {
            onRewardFinished?.Invoke(false, key, value);
            return;
        }
        if (_onRewardFinished is not null)
        {
            // A rewarded ad is on screen for an earlier request; that request keeps its callback.
            onRewardFinished?.Invoke(false, key, value);
            return;
        }
        bool allowed = isShowIgnore || (dbLocal.@this?.isRewardAvailable ?? false);
        bool kidsMode = OxliAds.@this?.isKidsMode ?? true;
        if (!allowed || kidsMode || IsReady() != EAdUnitStatus._READY)
        {
            AdsTrace.Write("reward-refused", ("allowed", allowed), ("kids", kidsMode), ("status", IsReady().ToString()));
            onRewardFinished?.Invoke(false, key, value);
            return;
        }
        _onRewardFinished = onRewardFinished;
        m_key = key;
        m_value = value;
        m_isShowIgnorem = isShowIgnore;
        mc_adUnitLoader.ShowAdUnitReady();
    }

    /// <summary>The rewarded ad closed: the request learns whether the reward was earned, and is over.</summary>
    internal void OnRewardClosed(bool isRewarded)
    {
        var cb = _onRewardFinished;
        string key = m_key, value = m_value;
        _onRewardFinished = null;
        m_isShowIgnorem = false;
        AdsTrace.Write("reward-closed", ("rewarded", isRewarded));
        cb?.Invoke(isRewarded, key, value);
    }

    /// <summary>Seconds until the next reward may show, never below 0.</summary>
    public static int RewardGetTimeToShowing() => Math.Max(0, dbLocal.@this?.isRewardTimeOk ?? 0);
}
