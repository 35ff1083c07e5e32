namespace Oxli.SDK.Ads;

/// <summary>Which side serves a network's ads.</summary>
internal static class AdNetworkKinds
{
    /// <summary>The maker's own networks, served by the SDK's own loaders and views.</summary>
    public static bool IsOwn(EAdNetworkType.E network) =>
        network is EAdNetworkType.E._CROSS_PROMOTION or EAdNetworkType.E._EXCHANGE or EAdNetworkType.E._OXLI_ADVERTISING;

    /// <summary>The outside networks, served through the native plugin.</summary>
    public static bool IsOutside(EAdNetworkType.E network) => (int)network is >= 3 and <= 8;
}
