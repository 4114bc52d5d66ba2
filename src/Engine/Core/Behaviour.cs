/*
 * Runs the life cycle of a component. The owning object's activation pass calls HierarchyActivated
 * and HierarchyDeactivated, which lead to Awake, OnEnable and OnDisable; Start and the two update
 * hooks have their own entry methods. The flags awoken, started and enableCalled record which
 * hooks have run and must change together with them. Exceptions from hooks are logged, and
 * rethrown if Runtime.RethrowExceptions is set. A behaviour also hosts routines, which end when
 * its object is deactivated or destroyed.
 */
using System.Collections;

namespace SpiceStreet.Engine;

/// <summary>A component with life-cycle hooks and hosted routines.</summary>
public abstract class Behaviour : Component
{
    bool enabledSelf = true;
    internal bool awoken;
    internal bool started;
    /// <summary>
    /// True from just before OnEnable until just before OnDisable; it keeps the two hooks paired
    /// across activation and destruction.
    /// </summary>
    internal bool enableCalled;
    internal List<Routine> routines = new();
    internal int registryIndex = -1;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            owner?.transform.parentT?.layoutGroup?.ChildrenChanged(); // what the parent's layout reads of this object may differ
            // On an inactive object, or before Awake, just the flag changes; HierarchyActivated
            // reads it later and calls OnEnable then.
            if (owner is null || !owner.activeInHierarchy || !awoken) return;
            if (value) CallEnable(); else CallDisable();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledSelf && owner is not null && owner.activeInHierarchy && !destroyRequested;
    // Routines keep running while their host component is disabled; they end when its object is deactivated or destroyed.
    internal bool isActiveAndEnabledForRoutines => owner is not null && owner.activeInHierarchy && !destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // which hooks the class overrides, looked up once per behaviour: 1 update, 2 late update, 4 known
    int hooks;
    int Hooks
    {
        get
        {
            // The 4 marks the lookup as done, so a class without overrides stores 4 rather than 0
            // and is not looked up again; one that overrides Update alone stores 5.
            if (hooks == 0) { var (u, l) = Overrides(GetType()); hooks = 4 | (u ? 1 : 0) | (l ? 2 : 0); }
            return hooks;
        }
    }
    internal bool HasUpdate => (Hooks & 1) != 0;
    internal bool HasLateUpdate => (Hooks & 2) != 0;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool update, bool late)> overrides = new();
    static (bool update, bool late) Overrides(Type t) => overrides.GetOrAdd(t, static type =>
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        // Reflection returns the most derived version, so a declaring type other than Behaviour
        // means that a subclass supplies the hook.
        return (type.GetMethod(nameof(Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour),
                type.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour));
    });

    // Called by the frame loop without making a delegate per behaviour per frame.
    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception e) { Log.Exception(e); if (Runtime.RethrowExceptions) throw; }
    }

    internal void RunLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Log.Exception(e); if (Runtime.RethrowExceptions) throw; }
    }

    internal override void HierarchyActivated()
    {
        if (!awoken)
        {
            awoken = true;
            Runtime.Register(this);
            SafeCall(Awake);
        }
        // Awake may have disabled this behaviour, deactivated its object or already caused
        // OnEnable, so all three conditions are read after it.
        if (enabledSelf && !enableCalled && owner!.activeInHierarchy) CallEnable();
    }

    internal override void HierarchyDeactivated()
    {
        StopAllRoutines();
        if (enableCalled) CallDisable();
    }

    void CallEnable() { enableCalled = true; SafeCall(OnEnable); }
    void CallDisable() { enableCalled = false; SafeCall(OnDisable); }

    internal void CallStartIfNeeded()
    {
        if (started || !isActiveAndEnabled) return;
        // Set before the call, so a Start that throws or leads back here is not run again.
        started = true;
        SafeCall(Start);
    }

    internal override void DestroyNow()
    {
        // The hooks run before the base call sets destroyed, so OnDisable and OnDestroy still see
        // a live component. OnDestroy is skipped if Awake was never reached.
        StopAllRoutines();
        if (enableCalled) CallDisable();
        if (awoken) SafeCall(OnDestroy);
        Runtime.Unregister(this);
        base.DestroyNow();
    }

    protected internal override void OnCloned()
    {
        // The memberwise copy brought over the template's flags and its very routine list. Without
        // this reset the clone would skip Awake and share that list; enabledSelf is deliberately
        // absent here and carries over.
        awoken = false; started = false; enableCalled = false; routines = new(); registryIndex = -1;
    }

    internal static void SafeCall(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); if (Runtime.RethrowExceptions) throw; }
    }

    /// <summary>Starts a routine hosted on this behaviour. It runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var r = new Routine(this, body);
        if (owner is null || !owner.activeInHierarchy || destroyRequested)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{owner?.name}' is inactive.");
            r.Finish();
            return r;
        }
        // Listed before the first step, so that StopAllRoutines called from within the body
        // reaches this routine too.
        routines.Add(r);
        Runtime.AddRoutine(r);
        r.Step(RoutinePhase.Start);
        return r;
    }

    public void StopRoutine(Routine? r)
    {
        if (r is null || r.host != this) return;
        r.Finish();
        routines.Remove(r);
    }

    public void StopAllRoutines()
    {
        // Walks a copy, so the list may change while routines finish.
        foreach (var r in routines.ToArray()) r.Finish();
        routines.Clear();
    }
}
