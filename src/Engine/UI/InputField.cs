/*
 * Holds the edited string in one field and changes it only through SetValue, which cleans,
 * shortens and displays it; its callers raise onValueChanged when it reports a change. One static
 * reference names the focused field, so at most one is edited at a time. A press sets that
 * reference, Update then turns the frame's PointerInput into a new string, and EndEdit clears it.
 * Draw paints only the caret, at the end position the text component reports.
 */
using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// A single-line text entry: a press focuses it; while focused, typed and pasted text is appended (line breaks
/// dropped, up to the character limit), backspace deletes, enter or a press elsewhere ends the edit.
/// A blinking caret follows the text; the placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Behaviour, IDrawable, IPointerDownHandler
{
    public Text? textComponent;
    public Graphic? placeholder;
    /// <summary>0: no limit.</summary>
    public int characterLimit;
    public bool interactable = true;
    public Color caretColor = new(50, 50, 50);
    public float caretWidth = 3;
    public float caretBlinkRate = 0.85f;
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();

    string value = "";
    /// <summary>
    /// Start of the caret's blink cycle, reset on focus and on typing so the caret shows at once.
    /// </summary>
    double focusTime;

    /// <summary>The field being edited, if any.</summary>
    public static InputField? focused { get; private set; }
    public bool isFocused => focused == this;

    public string text
    {
        get => value;
        set { if (SetValue(value ?? "")) onValueChanged.Invoke(this.value); }
    }

    public void SetTextWithoutNotify(string text) => SetValue(text ?? "");

    /// <summary>
    /// Returns whether the stored string changed after cleaning and cutting, so text typed into a
    /// full field raises no event. The display is refreshed either way.
    /// </summary>
    bool SetValue(string v)
    {
        v = Clean(v);
        if (characterLimit > 0 && v.Length > characterLimit) v = Truncate(v, characterLimit);
        bool changed = v != value;
        value = v;
        Show();
        return changed;
    }

    static string Clean(string s) => s.IndexOfAny(new[] { '\r', '\n', '\t' }) < 0 && !s.Any(char.IsControl) ? s : new string(s.Where(c => !char.IsControl(c)).ToArray());

    /// <summary>
    /// The limit counts UTF-16 units, and a surrogate pair is never split: with n = 3, two letters
    /// and an emoji (length 4) are cut to the two letters.
    /// </summary>
    static string Truncate(string s, int n)
    {
        if (s.Length <= n) return s;
        if (n > 0 && char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }

    protected override void Awake()
    {
        UISystem.Install();
        if (textComponent is not null) textComponent.supportRichText = false;
        Show();
    }

    protected override void OnDisable() { if (isFocused) EndEdit(); }

    void Show()
    {
        if (textComponent is not null) { textComponent.supportRichText = false; textComponent.text = value; }
        if (placeholder is not null) placeholder.enabled = value.Length == 0;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable || !CanvasGroup.AllowsInteraction(gameObject)) return;
        ActivateInputField();
    }

    /// <summary>Focuses the field (ending another field's edit).</summary>
    public void ActivateInputField()
    {
        if (isFocused) return;
        focused?.EndEdit();
        focused = this;
        focusTime = Time.realtimeSinceStartup;
    }

    /// <summary>Ends the edit: the field loses focus and <see cref="onEndEdit"/> runs.</summary>
    public void DeactivateInputField() { if (isFocused) EndEdit(); }

    void EndEdit()
    {
        // Focus is cleared before the listeners run, so one of them may focus a field again
        // without it being undone here.
        focused = null;
        onEndEdit.Invoke(value);
    }

    protected internal override void Update()
    {
        if (!isFocused) return;
        if (PointerInput.PressedThisFrame)
        {
            var hit = EventSystem.lastPressRaycast;
            if (!hit.isValid || !hit.gameObject.transform.IsChildOf(transform)) { EndEdit(); return; }
        }
        // Edits gather in a local copy, so listeners run at most once a frame. Backspaces apply
        // before typed and pasted text, and one removes a whole surrogate pair.
        var v = value;
        for (int i = 0; i < PointerInput.Backspaces && v.Length > 0; i++)
            v = v.Length >= 2 && char.IsLowSurrogate(v[^1]) ? v[..^2] : v[..^1];
        v += Clean(PointerInput.TypedText ?? "");
        // Line breaks become spaces first, since Clean would join the lines: "a\r\nb" gives "a b".
        if (PointerInput.PastedText is { } paste) v += Clean(paste.Replace("\r\n", " ").Replace('\n', ' '));
        if (v != value)
        {
            focusTime = Time.realtimeSinceStartup;
            if (SetValue(v)) onValueChanged.Invoke(value);
        }
        if (PointerInput.EnterPressed) EndEdit();
    }

    internal static void ResetFocus() => focused = null;

    public void Draw(DrawContext ctx)
    {
        if (!isFocused || textComponent is null || !textComponent.isActiveAndEnabled) return;
        double t = Time.realtimeSinceStartup - focusTime;
        // At rate 0.85 each phase lasts 1 / 1.7, about 0.59 s: at t = 0.7 the product is 1.19, an
        // odd 1, so hidden. A rate of 0 keeps the caret steady.
        if (caretBlinkRate > 0 && (int)(t * caretBlinkRate * 2) % 2 == 1) return;
        var tt = textComponent.transform;
        var end = textComponent.EndPosition();
        float h = textComponent.fontSize;
        var m = tt.LocalToWorld * ctx.WorldToPixels;
        var p0 = Vector2.Transform(new Vector2(end.X + 1, end.Y - h / 2), m);
        var p1 = Vector2.Transform(new Vector2(end.X + 1, end.Y + h / 2), m);
        var p2 = Vector2.Transform(new Vector2(end.X + 1 + caretWidth, end.Y + h / 2), m);
        var p3 = Vector2.Transform(new Vector2(end.X + 1 + caretWidth, end.Y - h / 2), m);
        var c = caretColor.WithAlpha(ctx.Alpha);
        Span<Vertex> v = stackalloc Vertex[6]
        {
            new(p0, default, c), new(p1, default, c), new(p2, default, c),
            new(p0, default, c), new(p2, default, c), new(p3, default, c),
        };
        ctx.Renderer.DrawTriangles(null, v, false);
    }
}
