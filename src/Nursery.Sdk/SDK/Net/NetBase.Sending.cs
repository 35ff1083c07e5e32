/*
 * Posts form requests as routines and routes each result by its command. Send starts some commands
 * at once and puts the rest in ml_netOthers, whose head alone is in flight, so those reports go
 * out one at a time and in order. IESend posts and waits, ReadReply turns the body into text, and
 * SendFinish calls the handler, moves the queue on or falls back to the static configuration
 * through IESendGet. m_coroutineOthers and m_coroutineSessions record what is in flight, and the
 * queue does not start while either runs.
 */
using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

internal abstract partial class NetBase
{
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
                // The handle is kept so that newly queued reports wait until the session report
                // ends.
                m_coroutineSessions = StartSend(netInfo, false);
                break;
            default:
                // A full queue drops the new report and keeps those already waiting. With the >
                // test, a report is still added when the count equals QueueLimit.
                if (ml_netOthers.Count > QueueLimit)
                {
                    Trace?.Write("http-dropped", ("command", (int)netInfo.me_netCommand), ("name", netInfo.me_netCommand.ToString()), ("queued", ml_netOthers.Count));
                    return;
                }
                ml_netOthers.Add(netInfo);
                // If something is in flight, SendFinish starts the queue when that ends.
                if (!IsRunning(m_coroutineOthers) && !IsRunning(m_coroutineSessions)) StartQueueHead(false);
                break;
        }
    }

    /// <summary>
    /// Sends the first report but leaves it in the list; SendFinish removes it only after success,
    /// so a failed one is still there to retry.
    /// </summary>
    private void StartQueueHead(bool isDelay)
    {
        if (ml_netOthers.Count == 0) return;
        m_coroutineOthers = StartSend(ml_netOthers[0], isDelay);
    }

    private Routine? StartSend(NetInfo netInfo, bool isDelay)
    {
        if (m_routineHost is null)
        {
            // Goes to the console because Log itself is reached through the missing host.
            Console.Error.WriteLine($"[error] {netInfo.me_netCommand} not sent: the server API has no routine host.");
            return null;
        }
        return m_routineHost.StartRoutine("IESend", IESend(netInfo, isDelay));
    }

    private Trace? Trace => m_routineHost?.World.Trace;

    private Log? Log => m_routineHost?.World.Log;

    /// <summary>
    /// Needs a routine host, unlike Trace and Log, so it is used only inside routines, which cannot
    /// start without one.
    /// </summary>
    private WebRequests Web => m_routineHost!.World.Web;

    private IEnumerator IESend(NetInfo netInfo, bool isDelay)
    {
        if (isDelay) yield return new WaitSeconds(_retryDelaySeconds);
        // One flag decides both the request header and whether the reply is inflated, so the two
        // cannot disagree.
        bool gzip = Commands.IsCompressed(netInfo.me_netCommand);
        TraceRequest(netInfo, "POST");
        var request = Web.PostForm(netInfo.m_urlRequest, netInfo.ml_postParams, new WebRequestOptions
        {
            Headers = [new("Accept-Encoding", gzip ? "gzip" : "")],
            Timeout = netInfo.me_netCommand == Commands.E._DOZUVAR_INIT ? BootRequestTimeout : RequestTimeout,
            MaxReplyBytes = MaxReplyBytes,
        });
        yield return request;
        bool success = ReadReply(netInfo, request, gzip, out var text);
        // Must be set before SendFinish, which restarts the queue; the new routine reads this
        // delay when it begins.
        if (!success && Commands.IsQueued(netInfo.me_netCommand)) _retryDelaySeconds = RetryDelayAfter(netInfo, request);
        SendFinish(netInfo, success, text);
    }

    /// <summary>
    /// How long the queue waits before trying a failed report again: the usual 8.9 s, or what the server's
    /// Retry-After asks (a busy or rate-limiting server), never less than 8.9 s nor more than an hour.
    /// </summary>
    private float RetryDelayAfter(NetInfo netInfo, WebRequest request)
    {
        if (WebRequests.RetryAfter(request) is not { } asked) return RetryDelaySeconds;
        // Requests for 2, 120 and 7200 seconds give waits of 8.9, 120 and 3600.
        float wait = (float)Math.Clamp(asked.TotalSeconds, RetryDelaySeconds, LongestRetryAfterSeconds);
        Trace?.Write("http-retry-after", ("command", (int)netInfo.me_netCommand), ("name", netInfo.me_netCommand.ToString()),
            ("status", request.StatusCode), ("seconds", wait));
        return wait;
    }

    /// <summary>The reply as text; false and "" on any failure, a reply that does not inflate included.</summary>
    private bool ReadReply(NetInfo netInfo, WebRequest request, bool inflate, out string text)
    {
        text = "";
        string? error = request.Error;
        // Decoding runs only when the request succeeded; otherwise the transport error set above
        // is kept.
        bool success = request.Succeeded && GzipText.TryDecode(request.Body, inflate, MaxInflatedBytes, out text, out error);
        if (!success)
        {
            text = "";
            // Only a body that arrived but could not be decoded is logged as a warning; a failed
            // request shows up in the trace.
            if (request.Succeeded) Log?.Warning($"{netInfo.me_netCommand} reply from {PathOf(netInfo.m_urlRequest)}: {error}");
        }
        Trace?.Write("http-reply", ("command", (int)netInfo.me_netCommand), ("name", netInfo.me_netCommand.ToString()),
            ("path", PathOf(netInfo.m_urlRequest)), ("status", request.StatusCode), ("ok", success), ("bytes", request.Body.Length),
            ("error", success ? null : error), ("reply", Shorten(text, 300)));
        return success;
    }

    /// <summary>
    /// Decides what follows a finished request. Handlers reached through the default case are
    /// called after a failure too, with "" as the text.
    /// </summary>
    private void SendFinish(NetInfo netInfo, bool success, string text)
    {
        switch (netInfo.me_netCommand)
        {
            case Commands.E._DOZUVAR_INIT:
                if (!success || text.Length == 0)
                {
                    Trace?.Write("boot", ("step", success ? "configuration reply empty" : "configuration request refused"));
                    // The same NetInfo is switched over before IESendGet reads its address and
                    // command, and it keeps the caller's handler for the final answer.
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
                // The flag is cleared only once the install report got through; a failure leaves
                // it as it was.
                if (success && dbLocal.@this is { } store) store.firstStart = false;
                break;
            case Commands.E._EVENT_ON_LOADED:
            case Commands.E._EVENT_LOAD_FAILED:
            case Commands.E._EVENT_SHOWING:
            case Commands.E._EVENT_SHOW_ERROR:
            case Commands.E._EVENT_CLICK:
            case Commands.E._CRASH_REPORT:
                // Cleared first because StartQueueHead leaves the handle alone when the queue is
                // empty.
                m_coroutineOthers = null;
                if (!success)
                {
                    // The failed report is still at the head, so it is retried after the delay and
                    // those behind it wait.
                    StartQueueHead(true);
                }
                else
                {
                    // The sent report is normally the head; the other branch finds it elsewhere in
                    // the list, and does nothing if it is gone.
                    if (ml_netOthers.Count > 0 && ReferenceEquals(ml_netOthers[0], netInfo)) ml_netOthers.RemoveAt(0);
                    else ml_netOthers.Remove(netInfo);
                    // A success ends any longer wait a server asked for, so the next failure
                    // starts from the usual delay.
                    _retryDelaySeconds = RetryDelaySeconds;
                    StartQueueHead(false);
                }
                break;
            case Commands.E._EVENTS:
                // The success flag takes the place of the extra object, as the event handler needs
                // it to tell a failed batch from an empty reply.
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
        // A throwing handler is logged here, so the sending routine still runs to its end.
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
            Timeout = BootRequestTimeout,
            MaxReplyBytes = MaxReplyBytes,
        });
        yield return request;
        // An empty body is answered directly with "", without going through ReadReply and
        // SendFinish.
        if (request.Succeeded && request.Body.Length == 0)
        {
            Trace?.Write("http-reply", ("command", (int)netInfo.me_netCommand), ("name", netInfo.me_netCommand.ToString()),
                ("path", PathOf(netInfo.m_urlRequest)), ("status", request.StatusCode), ("ok", true), ("bytes", 0));
            OnDozuvarInit(netInfo);
            yield break;
        }
        // Inflating is requested to match the gzip header above; a plain body is still read as it
        // is.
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
}
