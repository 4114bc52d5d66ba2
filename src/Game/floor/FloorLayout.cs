using System.Numerics;

namespace SpiceStreet;

/// <summary>
/// Where everything stands on one restaurant floor, in the floor's design units (1080 × 1920, origin at the centre,
/// y up). The counts come from <see cref="FloorCapacities"/>; the places are this game's floor plan: the wall with
/// the door on the left and the drinks cabinet, the kitchen band with the two cook stations, the pass and the cash
/// desk in one counter between kitchen and hall (guests reach the kitchen band only by the door's side), and the hall with two columns of three desks and a right-hand column for the
/// restaurant's own station (condiment desk, scale or crayfish sink) and the free region.
/// </summary>
public sealed class FloorLayout
{
    public const float Width = 1080, Height = 1920;

    /// <summary>A point given from the floor's top-left corner, y downwards (the way the plan is drawn).</summary>
    public static Vector3 P(float left, float top) => new(left - Width / 2, Height / 2 - top, 0);

    public required FloorCapacity capacity;

    public Vector3 wall = P(540, 240);
    /// <summary>The door's bottom centre (customers come in there).</summary>
    public Vector3 doorBottom = P(130, 480);
    public Vector3 beverageCabinet = P(335, 330);
    public Vector3 kitchenFloor = P(540, 700);
    public Vector3 hallFloor = P(540, 1480);
    /// <summary>The cook stations, by station index.</summary>
    public Vector3[] cookStations = { P(385, 590), P(655, 590) };
    /// <summary>The cash desk closes the counter line to the right of the pass; its front faces the hall.</summary>
    public Vector3 cashDesk = P(935, 855);
    /// <summary>The rectangle the cash desk blocks: from the pass's right end to the right wall.</summary>
    public static readonly Vector2 CashDeskBlock = new(310, 170);
    public Vector3 pass = P(510, 855);
    /// <summary>The restaurant's own station in the hall (condiment desk, scale, crayfish sink).</summary>
    public Vector3 ownStation = P(880, 1150);
    // left of the heads-up display's task button
    public Vector3 freeRegion = P(815, 1570);
    public float freeRegionScale = 0.6f;

    public Vector3 outDishesChef = P(470, 770), outDishesWaiter = P(400, 955);
    public Vector3 outHotPotBaseChef = P(610, 770), outHotPotBaseWaiter = P(660, 955);

    /// <summary>Desk centres, in the floor's fixed desk order.</summary>
    public Vector3[] desks = { P(190, 1068), P(530, 1068), P(190, 1320), P(530, 1320), P(190, 1572), P(530, 1572) };

    public List<Vector3> cashWaitSpots = new();
    public List<Vector3> dishPassSpots = new(), hotPotBasePassSpots = new();
    public List<Vector3> condimentSpots = new(), weighingSpots = new();
    public Vector3 weigher = P(1035, 1250), cleaner = P(1000, 1290);
    public readonly Dictionary<enStaffType, List<Vector3>> homeSpots = new();

    public IReadOnlyList<Vector3> Homes(enStaffType type) => homeSpots.TryGetValue(type, out var l) ? l : Array.Empty<Vector3>();

    // ---- a desk's own points, relative to its centre ----
    public static readonly Vector3 Desk1 = new(0, -10, 0), Desk2 = new(0, 18, 0);
    /// <summary>Chair pictures: 0 above the table, 1 on its right, 2 on its left (mirrored), 3 in front.</summary>
    public static readonly Vector3[] Chairs = { new(0, 72, 0), new(101, -16, 0), new(-101, -16, 0), new(0, -88, 0) };
    /// <summary>Where a seated customer's feet go: below the chair's seat by the figures' seat height (44 units).</summary>
    public static readonly Vector3[] Sits = { new(0, 13, 0), new(98, -74, 0), new(-98, -74, 0), new(0, -121, 0) };
    public static readonly Vector3[] Moves = { new(-62, 88, 0), new(150, -30, 0), new(-150, -30, 0), new(62, -128, 0) };
    public static readonly Vector3[] WaiterSpots = { new(64, 96, 0), new(150, 30, 0), new(-150, 30, 0), new(-64, -128, 0) };

    /// <summary>The layout of a restaurant's floor.</summary>
    public static FloorLayout For(enRestaurantType type)
    {
        var cap = FloorCapacities.Get(type);
        var l = new FloorLayout { capacity = cap };
        if (cap.desks > l.desks.Length) throw new InvalidOperationException($"{type}: the plan has room for {l.desks.Length} desks, not {cap.desks}");
        l.desks = l.desks[..cap.desks];
        // the cash line stands in the hall along the cash desk's front, from the till leftwards (the front figure's bubble clear of the right wall)
        for (int i = 0; i < cap.cashDeskWaitSpots; i++) l.cashWaitSpots.Add(P(930 - 60 * i, 995 + 5 * i));
        // the pass holds its dishes in one row, hot-pot bases in a second row
        l.dishPassSpots.AddRange(Row(cap.dishPassPositions, 318, 770, 840));
        l.hotPotBasePassSpots.AddRange(Row(cap.hotPotBasePassPositions, 318, 770, 893));
        for (int i = 0; i < cap.condimentSpots; i++) l.condimentSpots.Add(P(790 + 200f * i / Math.Max(1, cap.condimentSpots - 1), 1290));
        Vector3[] weigh = { P(880, 1300), P(880, 1362), P(965, 1362), P(1045, 1362), P(1045, 1424), P(965, 1424) };
        for (int i = 0; i < cap.weighingWaitSpots; i++) l.weighingSpots.Add(weigh[Math.Min(i, weigh.Length - 1)] + (i >= weigh.Length ? new Vector3(0, -60 * (i - weigh.Length + 1), 0) : Vector3.Zero));
        l.homeSpots[enStaffType.Waiter] = Spots(cap.HomeSpots(enStaffType.Waiter), P(70, 900), P(160, 900), P(70, 815), P(160, 815));
        l.homeSpots[enStaffType.CookDishesChef] = Spots(cap.HomeSpots(enStaffType.CookDishesChef), P(385, 735), P(655, 735));
        // side dishes at station 0, hot-pot base at station 1: each chef's slot is its station
        l.homeSpots[enStaffType.SideDishesChef] = Spots(Math.Max(1, cap.HomeSpots(enStaffType.SideDishesChef)), P(385, 735));
        l.homeSpots[enStaffType.HotPotBaseChef] = Spots(Math.Max(2, cap.HomeSpots(enStaffType.HotPotBaseChef) + 1), P(385, 735), P(655, 735));
        l.homeSpots[enStaffType.Casher] = Spots(cap.HomeSpots(enStaffType.Casher), P(935, 745));
        return l;
    }

    static IEnumerable<Vector3> Row(int count, float left, float right, float top)
    {
        for (int i = 0; i < count; i++) yield return P(count == 1 ? (left + right) / 2 : left + (right - left) * i / (count - 1), top);
    }

    /// <summary>The first n of the given spots; further ones step down from the last.</summary>
    static List<Vector3> Spots(int n, params Vector3[] given)
    {
        var l = new List<Vector3>();
        for (int i = 0; i < n; i++) l.Add(i < given.Length ? given[i] : given[^1] + new Vector3(40 * (i - given.Length + 1), -50 * (i - given.Length + 1), 0));
        return l;
    }
}
