/*
 * Drives web requests from start to end against a RouteServer on loopback. The transfer runs
 * beside the test, but a reply is applied to its request in a frame of the headless host, so the
 * tests decide when that happens: Pump keeps frames running until a condition holds, while a bare
 * sleep or wait lets a reply arrive and stay undelivered. The class is built anew for each test,
 * with its own server and host.
 */
using System.Diagnostics;
using System.Text;
using Engine;

namespace Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private readonly RouteServer _server = new();
    private readonly HeadlessHost _host;

    public WebRequestTests()
    {
        _host = new HeadlessHost(new RuntimeOptions { AssetsRoot = Path.Combine(Path.GetTempPath(), "no-assets") });
        // The machine running the tests may have no network interface but loopback; the server is on loopback.
        _host.Runtime.Network.Simulate(true);
        // The decoder is static and would carry over from a test that set it, so it is cleared
        // here and again in Dispose.
        WebRequests.AudioDecoder = null;
    }

    public void Dispose()
    {
        WebRequests.AudioDecoder = null;
        // One test has shut the runtime down already, so Shutdown must bear a second call.
        _host.Runtime.Shutdown();
        _host.Dispose();
        _server.Dispose();
    }

    private WebRequests Web => _host.Runtime.Web;

    /// <summary>Runs frames, letting real time pass for the I/O, until the condition holds or 5 s have gone by.</summary>
    private bool Pump(Func<bool> until, double maxSeconds = 5) => _host.RunUntilReal(until, maxSeconds);

    private WebRequest RunToEnd(WebRequest r)
    {
        Assert.True(Pump(() => r.IsDone), $"{r} did not finish");
        return r;
    }

    [Fact]
    public void A_get_reports_progress_while_the_body_arrives_then_succeeds_with_all_of_it()
    {
        var r = Web.Get(_server.Url("/halves"), 5);
        Assert.True(Pump(() => r.Progress > 0), "no progress reported");
        // The server has sent 500 of the 1000 bytes it announced and holds the rest, so progress
        // stands at 500 / 1000.
        Assert.Equal(0.5f, r.Progress, 3);
        Assert.Equal(WebRequestState.Pending, r.State);
        Assert.Null(r.Bytes);

        _server.SecondHalf.Release();
        RunToEnd(r);
        Assert.Equal(WebRequestState.Succeeded, r.State);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal(1f, r.Progress);
        Assert.Equal(1000, r.Bytes!.Length);
        Assert.Equal(7, r.Bytes[999]);
        Assert.Null(r.Error);
    }

    [Fact]
    public void Completion_runs_on_the_main_loop_once_and_never_in_the_frame_that_sent_it()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(int thread, long frame)>();
        var r = Web.Get(_server.Url("/hello"), 5);
        r.Completed += _ => calls.Add((Environment.CurrentManagedThreadId, _host.Frames));
        long sentIn = _host.Frames;

        // No frame runs between the send and these checks, so even a reply that is fully written
        // must leave the request pending.
        Assert.True(_server.Answered.Wait(TimeSpan.FromSeconds(5)));
        Thread.Sleep(50);
        Assert.Empty(calls);
        Assert.Equal(WebRequestState.Pending, r.State);

        RunToEnd(r);
        _host.RunFrames(3);
        var call = Assert.Single(calls);
        Assert.Equal(mainThread, call.thread);
        Assert.True(call.frame > sentIn);
        // The reply names no charset, so an intact ö shows that Text decodes the bytes as UTF-8.
        Assert.Equal("hello wörld", r.Text);
    }

    [Fact]
    public void An_error_status_is_a_failure_that_keeps_the_status_and_body()
    {
        var r = RunToEnd(Web.Get(_server.Url("/missing"), 5));
        Assert.Equal(WebRequestState.Failed, r.State);
        Assert.Equal(404, r.StatusCode);
        Assert.Equal("nope", r.Text);
        Assert.Contains("404", r.Error);
    }

    [Fact]
    public void A_refused_connection_fails_without_a_status()
    {
        // Port 0 makes the system pick a free port; once the listener stops, nothing listens there
        // and a connection is refused.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        int port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var r = RunToEnd(Web.Get($"http://127.0.0.1:{port}/", 5));
        Assert.Equal(WebRequestState.Failed, r.State);
        Assert.Equal(0, r.StatusCode);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        var clock = Stopwatch.StartNew();
        var r = RunToEnd(Web.Get(_server.Url("/hang"), 0.2f));
        Assert.Equal(WebRequestState.TimedOut, r.State);
        // The lower bound sits just under the 0.2 s limit to allow for timer rounding; the upper
        // one stays well below the 5 s after which Pump would give up.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.19, 3);
        Assert.Contains("0.2", r.Error);
        Assert.Equal(0, Web.InFlightCount);
    }

    [Fact]
    public void Abort_ends_the_request_at_once_and_completes_it_once_in_the_next_frame()
    {
        var r = Web.Get(_server.Url("/hang"), 10);
        int completed = 0;
        r.Completed += _ => completed++;
        // Abort only once the server has the request, so that a transfer under way is cancelled
        // and not one still to be sent.
        Assert.True(Pump(() => _server.Connections > 0));

        r.Abort();
        Assert.Equal(WebRequestState.Aborted, r.State);
        Assert.Equal(0, completed);
        _host.Frame();
        Assert.Equal(1, completed);

        // A second abort finds the request finished and must not complete it again.
        r.Abort();
        Assert.True(Pump(() => Web.InFlightCount == 0), "the transfer was not cancelled");
        _host.RunFrames(3);
        Assert.Equal(1, completed);
        Assert.Equal(WebRequestState.Aborted, r.State);
    }

    [Fact]
    public void A_reply_that_arrives_after_an_abort_is_dropped()
    {
        var r = Web.Get(_server.Url("/hello"), 5);
        // No frame runs while the reply comes in, so it waits in the main loop's queue when the abort comes.
        Assert.True(SpinWait.SpinUntil(() => Web.InFlightCount == 0, 5000));
        Thread.Sleep(50);
        // The transfer is already over, so there is nothing left to cancel; the abort must win
        // over the queued reply.
        r.Abort();
        _host.RunFrames(3);
        Assert.Equal(WebRequestState.Aborted, r.State);
        Assert.Null(r.Bytes);
    }

    [Fact]
    public void Nothing_is_delivered_once_the_runtime_has_shut_down()
    {
        bool completed = false;
        var r = Web.Get(_server.Url("/hello"), 5);
        r.Completed += _ => completed = true;
        Assert.True(_server.Answered.Wait(TimeSpan.FromSeconds(5)));
        // After this the reply is not delivered: the request neither completes nor fails but stays
        // pending.
        _host.Runtime.Shutdown();
        Thread.Sleep(100);
        _host.RunFrames(3);
        Assert.False(completed);
        Assert.Equal(WebRequestState.Pending, r.State);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("127.0.0.1/no-scheme")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_requested(string url)
    {
        // A bad address does not throw; it gives a pending request that fails in the next frame,
        // so a caller can handle it like a failed transfer.
        var r = Web.Get(url, 1);
        Assert.Equal(WebRequestState.Pending, r.State);
        _host.Frame();
        Assert.Equal(WebRequestState.Failed, r.State);
        Assert.Contains("http and https", r.Error);
        Assert.Null(r.Bytes);
    }

    [Theory]
    [InlineData(false, "unreachable")]
    [InlineData(true, "offline")]
    public void While_the_network_is_unreachable_a_request_fails_in_the_next_frame_without_connecting(
        bool forcedOffline, string errorWord)
    {
        // The constructor simulated a reachable network, so the forced case shows the switch
        // winning over that, with an error text of its own.
        if (forcedOffline) _host.Runtime.Network.ForcedOffline = true;
        else _host.Runtime.Network.Simulate(false);

        var r = Web.Get(_server.Url("/hello"), 5);
        _host.Frame();
        Assert.Equal(WebRequestState.Failed, r.State);
        Assert.Contains(errorWord, r.Error);
        // Gives a connection opened by mistake time to reach the server; without the pause a count
        // of 0 would prove little.
        Thread.Sleep(50);
        Assert.Equal(0, _server.Connections);
    }

    [Fact]
    public void A_post_sends_its_body_and_content_type()
    {
        var r = RunToEnd(Web.Post(_server.Url("/echo"), "{\"events\":[1,2]}", "application/json", 5));
        Assert.Equal(WebRequestState.Succeeded, r.State);
        Assert.Equal(201, r.StatusCode);
        Assert.Equal("{\"events\":[1,2]}", _server.LastBody);
        Assert.Equal("application/json", _server.LastContentType);
    }

    [Fact]
    public void A_content_type_cannot_smuggle_a_header()
    {
        // A line break in the value would begin a new header line, so Post throws at the call and
        // returns no request.
        Assert.Throws<FormatException>(() =>
            Web.Post(_server.Url("/echo"), "x", "text/plain\r\nX-Injected: 1", 5));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_out_must_be_a_positive_number_of_seconds(float seconds)
    {
        // Unlike a bad address this throws at the call. NaN needs its own care, as it slips past a
        // plain check for zero or less.
        Assert.Throws<ArgumentOutOfRangeException>(() => Web.Get(_server.Url("/hello"), seconds));
    }

    /// <summary>
    /// Names the cases because attribute arguments cannot be delegates; the test turns each into a
    /// decoder.
    /// </summary>
    public enum Decoder { Fake, None, Throws }

    [Theory]
    [InlineData(Decoder.Fake, WebRequestState.Succeeded, null)]
    [InlineData(Decoder.None, WebRequestState.Failed, "No Mp3 decoder")]
    [InlineData(Decoder.Throws, WebRequestState.Failed, "could not be decoded: bad frame")]
    public void An_audio_request_is_decoded_into_a_clip(Decoder decoder, WebRequestState expected, string? error)
    {
        byte[]? seen = null;
        AudioFormat? seenFormat = null;
        WebRequests.AudioDecoder = decoder switch
        {
            Decoder.Fake => (name, data, format) =>
            {
                seen = data;
                seenFormat = format;
                // 11025 samples at 22050 a second on one channel last 0.5 s.
                return new AudioClip(name, new short[11025], 22050, 1);
            },
            Decoder.Throws => (_, _, _) => throw new InvalidDataException("bad frame"),
            _ => null,
        };

        var r = RunToEnd(Web.GetAudio(_server.Url("/audio?ie=UTF-8&q=hi"), AudioFormat.Mp3, 5));
        Assert.Equal(expected, r.State);
        // The status is 200 in the failing cases too: the download worked and only the decoding
        // went wrong.
        Assert.Equal(200, r.StatusCode);
        if (error == null)
        {
            Assert.Equal(_server.AudioBytes, seen);
            Assert.Equal(AudioFormat.Mp3, seenFormat);
            Assert.Equal(0.5f, r.Clip!.Length, 3);
            Assert.Null(r.Error);
        }
        else
        {
            Assert.Null(r.Clip);
            Assert.Contains(error, r.Error);
        }
    }

    [Fact]
    public void A_query_value_arrives_as_it_was_encoded()
    {
        // Escaping gives Tom%20%26%20Jerry%3F%20yes. The client must neither decode it, which
        // would let the & start a new parameter, nor escape the percent signs again.
        var text = Uri.EscapeDataString("Tom & Jerry? yes");
        RunToEnd(Web.Get(_server.Url("/hello?q=" + text + "&tl=fr"), 5));
        Assert.Equal("q=Tom%20%26%20Jerry%3F%20yes&tl=fr", _server.LastQuery);
    }
}
