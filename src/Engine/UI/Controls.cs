namespace SpiceStreet.Engine;

/// <summary>
/// A list of listeners run in the order they were added. Plain listeners (closures) stay with the object they were
/// added to; persistent listeners name a target object or component, and a clone of the tree gets them bound to
/// the clone's counterpart of that target (the way a template's wiring should carry over to its copies).
/// </summary>
public class UIEvent : ICloneRemap
{
    // plain listeners are keyed by their delegate; persistent ones carry their target
    readonly List<(object key, Action<object> call)> listeners = new();

    public void AddListener(Action a) => listeners.Add((a, _ => a()));
    public void RemoveListener(Action a) => listeners.RemoveAll(l => l.key is Delegate d && d.Equals(a));
    /// <summary>Adds a listener bound to a target; clones call it on their own copy of the target.</summary>
    public void AddPersistentListener<T>(T target, Action<T> call) where T : class =>
        listeners.Add((new PersistentTarget(target), o => call((T)((PersistentTarget)o).target)));
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;
    public void Invoke() { foreach (var (key, call) in listeners.ToArray()) Behaviour.SafeCall(() => call(key)); }

    object ICloneRemap.CloneRemapped(Func<object, object> remap)
    {
        var copy = new UIEvent();
        copy.listeners.AddRange(PersistentTarget.Remap(listeners, remap));
        return copy;
    }
}

/// <summary>A list of listeners taking one value, run in the order they were added (see <see cref="UIEvent"/> for clones).</summary>
public class UIEvent<T> : ICloneRemap
{
    readonly List<(object key, Action<object, T> call)> listeners = new();

    public void AddListener(Action<T> a) => listeners.Add((a, (_, v) => a(v)));
    public void RemoveListener(Action<T> a) => listeners.RemoveAll(l => l.key is Delegate d && d.Equals(a));
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : class =>
        listeners.Add((new PersistentTarget(target), (o, v) => call((TTarget)((PersistentTarget)o).target, v)));
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;
    public void Invoke(T value) { foreach (var (key, call) in listeners.ToArray()) Behaviour.SafeCall(() => call(key, value)); }

    object ICloneRemap.CloneRemapped(Func<object, object> remap)
    {
        var copy = new UIEvent<T>();
        copy.listeners.AddRange(PersistentTarget.Remap(listeners, remap));
        return copy;
    }
}

sealed record PersistentTarget(object target)
{
    /// <summary>The persistent listeners, pointed at the clone's targets; plain ones are dropped (logged once).</summary>
    public static IEnumerable<(object, TCall)> Remap<TCall>(List<(object key, TCall call)> listeners, Func<object, object> remap)
    {
        var result = new List<(object, TCall)>();
        foreach (var (key, call) in listeners)
            if (key is PersistentTarget p) result.Add((new PersistentTarget(remap(p.target)), call));
            else Log.Once("uievent-clone", "A cloned event dropped listeners added with AddListener; bind a template's wiring with AddPersistentListener.");
        return result;
    }
}

/// <summary>Opacity and input for a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    float a = 1f;
    /// <summary>Multiplies the opacity of everything below.</summary>
    public float alpha { get => a; set => a = Math.Clamp(value, 0f, 1f); }
    /// <summary>Controls below respond to the pointer only while every group above is interactable.</summary>
    public bool interactable = true;
    /// <summary>When false, nothing below takes pointer hits (the pointer passes through).</summary>
    public bool blocksRaycasts = true;

    /// <summary>Whether every enabled group from the object upwards is interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup c && !c.destroyed && c.enabled && !c.interactable) return false;
        }
        return true;
    }
}

/// <summary>Clips the drawing and pointer hits of its children to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
    protected override void Awake() => UISystem.Install();
}

/// <summary>
/// A clickable control: while interactable, a press and release on it runs <see cref="onClick"/>'s listeners in order.
/// Its target graphic is tinted while pressed and while not interactable.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Graphic? targetGraphic;
    public bool interactable = true;
    public Color normalColor = Color.White;
    public Color pressedColor = new(200, 200, 200);
    public Color disabledColor = new(200, 200, 200, 128);
    /// <summary>Tints the target graphic by state (off: the graphic keeps its own colour).</summary>
    public bool tintTarget = true;
    public UIEvent onClick = new();
    bool isPressed;

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        UISystem.Install();
    }

    protected override void OnDisable() { isPressed = false; ApplyTint(); }

    protected internal override void LateUpdate() => ApplyTint();

    void ApplyTint()
    {
        if (!tintTarget || targetGraphic is null) return;
        targetGraphic.stateTint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
    }

    public void OnPointerDown(PointerEventData e) { if (IsInteractable()) { isPressed = true; ApplyTint(); } }
    public void OnPointerUp(PointerEventData e) { isPressed = false; ApplyTint(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code (as the pointer would, if interactable).</summary>
    public void Press() { if (IsInteractable()) onClick.Invoke(); }
}
