/*
 * Pins the rules for buying, upgrading and styling restaurant components through
 * DecorationController. World registers the table rows, starts the controllers and opens one
 * restaurant, which brings its free components with it. The tests then buy the paid desk where
 * they need a complete set, set levels directly with SetLevels, and check return codes, money,
 * prompts and recorded view calls. A component's tier is its level divided by 10, and the
 * restaurant's own style follows its lowest component, which is why many cases sit at levels
 * ending in 9.
 */
namespace SpiceStreet.Tests.Rules;

public class DecorationRulesTests
{
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian;

    /// <summary>An open hot-pot restaurant of three components: two free ones (owned) and a paid desk (not yet).</summary>
    static RuleWorld World(long money = 1_000_000, Action? rows = null)
    {
        var w = new RuleWorld();
        RuleWorld.LockedLevels(30);
        RuleWorld.Restaurant(Hot);
        RuleWorld.Restaurant(enRestaurantType.ChuanCaiDian, unlockLevel: 3, unlockCost: 100);
        RuleWorld.Decoration(1, Hot, enDecorationType.Wall);
        RuleWorld.Decoration(2, Hot, enDecorationType.Door);
        RuleWorld.Decoration(3, Hot, enDecorationType.Desk, cost: 500);
        RuleWorld.Decoration(11, enRestaurantType.ChuanCaiDian, enDecorationType.Desk, cost: 50);
        foreach (var t in new[] { enDecorationType.Wall, enDecorationType.Door, enDecorationType.Desk })
            RuleWorld.Gain(t, enDecorationGainType.NULL, 0);
        // Ten prices, one for each tier of ten levels: a component at level 99 is in the last tier
        // and pays 100.
        RuleWorld.TierCosts(Hot, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100);
        RuleWorld.TierCosts(enRestaurantType.ChuanCaiDian, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100);
        // Extra rows must be in the tables before the controllers start, hence a callback rather
        // than a call after World returns.
        rows?.Invoke();
        w.InitControllers();
        // Opened with no money at all, which shows that the restaurant and its starters cost
        // nothing; the test's own amount is set afterwards.
        w.SetResource(enResourceType.Money, 0);
        Assert.Equal(0, RestaurantController.insta.UnlockRestaurant(Hot));
        w.SetResource(enResourceType.Money, money);
        // Opening the restaurant records view calls of its own, so they are cleared and the tests
        // see just what they cause.
        w.seen.calls.Clear();
        return w;
    }

    static DecorationController Deco => DecorationController.insta;
    static PlayerDecorationData Owned(int id) => Deco.playerDecorationDatas[id];

    /// <summary>
    /// Writes the level alone: nothing is paid, no tier order is checked and a chosen style is not
    /// renewed. Each id must be owned already.
    /// </summary>
    static void SetLevels(int level, params int[] ids)
    {
        foreach (var id in ids) Owned(id).level = level;
    }

    [Fact]
    public void Free_starters_open_the_restaurant_without_money_or_a_walk_grid_rebuild()
    {
        using var w = World(money: 0);
        Assert.Equal([1, 2], Deco.playerDecorationDatas.Keys);
        Assert.Equal(1, Owned(1).level);
        Assert.Equal(2, Deco.GetDecorationScore());

        // -2 means too little money. Exactly 500 is enough and leaves 0, and a second purchase of
        // the same component returns -1.
        Assert.Equal(-2, Deco.UnlockDecoration(3));
        w.SetResource(enResourceType.Money, 500);
        Assert.Equal(0, Deco.UnlockDecoration(3));
        Assert.Equal(0, w.Money);
        Assert.Contains("RefreshAStar", w.seen.calls);
        Assert.Equal(-1, Deco.UnlockDecoration(3));
    }

    [Fact]
    public void A_closed_restaurant_sells_nothing()
    {
        using var w = World();
        // The closed restaurant is the only obstacle here, as a million would cover the price of
        // 50; nothing is charged.
        Assert.Equal(DecorationController.RestaurantClosedCode, Deco.UnlockDecoration(11));
        Assert.Equal(1_000_000, w.Money);
        Assert.False(RestaurantController.insta.CheckRestaurantIsUnlock(enRestaurantType.ChuanCaiDian));
        Assert.False(DecorationController.decorationDatas[11].IsUnlockPrompt());
        Assert.Equal([Hot], Deco.GetShowPromptFlgList(true));
    }

    [Fact]
    public void A_restaurant_at_its_level_but_not_open_lights_no_dot_for_its_free_components()
    {
        using var w = World(rows: () => RuleWorld.Decoration(12, enRestaurantType.ChuanCaiDian, enDecorationType.Wall, cost: 0));
        // Level 3 meets the unlock level of the second restaurant, yet only opening it counts.
        RuleWorld.Player.level = 3;
        Assert.Equal([Hot], Deco.GetShowPromptFlgList(true));
        Assert.False(DecorationController.decorationDatas[12].IsUnlockPrompt());
        Assert.Equal(DecorationController.RestaurantClosedCode, Deco.UnlockDecoration(12));

        // opened, the free starter is bought with it; the paid desk now lights the dot
        Assert.Equal(0, RestaurantController.insta.UnlockRestaurant(enRestaurantType.ChuanCaiDian));
        Assert.True(Deco.playerDecorationDatas.ContainsKey(12));
        Assert.True(DecorationController.decorationDatas[11].IsUnlockPrompt());
        Assert.Contains(enRestaurantType.ChuanCaiDian, Deco.GetShowPromptFlgList(true));
    }

    [Fact]
    public void Upgrades_wait_for_every_component_and_for_the_lowest_tier()
    {
        using var w = World();
        // -4 because the desk is not owned yet: no component may be upgraded until the restaurant
        // has its full set.
        Assert.Equal(-4, Deco.UpgradeDecoration(Owned(1)));
        Assert.False(Owned(1).IsUpgradePrompt());
        Deco.UnlockDecoration(3);

        SetLevels(9, 1, 2, 3);
        Assert.Equal(0, Deco.UpgradeDecoration(Owned(1)));      // 9 → 10 steps into tier 1
        // Component 1 is in tier 1 while the others at level 9 are still in tier 0, so it is ahead
        // of the lowest tier and gets -2.
        Assert.Equal(-2, Deco.UpgradeDecoration(Owned(1)));     // 10 → 11 waits for the others
        Assert.True(Owned(1).IsUpgradePrompt());                // the dot ignores the tier order
        Assert.Equal(0, Deco.UpgradeDecoration(Owned(2)));
        Assert.Equal(0, Deco.UpgradeDecoration(Owned(3)));
        // The building is refreshed once the third component reaches level 10, since the lowest of
        // the three decides the style.
        Assert.Contains($"RefreshBuilding {Hot}", w.seen.calls); // the restaurant's style rose to 1
        Assert.Equal(0, Deco.UpgradeDecoration(Owned(1)));
        Assert.Equal(11, Owned(1).level);
    }

    [Fact]
    public void The_price_is_the_tier_price_and_the_top_level_is_final()
    {
        using var w = World();
        Deco.UnlockDecoration(3);
        SetLevels(99, 1, 2, 3);
        // The price goes by the present level, so the step from 99 to 100 costs 100, and level 100
        // then gives style 10.
        Assert.Equal(100, Owned(1).GetUpgradeCost());
        long before = w.Money;
        Assert.Equal(0, Deco.UpgradeDecoration(Owned(1)));
        Assert.Equal(before - 100, w.Money);
        Assert.Equal(10, Owned(1).GetUnlockStyleId());
        Assert.Equal(int.MaxValue, Owned(1).GetUpgradeCost());
        Assert.Equal(-1, Deco.UpgradeDecoration(Owned(1)));

        // This is far above int.MaxValue, the price reported at the top level, so the prompt has
        // to check the level and not just compare money with price.
        w.SetResource(enResourceType.Money, long.MaxValue / 2);
        Assert.False(Owned(1).IsUpgradePrompt());

        // Component 2 is still at level 99 and costs 100, so 89 is too little; -3 is returned and
        // nothing is taken.
        w.SetResource(enResourceType.Money, 89);
        Assert.Equal(-3, Deco.UpgradeDecoration(Owned(2)));
        Assert.Equal(89, w.Money);
    }

    [Fact]
    public void Styles_follow_the_tier_unless_chosen_and_renew_on_a_new_tier()
    {
        using var w = World();
        Deco.UnlockDecoration(3);
        // Levels 25 and 39 give tiers 2 and 3, so the components differ in the highest style they
        // can show.
        SetLevels(25, 1, 2);
        SetLevels(39, 3);
        Deco.ChangeShowStyleId(Hot, 1);
        Assert.Equal(1, Owned(1).GetShowStyleId());
        Assert.Equal(1, Owned(3).GetShowStyleId());
        Assert.Contains($"Show {Hot}", w.seen.calls);

        Deco.ChangeShowStyleId(Hot, 3);
        // -1 stands for no choice, in which case the component shows the style of its own tier.
        Assert.Equal(-1, Owned(1).showStyleId);                 // tier 2 cannot show style 3
        Assert.Equal(2, Owned(1).GetShowStyleId());
        Assert.Equal(3, Owned(3).GetShowStyleId());

        Deco.ChangeShowStyleId(Hot, 0);
        SetLevels(29, 1, 2);
        // Allowed although component 3 is at 39, because component 1 is itself in the lowest tier.
        // Entering tier 3 clears the chosen style 0, so the new style shows.
        Assert.Equal(0, Deco.UpgradeDecoration(Owned(1)));      // 29 → 30
        Assert.Equal(-1, Owned(1).showStyleId);
        Assert.Equal(3, Owned(1).GetShowStyleId());
    }

    [Fact]
    public void Purchase_order_and_chosen_styles_survive_a_reload()
    {
        using var w = World();
        Deco.UnlockDecoration(3);
        Deco.ChangeShowStyleId(Hot, 0);
        Owned(2).level = 57;
        Deco.SavePlayerDatas();
        RuleWorld.Decoration(4, Hot, enDecorationType.Desk);
        // Bought after the last explicit save and after the style choice, so it must survive the
        // restart without another save call here and keep showStyleId at -1.
        Deco.UnlockDecoration(4);

        w.Restart();
        Assert.Equal([1, 2, 3, 4], Deco.playerDecorationDatas.Keys);
        Assert.Equal(57, Owned(2).level);
        Assert.Equal(0, Owned(1).showStyleId);
        Assert.Equal(-1, Owned(4).showStyleId);
        Assert.Equal([3, 4], Deco.GetPlayerDecorationList(Hot, enDecorationType.Desk).Select(d => d.id));
        Assert.DoesNotContain("level\"", w.store.GetString("playerDecorationDatasKey", ""));
    }

    [Fact]
    public void Style_extremes_unlock_dots_and_texts()
    {
        using var w = World(money: 499);
        var rc = RestaurantController.insta;
        Assert.Equal(0, rc.GetMaxUnlockStyleId(enRestaurantType.ChuanCaiDian));
        Owned(1).level = 35;
        // The first number is the lowest tier, held at 0 by component 2 on level 1; the second is
        // the highest, 35 / 10 = 3.
        Assert.Equal((0, 3), (rc.GetRestaurantUnlockStyleId(Hot), rc.GetMaxUnlockStyleId(Hot)));

        var desk = DecorationController.decorationDatas[3];
        Assert.False(desk.IsUnlockPrompt());                     // 499 < 500
        Assert.Empty(Deco.GetShowPromptFlgList(false));
        // The price itself is enough: the prompt needs money of at least 500, not more.
        w.SetResource(enResourceType.Money, 500);
        Assert.True(desk.IsUnlockPrompt());
        Assert.Equal([Hot], Deco.GetShowPromptFlgList(false));
        Assert.Equal("装饰3：说明", desk.GetDecorationString());
    }
}
