/*
 * Exercises the engine's web requests against a loopback server: form posts, downloads, size caps,
 * timeouts, shutdown and refused addresses. A reply is handed over in the background, but the
 * request becomes done only when a frame runs. The tests therefore start a request, wait for the
 * hand-off, run a frame and then look at the result; RunUntilDone does this in a loop.
 * ReadMultipart takes a received form apart so its fields can be compared with those sent.
 */
using System.Collections;
using System.Text;
using Nursery.Engine.Hosting;
using Nursery.Engine.Web;

namespace Nursery.Engine.Tests.Web;

public sealed class WebRequestsTests
{
    /// <summary>
    /// Quotes, a letter outside ASCII, a line break inside a value and an empty value must each
    /// survive the trip unchanged.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] Fields =
    [
        new("Bundle", "com.nursery.babycare"),
        new("GAID", "a \"quoted\" ü value\r\nwith a line break"),
        new("Empty", ""),
    ];

    /// <summary>Frames run only while no reply is on its way, so game time stands still during a request.</summary>
    private static void RunUntilDone(TestHost host, WebRequest request)
    {
        while (!request.IsDone)
        {
            // Blocks only when a request is outstanding and nothing is queued for the main thread;
            // otherwise a frame delivers what is queued. The wait is capped at 10 seconds of real
            // time, so a lost reply fails the test instead of hanging it.
            if (host.World.Web.Outstanding > 0 && host.World.Dispatcher.Pending == 0)
                Assert.True(host.World.Web.WaitForHandOff(TimeSpan.FromSeconds(10)), "no reply was handed over");
            else host.Frame();
        }
    }

    private static IEnumerable<(string Name, string Value)> ReadMultipart(ReceivedRequest r)
    {
        var type = r.Header("Content-Type")!;
        Assert.StartsWith("multipart/form-data; boundary=", type);
        var boundary = type["multipart/form-data; boundary=".Length..];
        // The split gives the text before the first delimiter, one piece for each field, and the
        // closing dashes after the last delimiter. The loop therefore skips the first and last
        // pieces.
        var parts = r.BodyText.Split("--" + boundary);
        Assert.Equal("--\r\n", parts[^1]);
        foreach (var part in parts[1..^1])
        {
            int headEnd = part.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            var head = part[..headEnd];
            // The 6 steps over name=" itself, so the name runs from there to the next quote.
            var name = head[(head.IndexOf("name=\"", StringComparison.Ordinal) + 6)..];
            name = name[..name.IndexOf('"')];
            // The value starts after the four characters of the blank line. The last two
            // characters are the line break before the next delimiter and belong to the form, so
            // an empty field gives an empty string.
            yield return (name, part[(headEnd + 4)..^2]);
        }
    }

    [Fact]
    public void A_form_post_carries_every_field_in_order_as_multipart_text_and_the_reply_arrives_between_frames()
    {
        using var server = new LoopbackHttpServer(_ => ScriptedReply.Text("{\"ok\":1}"));
        using var host = new TestHost();
        var request = host.World.Web.PostForm(server.Origin + "/api/init?id=7&token=secret", Fields,
            new WebRequestOptions { Headers = [new("Accept-Encoding", "gzip")] });

        Assert.True(host.World.Web.WaitForHandOff(TimeSpan.FromSeconds(10)));
        Assert.False(request.IsDone); // handed over, but nobody sees it before the next frame
        bool calledOnMain = false;
        int mainThread = Environment.CurrentManagedThreadId;
        // Registered after the hand-off, which is still in time because completion is announced
        // during the frame below.
        request.OnCompleted(r => calledOnMain = Environment.CurrentManagedThreadId == mainThread);
        host.Frame();

        Assert.True(request.Succeeded);
        Assert.True(calledOnMain);
        Assert.Equal("{\"ok\":1}", Encoding.UTF8.GetString(request.Body));
        var received = Assert.Single(server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/api/init?id=7&token=secret", received.Target);
        Assert.Equal("gzip", received.Header("Accept-Encoding"));
        // Compares names and values as one sequence, so a swapped, missing or doubled field fails.
        Assert.Equal(Fields.Select(f => (f.Key, f.Value)), ReadMultipart(received));
        Assert.Equal(server.Origin + "/api/init", request.SafeUrl);
    }

    [Fact]
    public void A_header_asked_for_with_no_value_reaches_the_server_empty()
    {
        using var server = new LoopbackHttpServer(_ => ScriptedReply.Text(""));
        using var host = new TestHost();
        var request = host.World.Web.PostForm(server.Origin + "/api/session", Fields,
            new WebRequestOptions { Headers = [new("Accept-Encoding", "")] });
        RunUntilDone(host, request);
        Assert.True(request.Succeeded);
        var encoding = Assert.Single(server.Received).Header("Accept-Encoding");
        // Both a missing header and an empty one pass; what must not arrive is an encoding the
        // caller did not ask for.
        Assert.True(string.IsNullOrEmpty(encoding), $"Accept-Encoding was '{encoding}'");
    }

    [Fact]
    public void A_download_keeps_its_bytes_exactly_and_shows_the_reply_headers()
    {
        // The cast wraps at 256, and as 7 shares no factor with 256, all byte values occur,
        // including those that decoding as text would damage.
        var bytes = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();
        using var server = new LoopbackHttpServer(_ => new ScriptedReply(200, bytes, [new("Content-Type", "image/png"), new("X-Served-By", "loopback")]));
        using var host = new TestHost();
        var request = host.World.Web.Get(server.Origin + "/img/icon.png");
        RunUntilDone(host, request);
        Assert.True(request.Succeeded);
        Assert.Equal(bytes, request.Body);
        // Looked up in lower case although the server sent it capitalized, so the lookup must
        // ignore case.
        Assert.Equal("image/png", request.ResponseHeaders["content-type"]);
        Assert.Equal("loopback", request.ResponseHeaders["X-Served-By"]);
    }

    [Theory]
    [InlineData(404, false)]
    [InlineData(500, false)]
    [InlineData(204, true)]
    public void Only_a_2xx_reply_succeeds(int status, bool succeeds)
    {
        using var server = new LoopbackHttpServer(_ => new ScriptedReply(status, []));
        using var host = new TestHost();
        var request = host.World.Web.Get(server.Origin + "/x");
        RunUntilDone(host, request);
        // The status is kept for failed replies too, so a caller can tell a 404 from a 500.
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(succeeds, request.Succeeded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reply_larger_than_the_cap_fails_whether_or_not_it_declares_its_length(bool chunked)
    {
        // Unchunked, the head declares 100000 bytes and gives the size away before the body.
        // Chunked, the size shows only as the body is read, so the cap of 10000 must hold during
        // reading as well.
        using var server = new LoopbackHttpServer(_ => new ScriptedReply(200, new byte[100_000], Chunked: chunked));
        using var host = new TestHost();
        var request = host.World.Web.Get(server.Origin + "/big", new WebRequestOptions { MaxReplyBytes = 10_000 });
        RunUntilDone(host, request);
        Assert.False(request.Succeeded);
        // Nothing of the part already read may be left in the body.
        Assert.Empty(request.Body);
        Assert.Contains("too large", request.Error);
    }

    [Fact]
    public void A_server_that_never_answers_ends_in_a_timeout()
    {
        using var server = new LoopbackHttpServer(_ => ScriptedReply.Never);
        using var host = new TestHost();
        // 300 ms is well inside the 10 seconds RunUntilDone waits, so the timeout itself must be
        // handed over like a reply and end the loop.
        var request = host.World.Web.Get(server.Origin + "/slow", new WebRequestOptions { Timeout = TimeSpan.FromMilliseconds(300) });
        RunUntilDone(host, request);
        Assert.False(request.Succeeded);
        // No response head ever arrived, so there is no status to report.
        Assert.Equal(0, request.StatusCode);
        Assert.Contains("timed out", request.Error);
    }

    [Fact]
    public void Shutting_down_cancels_what_is_still_running_and_refuses_what_comes_after()
    {
        using var server = new LoopbackHttpServer(_ => ScriptedReply.Never);
        using var host = new TestHost();
        var web = host.World.Web;
        // The loop below waits until the server has recorded this request, so that the shutdown
        // meets it in flight and not before it was sent.
        var hanging = web.Get(server.Origin + "/slow");
        while (server.Received.Count == 0) Assert.True(SpinWait.SpinUntil(() => server.Received.Count > 0, 10_000));
        web.Shutdown(TimeSpan.Zero);
        Assert.Equal(0, web.Outstanding);
        var late = web.Get(server.Origin + "/late");
        // Errors are read after a frame, just as replies are.
        host.Frame();
        Assert.Contains("shutting down", hanging.Error);
        Assert.Contains("shutting down", late.Error);
        // Only the hanging request was received, so the late one was refused without being sent.
        Assert.Single(server.Received);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        using var host = new TestHost();
        var request = host.World.Web.Get(url);
        // One frame is enough because no server is involved. The refusal shows in the request's
        // Error, and Get itself must not throw.
        host.Frame();
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.NotNull(request.Error);
    }

    private sealed class Waiter : Component
    {
        public readonly List<string> Steps = [];

        public IEnumerator Fetch(WebRequest request)
        {
            Steps.Add("asked");
            // The routine must resume only once the request is done, so that Succeeded is final
            // when the next line reads it.
            yield return request;
            Steps.Add(request.Succeeded ? "answered" : "failed");
        }
    }

    [Fact]
    public void A_routine_waits_for_a_request_by_yielding_it()
    {
        using var server = new LoopbackHttpServer(_ => ScriptedReply.Text("hi"));
        using var host = new TestHost();
        var waiter = host.World.CreateObject("Host").AddComponent<Waiter>();
        var request = host.World.Web.Get(server.Origin + "/hi");
        waiter.StartRoutine("Fetch", waiter.Fetch(request));
        // StartRoutine runs up to the first yield at once, so this step is there before any frame.
        Assert.Equal(["asked"], waiter.Steps);
        RunUntilDone(host, request);
        // RunUntilDone stops as soon as the request is done, so the frame that completes it must
        // also resume the routine.
        Assert.Equal(["asked", "answered"], waiter.Steps);
    }
}
