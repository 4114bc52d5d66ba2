namespace SpiceStreet.Tests;

/// <summary>The street in a real window: pedestrians walk it, it pans by dragging, a building is bought by taps.</summary>
public class StreetWindowTests
{
    [SkippableFact]
    public void Pedestrians_walk_the_street_and_a_tap_on_the_hot_pot_offers_it_and_buys_it()
    {
        using var s = WindowSession.Start(out var why, new FixtureSave { Money = 5000, Open = [] });
        Skip.If(s is null, why);
        s!.WaitFor("GamePanelMapRoot");
        s.WaitFor("HuoGuoDianBuilding");
        Assert.Contains("1级开放", s.Text("HuoGuoDianNamePlate/Name"));

        // pedestrians come along the street, one a second, and walk
        string[] names = Enumerable.Range(0, 16).Select(i => "VisitorRoot/" + i).ToArray();
        List<string> OnScreen() => names.Where(n => s.Find(n) is { } b && b.x > 0 && b.x < WindowSession.Width && b.y > 0 && b.y < WindowSession.Height).ToList();
        s.WaitUntil(() => OnScreen().Count >= 2, "two pedestrians in the window", 60);
        var walker = OnScreen()[0];
        var before = s.Find(walker)!.Value;
        s.Wait(1.0);
        var after = s.Find(walker);
        Assert.True(after is null || Math.Abs(after.Value.x - before.x) + Math.Abs(after.Value.y - before.y) > 5, "the pedestrian walks");
        s.Shot("street-living");

        // the hot pot: its price, then bought, then its front in colour
        s.Click("HuoGuoDianBuilding");
        s.WaitUntil(() => s.Text("SelectPanel/Box/PromptText")?.Contains("1000元") == true, "the price offer");
        s.Shot("street-offer");
        s.Click("SelectPanel/Box/Buttons/RightButton");
        // bought: its floor opens; back on the street its front shows its first style in colour
        s.WaitFor("PlayerInfoPanel/RestaurantButtons");
        s.Shot("street-bought-floor");
        s.Click("RestaurantButtons/Row/BackButton");
        s.WaitFor("PlayerInfoPanel/StreetButtons");
        s.WaitUntil(() => s.Find("HuoGuoDianNamePlate") is null, "the bought front without its locked sign");
        s.Shot("street-bought");

        // a drag pans the street to the next building
        var hotPot = s.Find("HuoGuoDianBuilding")!.Value;
        s.DragBetween(WindowSession.Width * 0.8f, WindowSession.Height * 0.75f, WindowSession.Width * 0.2f, WindowSession.Height * 0.75f);
        s.WaitUntil(() => s.Find("HuoGuoDianBuilding") is not { } b || b.x < hotPot.x - 100, "the street panned");
        s.Shot("street-panned");
        Assert.Empty(s.Errors());
    }
}
