using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Builds the shared dialogs (confirmation, prompt line, loading overlay) in the 1080×1920 design space, as the
/// last children of a canvas so that they lie above the full-screen panels. Each starts hidden.
/// </summary>
public static partial class ShellDialogs
{
    public static readonly Vector2 DialogSize = new(860, 560);
    public static readonly Vector2 ButtonSize = new(300, 110);

    /// <summary>The rank of the dialogs among the parts of the main scene: after every screen.</summary>
    public const int ScenePartRank = 10000;

    /// <summary>
    /// Builds the dialogs on a canvas of their own, a root of the scene made after the game manager's, so that
    /// they lie above every screen and the start-up cover.
    /// </summary>
    public static (SelectPanel select, PromptPanel prompt, WaitPanel wait) BuildOwnCanvas(GameManager manager)
    {
        var root = new GameObject("SharedDialogs");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = GameBoot.ReferenceResolution;
        root.AddComponent<CanvasFitter>().scaler = scaler;
        return Build(root.transform, manager);
    }

    /// <summary>Builds the three dialogs under <paramref name="canvas"/> and, when given, hands them to the game manager.</summary>
    public static (SelectPanel select, PromptPanel prompt, WaitPanel wait) Build(Transform canvas, GameManager? manager = null)
    {
        var wait = BuildWait(canvas);
        var select = BuildSelect(canvas);
        var prompt = BuildPrompt(canvas);
        if (manager is not null)
        {
            manager.waitPanel = wait;
            manager.selectPanel = select;
            manager.promptPanel = prompt;
        }
        return (select, prompt, wait);
    }

    static SelectPanel BuildSelect(Transform canvas)
    {
        var root = Stretched("SelectPanel", canvas);
        var panel = root.gameObject.AddComponent<SelectPanel>();
        var bk = Stretched("Bk", root);
        Backdrop(bk, () => panel.OnBkButtonClick());
        var box = Node("Box", root, DialogSize, Vector2.Zero);
        Card(box);
        // the prompt fills the card above the button row; the card grows with a long prompt
        var promptArea = Stretched("PromptText", box);
        promptArea.sizeDelta = new Vector2(-100, -250);
        promptArea.anchoredPosition = new Vector2(0, 75);
        panel.promptText = Label(promptArea, SelectPanel.PromptFontSize, TextAnchor.MiddleCenter, Ink);
        panel.promptArea = SelectPanel.PlaceOf.Of(promptArea);
        panel.promptBox = box;
        BuildReport(panel, box);
        var buttons = Node("Buttons", box, new Vector2(760, ButtonSize.Y), new Vector2(0, 100));
        buttons.anchorMin = buttons.anchorMax = new Vector2(0.5f, 0);
        for (int i = 0; i < 2; i++)
        {
            int index = i;
            var button = Node(i == 0 ? "LeftButton" : "RightButton", buttons, ButtonSize, new Vector2(i == 0 ? -190 : 190, 0));
            ButtonFace(button, i == 1, () => panel.OnSelectButtonClick(index));
            var label = Label(Stretched("Text", button), 40, TextAnchor.MiddleCenter, Color.White);
            panel.buttonTextList.Add(label);
            if (i == 1)
            {
                var badge = Stretched("AdFlag", button);
                panel.adFlgGo = badge.gameObject;
                AdBadge(badge);
                panel.adFlgText = Label(Node("Text", badge, new Vector2(200, ButtonSize.Y), new Vector2(30, 0)), 40, TextAnchor.MiddleCenter, Ink);
                badge.gameObject.SetActive(false);
            }
        }
        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The report box of the confirmation dialog: a text that scrolls by the wheel and by a drag, with its bar.</summary>
    static void BuildReport(SelectPanel panel, Transform box)
    {
        var view = Stretched("Report", box);
        var back = view.gameObject.AddComponent<Image>();
        back.color = new Color(Ink.r, Ink.g, Ink.b, 24);     // a faint well, and a surface for the wheel and drags
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.inertia = false;
        scroll.scrollSensitivity = 3 * SelectPanel.ReportFontSize * 1.15f;   // three lines a wheel step
        var content = new GameObject("ReportText", view).transform;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(-60, 0);
        content.anchoredPosition = Vector2.Zero;
        var text = Label(content, SelectPanel.ReportFontSize, TextAnchor.UpperLeft, Ink);
        text.raycastTarget = false;
        scroll.content = content;
        scroll.viewport = view;

        var track = new GameObject("ReportBar", view).transform;
        track.anchorMin = new Vector2(1, 0);
        track.anchorMax = new Vector2(1, 1);
        track.pivot = new Vector2(1, 0.5f);
        track.sizeDelta = new Vector2(28, -12);
        track.anchoredPosition = new Vector2(-6, 0);
        track.gameObject.AddComponent<Image>().color = new Color(Ink.r, Ink.g, Ink.b, 40);
        var handle = new GameObject("Handle", track).transform;
        handle.gameObject.AddComponent<Image>().color = new Color(Ink.r, Ink.g, Ink.b, 170);
        handle.GetComponent<Image>()!.raycastTarget = false;
        var bar = track.gameObject.AddComponent<ReportScrollBar>();
        bar.scroll = scroll;
        bar.handle = handle;

        panel.reportGo = view.gameObject;
        panel.reportScroll = scroll;
        panel.reportText = text;
        view.gameObject.SetActive(false);
    }

    static PromptPanel BuildPrompt(Transform canvas)
    {
        var root = Node("PromptPanel", canvas, new Vector2(1080, 400), new Vector2(0, 150));
        var panel = root.gameObject.AddComponent<PromptPanel>();
        var bubble = Node("Bubble", root, new Vector2(600, 90), Vector2.Zero);
        var bk = Node("Bk", bubble, new Vector2(600, 90), Vector2.Zero);
        PromptBubble(bk);
        panel.bkRectTransfrom = bk;
        var text = Label(Node("Text", bubble, new Vector2(1000, 90), Vector2.Zero), 38, TextAnchor.MiddleCenter, Color.White);
        text.raycastTarget = false;                 // a prompt never stands in the way of a click
        panel.promptText = text;
        root.gameObject.SetActive(false);
        return panel;
    }

    static WaitPanel BuildWait(Transform canvas)
    {
        var root = Stretched("WaitPanel", canvas);
        var panel = root.gameObject.AddComponent<WaitPanel>();
        Backdrop(Stretched("Bk", root), null);
        var box = Node("Box", root, new Vector2(620, 280), Vector2.Zero);
        Card(box);
        panel.loadingText = Label(Stretched("LoadingText", box), 40, TextAnchor.MiddleCenter, Ink);
        box.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return panel;
    }

    // ---- building blocks ----

    /// <summary>The dialogs' text colour: a dark soy brown.</summary>
    public static readonly Color Ink = new(74, 44, 26);

    internal static Transform Node(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var t = new GameObject(name, parent).transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = size;
        t.anchoredPosition = position;
        return t;
    }

    internal static Transform Stretched(string name, Transform parent)
    {
        var t = new GameObject(name, parent).transform;
        t.Stretch();
        return t;
    }

    internal static Text Label(Transform at, float size, TextAnchor alignment, Color color)
    {
        var text = at.gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.alignment = alignment;
        text.color = color;
        return text;
    }

    // The looks: filled in with the engine's images and buttons.
    static partial void Backdrop(Transform at, Action? onTap);
    static partial void Card(Transform at);
    static partial void ButtonFace(Transform at, bool accent, Action onClick);
    static partial void AdBadge(Transform at);
    static partial void PromptBubble(Transform at);
}
