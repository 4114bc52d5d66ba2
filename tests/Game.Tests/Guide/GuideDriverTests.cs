using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Guide;

/// <summary>The tutorial driver and overlay in the whole game started headless, played by clicks through the event system.</summary>
public class GuideDriverTests
{
    [Fact]
    public void A_new_game_is_led_by_clicks_from_the_first_tap_to_the_end()
    {
        using var game = new GuideGame();
        Assert.Equal(enGuide.FirstRestaurantString, game.Guide.currentGuide);
        Assert.True(game.Panel.gameObject.activeInHierarchy);

        // the street, the opening dialog and the decoration screen are played through their own buttons
        var first = GuideFollower.PlayTo(game, enGuide.OrderString, 60 * 60 * 3);
        Assert.Equal(Enumerable.Range(1, 17).Select(i => (enGuide)i), first);
        Assert.True(RestaurantController.insta.CheckRestaurantIsUnlock(enRestaurantType.HuoGuoDian));
        var owned = DecorationController.insta.OwnedOf(enRestaurantType.HuoGuoDian).Select(d => d.GetDecorationData()!.decorationType).ToHashSet();
        foreach (var type in new[] { enDecorationType.HotPotBaseDesk, enDecorationType.SideDishesDesk, enDecorationType.OutDishesDesk,
                     enDecorationType.CondimentDesk, enDecorationType.CashDesk, enDecorationType.Desk })
            Assert.Contains(type, owned);

        var rest = GuideFollower.PlayTo(game, enGuide.End, 60 * 60 * 20);
        Assert.Equal(enGuide.End, game.Guide.currentGuide);
        Assert.Equal(Enumerable.Range(18, 43).Select(i => (enGuide)i), rest);
        game.Step(2);
        Assert.False(game.Panel.gameObject.activeInHierarchy);
        Assert.DoesNotContain(game.log, l => l.Contains("[ERROR]"));
        // every step found its target: none was offered as a tap-through
        Assert.DoesNotContain(game.log, l => l.Contains("found no target"));
    }

    [Fact]
    public void Every_step_names_the_stations_by_their_rows_in_the_decoration_table()
    {
        using var game = new GuideGame();
        var hotPotRows = DecorationController.decorationDatas.Values.Where(d => d.restaurantType == enRestaurantType.HuoGuoDian).Select(d => d.name).ToHashSet();
        // a station word (two characters and 台) in any step's text is a hot-pot row's name
        foreach (var step in GuideScript.Steps.Values.Where(s => s.Step != enGuide.ChuanCai))
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(step.Text, @"\p{IsCJKUnifiedIdeographs}{2}台"))
                Assert.True(hotPotRows.Contains(m.Value), $"{step.Step}: \"{m.Value}\" is no row of the decoration table");

        // each unlock step names the row it points at
        var named = new Dictionary<enGuide, string>();
        for (int f = 0; f < 60 * 60 * 3 && game.Guide.currentGuide < enGuide.OrderString; f++)
        {
            game.Step();
            if (game.ShownItem is PreClickGuideItem { clickButtonGo: { } target } && game.Guide.currentGuide is >= enGuide.UnlockHotPotBaseDesk and <= enGuide.UnlockDesk)
                foreach (var row in GameManager.insta!.decorationPanel!.showDecorationItemList)
                    if (row.upgradeButtonGo == target) named[game.Guide.currentGuide] = row.decorationData!.name;
            if (f % 10 == 0) GuideFollower.Act(game);
        }
        Assert.Equal(6, named.Count);
        foreach (var (step, row) in named) Assert.Equal("解锁" + row, GuideScript.Steps[step].Text);
        Assert.Equal("炒料台", named[enGuide.UnlockHotPotBaseDesk]);
        Assert.Equal("出餐台", named[enGuide.UnlockOutDishesDesk]);
    }

    [Fact]
    public void A_step_whose_target_never_comes_is_offered_as_a_tap_through_so_the_tutorial_can_be_finished()
    {
        using var game = new GuideGame();
        GuidePanel.FallbackSeconds = 2;
        while (game.Guide.currentGuide < enGuide.OrderString) game.Guide.UpdateCurrentGuide();
        // on the street no hot-pot customer can wait to order
        game.Step(60);
        Assert.Null(game.ShownItem);
        game.Step(120);
        Assert.Same(game.Panel.fallbackItem, game.ShownItem);
        game.Step(400);
        game.host.ClickObject(game.Panel.guideButton);
        game.Step(2);
        Assert.Equal(enGuide.ClickOrderCustomer, game.Guide.currentGuide);
        Assert.False(game.Panel.fallbackItem.gameObject.activeSelf);
    }
}
