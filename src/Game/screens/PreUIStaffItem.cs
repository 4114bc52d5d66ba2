/*
 * Builds and drives one staff card, together with the skin tiles along its bottom edge. Create
 * lays out the views and wires the buttons, then SetData binds a staff id, writes the labels,
 * builds the tiles and starts the routines that keep the changing values current. Whether
 * playerStaffData is null decides between the hire view and the promote view throughout. A
 * confirmed hire, star-up or skin change goes through StaffController and, on result 0, comes back
 * to SetData, so the card is redrawn from the stored record instead of being patched. Tiles hold a
 * reference to their card and call it after a change; the card destroys and recreates them on each
 * refill or page turn.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// One staff card of the staff screen: the figure in its worn skin, name and job, star, skin and story progress,
/// the three gains, proficiency and the next step's price, the leave timer, two reminder dots and the skins in
/// pages of five. Its buttons hire or promote, explain the figures, open the story list and page the skins.
/// </summary>
public class PreUIStaffItem : Behaviour
{
    public SkeletonAnimation? skeletonGraphic;
    public Text? staffNameText, staffTypeText;
    public Text? starProgressText, skinProgressText, plotProgressText;
    public Text? scoreGainText, workSpeedGainText, moveSpeedGainText;
    public Transform? costRootTransfrom;
    public Text? upgradeButtonText;
    public Text? costValueText;
    public Text? proficiencyValueText;
    public Transform? skinGridTransfrom;
    public Button? leftButton, rightButton;
    public GameObject? plotPromptFlgGo;
    public GameObject? upgradeButtonpromptFlgGo;
    public Text? leaveTimerText;

    public StaffPanel? staffPanel;
    /// <summary>
    /// Stays -1 until SetData runs. Data looks staff up by this id, so nothing that reads Data may
    /// run on a card that has only been created.
    /// </summary>
    public int staffId = -1;
    /// <summary>
    /// Null means the staff member is not hired. The button, tap and refresh code all branch on
    /// this, and the tiles fetch the same record for themselves.
    /// </summary>
    public PlayerStaffData? playerStaffData;
    public int skinPageId;
    /// <summary>
    /// Zero-based like skinPageId, so 2 means three pages, covering skin ids 0 to 14 at five per
    /// page. RefreshAllStaffSkin also cuts the last page at MaxStaffSkinCount, so change the two
    /// together.
    /// </summary>
    public int maxSkinPageId = 2;
    public const int skinCountPerPage = 5;

    public const string MaxStarText = "该员工已达最大星级！";
    public const string LeaveChat = "老板，我正在休假…";
    public const string LeaveWaitingText = "休假中\r\n<size=24>待完成手上工作</size>";

    /// <summary>
    /// One handle per routine, passed by ref so that ScreenRoutines can replace or stop a running
    /// one. The routines also set their own handle to null when they finish by themselves.
    /// </summary>
    Routine? refreshRoutine, proficiencyRoutine, loadRoutine;

    /// <summary>
    /// Builds the load path of a figure; id 7 gives "Animation/Staff/7". The invariant culture
    /// keeps the digits the same on each device.
    /// </summary>
    public static string FigurePath(int staffId) => FigureLibraryPath + staffId.ToString(CultureInfo.InvariantCulture);
    const string FigureLibraryPath = "Animation/Staff/";

    public StaffData Data => StaffController.staffDatas[staffId];
    /// <summary>
    /// The condition that keeps the card's loops alive. Hiding the card or one of its parents ends
    /// them just as destroying it does, and they do not resume when it is shown again: SetData has
    /// to be called to restart them.
    /// </summary>
    bool Exists => ManagementKit.Alive(gameObject) && gameObject.activeInHierarchy;

    /// <summary>Fills the card; with true the figure is reloaded at once.</summary>
    public void SetData(int staffId, bool isLoadSkeletonDataAsset)
    {
        // Set before anything else, because Data, the figure path, the tiles and the refresh
        // routine all read the id from this field.
        this.staffId = staffId;
        gameObject.name = "StaffItem" + staffId.ToString(CultureInfo.InvariantCulture);
        var data = Data;
        // Fetched ahead of the figure load and the branch below, since the worn skin and the
        // choice of view both come from this record.
        if (StaffController.insta.GetPlayerStaffData(staffId) is { } hired) playerStaffData = hired;
        if (isLoadSkeletonDataAsset) LoadSkeletonDataAsset(0);
        Set(staffNameText, data.staffName);
        Set(staffTypeText, CommonFunctions.GetEnumDescription(data.staffType));
        // The hired branch writes no price or proficiency here: ProficiencyIe does so from the
        // live record. The other branch writes fixed values once, as they have no record to
        // follow.
        if (playerStaffData is { } s)
        {
            Set(upgradeButtonText, "升  星");
            Set(starProgressText, s.star + "/" + StaffController.MaxStaffStar);
            Set(skinProgressText, s.unlockSkinIdList.Count + "/" + StaffController.MaxStaffSkinCount);
            var (score, work, move) = StaffPanel.GainTexts(s.GetServiceScore(), s.GetWorkSpeedGainRate(), s.GetStaffMoveSpeed());
            Set(scoreGainText, score); Set(workSpeedGainText, work); Set(moveSpeedGainText, move);
            ScreenRoutines.Restart(ref proficiencyRoutine, ProficiencyIe());
        }
        else
        {
            Set(upgradeButtonText, UnlockButtonText(data));
            Set(costValueText, CommonFunctions.NumberToString2(data.unlockCost) + "元");
            SetCostTextCenter();
            Set(proficiencyValueText, "0%");
            Set(starProgressText, "0/" + StaffController.MaxStaffStar);
            Set(skinProgressText, "0/" + StaffController.MaxStaffSkinCount);
            Set(scoreGainText, "评分<color=#8CC63F>+0</color>");
            Set(workSpeedGainText, "效率<color=#8CC63F>+0%</color>");
            Set(moveSpeedGainText, "移速<color=#8CC63F>" + "100" + "</color>");
        }
        RefreshAllStaffSkin();
        ScreenRoutines.Restart(ref refreshRoutine, RefreshIe());
    }

    /// <summary>The hire button's label: the level it needs while the player is below it, else "招  聘".</summary>
    public static string UnlockButtonText(StaffData data) =>
        PlayerController.insta.level < data.unlockLevel ? "<color=#EE5E1F>" + data.unlockLevel + "级</color>可招聘" : "招  聘";

    /// <summary>
    /// Skips a label that is not there, so callers can write to the optional text fields without
    /// checking each one.
    /// </summary>
    static void Set(Text? t, string s) { if (t is not null) t.text = s; }

    /// <summary>Hides the figure and shows it, loaded in the worn skin, after index × 0.1 s.</summary>
    public void LoadSkeletonDataAsset(int index)
    {
        // Hidden first so the previous figure or skin does not stay visible during the delay;
        // LoadIe shows it again.
        skeletonGraphic?.gameObject.SetActive(false);
        // The index staggers the loads when several cards are filled together: index 0 loads
        // without waiting, index 3 after 0.3 s.
        ScreenRoutines.Restart(ref loadRoutine, LoadIe(index * 0.1));
    }

    IEnumerator LoadIe(double delay)
    {
        if (delay > 0) yield return new WaitSeconds(delay);
        // Cleared ahead of the checks, so the early exit below needs no clearing of its own.
        loadRoutine = null;
        // The card may have been hidden or destroyed during the wait, so it is checked again
        // before the figure is touched.
        if (!Exists || skeletonGraphic is null) yield break;
        // Skins are named by their id in digits. Someone not yet hired has no worn skin and is
        // shown in "0". The name is set before the load, which is when the figure is put together.
        skeletonGraphic.initialSkinName = (playerStaffData?.currentSkinId ?? 0).ToString(CultureInfo.InvariantCulture);
        // The idle animation is started only when the load reports success, as there is otherwise
        // no skeleton to play it on. The object is switched on in both cases.
        if (skeletonGraphic.LoadSkeletonData(FigurePath(staffId)))
            skeletonGraphic.SetAnimation(0, CommonFunctions.GetEnumDescription(enAnimationType.Idle), true);
        skeletonGraphic.gameObject.SetActive(true);
    }

    public void SetCostTextCenter()
    {
        // Centring depends on the width of the price text, so this is called after each write to
        // costValueText.
        if (costRootTransfrom is not null && costValueText is not null) ManagementKit.CenterCostRow(costRootTransfrom, costValueText);
    }

    IEnumerator ProficiencyIe()
    {
        // The record is read from the field again on each pass, so a refilled card shows its new
        // record without further work. The loop ends when the card goes or there is no record.
        while (Exists && playerStaffData is { } s)
        {
            Set(proficiencyValueText, ManagementKit.Percent(s.GetProficiencyRate()) + "%");
            // At 9 stars a price is still shown; from 10 on there is no next step and a dash takes
            // its place. OnUpgradeButtonClick tests the same limit, so keep both in step.
            Set(costValueText, s.star > 9 ? "-" : CommonFunctions.NumberToString2(s.GetUpgradeCost()) + "元");
            SetCostTextCenter();
            yield return WaitEndOfFrame.Instance;
        }
        proficiencyRoutine = null;
    }

    /// <summary>The leave box's text: waiting for the current job, or the time left (never negative).</summary>
    public static string LeaveText(StaffLeaveData leave) =>
        !leave.IsBegun ? LeaveWaitingText
            : "休假中\r\n<size=24>" + CommonFunctions.TimeToString(ManagementKit.CeilSeconds(leave.GetLevelRemainder()), 1) + "</size>";

    IEnumerator RefreshIe()
    {
        // Read once, before the loop, because the story list belongs to the static staff data and
        // not to the player's progress.
        int total = Data.plotDatas.Count;
        while (Exists)
        {
            // The box is reached as the parent of its text, so moving the label in the hierarchy
            // would switch a different object on and off.
            var leaveBox = leaveTimerText?.transform.parent?.gameObject;
            // Each pass turns the box and both dots off and then turns on those that still apply,
            // so no state needs an explicit reset when it ends. There is no yield in between, so
            // the off state does not last into a frame.
            leaveBox?.SetActive(false);
            plotPromptFlgGo?.SetActive(false);
            upgradeButtonpromptFlgGo?.SetActive(false);
            int done = 0;
            if (playerStaffData is { } s)
            {
                plotPromptFlgGo?.SetActive(s.GetTriggerStaffPlot() is not null);
                // Progress is stored as one id, and a story counts as done when its id is not
                // above it. With ids 1, 2 and 3 and a completed id of 2, the label reads "2/3".
                // This relies on ids rising in story order.
                done = Data.plotDatas.Keys.Count(id => id <= s.completedPlotId);
                if (StaffController.insta.GetStaffLeaveData(staffId) is { } leave)
                {
                    leaveBox?.SetActive(true);
                    Set(leaveTimerText, LeaveText(leave));
                }
                // A hired member's dot follows the star-up check; the else branch uses the hiring
                // check from the static data for the same dot.
                upgradeButtonpromptFlgGo?.SetActive(s.IsUpgradePrompt());
            }
            else upgradeButtonpromptFlgGo?.SetActive(Data.IsUnlockPrompt());
            Set(plotProgressText, done + "/" + total);
            yield return WaitEndOfFrame.Instance;
        }
        refreshRoutine = null;
    }

    /// <summary>Stops the card's routines (the card is being destroyed).</summary>
    public void StopRoutines()
    {
        // The loops would end by themselves through Exists, but LoadIe may still be waiting out
        // its delay, so all three are stopped explicitly.
        ScreenRoutines.Stop(ref refreshRoutine);
        ScreenRoutines.Stop(ref proficiencyRoutine);
        ScreenRoutines.Stop(ref loadRoutine);
    }

    protected override void OnDestroy() => StopRoutines();

    /// <summary>Shows the tiles of the current skin page.</summary>
    public void RefreshAllStaffSkin()
    {
        // The arrows are greyed at the two ends, page 0 and maxSkinPageId, matching the limits in
        // OnSkinArrowButtonClick.
        if (leftButton is not null) leftButton.interactable = skinPageId != 0;
        if (rightButton is not null) rightButton.interactable = skinPageId != maxSkinPageId;
        if (skinGridTransfrom is null) return;
        ManagementKit.DestroyChildren(skinGridTransfrom);
        // Page 1 starts at skin 5 and ends at 9. The last page is cut at the highest skin id: with
        // 12 skins, page 2 would hold only 10 and 11. A page beyond the end gives last below first
        // and stays empty.
        int first = skinPageId * skinCountPerPage;
        int last = Math.Min(first + skinCountPerPage - 1, StaffController.MaxStaffSkinCount - 1);
        for (int skinId = first; skinId <= last; skinId++)
            PreStaffSkinItem.Create(skinGridTransfrom, skinId - first).SetDatas(this, staffId, skinId);
    }

    // ---------- buttons ----------

    public void OnUpgradeButtonClick()
    {
        ManagementKit.ButtonSound();
        var data = Data;
        if (playerStaffData is { } s)
        {
            // Refused before the price is worked out, so no cost is asked for a step past the top
            // star.
            if (s.star > 9) { Screens.Refuse(MaxStarText); return; }
            var controller = StaffController.insta;
            // The range comes from pricing the same star at proficiency 1.0 and 0.0. Full
            // proficiency is the cheapest, so it is written first as the lower end.
            string text = "本次升星需要花费<color=#EE5E1F>" + s.GetUpgradeCost() + "元</color>资金（花费范围为<color=#EE5E1F>"
                + controller.GetUpgradeCost(staffId, s.star, 1.0f) + "-" + controller.GetUpgradeCost(staffId, s.star, 0.0f)
                + "元</color>，员工熟练度越高，升星花费越低，当前熟练度为<color=#EE5E1F>" + ManagementKit.Percent(s.GetProficiencyRate()) + "%"
                + "</color>），是否确定升星？";
            // Copied because the dialog answers later, and the card could be showing someone else
            // by then. The confirmed step must apply to the person named in the question.
            int id = staffId;
            ManagementKit.Confirm(text, () =>
            {
                // Only result 0 means the star-up happened; with another result the card is left
                // as it is and nothing is celebrated.
                if (StaffController.insta.UpgradeStaff(id) != 0) return;
                AfterStep(id);
            });
            return;
        }
        // The same comparison as in UnlockButtonText, so label and refusal agree. A level equal to
        // unlockLevel is enough.
        if (PlayerController.insta.level < data.unlockLevel)
        {
            Screens.Refuse("需要达到" + data.unlockLevel + "级后才可以招聘！");
            return;
        }
        int hireId = staffId;
        ManagementKit.Confirm("招聘<color=#EE5E1F>" + data.staffName + "</color>需要花费<color=#EE5E1F>" + data.unlockCost + "元</color>资金，是否确定招聘？", () =>
        {
            if (StaffController.insta.UnlockStaff(hireId) != 0) return;
            AfterStep(hireId);
        });
    }

    // After a hire or star-up: the card (if it still exists) is refilled and the overlay celebrates.
    void AfterStep(int id)
    {
        // Read again from the controller because, after a hire, the card's own field is still
        // null.
        var record = StaffController.insta.GetPlayerStaffData(id);
        if (record is null) return;
        // The card is refilled only if it still exists and still shows this id. The celebration
        // does not depend on that and runs either way.
        if (ManagementKit.Alive(gameObject) && staffId == id) SetData(id, true);
        staffPanel?.ShowUpgradeStaffSuccess(record, skeletonGraphic);
    }

    public const string ProficiencyHelp = "<color=#8CC63F>员工熟练度：</color>每接待完一桌顾客，店铺内所有员工熟练度得到提升。员工熟练度影响升星时的花费，熟练度越高，升星花费越低。每当员工成功升星时，当前熟练度清零。";

    /// <summary>
    /// The index follows the order in which Create places the gains: 0 score, 1 work speed, 2 move
    /// speed. Reordering one means reordering the other.
    /// </summary>
    public static string GainHelp(int i) => i switch
    {
        0 => "<color=#8CC63F>服务评分：</color>解锁员工、提升员工星级可增加服务评分。",
        1 => "<color=#8CC63F>工作效率：</color>提升员工星级、解锁员工皮肤、升级部分装修组件可提升工作效率，工作效率影响员工各项工作的耗时。",
        2 => "<color=#8CC63F>移动速度：</color>部分员工解锁皮肤可提升移动速度。",
        _ => "",
    };

    public void OnProficiencyFlgButtonClick() { ManagementKit.ButtonSound(); ManagementKit.Explain(ProficiencyHelp); }
    public void OnGainFlgButtonClick(int i) { ManagementKit.ButtonSound(); ManagementKit.Explain(GainHelp(i)); }
    public void OnStarProgressButtonClick() { ManagementKit.ButtonSound(); ManagementKit.Explain("<color=#EE5E1F>升星进度：</color>代表该员工当前升星的进度。"); }
    public void OnSkinProgressButtonClick() { ManagementKit.ButtonSound(); ManagementKit.Explain("<color=#EE5E1F>皮肤进度：</color>代表该员工当前解锁皮肤的进度。"); }

    public void OnPlotProgressButtonClick()
    {
        ManagementKit.ButtonSound();
        GameManager.insta?.staffPlotListPanel?.ShowPanel(staffId);
    }

    public void OnSkinArrowButtonClick(int i)
    {
        ManagementKit.ButtonSound();
        // 0 pages back and any other value pages forward. At an end the page number stays put, so
        // it cannot leave 0 to maxSkinPageId, though the tiles are still rebuilt.
        if (i == 0) { if (skinPageId > 0) skinPageId--; }
        else if (skinPageId < maxSkinPageId) skinPageId++;
        RefreshAllStaffSkin();
    }

    public void OnStaffAnimationButtonClick()
    {
        ManagementKit.ButtonSound();
        // Tapping the figure of someone not hired only plays the sound. For hired staff a waiting
        // story comes first, then the leave line, then the default chat, so a story can be opened
        // even during leave.
        if (playerStaffData is not { } s) return;
        if (s.GetTriggerStaffPlot() is { } plot) GameManager.insta?.dialoguePanel?.ShowPanel(plot, 0);
        else if (StaffController.insta.GetStaffLeaveData(staffId) is not null) Screens.Success(LeaveChat);
        else Screens.Success(Data.defaultChatString);
    }

    // ---------- the card's view ----------

    public static readonly Vector2 CardSize = new(1000, 700);

    /// <summary>Builds a card, named "StaffItem" + its staff id once filled.</summary>
    public static PreUIStaffItem Create(Transform parent, StaffPanel? panel)
    {
        // The card returned from here has its layout but no staff member; the caller must follow
        // up with SetData. The component is added before the views because the button handlers are
        // bound to it.
        var root = ManagementKit.Card("StaffItem", parent, CardSize, Vector2.Zero);
        var card = root.gameObject.AddComponent<PreUIStaffItem>();
        card.staffPanel = panel;

        // the figure, name and job
        var figureBox = ManagementKit.Node("FigureBox", root, new Vector2(320, 380), new Vector2(-320, 130));
        ManagementKit.Picture(figureBox, "UI/CardBack", ManagementKit.Cream, true);
        ShellDialogs.Clickable(figureBox, card.OnStaffAnimationButtonClick).tintTarget = false;
        var figureGo = new GameObject("Figure", figureBox);
        figureGo.transform.localPosition = new Vector3(0, -160, 0);
        figureGo.transform.localScale = new Vector3(FigureScale);
        card.skeletonGraphic = figureGo.AddComponent<SkeletonAnimation>();
        // Kept off until LoadIe has a figure to show.
        figureGo.SetActive(false);
        var leaveBox = ManagementKit.Picture("LeaveBox", figureBox, new Vector2(290, 110), new Vector2(0, 120), null, new Color(0, 0, 0, 150));
        card.leaveTimerText = ManagementKit.Label("LeaveTimerText", leaveBox.transform, new Vector2(280, 100), Vector2.Zero, 34, Color.White);
        leaveBox.gameObject.SetActive(false);
        card.staffNameText = ManagementKit.Label("StaffNameText", root, new Vector2(320, 56), new Vector2(-320, -95), 42, ManagementKit.Ink);
        card.staffTypeText = ManagementKit.Label("StaffTypeText", root, new Vector2(320, 44), new Vector2(-320, -145), 32, ManagementKit.Wood);

        // star, skin and story progress
        string[] captions = { "升星进度", "皮肤进度", "故事情节" };
        Action[] taps = { card.OnStarProgressButtonClick, card.OnSkinProgressButtonClick, card.OnPlotProgressButtonClick };
        string[] names = { "StarProgress", "SkinProgress", "PlotProgress" };
        var values = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // Three boxes 210 apart, with centres at x = -50, 160 and 370. The arrays above are
            // read by the same index, so their order must match.
            var box = ManagementKit.Node(names[i] + "Button", root, new Vector2(190, 120), new Vector2(-50 + i * 210, 260));
            ManagementKit.Picture(box, "UI/CounterBack", ManagementKit.Wood, true);
            ShellDialogs.Clickable(box, taps[i]);
            ManagementKit.Label("Caption", box, new Vector2(180, 40), new Vector2(0, 30), 28, Color.White, text: captions[i]);
            values[i] = ManagementKit.Label(names[i] + "Text", box, new Vector2(180, 50), new Vector2(0, -22), 40, Color.White);
        }
        (card.starProgressText, card.skinProgressText, card.plotProgressText) = (values[0], values[1], values[2]);
        // Attached to the story box, found as the parent of the third value text.
        card.plotPromptFlgGo = ManagementKit.RedDot(values[2].transform.parent!, new Vector2(85, 50), "PlotPromptFlg");

        // the three gains with their help marks
        var gains = new Text[3];
        string[] gainNames = { "ScoreGainText", "WorkSpeedGainText", "MoveSpeedGainText" };
        for (int i = 0; i < 3; i++)
        {
            // A for loop has a single variable shared by its lambdas. Without this copy each help
            // mark would pass 3 after the loop, and GainHelp would return an empty text.
            int index = i;
            gains[i] = ManagementKit.Label(gainNames[i], root, new Vector2(170, 50), new Vector2(-70 + i * 210, 150), 32, ManagementKit.Ink);
            ManagementKit.HelpMark("GainHelp" + i, root, new Vector2(38 + i * 210, 150), () => card.OnGainFlgButtonClick(index));
        }
        (card.scoreGainText, card.workSpeedGainText, card.moveSpeedGainText) = (gains[0], gains[1], gains[2]);

        // proficiency, price and the hire / star-up button
        ManagementKit.Label("ProficiencyLabel", root, new Vector2(160, 50), new Vector2(-60, 40), 32, ManagementKit.Ink, text: "熟练度");
        card.proficiencyValueText = ManagementKit.Label("ProficiencyValueText", root, new Vector2(120, 50), new Vector2(60, 40), 34, ManagementKit.Orange);
        ManagementKit.HelpMark("ProficiencyHelp", root, new Vector2(140, 40), card.OnProficiencyFlgButtonClick);
        var (costRoot, _, costText) = ManagementKit.CostRow(root, "Cost", new Vector2(330, 40), "ResourceImages/Money", 36, ManagementKit.Ink);
        card.costRootTransfrom = costRoot;
        card.costValueText = costText;
        // Created with an empty caption; SetData writes the hire or star-up text into the label
        // handed back here.
        ManagementKit.Button("UpgradeButton", root, new Vector2(300, 96), new Vector2(330, -55), "UI/ButtonGreen", ManagementKit.Green,
            card.OnUpgradeButtonClick, "", out var upgradeLabel, 38);
        card.upgradeButtonText = upgradeLabel;
        card.upgradeButtonpromptFlgGo = ManagementKit.RedDot(upgradeLabel!.transform.parent!, new Vector2(140, 40), "UpgradePromptFlg");

        // skins in pages of five
        card.leftButton = ManagementKit.Button("SkinLeftButton", root, new Vector2(70, 110), new Vector2(-445, -245), "UI/Arrow", ManagementKit.Wood, () => card.OnSkinArrowButtonClick(0));
        // Both arrows use the same picture, so the left one is turned by half a circle.
        card.leftButton.transform.localRotationZ = 180;
        card.rightButton = ManagementKit.Button("SkinRightButton", root, new Vector2(70, 110), new Vector2(445, -245), "UI/Arrow", ManagementKit.Wood, () => card.OnSkinArrowButtonClick(1));
        card.skinGridTransfrom = ManagementKit.Node("SkinGrid", root, new Vector2(800, 180), new Vector2(0, -245));
        return card;
    }

    /// <summary>The figure's scale on the card.</summary>
    public const float FigureScale = 1.0f;
}

/// <summary>One skin tile of a staff card: switches to an owned skin or unlocks a new one for fragments.</summary>
public class PreStaffSkinItem : Behaviour
{
    public Image? bkImage, skinImage;
    public GameObject? lockGo;
    public int skinId;
    /// <summary>
    /// Looked up when the tile is filled, and null for someone not hired. The click handler works
    /// from this reference, so a tile that outlived a hire would still refuse; refilling the card
    /// replaces it.
    /// </summary>
    public PlayerStaffData? playerStaffData;
    public PreUIStaffItem? uIStaffItem;

    public static readonly Vector2 TileSize = new(140, 176);

    public static PreStaffSkinItem Create(Transform parent, int slot)
    {
        // Slot 2 is the middle: slots 0 to 4 land at x = -310, -155, 0, 155 and 310. Tiles are 140
        // wide, which leaves gaps of 15 and fits the card's 800-wide grid.
        var at = ManagementKit.Node("SkinItem" + slot, parent, TileSize, new Vector2((slot - 2) * 155, 0));
        var tile = at.gameObject.AddComponent<PreStaffSkinItem>();
        ManagementKit.Picture(at, "UI/CardBack", ManagementKit.Cream, true);
        ShellDialogs.Clickable(at, tile.OnSkinButtonClick);
        tile.skinImage = ManagementKit.Picture("SkinImage", at, new Vector2(124, 160), Vector2.Zero, null, Color.Clear);
        tile.bkImage = ManagementKit.Picture("Shade", at, TileSize, Vector2.Zero, null, new Color(0, 0, 0, 65));
        tile.lockGo = ManagementKit.Picture("Lock", at, new Vector2(56, 64), new Vector2(40, -60), "UI/Lock", ManagementKit.Ink).gameObject;
        return tile;
    }

    public void SetDatas(PreUIStaffItem card, int staffId, int skinId)
    {
        this.skinId = skinId;
        uIStaffItem = card;
        // Replaces the slot-based name from Create, so the first tile of page 1 changes from
        // "SkinItem0" to "SkinItem5".
        gameObject.name = "SkinItem" + skinId.ToString(CultureInfo.InvariantCulture);
        if (skinImage is not null)
        {
            skinImage.sprite = Resources.Load<Sprite>("StaffSkins/" + staffId + "/" + skinId);
            // Made fully transparent when no picture was found, so the tile shows its plain back
            // instead of an empty image.
            skinImage.color = skinImage.sprite is null ? Color.Clear : Color.White;
        }
        playerStaffData = StaffController.insta.GetPlayerStaffData(staffId);
        // The lock shows for someone not hired as well as for a skin not yet owned.
        lockGo?.SetActive(playerStaffData is null || !playerStaffData.unlockSkinIdList.Contains(skinId));
        // Only the worn skin loses its shade. Owned skins that are not worn stay shaded, and
        // differ from locked ones by the missing lock.
        if (bkImage is not null)
            bkImage.color = playerStaffData is not null && playerStaffData.currentSkinId == skinId ? new Color(0, 0, 0, 0) : new Color(0, 0, 0, 65);
    }

    public void OnSkinButtonClick()
    {
        ManagementKit.ButtonSound();
        var card = uIStaffItem;
        if (card is null) return;
        if (playerStaffData is not { } s) { Screens.Refuse("需要先解锁员工！"); return; }
        // Held in locals for the dialogs below, so the answer applies to the person and skin that
        // were tapped even if the card is refilled in the meantime.
        int staffId = card.staffId, id = skinId;
        if (s.unlockSkinIdList.Contains(id))
        {
            if (s.currentSkinId == id) { Screens.Success("员工当前的皮肤"); return; }
            ManagementKit.Confirm("是否切换为该皮肤？", () =>
            {
                if (StaffController.insta.ChangeStaffSkin(s, id) != 0) return;
                Screens.Success("切换皮肤成功！");
                // Reloads the figure in the new skin and rebuilds the tiles, which moves the clear
                // shade to this one.
                if (ManagementKit.Alive(card)) card.SetData(staffId, true);
            });
            return;
        }
        // A staff type without an entry gives null, and the text then falls back to the NULL gain
        // type and a value of 0.
        var gain = StaffController.staffSkinGainDatas.TryGetValue(s.GetStaffData().staffType, out var g) ? g : null;
        string fragment = CommonFunctions.GetEnumDescription(enResourceType.StaffSkinFragment);
        string text = "解锁该皮肤需要消耗<color=#EE5E1F>" + fragment + "x" + s.GetUnlockStaffSkinFragmentCost() + "</color>，解锁后员工的<color=#EE5E1F>"
            + CommonFunctions.GetEnumDescription(gain?.gainType ?? enStaffSkinGainType.NULL) + "+" + ManagementKit.Percent(gain?.gainValue ?? 0)
            + "%</color>，是否确定解锁？\r\n\r\n消耗的" + fragment + "数量会随着员工的皮肤解锁进度而增加。";
        ManagementKit.Confirm(text, () =>
        {
            // the flag starts where this tile is now, before the card rebuilds its tiles
            var start = ManagementKit.Alive(this) ? transform.position : Vector3.Zero;
            if (StaffController.insta.UnlockStaffSkin(staffId, id) != 0) return;
            Screens.Success("解锁皮肤成功！");
            // The unlock has already taken effect and been announced here. Only the refill and the
            // flight need the card, so they are skipped when it is gone.
            if (!ManagementKit.Alive(card)) return;
            card.SetData(staffId, true);
            // The flight ends at the skin progress box, the parent of the counter that the refill
            // has just updated.
            if (card.skinProgressText?.transform.parent is { } box) card.staffPanel?.StartShowGetFlgIe(start, box);
        });
    }
}
