namespace Oxli.SDK.Platforms;

/// <summary>
/// The native plugin's answers. Client id, install referrer, camera, crash and orientation answers may come on
/// any thread; network-initialisation answers come on the engine's main thread.
/// </summary>
internal interface IOnClient
{
    void OnGetClientID(int clientType, string clientId, string operating_system_version, string bundle_code);

    void OnGetInstallRefferer(string installRefferer);

    void OnAddNetworkInit(int adNetworkType, bool isPermissionReceived, string messageError);

    void OnChangeOrientation(int screenOrientation);

    /// <summary><paramref name="buttonResponse"/> is an <see cref="EButtonResponse"/>.</summary>
    void OnCheckPermissionCamera(int buttonResponse);

    void OnCrashReport(string crashDetails, string messageError);
}
