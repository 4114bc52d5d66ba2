using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The loading scene: loads the main scene in the background behind a progress bar that takes at least
/// one second, never runs ahead of the load, and activates the main scene the frame after it first shows full.
/// Once built, the main scene already runs behind the bar (its game start, floors and figures are made there), and
/// the bar counts as loaded once the main scene says it is ready (<see cref="mainSceneReady"/>), or after
/// <see cref="ReadyWaitSeconds"/> at most, so that what the game start makes is not waited for after the bar.
/// </summary>
public class LoadSceneManager : Behaviour
{
    /// <summary>Draws the bar (its fill amount 0..1).</summary>
    public Action<float>? showProgress;
    /// <summary>Applies the canvas match rule; set by the scene builder.</summary>
    public Action? applyMatch;
    /// <summary>The scene index loaded behind the bar.</summary>
    public int targetScene = 1;
    public SceneLoad? asyncOperation;
    /// <summary>Whether the main scene running behind the bar is ready to be shown (null: as soon as it is built).</summary>
    public Func<bool>? mainSceneReady;
    /// <summary>How long the bar waits at most for the main scene to be ready once it runs behind, in real seconds.</summary>
    public const double ReadyWaitSeconds = 3;
    /// <summary>The progress shown, for tests.</summary>
    public float ShownProgress { get; private set; }

    protected override void Awake()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        applyMatch?.Invoke();
    }

    protected override void Start() => StartRoutine(LoadRoutine());

    IEnumerator LoadRoutine()
    {
        asyncOperation = SceneManager.LoadSceneAsync(targetScene);
        asyncOperation.allowSceneActivation = false;
        asyncOperation.runBehind = true;
        System.Diagnostics.Stopwatch? behind = null;
        float shown = 0f;
        const float speed = 1f;
        bool first = true;
        ShownProgress = 0f;
        showProgress?.Invoke(0f);
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            if (!first && shown >= 1f)
            {
                asyncOperation.allowSceneActivation = true;
                StartupClock.Mark("loading bar full");
                yield break;
            }
            first = false;
            shown += speed * Time.deltaTime;
            float loaded = asyncOperation.progress >= 0.9f ? 1f : asyncOperation.progress;
            // built and running behind: full once it is ready (its game started, or waiting for the player)
            if (asyncOperation.isRunningBehind)
            {
                behind ??= System.Diagnostics.Stopwatch.StartNew();
                bool ready = mainSceneReady is null || behind.Elapsed.TotalSeconds >= ReadyWaitSeconds || mainSceneReady();
                if (!ready) loaded = 0.95f;
            }
            else if (loaded >= 1f) loaded = 0.95f;
            if (shown > loaded) shown = loaded;
            ShownProgress = shown;
            showProgress?.Invoke(shown);
        }
    }
}
