using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Floor;

/// <summary>The desk's machine on each restaurant's floor, played by the player's taps on floors that are not shown.</summary>
public class DeskMachineTests
{
    static readonly enDeskStatus[] WithOrder =
    {
        enDeskStatus.WaitSit, enDeskStatus.WaitOrder, enDeskStatus.Ordering, enDeskStatus.WaitDishes,
        enDeskStatus.DishesReady, enDeskStatus.Dining, enDeskStatus.WaitClean, enDeskStatus.Cleaning, enDeskStatus.Free,
    };

    // the frog desk never raises an order flag: the weighing sets it waiting for dishes
    static readonly enDeskStatus[] Weighed =
    {
        enDeskStatus.WaitSit, enDeskStatus.WaitDishes,
        enDeskStatus.DishesReady, enDeskStatus.Dining, enDeskStatus.WaitClean, enDeskStatus.Cleaning, enDeskStatus.Free,
    };

    [Theory]
    [InlineData(enRestaurantType.HuoGuoDian, 4)]
    [InlineData(enRestaurantType.ChuanCaiDian, 2)]
    [InlineData(enRestaurantType.MeiWaYuTou, 3)]
    [InlineData(enRestaurantType.XiaoLongXiaDian, 4)]
    public void A_party_goes_through_every_status_and_pays(enRestaurantType type, int partySize)
    {
        using var w = new FloorWorld();
        var floor = FloorWorld.Floor(type);
        FloorWorld.OwnAllDecorations(type);
        // buying shows the floor; the party is played on a hidden one
        floor.gameObject.SetActive(false);
        Assert.False(floor.gameObject.activeInHierarchy);
        var desk = floor.deskItemList[0];
        var seen = new List<enDeskStatus>();
        desk.statusChanged += (_, s) => seen.Add(s);
        var party = w.WalkIn(desk, partySize);
        Assert.Equal(partySize, desk.customerItemList.Count);
        w.Until(() => { FloorWorld.TapEverything(floor); return seen.Count > 0 && seen[^1] == enDeskStatus.Free; }, 300, type + " desk back to free");
        Assert.Equal(type == enRestaurantType.MeiWaYuTou ? Weighed : WithOrder, seen);
        // the payer checks out at the cash desk and a coin pile waits there
        w.Until(() => { FloorWorld.TapEverything(floor); return floor.CoinPiles().Count == 1; }, 120, "the payment");
        Assert.Single(RestaurantController.insta.moneyDatas[type]);
        Assert.Equal(RestaurantController.insta.GetIncomePreDesk(type), floor.CoinPiles()[0].money);
        w.Until(() => party.All(c => !c), 120, "everyone gone");
        Assert.Empty(desk.customerItemList);
        Assert.Empty(w.Errors);
    }
}
