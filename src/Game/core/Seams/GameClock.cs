using System.Diagnostics;

namespace SpiceStreet;

/// <summary>The native start-up clock: a monotonic millisecond count that keeps running while the game is paused.</summary>
public interface IStartUpClock { long GetStartUpMilliseconds(); }

/// <summary>The server time taken at start-up, and the start-up clock's reading (whole seconds) at that moment.</summary>
public interface IServerClock
{
    DateTime ServerDateTime { get; }
    long StartUpTime { get; }
}

/// <summary>
/// The game clock: the server time taken at start plus the whole seconds the start-up clock has advanced since.
/// Until the platform layer installs the real server clock, the machine's UTC time at start stands in for it.
/// </summary>
public static class GameClock
{
    static IStartUpClock startUp = new MonotonicClock();
    static IServerClock? server;

    public static IStartUpClock StartUp { get => startUp; set { startUp = value; } }

    /// <summary>The server clock; defaults to the machine's UTC time read when first asked.</summary>
    public static IServerClock Server
    {
        get => server ??= new MachineServerClock(startUp);
        set => server = value;
    }

    /// <summary>The start-up clock in whole seconds (milliseconds / 1000, integer division).</summary>
    public static long StartUpSeconds => startUp.GetStartUpMilliseconds() / 1000;

    /// <summary>The game's "now".</summary>
    public static DateTime Now
    {
        get
        {
            var s = Server;
            return s.ServerDateTime.AddSeconds(StartUpSeconds - s.StartUpTime);
        }
    }

    /// <summary>Back to the machine clocks (tests).</summary>
    public static void Reset() { startUp = new MonotonicClock(); server = null; }

    sealed class MonotonicClock : IStartUpClock
    {
        static readonly long origin = Stopwatch.GetTimestamp();
        public long GetStartUpMilliseconds() => (long)Stopwatch.GetElapsedTime(origin).TotalMilliseconds;
    }

    sealed class MachineServerClock(IStartUpClock clock) : IServerClock
    {
        public DateTime ServerDateTime { get; } = DateTime.SpecifyKind(DateTime.UtcNow, DateTimeKind.Unspecified);
        public long StartUpTime { get; } = clock.GetStartUpMilliseconds() / 1000;
    }
}

/// <summary>A settable clock pair for tests and tools.</summary>
public sealed class ManualGameClock : IStartUpClock, IServerClock
{
    public long Milliseconds;
    public DateTime ServerDateTime { get; set; }
    public long StartUpTime { get; set; }
    public ManualGameClock(DateTime serverTime, long startMilliseconds = 0)
    {
        ServerDateTime = serverTime; Milliseconds = startMilliseconds; StartUpTime = startMilliseconds / 1000;
    }
    public long GetStartUpMilliseconds() => Milliseconds;
    public void AdvanceSeconds(double s) => Milliseconds += (long)(s * 1000);
    /// <summary>Installs this clock as both game-clock sources.</summary>
    public ManualGameClock Install() { GameClock.StartUp = this; GameClock.Server = this; return this; }
}
