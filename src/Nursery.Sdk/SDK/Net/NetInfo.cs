using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

/// <summary>One request: where it goes, its form fields in order, its command and its reply handler.</summary>
internal sealed class NetInfo
{
    public DL_OnReceive? mDL_onReceive;
    public object? m_objectExtra;
    public string m_urlRequest;
    public List<KeyValuePair<string, string>> ml_postParams;
    public Commands.E me_netCommand;

    /// <summary>An API request: base + ("/api" when <paramref name="isApi"/>) + the command's path + the account query.</summary>
    public NetInfo(DL_OnReceive? onReceive, object? extra, List<KeyValuePair<string, string>> postParams, Commands.E command, string baseUrl, bool isApi)
    {
        mDL_onReceive = onReceive;
        m_objectExtra = extra;
        ml_postParams = postParams ?? [];
        me_netCommand = command;
        m_urlRequest = baseUrl + (isApi ? "/api" : "") + Commands.GetValue(command) + NetBase.AUTH_TOKEN;
    }

    /// <summary>An analytics batch to the events address as it stands.</summary>
    public NetInfo(DL_OnReceive? onReceive, List<KeyValuePair<string, string>> postParams, string eventsUrl)
    {
        mDL_onReceive = onReceive;
        m_objectExtra = null;
        ml_postParams = postParams ?? [];
        me_netCommand = Commands.E._EVENTS;
        m_urlRequest = eventsUrl;
    }

    /// <summary>
    /// Turns a failed configuration request into the fetch of the static copy: the copy's base address, then
    /// the store type, "/" and the account id (escaped, so an odd id cannot change the path).
    /// </summary>
    public void SetReserve()
    {
        me_netCommand = Commands.E._DOZUVAR_RESERVE;
        var store = DevInfo.@this?.STORE_TYPE ?? "0";
        m_urlRequest = BuildConfig.UrlDozuvarReserve + store + "/" + Uri.EscapeDataString(OxliAds.@this?.oxliAdsAccountId ?? "");
    }
}
