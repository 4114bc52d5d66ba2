/*
 * Plays staff story episodes and lists them for replay. StaffPlotListPanel makes one
 * PreStaffPlotItem row per episode of a staff member, and a tap on a completed row opens the
 * shared DialoguePanel at its first exchange. DialoguePanel steps plotLineId through the episode
 * and ends in Close, which hides the panel and, if the end was reached, reports the episode to
 * StaffController.CompleteStaffPlot. Both panels are built once, start inactive and are refilled
 * by ShowPanel, so anything left from the last showing has to be reset there or on closing.
 */
using System.Globalization;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// A staff story episode as a dialogue: the staff member's line and the player's answer, exchange by exchange,
/// with the money reward it pays; it ends with a shared photo or, for a leave request, a note on the leave.
/// Only the end completes the episode, which pays once (a replay pays nothing).
/// </summary>
public class DialoguePanel : Behaviour
{
    public SkeletonAnimation? skeletonGraphic;
    public Text? titleText, staffChatText, playerChatText;
    /// <summary>The reward preview's parent; the reward flies from here.</summary>
    public Transform? rewardGrid;
    public GameObject? dialogueBoxGo;
    public Image? sharePhotoImage;
    public StaffPlotData? staffPlotData;
    /// <summary>
    /// Zero-based index of the exchange on display; ShowPanel clamps it and OnNextButtonClick
    /// raises it only before the last line, so it stays inside a non-empty list.
    /// </summary>
    public int plotLineId;

    public const string LeaveNote = "<size=30><color=#EE5E1F>\r\n\r\n请假事件：</color>请假<color=#EE5E1F>1天</color>对应游戏内时间为<color=#EE5E1F>1个小时</color>。</size>";

    /// <summary>
    /// The photo object's active state is itself the record that the episode has reached its photo
    /// ending. ShowPanel and Close must therefore hide the photo, or a later episode would count as
    /// finished when it is closed.
    /// </summary>
    bool PhotoShown => sharePhotoImage is not null && sharePhotoImage.gameObject.activeSelf;

    /// <summary>
    /// Opens an episode at the given exchange and resets what the last episode left behind: the box
    /// is shown again, the photo hidden, and the figure, texts and reward are replaced.
    /// </summary>
    public void ShowPanel(StaffPlotData plot, int lineId)
    {
        gameObject.SetActive(true);
        staffPlotData = plot;
        // The inner Max keeps the upper bound at 0 for an episode without lines, since Clamp
        // throws when the maximum is below the minimum. With three lines, a lineId of 7 becomes 2
        // and -1 becomes 0.
        plotLineId = Math.Clamp(lineId, 0, Math.Max(0, plot.staffPlotLineDataList.Count - 1));
        dialogueBoxGo?.SetActive(true);
        sharePhotoImage?.gameObject.SetActive(false);
        if (skeletonGraphic is not null)
        {
            // A staff member without a player record, so not hired, is drawn with skin 0.
            int skin = StaffController.insta.GetPlayerStaffData(plot.staffId)?.currentSkinId ?? 0;
            // The skin and animation names are set before the load so that they are in place when
            // the skeleton is loaded.
            skeletonGraphic.initialSkinName = skin.ToString(CultureInfo.InvariantCulture);
            skeletonGraphic.startingAnimation = CommonFunctions.GetEnumDescription(enAnimationType.Idle);
            skeletonGraphic.LoadSkeletonData(PreUIStaffItem.FigurePath(plot.staffId));
        }
        RefreshChatText();
        if (titleText is not null) titleText.text = plot.plotTitle;
        if (rewardGrid is not null)
        {
            // The panel is reused, so the previous episode's reward item is removed before the new
            // one is added.
            ManagementKit.DestroyChildren(rewardGrid);
            var item = ScreenWidgets.ResourceItem("RewardItem", rewardGrid, Vector2.Zero, 64);
            item.SetData(enResourceType.Money, StaffController.insta.GetStaffPlotReward(plot));
        }
    }

    /// <summary>The lines of the current exchange; a leave request's last exchange carries the leave note.</summary>
    public void RefreshChatText()
    {
        // An episode without lines leaves both texts as they are, and the indexing below is never
        // reached.
        if (staffPlotData is not { } plot || plot.staffPlotLineDataList.Count == 0) return;
        var line = plot.staffPlotLineDataList[plotLineId];
        string staffLine = "<color=#EE5E1F>" + StaffController.staffDatas[plot.staffId].staffName + "：</color>" + line.staffChatString;
        if (plot.plotEventType == enStaffPlotEventType.AskForLeave && IsLastLine) staffLine += LeaveNote;
        if (staffChatText is not null) staffChatText.text = staffLine;
        if (playerChatText is not null) playerChatText.text = line.playerChatString;
    }

    /// <summary>
    /// With three lines this is true at index 2. Without lines it compares 0 with -1 and is also
    /// true, so the next button goes straight to the ending.
    /// </summary>
    bool IsLastLine => staffPlotData is { } p && plotLineId >= p.staffPlotLineDataList.Count - 1;

    /// <summary>
    /// Moves one exchange on, or ends the episode from the last one. With three lines, two presses
    /// reach the last exchange and the third ends it. A photo ending does not complete the episode
    /// yet: it shows the photo, and the close button then completes it.
    /// </summary>
    public void OnNextButtonClick()
    {
        ManagementKit.ButtonSound();
        if (staffPlotData is not { } plot || PhotoShown) return;
        if (!IsLastLine) { plotLineId++; RefreshChatText(); return; }
        if (plot.plotEventType == enStaffPlotEventType.SharePhoto && sharePhotoImage is not null)
        {
            sharePhotoImage.gameObject.SetActive(true);
            sharePhotoImage.sprite = Resources.Load<Sprite>("StaffPlotImages/" + plot.plotEventValue.ToString(CultureInfo.InvariantCulture));
            // A missing picture makes the image fully transparent instead of a plain white block.
            // The object stays active, so PhotoShown still holds and closing still completes the
            // episode.
            sharePhotoImage.color = sharePhotoImage.sprite is null ? new Color(0, 0, 0, 0) : Color.White;
            if (sharePhotoImage.sprite is not null) sharePhotoImage.SetNativeSize();
            // Hiding the box also hides the next button inside it, which leaves the close button
            // as the way out.
            dialogueBoxGo?.SetActive(false);
            return;
        }
        Close(complete: true);
    }

    /// <summary>The close button; while the photo shows it completes the episode.</summary>
    public void OnCloseButtonClick() => Close(complete: PhotoShown);

    /// <summary>
    /// Shared end of both buttons. Closing before the end passes false, so the panel just hides and
    /// the episode stays uncompleted. OnCloseButtonClick reads PhotoShown for the argument before
    /// this body hides the photo; reading it after that would always give false.
    /// </summary>
    void Close(bool complete)
    {
        ManagementKit.ButtonSound();
        var plot = staffPlotData;
        // World position from which the reward flies, or the origin when there is no reward grid.
        var from = rewardGrid?.position ?? Vector3.Zero;
        sharePhotoImage?.gameObject.SetActive(false);
        gameObject.SetActive(false);
        if (complete && plot is not null) StaffController.insta.CompleteStaffPlot(plot, from);
    }

    public static DialoguePanel Build(Transform layer)
    {
        var root = ManagementKit.Stretched("DialoguePanel", layer);
        var panel = root.gameObject.AddComponent<DialoguePanel>();
        ManagementKit.Picture(ManagementKit.Stretched("Bk", root), null, ShellDialogs.Dim, true);
        // Holds everything that disappears when the photo is shown: title, portrait, bubbles,
        // reward and next button.
        var box = ManagementKit.Node("DialogueBox", root, new Vector2(960, 1100), new Vector2(0, -60));
        panel.dialogueBoxGo = box.gameObject;
        ManagementKit.Picture(box, "UI/DialogFrame", ManagementKit.Cream, true);
        panel.titleText = ShellDialogs.PlaqueTitle(box, "", "TitleText");
        var portrait = new GameObject("Portrait", box);
        portrait.transform.localPosition = new Vector3(-290, 40, 0);
        portrait.transform.localScale = new Vector3(1.8f);
        panel.skeletonGraphic = portrait.AddComponent<SkeletonAnimation>();
        // the staff member's line stands below the title plaque
        var staffBubble = ManagementKit.Picture("StaffChat", box, new Vector2(560, 300), new Vector2(150, 235), "UI/ChatBubble", Color.White);
        panel.staffChatText = ManagementKit.Label("StaffChatText", staffBubble.transform, new Vector2(500, 260), Vector2.Zero, 34, ManagementKit.Ink, TextAnchor.MiddleLeft);
        var playerBubble = ManagementKit.Picture("PlayerChat", box, new Vector2(800, 190), new Vector2(0, -140), "UI/ChatBubble", new Color(0xFF, 0xF0, 0xC8));
        ManagementKit.Label("PlayerName", playerBubble.transform, new Vector2(90, 50), new Vector2(-330, 12), 34, ManagementKit.Orange, text: "我：");
        panel.playerChatText = ManagementKit.Label("PlayerChatText", playerBubble.transform, new Vector2(620, 110), new Vector2(45, 12), 34, ManagementKit.Ink, TextAnchor.MiddleLeft);
        ManagementKit.Label("RewardLabel", box, new Vector2(200, 60), new Vector2(-250, -290), 34, ManagementKit.Ink, text: "完成奖励");
        panel.rewardGrid = ManagementKit.Node("RewardGrid", box, new Vector2(300, 80), new Vector2(40, -290));
        ManagementKit.Button("NextButton", box, new Vector2(300, 110), new Vector2(0, -440), "UI/ButtonYellow", ShellDialogs.Gold, panel.OnNextButtonClick, "继  续", 40);
        // Parented to the root and not to the dialogue box, because the box is deactivated while
        // the photo is on display.
        var photo = ManagementKit.Picture("SharePhotoImage", root, new Vector2(600, 450), new Vector2(0, 0), null, Color.Clear, true);
        panel.sharePhotoImage = photo;
        photo.gameObject.SetActive(false);
        // the close button is the last child: it stays reachable over the photo
        ManagementKit.Button("CloseButton", root, new Vector2(96, 96), new Vector2(440, 560), "UI/ButtonClose", ShellDialogs.Chili, panel.OnCloseButtonClick);
        root.gameObject.SetActive(false);
        return panel;
    }
}

/// <summary>The list of a staff member's story episodes: which are done, and replays of the done ones.</summary>
public class StaffPlotListPanel : Behaviour
{
    public GridLayoutGroup? grid;

    public void ShowPanel(int staffId)
    {
        gameObject.SetActive(true);
        // An unknown staff id leaves the panel open without building rows.
        if (grid is null || !StaffController.staffDatas.TryGetValue(staffId, out var data)) return;
        ManagementKit.DestroyChildren(grid.transform);
        int n = 0;
        // The counter names the rows from PlotItem0 on and ends as their number, which then sets
        // the grid's height. Rows follow the enumeration order of plotDatas.
        foreach (var (_, plot) in data.plotDatas) PreStaffPlotItem.Create(grid.transform, n++).SetData(plot);
        CommonFunctions.SetGridHeight(grid, n);
    }

    public void OnCloseButtonClick()
    {
        ManagementKit.ButtonSound();
        gameObject.SetActive(false);
        // Rows live only while the list is open; the next ShowPanel creates them anew and so reads
        // each episode's state again.
        if (grid is not null) ManagementKit.DestroyChildren(grid.transform);
    }

    public static StaffPlotListPanel Build(Transform layer)
    {
        var root = ManagementKit.Stretched("StaffPlotListPanel", layer);
        var panel = root.gameObject.AddComponent<StaffPlotListPanel>();
        ManagementKit.Picture(ManagementKit.Stretched("Bk", root), null, ShellDialogs.Dim, true);
        var box = ManagementKit.Node("Box", root, new Vector2(900, 1000), Vector2.Zero);
        ManagementKit.Picture(box, "UI/DialogFrame", ManagementKit.Cream, true);
        ShellDialogs.PlaqueTitle(box, "故事情节");
        var (_, grid) = ManagementKit.VerticalList("List", box, new Vector2(800, 820), new Vector2(0, -40), new Vector2(800, 140), 16);
        panel.grid = grid;
        ManagementKit.Button("CloseButton", box, new Vector2(96, 96), new Vector2(420, 470), "UI/ButtonClose", ShellDialogs.Chili, panel.OnCloseButtonClick);
        root.gameObject.SetActive(false);
        return panel;
    }
}

/// <summary>One row of the story list.</summary>
public class PreStaffPlotItem : Behaviour
{
    public Text? plotTitleText, triggerLevelText;
    public StaffPlotData? staffPlotData;
    /// <summary>
    /// Worked out once in SetData and not updated while the row exists; the tap relies on this
    /// stored value.
    /// </summary>
    public bool isCompleted;

    /// <summary>
    /// Stands in for the title of an episode that is not completed, so the list does not give it
    /// away.
    /// </summary>
    public const string Unknown = "？？？？";

    public static PreStaffPlotItem Create(Transform parent, int index)
    {
        var at = ManagementKit.Card("PlotItem" + index, parent, new Vector2(800, 140), Vector2.Zero);
        var row = at.gameObject.AddComponent<PreStaffPlotItem>();
        ShellDialogs.Clickable(at, row.OnButtonClick);
        row.plotTitleText = ManagementKit.Label("PlotTitleText", at, new Vector2(460, 80), new Vector2(-130, 0), 38, ManagementKit.Ink, TextAnchor.MiddleLeft);
        row.triggerLevelText = ManagementKit.Label("TriggerLevelText", at, new Vector2(260, 80), new Vector2(240, 0), 32, ManagementKit.Ink, TextAnchor.MiddleRight);
        return row;
    }

    public void SetData(StaffPlotData plot)
    {
        staffPlotData = plot;
        var hired = StaffController.insta.GetPlayerStaffData(plot.staffId);
        // One id records all progress, so episodes count as done up to and including it: with
        // completedPlotId 3, plot 3 is done and plot 4 is not. This relies on plot ids rising in
        // story order. Staff who are not hired have nothing done.
        isCompleted = hired is not null && hired.completedPlotId >= plot.plotId;
        if (triggerLevelText is not null)
            triggerLevelText.text = isCompleted ? "<color=#8CC63F>已完成情节</color>" : "<color=#EE5E1F>" + plot.triggerLevel + "级触发</color>";
        if (plotTitleText is not null) plotTitleText.text = isCompleted ? plot.plotTitle : Unknown;
    }

    public void OnButtonClick()
    {
        ManagementKit.ButtonSound();
        // A replay starts at exchange 0 and leaves this list open; an uncompleted episode gets a
        // refusal prompt instead.
        if (isCompleted && staffPlotData is not null) GameManager.insta?.dialoguePanel?.ShowPanel(staffPlotData, 0);
        else Screens.Refuse("完成该故事情节后才可以回放！");
    }
}
