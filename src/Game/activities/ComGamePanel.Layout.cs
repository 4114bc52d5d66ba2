/*
 * Builds the merge board screen in code and hands its parts to the fields of ComGamePanel.
 * AddToMainScene registers a scene part that calls Build and installs the opener; Build makes a
 * hidden root, adds the component, then creates the children from top to bottom of the screen,
 * with the chart and the piece template last. Node and Stretched make rectangles, and Picture,
 * Label and Clickable add components to them. Creation order matters twice: later siblings draw
 * over earlier ones, and Picture must run before Clickable on the same node.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

// The merge board screen as built in code, in design units (1080 × 1920, origin at the centre, y up): the title,
// the resource strip, the board of 5 × 6 cells, the generate, sort and chart buttons, the power row with the
// switch and the two charge buttons, and the goods chart. Objects the tutorial and the window tests address have
// stable names: "ComGamePanel", "RenovateButton", "SortButton", "ViewMaxButton", "ComeGameDownButton",
// "ComeGameUpButton", "IsOkButton", "ComGameCloseButton", "GoodsCell0".."GoodsCell29", and "Goods" for a piece.
public sealed partial class ComGamePanel
{
    public const int ScenePartRank = SceneRanks.Screens;
    /// <summary>
    /// CellPosition lays out 5 × 6 = 30 cells, indices 0 to 29, while Build makes
    /// ComGameController.MaxGridGoodsCount of them, so the two must agree.
    /// </summary>
    public const int Columns = 5, Rows = 6;
    /// <summary>
    /// Cells of 168 at a pitch of 180 leave gaps of 12, and a piece of 156 leaves a rim of 6 on
    /// each side of its cell.
    /// </summary>
    public const float CellPitch = 180, CellSize = 168, PieceSize = 156;
    public const string CellNamePrefix = "GoodsCell";
    /// <summary>
    /// Shared by the board's backing and the cell container, so both stay centred on each other.
    /// </summary>
    const float BoardY = 20;

    static readonly Color Ink = new(74, 44, 26);
    static readonly Color Cream = new(255, 246, 226);
    static readonly Color Orange = new(0xEE, 0x5E, 0x1F);

    /// <summary>Adds the screen to the main scene over the floors and installs its opener.</summary>
    public static void AddToMainScene() =>
        GameBoot.AddMainScenePart(ScenePartRank, "ComGamePanel", ctx =>
        {
            var panel = Build(ctx.Layer("ComGameLayer").transform);
            ctx.Manager.comGamePanel = panel;
            // The opener keeps this instance and ignores its argument.
            ScreenOpeners.Install(enScreen.ComGame, _ => panel.ShowPanel());
        });

    /// <summary>The cell centre of a cell index within the board container.</summary>
    public static Vector2 CellPosition(int index) =>
        new((index % Columns - (Columns - 1) / 2f) * CellPitch, ((Rows - 1) / 2f - index / Columns) * CellPitch);

    /// <summary>Builds the screen (hidden) under a full-screen parent.</summary>
    public static ComGamePanel Build(Transform parent)
    {
        var go = new GameObject("ComGamePanel", parent);
        go.transform.Stretch();
        // Switched off before the component and children are added, so the screen stays hidden
        // until it is opened.
        go.SetActive(false);
        var panel = go.AddComponent<ComGamePanel>();
        var t = go.transform;

        var back = Node("Background", t, Vector2.Zero, Vector2.Zero);
        back.Stretch();
        var backImage = Picture(back, "UI/PanelBackground", new Color(0xF6, 0xE3, 0xC4));
        // Picture turns hits off; the background takes them so that a tap between the buttons
        // stops at this screen.
        backImage.raycastTarget = true;

        var title = Node("Title", t, new Vector2(560, 120), new Vector2(0, 845));
        Picture(title, "UI/TitleRibbon", Orange);
        Label(Stretched("Text", title), "合成工坊", 52, Cream);

        var close = Node("ComGameCloseButton", t, new Vector2(100, 100), new Vector2(465, 855));
        Picture(close, "UI/ButtonClose", Orange);
        Clickable(close, panel.OnCloseButtonClick);

        // the resource strip: Shell, Candy, Flame
        for (int i = 1; i <= 3; i++)
        {
            // A for loop has one variable for all its turns. Without this copy the three click
            // actions would each read its final value, 4.
            int show = i;
            // Slot centres fall at x = -330, 0 and 330.
            var slot = Node("ResourceSlot" + i, t, new Vector2(300, 90), new Vector2((i - 2) * 330, 700));
            Picture(slot, "UI/CounterBack", new Color(0x8A, 0x4A, 0x22, 0xC0));
            var icon = Node("ResourceIcon" + i, slot, new Vector2(96, 96), new Vector2(-110, 0));
            // The enum member's name is part of the sprite path, so renaming a member changes
            // which picture is looked for.
            var iconImage = Picture(icon, "ResourceImages/" + (enResourceType)i, Color.White);
            iconImage.preserveAspect = true;
            iconImage.raycastTarget = true;
            Clickable(icon, () => panel.OnResourceTypeShowClick(show)).tintTarget = false;
            var amount = Label(Node("Amount", slot, new Vector2(180, 80), new Vector2(40, 0)), "0", 44, Cream);
            amount.alignment = TextAnchor.MiddleLeft;
            // The two lists grow together: index 0 to 2 holds slot 1 to 3.
            panel.resourcesImage.Add(iconImage);
            panel.resourcesText.Add(amount);
        }

        // the board
        var board = Node("BoardBack", t, new Vector2(960, 1140), new Vector2(0, BoardY));
        // The backing is 960 × 1140 and the cells take 900 × 1080, which leaves a border of 30 all
        // round.
        Picture(board, "UI/BoardBack", new Color(0xC8, 0x78, 0x3A));
        var cells = Node("GameInterFace", t, new Vector2(Columns * CellPitch, Rows * CellPitch), new Vector2(0, BoardY));
        panel.gameInterFaceGo = cells.gameObject;
        for (int i = 0; i < ComGameController.MaxGridGoodsCount; i++)
        {
            // Index 0 lies top left at (-360, 450), index 7 in column 2 of row 1 at (0, 270), and
            // index 29 bottom right at (360, -450), all relative to the container.
            var cell = Node(CellNamePrefix + i, cells, new Vector2(CellSize, CellSize), CellPosition(i));
            Picture(cell, "UI/BoardCell", new Color(0xFF, 0xF1, 0xD6, 0x90));
        }

        // the buttons under the board
        var sort = Node("SortButton", t, new Vector2(220, 120), new Vector2(-350, -655));
        IconButton(sort, "UI/ButtonBlue", "UI/Icon/Sort", "整理", panel.OnSortButtonClick);
        // The lower part of the screen is a tight fit. This button spans y -730 to -580 under a
        // board that ends at -550, the time text spans -772 to -732, and the power row spans -947
        // to -777, with the screen's edge at -960.
        var generate = Node("RenovateButton", t, new Vector2(320, 150), new Vector2(0, -655));
        IconButton(generate, "UI/ButtonOrange", "UI/Icon/Generate", "生产", panel.OnRenovateButtonClick);
        panel.renovateButton = generate.gameObject;
        // Added after IconButton, so the stock text draws over the button's face, below its
        // caption.
        panel.renovateNumButtonText = Label(Node("StockText", generate, new Vector2(300, 44), new Vector2(30, -36)), "", 32, Cream);
        panel.ComTimeText = Label(Node("StockTimeText", t, new Vector2(420, 40), new Vector2(0, -752)), "", 28, Ink);
        var chart = Node("ViewMaxButton", t, new Vector2(220, 120), new Vector2(350, -655));
        IconButton(chart, "UI/ButtonGreen", "UI/Icon/ViewMax", "图鉴", panel.OnViewMaxButtonClick);

        // the power row: switch, power, use a charge, charge zone
        var row = Node("PowerRow", t, new Vector2(1000, 170), new Vector2(0, -862));
        Picture(row, "UI/CounterBack", new Color(0x8A, 0x4A, 0x22, 0xC0));
        var sw = Node("IsOkButton", row, new Vector2(140, 70), new Vector2(-390, -22));
        // Despite its name the field holds the Image, not a GameObject.
        panel.IsOkButtonGo = Picture(sw, "GoodsImages/IsOpen/1", Color.White);
        panel.IsOkButtonGo.raycastTarget = true;
        // Clickable returns the button, so the tint can be switched off here.
        Clickable(sw, panel.OnIsOkButtonClick).tintTarget = false;
        Label(Node("IsOkLabel", row, new Vector2(180, 40), new Vector2(-390, 45)), "自动合成", 30, Cream);
        Label(Node("PowerLabel", row, new Vector2(200, 40), new Vector2(-160, 52)), "体力", 30, Cream);
        panel.countDownText = Label(Node("PowerText", row, new Vector2(220, 50), new Vector2(-160, 8)), "", 40, Cream);
        panel.comTimeDownText = Label(Node("PowerTimeText", row, new Vector2(240, 36), new Vector2(-160, -45)), "", 26, Cream);
        var use = Node("ComeGameDownButton", row, new Vector2(210, 96), new Vector2(90, 0));
        IconButton(use, "UI/ButtonGreen", "UI/Icon/Battery", "补体力", panel.OnComeGameDownButtonClick);
        var zone = Node("ComeGameUpButton", row, new Vector2(210, 96), new Vector2(345, 18));
        IconButton(zone, "UI/ButtonYellow", "UI/Icon/Battery", "充电", panel.OnComeGameUpButtonClick);
        panel.comGameText = Label(Node("ChargeText", row, new Vector2(240, 40), new Vector2(345, -52)), "", 30, Cream);

        // the goods chart
        var chartPanel = Node("ViewMaxPanel", t, Vector2.Zero, Vector2.Zero);
        chartPanel.Stretch();
        // Covers the whole screen and takes hits, so the board and buttons beneath cannot be
        // tapped while the chart is open.
        Picture(chartPanel, "UI/Cover", new Color(0, 0, 0, 150)).raycastTarget = true;
        var card = Node("ViewMaxCard", chartPanel, new Vector2(960, 760), new Vector2(0, 40));
        Picture(card, "UI/DialogFrame", Cream);
        ShellDialogs.PlaqueTitle(card, "物品图鉴", "ViewMaxTitle", 46);
        // The array refers to the same three lists as the fields, so adding through rows[r] fills
        // the fields. The lists must exist before Build runs.
        var rows = new[] { panel.viewMaxImage00, panel.viewMaxImage01, panel.viewMaxImage02 };
        for (int r = 0; r < 3; r++)
        {
            for (int p = 0; p < 6; p++)
            {
                // Columns run from x = -360 to 360 in steps of 144, and rows lie at y = 150, -20
                // and -190.
                var slot = Node($"ViewMax{r}_{p}", card, new Vector2(120, 120), new Vector2(-360 + p * 144, 150 - r * 170));
                // Columns 0 to 4 show the goods of one resource type and column 5 the resource
                // itself. Enum values start at 1 here, as in the resource strip, hence r + 1.
                var img = Picture(slot, p < 5 ? PreGoods.GoodsSpritePath((enResourceType)(r + 1), p) : "ResourceImages/" + (enResourceType)(r + 1), Color.White);
                img.preserveAspect = true;
                rows[r].Add(img);
                // An offset of 72 is half the column step, so the arrow sits midway to the next
                // picture; the last column has none.
                if (p < 5) Label(Node("Arrow", slot, new Vector2(30, 40), new Vector2(72, 0)), "›", 40, Ink);
            }
        }
        Label(Node("ViewMaxHint", card, new Vector2(860, 60), new Vector2(0, -300)), "两个相同的物品合成更高一级，5级变为资源", 32, Ink);
        panel.viewMaxPanelGo = chartPanel.gameObject;
        // A child of the screen, not of the chart panel, so it must be shown and hidden along with
        // it. Made after the panel, it draws on top, near the card's upper right corner at (480,
        // 420).
        var chartClose = Node("ViewMaxCloseButton", t, new Vector2(100, 100), new Vector2(440, 430));
        Picture(chartClose, "UI/ButtonClose", Orange);
        Clickable(chartClose, panel.OnViewMaxCloseButtonClick);
        panel.viewMaxCloseButtonGo = chartClose.gameObject;
        chartPanel.gameObject.SetActive(false);
        chartClose.gameObject.SetActive(false);

        // the piece template
        panel.preGoodsGo = BuildPieceTemplate(t);

        // Must stay last, since a child added later would be missing from allGo. The list also
        // takes in the hidden chart, its close button and the piece template, so not every entry
        // is an object on view.
        foreach (var c in t.Children) panel.allGo.Add(c.gameObject);
        return panel;
    }

    static GameObject BuildPieceTemplate(Transform parent)
    {
        // The suffix sets the template apart from real pieces, so an exact search for PieceName
        // does not find it.
        var go = new GameObject(PieceName + "Template", parent);
        go.transform.sizeDelta = new Vector2(PieceSize, PieceSize);
        var piece = go.AddComponent<PreGoods>();
        var image = Stretched("GoodsImage", go.transform);
        piece.goodsImage = Picture(image, "UI/Icon/Generate", Color.White);
        piece.goodsImage.preserveAspect = true;
        piece.goodsImage.raycastTarget = true;
        var flashParent = Stretched("FlashImage", go.transform);
        piece.FlashImageGo = flashParent.gameObject;
        var flash = Node("Flash", flashParent, new Vector2(PieceSize + 40, PieceSize + 40), Vector2.Zero);
        var f = Picture(flash, "UI/Sparkle", new Color(255, 255, 255, 220));
        // The flash is 196 wide, more than the cell pitch of 180, so it reaches over neighbouring
        // cells and must not take their hits.
        f.raycastTarget = false;
        flash.gameObject.SetActive(false);
        piece.FlashGo = flash.gameObject;
        // Inactive objects are skipped by the draw pass, so the template itself is not seen.
        go.SetActive(false);
        return go;
    }

    // ---------- building blocks ----------

    static Transform Node(string name, Transform parent, Vector2 size, Vector2 position) => ShellDialogs.Node(name, parent, size, position);

    static Transform Stretched(string name, Transform parent) => ShellDialogs.Stretched(name, parent);

    /// <summary>An image of a sprite by path; the colour stands in when the picture is missing.</summary>
    static Image Picture(Transform at, string path, Color fallback)
    {
        var image = at.gameObject.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(path);
        // White leaves the picture's own colours unchanged. The fallback's alpha counts only when
        // the sprite is missing, so a picture that should be translucent must carry that itself.
        image.color = image.sprite is null ? fallback : Color.White;
        // Off by default, so decoration does not take taps; callers that need hits turn it on
        // afterwards.
        image.raycastTarget = false;
        return image;
    }

    static Text Label(Transform at, string text, float size, Color color)
    {
        var label = at.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    static Button Clickable(Transform at, Action onClick)
    {
        // Looks for an Image already on the node. Without one the button is still added, but no
        // graphic is set to take hits for it.
        var image = at.gameObject.GetComponent<Image>();
        if (image is not null) image.raycastTarget = true;
        var button = at.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    static void IconButton(Transform at, string face, string icon, string text, Action onClick)
    {
        // Picture comes first because it turns hits off and Clickable turns them on again. In the
        // other order Clickable would find no Image and the button's face would take no hits.
        Picture(at, face, Orange);
        Clickable(at, onClick);
        // Icon and label are scaled from the size given to Node. For 220 × 120 the icon is 72
        // square at x = -110 + 50.4 = -59.6, and the label is 136 × 60 at x = 36, ending 6 short
        // of the right edge.
        var size = at.sizeDelta;
        var i = Node("Icon", at, new Vector2(size.Y * 0.6f, size.Y * 0.6f), new Vector2(-size.X / 2 + size.Y * 0.42f, 6));
        Picture(i, icon, Cream).preserveAspect = true;
        var l = Label(Node("Label", at, new Vector2(size.X - size.Y * 0.7f, size.Y * 0.5f), new Vector2(size.Y * 0.3f, 8)), text, 40, Cream);
        l.alignment = TextAnchor.MiddleCenter;
    }
}
