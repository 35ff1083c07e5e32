/*
 * Turns the SDK's configuration, install, session, ad-event, rate and crash calls into NetInfo
 * requests for the inherited Send. Create has to run first: Init stores the account query that
 * NetInfo reads while it builds an address, and the one instance then serves both static
 * accessors. Forms grow by appending, with shared builders for the configuration and ad-event
 * fields. Configuration, reward and rate requests carry a caller's reply handler, while the other
 * requests pass null. Analytics events skip Send and go to AddEventRecord.
 */
using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

/// <summary>
/// The SDK's server API: each operation builds its form fields in their fixed order, picks its server and
/// command, and hands the request to the transport.
/// </summary>
internal sealed class NetRequest : NetBase, INetRequest, INetRequestLoadSprite
{
    private static NetRequest? mi_this;

    /// <summary>
    /// After a static reset the next Create builds a new instance instead of returning one tied to
    /// the earlier routine host.
    /// </summary>
    static NetRequest() => StaticReset.Register(() => mi_this = null);

    private NetRequest() { }

    /// <summary>
    /// Null until Create has finished and again after a static reset, so callers need a null check.
    /// </summary>
    public static INetRequest? @this => mi_this;

    /// <summary>The download side of the same instance.</summary>
    public static INetRequestLoadSprite? SpriteLoader => mi_this;

    /// <summary>Creates the API once on the hub's routine host with the account query (see <see cref="NetBase.BuildAuthToken"/>).</summary>
    public static NetRequest Create(Component routineHost, string authToken)
    {
        // A repeated call ignores both arguments: a different host or account query takes effect
        // only after a static reset.
        if (mi_this is not null) return mi_this;
        var api = new NetRequest();
        api.Init(routineHost, authToken);
        // Published only once Init has returned. If Init throws on a null host, mi_this stays null
        // and Create can be called again.
        return mi_this = api;
    }

    public void OnInstallRefferer(string installRefferer)
    {
        var form = GetDefaultParams();
        AddPostParams(form, Keys._SDK_VERSION_CODE, M_SDK_VERSION_FULL);
        AddPostParams(form, Keys.UtmRaw, installRefferer ?? "");
        Send(new NetInfo(null, null, form, Commands.E._EVENT_INSTALL, BuildConfig._URL_EVENT, true));
    }

    public void DozuvarInit(DL_OnReceive? onReceive, EAdUnitType.E eAdUnitType, string eAdUnitTypeList, bool isQueueReset)
    {
        var form = ConfigurationFields(eAdUnitType, isQueueReset);
        AddPostParams(form, Keys._AD_TYPE_LIST, eAdUnitTypeList ?? "");
        // The ad-unit type travels as the request's extra value, so a handler shared by several
        // types can tell which one a reply answers.
        Send(new NetInfo(onReceive, eAdUnitType, form, Commands.E._DOZUVAR_INIT, BuildConfig._URL_DOZUVAR, true));
    }

    public void DozuvarScenarioGet(DL_OnReceive? onReceive, EAdUnitType.E type, bool isQueueReset) =>
        Send(new NetInfo(onReceive, type, ConfigurationFields(type, isQueueReset), Commands.E._DOZUVAR_SCENARIO_GET, BuildConfig._URL_DOZUVAR, true));

    /// <summary>
    /// Common to both configuration requests; DozuvarInit appends its type list after these fields.
    /// Missing device information is sent as an empty text or 0, so the field itself is still
    /// present.
    /// </summary>
    private List<KeyValuePair<string, string>> ConfigurationFields(EAdUnitType.E type, bool isQueueReset)
    {
        var form = GetDefaultParams();
        AddPostParams(form, Keys._TEST, OxliAds.thisGet?.isTesting == true ? "1" : "0");
        AddPostParams(form, Keys._SDK_VERSION_CODE, M_SDK_VERSION_FULL);
        AddPostParams(form, Keys._BUNDLE_CODE, Dev?.BUNDLE_CODE ?? "");
        AddPostParams(form, Keys._SCREEN_HEIGHT, Dev?.SCREEN_HEIGHT ?? 0);
        AddPostParams(form, Keys._SCREEN_WIDTH, Dev?.SCREEN_WIDTH ?? 0);
        AddPostParams(form, Keys._SCREEN_ORIENTATION, Dev?.SCREEN_ORIENTATION ?? 0);
        AddPostParams(form, Keys._DEVICE_LANGUAGE, Dev?.DEVICE_LANGUAGE ?? "");
        AddPostParams(form, Keys._OPERATING_SYSTEM_VERSION, Dev?.OPERATING_SYSTEM_VERSION ?? "");
        AddPostParams(form, Keys._MAKE, Dev?.MAKE ?? "");
        AddPostParams(form, Keys._MODEL, Dev?.MODEL ?? "");
        AddPostParams(form, Keys._AD_TYPE_ID, (int)type);
        AddPostParams(form, Keys._QUEUE_RESET, isQueueReset ? "1" : "0");
        // Without an OxliAds instance the rating counts as _CHILDREN, so _YOB and _GENDER are
        // added only when an instance exists and holds another rating.
        if ((OxliAds.@this?.eContentRating ?? EContentRating._CHILDREN) != EContentRating._CHILDREN)
        {
            AddPostParams(form, Keys._YOB, Dev?.YOB ?? 0);
            AddPostParams(form, Keys._GENDER, Dev?.GENDER ?? "");
        }
        return form;
    }

    public void SendSessionTime(int sessionTime)
    {
        var form = GetDefaultParams();
        AddPostParams(form, Keys._OPERATING_SYSTEM_VERSION, Dev?.OPERATING_SYSTEM_VERSION ?? "");
        AddPostParams(form, Keys._BUNDLE_CODE, Dev?.BUNDLE_CODE ?? "");
        AddPostParams(form, Keys._SESSION_TIME, sessionTime);
        AddPostParams(form, Keys._SDK_VERSION_CODE, M_SDK_VERSION_FULL);
        Send(new NetInfo(null, null, form, Commands.E._SESSION_TIME, BuildConfig._URL_SESSION, true));
    }

    public void SendEventLoaded(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, string oxliAdId) =>
        SendAdEvent(Commands.E._EVENT_ON_LOADED, SendEventDefault(network, price, oxliAdId, adUnitType));

    public void SendEventLoadFailed(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, string oxliAdId, int errorCode)
    {
        var form = SendEventDefault(network, price, oxliAdId, adUnitType);
        AddPostParams(form, Keys._ERROR_TYPE_INT, errorCode);
        SendAdEvent(Commands.E._EVENT_LOAD_FAILED, form);
    }

    public void SendEventShowing(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, int ruleId, string oxliAdId) =>
        SendRuleEvent(Commands.E._EVENT_SHOWING, network, adUnitType, price, ruleId, oxliAdId);

    public void SendEventShowingError(EAdNetworkType.E network, int price, string oxliAdId, EAdUnitType.E adUnitType, string messageError)
    {
        var form = SendEventDefault(network, price, oxliAdId, adUnitType);
        AddPostParams(form, Keys._ERROR, messageError);
        SendAdEvent(Commands.E._EVENT_SHOW_ERROR, form);
    }

    public void SendEventClick(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, int ruleId, string oxliAdId) =>
        SendRuleEvent(Commands.E._EVENT_CLICK, network, adUnitType, price, ruleId, oxliAdId);

    /// <summary>
    /// Showing and click reports differ only in their command; the rule id follows the shared event
    /// fields.
    /// </summary>
    private void SendRuleEvent(Commands.E command, EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, int ruleId, string oxliAdId)
    {
        var form = SendEventDefault(network, price, oxliAdId, adUnitType);
        AddPostParams(form, Keys._ID_RULE, ruleId);
        SendAdEvent(command, form);
    }

    /// <summary>
    /// Calls Send itself because SendAdEvent takes no reply handler. The ad-unit type is fixed to
    /// _REWARD.
    /// </summary>
    public void SendEventRewarded(DL_OnReceive? onReceive, EAdNetworkType.E network, int price, int ruleId, string oxliAdId, bool isIgnore)
    {
        var form = SendEventDefault(network, price, oxliAdId, EAdUnitType.E._REWARD);
        AddPostParams(form, Keys._ID_RULE, ruleId);
        AddPostParams(form, Keys._IGNORE_REWARD, isIgnore ? "1" : "0");
        Send(new NetInfo(onReceive, null, form, Commands.E._EVENT_REWARD, BuildConfig._URL_EVENT, true));
    }

    public void SendRateAppResult(DL_OnReceive? onReceive, ERateAppResult result, int rateValue)
    {
        var form = SendEventRateApp();
        // The question id comes from the last applied TRate record, so −1 is sent when no record
        // has been applied.
        AddPostParams(form, Keys._ID_RULE, TRate._QID);
        // The dialog's result goes out as its enum number in the price-level field.
        AddPostParams(form, Keys._AD_PRICE_LEVEL, (int)result);
        Send(new NetInfo(onReceive, null, form, Commands.E._EVENT_RATE_APP, BuildConfig._URL_EVENT, true));
    }

    /// <summary>
    /// Passes neither handler nor extra value, so callers learn nothing of the reply.
    /// </summary>
    private void SendAdEvent(Commands.E command, List<KeyValuePair<string, string>> form) =>
        Send(new NetInfo(null, null, form, command, BuildConfig._URL_EVENT, true));

    public void CrashError(string className, string methodName, string code, string message) =>
        Crash(className, methodName, code, message, CrashTexts.ErrorStatus);

    public void CrashWarn(string className, string methodName, string code, string message) =>
        Crash(className, methodName, code, message, CrashTexts.WarningStatus);

    private void Crash(string className, string methodName, string code, string message, string status)
    {
        var details = CrashTexts.Details(className, methodName, status);
        var error = CrashTexts.Error(code, message);
        // Logged ahead of the queue check, so a report dropped below still leaves its text in the
        // log.
        m_routineHost?.World.Log.Warning($"SDK report {details} {error}");
        // The count includes the report in flight. With 232 queued this one still goes on; with
        // 233 it is dropped. Direct calls to SendCrashReport do not pass through this check.
        if (QueuedCount > QueueLimit) return;
        SendCrashReport(details, error);
    }

    public void SendCrashReport(string crashDetails, string messageError)
    {
        var form = GetDefaultParams();
        AddPostParams(form, Keys._SDK_VERSION_CODE, M_SDK_VERSION_FULL);
        AddPostParams(form, Keys._OPERATING_SYSTEM_VERSION, Dev?.OPERATING_SYSTEM_VERSION ?? "");
        AddPostParams(form, Keys._MAKE, Dev?.MAKE ?? "");
        AddPostParams(form, Keys._MODEL, Dev?.MODEL ?? "");
        AddPostParams(form, Keys._BUNDLE_CODE, Dev?.BUNDLE_CODE ?? "");
        AddPostParams(form, Keys._CRASH_DETAILS, crashDetails ?? "");
        // Only the message goes through CrashTexts.ForSending; the details are added as given,
        // with null becoming an empty text.
        AddPostParams(form, Keys._CRASH_REPORT, CrashTexts.ForSending(messageError));
        // Read while the form is built, before the report can wait in the retry queue.
        AddPostParams(form, Keys._TIME, GetTime());
        // With isApi false the address has no "/api" part: it is the base, the command's path and
        // the account query.
        Send(new NetInfo(null, null, form, Commands.E._CRASH_REPORT, BuildConfig._URL_CRASH_REPORT, false));
    }

    /// <summary>
    /// The millisecond timestamp is taken at the call, so an event that waits for its batch carries
    /// the time it was added.
    /// </summary>
    public void AddEvents(string name, string subName, string extra, float value) =>
        AddEventRecord(AnalyticsEvent.Build(name, subName, extra, value, ThreadTimer.GetUnixTimeStampMiliSeconds()));
}
