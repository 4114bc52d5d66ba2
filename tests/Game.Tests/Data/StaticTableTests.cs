/*
 * Guards the shipped data tables and the loader that reads them. Some tests load the tables as
 * shipped and check that the game they describe can be played: every restaurant is staffed and
 * furnished, the tutorial is affordable, and each level can be reached. Others swap in altered
 * text through Tables.Load and check how cells are read, or that a fault raises GameDataException
 * with its table, row and cell. Loaded tables live in static members of the controllers, so they
 * are cleared after each test.
 */
namespace SpiceStreet.Tests;

public sealed class StaticTableTests : IDisposable
{
    public void Dispose() => GameTables.ClearAll();

    /// <summary>
    /// The load order is part of the check, so a new table has to be entered here at the place
    /// where LoadAll reads it.
    /// </summary>
    static readonly string[] TableNames =
    [
        "LevelDatas", "DishDatas", "StaffDatas", "StaffSkinGainDatas", "StaffWorkTimeDatas", "StaffMaxProficiencyDatas",
        "StaffPlotLineDatas", "StaffPlotDatas", "RestaurantDatas", "SceneChatDatas", "PredictIncomeDatas", "DecorationDatas",
        "DecorationGainDatas", "DecorationStyleDatas", "DecorationUpgradeCostDatas", "FreeRegionChatDatas", "PetGiftsRateDatas",
        "CustomerDatas", "TaskDatas", "TaskRewardDatas", "CollectionDatas",
    ];

    [Fact]
    public void All_shipped_tables_load_in_order_and_hold_a_playable_game()
    {
        var read = new List<string>();
        GameTables.ClearAll();
        // The wrapper notes each name and then passes on the normal text. The source is static, so
        // it is restored in the finally block even when loading throws.
        TableReader.Source = n => { read.Add(n); return TableReader.DefaultSource(n); };
        try { GameTables.LoadAll(); }
        finally { TableReader.Source = TableReader.DefaultSource; }
        Assert.Equal(TableNames, read);
        foreach (var n in TableNames)
        {
            var text = Tables.Shipped(n);
            // Rows are separated by CR LF, with no empty row between them and no line break after
            // the last. With the CR LF pairs taken out, any line feed that remains is a stray one.
            Assert.DoesNotContain("\r\n\r\n", text);
            Assert.False(text.EndsWith('\n') || text.EndsWith('\r'), n);
            Assert.DoesNotContain("\n", text.Replace("\r\n", ""));
        }

        Assert.True(PlayerController.levelDatas.Count >= 50);
        foreach (var r in RestaurantController.Restaurants)
        {
            Assert.True(DishController.dishDatas.Values.Count(d => d.restaurantType == r) >= 8);
            var staff = StaffController.staffDatas.Values.Where(s => s.restaurantType == r).ToList();
            Assert.True(staff.Count >= 5);
            var floor = FloorCapacities.Get(r);
            // Each role with a home spot on the floor needs at least one staff card of that
            // restaurant, and in the same way each kind of decoration slot needs a decoration to
            // put there.
            foreach (var role in floor.staffHomeSpots.Keys) Assert.Contains(staff, s => s.staffType == role);
            var decos = DecorationController.decorationDatas.Values.Where(d => d.restaurantType == r).ToList();
            foreach (var (kind, slots) in floor.decorationSlots) Assert.Contains(decos, d => d.decorationType == kind);
            // Desks must match exactly: one too many would have no place, one too few would leave
            // a place that can never be filled.
            Assert.Equal(floor.desks, decos.Count(d => d.decorationType == enDecorationType.Desk));
            // Keys 0 to 10 must all be present for each restaurant, eleven in total, and each
            // upgrade must cost more than nothing.
            for (int s = 0; s <= 10; s++)
            {
                Assert.True(DecorationController.decorationStyleDatas[r].ContainsKey(s));
                Assert.True(DecorationController.freeRegionChatDatas[r].ContainsKey(s));
                Assert.True(CommonFunctions.DeCryptLong(DecorationController.decorationUpgradeCostDatas[r][s]) > 0);
            }
        }
        Assert.All(StaffController.staffDatas.Values, s =>
        {
            // Each staff member has one to three stories of at least three lines. A story's
            // trigger level lies between the level that unlocks the person and the top level, so
            // it can be reached and does not come due before the person is available.
            Assert.InRange(s.plotDatas.Count, 1, 3);
            Assert.All(s.plotDatas.Values, p => Assert.True(p.staffPlotLineDataList.Count >= 3));
            Assert.All(s.plotDatas.Values, p => Assert.True(p.triggerLevel >= s.unlockLevel && p.triggerLevel <= PlayerController.levelDatas.Count));
        });
        Assert.True(CustomerController.customerDatas.Count >= 10);
        Assert.Contains(CustomerController.customerDatas.Values, c => c.isLock);
        Assert.Contains(CustomerController.customerDatas.Values, c => !c.isLock);
        Assert.True(TaskController.taskDatas.Count >= 40);
        Assert.All(TaskController.taskDatas.Values, t => Assert.NotEmpty(t.taskRewards));
        Assert.True(CollectionController.collectionDatas.Count >= 24);
        // Each kind of bonus except Null must be offered by some collection.
        foreach (var kind in Enum.GetValues<enCollectionGainType>().Where(k => k != enCollectionGainType.Null))
            Assert.Contains(CollectionController.collectionDatas.Values, c => c.gainType == kind);
        foreach (var res in Enum.GetValues<enResourceType>()) Assert.True(PetController.petGiftRates[res] > 0);
        // ids follow their conventions: dishes 100 × restaurant + n, staff 1000 × restaurant + n, looks and collections 1..N
        Assert.All(DishController.dishDatas.Values, d => Assert.Equal((int)d.restaurantType, d.dishId / 100));
        // Whole-number division strips the running number: dish 102 gives restaurant 1, staff 1099
        // gives 1 as well. This holds while a restaurant has fewer than 100 dish numbers and fewer
        // than 1000 staff numbers.
        Assert.All(StaffController.staffDatas.Values, s => Assert.Equal((int)s.restaurantType, s.staffId / 1000));
        // The sequences are compared in table order, so a gap or two swapped rows fails as well as
        // a wrong id.
        Assert.Equal(Enumerable.Range(1, CustomerController.customerDatas.Count), CustomerController.customerDatas.Keys);
        Assert.Equal(Enumerable.Range(1, CollectionController.collectionDatas.Count), CollectionController.collectionDatas.Keys);
        // Photo numbers are sorted first, so their order in the table is free, but they must run
        // from 1 without a gap or a repeat.
        var photos = StaffController.staffDatas.Values.SelectMany(s => s.plotDatas.Values)
            .Where(p => p.plotEventType == enStaffPlotEventType.SharePhoto).Select(p => p.plotEventValue).OrderBy(v => v);
        Assert.Equal(Enumerable.Range(1, photos.Count()), photos);
        // the leave dialogue tells the player that a day of leave is an hour of game time
        Assert.All(StaffController.staffDatas.Values.SelectMany(s => s.plotDatas.Values).Where(p => p.plotEventType == enStaffPlotEventType.AskForLeave),
            p => Assert.True(p.plotEventValue > 0 && p.plotEventValue % 3600 == 0, p.plotTitle));
    }

    [Fact]
    public void Hot_pot_and_the_tutorial_purchases_fit_the_start_money()
    {
        Tables.Load();
        var hotPot = RestaurantController.restaurantDatas[enRestaurantType.HuoGuoDian];
        Assert.Equal(1, hotPot.unlockLevel);
        var decos = DecorationController.decorationDatas.Values.Where(d => d.restaurantType == enRestaurantType.HuoGuoDian).ToList();
        // the tutorial buys these, in this order, after unlocking the restaurant
        var kinds = new[] { enDecorationType.HotPotBaseDesk, enDecorationType.SideDishesDesk, enDecorationType.OutDishesDesk,
                            enDecorationType.CondimentDesk, enDecorationType.CashDesk, enDecorationType.Desk };
        // Takes the first decoration of each kind in table order, so placing a dearer one ahead of
        // it in the table changes this sum. The cast to long makes the addition run in 64 bits.
        long spent = hotPot.unlockCost + kinds.Sum(k => (long)decos.First(d => d.decorationType == k).unlockCost);
        // The cheapest hot pot card must be a waiter available at level 1, and the start money
        // must still cover it after the restaurant and the six decorations.
        var firstCard = StaffController.staffDatas.Values.Where(s => s.restaurantType == enRestaurantType.HuoGuoDian).OrderBy(s => s.unlockCost).First();
        Assert.Equal(enStaffType.Waiter, firstCard.staffType);
        Assert.Equal(1, firstCard.unlockLevel);
        Assert.True(PlayerController.StartMoney - spent - firstCard.unlockCost >= 0);
        // the first hired waiter has a story ready at once (the tutorial opens it)
        Assert.Equal(1, firstCard.plotDatas.Values.First().triggerLevel);
        Assert.Equal(enStaffPlotEventType.NULL, firstCard.plotDatas.Values.First().plotEventType);

        var others = RestaurantController.Restaurants.Skip(1).Select(r => RestaurantController.restaurantDatas[r]).ToList();
        // Starts at 1 because each restaurant is compared with the one before it. Level and cost
        // must both rise strictly, so equal values fail.
        for (int i = 1; i < others.Count; i++)
        {
            Assert.True(others[i].unlockLevel > others[i - 1].unlockLevel);
            Assert.True(others[i].unlockCost > others[i - 1].unlockCost);
        }
        Assert.True(others[0].unlockLevel > 1);
    }

    [Fact]
    public void Every_level_is_reachable_with_what_unlocks_below_it()
    {
        Tables.Load();
        int top = PlayerController.levelDatas.Count;
        int prevD = 0, prevS = 0, prevDish = 0;
        // Level 1 is where a player begins, so only levels from 2 up have thresholds to meet.
        for (int level = 2; level <= top; level++)
        {
            var need = PlayerController.levelDatas[level];
            int below = level - 1;   // the player is at this level while working towards the next
            // Only restaurants open at the level below count. To reach level 5, for example, a
            // restaurant that unlocks at 5 cannot help, since the player is still at 4.
            var open = RestaurantController.restaurantDatas.Values.Where(r => r.unlockLevel <= below).Select(r => r.restaurantType).ToHashSet();
            // Each ceiling is a count times the most one item can add: ten decorations in open
            // restaurants allow a score of 1000. Staff must also be unlocked themselves, while
            // decorations and dishes count as soon as their restaurant is open.
            int maxDecoration = DecorationController.decorationDatas.Values.Count(d => open.Contains(d.restaurantType)) * 100;
            int maxService = StaffController.staffDatas.Values.Count(s => open.Contains(s.restaurantType) && s.unlockLevel <= below) * 11;
            int maxDishes = DishController.dishDatas.Values.Count(d => open.Contains(d.restaurantType)) * 11;
            Assert.True(need.decorationScore <= maxDecoration, $"level {level}: decoration {need.decorationScore} > {maxDecoration}");
            Assert.True(need.serviceScore <= maxService, $"level {level}: service {need.serviceScore} > {maxService}");
            Assert.True(need.dishesScore <= maxDishes, $"level {level}: dishes {need.dishesScore} > {maxDishes}");
            // thresholds never fall and rise smoothly
            Assert.True(need.decorationScore >= prevD && need.serviceScore >= prevS && need.dishesScore >= prevDish, $"level {level} falls");
            // prevD starts at 0, so level 2 itself may ask for at most 200.
            Assert.True(need.decorationScore - prevD <= 200, $"level {level} jumps");
            (prevD, prevS, prevDish) = (need.decorationScore, need.serviceScore, need.dishesScore);
            Assert.True(need.adMoney > 0);
        }
        // the free start of the hot pot and the tutorial's six purchases reach level 2
        int tutorialScore = DecorationController.decorationDatas.Values.Count(d => d.restaurantType == enRestaurantType.HuoGuoDian && d.unlockCost == 0) + 6;
        // Every free decoration and each of the six purchases counts as one point. Level 2 asks
        // for no service or dishes score, so these points alone must be enough.
        Assert.True(PlayerController.levelDatas[2].decorationScore <= tutorialScore);
        Assert.Equal(0, PlayerController.levelDatas[2].serviceScore);
        Assert.Equal(0, PlayerController.levelDatas[2].dishesScore);
    }

    [Fact]
    public void Cells_are_read_as_the_table_says()
    {
        // Row 3 holds 2 as its lock flag and reads as unlocked, so only 1 locks. The two added
        // lines for scene 5 are separated by one for scene 6, yet they must end up together, in
        // file order, after the shipped lines.
        Tables.Load(("CustomerDatas", "1,甲,0\r\n2,乙,1\r\n3,丙,2\r\n4, 丁 , 1 "),
                    ("SceneChatDatas", Tables.Shipped("SceneChatDatas") + "\r\n5,第一句\r\n6,别的\r\n5,第二句"));
        Assert.False(CustomerController.customerDatas[1].isLock);
        Assert.True(CustomerController.customerDatas[2].isLock);
        Assert.False(CustomerController.customerDatas[3].isLock);
        Assert.True(CustomerController.customerDatas[4].isLock);             // blanks around a number are allowed
        Assert.Equal(" 丁 ", CustomerController.customerDatas[4].customerName); // text is taken as it stands
        var lines = RestaurantController.sceneChatDatas[enChatSceneType.HuoGuoDining];
        Assert.Equal(["第一句", "第二句"], lines.TakeLast(2));

        var level = PlayerController.levelDatas[2];
        // The raw field holds scrambled text and not the number itself; DeCrypt gives the table's
        // figure back.
        Assert.NotEqual(level.decorationScore.ToString(), level.decorationScore_);
        Assert.Equal(level.decorationScore.ToString(), CommonFunctions.DeCrypt(level.decorationScore_));
        var collection = CollectionController.collectionDatas[1];
        Assert.Equal(collection.gainValue.ToString(System.Globalization.CultureInfo.InvariantCulture), CommonFunctions.DeCrypt(collection.gainValue_));
    }

    [Fact]
    public void A_task_may_have_several_rewards_but_one_per_resource()
    {
        // The replacement rewards task 1 twice, with different resources, and names no other task.
        // Task 2 then has an empty set of rewards, not a missing one.
        Tables.Load(("TaskRewardDatas", "1,0,100\r\n1,1,2"));
        Assert.Equal(2, TaskController.taskDatas[1].taskRewards.Count);
        Assert.Equal(100, CommonFunctions.DeCryptLong(TaskController.taskDatas[1].taskRewards[enResourceType.Money]));
        Assert.Empty(TaskController.taskDatas[2].taskRewards);
        var e = Assert.Throws<GameDataException>(() => Tables.Load(("TaskRewardDatas", "1,0,100\r\n1,0,2")));
        // The second row repeats resource 0 for task 1, so the fault is placed at its resource
        // cell: row 2, cell 2.
        Assert.Equal(("TaskRewardDatas", 2, 2), (e.Table, e.Row, e.Cell));
    }

    /// <summary>
    /// Rows and cells count from 1. Some expected rows depend on the size of the shipped tables: a
    /// row added to StaffDatas is reported as 27, so shipping another staff member shifts that
    /// number. With bare line feeds the whole table is one row, whose last cell swallows what
    /// follows, hence row 1, cell 5 for LevelDatas. Two bonuses of -0.5 fail with 0, 0 because
    /// their sum is refused, not either row. The reported table can differ from the changed one:
    /// missing plot lines are reported at the plot that refers to them.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Faults() => new()
    {
        // table replaced, its new text, table reported, row, cell (0 = the whole row or table)
        { "LevelDatas", Tables.Shipped("LevelDatas").Replace("\r\n", "\n"), "LevelDatas", 1, 5 },
        { "LevelDatas", Tables.Shipped("LevelDatas") + "\r\n", "LevelDatas", 51, 1 },
        // a table ending in a text cell saved with line feeds only, and a stray carriage return at the end
        { "SceneChatDatas", Tables.Shipped("SceneChatDatas").Replace("\r\n", "\n"), "SceneChatDatas", 1, 2 },
        { "PetGiftsRateDatas", Tables.Shipped("PetGiftsRateDatas") + "\r", "PetGiftsRateDatas", 6, 2 },
        { "DishDatas", "101,毛肚,1\r\n\r\n102,鸭肠,1", "DishDatas", 2, 1 },
        { "DishDatas", "dishId,dishName,restaurantType\r\n101,毛肚,1", "DishDatas", 1, 1 },
        { "DishDatas", "101,毛肚", "DishDatas", 1, 3 },
        { "DishDatas", "101,毛肚,1\r\n101,鸭肠,1", "DishDatas", 2, 1 },
        { "DishDatas", "101,毛肚,9", "DishDatas", 1, 3 },
        { "DishDatas", "101,毛肚,0", "DishDatas", 1, 3 },
        { "LevelDatas", Tables.WithRow("LevelDatas", 3, r => r.Replace(",", ",x", StringComparison.Ordinal)), "LevelDatas", 4, 2 },
        { "LevelDatas", Tables.WithRow("LevelDatas", 3, r => "5" + r[1..]), "LevelDatas", 4, 1 },
        { "RestaurantDatas", "1,1,1000.5,100", "RestaurantDatas", 1, 3 },
        { "PetGiftsRateDatas", "0,half", "PetGiftsRateDatas", 1, 2 },
        { "PetGiftsRateDatas", "0,-1", "PetGiftsRateDatas", 1, 2 },
        // references to missing rows
        { "StaffPlotDatas", Tables.Plus("StaffPlotDatas", "99991,9999,标题,1,0,0"), "StaffPlotDatas", 53, 2 },
        { "TaskRewardDatas", Tables.Plus("TaskRewardDatas", "9999,0,100"), "TaskRewardDatas", -1, 1 },
        { "TaskDatas", Tables.Plus("TaskDatas", "999,3,9999,-1,0"), "TaskDatas", -1, 3 },
        { "TaskDatas", Tables.Plus("TaskDatas", "999,0,-1,998,5"), "TaskDatas", -1, 4 },
        { "TaskDatas", Tables.Plus("TaskDatas", "999,0,-1,-1,51"), "TaskDatas", -1, 5 },
        // what the rules rely on
        { "PredictIncomeDatas", "5,500\r\n10,900\r\n8,800", "PredictIncomeDatas", 3, 1 },
        { "SceneChatDatas", string.Join("\r\n", Tables.Shipped("SceneChatDatas").Split("\r\n").Where(r => !r.StartsWith("4,"))), "SceneChatDatas", 0, 0 },
        { "DecorationDatas", Tables.Shipped("DecorationDatas").Replace(",1,0,", ",1,5,"), "DecorationDatas", 0, 0 },
        { "DecorationGainDatas", string.Join("\r\n", Tables.Shipped("DecorationGainDatas").Split("\r\n").Where(r => !r.StartsWith("9,"))), "DecorationGainDatas", 0, 0 },
        { "StaffMaxProficiencyDatas", Tables.WithRow("StaffMaxProficiencyDatas", 4, _ => "4,0"), "StaffMaxProficiencyDatas", 5, 2 },
        { "StaffMaxProficiencyDatas", string.Join("\r\n", Tables.Shipped("StaffMaxProficiencyDatas").Split("\r\n").Take(10)), "StaffMaxProficiencyDatas", 0, 0 },
        { "CollectionDatas", "1,招财猫,1,-0.05", "CollectionDatas", 1, 4 },
        { "CollectionDatas", "1,员工手册,5,0.05", "CollectionDatas", 1, 4 },
        { "CollectionDatas", "1,沙漏,4,3", "CollectionDatas", 1, 4 },
        { "CollectionDatas", "1,沙漏,4,-30\r\n2,闹钟,4,-30", "CollectionDatas", 0, 0 },
        { "CollectionDatas", "1,员工手册,5,-0.5\r\n2,奖杯,5,-0.5", "CollectionDatas", 0, 0 },
        { "CollectionDatas", "1,菜谱,6,-0.6\r\n2,菜刀,6,-0.4", "CollectionDatas", 0, 0 },
        { "StaffPlotLineDatas", string.Join("\r\n", Tables.Shipped("StaffPlotLineDatas").Split("\r\n").Where(r => !r.StartsWith("10011,"))), "StaffPlotDatas", 1, 1 },
        { "StaffDatas", Tables.Plus("StaffDatas", "1099,小新,0,1,1,100,你好"), "StaffDatas", 27, 3 },
        { "StaffDatas", Tables.Plus("StaffDatas", "1099,秤叔,5,1,1,100,你好"), "StaffDatas", 27, 3 },
        { "StaffDatas", Tables.Plus("StaffDatas", "2099,灶三,3,2,10,100,你好"), "StaffDatas", 27, 3 },
        { "DecorationDatas", Tables.Plus("DecorationDatas", "199,7号餐桌,4,1,100,多一桌"), "DecorationDatas", 68, 3 },
        { "DecorationDatas", Tables.Plus("DecorationDatas", "199,灶台,13,1,100,火锅店没有灶台"), "DecorationDatas", 68, 3 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_malformed_table_stops_the_load_naming_table_row_and_cell(string table, string text, string reported, int row, int cell)
    {
        // Tables.Load puts the faulty text in place of one table, so the exception can only come
        // from that change or from another table that refers to it.
        var e = Assert.Throws<GameDataException>(() => Tables.Load((table, text)));
        Assert.Equal(reported, e.Table);
        // A row of -1 in the data means that the row is not checked, only the table and the cell.
        if (row >= 0) Assert.Equal(row, e.Row);
        Assert.Equal(cell, e.Cell);
        Assert.Contains(reported, e.Message);
        // The full prefix is expected only when the fault has both a row and a cell. Faults of a
        // whole table carry 0 and need only name the table.
        if (row > 0 && cell > 0) Assert.StartsWith($"数据表 {reported} 第{row}行 第{cell}列：", e.Message);
    }

    [Fact]
    public void A_missing_table_is_an_error()
    {
        GameTables.ClearAll();
        // Null from the source means that the table does not exist. The other tables come through
        // as usual, so the error must name exactly this one.
        TableReader.Source = n => n == "RestaurantDatas" ? null : TableReader.DefaultSource(n);
        try
        {
            var e = Assert.Throws<GameDataException>(GameTables.LoadAll);
            Assert.Equal("RestaurantDatas", e.Table);
        }
        finally { TableReader.Source = TableReader.DefaultSource; }
    }
}
