/*
 * Checks four small rule controllers: the tutorial guide, customer looks, income statistics and
 * collections. Each test starts a controller through its static InitController, acts on the static
 * insta, and then inspects the recorded screen calls, the store and the state. A second
 * InitController on the same key plays the part of a restart, so what survives it must have been
 * saved by the action itself. Flush counts are compared where an action without effect must not
 * write.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public sealed class GuideControllerTests : RulesTestBase
{
    [Fact]
    public void The_tutorial_advances_to_its_end_and_stays_there()
    {
        GuideController.InitController(Keys.guideKey);
        var g = GuideController.insta;
        Assert.Equal(enGuide.FirstRestaurantString, g.currentGuide);
        Assert.Empty(g.stageGuideList);
        Assert.False(g.IsGuideEnd);
        // The loop makes 59 steps and stops one short of the end, without a prompt on the way. The
        // next step reaches End, which is saved as the number 61.
        for (int i = 1; i < 60; i++) g.UpdateCurrentGuide();
        Assert.Equal(enGuide.EndString, g.currentGuide);
        Assert.Empty(screens.calls);
        g.UpdateCurrentGuide();
        Assert.Equal(enGuide.End, g.currentGuide);
        Assert.Equal(["green:新手指导结束！"], screens.calls);
        // Further steps at End change nothing, so they neither prompt again nor write to the
        // store.
        int flushes = store.FlushCount;
        g.UpdateCurrentGuide();
        g.UpdateCurrentGuide();
        Assert.Equal(enGuide.End, g.currentGuide);
        Assert.Single(screens.calls);
        Assert.Equal(flushes, store.FlushCount);
        Assert.Contains("\"currentGuide\":61", store.GetString(Keys.guideKey));
        GuideController.InitController(Keys.guideKey);
        Assert.True(GuideController.insta.IsGuideEnd);
    }

    [Theory]
    [InlineData(enGuide.FirstRestaurantString, false)]
    [InlineData(enGuide.EndString, false)]
    [InlineData(enGuide.End, true)]
    [InlineData(enGuide.ChuanCai, true)]   // a step past the end (a damaged record) is over too
    public void Every_rule_asks_the_one_test_of_the_tutorial_being_over(enGuide step, bool over)
    {
        GuideController.InitController(Keys.guideKey);
        // The step is set directly, without saving. ChuanCai counts as over although it is not End
        // itself, so the test of being over cannot be a plain comparison for equality with End.
        GuideController.insta.currentGuide = step;
        Assert.Equal(over, GuideController.GuideOver);
        Assert.Equal(over, GuideController.insta.IsGuideEnd);
    }

    [Fact]
    public void A_stage_guide_is_recorded_once_and_survives_a_restart()
    {
        GuideController.InitController(Keys.guideKey);
        // The repeated call must not add a second entry. Stage guides are kept apart from the main
        // tutorial, so currentGuide stays at its first step.
        GuideController.insta.DoStageGuide(enGuide.ChuanCai);
        GuideController.insta.DoStageGuide(enGuide.ChuanCai);
        GuideController.InitController(Keys.guideKey);
        Assert.Equal([enGuide.ChuanCai], GuideController.insta.stageGuideList);
        Assert.True(GuideController.insta.IsStageGuideShown(enGuide.ChuanCai));
        Assert.Equal(enGuide.FirstRestaurantString, GuideController.insta.currentGuide);
    }
}

public sealed class CustomerControllerTests : RulesTestBase
{
    /// <summary>
    /// Fragments are kept in the player record, so the player has to exist before they are granted.
    /// The calls are cleared last, which leaves only what the test itself causes.
    /// </summary>
    CustomerController Start(long fragments)
    {
        var p = NewPlayer();
        p.ChangeResource(enResourceType.CustomerSkinFragment, fragments);
        CustomerController.InitController(Keys.customerKey);
        screens.calls.Clear();
        return CustomerController.insta;
    }

    /// <summary>
    /// Picks the first matching row in table order on each use. Ownership is kept in
    /// unlockCustomerIdList and not in isLock, so LockedId names the same customer before and after
    /// the purchase.
    /// </summary>
    static int LockedId => CustomerController.customerDatas.Values.First(c => c.isLock).customerId;
    static int FreeId => CustomerController.customerDatas.Values.First(c => !c.isLock).customerId;

    [Fact]
    public void A_locked_look_costs_forty_fragments()
    {
        // Exactly the price is granted, so the balance must end at 0 and not merely fall.
        var c = Start(40);
        Assert.False(c.IsAvailable(LockedId));
        Assert.Equal(CustomerController.customerDatas.Values.Count(d => !d.isLock), c.GetAvailableCustomers().Count);
        Assert.True(c.UnlockCustomer(LockedId));
        Assert.Equal(0, PlayerController.insta.GetResource(enResourceType.CustomerSkinFragment));
        Assert.True(c.IsAvailable(LockedId));
        // A single bought look gives 100; free looks add nothing here.
        Assert.Equal(100, c.GetUnlockAddIncome());
        CustomerController.InitController(Keys.customerKey);
        Assert.Equal([LockedId], CustomerController.insta.unlockCustomerIdList);
    }

    /// <summary>
    /// 39 is one fragment short of the price of 40. The other rows start with 100, so money cannot
    /// be the reason for the refusal; even after the first purchase 60 are left, enough for a
    /// second.
    /// </summary>
    [Theory]
    [InlineData(39, "locked", "red:顾客皮肤碎片不足！")]
    [InlineData(100, "free", "red:该顾客形象已经拥有！")]
    [InlineData(100, "bought", "red:该顾客形象已经拥有！")]
    [InlineData(100, "unknown", "red:没有这个顾客形象！")]
    public void Refused_purchases_cost_nothing(long fragments, string which, string prompt)
    {
        var c = Start(fragments);
        if (which == "bought") { c.UnlockCustomer(LockedId); screens.calls.Clear(); }
        long before = PlayerController.insta.GetResource(enResourceType.CustomerSkinFragment);
        int id = which switch { "free" => FreeId, "unknown" => 9999, _ => LockedId };
        // ToList takes a copy. Without it, the later comparison would set the list against itself
        // and pass whatever UnlockCustomer did.
        var list = c.unlockCustomerIdList.ToList();
        Assert.False(c.UnlockCustomer(id));
        Assert.Equal([prompt], screens.calls);
        Assert.Equal(before, PlayerController.insta.GetResource(enResourceType.CustomerSkinFragment));
        Assert.Equal(list, c.unlockCustomerIdList);
    }
}

public sealed class StatisticsControllerTests : RulesTestBase
{
    /// <summary>
    /// An empty behaviour, needed only as the owner on which the minute routine runs.
    /// </summary>
    sealed class Host : Behaviour { }

    [Fact]
    public void Each_minute_of_play_is_kept_for_the_last_sixty_one_minutes()
    {
        StatisticsController.InitController(Keys.playerStatisticsDataKey);
        var s = StatisticsController.insta;
        var host = new GameObject("host").AddComponent<Host>();
        s.StartMinuteRoutine(host);
        s.DoRestaurantIncome(enRestaurantType.HuoGuoDian, 100);
        s.DoRestaurantIncome(enRestaurantType.HuoGuoDian, 250);
        s.DoRestaurantIncome(enRestaurantType.MeiWaYuTou, 7);
        Assert.False(store.HasKey(Keys.playerStatisticsDataKey));   // the running minute is not saved
        // 610 steps of 0.1 seconds make 61 seconds, so exactly one minute closes, and the spare
        // second absorbs rounding in the summed steps. The closed minute holds 100 + 250 = 350 for
        // the hot pot and has no entry for a restaurant that earned nothing.
        for (int i = 0; i < 61 * 10; i++) Runtime.Step(0.1);
        Assert.Single(s.incomeStatistics);
        Assert.Equal(350, s.incomeStatistics[0][enRestaurantType.HuoGuoDian]);
        Assert.Equal(7, s.incomeStatistics[0][enRestaurantType.MeiWaYuTou]);
        Assert.False(s.incomeStatistics[0].ContainsKey(enRestaurantType.ChuanCaiDian));
        Assert.Equal(["chart"], screens.calls);

        // Minutes 2 to 62 add 61 entries to the one already kept. The limit of 61 pushes out the
        // first, which leaves 2 at the front and 62 at the back.
        for (int m = 2; m <= 62; m++) { s.DoRestaurantIncome(enRestaurantType.ChuanCaiDian, m); s.CloseMinute(); }
        Assert.Equal(61, s.incomeStatistics.Count);
        Assert.Equal(2, s.incomeStatistics[0][enRestaurantType.ChuanCaiDian]);   // the first minute dropped out
        Assert.Equal(62, s.incomeStatistics[^1][enRestaurantType.ChuanCaiDian]);
        s.CloseMinute();
        Assert.Empty(s.incomeStatistics[^1]);                                     // an idle minute counts too

        // Only closed minutes are stored, so this 999 is gone after the restart. The minute worth
        // 62 is now second from the end, because the idle minute was closed after it.
        s.DoRestaurantIncome(enRestaurantType.HuoGuoDian, 999);                  // lost at a restart
        StatisticsController.InitController(Keys.playerStatisticsDataKey);
        Assert.Equal(61, StatisticsController.insta.incomeStatistics.Count);
        Assert.Equal(0, StatisticsController.insta.GetRunningMinuteIncome(enRestaurantType.HuoGuoDian));
        Assert.Equal(62, StatisticsController.insta.incomeStatistics[^2][enRestaurantType.ChuanCaiDian]);
    }
}

public sealed class CollectionControllerTests : RulesTestBase
{
    /// <summary>
    /// 12.5 becomes 12 and 13.5 becomes 14, as rounding a half to the even neighbour gives. A gain
    /// gets a plus sign, a reduction keeps its minus. Recovery time is shown in seconds with its
    /// fraction instead of as a percentage, and isLine puts a line break before the coloured part.
    /// </summary>
    [Theory]
    [InlineData(enCollectionGainType.Income, 0.125f, false, "经营收益<color=#8CC63F>+12%</color>")]
    [InlineData(enCollectionGainType.Income, 0.135f, false, "经营收益<color=#8CC63F>+14%</color>")]
    [InlineData(enCollectionGainType.Income, 0.05f, true, "经营收益\r\n<color=#8CC63F>+5%</color>")]
    [InlineData(enCollectionGainType.PetGift, 0.1f, false, "寻宝收益<color=#8CC63F>+10%</color>")]
    [InlineData(enCollectionGainType.HighGoodsProb, 0.05f, false, "高级资源出现概率<color=#8CC63F>+5%</color>")]
    [InlineData(enCollectionGainType.Dining, 0.1f, true, "用餐效率\r\n<color=#8CC63F>+10%</color>")]
    [InlineData(enCollectionGainType.StaffStarCost, -0.05f, false, "员工升星花费<color=#8CC63F>-5%</color>")]
    [InlineData(enCollectionGainType.DishStarTime, -0.03f, false, "菜品升星耗时<color=#8CC63F>-3%</color>")]
    [InlineData(enCollectionGainType.GoodsRecoveryTime, -5f, false, "资源恢复耗时<color=#8CC63F>-5秒</color>")]
    [InlineData(enCollectionGainType.GoodsRecoveryTime, -2.5f, false, "资源恢复耗时<color=#8CC63F>-2.5秒</color>")]
    public void Bonus_texts(enCollectionGainType type, float value, bool isLine, string text)
    {
        // The invariant culture keeps the decimal point, so the text is "0.125" on a machine that
        // writes decimal commas too.
        var d = new CollectionData { gainType = type, gainValue_ = CommonFunctions.EnCrypt(value.ToString(System.Globalization.CultureInfo.InvariantCulture)) };
        Assert.Equal(text, d.GetGainTextString(isLine));
    }

    [Fact]
    public void Random_wins_until_every_collection_is_owned_and_sums_by_kind()
    {
        CollectionController.InitController(Keys.collectionKey);
        var c = CollectionController.insta;
        int n = CollectionController.collectionDatas.Count;
        var won = new HashSet<int>();
        // HashSet.Add returns false for an id seen before, so each of the n draws must bring a new
        // collection.
        for (int i = 0; i < n; i++) Assert.True(won.Add(c.DoUnlockRandomCollection()));
        Assert.Equal(CollectionController.collectionDatas.Keys.ToHashSet(), won);
        int flushes = store.FlushCount;
        // With nothing left to win, the draw returns -1 and does not save.
        Assert.Equal(-1, c.DoUnlockRandomCollection());
        Assert.Equal(flushes, store.FlushCount);
        Assert.Equal(n, c.unlockCollectionIdList.Count);

        // The sum follows the order of unlocking and uses float, as single-precision addition can
        // differ in the last digit with another order and the comparison below is exact.
        float expected = 0f;
        foreach (var id in c.unlockCollectionIdList)
            if (CollectionController.collectionDatas[id].gainType == enCollectionGainType.Income) expected += CollectionController.collectionDatas[id].gainValue;
        Assert.Equal(expected, c.GetCollectionGainValue(enCollectionGainType.Income));
        Assert.Equal(0f, c.GetCollectionGainValue(enCollectionGainType.Null));
        CollectionController.InitController(Keys.collectionKey);
        Assert.Equal(c.unlockCollectionIdList, CollectionController.insta.unlockCollectionIdList);
    }

    [Fact]
    public void Two_income_collections_add_in_single_precision()
    {
        Tables.Load(("CollectionDatas", "1,甲,1,0.05\r\n2,乙,1,0.1\r\n3,丙,7,0.1"));
        CollectionController.InitController(Keys.collectionKey);
        // The ids are put in directly, 2 before 1, so the expected sum is 0.1 + 0.05 in that
        // order. Collection 3 is neither owned nor of the income kind and must not count.
        CollectionController.insta.unlockCollectionIdList.AddRange([2, 1]);
        Assert.Equal(0.1f + 0.05f, CollectionController.insta.GetCollectionGainValue(enCollectionGainType.Income));
        Assert.Equal(0.15f, CollectionController.GainValue(enCollectionGainType.Income), 6);
    }
}
