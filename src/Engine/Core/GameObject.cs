/*
 * Builds and maintains the scene graph: objects own an ordered component list and a tree of
 * transforms, and roots are registered with the runtime. Changes of parent or active flag end in
 * one activation pass, which walks down the tree and calls component hooks only where the
 * effective state changed. Destruction is requested first and carried out by a tree walk that
 * works from the leaves up. Cloning runs in fixed stages that share one map from template objects
 * to their copies: build the tree, redirect fields and collections, call the clone hooks, then
 * activate.
 */
using System.Collections;
using System.Reflection;

namespace SpiceStreet.Engine;

/// <summary>A node of the scene graph: a name, a transform, components and children.</summary>
public sealed class GameObject
{
    public string name;
    public readonly Transform transform;
    /// <summary>
    /// The transform is added first by the constructor, so it is at index 0 and the others follow
    /// in the order they were attached.
    /// </summary>
    internal readonly List<Component> components = new();
    bool activeSelfFlag = true;
    /// <summary>
    /// Set when destruction is asked for, while the object still works; the destroyed flag follows
    /// only when the tree is taken down.
    /// </summary>
    internal bool destroyRequested;
    internal bool destroyed;
    internal Scene? scene;          // set on roots only
    internal bool hierarchyActive;  // last propagated activeInHierarchy

    /// <summary>
    /// The parent link or root registration has to come before the refresh, which reads the parent
    /// chain, or a root's scene, to decide whether the object is active.
    /// </summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        components.Add(transform);
        if (parent is not null) transform.SetParentInternal(parent, false);
        else Runtime.AddRoot(this);
        RefreshActive();
    }

    public bool activeSelf => activeSelfFlag;

    /// <summary>
    /// Active itself and under active parents in a loaded scene. Kept by the activation pass, so the test is one
    /// field; while that pass is under way (activation hooks running), it is worked out up the chain.
    /// </summary>
    public bool activeInHierarchy => refreshing > 0 ? ComputeActiveInHierarchy() : hierarchyActive && !destroyed;

    /// <summary>
    /// A count and not a flag, because a hook may call SetActive and start a nested pass. The end
    /// of the inner pass must not bring back the cached field while the outer one still has objects
    /// to visit.
    /// </summary>
    static int refreshing;

    /// <summary>
    /// Works from the flags alone and ignores the cached field. One inactive or destroyed ancestor
    /// makes the result false, and a root with no scene, or with one that is not loaded, counts as
    /// inactive.
    /// </summary>
    bool ComputeActiveInHierarchy()
    {
        if (!activeSelfFlag || destroyed) return false;
        var p = transform.parent;
        if (p is not null) return p.gameObject.ComputeActiveInHierarchy();
        return scene is not null && scene.IsLoaded;
    }

    public bool IsDestroyed => destroyed;
    /// <summary>Destroy has been requested for this frame (or it is gone).</summary>
    public bool IsDestroyRequested => destroyRequested || destroyed;

    /// <summary>
    /// Under an inactive parent this only stores the flag: the refresh finds false before and after
    /// and calls no hooks. The stored value takes effect when the parent is activated.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        transform.parentT?.layoutGroup?.ChildrenChanged();
        RefreshActive();
    }

    /// <summary>Propagates the hierarchy-active state, calling activation hooks where it changed.</summary>
    internal void RefreshActive()
    {
        refreshing++;
        try { Refresh(); }
        finally { refreshing--; }
    }

    /// <summary>
    /// Goes from parent to child, so a parent's components are activated, and also deactivated,
    /// before those of its children.
    /// </summary>
    void Refresh()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == hierarchyActive)
        {
            // An object that was and stays inactive cannot have active children, so the walk ends
            // here. One that stays active is still descended into, since a child below it may have
            // changed.
            if (!now) return;
        }
        else if (now)
        {
            // Set before the hooks run: a component that a hook adds to this object is then
            // activated by AddComponent itself. It is missing from the array copied below, so it
            // is not activated twice. The copy also lets hooks change the list during the loop.
            hierarchyActive = true;
            foreach (var c in components.ToArray()) if (!c.destroyed) c.HierarchyActivated();
        }
        else
        {
            hierarchyActive = false;
            foreach (var c in components.ToArray()) if (!c.destroyed) c.HierarchyDeactivated();
        }
        foreach (var child in transform.children.ToArray()) child.gameObject.Refresh();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The type must derive from Component and have a public parameterless constructor, or the
    /// creation or the cast throws.
    /// </summary>
    public Component AddComponent(Type t) => AddComponent((Component)Activator.CreateInstance(t)!);

    /// <summary>
    /// The owner is set before the hook runs, so the hook can already use gameObject and transform.
    /// On an inactive object no hook is called here; the pass that later activates the object does
    /// it.
    /// </summary>
    public T AddComponent<T>(T c) where T : Component
    {
        if (c.owner is not null) throw new InvalidOperationException("Component already attached.");
        c.owner = this;
        components.Add(c);
        transform.parentT?.layoutGroup?.ChildrenChanged();
        if (hierarchyActive) c.HierarchyActivated();
        return c;
    }

    /// <summary>
    /// Returns the first match in attachment order. T may be an interface, as the test is on the
    /// component's runtime type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? result) where T : class { result = GetComponent<T>(); return result is not null; }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.destroyed).OfType<T>().ToArray();

    /// <summary>
    /// Depth first, with the object itself before its children. Unless inactive objects are
    /// included, an inactive one hides its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
        static void Collect(GameObject g, List<T> acc, bool inc)
        {
            if (!inc && !g.activeInHierarchy) return;
            acc.AddRange(g.GetComponents<T>());
            foreach (var child in g.transform.children) Collect(child.gameObject, acc, inc);
        }
    }

    /// <summary>
    /// Starts with the object itself and, unlike the searches downwards, does not look at whether
    /// the objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name, or by a path "a/b/c" from a root; a scene running behind the active one is not searched until it is in front.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // Splits only at the first slash: "a/b/c" gives the root name "a" and the rest "b/c",
            // which the root's transform resolves. If that fails, the loop goes on to other roots
            // of the same name.
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var root in Runtime.Roots())
                if (root.name == parts[0] && root.activeInHierarchy && !Runtime.IsBehind(root))
                {
                    var t = root.transform.Find(parts[1]);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var root in Runtime.Roots())
        {
            if (Runtime.IsBehind(root)) continue;
            var r = FindIn(root, nameOrPath);
            if (r is not null) return r;
        }
        return null;
        // An object already marked for destruction is passed over as a result, but its children
        // are still searched.
        static GameObject? FindIn(GameObject g, string n)
        {
            if (!g.activeInHierarchy) return null;
            if (g.name == n && !g.IsDestroyRequested) return g;
            foreach (var c in g.transform.children)
            {
                var r = FindIn(c.gameObject, n);
                if (r is not null) return r;
            }
            return null;
        }
    }

    /// <summary>Requests destruction at the end of the frame; until then the object stays among its parent's children.</summary>
    public static void Destroy(GameObject? go)
    {
        // The flag makes repeated requests harmless: an object enters the queue once.
        if (go is null || go.destroyRequested || go.destroyed) return;
        go.destroyRequested = true;
        Runtime.QueueDestroy(go);
    }

    public static void Destroy(Component? c)
    {
        if (c is null || c.destroyRequested || c.destroyed) return;
        // An object cannot exist without its transform, so destroying the transform destroys the
        // whole object.
        if (c is Transform) { Destroy(c.gameObject); return; }
        c.destroyRequested = true;
        Runtime.QueueDestroy(c);
    }

    /// <summary>Destroys at once (start-up code and tests).</summary>
    public static void DestroyImmediate(GameObject go) { go.destroyRequested = true; go.DestroyTree(); }

    /// <summary>
    /// Children go first, and the array copy is needed because each child removes itself from this
    /// transform's list as it is destroyed. Components are destroyed while this object is not yet
    /// marked destroyed and is still linked to its parent.
    /// </summary>
    internal void DestroyTree()
    {
        if (destroyed) return;
        foreach (var child in transform.children.ToArray()) child.gameObject.DestroyTree();
        foreach (var c in components.ToArray()) if (!c.destroyed) c.DestroyNow();
        hierarchyActive = false;
        destroyed = true;
        var p = transform.parent;
        if (p is not null) { p.children.Remove(transform); p.layoutGroup?.ChildrenChanged(); }
        else Runtime.RemoveRoot(this);
    }

    /// <summary>Keeps a root object alive across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        // Persistence is given to the root, so passing a child keeps its entire tree.
        var root = go.transform.root.gameObject;
        Runtime.MakePersistent(root);
    }

    /// <summary>Clones a template tree under a parent, at local position 0 unless keepLocal is set.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool keepLocal = false)
    {
        // Compares by reference, so two distinct objects that call themselves equal still get
        // separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(template, parent, map);
        // Runs only after the whole tree exists, so a field may point to any object in it, even
        // one cloned later. The array copy is needed because remapping adds copied collections to
        // the map.
        foreach (var (orig, copy) in map.ToArray())
            if (copy is Component comp && orig is Component) RemapFields(comp, map);
        // A separate loop, so that each hook sees all components of the clone already remapped.
        foreach (var (orig, copy) in map.ToArray())
            if (copy is Component comp2 && orig is Component) comp2.OnCloned();
        // Only x and y are cleared: a template at (5, 3, 2) lands at (0, 0, 2). Without a parent
        // the template's local position is kept.
        if (!keepLocal && parent is not null)
            clone.transform.localPosition = new System.Numerics.Vector3(0, 0, clone.transform.localPosition.Z);
        clone.RefreshActive();
        return clone;
    }

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var go = Instantiate(template.gameObject, parent);
        int idx = template.gameObject.components.IndexOf(template);
        return (T)go.components[idx];
    }

    /// <summary>
    /// Makes the objects and shallow component copies and records each pair in the map. Until
    /// RemapFields has run, the copies' fields still point into the template.
    /// </summary>
    static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name);
        // not yet awake: the final refresh of the clone wakes its components once they are all in place
        go.hierarchyActive = false;
        // Written directly and not through SetActive, which would start an activation pass on a
        // half-built clone.
        go.activeSelfFlag = src.activeSelfFlag;
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.CopyFrom(src.transform);
        if (parent is not null)
        {
            // The constructor was called without a parent and so registered the clone as a root;
            // that is undone before it is attached.
            Runtime.RemoveRoot(go);
            go.transform.SetParentInternal(parent, false, refresh: false);
            go.transform.CopyFrom(src.transform);
        }
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            // A memberwise copy runs no constructor and carries over every field, so the owner and
            // the destroy request are set anew below.
            var copy = (Component)CloneComponent(c);
            copy.owner = go;
            copy.destroyRequested = false;
            go.components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.transform.children)
        {
            if (child.gameObject.destroyed) continue;
            CloneTree(child.gameObject, go.transform, map);
        }
        return go;
    }

    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection.
    /// </summary>
    static readonly MethodInfo memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object CloneComponent(Component c) => memberwise.Invoke(c, null)!;

    static void RemapFields(Component comp, Dictionary<object, object> map)
    {
        // Reflection does not return private fields of base classes, so each level is read by
        // itself. The walk stops before Component, which leaves the owner set by CloneTree alone.
        for (var t = comp.GetType(); t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            if (t == typeof(Behaviour)) continue;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                var v = f.GetValue(comp);
                // Value types, strings and delegates keep what the shallow copy gave them, so a
                // delegate still calls the target it had in the template.
                if (v is null || f.FieldType.IsValueType || v is string || v is Delegate) continue;
                // A reference into the template becomes the matching one in the clone: a field
                // holding the template's child now holds the clone's child.
                if (map.TryGetValue(v, out var mapped)) { f.SetValue(comp, mapped); continue; }
                if (v is ICloneRemap remappable)
                {
                    f.SetValue(comp, remappable.CloneRemapped(o => map.TryGetValue(o, out var m) ? m : o));
                    continue;
                }
                if (v is GameObject || v is Component) continue; // outside the tree: shared
                var copied = CopyCollection(v, map);
                if (!ReferenceEquals(copied, v)) f.SetValue(comp, copied);
            }
        }
    }

    /// <summary>
    /// A clone's own copy of a collection held by a template (lists, arrays, dictionaries, sets, queues, stacks and
    /// any other collection that can be filled through Add), with items that point into the template pointing into the
    /// clone and nested collections copied in turn. Anything else (records, tables, read-only collections) is shared.
    /// </summary>
    static object CopyCollection(object v, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out var mapped)) return mapped;
        if (v is string || v is Delegate || v is GameObject || v is Component || v is Type) return v;
        var type = v.GetType();
        if (type.IsValueType) return v;
        if (v is Array arr)
        {
            if (arr.Rank != 1) return arr.Clone();
            var copy = (Array)arr.Clone();
            // Cloning the array already copies plain values. Key/value pairs are value types too,
            // but may hold references, so they are rebuilt item by item.
            if (!type.GetElementType()!.IsValueType || IsPair(type.GetElementType()!))
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyItem(copy.GetValue(i), map), i);
            return copy;
        }
        // The type itself must be generic to go on; a non-generic class stays shared, even if it
        // derives from a generic list.
        if (!type.IsGenericType) return v;
        var def = type.GetGenericTypeDefinition();
        try
        {
            if (def == typeof(List<>))
            {
                var list = (IList)v;
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                map[v] = copy; // two fields holding one collection keep holding one copy
                foreach (var item in list) copy.Add(CopyItem(item, map));
                return copy;
            }
            if (def == typeof(Stack<>) || def == typeof(Queue<>))
            {
                // Pushing 1, 2, 3 on a stack enumerates as 3, 2, 1; reversed to 1, 2, 3 and pushed
                // again, it has 3 on top as before. A queue enumerates in the order it is refilled
                // and needs no reversal.
                var items = new List<object?>();
                foreach (var item in (IEnumerable)v) items.Add(CopyItem(item, map));
                if (def == typeof(Stack<>)) items.Reverse(); // a stack enumerates top first and is rebuilt by pushing
                // The constructor takes a sequence of the exact item type, which a list of plain
                // objects would not satisfy.
                var typed = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(type.GetGenericArguments()[0]))!;
                foreach (var item in items) typed.Add(item);
                return map[v] = Activator.CreateInstance(type, typed)!;
            }
            // Add is called through the interface, so it also works where a type implements it
            // explicitly, as a dictionary does for its pairs.
            var coll = type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
            if (coll is null) return v;
            if ((bool)coll.GetProperty("IsReadOnly")!.GetValue(v)!) return v;
            var made = NewLike(v, type);
            if (made is null) return v;
            // Entered before filling, so a collection that contains itself finds its copy here and
            // does not recurse without end.
            map[v] = made;
            var add = coll.GetMethod("Add")!;
            var args = new object?[1];
            foreach (var item in (IEnumerable)v) { args[0] = CopyItem(item, map); add.Invoke(made, args); }
            return made;
        }
        catch (Exception e) when (e is MissingMethodException or NotSupportedException or TargetInvocationException or ArgumentException)
        {
            Log.Once("clone-share:" + type.FullName, $"Instantiate: a {type.Name} could not be copied and is shared with the clone ({e.Message}).");
            return v;
        }
    }

    static bool IsPair(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(KeyValuePair<,>);

    /// <summary>
    /// Pairs are rebuilt from their copied key and value. In a dictionary from names to objects,
    /// the name stays and the object becomes the clone's. Keys that are template objects are mapped
    /// too and are hashed afresh when added.
    /// </summary>
    static object? CopyItem(object? item, Dictionary<object, object> map)
    {
        if (item is null) return null;
        var t = item.GetType();
        if (IsPair(t))
        {
            var key = t.GetProperty("Key")!.GetValue(item);
            var value = t.GetProperty("Value")!.GetValue(item);
            return Activator.CreateInstance(t, CopyItem(key, map), CopyItem(value, map));
        }
        return t.IsValueType ? item : CopyCollection(item, map);
    }

    /// <summary>An empty collection of the same type, with the same key comparer where it has one.</summary>
    static object? NewLike(object v, Type type)
    {
        // The comparer must carry over: a dictionary that ignores case would otherwise stop
        // finding "KEY" under "key" in the clone.
        var comparerProp = type.GetProperty("Comparer", BindingFlags.Instance | BindingFlags.Public);
        if (comparerProp?.GetValue(v) is { } comparer)
        {
            var ctor = type.GetConstructor(new[] { comparerProp.PropertyType });
            if (ctor is not null) return ctor.Invoke(new[] { comparer });
        }
        return type.GetConstructor(Type.EmptyTypes) is { } empty ? empty.Invoke(null) : null;
    }

    public override string ToString() => $"GameObject({name})";

    /// <summary>
    /// Destroyed objects test false like null, but one whose destruction is only requested still
    /// tests true.
    /// </summary>
    public static implicit operator bool(GameObject? g) => g is not null && !g.destroyed;
}

/// <summary>A value held by a component that makes its own copy for a clone, pointing into the clone where it pointed into the template.</summary>
internal interface ICloneRemap
{
    /// <summary>
    /// The function returns the clone's counterpart of an object, or the same object if it lies
    /// outside the template. The result is stored in the component's field and must fit its type.
    /// </summary>
    object CloneRemapped(Func<object, object> remap);
}
