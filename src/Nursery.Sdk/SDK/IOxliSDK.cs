using Oxli.SDK.Ads;

namespace Oxli.SDK;

/// <summary>Platform services for the rest of the SDK, in their order.</summary>
internal interface IOxliSDK
{
    void ChangeOrientation(int screenOrientation);

    void SetContentRating(int contentRating);

    void AddNetworkInit(EAdNetworkType.E network);

    /// <summary>The banner height as a share of the screen height.</summary>
    float BannerGetHeight();

    /// <summary>The extra inset at a banner position as a share of the screen height.</summary>
    float BannerGetHeightExtra(EGravity gravity);

    void SharedLink(string title, string link);

    void SharedImage(string titleOrUrl, string imageName, string imageType);

    void CheckPermissionCamera(DL_OnButtonResponce? onButtonResponce);

    void AppQuit();

    /// <summary>The plugin bridge itself, for the ad units that make their ad objects through it.</summary>
    Platforms.Client Client { get; }
}

/// <summary>The plugin's answers as platform services takes them, in their order.</summary>
internal interface IOnOxliSDK
{
    void OnAddNetworkInit(int network, bool isPermissionReceived, string messageError);

    void OnChangeOrientation(int screenOrientation);

    void OnGetClientID(int clientType, string clientId, string operating_system_version, string bundle_code);

    void OnGetInstallRefferer(string installRefferer);

    void OnCheckPermissionCamera(int buttonResponse);

    void OnCrashReport(string crashDetails, string messageError);
}
