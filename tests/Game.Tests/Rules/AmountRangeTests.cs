/*
 * Checks how amounts behave at the limits of long, first in the Amount helpers and then in the
 * game rules that use them. The rule tests build a small world and push rates, levels or payments
 * past their range. The last theory saves a healthy game, edits one stored record, restarts, and
 * expects a mended value and a log line. A second restart must add no warning, which shows that
 * the repair itself was saved.
 */
using System.Numerics;
using SpiceStreet.Engine;
using System.Text.RegularExpressions;

namespace SpiceStreet.Tests.Rules;

/// <summary>
/// Money and counters at the edges of their range: sums, products and conversions stop at the top and never go
/// below 0, and amounts a damaged save holds outside what the game pays are mended or dropped with a log line.
/// </summary>
public class AmountRangeTests
{
    const long Max = long.MaxValue;
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian;

    /// <summary>
    /// A negative total counts as 0 only in the result, not before the sum: −500 + 800 gives 300,
    /// not 800. Max − 1000 + 1991 would pass the top by 991 and wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, -3, 2)]
    [InlineData(5, -6, 0)]                       // spending past 0 stops at 0
    [InlineData(Max - 1000, 1991, Max)]          // a reward in flight on money near the top
    [InlineData(Max, Max, Max)]
    [InlineData(Max, 1, Max)]
    [InlineData(Max, -1, Max - 1)]
    [InlineData(-500, 200, 0)]                   // a negative total (a damaged save) is taken as 0
    [InlineData(-500, 800, 300)]
    [InlineData(long.MinValue, -1, 0)]           // wraps to the top without the check
    [InlineData(long.MinValue, Max, 0)]
    [InlineData(0, long.MinValue, 0)]
    public void Add_stops_at_the_top_and_at_zero(long total, long change, long expected) =>
        Assert.Equal(expected, Amount.Add(total, change));

    /// <summary>
    /// Max / 2 rounds down, so doubling it gives Max − 1, while one more gives 2^63 and has to
    /// stop. 2^62 × 4 is 2^64, which wraps to exactly 0, so looking for a negative product would
    /// miss it. 3,037,000,499 is the largest number whose square still fits.
    /// </summary>
    [Theory]
    [InlineData(Max, 2, Max)]                    // the ×2 offer of the largest income (read −2 before)
    [InlineData(Max / 2, 2, Max - 1)]
    [InlineData(Max / 2 + 1, 2, Max)]
    [InlineData(3, 0, 0)]
    [InlineData(-4, 2, 0)]
    [InlineData(4, -2, 0)]
    [InlineData(4_611_686_018_427_387_904, 4, Max)]
    [InlineData(3_037_000_499, 3_037_000_499, 9_223_372_030_926_249_001)]
    [InlineData(3_037_000_500, 3_037_000_500, Max)]
    public void Times_stops_at_the_top_and_at_zero(long amount, long factor, long expected) =>
        Assert.Equal(expected, Amount.Times(amount, factor));

    /// <summary>
    /// Fractions are cut off, not rounded. Max has no exact double and becomes 2^63, one past the
    /// range, so the limit must already apply at that value. NaN fails every comparison and needs
    /// its own way to 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.99, 0)]
    [InlineData(1.0, 1)]
    [InlineData(6000.9, 6000)]
    [InlineData(-1e11, 0)]
    [InlineData(9e18, 9_000_000_000_000_000_000)]
    [InlineData(9223372036854774784.0, 9223372036854774784)]   // the largest double below 2^63
    [InlineData(9223372036854775808.0, Max)]
    [InlineData(1e300, Max)]
    [InlineData(double.PositiveInfinity, Max)]
    [InlineData(double.NegativeInfinity, 0)]
    [InlineData(double.NaN, 0)]
    public void Of_takes_the_whole_part_within_the_range(double value, long expected) =>
        Assert.Equal(expected, Amount.Of(value));

    /// <summary>
    /// Tables come first, since InitControllers reads them. The parameter sets how many levels the
    /// table holds, which is the highest level a loaded save may keep.
    /// </summary>
    static RuleWorld World(int top = 10)
    {
        var w = new RuleWorld();
        RuleWorld.LockedLevels(top);
        RuleWorld.Restaurant(Hot, income: 100);
        RuleWorld.Decoration(1, Hot, enDecorationType.Wall);
        RuleWorld.Staff(7, Hot, enStaffType.Waiter);
        RuleWorld.Staff(8, Hot, enStaffType.Waiter);
        RuleWorld.MaxProficiency(10, 20, 30);
        RuleWorld.Dish(101, Hot);
        w.InitControllers();
        w.EndTutorial();
        return w;
    }

    [Fact]
    public void Money_near_the_top_stays_at_the_top_when_a_reward_lands_and_spending_stops_at_zero()
    {
        using var w = World();
        w.SetResource(enResourceType.Money, Max - 1000);
        RewardFlights.Fly(enResourceType.Money, 1991, 10, Vector3.Zero);
        Assert.Equal(Max, w.Money);
        // Spending Max from Max ends exactly at 0, so it takes the next 5 to try to go below.
        RuleWorld.Player.ChangeResource(enResourceType.Money, -Max);
        RuleWorld.Player.ChangeResource(enResourceType.Money, -5);
        Assert.Equal(0, w.Money);
    }

    /// <summary>
    /// The level is beyond the 50 rows of the table, so the offer has to use row 50. The 24 hours
    /// away exceed the longest paid time, which makes the offer the full rate times that limit.
    /// </summary>
    [Fact]
    public void A_level_far_past_the_table_offers_the_top_level_s_income_and_its_double()
    {
        using var w = World(top: 50);
        RuleWorld.Player.level = 100_000;          // set in play, past the load check
        RuleWorld.Player.DoOffline();
        w.AdvanceHours(24);
        RuleWorld.Player.CheckOfflineIncome();
        long top = PlayerController.GetOfflineIncome(50) * PlayerController.GetMaxOfflineTime(50);
        Assert.Equal(top, w.seen.offlineOffers.Single().income);
        Assert.True(RuleWorld.Player.ClaimOfflineIncome(PlayerController.AdOfflineIncomeRate, Vector3.Zero));
        // The player still had the starting money, so the doubled claim is the only thing added to
        // it.
        Assert.Equal(PlayerController.StartMoney + 2 * top, w.Money);
        Assert.Equal(Max, PlayerController.GetOfflineIncome(100_000));   // the rate itself saturates
    }

    /// <summary>
    /// The income per desk is changed in the table itself, once to the largest int and once below
    /// zero, so both ends of the payment range are reached.
    /// </summary>
    [Fact]
    public void A_checkout_pays_within_zero_and_the_largest_payment()
    {
        using var w = World();
        RestaurantController.restaurantDatas[Hot].initIncomePerDesk = int.MaxValue;
        RuleWorld.Player.level = 10;
        Assert.Equal(RestaurantController.MaxPayment, RestaurantController.insta.GetIncomePreDesk(Hot));
        RestaurantController.restaurantDatas[Hot].initIncomePerDesk = -1_000;
        Assert.Equal(0, RestaurantController.insta.GetIncomePreDesk(Hot));
    }

    [Fact]
    public void A_pet_hunting_at_a_huge_rate_saves_treasure_at_the_top_not_below_zero()
    {
        using var w = World();
        // Pays for unlocking the dog.
        w.SetResource(enResourceType.Money, 1_000_000);
        Assert.True(PetController.insta.UnlockPet(enPetType.Dog));
        var dog = PetController.insta.GetPlayerPetData(enPetType.Dog)!;
        PetController.petGiftRates[enResourceType.Money] = 1e18;
        PetController.petGiftRates[enResourceType.Shell] = 1e300;
        // Candy starts one below the top with a small rate, so there the sum overflows; for Money
        // and Shell the rate itself is what goes past the range.
        dog.gifts[enResourceType.Candy] = Max - 1;
        PetController.petGiftRates[enResourceType.Candy] = 5;
        w.Advance(180);
        Assert.True(dog.CheckGift());
        Assert.Equal(Max, dog.gifts[enResourceType.Money]);
        Assert.Equal(Max, dog.gifts[enResourceType.Shell]);
        Assert.Equal(Max, dog.gifts[enResourceType.Candy]);
    }

    /// <summary>A damaged record: which store entry is edited and how, what it reads as after the start, and the log line.</summary>
    public static TheoryData<string, string, string> DamagedRecords => new()
    {
        { "money -500", "money=0", "Money total was -500, set to 0" },
        { "shell unreadable", "shell=0", "Shell total was unreadable" },
        { "level -3", "level=1", "business level was -3, set to 1" },
        { "level 100000", "level=10", "business level was 100000, set to 10" },
        { "staff star NaN", "star=0", "star of staff 7 was unreadable (\"NaN\"), set to 0" },
        { "staff star Infinity", "star=0", "star of staff 7 was unreadable (\"Infinity\"), set to 0" },
        { "staff star 99", "star=10", "star of staff 7 was 99, set to 10" },
        { "staff proficiency NaN", "proficiency=0", "proficiency of staff 7 was unreadable (\"NaN\"), set to 0" },
        { "staff proficiency -Infinity", "proficiency=0", "proficiency of staff 7 was unreadable (\"-Infinity\"), set to 0" },
        { "staff proficiency -4", "proficiency=0", "proficiency of staff 7 was -4, set to 0" },
        { "dish star NaN", "dish=0", "star of dish 101 was unreadable (\"NaN\"), set to 0" },
        { "staff 7 twice", "staff=7:3,8", "playerStaffDatas holds entry 7 twice" },
        { "in flight 9e18", "money=3000", "A reward left in flight is not one the game pays" },
        { "in flight -1e11", "money=3000", "A reward left in flight is not one the game pays" },
        { "in flight 9223372036854775807", "money=3000", "A reward left in flight is not one the game pays" },
        { "payment 2147483647", "payments=100,100", "payments of HuoGuoDian past a full desk, not above 0 or above 100000000" },
        { "payment -1", "payments=100,100", "payments of HuoGuoDian past a full desk, not above 0" },
        { "treasure 9000000000000000000", "treasure=Shell:2", "the Dog's treasure of 9000000000000000000 Money is not one the game pays" },
        { "treasure -7", "treasure=Shell:2", "the Dog's treasure of -7 Money is not one the game pays" },
    };

    /// <summary>
    /// The damage text names the record and the bad value, and the expected text has the form
    /// name=value, whose name also tells Read what to look up.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_mended_or_dropped_with_a_log_line(string damage, string expected, string logLine)
    {
        using var w = World();
        // Staff 7 gets star 3 and staff 8 none, so the duplicate case can tell the kept entry from
        // the bare one inserted after it.
        StaffController.insta.playerStaffDatas[7] = new PlayerStaffData(7) { star = 3 };
        StaffController.insta.playerStaffDatas[8] = new PlayerStaffData(8);
        StaffController.insta.SavePlayerDatas();
        DishController.insta.playerDishesDatas[101] = new PlayerDishData(101) { star = 2 };
        DishController.insta.SavePlayerDatas();
        RestaurantController.insta.moneyDatas[Hot] = [100, 100];
        RestaurantController.insta.SavePlayerDatas();
        var dog = PetController.insta.playerPetDatas[enPetType.Dog] = new PlayerPetData(enPetType.Dog);
        dog.gifts[enResourceType.Money] = 50;
        dog.gifts[enResourceType.Shell] = 2;
        PetController.insta.SavePlayerDatas();
        RuleWorld.Player.level = 4;
        RuleWorld.Player.SavePlayerDatas();
        // Must follow all the saves, since a later save would overwrite the edited text.
        Damage(w.store, damage);

        var log = new List<string>();
        // The capture list is static, so the finally block clears it; otherwise logs of later
        // tests would still be collected here.
        SpiceStreet.Engine.Log.Capture = log;
        try
        {
            w.Restart();
            // Rewards left in flight are credited by a separate call after the start, so their log
            // line appears only now.
            RewardFlights.CreditLeftInFlight();
            Assert.Contains(log, l => l.Contains(logLine));
            Assert.Equal(expected, Read(w, expected.Split('=')[0]));
            // Counted after the first start; the second must leave this number unchanged.
            int lines = log.Count(l => l.Contains("[WARN]"));
            w.Restart();                                            // the mended record was saved: nothing new
            Assert.Equal(lines, log.Count(l => l.Contains("[WARN]")));
            Assert.Equal(expected, Read(w, expected.Split('=')[0]));
        }
        finally { SpiceStreet.Engine.Log.Capture = null; }
    }

    /// <summary>
    /// Gives the loaded value in the same name=value form as the expected text. Staff with star 0
    /// show only their id, so the untouched pair reads 7:3,8.
    /// </summary>
    static string Read(RuleWorld w, string what) => what + "=" + what switch
    {
        "money" => w.Money.ToString(),
        "shell" => RuleWorld.Player.GetResource(enResourceType.Shell).ToString(),
        "level" => RuleWorld.Player.level.ToString(),
        "star" => StaffController.insta.playerStaffDatas[7].star.ToString(),
        "proficiency" => StaffController.insta.playerStaffDatas[7].proficiency.ToString(),
        "dish" => DishController.insta.playerDishesDatas[101].star.ToString(),
        "staff" => string.Join(",", StaffController.insta.playerStaffDatas.Select(kv => kv.Value.star > 0 ? $"{kv.Key}:{kv.Value.star}" : $"{kv.Key}")),
        "payments" => string.Join(",", RestaurantController.insta.moneyDatas[Hot]),
        "treasure" => string.Join(",", PetController.insta.playerPetDatas[enPetType.Dog].gifts.Select(kv => $"{kv.Key}:{kv.Value}")),
        _ => throw new ArgumentException(what),
    };

    // Edits the stored text of one record the way a damaged disk or a hand edit would.
    static void Damage(MemoryKeyValueStore store, string damage)
    {
        // Reads the stored text, changes it and writes it back. If a pattern finds nothing, the
        // text stays as it was and the missing log line fails the test.
        void Edit(string key, Func<string, string> change) => store.SetString(key, change(store.GetString(key)));
        // The bad value is scrambled like a real one, so it can be read back and the check on the
        // value itself is what gets tested.
        string Scrambled(string plain) => CommonFunctions.EnCrypt(plain);
        // Replaces every field of that name in the record, so a damaged star reaches staff 8 as
        // well as staff 7.
        string Field(string text, string name, string value) =>
            Regex.Replace(text, "\"" + name + "\":\"[0-9]*\"", "\"" + name + "\":\"" + value + "\"");
        var words = damage.Split(' ');
        string last = words[^1];
        // All words but the last choose the record and the last is the value: "staff star 99"
        // gives the case "staff star" and the value 99.
        switch (string.Join(' ', words[..^1]))
        {
            case "money":
                Edit("playerInfoDataKey", t => Regex.Replace(t, "\"Money\":\"[0-9]*\"", "\"Money\":\"" + Scrambled(last) + "\""));
                break;
            case "shell":
                // The last word only labels this row; the text written is 12x, which is not a
                // number.
                Edit("playerInfoDataKey", t => Regex.Replace(t, "\"Shell\":\"[0-9]*\"", "\"Shell\":\"" + Scrambled("12x") + "\""));
                break;
            case "level":
                Edit("playerInfoDataKey", t => Field(t, "level_", Scrambled(last)));
                break;
            case "staff star":
                Edit("playerStaffDataListKey", t => Field(t, "star_", Scrambled(last)));
                break;
            case "staff proficiency":
                // The pattern is tied to staff 7 and its star, which it puts back unchanged, so
                // only that one proficiency is damaged.
                Edit("playerStaffDataListKey", t => Regex.Replace(t, "(\"staffId\":7,\"star_\":\"[0-9]*\",\"proficiency_\":)\"[0-9]*\"", "$1\"" + Scrambled(last) + "\""));
                break;
            case "dish star":
                Edit("playerDishesDataListKey", t => Field(t, "star_", Scrambled(last)));
                break;
            case "staff 7":
                // the same id twice in the saved dictionary: the first is kept
                Edit("playerStaffDataListKey", t =>
                {
                    // Inserting just before staff 8 puts the second entry 7 after the real one,
                    // and the star of 3 shows which was kept.
                    int at = t.IndexOf("\"8\":", StringComparison.Ordinal);
                    return t[..at] + "\"7\":{\"staffId\":7}," + t[at..];
                });
                break;
            case "in flight":
                // Replaces the whole list of rewards in flight, as the world itself has left none
                // there.
                store.SetString(RewardFlights.SaveKey, "[{\"resourceType\":0,\"amount\":" + last + "}]");
                break;
            case "treasure":
                // Treasure amounts are stored as plain numbers, so the value goes in unscrambled.
                // The Shell entry stays and must survive when Money is dropped.
                Edit("playerPetDatasKey", t => t.Replace("\"Money\":50", "\"Money\":" + last));
                break;
            case "payment":
                // The bad payment goes between two good ones, so the expected 100,100 shows that
                // it alone is dropped.
                Edit("playerRestaurantDataKey", t => t.Replace("[100,100]", "[100," + last + ",100]"));
                break;
            default: throw new ArgumentException(damage);
        }
    }
}
