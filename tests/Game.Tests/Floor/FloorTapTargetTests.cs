using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Floor;

/// <summary>A figure standing in front of something that waits for the player's tap lets the tap through to it.</summary>
public class FloorTapTargetTests
{
    /// <summary>A figure with no work of its own (the waiter template), standing on the floor's figure root.</summary>
    static GameObject Bystander(RestaurantBasePanel floor)
    {
        var go = GameObject.Instantiate(floor.restaurantChildsPanel!.preWaiterItemGo!, floor.restaurantChildsPanel.gameObjectRoot!.transform);
        go.name = "Bystander";
        go.SetActive(true);
        return go;
    }

    /// <summary>Stands the figure with its feet just below <paramref name="feetBelow"/> and grown until its tap area covers the point.</summary>
    static void StandOver(FloorWorld w, GameObject figure, Vector2 at, float feetBelow)
    {
        var root = figure.transform.parent!;
        var local = root.InverseTransformPoint(at);
        float feet = Math.Min(local.Y, root.InverseTransformPoint(new Vector2(at.X, feetBelow)).Y) - 5;
        float scale = Math.Max(1, (local.Y - feet + 60) / 150);
        figure.transform.localScale = new Vector3(scale, scale, 1);
        figure.transform.localPosition = new Vector3(local.X, feet, 0);
        w.rules.Frames(1); // the figure root sorts its children by depth
        var area = figure.GetComponentInChildren<FigureTapArea>()!;
        Assert.True(area.transform.ContainsWorldPoint(at), "the figure does not stand over the point");
    }

    static Vector2 Centre(Component c) => c.transform.TransformPoint(c.transform.rect.center);

    static void AssertTapReaches(Vector2 at, Transform target, string what)
    {
        var top = EventSystem.Raycast(at).gameObject;
        Assert.True(top is not null && top.transform.IsChildOf(target), $"the tap on {what} reached {top?.name}");
    }

    [Fact]
    public void Flags_stations_dishes_desks_and_the_cash_desk_take_the_tap_before_a_figure_in_front()
    {
        using var w = new FloorWorld();
        const enRestaurantType type = enRestaurantType.ChuanCaiDian;
        var floor = FloorWorld.Floor(type);
        FloorWorld.OwnAllDecorations(type);
        GameManager.insta.ChangeShowRestaurantPanel(type);
        var c = floor.restaurantChildsPanel!;
        var by = Bystander(floor);
        var station = c.cookDeskImageList[0];

        // a station with nothing to cook: the figure in front takes the tap (it says its line)
        StandOver(w, by, Centre(station), Centre(station).Y);
        AssertTapReaches(Centre(station), by.transform, "an idle station");

        // the order flag, and the ordering customer's body under a figure that has no flag
        var party = w.WalkIn(floor.deskItemList[0], 2);
        w.Until(() => party.Any(p => p.waitOrderFlgGo!.activeSelf), 60, "the order flag");
        var orderer = party.First(p => p.waitOrderFlgGo!.activeSelf);
        var flag = orderer.waitOrderFlgGo!.GetComponent<Image>()!;
        StandOver(w, by, Centre(flag), orderer.transform.position.Y);
        AssertTapReaches(Centre(flag), flag.transform, "the order flag");
        var body = Centre(orderer.button!.targetGraphic!) + new Vector2(0, 60);
        StandOver(w, by, body, orderer.transform.position.Y);
        AssertTapReaches(body, orderer.transform, "the ordering customer");
        Assert.True(EventSystem.Raycast(body).gameObject!.transform.IsChildOf(orderer.transform));
        orderer.OnCustomerButtonClick();
        w.Until(() => c.waitDishesFlgGoList.Any(f => f.activeSelf), 60, "a station's flag");

        // the station whose flag shows, then the dish it cooked on the pass
        int i = c.waitDishesFlgGoList.FindIndex(f => f.activeSelf);
        station = c.cookDeskImageList[i];
        StandOver(w, by, Centre(station), Centre(station).Y);
        AssertTapReaches(Centre(station), station.transform, "the station waiting for the cook");
        floor.OnCookDeskClick(i);
        w.Until(() => FloorWorld.Dishes(floor).Count > 0, 60, "a dish on the pass");
        var dish = FloorWorld.Dishes(floor)[0];
        StandOver(w, by, Centre(dish.image!), Centre(dish.image!).Y);
        AssertTapReaches(Centre(dish.image!), dish.transform, "the dish on the pass");

        // the cash desk while coins lie on it
        var cash = c.cashDeskImage!;
        StandOver(w, by, Centre(cash), Centre(cash).Y);
        AssertTapReaches(Centre(cash), by.transform, "a cash desk without coins");
        Assert.True(floor.DoCheckout());
        w.rules.Frames(1);
        AssertTapReaches(Centre(cash), cash.transform, "the cash desk with coins");

        // the desk waiting for cleaning
        var desk = floor.deskItemList[0];
        w.Until(() =>
        {
            foreach (var d in FloorWorld.Dishes(floor)) d.OnOutDishesItemButtonClick();
            for (int k = 0; k < c.waitDishesFlgGoList.Count; k++) if (c.waitDishesFlgGoList[k].activeSelf) floor.OnCookDeskClick(k);
            return desk.deskStatus == enDeskStatus.WaitClean && desk.waitCleanFlgGo!.activeSelf;
        }, 120, "the desk to wait for cleaning");
        var table = desk.deskImage1!;
        StandOver(w, by, Centre(table), Centre(table).Y);
        AssertTapReaches(Centre(table), table.transform, "the desk waiting for cleaning");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_ready_dishs_flag_gives_way_to_the_dish_behind_it_on_the_pass()
    {
        using var w = new FloorWorld();
        const enRestaurantType type = enRestaurantType.HuoGuoDian;
        var floor = FloorWorld.Floor(type);
        FloorWorld.OwnAllDecorations(type);
        GameManager.insta.ChangeShowRestaurantPanel(type);
        var desk = floor.deskItemList[0];
        w.WalkIn(desk, 2);
        w.Until(() =>
        {
            foreach (var c in floor.restaurantChildsPanel!.gameObjectRoot!.GetComponentsInChildren<PreCustomerBaseItem>(true))
                if (c.waitOrderFlgGo!.activeSelf) c.OnCustomerButtonClick();
            return desk.deskStatus == enDeskStatus.WaitDishes;
        }, 60, "the order");
        var huoGuo = (HuoGuoPanel)floor;
        floor.PutDishesOnOutPosition(desk, enStaffWorkType.SideDishes);
        floor.PutDishesOnOutPosition(desk, enStaffWorkType.HotPotBase);
        w.rules.Frames(1);
        var dishes = FloorWorld.Dishes(floor);
        var side = dishes.Single(d => d.waiterWorkType == enStaffWorkType.OutDishes);
        var pot = dishes.Single(d => d.waiterWorkType == enStaffWorkType.OutHotPotBase);
        // the base stands in front of the side dish, its flag over the dish's picture
        var sideCentre = Centre(side.image!);
        var potFlag = pot.waitOutFlgGo!.GetComponentInChildren<DishFlagTapArea>()!;
        Assert.True(pot.waitOutFlgGo!.activeInHierarchy);
        var shift = sideCentre - Centre(potFlag);
        pot.transform.position += new Vector3(shift.X, shift.Y, 0);
        Assert.True(potFlag.transform.ContainsWorldPoint(sideCentre), "the flag does not reach over the dish behind");
        AssertTapReaches(sideCentre, side.transform, "the dish behind the flag");
        var flagTop = potFlag.transform.TransformPoint(new Vector2(potFlag.transform.rect.center.X, potFlag.transform.rect.yMax - 2));
        if (!side.image!.transform.ContainsWorldPoint(flagTop)) AssertTapReaches(flagTop, pot.transform, "the flag");
        AssertTapReaches(Centre(pot.image!), pot.transform, "the dish in front");
        Assert.Empty(w.Errors);
    }
}
