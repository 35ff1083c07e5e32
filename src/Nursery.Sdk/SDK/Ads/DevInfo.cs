using Nursery.Engine.App;
using Oxli.SDK.Net;

namespace Oxli.SDK.Ads;

/// <summary>
/// What the servers are told about this device and build. Screen, system language and device names are read
/// live from the engine; the client id, client type, system version and bundle code arrive from the plugin.
/// </summary>
internal sealed class DevInfo : DevInfoBase, IDevInfo, IDevInfoW
{
    private static DevInfo? mi_this;

    static DevInfo() => StaticReset.Register(() => mi_this = null);

    private readonly World _world;

    private DevInfo(string packageName, EStoreType eStoreType, World world)
    {
        _world = world;
        m_packageName = packageName ?? "";
        m_storeType = ((int)eStoreType).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The device record, or null before the hub created it.</summary>
    public static IDevInfo? @this => mi_this;

    /// <summary>The record's writer side (the plugin's answer completes it).</summary>
    public static IDevInfoW? Writer => mi_this;

    /// <summary>Creates the record once; later calls return the same record.</summary>
    public static IDevInfo Create(string packageName, EStoreType eStoreType, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return mi_this ??= new DevInfo(packageName, eStoreType, world);
    }

    public string PACKAGE_NAME => m_packageName;
    public string STORE_TYPE => m_storeType;
    public string GENDER => m_gender;
    public int YOB => m_yob;
    public int CLIENT_TYPE => m_clientType;
    public string CLIENT_ID => m_clientId;
    public string OPERATING_SYSTEM_VERSION => m_operating_system_version;
    public string MAKE => _world.App.DeviceMake;
    public string MODEL => _world.App.DeviceModel;
    public string BUNDLE_CODE => m_bundle_code;
    public string DEVICE_LANGUAGE => LanguageCode(_world.App.SystemLanguage);
    public int SCREEN_ORIENTATION => (int)_world.Screen.Orientation;
    public int SCREEN_HEIGHT => _world.Screen.Height;
    public int SCREEN_WIDTH => _world.Screen.Width;

    public void OnCreate(int clientType, string clientId, string operating_system_version, string bundle_code)
    {
        var store = dbLocal.@this;
        if (!string.IsNullOrEmpty(clientId))
        {
            if (store is not null) store.clientID = clientId;
            m_clientId = clientId;
        }
        else if (string.IsNullOrEmpty(store?.clientID))
        {
            NetRequest.@this?.CrashError("DevInfo", "OnCreate", "401", "_clientId.Length = 0");
            m_clientId = "";
        }
        else
        {
            m_clientId = store.clientID;
        }
        m_clientType = clientType;
        m_operating_system_version = operating_system_version ?? "";
        m_bundle_code = bundle_code ?? "";
    }

    private static readonly string[] Codes =
    [
        "AF", "AR", "EN", "BE", "BG", "EN", "EN", "CZ", "DK", "NL", "EN", "EE", "EN", "FI", "FR", "DE", "GR", "HE", "HU", "EN",
        "ID", "IT", "JP", "KO", "LV", "EN", "NO", "PL", "PT", "RO", "RU", "HR", "SK", "SL", "ES", "SV", "TH", "TR", "UA", "VI",
        "ZH", "ZH",
    ];

    /// <summary>The two-letter code the servers expect for a system language; "EN" for any language without one.</summary>
    public static string LanguageCode(SystemLanguage language) =>
        (int)language >= 0 && (int)language < Codes.Length ? Codes[(int)language] : "EN";
}
