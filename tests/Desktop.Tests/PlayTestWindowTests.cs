namespace SpiceStreet.Tests;

/// <summary>What a player meets on a first look around: greetings, dialog titles, amounts and rewards, played by clicks.</summary>
public class PlayTestWindowTests
{
    [SkippableFact]
    public void The_sichuan_greeting_keeps_the_floor_in_play_and_the_dialogs_read_cleanly()
    {
        using var s = WindowSession.Start(out var why, new FixtureSave
        {
            Level = 20, Money = 1_000_000, Furnished = true, StageGuidesSeen = false,
            Open = [enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian],
            OfflineMinutes = 90,
            Edit = () =>
            {
                TaskController.insta.completeTaskStatus[1] = enTaskStatus.NotClaim;
                TaskController.insta.SavePlayerDatas();
            },
        });
        Skip.If(s is null, why);

        // the offline income: the title on the frame's plaque, the coins beside (not over) the amounts
        s.WaitFor("OfflineIncomePanel/Box/ClaimButton");
        s.Wait(0.3);
        s.Shot("play-offline-income");
        s.Click("OfflineIncomePanel/Box/ClaimButton");
        s.WaitUntil(() => s.Find("OfflineIncomePanel/Box") is null, "the offline popup to close", 10);
        s.Wait(0.3);
        s.Shot("play-offline-income-landing");
        s.Wait(0.8);
        s.Shot("play-offline-income-landed");           // the coins land as one growing amount under the counter

        // the first visit of the Sichuan floor: the greeting types, and a tap once it is typed also goes back
        s.WaitFor("PlayerInfoPanel/StreetButtons");
        s.Click("ChuanCaiDianBuilding");
        s.WaitFor("PlayerInfoPanel/RestaurantButtons");
        s.WaitFor("GuideItem62/Bubble/NextText", 10);
        s.Shot("play-sichuan-greeting");
        s.Click("RestaurantButtons/Row/BackButton");
        s.WaitFor("PlayerInfoPanel/StreetButtons", 5);
        Assert.Null(s.Find("GuideItem62/Bubble"));

        // the tasks: large reward icons beside their amounts
        s.Click("PlayerInfoPanel/TaskButton");
        s.WaitFor("TaskItem1/ClaimButton");
        s.Wait(0.3);
        s.Shot("play-tasks");
        s.Click("TaskPanel/Body/CloseButton");

        // the level browser: its title on the plaque, the badge below it
        s.Click("TopBar/PlayerLevelButton");
        s.WaitFor("PlayerLevelPanel/Box/GoDishButton");
        s.Wait(0.4);
        s.Shot("play-player-level");
        s.Click("PlayerLevelPanel/Box/CloseButton");

        // a confirmation: the wooden frame of the other dialogs
        s.Click("MoneyBox/AddMoneyButton");
        s.WaitFor("SelectPanel/Box");
        s.Wait(0.3);
        s.Shot("play-confirmation");
        s.Click("SelectPanel/Box/Buttons/LeftButton");
        s.WaitUntil(() => s.Find("SelectPanel/Box") is null, "the confirmation to close", 10);

        s.Click("TopBar/SetButton");
        s.WaitFor("MusicButtonRow/MusicButton");
        s.Wait(0.3);
        s.Shot("play-settings");
        s.Click("SetCloseButton");
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void A_wide_window_shows_the_street_the_floor_and_a_screen_without_black_bands()
    {
        using var s = WindowSession.Start(out var why, new FixtureSave { Level = 20, Money = 1_000_000, Furnished = true }, window: (960, 540));
        Skip.If(s is null, why);
        s!.WaitFor("PlayerInfoPanel/StreetButtons");
        s.Wait(1);
        s.Shot("play-wide-street");
        s.Click("HuoGuoDianBuilding");
        s.WaitFor("PlayerInfoPanel/RestaurantButtons");
        s.Wait(1);
        s.Shot("play-wide-floor");
        s.Click("RestaurantButtons/Row/StaffButton");
        s.WaitFor("StaffPanel/ListPart/CloseButton");
        s.Wait(1);
        s.Shot("play-wide-staff");
        Assert.Empty(s.Errors());
    }
}
