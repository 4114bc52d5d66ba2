/*
 * Checks the restaurant rules on small hand-made tables: opening, income per desk, customer and
 * dining times, street visitors, predicted income, the cash desk and the job mappings. World fills
 * the static tables and then reads the controllers, and Open adds a bought restaurant where a rule
 * needs one. The tests change player records directly, call RestaurantController.insta and compare
 * results, money and the calls kept in w.seen. Disposing the world resets the shared static state.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Rules;

public class RestaurantRulesTests
{
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian;
    const enRestaurantType Sichuan = enRestaurantType.ChuanCaiDian;

    /// <summary>A hot-pot restaurant with two free starter components and a paid desk; the Sichuan one costs money to open.</summary>
    static RuleWorld World(int topLevel = 30)
    {
        // The constructor empties the static tables, so it must run before the rows are added.
        // InitControllers comes last, when the tables are full.
        var w = new RuleWorld();
        RuleWorld.LockedLevels(topLevel);
        RuleWorld.Restaurant(Hot, income: 100);
        RuleWorld.Restaurant(Sichuan, unlockLevel: 3, unlockCost: 5000, income: 200);
        RuleWorld.Decoration(1, Hot, enDecorationType.Wall);
        RuleWorld.Decoration(2, Hot, enDecorationType.CashDesk);
        RuleWorld.Decoration(3, Hot, enDecorationType.Desk, cost: 500);
        RuleWorld.Decoration(11, Sichuan, enDecorationType.Wall);
        RuleWorld.Decoration(12, Sichuan, enDecorationType.Desk, cost: 800);
        RuleWorld.Gain(enDecorationType.Wall, enDecorationGainType.Revenue, 25f);
        RuleWorld.Gain(enDecorationType.CashDesk, enDecorationGainType.GetCustomerEficiency, 0.5f);
        RuleWorld.Gain(enDecorationType.Desk, enDecorationGainType.DiningEficiency, 0.25f);
        RuleWorld.TierCosts(Hot, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000);
        RuleWorld.TierCosts(Sichuan, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000);
        RuleWorld.Dish(101, Hot);
        RuleWorld.Dish(201, Sichuan);
        RuleWorld.Collection(1, enCollectionGainType.Income, 0.1f);
        RuleWorld.Collection(2, enCollectionGainType.Dining, 0.5f);
        w.InitControllers();
        return w;
    }

    /// <summary>
    /// Opens a restaurant so that its free components are in playerDecorationDatas. Level 5 and a
    /// million in money cover both unlock rows of World. The player stays at level 5 afterwards.
    /// </summary>
    static void Open(RuleWorld w, enRestaurantType type)
    {
        w.SetResource(enResourceType.Money, 1_000_000);
        WorldLevel(w, 5);
        Assert.Equal(0, RestaurantController.insta.UnlockRestaurant(type));
    }

    static void WorldLevel(RuleWorld w, int level) { RuleWorld.Player.level = level; RuleWorld.Player.SavePlayerDatas(); }

    [Fact]
    public void Unlocking_pays_once_buys_the_free_components_and_refuses_an_open_restaurant()
    {
        using var w = World();
        var rc = RestaurantController.insta;
        Assert.False(rc.CheckRestaurantIsUnlock(Sichuan));
        Assert.Equal(-1, rc.GetRestaurantUnlockStyleId(Sichuan));

        // Money is plentiful here, so only the level can refuse. Unlike the money refusal below,
        // this one shows no prompt.
        w.SetResource(enResourceType.Money, 100_000);
        Assert.Equal(RestaurantController.UnlockLevelLow, rc.UnlockRestaurant(Sichuan));
        Assert.Empty(w.seen.prompts);

        WorldLevel(w, 3);
        w.SetResource(enResourceType.Money, 4999);
        Assert.Equal(RestaurantController.UnlockMoneyShort, rc.UnlockRestaurant(Sichuan));
        Assert.Equal(["资金不足，解锁失败！"], w.seen.Red);
        Assert.Equal(4999, w.Money);

        w.SetResource(enResourceType.Money, 6000);
        Assert.Equal(0, rc.UnlockRestaurant(Sichuan));
        Assert.Equal(1000, w.Money);
        Assert.True(rc.CheckRestaurantIsUnlock(Sichuan));
        // Only the free wall, row 11, comes with the opening. The desk, row 12, costs 800 and
        // stays unbought, so 6000 - 5000 leaves 1000.
        Assert.Equal([11], DecorationController.insta.playerDecorationDatas.Keys);
        Assert.Equal(0, rc.GetRestaurantUnlockStyleId(Sichuan));
        Assert.Contains("RefreshAStar", w.seen.calls);
        Assert.Contains($"RefreshBuilding {Sichuan}", w.seen.calls);

        // A second unlock of an open restaurant takes nothing.
        Assert.Equal(RestaurantController.UnlockAlreadyOpen, rc.UnlockRestaurant(Sichuan));
        Assert.Equal(1000, w.Money);
    }

    /// <summary>
    /// The only component row of this restaurant costs 10, so the opening would hand over nothing.
    /// Level and money would allow it, yet the starting 3000 must stay whole.
    /// </summary>
    [Fact]
    public void A_restaurant_without_free_components_is_not_charged()
    {
        using var w = World();
        RuleWorld.Restaurant(enRestaurantType.MeiWaYuTou, unlockCost: 100);
        RuleWorld.Decoration(21, enRestaurantType.MeiWaYuTou, enDecorationType.Wall, cost: 10);
        Assert.Equal(RestaurantController.UnlockNothingToOpen, RestaurantController.insta.UnlockRestaurant(enRestaurantType.MeiWaYuTou));
        Assert.Equal(3000, w.Money);
    }

    /// <summary>
    /// Level 3 adds 100, each bought skin adds 100, a wall gives 25 percent per ten full levels,
    /// and a dish gives 5 percent at star 0 and 25 percent at star 4. The last row fits 200 x (1 +
    /// 0.25 + 0.25) x 1.1 = 330: one skin on the base of 100, wall and dish percentages added
    /// together, the collection multiplied on top.
    /// </summary>
    [Theory]
    // level, skins bought, wall level, dish star (-1 none), collections owned → payment
    [InlineData(1, 0, 1, -1, false, 100)]
    [InlineData(3, 0, 1, -1, false, 200)]
    [InlineData(1, 2, 1, -1, false, 300)]
    [InlineData(1, 0, 9, -1, false, 100)]
    [InlineData(1, 0, 10, -1, false, 125)]
    [InlineData(1, 0, 25, -1, false, 150)]
    [InlineData(1, 0, 1, 0, false, 105)]
    [InlineData(1, 0, 1, 4, false, 125)]
    [InlineData(2, 1, 10, 4, true, 330)]
    public void Income_per_desk(int level, int skins, int wallLevel, int dishStar, bool income10, int expected)
    {
        using var w = World();
        Open(w, Hot);
        // Must follow Open, which leaves the player at level 5.
        WorldLevel(w, level);
        for (int i = 0; i < skins; i++) CustomerController.insta.unlockCustomerIdList.Add(i);
        DecorationController.insta.playerDecorationDatas[1].level = wallLevel;
        if (dishStar >= 0) DishController.insta.playerDishesDatas.Add(101, new PlayerDishData(101) { star = dishStar });
        DishController.insta.playerDishesDatas.Add(201, new PlayerDishData(201) { star = 9 }); // another restaurant's dish counts nowhere here
        if (income10) RuleWorld.OwnCollections(1);
        Assert.Equal(expected, RestaurantController.insta.GetIncomePreDesk(Hot));
    }

    /// <summary>
    /// Both times are 30 divided by 1 plus the gains, a component giving its gain once per ten
    /// levels. The collection's 0.5 joins the same sum: 1 + 1 + 0.5 = 2.5.
    /// </summary>
    [Fact]
    public void Dining_time_and_arrival_interval_follow_the_tiers()
    {
        using var w = World();
        Open(w, Hot);
        var rc = RestaurantController.insta;
        Assert.Equal(30, rc.GetCustomerTime(Hot));
        DecorationController.insta.playerDecorationDatas[2].level = 20; // two tiers of 0.5 → 30 / 2
        Assert.Equal(15, rc.GetCustomerTime(Hot));
        DecorationController.insta.playerDecorationDatas[2].level = 100; // 10 tiers: 30 / 6
        Assert.Equal(5, rc.GetCustomerTime(Hot));
        // One tier of 100 on top of the cash desk's 5 gives 30 / 106, about 0.28, which is raised
        // to 1.
        RuleWorld.Gain(enDecorationType.HallFloor, enDecorationGainType.GetCustomerEficiency, 100f);
        RuleWorld.Decoration(4, Hot, enDecorationType.HallFloor);
        DecorationController.insta.UnlockDecoration(4);
        DecorationController.insta.playerDecorationDatas[4].level = 10;
        Assert.Equal(1, rc.GetCustomerTime(Hot));                // never below a second

        var desk = new PlayerDecorationData(3) { level = 40 }; // 4 × 0.25 = 1 → 30 / 2
        Assert.Equal(15f, rc.GetDiningTime(desk));
        RuleWorld.OwnCollections(2);
        Assert.Equal(30f / 2.5f, rc.GetDiningTime(desk));
    }

    /// <summary>
    /// The rows fit 10 visitors plus one per five full levels: level 9 gives 10 + 1, level 25 gives
    /// 10 + 5.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(4, 10)]
    [InlineData(5, 11)]
    [InlineData(9, 11)]
    [InlineData(25, 15)]
    public void Street_pedestrians_grow_with_the_level(int level, int expected)
    {
        using var w = World();
        WorldLevel(w, level);
        Assert.Equal(expected, RestaurantController.insta.GetStreetFreeVisitorCount());
    }

    /// <summary>
    /// Below the first point the line starts from zero, so level 3 gives 3/5 of 500. Level 8 lies
    /// 2/6 of the way from 600 to 800, which is 666.67 and is cut to 666. Past the last point the
    /// value stays at 1000.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 300)]
    [InlineData(4, 400)]
    [InlineData(5, 500)]
    [InlineData(6, 600)]
    [InlineData(8, 666)]
    [InlineData(20, 1000)]
    [InlineData(99, 1000)]
    public void Predicted_income_interpolates_between_points(int level, int expected)
    {
        using var w = World();
        RestaurantController.predictIncomeDatas.Add(5, 500);
        RestaurantController.predictIncomeDatas.Add(6, 600);
        RestaurantController.predictIncomeDatas.Add(12, 800);
        RestaurantController.predictIncomeDatas.Add(20, 1000);
        Assert.Equal(expected, RestaurantController.insta.GetPredictIncome(level));
    }

    /// <summary>
    /// The limit counts payments, not their sum, and the desk takes money without the restaurant
    /// being opened first.
    /// </summary>
    [Fact]
    public void Cash_desk_holds_thirty_payments_and_collecting_empties_it()
    {
        using var w = World();
        var rc = RestaurantController.insta;
        Assert.Equal(0, rc.GetRestaurantMoney(Hot));
        Assert.False(w.store.HasKey("playerRestaurantDataKey"));

        for (int i = 0; i < RestaurantController.MaxCashDeskMoneyCount; i++) Assert.True(rc.AddMoney(Hot, 10));
        Assert.False(rc.CanAddMoney(Hot));
        Assert.False(rc.AddMoney(Hot, 10));
        rc.SavePlayerDatas();

        w.Restart();
        Assert.Equal(30, RestaurantController.insta.GetRestaurantMoneyCount(Hot));
        // Returns the whole sum and empties the desk. The test calls no save after it, so the zero
        // count after the second restart shows that collecting stores the emptied desk itself.
        Assert.Equal(300, RestaurantController.insta.GetRestaurantMoney(Hot));
        Assert.Equal(0, RestaurantController.insta.GetRestaurantMoneyCount(Hot));
        w.Restart();
        Assert.Equal(0, RestaurantController.insta.GetRestaurantMoneyCount(Hot));
    }

    /// <summary>
    /// Collected payments are credited pile by pile as they arrive. Closing the game or losing
    /// focus must credit the rest at once: 3000 + 70 after the first pile, then the remaining 30.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coins_in_flight_are_credited_when_the_game_is_closed_or_loses_focus(bool quit)
    {
        using var w = World();
        var rc = RestaurantController.insta;
        rc.AddMoney(Hot, 70);
        rc.AddMoney(Hot, 30);
        var flight = rc.CollectRestaurantMoney(Hot, out var piles)!;
        Assert.Equal([70, 30], piles);
        flight.Arrive(70); // the first pile lands
        Assert.Equal(3070, w.Money);

        if (quit) Application.RaiseQuitting();
        else Application.SetFocus(false);
        Assert.Equal(3100, w.Money);
        Assert.Equal(0, flight.Arrive(30)); // the late pile pays nothing more

        // Restart lands open flights and rereads the store, so 3100 shows that the credit was
        // saved and not paid twice.
        w.Restart();
        Assert.Equal(3100, w.Money);
    }

    [Fact]
    public void Job_mappings()
    {
        using var w = World();
        var rc = RestaurantController.insta;
        Assert.Equal(enStaffWorkType.HotPotBase, rc.GetChefWorkType(enStaffType.HotPotBaseChef));
        Assert.Equal(enStaffWorkType.NULL, rc.GetChefWorkType(enStaffType.Waiter));
        Assert.Equal(enStaffWorkType.OutDishes, rc.GetWaiterWorkTypeFromChefWorkType(enStaffWorkType.CookDishes));
        Assert.Equal(enStaffWorkType.OutHotPotBase, rc.GetWaiterWorkTypeFromChefWorkType(enStaffWorkType.HotPotBase));
        Assert.Equal(enChatSceneType.XiaoLongXiaDining, rc.GetDiningChatScene(enRestaurantType.XiaoLongXiaDian));
    }
}
