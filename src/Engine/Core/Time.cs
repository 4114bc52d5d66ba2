namespace SpiceStreet.Engine;

/// <summary>Frame timing. Driven by <see cref="Runtime"/>.</summary>
public static class Time
{
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float timeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since start.</summary>
    public static double time { get; internal set; }
    public static int frameCount { get; internal set; }
    public static double realtimeSinceStartup { get; internal set; }
    /// <summary>The largest frame step applied; longer gaps (a debugger, a stall) are cut to this.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0; timeScale = 1; time = 0; frameCount = 0; realtimeSinceStartup = 0;
    }
}

/// <summary>A monotonic clock in seconds.</summary>
public interface IMonotonicClock { double Seconds { get; } }

public sealed class StopwatchClock : IMonotonicClock
{
    readonly System.Diagnostics.Stopwatch sw = System.Diagnostics.Stopwatch.StartNew();
    public double Seconds => sw.Elapsed.TotalSeconds;
}

/// <summary>
/// A clock that runs on with another and can be pushed ahead: a window test lets a party's walk or a timer pass by
/// stepping frames on it without waiting for the wall clock. It reads on from the clock it follows, so it can take
/// that clock's place at any moment without a jump.
/// </summary>
public sealed class AdvancingClock(IMonotonicClock follows) : IMonotonicClock
{
    long aheadTicks;
    /// <summary>Seconds the clock has been pushed ahead so far.</summary>
    public double Ahead => TimeSpan.FromTicks(Interlocked.Read(ref aheadTicks)).TotalSeconds;
    public double Seconds => follows.Seconds + Ahead;
    public void Advance(double seconds)
    {
        if (seconds > 0) Interlocked.Add(ref aheadTicks, TimeSpan.FromSeconds(seconds).Ticks);
    }
}

/// <summary>A clock advanced by hand, for tests.</summary>
public sealed class ManualClock : IMonotonicClock
{
    public double Seconds { get; set; }
    public void Advance(double s) => Seconds += s;
}
