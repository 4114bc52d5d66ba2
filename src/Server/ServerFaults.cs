namespace SpiceStreet.Server;

/// <summary>The answers the game server gives, each of which a test can break on its own.</summary>
public enum ServerEndpoint
{
    /// <summary>First reachability probe, "/".</summary>
    ProbeA,
    /// <summary>Second reachability probe, "/alive".</summary>
    ProbeB,
    /// <summary>The public time service stand-in, "/checktime?otype=xml".</summary>
    TimeService,
    /// <summary>The game server's own clock, "/GetServerTime.aspx".</summary>
    ServerTime,
    /// <summary>The server configuration file, "/ZORQServerConfig.txt".</summary>
    Config,
    /// <summary>The user agreement page, "/nd.jsp?id=15".</summary>
    UserAgreement,
    /// <summary>The privacy policy page, "/nd.jsp?id=14".</summary>
    PrivacyPolicy,
}

/// <summary>How an endpoint misbehaves.</summary>
public enum ServerFault
{
    /// <summary>Answers normally.</summary>
    None,
    /// <summary>Answers 404, as if the page did not exist.</summary>
    Down,
    /// <summary>Closes the connection without an answer.</summary>
    Refuse,
    /// <summary>Answers 500.</summary>
    Error500,
    /// <summary>Sends nothing until the hang time has passed (or the client gives up).</summary>
    Hang,
    /// <summary>Answers 200 with text that does not read as the expected format.</summary>
    Malformed,
    /// <summary>Answers 200 with the normal content padded far past any sensible size.</summary>
    Oversized,
    /// <summary>Answers 200 with a body given by the test.</summary>
    Custom,
    /// <summary>Answers 302 to another page, as many public sites' root pages do.</summary>
    Redirect,
}

/// <summary>
/// The fault switches. All are off at start. They only ever apply to requests that come from the loopback
/// interface: a client on any other address always gets the normal answers. Safe to change from any thread.
/// </summary>
public sealed class ServerFaults
{
    readonly object gate = new();
    readonly Dictionary<ServerEndpoint, (ServerFault fault, string? body)> faults = new();
    TimeSpan clockOffset;

    /// <summary>Shifts the instant both clock endpoints report.</summary>
    public TimeSpan ClockOffset
    {
        get { lock (gate) return clockOffset; }
        set { lock (gate) clockOffset = value; }
    }

    /// <summary>How long a hanging endpoint waits before it answers normally after all.</summary>
    public TimeSpan HangTime { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Breaks one endpoint; <paramref name="body"/> is the answer for <see cref="ServerFault.Custom"/>.</summary>
    public void Set(ServerEndpoint endpoint, ServerFault fault, string? body = null)
    {
        if (fault == ServerFault.Custom && body is null) throw new ArgumentNullException(nameof(body), "A custom answer needs a body.");
        lock (gate)
        {
            if (fault == ServerFault.None) faults.Remove(endpoint);
            else faults[endpoint] = (fault, body);
        }
    }

    /// <summary>Breaks several endpoints the same way.</summary>
    public void Set(ServerFault fault, params ServerEndpoint[] endpoints)
    {
        foreach (var e in endpoints) Set(e, fault);
    }

    public (ServerFault fault, string? body) Get(ServerEndpoint endpoint)
    {
        lock (gate) return faults.TryGetValue(endpoint, out var f) ? f : (ServerFault.None, null);
    }

    /// <summary>Every switch off and no clock offset.</summary>
    public void Clear()
    {
        lock (gate) { faults.Clear(); clockOffset = TimeSpan.Zero; }
    }
}
