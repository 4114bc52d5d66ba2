/*
 * Sends real HTTP requests to a game server on loopback and checks the statuses, bodies and
 * headers that come back, together with address parsing, fault switches and the admin endpoint.
 * The tests share one server, which the class fixture starts with its clock pinned at 1798264800
 * and its admin endpoint on. Faults set by a test live in that shared server, so they are cleared
 * after each case. Two tests start a second server of their own, because they need other options
 * or another bound address.
 */
using System.Net;
using SpiceStreet.Server;

namespace SpiceStreet.Tests;

public sealed class GameServerTests(LoopbackServer fixture) : IClassFixture<LoopbackServer>, IDisposable
{
    readonly GameServer server = fixture.Server;
    /// <summary>
    /// The proxy is off so that a proxy configured on the machine cannot take the loopback
    /// requests. The time-out turns a server that never answers into a failed test after ten
    /// seconds.
    /// </summary>
    static readonly HttpClient http = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, so a fault left set
    /// here would otherwise fail the cases that follow.
    /// </summary>
    public void Dispose() => server.Faults.Clear();

    /// <summary>
    /// Joins scheme, host and port with the path as plain text. Resolving "//ZORQServerConfig.txt"
    /// against a base address would instead read the name as a host, and the double slash would be
    /// lost. Without an address the shared server is asked, which must have been started by then.
    /// </summary>
    async Task<(HttpStatusCode status, string text, string type)> Get(string path, Uri? at = null)
    {
        using var r = await http.GetAsync(new Uri((at ?? server.BaseAddress!).GetLeftPart(UriPartial.Authority) + path));
        // An answer without a content type gives an empty string here, not null.
        return (r.StatusCode, await r.Content.ReadAsStringAsync(), r.Content.Headers.ContentType?.MediaType ?? "");
    }

    [Theory]
    [InlineData("/", 200, "ok")]
    [InlineData("/alive", 200, "ok")]
    [InlineData("/checktime?otype=xml", 200, "<root><t>1798264800</t></root>")]
    [InlineData("/checktime?otype=json", 404, "")]
    [InlineData("/GetServerTime.aspx", 200, "t=1798264800&tz=0")]
    [InlineData("//ZORQServerConfig.txt", 200, "\"weChatChannelVersionDatas\"")]
    [InlineData("/ZORQServerConfig.txt", 200, "\"Steam\":{\"version\":0,\"setData\":0}")]
    [InlineData("/nd.jsp?id=15", 200, "<title>《用户协议》</title>")]
    [InlineData("/nd.jsp?id=14", 200, "<title>《隐私政策》</title>")]
    [InlineData("/nd.jsp?id=13", 404, "")]
    [InlineData("/../etc/passwd", 404, "")]
    [InlineData("/admin/clear", 405, "")]
    public async Task Endpoints_answer(string path, int status, string contains)
    {
        // The helper sends GET, which is why "/admin/clear" answers 405 in this table while a POST
        // to the same path succeeds in the admin test.
        var (code, text, _) = await Get(path);
        Assert.Equal(status, (int)code);
        Assert.Contains(contains, text);
    }

    [Theory]
    [InlineData("/", "POST", "GET, HEAD")]
    [InlineData("/GetServerTime.aspx", "DELETE", "GET, HEAD")]
    public async Task A_method_not_allowed_says_which_are(string path, string method, string allow)
    {
        using var r = await http.SendAsync(new HttpRequestMessage(new HttpMethod(method), new Uri(server.BaseAddress!, path)));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, r.StatusCode);
        // .NET files Allow under the content headers, so it is read from there and not from the
        // response headers. The joined text also fixes the order, GET before HEAD.
        Assert.Equal(allow, string.Join(", ", r.Content.Headers.Allow));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "127.0.0.1", 5080)]
    [InlineData("http://*:8080;http://localhost:9090", "0.0.0.0", 8080)]
    [InlineData("http://+:81/", "0.0.0.0", 81)]
    [InlineData("http://localhost", "localhost", 80)]
    [InlineData("http://[::1]:5000", "::1", 5000)]
    [InlineData("https://127.0.0.1:5001", null, 0)]
    [InlineData("127.0.0.1:5080", null, 0)]
    [InlineData("http://example.invalid:80", null, 0)]
    [InlineData("http://127.0.0.1:99999", null, 0)]
    public void Urls_are_read_as_in_every_web_program(string urls, string? host, int port)
    {
        bool ok = GameServer.TryParseUrls(urls, out var h, out var p, out var why);
        Assert.Equal(host is not null, ok);
        if (ok) Assert.Equal((host, port), (h, p));
        else Assert.NotEmpty(why);
    }

    [Theory]
    [InlineData("-9223372036854775808")]   // its absolute value does not fit
    [InlineData("9223372036854775807")]
    [InlineData("3162240001")]
    public async Task A_clock_offset_out_of_range_is_refused(string seconds)
    {
        // The whole command travels in the query, so the body is null. The refusal must be a 400,
        // so an overflow while checking the range may not surface as a server error.
        using var r = await http.PostAsync(new Uri(server.BaseAddress!, "admin/offset?seconds=" + seconds), null);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
    }

    [Fact]
    public async Task Pages_are_utf8_html_and_clocks_are_not_cached()
    {
        using var r = await http.GetAsync(new Uri(server.BaseAddress!, "nd.jsp?id=15"));
        Assert.Equal("text/html", r.Content.Headers.ContentType!.MediaType);
        Assert.Equal("utf-8", r.Content.Headers.ContentType.CharSet);
        using var t = await http.GetAsync(new Uri(server.BaseAddress!, "GetServerTime.aspx"));
        Assert.True(t.Headers.CacheControl!.NoStore);
    }

    [Theory]
    [InlineData(ServerFault.Down, 404)]
    [InlineData(ServerFault.Error500, 500)]
    [InlineData(ServerFault.Malformed, 200)]
    public async Task Faults_change_one_endpoint_only(ServerFault fault, int status)
    {
        server.Faults.Set(ServerEndpoint.ServerTime, fault);
        Assert.Equal(status, (int)(await Get("/GetServerTime.aspx")).status);
        // A malformed answer still has status 200, so only the body shows that fault. Asking a
        // second time also shows that the fault stays until it is changed.
        Assert.DoesNotContain("t=1798264800", (await Get("/GetServerTime.aspx")).text);
        Assert.Equal(HttpStatusCode.OK, (await Get("/checktime?otype=xml")).status);
    }

    [Fact]
    public async Task A_refusing_endpoint_closes_the_connection()
    {
        server.Faults.Set(ServerEndpoint.ProbeA, ServerFault.Refuse);
        // No HTTP answer comes back at all, so the client throws where the other faults would give
        // a status to compare.
        await Assert.ThrowsAsync<HttpRequestException>(() => Get("/"));
    }

    [Fact]
    public async Task The_admin_endpoint_switches_faults_and_the_clock()
    {
        using (var r = await http.PostAsync(new Uri(server.BaseAddress!, "admin/fault?endpoint=Config&fault=Down"), null))
            Assert.Equal(HttpStatusCode.NoContent, r.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await Get("/ZORQServerConfig.txt")).status);
        using (var r = await http.PostAsync(new Uri(server.BaseAddress!, "admin/offset?seconds=60"), null))
            Assert.Equal(HttpStatusCode.NoContent, r.StatusCode);
        // The pinned 1798264800 plus the 60 seconds just set.
        Assert.Equal("t=1798264860&tz=0", (await Get("/GetServerTime.aspx")).text);
        // Custom can be set from code, where it comes with a text, but not through this endpoint.
        // An unknown endpoint, an unreadable number and an unknown action get the same 400.
        foreach (var bad in new[] { "admin/fault?endpoint=Config&fault=Custom", "admin/fault?endpoint=Nothing&fault=Down", "admin/offset?seconds=x", "admin/other" })
            using (var r = await http.PostAsync(new Uri(server.BaseAddress!, bad), null))
                Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        using (var r = await http.PostAsync(new Uri(server.BaseAddress!, "admin/clear"), null))
            Assert.Equal(HttpStatusCode.NoContent, r.StatusCode);
        // The Config fault set at the start is gone, so the clear reached the faults set by the
        // earlier request.
        Assert.Equal(HttpStatusCode.OK, (await Get("/ZORQServerConfig.txt")).status);
    }

    [Fact]
    public async Task A_second_server_takes_its_own_port_serves_its_file_and_has_no_admin_unless_asked()
    {
        string file = Path.Combine(Path.GetTempPath(), $"config-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, "{\"weChatChannelVersionDatas\":{}}");
        try
        {
            // Declared inside the try, so the server is disposed before the finally block deletes
            // the file it serves. The options leave the admin endpoint unset, which is what the
            // 404 below relies on.
            await using var other = new GameServer(new GameServerOptions { ConfigFile = file });
            // Port 0 lets the system pick a free port, so this server can run beside the shared
            // one.
            var address = await other.StartAsync("localhost", 0);
            Assert.Equal("127.0.0.1", address.Host);
            Assert.NotEqual(server.BaseAddress!.Port, address.Port);
            Assert.Equal("{\"weChatChannelVersionDatas\":{}}", (await Get("/ZORQServerConfig.txt", address)).text);
            using var r = await http.PostAsync(new Uri(address, "admin/clear"), null);
            Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
            // The disposal at the end of the block comes after this stop, so the server has to
            // accept being stopped and then disposed.
            await other.StopAsync();
            Assert.Null(other.BaseAddress);
        }
        finally { File.Delete(file); }
        Assert.Throws<ArgumentException>(() => GameServer.ParseHost("example.invalid"));
    }

    [SkippableFact]
    public async Task Fault_switches_and_the_clock_offset_apply_to_loopback_clients_only()
    {
        // Takes the first IPv4 address, other than loopback, of an interface that is up.
        var outside = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses).Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        Skip.If(outside is null, "this machine has no address besides the loopback, so no outside client can be tried");
        await using var open = new GameServer(new GameServerOptions { Clock = new PinnedTimeProvider(LoopbackServer.PinnedNow) });
        var bound = await open.StartAsync("0.0.0.0", 0);
        open.Faults.Set(ServerEndpoint.ProbeA, ServerFault.Down);
        open.Faults.ClockOffset = TimeSpan.FromHours(1);
        var viaLoopback = new Uri($"http://127.0.0.1:{bound.Port}/");
        // A connection to the machine's own outside address also comes from that address, so the
        // server sees a client that is not on loopback.
        var viaOutside = new Uri($"http://{outside}:{bound.Port}/");
        Assert.Equal(HttpStatusCode.NotFound, (await Get("/", viaLoopback)).status);
        // One hour on: 1798264800 + 3600 = 1798268400. The outside client below gets the unshifted
        // time from the same server with the same settings.
        Assert.Equal("t=1798268400&tz=0", (await Get("/GetServerTime.aspx", viaLoopback)).text);
        Assert.Equal(HttpStatusCode.OK, (await Get("/", viaOutside)).status);
        Assert.Equal("t=1798264800&tz=0", (await Get("/GetServerTime.aspx", viaOutside)).text);
    }
}
