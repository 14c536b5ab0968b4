using System.Net;
using System.Net.Sockets;

namespace TestSupport;

/// <summary>
/// An HTTP listener on 127.0.0.1 that hands each request to a handler: the fakes of outside services (configuration,
/// speech, the analytics collector) and the engine's web tests are built on it. By default requests are handled one
/// at a time on the server's thread; <c>concurrent</c> gives each its own task, for a handler that holds a reply back.
/// Disposing it cancels <see cref="Stopping"/> (a held reply ends), stops listening and waits for the thread, so no
/// test leaves it running.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Thread _thread;
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    /// <param name="port">A port reserved with <see cref="FreePort"/>, for a server that is started again on the
    /// same address; a fresh free one when not given.</param>
    public LocalHttpServer(Action<HttpListenerContext> handle, int? port = null, bool concurrent = false)
    {
        Port = port ?? FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _thread = new Thread(() =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = _listener.GetContext(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                Interlocked.Increment(ref _requests);
                if (concurrent) _ = Task.Run(() => Serve(handle, ctx));
                else Serve(handle, ctx);
            }
        }) { IsBackground = true, Name = "local http server" };
        _thread.Start();
    }

    public int Port { get; }

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{pathAndQuery}";

    /// <summary>Requests that have reached the server (counted before the handler runs).</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Cancelled when the server is disposed, so a handler that holds its reply back can give up.</summary>
    public CancellationToken Stopping => _stop.Token;

    /// <summary>A loopback port nothing listens on now.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static void Serve(Action<HttpListenerContext> handle, HttpListenerContext ctx)
    {
        // A client that went away, or the server stopping under a reply, ends that reply and nothing else.
        try { handle(ctx); }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException
                                      or InvalidOperationException or OperationCanceledException)
        {
            try { ctx.Response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _listener.Close();
        _thread.Join(3000);
        _stop.Dispose();
    }
}
