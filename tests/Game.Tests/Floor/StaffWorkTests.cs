/*
 * Runs hired staff through real floor scenarios and checks who takes which job, when and where.
 * Each test opens its own FloorWorld, and nearly all take a floor from Ready, hire staff and walk
 * parties in. Time moves only through the world's Until, Seconds and frame calls, and the
 * predicates given to Until often do the player's part too, tapping orders, dishes or payers
 * before they report whether the goal is reached. Results are read from the desks' status and job
 * tables, the figures' work and animation types, and the controllers' static instances, which
 * helpers and tests share.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Floor;

/// <summary>Hired staff at work on the real floors: waiters, chefs, the cashier, the weigher, the cleaner, their leave and the player's taps racing them.</summary>
public class StaffWorkTests
{
    /// <summary>
    /// Gives back a floor that owns all its decorations but is inactive, so most tests here run the
    /// staff on a hidden floor. A test that needs the floor on display, such as the sound one, has
    /// to show it itself afterwards.
    /// </summary>
    static RestaurantBasePanel Ready(enRestaurantType type)
    {
        var floor = FloorWorld.Floor(type);
        FloorWorld.OwnAllDecorations(type);
        floor.gameObject.SetActive(false);
        return floor;
    }

    /// <summary>
    /// Plays the player for ordering and weighing only: payers and finished dishes are left alone.
    /// The flags are read with activeSelf, which ignores inactive parents, so this works on the
    /// hidden floor that Ready returns.
    /// </summary>
    static void TapOrders(RestaurantBasePanel floor)
    {
        // Passing true includes inactive children, needed because the floor itself may be hidden.
        // The copy made by ToList keeps the loop steady if a click changes the children.
        foreach (var c in floor.restaurantChildsPanel!.gameObjectRoot!.GetComponentsInChildren<PreCustomerBaseItem>(true).ToList())
            if (c.waitOrderFlgGo!.activeSelf || c.waitWeighFlgGo!.activeSelf) c.OnCustomerButtonClick();
    }

    /// <summary>
    /// Counts the payments lying at this one restaurant's cash desk, not their sum. A restaurant
    /// with no entry yet counts as 0, so tests can take a baseline before the first checkout.
    /// </summary>
    static int Pending() => RestaurantController.insta.moneyDatas.TryGetValue(enRestaurantType.ChuanCaiDian, out var l) ? l.Count : 0;

    /// <summary>
    /// The figure's slot number picks its home from the list, so the caller must pass the list of
    /// that figure's own role. Half a unit of tolerance absorbs the end of a walk.
    /// </summary>
    static bool AtHome(PreStaffBaseItem s, List<GameObject> homes) =>
        Vector3.Distance(s.transform.position, homes[s.initPositionIndex].transform.position) < 0.5f;

    /// <summary>
    /// Covers both sides of sharing work: one job must not draw two waiters, and an open job must
    /// not lie around while a waiter is free.
    /// </summary>
    [Fact]
    public void Two_free_waiters_and_one_waiting_desk_one_walks_and_no_open_job_waits_for_a_free_waiter()
    {
        using var w = new FloorWorld();
        var floor = Ready(enRestaurantType.ChuanCaiDian);
        var desks = floor.deskItemList.Take(3).ToArray();
        w.WalkIn(desks[0], 2);
        w.Until(() => desks[0].deskStatus == enDeskStatus.WaitOrder, 60, "the first party seated");
        FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.Waiter);
        FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.Waiter);
        var waiters = StaffWorld.Figures<PreWaiterBaseItem>(floor);
        // A few frames are enough for a job to be claimed but not for the walk to finish, so the
        // checks below see the claim itself.
        w.Seconds(0.05);
        Assert.Single(waiters, x => x.workType == enStaffWorkType.Order && x.workDeskItem == desks[0]);
        var idle = waiters.Single(x => x.workType == enStaffWorkType.NULL);
        var homes = floor.restaurantChildsPanel!.waiterInitPositionList;
        // the other one stays home while the only job is held, then takes the next desks' jobs: an open job never waits on a free waiter
        w.Until(() => desks[0].deskStatus == enDeskStatus.Ordering, 60, "the order taken");
        // Checked only after the order is taken, so the idle waiter had the whole walk of its
        // colleague in which to leave home wrongly.
        Assert.True(AtHome(idle, homes) && idle.workType == enStaffWorkType.NULL);
        w.WalkIn(desks[1], 3);
        w.WalkIn(desks[2], 2);
        // Length of the current run of checks in which a job was open beside a free waiter. It
        // lives outside the predicate because it must survive from one check to the next.
        int openWithFreeWaiter = 0;
        var seenHolders = new HashSet<PreWaiterBaseItem>();
        w.Until(() =>
        {
            // Gathers every waiter ever seen with a job; the count of 2 asserted at the end proves
            // that both worked, not just one of them three times.
            foreach (var x in waiters) if (x.workType != enStaffWorkType.NULL) seenHolders.Add(x);
            bool someoneFree = waiters.Any(x => x.workType == enStaffWorkType.NULL);
            // Any check without the open-job and free-waiter pair resets the run to 0. Two
            // separate single-frame delays therefore give 1, 0, 1 and pass, while two in a row
            // give 2 and fail the next line.
            openWithFreeWaiter = someoneFree && desks.Any(StaffWorld.HasOpenWaiterJob) ? openWithFreeWaiter + 1 : 0;
            Assert.True(openWithFreeWaiter <= 1, "an open job waited more than a frame for a free waiter");
            // the player cooks and serves; the waiters take every order and clean every desk
            for (int i = 0; i < 2; i++) if (floor.restaurantChildsPanel!.waitDishesFlgGoList[i].activeSelf) floor.OnCookDeskClick(i);
            // No cashier is hired in this test, so payers must be tapped here or the desks would
            // not get through to cleaning.
            foreach (var c in floor.restaurantChildsPanel.gameObjectRoot!.GetComponentsInChildren<PreCustomerBaseItem>(true))
                if (c.checkoutFlgGo!.activeSelf) c.OnCustomerButtonClick();
            // Free desks alone are not enough to stop: the last cleaner may still be walking, and
            // the home and direction checks below need both waiters at rest.
            return desks.All(d => d.deskStatus == enDeskStatus.Free) && waiters.All(x => x.animationType == enAnimationType.Idle);
        }, 400, "three parties served and the desks clean");
        Assert.Equal(2, seenHolders.Count);
        Assert.All(waiters, x => Assert.True(AtHome(x, homes)));
        // back home after their jobs, each faces its rest direction (on this floor the second waiter faces left)
        Assert.Equal(new[] { 0, 1 }, waiters.Select(x => x.initDirction));
        // Compares two booleans, so it fails in both directions: a figure with direction 1 that is
        // not turned, and one with direction 0 that is.
        Assert.All(waiters, x => Assert.Equal(x.initDirction == 1, x.skeletonGraphic!.transform.turnedAround));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The hot-pot meal has two cooked parts, each with its own chef and its own serving job, so
    /// one desk can occupy two chefs and two waiters at the same time.
    /// </summary>
    [Fact]
    public void Hot_pot_side_dishes_and_base_are_cooked_at_once_and_two_waiters_serve_one_desk_together()
    {
        using var w = new FloorWorld();
        var floor = (HuoGuoPanel)Ready(enRestaurantType.HuoGuoDian);
        StaffWorld.HireAll(enRestaurantType.HuoGuoDian);
        var chefs = StaffWorld.Figures<PreHuoGuoChefItem>(floor);
        // Fixes the order that later lines rely on: Figures sorts by slot, so chefs[0] makes the
        // side dishes and chefs[1] the base.
        Assert.Equal(new[] { enStaffType.SideDishesChef, enStaffType.HotPotBaseChef }, chefs.Select(c => c.StaffType!.Value));
        var desk = floor.deskItemList[0];
        w.WalkIn(desk, 2);
        bool cookedTogether = false, servedTogether = false;
        Vector3? baseChefAtPass = null;
        w.Until(() =>
        {
            if (chefs.All(c => c.workDeskItem == desk && c.animationType == enAnimationType.Cook)) cookedTogether = true;
            // Having both serving jobs held is not enough, since one waiter could hold both; a !=
            // b demands two different figures.
            if (desk.waiterItems.TryGetValue(enStaffWorkType.OutDishes, out var a) && desk.waiterItems.TryGetValue(enStaffWorkType.OutHotPotBase, out var b) && a != b)
                servedTogether = true;
            // Takes the position once, at the first check that finds the base reported as cooked.
            // Without the null test it would be overwritten as the chef walks home, and the
            // distance check below would measure the wrong place.
            if (baseChefAtPass is null && desk.workOverChefTypeList.Contains(enStaffWorkType.HotPotBase))
            {
                baseChefAtPass = chefs[1].transform.position;
            }
            return desk.deskStatus == enDeskStatus.Dining;
        }, 200, "the hot-pot meal on the table");
        Assert.True(cookedTogether);
        Assert.True(servedTogether);
        // at its own pass spot, far from the side dishes' one
        Assert.True(Vector3.Distance(baseChefAtPass!.Value, floor.outHotPotBaseChefPosition!.transform.position) < 5f);
        Assert.True(((PreHuoGuoDeskItem)desk).hotPotBaseFlgGo!.activeSelf);
        Assert.Empty(FloorWorld.Dishes(floor));
        // An object already marked for destruction can still hang in the hierarchy, so it is
        // filtered out and only a base really left on the pass fails the check.
        Assert.Empty(floor.hotPotBaseOutPositionList.SelectMany(p => p.transform.Children).Where(t => !t.gameObject.IsDestroyRequested));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Desk 0 is the player's at station 0, so of two chefs only the one with station 1 may start,
    /// and it must skip to desk 1. Desk 2 is left for chef 0 once its station is free.
    /// </summary>
    [Fact]
    public void Two_chefs_cook_for_two_desks_and_the_third_waits_for_the_first_chef_back_home_while_the_player_holds_a_station()
    {
        using var w = new FloorWorld();
        var floor = Ready(enRestaurantType.ChuanCaiDian);
        var c = floor.restaurantChildsPanel!;
        var desks = floor.deskItemList.Take(3).ToArray();
        foreach (var d in desks) w.WalkIn(d, 2);
        // Taps on every pass, because the three parties reach the ordering stage at different
        // moments.
        w.Until(() => { TapOrders(floor); return desks.All(d => d.deskStatus == enDeskStatus.WaitDishes); }, 120, "three orders");
        // the player cooks desk 0 at station 0; a chef of that station waits for it, the other station's chef does not
        w.Until(() => c.waitDishesFlgGoList[0].activeSelf, 5, "station 0 flagged");
        floor.OnCookDeskClick(0);
        // A key with a null value marks a job held by the player: the entry keeps chefs off the
        // job although no figure stands behind it. A missing key would mean the job is open.
        Assert.True(desks[0].chefItems.TryGetValue(enStaffWorkType.CookDishes, out var player) && player is null);
        StaffWorld.HireAll(enRestaurantType.ChuanCaiDian);
        var chefs = StaffWorld.Figures<PreChefBaseItem>(floor);
        w.Seconds(0.05);
        // Desk 2 is open at this point, so chef 0 is idle because of its occupied station and not
        // for want of work.
        Assert.Null(chefs[0].workDeskItem);
        Assert.Equal(desks[1], chefs[1].workDeskItem);
        w.Until(() => chefs[0].workDeskItem is not null, 30, "the station free again");
        // Chef 0 may have a desk only when the player's cooking is over, so the station's cooking
        // flag and desk 0's job entry must not both still be there.
        Assert.False(c.cookDishesFlgGoList[0].activeSelf && desks[0].chefItems.ContainsKey(enStaffWorkType.CookDishes));
        Assert.Equal(desks[2], chefs[0].workDeskItem);
        // serve by tap; the next desk a chef takes is the third, taken only at its home spot
        PreChefBaseItem? third = null;
        w.Until(() =>
        {
            foreach (var dish in FloorWorld.Dishes(floor)) dish.OnOutDishesItemButtonClick();
            var holder = chefs.FirstOrDefault(x => x.workDeskItem == desks[2]);
            // The position is tested once, at the first check that finds a chef on desk 2. Later
            // the same chef rightly leaves home to carry the dish, so testing it on every pass
            // would fail.
            if (holder is not null && third is null) { third = holder; Assert.True(AtHome(holder, c.chefInitPositionList)); }
            return desks.All(d => d.deskStatus == enDeskStatus.Dining);
        }, 200, "three meals");
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Shrinks the pass to one position and cooks two dishes, so the second chef has nowhere to put
    /// its dish until the first is served.
    /// </summary>
    [Fact]
    public void A_chef_at_a_full_pass_waits_with_its_dish_until_a_position_frees()
    {
        using var w = new FloorWorld();
        var floor = Ready(enRestaurantType.ChuanCaiDian);
        var pass = floor.restaurantChildsPanel!.dishesOutPositionList;
        // Removes all but the first entry from the floor's own list, so the staff see the shorter
        // pass too. The list must hold at least one position.
        pass.RemoveRange(1, pass.Count - 1);
        var desks = floor.deskItemList.Take(2).ToArray();
        foreach (var d in desks) w.WalkIn(d, 2);
        w.Until(() => { TapOrders(floor); return desks.All(d => d.deskStatus == enDeskStatus.WaitDishes); }, 120, "two orders");
        StaffWorld.HireAll(enRestaurantType.ChuanCaiDian);
        var chefs = StaffWorld.Figures<PreChefBaseItem>(floor);
        // Hiring the whole crew brought waiters as well, and they would clear the pass. They are
        // destroyed so that only the tap below can free the position; the copy protects the loop
        // from changes to staffItems.
        foreach (var x in floor.staffItems.Values.OfType<PreWaiterBaseItem>().ToList()) GameObject.Destroy(x.gameObject);
        // One dish on the pass is not enough: the other chef must have finished cooking too, so
        // each has to be either carrying or out of work.
        w.Until(() => FloorWorld.Dishes(floor).Count == 1 && chefs.All(c => c.animationType == enAnimationType.OutDishes || c.workType == enStaffWorkType.NULL), 60, "one dish down");
        var first = FloorWorld.Dishes(floor).Single();
        // Identified by elimination: the chef that still has a desk, and not the desk whose dish
        // already lies on the pass.
        var waiting = chefs.Single(c => c.workDeskItem is not null && c.workDeskItem != first.deskItem);
        // Gives a chef that would drop, stack or discard its dish time to do so before the state
        // is checked again.
        w.Seconds(5);
        Assert.Single(FloorWorld.Dishes(floor));
        Assert.True(waiting.IsBusy);
        Assert.Equal(enAnimationType.OutDishes, waiting.animationType);
        Assert.True(Vector3.Distance(waiting.transform.position, floor.restaurantChildsPanel.outDishesChefPosition!.transform.position) < 5f);
        first.OnOutDishesItemButtonClick();
        // The && binds tighter than the ||, so this ends either when the waiting chef's dish is
        // seen on the pass or when that chef's job is already cleared. The second case covers a
        // job that ends together with the put-down, when there is no desk left to compare.
        w.Until(() => FloorWorld.Dishes(floor).Count == 1 && FloorWorld.Dishes(floor)[0].deskItem == waiting.workDeskItem || waiting.workType == enStaffWorkType.NULL, 2, "the second dish down");
        w.Until(() => waiting.animationType == enAnimationType.Idle, 30, "the chef back home");
        Assert.Single(FloorWorld.Dishes(floor), d => d.deskItem != first.deskItem);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Leave is granted in the middle of a checkout. The payment must still arrive, and after that
    /// nobody but the player may serve the cash desk.
    /// </summary>
    [Fact]
    public void A_cashier_asked_for_leave_mid_checkout_finishes_it_then_leaves_and_the_next_customer_waits_for_the_tap()
    {
        using var w = new FloorWorld();
        var floor = Ready(enRestaurantType.ChuanCaiDian);
        var cashierData = FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.Casher);
        var cashier = (PreCasherItem)floor.staffItems[cashierData.staffId];
        var desks = floor.deskItemList.Take(2).ToArray();
        w.WalkIn(desks[0], 2);
        w.Until(() => { FloorWorld.TapEverything(floor); return cashier.workType == enStaffWorkType.Checkout; }, 300, "the cashier at work");
        // Baseline taken while the checkout is running: this payment must raise it to paid + 1 and
        // the later tapped one to paid + 2.
        int paid = Pending();
        StaffWorld.AskForLeave(cashierData, 3600);
        bool removedWhileWorking = false;
        w.Until(() =>
        {
            // A destroyed figure tests as false, so this catches a cashier that vanished while the
            // count still stood at the baseline, that is, before its checkout paid out.
            if (!cashier && removedWhileWorking is false && Pending() == paid) removedWhileWorking = true;
            return !floor.staffItems.ContainsKey(cashierData.staffId);
        }, 20, "the cashier gone on leave");
        Assert.False(removedWhileWorking);
        Assert.Equal(paid + 1, Pending());
        Assert.True(StaffController.insta.IsOnLeave(cashierData.staffId));
        // the next payer waits at the front of the line for the player's tap
        w.WalkIn(desks[1], 2);
        PreCustomerBaseItem? payer = null;
        w.Until(() =>
        {
            foreach (var cu in floor.restaurantChildsPanel!.gameObjectRoot!.GetComponentsInChildren<PreCustomerBaseItem>(true))
                if (cu.checkoutFlgGo!.activeSelf) payer = cu;
            // Looks for the payer first and taps only while none is found. Tapping first could
            // check the payer out before the test has seen it waiting.
            if (payer is null) FloorWorld.TapEverything(floor);
            return payer is not null;
        }, 300, "the next payer at the cash desk");
        // Ten seconds without a tap, so a checkout that runs by itself would raise the count and
        // fail the checks below.
        w.Seconds(10);
        Assert.True(payer!.checkoutFlgGo!.activeSelf);
        Assert.Equal(paid + 1, Pending());
        payer.OnCustomerButtonClick();
        w.Until(() => Pending() == paid + 2, 10, "the tapped checkout");
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Slots are not reserved during leave. The first two waiters get 0 and 1, the third takes the
    /// freed 0, and the returning first one finds 0 and 1 taken and gets 2.
    /// </summary>
    [Fact]
    public void A_hire_after_a_leave_takes_the_smallest_free_slot_and_the_one_back_from_leave_the_next()
    {
        using var w = new FloorWorld();
        var floor = Ready(enRestaurantType.HuoGuoDian);
        var first = FloorWorld.Hire(enRestaurantType.HuoGuoDian, enStaffType.Waiter);
        var second = FloorWorld.Hire(enRestaurantType.HuoGuoDian, enStaffType.Waiter);
        Assert.Equal(0, floor.staffItems[first.staffId].initPositionIndex);
        StaffWorld.AskForLeave(first, 60);
        Assert.Equal(enStaffWorkType.NULL, floor.staffItems[first.staffId].workType);
        w.Until(() => !floor.staffItems.ContainsKey(first.staffId), 10, "the leave begun");
        var third = FloorWorld.Hire(enRestaurantType.HuoGuoDian, enStaffType.Waiter);
        Assert.Equal(0, floor.staffItems[third.staffId].initPositionIndex);
        Assert.Equal(1, floor.staffItems[second.staffId].initPositionIndex);
        // One second more than the 60 s leave, so it has surely run out.
        w.rules.Advance(61);
        w.Until(() => floor.staffItems.ContainsKey(first.staffId), 5, "back from leave");
        Assert.Equal(2, floor.staffItems[first.staffId].initPositionIndex);
        // Compares positions exactly: the returning waiter has to appear at its new slot, not walk
        // there from somewhere else.
        Assert.Equal(floor.restaurantChildsPanel!.waiterInitPositionList[2].transform.position, floor.staffItems[first.staffId].transform.position);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Two desks want to order but there is one waiter. With leave pending it must finish the first
    /// desk, walk home and go, leaving the second order open.
    /// </summary>
    [Fact]
    public void A_leave_asked_while_a_waiter_works_waits_for_the_walk_home_and_the_waiter_takes_no_new_job_meanwhile()
    {
        using var w = new FloorWorld();
        var floor = Ready(enRestaurantType.ChuanCaiDian);
        var data = FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.Waiter);
        var waiter = (PreWaiterBaseItem)floor.staffItems[data.staffId];
        var desks = floor.deskItemList.Take(2).ToArray();
        w.WalkIn(desks[0], 2);
        w.WalkIn(desks[1], 2);
        w.Until(() => waiter.workType == enStaffWorkType.Order, 60, "the first order job");
        var firstDesk = waiter.workDeskItem;
        StaffWorld.AskForLeave(data, 600);
        var jobs = new List<PreDeskBaseItem?>();
        w.Until(() =>
        {
            // The waiter is tested for life first, as it is destroyed during this wait. Each desk
            // is added once, so the list ends up as the distinct desks it took, in order.
            if (waiter && waiter.workDeskItem is { } d && !jobs.Contains(d)) jobs.Add(d);
            // the goodbye waits until the walk home is over
            if (waiter && waiter.chatText!.text == PreStaffBaseItem.LeaveText && waiter.chatBoxRect!.gameObject.activeSelf) Assert.False(waiter.IsBusy);
            return !floor.staffItems.ContainsKey(data.staffId);
        }, 60, "the waiter on leave");
        Assert.Equal(new[] { firstDesk }, jobs);
        // The second desk must still be waiting and have no entry for the order job, so neither a
        // figure nor the player's marker blocks the next one to take it.
        Assert.Contains(desks, d => d.deskStatus == enDeskStatus.WaitOrder && !d.waiterItems.ContainsKey(enStaffWorkType.Order));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Leave normally waits for a figure to come to rest, and a figure without a skeleton has no
    /// animation to play out. It must not be kept on the floor for that.
    /// </summary>
    [Fact]
    public void A_figure_whose_skeleton_is_not_loaded_still_goes_on_leave()
    {
        using var w = new FloorWorld();
        var floor = Ready(enRestaurantType.ChuanCaiDian);
        var data = FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.Waiter);
        var figure = floor.staffItems[data.staffId];
        figure.skeletonGraphic!.SetSkeletonData(null);
        // Set by hand so that the figure claims to be walking although it has no skeleton data.
        figure.animationType = enAnimationType.Walk;
        StaffWorld.AskForLeave(data, 600);
        w.Until(() => !floor.staffItems.ContainsKey(data.staffId), 10, "the leave begun");
        Assert.True(StaffController.insta.IsOnLeave(data.staffId));
    }

    /// <summary>
    /// Two ways for a waiter to lose a job: the player takes it over by tapping, or the figure is
    /// destroyed while holding it.
    /// </summary>
    [Fact]
    public void A_tap_on_the_order_turns_the_walking_waiter_back_and_a_destroyed_waiter_frees_its_job()
    {
        using var w = new FloorWorld();
        var floor = Ready(enRestaurantType.ChuanCaiDian);
        var desk = floor.deskItemList[0];
        var party = w.WalkIn(desk, 2);
        w.Until(() => desk.deskStatus == enDeskStatus.WaitOrder, 60, "seated");
        var data = FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.Waiter);
        var waiter = (PreWaiterBaseItem)floor.staffItems[data.staffId];
        // Long enough to take the job and set off, short enough not to have reached the desk, as
        // the checks right after the tap require.
        w.Seconds(0.5);
        Assert.Equal(enStaffWorkType.Order, waiter.workType);
        desk.GetOrderCustomerItem()!.OnCustomerButtonClick();
        Assert.Equal(enStaffWorkType.NULL, waiter.workType);
        Assert.False(desk.waiterItems.ContainsKey(enStaffWorkType.Order));
        Assert.Equal(enDeskStatus.Ordering, desk.deskStatus);
        bool waiterOrdered = false;
        // The |= keeps a single sighting of the order animation, so a waiter that ordered briefly
        // and stopped again is still caught.
        w.Until(() => { waiterOrdered |= waiter.animationType == enAnimationType.Order; return desk.deskStatus == enDeskStatus.WaitDishes; }, 20, "the player's order");
        Assert.False(waiterOrdered);
        // a waiter holding a job that is destroyed leaves the job to the next waiter
        desk.ChangeDeskStatus(enDeskStatus.WaitClean);
        // Forcing the status above skips the whole meal; the idle waiter needs only a few frames
        // to claim the cleaning.
        w.Seconds(0.05);
        Assert.Equal(enStaffWorkType.Clean, waiter.workType);
        GameObject.Destroy(waiter.gameObject);
        var next = FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.Waiter);
        w.Seconds(0.05);
        Assert.Equal(desk, ((PreWaiterBaseItem)floor.staffItems[next.staffId]).workDeskItem);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The desk's record says the dish is cooked while its object on the pass is gone. Serving must
    /// follow the record, so the meal goes ahead.
    /// </summary>
    [Fact]
    public void A_waiter_at_a_pass_without_the_dish_still_serves_the_desk_and_destroys_nothing()
    {
        using var w = new FloorWorld();
        var floor = Ready(enRestaurantType.ChuanCaiDian);
        var desk = floor.deskItemList[0];
        w.WalkIn(desk, 2);
        w.Until(() => { TapOrders(floor); return desk.deskStatus == enDeskStatus.WaitDishes; }, 60, "ordered");
        // Called directly, with no chef hired, to get a cooked dish without any cooking.
        floor.PutDishesOnOutPosition(desk, enStaffWorkType.CookDishes);
        var marker = FloorWorld.Dishes(floor).Single();
        // the marker goes without a tap (as if it were never put down)
        GameObject.DestroyImmediate(marker.gameObject);
        FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.Waiter);
        w.Until(() => desk.deskStatus == enDeskStatus.Dining, 60, "served");
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Crayfish must be cleaned before cooking. The first desk is cleaned by the player's tap, the
    /// second by a cleaner hired while the flag is already up.
    /// </summary>
    [Fact]
    public void Crayfish_without_a_cleaner_wait_for_the_tap_even_on_a_hidden_floor_and_no_chef_cooks_before_the_cleaning()
    {
        using var w = new FloorWorld();
        var floor = (XiaoLongXiaPanel)Ready(enRestaurantType.XiaoLongXiaDian);
        FloorWorld.Hire(enRestaurantType.XiaoLongXiaDian, enStaffType.CookDishesChef);
        FloorWorld.Hire(enRestaurantType.XiaoLongXiaDian, enStaffType.CookDishesChef);
        var chefs = StaffWorld.Figures<PreChefBaseItem>(floor);
        var desks = floor.deskItemList.Take(2).Cast<PreXiaoLongXiaDeskItem>().ToArray();
        // Called on every pass, since a chef that starts too early might be past the point by the
        // time a wait ends. Chefs without a desk do not match the pattern and are skipped.
        void NoChefBeforeCleaning()
        {
            foreach (var c in chefs) if (c.workDeskItem is PreXiaoLongXiaDeskItem d) Assert.True(d.isCleanCrayOver);
        }
        w.WalkIn(desks[0], 2);
        w.Until(() => { TapOrders(floor); NoChefBeforeCleaning(); return desks[0].deskStatus == enDeskStatus.WaitDishes; }, 60, "ordered");
        w.Until(() => floor.waitCleanCrayFlgGo!.activeSelf, 2, "the cleaning flag");
        // 1800 frames, each checked, in which the two idle chefs could start and nobody taps the
        // station.
        for (int i = 0; i < 30 * 60; i++) { w.rules.Frames(1); NoChefBeforeCleaning(); }
        Assert.False(desks[0].isCleanCrayOver);
        Assert.True(floor.waitCleanCrayFlgGo!.activeSelf);
        floor.OnCleanerStationButtonClick();
        w.Until(() => { NoChefBeforeCleaning(); return chefs.Any(c => c.workDeskItem == desks[0]); }, 20, "cleaned by the player, then cooked");
        // a cleaner hired while the flag is up takes over the waiting desk by the next frame
        w.WalkIn(desks[1], 2);
        w.Until(() => { TapOrders(floor); NoChefBeforeCleaning(); return desks[1].deskStatus == enDeskStatus.WaitDishes && floor.waitCleanCrayFlgGo!.activeSelf; }, 120, "the second flag");
        var cleanerData = FloorWorld.Hire(enRestaurantType.XiaoLongXiaDian, enStaffType.Cleaner);
        var cleaner = floor.staffItems[cleanerData.staffId];
        Assert.IsType<PreXiaoLongXiaCleanerItem>(cleaner);
        // One frame may pass before the cleaner notices the desk, so the claim is checked after
        // two.
        w.rules.Frames(2);
        Assert.Equal(enStaffWorkType.CleanCray, cleaner.workType);
        Assert.False(floor.waitCleanCrayFlgGo!.activeSelf);
        w.Until(() => { NoChefBeforeCleaning(); return chefs.Any(c => c.workDeskItem == desks[1]); }, 30, "cleaned by the cleaner, then cooked");
        // The cleaning mark is demanded only while the desk still waits for its dishes; a desk
        // already further on passes either way.
        Assert.True(desks[1].isCleanCrayOver || desks[1].deskStatus != enDeskStatus.WaitDishes);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_weigher_weighs_at_the_scale_and_shows_the_fish_while_it_works()
    {
        using var w = new FloorWorld();
        var floor = (MeiWaYuTouPanel)Ready(enRestaurantType.MeiWaYuTou);
        var data = FloorWorld.Hire(enRestaurantType.MeiWaYuTou, enStaffType.Weigher);
        var weigher = floor.staffItems[data.staffId];
        Assert.IsType<PreMeiWaYuTouWeigherItem>(weigher);
        Assert.Equal(floor.weigherPostion!.transform.position, weigher.transform.position);
        var desk = floor.deskItemList[0];
        w.WalkIn(desk, 2);
        bool fishShown = false;
        // Both conditions must hold in the same check, so a fish shown while the weigher has no
        // weighing job does not count.
        w.Until(() => { fishShown |= weigher.workType == enStaffWorkType.Weigh && floor.fishAnimationGo!.activeSelf; return desk.deskStatus == enDeskStatus.WaitDishes; }, 60, "weighed");
        Assert.True(fishShown);
        Assert.False(floor.fishAnimationGo!.activeSelf);
        Assert.Equal(enAnimationType.Idle, weigher.animationType);
        // Turns the enum into null or a text, so the assertion passes exactly when the resting
        // weigher has no work sound.
        Assert.Null(weigher.GetWorkSoundType() == enSoundType.NULL ? null : "sound");
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Tells two kinds of silence apart: the switch sets the volume to 0 while the clip runs on,
    /// whereas hiding the floor or leaving the cooking stops the clip.
    /// </summary>
    [Fact]
    public void The_sound_switch_silences_a_cooking_chef_within_a_frame_without_stopping_its_clip()
    {
        using var w = new FloorWorld();
        SetController.InitController();
        var floor = Ready(enRestaurantType.ChuanCaiDian);
        var sound = SoundController.Create(GameManager.insta.transform, GameManager.insta);
        // The clip table fills over time, and the chef's clip is looked up in it below, so the
        // test waits for that entry first.
        w.Until(() => sound.audioClips.ContainsKey(enSoundType.ChuanCaiChefWorkSound), 5, "the clips loaded");
        // the decorations' purchase showed the floor already: the switch would leave it, so the floor is shown directly
        floor.ShowPanel();
        var chef = (PreChefBaseItem)floor.staffItems[FloorWorld.Hire(enRestaurantType.ChuanCaiDian, enStaffType.CookDishesChef).staffId];
        var desk = floor.deskItemList[0];
        w.WalkIn(desk, 2);
        w.Until(() => { TapOrders(floor); return chef.animationType == enAnimationType.Cook; }, 60, "cooking");
        // The animation changes first and the audio source follows, so one more frame is needed
        // before it is read.
        w.rules.Frames(1);
        var source = chef.audioSource!;
        Assert.Same(sound.audioClips[enSoundType.ChuanCaiChefWorkSound], source.clip);
        Assert.True(source.isPlaying);
        Assert.Equal(1f, source.volume);
        // a tap shows the chef's line for 2 s while it goes on cooking
        chef.OnButtonClick();
        Assert.Equal(chef.playerStaffData!.GetStaffData().defaultChatString, chef.chatText!.text);
        Assert.True(chef.chatBoxRect!.gameObject.activeSelf);
        SetController.insta.isSoundOpen = false;
        w.rules.Frames(1);
        Assert.Equal(0f, source.volume);
        Assert.True(source.isPlaying);
        Assert.Equal(enAnimationType.Cook, chef.animationType);
        // Just over the 2 s the line stays up, counted from the tap one frame earlier.
        w.Seconds(2.1);
        Assert.False(chef.chatBoxRect.gameObject.activeSelf);
        // a hidden floor plays no work sound
        SetController.insta.isSoundOpen = true;
        // Restores full sound and checks it first, so that the silence after hiding the floor can
        // come only from the hiding.
        w.rules.Frames(1);
        Assert.True(source.isPlaying && source.volume == 1f && chef.animationType == enAnimationType.Cook);
        floor.gameObject.SetActive(false);
        w.rules.Frames(1);
        Assert.False(source.isPlaying);
        floor.ShowPanel();
        // carrying to the pass: no work sound
        w.Until(() => chef.animationType == enAnimationType.OutDishes, 20, "carrying");
        w.rules.Frames(1);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Chef slots and stations are paired by index. With station 1 gone, the chef in slot 1 has to
    /// stay idle while the other cooks for both desks.
    /// </summary>
    [Fact]
    public void A_chef_without_a_station_for_its_slot_takes_no_job_and_says_so_once()
    {
        // The lists are cut before business starts, and both at index 1, because they are read by
        // the same station number and must stay in step.
        using var w = new FloorWorld(beforeBusiness: () =>
        {
            var c = FloorWorld.Floor(enRestaurantType.ChuanCaiDian).restaurantChildsPanel!;
            c.cookDishesFlgGoList.RemoveAt(1);
            c.waitDishesFlgGoList.RemoveAt(1);
        });
        var floor = Ready(enRestaurantType.ChuanCaiDian);
        StaffWorld.HireAll(enRestaurantType.ChuanCaiDian);
        var chefs = StaffWorld.Figures<PreChefBaseItem>(floor);
        var desks = floor.deskItemList.Take(2).ToArray();
        foreach (var d in desks) w.WalkIn(d, 2);
        w.Until(() => desks.All(d => d.deskStatus == enDeskStatus.Dining), 200, "both served by one chef");
        Assert.Null(chefs[1].workDeskItem);
        // The digit is the slot without a station. Single fails on a second matching entry, so a
        // chef repeating the message on each scan would be caught.
        Assert.Single(w.log, l => l.Contains(PreChefBaseItem.NoStationText + "1"));
    }

    /// <summary>
    /// Activating the object must not ask for the guide; only showing the floor through the manager
    /// does, and just the first time.
    /// </summary>
    [Fact]
    public void The_sichuan_stage_guide_is_asked_on_the_first_showing_not_on_an_activation()
    {
        using var w = new FloorWorld();
        int asked = 0;
        ChuanCaiPanel.FirstShown = () => asked++;
        try
        {
            var floor = FloorWorld.Floor(enRestaurantType.ChuanCaiDian);
            floor.gameObject.SetActive(true);
            floor.gameObject.SetActive(false);
            Assert.Equal(0, asked);
            GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.ChuanCaiDian);
            GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
            // Going to another floor and back is a second showing, and the count must stay at 1.
            GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.ChuanCaiDian);
            // The callback is static and outlives this world, so the finally block clears it even
            // when an assertion fails; otherwise it would still be called in later tests.
            Assert.Equal(1, asked);
        }
        finally { ChuanCaiPanel.FirstShown = null; }
    }
}
