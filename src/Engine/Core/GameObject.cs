using System.Collections;
using System.Reflection;

namespace SpiceStreet.Engine;

/// <summary>A node of the scene graph: a name, a transform, components and children.</summary>
public sealed class GameObject
{
    public string name;
    public readonly Transform transform;
    internal readonly List<Component> components = new();
    bool activeSelfFlag = true;
    internal bool destroyRequested;
    internal bool destroyed;
    internal Scene? scene;          // set on roots only
    internal bool hierarchyActive;  // last propagated activeInHierarchy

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

    public bool activeInHierarchy
    {
        get
        {
            if (!activeSelfFlag || destroyed) return false;
            var p = transform.parent;
            if (p is not null) return p.gameObject.activeInHierarchy;
            return scene is not null && scene.IsLoaded;
        }
    }

    public bool IsDestroyed => destroyed;
    /// <summary>Destroy has been requested for this frame (or it is gone).</summary>
    public bool IsDestroyRequested => destroyRequested || destroyed;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        RefreshActive();
    }

    /// <summary>Propagates the hierarchy-active state, calling activation hooks where it changed.</summary>
    internal void RefreshActive()
    {
        bool now = activeInHierarchy;
        if (now == hierarchyActive)
        {
            if (!now) return;
        }
        else if (now)
        {
            hierarchyActive = true;
            foreach (var c in components.ToArray()) if (!c.destroyed) c.HierarchyActivated();
        }
        else
        {
            hierarchyActive = false;
            foreach (var c in components.ToArray()) if (!c.destroyed) c.HierarchyDeactivated();
        }
        foreach (var child in transform.children.ToArray()) child.gameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type t) => AddComponent((Component)Activator.CreateInstance(t)!);

    public T AddComponent<T>(T c) where T : Component
    {
        if (c.owner is not null) throw new InvalidOperationException("Component already attached.");
        c.owner = this;
        components.Add(c);
        if (hierarchyActive) c.HierarchyActivated();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? result) where T : class { result = GetComponent<T>(); return result is not null; }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.destroyed).OfType<T>().ToArray();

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

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name, or by a path "a/b/c" from a root.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var root in Runtime.Roots())
                if (root.name == parts[0] && root.activeInHierarchy)
                {
                    var t = root.transform.Find(parts[1]);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var root in Runtime.Roots())
        {
            var r = FindIn(root, nameOrPath);
            if (r is not null) return r;
        }
        return null;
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
        if (go is null || go.destroyRequested || go.destroyed) return;
        go.destroyRequested = true;
        Runtime.QueueDestroy(go);
    }

    public static void Destroy(Component? c)
    {
        if (c is null || c.destroyRequested || c.destroyed) return;
        if (c is Transform) { Destroy(c.gameObject); return; }
        c.destroyRequested = true;
        Runtime.QueueDestroy(c);
    }

    /// <summary>Destroys at once (start-up code and tests).</summary>
    public static void DestroyImmediate(GameObject go) { go.destroyRequested = true; go.DestroyTree(); }

    internal void DestroyTree()
    {
        if (destroyed) return;
        foreach (var child in transform.children.ToArray()) child.gameObject.DestroyTree();
        foreach (var c in components.ToArray()) if (!c.destroyed) c.DestroyNow();
        hierarchyActive = false;
        destroyed = true;
        var p = transform.parent;
        if (p is not null) p.children.Remove(transform);
        else Runtime.RemoveRoot(this);
    }

    /// <summary>Keeps a root object alive across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        Runtime.MakePersistent(root);
    }

    /// <summary>Clones a template tree under a parent, at local position 0 unless keepLocal is set.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool keepLocal = false)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(template, parent, map);
        foreach (var (orig, copy) in map.ToArray())
            if (copy is Component comp && orig is Component) RemapFields(comp, map);
        foreach (var (orig, copy) in map.ToArray())
            if (copy is Component comp2 && orig is Component) comp2.OnCloned();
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

    static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name);
        // not yet awake: the final refresh of the clone wakes its components once they are all in place
        go.hierarchyActive = false;
        go.activeSelfFlag = src.activeSelfFlag;
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.CopyFrom(src.transform);
        if (parent is not null)
        {
            Runtime.RemoveRoot(go);
            go.transform.SetParentInternal(parent, false, refresh: false);
            go.transform.CopyFrom(src.transform);
        }
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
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

    static readonly MethodInfo memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object CloneComponent(Component c) => memberwise.Invoke(c, null)!;

    static void RemapFields(Component comp, Dictionary<object, object> map)
    {
        for (var t = comp.GetType(); t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            if (t == typeof(Behaviour)) continue;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                var v = f.GetValue(comp);
                if (v is null || f.FieldType.IsValueType || v is string || v is Delegate) continue;
                if (map.TryGetValue(v, out var mapped)) { f.SetValue(comp, mapped); continue; }
                if (v is ICloneRemap remappable)
                {
                    f.SetValue(comp, remappable.CloneRemapped(o => map.TryGetValue(o, out var m) ? m : o));
                    continue;
                }
                if (v is GameObject || v is Component) continue; // outside the tree: shared
                if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType())!;
                    foreach (var item in list) copy.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                    f.SetValue(comp, copy);
                }
                else if (v is Array arr && arr.Rank == 1)
                {
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var item = copy.GetValue(i);
                        if (item is not null && !item.GetType().IsValueType && map.TryGetValue(item, out var m)) copy.SetValue(m, i);
                    }
                    f.SetValue(comp, copy);
                }
            }
        }
    }

    public override string ToString() => $"GameObject({name})";

    public static implicit operator bool(GameObject? g) => g is not null && !g.destroyed;
}

/// <summary>A value held by a component that makes its own copy for a clone, pointing into the clone where it pointed into the template.</summary>
internal interface ICloneRemap
{
    object CloneRemapped(Func<object, object> remap);
}
