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
        GuidePanel.FallbackSeconds = 5;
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
        Assert.DoesNotContain(game.log, l => l.Contains("found no target") && l.Contains("step Unlock"));

        var rest = GuideFollower.PlayTo(game, enGuide.End, 60 * 60 * 20);
        Assert.Equal(enGuide.End, game.Guide.currentGuide);
        Assert.Equal(Enumerable.Range(18, 43).Select(i => (enGuide)i), rest);
        game.Step(2);
        Assert.False(game.Panel.gameObject.activeInHierarchy);
        Assert.DoesNotContain(game.log, l => l.Contains("[ERROR]"));
    }
}
