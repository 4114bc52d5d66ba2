/*
 * Assembles the staff screen's object tree and returns its StaffPanel with the references filled
 * in. The component goes on the root before anything else, because the close and overlay-tap
 * callbacks bind to that instance while the children are made. The root holds three siblings: the
 * list part, the flag and, added last, the overlay. Flag, overlay and root are left inactive, so
 * nothing shows until the returned panel's object is activated.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>Builds the staff screen in design units: backdrop, tabs, the card list, the reward flag and the upgrade overlay.</summary>
public static class StaffPanelView
{
    /// <summary>
    /// Nothing is cached: each call adds another panel under the layer.
    /// </summary>
    public static StaffPanel Build(Transform layer)
    {
        var root = ManagementKit.Stretched("StaffPanel", layer);
        var panel = root.gameObject.AddComponent<StaffPanel>();
        var listPart = ManagementKit.Stretched("ListPart", root);
        // The group sits on ListPart, not on the root, so changing it affects the tabs and cards
        // but leaves the flag and the overlay alone.
        panel.canvasGroup = listPart.gameObject.AddComponent<CanvasGroup>();
        ManagementKit.Backdrop(listPart, "员  工", panel.OnCloseButtonClick);
        panel.restaurantButtons = ScreenWidgets.RestaurantTabs(listPart, new Vector2(0, ManagementKit.TabsY));
        var (scroll, grid) = ManagementKit.VerticalList("StaffList", listPart, new Vector2(1040, 1420), new Vector2(0, -180), PreUIStaffItem.CardSize, 24);
        panel.scrollRect = scroll;
        panel.contentGlg = grid;

        var flag = ManagementKit.Picture("GetFlag", root, new Vector2(90, 90), Vector2.Zero, "UI/FlagReward", ShellDialogs.Gold);
        panel.getFlgGo = flag.gameObject;
        flag.gameObject.SetActive(false);

        // the overlay of a hire or star-up
        var overlay = ManagementKit.Stretched("UpgradeSuccessPanel", root);
        panel.upgradeSuccessPanelGo = overlay.gameObject;
        ManagementKit.Picture(overlay, null, new Color(28, 16, 10, 245), true);
        // The whole overlay takes the tap, with tinting off so that a press does not recolour the
        // full-screen backdrop.
        ShellDialogs.Clickable(overlay, panel.OnUpgradeStaffBkClick).tintTarget = false;
        var light = ManagementKit.Picture("GoldenLight", overlay, new Vector2(900, 900), new Vector2(0, 260), "UI/GoldenLight", new Color(255, 210, 80, 90));
        panel.jinGuangTrasnfrom = light.transform;
        var figure = new GameObject("Figure", overlay);
        figure.transform.localPosition = new Vector3(0, 10, 0);
        panel.skeletonGraphic = figure.AddComponent<SkeletonAnimation>();
        // the name and job hang from the top edge, under the heads-up display's top bar (its counters stay in sight)
        panel.staffNameText = ManagementKit.Label("StaffNameText", overlay, new Vector2(600, 80), Vector2.Zero, 60, Color.White);
        panel.staffTypeText = ManagementKit.Label("StaffTypeText", overlay, new Vector2(600, 60), Vector2.Zero, 40, ShellDialogs.Gold);
        // The labels were made at zero because their place is set here: anchored to the top
        // centre, a negative y hangs them down, the name 90 units and the job 170 beyond the top
        // bar's height.
        foreach (var (label, below) in new[] { (panel.staffNameText.transform, 90f), (panel.staffTypeText.transform, 170f) })
        {
            label.anchorMin = label.anchorMax = new Vector2(0.5f, 1);
            label.anchoredPosition = new Vector2(0, -(ManagementKit.TopBarHeight + below));
        }
        // Stars, board and stat texts share this node, so gainRootGo switches them together while
        // the name, figure and hint stay.
        var gains = ManagementKit.Node("GainRoot", overlay, new Vector2(900, 560), new Vector2(0, -380));
        panel.gainRootGo = gains.gameObject;
        panel.starImageList = ManagementKit.Stars(gains, "Stars", new Vector2(0, 230), StaffController.MaxStaffStar, 64, 10);
        ManagementKit.Picture("Board", gains, new Vector2(860, 330), new Vector2(0, 0), "UI/DialogFrameSmall", ManagementKit.Cream);
        ManagementKit.Label("Before", gains, new Vector2(300, 50), new Vector2(-220, 120), 36, ManagementKit.Wood, text: "升级前");
        ManagementKit.Label("After", gains, new Vector2(300, 50), new Vector2(220, 120), 36, ManagementKit.Wood, text: "升级后");
        ManagementKit.Label("Arrow", gains, new Vector2(80, 200), new Vector2(0, -20), 60, ManagementKit.Orange, text: "→");
        // Old values go left and new ones right, in matching rows 70 units apart. Columns 340 wide
        // centred at -220 and 220 end at -50 and 50, which leaves the middle free for the 80-wide
        // arrow.
        panel.oldScoreGainText = ManagementKit.Label("OldScoreGainText", gains, new Vector2(340, 56), new Vector2(-220, 50), 38, ManagementKit.Ink);
        panel.oldWorkSpeedText = ManagementKit.Label("OldWorkSpeedText", gains, new Vector2(340, 56), new Vector2(-220, -20), 38, ManagementKit.Ink);
        panel.oldMoveSpeedText = ManagementKit.Label("OldMoveSpeedText", gains, new Vector2(340, 56), new Vector2(-220, -90), 38, ManagementKit.Ink);
        panel.newScoreGainText = ManagementKit.Label("NewScoreGainText", gains, new Vector2(340, 56), new Vector2(220, 50), 38, ManagementKit.Ink);
        panel.newWorkSpeedText = ManagementKit.Label("NewWorkSpeedText", gains, new Vector2(340, 56), new Vector2(220, -20), 38, ManagementKit.Ink);
        panel.newMoveSpeedText = ManagementKit.Label("NewMoveSpeedText", gains, new Vector2(340, 56), new Vector2(220, -90), 38, ManagementKit.Ink);
        ManagementKit.Label("Hint", overlay, new Vector2(700, 60), new Vector2(0, -820), 34, new Color(255, 255, 255, 200), text: "点击任意位置继续");
        overlay.gameObject.SetActive(false);

        root.gameObject.SetActive(false);
        return panel;
    }
}
