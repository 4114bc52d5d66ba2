namespace SpiceStreet.Tests;

/// <summary>
/// The management screens played in the real window: the offline income claimed at the start, a hire and a
/// promotion on the staff screen, a staff story read to its end, a dish upgrade started by drag and drop, and the
/// business-level browser. Each screen's screenshot goes to artifacts/window/ under CI.
/// </summary>
public class ManagementWindowTests
{
    const string RightButton = "SelectPanel/Box/Buttons/RightButton";

    // the player was away an hour and a half; the first waiter is hired and has a story waiting
    static FixtureSave Fixture => new()
    {
        Level = 5,
        Money = 10_000_000,
        OfflineMinutes = 90,
        Edit = () => StaffController.insta.UnlockStaff(1001),
    };

    // a raised business level is celebrated over the screen: shot once, then closed
    static void CloseLevelUp(WindowSession s)
    {
        s.Wait(0.3);
        if (s.Find("UpgradeLevelPanel/Root") is null) return;
        s.Wait(2.5);
        s.Shot("management-level-up");
        s.Click("UpgradeLevelPanel/Root/CloseBk");
        s.WaitUntil(() => s.Find("UpgradeLevelPanel/Root") is null && s.Find("UpgradeLevelPanel") is null, "the celebration to end", 10);
    }

    // from the heads-up display's button where it shows (the hot-pot floor entered from the street when needed),
    // else through the screen's opener
    static void Open(WindowSession s, string screen, string button)
    {
        if (s.Find(button) is null && button != "PlayerLevelButton" && s.Find("HuoGuoDianBuilding") is not null)
        {
            s.Click("HuoGuoDianBuilding");
            s.Wait(0.5);
        }
        if (s.Find(button) is not null) s.Click(button);
        else Assert.Equal($"open {screen} ok", s.Ask("open " + screen));
    }

    [SkippableFact]
    public void Offline_income_staff_stories_dishes_and_the_level_browser_by_clicks()
    {
        using var s = WindowSession.Start(out var why, Fixture);
        Skip.If(s is null, why);

        // offline income, offered at the start
        s.WaitFor("OfflineIncomePanel/Box/ClaimButton");
        s.Wait(0.3);
        s.Shot("management-offline-income");
        s.Click("OfflineIncomePanel/Box/ClaimButton");
        s.WaitUntil(() => s.Find("OfflineIncomePanel/Box") is null, "the offline popup to close", 10);

        // staff: hire, promote, read a story
        Open(s, "Staff", "StaffButton");
        s.WaitFor("StaffItem1002/UpgradeButton");
        s.Wait(0.5);
        s.Shot("management-staff");
        s.Click("StaffItem1002/UpgradeButton");
        s.Click(RightButton);
        s.WaitFor("UpgradeSuccessPanel/GainRoot", 10);
        s.Wait(0.5);
        s.Shot("management-staff-hired");
        s.Click("UpgradeSuccessPanel");
        CloseLevelUp(s);
        s.Click("StaffItem1001/UpgradeButton");
        s.Click(RightButton);
        s.WaitFor("UpgradeSuccessPanel/GainRoot", 10);
        s.Wait(0.5);
        s.Shot("management-staff-promoted");
        Assert.Equal("评分<color=#8CC63F>+2</color>", s.Text("UpgradeSuccessPanel/GainRoot/NewScoreGainText"));
        s.Click("UpgradeSuccessPanel");
        CloseLevelUp(s);
        s.Click("StaffItem1001/FigureBox");
        s.WaitFor("DialoguePanel/DialogueBox/NextButton", 10);
        s.Wait(0.5);
        s.Shot("management-staff-story");
        for (int i = 0; i < 3 && s.Find("DialoguePanel/DialogueBox/NextButton") is not null; i++)
        {
            s.Click("DialoguePanel/DialogueBox/NextButton");
            s.Wait(0.3);
        }
        s.WaitUntil(() => s.Find("DialoguePanel/DialogueBox") is null, "the story to end", 10);
        s.WaitUntil(() => s.Text("StaffItem1001/PlotProgressButton/PlotProgressText") is "1/3", "the story to count", 10);
        s.Click("StaffItem1001/PlotProgressButton");
        s.WaitFor("StaffPlotListPanel/Box/List/Content/PlotItem0");
        s.Wait(0.3);
        s.Shot("management-staff-story-list");
        Assert.Equal("<color=#8CC63F>已完成情节</color>", s.Text("PlotItem0/TriggerLevelText"));
        s.Click("StaffPlotListPanel/Box/CloseButton");
        s.Click("StaffPanel/ListPart/CloseButton");

        // dishes: drag the first card's picture onto slot 0 and confirm
        Open(s, "Menu", "MenuButton");
        s.WaitFor("DishItem101/DishImage");
        s.Wait(0.5);
        s.Shot("management-dishes");
        s.Drag("DishItem101/DishImage", "DishUpgradeItem0");
        s.Click(RightButton);
        s.WaitUntil(() => s.Text("DishUpgradeItem0/RemainderBox/RemainderText") is { } t && t.Contains(':'), "the slot to count down", 10);
        s.Wait(0.3);
        s.Shot("management-dish-upgrade");
        Assert.Equal("解锁中", s.Text("DishItem101/UpgradeBk/UpgradeFlgText"));
        s.Click("DishUpgradeItem0");
        s.WaitFor("CompleteUpgradePanel/Box/PayButton");
        s.Shot("management-dish-finish-now");
        s.Click("CompleteUpgradePanel/Box/CloseButton");
        s.Click("DishPanel/CloseButton");

        // the business-level browser
        Open(s, "PlayerLevel", "PlayerLevelButton");
        s.WaitFor("PlayerLevelPanel/Box/GoDishButton");
        s.Wait(0.3);
        s.Shot("management-player-level");
        s.Click("PlayerLevelPanel/Box/NextLevelButton");
        s.Shot("management-player-level-next");
        s.Click("PlayerLevelPanel/Box/CloseButton");
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void A_promotion_that_raises_the_level_is_celebrated_and_the_badge_flies_home()
    {
        var fixture = new FixtureSave
        {
            Money = 10_000_000,
            Edit = () =>
            {
                StaffController.insta.UnlockStaff(1001);
                var deco = DecorationController.insta;
                // decorations good enough for level 2, with the level kept at 1: the next check raises it
                foreach (var (id, row) in DecorationController.decorationDatas)
                    if (row.restaurantType == enRestaurantType.HuoGuoDian && deco.GetDecorationScore() < 8) deco.UnlockDecoration(id);
                var player = PlayerController.insta;
                player.level = 1;
                player.SavePlayerDatas();
            },
        };
        using var s = WindowSession.Start(out var why, fixture);
        Skip.If(s is null, why);
        Open(s, "Staff", "StaffButton");
        s.Wait(1);          // the screen's opening mask clips its buttons until it has widened
        s.Click("StaffItem1001/UpgradeButton");
        s.Click(RightButton);
        s.WaitFor("UpgradeLevelPanel/Root/CloseBk", 15);
        s.Wait(0.3);
        s.Shot("management-level-up");
        Assert.Equal("2级", s.Text("UpgradeLevelPanel/Root/Badge/NewLevelText"));
        s.Click("UpgradeLevelPanel/Root/CloseBk");
        s.WaitUntil(() => s.Find("UpgradeLevelPanel") is null, "the badge flight to end", 10);
        s.Click("UpgradeSuccessPanel");
        Assert.Empty(s.Errors());
    }
}
