/*
 * Lets services look at the advertising switches without being able to set them, as it has getters
 * only. ScenarioReward.Show, for one, reads rewardIsUse first and answers "no reward" when it is
 * false or no instance exists.
 */
using Nursery.Engine.Rendering;
using Oxli.SDK.Ads;

namespace Oxli.SDK;

/// <summary>The advertising switches, read by the SDK's own services.</summary>
public interface IOxliAdsGet
{
    bool isTesting { get; }

    bool isCrossPromotion { get; }

    bool isExchange { get; }

    bool isOxliAdvertising { get; }

    bool isAdmob { get; }

    bool isFacebook { get; }

    bool isEngineAds { get; }

    bool isHuAds { get; }

    bool isAppLovin { get; }

    bool isIronSource { get; }

    bool isGameOffers { get; }

    bool bannerIsUse { get; }

    Color backgroungColor { get; }

    EGravity eBannerGravity { get; }

    bool interstitialIsUse { get; }

    int interstitialPeriodShow { get; }

    bool rewardIsUse { get; }

    bool gameTopIsUse { get; }
}
