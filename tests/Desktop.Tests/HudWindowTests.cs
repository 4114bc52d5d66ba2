/*
 * Drives the running game through a WindowSession by clicks and object names, checking which bars,
 * dialogs and counters show. Each test starts its own session from a fixture save, so no state
 * passes between tests, and is skipped with the reason in `why` when no session can be had. Steps
 * depend on order: a click starts a change, a wait lets it finish, and only then do the instant
 * lookups assert what is there or gone. The last step asks the session for errors, which covers
 * the whole run.
 */
namespace SpiceStreet.Tests;

/// <summary>The heads-up display in the real game: its counters and buttons, the claim dialog and the settings popup.</summary>
public class HudWindowTests
{
    [SkippableFact]
    public void The_display_stands_over_the_street_and_the_settings_popup_switches_music()
    {
        // `using` ends the session even when an assertion throws. Skip.If throws on a null
        // session, which is why `s!` is sound afterwards.
        using var s = WindowSession.Start(out var why, new FixtureSave { Money = 12345 });
        Skip.If(s is null, why);
        s!.WaitFor("PlayerInfoPanel/StreetButtons");
        // The counter shows 3000 more than the fixture's money: 12345 + 3000 = 15345. A change to
        // the fixture's amount must be carried over here.
        Assert.Equal("15345", s.Text("MoneyBox/MoneyText"));
        Assert.Null(s.Find("PlayerInfoPanel/RestaurantButtons"));
        s.Shot("hud-street");

        s.Click("TopBar/SetButton");
        s.WaitFor("MusicButtonRow/MusicButton");
        s.Wait(0.2);
        s.Shot("hud-settings");
        s.Click("MusicButtonRow/MusicButton");
        s.WaitFor("MusicButtonCloseBk");
        s.Click("SetCloseButton");
        s.WaitUntil(() => s.Find("MusicButtonRow/MusicButton") is null, "the popup closes");

        // the gift-code screen (its buttons show only when the server offers the gift)
        Assert.EndsWith("ok", s.Ask("open Support"));
        s.WaitFor("SupportPanel/Frame/CommitButton");
        s.Click("SupportPanel/Frame/CommitButton");       // nothing typed: refused, the screen stays
        // Gives the screen time to close if the empty code were accepted; without the pause the
        // check below could pass too early.
        s.Wait(0.3);
        s.Shot("hud-gift-code");
        Assert.NotNull(s.Find("SupportPanel/Frame/CommitButton"));
        s.Click("SupportCloseButton");
        s.WaitUntil(() => s.Find("SupportPanel/Frame/CommitButton") is null, "the gift-code screen closes");
        s.WaitFor("PlayerInfoPanel/StreetButtons");
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void A_treasure_is_claimed_in_the_claim_dialog_and_its_candies_fly_to_the_counter()
    {
        using var s = WindowSession.Start(out var why, new FixtureSave
        {
            Level = 20, Money = 1_000_000,
            Edit = () =>
            {
                // The pet must be unlocked before its data is fetched, and the gift set before the
                // save, or the six candies would not be in what is stored.
                PetController.insta.UnlockPet(enPetType.Dog);
                PetController.insta.GetPlayerPetData(enPetType.Dog)!.gifts[enResourceType.Candy] = 6;
                PetController.insta.SavePlayerDatas();
            },
        });
        Skip.If(s is null, why);
        s!.ClickUntil("StreetButtons/Row/PetButton", "ClaimGiftButton");
        s.Click("ClaimGiftButton");
        s.WaitFor("ClaimResourcePanel/Bk");
        s.Wait(0.6);                                  // the opening mask has widened
        Assert.Equal("x6", s.Text("ClaimResourceItem0/ResourceCountText"));
        // Compared with the game's own constant, so a reworded label does not break the test.
        Assert.Equal(ClaimResourcePanel.ClaimOnceLabel, s.Text("ClaimButton/Text"));
        s.Shot("hud-claim-dialog");
        s.Click("ClaimButton");
        s.WaitUntil(() => s.Find("ClaimResourcePanel/Bk") is null, "the dialog closes");
        // Shot without a further wait, as the flight only follows the closing of the dialog for a
        // moment.
        s.Shot("hud-claim-flight");
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void The_money_offer_pays_after_the_sponsor_card_is_watched()
    {
        using var s = WindowSession.Start(out var why, new FixtureSave { Level = 5 });
        Skip.If(s is null, why);
        // Kept as text: the test only needs to see that the counter changes, whatever the offer
        // pays.
        string before = s.Text("MoneyBox/MoneyText")!;
        s.Click("MoneyBox/AddMoneyButton");
        s.WaitFor("SelectPanel/Box");
        s.Shot("hud-money-offer");
        s.Click("SelectPanel/Box/Buttons/RightButton");
        s.WaitFor("DesktopAdOverlay");
        s.Wait(6.5);                                  // the sponsor card's countdown
        s.Click("Claim", 10);
        s.WaitUntil(() => s.Text("MoneyBox/MoneyText") != before, "the money lands", 10);
        s.Wait(1.5);
        // Checked again after the pause, so a counter that changed briefly and fell back would
        // fail.
        Assert.NotEqual(before, s.Text("MoneyBox/MoneyText"));
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void A_building_tap_opens_its_floor_under_the_restaurant_bar_and_the_back_button_returns_to_the_street()
    {
        using var s = WindowSession.Start(out var why, FixtureSave.AllOpen);
        Skip.If(s is null, why);
        s!.WaitFor("PlayerInfoPanel/StreetButtons");
        s.ClickUntil("HuoGuoDianBuilding", "PlayerInfoPanel/RestaurantButtons");
        // The two bars exclude each other. Find does not wait, so the absence is checked only
        // after the other bar has appeared.
        Assert.Null(s.Find("PlayerInfoPanel/StreetButtons"));
        s.Wait(1);
        s.Shot("hud-floor-by-building");
        s.Click("RestaurantButtons/Row/BackButton");
        s.WaitFor("PlayerInfoPanel/StreetButtons");
        Assert.Null(s.Find("PlayerInfoPanel/RestaurantButtons"));
        s.Click("ChuanCaiDianBuilding");
        s.WaitFor("PlayerInfoPanel/RestaurantButtons");
        // the first visit of the Sichuan floor greets the player: a tap puts the greeting away, the next goes back
        s.ClickUntil("RestaurantButtons/Row/BackButton", "PlayerInfoPanel/StreetButtons");
        s.Shot("hud-street-again");
        Assert.Empty(s.Errors());
    }

    /// <summary>
    /// Takes the indirect way to a floor: the level browser opens the staff screen, and closing
    /// that leaves the player on the floor, not on the street where the browser was opened.
    /// </summary>
    [SkippableFact]
    public void The_level_browser_leads_onto_a_floor_under_the_restaurant_bar_and_the_back_button_returns_to_the_street()
    {
        using var s = WindowSession.Start(out var why, new FixtureSave { Level = 3, Money = 50_000 });
        Skip.If(s is null, why);
        s!.WaitFor("PlayerInfoPanel/StreetButtons");
        s.ClickUntil("TopBar/PlayerLevelButton", "PlayerLevelPanel/Box/GoStaffButton");
        s.Click("PlayerLevelPanel/Box/GoStaffButton");
        s.WaitFor("StaffPanel/ListPart/CloseButton");
        Assert.Null(s.Find("PlayerInfoPanel/RestaurantButtons"));          // a screen hides the bars while it is open
        s.Click("StaffPanel/ListPart/CloseButton");
        s.WaitFor("PlayerInfoPanel/RestaurantButtons");
        Assert.Null(s.Find("PlayerInfoPanel/StreetButtons"));
        // The street itself is gone too, not just its bar; the back button has to bring both back.
        Assert.Null(s.Find("StreetLayer/StreetPanel"));
        s.Wait(1.5);
        s.Shot("hud-floor");
        s.Click("RestaurantButtons/Row/BackButton");
        s.WaitFor("PlayerInfoPanel/StreetButtons");
        Assert.Null(s.Find("PlayerInfoPanel/RestaurantButtons"));
        s.WaitFor("StreetLayer/StreetPanel");
        s.Shot("hud-street-again");
        Assert.Empty(s.Errors());
    }
}
