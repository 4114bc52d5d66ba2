namespace SpiceStreet.Tests;

/// <summary>The heads-up display in the real game: its counters and buttons, the claim dialog and the settings popup.</summary>
public class HudWindowTests
{
    [SkippableFact]
    public void The_display_stands_over_the_street_and_the_settings_popup_switches_music()
    {
        using var s = WindowSession.Start(out var why, new FixtureSave { Money = 12345 });
        Skip.If(s is null, why);
        s!.WaitFor("PlayerInfoPanel/StreetButtons");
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
        Assert.Empty(s.Errors());
    }
}
