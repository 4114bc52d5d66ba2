using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace SpiceStreet.Server;

/// <summary>Start-up choices of the game server.</summary>
public sealed class GameServerOptions
{
    /// <summary>A file whose text is served as the configuration; none or missing: the built-in default.</summary>
    public string? ConfigFile { get; set; }
    /// <summary>Serves "/admin/..." to switch faults over HTTP (loopback clients only). Off unless asked for.</summary>
    public bool AdminEndpoint { get; set; }
    /// <summary>Writes the server's warnings and errors to the console.</summary>
    public bool LogToConsole { get; set; }
    /// <summary>The most connections one client address holds at once; a further one is closed at once.</summary>
    public int MaxConnectionsPerClient { get; set; } = 1_000;
    /// <summary>The clock both time endpoints read (tests pin it).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
}

/// <summary>
/// The game's own server: two reachability probes, a stand-in for the public time service, the server clock,
/// the configuration file and the two consent pages. Bound to the loopback interface unless told otherwise;
/// the desktop game and the tests start it in-process, and it also runs on its own.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    readonly GameServerOptions options;
    WebApplication? app;
    CancellationTokenSource stopping = new();
    volatile string configJson;

    public GameServer(GameServerOptions? options = null)
    {
        this.options = options ?? new GameServerOptions();
        configJson = LoadConfig(this.options.ConfigFile);
    }

    /// <summary>The fault switches (all off at start).</summary>
    public ServerFaults Faults { get; } = new();

    readonly int[] hits = new int[Enum.GetValues<ServerEndpoint>().Length];

    /// <summary>How many requests an endpoint has received since start (or the last <see cref="ClearCounts"/>).</summary>
    public int RequestCount(ServerEndpoint endpoint) => Volatile.Read(ref hits[(int)endpoint]);
    public void ClearCounts() { for (int i = 0; i < hits.Length; i++) Volatile.Write(ref hits[i], 0); Volatile.Write(ref hangsLeft, 0); }

    int hangsLeft;
    /// <summary>How many hanging requests their client gave up before the hang ended (since start or the last <see cref="ClearCounts"/>).</summary>
    public int HangsLeftByClient => Volatile.Read(ref hangsLeft);

    /// <summary>The bound base address, ending in "/"; none until started.</summary>
    public Uri? BaseAddress { get; private set; }

    /// <summary>The configuration text served; can be replaced while running.</summary>
    public string ConfigJson
    {
        get => configJson;
        set => configJson = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The instant the time endpoints report to loopback clients: the clock plus the fault offset.</summary>
    public DateTimeOffset Now => options.Clock.GetUtcNow() + Faults.ClockOffset;

    static string LoadConfig(string? file)
    {
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) return ServerContent.DefaultConfigJson();
        return File.ReadAllText(file, Encoding.UTF8);
    }

    /// <summary>
    /// The host and port of an ASP.NET style --urls value ("http://host:port", several joined by ';' of which the
    /// first is used): "*", "+" and "0.0.0.0" listen on every address, "localhost" on the loopback. Only http.
    /// </summary>
    public static bool TryParseUrls(string urls, out string host, out int port, out string error)
    {
        host = ""; port = 0; error = "";
        var first = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        if (first is null) { error = "--urls needs an address such as http://127.0.0.1:5080."; return false; }
        // the wildcard hosts are not valid in a URI: read them by hand
        var m = System.Text.RegularExpressions.Regex.Match(first, @"^(?<scheme>[a-zA-Z]+)://(?<host>\[[^\]]+\]|[^:/]+)(:(?<port>\d{1,5}))?/?$");
        if (!m.Success) { error = $"'{first}' is not an address such as http://127.0.0.1:5080."; return false; }
        if (!string.Equals(m.Groups["scheme"].Value, "http", StringComparison.OrdinalIgnoreCase)) { error = $"'{first}': the game server speaks http only."; return false; }
        var h = m.Groups["host"].Value.Trim('[', ']');
        host = h is "*" or "+" ? "0.0.0.0" : h;
        port = m.Groups["port"].Success ? int.Parse(m.Groups["port"].Value, System.Globalization.CultureInfo.InvariantCulture) : 80;
        if (port > 65535) { error = $"'{first}': the port must be from 0 to 65535."; return false; }
        try { ParseHost(host); }
        catch (ArgumentException e) { error = e.Message; return false; }
        return true;
    }

    /// <summary>The address a host text stands for: an IP address, or "localhost" for 127.0.0.1.</summary>
    public static IPAddress ParseHost(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return IPAddress.Loopback;
        if (IPAddress.TryParse(host, out var ip)) return ip;
        throw new ArgumentException($"'{host}' is not an IP address.", nameof(host));
    }

    /// <summary>Starts listening; port 0 takes a free port. Returns the bound base address ("http://host:port/").</summary>
    public async Task<Uri> StartAsync(string host = "127.0.0.1", int port = 0, CancellationToken cancel = default)
    {
        if (app is not null) throw new InvalidOperationException("The server is already running.");
        var ip = ParseHost(host);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            Args = Array.Empty<string>(),
        });
        builder.Logging.ClearProviders();
        if (options.LogToConsole) builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(ip, port, listen => listen.Use(next => ctx => CountConnection(ctx, next)));
            // a small public server: bounded connections, none of them left idle for long, and clients that dawdle
            // over their headers are dropped. The keep-alive time-out also runs from the moment a connection opens,
            // so one that never sends a request is closed by it.
            k.Limits.MaxConcurrentConnections = MaxConnections;
            k.Limits.MaxConcurrentUpgradedConnections = 0;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.KeepAliveTimeout = IdleConnectionTimeout;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestHeaderCount = 50;
            k.Limits.MaxRequestLineSize = 4 * 1024;
            k.Limits.MaxRequestBodySize = 4 * 1024;
            k.AddServerHeader = false;
        });
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        // The server lives inside another program (the game, a test run): it must not take over Ctrl+C or SIGTERM.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        var web = builder.Build();
        web.Run(Handle);
        stopping = new CancellationTokenSource();
        await web.StartAsync(cancel);
        app = web;

        var bound = web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var actualPort = new Uri(bound).Port;
        var hostText = ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{ip}]" : ip.ToString();
        BaseAddress = new Uri($"http://{hostText}:{actualPort}/");
        return BaseAddress;
    }

    /// <summary>
    /// How long a connection may stay without a request, before its first one and between two. The server's
    /// once-a-second check adds one to two seconds, so a silent connection is closed 9 to 10 s after it opened.
    /// </summary>
    public static readonly TimeSpan IdleConnectionTimeout = TimeSpan.FromSeconds(8);
    /// <summary>The most connections open at once, from all clients together.</summary>
    public const int MaxConnections = 10_000;

    int openConnections;
    readonly Dictionary<IPAddress, int> perClient = new();

    /// <summary>The connections the server holds open at this moment.</summary>
    public int OpenConnections => Volatile.Read(ref openConnections);

    // Counts the open connections, and closes one from a client that already holds its share.
    async Task CountConnection(ConnectionContext connection, ConnectionDelegate next)
    {
        var client = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        if (client is not null)
            lock (perClient)
            {
                int held = perClient.GetValueOrDefault(client);
                if (held >= options.MaxConnectionsPerClient) return;
                perClient[client] = held + 1;
            }
        Interlocked.Increment(ref openConnections);
        try { await next(connection); }
        finally
        {
            Interlocked.Decrement(ref openConnections);
            if (client is not null)
                lock (perClient)
                {
                    if (perClient[client] <= 1) perClient.Remove(client);
                    else perClient[client]--;
                }
        }
    }

    public async Task StopAsync()
    {
        var web = app;
        if (web is null) return;
        app = null;
        stopping.Cancel();
        try { await web.StopAsync(); }
        finally { await web.DisposeAsync(); BaseAddress = null; }
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    /// <summary>Which endpoint a request asks for. Leading slashes count as one, so "//ZORQServerConfig.txt" is the configuration too.</summary>
    public static ServerEndpoint? Resolve(HttpRequest request)
    {
        string path = "/" + (request.Path.Value ?? "").TrimStart('/');
        return path switch
        {
            "/" => ServerEndpoint.ProbeA,
            "/alive" => ServerEndpoint.ProbeB,
            "/checktime" when request.Query["otype"] == "xml" => ServerEndpoint.TimeService,
            "/GetServerTime.aspx" => ServerEndpoint.ServerTime,
            "/ZORQServerConfig.txt" => ServerEndpoint.Config,
            "/nd.jsp" when request.Query["id"] == "15" => ServerEndpoint.UserAgreement,
            "/nd.jsp" when request.Query["id"] == "14" => ServerEndpoint.PrivacyPolicy,
            _ => null,
        };
    }

    static bool FromLoopback(HttpContext ctx) => ctx.Connection.RemoteIpAddress is { } ip && IPAddress.IsLoopback(ip);

    async Task Handle(HttpContext ctx)
    {
        var req = ctx.Request;
        if ((req.Path.Value ?? "").StartsWith("/admin/", StringComparison.Ordinal))
        {
            await Admin(ctx);
            return;
        }
        if (!HttpMethods.IsGet(req.Method) && !HttpMethods.IsHead(req.Method))
        {
            ctx.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            ctx.Response.Headers.Allow = "GET, HEAD";
            return;
        }
        if (Resolve(req) is not { } endpoint)
        {
            ctx.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        Interlocked.Increment(ref hits[(int)endpoint]);
        bool loopback = FromLoopback(ctx);
        var (fault, body) = loopback ? Faults.Get(endpoint) : (ServerFault.None, null);
        switch (fault)
        {
            case ServerFault.Down:
                ctx.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            case ServerFault.Refuse:
                ctx.Abort();
                return;
            case ServerFault.Error500:
                ctx.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return;
            case ServerFault.Redirect:
                ctx.Response.StatusCode = StatusCodes.Status302Found;
                ctx.Response.Headers.Location = "/moved";
                return;
            case ServerFault.Hang:
                using (var both = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, stopping.Token))
                {
                    try { await Task.Delay(Faults.HangTime, both.Token); }
                    catch (OperationCanceledException)
                    {
                        if (ctx.RequestAborted.IsCancellationRequested) Interlocked.Increment(ref hangsLeft);
                        ctx.Abort();
                        return;
                    }
                }
                break;
        }

        // the clock offset is a test switch as well: only loopback clients see it
        var (text, contentType) = Answer(endpoint, loopback ? Now : options.Clock.GetUtcNow());
        text = fault switch
        {
            ServerFault.Malformed => ServerContent.Malformed(endpoint),
            ServerFault.Oversized => ServerContent.Oversized(endpoint, text),
            ServerFault.Custom => body!,
            _ => text,
        };
        ctx.Response.StatusCode = StatusCodes.Status200OK;
        ctx.Response.ContentType = contentType;
        ctx.Response.Headers.CacheControl = "no-store";
        if (HttpMethods.IsHead(req.Method)) return;
        try { await ctx.Response.WriteAsync(text, Encoding.UTF8, ctx.RequestAborted); }
        catch (OperationCanceledException) { }
    }

    (string text, string contentType) Answer(ServerEndpoint endpoint, DateTimeOffset now) => endpoint switch
    {
        ServerEndpoint.ProbeA or ServerEndpoint.ProbeB => (ServerContent.ProbeText, "text/plain; charset=utf-8"),
        ServerEndpoint.TimeService => (ServerContent.TimeServiceXml(now), "application/xml; charset=utf-8"),
        ServerEndpoint.ServerTime => (ServerContent.ServerTimePairs(now), "text/plain; charset=utf-8"),
        ServerEndpoint.Config => (configJson, "text/plain; charset=utf-8"),
        ServerEndpoint.UserAgreement => (ServerContent.UserAgreementHtml, "text/html; charset=utf-8"),
        ServerEndpoint.PrivacyPolicy => (ServerContent.PrivacyPolicyHtml, "text/html; charset=utf-8"),
        _ => ("", "text/plain"),
    };

    /// <summary>The largest clock offset the admin endpoint takes, either way (a hundred years); anything else is a 400.</summary>
    public const long MaxClockOffsetSeconds = 100L * 366 * 24 * 3600;

    /// <summary>
    /// POST /admin/fault?endpoint=NAME&amp;fault=NAME, POST /admin/offset?seconds=N, POST /admin/clear.
    /// Only when switched on, and only for loopback clients.
    /// </summary>
    async Task Admin(HttpContext ctx)
    {
        if (!options.AdminEndpoint) { ctx.Response.StatusCode = StatusCodes.Status404NotFound; return; }
        if (!FromLoopback(ctx)) { ctx.Response.StatusCode = StatusCodes.Status403Forbidden; return; }
        if (!HttpMethods.IsPost(ctx.Request.Method))
        {
            ctx.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            ctx.Response.Headers.Allow = "POST";
            return;
        }
        var q = ctx.Request.Query;
        switch (ctx.Request.Path.Value)
        {
            case "/admin/fault"
                when Enum.TryParse<ServerEndpoint>(q["endpoint"], false, out var e) && Enum.IsDefined(e)
                  && Enum.TryParse<ServerFault>(q["fault"], false, out var f) && Enum.IsDefined(f) && f != ServerFault.Custom:
                Faults.Set(e, f);
                break;
            case "/admin/offset" when long.TryParse(q["seconds"], System.Globalization.NumberStyles.AllowLeadingSign,
                                          System.Globalization.CultureInfo.InvariantCulture, out var s)
                                      && s >= -MaxClockOffsetSeconds && s <= MaxClockOffsetSeconds:
                Faults.ClockOffset = TimeSpan.FromSeconds(s);
                break;
            case "/admin/clear":
                Faults.Clear();
                break;
            default:
                ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
        }
        ctx.Response.StatusCode = StatusCodes.Status204NoContent;
        await Task.CompletedTask;
    }
}
