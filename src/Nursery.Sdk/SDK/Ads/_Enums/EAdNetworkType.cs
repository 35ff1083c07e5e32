namespace Oxli.SDK.Ads;

/// <summary>
/// The ad networks. 0 to 2 are the maker's own (served by the SDK's own views), 3 to 8 outside networks
/// reached through the native plugin, 9 feeds the game top. The values are also the indices sent to the servers.
/// </summary>
internal static class EAdNetworkType
{
    public enum E
    {
        _CROSS_PROMOTION = 0,
        _EXCHANGE = 1,
        _OXLI_ADVERTISING = 2,
        _ADMOB = 3,
        _FACEBOOK = 4,
        _ENGINE_ADS = 5,
        _HUADS = 6,
        _APPLOVIN = 7,
        _IRON_SOURCE = 8,
        _GAME_OFFERS = 9,
        _ERROR = -99,
    }

    private static readonly string[] Strings =
        ["oxlicrosspromotion", "oxliexchange", "oxliadvertising", "admob", "facebook", "engineads", "huads", "applovin", "ironsource", "gameoffers"];

    /// <summary>The network for an index: 0 to 9 unchanged, anything else <see cref="E._ERROR"/>.</summary>
    public static E GetName(int index) => index is >= 0 and <= 9 ? (E)index : E._ERROR;

    /// <summary>The index of a network: 0 to 9 unchanged, anything else -99.</summary>
    public static int GetIndex(E value) => (int)value is >= 0 and <= 9 ? (int)value : (int)E._ERROR;

    /// <summary>The network's lower-case name ("admob", …), "error" for anything else.</summary>
    public static string GetString(E value) => (int)value is >= 0 and <= 9 ? Strings[(int)value] : "error";
}
