/*
 * Checks how tasks become done, in what order they are listed, and how claiming them pays. World()
 * registers seven tasks through the Task helper and starts the controllers; the tests then unlock,
 * upgrade or level up through the other controllers and watch the task status move from Null to
 * NotClaim to Claim. Claimed rewards travel as flights before they reach the player's resources.
 * Several tests restart the world to prove that statuses and payments survive saving.
 */
using SpiceStreet.Engine;
using System.Numerics;

namespace SpiceStreet.Tests.Rules;

public class TaskRulesTests
{
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian;

    /// <summary>
    /// Builds a task and registers it in the static table. A pre of -1 means no predecessor; the
    /// meaning of parameter and value depends on the type, for instance a decoration id with a
    /// style tier, or 0 with a level to reach. Reward amounts are given plain and stored in their
    /// EnCrypt form.
    /// </summary>
    static TaskData Task(int id, enTaskType type, int parameter, int pre, int value, params (enResourceType type, long amount)[] rewards)
    {
        var t = new TaskData { taskId = id, taskType = type, taskParameter = parameter, preTaskId = pre, taskValue = value };
        foreach (var (r, a) in rewards) t.taskRewards.Add(r, CommonFunctions.EnCrypt(a));
        TaskController.taskDatas.Add(id, t);
        return t;
    }

    static RuleWorld World()
    {
        var w = new RuleWorld();
        RuleWorld.FreeLevels(1);
        for (int i = 2; i <= 10; i++) RuleWorld.Level(i);
        RuleWorld.Restaurant(Hot);
        RuleWorld.Decoration(1, Hot, enDecorationType.Wall);
        RuleWorld.Decoration(2, Hot, enDecorationType.Door);
        RuleWorld.Gain(enDecorationType.Wall, enDecorationGainType.NULL, 0);
        RuleWorld.Gain(enDecorationType.Door, enDecorationGainType.NULL, 0);
        // tier prices large enough that 14 × a price passes the 32-bit range
        RuleWorld.TierCosts(Hot, 10, 400_000_000, 30, 40, 50, 60, 70, 80, 90, 100);
        RuleWorld.Staff(7, Hot, enStaffType.Waiter);
        // Task 2 names task 1 as its predecessor, which makes it the one task here that starts
        // hidden. Task 3 pays 5,000,000,000 to take the reward path past the 32-bit range.
        Task(1, enTaskType.UnlockRestaurantStyleId, (int)Hot, -1, 0, (enResourceType.Money, 100));
        Task(2, enTaskType.UpgradeLevel, 0, 1, 3, (enResourceType.Shell, 2), (enResourceType.Candy, 3));
        Task(3, enTaskType.UnlockStaff, 7, -1, 0, (enResourceType.Money, 5_000_000_000));
        Task(4, enTaskType.UnlockRestaurantStyleId, (int)Hot, -1, 2);   // 14 × 400,000,000
        Task(5, enTaskType.UnlockDecorationStyleId, 1, -1, 1);           // 10
        Task(6, enTaskType.UnlockDecorationStyleId, 2, -1, 0);           // tier -1 has no price
        Task(7, enTaskType.UnlockDecorationStyleId, 1, -1, 2);           // 400,000,000
        w.InitControllers();
        return w;
    }

    [Fact]
    public void A_level_task_already_met_is_marked_at_the_start_too()
    {
        using var w = World();
        // The level is written directly after the statuses are wiped, so no level-up event can
        // mark task 2; the check made while starting has to do it. Both saves must come before
        // Restart, which reads the stored data. Level 4 also shows that passing the wanted level 3
        // is enough.
        TaskController.insta.completeTaskStatus.Clear();       // a level reached before the task was recorded
        TaskController.insta.SavePlayerDatas();
        RuleWorld.Player.level = 4;
        RuleWorld.Player.SavePlayerDatas();
        w.Restart();
        Assert.Equal(enTaskStatus.NotClaim, TaskController.insta.GetTaskStatus(2));
        Assert.Equal(enTaskStatus.Null, TaskController.insta.GetTaskStatus(3));
    }

    static TaskController Tasks => TaskController.insta;
    /// <summary>
    /// False lists tasks still open, including done ones not yet claimed; true lists the claimed
    /// ones.
    /// </summary>
    static List<int> Shown(bool over) => Tasks.GetShowTaskDataList(over).Select(t => t.taskId).ToList();

    [Fact]
    public void Open_tasks_are_listed_by_key_and_done_ones_first()
    {
        using var w = World();
        // Task 2 is missing because task 1 is unclaimed. The last three follow their prices: 10
        // for task 5, 400,000,000 for task 7 and 5,600,000,000 for task 4.
        Assert.Equal([1, 6, 3, 5, 7, 4], Shown(false));
        Assert.False(Tasks.HasClaimableTask());
        // These two unlocks complete tasks 1 and 3. Task 3 moves ahead of task 6, and the rest
        // keep their order.
        RestaurantController.insta.UnlockRestaurant(Hot);
        StaffController.insta.UnlockStaff(7);
        Assert.Equal(enTaskStatus.NotClaim, Tasks.GetTaskStatus(3));
        Assert.Equal([1, 3, 6, 5, 7, 4], Shown(false));           // done ones first, whatever their keys
        Assert.True(Tasks.HasClaimableTask());
        Assert.Empty(Shown(true));
    }

    [Fact]
    public void A_successor_shows_once_its_predecessor_is_claimed_and_may_already_be_done()
    {
        using var w = World();
        // Two level-ups reach level 3 and complete task 2 while it is still hidden: progress is
        // recorded whether or not the task can be seen.
        RuleWorld.Player.CheckUpgradeLevel();
        RuleWorld.Player.CheckUpgradeLevel();
        Assert.Equal(3, RuleWorld.Player.level);
        Assert.Equal(enTaskStatus.NotClaim, Tasks.GetTaskStatus(2));
        Assert.DoesNotContain(2, Shown(false));

        RestaurantController.insta.UnlockRestaurant(Hot);
        Assert.Equal(enTaskStatus.NotClaim, Tasks.GetTaskStatus(1));
        Assert.Equal(enTaskStatus.Null, Tasks.GetTaskStatus(6));  // style tasks are tested only when a decoration is upgraded
        Assert.True(Tasks.ClaimTaskReward(1, null));
        // The starting 3000 plus the 100 of task 1; a claim without start positions still pays.
        Assert.Equal(3100, w.Money);
        // Claiming task 1 reveals task 2, which goes straight to the front because it is already
        // done.
        Assert.Equal([2, 6, 3, 5, 7, 4], Shown(false));
        Assert.Equal([1], Shown(true));
    }

    [Fact]
    public void Only_a_done_task_pays_and_only_once()
    {
        using var w = World();
        var from = new Dictionary<enResourceType, Vector3> { [enResourceType.Money] = new(1, 2, 0) };
        // Staff 7 is not hired yet, so the claim is refused before any flight is launched.
        Assert.False(Tasks.ClaimTaskReward(3, from));
        Assert.Empty(w.seen.flights);
        RestaurantController.insta.UnlockRestaurant(Hot);
        StaffController.insta.UnlockStaff(7);
        Assert.True(Tasks.ClaimTaskReward(3, from));
        Assert.False(Tasks.ClaimTaskReward(3, from));
        // Single also proves that the refused second claim launched nothing. The flight carries
        // the whole amount, split over 10 icons, and starts at the position given for its resource
        // type.
        var flight = w.seen.flights.Single();
        Assert.Equal((5_000_000_000L, 10, new Vector3(1, 2, 0)), (flight.flight.total, flight.icons, flight.from));
        Assert.Equal(3000 + 5_000_000_000L, w.Money);
        Assert.Equal(enTaskStatus.Claim, Tasks.GetTaskStatus(3));
    }

    [Fact]
    public void Task_rewards_in_flight_land_on_quit()
    {
        using var w = World();
        w.seen.landFlightsAtOnce = false;
        RuleWorld.Player.CheckUpgradeLevel();
        RuleWorld.Player.CheckUpgradeLevel();
        RestaurantController.insta.UnlockRestaurant(Hot);
        Tasks.ClaimTaskReward(1, null);
        Tasks.ClaimTaskReward(2, null);
        // One flight for each resource: money from task 1, shells and candy from task 2.
        Assert.Equal(3, RewardFlights.InFlight.Count);
        Application.RaiseQuitting();
        Assert.Equal(3100, w.Money);
        // One shell was there before the reward of two.
        Assert.Equal(1 + 2, RuleWorld.Player.GetResource(enResourceType.Shell));
        Assert.Equal(3, RuleWorld.Player.GetResource(enResourceType.Candy));
        w.Restart();
        // The sum is the same after a restart, so what landed on quitting was saved and is not
        // paid again.
        Assert.Equal(3100, w.Money);
    }

    [Fact]
    public void Decoration_style_tasks_follow_the_shown_style()
    {
        using var w = World();
        RestaurantController.insta.UnlockRestaurant(Hot);
        // Plenty for the wall upgrades in tier 1, which cost 400,000,000 by the table above.
        w.SetResource(enResourceType.Money, 10_000_000_000);
        var deco = DecorationController.insta;
        var wall = deco.playerDecorationDatas[1];
        var door = deco.playerDecorationDatas[2];
        // Levels are set directly to stand on both sides of a style change: the wall is inside
        // tier 1, the door one step below tier 2.
        wall.level = 10;
        door.level = 19;
        deco.ChangeShowStyleId(Hot, 0);
        Assert.Equal(0, deco.UpgradeDecoration(wall));            // 10 → 11 while shown as style 0
        // Task 5 wants style 1 on the wall. The wall's level has reached that tier, but style 0 is
        // shown, so the task stays open.
        Assert.Equal(enTaskStatus.Null, Tasks.GetTaskStatus(5));
        Assert.Equal(0, deco.UpgradeDecoration(door));            // 19 → 20 renews the door's look
        Assert.Equal(enTaskStatus.NotClaim, Tasks.GetTaskStatus(6));

        deco.ChangeShowStyleId(Hot, 1);
        Assert.Equal(0, deco.UpgradeDecoration(wall));            // 11 → 12, now shown as style 1
        Assert.Equal(enTaskStatus.NotClaim, Tasks.GetTaskStatus(5));
        // Task 7 asks for style 2, above what the wall has at level 12.
        Assert.Equal(enTaskStatus.Null, Tasks.GetTaskStatus(7));
        Assert.Equal(enTaskStatus.Null, Tasks.GetTaskStatus(4));  // the restaurant's lowest tier is 1
    }

    [Fact]
    public void Task_states_round_trip()
    {
        using var w = World();
        RestaurantController.insta.UnlockRestaurant(Hot);
        StaffController.insta.UnlockStaff(7);
        // Set by hand so that the save holds a claimed state beside the done ones, with task 4
        // untouched as the Null case.
        Tasks.completeTaskStatus[5] = enTaskStatus.Claim;
        Tasks.SavePlayerDatas();
        // Statuses are stored as numbers under the task id, NotClaim being 1, so renumbering the
        // enum would change the meaning of existing saves.
        Assert.Contains("\"3\":1", w.store.GetString("taskKey", ""));
        w.Restart();
        Assert.Equal(enTaskStatus.NotClaim, Tasks.GetTaskStatus(3));
        Assert.Equal(enTaskStatus.Claim, Tasks.GetTaskStatus(5));
        Assert.Equal(enTaskStatus.NotClaim, Tasks.GetTaskStatus(1));
        Assert.Equal(enTaskStatus.Null, Tasks.GetTaskStatus(4));
    }
}
