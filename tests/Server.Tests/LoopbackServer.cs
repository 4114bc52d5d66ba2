using System.Diagnostics;
using SpiceStreet.Engine;
using SpiceStreet.Server;

namespace SpiceStreet.Tests;

/// <summary>A clock the test sets by hand.</summary>
public sealed class PinnedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now = now;
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>One real game server on a free loopback port, shared by the tests of a class.</summary>
public sealed class LoopbackServer : IAsyncLifetime
{
    /// <summary>The instant the server's clock stands at.</summary>
    public static readonly DateTimeOffset PinnedNow = new(2026, 12, 26, 6, 0, 0, TimeSpan.Zero);
    public const long PinnedSeconds = 1798264800;

    public GameServer Server { get; } = new(new GameServerOptions { Clock = new PinnedTimeProvider(PinnedNow), AdminEndpoint = true });
    public Uri BaseAddress { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        BaseAddress = await Server.StartAsync("127.0.0.1", 0);
        Assert.True(System.Net.IPAddress.IsLoopback(System.Net.IPAddress.Parse(BaseAddress.Host)));
    }

    public async Task DisposeAsync() => await Server.StopAsync();
}

/// <summary>
/// Puts the engine, the network client and the server back to a clean state for each test, and drives frames
/// while real requests travel over loopback.
/// </summary>
public abstract class NetworkTestBase : IClassFixture<LoopbackServer>, IDisposable
{
    protected readonly GameServer server;
    protected readonly NetworkSettings settings;
    protected readonly List<int> codes = new();
    protected readonly List<string> log = new();

    protected NetworkTestBase(LoopbackServer fixture)
    {
        Runtime.Reset(new ManualClock());
        WebController.Reset();
        GameClock.Reset();
        StartupSeams.Reset();
        SetController.isShowWechat = false;
        server = fixture.Server;
        server.Faults.Clear();
        server.ConfigJson = ServerContent.DefaultConfigJson();
        server.ClearCounts();
        settings = NetworkSettings.Current = new NetworkSettings { RequestTimeout = TimeSpan.FromSeconds(3) }.PointAt(fixture.BaseAddress);
        Log.Capture = log;
        Log.ToConsole = false;
    }

    public virtual void Dispose()
    {
        Log.Capture = null;
        Log.ToConsole = true;
        WebController.Reset();
        NetworkSettings.Reset();
        StartupSeams.Reset();
        GameClock.Reset();
        Runtime.Reset();
    }

    /// <summary>
    /// Steps frames with short real sleeps until the condition holds; false after the real-time bound. A frame is
    /// 20 ms of engine time, or, when paced, the real time since the last frame: for rules that count engine time
    /// against the pace of real requests (a frame of 20 ms every few real milliseconds runs engine time ahead of the
    /// requests, by far on a busy machine).
    /// </summary>
    protected static bool PumpUntil(Func<bool> done, double realSeconds = 8, bool paced = false)
    {
        var sw = Stopwatch.StartNew();
        double last = 0;
        while (!done())
        {
            double now = sw.Elapsed.TotalSeconds;
            if (now > realSeconds) return false;
            Runtime.Step(paced ? Math.Max(0.001, now - last) : 0.02);
            last = now;
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Steps a stretch of engine time with short real sleeps.</summary>
    protected static void PumpFor(double engineSeconds)
    {
        for (double t = 0; t < engineSeconds; t += 0.02)
        {
            Runtime.Step(0.02);
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs one check and waits for its first report.</summary>
    protected int Check(bool paced = false)
    {
        int before = codes.Count;
        WebController.WaitNetworkEnab(codes.Add);
        Assert.True(PumpUntil(() => codes.Count > before, paced: paced), "the check never reported");
        return codes[^1];
    }

    /// <summary>Makes both time sources answer the given texts.</summary>
    protected void ClockAnswers(string timeServiceBody, string serverTimeBody)
    {
        server.Faults.Set(ServerEndpoint.TimeService, ServerFault.Custom, timeServiceBody);
        server.Faults.Set(ServerEndpoint.ServerTime, ServerFault.Custom, serverTimeBody);
    }
}
