namespace Oxli.SDK.Ads;

/// <summary>The device record's fields, with the values it has before the plugin has answered.</summary>
internal class DevInfoBase
{
    protected string m_packageName = "";
    protected string m_storeType = "0";
    protected string m_gender = "O";
    protected int m_yob;
    protected int m_clientType;
    protected string m_clientId = "";
    protected string m_operating_system_version = "-987";
    protected string m_bundle_code = "";
}
