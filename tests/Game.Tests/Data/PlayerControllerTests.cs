/*
 * Checks the player's record: starting gift, resource changes, level-ups, advertisement money, the
 * gift code and the game clock. Tests load the record with InitController, which publishes it as
 * PlayerController.insta, act on it, then compare its values with the ordered texts in
 * screens.calls. The store, screens and clock are shared with the controller, so a test clears the
 * call list or reads FlushCount just before the step it measures. Calling InitController a second
 * time plays a restart and shows that a value reached the store.
 */
namespace SpiceStreet.Tests;

public sealed class PlayerControllerTests : RulesTestBase
{
    [Fact]
    public void A_new_game_starts_with_the_start_gift_at_level_one()
    {
        PlayerController.InitController(Keys.playerInfoDataKey);
        var p = PlayerController.insta;
        Assert.Equal(1, p.level);
        Assert.Equal("", p.level_);
        Assert.Equal(3000, p.GetResource(enResourceType.Money));
        Assert.Equal(1, p.GetResource(enResourceType.Shell));
        foreach (var t in new[] { enResourceType.Candy, enResourceType.Flame, enResourceType.StaffSkinFragment, enResourceType.CustomerSkinFragment })
            Assert.Equal(0, p.GetResource(t));
        Assert.True(p.isReceiveOfflineIncome);
        Assert.Equal(DateTime.MinValue, p.offlineDateTime);
        // Two changes are recorded, money first: it refreshes the screens and floats its amount,
        // while the shell that follows only refreshes them.
        Assert.Equal(["refresh", "float:Money:+3000", "refresh"], screens.calls);
        // The keys are compared in sequence, so the dictionary must hold each resource kind in the
        // order of the enum.
        Assert.Equal(Enum.GetValues<enResourceType>(), p.resources.Keys);

        PlayerController.InitController(Keys.playerInfoDataKey);   // a restart gives no second gift
        Assert.Equal(3000, PlayerController.insta.GetResource(enResourceType.Money));
    }

    [Fact]
    public void An_older_record_gains_new_resource_kinds_at_zero_without_the_gift()
    {
        // Only two of the six kinds are stored, in the form EnCrypt gives; the load must add the
        // other four and keep the stored false flag.
        store.SetString(Keys.playerInfoDataKey,
            $$"""{"level_":"{{CommonFunctions.EnCrypt(7)}}","resources":{"Money":"{{CommonFunctions.EnCrypt(120)}}","Shell":"{{CommonFunctions.EnCrypt(4)}}"},"isReceiveOfflineIncome":false}""");
        PlayerController.InitController(Keys.playerInfoDataKey);
        var p = PlayerController.insta;
        Assert.Equal(7, p.level);
        Assert.Equal(120, p.GetResource(enResourceType.Money));
        Assert.Equal(4, p.GetResource(enResourceType.Shell));
        Assert.Equal(0, p.GetResource(enResourceType.CustomerSkinFragment));
        Assert.Equal(6, p.resources.Count);
        Assert.False(p.isReceiveOfflineIncome);
        // Filling in the missing kinds must not pass through the path that refreshes and floats,
        // or the player would see changes that never happened.
        Assert.Empty(screens.calls);
    }

    [Fact]
    public void Unreadable_counters_read_as_their_defaults()
    {
        // Neither text went through EnCrypt. The level therefore reads 1 although "12" looks like
        // a number, and the money reads 0.
        store.SetString(Keys.playerInfoDataKey, """{"level_":"12","resources":{"Money":"abc"}}""");
        PlayerController.InitController(Keys.playerInfoDataKey);
        Assert.Equal(1, PlayerController.insta.level);
        Assert.Equal(0, PlayerController.insta.GetResource(enResourceType.Money));
    }

    /// <summary>
    /// Money floats its amount whatever the change, even 0. The two fragment kinds float only while
    /// their counters are visible, and the Shell and Flame rows expect no floating text.
    /// </summary>
    [Theory]
    [InlineData(enResourceType.Shell, 5, false, null)]
    [InlineData(enResourceType.Money, -200, false, "float:Money:-200")]
    [InlineData(enResourceType.Money, 0, false, "float:Money:0")]
    [InlineData(enResourceType.Money, 1, false, "float:Money:+1")]
    [InlineData(enResourceType.StaffSkinFragment, 3, false, null)]
    [InlineData(enResourceType.StaffSkinFragment, 3, true, "float:StaffSkinFragment:+3")]
    [InlineData(enResourceType.CustomerSkinFragment, -2, true, "float:CustomerSkinFragment:-2")]
    [InlineData(enResourceType.Flame, 2, true, null)]
    public void Resource_changes_save_refresh_and_float_their_amount(enResourceType type, long change, bool countersVisible, string? floating)
    {
        var p = NewPlayer();
        screens.fragmentCountersVisible = countersVisible;
        long before = p.GetResource(type);
        // Read after the player is set up, so that the single flush expected below belongs to the
        // change alone.
        int flushes = store.FlushCount;
        p.ChangeResource(type, change);
        long after = Math.Max(0, before + change);   // a total never goes below 0
        Assert.Equal(after, p.GetResource(type));
        Assert.Equal(flushes + 1, store.FlushCount);
        // The refresh comes before the floating text. The text shows the requested change: a total
        // of 0 changed by -2 stays at Max(0, -2) = 0 but still floats -2.
        Assert.Equal(floating is null ? ["refresh"] : ["refresh", floating], screens.calls);
        PlayerController.InitController(Keys.playerInfoDataKey);
        Assert.Equal(after, PlayerController.insta.GetResource(type));
    }

    [Fact]
    public void Spending_beyond_the_total_is_not_refused_and_stops_at_zero()
    {
        var p = NewPlayer();
        // ChangeResource does not check whether the player can pay. A caller that must refuse a
        // purchase has to compare the total itself beforehand.
        p.ChangeResource(enResourceType.Money, -5000);
        Assert.Equal(0, p.GetResource(enResourceType.Money));
        Assert.Equal(["refresh", "float:Money:-5000"], screens.calls);
    }

    [Fact]
    public void Level_up_takes_one_level_per_call_and_tells_the_rest_of_the_game()
    {
        var p = NewPlayer();
        // Scores this high meet the rows of the early levels at once, so only the rule of one
        // level per call holds the player back.
        screens.decorationScore = screens.serviceScore = screens.dishesScore = 100_000;
        Assert.True(p.CheckUpgradeLevel());
        Assert.Equal(2, p.level);
        Assert.Equal(["levelup", "task:UpgradeLevel:-1"], screens.calls);
        screens.calls.Clear();
        Assert.True(p.CheckUpgradeLevel());
        Assert.Equal(3, p.level);
        // The rating request appears on reaching level 3 and was absent at level 2; it comes after
        // the level-up screen and the task.
        Assert.Equal(["levelup", "task:UpgradeLevel:-1", "rating:" + SetController.StoreAppId], screens.calls);
        while (p.level < 24) p.CheckUpgradeLevel();
        // The loop above ends only if every call raises the level. Clearing here leaves just the
        // calls of the step from 24 to 25.
        screens.calls.Clear();
        clock.AdvanceSeconds(30);
        p.CheckUpgradeLevel();
        // Reaching level 25 records the game time, 30 seconds after the 12:00:00 start. Contains
        // is used because the same step makes other calls too.
        Assert.Contains("energy:12:00:30", screens.calls);
        PlayerController.InitController(Keys.playerInfoDataKey);
        Assert.Equal(25, PlayerController.insta.level);
    }

    /// <summary>
    /// Two calls let a row climb to level 3 at most. With 11, 5, 5 the first call reaches 2 and the
    /// second fails, because 11 is below 12.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]       // nothing met
    [InlineData(8, 0, 0, 2)]       // level 2 needs decorations only
    [InlineData(11, 5, 5, 2)]      // level 3 needs 12 decoration points
    [InlineData(12, 1, 5, 2)]      // … and 2 service
    [InlineData(12, 5, 2, 2)]      // … and 3 dish points
    [InlineData(12, 2, 3, 3)]
    public void Level_up_needs_all_three_scores_of_the_next_row(int decoration, int service, int dishes, int levelAfterTwoCalls)
    {
        var p = NewPlayer();
        (screens.decorationScore, screens.serviceScore, screens.dishesScore) = (decoration, service, dishes);
        p.CheckUpgradeLevel();
        p.CheckUpgradeLevel();
        Assert.Equal(levelAfterTwoCalls, p.level);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(99)]
    public void At_or_above_the_top_level_nothing_changes(int level)
    {
        var p = NewPlayer();
        p.level = level;
        // Saved before the flush count is read and after the level is set, so neither this write
        // nor its calls disturb the checks below.
        p.SavePlayerDatas();
        screens.calls.Clear();
        // With the highest possible scores, only the level itself can be the reason for the
        // refusal.
        screens.decorationScore = screens.serviceScore = screens.dishesScore = int.MaxValue;
        int flushes = store.FlushCount;
        Assert.False(p.CheckUpgradeLevel());
        Assert.Equal(level, p.level);
        Assert.Empty(screens.calls);
        Assert.Equal(flushes, store.FlushCount);
        // Level 99 has to use the row of level 50 as well, so the lookup must not index the table
        // by the raw level.
        Assert.Equal(PlayerController.levelDatas[50].adMoney, p.GetAdMoney());
    }

    [Fact]
    public void The_game_clock_is_the_server_time_plus_whole_seconds_of_the_start_up_clock()
    {
        var start = new DateTime(2026, 5, 1, 12, 0, 0);
        Assert.Equal(start, PlayerController.GetCurrentDateTime());
        // The start-up clock begins at 5,000 ms here: 5,999 gives 0 whole seconds and 6,000 gives
        // 1.
        clock.Milliseconds = 5_999;                      // less than a whole second since the start
        Assert.Equal(start, PlayerController.GetCurrentDateTime());
        clock.Milliseconds = 6_000;
        Assert.Equal(start.AddSeconds(1), PlayerController.GetCurrentDateTime());
        // From 6,000 ms this makes 10,801.5 seconds since the start, and the half second is
        // dropped.
        clock.AdvanceSeconds(3 * 3600 + 0.5);           // time in the background counts in full
        Assert.Equal(start.AddSeconds(3 * 3600 + 1), PlayerController.GetCurrentDateTime());
        // Only the base date is exchanged; the 10,801 seconds already counted are added to the new
        // one.
        clock.ServerDateTime = new DateTime(2030, 1, 1); // the machine's date plays no part
        Assert.Equal(new DateTime(2030, 1, 1).AddSeconds(3 * 3600 + 1), PlayerController.GetCurrentDateTime());
    }

    [Fact]
    public void Advertisement_money_and_gift_code()
    {
        var p = NewPlayer();
        Assert.Equal(PlayerController.levelDatas[1].adMoney, p.GetAdMoney());
        // The claim unlocks a collection through CollectionController.insta, so that controller is
        // loaded before DoClaimWeChat is called.
        CollectionController.InitController(Keys.collectionKey);
        // The result is the id of the unlocked collection. It is compared with the unlock list
        // rather than with a fixed number.
        int id = p.DoClaimWeChat();
        Assert.True(p.isClaimWeChat);
        Assert.Equal([id], CollectionController.insta.unlockCollectionIdList);
        Assert.Equal(PlayerController.WeChatAlreadyClaimed, p.DoClaimWeChat()); // a second claim gives nothing
        Assert.Equal([id], CollectionController.insta.unlockCollectionIdList);
        Assert.Equal("<color=#EE5E1F>资金：</color>主要来源于店铺经营；主要消耗于店铺装修。", PlayerController.GetResourceDescString(enResourceType.Money));
    }
}
