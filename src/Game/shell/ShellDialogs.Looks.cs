using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

// The dialogs' looks: a dimmed backdrop, a cream card with a chili-red strip, green and blue buttons, a golden
// advertisement badge and a near-black prompt bubble in a cream rim.
public static partial class ShellDialogs
{
    public static readonly Color Dim = new(0, 0, 0, 150);
    public static readonly Color Cream = new(255, 246, 226);
    public static readonly Color Chili = new(214, 69, 40);
    public static readonly Color Walnut = new(150, 112, 84);
    public static readonly Color Gold = new(242, 172, 38);
    /// <summary>
    /// The prompt line's backing: opaque near-black, against which both its pure red and pure green read (contrast
    /// above 4.5 : 1 for each, where no lighter backing reaches that for red), inside a cream rim that sets it off
    /// from a dark scene.
    /// </summary>
    public static readonly Color PromptBacking = new(8, 6, 6);
    public static readonly Color PromptRim = Cream;
    public const float PromptRimWidth = 5;

    internal static Image Fill(Transform at, Color color, bool takesHits = true)
    {
        var image = at.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = takesHits;
        return image;
    }

    /// <summary>Where the dialog frame's picture has its header plaque, as shares of the frame (the picture is drawn stretched).</summary>
    public const float PlaqueFromTop = 50f / 560f, PlaqueHeight = 56f / 560f, PlaqueWidth = 360f / 760f;

    /// <summary>The plaque's rectangle in a frame of a size: its centre (frame-local) and its size.</summary>
    public static (Vector2 centre, Vector2 size) PlaqueOf(Vector2 frameSize) =>
        (new Vector2(0, frameSize.Y / 2 - frameSize.Y * PlaqueFromTop), new Vector2(frameSize.X * PlaqueWidth, frameSize.Y * PlaqueHeight));

    /// <summary>A dialog frame's title, white on the frame's own header plaque, whatever the frame's size.</summary>
    public static Text PlaqueTitle(Transform frame, string text, string name = "Title", float fontSize = 44)
    {
        var (centre, size) = PlaqueOf(frame.sizeDelta);
        var label = Label(Node(name, frame, new Vector2(size.X - 40, size.Y), centre), MathF.Min(fontSize, size.Y * 0.72f), TextAnchor.MiddleCenter, Color.White);
        label.text = text;
        label.raycastTarget = false;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        Titles.Add(label);
        return label;
    }

    /// <summary>Every dialog title made on a plaque; the prompt line keeps clear of those shown.</summary>
    static readonly List<Text> Titles = new();

    /// <summary>The dialog titles shown now (dialogs destroyed since are forgotten).</summary>
    public static IEnumerable<Transform> ShownTitles()
    {
        Titles.RemoveAll(t => !t || t.gameObject.IsDestroyRequested);
        foreach (var t in Titles)
            if (t.gameObject.activeInHierarchy) yield return t.transform;
    }

    /// <summary>
    /// A popup over the whole canvas: its root (with the screen's component), a dimmed backdrop, and the dialog
    /// frame of a size with its title on the plaque. The content goes in the frame.
    /// </summary>
    internal static (T panel, Transform root, Transform frame) Popup<T>(Transform parent, string name, Vector2 frameSize, string title)
        where T : Component, new()
    {
        var root = Stretched(name, parent);
        var panel = root.gameObject.AddComponent<T>();
        Fill(Stretched("Bk", root), Dim);
        var frame = Node("Frame", root, frameSize, Vector2.Zero);
        HudArt.Picture(frame, "UI/DialogFrame", Cream);
        PlaqueTitle(frame, title);
        return (panel, root, frame);
    }

    internal static Button Clickable(Transform at, Action onClick)
    {
        var button = at.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    static partial void Backdrop(Transform at, Action? onTap)
    {
        Fill(at, Dim);
        if (onTap is not null) Clickable(at, onTap).tintTarget = false;
    }

    /// <summary>The card of the confirmation and wait dialogs: the wooden frame without a plaque, like the other dialogs'.</summary>
    static partial void Card(Transform at)
    {
        var image = Fill(at, Cream);
        if (Resources.Load<Sprite>("UI/DialogFrameSmall") is { } frame) { image.sprite = frame; image.color = Color.White; }
    }


    // the glossy faces of the screens' own buttons: green confirms, blue declines (flat colours without the art)
    static partial void ButtonFace(Transform at, bool accent, Action onClick)
    {
        HudArt.Picture(at, accent ? "UI/ButtonGreen" : "UI/ButtonBlue", accent ? Chili : Walnut);
        Clickable(at, onClick);
    }

    static partial void AdBadge(Transform at)
    {
        HudArt.Picture(at, "UI/ButtonYellow", Gold, false);
        // the camera mark of the claim dialog's advertisement button
        var icon = Node("Icon", at, new Vector2(56, 56), new Vector2(-105, 0));
        HudArt.Picture(icon, "UI/AdBadge", Chili, false).preserveAspect = true;
    }

    static partial void PromptBubble(Transform at)
    {
        Fill(at, PromptRim, false);
        var inside = Stretched("Backing", at);
        inside.sizeDelta = new Vector2(-2 * PromptRimWidth, -2 * PromptRimWidth);
        Fill(inside, PromptBacking, false);
    }
}
