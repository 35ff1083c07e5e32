namespace Oxli.SDK.Platforms;

/// <summary>
/// What the native plugin offers: device identity, the install referrer, the outside networks, orientation,
/// banner heights in pixels, sharing, the camera question and the quit notice. On a phone this is the maker's
/// plugin; on the desktop it is <see cref="Desktop.DesktopClientSDK"/>.
/// </summary>
internal interface IClientSDK
{
    void GetClientID();

    void GetInstallRefferer(int storeType);

    void AddNetworkInit(int adNetworkType, string appId);

    void SetContentRating(int contentRating);

    void ChangeOrientation(int screenOrientation);

    float BannerGetHeight();

    float BannerGetHeightExtra(int gravity);

    void SharedLink(string title, string link);

    void SharedImage(string titleOrUrl, string imageName, string imageType);

    void CheckPermissionCamera();

    void AppQuit();

    /// <summary>
    /// Creates the plugin's ad object of a class ("ExampleBanner_ADMOB", "ExampleReward_IRON_SOURCE", …), or null
    /// when the plugin has no such class. Banners get their gravity; the others ignore it.
    /// </summary>
    IPluginAdObject? CreateAdObject(string className, IOnClientAdUnit callbacks, int gravity);
}

/// <summary>One of the plugin's ad objects.</summary>
internal interface IPluginAdObject
{
    void SetGravity(int gravity);

    void Load(string adUnitId, int adUnitPrice);

    void Show();

    void Hide();

    void Destroy();
}
