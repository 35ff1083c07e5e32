using Oxli.SDK.Ads;

namespace Oxli.SDK;

/// <summary>The store and web addresses for rating, the makers' site and the more-games page, by store.</summary>
internal static class Platform
{
    /// <summary>AppGallery's share page for an app ("C" + the app id).</summary>
    public const string HuaweiShareUrl = "https://appgallery.huawei.com/marketshare/app/C";

    /// <summary>Amazon's web-store page of a product.</summary>
    public const string AmazonProductUrl = "https://www.amazon.com/gp/product/";

    /// <summary>Amazon's web-store search for a developer's apps.</summary>
    public const string AmazonSearchUrl = "https://www.amazon.com/s?i=mobile-apps&rh=p_4%3A";

    private static string PackageName => DevInfo.@this?.PACKAGE_NAME ?? "";

    private static EStoreType Store => OxliAds.@this?.eStoreType ?? EStoreType._GOOGLE_PLAY;

    /// <summary>This app's page in its store.</summary>
    public static string GetPathRateApp() => Store switch
    {
        EStoreType._GOOGLE_PLAY => "market://details?id=" + PackageName,
        EStoreType._HUAWEI => HuaweiShareUrl + PackageName,
        EStoreType._AMAZON => AmazonProductUrl + PackageName,
        _ => "",
    };

    /// <summary>The makers' site page for this app.</summary>
    public static string GetUrlSite(string urlYourSite) => Store switch
    {
        EStoreType._GOOGLE_PLAY => urlYourSite + "/googlePlay/" + PackageName,
        EStoreType._HUAWEI => urlYourSite + "/huawei/" + PackageName,
        EStoreType._AMAZON => urlYourSite + "/amazon/" + PackageName,
        _ => urlYourSite + PackageName,
    };

    /// <summary>The store's list of the developer's other apps.</summary>
    public static string GetUrlMoreGames(string developerName) => Store switch
    {
        EStoreType._GOOGLE_PLAY => "market://search?q=pub:" + developerName,
        EStoreType._HUAWEI => HuaweiShareUrl + PackageName,
        EStoreType._AMAZON => AmazonSearchUrl + developerName,
        _ => "",
    };

    /// <summary>The hub's ad-unit data: the test ids in testing mode, the normal ones otherwise; null when the hub carries none.</summary>
    public static AdUnitsData? GetAdUnitsData()
    {
        var hub = OxliCenter.@this?.routineHost.SceneObject;
        if (hub is null) return null;
        if (OxliAds.thisGet?.isTesting == true) return hub.GetComponent<AdUnitsDummyAndroid>();
        foreach (var c in hub.Components)
            if (c is AdUnitsAndroid data and not AdUnitsDummyAndroid) return data;
        return null;
    }
}
