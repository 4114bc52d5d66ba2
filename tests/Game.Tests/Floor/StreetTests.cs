/*
 * Runs the street panel in simulated time on a headless canvas and checks how pedestrians are
 * made, dressed, given desks and moved, and how the view pans. Each test builds a StreetWorld,
 * calls ShowPanel, which sets up the walk grid and starts the spawner, and then steps frames.
 * Results are read from the panel itself: visitorItemList holds the pedestrians counted against
 * the cap, while visitorRoot also holds those sent back out by customers.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Tests.ScreenTests;

namespace SpiceStreet.Tests.Floor;

public class StreetTests
{
    [Theory]
    [InlineData(1, 10)]
    [InlineData(4, 10)]
    [InlineData(5, 11)]
    [InlineData(9, 11)]
    [InlineData(10, 12)]
    public void The_street_fills_one_pedestrian_a_second_up_to_its_cap_and_replaces_those_that_leave(int level, int cap)
    {
        using var w = new StreetWorld(level);
        w.street.ShowPanel();
        // Sampling half a second off the spawn beat keeps the counts clear: one is made at once
        // and one each second after, so at level 1 the ten made at seconds 0 to 9 are all there at
        // 9.5.
        w.Seconds(0.5);
        Assert.Single(w.street.visitorItemList);
        w.Seconds(cap - 1);
        Assert.Equal(cap, w.street.visitorItemList.Count);
        w.Seconds(3);
        Assert.Equal(cap, w.street.visitorItemList.Count);

        // two leave the list: they are made again, one a second
        var gone = w.street.visitorItemList.Take(2).ToList();
        foreach (var v in gone) { w.street.visitorItemList.Remove(v); GameObject.Destroy(v.gameObject); }
        w.Seconds(0.5);
        // Two gone and one remade within the half second gives cap - 1; the next second brings the
        // other.
        Assert.Equal(cap - 1, w.street.visitorItemList.Count);
        w.Seconds(1);
        Assert.Equal(cap, w.street.visitorItemList.Count);
        Assert.Equal(cap, w.street.visitorItemList.Select(v => v.gameObject.name).Distinct().Count());
    }

    [Fact]
    public void Showing_the_street_again_sets_it_up_only_once()
    {
        using var w = new StreetWorld();
        w.street.ShowPanel();
        var grid = w.street.aStarManager!.aStarGridData;
        Assert.NotNull(grid);
        w.Seconds(2.5);
        w.street.HidePanel();
        w.Seconds(2);                         // hidden: the spawner goes on
        w.street.ShowPanel();
        w.street.ShowPanel();
        // Assert.Same compares references, so a grid rebuilt with equal contents would fail too.
        Assert.Same(grid, w.street.aStarManager.aStarGridData);
        w.Seconds(2);
        // 2.5 + 2 + 2 seconds is 6.5, so seconds 0 to 6 make seven. The cap at level 1 is 10, so
        // it is not what holds the count at seven.
        Assert.Equal(7, w.street.visitorItemList.Count);     // still one a second, not two or three
    }

    [Fact]
    public void Pedestrians_wear_only_looks_the_player_owns_and_a_look_bought_later_shows_up()
    {
        using var w = new StreetWorld();
        w.street.ShowPanel();
        w.Seconds(10);
        var free = CustomerController.customerDatas.Values.Where(d => !d.isLock).Select(d => d.customerId).ToHashSet();
        Assert.All(w.street.visitorItemList, v => Assert.Contains(v.customerId, free));
        Assert.All(w.street.visitorItemList, v => Assert.NotNull(v.skeletonGraphic!.skeletonData));
        Assert.All(w.street.visitorItemList, v => Assert.Equal("ZL", v.skeletonGraphic!.Current!.Animation.Name));

        CustomerController.insta.unlockCustomerIdList.Add(12);
        // GetLookIds is asked anew for each draw, and 200 draws make it very unlikely that a look
        // in the list never comes up.
        var looks = Enumerable.Range(0, 200).Select(_ => { var ids = PreVisitorItem.GetLookIds(); return ids[CommonFunctions.RandomInt(0, ids.Count - 1)]; });
        Assert.Contains(12, looks);
        Assert.DoesNotContain(13, PreVisitorItem.GetLookIds());

        // no looks at all to choose from: the free ones
        CustomerController.insta.unlockCustomerIdList.Clear();
        foreach (var d in CustomerController.customerDatas.Values) d.isLock = true;
        // With nothing bought and each row locked, GetLookIds falls back to all ids in the table,
        // so a pedestrian still has a look to pick.
        Assert.Equal(CustomerController.customerDatas.Keys, PreVisitorItem.GetLookIds());
    }

    [Fact]
    public void A_pedestrian_can_be_given_one_desk_only_while_it_is_one_of_the_streets_free_pedestrians()
    {
        using var w = new StreetWorld();
        w.street.ShowPanel();
        w.Seconds(0.1);
        var v = w.street.visitorItemList[0];
        Assert.True(v.CanTakeDesk);
        Assert.True(v.SetDeskItem(w.desk, 2));
        Assert.False(v.CanTakeDesk);
        var lines = new List<string>();
        // Capture is static, so the finally block must clear it, or later log lines would still go
        // to this list.
        Log.Capture = lines;
        try { Assert.False(v.SetDeskItem(w.desk, 3)); }
        finally { Log.Capture = null; }
        Assert.Contains(lines, l => l.Contains(PreVisitorItem.TwoDesksError));
        // The refused call must leave the first booking whole: chair 2 stays, not 3.
        Assert.Equal((w.desk, 2), (v.deskItem, v.chairId));
    }

    [Fact]
    public void A_pedestrian_that_reached_the_front_free_and_a_leaving_customers_pedestrian_never_take_a_desk()
    {
        using var w = new StreetWorld();
        w.street.ShowPanel();
        w.Seconds(0.1);
        var v = w.street.visitorItemList[0];
        // At most 2,400 frames, ending early once the pedestrian turns for an exit; one that never
        // does fails the next assert instead of hanging the test.
        for (int i = 0; i < 60 * 40 && !v.isMoveToExit; i++) w.screens.Frames(1);
        Assert.True(v.isMoveToExit);
        Assert.False(v.SetDeskItem(w.desk, 0));
        Assert.Null(v.deskItem);

        // a customer walking out of the floor comes back at the building's door and heads for an exit
        var customer = new GameObject("Leaving", w.floor.transform).AddComponent<PrePersonBaseItem>();
        int before = w.street.visitorItemList.Count;
        // The customer sits under w.floor, whose restaurantType is HuoGuoDian, which is why that
        // building's door is expected below. The pedestrian made for it stays off visitorItemList
        // and so takes no place under the cap.
        var back = w.street.CreateOneVisitor(customer)!;
        Assert.Equal(before, w.street.visitorItemList.Count);
        Assert.DoesNotContain(back, w.street.visitorItemList);
        var door = w.street.GetRestaurantBuildingDoorPosition(enRestaurantType.HuoGuoDian)!;
        Assert.True(Vector2.Distance(new Vector2(back.transform.position.X, back.transform.position.Y), new Vector2(door.position.X, door.position.Y)) < 0.5f);
        w.screens.Frames(1);
        Assert.True(back.isMoveToExit);
        Assert.False(back.SetDeskItem(w.desk, 0));
    }

    [Fact]
    public void Pedestrians_keep_to_the_walkways_and_never_cross_a_building()
    {
        using var w = new StreetWorld();
        w.street.ShowPanel();
        var grid = w.street.aStarManager!;
        var buildings = w.street.restaurantBuildingItemList.Select(b => b.transform).ToList();
        int samples = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            w.screens.Frames(1);
            if (i % 10 != 0) continue;
            // Visitors reads the children of visitorRoot, so a pedestrian that has left
            // visitorItemList but still walks is checked too.
            foreach (var v in w.Visitors)
            {
                var p = v.transform.localPosition;
                Assert.True(p.Y <= StreetLayout.HighestWalk + 12 && p.Y >= StreetLayout.LowestWalk - 12, $"{v.gameObject.name} off the pavement at {p}");
                int cell = grid.Snap(p);
                Assert.True(Vector3.Distance(grid.gridLocalPositionList[cell], p) <= grid.gridSize, $"{v.gameObject.name} off the grid at {p}");
                // Only the pedestrian's own origin is tested, so its drawn figure may overlap a
                // building's edge.
                foreach (var b in buildings) Assert.False(b.ContainsWorldPoint(v.transform.TransformPoint(Vector2.Zero)), $"{v.gameObject.name} inside {b.gameObject.name}");
                samples++;
            }
        }
        // Guards against an empty pass: over the 360 checked frames this needs nearly three
        // pedestrians on average.
        Assert.True(samples > 1000);
    }

    [Fact]
    public void Every_walkway_cell_of_the_street_is_reached_from_every_other_and_every_spot_lies_on_one()
    {
        using var w = new StreetWorld();
        w.street.ShowPanel();
        var grid = w.street.aStarManager!;
        var cells = grid.aStar!.grid;
        int gw = grid.gridWidth, gh = grid.gridHeight;
        int start = grid.Snap(w.street.restaurantPosition!.localPosition);
        var seen = new HashSet<int> { start };
        var queue = new Queue<int>(seen);
        while (queue.Count > 0)
        {
            // Cells are numbered row by row: with a width of 10, cell 23 is row 2, column 3.
            int c = queue.Dequeue(), r = c / gw, col = c % gw;
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                {
                    int nr = r + dr, nc = col + dc, n = nr * gw + nc;
                    // The bounds come first because column -1 would wrap onto the previous row: at
                    // width 10, row 2, column -1 gives n = 19. seen.Add comes last, so only
                    // walkable cells are marked, and it also drops the centre cell, which is
                    // already seen.
                    if (nr < 0 || nr >= gh || nc < 0 || nc >= gw || cells[n] != 1 || !seen.Add(n)) continue;
                    queue.Enqueue(n);
                }
        }
        // Past the start, only cells of value 1 enter seen, so equal counts mean no walkway cell
        // is cut off.
        Assert.Equal(cells.Count(v => v == 1), seen.Count);
        var spots = w.street.createVisitorPositionList.Concat(w.street.visitorTargetPositionList)
            .Concat(w.street.restaurantBuildingItemList.Select(b => b.doorTransfrom!)).Append(w.street.restaurantPosition!);
        foreach (var spot in spots)
        {
            var p = w.street.dragRootRect!.InverseTransformPoint(new Vector2(spot.position.X, spot.position.Y));
            var at = new Vector3(p, 0);
            Assert.True(Vector3.Distance(grid.gridLocalPositionList[grid.Snap(at)], at) <= grid.gridSize, $"{spot.gameObject.name} at {p} is off the walkways");
        }
    }

    [Fact]
    public void A_failure_while_making_a_pedestrian_does_not_stop_the_spawner()
    {
        using var w = new StreetWorld();
        var spots = w.street.createVisitorPositionList;
        // A single null spot makes each attempt fail. It is in place before ShowPanel because the
        // first pedestrian is made at once.
        w.street.createVisitorPositionList = new List<Transform> { null! };
        w.street.ShowPanel();
        w.Seconds(3);
        Assert.Empty(w.street.visitorItemList);
        w.street.createVisitorPositionList = spots;
        w.Seconds(3);
        // Two are asked for rather than three, as the swap may fall anywhere between two attempts.
        Assert.True(w.street.visitorItemList.Count >= 2);
    }

    [Fact]
    public void Dragging_pans_the_street_within_its_ends()
    {
        using var w = new StreetWorld();
        w.street.ShowPanel();
        w.screens.Frames(2);
        var content = w.street.dragRootRect!;
        float start = content.anchoredPosition.X;
        Assert.Equal(-StreetLayout.StartViewX, start);
        var backdrop = ScreenWorld.Find("Backdrop/Tile4")!;
        w.screens.host.Drag(backdrop, HeadlessHostCentre(backdrop) + new Vector2(-300, 0), 6);
        w.screens.Frames(30);
        Assert.True(content.anchoredPosition.X < start - 250);
        // far to the right end: the street's edge stops at the window's edge
        for (int i = 0; i < 12; i++) { w.screens.host.Drag(ScreenWorld.Find("Backdrop/Tile4")!, new Vector2(-500, 0) + HeadlessHostCentre(ScreenWorld.Find("Backdrop/Tile4")!), 4); w.screens.Frames(40); }
        // half is how far the content can shift either way before its edge meets the window's: a
        // width of 3080 would give (3080 - 1080) / 2 = 1000.
        float half = (StreetLayout.ContentSize.X - 1080) / 2;
        Assert.Equal(-half, content.anchoredPosition.X, 1);
    }

    [Fact]
    public void The_signs_of_locked_houses_hang_on_their_fronts_drawn_over_the_passing_pedestrians()
    {
        using var w = new StreetWorld();
        w.street.ShowPanel();
        w.screens.Frames(2);
        var visitors = w.street.visitorRoot!;
        foreach (var building in w.street.restaurantBuildingItemList)
        {
            var plate = building.nameText!.transform.parent!;
            // Sibling indexes compare only under one parent, so this must hold for the next check
            // to mean anything.
            Assert.Same(visitors.parent, plate.parent!.parent);
            Assert.True(plate.parent.GetSiblingIndex() > visitors.GetSiblingIndex(), "the sign is drawn after the pedestrians");
            Assert.Equal(HeadlessHostCentre(building.gameObject).X, plate.position.X, 1);
            Assert.Equal(!RestaurantController.insta.CheckRestaurantIsUnlock(building.buildingType), plate.gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_tasks_way_to_a_locked_restaurant_pans_the_street_to_its_building()
    {
        using var w = new StreetWorld();
        w.street.ShowPanel();
        w.screens.Frames(2);
        var building = w.street.restaurantBuildingItemList.Last(b => !RestaurantController.insta.CheckRestaurantIsUnlock(b.buildingType));
        float Offset() => HeadlessHostCentre(building.gameObject).X - HeadlessHostCentre(ScreenWorld.Find("StreetPanel")!).X;
        // 540 is half the 1080 wide view. Without this check a building already in view would pass
        // without any panning.
        Assert.True(MathF.Abs(Offset()) > 540, "the building starts out of view");
        TaskGo.TapStreetBuilding(building.buildingType);
        w.screens.Frames(2);
        Assert.True(MathF.Abs(Offset()) < 540, $"the building stands {Offset()} from the middle of the view");
    }

    static Vector2 HeadlessHostCentre(GameObject go) => SpiceStreet.Engine.Testing.HeadlessHost.CenterOf(go);
}
