/*
 * Checks the staff story rules: when an episode falls due, what it pays, and how the leave it may
 * grant is begun, lengthened and ended. World() fills the static data tables, starts the
 * controllers and hires staff 1; each test then moves the player level or the clock and reads
 * money, flights and recorded calls back from the RuleWorld. An episode is fetched with
 * GetTriggerStaffPlot and handed to CompleteStaffPlot, which refuses it unless it is the one due
 * for a hired member. The controllers are reached through static instances, so the world must
 * exist before they are used.
 */
using SpiceStreet.Engine;
namespace SpiceStreet.Tests.Rules;

public class StaffStoryTests
{
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian;

    static RuleWorld World()
    {
        var w = new RuleWorld();
        RuleWorld.LockedLevels(30);
        RuleWorld.Restaurant(Hot);
        RuleWorld.Decoration(1, Hot, enDecorationType.Wall);
        RuleWorld.Gain(enDecorationType.Wall, enDecorationGainType.NULL, 0);
        RuleWorld.TierCosts(Hot, 1000, 2000, 3000, 4000, 5000, 6000, 7000, 8000, 9000, 10000);
        RuleWorld.MaxProficiency(3, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5);
        RuleWorld.Staff(1, Hot, enStaffType.Waiter);
        RuleWorld.Staff(2, Hot, enStaffType.Casher);
        RuleWorld.Staff(3, Hot, enStaffType.Cleaner);
        // Staff 1 gets three episodes: plot 10 at level 3 without leave, then plots 11 and 12,
        // both at level 8, with 600 s and 300 s of leave. Staff 2 and 3 have one each, due from
        // level 1, with 100 s and 50 s.
        RuleWorld.Plot(10, 1, 3);
        RuleWorld.Plot(11, 1, 8, enStaffPlotEventType.AskForLeave, 600);
        RuleWorld.Plot(12, 1, 8, enStaffPlotEventType.AskForLeave, 300);
        RuleWorld.Plot(20, 2, 1, enStaffPlotEventType.AskForLeave, 100);
        RuleWorld.Plot(30, 3, 1, enStaffPlotEventType.AskForLeave, 50);
        // Large enough for the doubled prediction at level 8 to pass 2,147,483,647, which the
        // 64-bit reward test relies on.
        RestaurantController.predictIncomeDatas.Add(10, 2_000_000_000);
        // The tables above must be filled before the controllers start, and the restaurant is
        // unlocked before its waiter. Clearing the recorded calls last keeps those made by this
        // setup out of the tests' assertions.
        w.InitControllers();
        RestaurantController.insta.UnlockRestaurant(Hot);
        StaffController.insta.UnlockStaff(1);
        w.seen.calls.Clear();
        return w;
    }

    static StaffController Staff => StaffController.insta;
    /// <summary>
    /// Writes the level straight into the player data and saves it, without going through the
    /// level-up rules or their costs.
    /// </summary>
    static void SetLevel(int level) { RuleWorld.Player.level = level; RuleWorld.Player.SavePlayerDatas(); }

    [Fact]
    public void Episodes_come_in_order_as_the_level_rises_and_pay_once()
    {
        using var w = World();
        var s = Staff.GetPlayerStaffData(1)!;
        SetLevel(2);
        Assert.Null(s.GetTriggerStaffPlot());
        SetLevel(3);
        var first = s.GetTriggerStaffPlot()!;
        Assert.Equal(10, first.plotId);
        Assert.Equal([Hot], Staff.GetShowPromptFlgList(false));

        // Flights land at once unless a test says otherwise, so the reward is already in the money
        // when CompleteStaffPlot returns.
        long before = w.Money;
        long reward = Staff.GetStaffPlotReward(first);
        Assert.Equal(2L * RestaurantController.insta.GetPredictIncome(3), reward);
        Assert.True(Staff.CompleteStaffPlot(first));
        Assert.Equal(before + reward, w.Money);
        Assert.Equal(10, w.seen.flights.Single().icons);
        Assert.Contains("PlotFlg 1", w.seen.calls);

        Assert.False(Staff.CompleteStaffPlot(first));             // a replay pays nothing
        Assert.Equal(before + reward, w.Money);
        Assert.Null(s.GetTriggerStaffPlot());
        // Plot 12 needs level 8 and comes after plot 11, so at level 3 it is refused although
        // staff 1 is hired.
        Assert.False(Staff.CompleteStaffPlot(StaffController.staffDatas[1].plotDatas[12])); // not the one due
        // With no leave data the null falls through to -1, so this holds when neither plot 10 nor
        // the refused plot 12 has granted a leave.
        Assert.Equal(-1, Staff.GetStaffLeaveData(1)?.levelDuration ?? -1);
    }

    [Fact]
    public void Rewards_are_computed_in_64_bits_and_unhired_staff_are_refused()
    {
        using var w = World();
        // At level 10 all three episodes of staff 1 are within reach, yet they still come one by
        // one: plot 10 has to be completed before plot 11 is offered. The reward then follows the
        // episode's level 8, not the player's 10.
        SetLevel(10);
        var s = Staff.GetPlayerStaffData(1)!;
        Staff.CompleteStaffPlot(s.GetTriggerStaffPlot()!);
        var big = s.GetTriggerStaffPlot()!;
        long reward = Staff.GetStaffPlotReward(big);
        Assert.Equal(2L * RestaurantController.insta.GetPredictIncome(8), reward);
        Assert.True(reward > int.MaxValue);
        long before = w.Money;
        Assert.True(Staff.CompleteStaffPlot(big));
        Assert.Equal(before + reward, w.Money);

        // Plot 20 is due from level 1, so the refusal comes from staff 2 not being hired.
        Assert.False(Staff.CompleteStaffPlot(StaffController.staffDatas[2].plotDatas[20]));
        Assert.Null(Staff.GetStaffLeaveData(2));
    }

    [Fact]
    public void A_story_reward_in_flight_is_credited_when_focus_is_lost()
    {
        using var w = World();
        w.seen.landFlightsAtOnce = false;
        SetLevel(3);
        long before = w.Money;
        Staff.CompleteStaffPlot(Staff.GetPlayerStaffData(1)!.GetTriggerStaffPlot()!);
        Assert.Equal(before, w.Money);
        var flight = w.seen.flights.Single().flight;
        // A tenth arrives first; losing focus must then bring the gain to exactly the total, with
        // that tenth not counted twice.
        flight.Arrive(flight.total / 10);
        Application.SetFocus(false);
        Assert.Equal(before + flight.total, w.Money);
        Assert.Empty(RewardFlights.InFlight);
    }

    [Fact]
    public void Leave_is_granted_begun_lengthened_and_ended_by_the_watcher()
    {
        using var w = World();
        SetLevel(8);
        var s = Staff.GetPlayerStaffData(1)!;
        Staff.CompleteStaffPlot(s.GetTriggerStaffPlot()!);
        Staff.CompleteStaffPlot(s.GetTriggerStaffPlot()!);       // 600 s of leave, granted
        Assert.Contains($"DoAskForLeave {Hot} 1", w.seen.calls);
        var leave = Staff.GetStaffLeaveData(1)!;
        Assert.False(leave.IsBegun);
        Assert.Equal(double.MaxValue, leave.GetLevelRemainder());
        // Five hours is 18,000 s, far beyond the 600 s granted, yet the leave stays because its
        // time runs only from DoStaffLeave.
        w.AdvanceHours(5);
        w.Frames(3);
        Assert.NotNull(Staff.GetStaffLeaveData(1));              // not begun: the watcher never ends it

        Staff.DoStaffLeave(1);
        Assert.True(Staff.IsOnLeave(1));
        Staff.CompleteStaffPlot(s.GetTriggerStaffPlot()!);       // a second leave episode lengthens it
        // 600 s + 300 s. The object fetched before the second episode shows the new length, so the
        // running leave is extended in place, and no second DoAskForLeave is recorded.
        Assert.Equal(900, leave.levelDuration);
        Assert.Single(w.seen.calls, c => c == $"DoAskForLeave {Hot} 1");

        // One second short of 900 the leave must survive; the next second ends it, so the end
        // falls at the full duration and not after it.
        w.Advance(899);
        w.Frames(2);
        Assert.NotNull(Staff.GetStaffLeaveData(1));
        w.Advance(1);
        w.Frames(1);
        Assert.Null(Staff.GetStaffLeaveData(1));
        Assert.Contains($"RefreshStaff {Hot} 1", w.seen.calls);
    }

    [Fact]
    public void Two_leaves_end_in_turn_and_one_that_ended_while_closed_ends_at_start()
    {
        using var w = World();
        Staff.UnlockStaff(2);
        Staff.UnlockStaff(3);
        Staff.CompleteStaffPlot(StaffController.staffDatas[2].plotDatas[20]);
        Staff.CompleteStaffPlot(StaffController.staffDatas[3].plotDatas[30]);
        Staff.DoStaffLeave(2);
        Staff.DoStaffLeave(3);
        // After 60 s the 50 s leave of staff 3 is over while the 100 s leave of staff 2 still has
        // time left, so ending one must not disturb the other.
        w.Advance(60);
        w.Frames(2);
        Assert.Null(Staff.GetStaffLeaveData(3));
        Assert.NotNull(Staff.GetStaffLeaveData(2));

        // The game closes; the second leave ends while it is closed and is ended during the next start.
        w.Advance(3600);
        w.Restart();
        Assert.Null(Staff.GetStaffLeaveData(2));
        Assert.Contains($"RefreshStaff {Hot} 2", w.seen.calls);
        // Splitting on the field name gives one piece more than its occurrences, so zero means
        // that no leave record remains in the saved staff list.
        Assert.Equal(0, w.store.GetString("playerStaffDataListKey", "").Split("levelDuration").Length - 1);
    }
}
