/*
 * Holds the names under which values travel in the form posts. NetBase passes them to
 * AddPostParams, which leaves out a field whose value is empty, so the server can meet a form
 * without some of them. The strings are the wire format: a constant can be renamed freely, but its
 * value cannot.
 */
namespace Oxli.SDK.Net;

/// <summary>The form-field names of the server API.</summary>
internal static class Keys
{
    public const string _PACKAGE_NAME = "Bundle";
    public const string _BUNDLE_CODE = "BundleVer";
    public const string _CLIENT_ID = "GAID";
    public const string _CLIENT_TYPE = "GaidType";
    public const string _SCREEN_HEIGHT = "H";
    public const string _SCREEN_WIDTH = "W";
    public const string _SCREEN_ORIENTATION = "ScreenOrientation";
    public const string _TEST = "Test";
    public const string _SDK_VERSION_CODE = "SDKVerC";
    public const string _DEVICE_LANGUAGE = "Lang";
    public const string _MAKE = "Make";
    public const string _MODEL = "Model";
    public const string _STORE_TYPE = "OSint";
    public const string _OPERATING_SYSTEM_VERSION = "OSV";
    public const string _YOB = "YOB";
    public const string _GENDER = "Gender";
    public const string _SESSION_TIME = "TimerSec";
    public const string _QUEUE_RESET = "ResetQueue";
    public const string _AD_NETWORK_ID = "AdNetworkId";
    public const string _AD_TYPE_ID = "AdTypeId";
    public const string _AD_TYPE_LIST = "AdTypeList";
    public const string _ID_RULE = "RuleId";
    public const string _OXLI_AD_ID = "OxliAdId";
    public const string _ERROR_TYPE_INT = "ErrorType";
    public const string _AD_PRICE_LEVEL = "AdPriceLevel";
    public const string _IGNORE_REWARD = "RewardIgnore";
    public const string _CRASH_REPORT = "Report";
    public const string _CRASH_DETAILS = "Details";
    /// <summary>
    /// Filled from GetTime, in microseconds since the app started; the "T" inside an analytics
    /// record is Unix milliseconds instead.
    /// </summary>
    public const string _TIME = "T";
    public const string _UID = "Uid";
    /// <summary>
    /// Carries the pending event records joined into one JSON array.
    /// </summary>
    public const string _DATA = "D";
    public const string _ERROR = "Error";

    /// <summary>The install request's referrer field.</summary>
    public const string UtmRaw = "UtmRaw";
}
