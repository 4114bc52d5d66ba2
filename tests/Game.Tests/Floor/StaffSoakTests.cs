using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Floor;

/// <summary>All four restaurants open with every desk and station and their whole crews, nobody tapping, for game hours.</summary>
public class StaffSoakTests
{
    /// <summary>No desk stays longer than this in one status (the longest is a meal plus a queue at the scale or the cash desk).</summary>
    const double StatusBound = 120;
    const double Hours = 3;
    const double Frame = 0.25;

    [Fact]
    public void Four_full_floors_keep_every_desk_cycling_for_hours_and_fill_the_cash_desks_to_the_cap()
    {
        using var w = new FloorWorld(seed: 11);
        var gm = GameManager.insta;
        var floors = gm.RestaurantPanels().ToList();
        foreach (var f in floors)
        {
            FloorWorld.OwnAllDecorations(f.restaurantType);
            StaffWorld.HireAll(f.restaurantType);
        }
        gm.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
        var desks = floors.SelectMany(f => f.deskItemList.Where(d => d.gameObject.activeSelf)).ToList();
        Assert.All(floors, f => Assert.True(f.deskItemList.Count(d => d.gameObject.activeSelf) >= 4));
        Assert.All(floors, f => Assert.Equal(StaffController.staffDatas.Values.Count(s => s.restaurantType == f.restaurantType), f.staffItems.Count));

        var since = desks.ToDictionary(d => d, _ => 0.0);
        var status = desks.ToDictionary(d => d, d => d.deskStatus);
        var meals = desks.ToDictionary(d => d, _ => 0);
        var pending = floors.ToDictionary(f => f.restaurantType, _ => 0);
        var waitedForWaiter = floors.ToDictionary(f => f, _ => 0);
        int? firstFull = null;
        double now = 0, longest = 0;
        StaffWorld.Run(Hours * 3600, Frame, () =>
        {
            now += Frame;
            foreach (var d in desks)
            {
                // the street stands in: a party walks in as soon as a desk is free
                if (d.deskStatus == enDeskStatus.Free && status[d] == enDeskStatus.Free && now - since[d] > 1) w.WalkIn(d, CommonFunctions.RandomInt(2, 4));
                if (d.deskStatus != status[d])
                {
                    if (status[d] == enDeskStatus.Dining) meals[d]++;
                    status[d] = d.deskStatus;
                    since[d] = now;
                }
                longest = Math.Max(longest, now - since[d]);
                Assert.True(now - since[d] <= StatusBound, $"{d.restaurantBasePanel!.restaurantType} desk {d.deskIndex} stayed {d.deskStatus} for {now - since[d]:0} s");
            }
            foreach (var f in floors)
            {
                // an open waiter job is taken within a few frames whenever one of the floor's waiters is free (a waiter
                // back from a job scans again once its work routines have wound up)
                bool free = f.staffItems.Values.OfType<PreWaiterBaseItem>().Any(x => x.workType == enStaffWorkType.NULL);
                waitedForWaiter[f] = free && f.deskItemList.Any(StaffWorld.HasOpenWaiterJob) ? waitedForWaiter[f] + 1 : 0;
                Assert.True(waitedForWaiter[f] <= 3, f.restaurantType + ": an open job waited for a free waiter: "
                    + string.Join("; ", f.deskItemList.Where(StaffWorld.HasOpenWaiterJob).Select(d => d.deskIndex + " " + d.deskStatus + " over=" + string.Join(",", d.workOverChefTypeList) + " served=" + string.Join(",", d.waiterOutDishesOverList) + " held=" + string.Join(",", d.waiterItems.Select(kv => kv.Key + ":" + (kv.Value ? kv.Value.name : "dead")))))
                    + " | " + string.Join("; ", f.staffItems.Values.OfType<PreWaiterBaseItem>().Select(x => x.name + " " + x.workType + " " + x.animationType + " leave=" + x.HasLeaveEntry + " desk=" + x.workDeskItem?.deskIndex + " t=" + now)));
                int count = RestaurantController.insta.moneyDatas.TryGetValue(f.restaurantType, out var l) ? l.Count : 0;
                Assert.True(count >= pending[f.restaurantType] && count <= RestaurantController.MaxCashDeskMoneyCount, $"{f.restaurantType}: {count} pending");
                pending[f.restaurantType] = count;
            }
            if (firstFull is null && pending.Values.All(c => c == RestaurantController.MaxCashDeskMoneyCount)) firstFull = (int)now;
        });
        Assert.NotNull(firstFull);
        Assert.All(pending.Values, c => Assert.Equal(RestaurantController.MaxCashDeskMoneyCount, c));
        // every desk went on eating the whole time, long after the cash desks filled up
        Assert.All(desks, d => Assert.True(meals[d] >= Hours * 3600 / (StatusBound * 8), $"desk {d.deskIndex}: {meals[d]} meals"));
        Assert.Empty(w.Errors);
        Console.WriteLine($"soak: {desks.Count} desks, {meals.Values.Sum()} meals, cash full after {firstFull} s, longest status {longest:0} s");
    }
}
