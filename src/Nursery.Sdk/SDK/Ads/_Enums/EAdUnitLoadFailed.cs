/*
 * Plain int codes that the units' OnFailedToLoad handlers compare and send on with load-failed
 * events. ExampleAdUnit.LoadRefused lies outside this range, so a refusal cannot be mistaken for
 * one of them.
 */
namespace Oxli.SDK.Ads;

/// <summary>Load error codes the plugin reports. A network error (2) is handled differently from the rest.</summary>
internal static class EAdUnitLoadFailed
{
    public const int _ERROR_CODE_INTERNAL_ERROR = 0;
    /// <summary>
    /// PluginAdClient also answers with this when asked to load an own-network item.
    /// </summary>
    public const int _ERROR_CODE_INVALID_REQUEST = 1;
    public const int _ERROR_CODE_NETWORK_ERROR = 2;
    public const int _ERROR_CODE_NO_FILL = 3;
    public const int _ERROR_AD_WAS_RELOADED_TOO_FREQUENTLY = 4;
    public const int _ERROR_SERVER = 5;
    public const int _ERROR_NOT_INITIALIZED = 6;
    public const int _ERROR_INITIALIZE_FAILED = 7;
    /// <summary>
    /// LoadClient also raises this for an outside network's price level outside 0 to 2.
    /// </summary>
    public const int _ERROR_INVALID_ARGUMENT = 8;
    public const int _ERROR_VIDEO_PLAYER_ERROR = 9;
    public const int _ERROR_INIT_SANITY_CHECK_FAIL = 10;
    public const int _ERROR_AD_BLOCKER_DETECTED = 11;
    public const int _ERROR_DEVICE_ID_ERROR = 12;
    public const int _ERROR_SHOW_ERROR = 13;
    public const int _ERROR_IS_LOCK_LOCAL = 233;
    public const int _ERROR = -99;
}
