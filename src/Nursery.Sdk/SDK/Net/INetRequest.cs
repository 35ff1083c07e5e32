/*
 * Declares what callers may ask of the server API, split into form requests and downloads. The
 * operations return void, so an outcome reaches the caller only through a callback, where the
 * operation takes one. NetBase supplies the download methods and the event batching, and reports
 * its own faults through CrashError on the same contract.
 */
using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

/// <summary>The server API, one operation per request kind, in their order.</summary>
internal interface INetRequest
{
    void OnInstallRefferer(string installRefferer);

    void DozuvarInit(DL_OnReceive? onReceive, EAdUnitType.E eAdUnitType, string eAdUnitTypeList, bool isQueueReset);

    void DozuvarScenarioGet(DL_OnReceive? onReceive, EAdUnitType.E type, bool isQueueReset);

    void SendSessionTime(int sessionTime);

    void SendEventLoaded(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, string oxliAdId);

    void SendEventLoadFailed(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, string oxliAdId, int errorCode);

    void SendEventShowing(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, int ruleId, string oxliAdId);

    /// <summary>
    /// The argument order differs from the neighbouring ad events: price and oxliAdId come before
    /// adUnitType here.
    /// </summary>
    void SendEventShowingError(EAdNetworkType.E network, int price, string oxliAdId, EAdUnitType.E adUnitType, string messageError);

    void SendEventClick(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, int ruleId, string oxliAdId);

    void SendEventRewarded(DL_OnReceive? onReceive, EAdNetworkType.E network, int price, int ruleId, string oxliAdId, bool isIgnore);

    void SendRateAppResult(DL_OnReceive? onReceive, ERateAppResult result, int rateValue);

    void CrashError(string className, string methodName, string code, string message);

    void CrashWarn(string className, string methodName, string code, string message);

    void SendCrashReport(string crashDetails, string messageError);

    /// <summary>
    /// A call made while event batching is already running is ignored, and its callback is not
    /// invoked.
    /// </summary>
    void SetEventsUID(Dl_OnEvents? onEvents, string uId);

    void AddEvents(string name, string subName, string extra, float value);
}

/// <summary>The download operations, in their order.</summary>
internal interface INetRequestLoadSprite
{
    /// <summary>
    /// NetBase starts no download when the callback is null.
    /// </summary>
    void LoadTexture(string url, Dl_OnLoadTexture? cb);

    void LoadVideo(string url, Dl_OnLoadVideo? cb);

    /// <summary>A sprite with its pivot at the centre.</summary>
    void LoadSprite(string url, float pixelsPerUnit, Dl_OnLoadSprite? cb);

    void LoadSprite(string url, float pixelsPerUnit, Vector2 pivot, Dl_OnLoadSprite? cb);
}
