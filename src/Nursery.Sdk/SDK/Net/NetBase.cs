using System.Collections;
using System.Globalization;
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Rendering;
using Nursery.Engine.Web;
using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

/// <summary>
/// The SDK's HTTP client. Configuration, install, rate and reward requests go out at once and may overlap;
/// session-time reports go out at once too; ad events and crash reports wait in a retry queue and go one at a
/// time, a failed one being tried again after 8.9 seconds. Analytics events are batched every 5.5 seconds.
/// Everything runs as routines on the hub, on the main thread; replies arrive there through the engine.
/// Every request and reply is traced by command, path and fields; the account query never is.
/// </summary>
public abstract class NetBase
{
    /// <summary>The SDK version the servers are told.</summary>
    public const string M_SDK_VERSION_FULL = "6.1.5.2";

    /// <summary>A new queued report is dropped when more than this many are waiting.</summary>
    public const int QueueLimit = 232;

    public const float RetryDelaySeconds = 8.9f;

    public const float EventsPeriodSeconds = 5.5f;

    /// <summary>The largest API reply read off the wire, and the largest a compressed one may inflate to.</summary>
    public const long MaxReplyBytes = 4L * 1024 * 1024;
    public const long MaxInflatedBytes = 16L * 1024 * 1024;

    public const long MaxImageBytes = 16L * 1024 * 1024;
    public const long MaxVideoBytes = 64L * 1024 * 1024;

    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(60);

    private static string _AUTH_TOKEN = "";

    static NetBase() => StaticReset.Register(() => _AUTH_TOKEN = "");

    /// <summary>The account query ("?id=…&amp;token=…") appended to every API address; "" until <see cref="Init"/>.</summary>
    public static string AUTH_TOKEN => _AUTH_TOKEN;

    protected Component? m_routineHost;
    protected readonly List<NetInfo> ml_netOthers = [];
    protected Routine? m_coroutineOthers;
    protected Routine? m_coroutineSessions;
    protected string m_uID = "0";
    protected string m_urlRequestEvents = "";
    protected readonly List<string> ml_events = [];
    protected Routine? m_coroutineEvents;
    protected bool m_isSendAndWait;

    /// <summary>Reports waiting in the retry queue, the one in flight included.</summary>
    public int QueuedCount => ml_netOthers.Count;

    /// <summary>Analytics events not yet accepted by the server.</summary>
    public IReadOnlyList<string> PendingEvents => ml_events;

    /// <summary>The analytics address once the channel is open, else "".</summary>
    public string EventsUrl => m_urlRequestEvents;

    /// <summary>
    /// The account query for an id and a token, each escaped so that neither can add to or cut the query.
    /// </summary>
    public static string BuildAuthToken(string accountId, string token) =>
        "?id=" + Uri.EscapeDataString(accountId ?? "") + "&token=" + Uri.EscapeDataString(token ?? "");

    public void Init(Component routineHost, string authToken)
    {
        m_routineHost = routineHost ?? throw new ArgumentNullException(nameof(routineHost));
        _AUTH_TOKEN = authToken ?? "";
        var trace = routineHost.World.Trace;
        trace.AddSecret(_AUTH_TOKEN);
        foreach (var token in new[] { TokenOf(_AUTH_TOKEN), OxliLinks.Ads.oxliAdsToken, OxliSettings.Active.Token })
        {
            if (string.IsNullOrEmpty(token)) continue;
            trace.AddSecret(token);
            trace.AddSecret(Uri.EscapeDataString(token));
            trace.AddSecret(Uri.UnescapeDataString(token));
        }
    }

    private static string TokenOf(string query)
    {
        int at = query.IndexOf("token=", StringComparison.Ordinal);
        if (at < 0) return "";
        var rest = query[(at + 6)..];
        int end = rest.IndexOf('&');
        return end < 0 ? rest : rest[..end];
    }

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

    // ---- sending ----

    private static bool IsRunning(Routine? routine) => routine is { IsRunning: true };

    /// <summary>Sends a request by its command's rule: at once, as the session report, or through the retry queue.</summary>
    public void Send(NetInfo netInfo)
    {
        ArgumentNullException.ThrowIfNull(netInfo);
        switch (netInfo.me_netCommand)
        {
            case Commands.E._DOZUVAR_INIT:
            case Commands.E._DOZUVAR_SCENARIO_GET:
            case Commands.E._EVENT_INSTALL:
            case Commands.E._EVENT_RATE_APP:
            case Commands.E._EVENT_REWARD:
                StartSend(netInfo, false);
                break;
            case Commands.E._SESSION_TIME:
                m_coroutineSessions = StartSend(netInfo, false);
                break;
            default:
                if (ml_netOthers.Count > QueueLimit)
                {
                    Trace?.Write("http-dropped", ("command", (int)netInfo.me_netCommand), ("name", netInfo.me_netCommand.ToString()), ("queued", ml_netOthers.Count));
                    return;
                }
                ml_netOthers.Add(netInfo);
                if (!IsRunning(m_coroutineOthers) && !IsRunning(m_coroutineSessions)) StartQueueHead(false);
                break;
        }
    }

    private void StartQueueHead(bool isDelay)
    {
        if (ml_netOthers.Count == 0) return;
        m_coroutineOthers = StartSend(ml_netOthers[0], isDelay);
    }

    private Routine? StartSend(NetInfo netInfo, bool isDelay)
    {
        if (m_routineHost is null)
        {
            Console.Error.WriteLine($"[error] {netInfo.me_netCommand} not sent: the server API has no routine host.");
            return null;
        }
        return m_routineHost.StartRoutine("IESend", IESend(netInfo, isDelay));
    }

    private Trace? Trace => m_routineHost?.World.Trace;

    private Log? Log => m_routineHost?.World.Log;

    private WebRequests Web => m_routineHost!.World.Web;

    private IEnumerator IESend(NetInfo netInfo, bool isDelay)
    {
        if (isDelay) yield return new WaitSeconds(RetryDelaySeconds);
        bool gzip = Commands.IsCompressed(netInfo.me_netCommand);
        TraceRequest(netInfo, "POST");
        var request = Web.PostForm(netInfo.m_urlRequest, netInfo.ml_postParams, new WebRequestOptions
        {
            Headers = [new("Accept-Encoding", gzip ? "gzip" : "")],
            Timeout = RequestTimeout,
            MaxReplyBytes = MaxReplyBytes,
        });
        yield return request;
        bool success = ReadReply(netInfo, request, gzip, out var text);
        SendFinish(netInfo, success, text);
    }

    /// <summary>The reply as text; false and "" on any failure, a reply that does not inflate included.</summary>
    private bool ReadReply(NetInfo netInfo, WebRequest request, bool inflate, out string text)
    {
        text = "";
        string? error = request.Error;
        bool success = request.Succeeded && GzipText.TryDecode(request.Body, inflate, MaxInflatedBytes, out text, out error);
        if (!success)
        {
            text = "";
            if (request.Succeeded) Log?.Warning($"{netInfo.me_netCommand} reply from {PathOf(netInfo.m_urlRequest)}: {error}");
        }
        Trace?.Write("http-reply", ("command", (int)netInfo.me_netCommand), ("name", netInfo.me_netCommand.ToString()),
            ("path", PathOf(netInfo.m_urlRequest)), ("status", request.StatusCode), ("ok", success), ("bytes", request.Body.Length),
            ("error", success ? null : error), ("reply", Shorten(text, 300)));
        return success;
    }

    private void SendFinish(NetInfo netInfo, bool success, string text)
    {
        switch (netInfo.me_netCommand)
        {
            case Commands.E._DOZUVAR_INIT:
                if (!success || text.Length == 0)
                {
                    Trace?.Write("boot", ("step", success ? "configuration reply empty" : "configuration request refused"));
                    netInfo.SetReserve();
                    m_routineHost?.StartRoutine("IESendGet", IESendGet(netInfo));
                }
                else Reply(netInfo, text, netInfo.m_objectExtra);
                break;
            case Commands.E._SESSION_TIME:
                m_coroutineSessions = null;
                // The queue waited for this report; it starts again whether or not the report got through,
                // so a session server that is down cannot hold back the ad events.
                if (!IsRunning(m_coroutineOthers)) StartQueueHead(false);
                break;
            case Commands.E._EVENT_INSTALL:
                if (success && dbLocal.@this is { } store) store.firstStart = false;
                break;
            case Commands.E._EVENT_ON_LOADED:
            case Commands.E._EVENT_LOAD_FAILED:
            case Commands.E._EVENT_SHOWING:
            case Commands.E._EVENT_SHOW_ERROR:
            case Commands.E._EVENT_CLICK:
            case Commands.E._CRASH_REPORT:
                m_coroutineOthers = null;
                if (!success)
                {
                    StartQueueHead(true);
                }
                else
                {
                    if (ml_netOthers.Count > 0 && ReferenceEquals(ml_netOthers[0], netInfo)) ml_netOthers.RemoveAt(0);
                    else ml_netOthers.Remove(netInfo);
                    StartQueueHead(false);
                }
                break;
            case Commands.E._EVENTS:
                Reply(netInfo, text, success);
                break;
            default:
                Reply(netInfo, text, netInfo.m_objectExtra);
                break;
        }
    }

    private void Reply(NetInfo netInfo, string text, object? extra)
    {
        if (netInfo.mDL_onReceive is null) return;
        try
        {
            netInfo.mDL_onReceive(text, extra);
        }
        catch (Exception ex)
        {
            Log?.Error($"The reply handler of {netInfo.me_netCommand} failed: {ex}");
        }
    }

    /// <summary>The static configuration copy, fetched when the configuration request failed or came back empty.</summary>
    private IEnumerator IESendGet(NetInfo netInfo)
    {
        TraceRequest(netInfo, "GET");
        var request = Web.Get(netInfo.m_urlRequest, new WebRequestOptions
        {
            Headers = [new("Accept-Encoding", "gzip")],
            Timeout = RequestTimeout,
            MaxReplyBytes = MaxReplyBytes,
        });
        yield return request;
        if (request.Succeeded && request.Body.Length == 0)
        {
            Trace?.Write("http-reply", ("command", (int)netInfo.me_netCommand), ("name", netInfo.me_netCommand.ToString()),
                ("path", PathOf(netInfo.m_urlRequest)), ("status", request.StatusCode), ("ok", true), ("bytes", 0));
            OnDozuvarInit(netInfo);
            yield break;
        }
        bool success = ReadReply(netInfo, request, true, out var text);
        if (!success) Trace?.Write("boot", ("step", "reserve fetch failed"));
        SendFinish(netInfo, success, text);
    }

    /// <summary>
    /// The static copy answered with nothing. The configuration handler still gets "" — for the start-up
    /// request and for a later re-fetch alike — so every configuration request ends in an answer and the
    /// caller goes on with its stored rules.
    /// </summary>
    private void OnDozuvarInit(NetInfo netInfo) => Reply(netInfo, "", netInfo.m_objectExtra);

    // ---- analytics events ----

    /// <summary>Opens the analytics channel once: picks one of the two events hosts and starts the batching.</summary>
    public void SetEventsUID(Dl_OnEvents? onEvents, string uId)
    {
        if (IsRunning(m_coroutineEvents) || m_routineHost is null) return;
        m_uID = string.IsNullOrEmpty(uId) ? "0" : uId;
        int host = m_routineHost.World.Random.Range(1, 3);
        m_urlRequestEvents = BuildConfig._URL_EVENTS.Replace("NN", "0" + host.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            + "/api" + Commands.GetValue(Commands.E._EVENTS);
        m_coroutineEvents = m_routineHost.StartRoutine("IEEvents", IEEvents());
        onEvents?.Invoke(true);
    }

    /// <summary>Adds one event to the next batch.</summary>
    protected void AddEventRecord(string record) => ml_events.Add(record);

    private IEnumerator IEEvents()
    {
        yield return null;
        while (true)
        {
            yield return new WaitSeconds(EventsPeriodSeconds);
            if (ml_events.Count == 0 || m_isSendAndWait) continue;
            var form = GetDefaultParams();
            AddPostParams(form, Keys._BUNDLE_CODE, Dev?.BUNDLE_CODE ?? "");
            AddPostParams(form, Keys._UID, m_uID);
            AddPostParams(form, Keys._DATA, "[" + string.Join(",", ml_events) + "]");
            m_isSendAndWait = true;
            StartSend(new NetInfo(OnReceiveSendEvents, form, m_urlRequestEvents), false);
        }
    }

    /// <summary>Removes as many events from the front as the server accepted; a failed batch keeps them all.</summary>
    private void OnReceiveSendEvents(string text, object? extra)
    {
        try
        {
            if (extra is not true) return;
            int accepted = TEvents.Parse(text);
            if (accepted == 0) return;
            if (accepted < 0 || accepted > ml_events.Count)
            {
                ((INetRequest)this).CrashError(nameof(NetBase), nameof(OnReceiveSendEvents), "402",
                    $"Result = {accepted} does not fit the {ml_events.Count} pending events");
                return;
            }
            ml_events.RemoveRange(0, accepted);
        }
        finally
        {
            m_isSendAndWait = false;
        }
    }

    // ---- downloads ----

    /// <summary>Downloads a picture; the callback gets it, or null when the download or the picture is bad.</summary>
    public void LoadTexture(string url, Dl_OnLoadTexture? cb)
    {
        if (cb is null || m_routineHost is null) return;
        m_routineHost.StartRoutine("IELoadTexture", IEDownloadImage(url, image => cb(image)));
    }

    public void LoadSprite(string url, float pixelsPerUnit, Dl_OnLoadSprite? cb) => LoadSprite(url, pixelsPerUnit, new Vector2(0.5f, 0.5f), cb);

    /// <summary>Downloads a picture as a sprite of the whole image, sized by <paramref name="pixelsPerUnit"/> with that pivot.</summary>
    public void LoadSprite(string url, float pixelsPerUnit, Vector2 pivot, Dl_OnLoadSprite? cb)
    {
        if (cb is null || m_routineHost is null) return;
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
        {
            Log?.Error($"Sprite from {PathOf(url)} not made: {pixelsPerUnit} pixels per unit.");
            m_routineHost.World.Dispatcher.Enqueue(() => cb(null));
            return;
        }
        m_routineHost.StartRoutine("IELoadSprite", IEDownloadImage(url, image =>
            cb(image is null ? null : new Sprite(image.AssetPath, new Vector2(image.Width / pixelsPerUnit, image.Height / pixelsPerUnit), pivot))));
    }

    /// <summary>Downloads raw bytes; the callback gets them, or null on failure.</summary>
    public void LoadVideo(string url, Dl_OnLoadVideo? cb)
    {
        if (cb is null || m_routineHost is null) return;
        m_routineHost.StartRoutine("IELoadVideo", IEDownload(url, MaxVideoBytes, bytes => cb(bytes)));
    }

    private IEnumerator IEDownloadImage(string url, Action<WebImage?> done) =>
        IEDownload(url, MaxImageBytes, bytes =>
        {
            if (bytes is null) { done(null); return; }
            if (!WebImage.TryRead(bytes, url, out var image))
            {
                Log?.Warning($"The download from {PathOf(url)} is not a picture ({bytes.Length} bytes).");
                done(null);
                return;
            }
            image!.RegisterWith(m_routineHost!.World.Resources);
            done(image);
        });

    private IEnumerator IEDownload(string url, long maxBytes, Action<byte[]?> done)
    {
        Trace?.Write("http-request", ("command", -1), ("name", "download"), ("method", "GET"), ("path", PathOf(url)));
        var request = Web.Get(url, new WebRequestOptions { Timeout = DownloadTimeout, MaxReplyBytes = maxBytes });
        yield return request;
        Trace?.Write("http-reply", ("command", -1), ("name", "download"), ("path", PathOf(url)), ("status", request.StatusCode),
            ("ok", request.Succeeded), ("bytes", request.Body.Length), ("error", request.Error));
        try
        {
            done(request.Succeeded ? request.Body : null);
        }
        catch (Exception ex)
        {
            Log?.Error($"The download callback for {PathOf(url)} failed: {ex}");
        }
    }

    // ---- tracing ----

    private void TraceRequest(NetInfo netInfo, string method)
    {
        var trace = Trace;
        if (trace is null || !trace.Enabled) return;
        var fields = new List<string>(netInfo.ml_postParams.Count);
        foreach (var (name, value) in netInfo.ml_postParams) fields.Add(trace.Mask(name + "=" + Shorten(value, 300)));
        trace.Write("http-request", ("command", (int)netInfo.me_netCommand), ("name", netInfo.me_netCommand.ToString()),
            ("method", method), ("path", PathOf(netInfo.m_urlRequest)), ("fields", fields));
    }

    /// <summary>The address's path alone: no host, no query (the query carries the account token).</summary>
    protected static string PathOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : WebRequests.WithoutQuery(url);

    private static string Shorten(string text, int max) => text.Length <= max ? text : text[..max] + "…";
}
