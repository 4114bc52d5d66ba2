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
}

/// <summary>The tutorial in a real window, by real clicks, from the first explanation on to the dish drag (a class of its own: it runs beside the others).</summary>
public class TutorialWindowTests
{
    [SkippableFact]
    public void The_tutorial_played_by_clicks_in_a_window_leads_to_the_first_customer_and_on_to_the_dish_drag()
    {
        using var s = WindowSession.Start(out var why, FixtureSave.NewPlayer);
        Skip.If(s is null, why);
        s!.WaitFor("GuidePanel/Items/GuideItem1");
        PlayUntil(s, 19, TimeSpan.FromMinutes(3), 7, 9, 17);
        s.Wait(0.8);
        s.Shot("guide-19-customer");
        // the proxy covers the customer's body, not a point at its feet: one tap on it takes the order
        var proxy = s.WaitFor("GuidePanel/GuideButton");
        Assert.True(proxy.w > 20 && proxy.h > 40, $"the proxy over the customer is {proxy.w}×{proxy.h} pixels");
        Assert.EndsWith("GuidePanel/GuideButton", s.HitAt(proxy.x + proxy.w / 5, proxy.y - proxy.h / 5));
        s.ClickAt(proxy.x + proxy.w / 5, proxy.y - proxy.h / 5);
        s.WaitUntil(() => s.Find("GuidePanel/Items/GuideItem19") is null, "the order taken by one tap", 10);

        // cooking, serving, checkout, the staff screen and its story, then the dish screen's drag
        PlayUntil(s, 46, TimeSpan.FromMinutes(4), 21, 24, 28, 30, 32, 36, 37, 38, 40, 41, 42, 44);
        s.WaitFor("GuidePanel/DragGuideButton");
        s.Wait(1.2);
        s.Shot("guide-46-drag");
        s.Drag("GuidePanel/DragGuideButton", "DishUpgradeItem0", 16);
        s.WaitFor("GuidePanel/Items/GuideItem47", 10);
        s.Wait(0.8);
        s.Shot("guide-47-confirm-dish");
        Assert.Empty(s.Errors());
    }

    /// <summary>
    /// Taps the shown proxy as a player would (a finished explanation, the spotlighted button) until the step's item
    /// shows; the steps named are shot once each when their item has settled. The limit is in game time.
    /// </summary>
    static void PlayUntil(WindowSession s, int until, TimeSpan limit, params int[] shots)
    {
        var shot = new HashSet<int>();
        // the game time played: the wall clock's, and what the waits let pass at once
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double passed = 0;
        double played() => clock.Elapsed.TotalSeconds + passed;
        // the tutorial's items shown now (GuidePanel/Items/GuideItemN)
        IReadOnlyList<string> Shown() => s.Children("GuidePanel/Items") ?? [];
        for (var shown = Shown(); !shown.Contains($"GuideItem{until}"); shown = Shown())
        {
            Assert.True(played() < limit.TotalSeconds, $"'GuideItem{until}' did not come:\n" + s.Log());
            foreach (var step in shots)
                if (!shot.Contains(step) && shown.Contains($"GuideItem{step}"))
                {
                    shot.Add(step);
                    s.Wait(0.8);
                    passed += 0.8;
                    s.Shot($"guide-{step}-tutorial-step");
                }
            if (s.Find("GuidePanel/GuideButton") is not null) s.Click("GuidePanel/GuideButton");
            s.Wait(0.4);
            passed += 0.4 + 0.2;
        }
    }
}
