/*
 * Runs a real GameServer on a free loopback port and holds raw sockets that connect but send
 * nothing. The first test checks that a crowd of them leaves room for an ordinary request and is
 * closed in time; the second, that a client over its connection share loses only the surplus.
 * ClosedByServer tells for each socket whether the server ended it before a token ran out, and the
 * tests count those answers.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using SpiceStreet.Server;

namespace SpiceStreet.Tests;

/// <summary>Connections that open and say nothing: they neither crowd out other clients nor stay for long.</summary>
public sealed class IdleConnectionTests
{
    /// <summary>
    /// These sockets and the ordinary request all come from loopback, so the server's default
    /// limits must admit at least one connection more than this.
    /// </summary>
    const int Silent = 300;

    [Fact]
    public async Task Three_hundred_silent_connections_leave_room_for_a_request_and_are_closed_within_the_idle_time()
    {
        await using var server = new GameServer(new GameServerOptions { Clock = new PinnedTimeProvider(LoopbackServer.PinnedNow) });
        var address = await server.StartAsync("127.0.0.1", 0);
        var silent = new List<Socket>();
        var opened = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < Silent; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await s.ConnectAsync(IPAddress.Loopback, address.Port);
                silent.Add(s);
            }
            // the server has taken every one of them before the ordinary client comes
            Assert.True(await WaitFor(() => server.OpenConnections >= Silent, TimeSpan.FromSeconds(5)),
                $"the server took {server.OpenConnections} of {Silent} connections");

            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(5) };
            using (var r = await http.GetAsync(new Uri(address, "GetServerTime.aspx")))
            {
                Assert.Equal(HttpStatusCode.OK, r.StatusCode);
                Assert.Equal("t=1798264800&tz=0", await r.Content.ReadAsStringAsync());
            }

            // every silent connection is closed by the server (end of stream or reset) within about 10 s
            var bound = TimeSpan.FromSeconds(12);
            // The bound runs from before the first connect, so only the rest is waited: if opening
            // and the request took 2 s, 10 s remain.
            using var give = new CancellationTokenSource(bound - opened.Elapsed);
            var closed = await Task.WhenAll(silent.Select(s => ClosedByServer(s, give.Token)));
            Assert.Equal(Silent, closed.Count(c => c));
            Assert.True(opened.Elapsed < bound, $"closing took {opened.Elapsed.TotalSeconds:0.0} s");
        }
        finally
        {
            foreach (var s in silent) s.Dispose();
        }
    }

    [SkippableFact]
    public async Task A_client_past_its_share_of_connections_is_turned_away_and_others_are_still_served()
    {
        const int Share = 40;
        // A second loopback address makes the crowd a different client from the HTTP request
        // further down, which binds no address of its own.
        var crowd = IPAddress.Parse("127.0.0.2");
        await using var server = new GameServer(new GameServerOptions { MaxConnectionsPerClient = Share, Clock = new PinnedTimeProvider(LoopbackServer.PinnedNow) });
        var address = await server.StartAsync("127.0.0.1", 0);
        var held = new List<Socket>();
        try
        {
            for (int i = 0; i < Share + 10; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                // Added before Bind, so that the finally block disposes the socket also when the
                // skip below throws.
                held.Add(s);
                try { s.Bind(new IPEndPoint(crowd, 0)); }
                catch (SocketException) { Skip.If(true, "this machine cannot send from 127.0.0.2"); }
                await s.ConnectAsync(IPAddress.Loopback, address.Port);
            }
            // the ten past the share are closed at once; the share stays open until its idle time runs out
            using var give = new CancellationTokenSource(TimeSpan.FromSeconds(3));
            // Of 50 sockets, 10 should report true early; the other 40 report false when the 3 s
            // run out, so this wait lasts about that long.
            var closed = await Task.WhenAll(held.Select(s => ClosedByServer(s, give.Token)));
            Assert.Equal(10, closed.Count(c => c));
            // Counted before the HTTP request, which would add a connection of its own.
            Assert.Equal(Share, server.OpenConnections);

            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(5) };
            using var r = await http.GetAsync(new Uri(address, "alive"));
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }
        finally
        {
            foreach (var s in held) s.Dispose();
        }
    }

    static async Task<bool> ClosedByServer(Socket s, CancellationToken cancel)
    {
        // Must not be empty: a receive into a buffer of no length can return 0 with the connection
        // still open.
        var buffer = new byte[16];
        // Zero bytes means end of stream. A reset throws SocketException and counts as closed too,
        // while cancellation means the socket was still open; received data would also give false.
        try { return await s.ReceiveAsync(buffer, SocketFlags.None, cancel) == 0; }
        catch (SocketException) { return true; }
        catch (OperationCanceledException) { return false; }
    }

    /// <summary>
    /// Tests the condition before the time, so one that already holds returns true without a delay;
    /// otherwise it polls every 20 ms or so.
    /// </summary>
    static async Task<bool> WaitFor(Func<bool> done, TimeSpan within)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed > within) return false;
            await Task.Delay(20);
        }
        return true;
    }
}
