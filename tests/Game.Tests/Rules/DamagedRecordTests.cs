/*
 * Checks how the controllers repair bad saved records when the game starts. The first test writes
 * faulty entries into the live collections, saves them, restarts the world and compares what was
 * kept, along with the number of warnings logged. The second damages a pet's gift clock and then
 * checks the gifts owed after two years away. The repair happens on loading, so each fault has to
 * be saved and followed by Restart before anything can be asserted.
 */
namespace SpiceStreet.Tests.Rules;

/// <summary>Saved records damaged or edited by hand: what cannot be right is dropped at the start, the rest is kept.</summary>
public class DamagedRecordTests
{
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian;

    /// <summary>
    /// The rows registered here decide which ids are known: collections 1 and 2, staff 7,
    /// decoration 1 and dish 101. Other ids used by the tests count as unknown.
    /// </summary>
    static RuleWorld World()
    {
        var w = new RuleWorld();
        RuleWorld.LockedLevels(10);
        RuleWorld.Restaurant(Hot, income: 100);
        RuleWorld.Decoration(1, Hot, enDecorationType.Wall);
        RuleWorld.Staff(7, Hot, enStaffType.Waiter);
        RuleWorld.Dish(101, Hot);
        RuleWorld.Collection(1, enCollectionGainType.Income, 0.1f);
        RuleWorld.Collection(2, enCollectionGainType.Dining, 0.5f);
        w.InitControllers();
        return w;
    }

    [Fact]
    public void Unknown_repeated_and_misfiled_entries_are_dropped_with_a_log_line_and_the_rest_kept()
    {
        using var w = World();
        var log = new List<string>();
        // Capture is static, so the finally block must set it back to null, or later tests would
        // go on writing into this list.
        SpiceStreet.Engine.Log.Capture = log;
        try
        {
            var goods = ComGameController.insta.playerGoodsDatas;
            goods[0] = new GoodsData { gridIndex = 0, resourceType = enResourceType.Candy, level = 2 };    // kept
            goods[1] = new GoodsData { gridIndex = 1, resourceType = enResourceType.Money, level = 1 };    // no board type
            goods[2] = new GoodsData { gridIndex = 2, resourceType = enResourceType.Shell, level = 9 };    // no board level
            goods[3] = new GoodsData { gridIndex = 8, resourceType = enResourceType.Shell, level = 1 };    // filed under another cell
            goods[40] = new GoodsData { gridIndex = 40, resourceType = enResourceType.Flame, level = 1 };  // off the board
            ComGameController.insta.SavePlayerDatas();
            // Three of these five go: two repeats of 1 and the unknown 99. The first occurrence is
            // kept, with its place in the order.
            CollectionController.insta.unlockCollectionIdList.AddRange([1, 1, 1, 99, 2]);
            CollectionController.insta.SavePlayerDatas();
            StaffController.insta.playerStaffDatas[7] = new PlayerStaffData(7);
            StaffController.insta.playerStaffDatas[8] = new PlayerStaffData(7);                            // a second staff 7
            StaffController.insta.playerStaffDatas[55] = new PlayerStaffData(55);                          // no such staff
            StaffController.insta.SavePlayerDatas();
            DecorationController.insta.playerDecorationDatas[1] = new PlayerDecorationData(1);
            DecorationController.insta.playerDecorationDatas[77] = new PlayerDecorationData(77);
            DecorationController.insta.SavePlayerDatas();
            DishController.insta.playerDishesDatas[101] = new PlayerDishData(101);
            DishController.insta.playerDishesDatas[102] = new PlayerDishData(102);
            DishController.insta.SavePlayerDatas();
            // The variable is the same list the controller holds, so the negative amount added
            // next lands in the saved record too.
            var desk = RestaurantController.insta.moneyDatas[Hot] = Enumerable.Repeat(100, 500).ToList();
            desk.Add(-5);
            RestaurantController.insta.SavePlayerDatas();

            w.Restart();

            Assert.Equal([0], ComGameController.insta.playerGoodsDatas.Keys);
            Assert.Equal([1, 2], CollectionController.insta.unlockCollectionIdList);
            // A gain is summed over the owned ids, so a surviving triple of collection 1 would
            // give about 0.3.
            Assert.Equal(0.1f, CollectionController.insta.GetCollectionGainValue(enCollectionGainType.Income)); // not three times
            Assert.Equal([7], StaffController.insta.playerStaffDatas.Keys);
            Assert.Equal([1], DecorationController.insta.playerDecorationDatas.Keys);
            Assert.Equal([101], DishController.insta.playerDishesDatas.Keys);
            Assert.Equal(RestaurantController.MaxCashDeskMoneyCount, RestaurantController.insta.GetRestaurantMoneyCount(Hot));
            // One warning per dropped entry: 4 goods, 3 collections, 2 staff, 1 decoration and 1
            // dish. The cash desk adds a single line for the whole list, however many amounts are
            // cut, which makes 12.
            Assert.Equal(4 + 3 + 2 + 1 + 1 + 1, log.Count(l => l.Contains("[WARN] Saved ")));
            w.Restart();                                                   // the mended records were saved: nothing new
            Assert.Equal(12, log.Count(l => l.Contains("[WARN] Saved ")));
        }
        finally { SpiceStreet.Engine.Log.Capture = null; }
    }

    [Fact]
    public void A_zeroed_treasure_clock_starts_again_and_a_long_absence_is_paid_without_a_minute_by_minute_count()
    {
        using var w = World();
        // Set to a known rate so that the expected number of shells can be worked out below.
        PetController.petGiftRates[enResourceType.Shell] = 0.5;
        w.SetResource(enResourceType.Money, 1_000_000);
        Assert.True(PetController.insta.UnlockPet(enPetType.Dog));
        var dog = PetController.insta.GetPlayerPetData(enPetType.Dog)!;
        dog.lastGiftTime = default;                                        // year 1: a damaged date
        PetController.insta.SavePlayerDatas();
        w.Restart();
        // Fetched again because the restart loads the records anew; the earlier reference would
        // still show the damaged date.
        dog = PetController.insta.GetPlayerPetData(enPetType.Dog)!;
        Assert.Equal(RuleWorld.Start, dog.lastGiftTime);

        // two years away with a healthy pet: the expected half shell a minute, counted at once
        dog.lastReducePetValueTimes.Remove(enPetValueType.Health);
        // Two years are more than a million minutes (2 × 365 × 1,440 = 1,051,200), so a loop with
        // one draw per minute would be slow and its result random.
        dog.lastGiftTime = RuleWorld.Start.AddYears(-2);
        long minutes = (long)(RuleWorld.Start - dog.lastGiftTime).TotalMinutes;
        Assert.True(dog.CheckGift());
        double multiplier = dog.GetGiftMultiplier();
        // Rate, multiplier and minutes are multiplied first and rounded once. Rounding each minute
        // separately would give another total.
        Assert.Equal((long)Math.Round(0.5 * multiplier * minutes), dog.gifts[enResourceType.Shell]);
        // The whole absence has been paid, so the clock must stand at the present time or the same
        // minutes would be paid again.
        Assert.Equal(RuleWorld.Start, dog.lastGiftTime);
    }
}
