using System.Net;
using System.Net.Http.Headers;
using System.Net.NetworkInformation;

namespace Engine;

public enum WebRequestState { Pending, Succeeded, Failed, TimedOut, Aborted }

/// <summary>
/// One HTTP exchange in flight. The transfer runs on the thread pool; everything a game sees changing (the state,
/// the status, the body, <see cref="Completed"/>) changes on the main loop, at the start of a frame after the reply
/// arrived, so a request never finishes in the frame that started it. Use it from the main loop only.
/// </summary>
public sealed class WebRequest
{
    private readonly CancellationTokenSource _cancel = new();
    private long _received;
    private long _length = -1;
    private string? _text;

    internal WebRequest(string url, string method, float timeoutSeconds, long maxBytes)
    {
        Url = url;
        Method = method;
        TimeoutSeconds = timeoutSeconds;
        MaxBytes = maxBytes;
    }

    public string Url { get; }
    public string Method { get; }
    public float TimeoutSeconds { get; }
    /// <summary>The longest body this request takes; a longer one fails the request without being read whole.</summary>
    public long MaxBytes { get; }
    public WebRequestState State { get; private set; } = WebRequestState.Pending;
    public bool IsDone => State != WebRequestState.Pending;
    public bool Succeeded => State == WebRequestState.Succeeded;
    /// <summary>The HTTP status of the reply; 0 when none arrived.</summary>
    public int StatusCode { get; private set; }
    /// <summary>The body of the reply (also of an error reply); null until done or when none arrived.</summary>
    public byte[]? Bytes { get; private set; }
    /// <summary>The body read as UTF-8.</summary>
    public string? Text => _text ??= Bytes == null ? null : System.Text.Encoding.UTF8.GetString(Bytes);
    /// <summary>Why the request did not succeed; null when it did.</summary>
    public string? Error { get; private set; }
    /// <summary>The decoded clip of an audio request that succeeded.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>Share of the body received, 0 to 1, while the server told its length; 0 while it is unknown, and 1
    /// once the request succeeded.</summary>
    public float Progress
    {
        get
        {
            if (State == WebRequestState.Succeeded) return 1f;
            long length = Interlocked.Read(ref _length);
            if (length <= 0) return 0f;
            return Math.Clamp(Interlocked.Read(ref _received) / (float)length, 0f, 1f);
        }
    }

    /// <summary>Raised once, on the main loop, when the request ends in any way.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Stops the request: it is Aborted at once and its reply, should one still arrive, is dropped.
    /// <see cref="Completed"/> follows at the start of the next frame. Does nothing once the request is done.</summary>
    public void Abort()
    {
        if (IsDone) return;
        State = WebRequestState.Aborted;
        Error = "The request was aborted";
        _cancel.Cancel();
        Deliver?.Invoke(() => Completed?.Invoke(this));
    }

    // ---- used by WebRequests ---------------------------------------------------------------------------

    internal CancellationToken Token => _cancel.Token;
    /// <summary>Queues work on the owning runtime's main loop; drops it once that runtime has shut down.</summary>
    internal Action<Action>? Deliver { get; set; }

    internal void SetLength(long length) => Interlocked.Exchange(ref _length, length);
    internal void AddReceived(long n) => Interlocked.Add(ref _received, n);

    internal void Cancel() => _cancel.Cancel();

    /// <summary>Applies the outcome on the main loop and raises <see cref="Completed"/>. An abort on the main loop
    /// wins over a reply that was already queued behind it.</summary>
    internal void Finish(WebRequestState state, int status, byte[]? bytes, string? error, AudioClip? clip)
    {
        if (IsDone) return;
        State = state;
        StatusCode = status;
        Bytes = bytes;
        Error = error;
        Clip = clip;
        _cancel.Dispose();
        Completed?.Invoke(this);
    }

    public override string ToString() => $"{Method} {Url}: {State}{(Error != null ? " (" + Error + ")" : "")}";
}

/// <summary>
/// Web requests whose results arrive on the main loop. Requests share one HTTP client with asynchronous I/O; each has
/// its own time-out, counted in real seconds from the moment it is sent. Only http and https addresses are requested;
/// anything else, and any request while the network is unreachable, fails at the start of the next frame.
/// </summary>
public sealed class WebRequests
{
    /// <summary>Bodies larger than this are refused rather than held in memory; a request may set a lower limit.</summary>
    public const long MaxResponseBytes = 64L * 1024 * 1024;

    // One client for the whole process: sockets are pooled and reused across requests and runtimes. Time-outs are
    // per request, so the client's own is off.
    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(30),
        AutomaticDecompression = DecompressionMethods.All,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Turns downloaded bytes into a clip; set by the audio layer. Called on a worker thread, so it must not
    /// touch the sound device.</summary>
    public static Func<string, byte[], AudioFormat, AudioClip>? AudioDecoder { get; set; }

    private readonly Runtime _runtime;
    private readonly HashSet<WebRequest> _inFlight = new();
    private bool _shutDown;

    internal WebRequests(Runtime runtime)
    {
        _runtime = runtime;
        runtime.ShuttingDown += OnShutdown;
    }

    internal Runtime Runtime => _runtime;

    /// <summary>Requests still waiting for their reply.</summary>
    public int InFlightCount { get { lock (_inFlight) return _inFlight.Count; } }

    /// <param name="maxBytes">The longest body taken (at most <see cref="MaxResponseBytes"/>): one whose announced
    /// length is longer is refused before any of it is read, and one that turns out longer is cut off there.</param>
    public WebRequest Get(string url, float timeoutSeconds, long maxBytes = MaxResponseBytes) =>
        Send(url, HttpMethod.Get, null, timeoutSeconds, null, maxBytes);

    /// <summary>Sends <paramref name="body"/> with the given content type ("application/json").</summary>
    public WebRequest Post(string url, byte[] body, string contentType, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(body);
        // Parsing rejects anything that is not one media type, so a caller's string cannot add header lines.
        var type = MediaTypeHeaderValue.Parse(contentType ?? throw new ArgumentNullException(nameof(contentType)));
        return Send(url, HttpMethod.Post, () =>
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = type;
            return content;
        }, timeoutSeconds, null, MaxResponseBytes);
    }

    public WebRequest Post(string url, string body, string contentType, float timeoutSeconds) =>
        Post(url, System.Text.Encoding.UTF8.GetBytes(body ?? throw new ArgumentNullException(nameof(body))),
            contentType, timeoutSeconds);

    /// <summary>Downloads a sound and decodes it with <see cref="AudioDecoder"/>; the request succeeds only with a
    /// decoded <see cref="WebRequest.Clip"/>.</summary>
    public WebRequest GetAudio(string url, AudioFormat format, float timeoutSeconds) =>
        Send(url, HttpMethod.Get, null, timeoutSeconds, format, MaxResponseBytes);

    private WebRequest Send(string url, HttpMethod method, Func<HttpContent>? content, float timeoutSeconds,
        AudioFormat? audio, long maxBytes)
    {
        if (!(timeoutSeconds > 0) || !float.IsFinite(timeoutSeconds))
            throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), timeoutSeconds, "A time-out is a positive number of seconds");
        if (maxBytes <= 0 || maxBytes > MaxResponseBytes)
            throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, $"A body limit is 1 to {MaxResponseBytes} bytes");
        var request = new WebRequest(url ?? "", method.Method, timeoutSeconds, maxBytes) { Deliver = Deliver };

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            FailSoon(request, $"Only http and https addresses can be requested, not '{url}'");
            return request;
        }
        if (_shutDown) return request;
        if (!_runtime.Network.IsReachable)
        {
            FailSoon(request, _runtime.Network.ForcedOffline
                ? "The network is unreachable: the game runs offline"
                : "The network is unreachable");
            return request;
        }

        lock (_inFlight) _inFlight.Add(request);
        _ = RunAsync(request, uri, method, content, audio);
        return request;
    }

    private void FailSoon(WebRequest request, string error)
    {
        Deliver(() => request.Finish(WebRequestState.Failed, 0, null, error, null));
    }

    /// <summary>Runs on the main loop of this runtime only; after shut-down nothing is delivered.</summary>
    private void Deliver(Action action)
    {
        if (_shutDown) return;
        _runtime.Post(() =>
        {
            if (_shutDown || !Runtime.HasCurrent || Runtime.Current != _runtime) return;
            action();
        });
    }

    private async Task RunAsync(WebRequest request, Uri uri, HttpMethod method, Func<HttpContent>? content,
        AudioFormat? audio)
    {
        var token = request.Token;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(request.TimeoutSeconds));
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, timeout.Token);
        WebRequestState state;
        int status = 0;
        byte[]? bytes = null;
        string? error = null;
        AudioClip? clip = null;
        try
        {
            using var message = new HttpRequestMessage(method, uri) { Content = content?.Invoke() };
            using var response = await Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token)
                .ConfigureAwait(false);
            status = (int)response.StatusCode;
            bytes = await ReadBodyAsync(request, response, linked.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                state = WebRequestState.Succeeded;
                if (audio is AudioFormat format) (state, clip, error) = Decode(uri, bytes, format);
            }
            else
            {
                state = WebRequestState.Failed;
                error = $"HTTP {status} {response.ReasonPhrase}".TrimEnd();
            }
        }
        catch (Exception e)
        {
            // A cancelled transfer may surface as a cancellation or as an I/O fault; the tokens say which it was.
            if (token.IsCancellationRequested)
            {
                state = WebRequestState.Aborted;
                error = "The request was aborted";
            }
            else if (timeout.IsCancellationRequested)
            {
                state = WebRequestState.TimedOut;
                error = $"No complete reply within {request.TimeoutSeconds:0.###} s";
            }
            else
            {
                state = WebRequestState.Failed;
                error = e.InnerException != null && e is HttpRequestException
                    ? $"{e.Message} ({e.InnerException.Message})"
                    : e.Message;
            }
        }
        finally
        {
            lock (_inFlight) _inFlight.Remove(request);
        }

        // After an abort this is dropped by Finish, on the main loop, where the abort happened.
        var s = state;
        Deliver(() => request.Finish(s, status, bytes, error, clip));
    }

    private static async Task<byte[]> ReadBodyAsync(WebRequest request, HttpResponseMessage response,
        CancellationToken token)
    {
        long max = request.MaxBytes;
        long? length = response.Content.Headers.ContentLength;
        if (length > max)
            throw new InvalidDataException($"The reply of {length} bytes is larger than {max} bytes");
        if (length is long known) request.SetLength(known);
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream(length is long l ? (int)l : 16 * 1024);
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > max)
                throw new InvalidDataException($"The reply is larger than {max} bytes");
            buffer.Write(chunk, 0, n);
            request.AddReceived(n);
        }
        return buffer.ToArray();
    }

    private static (WebRequestState, AudioClip?, string?) Decode(Uri uri, byte[] bytes, AudioFormat format)
    {
        var decoder = AudioDecoder;
        if (decoder == null)
            return (WebRequestState.Failed, null, $"No {format} decoder is installed, so the downloaded sound cannot be played");
        try
        {
            var clip = decoder(Path.GetFileName(uri.AbsolutePath) is { Length: > 0 } f ? f : uri.Host, bytes, format);
            return clip == null
                ? (WebRequestState.Failed, null, $"The {format} decoder returned no clip")
                : (WebRequestState.Succeeded, clip, null);
        }
        catch (Exception e)
        {
            return (WebRequestState.Failed, null, $"The downloaded {format} sound could not be decoded: {e.Message}");
        }
    }

    private void OnShutdown()
    {
        _shutDown = true;
        List<WebRequest> pending;
        lock (_inFlight) pending = _inFlight.ToList();
        foreach (var r in pending) r.Cancel();
    }
}

/// <summary>
/// Whether the network can be reached: on the desktop, some network interface other than loopback is up. The
/// offline option forces it off; <see cref="Simulate"/> scripts it for tests and headless runs. The system is asked
/// at most once a second, from the main loop, and <see cref="Changed"/> is raised there when the answer flips.
/// </summary>
public sealed class NetworkReachability
{
    /// <summary>Seconds of unscaled game time between two looks at the system's interfaces.</summary>
    public const float PollInterval = 1f;

    private readonly Func<bool> _probe;
    private bool? _simulated;
    private bool _systemReachable;
    private bool _reported;
    private float _lastProbe = float.NegativeInfinity;

    internal NetworkReachability(bool forcedOffline) : this(forcedOffline, SystemHasNetwork) { }

    internal NetworkReachability(bool forcedOffline, Func<bool> probe)
    {
        ForcedOffline = forcedOffline;
        _probe = probe;
        _systemReachable = SafeProbe();
        _reported = IsReachable;
    }

    /// <summary>Behave as if there were no network, whatever the system or a simulation says.</summary>
    public bool ForcedOffline { get; set; }

    /// <summary>The scripted answer, or null to follow the system.</summary>
    public bool? Simulated => _simulated;

    public bool IsReachable => !ForcedOffline && (_simulated ?? _systemReachable);

    /// <summary>Raised on the main loop with the new value when <see cref="IsReachable"/> flips.</summary>
    public event Action<bool>? Changed;

    /// <summary>Scripts the answer (true or false), or with null goes back to the system's. The change is reported
    /// by <see cref="Changed"/> at the start of the next frame.</summary>
    public void Simulate(bool? reachable) => _simulated = reachable;

    /// <summary>Asks the system now instead of waiting for the next poll, and reports a flip at once.</summary>
    public void Refresh()
    {
        _systemReachable = SafeProbe();
        Report();
    }

    /// <summary>Called by the runtime at the start of every frame.</summary>
    internal void Poll(float unscaledTime)
    {
        if (_simulated == null && !ForcedOffline && unscaledTime - _lastProbe >= PollInterval)
        {
            _lastProbe = unscaledTime;
            _systemReachable = SafeProbe();
        }
        Report();
    }

    private void Report()
    {
        bool now = IsReachable;
        if (now == _reported) return;
        _reported = now;
        Changed?.Invoke(now);
    }

    private bool SafeProbe()
    {
        try { return _probe(); }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException)
        {
            Log.WarningOnce("network-probe", $"Network interfaces cannot be read ({e.Message}); treating the network as unreachable");
            return false;
        }
    }

    private static bool SystemHasNetwork() =>
        NetworkInterface.GetAllNetworkInterfaces().Any(n =>
            n.OperationalStatus == OperationalStatus.Up &&
            n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
}
