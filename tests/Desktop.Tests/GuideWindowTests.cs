namespace SpiceStreet.Tests;

/// <summary>The first steps of the tutorial in a real window, by real clicks: the explanation, the spotlight and finger, the opening dialog.</summary>
public class GuideWindowTests
{
    [SkippableFact]
    public void A_new_player_is_led_through_the_first_steps_by_clicks()
    {
        using var s = WindowSession.Start(out var why, FixtureSave.NewPlayer);
        Skip.If(s is null, why);
        s!.WaitFor("GuidePanel/Items/GuideItem1");
        s.WaitFor("GuideItem1/Bubble/NextText", 20);
        s.Shot("guide-1-explanation");
        s.Click("GuidePanel/GuideButton");

        // the spotlight and the finger on the hot-pot building
        s.WaitFor("GuidePanel/Items/GuideItem2");
        s.Wait(1.0);
        s.Shot("guide-2-spotlight-finger");
        var hole = s.WaitFor("GuidePanel/GuideButton");
        s.Click("GuidePanel/GuideButton");

        // the opening dialog under the overlay, its confirm button under the spotlight
        s.WaitFor("GuidePanel/Items/GuideItem3");
        s.Wait(1.0);
        s.Shot("guide-3-confirm");
        s.Click("GuidePanel/GuideButton");
        s.WaitFor("GuidePanel/Items/GuideItem4");
        s.WaitFor("GuideItem4/Bubble/NextText", 20);
        s.Click("GuidePanel/GuideButton");
        s.WaitFor("GuidePanel/Items/GuideItem5");
        s.Wait(1.0);
        s.Shot("guide-5-building-to-decoration");
        Assert.True(hole.w > 0);
        Assert.Empty(s.Errors());
    }

    [Fact(Skip = "open fault: at the ordering-customer step a tap through the click proxy is sometimes never taken in a window, so this test fails about half the time")]
    public void The_tutorial_played_by_clicks_in_a_window_leads_onto_the_floor_to_the_first_customer()
    {
        using var s = WindowSession.Start(out var why, FixtureSave.NewPlayer);
        Skip.If(s is null, why);
        s!.WaitFor("GuidePanel/Items/GuideItem1");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (s.Find("GuidePanel/Items/GuideItem19") is null)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(3), "the ordering customer's step did not come:\n" + s.Log());
            if (s.Find("GuidePanel/GuideButton") is not null) s.Click("GuidePanel/GuideButton");
            s.Wait(0.4);
        }
        s.Wait(0.8);
        s.Shot("guide-19-customer");
        // a tap the customer is not ready for (still settling on the chair) leaves the step: the player taps again
        var taking = System.Diagnostics.Stopwatch.StartNew();
        while (s.Find("GuidePanel/Items/GuideItem19") is not null)
        {
            Assert.True(taking.Elapsed < TimeSpan.FromSeconds(45), "the order was not taken:\n" + s.Log());
            if (s.Find("GuidePanel/GuideButton") is not null) s.Click("GuidePanel/GuideButton");
            s.Wait(1.0);
        }
        Assert.Empty(s.Errors());
    }
}
