namespace SpiceStreet.Engine;

/// <summary>Base of everything that can be attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    internal GameObject? owner;
    internal bool destroyRequested;
    internal bool destroyed;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached to an object.");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    /// <summary>True once the component has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed => destroyed;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called by the clone step after every field has been copied; components with private runtime state reset it here.</summary>
    protected internal virtual void OnCloned() { }

    internal virtual void HierarchyActivated() { }
    internal virtual void HierarchyDeactivated() { }
    internal virtual void DestroyNow() { destroyed = true; }

    public static implicit operator bool(Component? c) => c is not null && !c.destroyed;
}
