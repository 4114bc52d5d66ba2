/*
 * Checks the staff rules on small hand-made tables: hiring, proficiency and stars, the pairing of
 * chefs with stations, skins, prompt marks and saving. World opens the hot-pot restaurant with a
 * free station and leaves the Sichuan one closed, so refusals can be tested too. The tests call
 * StaffController through the Staff property and read the player's staff records. The controller
 * answers 0 for success and a negative code per kind of refusal.
 */
namespace SpiceStreet.Tests.Rules;

public class StaffRulesTests
{
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian;
    const enRestaurantType Sichuan = enRestaurantType.ChuanCaiDian;

    /// <summary>An open hot-pot restaurant with one side-dish station; a closed Sichuan restaurant.</summary>
    static RuleWorld World()
    {
        var w = new RuleWorld();
        RuleWorld.LockedLevels(30);
        RuleWorld.Restaurant(Hot);
        RuleWorld.Restaurant(Sichuan, unlockLevel: 10, unlockCost: 100);
        RuleWorld.Decoration(1, Hot, enDecorationType.Wall);
        RuleWorld.Decoration(2, Hot, enDecorationType.SideDishesDesk);
        RuleWorld.Decoration(3, Hot, enDecorationType.SideDishesDesk, cost: 100);
        RuleWorld.Decoration(11, Sichuan, enDecorationType.Wall);
        RuleWorld.Gain(enDecorationType.Wall, enDecorationGainType.NULL, 0);
        RuleWorld.Gain(enDecorationType.SideDishesDesk, enDecorationGainType.WorkSpeed, 0.5f);
        RuleWorld.TierCosts(Hot, 1000, 2000, 3000, 4000, 5000, 6000, 7000, 8000, 9000, 10000);
        RuleWorld.TierCosts(Sichuan, 1000, 2000, 3000, 4000, 5000, 6000, 7000, 8000, 9000, 10000);
        RuleWorld.MaxProficiency(3, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5);
        RuleWorld.Staff(1, Hot, enStaffType.Waiter, unlockLevel: 1, unlockCost: 1000);
        RuleWorld.Staff(2, Hot, enStaffType.SideDishesChef, unlockLevel: 1, unlockCost: 0);
        RuleWorld.Staff(3, Hot, enStaffType.SideDishesChef, unlockLevel: 5, unlockCost: 2000);
        RuleWorld.Staff(4, Sichuan, enStaffType.Waiter, unlockLevel: 1, unlockCost: 0);
        StaffController.staffWorkTimeDatas[enStaffWorkType.SideDishes] = 6f;
        StaffController.staffSkinGainDatas[enStaffType.Waiter] = new StaffSkinGainData { staffType = enStaffType.Waiter, gainType = enStaffSkinGainType.MoveSpeed, gainValue = 0.1f };
        StaffController.staffSkinGainDatas[enStaffType.SideDishesChef] = new StaffSkinGainData { staffType = enStaffType.SideDishesChef, gainType = enStaffSkinGainType.WordSpeed, gainValue = 0.05f };
        RuleWorld.Collection(1, enCollectionGainType.StaffStarCost, -0.1f);
        RuleWorld.Collection(2, enCollectionGainType.StaffStarCost, -1f);
        RuleWorld.Collection(3, enCollectionGainType.StaffStarCost, -0.5f);
        w.InitControllers();
        // Hiring needs an open restaurant. The opening also brings the free wall and station 2,
        // while station 3 costs 100 and stays unbought. The calls it causes are cleared
        // afterwards, so tests see only their own.
        RestaurantController.insta.UnlockRestaurant(Hot);
        w.seen.calls.Clear();
        return w;
    }

    /// <summary>
    /// Read anew on each use, so tests get the reloaded controller after Restart.
    /// </summary>
    static StaffController Staff => StaffController.insta;

    /// <summary>
    /// Saved as well as set, so the level is still there after a restart.
    /// </summary>
    static void SetLevel(int level) { RuleWorld.Player.level = level; RuleWorld.Player.SavePlayerDatas(); }

    /// <summary>
    /// The rows fit tier cost x 10 x (3 - 2 x rate), with the rate rounded to two places: 1 of 3
    /// gives 0.33, so 1000 x 10 x 2.34 = 23400, and a full bar gives 10000. Collection gains are
    /// added together and scale the result, so -0.1 turns 30000 into 27000. At -1 or below the
    /// price stops at 1.
    /// </summary>
    [Theory]
    // proficiency of 3, collections owned → price, with a tier cost of 1000 at star 0
    [InlineData(0, new int[0], 30000)]
    [InlineData(1, new int[0], 23400)]
    [InlineData(2, new int[0], 16600)]
    [InlineData(3, new int[0], 10000)]
    [InlineData(0, new[] { 1 }, 27000)]
    [InlineData(3, new[] { 1 }, 9000)]
    [InlineData(0, new[] { 2 }, 1)]
    [InlineData(0, new[] { 2, 3 }, 1)]
    public void Star_prices(int proficiency, int[] collections, long expected)
    {
        using var w = World();
        RuleWorld.OwnCollections(collections);
        Assert.Equal(0, Staff.UnlockStaff(2));
        var s = Staff.GetPlayerStaffData(2)!;
        s.proficiency = proficiency;
        Assert.Equal(expected, s.GetUpgradeCost());
    }

    /// <summary>
    /// Star 10 has a proficiency row but no price tier, since the tiers are 0 to 9. long.MaxValue
    /// marks the missing price, and the player holds one less, so no amount of money can light the
    /// prompt.
    /// </summary>
    [Fact]
    public void The_top_star_has_no_price_and_refuses_quietly()
    {
        using var w = World();
        Staff.UnlockStaff(2);
        var s = Staff.GetPlayerStaffData(2)!;
        s.star = 10;
        s.proficiency = 5;
        w.SetResource(enResourceType.Money, long.MaxValue - 1);
        Assert.Equal(long.MaxValue, s.GetUpgradeCost());
        Assert.False(s.IsUpgradePrompt());
        Assert.Equal(-2, Staff.UpgradeStaff(2));
        Assert.Empty(w.seen.prompts);
    }

    [Fact]
    public void Hiring_checks_the_restaurant_then_the_level_then_the_money()
    {
        using var w = World();
        w.SetResource(enResourceType.Money, 100);
        Assert.Equal(-4, Staff.UnlockStaff(4));                   // Sichuan is closed
        // Level and money are both short here, and the answer -3 with the level message shows that
        // the level is checked first.
        Assert.Equal(-3, Staff.UnlockStaff(3));
        Assert.Equal(["需要先解锁川菜馆！", "需要达到5级后才可以解锁！"], w.seen.Red);
        SetLevel(5);
        Assert.Equal(-2, Staff.UnlockStaff(3));
        Assert.Equal("资金不足，无法解锁！", w.seen.Red.Last());
        Assert.Equal(100, w.Money);

        w.SetResource(enResourceType.Money, 2500);
        Assert.Equal(0, Staff.UnlockStaff(3));
        Assert.Equal(500, w.Money);
        Assert.Equal(-1, Staff.UnlockStaff(3));
        Assert.Contains($"RefreshStaff {Hot} 3", w.seen.calls);
    }

    /// <summary>
    /// Five additions stop at the star 0 maximum of 3, and the call for Sichuan does not touch
    /// hot-pot staff. The upgrade costs 10000 with a full bar. The next price starts high again,
    /// because the emptied bar triples it: 3 x 2000 x 10.
    /// </summary>
    [Fact]
    public void Proficiency_fills_to_the_star_maximum_and_a_star_empties_it()
    {
        using var w = World();
        Staff.UnlockStaff(2);
        var s = Staff.GetPlayerStaffData(2)!;
        for (int i = 0; i < 5; i++) Staff.AddStaffProficiency(Hot);
        Staff.AddStaffProficiency(Sichuan);
        Assert.Equal(3, s.proficiency);
        Assert.Equal(1f, s.GetProficiencyRate());
        Assert.False(s.IsUpgradePrompt());                        // 3000 does not cover 10000
        w.SetResource(enResourceType.Money, 10000);
        Assert.True(s.IsUpgradePrompt());
        Assert.Equal([Hot], Staff.GetShowPromptFlgList(false));

        Assert.Equal(0, Staff.UpgradeStaff(2));
        Assert.Equal(1, s.star);
        Assert.Equal(0, s.proficiency);
        Assert.Equal(0f, s.GetProficiencyRate());
        Assert.Equal(3 * 2000 * 10, s.GetUpgradeCost());
        // The score counts star plus one per hired member, so a single member at star 1 gives 2.
        Assert.Equal(2, Staff.GetServiceScore());
    }

    /// <summary>
    /// The first chef hired works at the first station bought, whatever their ids, and the saved
    /// order must keep that pairing. Station 2 at level 20 has two tiers of 0.5, so chef 3 has a
    /// rate of 1 and works 6 / (1 + 1) = 3. Chef 2 has no station and gets 0 until station 3 is
    /// bought.
    /// </summary>
    [Fact]
    public void Chefs_pair_with_stations_in_hire_and_purchase_order_across_a_reload()
    {
        using var w = World();
        SetLevel(5);
        Staff.UnlockStaff(3);                                     // hired first: takes the first station
        Staff.UnlockStaff(2);
        DecorationController.insta.playerDecorationDatas[2].level = 20;
        // The level was written straight into the record, so it needs this save to survive the
        // restart.
        DecorationController.insta.SavePlayerDatas();

        w.Restart();
        var first = Staff.GetPlayerStaffData(3)!;
        var second = Staff.GetPlayerStaffData(2)!;
        Assert.Equal([3, 2], Staff.playerStaffDatas.Keys);
        Assert.Equal(1.0f, first.GetDecorationGainWorkTimeRate());
        Assert.Equal(0f, second.GetDecorationGainWorkTimeRate());
        Assert.Equal(6f / 2f, first.GetStaffWorkTime(enStaffWorkType.SideDishes));

        w.SetResource(enResourceType.Money, 100);
        DecorationController.insta.UnlockDecoration(3);           // a second station for the second chef
        DecorationController.insta.playerDecorationDatas[3].level = 10;
        Assert.Equal(0.5f, second.GetDecorationGainWorkTimeRate());
    }

    /// <summary>
    /// The first bought skin costs 10 fragments and the second 12, so 21 pay for one and leave 11,
    /// one too few. Refusals are -4 for an id out of range, -2 for an owned skin, -3 for too few
    /// fragments and -1 for staff not hired. A bought skin is worn at once.
    /// </summary>
    [Fact]
    public void Skins_cost_rising_fragments_and_speed_the_figure()
    {
        using var w = World();
        Staff.UnlockStaff(1);
        var s = Staff.GetPlayerStaffData(1)!;
        Assert.Equal(100f, s.GetStaffMoveSpeed());
        w.SetResource(enResourceType.StaffSkinFragment, 21);
        Assert.Equal(-4, Staff.UnlockStaffSkin(1, 11));
        Assert.Equal(-2, Staff.UnlockStaffSkin(1, 0));
        Assert.Equal(0, Staff.UnlockStaffSkin(1, 4));
        Assert.Equal(4, s.currentSkinId);
        Assert.Equal(-3, Staff.UnlockStaffSkin(1, 5));             // the second costs 12
        Assert.Equal("员工皮肤碎片不足！", w.seen.Red.Last());
        Assert.Equal(11, RuleWorld.Player.GetResource(enResourceType.StaffSkinFragment));
        Assert.Equal(-1, Staff.ChangeStaffSkin(s, 7));
        Assert.Equal(0, Staff.ChangeStaffSkin(s, 0));
        // The worn skin is 0 again, yet the speed keeps its 10 percent: the gain comes from the
        // bought skins, not from the one being worn.
        Assert.Equal(100f + 10f, s.GetStaffMoveSpeed());
        Assert.Equal(-1, Staff.UnlockStaffSkin(4, 1));
    }

    /// <summary>
    /// With no money only free staff can light the mark. Staff 1 costs 1000 and staff 3 needs level
    /// 5, so once staff 2 is hired nothing is left in the open restaurant.
    /// </summary>
    [Fact]
    public void Hire_dots_need_an_open_restaurant()
    {
        using var w = World();
        w.SetResource(enResourceType.Money, 0);
        Assert.Equal([Hot], Staff.GetShowPromptFlgList(true));      // staff 2 is free to hire
        Staff.UnlockStaff(2);
        Assert.Empty(Staff.GetShowPromptFlgList(true));              // Sichuan's free waiter does not light while it is closed
        Assert.Equal(1, Staff.GetServiceScore());
    }

    /// <summary>
    /// Plot 12 and skin 3 have no table rows here, so reading a record back must not depend on
    /// them. Skin 0 is owned from the hiring and stays first in the list.
    /// </summary>
    [Fact]
    public void A_hired_record_round_trips_through_the_store()
    {
        using var w = World();
        Staff.UnlockStaff(1);
        var s = Staff.GetPlayerStaffData(1)!;
        s.star = 7; s.proficiency = 4; s.unlockSkinIdList.Add(3); s.currentSkinId = 3; s.completedPlotId = 12;
        Staff.staffLeaveDatas.Add(1, new StaffLeaveData(90) { leaveStartTime = RuleWorld.Start });
        Staff.SavePlayerDatas();
        string text = w.store.GetString("playerStaffDataListKey", "");
        // The stored text must not show the field name in plain form.
        Assert.DoesNotContain("\"star\"", text);

        w.Restart();
        var back = Staff.GetPlayerStaffData(1)!;
        Assert.Equal((7, 4, 3, 12), (back.star, back.proficiency, back.currentSkinId, back.completedPlotId));
        Assert.Equal([0, 3], back.unlockSkinIdList);
        Assert.Equal(90, Staff.staffLeaveDatas[1].levelDuration);
        Assert.Equal(RuleWorld.Start, Staff.staffLeaveDatas[1].leaveStartTime);
    }
}
