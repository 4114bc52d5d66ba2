namespace SpiceStreet;

/// <summary>
/// Where the game looks for the network, the clock and its configuration, and how long it waits. Every address
/// is empty by default, so nothing is asked until the desktop points the settings at a server (the embedded one
/// unless its settings file names others).
/// </summary>
public sealed class NetworkSettings
{
    static NetworkSettings? current;
    /// <summary>The settings in use.</summary>
    public static NetworkSettings Current { get => current ??= new NetworkSettings(); set => current = value; }
    /// <summary>Back to the empty defaults (tests).</summary>
    public static void Reset() => current = null;

    /// <summary>The fixed path of the public time service.</summary>
    public const string TimeServicePath = "/checktime?otype=xml";
    /// <summary>The game server's clock page, appended to <see cref="GameServerUrl"/>.</summary>
    public const string ServerTimePage = "GetServerTime.aspx";
    /// <summary>The configuration file, appended to <see cref="GameServerUrl"/> (which already ends in "/").</summary>
    public const string ConfigPath = "/ZORQServerConfig.txt";

    /// <summary>The two reachability probe addresses.</summary>
    public string ProbeUrlA { get; set; } = "";
    public string ProbeUrlB { get; set; } = "";
    /// <summary>The public time service, path included.</summary>
    public string TimeServiceUrl { get; set; } = "";
    /// <summary>The game server's base address, ending in "/".</summary>
    public string GameServerUrl { get; set; } = "";
    /// <summary>The configuration file's address; empty: the game server's base followed by <see cref="ConfigPath"/>.</summary>
    public string ConfigUrl { get; set; } = "";
    /// <summary>The host of the user-agreement and privacy-policy pages (no trailing "/").</summary>
    public string ConsentPagesHost { get; set; } = "";

    /// <summary>How long one request may take before it counts as failed.</summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(10);
    /// <summary>How long a probe keeps re-sending after failures before it gives up, on the engine's real-time clock.</summary>
    public double ProbeRetrySeconds { get; set; } = 1.0;
    /// <summary>The largest answer read; a longer one counts as failed.</summary>
    public int MaxAnswerBytes { get; set; } = 64 * 1024;

    /// <summary>The game server's clock page.</summary>
    public string ServerTimeUrl => GameServerUrl + ServerTimePage;
    /// <summary>The configuration file's address in use.</summary>
    public string EffectiveConfigUrl => ConfigUrl.Length > 0 ? ConfigUrl : GameServerUrl + ConfigPath;

    /// <summary>Points every address at one server with the embedded server's layout ("/", "/alive", ...).</summary>
    public NetworkSettings PointAt(Uri baseAddress)
    {
        string b = baseAddress.ToString();
        if (!b.EndsWith('/')) b += "/";
        string host = b.TrimEnd('/');
        ProbeUrlA = b;
        ProbeUrlB = b + "alive";
        TimeServiceUrl = host + TimeServicePath;
        GameServerUrl = b;
        ConfigUrl = "";
        ConsentPagesHost = host;
        return this;
    }
}
