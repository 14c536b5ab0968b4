using System.Net;
using System.Net.Sockets;

namespace Game.Tests;

/// <summary>An HTTP listener on 127.0.0.1 that hands each request, one at a time, to a handler on its own thread.
/// The test fakes of outside services (configuration, speech, analytics collector) are built on it.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Thread _thread;

    /// <param name="port">A port reserved with <see cref="FreePort"/>, for a server that is started again on the
    /// same address; a fresh free one when not given.</param>
    public LocalHttpServer(Action<HttpListenerContext> handle, int? port = null)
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
                handle(ctx);
            }
        }) { IsBackground = true };
        _thread.Start();
    }

    public int Port { get; }

    /// <summary>A loopback port nothing listens on now.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _thread.Join(3000);
    }
}
