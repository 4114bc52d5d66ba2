/*
 * Drives the dish screen headlessly and compares what it draws with what DishController holds.
 * World fills the tables, starts the game and hands out currency; Open shows the panel on one
 * restaurant's tab and steps two frames. The tests then drag cards onto slots, answer dialogs or
 * move the game clock, and read the panel's texts, card list and upgrade slots. Tables must be
 * filled before Start, because the controllers read them there. Dialogs, prompts and advertisement
 * requests are recorded in Seen, so a test decides when each one is answered.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Management;

public class DishScreenTests
{
    const enRestaurantType Hot = ManagementWorld.Hot;
    static DishController Dishes => DishController.insta;

    static ManagementWorld World(int dishCount, bool endTutorial = true)
    {
        var w = new ManagementWorld();
        RuleWorld.LockedLevels(40);
        RuleWorld.Restaurant(Hot);
        RuleWorld.Restaurant(enRestaurantType.ChuanCaiDian);
        // Ids run on from 101, so a count of 13 gives dishes 101 to 113, and 0 leaves the hot-pot
        // restaurant without a dish.
        for (int i = 0; i < dishCount; i++) RuleWorld.Dish(101 + i, Hot);
        RuleWorld.Dish(201, enRestaurantType.ChuanCaiDian);
        w.Start(endTutorial);
        // Start opens only the hot-pot restaurant, so the second one is unlocked here, after the
        // controllers exist.
        RestaurantController.insta.UnlockRestaurant(enRestaurantType.ChuanCaiDian);
        w.rules.SetResource(enResourceType.Shell, 5);
        w.rules.SetResource(enResourceType.Candy, 5);
        return w;
    }

    static DishPanel Open(ManagementWorld w, enRestaurantType r = Hot)
    {
        var panel = w.manager.dishPanel!;
        panel.ShowPanel(r);
        w.Frames(2);
        return panel;
    }

    [Fact]
    public void A_slots_cost_icon_reads_at_a_glance_inside_its_card_and_clear_of_the_countdown_box()
    {
        using var w = World(3);
        var panel = Open(w);
        // Turns the two corners of a rect into world space, so that boxes with different parents
        // can be compared on one Y axis.
        static (Vector2 min, Vector2 max) Box(Transform t)
        {
            var r = t.rect;
            return (t.TransformPoint(new Vector2(r.xMin, r.yMin)), t.TransformPoint(new Vector2(r.xMax, r.yMax)));
        }
        foreach (var slot in panel.dishUpgradeItemList)
        {
            var card = Box(slot.transform);
            var icon = Box(slot.resourceImage!.transform);
            var countdown = Box(slot.remainderText!.transform.parent!);
            Assert.True(icon.max.Y - icon.min.Y >= 48, "the cost icon is large");
            Assert.True(icon.min.Y >= card.min.Y, "the cost icon stays inside its card");
            // Y grows upwards, so the icon's top is held against the countdown's bottom edge. An
            // overlap of up to 4 units passes: with the countdown starting at 100, the icon may
            // reach 104.
            Assert.True(icon.max.Y <= countdown.min.Y + 4, "the cost icon stands clear of the countdown box");
        }
    }

    /// <summary>
    /// The page index counts from 0 and the label from 1. With 13 dishes, page 0 holds 12 cards and
    /// page 1 the last one, so maxPage is 1 and the label ends at "2/2". No dishes at all still
    /// reads "1/1".
    /// </summary>
    [Theory]
    [InlineData(0, "1/1", 0, 0, "1/1", 0)]
    [InlineData(12, "1/1", 12, 0, "1/1", 12)]
    [InlineData(13, "1/2", 12, 1, "2/2", 1)]
    public void Dishes_come_in_pages_of_twelve(int count, string firstPage, int firstCards, int maxPage, string lastPage, int lastCards)
    {
        using var w = World(count);
        var panel = Open(w);
        Assert.Equal(firstPage, panel.pageText!.text);
        Assert.Equal(firstCards, panel.showDishItemList.Count);
        Assert.False(panel.leftButton!.interactable);
        Assert.Equal(maxPage > 0, panel.rightButton!.interactable);
        // For 0 and 12 dishes there is no second page, so this step must change nothing; the row
        // then expects the same label and card count as before.
        panel.OnPageButtonClick(1);
        Assert.Equal(lastPage, panel.pageText.text);
        Assert.Equal(lastCards, panel.showDishItemList.Count);
        Assert.Equal(6, panel.dishUpgradeItemList.Count);
    }

    [Fact]
    public void The_page_is_clamped_after_a_tab_change_and_a_running_upgrade_shows_in_its_slot_on_every_tab()
    {
        using var w = World(13);
        // Starts dish 201 of the other restaurant in slot 1 through the controller, before the
        // panel exists on screen; a result of 0 means the upgrade began.
        Assert.Equal(0, Dishes.UpgradeDishes(201, 1));
        var panel = Open(w);
        // Page index 1 is valid for the 13 hot-pot dishes but not for the single dish of the next
        // tab, so the tab change has to bring the index back to 0.
        panel.OnPageButtonClick(1);
        Assert.Equal("2/2", panel.pageText!.text);
        panel.restaurantButtons!.OnRestaurantButtonClick((int)enRestaurantType.ChuanCaiDian);
        Assert.Equal("1/1", panel.pageText.text);
        Assert.Single(panel.showDishItemList);
        Assert.Equal(201, panel.dishUpgradeItemList[1].upgradeDishId);
        panel.restaurantButtons.OnRestaurantButtonClick((int)Hot);
        Assert.Equal(201, panel.dishUpgradeItemList[1].upgradeDishId);
        // A free slot holds -1. The five slots other than slot 1 must stay free, which shows that
        // the upgrade is drawn once and in its own slot.
        Assert.Equal([-1, -1, -1, -1, -1], panel.dishUpgradeItemList.Where(s => s.positionId != 1).Select(s => s.upgradeDishId));
    }

    static Vector2 Center(Component c) => new(c.transform.position.X, c.transform.position.Y);

    /// <summary>
    /// The rows cover a refused slot in the drag step, the allowed slot 0 in the same step, and
    /// slot 1 again once the tutorial is over.
    /// </summary>
    [Theory]
    [InlineData(enGuide.DragDish, 1, false)]
    [InlineData(enGuide.DragDish, 0, true)]
    [InlineData(enGuide.End, 1, true)]
    public void During_the_tutorials_drag_step_only_slot_0_takes_a_drop(enGuide step, int slot, bool asks)
    {
        using var w = World(3);
        // World has already ended the tutorial, so the step under test is put back by hand before
        // the panel opens.
        GuideController.insta.currentGuide = step;
        var panel = Open(w);
        var picture = panel.showDishItemList[0].dishImage!;
        // True here only says that the drag was carried out. Whether the drop was accepted shows
        // in the number of dialogs below.
        Assert.True(w.host.Drag(picture.gameObject, Center(panel.dishUpgradeItemList[slot]), 8));
        w.Frames(1);
        Assert.Equal(asks ? 1 : 0, w.Seen.selects.Count);
        // the picture is back on its card either way
        Assert.Equal(panel.showDishItemList[0].transform, picture.transform.parent);
        if (!asks) return;
        // The resource paid depends on the slot, so the expected name is asked of the controller
        // for this slot. Only the start of the text is compared.
        Assert.StartsWith("消耗<color=#EE5E1F>" + CommonFunctions.GetEnumDescription(Dishes.GetCostResourceType(slot)) + "x1</color>解锁<color=#EE5E1F>菜101</color>", w.Seen.selects[0].text);
        // Button 1 is the right one, which confirms; the upgrade is in the controller only after
        // this answer.
        w.Answer(1);
        Assert.Equal(slot, Dishes.GetDishUpgradeData(101)!.upgradePositionId);
        Assert.Equal(101, panel.dishUpgradeItemList[slot].upgradeDishId);
        Assert.True(panel.showDishItemList[0].upgradeBkGo!.activeSelf);
        Assert.Equal("解锁中", panel.showDishItemList[0].upgradeFlgText!.text);
    }

    [Fact]
    public void A_drop_of_a_dish_already_upgrading_is_refused_at_once_and_the_slot_stays_free()
    {
        using var w = World(3);
        // The dish is already upgrading in slot 0 when its card is dragged to slot 1, so the
        // refusal is due to the dish and not to an occupied slot.
        Assert.Equal(0, Dishes.UpgradeDishes(101, 0));
        var panel = Open(w);
        var card = panel.showDishItemList.Single(c => c.dishId == 101);
        w.host.Drag(card.dishImage!.gameObject, Center(panel.dishUpgradeItemList[1]), 8);
        Assert.Empty(w.Seen.selects);
        Assert.Equal([PreDishImageItem.UpgradingText], w.Seen.Red);
        Assert.Equal(-1, panel.dishUpgradeItemList[1].upgradeDishId);
        // The slot's preview picture must be hidden as well, or the refused dish would still
        // appear to sit there.
        Assert.False(panel.dishUpgradeItemList[1].dishImage!.gameObject.activeSelf);
    }

    [Fact]
    public void A_finish_now_advertisement_that_pays_after_the_upgrade_ended_does_nothing_more()
    {
        using var w = World(3);
        Assert.Equal(0, Dishes.UpgradeDishes(101, 0));
        var panel = Open(w);
        panel.dishUpgradeItemList[0].OnPositionClick();
        var dialog = w.manager.completeUpgradePanel!;
        Assert.True(dialog.gameObject.activeSelf);
        Assert.Equal("x1", dialog.costText!.text);
        dialog.OnButtonClick(1);
        // Keeps the reward callback without calling it, so that it can arrive after the upgrade
        // has ended by itself.
        var (rewarded, _, _) = w.Seen.adRequests.Single();
        w.rules.Advance(3600);                                     // the upgrade ends while the advertisement plays
        w.Frames(3);
        Assert.NotNull(Dishes.GetPlayerDishData(101));
        Assert.Equal(0, Dishes.GetPlayerDishData(101)!.star);
        // The second upgrade uses the same dish and slot as the first. A late reward that looked
        // only at either of them would wrongly finish it.
        Assert.Equal(0, Dishes.UpgradeDishes(101, 0));            // and a new one starts in the same slot
        rewarded();
        Assert.NotNull(Dishes.GetDishUpgradeData(101));            // the late reward does not finish the new one
        Assert.Equal(0, Dishes.GetPlayerDishData(101)!.star);
    }

    [Fact]
    public void A_slot_counts_down_and_the_screen_rebuilds_when_the_upgrade_ends()
    {
        using var w = World(3);
        Assert.Equal(0, Dishes.UpgradeDishes(101, 0));
        var panel = Open(w);
        double left = Dishes.GetDishUpgradeData(101)!.GetUpgradeRemainder();
        // Stops one second before the end, where the label must read "00:00:01". The later step of
        // 1.5 seconds passes the end by half a second, and the frames after it let the screen
        // notice.
        w.rules.Advance(left - 1);
        w.Frames(2);
        Assert.Equal("00:00:01", panel.dishUpgradeItemList[0].remainderText!.text);
        w.rules.Advance(1.5);
        w.Frames(4);
        Assert.Null(Dishes.GetDishUpgradeData(101));
        Assert.Equal(-1, panel.dishUpgradeItemList[0].upgradeDishId);
        Assert.Equal(101, panel.showDishItemList.Last().dishId);           // owned now: after the dishes not owned
        // Slot 3 is still locked, so its countdown box names the level that opens it instead of a
        // time.
        Assert.Equal("10级解锁", panel.dishUpgradeItemList[3].remainderText!.text);
        // The label is cost first, then the amount held: slot 5 costs 1 of a resource of which the
        // player has none.
        Assert.Equal("1/0", panel.dishUpgradeItemList[5].costValueText!.text);
    }

    [Fact]
    public void A_drop_confirmed_after_a_rebuild_starts_in_the_chosen_slot_and_a_3_star_dish_explains_its_gains()
    {
        using var w = World(3);
        var panel = Open(w);
        w.host.Drag(panel.showDishItemList[0].dishImage!.gameObject, Center(panel.dishUpgradeItemList[1]), 8);
        Assert.True(panel.dishUpgradeItemList[1].dishImage!.gameObject.activeSelf);     // the preview
        // The rebuild happens while the dialog is still open. The answer below must still reach
        // dish 101 and slot 1, so the pending choice may not depend on the card that was dragged.
        panel.RefreshPanel();                                                            // an upgrade elsewhere ended
        w.Frames(1);
        w.Answer(1);
        Assert.Equal(1, Dishes.GetDishUpgradeData(101)!.upgradePositionId);
        Assert.Equal(101, panel.dishUpgradeItemList[1].upgradeDishId);
        Assert.Equal("1/4", panel.dishUpgradeItemList[1].costValueText!.text);            // candy: 5 − 1

        // The record is added straight to the controller, which gives an owned 3-star dish without
        // running upgrades. Dishes 102, 101 and 103 then cover the three texts: owned, upgrading
        // and neither.
        Dishes.playerDishesDatas.Add(102, new PlayerDishData(102) { star = 3 });
        Assert.Equal("<color=#EE5E1F>3星菜102：</color>菜品评分<color=#8CC63F>+4</color>、店铺收益<color=#8CC63F>+20</color>", PreDishItem.InfoText(102));
        Assert.Equal("<color=#EE5E1F>菜101</color>：正在解锁", PreDishItem.InfoText(101));
        Assert.Equal("<color=#EE5E1F>菜103</color>：未解锁", PreDishItem.InfoText(103));
    }
}
