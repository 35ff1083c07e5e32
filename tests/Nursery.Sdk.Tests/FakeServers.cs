/*
 * Plays the servers that the SDK talks to, on a real loopback socket. Handle turns each request
 * into a Received record, adds it to the shared list, asks the test's Answer function for a reply
 * and writes that out. Requests are handled on server threads while the test reads on its own, so
 * the list is touched only under its lock. Tests point the SDK at Origin and look at the requests
 * afterwards through Received or At.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Nursery.Sdk.Tests;

/// <summary>One request as the server read it back: the multipart form's fields in the order they came.</summary>
public sealed record Received(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers,
    IReadOnlyList<KeyValuePair<string, string>> Fields, double GameTime)
{
    public string[] FieldNames => Fields.Select(f => f.Key).ToArray();

    /// <summary>
    /// A repeated field gives its first value and a missing one gives null; FieldNames keeps
    /// repeats and order.
    /// </summary>
    public string? Field(string name) => Fields.Where(f => f.Key == name).Select(f => f.Value).FirstOrDefault();

    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

/// <summary>How the server answers.</summary>
public sealed record Answer(int Status, byte[] Body, string? ContentEncoding = null, Task? HoldUntil = null, IReadOnlyList<KeyValuePair<string, string>>? Headers = null)
{
    public static Answer Ok(string text = "") => new(200, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The content encoding tells the client to unpack the body, which the SDK's own GzipText has
    /// packed.
    /// </summary>
    public static Answer Gzip(string json) => new(200, Oxli.SDK.Net.GzipText.Compress(json), "gzip");

    public static Answer Code(int code) => new(code, []);

    public static Answer Redirect(int code, string location) => new(code, [], Headers: [new("Location", location)]);
}

/// <summary>
/// The maker's servers, played by Kestrel on a loopback port of its own. Every request is recorded with its form
/// fields read back by a multipart reader; the test's function decides each answer.
/// </summary>
public sealed class FakeServers : IAsyncDisposable, IDisposable
{
    private readonly WebApplication _app;
    private readonly List<Received> _received = [];

    public FakeServers(Func<Received, Answer>? answer = null, Func<double>? gameTime = null)
    {
        // The type needs its namespace here because the Answer property hides it. Without a
        // function, each request gets 200 with an empty JSON object.
        Answer = answer ?? (_ => Nursery.Sdk.Tests.Answer.Ok("{}"));
        GameTime = gameTime ?? (() => 0);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so several servers can run side by side; the
        // real number is known only after the start, which is why Origin is read last.
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(Handle);
        _app.StartAsync().GetAwaiter().GetResult();
        var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Origin = address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
    }

    public string Origin { get; }

    public Func<Received, Answer> Answer { get; set; }

    /// <summary>Read by the server when a request arrives (the test host's game time stands still while a request is out).</summary>
    public Func<double> GameTime { get; set; }

    public IReadOnlyList<Received> Received
    {
        // Returns a copy, so a test can enumerate it while further requests arrive.
        get { lock (_received) return [.. _received]; }
    }

    public IEnumerable<Received> At(string path) => Received.Where(r => r.Path == path);

    private async Task Handle(HttpContext ctx)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (ctx.Request.ContentType is { } type && type.StartsWith("multipart/form-data", StringComparison.Ordinal))
        {
            // The boundary may be quoted in the header, and the reader needs it bare.
            var boundary = HeaderUtilities.RemoveQuotes(MediaTypeHeaderValue.Parse(type).Boundary).Value!;
            var reader = new MultipartReader(boundary, ctx.Request.Body);
            while (await reader.ReadNextSectionAsync() is { } section)
            {
                var disposition = ContentDispositionHeaderValue.Parse(section.ContentDisposition);
                using var sr = new StreamReader(section.Body, Encoding.UTF8);
                fields.Add(new(HeaderUtilities.RemoveQuotes(disposition.Name).Value!, await sr.ReadToEndAsync()));
            }
        }
        var headers = ctx.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        var received = new Received(ctx.Request.Method, ctx.Request.Path.Value ?? "", ctx.Request.QueryString.Value ?? "", headers, fields, GameTime());
        // Recorded before the answer is decided or held, so a test can see a request that is still
        // waiting for its reply. Answer may run on several server threads at once, so state it
        // shares with a test needs synchronising.
        lock (_received) _received.Add(received);
        var answer = Answer(received);
        // Keeps the reply back until the test completes the task; nothing has been sent by then,
        // not even the status.
        if (answer.HoldUntil is { } hold) await hold;
        ctx.Response.StatusCode = answer.Status;
        if (answer.ContentEncoding is { } enc) ctx.Response.Headers.ContentEncoding = enc;
        foreach (var (name, value) in answer.Headers ?? []) ctx.Response.Headers[name] = value;
        ctx.Response.ContentLength = answer.Body.Length;
        await ctx.Response.Body.WriteAsync(answer.Body);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        // Limits the graceful stop to two seconds, as a request still held by HoldUntil would
        // otherwise prolong it.
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(cts.Token);
        await _app.DisposeAsync();
    }
}
