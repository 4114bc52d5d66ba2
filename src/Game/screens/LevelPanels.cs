/*
 * Shows the player what a business level is worth, in a browser that pages through the levels and
 * in a celebration played after a level-up. Both screens take their gain lines from
 * LevelGainTexts, so the wording and figures agree. Build creates a screen hidden, and ShowPanel
 * makes it visible and fills it. The browser redraws on demand from showLevel and the live scores.
 * The celebration is a chain of routines run through ScreenRoutines: Begin starts SequenceIe,
 * which waits for the close tap, flies the badge, and then either begins the next queued level or
 * hides the screen.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The gain lines of a business level, shared by the level browser and the level-up celebration.</summary>
public static class LevelGainTexts
{
    /// <summary>
    /// Grows by 50 per level from zero at level 1: level 2 reads +50 and level 5 reads +200. The
    /// 50L makes the sum 64-bit, so a large level cannot overflow it.
    /// </summary>
    public static string Income(int level) => "经营收益：<color=#8CC63F>+" + (50L * level - 50) + "/桌</color>";
    public static string Offline(int level) => "离线收益：<color=#8CC63F>" + PlayerController.GetOfflineIncome(level) + "/分钟</color>";
    /// <summary>The offline cap in hours, one decimal (floating-point division: 132 minutes read 2.2).</summary>
    public static string Cap(int level) =>
        "收益上限：<color=#8CC63F>" + Math.Round(PlayerController.GetMaxOfflineTime(level) / 60.0, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "小时</color>";
    /// <summary>
    /// Joins the three lines for a single text field, with a line break after the last one too. The
    /// celebration calls the three methods separately because it shows them in separate labels.
    /// </summary>
    public static string All(int level) => Income(level) + "\r\n" + Offline(level) + "\r\n" + Cap(level) + "\r\n";
}

/// <summary>
/// The level browser: what a business level gives and which scores it takes, every level in turn, the counts of
/// the secondary resources with their explanations, and go buttons to the decoration, dish and staff screens.
/// </summary>
public class PlayerLevelPanel : Behaviour
{
    public Text? levelValueText, gainValueText, conditionTitleText;
    public Text? decorationScoreText, dishesScoreText, serviceScoreText;
    public Text? shellCountText, candyCountText, flameCountText, staffSkinFragmentCountText, customerSkinFragmentCountText;
    /// <summary>
    /// Level on display, which need not be the player's. ShowPanel and OnChangeLevelButtonClick
    /// keep it between 1 and TopLevel.
    /// </summary>
    public int showLevel = 1;

    /// <summary>
    /// Held at 1 or more because Math.Clamp throws when its upper bound is below its lower one, as
    /// it would be here with a MaxLevel of 0.
    /// </summary>
    static int TopLevel => Math.Max(1, PlayerController.MaxLevel);

    /// <summary>
    /// Starts again at the player's own level, whatever was browsed before. The resource counts are
    /// written here and not in RefreshPanel, so paging through levels leaves them as they were on
    /// opening. PlayerController.insta must exist by now.
    /// </summary>
    public void ShowPanel()
    {
        gameObject.SetActive(true);
        var player = PlayerController.insta;
        showLevel = Math.Clamp(player.level, 1, TopLevel);
        RefreshPanel();
        Set(shellCountText, player.GetResource(enResourceType.Shell));
        Set(candyCountText, player.GetResource(enResourceType.Candy));
        Set(flameCountText, player.GetResource(enResourceType.Flame));
        Set(staffSkinFragmentCountText, player.GetResource(enResourceType.StaffSkinFragment));
        Set(customerSkinFragmentCountText, player.GetResource(enResourceType.CustomerSkinFragment));
    }

    static void Set(Text? t, long v) { if (t is not null) t.text = v.ToString(CultureInfo.InvariantCulture); }

    public void RefreshPanel()
    {
        int playerLevel = PlayerController.insta.level;
        LevelData? row;
        // The player's own level shows what the next level takes, while other levels show their
        // own requirements. For a player at level 4, page 4 shows the scores of row 5 and page 3
        // shows those of row 3.
        if (showLevel == playerLevel)
        {
            if (conditionTitleText is not null) conditionTitleText.text = "升级条件";
            // At the top level there is no next row, so null is chosen on purpose and leads to the
            // branch without targets below.
            row = showLevel >= PlayerController.MaxLevel ? null : PlayerController.levelDatas.GetValueOrDefault(showLevel + 1);
        }
        else
        {
            if (conditionTitleText is not null) conditionTitleText.text = "本级条件";
            row = PlayerController.levelDatas.GetValueOrDefault(showLevel);
        }
        if (levelValueText is not null) levelValueText.text = showLevel + "级";
        if (gainValueText is not null) gainValueText.text = LevelGainTexts.All(showLevel);
        // A controller that does not exist yet counts as a score of 0, so the page can still be
        // drawn.
        int deco = DecorationController.insta?.GetDecorationScore() ?? 0;
        int dish = DishController.insta?.GetDishesScore() ?? 0;
        int service = StaffController.insta?.GetServiceScore() ?? 0;
        if (row is not null)
        {
            SetScore(decorationScoreText, deco, row.decorationScore);
            SetScore(dishesScoreText, dish, row.dishesScore);
            SetScore(serviceScoreText, service, row.serviceScore);
        }
        else
        {
            // Replaces the title set above. This branch is reached at the top level, and also when
            // the table has no row for the level looked up; the scores then appear without a
            // target.
            if (conditionTitleText is not null) conditionTitleText.text = "已达最大等级";
            if (decorationScoreText is not null) decorationScoreText.text = "<color=#8CC63F>" + deco + "</color>";
            if (dishesScoreText is not null) dishesScoreText.text = "<color=#8CC63F>" + dish + "</color>";
            if (serviceScoreText is not null) serviceScoreText.text = "<color=#8CC63F>" + service + "</color>";
        }
    }

    static void SetScore(Text? t, int current, int needed)
    {
        if (t is null) return;
        // Reaching the target exactly counts as met: 120/120 is green, 119/120 is orange.
        t.text = (current < needed ? "<color=#EE5E1F>" : "<color=#8CC63F>") + current + "/" + needed + "</color>";
    }

    /// <summary>
    /// 0 steps back and other values step forward. At either end the method returns before the
    /// redraw, so level 1 and TopLevel stay put; there is no wrap-around.
    /// </summary>
    public void OnChangeLevelButtonClick(int i)
    {
        ManagementKit.ButtonSound();
        if (i == 0) { if (showLevel < 2) return; showLevel--; }
        else { if (showLevel >= TopLevel) return; showLevel++; }
        RefreshPanel();
    }

    /// <summary>
    /// Leaves for the screen that raises the chosen score. This panel and the open BasePanel are
    /// closed first, then a restaurant is made current, because the screen opened at the end needs
    /// a restaurant type.
    /// </summary>
    public void OnGoButtonClick(int i)
    {
        ManagementKit.ButtonSound();
        OnCloseButtonClick();
        if (BasePanel.currentShowPanel is { } open && open) open.OnCloseButtonClick();
        if (GameManager.View.showRestaurantPanel is null) GameManager.insta?.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
        // Read after the line above, which may just have changed the shown restaurant. If there is
        // still none, the same default type is used.
        var shown = GameManager.View.showRestaurantPanel?.restaurantType ?? enRestaurantType.HuoGuoDian;
        // The numbers follow the row order in Build: 0 decoration, 1 dishes, 2 staff. Reordering
        // the rows there means changing this switch.
        ScreenOpeners.Open(i switch { 0 => enScreen.Decoration, 1 => enScreen.Menu, _ => enScreen.Staff }, shown);
    }

    /// <summary>
    /// Icon indexes 0 to 4 stand for enum values 1 to 5, the same shift Build uses for the pictures
    /// and names.
    /// </summary>
    public void OnResourceFlgButtonClick(int i)
    {
        ManagementKit.ButtonSound();
        ManagementKit.Explain(PlayerController.GetResourceDescString((enResourceType)(i + 1)));
    }

    public void OnCloseButtonClick()
    {
        ManagementKit.ButtonSound();
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Creates the whole panel once and leaves it inactive. The fields assigned here are what
    /// ShowPanel and RefreshPanel write to later.
    /// </summary>
    public static PlayerLevelPanel Build(Transform layer)
    {
        var root = ManagementKit.Stretched("PlayerLevelPanel", layer);
        var panel = root.gameObject.AddComponent<PlayerLevelPanel>();
        ManagementKit.Picture(ManagementKit.Stretched("Bk", root), null, ShellDialogs.Dim, true);
        var box = ManagementKit.Node("Box", root, new Vector2(960, 1560), Vector2.Zero);
        ManagementKit.Picture(box, "UI/DialogFrame", ManagementKit.Cream, true);
        ShellDialogs.PlaqueTitle(box, "经营等级", fontSize: 56);
        ManagementKit.Button("CloseButton", box, new Vector2(96, 96), new Vector2(440, 740), "UI/ButtonClose", ShellDialogs.Chili, panel.OnCloseButtonClick);

        // the badge stands below the title plaque, clear of it
        var badge = ManagementKit.Picture("LevelBadge", box, new Vector2(180, 180), new Vector2(0, 468), "UI/LevelBadge", ShellDialogs.Gold);
        panel.levelValueText = ManagementKit.Label("LevelValueText", badge.transform, new Vector2(170, 90), Vector2.Zero, 48, Color.White);
        ManagementKit.Button("PrevLevelButton", box, new Vector2(90, 110), new Vector2(-260, 468), "UI/Arrow", ManagementKit.Wood, () => panel.OnChangeLevelButtonClick(0))
            .transform.localRotationZ = 180;
        ManagementKit.Button("NextLevelButton", box, new Vector2(90, 110), new Vector2(260, 468), "UI/Arrow", ManagementKit.Wood, () => panel.OnChangeLevelButtonClick(1));
        panel.gainValueText = ManagementKit.Label("GainValueText", box, new Vector2(700, 180), new Vector2(0, 290), 40, ManagementKit.Ink, TextAnchor.MiddleLeft);
        panel.gainValueText.lineSpacing = 1.2f;

        var title = ManagementKit.Picture("ConditionTitle", box, new Vector2(420, 76), new Vector2(0, 175), "UI/TitleRibbon", ManagementKit.Wood);
        panel.conditionTitleText = ManagementKit.Label("ConditionTitleText", title.transform, new Vector2(400, 70), new Vector2(0, 3), 38, Color.White);
        string[] scoreNames = { "装修评分", "菜品评分", "服务评分" };
        string[] goNames = { "GoDecorationButton", "GoDishButton", "GoStaffButton" };
        var scores = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // Copy for the click handler. A for loop has one variable shared by its lambdas, so
            // capturing i itself would make all three buttons pass 3.
            int index = i;
            float y = 60 - i * 120;
            ManagementKit.Picture("ScoreRow" + i, box, new Vector2(820, 104), new Vector2(0, y), "UI/ListItemBack", ManagementKit.Cream);
            ManagementKit.Label("ScoreName" + i, box, new Vector2(220, 60), new Vector2(-270, y), 38, ManagementKit.Ink, text: scoreNames[i]);
            scores[i] = ManagementKit.Label("ScoreText" + i, box, new Vector2(260, 60), new Vector2(0, y), 40, ManagementKit.Ink);
            ManagementKit.Button(goNames[i], box, new Vector2(200, 80), new Vector2(280, y), "UI/ButtonGreen", ManagementKit.Green, () => panel.OnGoButtonClick(index), "前  往", 34);
        }
        (panel.decorationScoreText, panel.dishesScoreText, panel.serviceScoreText) = (scores[0], scores[1], scores[2]);

        ManagementKit.Label("ResourceTitle", box, new Vector2(400, 60), new Vector2(0, -340), 38, ManagementKit.Wood, text: "我的资源");
        var counts = new Text[5];
        for (int i = 0; i < 5; i++)
        {
            int index = i;
            // Centres five columns on the box: x runs -340, -170, 0, 170, 340.
            float x = (i - 2) * 170;
            // Pictures and names follow the enum, but the counts are assigned by position below.
            // Values 1 to 5 must therefore stay in the order shell, candy, flame, staff fragment,
            // customer fragment, or figures would sit under the wrong icon.
            var type = (enResourceType)(i + 1);
            var icon = ManagementKit.Picture("ResourceFlg" + i, box, new Vector2(110, 110), new Vector2(x, -450), "ResourceImages/" + type, ShellDialogs.Gold, true);
            ShellDialogs.Clickable(icon.transform, () => panel.OnResourceFlgButtonClick(index));
            counts[i] = ManagementKit.Label("ResourceCount" + i, box, new Vector2(160, 50), new Vector2(x, -535), 34, ManagementKit.Ink);
            ManagementKit.Label("ResourceName" + i, box, new Vector2(170, 40), new Vector2(x, -580), 24, ManagementKit.Wood, text: CommonFunctions.GetEnumDescription(type));
        }
        (panel.shellCountText, panel.candyCountText, panel.flameCountText, panel.staffSkinFragmentCountText, panel.customerSkinFragmentCountText)
            = (counts[0], counts[1], counts[2], counts[3], counts[4]);
        root.gameObject.SetActive(false);
        return panel;
    }
}

/// <summary>
/// The level-up celebration: the new level's badge drops in, its three gains pop in under fireworks, and after
/// the close tap the badge flies to the heads-up display's level badge, which pulses. Level-ups that arrive
/// while one is being celebrated wait in turn, each with its own level.
/// </summary>
public class UpgradeLevelPanel : Behaviour, IUpgradeLevelScreen
{
    /// <summary>
    /// Content of the celebration, and also its close signal: OnCloseButtonClick deactivates it and
    /// SequenceIe waits for that. The panel's own object stays active so the badge can still fly.
    /// </summary>
    public GameObject? rootGo;
    public Image? showImage;
    public Text? newLevelText;
    public List<Text> gainValueTextList = new();
    public GameObject? closeBkGo;
    public GameObject? liHuaGridGo;

    /// <summary>
    /// Holds the level reached at the time of each call, since the player's level may have moved on
    /// before its turn comes.
    /// </summary>
    readonly Queue<int> pendingLevels = new();
    /// <summary>
    /// Separate handles, because the fireworks timer and the display's pulse may overlap the main
    /// sequence and must be stopped and restarted on their own.
    /// </summary>
    Routine? sequenceRoutine, fireworksRoutine, pulseRoutine;
    Transform? badge;
    Vector3 badgeHome;
    int shownLevel;
    /// <summary>
    /// Set by Begin and cleared at the end of SequenceIe. While it is true, ShowPanel queues
    /// instead of starting.
    /// </summary>
    bool running;

    /// <summary>The level now being celebrated.</summary>
    public int ShownLevel => shownLevel;
    /// <summary>Level-ups waiting for the running celebration to end.</summary>
    public int PendingCount => pendingLevels.Count;
    public bool IsCelebrating => running;

    /// <summary>
    /// Checked after waits so that the sequence runs to its end, and clears running, even when this
    /// panel or a parent is hidden midway.
    /// </summary>
    bool Visible => ManagementKit.Alive(gameObject) && gameObject.activeInHierarchy;

    /// <summary>Called by the rules after the level was raised and saved; queued while a celebration runs.</summary>
    public void ShowPanel()
    {
        // Read at the call, not at display time: reaching 5 and then 6 during one celebration
        // queues both, and they are shown in that order.
        int level = PlayerController.insta?.level ?? 1;
        if (running) { pendingLevels.Enqueue(level); return; }
        Begin(level);
    }

    /// <summary>
    /// Starts one celebration, either from ShowPanel or from the end of the previous SequenceIe.
    /// The badge is put back first because a flight may have left it moved and shrunk.
    /// </summary>
    void Begin(int level)
    {
        running = true;
        shownLevel = level;
        gameObject.SetActive(true);
        RestoreBadge();
        ManagementKit.Sound(enSoundType.PlayerLevelUpgradeSound);
        string[] lines = { LevelGainTexts.Income(level), LevelGainTexts.Offline(level), LevelGainTexts.Cap(level) };
        for (int i = 0; i < gainValueTextList.Count && i < lines.Length; i++) gainValueTextList[i].text = lines[i];
        // Restarting stops a timer left from the previous celebration, which would otherwise
        // switch the new fireworks off too early.
        ScreenRoutines.Restart(ref fireworksRoutine, FireworksIe());
        ScreenRoutines.Restart(ref sequenceRoutine, SequenceIe());
    }

    IEnumerator FireworksIe()
    {
        liHuaGridGo?.SetActive(true);
        yield return new WaitSeconds(2.5);
        if (ManagementKit.Alive(liHuaGridGo)) liHuaGridGo!.SetActive(false);
        fireworksRoutine = null;
    }

    // Puts the flying badge back under the content at its own place, at scale 1, hidden.
    void RestoreBadge()
    {
        badge ??= newLevelText?.transform.parent;
        if (badge is null || rootGo is null) return;
        if (badge.parent != rootGo.transform) badge.SetParent(rootGo.transform, false);
        // The active flag is not touched here; SequenceIe turns the badge on at its start and off
        // after the flight.
        badge.localPosition = badgeHome;
        badge.localScale = Vector3.One;
    }

    static IEnumerator ScaleTo(Transform t, float target, float speed, Func<bool> alive)
    {
        var aim = new Vector3(target);
        // Ends within 0.1 of the target in straight-line distance, about 0.06 per axis, so the
        // scale can stop slightly off. Callers that need the exact value set it afterwards, as
        // PulseIe does.
        while (Vector3.Distance(t.localScale, aim) > 0.1f)
        {
            yield return null;
            // Tested after the wait and before the transform is touched, because the object may
            // have gone during that frame.
            if (!alive()) yield break;
            t.localScale = VectorSteps.MoveTowards(t.localScale, aim, speed * Time.deltaTime);
        }
    }

    IEnumerator SequenceIe()
    {
        rootGo?.SetActive(true);
        foreach (var t in gainValueTextList) t.gameObject.SetActive(false);
        closeBkGo?.SetActive(false);
        if (newLevelText is not null) newLevelText.text = shownLevel + "级";
        badge?.gameObject.SetActive(true);
        if (showImage is not null)
        {
            showImage.gameObject.SetActive(true);
            showImage.transform.localPosition = Vector3.Zero;
            showImage.transform.localScale = new Vector3(10);
            yield return ScaleTo(showImage.transform, 1, 50, () => Visible);
        }
        foreach (var t in gainValueTextList)
        {
            if (!Visible) break;
            t.gameObject.SetActive(true);
            t.transform.localScale = new Vector3(3);
            // Waits for this line to settle before the next one appears, so the gains arrive one
            // after another.
            yield return ScaleTo(t.transform, 1, 30, () => Visible);
        }
        // Enabled last: OnCloseButtonClick ignores taps until this object is active.
        closeBkGo?.SetActive(true);
        while (Visible && rootGo is not null && rootGo.activeSelf) yield return null;

        // the flight to the heads-up display's level badge
        if (Visible && badge is not null)
        {
            // Moved out of the content, which the close tap has just deactivated and which would
            // keep the badge hidden. Passing true keeps its place on screen.
            badge.SetParent(transform, true);
            var levelText = ManagementHud.LevelText();
            var hudBadge = levelText?.transform.parent;
            // The display's position is converted into this panel's local space, the space the
            // badge now moves in. Without a live display badge, a fixed point at the upper left is
            // used.
            Vector2 target = hudBadge is not null && ManagementKit.Alive(hudBadge.gameObject)
                ? transform.InverseTransformPoint(new Vector2(hudBadge.position.X, hudBadge.position.Y))
                : new Vector2(-400, 880);
            var start = new Vector2(badge.localPosition.X, badge.localPosition.Y);
            // Twice the distance per second, so the flight takes about half a second however far
            // it goes: 600 units at 1200 per second.
            float speed = 2f * Vector2.Distance(start, target);
            while (Visible)
            {
                var p = new Vector2(badge.localPosition.X, badge.localPosition.Y);
                if (Vector2.Distance(p, target) <= 0.1f) break;
                yield return null;
                badge.localPosition = new Vector3(VectorSteps.MoveTowards(p, target, speed * Time.deltaTime), 0);
                badge.localScale = VectorSteps.MoveTowards(badge.localScale, new Vector3(0.2f), 4f * Time.deltaTime);
            }
            RestoreBadge();
            badge.gameObject.SetActive(false);
            ManagementKit.Sound(enSoundType.DingSound);
            Screens.PlayerInfo.RefreshPanel();
            // The pulse runs under its own handle on the game manager, so it carries on after this
            // panel is hidden.
            if (levelText is not null && ManagementKit.Alive(levelText)) ScreenRoutines.Restart(ref pulseRoutine, PulseIe(levelText.transform));
        }
        // Also covers the paths where the flight was skipped or cut short by the panel being
        // hidden.
        RestoreBadge();
        // Cleared before Begin is called below. Begin restarts this same handle, and a handle
        // still set would make it stop the routine that is executing.
        sequenceRoutine = null;
        running = false;
        // Leaves at once after starting the next celebration, so the line that hides the panel
        // does not run over it.
        if (pendingLevels.Count > 0) { Begin(pendingLevels.Dequeue()); yield break; }
        gameObject.SetActive(false);
    }

    // The heads-up display's level text pulses from 3 back to 1; it is always left at scale 1.
    IEnumerator PulseIe(Transform text)
    {
        text.localScale = new Vector3(3);
        yield return ScaleTo(text, 1, 20, () => ManagementKit.Alive(text.gameObject));
        if (ManagementKit.Alive(text.gameObject)) text.localScale = Vector3.One;
        pulseRoutine = null;
    }

    /// <summary>The tap on the close area: counts only once the gains have settled.</summary>
    public void OnCloseButtonClick()
    {
        if (closeBkGo is null || !closeBkGo.activeSelf) return;
        ManagementKit.ButtonSound();
        // Only gives the signal; the waiting sequence does the flight and the clean-up.
        rootGo?.SetActive(false);
    }

    public static UpgradeLevelPanel Build(Transform layer)
    {
        var root = ManagementKit.Stretched("UpgradeLevelPanel", layer);
        var panel = root.gameObject.AddComponent<UpgradeLevelPanel>();
        var content = ManagementKit.Stretched("Root", root);
        panel.rootGo = content.gameObject;
        ManagementKit.Picture(content, null, new Color(28, 16, 10, 245), true);
        var fireworks = ManagementKit.Stretched("LiHuaGrid", content);
        // Two rows of three, with odd indexes raised by 60: number 3 lands at (-330, 370) and
        // number 4 at (0, 310).
        for (int i = 0; i < 6; i++)
            ManagementKit.Picture("Firework" + i, fireworks, new Vector2(320, 320), new Vector2((i % 3 - 1) * 330, 640 - (i / 3) * 330 + (i % 2) * 60), "UI/Firework", ShellDialogs.Gold);
        panel.liHuaGridGo = fireworks.gameObject;
        fireworks.gameObject.SetActive(false);
        ManagementKit.Picture("GoldenLight", content, new Vector2(900, 900), new Vector2(0, 300), "UI/GoldenLight", new Color(255, 210, 80, 90));
        ManagementKit.Label("Congrats", content, new Vector2(800, 90), new Vector2(0, 720), 64, ShellDialogs.Gold, text: "经营等级提升");
        var image = ManagementKit.Picture("ShowImage", content, new Vector2(360, 360), Vector2.Zero, "UI/LevelBadge", ShellDialogs.Gold);
        // The holder carries the position (0, 300), so SequenceIe can place the image at local
        // zero and it still lands behind the level text.
        var show = ManagementKit.Node("ShowImageHolder", content, new Vector2(10, 10), new Vector2(0, 300));
        image.transform.SetParent(show, false);
        image.transform.localPosition = Vector3.Zero;
        panel.showImage = image;
        var badge = ManagementKit.Node("Badge", content, new Vector2(300, 120), new Vector2(0, 300));
        panel.newLevelText = ManagementKit.Label("NewLevelText", badge, new Vector2(300, 120), Vector2.Zero, 84, Color.White);
        // Taken before any flight, as the place RestoreBadge returns the badge to.
        panel.badgeHome = badge.localPosition;
        for (int i = 0; i < 3; i++)
            panel.gainValueTextList.Add(ManagementKit.Label("GainValueText" + i, content, new Vector2(800, 80), new Vector2(0, -120 - i * 110), 46, Color.White));
        var close = ManagementKit.Stretched("CloseBk", content);
        ShellDialogs.Fill(close, Color.Clear);
        ShellDialogs.Clickable(close, panel.OnCloseButtonClick).tintTarget = false;
        ManagementKit.Label("Hint", close, new Vector2(700, 60), new Vector2(0, -800), 34, new Color(255, 255, 255, 200), text: "点击任意位置继续");
        panel.closeBkGo = close.gameObject;
        close.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return panel;
    }
}
