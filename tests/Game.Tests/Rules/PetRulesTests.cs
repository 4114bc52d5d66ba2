/*
 * Exercises the pet rules through PetController: adoption, interactions, hourly decay, treasure
 * finds, claims and saving. World() builds a RuleWorld with one adopted dog, and the tests then
 * set values straight into its data, move the clock and run a frame so that elapsed time is worked
 * off. Results are read back from the pet, from the resources and from w.seen, which records
 * prompts, dialogs and advertisement requests. PetController.insta, CommonFunctions.Rng and
 * petGiftRates are static, so a test must create its world before it replaces the random source or
 * touches the pet.
 */
namespace SpiceStreet.Tests.Rules;

public class PetRulesTests
{
    /// <summary>
    /// Gift rates go in before InitControllers, and a rate left at 0 is not written. The 1,000,000
    /// money pays for the dog, which leaves 990,000. Prompts and calls of that adoption are cleared
    /// so that Single() in a test sees its own messages only. The caller disposes the result.
    /// </summary>
    static RuleWorld World(double moneyRate = 0, double shellRate = 0)
    {
        var w = new RuleWorld();
        RuleWorld.LockedLevels(50);   // as many levels as the shipped table: the money unit is read at levels up to 50
        if (moneyRate > 0) PetController.petGiftRates[enResourceType.Money] = moneyRate;
        if (shellRate > 0) PetController.petGiftRates[enResourceType.Shell] = shellRate;
        w.InitControllers();
        w.SetResource(enResourceType.Money, 1_000_000);
        Assert.True(PetController.insta.UnlockPet(enPetType.Dog));
        w.seen.prompts.Clear();
        w.seen.calls.Clear();
        return w;
    }

    static PetController Pets => PetController.insta;
    /// <summary>
    /// Looked up again on each use, so after w.Restart() it gives the reloaded pet and not the
    /// object from before.
    /// </summary>
    static PlayerPetData Dog => PetController.insta.GetPlayerPetData(enPetType.Dog)!;
    /// <summary>
    /// Values are held encrypted, so a plain number must pass through EnCrypt before GetPetValue
    /// can read it back.
    /// </summary>
    static void Set(enPetValueType type, int value) => Dog.petValues[type] = CommonFunctions.EnCrypt(value);

    /// <summary>
    /// The dog costs 10000 and the cat 100,000. One coin short is refused and the exact price is
    /// accepted; a pet already owned is refused whatever the money.
    /// </summary>
    [Fact]
    public void Adoption_pays_once()
    {
        using var w = World();
        Assert.Equal(1_000_000 - 10000, w.Money);
        Assert.False(Pets.UnlockPet(enPetType.Dog));
        w.SetResource(enResourceType.Money, 99_999);
        Assert.False(Pets.UnlockPet(enPetType.Cat));
        Assert.Equal(["资金不足，无法领养！"], w.seen.Red);
        w.SetResource(enResourceType.Money, 100_000);
        Assert.True(Pets.UnlockPet(enPetType.Cat));
        Assert.Equal(["领养成功"], w.seen.Green);
        Assert.Contains("Sound PetUpgradeSound", w.seen.calls);
        var cat = Pets.GetPlayerPetData(enPetType.Cat)!;
        Assert.Equal((0, 10, 10, 10, 1), (cat.GetPetValue(enPetValueType.Intimacy), cat.GetPetValue(enPetValueType.Cleaner),
            cat.GetPetValue(enPetValueType.Satiety), cat.GetPetValue(enPetValueType.Health), cat.petLevel));
        Assert.Equal(10, cat.GetEnableInteractCount(enInteractType.Touch));
    }

    /// <summary>
    /// Cleanliness starts at 1, so the first touch brings it to 0 and the second is refused. The
    /// refusal spends nothing: 10 uses less the one good touch leaves 9.
    /// </summary>
    [Fact]
    public void A_touch_can_dirty_the_pet_and_a_dirty_pet_refuses_touches()
    {
        using var w = World();
        CommonFunctions.Rng = new FixedDraw(1);                 // every chance hits
        Set(enPetValueType.Cleaner, 1);
        Assert.True(Pets.DoPetInteract(Dog, enInteractType.Touch));
        Assert.Equal("抚摸：亲密度+1、清洁度-1", w.seen.Green.Single());
        Assert.Equal(0, Dog.GetPetValue(enPetValueType.Cleaner));
        Assert.False(Pets.DoPetInteract(Dog, enInteractType.Touch));
        Assert.Equal("宠物太脏了，还是先洗洗吧！", w.seen.Red.Single());
        Assert.Equal(9, Dog.GetEnableInteractCount(enInteractType.Touch));
    }

    /// <summary>
    /// Intimacy carries over at 10: 9 + 2 = 11 becomes level 2 with 1 left.
    /// </summary>
    [Fact]
    public void Play_at_intimacy_nine_raises_the_level()
    {
        using var w = World();
        CommonFunctions.Rng = new FixedDraw(1_000_000);         // no chance hits
        Set(enPetValueType.Intimacy, 9);
        Assert.True(Pets.DoPetInteract(Dog, enInteractType.Play));
        Assert.Equal((2, 1), (Dog.petLevel, Dog.GetPetValue(enPetValueType.Intimacy)));
        Assert.Equal("玩耍：亲密度+2", w.seen.Green.Single());
        Assert.Contains("PetUpgrade Dog", w.seen.calls);
        // The expected value is added in float and then widened, because 1f + 0.02f differs from
        // 1.02 by about 2e-8, which a comparison to 12 decimals would notice.
        Assert.Equal((double)(1f + 0.02f), Dog.GetGiftMultiplier(), 12);
    }

    /// <summary>
    /// The refill clock starts at the first spent use and later touches do not move it. Ten touches
    /// a minute apart take 600 seconds, so 3000 more reach exactly one hour after the first.
    /// </summary>
    [Fact]
    public void Touch_uses_come_back_one_an_hour_from_the_first_spent()
    {
        using var w = World();
        CommonFunctions.Rng = new FixedDraw(1_000_000);
        for (int i = 0; i < 10; i++)
        {
            Assert.True(Pets.DoPetInteract(Dog, enInteractType.Touch));
            w.Advance(60);
        }
        Assert.Equal(RuleWorld.Start, Dog.lastAddInteractCountTimes[enInteractType.Touch]);
        Assert.False(Pets.DoPetInteract(Dog, enInteractType.Touch));    // out of uses: the refill offer
        w.Advance(3600 - 600);
        w.Frames(1);
        Assert.Equal(1, Dog.GetEnableInteractCount(enInteractType.Touch));
        // The clock steps on by one hour for the use given back, and it is removed once the count
        // is full at 10, nine hours later.
        Assert.Equal(RuleWorld.Start.AddHours(1), Dog.lastAddInteractCountTimes[enInteractType.Touch]);
        w.AdvanceHours(9);
        w.Frames(1);
        Assert.Equal(10, Dog.GetEnableInteractCount(enInteractType.Touch));
        Assert.False(Dog.lastAddInteractCountTimes.ContainsKey(enInteractType.Touch));
    }

    /// <summary>
    /// Cleanliness and satiety fall from 10 by one every 2 hours and are both empty at 20 hours.
    /// Each empty value then costs a health point per 2 hours, so 10 health is gone after 10 more
    /// hours, at hour 30.
    /// </summary>
    [Fact]
    public void Thirty_hours_alone_empties_the_values_then_the_health_and_treasure_stops_when_health_reached_zero()
    {
        using var w = World(moneyRate: 1);
        w.AdvanceHours(30);
        w.Frames(1);
        Assert.Equal((0, 0, 0), (Dog.GetPetValue(enPetValueType.Cleaner), Dog.GetPetValue(enPetValueType.Satiety), Dog.GetPetValue(enPetValueType.Health)));
        Assert.Equal(RuleWorld.Start.AddHours(30), Dog.lastReducePetValueTimes[enPetValueType.Health]);
        // Treasure is looked for once a minute. Thirty hours hold 1800 minutes, but the one in
        // which health reaches 0 finds nothing, so 1799 units of 10 remain.
        Assert.Equal(1799 * 10, Dog.gifts[enResourceType.Money]);

        w.AdvanceHours(10);
        w.Frames(1);
        Assert.Equal(1799 * 10, Dog.gifts[enResourceType.Money]);
        // The treasure clock still advances while health is 0, so a later cure does not pay for
        // the time spent ill.
        Assert.Equal(RuleWorld.Start.AddHours(40), Dog.lastGiftTime);
    }

    /// <summary>
    /// With cleanliness empty from the start, health 3 lasts 3 × 2 = 6 hours. Satiety is only
    /// dropping in that time, from 10 to 7, and costs no health; 360 minutes less the last give 359
    /// finds.
    /// </summary>
    [Fact]
    public void One_empty_value_costs_one_health_point_per_two_hours()
    {
        using var w = World(moneyRate: 1);
        Set(enPetValueType.Cleaner, 0);
        Set(enPetValueType.Health, 3);
        w.AdvanceHours(6);
        w.Frames(1);
        Assert.Equal(0, Dog.GetPetValue(enPetValueType.Health));
        Assert.Equal(7, Dog.GetPetValue(enPetValueType.Satiety));
        Assert.Equal(RuleWorld.Start.AddHours(6), Dog.lastReducePetValueTimes[enPetValueType.Health]);
        Assert.Equal(359 * 10, Dog.gifts[enResourceType.Money]);
    }

    /// <summary>
    /// Cleanliness takes a point at hour 2 and another at hour 4. Satiety empties at hour 2 and
    /// takes its first at hour 4, so health goes 3, 2, 0 and the finds end after 239 minutes.
    /// Working off one value's whole 10 hours before the other's would give a different time of
    /// death for the treasure.
    /// </summary>
    [Fact]
    public void Health_losses_of_two_empty_values_are_taken_in_time_order()
    {
        using var w = World(moneyRate: 1);
        Set(enPetValueType.Cleaner, 0);        // costs health from the start
        Set(enPetValueType.Satiety, 1);        // empties after 2 hours and costs health from then on
        Set(enPetValueType.Health, 3);
        w.AdvanceHours(10);
        w.Frames(1);
        Assert.Equal(0, Dog.GetPetValue(enPetValueType.Health));
        Assert.Equal(RuleWorld.Start.AddHours(4), Dog.lastReducePetValueTimes[enPetValueType.Health]);
        Assert.Equal(239 * 10, Dog.gifts[enResourceType.Money]);
    }

    /// <summary>
    /// One minute at rate 1 finds exactly one unit, so the gift total is the worth of a unit at
    /// that level.
    /// </summary>
    [Theory]
    [InlineData(1, 10)] [InlineData(8, 10)] [InlineData(9, 11)] [InlineData(13, 11)]
    [InlineData(19, 14)] [InlineData(20, 14)] [InlineData(30, 23)] [InlineData(40, 43)] [InlineData(50, 96)]
    public void Each_money_unit_found_is_worth_more_at_higher_business_levels(int level, long perUnit)
    {
        using var w = World(moneyRate: 1);
        RuleWorld.Player.level = level;
        w.Advance(60);
        w.Frames(1);
        Assert.Equal(perUnit, Dog.gifts[enResourceType.Money]);
    }

    [Fact]
    public void A_clock_that_went_backwards_changes_nothing()
    {
        using var w = World(moneyRate: 1);
        Dog.lastAddInteractCountTimes[enInteractType.Touch] = RuleWorld.Start;
        string before = w.store.GetString("playerPetDatasKey", "");
        // Saving first puts the touch clock into the stored text, so the comparison below covers
        // it as well.
        Pets.SavePlayerDatas();
        before = w.store.GetString("playerPetDatasKey", "");
        w.AdvanceHours(-50);
        Assert.False(Pets.CheckPets());
        Assert.Equal(before, w.store.GetString("playerPetDatasKey", ""));
        Assert.Empty(Dog.gifts);
    }

    /// <summary>
    /// The rules let a clean pet be cleaned, so the first call spends the only use even at
    /// cleanliness 10. The second call returns false and leaves the rest to the dialog: button 0
    /// requests nothing, button 1 requests the advertisement.
    /// </summary>
    [Fact]
    public void Out_of_uses_offers_an_advertisement_refill_that_drops_the_stale_clock()
    {
        using var w = World();
        Assert.True(Pets.DoPetInteract(Dog, enInteractType.Clean));
        Assert.Equal("清洁：清洁度恢复", w.seen.Green.Single());
        Assert.False(Pets.DoPetInteract(Dog, enInteractType.Clean));
        var offer = w.seen.selects.Single();
        Assert.Equal("可用清洁次数不足（每<color=#EE5E1F>5小时</color>恢复<color=#EE5E1F>1次</color>）。\r\n\r\n观看一段<color=#EE5E1F>15-30秒</color>（若时长<color=#EE5E1F>超过30秒</color>则可在<color=#EE5E1F>看完30秒后跳过</color>）的赞助商广告可立即恢复<color=#EE5E1F>1次</color>可用次数。", offer.text);
        Assert.Equal(["取  消", "立即恢复"], offer.buttons);
        Assert.True(offer.ad);
        offer.onClick!(0);
        Assert.Empty(w.seen.adRequests);

        offer.onClick!(1);
        var ad = w.seen.adRequests.Single();
        // Both failure callbacks only show a message; the use comes back in rewarded alone. That
        // fills the count to its maximum of 1, so the running refill clock has to go.
        ad.notWatched();
        ad.noAd();
        Assert.Equal(["未完整观看赞助商广告，无法获得奖励。", "广告资源还未加载完成，请<color=#EE5E1F>等待3秒后</color>再次尝试。"],
            w.seen.selects.Skip(1).Select(s => s.text));
        Assert.Equal(0, Dog.GetEnableInteractCount(enInteractType.Clean));
        ad.rewarded();
        Assert.Equal(1, Dog.GetEnableInteractCount(enInteractType.Clean));
        Assert.False(Dog.lastAddInteractCountTimes.ContainsKey(enInteractType.Clean));
        Assert.Equal("成功恢复1次可用清洁次数", w.seen.Green.Last());
    }

    /// <summary>
    /// The whole price is checked before anything is taken: with candy at 0 the shell stays at 1.
    /// </summary>
    [Fact]
    public void Treatment_costs_one_of_each_merge_resource_and_restarts_the_empty_clocks()
    {
        using var w = World();
        Set(enPetValueType.Cleaner, 0);
        Set(enPetValueType.Health, 2);
        Dog.lastReducePetValueTimes[enPetValueType.Health] = RuleWorld.Start;
        w.SetResource(enResourceType.Shell, 1);
        w.SetResource(enResourceType.Candy, 0);
        w.SetResource(enResourceType.Flame, 1);
        w.Advance(600);
        Assert.False(Pets.DoPetInteract(Dog, enInteractType.Treat));
        Assert.Equal("糖果不足！", w.seen.Red.Single());
        Assert.Equal(1, RuleWorld.Player.GetResource(enResourceType.Shell));

        w.SetResource(enResourceType.Candy, 1);
        Assert.True(Pets.DoPetInteract(Dog, enInteractType.Treat));
        Assert.Equal("治疗：健康度恢复", w.seen.Green.Single());
        Assert.Equal(10, Dog.GetPetValue(enPetValueType.Health));
        Assert.False(Dog.lastReducePetValueTimes.ContainsKey(enPetValueType.Health));
        // Cleanliness is still empty after the treatment, so its clock restarts at the moment of
        // treatment, 600 seconds in. The next health point therefore falls a full 2 hours later,
        // not 2 hours after the start.
        Assert.Equal(RuleWorld.Start.AddSeconds(600), Dog.lastReducePetValueTimes[enPetValueType.Cleaner]);
        Assert.Equal(0, RuleWorld.Player.GetResource(enResourceType.Flame));
        w.AdvanceHours(2);
        w.Frames(1);
        Assert.Equal(9, Dog.GetPetValue(enPetValueType.Health));
    }

    /// <summary>
    /// Ten hours give 600 draws at one half, so about 300 finds with a standard deviation near 12.
    /// The bounds lie almost five deviations out, which keeps random failures very rare.
    /// </summary>
    [Fact]
    public void A_fractional_rate_finds_a_unit_with_the_chance_of_its_fraction()
    {
        using var w = World(shellRate: 0.5);
        w.AdvanceHours(10);
        w.Frames(1);
        long found = Dog.gifts[enResourceType.Shell];
        Assert.InRange(found, 240, 360);
    }

    /// <summary>
    /// The amount is fixed when the dialog opens: 5 minutes make 50. Another 10 is found before it
    /// closes, and done takes off 50, not the total.
    /// </summary>
    [Fact]
    public void Claiming_takes_off_exactly_what_was_offered()
    {
        using var w = World(moneyRate: 1);
        Assert.False(Pets.DoClaimGift(Dog));
        Assert.Equal("宠物正在努力寻宝中…", w.seen.Red.Single());
        Assert.Empty(w.seen.claims);

        w.Advance(300);
        w.Frames(1);
        Assert.True(Pets.DoClaimGift(Dog));
        var claim = w.seen.claims.Single();
        Assert.True(claim.ad);
        Assert.Equal(50, claim.resources[enResourceType.Money]);
        w.Advance(60);
        w.Frames(1);                                             // found while the dialog is open
        claim.done!();
        // A repeated done must take nothing more, or the 10 found meanwhile would be lost.
        claim.done!();
        Assert.Equal(10, Dog.gifts[enResourceType.Money]);
        w.Restart();
        Assert.Equal(10, Dog.gifts[enResourceType.Money]);
    }

    /// <summary>
    /// Enum keys are stored by name, while petLevel does not appear under its own name. Changing
    /// either form affects whether existing saves can be read.
    /// </summary>
    [Fact]
    public void A_pet_round_trips_through_the_store()
    {
        using var w = World();
        CommonFunctions.Rng = new FixedDraw(1_000_000);
        Pets.DoPetInteract(Dog, enInteractType.Play);
        Dog.petLevel = 4;
        Dog.gifts[enResourceType.Candy] = 12;
        Dog.lastReducePetValueTimes[enPetValueType.Health] = RuleWorld.Start.AddMinutes(3);
        Pets.SavePlayerDatas();
        string text = w.store.GetString("playerPetDatasKey", "");
        Assert.Contains("\"Dog\"", text);
        Assert.Contains("\"Play\"", text);
        Assert.DoesNotContain("\"petLevel\"", text);

        w.Restart();
        Assert.Equal(4, Dog.petLevel);
        Assert.Equal(2, Dog.GetPetValue(enPetValueType.Intimacy));
        Assert.Equal(4, Dog.GetEnableInteractCount(enInteractType.Play));
        Assert.Equal(RuleWorld.Start, Dog.lastAddInteractCountTimes[enInteractType.Play]);
        Assert.Equal(RuleWorld.Start.AddMinutes(3), Dog.lastReducePetValueTimes[enPetValueType.Health]);
        Assert.Equal(12, Dog.gifts[enResourceType.Candy]);
        Assert.Equal("还没给宠物取名字", Dog.petName);
    }

    /// <summary>
    /// The 990,000 left after the dog would already buy the cat, so it is the business level that
    /// keeps the dot dark until it is set to 25. From then on money decides, at exactly 100,000.
    /// </summary>
    [Fact]
    public void The_pet_dot_lights_for_an_affordable_adoption_or_a_pet_that_wants_care()
    {
        using var w = World();
        Assert.True(Pets.IsShowPromptFlg());                    // touches left
        Dog.enableInteractCounts[enInteractType.Touch] = CommonFunctions.EnCrypt(0);
        Dog.enableInteractCounts[enInteractType.Play] = CommonFunctions.EnCrypt(0);
        Assert.False(Pets.IsShowPromptFlg());
        Set(enPetValueType.Health, 0);
        Assert.True(Pets.IsShowPromptFlg());
        Set(enPetValueType.Health, 5);
        RuleWorld.Player.level = 25;
        w.SetResource(enResourceType.Money, 100_000);
        Assert.True(Pets.IsShowPromptFlg());                    // the cat can be adopted
        w.SetResource(enResourceType.Money, 99_999);
        Assert.False(Pets.IsShowPromptFlg());
    }
}
