/*
 * Sends rewards from the HUD towards their counters and checks that totals grow as icons land, or
 * at once when focus is lost. ShowGetResourceAnimation splits an amount into icons under
 * EffectsRoot, and RewardFlights.InFlight holds a flight until it is over; coin piles join a
 * flight opened by hand with Begin. Changes to a shown counter also raise floating texts there.
 * Most tests read a total, step HudWorld's frames until nothing is in flight, and compare.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

/// <summary>Rewards fly to their counters and are credited, through the rules' flights, as each icon lands.</summary>
public sealed class RewardEffectTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every row starts with its own world.
    /// </summary>
    readonly HudWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// The expected shares follow from dividing what is left by the icons left. For 25 over 10
    /// icons: 25/10 gives 2, 23/9 gives 2, and so on to 15/5, from where each gives 3. An amount of
    /// 3 makes three icons of one rather than ten, and 0 makes none.
    /// </summary>
    [Theory]
    [InlineData(enResourceType.StaffSkinFragment, 3, 10, new long[] { 1, 1, 1 })]
    [InlineData(enResourceType.Money, 25, 10, new long[] { 2, 2, 2, 2, 2, 3, 3, 3, 3, 3 })]
    [InlineData(enResourceType.Money, 10000, 10, new long[] { 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000 })]
    [InlineData(enResourceType.Shell, 7, 3, new long[] { 2, 2, 3 })]
    [InlineData(enResourceType.Money, 0, 10, new long[0])]
    public void An_amount_is_split_over_its_icons_and_credited_share_by_share_on_arrival(enResourceType type, long amount, int images, long[] shares)
    {
        long before = w.Get(type);
        w.hud.ShowGetResourceAnimation(type, amount, images, Vector3.Zero);
        var icons = w.hud.EffectsRoot.GetComponentsInChildren<PreMoveResourceItem>();
        Assert.Equal(shares, icons.Select(i => i.resourceCount));
        Assert.All(icons, i => Assert.Equal(type, i.resourceType));
        Assert.Equal(before, w.Get(type));                       // nothing is credited before an icon lands

        var steps = new List<long>();
        // The frame limit makes a stuck flight fail at the check below instead of looping for
        // good.
        for (int f = 0; f < 300 && RewardFlights.InFlight.Count > 0; f++)
        {
            long was = w.Get(type);
            w.Frames();
            // Icons landing in the same frame make one step, so the steps are compared by their
            // sum and not one by one with the shares.
            if (w.Get(type) != was) steps.Add(w.Get(type) - was);
        }
        Assert.Empty(RewardFlights.InFlight);
        Assert.Equal(before + amount, w.Get(type));
        Assert.Equal(shares.Sum(), steps.Sum());
        Assert.True(shares.Length == 0 || steps.Count >= 2, "the icons land over several frames");
        Assert.Equal(0, w.FlyingIcons);
        // One sound for each icon, whatever the resource.
        Assert.Equal(shares.Length, w.sounds.Count(enSoundType.GetMoney));
    }

    [Fact]
    public void The_money_counter_shows_each_arrival_and_pulses_until_the_last_icon()
    {
        // Starting at 100 and adding 50 makes every total strictly between 100 and 150 a moment
        // when some icons have landed and others have not.
        w.Set(enResourceType.Money, 100);
        w.hud.ShowGetResourceAnimation(enResourceType.Money, 50, 10, new Vector3(0, -500, 0));
        var counter = w.hud.moneyText!;
        bool pulsed = false;
        while (RewardFlights.InFlight.Count > 0)
        {
            w.Frames();
            Assert.Equal(CommonFunctions.NumberToString2(w.Get(enResourceType.Money)), counter.text);
            // A single frame at the enlarged scale is enough, since the flag keeps a true once it
            // is set.
            if (w.Get(enResourceType.Money) is > 100 and < 150) pulsed |= counter.transform.localScale.X == 1.5f;
        }
        Assert.True(pulsed);
        Assert.Equal("150", counter.text);
        Assert.Equal(Vector3.One, counter.transform.localScale);
        // the gained amounts float beside the counter, as one line adding up the arrivals
        Assert.Equal("+50", Assert.Single(w.hud.EffectsRoot.GetComponentsInChildren<PreMoveTextItem>()).text!.text);
        w.Frames(90);
        Assert.Empty(w.hud.EffectsRoot.GetComponentsInChildren<PreMoveTextItem>());   // floating texts vanish
    }

    /// <summary>
    /// Gains and losses add up separately: 100, -40 and 50 give +150 and -40, not +110.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 100, 200, 300 }, new[] { "+600" })]
    [InlineData(new long[] { 100, -40, 50 }, new[] { "+150", "-40" })]
    [InlineData(new long[] { -10, -5 }, new[] { "-15" })]
    public void Amounts_landing_together_at_the_money_counter_read_as_one_line_per_sign(long[] changes, string[] lines)
    {
        foreach (var c in changes) { PlayerController.insta.ChangeResource(enResourceType.Money, c); w.Frames(3); }
        var shown = w.hud.EffectsRoot.GetComponentsInChildren<PreMoveTextItem>();
        // Both sides are sorted, because the order of the lines is not part of the rule.
        Assert.Equal(lines.Order(), shown.Select(t => t.text!.text).Order());
        w.Frames(10);
        // In each row the first line has the sign of the first change, so repeating that change
        // below goes to this very line.
        var first = shown.First(t => t.text!.text == lines[0]);
        float y = first.transform.position.Y;
        // a later arrival restarts the line's rise from the counter, and a line fades before it goes
        PlayerController.insta.ChangeResource(enResourceType.Money, changes[0]);
        // No frame is stepped in between, so the line has to drop back as soon as the resource
        // changes.
        Assert.True(first.transform.position.Y < y);
        w.Frames(45);
        // The object itself is tested first: after 45 frames the line must still exist, yet
        // already be partly transparent.
        Assert.True(first && first.text!.color.a < 255);
        w.Frames(60);
        Assert.Empty(w.hud.EffectsRoot.GetComponentsInChildren<PreMoveTextItem>());
    }

    [Fact]
    public void A_floating_amount_rises_under_its_counter_and_never_over_the_icon_or_the_digits()
    {
        PlayerController.insta.ChangeResource(enResourceType.Money, 120);
        var line = Assert.Single(w.hud.EffectsRoot.GetComponentsInChildren<PreMoveTextItem>());
        // The icon's parent is the box around the whole counter, so staying below it clears both
        // the icon and the digits.
        var box = w.hud.moneyFlgTransform!.parent!;
        static (Vector2 min, Vector2 max) Rect(Transform t)
        {
            var r = t.rect;
            return (t.TransformPoint(new Vector2(r.xMin, r.yMin)), t.TransformPoint(new Vector2(r.xMax, r.yMax)));
        }
        var counter = Rect(box);
        for (int f = 0; f < 60 && line; f++)
        {
            var text = Rect(line.text!.transform);
            // Estimates the top of the glyphs as the middle of the text's rect plus half the font
            // size, instead of taking the rect's own top edge.
            float glyphTop = (text.min.Y + text.max.Y) / 2 + line.text.fontSize / 2;
            Assert.True(glyphTop <= counter.min.Y + 1, $"frame {f}: the line reaches {glyphTop}, the counter starts at {counter.min.Y}");
            w.Frames();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fragments_fly_to_their_counter_while_it_shows_else_to_the_level(bool counterShown)
    {
        w.hud.staffSkinFragmentText!.transform.parent!.gameObject.SetActive(counterShown);
        w.hud.ShowGetResourceAnimation(enResourceType.StaffSkinFragment, 2, 10, new Vector3(0, -600, 0));
        var icon = w.hud.EffectsRoot.GetComponentInChildren<PreMoveResourceItem>()!;
        var target = counterShown ? w.hud.staffSkinFragmentFlgTransform! : w.hud.levelText!.transform;
        float closest = float.MaxValue;
        while (RewardFlights.InFlight.Count > 0)
        {
            // Measured before each step, as the icon may be gone after it. The smallest distance
            // therefore comes from a frame before landing, which is why the check allows up to 20
            // units.
            if (icon) closest = Math.Min(closest, Vector3.Distance(icon.transform.position, target.position));
            w.Frames();
        }
        Assert.True(closest < 20, $"the icon came within {closest} of its target");
        Assert.Equal(2, w.Get(enResourceType.StaffSkinFragment));
        // The floating amount belongs to the counter, so there is none when the fragments go to
        // the level instead.
        Assert.Equal(counterShown, w.hud.EffectsRoot.GetComponentsInChildren<PreMoveTextItem>().Any());
    }

    [Fact]
    public void Losing_focus_mid_flight_credits_what_is_in_the_air_once_and_later_arrivals_add_nothing()
    {
        w.Set(enResourceType.Money, 0);
        w.hud.ShowGetResourceAnimation(enResourceType.Money, 1000, 10, Vector3.Zero);
        w.Frames(30);
        long partial = w.Get(enResourceType.Money);
        // At most 999, so at least one share is still in the air when focus goes.
        Assert.InRange(partial, 0, 999);
        Application.SetFocus(false);
        // Read without stepping a frame: the rest has to be credited inside the focus change
        // itself.
        Assert.Equal(1000, w.Get(enResourceType.Money));
        Application.SetFocus(true);
        // Gives the remaining icons time to finish; the total staying at 1000 shows that their
        // shares are not paid twice.
        w.Frames(120);
        Assert.Equal(1000, w.Get(enResourceType.Money));
        Assert.Equal(0, w.FlyingIcons);
    }

    [Fact]
    public void Coin_piles_leave_their_floor_and_land_even_when_the_floor_is_hidden_mid_flight()
    {
        var floor = w.floors[enRestaurantType.HuoGuoDian];
        w.manager.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
        // The flight's 30 equals the three piles of 10 made below.
        var flight = RewardFlights.Begin(enResourceType.Money, 30);
        var arrived = new List<PreCashDeskMoneyItem>();
        var piles = new List<PreCashDeskMoneyItem>();
        for (int k = 0; k < 3; k++)
        {
            var go = new GameObject("Pile" + k, floor.transform);
            go.AddComponent<Image>();
            var pile = go.AddComponent<PreCashDeskMoneyItem>();
            pile.money = 10;
            piles.Add(pile);
        }
        long before = w.Get(enResourceType.Money);
        for (int k = 0; k < 3; k++) piles[k].StartMoveMoney(flight, k, 3, arrived, true);
        // The piles change parent as soon as they start; left under the floor, they would be
        // deactivated along with it.
        Assert.All(piles, p => Assert.True(p.transform.IsChildOf(w.hud.EffectsRoot)));
        w.Frames(5);
        w.hud.OnBackButtonClick();                          // the floor is hidden while the coins fly
        Assert.False(floor.gameObject.activeSelf);
        w.LandAllFlights();
        Assert.Equal(before + 30, w.Get(enResourceType.Money));
        Assert.Equal(3, arrived.Count);
        Assert.Equal(Vector3.One, w.hud.moneyText!.transform.localScale);
        w.Frames();
        // The argument includes inactive objects; the floor is hidden, so without it leftover
        // piles would go unnoticed.
        Assert.Empty(floor.GetComponentsInChildren<PreCashDeskMoneyItem>(true));
    }

    [Fact]
    public void A_flight_started_by_a_screen_goes_on_after_the_screen_closes()
    {
        var screen = new GameObject("SomeScreen", w.manager.transform);
        screen.AddComponent<BasePanel>().ShowPanel();
        w.hud.ShowGetResourceAnimation(enResourceType.Money, 90, 10, screen.transform.position);
        BasePanel.currentShowPanel!.OnCloseButtonClick();
        // Read after the screen has closed, so the 90 has to come from the landing and not from
        // the closing.
        long before = w.Get(enResourceType.Money);
        w.LandAllFlights();
        Assert.Equal(before + 90, w.Get(enResourceType.Money));
    }
}
