/*
 * Plays whole restaurant floors by calling the handlers behind the player's taps. A test opens a
 * FloorWorld, takes a floor and, where customers are needed, seats parties with WalkIn; Until then
 * advances time until its condition holds or its limit in seconds runs out, and several conditions
 * do the tapping themselves as they are polled. Floors from Ready are hidden, so their work has to
 * go on without display. Payments are kept in RestaurantController's record and show on the floor
 * as coin piles.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Floor;

/// <summary>The running floors: condiments, the pass, the player's taps, the cash desk, hidden floors and a restart.</summary>
public class FloorPlayTests
{
    static RestaurantBasePanel Ready(FloorWorld w, enRestaurantType type)
    {
        var floor = FloorWorld.Floor(type);
        FloorWorld.OwnAllDecorations(type);
        // Hidden last, because owning the decorations can show the floor.
        floor.gameObject.SetActive(false);
        return floor;
    }

    /// <summary>Taps orders (and weighings, and crayfish sinks) until every given desk waits for its dishes.</summary>
    static void UntilWaitingForDishes(FloorWorld w, RestaurantBasePanel floor, params PreDeskBaseItem[] desks) =>
        w.Until(() =>
        {
            // Inactive children have to be included, since the floor itself is hidden. The taps
            // sit inside the polled condition, so customers whose flag comes up later are caught
            // on a following pass.
            foreach (var c in floor.restaurantChildsPanel!.gameObjectRoot!.GetComponentsInChildren<PreCustomerBaseItem>(true))
                if (c.waitOrderFlgGo!.activeSelf || c.waitWeighFlgGo!.activeSelf) c.OnCustomerButtonClick();
            return desks.All(d => d.deskStatus == enDeskStatus.WaitDishes);
        }, 120, "orders");

    [Fact]
    public void Two_parties_of_four_share_the_condiment_spots_one_customer_per_spot()
    {
        using var w = new FloorWorld();
        var floor = (HuoGuoPanel)Ready(w, enRestaurantType.HuoGuoDian);
        Assert.True(floor.condimentPositionList.Count >= 4);
        var desks = floor.deskItemList.Take(2).ToArray();
        foreach (var d in desks) w.WalkIn(d, 4);
        int mostAtOnce = 0;
        w.Until(() =>
        {
            foreach (var c in floor.restaurantChildsPanel!.gameObjectRoot!.GetComponentsInChildren<PreCustomerBaseItem>(true))
                if (c.waitOrderFlgGo!.activeSelf) c.OnCustomerButtonClick();
            var atSpots = floor.restaurantChildsPanel!.gameObjectRoot!.GetComponentsInChildren<PreCustomerBaseItem>(true)
                .Where(c => c.animationType == enAnimationType.Condiment && c.deskItem is not null).ToList();
            // Each customer at the condiments is matched to the nearest spot; if two stood at the
            // same one, Distinct would shorten the list and the counts would differ.
            var spots = atSpots.Select(c => floor.condimentPositionList.OrderBy(s => Vector3.Distance(s.transform.position, c.transform.position)).First()).ToList();
            Assert.Equal(spots.Count, spots.Distinct().Count());
            mostAtOnce = Math.Max(mostAtOnce, atSpots.Count);
            Assert.True(floor.condimentPositionList.Count(s => s.name == PreHuoGuoCustomerItem.TakenSpot) <= floor.condimentPositionList.Count);
            // the hot-pot party is counted again as it sits back down; only then may it dine
            return desks.All(d => d.deskStatus == enDeskStatus.WaitDishes && d.sitCustomerCount == 4);
        }, 200, "eight customers back from the condiments");
        // Keeps the check above from passing on idle spots: all of them must have been in use at
        // one moment.
        Assert.Equal(floor.condimentPositionList.Count, mostAtOnce);
        // Being taken is recorded in the spot's own name, so no spot may still carry that name
        // once the parties are seated, or it would go on counting as taken.
        Assert.All(floor.condimentPositionList, s => Assert.NotEqual(PreHuoGuoCustomerItem.TakenSpot, s.name));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void More_dishes_than_pass_positions_wait_and_go_down_as_a_position_frees()
    {
        using var w = new FloorWorld();
        var floor = Ready(w, enRestaurantType.ChuanCaiDian);
        var pass = floor.restaurantChildsPanel!.dishesOutPositionList;
        // a pass with two positions for three waiting desks
        pass.RemoveRange(2, pass.Count - 2);
        var desks = floor.deskItemList.Take(3).ToArray();
        foreach (var d in desks) w.WalkIn(d, 2);
        UntilWaitingForDishes(w, floor, desks);
        // Delivers to the pass directly, skipping the kitchen. Desks 0 and 1 take the two
        // positions and the dish for desk 2 has to wait.
        foreach (var d in desks) floor.PutDishesOnOutPosition(d, enStaffWorkType.CookDishes);
        w.Seconds(0.1);
        var onPass = FloorWorld.Dishes(floor);
        Assert.Equal(2, onPass.Count);
        Assert.All(onPass, d => Assert.Contains(d.transform.parent!.gameObject, pass));
        Assert.All(desks, d => Assert.DoesNotContain(d.deskStatus, new[] { enDeskStatus.DishesReady }));
        Assert.DoesNotContain(GameManager.insta.transform.Children, t => t.GetComponent<PreOutDishesItem>() is not null);
        // serving one frees its position: the third dish goes down there in the same frame
        var first = onPass.Single(d => d.deskItem == desks[0]);
        first.OnOutDishesItemButtonClick();
        Assert.Equal(enDeskStatus.Dining, desks[0].deskStatus);
        w.Seconds(0.1);
        var now = FloorWorld.Dishes(floor);
        Assert.Equal(2, now.Count);
        Assert.Contains(now, d => d.deskItem == desks[2]);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Two_taps_on_one_dish_in_a_frame_serve_it_once()
    {
        using var w = new FloorWorld();
        var floor = Ready(w, enRestaurantType.HuoGuoDian);
        var desk = floor.deskItemList[0];
        w.WalkIn(desk, 2);
        UntilWaitingForDishes(w, floor, desk);
        floor.PutDishesOnOutPosition(desk, enStaffWorkType.SideDishes);
        var dish = Assert.Single(FloorWorld.Dishes(floor));
        Assert.Equal(enStaffWorkType.OutDishes, dish.waiterWorkType);
        dish.OnOutDishesItemButtonClick();
        dish.OnOutDishesItemButtonClick();
        // the hot-pot desk still waits for its base: one side-dish delivery counted
        Assert.Equal(new[] { enStaffWorkType.OutDishes }, desk.waiterOutDishesOverList);
        // A hot-pot desk dines only after both OutDishes and OutHotPotBase were delivered; a
        // double count of the first could pass for two deliveries with the base still missing.
        Assert.Equal(enDeskStatus.WaitDishes, desk.deskStatus);
        // a stale delivery of the same kind counts for nothing either
        desk.DoWaiterOutDishesOver(enStaffWorkType.OutDishes);
        Assert.Single(desk.waiterOutDishesOverList);
        floor.PutDishesOnOutPosition(desk, enStaffWorkType.HotPotBase);
        var basePot = Assert.Single(FloorWorld.Dishes(floor).Where(d => d != dish));
        Assert.Equal(enStaffWorkType.OutHotPotBase, basePot.waiterWorkType);
        Assert.Contains(basePot.transform.parent!.gameObject, ((HuoGuoPanel)floor).hotPotBaseOutPositionList);
        basePot.OnOutDishesItemButtonClick();
        // Waits instead of checking at once, because besides both deliveries the party has to be
        // back from the condiments and seated.
        w.Until(() => desk.deskStatus == enDeskStatus.Dining, 60, $"dining ({desk.deskStatus}, {desk.sitCustomerCount} seated)");
        Assert.True(((PreHuoGuoDeskItem)desk).hotPotBaseFlgGo!.activeSelf);
        Assert.True(desk.dishesFlgGoList[0].activeSelf);
    }

    [Fact]
    public void A_tap_on_a_stale_station_flag_cooks_nothing_and_a_second_tap_cooks_nothing_more()
    {
        using var w = new FloorWorld();
        var floor = Ready(w, enRestaurantType.ChuanCaiDian);
        var c = floor.restaurantChildsPanel!;
        var desk = floor.deskItemList[0];
        w.WalkIn(desk, 2);
        UntilWaitingForDishes(w, floor, desk);
        w.Until(() => c.waitDishesFlgGoList[0].activeSelf, 5, "the station's flag");
        Assert.Same(desk, floor.waitCookDishesDeskItems[0]);
        // the desk leaves WaitDishes; the flag still shows until the end of the frame
        desk.ChangeDeskStatus(enDeskStatus.Dining);
        // No frame has run since the status was changed, so flag and desk disagree here; the
        // handler has to go by the desk's status and leave no chef assigned to it.
        floor.OnCookDeskClick(0);
        Assert.False(c.cookDishesFlgGoList[0].activeSelf);
        Assert.Empty(desk.chefItems);
        w.Seconds(0.1);
        Assert.False(c.waitDishesFlgGoList[0].activeSelf);

        // a fresh desk: the first tap cooks, the second in the same frame adds nothing
        var other = floor.deskItemList[1];
        w.WalkIn(other, 2);
        UntilWaitingForDishes(w, floor, other);
        // Station 0 was tied to the first desk before, so a raised flag alone is not enough: its
        // entry must be the second desk. GetValueOrDefault gives null while the station has no
        // entry.
        w.Until(() => c.waitDishesFlgGoList[0].activeSelf && floor.waitCookDishesDeskItems.GetValueOrDefault(0) == other, 5, "the flag for the second desk");
        floor.OnCookDeskClick(0);
        floor.OnCookDeskClick(0);
        Assert.True(c.cookDishesFlgGoList[0].activeSelf);
        // The cooking time plus 0.2 s lets the work of both taps finish, so a second cooking would
        // show up here as a second dish.
        w.Seconds(PreDeskBaseItem.WorkTime(enStaffWorkType.CookDishes) + 0.2);
        Assert.Single(FloorWorld.Dishes(floor));
        // a tap on a station whose flag is down does nothing but the sound
        int sounds = w.sounds.Count;
        floor.OnCookDeskClick(1);
        Assert.Equal(sounds + 1, w.sounds.Count);
        Assert.Single(FloorWorld.Dishes(floor));
    }

    [Fact]
    public void The_cash_desk_tap_flies_every_pile_and_a_quit_mid_flight_credits_exactly_the_sum()
    {
        using var w = new FloorWorld(withDisplay: true);
        var floor = FloorWorld.Floor(enRestaurantType.HuoGuoDian);
        // This floor is shown, unlike those from Ready, since the test needs the piles to be in
        // flight.
        GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
        Assert.True(floor.gameObject.activeInHierarchy);
        for (int i = 0; i < 3; i++) Assert.True(floor.DoCheckout());
        long each = RestaurantController.insta.GetIncomePreDesk(enRestaurantType.HuoGuoDian);
        Assert.Equal(3, floor.CoinPiles().Count);
        long before = w.rules.Money;
        floor.OnCashDeskButtonClick();
        // the record is emptied at once, the piles are in the air
        Assert.Equal(0, RestaurantController.insta.GetRestaurantMoneyCount(enRestaurantType.HuoGuoDian));
        Assert.Empty(floor.CoinPiles());
        w.Seconds(0.2);
        // At 0.2 s the record is already empty but nothing is credited, so the sum hangs on the
        // flight alone; the quitting event below has to pay it out or it would be lost.
        Assert.Equal(before, w.rules.Money);
        Application.RaiseQuitting();
        Assert.Equal(before + 3 * each, w.rules.Money);
        // Three more seconds give a leftover flight time to land; it must not pay again on top of
        // the 3 * each already credited.
        w.Seconds(3);
        Assert.Equal(before + 3 * each, w.rules.Money);
        // nothing left: the next tap only prompts
        floor.OnCashDeskButtonClick();
        Assert.Contains(RestaurantBasePanel.NoMoneyText, w.rules.seen.Red);
    }

    [Fact]
    public void At_thirty_pending_payments_a_checkout_earns_nothing_until_collected()
    {
        using var w = new FloorWorld();
        var floor = FloorWorld.Floor(enRestaurantType.ChuanCaiDian);
        for (int i = 0; i < RestaurantController.MaxCashDeskMoneyCount; i++) Assert.True(floor.DoCheckout());
        Assert.False(floor.DoCheckout());
        Assert.Equal(RestaurantController.MaxCashDeskMoneyCount, floor.CoinPiles().Count);
        floor.OnCashDeskButtonClick();
        w.Seconds(0.1);
        // Collecting emptied the record, so there is room again, and the single pile below shows
        // that the old ones are gone from the floor.
        Assert.True(floor.DoCheckout());
        Assert.Single(floor.CoinPiles());
    }

    [Fact]
    public void All_four_floors_earn_while_hidden_with_their_cashiers()
    {
        using var w = new FloorWorld();
        var floors = Enum.GetValues<enRestaurantType>().Where(t => t != enRestaurantType.NULL).Select(t => Ready(w, t)).ToList();
        foreach (var f in floors)
        {
            FloorWorld.Hire(f.restaurantType, enStaffType.Casher);
            Assert.NotNull(f.GetStaffItem(enStaffType.Casher));
            f.gameObject.SetActive(false);
            w.WalkIn(f.deskItemList[0], 2);
            w.WalkIn(f.deskItemList[1], 3);
        }
        Assert.All(floors, f => Assert.False(f.gameObject.activeInHierarchy));
        // the player taps orders, stations, dishes and desks; the cashiers take the money
        w.Until(() =>
        {
            foreach (var f in floors)
            {
                foreach (var c in f.restaurantChildsPanel!.gameObjectRoot!.GetComponentsInChildren<PreCustomerBaseItem>(true))
                    Assert.False(c.checkoutFlgGo!.activeSelf && c.animationType == enAnimationType.NULL);
                var before = f.restaurantChildsPanel.gameObjectRoot.GetComponentsInChildren<PreCustomerBaseItem>(true).Where(c => c.checkoutFlgGo!.activeSelf).ToList();
                foreach (var c in f.restaurantChildsPanel.gameObjectRoot.GetComponentsInChildren<PreCustomerBaseItem>(true))
                    if (c.waitOrderFlgGo!.activeSelf || c.waitWeighFlgGo!.activeSelf) c.OnCustomerButtonClick();
                if (f is XiaoLongXiaPanel cray && cray.waitCleanCrayFlgGo!.activeSelf) cray.OnCleanerStationButtonClick();
                var childs = f.restaurantChildsPanel;
                for (int i = 0; i < childs.waitDishesFlgGoList.Count; i++) if (childs.waitDishesFlgGoList[i].activeSelf) f.OnCookDeskClick(i);
                foreach (var dish in FloorWorld.Dishes(f)) dish.OnOutDishesItemButtonClick();
            }
            // Two desks per floor, one payment each. No tap goes to a cash desk or a dirty desk,
            // so payments stay in the record and the count holds at two while slower floors catch
            // up.
            return floors.All(f => RestaurantController.insta.GetRestaurantMoneyCount(f.restaurantType) == 2);
        }, 400, "two payments on every floor");
        Assert.All(floors, f => Assert.Equal(2, f.CoinPiles().Count));
        Assert.All(floors, f => Assert.All(f.deskItemList.Take(2), d => Assert.Equal(enDeskStatus.WaitClean, d.deskStatus)));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_restart_shows_a_coin_pile_for_every_pending_payment()
    {
        using var w = new FloorWorld();
        for (int i = 0; i < 4; i++) FloorWorld.Floor(enRestaurantType.MeiWaYuTou).DoCheckout();
        w.Restart();
        // The floor is fetched again after the restart, so the piles counted are those of the
        // floor as it stands now.
        var piles = FloorWorld.Floor(enRestaurantType.MeiWaYuTou).CoinPiles();
        Assert.Equal(4, piles.Count);
        // Compares the amounts in order, not just the number of piles; the record's values are
        // cast to long to match money.
        Assert.Equal(RestaurantController.insta.moneyDatas[enRestaurantType.MeiWaYuTou].Select(m => (long)m), piles.Select(p => p.money));
        // Pending payments are kept per restaurant type, so a floor without checkouts must stay
        // empty.
        Assert.Empty(FloorWorld.Floor(enRestaurantType.HuoGuoDian).CoinPiles());
    }
}
