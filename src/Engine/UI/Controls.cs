namespace SpiceStreet.Engine;

/// <summary>A list of listeners run in the order they were added.</summary>
public class UIEvent
{
    readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;
    public void Invoke() { foreach (var a in listeners.ToArray()) Behaviour.SafeCall(a); }
}

/// <summary>A list of listeners taking one value, run in the order they were added.</summary>
public class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;
    public void Invoke(T value) { foreach (var a in listeners.ToArray()) Behaviour.SafeCall(() => a(value)); }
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
            foreach (var c in t.gameObject.GetComponents<CanvasGroup>())
                if (c.enabled && !c.interactable) return false;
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

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // listeners added in code stay with the template: a clone starts with none
        var copy = new UIEvent();
        onClick = copy;
    }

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
