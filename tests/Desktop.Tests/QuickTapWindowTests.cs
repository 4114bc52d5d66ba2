namespace SpiceStreet.Tests;

/// <summary>The real pointer in a real window: a tap whose press and release arrive together still clicks.</summary>
public class QuickTapWindowTests
{
    [SkippableFact]
    public void A_tap_whose_press_and_release_arrive_together_opens_the_settings()
    {
        using var s = WindowSession.Start(out var why, new FixtureSave { Money = 100 });
        Skip.If(s is null, why);
        s!.WaitFor("PlayerInfoPanel/StreetButtons");
        s.Wait(1);
        s.Tap("TopBar/SetButton");
        s.WaitFor("MusicButtonRow/MusicButton");
        s.Shot("quick-tap-settings");
        Assert.Empty(s.Errors());
    }
}
