/*
 * Plays the rules on the real tables instead of hand-made rows, to find missing or inconsistent
 * data. World loads the tables, ends the tutorial and gives large stocks of currency, so progress
 * depends mainly on levels and table rows. One test runs a long greedy session through
 * restaurants, components, staff, dishes and tasks, and the other walks the predicted income level
 * by level.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Rules;

/// <summary>The rules played on the tables the game ships with: no table row the rules need is missing.</summary>
public class ShippedTablePlayTests
{
    static RuleWorld World()
    {
        var w = new RuleWorld();
        // Must come after the constructor, which empties the tables, and before InitControllers,
        // which reads the controllers against them.
        GameTables.LoadAll();
        w.InitControllers();
        w.EndTutorial();
        w.SetResource(enResourceType.Money, 1_000_000_000_000);
        foreach (var r in new[] { enResourceType.Shell, enResourceType.Candy, enResourceType.Flame, enResourceType.StaffSkinFragment })
            w.SetResource(r, 1_000_000);
        return w;
    }

    [Fact]
    public void A_long_session_on_the_shipped_tables_opens_every_restaurant_and_raises_the_level()
    {
        using var w = World();
        var player = RuleWorld.Player;
        var restaurants = RestaurantController.restaurantDatas.Values.OrderBy(r => r.unlockLevel).ToList();
        // The round limit ends the session if the level stops rising. The checks after the loop
        // then report how far it came.
        for (int round = 0; round < 400 && player.level < PlayerController.MaxLevel; round++)
        {
            foreach (var r in restaurants)
            {
                var type = r.restaurantType;
                if (!RestaurantController.insta.CheckRestaurantIsUnlock(type))
                {
                    // Once the level is reached the opening has to succeed, which also requires at
                    // least one free component in the tables. Its components and staff are handled
                    // from the next round on.
                    if (player.level >= r.unlockLevel) Assert.Equal(0, RestaurantController.insta.UnlockRestaurant(type));
                    continue;
                }
                foreach (var (id, row) in DecorationController.decorationDatas.Where(kv => kv.Value.restaurantType == type).ToList())
                {
                    // Buying a missing component must work. An upgrade may be refused, for example
                    // at the top, so its result is not checked.
                    if (!DecorationController.insta.playerDecorationDatas.ContainsKey(id)) Assert.Equal(0, DecorationController.insta.UnlockDecoration(id));
                    else DecorationController.insta.UpgradeDecoration(DecorationController.insta.playerDecorationDatas[id]);
                }
                foreach (var (id, staff) in StaffController.staffDatas.Where(kv => kv.Value.restaurantType == type).ToList())
                {
                    var hired = StaffController.insta.GetPlayerStaffData(id);
                    if (hired is null) { if (player.level >= staff.unlockLevel) Assert.Equal(0, StaffController.insta.UnlockStaff(id)); }
                    else
                    {
                        // Called once per hired member but for the whole restaurant, so five hired
                        // members bring five calls a round and fill the bars quickly.
                        StaffController.insta.AddStaffProficiency(type);
                        if (hired.GetProficiencyRate() >= 1f) StaffController.insta.UpgradeStaff(id);
                        if (hired.GetTriggerStaffPlot() is { } plot) Assert.True(StaffController.insta.CompleteStaffPlot(plot));
                        Assert.True(hired.GetStaffWorkTime(enStaffWorkType.Order) > 0);
                    }
                }
                Assert.True(RestaurantController.insta.GetIncomePreDesk(type) >= r.initIncomePerDesk);
                Assert.InRange(RestaurantController.insta.GetCustomerTime(type), 1, 30);
            }
            foreach (var dishId in DishController.dishDatas.Keys)
                for (int p = 0; p < DishController.MaxDishUpgradePositionCount; p++)
                    if (DishController.insta.UpgradeDishes(dishId, p) == 0) break;
            // An hour passes, then one frame lets the timed rules notice it before tasks are
            // claimed.
            w.AdvanceHours(1);
            w.Frames(1);
            foreach (var task in TaskController.insta.GetShowTaskDataList(false))
                if (TaskController.insta.GetTaskStatus(task.taskId) == enTaskStatus.NotClaim)
                    Assert.True(TaskController.insta.ClaimTaskReward(task.taskId, null));
        }

        Assert.All(restaurants, r => Assert.True(RestaurantController.insta.CheckRestaurantIsUnlock(r.restaurantType)));
        Assert.True(player.level >= 30, $"level {player.level}");
        Assert.NotEmpty(TaskController.insta.GetShowTaskDataList(true));
        // The recorder lands flights as they start, so none may be left over.
        Assert.Empty(RewardFlights.InFlight);

        w.Restart();
        Assert.True(RuleWorld.Player.level >= 30);
    }

    /// <summary>
    /// Equal neighbours are allowed. The walk goes five levels past the maximum to cover the range
    /// after the last table point.
    /// </summary>
    [Fact]
    public void Predicted_income_never_falls_with_the_level()
    {
        using var w = World();
        int last = 0;
        for (int level = 1; level <= PlayerController.MaxLevel + 5; level++)
        {
            int now = RestaurantController.insta.GetPredictIncome(level);
            Assert.True(now >= last, $"level {level}: {now} < {last}");
            last = now;
        }
    }
}
