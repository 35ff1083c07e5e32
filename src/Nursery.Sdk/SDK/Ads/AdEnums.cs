namespace Oxli.SDK.Ads;

/// <summary>
/// The ad networks. 0 to 2 are the maker's own networks (drawn by the SDK's own views), 3 to 8 the outside
/// networks reached through the native plugin, 9 feeds the game top. The values are the indices the servers
/// receive.
/// </summary>
public static class EAdNetworkType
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

    private static readonly string[] Names =
        ["oxlicrosspromotion", "oxliexchange", "oxliadvertising", "admob", "facebook", "engineads", "huads", "applovin", "ironsource", "gameoffers"];

    /// <summary>The network for a server index; anything outside 0 to 9 is <see cref="E._ERROR"/>.</summary>
    public static E GetName(int index) => index is >= 0 and <= 9 ? (E)index : E._ERROR;

    /// <summary>The server index of a network; anything outside 0 to 9 is −99.</summary>
    public static int GetIndex(E value) => (int)value is >= 0 and <= 9 ? (int)value : (int)E._ERROR;

    public static string GetString(E value) => (int)value is >= 0 and <= 9 ? Names[(int)value] : "error";
}

/// <summary>The ad-unit types (placements). −2 stands for "all types" in requests.</summary>
public static class EAdUnitType
{
    public enum E
    {
        _SELECT = -2,
        _BANNER = 0,
        _INTERSTITIAL = 1,
        _REWARD = 2,
        _GAME_TOP = 3,
        _GAME_LIST = 4,
        _ERROR = -99,
    }

    private static readonly string[] Names = ["Banner", "Interstitial", "Reward", "gametop", "gamelist"];

    public static E GetName(int index) => index == -2 || index is >= 0 and <= 4 ? (E)index : E._ERROR;

    public static int GetIndex(E value) => (int)value == -2 || (int)value is >= 0 and <= 4 ? (int)value : (int)E._ERROR;

    /// <summary>The type's text; also the suffix of the stored fallback rules' preference key.</summary>
    public static string GetString(E value) => (int)value switch
    {
        -2 => "SELECT",
        >= 0 and <= 4 => Names[(int)value],
        _ => "Error",
    };
}

/// <summary>Where an ad unit stands; also the answer the game gets for its requests.</summary>
public enum EAdUnitStatus
{
    _NULL = 0,
    _NOT_USED = 1,
    _LOADING = 2,
    _FAILED = 3,
    _WAIT_PERIOD = 4,
    _READY = 6,
    _SHOWED = 7,
    _CLOSED = 8,
    _KIDS_MODE = 9,
}

/// <summary>Price level of a rule: picks which of an outside network's three unit ids is loaded.</summary>
public enum EAdUnitPrice
{
    _LOW = 0,
    _MEDIUM = 1,
    _HIGH = 2,
    _ERROR = -99,
}

/// <summary>Screen edge or corner of the banner and the game top.</summary>
public enum EGravity
{
    TOP = 0,
    BOTTOM = 1,
    TOP_LEFT = 2,
    TOP_RIGHT = 3,
    BOTTOM_LEFT = 4,
    BOTTOM_RIGHT = 5,
}

/// <summary>Load error codes as the plugin and the own loaders report them.</summary>
public static class EAdUnitLoadFailed
{
    public const int _ERROR_CODE_INTERNAL_ERROR = 0;
    public const int _ERROR_CODE_INVALID_REQUEST = 1;
    public const int _ERROR_CODE_NETWORK_ERROR = 2;
    public const int _ERROR_CODE_NO_FILL = 3;
    public const int _ERROR_AD_WAS_RELOADED_TOO_FREQUENTLY = 4;
    public const int _ERROR_SERVER = 5;
    public const int _ERROR_NOT_INITIALIZED = 6;
    public const int _ERROR_INITIALIZE_FAILED = 7;
    public const int _ERROR_INVALID_ARGUMENT = 8;
    public const int _ERROR_VIDEO_PLAYER_ERROR = 9;
    public const int _ERROR_INIT_SANITY_CHECK_FAIL = 10;
    public const int _ERROR_AD_BLOCKER_DETECTED = 11;
    public const int _ERROR_DEVICE_ID_ERROR = 12;
    public const int _ERROR_SHOW_ERROR = 13;
    public const int _ERROR_IS_LOCK_LOCAL = 233;
    public const int _ERROR = -99;
}
