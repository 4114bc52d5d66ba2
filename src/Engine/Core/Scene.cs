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
    public bool isDone { get; internal set; }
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

    internal static void Reset() { builders.Clear(); pending = null; }

    /// <summary>Replaces the active scene at once.</summary>
    public static void LoadScene(int index)
    {
        var scene = new Scene(index);
        var prev = Runtime.buildingScene;
        Runtime.buildingScene = scene;
        try { foreach (var _ in GetBuilder(index)()) { } }
        finally { Runtime.buildingScene = prev; }
        Runtime.ActivateScene(scene);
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
            finally { Runtime.buildingScene = prev; }
            return;
        }
        if (!op.allowSceneActivation) return;
        pending = null;
        Runtime.ActivateScene(op.target!);
        op.progress = 1f;
        op.isDone = true;
    }
}
