/*
 * Checks on real floors that guests can reach the paying line without passing through or behind a
 * counter. Counters, line spots and seats are all brought into the floor's local coordinates,
 * where a larger Y lies deeper behind the counters. The grid is refreshed first, then each path
 * from the floor's aStarManager is walked in small steps against the counter rectangles. The last
 * test overwrites the saved grid and checks that InitGrid replaces it.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Floor;

/// <summary>The paying line stands in the hall in front of the cash desk, and no walk to it crosses a counter.</summary>
public class CashLineTests
{
    readonly record struct Rect(string name, float x0, float y0, float x1, float y1)
    {
        /// <summary>
        /// The comparisons are strict, so a point exactly on an edge is outside and a walk may run
        /// along a counter.
        /// </summary>
        public bool Contains(Vector3 p) => p.X > x0 && p.X < x1 && p.Y > y0 && p.Y < y1;
    }

    /// <summary>
    /// Takes two opposite corners of the collider into floor coordinates. Min and Max put them in
    /// order again, as a mirrored transform would swap them.
    /// </summary>
    static Rect Block(RestaurantBasePanel floor, Component of)
    {
        var box = of.GetComponent<BoxCollider2D>()!;
        var a = floor.transform.InverseTransformPoint(box.transform.TransformPoint(box.offset - box.size / 2));
        var b = floor.transform.InverseTransformPoint(box.transform.TransformPoint(box.offset + box.size / 2));
        return new Rect(of.gameObject.name, MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Drops the depth, so that distances and steps between points are measured in the plane of the
    /// floor.
    /// </summary>
    static Vector3 Local(RestaurantBasePanel floor, Transform t)
    {
        var p = floor.transform.InverseTransformPoint(new Vector2(t.position.X, t.position.Y));
        return new Vector3(p.X, p.Y, 0);
    }

    [Theory]
    [InlineData(enRestaurantType.HuoGuoDian)]
    [InlineData(enRestaurantType.ChuanCaiDian)]
    [InlineData(enRestaurantType.MeiWaYuTou)]
    [InlineData(enRestaurantType.XiaoLongXiaDian)]
    public void The_paying_line_and_every_walk_to_it_stay_on_the_guests_side_of_the_counters(enRestaurantType type)
    {
        using var w = new FloorWorld();
        FloorWorld.OwnAllDecorations(type);
        var floor = FloorWorld.Floor(type);
        floor.aStarManager!.RefreshAStarGridData(false);
        var c = floor.restaurantChildsPanel!;
        var pass = Block(floor, c.outDishesDeskImage!);
        var cash = Block(floor, c.cashDeskImage!);
        var counters = new List<Rect> { pass, cash };
        counters.AddRange(c.cookDeskImageList.Select(i => Block(floor, i)));
        // the pass and the cash desk make one counter line from the pass's left end to the right wall
        Assert.True(cash.x0 <= pass.x1 && cash.x1 >= FloorLayout.Width / 2, $"{cash} leaves a gap beside {pass}");
        // The front edge that reaches further into the hall counts for the whole line: with edges
        // at 100 and 90 everything must stay below 90.
        float hallTop = MathF.Min(pass.y0, cash.y0);

        var spots = c.cashDeskWaitPositionList.Select(s => Local(floor, s.transform)).ToList();
        Assert.NotEmpty(spots);
        // Only the head of the line must stand within the desk's width; later spots may lie to its
        // side.
        Assert.InRange(spots[0].X, cash.x0, cash.x1);
        Assert.All(spots, s => Assert.True(s.Y < hallTop, $"line spot {s} is behind the counter"));

        // Desks that are switched off are left out. Both the seats and the places beside them
        // serve as starting points.
        var starts = floor.deskItemList.Where(d => d.gameObject.activeSelf)
            .SelectMany(d => d.sitPositionList.Concat(d.movePositionList)).Select(t => Local(floor, t)).ToList();
        Assert.NotEmpty(starts);
        foreach (var from in starts)
            foreach (var to in spots)
            {
                // The path is framed by the true start and end, so the legs on and off the grid
                // are checked too. Were the path empty, the straight line between them would be
                // tested.
                var walk = new List<Vector3> { from };
                walk.AddRange(floor.aStarManager.FindPath(from, to));
                walk.Add(to);
                // the whole walk, straight legs included, looked at every few units
                for (int i = 1; i < walk.Count; i++)
                    for (float t = 0; t <= 1; t += 4 / MathF.Max(4, Vector3.Distance(walk[i - 1], walk[i])))
                    {
                        // Each step covers 4 units of the leg: one of 40 units moves t by 0.1. A
                        // leg under 4 units is looked at only at its ends, and the Max also avoids
                        // dividing by zero when two points coincide.
                        var p = Vector3.Lerp(walk[i - 1], walk[i], t);
                        Assert.True(p.Y < hallTop, $"{from}→{to} passes {p}, behind the counter");
                        Assert.DoesNotContain(counters, r => r.Contains(p));
                    }
            }
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_saved_grid_that_lets_figures_through_a_counter_is_built_anew()
    {
        using var w = new FloorWorld();
        FloorWorld.OwnAllDecorations(enRestaurantType.HuoGuoDian);
        var floor = FloorWorld.Floor(enRestaurantType.HuoGuoDian);
        var grid = floor.aStarManager!;
        grid.RefreshAStarGridData(false);
        var cash = Local(floor, floor.restaurantChildsPanel!.cashDeskImage!.transform);
        // a grid saved when the cash desk stood elsewhere: its cells open where the desk is now
        var stale = AStarController.insta.GetGridData(grid.MapName)!;
        for (int i = 0; i < stale.grid.Count; i++) stale.grid[i] = 1;
        // Without a grid in memory, InitGrid has to start from the saved one.
        grid.aStar = null;
        grid.InitGrid(grid.mapWidth, grid.mapHeight, false);
        // The positions and the grid's cells share one index, so the cell nearest the desk's
        // position can be looked up in both grids.
        int under = Enumerable.Range(0, grid.gridLocalPositionList.Count).MinBy(i => Vector3.Distance(grid.gridLocalPositionList[i], cash));
        Assert.Equal(0, grid.aStar!.grid[under]);
        // The saved grid must be corrected along with the live one, or the next start would bring
        // the open cells back.
        Assert.Equal(0, AStarController.insta.GetGridData(grid.MapName)!.grid[under]);
    }
}
