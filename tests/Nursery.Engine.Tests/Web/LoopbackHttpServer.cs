/*
 * Answers HTTP requests over a real loopback socket with replies that a test scripts. The
 * constructor starts listening and runs the accept loop in the background; each accepted client
 * gets its own task, which reads one request, records it, asks the answer function for a reply and
 * writes that before closing. The list of received requests is shared by those tasks and the test,
 * so a lock guards it. Dispose cancels the token that ends both the loop and the hanging replies.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Nursery.Engine.Tests.Web;

/// <summary>What the loopback server received.</summary>
public sealed record ReceivedRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    /// <summary>
    /// The first match wins. An absent header gives null, while one sent without a value gives an
    /// empty string.
    /// </summary>
    public string? Header(string name) =>
        Headers.Where(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).FirstOrDefault();

    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>How the loopback server answers one request.</summary>
public sealed record ScriptedReply(int Status, byte[] Body, IReadOnlyList<KeyValuePair<string, string>>? Headers = null, bool Hang = false, bool Chunked = false)
{
    public static ScriptedReply Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The status 0 and the empty body are never sent, because Hang makes Serve wait before it
    /// writes anything.
    /// </summary>
    public static ScriptedReply Never => new(0, [], Hang: true);
}

/// <summary>
/// A minimal HTTP/1.1 server on a loopback port of its own, one request per connection, so the engine's
/// requests meet a real socket and the tests can shape every byte of the reply (hangs, huge bodies, odd headers).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers running side by side do not collide. The
    /// real number exists only after Start, which is why Origin asks the listener for it.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, ScriptedReply> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<ReceivedRequest> _received = [];
    private readonly Task _loop;

    public LoopbackHttpServer(Func<ReceivedRequest, ScriptedReply> answer)
    {
        _answer = answer;
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public string Origin => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public IReadOnlyList<ReceivedRequest> Received
    {
        // Copies the list under the lock, so a caller can walk the result while another request is
        // being added.
        get { lock (_received) return [.. _received]; }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the pending accept throw, which
            // is the loop's normal way out.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so one hanging reply does not keep the next client from being accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request is null) return;
                // Recorded before the answer is asked for, so a test can see a request whose reply
                // never comes.
                lock (_received) _received.Add(request);
                var reply = _answer(request);
                if (reply.Hang)
                {
                    // Keeps the connection open without sending a byte until Dispose cancels the
                    // token; the resulting exception is swallowed below and the client is closed.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var head = new StringBuilder();
                head.Append($"HTTP/1.1 {reply.Status} X\r\nConnection: close\r\n");
                foreach (var (k, v) in reply.Headers ?? []) head.Append($"{k}: {v}\r\n");
                if (reply.Chunked) head.Append("Transfer-Encoding: chunked\r\n\r\n");
                else head.Append($"Content-Length: {reply.Body.Length}\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                if (reply.Chunked)
                {
                    // Each chunk is its size in hex, the data and a line break, and a chunk of
                    // size 0 ends the body. 100000 bytes go out as 24 chunks of 4096 and a last
                    // one of 1696, written as 6A0.
                    for (int at = 0; at < reply.Body.Length; at += 4096)
                    {
                        int n = Math.Min(4096, reply.Body.Length - at);
                        await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:X}\r\n"));
                        await stream.WriteAsync(reply.Body.AsMemory(at, n));
                        await stream.WriteAsync("\r\n"u8.ToArray());
                    }
                    await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
                }
                else await stream.WriteAsync(reply.Body);
            }
            catch (Exception) { }
        }
    }

    private static async Task<ReceivedRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (buffer.Count < 65536)
        {
            // Reads one byte at a time so that nothing beyond the blank line is taken from the
            // stream, where the body is read next. A client that closes before the blank line
            // gives null.
            if (await stream.ReadAsync(one) == 0) return null;
            buffer.Add(one[0]);
            int n = buffer.Count;
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var line in lines.Skip(1))
        {
            if (line.Length == 0) continue;
            int colon = line.IndexOf(':');
            headers.Add(new(line[..colon], line[(colon + 1)..].Trim()));
        }
        // Without a Content-Length the default pair has a null Value, so the length becomes 0 and
        // no body is read.
        int length = int.Parse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value ?? "0");
        var body = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0) break;
            read += n;
        }
        return new ReceivedRequest(first[0], first[1], headers, body);
    }

    public void Dispose()
    {
        // Cancelling comes first so that the accept loop can end before it is waited for; the wait
        // is limited to 2 seconds, and the token source goes last because the loop still reads it.
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
