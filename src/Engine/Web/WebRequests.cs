namespace Engine;

/// <summary>Web requests whose results arrive on the main loop.</summary>
public sealed class WebRequests
{
    private readonly Runtime _runtime;
    internal WebRequests(Runtime runtime) { _runtime = runtime; }
    internal Runtime Runtime => _runtime;
}

/// <summary>Whether the network can be reached; forced off by the offline option.</summary>
public sealed class NetworkReachability
{
    internal NetworkReachability(bool forcedOffline) { ForcedOffline = forcedOffline; }
    public bool ForcedOffline { get; set; }
}
