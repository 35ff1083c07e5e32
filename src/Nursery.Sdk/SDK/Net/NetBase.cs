using Nursery.Sdk.Setup;
using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

/// <summary>
/// The SDK's HTTP client. Configuration, install, rate and reward requests go out at once and may overlap;
/// session-time reports go out at once too; ad events and crash reports wait in a retry queue and go one at a
/// time, a failed one being tried again after 8.9 seconds. Analytics events are batched every 5.5 seconds.
/// Everything runs as routines on the hub, on the main thread; replies arrive there through the engine.
/// Every request and reply is traced by command, path and fields; the account query never is.
/// </summary>
internal abstract partial class NetBase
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

    /// <summary>
    /// The whole of one configuration request (the boot waits for it, then for its fallback): a dead-slow
    /// server must still let the boot reach the stored rules and the start screen within about ten seconds.
    /// </summary>
    public static readonly TimeSpan BootRequestTimeout = TimeSpan.FromSeconds(4);

    /// <summary>The longest wait a server's Retry-After may ask of the retry queue.</summary>
    public const float LongestRetryAfterSeconds = 3600f;

    /// <summary>The wait before the queue head is tried again: 8.9 s, or longer when the server asked for it.</summary>
    private float _retryDelaySeconds = RetryDelaySeconds;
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
        foreach (var token in new[] { TokenOf(_AUTH_TOKEN), OxliAds.@this?.oxliAdsToken, OxliSettings.Active.Token })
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
}
