/*
 * Tests the decoration style screen and the screen of customer looks. The style tests replace the
 * owned decorations with chosen tiers through OwnTiers, browse with the arrows, apply a tier and
 * read from DecorationController which style each decoration shows. The customer tests buy looks
 * with fragments through the shared dialog and compare the rows, the resources and the
 * celebration. Waits in seconds let slides and staggered figures reach the moment that is checked.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.ScreenTests;

public sealed class StyleAndCustomerScreenTests : IDisposable
{
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian;
    readonly ScreenWorld w = new();
    public void Dispose() => w.Dispose();

    DecorationStylePanel Style => w.manager.decorationStylePanel!;
    CustomerPanel Customers => w.manager.customerPanel!;

    /// <summary>The restaurant's owned decorations at the given tiers (the rest of its free ones removed).</summary>
    void OwnTiers(params int[] tiers)
    {
        w.OpenRestaurant(Hot);
        var owned = DecorationController.insta.playerDecorationDatas;
        // The keys are copied first, so that the collection is not changed while it is being
        // enumerated.
        foreach (var id in owned.Keys.ToList()) owned.Remove(id);
        // Ids run on from 101 and the level is the first one of its tier: tiers 1, 1, 2 give
        // decorations 101, 102 and 103 the levels 11, 11 and 21.
        for (int i = 0; i < tiers.Length; i++) owned.Add(101 + i, new PlayerDecorationData(101 + i) { level = tiers[i] * 10 + 1 });
    }

    [Fact]
    public void Tiers_one_one_two_open_on_the_lowest_and_browse_to_a_silhouette_that_applies_partly()
    {
        OwnTiers(1, 1, 2);
        Style.ShowPanel(Hot);
        Assert.Equal(1, Style.CurrentTier);
        // Tiers count from 0 but the label counts from 1. The highest tier owned is 2, so there
        // are three pages and tier 1 is the second.
        Assert.Equal("2/3", Style.unlockStyleCountText!.text);
        Assert.Equal(Color.White, Style.styleImageImage!.color);
        Assert.False(Style.notUnlockAllPromptTextGo!.activeSelf);
        Assert.True(Style.leftButton!.interactable);
        Assert.True(Style.rightButton!.interactable);

        w.Click("StyleRightButton");
        Assert.Equal("3/3", Style.unlockStyleCountText.text);
        // Only one of the three decorations has reached tier 2, so the picture is a black
        // silhouette.
        Assert.Equal(Color.Black, Style.styleImageImage.color);
        Assert.True(Style.notUnlockAllPromptTextGo.activeSelf);
        Assert.False(Style.rightButton.interactable);
        Assert.Equal(DecorationPanel.StyleName(Hot, 2), Style.styleNameText!.text);
        // Gives the slide started by the arrow time to end before the next click.
        w.Seconds(0.3);

        w.Click("ChangeStyleButton");
        Assert.Contains((DecorationStylePanel.PartlyChangedString, false), w.seen.prompts);
        Assert.False(Style.gameObject.activeSelf);
        // Sorted by id, so the array stands in the order in which OwnTiers was given its tiers.
        var shown = DecorationController.insta.OwnedOf(Hot).OrderBy(d => d.id).Select(d => d.GetShowStyleId()).ToArray();
        Assert.Equal(new[] { 1, 1, 2 }, shown);         // only the one that reached tier 2 shows it

        Style.ShowPanel(Hot);                             // the chosen tier is kept between openings
        // Without the kept choice the screen would open on tier 1 again, the lowest owned.
        Assert.Equal(2, Style.CurrentTier);
    }

    [Fact]
    public void Applying_a_tier_below_the_lowest_sets_every_decoration_to_it()
    {
        OwnTiers(1, 1, 2);
        Style.ShowPanel(Hot);
        // Leads from tier 1 to tier 0, the left end. All three decorations have reached it, so the
        // full message is expected and not the partial one.
        w.Click("StyleLeftButton");
        Assert.False(Style.leftButton!.interactable);
        w.Click("ChangeStyleButton");
        Assert.Contains((DecorationStylePanel.ChangedString, false), w.seen.prompts);
        Assert.All(DecorationController.insta.OwnedOf(Hot), d => Assert.Equal(0, d.GetShowStyleId()));
    }

    [Fact]
    public void Quick_arrow_taps_leave_exactly_one_old_picture_sliding_and_none_after()
    {
        // The lowest tier is 0 and the highest 3, which leaves room for two steps to the right.
        OwnTiers(0, 3, 3);
        Style.ShowPanel(Hot);
        var frame = Style.styleImageImage!.transform.parent!;
        w.Click("StyleRightButton");
        w.Click("StyleRightButton");
        // Counts inactive copies too, but not those queued for destruction, which can still hang
        // in the tree until they are removed.
        int Copies() => frame.GetComponentsInChildren<Image>(true).Count(i => i.gameObject.name == "OldStyleImage" && !i.gameObject.IsDestroyRequested);
        Assert.Equal(1, Copies());
        w.Seconds(0.4);
        Assert.Equal(0, Copies());
        Assert.Equal(System.Numerics.Vector3.Zero, Style.styleImageImage.transform.localPosition);
    }

    [Fact]
    public void A_restaurant_without_decorations_shows_tier_zero()
    {
        OwnTiers(0);
        Style.ShowPanel(Hot);
        DecorationController.insta.playerDecorationDatas.Clear();
        // The chosen tier is kept between openings, so it has to be cleared along with the
        // decorations; otherwise an old choice could decide the result.
        Style.currentStyleIds.Clear();
        Style.DoRestaurantButtonClick();
        Assert.Equal(0, Style.CurrentTier);
        Assert.Equal("1/1", Style.unlockStyleCountText!.text);
    }

    // ---------- customer looks ----------

    [Fact]
    public void Initial_customers_are_listed_only_with_the_owned_ones_and_free_of_gain()
    {
        Customers.ShowPanel();
        var locked = CustomerController.customerDatas.Values.Where(c => c.isLock).Select(c => c.customerId).ToList();
        // Nothing has been bought yet, so the opening tab must list exactly the locked customers,
        // in the order of the table.
        Assert.Equal(locked, Customers.rows.Select(r => r.customerData!.customerId));
        w.Click("CustomerTab1");
        var row = Customers.rows.First(r => !r.customerData!.isLock);
        Assert.Equal(CustomerPanel.InitialCustomerString, row.unlockGainText!.text);
        Assert.True(row.activeFlgGo!.activeSelf);
        Assert.False(row.unlockButtonGo!.activeSelf);
    }

    [Fact]
    public void Buying_with_too_few_fragments_changes_nothing()
    {
        // One fragment short of the price of 40.
        w.SetResource(enResourceType.CustomerSkinFragment, 39);
        Customers.ShowPanel();
        int before = Customers.rows.Count;
        var first = Customers.rows[0];
        w.Click($"{first.gameObject.name}/UnlockButton");
        w.ClickDialog(1);
        Assert.Contains((CustomerController.NotEnoughFragmentsString, true), w.seen.prompts);
        Assert.Equal(before, Customers.rows.Count);
        // The row object from before the purchase still exists, so the refusal did not rebuild the
        // list.
        Assert.True(ScreenKit.Alive(first));
        Assert.False(Customers.unlockCustomerBkGo!.activeSelf);
        Assert.Equal(39, w.Resource(enResourceType.CustomerSkinFragment));
        Assert.Empty(CustomerController.insta.unlockCustomerIdList);
    }

    [Fact]
    public void Buying_shrinks_the_tab_at_once_celebrates_and_lists_the_look_as_owned_after_a_tab_change()
    {
        w.SetResource(enResourceType.CustomerSkinFragment, 45);
        Customers.ShowPanel();
        int before = Customers.rows.Count;
        var row = Customers.rows[0];
        int id = row.customerData!.customerId;
        w.Click($"{row.gameObject.name}/UnlockButton");
        Assert.Contains("确定消耗<color=#EE5E1F>顾客皮肤碎片x40</color>解锁该顾客皮肤？", w.Dialogs);
        w.ClickDialog(1);
        Assert.Equal(before - 1, Customers.rows.Count);
        // 45 fragments less the price of 40.
        Assert.Equal(5, w.Resource(enResourceType.CustomerSkinFragment));
        Assert.True(Customers.unlockCustomerBkGo!.activeSelf);
        Assert.Equal("恭喜解锁<color=#EE5E1F>" + row.customerData.customerName + "</color>", Customers.customerNameText!.text);
        Assert.Contains(enSoundType.UnlockCustomerSkinSound, w.sounds.played);
        // The layout needs frames to resize the grid after the row has gone.
        w.Frames(2);
        float height = Customers.grid!.transform.Size.Y;
        // Three looks stand in a row; rows are 480 high with gaps of 20. Seven looks need three
        // rows: 3 × 480 + 2 × 20 = 1480.
        Assert.Equal(CeilRows(before - 1) * 480 + (CeilRows(before - 1) - 1) * 20, height, 1);
        w.Click("UnlockCustomerBk");
        Assert.False(Customers.unlockCustomerBkGo.activeSelf);
        w.Click("CustomerTab1");
        Assert.Contains(Customers.rows, r => r.customerData!.customerId == id && r.activeFlgGo!.activeSelf);
    }

    /// <summary>
    /// Division by three rounded up: 6 gives 2, 7 gives 3, and 0 gives 0.
    /// </summary>
    static int CeilRows(int n) => (n + 2) / 3;

    [Fact]
    public void Figures_appear_staggered_a_tenth_of_a_second_apart()
    {
        Customers.ShowPanel();
        w.Click("CustomerTab1");                          // the six initial customers and nothing else
        var rows = Customers.rows;
        Assert.True(rows.Count >= 3);
        // The first figure is left out, because only those after it have to wait.
        Assert.All(rows.Skip(1), r => Assert.False(r.skeletonGraphic!.gameObject.activeSelf));
        // Lies between the second figure's delay of 0.1 seconds and the third's of 0.2, so exactly
        // one more has appeared.
        w.Seconds(0.12);
        Assert.True(rows[1].skeletonGraphic!.gameObject.activeSelf);
        Assert.False(rows[2].skeletonGraphic!.gameObject.activeSelf);
    }
}
