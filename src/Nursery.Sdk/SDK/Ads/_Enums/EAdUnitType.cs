namespace Oxli.SDK.Ads;

/// <summary>The kinds of ad unit; −2 asks for all of them at once.</summary>
internal static class EAdUnitType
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

    private static bool IsKnown(int value) => value == -2 || value is >= 0 and <= 4;

    /// <summary>−2 and 0 to 4 unchanged, anything else (−1 too) <see cref="E._ERROR"/>.</summary>
    public static E GetName(int index) => IsKnown(index) ? (E)index : E._ERROR;

    /// <summary>−2 and 0 to 4 unchanged, anything else −99.</summary>
    public static int GetIndex(E value) => IsKnown((int)value) ? (int)value : (int)E._ERROR;

    /// <summary>The type's text, as used in the stored rule keys ("Banner", …).</summary>
    public static string GetString(E value) => (int)value switch
    {
        -2 => "SELECT",
        -1 => "Error",
        0 => "Banner",
        1 => "Interstitial",
        2 => "Reward",
        3 => "gametop",
        4 => "gamelist",
        _ => "Error",
    };
}
