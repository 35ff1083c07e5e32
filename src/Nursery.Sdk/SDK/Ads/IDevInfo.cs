namespace Oxli.SDK.Ads;

/// <summary>The device and app facts every server request carries, in their order.</summary>
internal interface IDevInfo
{
    string PACKAGE_NAME { get; }
    string STORE_TYPE { get; }
    string GENDER { get; }
    int YOB { get; }
    int CLIENT_TYPE { get; }
    string CLIENT_ID { get; }
    string OPERATING_SYSTEM_VERSION { get; }
    string MAKE { get; }
    string MODEL { get; }
    string BUNDLE_CODE { get; }
    string DEVICE_LANGUAGE { get; }
    int SCREEN_ORIENTATION { get; }
    int SCREEN_HEIGHT { get; }
    int SCREEN_WIDTH { get; }
}

/// <summary>Completes the device record when the plugin answers.</summary>
internal interface IDevInfoW
{
    void OnCreate(int clientType, string clientId, string operating_system_version, string bundle_code);
}
