using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

internal abstract partial class NetBase
{
    // ---- form building ----

    protected static IDevInfo? Dev => DevInfo.@this;

    /// <summary>A new form with the fields every request starts with: Bundle, GAID, GaidType, OSint.</summary>
    public List<KeyValuePair<string, string>> GetDefaultParams()
    {
        var list = new List<KeyValuePair<string, string>>();
        AddPostParams(list, Keys._PACKAGE_NAME, Dev?.PACKAGE_NAME ?? "");
        AddPostParams(list, Keys._CLIENT_ID, Dev?.CLIENT_ID ?? "");
        AddPostParams(list, Keys._CLIENT_TYPE, Dev?.CLIENT_TYPE ?? 0);
        AddPostParams(list, Keys._STORE_TYPE, Dev?.STORE_TYPE ?? "0");
        return list;
    }

    /// <summary>Adds a field; an empty value is not sent at all.</summary>
    public static void AddPostParams(List<KeyValuePair<string, string>> list, string key, string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        list.Add(new(key, value));
    }

    public static void AddPostParams(List<KeyValuePair<string, string>> list, string key, int value) =>
        AddPostParams(list, key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The fields of every ad event.</summary>
    public List<KeyValuePair<string, string>> SendEventDefault(EAdNetworkType.E network, int price, string adId, EAdUnitType.E adUnitType)
    {
        var list = GetDefaultParams();
        AddPostParams(list, Keys._AD_NETWORK_ID, (int)network);
        AddPostParams(list, Keys._AD_PRICE_LEVEL, price);
        AddPostParams(list, Keys._OXLI_AD_ID, adId);
        AddPostParams(list, Keys._BUNDLE_CODE, Dev?.BUNDLE_CODE ?? "");
        AddPostParams(list, Keys._AD_TYPE_ID, (int)adUnitType);
        AddPostParams(list, Keys._TIME, GetTime());
        AddPostParams(list, Keys._SDK_VERSION_CODE, M_SDK_VERSION_FULL);
        return list;
    }

    /// <summary>The fields of the rate-result request before its own two.</summary>
    public List<KeyValuePair<string, string>> SendEventRateApp()
    {
        var list = GetDefaultParams();
        AddPostParams(list, Keys._BUNDLE_CODE, Dev?.BUNDLE_CODE ?? "");
        AddPostParams(list, Keys._TIME, GetTime());
        AddPostParams(list, Keys._SDK_VERSION_CODE, M_SDK_VERSION_FULL);
        return list;
    }

    /// <summary>Microseconds since the app started, computed in single precision as the servers have always received it.</summary>
    public string GetTime()
    {
        float seconds = (float)(m_routineHost?.World.Time.RealTimeSinceStart ?? 0);
        return ((long)(seconds * 1_000_000f)).ToString(CultureInfo.InvariantCulture);
    }
}
