using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>Pictures of the shell's own screens, loaded by path, with a plain colour where a picture is missing.</summary>
public static class HudArt
{
    public static Image Picture(Transform at, string sprite, Color fallback, bool takesHits = true)
    {
        var image = ShellDialogs.Fill(at, fallback, takesHits);
        if (Resources.Load<Sprite>(sprite) is { } s) { image.sprite = s; image.color = Color.White; }
        return image;
    }

    /// <summary>A node anchored at a point of its parent (0..1 each way), placed relative to that point.</summary>
    public static Transform Anchored(string name, Transform parent, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var t = new GameObject(name, parent).transform;
        t.anchorMin = t.anchorMax = anchor;
        t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = size;
        t.anchoredPosition = position;
        return t;
    }

    /// <summary>A strip along the top (edge 1) or bottom (edge 0) of its parent, as wide as the parent.</summary>
    public static Transform EdgeStrip(string name, Transform parent, float height, float edge)
    {
        var t = new GameObject(name, parent).transform;
        t.anchorMin = new Vector2(0, edge);
        t.anchorMax = new Vector2(1, edge);
        t.pivot = new Vector2(0.5f, edge);
        t.sizeDelta = new Vector2(0, height);
        t.anchoredPosition = Vector2.Zero;
        return t;
    }

    public static readonly Color Paper = new(0xFF, 0xF1, 0xD6);
    public static readonly Color Soy = new(0x4A, 0x2C, 0x1A);
}

/// <summary>
/// Builds the heads-up display in the 1080×1920 design space, fitted to any window shape: the top bar (level,
/// money, the two fragment counters, settings and gift buttons), the street and restaurant bottom bars, the task
/// button, the reminder dots, the cover, and the effects layer the rewards fly in (a part of its own above every
/// screen, so a reward claimed on a screen is seen flying).
/// </summary>
public static class PlayerInfoPanelView
{
    /// <summary>Object names the tutorial and the window tests find.</summary>
    public const string RootName = "PlayerInfoPanel", EffectsName = "PlayerInfoEffects";
    public const float TopBarHeight = 170, BottomBarHeight = 230;
    public const float ButtonIcon = 130, ButtonPitch = 176;
    /// <summary>Centres of the money box and of the fragment counters' place in the top bar: far enough apart that
    /// the money's plus button and a fragment's icon never touch.</summary>
    public const float MoneyBoxX = 345, FragmentBoxX = 680;

    /// <summary>The street set, left to right: name, icon, label, screen.</summary>
    public static readonly (string name, string icon, string label, enScreen screen)[] StreetButtons =
    {
        ("ComGameButton", "ComGame", "合成", enScreen.ComGame),
        ("PetButton", "Pet", "宠物", enScreen.Pet),
        ("CustomerButton", "Customer", "顾客", enScreen.Customer),
        ("CollectionButton", "Collection", "图鉴", enScreen.Collection),
    };

    /// <summary>The restaurant set after the back button, left to right.</summary>
    public static readonly (string name, string icon, string label, enScreen screen)[] RestaurantButtons =
    {
        ("DecorateButton", "Decorate", "装修", enScreen.Decoration),
        ("StaffButton", "Staff", "员工", enScreen.Staff),
        ("MenuButton", "Menu", "菜单", enScreen.Menu),
        ("DecorationStyleButton", "DecorationStyle", "风格", enScreen.DecorationStyle),
        ("StatisticsButton", "Statistics", "统计", enScreen.Statistics),
    };

    /// <summary>Adds the display and its effects layer to the main scene and makes the display the game's.</summary>
    public static void AddToMainScene()
    {
        GameBoot.AddMainScenePart(SceneRanks.PlayerInfo, RootName, ctx =>
        {
            var panel = Build(ctx.Layer("PlayerInfoLayer").transform);
            ctx.Manager.playerInfoPanel = panel;
            panel.Install();
        });
        // above the screens and their dialogs, below the shared dialogs
        GameBoot.AddMainScenePart(SceneRanks.ScreenDialogs + 100, EffectsName, ctx =>
        {
            var layer = ctx.Layer("PlayerInfoEffectsLayer").transform;
            var effects = ShellDialogs.Stretched(EffectsName, layer);
            if (ctx.Manager.playerInfoPanel is { } p) p.UseEffectsLayer(effects);
        });
    }

    /// <summary>Builds the display, hidden, under a stretched parent; the effects stay in the display until given a layer.</summary>
    public static PlayerInfoPanel Build(Transform parent)
    {
        var root = ShellDialogs.Stretched(RootName, parent);
        root.gameObject.SetActive(false);
        var panel = root.gameObject.AddComponent<PlayerInfoPanel>();

        BuildTopBar(root, panel);
        BuildBottomBars(root, panel);

        var task = HudArt.Anchored("TaskButton", root, new Vector2(150, 180), new Vector2(1, 0), new Vector2(-100, BottomBarHeight + 110));
        panel.taskPromptFlgGo = ScreenButton(task, panel, "Task", "任务", enScreen.Task, panel.OnTaskButtonClick);
        panel.taskButtonGo = task.gameObject;

        var cover = ShellDialogs.Stretched("MaskBk", root);
        HudArt.Picture(cover, "UI/Cover", ShellDialogs.Dim);
        cover.gameObject.SetActive(false);
        panel.maskBkGo = cover.gameObject;

        // templates of the effects
        var icon = ShellDialogs.Node("PreMoveResourceItem", root, new Vector2(84, 84), Vector2.Zero);
        var iconImage = icon.gameObject.AddComponent<Image>();
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;
        icon.gameObject.AddComponent<PreMoveResourceItem>().resourceImage = iconImage;
        icon.gameObject.SetActive(false);
        panel.preMoveResourceItemGo = icon.gameObject;

        var line = ShellDialogs.Node("PreMoveTextItem", root, new Vector2(300, 60), Vector2.Zero);
        var lineText = ShellDialogs.Label(line, 44, TextAnchor.MiddleCenter, new Color(0x8C, 0xE6, 0x3F));
        lineText.raycastTarget = false;
        lineText.horizontalOverflow = HorizontalWrapMode.Overflow;
        line.gameObject.AddComponent<PreMoveTextItem>().text = lineText;
        line.gameObject.SetActive(false);
        panel.preMoveTextItemGo = line.gameObject;
        return panel;
    }

    static void BuildTopBar(Transform root, PlayerInfoPanel panel)
    {
        var bar = HudArt.EdgeStrip("TopBar", root, TopBarHeight, 1);
        HudArt.Picture(bar, "UI/TopBar", new Color(0xC8, 0x3A, 0x1E));
        var top = new Vector2(0, 1);

        var level = HudArt.Anchored("PlayerLevelButton", bar, new Vector2(136, 136), top, new Vector2(95, -85));
        HudArt.Picture(level, "UI/LevelBadge", ShellDialogs.Gold);
        ShellDialogs.Clickable(level, panel.OnPlayerLevelButtonClick);
        panel.screenButtons.Add((level.gameObject.GetComponent<Button>()!, enScreen.PlayerLevel));
        var levelText = ShellDialogs.Label(ShellDialogs.Node("LevelText", level, new Vector2(140, 60), new Vector2(0, -2)), 38, TextAnchor.MiddleCenter, Color.White);
        levelText.raycastTarget = false;
        levelText.horizontalOverflow = HorizontalWrapMode.Overflow;
        panel.levelText = levelText;

        var money = Counter(bar, panel, "MoneyBox", new Vector2(MoneyBoxX, -85), enResourceType.Money);
        panel.moneyFlgTransform = money.flag;
        panel.moneyText = money.text;

        // the fragment counters are shown by the staff and customer screens while they are open: they lie in a strip
        // of their own that moves into the effects layer, above the screens, at the same place of the top bar
        var fragments = HudArt.EdgeStrip("FragmentCounters", root, TopBarHeight, 1);
        panel.fragmentCountersRoot = fragments;
        var staff = Counter(fragments, panel, "StaffSkinFragmentBox", new Vector2(FragmentBoxX, -85), enResourceType.StaffSkinFragment);
        panel.staffSkinFragmentFlgTransform = staff.flag;
        panel.staffSkinFragmentText = staff.text;
        staff.box.gameObject.SetActive(false);

        var customer = Counter(fragments, panel, "CustomerSkinFragmentBox", new Vector2(FragmentBoxX, -85), enResourceType.CustomerSkinFragment);
        panel.customerSkinFragmentFlgTransform = customer.flag;
        panel.customerSkinFragmentText = customer.text;
        customer.box.gameObject.SetActive(false);

        var set = HudArt.Anchored("SetButton", bar, new Vector2(120, 150), new Vector2(1, 1), new Vector2(-85, -85));
        ScreenButton(set, panel, "Set", "设置", enScreen.Set, panel.OnSetButtonClick, withDot: false);

        var gift = HudArt.Anchored("WeChatButton", bar, new Vector2(120, 150), new Vector2(1, 1), new Vector2(-215, -85));
        ScreenButton(gift, panel, "Gift", "礼包", enScreen.Support, panel.OnWeChatButtonClick, withDot: false);
        gift.gameObject.SetActive(false);
        panel.weChatButtonGoList.Add(gift.gameObject);
    }

    /// <summary>A counter box: the resource's icon (tap: its help), the amount, and the plus button (tap: its offer).</summary>
    static (Transform box, Transform flag, Text text) Counter(Transform bar, PlayerInfoPanel panel, string name, Vector2 position, enResourceType type)
    {
        int i = (int)type;
        var box = HudArt.Anchored(name, bar, new Vector2(270, 70), new Vector2(0, 1), position);
        HudArt.Picture(box, "UI/CounterBack", new Color(0x5A, 0x1A, 0x0E, 0xC0));
        var flag = ShellDialogs.Node(type + "Flg", box, new Vector2(88, 88), new Vector2(-128, 0));
        var flagImage = HudArt.Picture(flag, "ResourceImages/" + type, ShellDialogs.Gold);
        flagImage.preserveAspect = true;
        ShellDialogs.Clickable(flag, () => panel.OnResourceFlgButtonClick(i)).tintTarget = false;
        var text = ShellDialogs.Label(ShellDialogs.Node(type + "Text", box, new Vector2(170, 64), new Vector2(-4, 0)), 40, TextAnchor.MiddleCenter, Color.White);
        text.raycastTarget = false;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var add = ShellDialogs.Node("Add" + type + "Button", box, new Vector2(64, 64), new Vector2(128, 0));
        HudArt.Picture(add, "UI/ButtonPlus", new Color(0x6C, 0xC2, 0x4A));
        ShellDialogs.Clickable(add, () => panel.OnAddResourceButtonClick(i));
        return (box, flag, text);
    }

    static void BuildBottomBars(Transform root, PlayerInfoPanel panel)
    {
        // the street set
        var street = HudArt.EdgeStrip("StreetButtons", root, BottomBarHeight, 0);
        HudArt.Picture(street, "UI/BottomBar", new Color(0x8A, 0x4A, 0x22));
        panel.streetButtonsRootGo = street.gameObject;
        var streetRow = Row(street, StreetButtons.Length);
        for (int k = 0; k < StreetButtons.Length; k++)
        {
            var (name, icon, label, screen) = StreetButtons[k];
            var at = RowSlot(streetRow, name, k, StreetButtons.Length);
            var dot = ScreenButton(at, panel, icon, label, screen, StreetHandler(panel, screen));
            if (screen == enScreen.Pet) panel.petPromptFlgGo = dot;
            if (screen == enScreen.Collection) panel.collectionPanleTf = at;
        }

        // the restaurant set: back first
        var floor = HudArt.EdgeStrip("RestaurantButtons", root, BottomBarHeight, 0);
        HudArt.Picture(floor, "UI/BottomBar", new Color(0x8A, 0x4A, 0x22));
        panel.restaurantButtonsRootGo = floor.gameObject;
        int count = RestaurantButtons.Length + 1;
        var floorRow = Row(floor, count);
        var back = RowSlot(floorRow, "BackButton", 0, count);
        IconButton(back, "Back", "返回", panel.OnBackButtonClick);
        for (int k = 0; k < RestaurantButtons.Length; k++)
        {
            var (name, icon, label, screen) = RestaurantButtons[k];
            var at = RowSlot(floorRow, name, k + 1, count);
            var dot = ScreenButton(at, panel, icon, label, screen, RestaurantHandler(panel, screen));
            switch (screen)
            {
                case enScreen.Decoration: panel.decorationPromptFlgGo = dot; break;
                case enScreen.Staff: panel.staffPromptFlgGo = dot; break;
                case enScreen.Menu: panel.dishPromptFlgGo = dot; break;
                case enScreen.DecorationStyle: panel.decorationStyleButtonPosition = at; break;
            }
        }
        street.gameObject.SetActive(false);
        floor.gameObject.SetActive(false);
    }

    static Action StreetHandler(PlayerInfoPanel p, enScreen screen) => screen switch
    {
        enScreen.ComGame => p.OnComGameButtonClick,
        enScreen.Pet => p.OnPetButtonClick,
        enScreen.Customer => p.OnCustomerButtonClick,
        _ => p.OnCollectionButtonClick,
    };

    static Action RestaurantHandler(PlayerInfoPanel p, enScreen screen) => screen switch
    {
        enScreen.Decoration => p.OnDecorateButtonClick,
        enScreen.Staff => p.OnStaffButtonClick,
        enScreen.Menu => p.OnMenuButtonClick,
        enScreen.DecorationStyle => p.OnDecorationStyleButtonClick,
        _ => p.OnStatisticsButtonClick,
    };

    static Transform Row(Transform bar, int count) =>
        HudArt.Anchored("Row", bar, new Vector2(count * ButtonPitch, BottomBarHeight), new Vector2(0.5f, 0.5f), new Vector2(0, 0));

    static Transform RowSlot(Transform row, string name, int k, int count) =>
        ShellDialogs.Node(name, row, new Vector2(ButtonPitch - 10, BottomBarHeight - 20), new Vector2((k - (count - 1) / 2f) * ButtonPitch, 0));

    /// <summary>A button that opens a screen: greyed while the screen has no opener. Returns its red dot (hidden).</summary>
    static GameObject ScreenButton(Transform at, PlayerInfoPanel panel, string icon, string label, enScreen screen, Action onClick, bool withDot = true)
    {
        var button = IconButton(at, icon, label, onClick);
        panel.screenButtons.Add((button, screen));
        if (!withDot) return null!;
        var dot = ShellDialogs.Node(at.gameObject.name.Replace("Button", "") + "PromptFlg", at, new Vector2(40, 40),
            new Vector2(ButtonIcon / 2 - 10, at.sizeDelta.Y / 2 - 24));
        HudArt.Picture(dot, "UI/RedDot", ShellDialogs.Chili, false);
        dot.gameObject.SetActive(false);
        return dot.gameObject;
    }

    /// <summary>An icon with its label under it; the whole slot takes the tap.</summary>
    static Button IconButton(Transform at, string icon, string label, Action onClick)
    {
        ShellDialogs.Fill(at, Color.Clear);
        var button = ShellDialogs.Clickable(at, onClick);
        var picture = ShellDialogs.Node("Icon", at, new Vector2(ButtonIcon, ButtonIcon), new Vector2(0, 18));
        var image = HudArt.Picture(picture, "UI/Icon/" + icon, ShellDialogs.Walnut, false);
        image.preserveAspect = true;
        button.targetGraphic = image;
        var text = ShellDialogs.Label(ShellDialogs.Node("Label", at, new Vector2(ButtonPitch, 44), new Vector2(0, -at.sizeDelta.Y / 2 + 24)), 34,
            TextAnchor.MiddleCenter, HudArt.Paper);
        text.text = label;
        text.raycastTarget = false;
        return button;
    }
}
