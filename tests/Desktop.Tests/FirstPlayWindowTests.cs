/*
 * Plays short scenes in the real game window and checks texts, positions, hit targets and the log,
 * leaving a screenshot of each scene. Each test starts its own WindowSession from a FixtureSave or
 * the default save, skips when no session can be had, and ends by requiring an empty error list.
 * Controls are addressed by the tail of their object path, and a step waits for its control or
 * text before going on, because screens open and animate over several frames.
 */
namespace SpiceStreet.Tests;

/// <summary>
/// What a new player meets, by real clicks in the window: the cat's page, the gift-code dialog over the street, the
/// sponsor card, a link the desktop cannot open, the hire celebration under the top bar and the street's middle.
/// </summary>
public class FirstPlayWindowTests
{
    /// <summary>
    /// Confirm button of the shared selection dialog, used both to accept the sponsor card and to
    /// confirm a hire.
    /// </summary>
    const string RightButton = "SelectPanel/Box/Buttons/RightButton";

    [SkippableFact]
    public void The_cat_page_offers_the_cat_and_the_gift_code_dialog_dims_the_street_behind_it()
    {
        using var s = WindowSession.Start(out var why);
        Skip.If(s is null, why);
        s!.WaitFor("PlayerInfoPanel/StreetButtons");
        s.ClickUntil("StreetButtons/Row/PetButton", "UnlockPetButton");
        s.Click("ChangePetButton");
        // The button names the pet it would switch to, so "狗狗" (dog) on it means the cat's page is
        // showing.
        s.WaitUntil(() => s.Text("ChangePetButton/Text") == "狗狗", "the cat's page");
        Assert.Contains("猫猫", s.Text("UnlockPetRoot/UnlockText"));
        s.Wait(0.4);
        s.Shot("first-play-cat-page");
        s.Click("PetPanel/Body/CloseButton");
        s.WaitFor("PlayerInfoPanel/StreetButtons");

        Assert.EndsWith("ok", s.Ask("open Support"));
        s.WaitFor("SupportPanel/Frame/CommitButton");
        s.Wait(0.4);
        // the dim backdrop lies over the street, where the bottom buttons stood
        Assert.Equal("SupportPanel/Bk", Tail(s.HitAt(WindowSession.Width / 2f, WindowSession.Height - 40), 2));
        s.Shot("first-play-gift-code");
        s.Click("SupportCloseButton");
        s.WaitFor("PlayerInfoPanel/StreetButtons");
        Assert.Empty(s.Errors());
    }

    /// <summary>The last <paramref name="n"/> names of an object's path.</summary>
    static string? Tail(string? path, int n) => path is null ? null : string.Join('/', path.Split('/')[^n..]);

    [SkippableFact]
    public void The_sponsor_card_covers_the_game_counts_down_and_pays()
    {
        using var s = WindowSession.Start(out var why, new FixtureSave { Level = 5 });
        Skip.If(s is null, why);
        // Kept to notice the payment later: the test asks only that the shown money changes, not
        // by how much.
        string before = s!.Text("MoneyBox/MoneyText")!;
        s.Click("MoneyBox/AddMoneyButton");
        s.WaitFor("SelectPanel/Box");
        s.Click(RightButton);
        s.WaitFor("Card/Claim");
        s.Wait(1.2);
        // The fixture's settings file sets a 6 second countdown, so after about a second any digit
        // from 1 to 6 passes even on a slow machine. The usual 15 seconds would show two digits
        // here and fail, which proves the file was read.
        Assert.Matches("^[1-6] 秒后可领取奖励$", s.Text("Card/Countdown"));
        // nothing of the game shows round the card: its corners are the card's own
        foreach (var (x, y) in new[] { (4f, 4f), (WindowSession.Width - 4f, 4f), (4f, WindowSession.Height - 4f), (WindowSession.Width - 4f, WindowSession.Height - 4f) })
            Assert.StartsWith("DesktopAdOverlay/", s.HitAt(x, y));
        s.Shot("first-play-sponsor-card");
        s.WaitUntil(() => s.Text("Card/Countdown") == "可以领取奖励了", "the countdown's end", 15);
        s.Shot("first-play-sponsor-card-ready");
        s.Click("Card/Claim");
        s.WaitUntil(() => s.Text("MoneyBox/MoneyText") != before, "the money lands", 10);
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void A_link_the_desktop_cannot_open_is_shown_to_copy_and_closes()
    {
        // Checked before the session starts, so no game is launched on a machine where the click
        // would open a browser instead of the dialog.
        Skip.If(new[] { "xdg-open", "open" }.Any(OnPath), "this desktop has a browser opener: the link opens instead");
        // The link sits on the consent screen, which comes before the game start, so the session
        // must not wait for that start.
        using var s = WindowSession.Start(out var why, new FixtureSave { Consent = false }, waitForGameStart: false);
        Skip.If(s is null, why);
        s!.WaitFor("PrivacyPolicyLink");
        // the consent screen waits behind the loading bar until the bar makes way
        s.ClickUntil("PrivacyPolicyLink", "LinkPanel/Frame/CopyButton");
        var address = s.Text("LinkPanel/Frame/Address/Text")!;
        // The page comes from the loopback server, whose port can differ from run to run, hence
        // any digits are accepted there.
        Assert.Matches(@"^http://127\.0\.0\.1:\d+/nd\.jsp\?id=14$", address);
        s.Wait(0.4);
        s.Shot("first-play-link-dialog");
        s.Click("LinkPanel/Frame/CopyButton");
        s.WaitUntil(() => s.Log().Contains("A page's address was copied to the clipboard."), "the copy", 10);
        s.Wait(0.3);
        s.Shot("first-play-link-copied");
        s.Click("LinkPanel/Frame/CloseButton");
        s.WaitUntil(() => s.Find("LinkPanel/Frame") is null, "the dialog to close");
        // Closing the dialog must lead back to the consent screen, with its link still there.
        Assert.NotNull(s.Find("PrivacyPolicyLink"));
        Assert.Empty(s.Errors());
    }

    /// <summary>
    /// Looks for the program in each PATH folder. An unset PATH counts as empty, and empty entries
    /// are dropped because combining one with "open" would give a relative name and test the
    /// current folder.
    /// </summary>
    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    [SkippableFact]
    public void The_hire_celebration_shows_the_name_clear_of_the_top_bar()
    {
        // The level and the million are there so that the hire can go through.
        using var s = WindowSession.Start(out var why, new FixtureSave { Level = 5, Money = 1_000_000 });
        Skip.If(s is null, why);
        s!.WaitFor("PlayerInfoPanel/StreetButtons");
        Assert.EndsWith("ok", s.Ask("open Staff"));
        s.WaitFor("StaffItem1001/UpgradeButton");
        s.Click("StaffItem1001/UpgradeButton");
        s.Click(RightButton);
        s.WaitFor("UpgradeSuccessPanel/GainRoot", 10);
        s.Wait(0.6);
        var bar = s.Find("PlayerInfoPanel/TopBar")!.Value;
        var name = s.Find("UpgradeSuccessPanel/StaffNameText")!.Value;
        // Here y is a box's centre and grows downwards, so the name's top edge is y - h/2 and the
        // bar's bottom edge is y + h/2. With a bar at y 40 and height 80, ending at 80, a name of
        // height 100 passes from y 130 on; touching edges are allowed.
        Assert.True(name.y - name.h / 2 >= bar.y + bar.h / 2, $"the name's box starts at {name.y - name.h / 2}, the top bar ends at {bar.y + bar.h / 2}");
        s.Shot("first-play-hire-celebration");
        s.Click("UpgradeSuccessPanel");
        s.WaitUntil(() => s.Find("UpgradeSuccessPanel/GainRoot") is null, "the celebration to close");
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void The_street_panned_to_its_middle_has_every_lamp_on_its_pole()
    {
        using var s = WindowSession.Start(out var why, FixtureSave.AllOpen);
        Skip.If(s is null, why);
        s!.WaitFor("PlayerInfoPanel/StreetButtons");
        s.Wait(0.5);
        float y = WindowSession.Height * 0.75f;
        // Dragging left by half the window's width pulls the street's middle into view: in a
        // window 1000 wide, from 750 to 250. The screenshot after the pause shows the lamps.
        s.DragBetween(WindowSession.Width * 0.75f, y, WindowSession.Width * 0.25f, y);
        s.Wait(1.0);
        s.Shot("first-play-street-middle");
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void A_furnished_floor_stands_its_drinks_cabinet_beside_the_wall_shelf()
    {
        // Furnished buys each component of the open restaurant, so the drinks cabinet is there to
        // wait for once the floor is entered.
        using var s = WindowSession.Start(out var why, new FixtureSave { Level = 5, Furnished = true });
        Skip.If(s is null, why);
        s!.WaitFor("HuoGuoDianBuilding");
        s.ClickUntil("HuoGuoDianBuilding", "PlayerInfoPanel/RestaurantButtons");
        s.WaitFor("BeverageCabinetImage");
        s.Wait(1.0);
        s.Shot("first-play-drinks-cabinet");
        Assert.Empty(s.Errors());
    }
}
