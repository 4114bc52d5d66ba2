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
    static readonly List<Behaviour?> behaviours = new();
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
        behaviours.Clear(); gaps = 0; routines.Clear(); destroyQueue.Clear();
        while (mainThread.TryDequeue(out _)) { }
        activeScene = NewDefaultScene(); persistentScene = NewPersistentScene(); buildingScene = null; behindScene = null;
        RootsChanged();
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

    /// <summary>Takes the frame time from another clock from the next frame on, without a reset; it should read on from the old one.</summary>
    public static void UseClock(IMonotonicClock newClock) => clock = newClock ?? throw new ArgumentNullException(nameof(newClock));

    // ---- roots and scenes ----
    // a scene built ahead that runs behind the active one until it is activated (SceneLoad.runBehind)
    static Scene? behindScene;

    /// <summary>Wakes a built scene behind the active one: its roots are updated and drawn first, under the active scene's.</summary>
    internal static void RunBehind(Scene scene)
    {
        behindScene = scene;
        scene.IsLoaded = true;
        RootsChanged();
        foreach (var r in scene.roots.ToArray()) r.RefreshActive();
    }

    /// <summary>Whether an object belongs to a scene running behind the active one.</summary>
    internal static bool IsBehind(GameObject go)
    {
        if (behindScene is null) return false;
        var t = go.transform;
        while (t.parent is not null) t = t.parent;
        return ReferenceEquals(t.gameObject.scene, behindScene);
    }

    internal static void AddRoot(GameObject go)
    {
        // what the scene running behind makes belongs to it (it outlives the scene in front)
        var s = buildingScene ?? behindScene ?? activeScene;
        go.scene = s;
        s.roots.Add(go);
        RootsChanged();
    }

    internal static void RemoveRoot(GameObject go)
    {
        go.scene?.roots.Remove(go);
        go.scene = null;
        RootsChanged();
    }

    internal static void MakePersistent(GameObject root)
    {
        if (root.scene == persistentScene) return;
        RemoveRoot(root);
        root.scene = persistentScene;
        persistentScene.roots.Add(root);
        RootsChanged();
        root.RefreshActive();
    }

    internal static int RootIndex(GameObject go) => go.scene?.roots.IndexOf(go) ?? -1;

    internal static void SetRootIndex(GameObject go, int index)
    {
        var list = go.scene?.roots;
        if (list is null) return;
        list.Remove(go);
        list.Insert(Math.Clamp(index, 0, list.Count), go);
        RootsChanged();
    }

    /// <summary>Roots of the loaded scenes in draw order: a scene running behind, the active scene, then the persistent objects.</summary>
    public static IEnumerable<GameObject> Roots() => RootsSnapshot();

    // the roots as they stand, made again only after they changed (callers may change them while walking a snapshot)
    static GameObject[] rootsSnapshot = [];
    static int rootsVersion, snapshotVersion = -1;
    static void RootsChanged() => rootsVersion++;

    internal static GameObject[] RootsSnapshot()
    {
        if (snapshotVersion == rootsVersion) return rootsSnapshot;
        int behind = behindScene?.roots.Count ?? 0;
        var a = new GameObject[behind + activeScene.roots.Count + persistentScene.roots.Count];
        behindScene?.roots.CopyTo(a);
        activeScene.roots.CopyTo(a, behind);
        persistentScene.roots.CopyTo(a, behind + activeScene.roots.Count);
        rootsSnapshot = a;
        snapshotVersion = rootsVersion;
        return a;
    }

    static IEnumerable<GameObject> AllRootsIncludingPending()
    {
        foreach (var r in Roots()) yield return r;
        if (SceneManager.pending?.target is { } t && !ReferenceEquals(t, behindScene)) foreach (var r in t.roots.ToArray()) yield return r;
    }

    internal static void ActivateScene(Scene scene)
    {
        var old = activeScene;
        foreach (var r in old.roots.ToArray()) r.DestroyTree();
        old.IsLoaded = false;
        if (ReferenceEquals(behindScene, scene)) behindScene = null;
        activeScene = scene;
        scene.IsLoaded = true;
        RootsChanged();
        foreach (var r in scene.roots.ToArray()) r.RefreshActive();
    }

    // ---- registries ----
    // A behaviour leaving the world leaves a gap in the list (filled at the end of the frame), so that the frame
    // loop walks the live list by index instead of copying it every frame.
    internal static void Register(Behaviour b) { b.registryIndex = behaviours.Count; behaviours.Add(b); }
    internal static void Unregister(Behaviour b)
    {
        int i = b.registryIndex;
        if (i >= 0 && i < behaviours.Count && ReferenceEquals(behaviours[i], b)) { behaviours[i] = null; gaps++; }
        else { int at = behaviours.IndexOf(b); if (at >= 0) { behaviours[at] = null; gaps++; } }
        b.registryIndex = -1;
    }
    static int gaps;

    static void CloseGaps()
    {
        if (gaps == 0) return;
        int k = 0;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is null) continue;
            b.registryIndex = k;
            behaviours[k++] = b;
        }
        behaviours.RemoveRange(k, behaviours.Count - k);
        gaps = 0;
    }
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
    static readonly Predicate<Routine> isDone = r => r.IsDone;

    static void RunPhase(List<Action> phase)
    {
        int n = phase.Count;
        for (int i = 0; i < n && i < phase.Count; i++) Behaviour.SafeCall(phase[i]);
    }

    /// <summary>Copies the roots of the loaded scenes, in draw order, into a list the caller keeps (no allocation per frame).</summary>
    public static void CopyRoots(List<GameObject> into)
    {
        into.Clear();
        if (behindScene is not null) into.AddRange(behindScene.roots);
        into.AddRange(activeScene.roots);
        into.AddRange(persistentScene.roots);
    }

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
        RunPhase(InputPhase);

        // the lists are walked by index up to their length at the start of each pass: what is added meanwhile
        // waits for the next frame, what leaves is skipped
        int n = behaviours.Count;
        for (int i = 0; i < n && i < behaviours.Count; i++) behaviours[i]?.CallStartIfNeeded();
        for (int i = 0; i < n && i < behaviours.Count; i++)
            if (behaviours[i] is { started: true, HasUpdate: true } b && b.isActiveAndEnabled) b.RunUpdate();

        Behaviour.SafeCall(stepPending);
        int rn = routines.Count;
        for (int i = 0; i < rn && i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.host.isActiveAndEnabledForRoutines) r.Step(RoutinePhase.Frame);
        }

        n = behaviours.Count;
        for (int i = 0; i < n && i < behaviours.Count; i++)
            if (behaviours[i] is { started: true, HasLateUpdate: true } b && b.isActiveAndEnabled) b.RunLateUpdate();
        RunPhase(LayoutPhase);
        RunPhase(DrawPhase);

        rn = routines.Count;
        for (int i = 0; i < rn && i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.WantsEndOfFrame && r.host.isActiveAndEnabledForRoutines) r.Step(RoutinePhase.EndOfFrame);
        }
        routines.RemoveAll(isDone);

        FlushDestroys();
        CloseGaps();
        PictureStore.EndFrame(Time.frameCount);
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
                    c.owner?.transform.parentT?.layoutGroup?.ChildrenChanged();
                }
            }
        }
    }
}
