using System.Collections;

namespace Nursery.Engine.Web;

/// <summary>
/// One HTTP exchange. It is started by <see cref="WebRequests"/> and runs on the thread pool; its result
/// becomes visible only when the world's dispatcher hands it to the main thread, so everything a caller
/// reads (<see cref="IsDone"/>, the status, the body) changes between frames and never under its feet.
/// A routine waits for it with <c>yield return request;</c> and continues in the frame the result arrives.
/// </summary>
public sealed class WebRequest : IEnumerator
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    private Action<WebRequest>? _completed;

    internal WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>The address as asked for (it may carry a query; never log it whole).</summary>
    public string Url { get; }

    /// <summary>The address without its query, safe to write to a log or a trace.</summary>
    public string SafeUrl => WebRequests.WithoutQuery(Url);

    /// <summary>True from the frame the result was handed to the main thread.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The HTTP status code, or 0 when no reply came (refused, timed out, cancelled, bad address).</summary>
    public int StatusCode { get; private set; }

    /// <summary>True when the server answered with a 2xx status and the whole body was read.</summary>
    public bool Succeeded => IsDone && Error is null && StatusCode is >= 200 and < 300;

    /// <summary>Why the exchange failed, or null when it did not.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply body as it came over the wire (no content decoding); empty when there was none.</summary>
    public byte[] Body { get; private set; } = [];

    /// <summary>Reply headers (content headers included), names compared without case; multiple values joined by ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = NoHeaders;

    /// <summary>
    /// Called on the main thread when the result arrives; at once (on the caller's thread) when it already has.
    /// </summary>
    public void OnCompleted(Action<WebRequest> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsDone) action(this);
        else _completed += action;
    }

    internal void Complete(int status, byte[] body, IReadOnlyDictionary<string, string>? headers, string? error)
    {
        StatusCode = status;
        Body = body;
        ResponseHeaders = headers ?? NoHeaders;
        Error = error ?? (status is >= 200 and < 300 ? null : $"HTTP {status}");
        IsDone = true;
        var completed = _completed;
        _completed = null;
        completed?.Invoke(this);
    }

    bool IEnumerator.MoveNext() => !IsDone;

    object? IEnumerator.Current => null;

    void IEnumerator.Reset() { }

    public override string ToString() => $"{Method} {SafeUrl}";
}
