/*
 * Follows people across the border between the street and the restaurant floors, in both
 * directions and during the tutorial. Each test first makes a FloorWorld, because Street() builds
 * the panel under GameManager.insta, and then steps frames through f.rules. Pedestrians and
 * customers are separate objects: on entry the pedestrian is destroyed and a customer of the same
 * name sits at the desk, so the tests record pedestrians while they live and use an object's truth
 * value to see whether it still exists.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Floor;

/// <summary>The street and the four real floors together: pedestrians become customers, customers come back out.</summary>
public class StreetToFloorTests
{
    static StreetPanel Street()
    {
        var layer = ShellDialogs.Stretched("StreetLayer", GameManager.insta.transform);
        layer.SetAsFirstSibling();
        var street = StreetPanel.Build(layer);
        // Registered with the GameManager before ShowPanel, so the street can be found there once
        // pedestrians start to appear.
        GameManager.insta.streetPanel = street;
        street.ShowPanel();
        return street;
    }

    [Fact]
    public void Free_pedestrians_picked_by_a_floor_walk_to_the_front_then_to_its_door_and_sit_down_as_its_customers()
    {
        using var f = new FloorWorld(beforeBusiness: () => FloorWorld.OwnAllDecorations(enRestaurantType.HuoGuoDian));
        var street = Street();
        var front = street.restaurantPosition!.localPosition;
        var hotPot = FloorWorld.Floor(enRestaurantType.HuoGuoDian);
        var door = street.GetRestaurantBuildingDoorPosition(enRestaurantType.HuoGuoDian)!;
        // Keeps the closest each pedestrian ever came to the front and to the door, since it is
        // gone by the time of the asserts and its position can no longer be read.
        var picked = new Dictionary<PreVisitorItem, (float nearestFront, float nearestDoor)>();
        PreDeskBaseItem? desk = null;
        // Runs until the watched desk has a live customer in each place of customerItemList,
        // counting destroyed or null entries as missing, or until 5,400 frames have passed.
        for (int i = 0; i < 60 * 90 && (desk is null || desk.customerItemList.Count(c => c) < desk.customerItemList.Count); i++)
        {
            f.rules.Frames(1);
            foreach (var v in street.visitorItemList.Where(v => v.deskItem is not null && v.deskItem.restaurantBasePanel == hotPot))
                picked.TryAdd(v, (float.MaxValue, float.MaxValue));
            // Destroyed pedestrians are skipped, so their last measured distances stand.
            foreach (var v in picked.Keys.ToList().Where(v => v))
            {
                var (nf, nd) = picked[v];
                var doorAt = street.dragRootRect!.InverseTransformPoint(new Vector2(door.position.X, door.position.Y));
                picked[v] = (Math.Min(nf, Vector3.Distance(v.transform.localPosition, front)), Math.Min(nd, Vector2.Distance(new Vector2(v.transform.localPosition.X, v.transform.localPosition.Y), doorAt)));
            }
            // Only the first picked pedestrian's desk is followed; the floor may fill others
            // meanwhile, and the asserts filter them out.
            desk ??= picked.Keys.FirstOrDefault()?.deskItem;
        }
        Assert.NotNull(desk);
        var party = desk!.customerItemList.Where(c => c).ToList();
        Assert.InRange(party.Count, 2, 4);
        Assert.Equal(party.Count, picked.Count(p => p.Key.deskItem == desk));
        foreach (var (v, (nf, nd)) in picked.Where(p => p.Key.deskItem == desk))
        {
            Assert.False(v);                                   // gone from the street ...
            Assert.DoesNotContain(v, street.visitorItemList);
            Assert.True(nf <= 0.1f && nd <= 2f, $"{nf} {nd}");    // ... after the front of the restaurants, then the door (gone the frame it arrives)
            Assert.Contains(party, c => c!.gameObject.name == v.gameObject.name && c.transform.IsChildOf(hotPot.transform));
        }
    }

    [Fact]
    public void A_customer_walking_out_comes_back_at_its_buildings_door_and_leaves_the_street_uncounted()
    {
        using var f = new FloorWorld();
        var street = Street();
        var desk = FloorWorld.Floor(enRestaurantType.ChuanCaiDian).deskItemList.First(d => d.gameObject.activeSelf);
        var customer = f.WalkIn(desk, 2)[0];
        int counted = street.visitorItemList.Count;
        FloorHooks.CustomerLeft(customer);
        // The returned pedestrian is known by being under visitorRoot yet off visitorItemList;
        // Single also fails if there were two.
        var back = street.visitorRoot!.Children.Select(c => c.GetComponent<PreVisitorItem>()!).Single(v => !street.visitorItemList.Contains(v));
        var door = street.GetRestaurantBuildingDoorPosition(enRestaurantType.ChuanCaiDian)!;
        Assert.True(Vector2.Distance(back.transform.TransformPoint(Vector2.Zero), door.TransformPoint(Vector2.Zero)) < 0.5f);
        Assert.Equal(counted, street.visitorItemList.Count);
        f.rules.Frames(2);
        Assert.True(back.isMoveToExit);
        Assert.False(back.CanTakeDesk);
        for (int i = 0; i < 60 * 60 && back; i++) f.rules.Frames(1);
        Assert.False(back);                                    // out through an exit
    }

    [Fact]
    public void During_the_tutorial_new_pedestrians_come_out_at_the_door_two_seconds_apart_and_go_straight_in()
    {
        using var f = new FloorWorld(endTutorial: false, beforeBusiness: () => FloorWorld.OwnAllDecorations(enRestaurantType.HuoGuoDian));
        var street = Street();
        var hotPot = FloorWorld.Floor(enRestaurantType.HuoGuoDian);
        var door = street.GetRestaurantBuildingDoorPosition(enRestaurantType.HuoGuoDian)!;
        var sent = new List<(PreVisitorItem v, double at)>();
        for (int i = 0; i < 60 * 12; i++)
        {
            f.rules.Frames(1);
            // Each pedestrian is recorded once, on the first frame it is seen with a desk of this
            // floor, so the stored time stands for when it was made.
            foreach (var v in street.visitorItemList.Where(v => v.deskItem?.restaurantBasePanel == hotPot && sent.All(s => s.v != v)))
            {
                sent.Add((v, Time.time));
                Assert.True(Vector2.Distance(v.transform.TransformPoint(Vector2.Zero), door.TransformPoint(Vector2.Zero)) < 2f, "made at the door");
            }
        }
        Assert.InRange(sent.Count, 2, 4);
        // Times such as 1.0, 3.0 and 5.0 pass; gaps are compared to one decimal place, as
        // pedestrians are noticed only at whole frames.
        for (int k = 1; k < sent.Count; k++) Assert.Equal(2.0, sent[k].at - sent[k - 1].at, 1);
        var desk = sent[0].v.deskItem!;
        // Chairs are handed out in the order of sending: 0, 1, 2 and so on.
        Assert.Equal(sent.Select((s, k) => k), sent.Select(s => s.v.chairId));
        Assert.All(sent, s => Assert.False(s.v));                              // all in, as customers of the desk
        Assert.Equal(sent.Count, desk.customerItemList.Count(c => c));
    }
}
