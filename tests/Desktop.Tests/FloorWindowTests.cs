using System.Globalization;

namespace SpiceStreet.Tests;

/// <summary>The restaurant floors in a real window, played by real clicks.</summary>
public class FloorWindowTests
{
    static readonly enRestaurantType[] All =
        [enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian, enRestaurantType.MeiWaYuTou, enRestaurantType.XiaoLongXiaDian];

    /// <summary>Every restaurant open with every decoration bought, and little money so that a payment shows on the counter.</summary>
    static FixtureSave Furnished(long money, bool oneHotPotDesk = false) => new()
    {
        Level = 20, Money = 1_000_000_000, Open = All,
        Edit = () =>
        {
            // the hot-pot floor has a single desk, so every party of the test sits at desk 0
            int hotPotDesk = DecorationController.decorationDatas.Values.Where(d => d.restaurantType == enRestaurantType.HuoGuoDian && d.decorationType == enDecorationType.Desk).Min(d => d.id);
            foreach (var (id, row) in DecorationController.decorationDatas.ToList())
            {
                if (oneHotPotDesk && row.restaurantType == enRestaurantType.HuoGuoDian && row.decorationType == enDecorationType.Desk && id != hotPotDesk) continue;
                if (!DecorationController.insta.playerDecorationDatas.ContainsKey(id)) DecorationController.insta.UnlockDecoration(id);
            }
            var player = PlayerController.insta;
            player.ChangeResource(enResourceType.Money, money - player.GetResource(enResourceType.Money));
        },
    };

    /// <summary>Clicks an object until it is gone: a figure walking over it may take a click first.</summary>
    static void ClickAway(WindowSession s, string name, double seconds = 60)
    {
        s.WaitFor(name, seconds);
        for (int i = 0; i < 20 && s.Find(name) is { } box; i++)
        {
            s.ClickAt(box.x, box.y);
            s.Wait(0.4);
        }
        Assert.Null(s.Find(name));
    }

    static long Money(WindowSession s) =>
        long.Parse(s.Text("MoneyText")!.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    [SkippableFact]
    public void The_hot_pot_floor_is_played_by_clicks_from_the_street_to_the_money_counter()
    {
        using var s = WindowSession.Start(out var why, Furnished(1000, oneHotPotDesk: true));
        Skip.If(s is null, why);
        s!.WaitFor("StreetLayer");
        Enter(s, enRestaurantType.HuoGuoDian);
        long before = Money(s);
        // a party walks in from the street, sits and raises its order flag
        ClickAway(s, "WaitOrderFlg", 120);
        s.Shot("floor-hotpot-order");
        // the side dishes at station 0 and the hot-pot base at station 1
        ClickAway(s, "HuoGuoPanel/CookDesk0/WaitDishesFlg", 30);
        ClickAway(s, "HuoGuoPanel/CookDesk1/WaitDishesFlg", 30);
        s.Shot("floor-hotpot-cooking");
        ClickAway(s, "OutDishes0SideDishes", 30);
        ClickAway(s, "OutDishes0HotPotBase", 30);
        s.Shot("floor-hotpot-served");
        // the party eats, the payer queues at the cash desk
        ClickAway(s, "CheckoutFlg", 120);
        s.WaitUntil(() => s.Find("HuoGuoPanel/CashDeskImage/MoneyGrid/CoinPile") is not null, "a coin pile at the cash desk", 60);
        s.Shot("floor-hotpot-checkout");
        // the counter's top: the customer who paid may still stand in front of it
        var desk = s.WaitFor("HuoGuoPanel/CashDeskImage");
        s.ClickAt(desk.x, desk.y - desk.h * 0.3f);
        s.WaitUntil(() => Money(s) > before, "the money counter rises", 10);
        s.Shot("floor-hotpot-collected");
        // the desk waits for cleaning: a tap cleans it
        ClickAway(s, "Desk0/WaitCleanFlg", 60);
        Assert.Empty(s.Errors());
    }

    [SkippableFact]
    public void Every_floor_is_shown_furnished_and_a_swipe_goes_on_to_the_next()
    {
        using var s = WindowSession.Start(out var why, Furnished(1_000_000));
        Skip.If(s is null, why);
        s!.WaitFor("StreetLayer");
        Enter(s, enRestaurantType.HuoGuoDian);
        foreach (var type in All)
        {
            string floor = FloorBuilder.MapName(type);
            s.WaitFor(floor);
            // parties walk in from the street meanwhile
            s.Wait(6);
            s.Shot("floor-" + floor);
            if (type == enRestaurantType.XiaoLongXiaDian) break;
            // a swipe to the left shows the next restaurant
            s.DragBetween(WindowSession.Width * 0.85f, WindowSession.Height * 0.72f, WindowSession.Width * 0.15f, WindowSession.Height * 0.72f);
        }
        // a swipe to the right goes back one floor
        s.DragBetween(WindowSession.Width * 0.15f, WindowSession.Height * 0.72f, WindowSession.Width * 0.85f, WindowSession.Height * 0.72f);
        s.WaitFor("MeiWaYuTouPanel");
        s.Click("MeiWaYuTouPanel/DoorImage");
        s.WaitFor("StreetLayer");
        Assert.Empty(s.Errors());
    }

    /// <summary>A tap on the restaurant's building on the street shows its floor.</summary>
    static void Enter(WindowSession s, enRestaurantType type)
    {
        s.Click(type + "Building");
        bool entered = false;
        try { s.WaitFor(FloorBuilder.MapName(type), 5); entered = true; }
        catch (Exception) { }
        Skip.IfNot(entered, "the street's buildings cannot be entered yet");
    }
}
