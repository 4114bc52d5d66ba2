/*
 * Tests the task list, the income chart and the collection screens. The task tests set statuses or
 * add tasks directly in TaskController, then claim or follow a row and check where it leads. The
 * chart tests feed StatisticsController through Minute, which books incomes and closes the minute
 * as one sample. The collection tests reveal finds on their own or for a Board, a panel that
 * counts its openings and closings, and wait for the flight to end before checking what came back.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.ScreenTests;

public sealed class TaskChartCollectionScreenTests : IDisposable
{
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian, Sichuan = enRestaurantType.ChuanCaiDian;
    readonly ScreenWorld w = new();
    public void Dispose() => w.Dispose();

    TaskPanel Tasks => w.manager.taskPanel!;
    StatisticsPanel Chart => w.manager.statisticsPanel!;

    // ---------- tasks ----------

    [Fact]
    public void Claiming_pays_through_the_flights_and_brings_the_next_task_of_the_chain_into_the_open_tab()
    {
        var first = TaskController.taskDatas[1];
        // The second link of the chain: the task that names task 1 as its predecessor.
        var next = TaskController.taskDatas.Values.First(t => t.preTaskId == 1);
        // Makes the task claimable without fulfilling it. The status must be set before the panel
        // opens, because the rows are built from it.
        TaskController.insta.completeTaskStatus[1] = enTaskStatus.NotClaim;
        Tasks.ShowPanel();
        // The follower stays out of the list until its predecessor has been claimed.
        Assert.DoesNotContain(Tasks.rows, r => r.taskData == next);
        var row = Tasks.rows.Single(r => r.taskData == first);
        Assert.True(row.claimButtonGo!.activeSelf);
        Assert.False(row.goButtonGo!.activeSelf);
        w.Click("TaskItem1/ClaimButton");
        Assert.Equal(enTaskStatus.Claim, TaskController.insta.GetTaskStatus(1));
        // The flights go to the recorder, which lists them, so one entry for each reward can be
        // counted at once.
        Assert.Equal(first.taskRewards.Count, w.seen.flights.Count);
        Assert.DoesNotContain(Tasks.rows, r => r.taskData == first);
        Assert.Contains(Tasks.rows, r => r.taskData == next && r.goButtonGo!.activeSelf);
        // The claimed task has left the open tab and is found here instead, marked as over and
        // with neither button.
        w.Click("TaskTab1");
        var done = Tasks.rows.Single(r => r.taskData == first);
        Assert.True(done.overFlgGo!.activeSelf);
        Assert.False(done.goButtonGo!.activeSelf);
        Assert.False(done.claimButtonGo!.activeSelf);
    }

    [Fact]
    public void Reward_icons_are_large_and_side_by_side_with_their_amounts_all_within_the_row_left_of_its_button()
    {
        // With three rewards the overlap check below has two pairs of neighbours to compare.
        var three = TaskController.taskDatas.Values.First(t => t.taskRewards.Count == 3);
        // The row is created directly under the panel and filled by hand, so the test does not
        // depend on the task being in the open list.
        var row = PreTaskItem.Create(Tasks.transform, Tasks, three.taskId);
        row.SetTaskData(three);
        (System.Numerics.Vector2 min, System.Numerics.Vector2 max) Box(Transform t)
        {
            var r = t.rect;
            // Corners are converted to world space, so that boxes of objects with different
            // parents can be compared.
            return (t.TransformPoint(new System.Numerics.Vector2(r.xMin, r.yMin)), t.TransformPoint(new System.Numerics.Vector2(r.xMax, r.yMax)));
        }
        var rowBox = Box(row.transform);
        var button = Box(row.goButtonGo!.transform);
        var boxes = new List<(System.Numerics.Vector2 min, System.Numerics.Vector2 max)>();
        foreach (var item in row.rewardsResourceItems.Values)
        {
            var icon = Box(item.resourceImage!.transform);
            var amount = Box(item.resourceCountText!.transform);
            Assert.True(icon.max.X - icon.min.X >= 80, "a reward icon reads at a glance");
            Assert.True(icon.max.X <= amount.min.X, "the amount stands beside its icon");
            Assert.True(icon.min.X >= rowBox.min.X && amount.max.X <= button.min.X && icon.min.Y >= rowBox.min.Y && icon.max.Y <= rowBox.max.Y);
            // One span for each reward, from the left edge of its icon to the right edge of its
            // amount.
            boxes.Add((icon.min, amount.max));
        }
        // The order of the dictionary's values need not be the order on screen, so the spans are
        // sorted by left edge before neighbours are compared.
        boxes.Sort((a, b) => a.min.X.CompareTo(b.min.X));
        for (int i = 1; i < boxes.Count; i++) Assert.True(boxes[i - 1].max.X <= boxes[i].min.X, "rewards do not overlap");
    }

    [Fact]
    public void A_second_click_on_a_claim_finds_no_button_and_a_refused_claim_changes_nothing()
    {
        TaskController.insta.completeTaskStatus[1] = enTaskStatus.NotClaim;
        Tasks.ShowPanel();
        var row = Tasks.rows.Single(r => r.taskData!.taskId == 1);
        TaskController.insta.completeTaskStatus[1] = enTaskStatus.Claim;     // claimed meanwhile (another path)
        // The handler is called directly, as a click already on its way would do. The row still
        // shows its claim button, but the status has moved on, so the call must hide the button
        // and pay nothing.
        row.OnClaimButtonClick();
        Assert.False(row.claimButtonGo!.activeSelf);
        Assert.Empty(w.seen.flights);
        // A repeat with the button already hidden must pay nothing either.
        row.OnClaimButtonClick();
        Assert.Empty(w.seen.flights);
        Assert.True(ScreenKit.Alive(row));               // no rebuild on a refused claim
    }

    [Theory]
    [InlineData(enTaskType.UpgradeLevel, 0, 5, "经营等级提升至<color=#EE5E1F>5</color>级")]
    [InlineData(enTaskType.UnlockRestaurantStyleId, 2, 0, "解锁<color=#EE5E1F>川菜馆</color>")]
    [InlineData(enTaskType.UnlockRestaurantStyleId, 1, 2, "激活<color=#EE5E1F>火锅店</color>的<color=#EE5E1F>{1:2}</color>装修图鉴")]
    [InlineData(enTaskType.UnlockDecorationStyleId, 101, 1, "<color=#EE5E1F>火锅店</color>的<color=#EE5E1F>红砖墙</color>换新为<color=#EE5E1F>{1:1}</color>")]
    public void Task_texts_read_by_kind(enTaskType type, int parameter, int value, string expected)
    {
        // For UnlockRestaurantStyleId the parameter is the restaurant; value 0 reads as unlocking
        // it and value 2 as activating its style 2. For UnlockDecorationStyleId the parameter is
        // the decoration, here 101, and the value its style.
        var task = new TaskData { taskId = 999, taskType = type, taskParameter = parameter, taskValue = value, preTaskId = -1 };
        // Attribute arguments must be constants, but style names are known only at run time, so
        // the data carries marks that are replaced here: {1:2} becomes the name of style 2 of the
        // hot pot restaurant.
        expected = expected.Replace("{1:2}", DecorationPanel.StyleName(Hot, 2)).Replace("{1:1}", DecorationPanel.StyleName(Hot, 1));
        Assert.Equal(expected, PreTaskItem.Describe(task));
    }

    [Theory]
    [InlineData(0, false)]                               // unlock the restaurant: its building
    [InlineData(2, false)]                               // a style of a locked restaurant: its building too, never its locked floor
    [InlineData(2, true)]                                // a style of an open restaurant: its floor and the decoration screen
    public void A_go_button_leads_to_the_building_of_a_locked_restaurant_and_to_the_decorations_of_an_open_one(int value, bool open)
    {
        // Hot is open in all the cases; only the state of Sichuan, the restaurant the task points
        // to, varies.
        w.OpenRestaurant(Hot);
        if (open) w.OpenRestaurant(Sichuan);
        var tapped = new List<enRestaurantType>();
        // Records the tapped restaurant instead of acting on a building.
        TaskGo.TapBuilding = tapped.Add;
        var task = new TaskData { taskId = 9001, taskType = enTaskType.UnlockRestaurantStyleId, taskParameter = (int)Sichuan, taskValue = value, preTaskId = -1 };
        // Added before the panel opens, so that a row named TaskItem9001 is built for it.
        TaskController.taskDatas.Add(task.taskId, task);
        Tasks.ShowPanel();
        w.Click("TaskItem9001/GoButton");
        Assert.False(Tasks.gameObject.activeSelf);
        // Only the data row (2, true) comes here. The other two expect a tap on the building.
        if (open && value != 0)
        {
            Assert.Empty(tapped);
            Assert.Same(w.manager.decorationPanel, BasePanel.currentShowPanel);
            Assert.Equal(Sichuan, w.manager.decorationPanel!.restaurantButtons!.restaurantType);
            // The floor view may show no restaurant panel, which is accepted; if one is shown, it
            // must be Sichuan's.
            Assert.Equal(Sichuan, GameManager.View.showRestaurantPanel?.restaurantType ?? Sichuan);
        }
        else
        {
            Assert.Equal(new[] { Sichuan }, tapped);
            // The task screen has closed and no other has opened, so nothing covers the building.
            Assert.Null(BasePanel.currentShowPanel);
        }
    }

    // ---------- income chart ----------

    static void Minute(params (enRestaurantType r, long income)[] incomes)
    {
        foreach (var (r, income) in incomes) StatisticsController.insta.DoRestaurantIncome(r, income);
        StatisticsController.insta.CloseMinute();
    }

    [Fact]
    public void With_no_samples_the_chart_is_empty_and_only_the_income_per_desk_shows()
    {
        w.OpenRestaurant(Hot);
        Chart.ShowPanel(Hot);
        Assert.Empty(Chart.lineChart!.GetData(0));
        Assert.Empty(Chart.lineChart.XAxisLabels);
        Assert.Equal("火锅店营收统计", Chart.lineChart.GetTitle());
        Assert.Equal("营收数据", Chart.lineChart.GetSerieName(0));
        // The income per desk comes from the restaurant rules and not from samples, so it is there
        // before the first minute closes.
        Assert.Equal(RestaurantController.insta.GetIncomePreDesk(Hot) + "元/桌", Chart.incomePerDeskText!.text);
        Assert.Equal(StatisticsPanel.PromptString, Chart.promptText!.text);
    }

    [Fact]
    public void A_minute_without_income_draws_zero_and_the_tabs_switch_the_line()
    {
        w.OpenRestaurant(Hot);
        w.OpenRestaurant(Sichuan);
        // After three closed minutes Hot has 300, 0 and 120, and Sichuan 50, 0 and 0. A minute
        // without income still takes a place on the line, so both have three points.
        Minute((Hot, 300), (Sichuan, 50));
        Minute();
        Minute((Hot, 120));
        Chart.ShowPanel(Hot);
        Assert.Equal(new double[] { 300, 0, 120 }, Chart.lineChart!.GetData(0));
        // The labels count the samples from the oldest, starting at 0.
        Assert.Equal(new[] { "0", "1", "2" }, Chart.lineChart.XAxisLabels);
        w.Click("StatisticsTabs/RestaurantTab2");
        Assert.Equal(new double[] { 50, 0, 0 }, Chart.lineChart.GetData(0));
        Assert.Equal("川菜馆营收统计", Chart.lineChart.GetTitle());
    }

    [Fact]
    public void While_open_the_line_grows_each_minute_and_after_61_samples_the_oldest_drops_off()
    {
        w.OpenRestaurant(Hot);
        Chart.ShowPanel(Hot);
        // The panel is not reopened in between, so each closed minute has to redraw the line. The
        // incomes 1 to 61 differ, which lets the test tell which sample was dropped.
        for (int i = 0; i < 61; i++) Minute((Hot, i + 1));
        Assert.Equal(61, Chart.lineChart!.GetData(0).Count);
        // The 62nd sample pushes out the oldest: the line now begins with 2 and ends with 1000.
        Minute((Hot, 1000));
        var data = Chart.lineChart.GetData(0);
        Assert.Equal(61, data.Count);
        Assert.Equal(2, data[0]);                         // the first minute (1) dropped off
        Assert.Equal(1000, data[^1]);
        // The labels do not move on with the samples; they still run from 0 to 60.
        Assert.Equal("0", Chart.lineChart.XAxisLabels[0]);
        Assert.Equal("60", Chart.lineChart.XAxisLabels[^1]);
        Chart.OnCloseButtonClick();
        Minute((Hot, 5));
        Assert.Equal(1000, Chart.lineChart.GetData(0)[^1]);   // a closed chart is not redrawn
    }

    [Fact]
    public void Opening_on_a_locked_restaurant_is_refused_and_leaves_the_chart_empty()
    {
        w.OpenRestaurant(Hot);
        Minute((Hot, 300));
        // Hot's line is drawn first, so an empty chart after the refusal proves that the old line
        // was cleared.
        Chart.ShowPanel(Hot);
        Chart.OnCloseButtonClick();
        Chart.ShowPanel(Sichuan);
        Assert.Contains((PreRestaurantButtons.LockedText, true), w.seen.prompts);
        Assert.Empty(Chart.lineChart!.GetData(0));
        // A further minute must not bring a line back after the refused opening.
        Minute((Hot, 10));
        Assert.Empty(Chart.lineChart.GetData(0));
    }

    // ---------- collections ----------

    sealed class Board : BasePanel { public int opened, closed; public override void ShowPanel() { opened++; base.ShowPanel(); } public override void OnCloseButtonClick() { closed++; base.OnCloseButtonClick(); } }

    /// <summary>
    /// Makes a closed board. The object is switched off before the component is added, and both
    /// counters start at 0, so they show just the calls made afterwards.
    /// </summary>
    Board MakeBoard()
    {
        var go = new GameObject("FakeBoard", w.layer);
        go.SetActive(false);
        return go.AddComponent<Board>();
    }

    [Fact]
    public void A_board_find_closes_the_board_for_the_reveal_and_reopens_it_only_after_the_pulse()
    {
        var board = MakeBoard();
        // The street set differs from the restaurant set that ScreenWorld starts with, so the last
        // assertion can tell a real return from the default.
        ShellLinks.BottomButtons.RefreshButtomButtons(enButtomButtonsShowType.StreetButtons);
        board.ShowPanel();
        int id = CollectionController.insta.DoUnlockRandomCollection();
        NewCollectionFromComGameSeam.Current.ShowFromComGame(id);
        var reveal = w.manager.newCollectionPanel!;
        // The reveal closed the board itself; the test has not called its close method.
        Assert.Equal(1, board.closed);
        Assert.True(reveal.gameObject.activeSelf);
        Assert.Equal(CollectionController.collectionDatas[id].collectionName, reveal.CollText!.text);
        w.Seconds(0.5);
        w.Click("CloseCollButton");
        Assert.True(ScreenHud.Current.MaskBkGo!.activeSelf);
        // The flight is still running behind the mask, and the only opening so far is the test's
        // own. The second follows within the next two seconds.
        Assert.Equal(1, board.opened);
        w.Seconds(2);
        Assert.Equal(2, board.opened);
        Assert.False(reveal.gameObject.activeSelf);
        Assert.False(reveal.comGameBool);
        Assert.False(ScreenHud.Current.MaskBkGo.activeSelf);
        Assert.Equal(enButtomButtonsShowType.NULL, ShellLinks.BottomButtons.showType);   // the board's own
        board.OnCloseButtonClick();
        // The reopened board still leads back to the street set, so the reveal in between did not
        // replace it with NULL.
        Assert.Equal(enButtomButtonsShowType.StreetButtons, ShellLinks.BottomButtons.showType);
    }

    [Fact]
    public void A_board_find_of_nothing_sets_no_flag_and_a_plain_reveal_leaves_the_open_screen_alone()
    {
        var board = MakeBoard();
        board.ShowPanel();
        // The id -1 is a find of nothing: no reveal opens and the board is not marked for
        // reopening, yet the sound is played.
        NewCollectionFromComGameSeam.Current.ShowFromComGame(-1);
        var reveal = w.manager.newCollectionPanel!;
        Assert.False(reveal.comGameBool);
        Assert.False(reveal.gameObject.activeSelf);
        Assert.Contains(enSoundType.UpgradeStaffSound, w.sounds.played);
        // This way in does not come from a board, so the reveal lies over the open one without
        // closing it, and there is nothing to reopen afterwards.
        Screens.NewCollection.ShowCollectionPanel(CollectionController.collectionDatas.Keys.First());
        Assert.Equal(0, board.closed);
        w.Click("CloseCollButton");
        w.Seconds(2);
        Assert.Equal(1, board.opened);
        Assert.Same(board, BasePanel.currentShowPanel);
    }

    [Fact]
    public void A_find_during_the_flight_is_revealed_after_it()
    {
        var ids = CollectionController.collectionDatas.Keys.Take(2).ToArray();
        var reveal = w.manager.newCollectionPanel!;
        Screens.NewCollection.ShowCollectionPanel(ids[0]);
        w.Click("CloseCollButton");
        w.Frames(3);
        // Only a few frames have passed since the close click, so the first flight is still under
        // way. The second find has to wait, and the reveal keeps the first one's name.
        Screens.NewCollection.ShowCollectionPanel(ids[1]);
        Assert.Equal(CollectionController.collectionDatas[ids[0]].collectionName, reveal.CollText!.text);
        w.Seconds(2);
        Assert.True(reveal.gameObject.activeSelf);
        Assert.Equal(CollectionController.collectionDatas[ids[1]].collectionName, reveal.CollText.text);
        // The flight takes the picture group out of the reveal, so both parts are checked to be
        // back for the second find.
        Assert.True(reveal.returnImageGo!.activeSelf);
        Assert.True(reveal.collectionImageGo!.activeSelf);
    }

    [Fact]
    public void Album_cards_are_grey_and_locked_until_owned_and_their_tap_explains()
    {
        int owned = CollectionController.collectionDatas.Keys.First();
        int missing = CollectionController.collectionDatas.Keys.Skip(1).First();
        // Owned before the album opens, so that its card is drawn in colour.
        CollectionController.insta.unlockCollectionIdList.Add(owned);
        ScreenOpeners.Open(enScreen.Collection);
        var cards = w.manager.petCollectionPanel!.contentTransfrom!.GetComponentsInChildren<PreCollectionItem>();
        // There is one card for each entry of the table, owned or not.
        Assert.Equal(CollectionController.collectionDatas.Count, cards.Length);
        var have = cards.Single(c => c.collectionData!.collectionId == owned);
        var lack = cards.Single(c => c.collectionData!.collectionId == missing);
        Assert.False(have.flgGo!.activeSelf);
        Assert.False(have.collectionImage!.isGray);
        Assert.True(lack.flgGo!.activeSelf);
        Assert.True(lack.collectionImage!.isGray);
        w.Click("CollectionItem" + owned);
        Assert.Equal("已获得该收集品并激活增益：" + CollectionController.collectionDatas[owned].GetGainTextString(false), w.Dialogs.Last());
        // The dialog lies over the album and would take the next tap, so it is closed first.
        w.ClickDialog(0);
        w.Click("CollectionItem" + missing);
        Assert.Equal(PetCollectionPanel.NotOwnedString, w.Dialogs.Last());
    }
}
