using Nursery.Engine;

namespace Oxli.SDK.Platforms;

/// <summary>
/// The bridge to the native plugin: creates the plugin with itself as the receiver of its answers, passes the
/// SDK's calls through, turns the plugin's pixel heights into shares of the screen height, and hands every
/// answer unchanged to platform services.
/// </summary>
public sealed class Client : IOnClient
{
    private readonly IOnOxliSDK m_receiver;
    private readonly World m_world;
    private readonly IClientSDK m_clientSDK;

    /// <param name="plugin">Creates the plugin for this bridge; null for the desktop plugin configured in <see cref="OxliSettings"/>.</param>
    public Client(IOnOxliSDK receiver, bool isTesting, int contentRating, World world, Func<IOnClient, IClientSDK>? plugin = null)
    {
        m_receiver = receiver ?? throw new ArgumentNullException(nameof(receiver));
        m_world = world ?? throw new ArgumentNullException(nameof(world));
        m_clientSDK = plugin is not null
            ? plugin(this)
            : new Desktop.DesktopClientSDK(this, isTesting, contentRating, world, OxliSettings.Active.Plugin);
    }

    /// <summary>The plugin behind the bridge.</summary>
    public IClientSDK Plugin => m_clientSDK;

    public void GetClientID() => m_clientSDK.GetClientID();

    public void GetInstallRefferer(int storeType) => m_clientSDK.GetInstallRefferer(storeType);

    public void AddNetworkInit(int adNetworkType, string appId) => m_clientSDK.AddNetworkInit(adNetworkType, appId ?? "");

    public void SetContentRating(int contentRating) => m_clientSDK.SetContentRating(contentRating);

    public void ChangeOrientation(int screenOrientation) => m_clientSDK.ChangeOrientation(screenOrientation);

    /// <summary>The banner height as a share of the screen height.</summary>
    public float BannerGetHeight() => m_clientSDK.BannerGetHeight() / m_world.Screen.Height;

    /// <summary>The extra inset at a banner position as a share of the screen height.</summary>
    public float BannerGetHeightExtra(int gravity) => m_clientSDK.BannerGetHeightExtra(gravity) / m_world.Screen.Height;

    public void SharedLink(string title, string link) => m_clientSDK.SharedLink(title ?? "", link ?? "");

    public void SharedImage(string titleOrUrl, string imageName, string imageType) => m_clientSDK.SharedImage(titleOrUrl ?? "", imageName ?? "", imageType ?? "");

    public void CheckPermissionCamera() => m_clientSDK.CheckPermissionCamera();

    public void AppQuit() => m_clientSDK.AppQuit();

    public IPluginAdObject? CreateAdObject(string className, IOnClientAdUnit callbacks, int gravity) => m_clientSDK.CreateAdObject(className, callbacks, gravity);

    public void OnGetClientID(int clientType, string clientId, string operating_system_version, string bundle_code) =>
        m_receiver.OnGetClientID(clientType, clientId, operating_system_version, bundle_code);

    public void OnGetInstallRefferer(string installRefferer) => m_receiver.OnGetInstallRefferer(installRefferer);

    public void OnAddNetworkInit(int adNetworkType, bool isPermissionReceived, string messageError) =>
        m_receiver.OnAddNetworkInit(adNetworkType, isPermissionReceived, messageError);

    public void OnChangeOrientation(int screenOrientation) => m_receiver.OnChangeOrientation(screenOrientation);

    public void OnCheckPermissionCamera(int buttonResponse) => m_receiver.OnCheckPermissionCamera(buttonResponse);

    public void OnCrashReport(string crashDetails, string messageError) => m_receiver.OnCrashReport(crashDetails, messageError);
}
