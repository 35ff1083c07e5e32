namespace Nursery.Engine.Web;

/// <summary>How one request is made: extra request headers, how long it may take, how big its reply may be.</summary>
public sealed class WebRequestOptions
{
    /// <summary>The reply size accepted when a request names none: enough for any picture the SDK shows.</summary>
    public const long DefaultMaxReplyBytes = 16L * 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Request headers in the order given. An empty value sends the header with no value.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];

    /// <summary>From the start of the request to the last byte of the reply.</summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    /// <summary>A reply longer than this fails instead of filling memory.</summary>
    public long MaxReplyBytes { get; init; } = DefaultMaxReplyBytes;
}
