using System.Net;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>The web tests' server: the shared local server answering by path. It can hold a reply back (a server
/// that never answers, or a body sent in two halves around a gate), each request on its own task so a held reply
/// blocks no other.</summary>
internal sealed class RouteServer : IDisposable
{
    private readonly LocalHttpServer _server;

    public RouteServer() { _server = new LocalHttpServer(Serve, concurrent: true); }

    public int Port => _server.Port;
    public string Url(string path) => _server.Url(path);
    /// <summary>Requests that reached the server.</summary>
    public int Connections => _server.Requests;

    /// <summary>Released by the test to send the second half of "/halves".</summary>
    public SemaphoreSlim SecondHalf { get; } = new(0);
    /// <summary>Set once a reply has been written completely.</summary>
    public ManualResetEventSlim Answered { get; } = new();

    public byte[] AudioBytes { get; } = { 0x49, 0x44, 0x33, 4, 0, 0, 1, 2, 3 };
    public string? LastBody { get; private set; }
    public string? LastContentType { get; private set; }
    public string? LastQuery { get; private set; }

    private void Serve(HttpListenerContext ctx)
    {
        var token = _server.Stopping;
        var request = ctx.Request;
        // The target as the client sent it: the listener's own Url decodes the query.
        var target = request.RawUrl ?? "/";
        int q = target.IndexOf('?');
        var path = q < 0 ? target : target[..q];
        LastQuery = q < 0 ? "" : target[(q + 1)..];
        var response = ctx.Response;
        response.KeepAlive = false;
        switch (path)
        {
            case "/hello":
                Reply(response, 200, "text/plain", Encoding.UTF8.GetBytes("hello wörld"));
                break;
            case "/missing":
                Reply(response, 404, "text/plain", Encoding.UTF8.GetBytes("nope"));
                break;
            case "/audio":
                Reply(response, 200, "audio/mpeg", AudioBytes);
                break;
            case "/echo" when request.HttpMethod == "POST":
                using (var reader = new StreamReader(request.InputStream, Encoding.UTF8)) LastBody = reader.ReadToEnd();
                LastContentType = request.ContentType;
                Reply(response, 201, "text/plain", Encoding.UTF8.GetBytes("got " + LastBody.Length));
                break;
            case "/halves":
                response.StatusCode = 200;
                response.ContentType = "application/octet-stream";
                response.ContentLength64 = 1000;
                response.OutputStream.Write(new byte[500]);
                response.OutputStream.Flush();
                SecondHalf.Wait(token);
                response.OutputStream.Write(Enumerable.Repeat((byte)7, 500).ToArray());
                response.Close();
                Answered.Set();
                break;
            case "/hang":
                token.WaitHandle.WaitOne();
                response.Abort();
                break;
            default:
                Reply(response, 500, "text/plain", Array.Empty<byte>());
                break;
        }
    }

    private void Reply(HttpListenerResponse response, int status, string type, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
        response.Close();
        Answered.Set();
    }

    public void Dispose() => _server.Dispose();
}
