using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The loading scene: loads the main scene in the background behind a progress bar that takes at least
/// one second, never runs ahead of the load, and activates the main scene the frame after it first shows full.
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
            if (shown > loaded) shown = loaded;
            ShownProgress = shown;
            showProgress?.Invoke(shown);
        }
    }
}
