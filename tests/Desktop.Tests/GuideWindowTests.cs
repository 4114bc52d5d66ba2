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

    [SkippableFact]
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
        // the proxy covers the customer's body, not a point at its feet: one tap on it takes the order
        var proxy = s.WaitFor("GuidePanel/GuideButton");
        Assert.True(proxy.w > 20 && proxy.h > 40, $"the proxy over the customer is {proxy.w}×{proxy.h} pixels");
        Assert.EndsWith("GuidePanel/GuideButton", s.HitAt(proxy.x + proxy.w / 5, proxy.y - proxy.h / 5));
        s.ClickAt(proxy.x + proxy.w / 5, proxy.y - proxy.h / 5);
        s.WaitUntil(() => s.Find("GuidePanel/Items/GuideItem19") is null, "the order taken by one tap", 10);
        s.WaitFor("GuidePanel/Items/GuideItem20", 20);
        Assert.Empty(s.Errors());
    }
}
