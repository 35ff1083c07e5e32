namespace Oxli.SDK.UI;

/// <summary>The own rewarded view; its loader reaches it through the same call as the own interstitial.</summary>
internal interface IViewReward : IViewInterstitial;
