using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

/// <summary>A host that records every call and answers nothing by itself.</summary>
public sealed class RecordingHost : INativeHost
{
    public readonly List<(string method, object[] args)> Calls = new();
    /// <summary>
    /// CallLong returns this value whatever method is asked for.
    /// </summary>
    public long StartUpMilliseconds;
    public void Call(string method, params object[] args) => Calls.Add((method, args));
    public long CallLong(string method, params object[] args) { Calls.Add((method, args)); return StartUpMilliseconds; }
    public int Count(string method) => Calls.Count(c => c.method == method);
    /// <summary>
    /// Throws when the method was never called, so check Count first if that is possible.
    /// </summary>
    public object[] Last(string method) => Calls.Last(c => c.method == method).args;
}

/// <summary>A minor-protection service whose answers the test gives.</summary>
public sealed class ScriptedProtection : ILoginKit, IAntiAddictionService, IAnalyticsService
{
    public readonly List<Action<int, string>> Callbacks = new();
    public readonly List<string> Verified = new();
    public readonly List<(string appId, string channel, string version)> AnalyticsStarts = new();
    public void Init(string clientId) { }
    public void Init(AntiAddictionConfig config) { }
    public void RegisterCallback(Action<int, string> callback) => Callbacks.Add(callback);
    public void StartVerification(string userIdentifier) => Verified.Add(userIdentifier);
    public void Start(string appId, string channel, string version) => AnalyticsStarts.Add((appId, channel, version));
    /// <summary>
    /// Loops over a copy, because a callback may register another one and changing the list during
    /// the loop would throw.
    /// </summary>
    public void Answer(int code) { foreach (var cb in Callbacks.ToArray()) cb(code, ""); }
}

/// <summary>A fresh engine with a hand-driven clock and fresh platform statics.</summary>
public abstract class PlatformFixture : IDisposable
{
    protected readonly ManualClock clock = new();
    /// <summary>The platform settings; the sponsor card counts down 6 s, shorter than the game's default.</summary>
    protected readonly PlatformSettings settings = new() { AdCountdownSeconds = 6 };
    protected readonly MemoryKeyValueStore store = new();
    protected int quits;

    protected PlatformFixture()
    {
        Runtime.Reset(clock);
        Runtime.Tick();
        StartupSeams.Reset();
        // Counts quits instead of ending the test process. It follows the reset of the seams,
        // which would otherwise undo it.
        StartupSeams.Quit = () => quits++;
        PlatformSettings.Current = settings;
        NativeHost.Reset();
        PlatformServices.Reset();
        KeyValueStore.Current = store;
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds until <paramref name="seconds"/> have passed (at least one frame).</summary>
    protected void Run(double seconds, double dt = 0.1)
    {
        // Rounding matters because 0.3 / 0.1 comes out just below 3 in floating point, and a bare
        // cast would run two frames instead of three.
        int n = Math.Max(1, (int)Math.Round(seconds / dt));
        // The clock moves before the tick, so each frame already sees its new time.
        for (int i = 0; i < n; i++) { clock.Advance(dt); Runtime.Tick(); }
    }

    /// <summary>
    /// Zero seconds round to no frames, which Run raises to one, so this is a single step of 0.02
    /// seconds.
    /// </summary>
    protected void Frame() => Run(0, 0.02);

    public virtual void Dispose()
    {
        Runtime.Reset();
        StartupSeams.Reset();
        NativeHost.Reset();
        PlatformServices.Reset();
        PlatformSettings.Reset();
        GameClock.Reset();
        Screens.Reset();
        RewardedAdSeam.Reset();
        SelectDialogSeam.Reset();
        KeyValueStore.Current = new MemoryKeyValueStore();
    }
}
