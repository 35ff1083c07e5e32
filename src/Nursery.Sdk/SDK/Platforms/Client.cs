using Nursery.Sdk.Setup;

namespace Oxli.SDK.Platforms;

/// <summary>
/// The bridge to the native plugin: creates the plugin with itself as the receiver of its answers, passes the
/// SDK's calls through, turns the plugin's pixel heights into shares of the screen height, and hands every
/// answer unchanged to platform services.
/// </summary>
internal sealed class Client : IOnClient
{
    private readonly IOnOxliSDK _receiver;
    private readonly World _world;
    private readonly IClientSDK _clientSdk;

    /// <param name="plugin">Creates the plugin for this bridge; null for the desktop plugin configured in <see cref="OxliSettings"/>.</param>
    public Client(IOnOxliSDK receiver, bool isTesting, int contentRating, World world, Func<IOnClient, IClientSDK>? plugin = null)
    {
        _receiver = receiver ?? throw new ArgumentNullException(nameof(receiver));
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _clientSdk = plugin is not null
            ? plugin(this)
            : new Desktop.DesktopClientSDK(this, isTesting, contentRating, world, OxliSettings.Active.Plugin);
    }

    /// <summary>The plugin behind the bridge.</summary>
    public IClientSDK Plugin => _clientSdk;

    public void GetClientID() => _clientSdk.GetClientID();

    public void GetInstallRefferer(int storeType) => _clientSdk.GetInstallRefferer(storeType);

    public void AddNetworkInit(int adNetworkType, string appId) => _clientSdk.AddNetworkInit(adNetworkType, appId ?? "");

    public void SetContentRating(int contentRating) => _clientSdk.SetContentRating(contentRating);

    public void ChangeOrientation(int screenOrientation) => _clientSdk.ChangeOrientation(screenOrientation);

    /// <summary>The banner height as a share of the screen height.</summary>
    public float BannerGetHeight() => _clientSdk.BannerGetHeight() / _world.Screen.Height;

    /// <summary>The extra inset at a banner position as a share of the screen height.</summary>
    public float BannerGetHeightExtra(int gravity) => _clientSdk.BannerGetHeightExtra(gravity) / _world.Screen.Height;

    public void SharedLink(string title, string link) => _clientSdk.SharedLink(title ?? "", link ?? "");

    public void SharedImage(string titleOrUrl, string imageName, string imageType) => _clientSdk.SharedImage(titleOrUrl ?? "", imageName ?? "", imageType ?? "");

    public void CheckPermissionCamera() => _clientSdk.CheckPermissionCamera();

    public void AppQuit() => _clientSdk.AppQuit();

    public IPluginAdObject? CreateAdObject(string className, IOnClientAdUnit callbacks, int gravity) => _clientSdk.CreateAdObject(className, callbacks, gravity);

    public void OnGetClientID(int clientType, string clientId, string operating_system_version, string bundle_code) =>
        _receiver.OnGetClientID(clientType, clientId, operating_system_version, bundle_code);

    public void OnGetInstallRefferer(string installRefferer) => _receiver.OnGetInstallRefferer(installRefferer);

    public void OnAddNetworkInit(int adNetworkType, bool isPermissionReceived, string messageError) =>
        _receiver.OnAddNetworkInit(adNetworkType, isPermissionReceived, messageError);

    public void OnChangeOrientation(int screenOrientation) => _receiver.OnChangeOrientation(screenOrientation);

    public void OnCheckPermissionCamera(int buttonResponse) => _receiver.OnCheckPermissionCamera(buttonResponse);

    public void OnCrashReport(string crashDetails, string messageError) => _receiver.OnCrashReport(crashDetails, messageError);
}
