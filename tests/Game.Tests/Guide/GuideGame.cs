/*
 * Runs one headless game for the tutorial tests, frame by frame. The constructor puts its store,
 * log and random source in their global places before the boot, then steps until a new GameManager
 * has a started guide panel. Tests then drive it through Step, ShownItem and the host, and Dispose
 * puts the store and logging back. Panel and Guide read static instances, so they follow the
 * newest game, not this object.
 */
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests.Guide;

/// <summary>
/// The whole game started headless from a save in a memory store (kept across restarts), on simulated clocks, with an
/// instant network and login; the consent screen is agreed by a click. Pointer input goes through the real event system.
/// </summary>
public sealed class GuideGame : IDisposable
{
    public static readonly DateTime StartTime = new(2026, 12, 1, 9, 0, 0);
    public readonly HeadlessHost host;
    public readonly ManualGameClock clock;
    public readonly MemoryKeyValueStore store;
    public readonly List<string> log = new();
    /// <summary>
    /// A field initialiser runs before the constructor's body, so this still catches the store that
    /// the body replaces.
    /// </summary>
    readonly IKeyValueStore previous = KeyValueStore.Current;

    public GuideGame(MemoryKeyValueStore? store = null, int seed = 5, int width = 540, int height = 960)
    {
        // The static instance may still be an earlier game's, so the loop below waits for a
        // different one.
        var before = GameManager.insta;
        CommonFunctions.Rng = new Random(seed);
        Log.ToConsole = false;
        Log.Capture = log;
        this.store = store ?? new MemoryKeyValueStore();
        KeyValueStore.Current = this.store;
        host = new HeadlessHost(width, height);
        clock = new ManualGameClock(StartTime).Install();
        GameServices.Install();
        GameBoot.Start();
        StartupSeams.Network = new InstantNetwork();
        StartupSeams.Login = new InstantLogin();
        for (int i = 0; i < 600 && (GameManager.insta == before || GameManager.insta?.guidePanel?.Started != true); i++)
        {
            Step();
            if (GameObject.Find("AgreeButton") is { } agree && agree.activeInHierarchy) host.ClickObject(agree);
        }
        Assert.True(Panel.Started, "the game did not start:\n" + string.Join("\n", log));
    }

    public GuidePanel Panel => GameManager.insta.guidePanel!;
    public GuideController Guide => GuideController.insta;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The game clock moves by the same time as the frame, and before it, so the frame's
            // code reads the new time.
            clock.AdvanceSeconds(host.FrameTime);
            host.StepFrames(1);
        }
    }

    /// <summary>The item now shown, if any.</summary>
    public PreGuideBaseItem? ShownItem =>
        Panel.guideItemList.Concat([Panel.fallbackItem]).FirstOrDefault(i => i.gameObject.activeInHierarchy);

    public void Dispose()
    {
        Log.Capture = null;
        Log.ToConsole = true;
        KeyValueStore.Current = previous;
    }

    sealed class InstantNetwork : INetworkStep
    {
        Action<int>? answer;
        /// <summary>
        /// Answers 0 at once and keeps the callback, which StartGetServerTime calls a second time.
        /// </summary>
        public void WaitNetworkEnab(Action<int> onResult) { answer = onResult; onResult(0); }
        public void StartGetServerTime() => answer?.Invoke(0);
    }

    sealed class InstantLogin : ILoginStep { public void DoAntiAddiction(Action onSuccess) => onSuccess(); }
}
