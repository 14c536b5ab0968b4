/*
 * Serves canned replies over raw sockets so that web code can be tested without an outside
 * network. The constructor starts listening and launches an accept loop, which gives each
 * connection its own task; that task reads one request, picks a reply by path and closes the
 * connection. Tests read the counters and last-request values, and use the semaphore and event to
 * control or await a reply. One cancellation token runs through accepting, reading, waiting and
 * writing, so disposal ends them together.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 with a free port, answering by path. It can hold a reply back (a
/// server that never answers, or a body sent in two halves around a gate), and stops with its connections when
/// disposed, so no test can leave it running.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    /// <summary>
    /// Raised by the accept loop and read from test threads, hence the interlocked increment and
    /// volatile read.
    /// </summary>
    private int _connections;

    public LocalHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    public int Connections => Volatile.Read(ref _connections);

    /// <summary>Released by the test to send the second half of "/halves".</summary>
    public SemaphoreSlim SecondHalf { get; } = new(0);
    /// <summary>Set once a reply has been written completely.</summary>
    public ManualResetEventSlim Answered { get; } = new();

    public byte[] AudioBytes { get; } = { 0x49, 0x44, 0x33, 4, 0, 0, 1, 2, 3 };
    /// <summary>
    /// Body and content type are recorded only by a POST to "/echo", while the query is recorded
    /// for each request that was read in full.
    /// </summary>
    public string? LastBody { get; private set; }
    public string? LastContentType { get; private set; }
    public string? LastQuery { get; private set; }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is the
            // normal way out of this loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            Interlocked.Increment(ref _connections);
            // Not awaited, so a connection held by "/hang" or "/halves" does not keep others from
            // being accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        var token = _stop.Token;
        try
        {
            var stream = client.GetStream();
            var (method, target, headers, body) = await ReadRequest(stream, token);
            var path = target.Split('?')[0];
            // The query is kept without its question mark: "/hello?a=1" gives path "/hello" and
            // query "a=1", and a target with none gives an empty string.
            LastQuery = target.Contains('?') ? target[(target.IndexOf('?') + 1)..] : "";
            switch (path)
            {
                case "/hello":
                    await Reply(stream, 200, "OK", "text/plain", Encoding.UTF8.GetBytes("hello wörld"), token);
                    break;
                case "/missing":
                    await Reply(stream, 404, "Not Found", "text/plain", Encoding.UTF8.GetBytes("nope"), token);
                    break;
                case "/audio":
                    await Reply(stream, 200, "OK", "audio/mpeg", AudioBytes, token);
                    break;
                // Other methods on this path fall through to the default 500 reply. The body is
                // recorded before replying, so a client that has its answer can already read it
                // here.
                case "/echo" when method == "POST":
                    LastBody = body;
                    LastContentType = headers.GetValueOrDefault("content-type");
                    await Reply(stream, 201, "Created", "text/plain", Encoding.UTF8.GetBytes("got " + body.Length), token);
                    break;
                case "/halves":
                    // The header promises 1000 bytes, but only 500 zeros follow until the test
                    // releases the gate, then 500 sevens. A client therefore sees an unfinished
                    // body in between, and Answered is set only after the second half.
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n", token);
                    await stream.WriteAsync(new byte[500], token);
                    await stream.FlushAsync(token);
                    await SecondHalf.WaitAsync(token);
                    await stream.WriteAsync(Enumerable.Repeat((byte)7, 500).ToArray(), token);
                    Answered.Set();
                    break;
                case "/hang":
                    await Task.Delay(Timeout.Infinite, token);
                    break;
                default:
                    await Reply(stream, 500, "Unknown Path", "text/plain", Array.Empty<byte>(), token);
                    break;
            }
        }
        catch (Exception) { /* the client went away or the server stops */ }
    }

    private async Task Reply(NetworkStream s, int status, string reason, string type, byte[] body, CancellationToken token)
    {
        // The length counts encoded bytes, not characters: "hello wörld" has 11 characters but 12
        // bytes in UTF-8.
        await Write(s, $"HTTP/1.1 {status} {reason}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n", token);
        await s.WriteAsync(body, token);
        await s.FlushAsync(token);
        Answered.Set();
    }

    private static Task Write(NetworkStream s, string text, CancellationToken token) =>
        s.WriteAsync(Encoding.ASCII.GetBytes(text), token).AsTask();

    private static async Task<(string method, string target, Dictionary<string, string> headers, string body)>
        ReadRequest(NetworkStream s, CancellationToken token)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads a byte at a time up to the blank line that ends the headers, so no byte of the
        // body is consumed here.
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await s.ReadAsync(one, token) == 0) throw new IOException("closed");
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => l.Split(':', 2))
            .ToDictionary(p => p[0].Trim().ToLowerInvariant(), p => p[1].Trim());
        int length = headers.TryGetValue("content-length", out var v) ? int.Parse(v) : 0;
        var body = new byte[length];
        // One read may return only part of the body, say 4 of 10 bytes, so reading goes on at the
        // offset reached. A read of zero means the client closed early.
        for (int read = 0; read < length;)
        {
            int n = await s.ReadAsync(body.AsMemory(read), token);
            if (n == 0) throw new IOException("closed");
            read += n;
        }
        return (first[0], first[1], headers, Encoding.UTF8.GetString(body));
    }

    public void Dispose()
    {
        // Cancelling first releases pending accepts and held replies; the wait then gives the
        // accept loop up to two seconds to finish.
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
