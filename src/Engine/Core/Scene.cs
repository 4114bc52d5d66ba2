namespace SpiceStreet.Engine;

/// <summary>A scene: the root objects built by its builder.</summary>
public sealed class Scene
{
    public readonly int buildIndex;
    internal readonly List<GameObject> roots = new();
    public bool IsLoaded { get; internal set; }
    public bool IsPersistent { get; }
    internal Scene(int index, bool persistent = false) { buildIndex = index; IsPersistent = persistent; }
    public IReadOnlyList<GameObject> Roots => roots;
}

/// <summary>The handle of an asynchronous scene load.</summary>
public sealed class SceneLoad
{
    internal IEnumerator<float>? builder;
    internal Scene? target;
    /// <summary>0..0.9 while building; 0.9 while held; 1 once activated.</summary>
    public float progress { get; internal set; }
    /// <summary>While false the built scene waits at 0.9 and is not activated.</summary>
    public bool allowSceneActivation { get; set; } = true;
    /// <summary>
    /// When true, the scene, once built and while its activation is held, already runs behind the active one: its
    /// objects wake and start, are updated and drawn under the active scene's (which still takes the pointer first).
    /// Allowing the activation then only puts it in front, in place of the old one.
    /// </summary>
    public bool runBehind { get; set; }
    /// <summary>Whether the built scene runs behind the active one now (see <see cref="runBehind"/>).</summary>
    public bool isRunningBehind { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>The exception that ended the scene's builder early, if any; what was built is still activated.</summary>
    public Exception? error { get; internal set; }
    internal bool errorReported;
}

/// <summary>Scenes built in code, addressed by index (0 the loading scene, 1 the main scene).</summary>
public static class SceneManager
{
    static readonly Dictionary<int, Func<IEnumerable<float>>> builders = new();
    internal static SceneLoad? pending;

    /// <summary>Registers a scene builder that creates the scene's roots; it may yield progress values 0..1 between chunks of work.</summary>
    public static void Register(int index, Func<IEnumerable<float>> builder) => builders[index] = builder;
    public static void Register(int index, Action builder) => builders[index] = () => Once(builder);
    static IEnumerable<float> Once(Action a) { a(); yield return 1f; }

    public static Scene? ActiveScene => Runtime.activeScene;

    /// <summary>Whether the object belongs to a scene that runs behind the active one (built, its activation held).</summary>
    public static bool RunsBehind(GameObject go) => Runtime.IsBehind(go);

    /// <summary>
    /// Raised when a scene builder throws (the scene index and the exception). The exception is logged and the build
    /// ends there; the objects built so far are activated, so the game goes on and can report the fault itself.
    /// </summary>
    public static event Action<int, Exception>? BuildFailed;
    /// <summary>The last builder fault of this run (cleared by a reset), for code that starts after the scene is up.</summary>
    public static (int index, Exception error)? LastBuildFailure { get; private set; }

    static void ReportBuildFailure(int index, Exception e)
    {
        Log.Error($"Building scene {index} failed: {e}");
        LastBuildFailure = (index, e);
        foreach (var d in BuildFailed?.GetInvocationList() ?? [])
        {
            try { ((Action<int, Exception>)d)(index, e); }
            catch (Exception inner) { Log.Exception(inner); }
        }
        if (Runtime.RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    internal static void Reset() { builders.Clear(); pending = null; LastBuildFailure = null; }

    /// <summary>Replaces the active scene at once.</summary>
    public static void LoadScene(int index)
    {
        var scene = new Scene(index);
        var prev = Runtime.buildingScene;
        Runtime.buildingScene = scene;
        var builder = GetBuilder(index);
        Exception? failure = null;
        try { foreach (var _ in builder()) { } }
        catch (Exception e) { failure = e; }
        finally { Runtime.buildingScene = prev; }
        Runtime.ActivateScene(scene);
        if (failure is not null) ReportBuildFailure(index, failure);
    }

    /// <summary>Builds a scene over the following frames; it is activated once allowed and built.</summary>
    public static SceneLoad LoadSceneAsync(int index)
    {
        var op = new SceneLoad { target = new Scene(index), builder = GetBuilder(index)().GetEnumerator() };
        pending = op;
        return op;
    }

    static Func<IEnumerable<float>> GetBuilder(int index) =>
        builders.TryGetValue(index, out var b) ? b : throw new ArgumentException($"No scene registered with index {index}.");

    /// <summary>One step of a pending load, run once per frame by the runtime.</summary>
    internal static void StepPending()
    {
        var op = pending;
        if (op is null) return;
        if (op.builder is not null)
        {
            var prev = Runtime.buildingScene;
            Runtime.buildingScene = op.target;
            try
            {
                if (op.builder.MoveNext()) op.progress = Math.Clamp(op.builder.Current, 0f, 1f) * 0.9f;
                else { op.builder.Dispose(); op.builder = null; op.progress = 0.9f; }
            }
            catch (Exception e)
            {
                op.error = e;
                try { op.builder.Dispose(); } catch (Exception inner) { Log.Exception(inner); }
                op.builder = null;
                op.progress = 0.9f;
            }
            finally { Runtime.buildingScene = prev; }
            if (op.error is { } err && op.builder is null && !op.errorReported)
            {
                op.errorReported = true;
                ReportBuildFailure(op.target!.buildIndex, err);
            }
            return;
        }
        if (!op.allowSceneActivation)
        {
            if (op.runBehind && !op.isRunningBehind)
            {
                op.isRunningBehind = true;
                Runtime.RunBehind(op.target!);
            }
            return;
        }
        pending = null;
        op.isRunningBehind = false;
        Runtime.ActivateScene(op.target!);
        op.progress = 1f;
        op.isDone = true;
    }
}
