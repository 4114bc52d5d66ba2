/*
 * Checks the dish upgrade rules of DishController against a small world of three dishes. World
 * builds that world, Own puts a dish at a star directly, and the tests start upgrades with
 * UpgradeDishes(dish, position) and read back codes, resources and stars. Time passes only through
 * the RuleWorld: Advance moves the clock, Frames lets the controller notice it, and Restart loads
 * the saved data again.
 */
namespace SpiceStreet.Tests.Rules;

public class DishRulesTests
{
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian;
    const enRestaurantType Cray = enRestaurantType.XiaoLongXiaDian;

    /// <summary>
    /// Dishes 1 and 2 share a restaurant type and dish 3 has the other, which is why their
    /// durations differ. The tables are filled before InitControllers. Ten of each merge resource
    /// pay for the upgrades, so a test that wants a shortage sets the amount itself.
    /// </summary>
    static RuleWorld World()
    {
        var w = new RuleWorld();
        RuleWorld.FreeLevels(1);
        for (int i = 2; i <= 40; i++) RuleWorld.Level(i, dishes: int.MaxValue);
        RuleWorld.Dish(1, Hot);
        RuleWorld.Dish(2, Hot);
        RuleWorld.Dish(3, Cray);
        RuleWorld.Collection(1, enCollectionGainType.DishStarTime, -0.1f);
        w.InitControllers();
        foreach (var r in new[] { enResourceType.Shell, enResourceType.Candy, enResourceType.Flame }) w.SetResource(r, 10);
        return w;
    }

    static DishController Dish => DishController.insta;
    static void SetLevel(int level) { RuleWorld.Player.level = level; RuleWorld.Player.SavePlayerDatas(); }
    /// <summary>
    /// Writes the record straight into the controller without paying, waiting or saving; a test
    /// that restarts must call SavePlayerDatas first.
    /// </summary>
    static void Own(int id, int star) => Dish.playerDishesDatas[id] = new PlayerDishData(id) { star = star };

    /// <summary>
    /// Star -1 stands for a dish not owned yet, so the time is that of the unlock. Each star adds
    /// 50 s: dish 1 takes 10 + 50 × (star + 1), which is 510 at star 9, and dish 3 starts from 370
    /// instead of 10.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 10)]
    [InlineData(1, 0, 60)]
    [InlineData(1, 9, 510)]
    [InlineData(3, -1, 370)]
    [InlineData(3, 0, 420)]
    [InlineData(3, 9, 870)]
    public void Upgrade_durations(int dishId, int star, int seconds)
    {
        using var w = World();
        if (star >= 0) Own(dishId, star);
        Assert.Equal(seconds, Dish.GetUpgradeCostTime(dishId));
    }

    /// <summary>
    /// The price is asked without a running upgrade. With the durations above, star 3 (210 s) still
    /// costs 1 unit, star 4 (260 s) costs 2, star 7 (410 s) 3 and star 8 (460 s) 4; even the 10 s
    /// unlock costs 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(7, 3)]
    [InlineData(8, 4)]
    [InlineData(9, 4)]
    public void Finish_now_prices(int star, int units)
    {
        using var w = World();
        if (star >= 0) Own(1, star);
        Assert.Equal(units, Dish.CompleteUpgradeImmediatelyCost(1));
    }

    [Fact]
    public void Refusals_in_their_order()
    {
        using var w = World();
        Assert.Equal(DishController.UnknownCode, Dish.UpgradeDishes(99, 0));
        Assert.Equal(DishController.UnknownCode, Dish.UpgradeDishes(1, 6));
        Assert.Equal(DishController.UnknownCode, Dish.UpgradeDishes(1, -1));
        // Star 10 is the top, so there is nothing left to upgrade to.
        Own(2, 10);
        Assert.Equal(-2, Dish.UpgradeDishes(2, 0));
        Assert.Equal(0, Dish.UpgradeDishes(1, 0));
        Assert.Equal(9, RuleWorld.Player.GetResource(enResourceType.Shell));
        // Dish 1 is already upgrading, so a free position does not help; in the next call position
        // 0 is the one taken.
        Assert.Equal(-3, Dish.UpgradeDishes(1, 1));
        Assert.Equal(-4, Dish.UpgradeDishes(3, 0));
        // Position 3 is closed at level 1 and open at level 10, where only the missing Shell
        // stands in the way.
        Assert.Equal(-6, Dish.UpgradeDishes(3, 3));
        SetLevel(10);
        w.SetResource(enResourceType.Shell, 0);
        Assert.Equal(-5, Dish.UpgradeDishes(3, 3));
        var dialog = w.seen.selects.Single();
        Assert.Equal("<color=#EE5E1F>贝壳</color>资源不足，可以通过<color=#EE5E1F>资源合成</color>获得该资源。", dialog.text);
        Assert.Equal(["取  消", "去合成"], dialog.buttons);
        Assert.Contains("Sound InvalidSound", w.seen.calls);
        // Button 0 only closes the dialog; button 1 leads to the merge game.
        dialog.onClick!(0);
        Assert.DoesNotContain("GoComGame", w.seen.calls);
        dialog.onClick!(1);
        Assert.Contains("GoComGame", w.seen.calls);
        // One Shell is the whole price, so exactly one is enough and leaves zero.
        w.SetResource(enResourceType.Shell, 1);
        Assert.Equal(0, Dish.UpgradeDishes(3, 3));
        Assert.Equal(0, RuleWorld.Player.GetResource(enResourceType.Shell));
    }

    [Fact]
    public void The_watcher_completes_upgrades_on_the_game_clock_with_the_collection_reduction()
    {
        using var w = World();
        Own(1, 0);
        Assert.Equal(0, Dish.UpgradeDishes(1, 0));               // 60 s
        Assert.Equal(0, Dish.UpgradeDishes(2, 1));               // unlock, 10 s
        w.Advance(10);
        w.Frames(1);
        Assert.Equal(0, Dish.GetPlayerDishData(2)!.star);
        // A dish scores its star plus one: two dishes at star 0 give 2, and dish 1 reaching star 1
        // later makes it 3.
        Assert.Equal(2, Dish.GetDishesScore());

        RuleWorld.OwnCollections(1);                            // gained during the upgrade: 60 s becomes 54
        // 10 + 43 = 53 s have passed, one short of the 54, so the upgrade must still be there; the
        // next second ends it.
        w.Advance(43);
        w.Frames(2);
        Assert.NotNull(Dish.GetDishUpgradeData(1));
        w.Advance(1);
        w.Frames(1);
        Assert.Null(Dish.GetDishUpgradeData(1));
        Assert.Equal(1, Dish.GetPlayerDishData(1)!.star);
        Assert.Equal(3, Dish.GetDishesScore());
    }

    [Fact]
    public void Completing_acts_only_on_a_running_upgrade()
    {
        using var w = World();
        Own(1, 9);
        for (int i = 0; i < 14; i++) Dish.DoDishUpgradeOver(1);   // nothing under way: the star stays
        Dish.DoDishUpgradeOver(2);                                // not owned, no upgrade: still not owned
        Assert.Equal(9, Dish.GetPlayerDishData(1)!.star);
        Assert.Null(Dish.GetPlayerDishData(2));
        // From star 9 one upgrade leads to 10. The second completion finds no upgrade and must not
        // make it 11.
        Assert.Equal(0, Dish.UpgradeDishes(1, 0));
        Dish.DoDishUpgradeOver(1);
        Dish.DoDishUpgradeOver(1);
        Assert.Equal(10, Dish.GetPlayerDishData(1)!.star);
    }

    /// <summary>
    /// Both entries leave dishsUpgradeDatas within a single frame, so the scan has to cope with
    /// removals while it works through them.
    /// </summary>
    [Fact]
    public void Two_upgrades_due_together_complete_in_one_scan()
    {
        using var w = World();
        Assert.Equal(0, Dish.UpgradeDishes(1, 0));               // both unlocks take 10 s
        Assert.Equal(0, Dish.UpgradeDishes(2, 1));
        w.Advance(10);
        w.Frames(1);
        Assert.Empty(Dish.dishsUpgradeDatas);
        Assert.Equal([1, 2], Dish.playerDishesDatas.Keys);
    }

    [Fact]
    public void Upgrades_that_ended_while_closed_complete_at_start_and_unknown_dishes_are_dropped()
    {
        using var w = World();
        Dish.UpgradeDishes(1, 0);
        Dish.UpgradeDishes(3, 1);
        // Dish 77 is in no table. Its entry holds position 2, which would stay blocked if the
        // start kept it.
        Dish.dishsUpgradeDatas.Add(77, new DishUpgradeData(2, 10, RuleWorld.Start));
        Dish.SavePlayerDatas();
        w.Advance(100);
        w.Restart();
        Assert.Equal(0, Dish.GetPlayerDishData(1)!.star);
        Assert.Null(Dish.GetDishUpgradeData(77));
        var left = Dish.GetDishUpgradeData(3)!;
        Assert.Equal(1, left.upgradePositionId);
        Assert.Equal(370, left.needTime);
        Assert.Equal(RuleWorld.Start, left.startUpgradeTime);
        // Time spent closed counts: 370 s needed less 100 s passed leaves 270, while the start
        // time and needTime are kept as saved.
        Assert.Equal(270, left.GetUpgradeRemainder(), 3);
        Assert.True(Dish.IsUpgradeIndexFree(2));
    }

    [Fact]
    public void Finishing_now_pays_the_position_resource_or_an_advertisement()
    {
        using var w = World();
        Own(1, 7);
        // From star 7 finishing costs 3 units of the resource that belongs to the position, so 2
        // Flame are refused with a dialog and 3 are spent to zero.
        Dish.UpgradeDishes(1, 2);                                // Flame position
        w.SetResource(enResourceType.Flame, 2);
        Assert.Equal(-2, Dish.CompleteUpgradeDishesImmediately(1, false));
        Assert.Single(w.seen.selects);
        w.SetResource(enResourceType.Flame, 3);
        Assert.Equal(0, Dish.CompleteUpgradeDishesImmediately(1, false));
        Assert.Equal(0, RuleWorld.Player.GetResource(enResourceType.Flame));
        Assert.Equal(8, Dish.GetPlayerDishData(1)!.star);
        Assert.Contains("RefreshCostText", w.seen.calls);

        Dish.UpgradeDishes(2, 0);
        // With true the advertisement pays and no resource is needed. The repeat returns -1
        // because the upgrade is already gone.
        Assert.Equal(0, Dish.CompleteUpgradeDishesImmediately(2, true));
        Assert.Equal(["加速成功！", "加速成功！"], w.seen.Green);
        Assert.Equal(-1, Dish.CompleteUpgradeDishesImmediately(2, true));
    }

    [Fact]
    public void The_reminder_dot_needs_an_upgrade_that_can_start()
    {
        using var w = World();
        w.SetResource(enResourceType.Candy, 0);
        // The list holds positions that are free and can be paid for; position 1 needs Candy and
        // drops out. With false only the first match is returned.
        Assert.Equal([0, 2], Dish.GetShowPromptFlgList(true));
        Assert.Equal([0], Dish.GetShowPromptFlgList(false));
        Dish.UpgradeDishes(1, 0);
        Dish.UpgradeDishes(2, 2);
        Assert.Empty(Dish.GetShowPromptFlgList(true));           // position 0 and 2 busy, no Candy
        w.SetResource(enResourceType.Candy, 5);
        Assert.Equal([1], Dish.GetShowPromptFlgList(true));
        Dish.UpgradeDishes(3, 1);
        // Level 30 opens further positions and Shell is left, so the lack of an idle dish is what
        // empties the list.
        SetLevel(30);
        Assert.Empty(Dish.GetShowPromptFlgList(true));           // every dish is upgrading: nothing can start
    }

    [Fact]
    public void Owned_dishes_and_running_upgrades_round_trip_in_their_order()
    {
        using var w = World();
        Own(3, 4);
        Own(1, 9);
        Assert.Equal(0, Dish.UpgradeDishes(2, 2));
        Dish.SavePlayerDatas();
        // The saved text must not carry the member name star, so the reader cannot depend on it.
        string text = w.store.GetString("playerDishesDataListKey", "");
        Assert.DoesNotContain("\"star\"", text);

        w.Restart();
        // Dish 3 comes before dish 1 because it was added first; a load that sorted by id would
        // fail here.
        Assert.Equal([(3, 4), (1, 9)], Dish.playerDishesDatas.Select(kv => (kv.Key, kv.Value.star)).ToList());
        var up = Dish.GetDishUpgradeData(2)!;
        Assert.Equal((2, 10, RuleWorld.Start), (up.upgradePositionId, up.needTime, up.startUpgradeTime));
        Assert.False(Dish.IsUpgradeIndexFree(2));
    }
}
