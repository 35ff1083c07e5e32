using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Threading;

namespace Nursery.Engine.Web;

/// <summary>
/// The world's web requests on .NET's HTTP stack: multipart form POSTs, GETs, and downloads of pictures and
/// raw files with their reply headers. Each exchange runs on the thread pool and its result is handed to the
/// main thread through the world's dispatcher, so callers only ever see it between frames. Only http and https
/// addresses are fetched; replies are capped in size and time; everything still running when the world shuts
/// down is cancelled after a short grace. Redirects are followed only to the same scheme, host and port as the
/// address asked for (the address may carry the account's token); any other is refused, with one warning.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly MainThreadDispatcher _dispatcher;
    private readonly Log _log;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly ConcurrentDictionary<WebRequest, Task> _running = new();
    private readonly AutoResetEvent _handedOff = new(false);
    private int _outstanding;
    private bool _closed;

    public WebRequests(MainThreadDispatcher dispatcher, Log log)
    {
        _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        var handler = new SocketsHttpHandler
        {
            // Replies are handed over as they came; whoever asked for a compressed reply inflates it.
            AutomaticDecompression = DecompressionMethods.None,
            // Followed by hand, and only within the origin asked for (see RunAsync).
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Nursery", "1.0"));
    }

    /// <summary>Redirects followed (within the origin) before a request gives up.</summary>
    public const int MaxRedirects = 5;

    /// <summary>How long <see cref="Shutdown"/> lets running exchanges finish before it cancels them.</summary>
    public TimeSpan ShutdownGrace { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Exchanges started whose result has not yet been handed to the main thread.</summary>
    public int Outstanding => Volatile.Read(ref _outstanding);

    /// <summary>
    /// Blocks until some exchange hands its result over (or one already did since the last wait). A test
    /// host uses it to hold game time still while a reply is on its way.
    /// </summary>
    public bool WaitForHandOff(TimeSpan timeout) => _handedOff.WaitOne(timeout);

    /// <summary>Signalled whenever a result is handed to the main thread.</summary>
    public WaitHandle HandOffSignal => _handedOff;

    /// <summary>POSTs text fields, in order, as a multipart/form-data body.</summary>
    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, WebRequestOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var body = MultipartForm.Build(fields, out var boundary);
        return Start("POST", url, options ?? Default, () =>
        {
            var content = new ByteArrayContent(body);
            content.Headers.TryAddWithoutValidation("Content-Type", MultipartForm.ContentType(boundary));
            return content;
        });
    }

    /// <summary>GETs an address; the reply body is handed over as raw bytes with its headers.</summary>
    public WebRequest Get(string url, WebRequestOptions? options = null) => Start("GET", url, options ?? Default, null);

    private static readonly WebRequestOptions Default = new();

    private WebRequest Start(string method, string url, WebRequestOptions options, Func<HttpContent>? content)
    {
        var request = new WebRequest(method, url ?? "");
        Interlocked.Increment(ref _outstanding);
        if (_closed)
        {
            HandOver(request, 0, [], null, "the app is shutting down");
            return request;
        }
        if (!IsFetchable(url, out var uri, out var why))
        {
            HandOver(request, 0, [], null, why);
            return request;
        }
        var task = Task.Run(() => RunAsync(request, uri!, options, content));
        _running[request] = task;
        _ = task.ContinueWith(_ => _running.TryRemove(request, out Task? _), TaskScheduler.Default);
        return request;
    }

    private async Task RunAsync(WebRequest request, Uri uri, WebRequestOptions options, Func<HttpContent>? content)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        limit.CancelAfter(options.Timeout);
        int status = 0;
        Dictionary<string, string>? headers = null;
        try
        {
            var method = new HttpMethod(request.Method);
            var at = uri;
            for (int redirects = 0; ; redirects++)
            {
                using var message = new HttpRequestMessage(method, at);
                foreach (var (name, value) in options.Headers)
                    message.Headers.TryAddWithoutValidation(name, value ?? "");
                if (content is not null && method == HttpMethod.Post) message.Content = content();
                using var reply = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                status = (int)reply.StatusCode;
                headers = CollectHeaders(reply);
                if (status is 301 or 302 or 303 or 307 or 308 && reply.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(at, location);
                    if (!SameOrigin(uri, next))
                    {
                        var why = $"redirected to another server ({next.Scheme}://{next.Authority}); only the same scheme, host and port are followed";
                        _log.Warning($"Web request {request}: {why}.");
                        HandOver(request, status, [], headers, why);
                        return;
                    }
                    if (redirects >= MaxRedirects)
                    {
                        HandOver(request, status, [], headers, $"more than {MaxRedirects} redirects");
                        return;
                    }
                    // 301, 302 and 303 turn a POST into a GET without its body, as browsers do; 307 and 308 keep both.
                    if (status is 301 or 302 or 303) method = HttpMethod.Get;
                    at = next;
                    continue;
                }
                if (reply.Content.Headers.ContentLength is long declared && declared > options.MaxReplyBytes)
                {
                    HandOver(request, status, [], headers, $"the reply is too large ({declared} bytes, at most {options.MaxReplyBytes})");
                    return;
                }
                var body = await ReadCappedAsync(reply.Content, options.MaxReplyBytes, limit.Token).ConfigureAwait(false);
                if (body is null)
                {
                    HandOver(request, status, [], headers, $"the reply is too large (more than {options.MaxReplyBytes} bytes)");
                    return;
                }
                HandOver(request, status, body, headers, null);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            var why = _shutdown.IsCancellationRequested ? "cancelled: the app is shutting down" : $"timed out after {options.Timeout.TotalSeconds:0.#} s";
            HandOver(request, status, [], headers, why);
        }
        catch (HttpRequestException ex)
        {
            HandOver(request, status, [], headers, ex.Message);
        }
        catch (IOException ex)
        {
            HandOver(request, status, [], headers, ex.Message);
        }
        catch (Exception ex)
        {
            // One line with the reason; the trace and the caller get the same reason.
            _log.Error($"Web request {request} failed unexpectedly: {ex.GetType().Name}: {ex.Message}");
            HandOver(request, status, [], headers, ex.Message);
        }
    }

    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long max, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > max) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage reply)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in reply.Headers) headers[name] = string.Join(", ", values);
        foreach (var (name, values) in reply.Content.Headers) headers[name] = string.Join(", ", values);
        return headers;
    }

    private void HandOver(WebRequest request, int status, byte[] body, IReadOnlyDictionary<string, string>? headers, string? error)
    {
        // Queue first, count down second: a host that sees nothing outstanding always finds the result queued.
        _dispatcher.Enqueue(() => request.Complete(status, body, headers, error));
        Interlocked.Decrement(ref _outstanding);
        try { _handedOff.Set(); }
        catch (ObjectDisposedException) { } // a straggler after the world was disposed; nobody waits any more
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase)
        && a.Port == b.Port;

    /// <summary>
    /// The wait a reply's Retry-After header asks for (seconds, or an HTTP date), or null when it has none or
    /// it does not read. A date in the past is no wait.
    /// </summary>
    public static TimeSpan? RetryAfter(WebRequest request, DateTimeOffset? now = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!request.ResponseHeaders.TryGetValue("Retry-After", out var value)) return null;
        value = value.Trim();
        if (long.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long seconds))
            return TimeSpan.FromSeconds(Math.Min(seconds, (long)TimeSpan.MaxValue.TotalSeconds / 2));
        if (DateTimeOffset.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out var when))
        {
            var wait = when - (now ?? DateTimeOffset.UtcNow);
            return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
        }
        return null;
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsFetchable(string? url, out Uri? uri, out string why)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) { why = "the address is empty"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) { why = $"'{WithoutQuery(url)}' is not an address"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) { why = $"only http and https addresses are fetched, not '{parsed.Scheme}'"; return false; }
        if (string.IsNullOrEmpty(parsed.Host)) { why = "the address has no host"; return false; }
        uri = parsed;
        why = "";
        return true;
    }

    /// <summary>An address with its query and fragment cut off, for logs and traces (queries may carry tokens).</summary>
    public static string WithoutQuery(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        int cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    /// <summary>
    /// Lets running exchanges finish for up to <paramref name="grace"/>, then cancels the rest; later requests fail
    /// at once. Called when the world shuts down.
    /// </summary>
    public void Shutdown(TimeSpan grace)
    {
        if (_closed) return;
        _closed = true;
        var tasks = _running.Values.ToArray();
        if (tasks.Length > 0 && grace > TimeSpan.Zero)
        {
            try { Task.WaitAll(tasks, grace); }
            catch (AggregateException) { }
        }
        _shutdown.Cancel();
        tasks = _running.Values.ToArray();
        try { Task.WaitAll(tasks, TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }

    public void Dispose()
    {
        Shutdown(TimeSpan.Zero);
        _client.Dispose();
        _shutdown.Dispose();
        _handedOff.Dispose();
    }
}
