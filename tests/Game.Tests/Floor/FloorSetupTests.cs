/*
 * Checks that restaurant floors agree with the saved data behind them. Each test creates a
 * FloorWorld, takes its floors from GameManager or FloorWorld.Floor, changes owned decorations,
 * styles, staff or the shown floor, and compares pictures, desk slots and figures with the result.
 * The controllers are reached through static instances, so a world must exist before they are used
 * and is disposed before the next one is made. Some effects need running time, which is why
 * w.Seconds stands between a change and its check.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Floor;

/// <summary>Floors built from the saved state: decorations, desks, stations, staff figures, and the swipe.</summary>
public class FloorSetupTests
{
    [Fact]
    public void On_every_floor_the_drinks_cabinet_stands_clear_of_the_wall_shelf()
    {
        using var w = new FloorWorld();
        foreach (var floor in GameManager.insta.RestaurantPanels())
        {
            var type = floor.restaurantType;
            // Owning everything makes sure there is a cabinet to measure on each floor.
            FloorWorld.OwnAllDecorations(type);
            var c = floor.restaurantChildsPanel!;
            // Both pictures are refreshed by hand so that the rectangles measured below belong to
            // the decorations now owned.
            floor.RefreshDecorationImage(enDecorationType.BeverageCabinet, c.beverageCabinetImage);
            floor.RefreshDecorationImage(enDecorationType.Wall, c.wallImage);
            var cabinet = WorldRect(c.beverageCabinetImage!.transform);
            var wall = WorldRect(c.wallImage!.transform);
            // The wall's world y grows upwards, so the shelf's offsets are subtracted from its top
            // edge. With a wall top at 900, Top 100 and Bottom 300, the shelf spans y 600 to 800.
            var s = SpiceStreet.Art.DecorationArt.WallShelf;
            // the shelf is given from the wall picture's top-left corner, y downwards
            var shelf = (xMin: wall.xMin + s.Left, xMax: wall.xMin + s.Right, yMin: wall.yMax - s.Bottom, yMax: wall.yMax - s.Top);
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so edges that merely touch are allowed.
            bool overlap = cabinet.xMin < shelf.xMax && shelf.xMin < cabinet.xMax && cabinet.yMin < shelf.yMax && shelf.yMin < cabinet.yMax;
            Assert.False(overlap, $"{type}: the cabinet {cabinet} covers the shelf {shelf}");
        }
    }

    /// <summary>
    /// Converts two opposite corners to world space and sorts them, so a mirrored picture still
    /// gives min below max. Two corners give the full extent only while the picture is not turned
    /// at an angle.
    /// </summary>
    static (float xMin, float xMax, float yMin, float yMax) WorldRect(Transform t)
    {
        var r = t.rect;
        var a = t.TransformPoint(new Vector2(r.xMin, r.yMin));
        var b = t.TransformPoint(new Vector2(r.xMax, r.yMax));
        return (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
    }

    [Fact]
    public void Every_floor_shows_what_is_owned_and_hides_the_rest()
    {
        using var w = new FloorWorld();
        foreach (var floor in GameManager.insta.RestaurantPanels())
        {
            var c = floor.restaurantChildsPanel!;
            int desks = floor.OwnedDecorations(enDecorationType.Desk).Count;
            // The floors start hidden, so activeInHierarchy would be false for everything;
            // activeSelf tells what the floor itself switched on. The desk list also holds slots
            // that are not yet owned.
            Assert.Equal(desks, floor.deskItemList.Count(d => d.gameObject.activeSelf));
            // Owned desks fill the list from the front, so each slot after the first count must
            // have its picture off.
            Assert.All(floor.deskItemList.Skip(desks), d => Assert.False(d.deskImage1!.gameObject.activeSelf));
            Assert.Equal(floor.OwnedDecorations(enDecorationType.BeverageCabinet).Count > 0, c.beverageCabinetImage!.gameObject.activeSelf);
            // every shown picture is drawn at its own size; the figure root is sorted by depth
            Assert.True(c.wallImage!.gameObject.activeSelf && c.wallImage.sprite is not null && c.wallImage.transform.sizeDelta.X == 1080);
            Assert.NotNull(c.gameObjectRoot!.GetComponent<ChangeSibling>());
            Assert.True(c.dishesOutPositionList.Count >= floor.deskItemList.Count, "a pass position for every desk");
            // one object per decoration id, each registered once
            Assert.Equal(floor.decorationItemList.Count, floor.decorationItemList.Values.Distinct().Count());
        }
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_floor_fills_a_wide_or_tall_window_with_its_surround_drawn_beneath_everything()
    {
        using var w = new FloorWorld();
        foreach (var floor in GameManager.insta.RestaurantPanels())
        {
            // Siblings are drawn in order, so child 0 lies beneath the rest. It must cover both
            // extremes at once: 1920 × 16 / 9 is about 3413 wide, and 1080 × 3 is 3240 high.
            var first = floor.transform.GetChild(0);
            Assert.NotNull(first.GetComponent<Image>());
            // a 16:9 window shows 3413 × 1920 design units, a 1:3 one 1080 × 3240
            Assert.True(first.rect.width >= 3413 && first.rect.height >= 3240);
            // The surround must not catch taps, because it reaches far beyond the floor.
            Assert.False(first.GetComponent<Image>()!.raycastTarget);
        }
    }

    [Fact]
    public void A_floor_never_shown_has_its_walk_grid_from_the_start_with_its_desks_walked_around()
    {
        using var w = new FloorWorld();
        int checkedFloors = 0;
        foreach (var floor in GameManager.insta.RestaurantPanels())
        {
            // Guards the premise: if the floor had been shown, the grid could have been made by
            // that and the test would prove nothing.
            Assert.False(floor.gameObject.activeInHierarchy);
            var grid = floor.aStarManager!;
            Assert.NotNull(grid.aStar);
            // A floor without a visible desk has no blocked cell to look for. The counter makes
            // sure that at least one floor was really checked.
            if (floor.deskItemList.FirstOrDefault(d => d.gameObject.activeSelf) is not { } desk) continue;
            checkedFloors++;
            var block = desk.deskImage1!.GetComponent<BoxCollider2D>()!;
            // The collider's offset is local to the desk picture. It goes through world space into
            // the floor's space, where the grid positions are given.
            var at = floor.transform.InverseTransformPoint(block.transform.TransformPoint(block.offset));
            // The cell whose centre lies nearest to the desk's collider; its index is also valid
            // in aStar.grid, where 0 marks a cell that cannot be walked.
            int cell = Enumerable.Range(0, grid.gridLocalPositionList.Count)
                .MinBy(i => Vector2.Distance(new Vector2(grid.gridLocalPositionList[i].X, grid.gridLocalPositionList[i].Y), at));
            Assert.Equal(0, grid.aStar!.grid[cell]);
            Assert.True(AStarController.insta.playerAStarDatas.ContainsKey(grid.MapName), "the grid is saved");
        }
        Assert.True(checkedFloors > 0);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Buying_the_rest_shows_desks_in_order_and_a_style_change_replaces_objects_keeping_a_busy_desk()
    {
        using var w = new FloorWorld();
        var floor = FloorWorld.Floor(enRestaurantType.ChuanCaiDian);
        var hall = floor.OwnedDecorations(enDecorationType.HallFloor)[0];
        // Keeps the present hall floor object, so that the style change can be shown to replace it
        // and not just repaint it.
        var before = floor.decorationItemList[hall.id];
        // Two customers make the first desk busy before anything is bought or restyled, which is
        // the state that must survive.
        w.WalkIn(floor.deskItemList[0], 2);
        FloorWorld.OwnAllDecorations(enRestaurantType.ChuanCaiDian);
        var owned = floor.OwnedDecorations(enDecorationType.Desk);
        Assert.Equal(6, owned.Count);
        // Slot i must hold the very data object of the i-th owned desk; equal contents would not
        // be enough.
        for (int i = 0; i < owned.Count; i++) Assert.Same(owned[i], floor.deskItemList[i].playerDecorationData);
        Assert.Equal(2, floor.restaurantChildsPanel!.cookDeskImageList.Count(s => s.gameObject.activeSelf));
        // raise every decoration to style 1 and show it: the hall floor object is made anew, one per id
        foreach (var d in DecorationController.insta.OwnedOf(enRestaurantType.ChuanCaiDian)) d.level = 10;
        DecorationController.insta.ChangeShowStyleId(enRestaurantType.ChuanCaiDian, 1);
        // Gives the replaced objects time to be destroyed before they are tested.
        w.Seconds(0.1);
        var after = floor.decorationItemList[hall.id];
        Assert.NotSame(before, after);
        // A destroyed engine object converts to false although the C# reference is not null, so
        // this asks whether it is gone.
        Assert.False(before);
        Assert.Single(floor.restaurantChildsPanel.hallFloorPosition!.transform.Children, t => !t.gameObject.IsDestroyRequested);
        // The desk takes the new style's picture, while its slot keeps its status and both
        // customers.
        Assert.Equal("Desk1", floor.deskItemList[0].deskImage1!.sprite!.name);
        Assert.Equal(enDeskStatus.WaitSit, floor.deskItemList[0].deskStatus);
        Assert.Equal(2, floor.deskItemList[0].customerItemList.Count);
    }

    [Fact]
    public void The_crayfish_cash_desk_keeps_its_tap_target_and_its_mat_beneath()
    {
        using var w = new FloorWorld();
        var floor = (XiaoLongXiaPanel)FloorWorld.Floor(enRestaurantType.XiaoLongXiaDian);
        // Taken before the refresh, so the checks below show that this same object survives it and
        // still has its button.
        var cash = floor.restaurantChildsPanel!.cashDeskImage!;
        floor.RefreshDecoration(enDecorationType.CashDesk);
        w.Seconds(0.1);
        Assert.True(cash && cash.gameObject.activeSelf && cash.GetComponent<Button>() is not null);
        Assert.Equal("CashDeskMat", cash.transform.GetChild(0).gameObject.name);
        // A second refresh must not stack another mat. Mats already due for destruction are not
        // counted.
        Assert.Single(cash.transform.Children, t => t.gameObject.name == "CashDeskMat" && !t.gameObject.IsDestroyRequested);
        floor.DoCheckout();
        // The checkout lays money on the desk and the tap collects it, which brings the
        // restaurant's count back to 0.
        floor.OnCashDeskButtonClick();
        Assert.Equal(0, RestaurantController.insta.GetRestaurantMoneyCount(enRestaurantType.XiaoLongXiaDian));
    }

    [Fact]
    public void A_missing_picture_draws_nothing_and_an_object_without_picture_logs_its_error()
    {
        using var w = new FloorWorld();
        var floor = FloorWorld.Floor(enRestaurantType.HuoGuoDian);
        var wall = floor.OwnedDecorations(enDecorationType.Wall)[0];
        var hall = floor.OwnedDecorations(enDecorationType.HallFloor)[0];
        // Measured before the refresh, because a missing picture must leave the size as it was.
        var size = floor.restaurantChildsPanel!.wallImage!.transform.sizeDelta;
        // a style with no pictures
        wall.showStyleId = 99;
        hall.showStyleId = 99;
        // Emptied so that the check for the wall's id tells whether this refresh registered
        // anything, without an older entry in the way.
        floor.decorationItemList.Clear();
        floor.RefreshDecoration(enDecorationType.Wall);
        var image = floor.restaurantChildsPanel.wallImage;
        Assert.Null(image.sprite);
        // Zero alpha is what hides the wall, since its object is not switched off by these steps
        // as far as the checks go; sprite and size are tested apart.
        Assert.Equal(0, image.color.a);
        Assert.Equal(size, image.transform.sizeDelta);
        Assert.False(floor.decorationItemList.ContainsKey(wall.id));
        // The hall floor is built from a prefab and not by changing an image, so a missing style
        // returns null and logs an error naming the restaurant and decoration type.
        Assert.Null(floor.RefreshDecorationPrefab(enDecorationType.HallFloor, floor.restaurantChildsPanel.hallFloorPosition!.transform));
        Assert.Contains(w.log, l => l.Contains("HuoGuoDianHallFloor预设为空！"));
    }

    [Fact]
    public void The_free_region_box_closes_after_three_seconds_and_when_its_floor_is_hidden()
    {
        using var w = new FloorWorld();
        var floor = FloorWorld.Floor(enRestaurantType.HuoGuoDian);
        FloorWorld.OwnAllDecorations(enRestaurantType.HuoGuoDian);
        var free = floor.restaurantChildsPanel!.freeRegionPosition!.GetComponentInChildren<PreFreeRegionItem>(true)!;
        // The box is the text's parent object; opening and closing switches the whole box and not
        // just the words.
        var box = free.chatText!.transform.parent!.gameObject;
        GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
        free.OnButtonClick();
        Assert.True(box.activeSelf);
        Assert.False(string.IsNullOrEmpty(free.chatText.text));
        w.Seconds(2);
        // This tap comes at 2 seconds and restarts the wait. The box is still open at 4 seconds,
        // past the first tap's limit of 3, and closed at 5.2, past 2 + 3 = 5.
        free.OnButtonClick();
        w.Seconds(2);
        Assert.True(box.activeSelf);
        w.Seconds(1.2);
        Assert.False(box.activeSelf);
        free.OnButtonClick();
        // Hiding the floor has to close the box at once, with no time passing in between.
        floor.gameObject.SetActive(false);
        Assert.False(box.activeSelf);
        floor.gameObject.SetActive(true);
        // Waiting longer than the three seconds shows that nothing left over from the earlier tap
        // opens the box again.
        w.Seconds(4);
        Assert.False(box.activeSelf);
    }

    [Fact]
    public void Staff_take_the_smallest_free_slot_and_a_staff_refresh_before_business_works()
    {
        PlayerStaffData? early = null;
        // The callback hires a waiter before business starts, so a staff refresh runs at that
        // early point; the hired waiter must still have a figure afterwards.
        using var w = new FloorWorld(beforeBusiness: () =>
        {
            early = FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.Waiter);
        });
        var floor = FloorWorld.Floor(enRestaurantType.ChuanCaiDian);
        var waiters = floor.staffItems.Values.Where(s => s is PreChuanCaiWaiterItem).OrderBy(s => s.initPositionIndex).ToList();
        // Sorted slots must read 0, 1, 2 and so on, which rules out both gaps and two waiters
        // sharing a place.
        Assert.Equal(Enumerable.Range(0, waiters.Count), waiters.Select(s => s.initPositionIndex));
        Assert.Contains(floor.staffItems[early!.staffId], waiters);
        Assert.Equal(StaffController.insta.playerStaffDatas.Values.Count(s => s.GetStaffData().restaurantType == enRestaurantType.ChuanCaiDian), floor.staffItems.Count);
        var second = FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.CookDishesChef);
        var third = FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.CookDishesChef);
        // The second hire took slot 0, so this one gets 1 and stands at the chef position with
        // that index.
        Assert.Equal(1, floor.staffItems[third.staffId].initPositionIndex);
        Assert.Equal(floor.restaurantChildsPanel!.chefInitPositionList[1].transform.position, floor.staffItems[third.staffId].transform.position);
        Assert.IsType<PreChuanCaiChefItem>(floor.staffItems[second.staffId]);
        // a leave that has begun removes the figure; the next refresh after it makes one on the smallest free slot
        StaffController.insta.staffLeaveDatas[second.staffId] = new StaffLeaveData(60) { leaveStartTime = RuleRoutines.Now };
        floor.RefreshStaff(second);
        Assert.False(floor.staffItems.ContainsKey(second.staffId));
        // Without the leave record the chef counts as present again, so the next refresh may make
        // a figure.
        StaffController.insta.staffLeaveDatas.Remove(second.staffId);
        w.Seconds(0.1);
        floor.RefreshStaff(second);
        // Slot 1 is still held by the other chef, so the returning one goes back to 0 and not on
        // to 2.
        Assert.Equal(0, floor.staffItems[second.staffId].initPositionIndex);
        Assert.Equal(floor.staffItems.Count, floor.staffItems.Values.Select(s => s.gameObject.name).Distinct().Count());
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// A tenth of the 1080 wide floor is 108, so 107 is ignored and 120 counts. An upX greater than
    /// downX is a swipe to the right.
    /// </summary>
    [Theory]
    [InlineData(enRestaurantType.ChuanCaiDian, 0f, 107f, null)]                          // shorter than a tenth of the floor
    [InlineData(enRestaurantType.ChuanCaiDian, 0f, 120f, enRestaurantType.HuoGuoDian)]   // to the right: the previous floor
    [InlineData(enRestaurantType.ChuanCaiDian, 120f, 0f, enRestaurantType.MeiWaYuTou)]   // to the left: the next floor
    [InlineData(enRestaurantType.XiaoLongXiaDian, 300f, 0f, null)]                       // beyond the last floor
    public void A_swipe_of_a_tenth_of_the_floor_shows_the_neighbouring_floor(enRestaurantType from, float downX, float upX, enRestaurantType? shown)
    {
        using var w = new FloorWorld();
        GameManager.insta.ChangeShowRestaurantPanel(from);
        // Showing the first floor may play sounds of its own, so the list is emptied before the
        // swipe.
        w.sounds.Clear();
        FloorWorld.Floor(from).OnSwipe(downX, upX);
        Assert.Equal(shown ?? from, GameManager.View.showRestaurantPanel!.restaurantType);
        // The invalid sound is expected only when the swipe was long enough but had no floor to go
        // to, as in the 300 row; the 107 row is left out here.
        if (shown is null && Math.Abs(downX - upX) >= RestaurantBasePanel.SwipeDistance) Assert.Contains(enSoundType.InvalidSound, w.sounds);
    }

    [Fact]
    public void No_swipe_before_the_tutorial_ends_and_a_right_swipe_on_the_hot_pot_floor_goes_to_the_street()
    {
        // The inner block disposes this world before the second is created, since both are reached
        // through the same static GameManager.insta.
        using (var w = new FloorWorld(endTutorial: false))
        {
            GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.ChuanCaiDian);
            // A swipe of 500 to the left is far over the limit and has a next floor, so only the
            // unfinished tutorial can hold it back.
            FloorWorld.Floor(enRestaurantType.ChuanCaiDian).OnSwipe(500, 0);
            Assert.Equal(enRestaurantType.ChuanCaiDian, GameManager.View.showRestaurantPanel!.restaurantType);
        }
        using var w2 = new FloorWorld();
        var hot = FloorWorld.Floor(enRestaurantType.HuoGuoDian);
        GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
        hot.OnSwipe(0, 500);
        // The hot pot floor is the first one, so a right swipe has no previous floor to show;
        // leaving for the street is seen by this floor being switched off.
        Assert.False(hot.gameObject.activeSelf);
    }
}
