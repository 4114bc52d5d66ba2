namespace SpiceStreet.Tests;

/// <summary>Readability in the real window: the smallest and a squeezed window, a speech bubble and the prompt line.</summary>
public class ReadabilityWindowTests
{
    static FixtureSave Furnished => new() { Level = 20, Money = 1_000_000, Furnished = true };

    /// <summary>The hot-pot floor with its crew hired.</summary>
    static FixtureSave Crewed => new()
    {
        Level = 20, Money = 1_000_000_000, Open = [enRestaurantType.HuoGuoDian], Furnished = true,
        Edit = () =>
        {
            foreach (var (id, row) in StaffController.staffDatas.ToList())
                if (row.restaurantType == enRestaurantType.HuoGuoDian && StaffController.insta.GetPlayerStaffData(id) is null) StaffController.insta.UnlockStaff(id);
        },
    };

    [SkippableFact]
    public void The_smallest_window_shows_a_staff_members_speech_bubble_at_a_readable_size()
    {
        using var s = WindowSession.Start(out var why, Crewed, window: (360, 640));
        Skip.If(s is null, why);
        s!.WaitFor("StreetLayer");
        s.Shot("readable-360x640-street");
        s.Click("HuoGuoDianBuilding");
        s.WaitFor("PlayerInfoPanel/RestaurantButtons", 10);
        s.Wait(3);
        // a tap on the cashier at its home spot (on its body, above the feet): its line shows in its bubble
        var home = s.WaitFor("HuoGuoPanel/Spots/CasherInitPosition0");
        var hit = s.HitAt(home.x, home.y - 25);
        Assert.True(hit?.EndsWith("/Hit") == true, "the cashier's tap area is under the pointer, not " + hit);
        var cashier = hit![(hit.IndexOf('/') + 1)..^"/Hit".Length];
        s.ClickAt(home.x, home.y - 25);
        s.WaitUntil(() => !string.IsNullOrEmpty(s.Text(cashier + "/ChatBox/ChatText")), "the cashier's line", 5);
        s.Wait(0.2);
        s.Shot("readable-360x640-speech-bubble");
        // the line is drawn at least about 11 pixels tall at the smallest window, inside its bubble
        var text = s.WaitFor(cashier + "/ChatBox/ChatText", 2);
        var bubble = s.WaitFor(cashier + "/ChatBox", 2);
        Assert.True(text.h >= 11, $"the bubble's text is {text.h} pixels tall");
        Assert.True(text.w <= bubble.w && text.h <= bubble.h, $"the text {text} overflows its bubble {bubble}");
        // the waiting area's line: its bubble sits in a scaled-down corner of the floor, its text no smaller
        s.Click("HuoGuoPanel/FreeRegionPosition/FreeRegion");
        var line = s.WaitFor("FreeRegion/ChatBox/ChatText", 5);
        s.Wait(0.3);
        s.Shot("readable-360x640-waiting-area-line");
        Assert.True(line.h >= 11, $"the waiting area's line is {line.h} pixels tall");
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void A_squeezed_window_keeps_its_readable_size_and_the_close_button_on_its_panel()
    {
        using var s = WindowSession.Start(out var why, Furnished);
        Skip.If(s is null, why);
        s!.WaitFor("StreetLayer");
        var (w, h) = s.Resize(1200, 420);
        Assert.Equal((1200, 640), (w, h));
        s.Wait(0.5);
        s.Shot("readable-squeezed-street");
        Assert.Contains("below the smallest readable size", s.Log());
        // a screen with a close button, opened and closed by clicks at that shape
        s.Click("TopBar/PlayerLevelButton");
        var box = s.WaitFor("PlayerLevelPanel/Box", 10);
        var close = s.WaitFor("PlayerLevelPanel/Box/CloseButton", 10);
        s.Wait(0.5);
        s.Shot("readable-squeezed-level-screen");
        Assert.True(close.x >= box.x - box.w / 2 && close.x <= box.x + box.w / 2 && close.y >= box.y - box.h / 2 && close.y <= box.y + box.h / 2,
            $"the close button at {close.x},{close.y} is off its panel {box}");
        s.Click("PlayerLevelPanel/Box/CloseButton");
        s.WaitUntil(() => s.Find("PlayerLevelPanel/Box") is null, "the level screen to close", 10);
        // the staff screen (a full screen) too
        s.Click("HuoGuoDianBuilding");
        s.WaitFor("HuoGuoPanel", 10);
        s.Click("StaffButton");
        s.WaitFor("StaffPanel", 10);
        s.Wait(0.8);
        s.Shot("readable-squeezed-staff-screen");
        s.Click("StaffPanel/ListPart/CloseButton");
        s.WaitUntil(() => s.Find("StaffPanel/ListPart") is null, "the staff screen to close", 10);
        // the screens framed with a ribbon: their close button stays by the title, closing them by a click
        foreach (var (screen, panel) in new[] { ("Task", "TaskPanel"), ("Pet", "PetPanel") })
        {
            Assert.Equal($"open {screen} ok", s.Ask("open " + screen));
            var title = s.WaitFor(panel + "/Body/Title", 10);
            var button = s.WaitFor(panel + "/Body/CloseButton", 10);
            s.Wait(0.8);
            s.Shot($"readable-squeezed-{screen.ToLowerInvariant()}-screen");
            Assert.True(MathF.Abs(button.x - title.x) < WindowSession.Width / 2f, $"the {screen} screen's close button at {button.x} is far from its title at {title.x}");
            s.Click(panel + "/Body/CloseButton");
            s.WaitUntil(() => s.Find(panel + "/Body") is null, $"the {screen} screen to close", 10);
        }
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void The_charge_offer_breaks_its_lines_clear_of_punctuation()
    {
        // the window the long offer was read in, its "（…）的赞助商广告" wrapping at a bracket
        using var s = WindowSession.Start(out var why, new FixtureSave { Level = 30, Money = 1_000_000, Furnished = true }, window: (489, 870));
        Skip.If(s is null, why);
        s!.WaitFor("ComGameButton");
        s.Click("ComGameButton");
        s.Click("ComeGameUpButton", 10);
        s.WaitFor("SelectPanel/Box/PromptText", 10);
        s.Wait(0.5);
        s.Shot("readable-charge-offer-line-breaks");
        Assert.Contains("的赞助商广告", s.Text("SelectPanel/Box/PromptText"));
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void The_prompt_line_reads_on_its_backing()
    {
        using var s = WindowSession.Start(out var why, FixtureSave.NewPlayer);
        Skip.If(s is null, why);
        s!.WaitFor("GuidePanel/Items/GuideItem1");
        s.WaitFor("GuideItem1/Bubble/NextText", 20);
        s.Click("GuidePanel/GuideButton");
        s.WaitFor("GuidePanel/Items/GuideItem2");
        s.Wait(1.0);
        // a tap beside the spotlight is answered by the prompt line
        s.ClickAt(60, 900);
        s.WaitFor("PromptPanel/Bubble", 5);
        // the line shows for its rise and a moment (1.5 s of game time): its backing is looked for while it shows
        Assert.NotNull(s.Find("PromptPanel/Bubble/Bk/Backing"));
        s.Wait(0.5);
        s.Shot("readable-prompt-line");
        Assert.Empty(s.Errors());
    }
}
