using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Building blocks of the decoration, customer, pet, collection, task and chart screens, in design units: nodes,
/// pictures by resource path, labels, buttons with stable names, the screen frame (backdrop, title ribbon, close
/// button) and scrolling grids. Screens are built in code; every button gets a name unique within its screen.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Ink = new(84, 76, 2);
    public static readonly Color Brown = new(90, 56, 30);
    public static readonly Color Cream = new(255, 246, 228);
    public static readonly Color Dim = new(0, 0, 0, 160);

    /// <summary>Room the heads-up display's top bar keeps above every screen.</summary>
    public const float TopBarHeight = PlayerInfoPanelView.TopBarHeight;
    /// <summary>Height of the lantern band at the top of the screen background picture (kept out of sight).</summary>
    const float BandHeight = 250;

    public static Transform Node(string name, Transform parent, Vector2 size, Vector2 position) =>
        ShellDialogs.Node(name, parent, size, position);

    public static Transform Stretched(string name, Transform parent) => ShellDialogs.Stretched(name, parent);

    /// <summary>A picture loaded by path (or a flat colour when the path is null or has no picture).</summary>
    public static Image Picture(Transform at, string? path, Color? tint = null, bool takesHits = false)
    {
        var image = at.gameObject.AddComponent<Image>();
        image.sprite = path is null ? null : Resources.Load<Sprite>(path);
        image.color = tint ?? Color.White;
        image.raycastTarget = takesHits;
        return image;
    }

    public static Image Fill(Transform at, Color color, bool takesHits = false)
    {
        var image = at.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = takesHits;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 size, Vector2 position, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, string text = "")
    {
        var t = Node(name, parent, size, position);
        var label = t.gameObject.AddComponent<Text>();
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? Brown;
        label.raycastTarget = false;
        label.text = text;
        return label;
    }

    /// <summary>A button with a face picture and an optional label (child "Text").</summary>
    public static Button Button(Transform parent, string name, Vector2 size, Vector2 position, string face, string label, Action onClick,
        float fontSize = 40, Color? labelColor = null)
    {
        var t = Node(name, parent, size, position);
        var image = Picture(t, face, takesHits: true);
        var b = t.gameObject.AddComponent<Button>();
        b.targetGraphic = image;
        b.onClick.AddListener(onClick);
        if (label.Length > 0) Label(t, "Text", size, Vector2.Zero, fontSize, TextAnchor.MiddleCenter, labelColor ?? Color.White, label);
        return b;
    }

    /// <summary>An icon button (picture only).</summary>
    public static Button IconButton(Transform parent, string name, float size, Vector2 position, string icon, Action onClick) =>
        Button(parent, name, new Vector2(size, size), position, icon, "", onClick);

    /// <summary>A red reminder dot at a corner of its parent, hidden.</summary>
    public static GameObject Dot(Transform parent, string name = "PromptFlg")
    {
        var size = parent.sizeDelta;
        var t = Node(name, parent, new Vector2(36, 36), new Vector2(size.X / 2 - 10, size.Y / 2 - 10));
        Picture(t, "UI/RedDot");
        t.gameObject.SetActive(false);
        return t.gameObject;
    }

    /// <summary>Marks tab i of a screen's tabs as chosen, refreshes its list and scrolls the list back to its top.</summary>
    public static void SelectTab(IReadOnlyList<GameObject> tabs, int i, GridLayoutGroup grid, Action refresh)
    {
        for (int k = 0; k < tabs.Count; k++) tabs[k].SetActive(k == i);
        refresh();
        var g = grid.transform;
        g.anchoredPosition = new Vector2(g.anchoredPosition.X, 0);
    }

    /// <summary>
    /// The frame of a full-screen screen: the background (which swallows every touch), a title ribbon and a close
    /// button under the heads-up display's top bar. Returns the root (inactive) and the body the content goes in.
    /// </summary>
    public static (GameObject root, Transform body) Frame(Transform parent, string name, string title, Action onClose)
    {
        var root = new GameObject(name, parent);
        root.transform.Stretch();
        root.SetActive(false);
        Background(root.transform);
        var body = Stretched("Body", root.transform);
        body.sizeDelta = new Vector2(0, -TopBarHeight);
        body.anchoredPosition = new Vector2(0, -TopBarHeight / 2);
        var ribbon = Node("Title", body, new Vector2(520, 110), Vector2.Zero);
        ribbon.anchorMin = ribbon.anchorMax = new Vector2(0.5f, 1);
        ribbon.anchoredPosition = new Vector2(0, -70);
        Picture(ribbon, "UI/TitleRibbon");
        Label(ribbon, "Text", new Vector2(480, 90), new Vector2(0, 6), 48, TextAnchor.MiddleCenter, Color.White, title);
        // by the title, at the right edge of the design's column (not the canvas's, which a wide window widens)
        var close = Button(body, "CloseButton", new Vector2(96, 96), Vector2.Zero, "UI/ButtonClose", "", onClose);
        close.transform.anchorMin = close.transform.anchorMax = new Vector2(0.5f, 1);
        close.transform.anchoredPosition = new Vector2(GameBoot.ReferenceResolution.X / 2 - 70, -70);
        return (root, body);
    }

    /// <summary>
    /// The background of a full-screen screen, under the heads-up display's top bar (counters and level stay in
    /// sight): it swallows every touch, and the picture's lantern band is kept out of sight above its clip.
    /// </summary>
    public static Transform Background(Transform root)
    {
        var back = Stretched("Bk", root);
        back.sizeDelta = new Vector2(0, -TopBarHeight);
        back.anchoredPosition = new Vector2(0, -TopBarHeight / 2);
        Fill(back, new Color(255, 244, 226), takesHits: true);
        back.gameObject.AddComponent<RectMask>();
        var art = Stretched("Art", back);
        art.sizeDelta = new Vector2(0, BandHeight);
        art.anchoredPosition = new Vector2(0, BandHeight / 2);
        Picture(art, "UI/PanelBackground");
        return back;
    }

    /// <summary>
    /// A vertical scrolling list in a rectangle of the body: returns the grid (content) whose height the screen fits
    /// to its rows. The grid's top sits at the viewport's top.
    /// </summary>
    public static GridLayoutGroup ScrollGrid(Transform parent, string name, Vector2 size, Vector2 position, Vector2 cell, int columns, Vector2 spacing)
    {
        var view = Node(name, parent, size, position);
        Fill(view, new Color(255, 255, 255, 1), takesHits: true);    // a surface to drag on between the rows
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = new GameObject("Grid", view).transform;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 0);
        content.anchoredPosition = Vector2.Zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = spacing;
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        scroll.content = content;
        scroll.viewport = view;
        return grid;
    }

    /// <summary>Destroys every child of a transform (they leave at the end of the frame).</summary>
    public static void DestroyChildren(Transform t) => ManagementKit.DestroyChildren(t);

    /// <summary>Whether an object exists and is not queued for destruction.</summary>
    public static bool Alive(GameObject? go) => ManagementKit.Alive(go);
    public static bool Alive(Component? c) => ManagementKit.Alive(c);

    /// <summary>Two tabs (highlights shown by the screen) with their labels.</summary>
    public static List<GameObject> Tabs(Transform parent, string prefix, Vector2 position, string[] labels, Action<int> onTab)
    {
        var highlights = new List<GameObject>();
        for (int i = 0; i < labels.Length; i++)
        {
            int index = i;
            float x = position.X + (i - (labels.Length - 1) / 2f) * 300;
            var b = Button(parent, prefix + i, new Vector2(280, 100), new Vector2(x, position.Y), "UI/Tab", "", () => onTab(index));
            var hl = Stretched("Select", b.transform);
            Picture(hl, "UI/TabSelected");
            highlights.Add(hl.gameObject);
            Label(b.transform, "Text", new Vector2(260, 90), Vector2.Zero, 40, TextAnchor.MiddleCenter, Brown, labels[i]);
        }
        return highlights;
    }

    /// <summary>Moves a value toward a target by at most a step.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step) => VectorSteps.MoveTowards(from, to, step);
}
