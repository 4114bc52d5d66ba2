namespace SpiceStreet.Tests;

/// <summary>The four floors in a real window with every desk and their whole crews hired: the staff at work on each.</summary>
public class StaffWindowTests
{
    static FixtureSave FullCrews => new()
    {
        Level = 20, Money = 1_000_000_000,
        Open = [enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian, enRestaurantType.MeiWaYuTou, enRestaurantType.XiaoLongXiaDian],
        Edit = () =>
        {
            var player = PlayerController.insta;
            player.level = PlayerController.MaxLevel;
            player.ChangeResource(enResourceType.Money, 1_000_000_000_000);
            foreach (var id in DecorationController.decorationDatas.Keys.ToList())
                if (!DecorationController.insta.playerDecorationDatas.ContainsKey(id)) DecorationController.insta.UnlockDecoration(id);
            foreach (var id in StaffController.staffDatas.Keys.ToList())
                if (StaffController.insta.GetPlayerStaffData(id) is null) Assert.Equal(0, StaffController.insta.UnlockStaff(id));
        },
    };

    static void Swipe(WindowSession s, bool toTheLeft)
    {
        float left = WindowSession.Width * 0.15f, right = WindowSession.Width * 0.85f, y = WindowSession.Height * 0.45f;
        if (toTheLeft) s.DragBetween(right, y, left, y, 16);
        else s.DragBetween(left, y, right, y, 16);
    }

    [SkippableFact]
    public void Each_floor_shows_its_whole_crew_at_work_and_a_swipe_leads_to_the_next()
    {
        using var s = WindowSession.Start(out var why, FullCrews);
        Skip.If(s is null, why);
        s!.WaitFor("HuoGuoDianBuilding");
        s.Click("HuoGuoDianBuilding");
        s.WaitFor("PlayerInfoPanel/RestaurantButtons");
        // the street sends its first parties to all four floors; the crews take their orders, cook, serve and clean
        s.Wait(30);
        foreach (var floor in new[] { "chuancai", "meiwayutou", "xiaolongxia" })
        {
            // a swipe to the left shows the next floor, which has been running all along
            Swipe(s, toTheLeft: true);
            s.Wait(4);
            s.Shot("staff-" + floor);
        }
        // and back to the right, floor by floor, to the hot pot
        for (int i = 0; i < 3; i++) { Swipe(s, toTheLeft: false); s.Wait(1); }
        s.Wait(3);
        s.Shot("staff-huoguo");
        // a tap on the cashier at its home spot by the cash desk (on its body, above the feet): its line shows in its bubble
        var home = s.WaitFor("HuoGuoPanel/Spots/CasherInitPosition0");
        float cashierX = home.x, cashierY = home.y - 40;
        var hit = s.HitAt(cashierX, cashierY);
        Assert.True(hit?.EndsWith("/Hit") == true, "the cashier's tap area is under the pointer, not " + hit);
        // objects are found by a path suffix: the hit's path without its root
        var cashier = hit![(hit.IndexOf('/') + 1)..^"/Hit".Length];
        s.ClickAt(cashierX, cashierY);
        s.WaitUntil(() => s.Text(cashier + "/ChatBox/ChatText") == "欢迎下次光临哦～", "the cashier's line", 5);
        s.Shot("staff-huoguo-cashier-line");
        Assert.NotNull(s.Find("PlayerInfoPanel/RestaurantButtons"));
        Assert.Empty(s.Errors());
    }
}
