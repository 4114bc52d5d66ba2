/*
 * Checks the wording of a level's gains, the browser of level conditions, the level-up celebration
 * and the browser's go buttons. World creates the ManagementWorld, runs the test's action to fill
 * the tables and only then calls Start, since the controllers read the rows there. Most steps call
 * the panel's handlers directly; closing the celebration goes through a real click.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Management;

public class LevelScreenTests
{
    static ManagementWorld World(Action rows)
    {
        var w = new ManagementWorld();
        rows();
        return w.Start();
    }

    /// <summary>
    /// The rows fit 50 more income per table for each level above the first, and a cap of 120
    /// minutes plus 12 per level: level 11 gives 10 × 50 = 500 and 120 + 120 = 240 minutes, or 4
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(1, "经营收益：<color=#8CC63F>+0/桌</color>", "收益上限：<color=#8CC63F>2小时</color>")]
    [InlineData(2, "经营收益：<color=#8CC63F>+50/桌</color>", "收益上限：<color=#8CC63F>2.2小时</color>")]   // 132 minutes
    [InlineData(11, "经营收益：<color=#8CC63F>+500/桌</color>", "收益上限：<color=#8CC63F>4小时</color>")]
    public void Gain_lines_of_a_level(int level, string income, string cap)
    {
        Assert.Equal(income, LevelGainTexts.Income(level));
        Assert.Equal(cap, LevelGainTexts.Cap(level));
        // The amount is taken from PlayerController, so this line checks the wording around it and
        // not the figure.
        Assert.Equal("离线收益：<color=#8CC63F>" + PlayerController.GetOfflineIncome(level) + "/分钟</color>", LevelGainTexts.Offline(level));
    }

    [Fact]
    public void The_browser_shows_the_next_levels_needs_at_the_players_level_and_a_levels_own_needs_elsewhere()
    {
        using var w = World(() =>
        {
            RuleWorld.Level(1);
            RuleWorld.Level(2, deco: 5, service: 0, dishes: 3);
            RuleWorld.Level(3, deco: 9, service: 4, dishes: 6);
        });
        var panel = w.manager.playerLevelPanel!;
        panel.ShowPanel();
        Assert.Equal("升级条件", panel.conditionTitleText!.text);
        // The player is at level 1, so the needs shown are those of level 2. A score of 0 against
        // 5 is drawn in the unmet colour, while a need of 0 counts as met.
        Assert.Equal("<color=#EE5E1F>0/5</color>", panel.decorationScoreText!.text);
        Assert.Equal("<color=#8CC63F>0/0</color>", panel.serviceScoreText!.text);
        panel.OnChangeLevelButtonClick(1);
        panel.OnChangeLevelButtonClick(1);
        panel.OnChangeLevelButtonClick(1);                          // stops at the top level
        Assert.Equal("3级", panel.levelValueText!.text);
        Assert.Equal("本级条件", panel.conditionTitleText.text);
        Assert.Equal("<color=#EE5E1F>0/6</color>", panel.dishesScoreText!.text);

        // At the top level there is no next level to measure against, so the score stands alone,
        // without a slash and a need.
        RuleWorld.Player.level = 3;
        panel.ShowPanel();
        Assert.Equal("已达最大等级", panel.conditionTitleText.text);
        Assert.Equal("<color=#8CC63F>0</color>", panel.decorationScoreText.text);
    }

    [Fact]
    public void Two_level_ups_in_one_frame_are_both_celebrated_in_turn_and_the_badges_are_restored()
    {
        using var w = World(() => RuleWorld.FreeLevels(10));
        // Builds a small badge for the celebration to find through the LevelText hook. The hook is
        // static, and the world's Dispose calls ManagementHud.Reset.
        var hudBadge = new GameObject("LevelBadge", w.canvas.transform);
        hudBadge.transform.anchoredPosition = new Vector2(-400, 860);
        var hudText = new GameObject("LevelText", hudBadge.transform).AddComponent<Text>();
        ManagementHud.LevelText = () => hudText;
        var panel = w.manager.upgradeLevelPanel!;

        // Each check raises the level by one. The first level-up is shown at once and the second
        // has to wait, hence level 3 for the player, level 2 on the panel and one pending.
        Assert.True(RuleWorld.Player.CheckUpgradeLevel());
        Assert.True(RuleWorld.Player.CheckUpgradeLevel());
        Assert.Equal(3, RuleWorld.Player.level);
        Assert.Equal(2, panel.ShownLevel);
        Assert.Equal(1, panel.PendingCount);
        var badge = panel.newLevelText!.transform.parent!;
        // Remembered before any frame of the celebration runs, to compare with the badge's place
        // at the end.
        var home = badge.localPosition;

        foreach (int level in new[] { 2, 3 })
        {
            Assert.Equal(level, panel.ShownLevel);
            Assert.Equal(level + "级", panel.newLevelText.text);
            panel.OnCloseButtonClick();                               // too early: ignored
            Assert.True(panel.rootGo!.activeSelf);
            w.Frames(120);
            Assert.True(panel.closeBkGo!.activeSelf);
            Assert.Equal(LevelGainTexts.Cap(level), panel.gainValueTextList[2].text);
            // Clicking by path goes through the event system, so it also proves that nothing
            // covers the closing background. The next celebration must then start by itself.
            Assert.True(w.Click("UpgradeLevelPanel/Root/CloseBk"));
            w.Frames(60);
        }
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(panel.IsCelebrating);
        // Parent, position and scale must all be back, or a later celebration would start from
        // wherever this one left the badge.
        Assert.Equal(panel.rootGo!.transform, badge.parent);
        Assert.Equal(home, badge.localPosition);
        Assert.Equal(Vector3.One, badge.localScale);
        w.Frames(60);
        Assert.Equal(Vector3.One, hudText.transform.localScale);
    }

    [Theory]
    [InlineData(1, typeof(DishPanel))]
    [InlineData(2, typeof(StaffPanel))]
    public void A_go_button_closes_the_browser_and_the_open_screen_and_opens_its_screen_on_the_hot_pot_restaurant(int button, Type screen)
    {
        using var w = World(() => { RuleWorld.LockedLevels(3); RuleWorld.Restaurant(ManagementWorld.Hot); });
        // Opens the staff screen first, so that there is a screen to replace. For button 2 the
        // same screen must close and come back.
        w.manager.staffPanel!.ShowPanel(ManagementWorld.Hot);
        var browser = w.manager.playerLevelPanel!;
        browser.ShowPanel();
        browser.OnGoButtonClick(button);
        Assert.False(browser.gameObject.activeSelf);
        Assert.IsType(screen, BasePanel.currentShowPanel);
        Assert.True(BasePanel.currentShowPanel!.gameObject.activeSelf);
        var tabs = BasePanel.currentShowPanel is DishPanel d ? d.restaurantButtons! : w.manager.staffPanel.restaurantButtons!;
        Assert.Equal(ManagementWorld.Hot, tabs.restaurantType);
    }
}
