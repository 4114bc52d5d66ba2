namespace SpiceStreet;

/// <summary>What one restaurant floor holds: the numbers the floor layouts build and the static tables must fit.</summary>
public sealed class FloorCapacity
{
    public enRestaurantType restaurantType;
    /// <summary>Dining desks, in the floor's fixed order.</summary>
    public int desks;
    /// <summary>Spots of the cash desk's waiting line, front first.</summary>
    public int cashDeskWaitSpots;
    /// <summary>Pass positions for finished dishes.</summary>
    public int dishPassPositions;
    /// <summary>Pass positions for finished hot-pot bases (hot pot only).</summary>
    public int hotPotBasePassPositions;
    /// <summary>Spots at the condiment desk (hot pot only).</summary>
    public int condimentSpots;
    /// <summary>Spots of the weighing line (frog and fish head only).</summary>
    public int weighingWaitSpots;
    /// <summary>Cook stations by their decoration kind; the station index follows this order.</summary>
    public IReadOnlyList<(enDecorationType kind, int count)> cookStations = [];
    /// <summary>Home spots per staff role; a role without an entry has none on this floor.</summary>
    public IReadOnlyDictionary<enStaffType, int> staffHomeSpots = new Dictionary<enStaffType, int>();
    /// <summary>How many decorations of each kind the floor shows; a kind without an entry is not shown here.</summary>
    public IReadOnlyDictionary<enDecorationType, int> decorationSlots = new Dictionary<enDecorationType, int>();

    /// <summary>The number of cook stations.</summary>
    public int CookStationCount => cookStations.Sum(s => s.count);

    public int HomeSpots(enStaffType role) => staffHomeSpots.TryGetValue(role, out var n) ? n : 0;
    public int DecorationSlots(enDecorationType kind) => decorationSlots.TryGetValue(kind, out var n) ? n : 0;
}

/// <summary>The capacities of the four floors, in one place.</summary>
public static class FloorCapacities
{
    const int Desks = 6;
    const int CashLine = 5;
    // every desk may wait for a dish at once, so each pass holds one dish per desk
    const int Pass = Desks;
    // a party of four goes for condiments together
    const int CondimentSpots = RestaurantController.ChairCountPerDesk;
    const int Waiters = 3;

    static Dictionary<enDecorationType, int> Shared(params (enDecorationType, int)[] extra)
    {
        var d = new Dictionary<enDecorationType, int>
        {
            [enDecorationType.Wall] = 1,
            [enDecorationType.Door] = 1,
            [enDecorationType.HallFloor] = 1,
            [enDecorationType.Desk] = Desks,
            [enDecorationType.CashDesk] = 1,
            [enDecorationType.KitchenFloor] = 1,
            [enDecorationType.OutDishesDesk] = 1,
            [enDecorationType.FreeRegion] = 1,
            [enDecorationType.BeverageCabinet] = 1,
        };
        foreach (var (k, n) in extra) d[k] = n;
        return d;
    }

    static readonly Dictionary<enRestaurantType, FloorCapacity> floors = new()
    {
        [enRestaurantType.HuoGuoDian] = new FloorCapacity
        {
            restaurantType = enRestaurantType.HuoGuoDian,
            desks = Desks, cashDeskWaitSpots = CashLine, dishPassPositions = Pass, hotPotBasePassPositions = Pass, condimentSpots = CondimentSpots,
            // station 0 prepares side dishes, station 1 fries the hot-pot base
            cookStations = [(enDecorationType.SideDishesDesk, 1), (enDecorationType.HotPotBaseDesk, 1)],
            staffHomeSpots = new Dictionary<enStaffType, int>
            {
                [enStaffType.Waiter] = Waiters, [enStaffType.SideDishesChef] = 1, [enStaffType.HotPotBaseChef] = 1, [enStaffType.Casher] = 1,
            },
            decorationSlots = Shared((enDecorationType.CondimentDesk, 1), (enDecorationType.SideDishesDesk, 1), (enDecorationType.HotPotBaseDesk, 1)),
        },
        [enRestaurantType.ChuanCaiDian] = new FloorCapacity
        {
            restaurantType = enRestaurantType.ChuanCaiDian,
            desks = Desks, cashDeskWaitSpots = CashLine, dishPassPositions = Pass,
            cookStations = [(enDecorationType.CookDesk, 2)],
            staffHomeSpots = new Dictionary<enStaffType, int>
            {
                [enStaffType.Waiter] = Waiters, [enStaffType.CookDishesChef] = 2, [enStaffType.Casher] = 1,
            },
            decorationSlots = Shared((enDecorationType.CookDesk, 2)),
        },
        [enRestaurantType.MeiWaYuTou] = new FloorCapacity
        {
            restaurantType = enRestaurantType.MeiWaYuTou,
            desks = Desks, cashDeskWaitSpots = CashLine, dishPassPositions = Pass, weighingWaitSpots = 4,
            cookStations = [(enDecorationType.CookDesk, 2)],
            staffHomeSpots = new Dictionary<enStaffType, int>
            {
                [enStaffType.Waiter] = Waiters, [enStaffType.CookDishesChef] = 2, [enStaffType.Casher] = 1, [enStaffType.Weigher] = 1,
            },
            decorationSlots = Shared((enDecorationType.CookDesk, 2), (enDecorationType.WeighingStation, 1)),
        },
        [enRestaurantType.XiaoLongXiaDian] = new FloorCapacity
        {
            restaurantType = enRestaurantType.XiaoLongXiaDian,
            desks = Desks, cashDeskWaitSpots = CashLine, dishPassPositions = Pass,
            cookStations = [(enDecorationType.CookDesk, 2)],
            staffHomeSpots = new Dictionary<enStaffType, int>
            {
                [enStaffType.Waiter] = Waiters, [enStaffType.CookDishesChef] = 2, [enStaffType.Casher] = 1, [enStaffType.Cleaner] = 1,
            },
            decorationSlots = Shared((enDecorationType.CookDesk, 2), (enDecorationType.CleaningStation, 1)),
        },
    };

    /// <summary>The capacity of a restaurant's floor.</summary>
    public static FloorCapacity Get(enRestaurantType restaurant) =>
        floors.TryGetValue(restaurant, out var f) ? f : throw new ArgumentOutOfRangeException(nameof(restaurant), restaurant, "not a restaurant");

    /// <summary>The four floors in restaurant order.</summary>
    public static IEnumerable<FloorCapacity> All => floors.Values;
}
