using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Building blocks of the management screens, in design units: nodes, pictures by resource path, labels,
/// buttons, the full-screen backdrop with its title and close button, red dots and star rows.
/// </summary>
static class ManagementKit
{
    public static readonly Color Ink = ShellDialogs.Ink;
    public static readonly Color Orange = new(0xEE, 0x5E, 0x1F);
    public static readonly Color Green = new(0x8C, 0xC6, 0x3F);
    public static readonly Color Cream = ShellDialogs.Cream;
    public static readonly Color Wood = new(0xC8, 0x78, 0x3A);

    public static Transform Node(string name, Transform parent, Vector2 size, Vector2 position) =>
        ShellDialogs.Node(name, parent, size, position);

    public static Transform Stretched(string name, Transform parent) => ShellDialogs.Stretched(name, parent);

    /// <summary>An image showing a picture by resource path; the fallback colour when the picture is missing.</summary>
    public static Image Picture(Transform at, string? spritePath, Color fallback, bool takesHits = false)
    {
        var image = ShellDialogs.Fill(at, fallback, takesHits);
        if (spritePath is not null && Resources.Load<Sprite>(spritePath) is { } s) { image.sprite = s; image.color = Color.White; }
        return image;
    }

    public static Image Picture(string name, Transform parent, Vector2 size, Vector2 position, string? spritePath, Color fallback, bool takesHits = false) =>
        Picture(Node(name, parent, size, position), spritePath, fallback, takesHits);

    /// <summary>A text that never takes a click.</summary>
    public static Text Label(string name, Transform parent, Vector2 size, Vector2 position, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, string text = "")
    {
        var t = ShellDialogs.Label(Node(name, parent, size, position), fontSize, alignment, color);
        t.text = text;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button with a picture face and an optional label (returned through <paramref name="label"/>).</summary>
    public static Button Button(string name, Transform parent, Vector2 size, Vector2 position, string? sprite, Color fallback,
        Action onClick, string? text, out Text? label, float fontSize = 38, Color? textColor = null)
    {
        var at = Node(name, parent, size, position);
        Picture(at, sprite, fallback, true);
        var button = ShellDialogs.Clickable(at, onClick);
        label = null;
        if (text is not null)
        {
            label = ShellDialogs.Label(Stretched("Text", at), fontSize, TextAnchor.MiddleCenter, textColor ?? Color.White);
            label.text = text;
            label.raycastTarget = false;
        }
        return button;
    }

    public static Button Button(string name, Transform parent, Vector2 size, Vector2 position, string? sprite, Color fallback,
        Action onClick, string? text = null, float fontSize = 38) =>
        Button(name, parent, size, position, sprite, fallback, onClick, text, out _, fontSize);

    /// <summary>An invisible area that takes clicks.</summary>
    public static Button HitArea(string name, Transform parent, Vector2 size, Vector2 position, Action onClick)
    {
        var at = Node(name, parent, size, position);
        ShellDialogs.Fill(at, Color.Clear);
        var b = ShellDialogs.Clickable(at, onClick);
        b.tintTarget = false;
        return b;
    }

    /// <summary>A small help mark "?" that explains the figure next to it.</summary>
    public static Button HelpMark(string name, Transform parent, Vector2 position, Action onClick)
    {
        var b = Button(name, parent, new Vector2(44, 44), position, "UI/Icon/Help", Wood, onClick);
        return b;
    }

    public static GameObject RedDot(Transform parent, Vector2 position, string name = "PromptFlg")
    {
        var dot = Picture(name, parent, new Vector2(36, 36), position, "UI/RedDot", new Color(0xE0, 0x45, 0x3A));
        dot.gameObject.SetActive(false);
        return dot.gameObject;
    }

    /// <summary>A row of star icons, centred, lit ones normal and the rest grey.</summary>
    public static List<Image> Stars(Transform parent, string name, Vector2 position, int count, float size, float spacing)
    {
        var row = Node(name, parent, new Vector2(count * (size + spacing), size), position);
        var list = new List<Image>();
        for (int i = 0; i < count; i++)
            list.Add(Picture("Star" + i, row, new Vector2(size, size), new Vector2((i - (count - 1) / 2f) * (size + spacing), 0), "UI/Star", ShellDialogs.Gold));
        return list;
    }

    /// <summary>Lights the first <paramref name="lit"/> stars; the others take the grey material.</summary>
    public static void LightStars(List<Image> stars, int lit)
    {
        for (int i = 0; i < stars.Count; i++) stars[i].material = CommonFunctions.GetImageMaterial(i >= lit);
    }

    /// <summary>The heads-up display's top bar (its counters stay in sight over a screen), and the title row below it.</summary>
    public const float TopBarHeight = PlayerInfoPanelView.TopBarHeight, TitleY = 712, TabsY = 598;

    /// <summary>The backdrop of a full-screen screen under the top bar: takes every tap, carries the title ribbon and the close button.</summary>
    public static Transform Backdrop(Transform root, string title, Action onClose)
    {
        ScreenKit.Background(root);
        var ribbon = Picture("TitleRibbon", root, new Vector2(520, 110), new Vector2(0, TitleY), "UI/TitleRibbon", ShellDialogs.Chili);
        Label("Title", ribbon.transform, new Vector2(480, 90), new Vector2(0, 6), 52, Color.White, text: title);
        Button("CloseButton", root, new Vector2(96, 96), new Vector2(470, TitleY), "UI/ButtonClose", ShellDialogs.Chili, onClose);
        return root;
    }

    /// <summary>A centred card with a frame picture.</summary>
    public static Transform Card(string name, Transform parent, Vector2 size, Vector2 position, string sprite = "UI/ListItemBack")
    {
        var at = Node(name, parent, size, position);
        Picture(at, sprite, Cream, true);
        return at;
    }

    /// <summary>Re-centres an icon-and-amount row: x = −½ × (local x of the amount + its width).</summary>
    public static void CenterCostRow(Transform root, Text amount)
    {
        var p = root.localPosition;
        root.localPosition = new Vector3(-0.5f * (amount.transform.localPosition.X + amount.preferredWidth), p.Y, 0);
    }

    /// <summary>An icon and an amount text whose left edge sits right of the icon; re-centre with <see cref="CenterCostRow"/>.</summary>
    public static (Transform root, Image icon, Text amount) CostRow(Transform parent, string name, Vector2 position, string? iconPath, float fontSize, Color color,
        float iconScale = 1.2f)
    {
        var holder = Node(name, parent, new Vector2(10, 10), position);
        var root = Node("CostRoot", holder, new Vector2(10, 10), Vector2.Zero);
        float side = fontSize * iconScale;
        var icon = Picture("Icon", root, new Vector2(side, side), new Vector2(side / 2, 0), iconPath, ShellDialogs.Gold);
        var amountAt = Node("CostValueText", root, new Vector2(400, fontSize * 1.4f), new Vector2(side + fontSize * 0.1f, 0));
        amountAt.pivot = new Vector2(0, 0.5f);
        var amount = ShellDialogs.Label(amountAt, fontSize, TextAnchor.MiddleLeft, color);
        amount.horizontalOverflow = HorizontalWrapMode.Overflow;
        amount.raycastTarget = false;
        return (root, icon, amount);
    }

    /// <summary>A vertical scrolling list: a clipped viewport and a content with a one-column grid, anchored at the top.</summary>
    public static (ScrollRect scroll, GridLayoutGroup grid) VerticalList(string name, Transform parent, Vector2 size, Vector2 position, Vector2 cell, float spacing)
    {
        var viewport = Node(name, parent, size, position);
        ShellDialogs.Fill(viewport, Color.Clear);
        viewport.gameObject.AddComponent<RectMask>();
        var content = new GameObject("Content", viewport).transform;
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = new Vector2(0, spacing);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 1;
        grid.childAlignment = TextAnchor.UpperCenter;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        return (scroll, grid);
    }

    /// <summary>Destroys every child of a transform (at the end of the frame).</summary>
    public static void DestroyChildren(Transform t)
    {
        for (int i = t.childCount - 1; i >= 0; i--) GameObject.Destroy(t.GetChild(i).gameObject);
    }

    /// <summary>True while the object exists and is not queued for destruction.</summary>
    public static bool Alive(GameObject? go) => go is not null && !go.IsDestroyRequested;
    public static bool Alive(Component? c) => c is not null && !c.IsDestroyed && Alive(c.gameObject);

    /// <summary>Whole seconds, rounded up, never below zero.</summary>
    public static long CeilSeconds(double seconds) => seconds <= 0 ? 0 : (long)Math.Ceiling(Math.Min(seconds, long.MaxValue / 2.0));

    /// <summary>A rate as a whole percentage (× 100, halves to even).</summary>
    public static string Percent(float rate) => Math.Round((double)(rate * 100f), MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void ButtonSound() => ShellLinks.PlayButtonSound();
    public static void Sound(enSoundType s) => SoundSeam.Current.PlaySound(s);

    /// <summary>The two-button confirmation: "取  消" left, "确  定" right; index 1 confirms.</summary>
    public static void Confirm(string text, Action onConfirm, bool closeOnBackground = true) =>
        SelectDialogSeam.Current.ShowSelectPanel(text, ["取  消", "确  定"], i => { if (i == 1) onConfirm(); }, closeOnBackground, false);

    /// <summary>The one-button explanation with "确  定"; a tap beside it closes it.</summary>
    public static void Explain(string text) => SelectDialogSeam.Current.ShowSelectPanel(text, ["确  定"], null, true, false);
}

/// <summary>
/// Routines the screens run on the game manager: each is kept by a handle, stopped before it is started again
/// (so reopening never piles them up) and stopped when its screen closes.
/// </summary>
public static class ScreenRoutines
{
    static readonly List<Routine> started = new();
    static ScreenRoutines() => Runtime.Resetting += started.Clear;

    /// <summary>How many routines of the screens are running now.</summary>
    public static int Running { get { started.RemoveAll(r => r.IsDone); return started.Count; } }

    public static void Restart(ref Routine? handle, IEnumerator body)
    {
        Stop(ref handle);
        var host = GameManager.insta;
        if (host is null || !host) return;
        handle = host.StartRoutine(body);
        started.RemoveAll(r => r.IsDone);
        if (!handle.IsDone) started.Add(handle);
    }

    public static void Stop(ref Routine? handle)
    {
        if (handle is not null && !handle.IsDone) GameManager.insta?.StopRoutine(handle);
        handle = null;
    }
}

/// <summary>
/// What the management screens use of the heads-up display beyond the rules' seams: the box of the staff-skin
/// fragment counter and the level badge text, read from the display the game manager holds (none: nothing shown).
/// </summary>
public static class ManagementHud
{
    /// <summary>Shows or hides the box around the display's staff-skin fragment counter.</summary>
    public static Action<bool> ShowStaffSkinFragmentBox { get; set; } = ShowFragmentBox;
    /// <summary>The display's level text (its parent is the level badge), or null.</summary>
    public static Func<Text?> LevelText { get; set; } = DisplayLevelText;

    static PlayerInfoPanel? Display => GameManager.insta is { } gm && gm ? gm.playerInfoPanel : null;

    static void ShowFragmentBox(bool show)
    {
        if (Display?.staffSkinFragmentText?.transform.parent?.gameObject is { } box && ManagementKit.Alive(box)) box.SetActive(show);
    }

    static Text? DisplayLevelText() => Display?.levelText;

    static ManagementHud() => Runtime.Resetting += Reset;
    public static void Reset() { ShowStaffSkinFragmentBox = ShowFragmentBox; LevelText = DisplayLevelText; }
}
