/*
 * Writes one trace record for a request, with its form fields masked and its address cut to the
 * path.
 */
using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

internal abstract partial class NetBase
{
    // ---- tracing ----

    private void TraceRequest(NetInfo netInfo, string method)
    {
        var trace = Trace;
        if (trace is null || !trace.Enabled) return;
        var fields = new List<string>(netInfo.ml_postParams.Count);
        // Only the value is cut to 300 characters; the name stays whole, and the mask sees both as
        // one name=value text.
        foreach (var (name, value) in netInfo.ml_postParams) fields.Add(trace.Mask(name + "=" + Shorten(value, 300)));
        trace.Write("http-request", ("command", (int)netInfo.me_netCommand), ("name", netInfo.me_netCommand.ToString()),
            ("method", method), ("path", PathOf(netInfo.m_urlRequest)), ("fields", fields));
    }

    /// <summary>The address's path alone: no host, no query (the query carries the account token).</summary>
    protected static string PathOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : WebRequests.WithoutQuery(url);

    /// <summary>
    /// The ellipsis comes on top of max, so 400 characters become 301.
    /// </summary>
    private static string Shorten(string text, int max) => text.Length <= max ? text : text[..max] + "…";
}
