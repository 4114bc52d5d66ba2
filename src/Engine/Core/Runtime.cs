using System.Collections.Concurrent;
using System.Reflection;

namespace SpiceStreet.Engine;

/// <summary>
/// The world and its frame loop. One frame runs, in order: queued main-thread work and input events,
/// updates, routines, late updates, layout, drawing, end-of-frame routines, deferred destroys.
/// </summary>
public static class Runtime
{
    internal static Scene activeScene = NewDefaultScene();
    internal static Scene persistentScene = NewPersistentScene();
    internal static Scene? buildingScene;
    static readonly List<Behaviour> behaviours = new();
    static readonly List<Routine> routines = new();
    static readonly List<object> destroyQueue = new();
    static readonly ConcurrentQueue<Action> mainThread = new();
    static IMonotonicClock clock = new StopwatchClock();
    static double lastClock = double.NaN;

    /// <summary>Input dispatch (set by the UI event system).</summary>
    public static readonly List<Action> InputPhase = new();
    /// <summary>Layout passes, after late updates.</summary>
    public static readonly List<Action> LayoutPhase = new();
    /// <summary>Drawing, after layout.</summary>
    public static readonly List<Action> DrawPhase = new();
    /// <summary>Exceptions in hooks and routines are logged; tests may ask for them to be rethrown.</summary>
    public static bool RethrowExceptions { get; set; }

    static Scene NewDefaultScene() => new(-1) { IsLoaded = true };
    static Scene NewPersistentScene() => new(-2, persistent: true) { IsLoaded = true };

    /// <summary>Clears the whole world (tests, and between runs).</summary>
    public static void Reset(IMonotonicClock? newClock = null)
    {
        foreach (var r in AllRootsIncludingPending().ToArray()) r.DestroyTree();
        behaviours.Clear(); routines.Clear(); destroyQueue.Clear();
        while (mainThread.TryDequeue(out _)) { }
        activeScene = NewDefaultScene(); persistentScene = NewPersistentScene(); buildingScene = null;
        InputPhase.Clear(); LayoutPhase.Clear(); DrawPhase.Clear();
        SceneManager.Reset();
        Time.Reset();
        clock = newClock ?? new StopwatchClock();
        lastClock = double.NaN;
        Resetting?.Invoke();
    }

    /// <summary>Raised by <see cref="Reset"/> so that modules with static state can clear it.</summary>
    public static event Action? Resetting;

    public static IMonotonicClock Clock => clock;

    // ---- roots and scenes ----
    internal static void AddRoot(GameObject go)
    {
        var s = buildingScene ?? activeScene;
        go.scene = s;
        s.roots.Add(go);
    }

    internal static void RemoveRoot(GameObject go)
    {
        go.scene?.roots.Remove(go);
        go.scene = null;
    }

    internal static void MakePersistent(GameObject root)
    {
        if (root.scene == persistentScene) return;
        RemoveRoot(root);
        root.scene = persistentScene;
        persistentScene.roots.Add(root);
        root.RefreshActive();
    }

    internal static int RootIndex(GameObject go) => go.scene?.roots.IndexOf(go) ?? -1;

    internal static void SetRootIndex(GameObject go, int index)
    {
        var list = go.scene?.roots;
        if (list is null) return;
        list.Remove(go);
        list.Insert(Math.Clamp(index, 0, list.Count), go);
    }

    /// <summary>Roots of the loaded scenes in draw order: the active scene, then the persistent objects.</summary>
    public static IEnumerable<GameObject> Roots()
    {
        foreach (var r in activeScene.roots.ToArray()) yield return r;
        foreach (var r in persistentScene.roots.ToArray()) yield return r;
    }

    static IEnumerable<GameObject> AllRootsIncludingPending()
    {
        foreach (var r in Roots()) yield return r;
        if (SceneManager.pending?.target is { } t) foreach (var r in t.roots.ToArray()) yield return r;
    }

    internal static void ActivateScene(Scene scene)
    {
        var old = activeScene;
        foreach (var r in old.roots.ToArray()) r.DestroyTree();
        old.IsLoaded = false;
        activeScene = scene;
        scene.IsLoaded = true;
        foreach (var r in scene.roots.ToArray()) r.RefreshActive();
    }

    // ---- registries ----
    internal static void Register(Behaviour b) => behaviours.Add(b);
    internal static void Unregister(Behaviour b) => behaviours.Remove(b);
    internal static void AddRoutine(Routine r) => routines.Add(r);
    internal static void QueueDestroy(object o) => destroyQueue.Add(o);

    /// <summary>Runs an action on the main thread at the start of the next frame (safe from any thread).</summary>
    public static void Post(Action action) => mainThread.Enqueue(action);

    /// <summary>
    /// Delivers a call by name: on the next frame, the active object named <paramref name="objectName"/> gets
    /// <paramref name="method"/> invoked on the first of its components that has it (with the string argument when the method takes one).
    /// </summary>
    public static void SendMessage(string objectName, string method, string? argument = null) =>
        Post(() => DeliverNow(objectName, method, argument));

    /// <summary>Delivers at once; false when no object or method was found (logged).</summary>
    public static bool DeliverNow(string objectName, string method, string? argument)
    {
        var go = GameObject.Find(objectName);
        if (go is null) { Log.Warning($"SendMessage: no active object '{objectName}' for {method}."); return false; }
        foreach (var c in go.components.ToArray())
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var withArg = c.GetType().GetMethod(method, flags, null, new[] { typeof(string) }, null);
            var noArg = withArg is null ? c.GetType().GetMethod(method, flags, null, Type.EmptyTypes, null) : null;
            if (withArg is null && noArg is null) continue;
            try
            {
                if (withArg is not null) withArg.Invoke(c, new object?[] { argument ?? "" });
                else noArg!.Invoke(c, null);
            }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); if (RethrowExceptions) throw e.InnerException ?? e; }
            return true;
        }
        Log.Warning($"SendMessage: '{objectName}' has no method {method}.");
        return false;
    }

    // ---- the frame ----
    static readonly Action stepPending = SceneManager.StepPending;

    /// <summary>Steps one frame, taking the elapsed time from the clock.</summary>
    public static void Tick()
    {
        var now = clock.Seconds;
        double dt = double.IsNaN(lastClock) ? 0 : now - lastClock;
        lastClock = now;
        Step(dt, now);
    }

    /// <summary>Steps one frame of <paramref name="realDelta"/> seconds.</summary>
    public static void Step(double realDelta) => Step(realDelta, Time.realtimeSinceStartup + Math.Max(0, realDelta));

    static void Step(double realDelta, double realNow)
    {
        realDelta = Math.Max(0, realDelta);
        Time.frameCount++;
        Time.realtimeSinceStartup = realNow;
        var capped = (float)Math.Min(realDelta, Time.maximumDeltaTime);
        Time.unscaledDeltaTime = capped;
        Time.deltaTime = capped * Time.timeScale;
        Time.time += Time.deltaTime;

        while (mainThread.TryDequeue(out var a)) Behaviour.SafeCall(a);
        foreach (var a in InputPhase.ToArray()) Behaviour.SafeCall(a);

        var snapshot = behaviours.ToArray();
        foreach (var b in snapshot) b.CallStartIfNeeded();
        foreach (var b in snapshot) if (b.started && b.HasUpdate && b.isActiveAndEnabled) b.RunUpdate();

        Behaviour.SafeCall(stepPending);
        foreach (var r in routines.ToArray()) if (!r.IsDone && r.host.isActiveAndEnabledForRoutines) r.Step(RoutinePhase.Frame);

        foreach (var b in behaviours.ToArray()) if (b.started && b.HasLateUpdate && b.isActiveAndEnabled) b.RunLateUpdate();
        foreach (var a in LayoutPhase.ToArray()) Behaviour.SafeCall(a);
        foreach (var a in DrawPhase.ToArray()) Behaviour.SafeCall(a);

        foreach (var r in routines.ToArray()) if (r.WantsEndOfFrame && r.host.isActiveAndEnabledForRoutines) r.Step(RoutinePhase.EndOfFrame);
        routines.RemoveAll(r => r.IsDone);

        FlushDestroys();
        if (FrameEnded is { } ended) Behaviour.SafeCall(ended);
    }

    /// <summary>
    /// Raised at the very end of every frame, after the deferred destroys (the saves of the frame are committed
    /// here). Not cleared by <see cref="Reset"/>: whoever subscribes unsubscribes.
    /// </summary>
    public static event Action? FrameEnded;

    /// <summary>Carries out the destroys requested during the frame.</summary>
    public static void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            var items = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in items)
            {
                if (o is GameObject g) g.DestroyTree();
                else if (o is Component c && !c.destroyed)
                {
                    c.DestroyNow();
                    c.owner?.components.Remove(c);
                }
            }
        }
    }
}
