/*
 * Pins the rules of the goods board run by ComGameController: stock and its regeneration, filling
 * of cells, merges, level odds, the energy counter and what survives a restart. Each test builds a
 * RuleWorld, drives the controller singleton through Board, and moves time by hand with Advance
 * before Frames lets the game notice it, so counts and timestamps can be compared exactly. Put
 * places a chosen item without drawing it, and FixedDraw replaces the shared random generator
 * where a draw must be lucky.
 */
namespace SpiceStreet.Tests.Rules;

public class ComGameRulesTests
{
    /// <summary>
    /// Registers the collection rows before the controllers start. The rows only exist in the
    /// table; a test that needs their gain owns them through OwnCollections.
    /// </summary>
    static RuleWorld World(bool tutorialOver = true, int level = 1)
    {
        var w = new RuleWorld();
        RuleWorld.LockedLevels(30);
        RuleWorld.Collection(1, enCollectionGainType.HighGoodsProb, 0.5f);
        RuleWorld.Collection(2, enCollectionGainType.GoodsRecoveryTime, -100f);
        RuleWorld.Collection(3, enCollectionGainType.GoodsRecoveryTime, -30f);
        w.InitControllers();
        if (tutorialOver) w.EndTutorial();
        // Written straight to the field, so no upgrade check runs; the test for reaching level 25
        // goes through CheckUpgradeLevel instead.
        RuleWorld.Player.level = level;
        return w;
    }

    static ComGameController Board => ComGameController.insta;

    /// <summary>
    /// Overwrites whatever is in the cell and spends no stock. The key and gridIndex are kept
    /// equal, as the board expects of its entries.
    /// </summary>
    static void Put(int cell, enResourceType type, int level)
    {
        Board.playerGoodsDatas[cell] = new GoodsData { gridIndex = cell, resourceType = type, level = level };
    }

    [Fact]
    public void A_full_board_refuses_new_goods_and_keeps_the_stock()
    {
        using var w = World();
        // The board has 30 cells, so 30 draws fill it and take the stock from 100 to 70; the
        // refused draw after them costs nothing.
        for (int i = 0; i < 30; i++) Assert.NotNull(Board.RandomOneGoods());
        Assert.Equal(70, Board.currentEnableGoodsCount);
        Assert.Null(Board.RandomOneGoods());
        Assert.Equal(70, Board.currentEnableGoodsCount);
        // Now a cell is free but the stock is 0, so this refusal comes from the stock and not from
        // the board.
        Board.currentEnableGoodsCount = 0;
        Board.playerGoodsDatas.Remove(5);
        Assert.Null(Board.RandomOneGoods());
    }

    [Fact]
    public void The_stock_comes_back_one_a_minute_from_the_first_spent_unit_and_never_past_full()
    {
        using var w = World();
        Board.RandomOneGoods();
        Assert.Equal(RuleWorld.Start, Board.lastAddEnableGoodsTime);
        w.Advance(30);
        Board.RandomOneGoods();
        Assert.Equal(RuleWorld.Start, Board.lastAddEnableGoodsTime);   // the clock starts only when leaving full
        // 30 + 29 makes 59 seconds since the first unit was spent, one short of the interval; the
        // next second brings the unit back.
        w.Advance(29);
        w.Frames(1);
        Assert.Equal(98, Board.currentEnableGoodsCount);
        w.Advance(1);
        w.Frames(1);
        Assert.Equal(99, Board.currentEnableGoodsCount);
        Assert.Equal(RuleWorld.Start.AddSeconds(60), Board.lastAddEnableGoodsTime);

        // 60 units are lacking, each worth 60 seconds, so the clock stops 3,600 seconds after its
        // last stamp of Start + 60, not at the present time.
        Board.currentEnableGoodsCount = 40;
        w.AdvanceHours(30 * 24);                                       // a month away: 64-bit seconds
        w.Frames(1);
        Assert.Equal(100, Board.currentEnableGoodsCount);
        Assert.Equal(RuleWorld.Start.AddSeconds(60 + 60 * 60), Board.lastAddEnableGoodsTime);
    }

    /// <summary>
    /// The base is 60 seconds and owned gains add up: collection 3 gives 60 - 30 = 30, collection 2
    /// gives 60 - 100 = -40, which is raised to 1. Without that floor the division of elapsed time
    /// by the interval would make no sense.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 60)]
    [InlineData(new[] { 3 }, 30)]
    [InlineData(new[] { 2 }, 1)]
    [InlineData(new[] { 2, 3 }, 1)]
    public void The_regeneration_interval_is_at_least_a_second(int[] owned, int interval)
    {
        using var w = World();
        RuleWorld.OwnCollections(owned);
        Assert.Equal(interval, Board.GetEnableGoodsInterval());
        Board.currentEnableGoodsCount = 10;
        Board.lastAddEnableGoodsTime = RuleWorld.Start;
        w.Advance(interval * 3);
        Board.CheckAddEnableGoods();
        Assert.Equal(13, Board.currentEnableGoodsCount);
    }

    [Fact]
    public void Tutorial_goods_merge_into_a_shell()
    {
        using var w = World(tutorialOver: false);
        var a = Board.RandomOneGoods()!;
        var b = Board.RandomOneGoods()!;
        // Tutorial draws are fixed: level 4 shells, placed in cells 0 and 1, so that a single
        // merge completes them.
        Assert.Equal((enResourceType.Shell, 4, 0, 1), (a.resourceType, a.level, a.gridIndex, b.gridIndex));
        long shells = RuleWorld.Player.GetResource(enResourceType.Shell);
        // Merging two level 4 goods pays one unit of the resource and clears both cells instead of
        // leaving a level 5 item.
        Assert.Equal(0, Board.TryComGoods(0, 1));
        Assert.Equal(shells + 1, RuleWorld.Player.GetResource(enResourceType.Shell));
        Assert.Empty(Board.playerGoodsDatas);
        Board.NewCollectionRandom();
        Assert.Empty(CollectionController.insta.unlockCollectionIdList);
    }

    [Fact]
    public void Merges_refuse_empty_cells_the_same_cell_and_unequal_goods()
    {
        using var w = World();
        Put(0, enResourceType.Candy, 3);
        Put(1, enResourceType.Flame, 3);
        Put(2, enResourceType.Candy, 3);
        // The codes differ by cause: -2 for unequal goods, -1 for an empty cell, -4 for a cell
        // merged with itself. A refusal changes nothing on the board.
        Assert.Equal(-2, Board.TryComGoods(0, 1));
        Assert.Equal(-1, Board.TryComGoods(0, 9));
        Assert.Equal(-4, Board.TryComGoods(0, 0));
        Assert.Equal(3, Board.playerGoodsDatas[0].level);
        // The result stays in the second cell, raised from level 3 to 4, and the first cell is
        // emptied.
        Assert.Equal(0, Board.TryComGoods(0, 2));
        Assert.Equal(4, Board.playerGoodsDatas[2].level);
        Assert.False(Board.playerGoodsDatas.ContainsKey(0));
    }

    [Fact]
    public void New_goods_fill_freed_cells_and_compaction_keeps_the_collection_order_across_a_reload()
    {
        using var w = World();
        for (int i = 0; i < 5; i++) Board.RandomOneGoods();
        Board.playerGoodsDatas.Remove(1);
        Board.playerGoodsDatas.Remove(3);
        Put(9, enResourceType.Flame, 2);                       // takes the place of cell 3 in the order
        Board.SavePlayerDatas();

        w.Restart();
        // The saved order is the order of the collection, not of the cell numbers, so 9 comes back
        // between 2 and 4.
        Assert.Equal([0, 2, 9, 4], Board.playerGoodsDatas.Keys);
        Board.SortGoods();
        // Compaction renumbers in that order: 0, 2, 9, 4 become 0, 1, 2, 3. The flame from cell 9
        // therefore ends in cell 2, and gridIndex has to follow its key.
        Assert.Equal([0, 1, 2, 3], Board.playerGoodsDatas.Keys);
        Assert.Equal(enResourceType.Flame, Board.playerGoodsDatas[2].resourceType);
        Assert.All(Board.playerGoodsDatas, kv => Assert.Equal(kv.Key, kv.Value.gridIndex));
        w.Restart();
        Assert.Equal(enResourceType.Flame, Board.playerGoodsDatas[2].resourceType);
        // Only the five draws cost stock, 100 - 5; Put, the removals and the compaction cost none.
        Assert.Equal(95, Board.currentEnableGoodsCount);
    }

    [Fact]
    public void Level_odds_of_new_goods()
    {
        using var w = World();
        // The lowest level weighs 100 out of 110. Owning collection 1 with its gain of 0.5 lifts
        // the next weight from 10 to 15 and the total to 115, and the odds must still sum to 1.
        Assert.Equal(100.0 / 110, Board.CollComFunction()[0], 12);
        RuleWorld.OwnCollections(1);
        var odds = Board.CollComFunction();
        Assert.Equal(15.0 / 115, odds[1], 12);
        Assert.Equal(1.0, odds.Sum(), 12);
    }

    [Fact]
    public void Energy_regenerates_only_from_level_25_and_charges_wait_for_an_empty_counter()
    {
        using var w = World(level: 24);
        w.AdvanceHours(100);
        w.Frames(2);
        Assert.Equal(0, Board.RapidSynthesisGoods);

        Board.RapidSynthesis = 3;
        Board.RapidSynthesisGoods = 1;
        // A charge is refused with -2 while one unit is left, and the charge is not used up. Once
        // the counter is 0, one charge refills it to 100.
        Assert.Equal(-2, Board.RapidSynthesisComGoods());
        Assert.Equal(3, Board.RapidSynthesis);
        Assert.Equal(0, Board.RapidSynthesisGoodsReduce());
        Assert.Equal(-1, Board.RapidSynthesisGoodsReduce());
        Assert.Equal(0, Board.RapidSynthesisComGoods());
        Assert.Equal((2, 100), (Board.RapidSynthesis, Board.RapidSynthesisGoods));
        Assert.Equal(0, Board.RapidSynthesisGoodsReduce());
        // Spending the first unit of a full counter restarts the clock at the present time, so the
        // 100 hours already passed earn nothing.
        Assert.Equal(RuleWorld.Start.AddHours(100), Board.lastAddPhysicalPowerTime);

        RuleWorld.Player.level = 25;
        // One energy unit takes 120 seconds: 119 leave the counter at 99 and the next second fills
        // it.
        w.Advance(119);
        w.Frames(1);
        Assert.Equal(99, Board.RapidSynthesisGoods);
        w.Advance(1);
        w.Frames(1);
        Assert.Equal(100, Board.RapidSynthesisGoods);
    }

    [Fact]
    public void Reaching_level_25_starts_the_energy_clock()
    {
        using var w = new RuleWorld();
        // Unlike World, this sets up levels the player can rise through, so that CheckUpgradeLevel
        // really takes 24 to 25.
        RuleWorld.FreeLevels(30);
        w.InitControllers();
        RuleWorld.Player.level = 24;
        w.Advance(500);
        Assert.True(RuleWorld.Player.CheckUpgradeLevel());
        Assert.Equal(RuleWorld.Start.AddSeconds(500), Board.lastAddPhysicalPowerTime);
        w.Advance(240);
        w.Frames(1);
        // 240 seconds at 120 each make 2. Counting from the start of the game would make 740 / 120
        // = 6.
        Assert.Equal(2, Board.RapidSynthesisGoods);
    }

    [Fact]
    public void A_lucky_goods_reveals_a_collection_but_never_when_all_are_owned()
    {
        using var w = World();
        // Offset 1 makes each bounded draw return its lowest value, which is the lucky case here.
        CommonFunctions.Rng = new FixedDraw(1);
        Board.NewCollectionRandom();
        int id = CollectionController.insta.unlockCollectionIdList.Single();
        Assert.Contains($"RevealFromComGame {id}", w.seen.calls);
        RuleWorld.OwnCollections(CollectionController.collectionDatas.Keys.Where(k => k != id).ToArray());
        // The first reveal is already in the recorded calls and would otherwise fail the check
        // below.
        w.seen.calls.Clear();
        Board.NewCollectionRandom();
        Assert.DoesNotContain(w.seen.calls, c => c.StartsWith("Reveal"));
    }

    [Fact]
    public void The_switch_and_counters_round_trip()
    {
        using var w = World();
        Board.OnIsOkButtonClick();
        Board.RapidSynthesis = 4;
        Board.InitEnableGoodsCount();
        w.Restart();
        Assert.False(Board.isOkBool);
        Assert.Equal(4, Board.RapidSynthesis);
        Assert.Equal(100, Board.currentEnableGoodsCount);
    }
}

/// <summary>A generator whose every integer draw is the lowest allowed value plus an offset.</summary>
sealed class FixedDraw(int offset) : Random
{
    /// <summary>
    /// Offset 1 gives minValue itself. Larger offsets stop at the top of the range: offset 3 on 5
    /// to 7 gives min(6, 7) = 6, since maxValue is exclusive.
    /// </summary>
    public override int Next(int minValue, int maxValue) => Math.Min(maxValue - 1, minValue + offset - 1);
    public override int Next(int maxValue) => Math.Min(maxValue - 1, offset - 1);
    public override int Next() => offset;
    /// <summary>
    /// Zero is the lowest possible fraction, so a test of the form draw &lt; chance succeeds for
    /// any chance above 0.
    /// </summary>
    public override double NextDouble() => 0;
}
