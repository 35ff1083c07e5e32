using Oxli.SDK.Ads;

namespace Oxli.SDK;

/// <summary>
/// The part of the advertising facade that the platform services and the server API read and set: the
/// account, the store, the rating, kids mode and the package name. The facade's full interface begins
/// with these same members.
/// </summary>
public interface IOxliAdsState
{
    string oxliAdsAccountId { get; }

    string oxliAdsToken { get; }

    bool isKidsMode { get; }

    EStoreType eStoreType { get; }

    EContentRating eContentRating { get; }

    /// <summary>The package name the servers know this build by.</summary>
    string GetPackageName();
}

/// <summary>The advertising facade's read-only switches, in the facade's order.</summary>
internal interface IOxliAdsGet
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
    Nursery.Engine.Rendering.Color backgroungColor { get; }
    EGravity eBannerGravity { get; }
    bool interstitialIsUse { get; }
    int interstitialPeriodShow { get; }
    bool rewardIsUse { get; }
    bool gameTopIsUse { get; }
}
