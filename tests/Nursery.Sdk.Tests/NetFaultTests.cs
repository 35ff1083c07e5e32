/*
 * Puts the SDK's HTTP client in front of servers that misbehave and checks what comes out at its
 * API. DrippingServer works on a raw socket to produce a reply that never completes; the redirect
 * and Retry-After cases use FakeServers. The SDK tests build an SdkRig, start a call and pump
 * RunUntil until the callback or the queue shows the result. The slow-server test measures real
 * time with a Stopwatch, while the Retry-After test compares the game times recorded with the
 * requests.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;

namespace Nursery.Sdk.Tests;

/// <summary>The SDK's HTTP client against servers that are slow, that redirect elsewhere, and that ask it to wait.</summary>
public sealed class NetFaultTests
{
    /// <summary>A server that accepts, sends a reply's headers, then one byte of its body a second, and never ends.</summary>
    private sealed class DrippingServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Written by the accept loop and read by the test thread, hence Interlocked and Volatile.
        /// </summary>
        private int _accepted;

        public DrippingServer()
        {
            _listener.Start();
            _ = Task.Run(AcceptAsync);
        }

        /// <summary>
        /// Valid only once the listener has started, as port 0 is replaced by a real port then.
        /// </summary>
        public string Origin => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

        public int Accepted => Volatile.Read(ref _accepted);

        private async Task AcceptAsync()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                // Cancelling or stopping the listener makes the accept throw, and that ends the
                // loop.
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                Interlocked.Increment(ref _accepted);
                // Each connection is served on its own task, so the loop is free to accept the
                // fallback request while the first is still dripping.
                _ = Task.Run(async () =>
                {
                    using var c = client;
                    try
                    {
                        var stream = c.GetStream();
                        // The headers promise 100000 bytes at one a second, more than a day. A
                        // client that limits only the wait for headers, or the gap between bytes,
                        // would never give up; only a deadline on the whole request ends it.
                        var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n");
                        await stream.WriteAsync(head, _stop.Token);
                        while (!_stop.IsCancellationRequested)
                        {
                            await stream.WriteAsync("x"u8.ToArray(), _stop.Token);
                            await Task.Delay(1000, _stop.Token);
                        }
                    }
                    catch (Exception) { } // the client gave up, or the test ended
                });
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
            _stop.Dispose();
        }
    }

    [Fact]
    public void A_dead_slow_server_lets_the_configuration_fall_back_and_answer_within_ten_seconds()
    {
        using var slow = new DrippingServer();
        using var rig = new SdkRig(configure: s =>
        {
            s.UrlDozuvar = slow.Origin;
            // The reserve address is slow as well, so the fallback cannot rescue the call and both
            // deadlines have to run out.
            s.UrlDozuvarReserve = slow.Origin + "/stat/init/";
        });
        string? got = null;
        var clock = Stopwatch.StartNew();
        rig.Api.DozuvarInit((json, _) => got = json, EAdUnitType.E._SELECT, "0,1,2,3", true);
        rig.RunUntil(() => got is not null, "the configuration handler");

        Assert.Equal("", got); // the boot goes on with its stored rules
        Assert.Equal(2, slow.Accepted); // the request, then its fallback, each cut at the deadline
        // The lower bound shows that both requests waited for their deadline, with half a second
        // of tolerance; the upper one is the promise in the test's name.
        Assert.InRange(clock.Elapsed.TotalSeconds, 2 * NetBase.BootRequestTimeout.TotalSeconds - 0.5, 10);
    }

    [Fact]
    public void A_redirect_to_another_server_is_refused_and_never_gets_the_token()
    {
        using var elsewhere = new FakeServers(_ => Answer.Gzip("{\"G\":{\"SessionPeriod\":99},\"Q\":[]}"));
        // Both names lead to this machine, but the redirect target now differs in host name as
        // well as in port.
        var otherHost = elsewhere.Origin.Replace("127.0.0.1", "localhost", StringComparison.Ordinal);
        // Status 307 asks the client to repeat the POST with its body, so following it would hand
        // the form to the other server. Other paths get an empty 200, which is what the fallback
        // receives.
        using var rig = new SdkRig(r => r.Path == "/api/init" ? Answer.Redirect(307, otherHost + "/api/init" + r.Query) : Answer.Ok(""));
        rig.World.Log.ToConsole = false;
        var replies = new List<string>();
        rig.Api.DozuvarInit((json, _) => replies.Add(json), EAdUnitType.E._SELECT, "0,1,2,3", true);
        rig.RunUntil(() => replies.Count > 0, "the configuration handler");
        rig.Settle();

        Assert.Empty(elsewhere.Received);
        Assert.Equal([""], replies); // the fallback answered; nothing from the other server was used
        var line = Assert.Single(rig.World.Log.Recent, l => l.Contains("redirected", StringComparison.Ordinal));
        Assert.Contains("another server (http://localhost:", line);
        Assert.DoesNotContain(SdkRig.Token, line);
        Assert.DoesNotContain("   at ", line); // one line, no stack trace
    }

    [Fact]
    public void A_redirect_within_the_same_server_is_followed()
    {
        const string Config = "{\"G\":{\"SessionPeriod\":20},\"Q\":[]}";
        using var rig = new SdkRig(r => r.Path switch
        {
            "/api/init" => Answer.Redirect(307, "/api/init-moved" + r.Query),
            "/api/init-moved" => Answer.Gzip(Config),
            _ => Answer.Ok(""),
        });
        string? got = null;
        rig.Api.DozuvarInit((json, _) => got = json, EAdUnitType.E._SELECT, "0,1,2,3", true);
        rig.RunUntil(() => got is not null, "the configuration reply");

        Assert.Equal(Config, got);
        var moved = Assert.Single(rig.Server.At("/api/init-moved"));
        // Method and form must survive the redirect: a client that turned it into a GET would lose
        // the Bundle field.
        Assert.Equal("POST", moved.Method);
        Assert.NotNull(moved.Field("Bundle"));
    }

    [Theory]
    [InlineData("120", 120)]
    [InlineData("1", 8.9)]          // never sooner than the queue's own wait
    [InlineData("999999", 3600)]    // nor longer than an hour
    [InlineData("soon", 8.9)]       // unreadable: the usual wait
    public void A_report_refused_with_retry_after_waits_what_the_server_asked_within_bounds(string retryAfter, double expected)
    {
        int attempts = 0;
        // Only the first report is refused. The count is made on server threads and read by the
        // test, so it goes through Interlocked and Volatile.
        using var rig = new SdkRig(r => r.Path == "/report" && Interlocked.Increment(ref attempts) == 1
            ? new Answer(429, [], Headers: [new("Retry-After", retryAfter)])
            : Answer.Ok());
        rig.World.Log.ToConsole = false;
        rig.Api.CrashError("Test", "Run", "1", "a crash to report");
        rig.RunUntil(() => Volatile.Read(ref attempts) >= 2 && rig.Api.QueuedCount == 0, "the report getting through", expected + 30);

        var sent = rig.Server.At("/report").ToArray();
        Assert.Equal(2, sent.Length);
        // The gap may exceed the expected wait by 2/60 of a second and may miss it by a
        // millisecond: for 8.9 it must lie between 8.899 and about 8.934.
        Assert.InRange(sent[1].GameTime - sent[0].GameTime, expected - 1e-3, expected + 2.0 / 60 + 1e-3);
    }

    [Fact]
    public void Retry_after_reads_seconds_and_http_dates()
    {
        Assert.Equal(TimeSpan.FromSeconds(42), Nursery.Engine.Web.WebRequests.RetryAfter(Reply("42")));
        // A fixed present makes the date cases independent of the real clock: 12:05 gives five
        // minutes, 11:00 has passed and gives zero, not a negative wait. A negative number of
        // seconds counts as unreadable and gives null.
        var now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
        Assert.Equal(TimeSpan.FromMinutes(5), Nursery.Engine.Web.WebRequests.RetryAfter(Reply("Thu, 01 Jan 2026 12:05:00 GMT"), now));
        Assert.Equal(TimeSpan.Zero, Nursery.Engine.Web.WebRequests.RetryAfter(Reply("Thu, 01 Jan 2026 11:00:00 GMT"), now));
        Assert.Null(Nursery.Engine.Web.WebRequests.RetryAfter(Reply("-5")));
    }

    /// <summary>
    /// Sends a real request to get a finished WebRequest with this header. Server and host are
    /// disposed on return, so callers may use only what the request already holds.
    /// </summary>
    private static Nursery.Engine.Web.WebRequest Reply(string retryAfter)
    {
        using var server = new FakeServers(_ => new Answer(503, [], Headers: [new("Retry-After", retryAfter)]));
        using var host = new Nursery.Engine.Hosting.TestHost();
        var request = host.World.Web.Get(server.Origin + "/x");
        while (!request.IsDone)
        {
            // Waits up to 50 ms of real time for the network side, then runs a frame so the world
            // can take the result in.
            host.World.Web.WaitForHandOff(TimeSpan.FromMilliseconds(50));
            host.Frame();
        }
        return request;
    }
}
