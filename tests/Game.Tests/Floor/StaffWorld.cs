using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Floor;

/// <summary>Helpers for the staff tests on top of <see cref="FloorWorld"/>: hiring whole crews, the figures of a role, coarse frames.</summary>
static class StaffWorld
{
    /// <summary>Hires every staff member of a restaurant that is not hired yet, in table order.</summary>
    public static void HireAll(enRestaurantType type)
    {
        foreach (var row in StaffController.staffDatas.Values.Where(s => s.restaurantType == type).ToList())
            if (StaffController.insta.GetPlayerStaffData(row.staffId) is null) Assert.Equal(0, StaffController.insta.UnlockStaff(row.staffId));
    }

    public static List<T> Figures<T>(RestaurantBasePanel floor) where T : PreStaffBaseItem =>
        floor.staffItems.Values.Where(s => s).OfType<T>().OrderBy(s => s.initPositionIndex).ToList();

    /// <summary>Grants a leave that has not begun and tells the floor, as a finished staff story does.</summary>
    public static void AskForLeave(PlayerStaffData staff, int seconds)
    {
        StaffController.insta.staffLeaveDatas.Add(staff.staffId, new StaffLeaveData(seconds));
        FloorSeam.Current.DoAskForLeave(staff.GetStaffData().restaurantType, staff.staffId);
    }

    /// <summary>Frames of dt seconds (coarser than the display's, for long runs); the check runs after each frame.</summary>
    public static void Run(double seconds, double dt, Action? afterFrame = null)
    {
        var clock = (ManualClock)Runtime.Clock;
        int frames = (int)Math.Ceiling(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(dt);
            Runtime.Step(dt);
            afterFrame?.Invoke();
        }
    }

    /// <summary>An open waiter job of a desk that nobody holds: an order waiting, a cooked kind not served, a desk to clean.</summary>
    public static bool HasOpenWaiterJob(PreDeskBaseItem desk)
    {
        bool held(enStaffWorkType j) => desk.waiterItems.TryGetValue(j, out var w) && w;
        return desk.deskStatus switch
        {
            enDeskStatus.WaitOrder => !held(enStaffWorkType.Order) && desk.GetOrderCustomerItem() is { } c && c.waitOrderFlgGo!.activeSelf,
            enDeskStatus.WaitClean => !held(enStaffWorkType.Clean),
            enDeskStatus.WaitDishes => desk.workOverChefTypeList
                .Select(k => RestaurantController.insta.GetWaiterWorkTypeFromChefWorkType(k))
                .Any(s => !desk.waiterOutDishesOverList.Contains(s) && !held(s)),
            _ => false,
        };
    }
}
