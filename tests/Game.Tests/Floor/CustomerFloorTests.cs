/*
 * Plays whole parties through the floors of a FloorWorld, whose Until, Seconds and Frames move the
 * time on. Parties come from WalkIn or, in the tutorial, from the street's pedestrians. Taps on
 * customers, dishes and stations then carry a desk from WaitSit through WaitOrder, Ordering and
 * WaitDishes to Dining, and the tests check flags, animations and spoken lines on the way. Some
 * floors are switched off during the test, so their work has to go on unseen.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Floor;

/// <summary>Customers on the floors: seats and facings, the tap lines, tutorial parties from the street, crayfish cleaning.</summary>
public class CustomerFloorTests
{
    /// <summary>
    /// Gives a floor with all its decorations whose object is switched off. It suits tests that
    /// call the click methods directly; one that sends a tap through the screen needs the floor
    /// showing.
    /// </summary>
    static RestaurantBasePanel Hidden(enRestaurantType type)
    {
        var floor = FloorWorld.Floor(type);
        FloorWorld.OwnAllDecorations(type);
        floor.gameObject.SetActive(false);
        return floor;
    }

    [Theory]
    [InlineData(enRestaurantType.HuoGuoDian)]
    [InlineData(enRestaurantType.ChuanCaiDian)]
    [InlineData(enRestaurantType.MeiWaYuTou)]
    [InlineData(enRestaurantType.XiaoLongXiaDian)]
    public void Seated_customers_face_their_table_and_use_their_chairs_animations(enRestaurantType type)
    {
        using var w = new FloorWorld();
        var floor = Hidden(type);
        var desk = floor.deskItemList[0];
        var party = w.WalkIn(desk, 4);
        bool frog = type == enRestaurantType.MeiWaYuTou;
        // the frog party's chair 0 queues at the scale instead of sitting
        w.Until(() => party.Skip(frog ? 1 : 0).All(c => c.IsSeated), 60, "the party seated");
        // The list follows the chairs, so party[1] sits on chair 1. That chair turns its guest
        // around on every floor here but the frog one, while chair 2 does so on none.
        Assert.Equal(!frog, party[1].skeletonGraphic!.transform.turnedAround);
        Assert.False(party[2].skeletonGraphic!.transform.turnedAround);
        Assert.Equal(new[] { "DJ2-1", "DJ2-2" }, party[3].GetIdleNameList());
        // Chair 2 alone changes its dining animation at the frog tables; chair 1 keeps CF1
        // everywhere.
        Assert.Equal(frog ? "CF2" : "CF1", party[2].GetDiningAnimationName());
        Assert.Equal("CF1", party[1].GetDiningAnimationName());
        // At the frog restaurant the guest of chair 0 is still at the scale, so the desk is not
        // complete and nobody may order yet. Elsewhere the desk is ready and exactly one guest
        // shows the order flag.
        Assert.Equal(frog ? enDeskStatus.WaitSit : enDeskStatus.WaitOrder, desk.deskStatus);
        Assert.Equal(frog ? 0 : 1, party.Count(c => c.waitOrderFlgGo!.activeSelf));
        if (frog) Assert.True(party[0].isOrderCustomer);
        // seated, the bubble and timer sit 50 lower than standing
        Assert.Equal(party[1].initChatBoxRectPosition.Y - PreCustomerBaseItem.LowerWhenSeated, party[1].chatBoxRect!.localPosition.Y);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(enRestaurantType.ChuanCaiDian)]
    [InlineData(enRestaurantType.MeiWaYuTou)]
    public void In_a_waiting_line_only_the_figure_at_the_front_takes_taps_so_a_tap_on_it_is_not_caught_by_the_one_behind(enRestaurantType type)
    {
        using var w = new FloorWorld();
        var floor = FloorWorld.Floor(type);
        FloorWorld.OwnAllDecorations(type);
        GameManager.insta.ChangeShowRestaurantPanel(type);
        var parties = floor.deskItemList.Take(3).Select(d => w.WalkIn(d, 2)).ToList();
        // The frog restaurant is tested at the line for the scale, the other at the cash desk;
        // Flag below picks the matching sign.
        var line = type == enRestaurantType.MeiWaYuTou ? ((MeiWaYuTouPanel)floor).weighingLineUpController! : floor.cashDeskLineUpController!;
        GameObject Flag(PreCustomerBaseItem c) => type == enRestaurantType.MeiWaYuTou ? c.waitWeighFlgGo! : c.checkoutFlgGo!;
        // order, cook and serve (never the flag of the line under test) until two stand in its line
        w.Until(() =>
        {
            // These taps are repeated at each check, so a flag or dish that appears later is
            // handled as well. The weighing flag is tapped only when the cash desk is under test,
            // since tapping it at the frog restaurant would send the front guest out of the line
            // being filled.
            foreach (var c in floor.restaurantChildsPanel!.gameObjectRoot!.GetComponentsInChildren<PreCustomerBaseItem>(true))
                if (c.waitOrderFlgGo!.activeSelf || (type != enRestaurantType.MeiWaYuTou && c.waitWeighFlgGo!.activeSelf)) c.OnCustomerButtonClick();
            var childs = floor.restaurantChildsPanel;
            for (int i = 0; i < childs.waitDishesFlgGoList.Count; i++) if (childs.waitDishesFlgGoList[i].activeSelf) floor.OnCookDeskClick(i);
            foreach (var dish in FloorWorld.Dishes(floor)) dish.OnOutDishesItemButtonClick();
            // The map gives each guest's place, with 0 at the front. Places 0 and 1 must both be
            // taken and a flag be up before the test goes on.
            return line.persionLineUpIds.Count(kv => kv.Value is 0 or 1) == 2 && parties.SelectMany(p => p).Any(c => Flag(c).activeSelf);
        }, 300, "two in the line");
        w.Seconds(3);
        var inLine = parties.SelectMany(p => p).Where(c => line.persionLineUpIds.ContainsKey(c)).ToList();
        var front = inLine.Single(c => line.persionLineUpIds[c] == 0);
        var behind = inLine.Single(c => line.persionLineUpIds[c] == 1);
        Assert.True(front.IsTappable);
        Assert.False(behind.IsTappable);
        // Aims at the middle of the front guest's own tap area and asks what lies on top there.
        // Any part of that guest will do, but a part of the one behind means the tap was caught.
        var hit = front.button!.targetGraphic!.gameObject;
        var at = hit.transform.TransformPoint(hit.transform.rect.center);
        var top = EventSystem.Raycast(at).gameObject;
        Assert.True(top is not null && top.transform.IsChildOf(front.transform), $"the tap on the front figure reached {top?.name}");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_new_bubble_puts_away_an_older_one_it_would_cover_and_leaves_the_others()
    {
        using var w = new FloorWorld();
        var floor = FloorWorld.Floor(enRestaurantType.ChuanCaiDian);
        GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.ChuanCaiDian);
        var party = w.WalkIn(floor.deskItemList[0], 3);
        var at = floor.transform.position;
        party[0].transform.position = at;
        party[1].transform.position = at + new Vector3(120, 30, 0);      // its bubble would lie over the first's
        party[2].transform.position = at + new Vector3(-500, 0, 0);      // well apart
        // The two distant bubbles go up first and the overlapping one last, because it is the
        // newer bubble that puts the older away. The third guest shows that a bubble out of reach
        // stays.
        party[0].ShowChatText("一", 3);
        party[2].ShowChatText("三", 3);
        party[1].ShowChatText("二", 3);
        Assert.False(party[0].chatBoxRect!.gameObject.activeSelf);
        Assert.True(party[1].chatBoxRect!.gameObject.activeSelf);
        Assert.True(party[2].chatBoxRect!.gameObject.activeSelf);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_tap_on_a_customer_says_the_line_of_its_desks_status()
    {
        using var w = new FloorWorld();
        var floor = Hidden(enRestaurantType.ChuanCaiDian);
        var desk = floor.deskItemList[0];
        var party = w.WalkIn(desk, 2);
        // This really taps the guest, so it can also move the desk on. It returns an empty text
        // when no bubble is showing.
        string Said(PreCustomerBaseItem c) { c.OnCustomerButtonClick(); return c.chatBoxRect!.gameObject.activeSelf ? c.chatText!.text : ""; }
        Assert.Equal(PreCustomerBaseItem.WhyTapText, Said(party[1]));
        // With one of two guests seated, the desk is still incomplete, which is the only moment
        // the next line can be heard.
        w.Until(() => party.Count(c => c.IsSeated) == 1, 60, "one seated");
        var seated = party.Single(c => c.IsSeated);
        Assert.Equal(PreCustomerBaseItem.NotAllHereText, Said(seated));
        w.Until(() => desk.deskStatus == enDeskStatus.WaitOrder, 60, "the order flag");
        // Which guest gets the order flag is not assumed; the test takes the one that shows it.
        var payer = party.Single(c => c.waitOrderFlgGo!.activeSelf);
        payer.OnCustomerButtonClick();
        Assert.Equal(enDeskStatus.Ordering, desk.deskStatus);
        Assert.False(payer.waitOrderFlgGo!.activeSelf);
        // a second tap while ordering starts no second order
        payer.OnCustomerButtonClick();
        w.Until(() => desk.deskStatus == enDeskStatus.WaitDishes, 30, "the order taken");
        Assert.Equal(PreCustomerBaseItem.WhereAreDishesText, Said(party[0]));
        // Puts the dish out directly, with no chef at work. Single then proves that one dish came
        // out, and tapping it must start the meal at once, as no time passes before the next
        // check.
        floor.PutDishesOnOutPosition(desk, enStaffWorkType.CookDishes);
        FloorWorld.Dishes(floor).Single().OnOutDishesItemButtonClick();
        Assert.Equal(enDeskStatus.Dining, desk.deskStatus);
        Assert.Equal(PreCustomerBaseItem.HurryText, Said(party[1]));
        Assert.All(party, c => Assert.Equal(enAnimationType.Dining, c.animationType));
    }

    [Fact]
    public void Crayfish_are_cleaned_desk_by_desk_before_any_station_cooks()
    {
        using var w = new FloorWorld();
        var floor = (XiaoLongXiaPanel)Hidden(enRestaurantType.XiaoLongXiaDian);
        var c = floor.restaurantChildsPanel!;
        var desks = floor.deskItemList.Take(2).ToArray();
        foreach (var d in desks) w.WalkIn(d, 2);
        w.Until(() =>
        {
            // Orders are taken as soon as a flag appears, until both desks wait for their dishes
            // and so need cleaning at the same time.
            foreach (var cu in c.gameObjectRoot!.GetComponentsInChildren<PreCustomerBaseItem>(true)) if (cu.waitOrderFlgGo!.activeSelf) cu.OnCustomerButtonClick();
            return desks.All(d => d.deskStatus == enDeskStatus.WaitDishes);
        }, 120, "both desks waiting");
        w.Seconds(0.2);
        Assert.True(floor.waitCleanCrayFlgGo!.activeSelf);
        // While no desk has been cleaned, the kitchen must be offered none and the cooking flag
        // must stay down.
        Assert.Null(floor.GetNeedChefWorkDesk(enStaffWorkType.CookDishes));
        Assert.False(c.waitDishesFlgGoList[0].activeSelf);
        // The time comes from the game's own rule, so the test follows a changed table; the 0.3
        // seconds added below let the work finish.
        float time = PreDeskBaseItem.WorkTime(enStaffWorkType.CleanCray);
        floor.OnCleanerStationButtonClick();
        w.Seconds(time + 0.3);
        Assert.True(((PreXiaoLongXiaDeskItem)desks[0]).isCleanCrayOver);
        // One tap cleans for one desk only, in the order of the desks, so the second still waits
        // while the first is already offered to the cook.
        Assert.False(((PreXiaoLongXiaDeskItem)desks[1]).isCleanCrayOver);
        Assert.Same(desks[0], floor.GetNeedChefWorkDesk(enStaffWorkType.CookDishes));
        Assert.True(c.waitDishesFlgGoList[0].activeSelf);
        // the second desk's flag goes up for the next cleaning
        Assert.True(floor.waitCleanCrayFlgGo.activeSelf);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void During_the_tutorial_a_party_is_made_of_new_pedestrians_at_the_buildings_door_two_seconds_apart()
    {
        // The street must stand before business starts, because the first party is called at once
        // and needs pedestrians and a door to come from.
        using var w = new FloorWorld(endTutorial: false, beforeBusiness: () =>
        {
            FloorWorld.OwnAllDecorations(enRestaurantType.HuoGuoDian);
            var layer = ShellDialogs.Stretched("StreetLayer", GameManager.insta.transform);
            layer.SetAsFirstSibling();
            GameManager.insta.streetPanel = StreetPanel.Build(layer);
            GameManager.insta.streetPanel.ShowPanel();
        });
        var street = GameManager.insta.streetPanel!;
        var floor = FloorWorld.Floor(enRestaurantType.HuoGuoDian);
        floor.gameObject.SetActive(false);
        var desk = floor.deskItemList[0];
        // the first party comes at once
        Assert.Equal(enDeskStatus.WaitSit, desk.deskStatus);
        // The desk already has an entry for each expected guest, though the entries stay empty
        // until the guests are inside; the last wait of this test relies on that.
        int n = desk.customerItemList.Count;
        var door = street.GetRestaurantBuildingDoorPosition(enRestaurantType.HuoGuoDian)!;
        var made = new List<(PreVisitorItem v, int frame)>();
        // At 60 frames a second and two seconds per guest, a party of 3 is watched for 420 frames.
        // The last guest is due around frame 240, so a surplus one would be seen too.
        for (int frame = 0; frame < 60 * (2 * n + 1); frame++)
        {
            w.rules.Frames(1);
            // Notes each pedestrian of this desk once, in the frame it first appears, so its
            // distance from the door is taken before it can walk off.
            foreach (var v in street.visitorItemList.Where(v => v.deskItem == desk && made.All(m => m.v != v)))
            {
                made.Add((v, frame));
                float away = Vector2.Distance(v.transform.TransformPoint(Vector2.Zero), door.TransformPoint(Vector2.Zero));
                Assert.True(away < 5f, $"{away} from the door");
                // Chairs are handed out in order of appearance: the first pedestrian gets chair 0,
                // the next chair 1.
                Assert.Equal(made.Count - 1, v.chairId);
            }
        }
        Assert.Equal(n, made.Count);
        // Two seconds are 120 frames, with two frames of slack either way.
        for (int k = 1; k < n; k++) Assert.InRange(made[k].frame - made[k - 1].frame, 118, 122);
        w.Until(() => desk.customerItemList.All(cu => cu), 60, "the party inside");
    }
}
