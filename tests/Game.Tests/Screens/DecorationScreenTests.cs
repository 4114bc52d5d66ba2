/*
 * Drives the decoration screen through a ScreenWorld: rows are checked for their texts, pictures
 * and order, and clicks start the unlock, upgrade and renewal sequences. A test opens a
 * restaurant, adjusts owned levels and money, and calls ShowPanel, since rows are filled from the
 * data at that point. While a sequence runs, the HUD mask, the panel's cover and the list's alpha
 * change together, and much of the testing is about all three being restored however the sequence
 * ends. Time moves only through Seconds and Frames, so waits are matched to the lengths of the
 * steps.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.ScreenTests;

public sealed class DecorationScreenTests : IDisposable
{
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian;
    /// <summary>
    /// xUnit creates a new instance for every test case, so each gets its own world and Dispose
    /// closes it. Art is switched on because the row tests compare loaded sprites.
    /// </summary>
    readonly ScreenWorld w = new(art: true);
    public void Dispose() => w.Dispose();

    DecorationPanel Panel => w.manager.decorationPanel!;
    /// <summary>
    /// Single throws if the list holds no row, or two rows, for the id, so a duplicated row fails
    /// here as well.
    /// </summary>
    PreUIDecorationItem Row(int id) => Panel.showDecorationItemList.Single(r => r.decorationData!.id == id);
    static PlayerDecorationData Owned(int id) => DecorationController.insta.playerDecorationDatas[id];

    /// <summary>
    /// Opening the restaurant already gives some components; the missing ones are added straight to
    /// the owned data, with no cost and no unlock sequence. Call it before ShowPanel, so that the
    /// rows see the new data.
    /// </summary>
    void OpenWithAllOwned()
    {
        w.OpenRestaurant(Hot);
        foreach (var (id, d) in DecorationController.decorationDatas)
            if (d.restaurantType == Hot && !DecorationController.insta.playerDecorationDatas.ContainsKey(id))
                DecorationController.insta.playerDecorationDatas.Add(id, new PlayerDecorationData(id));
    }

    /// <summary>
    /// The tier named is the one the next level belongs to, (level + 1) / 10 rounded down: level 9
    /// names tier 1 as new, and level 10 names tier 1 again without the mark. The picture follows
    /// the same tier.
    /// </summary>
    [Theory]
    // level, style tier named, "（新）", button label, renew face, picture tier, cost label
    [InlineData(1, 0, false, "<color=#5B5906>升 级</color>", false, 0, "升级花费：")]
    [InlineData(9, 1, true, "<color=#FFFFFF>换 新</color>", true, 1, "换新花费：")]
    [InlineData(10, 1, false, "<color=#5B5906>升 级</color>", false, 1, "升级花费：")]
    [InlineData(19, 2, true, "<color=#FFFFFF>换 新</color>", true, 2, "换新花费：")]
    public void A_row_names_the_style_its_level_leads_to_and_offers_the_renewal_at_a_level_ending_in_nine(
        int level, int tier, bool isNew, string button, bool renewFace, int pictureTier, string costLabel)
    {
        OpenWithAllOwned();
        Owned(101).level = level;
        Panel.ShowPanel(Hot);
        var row = Row(101);
        string style = DecorationPanel.StyleName(Hot, tier);
        Assert.Equal("<color=#FBB03B>" + level + "级 </color><color=#544C02>" + style + (isNew ? "</color><color=#8CC63F>（新）</color>" : "</color>"),
            row.currentLevelText!.text);
        Assert.Equal(button, row.decorationButtonText!.text);
        Assert.Same(renewFace ? row.button2BkSprite : row.button1BkSprite, row.upgradeButtonImage!.sprite);
        Assert.Same(Resources.Load<Sprite>($"DecorationImages/HuoGuoDian/{pictureTier}/UI/Wall"), row.decorationImage!.sprite);
        // Same would also pass if both sprites were null, so this makes sure that the art was
        // really loaded.
        Assert.NotNull(row.decorationImage.sprite);
        Assert.StartsWith("<color=#534B02>" + costLabel + "</color><color=#F15A10>", row.upgradeCostText!.text);
        // The bar fills over the ten levels of a tier: level 1 gives 1/9, level 9 or 19 a full
        // bar, and level 10 starts again at 0.
        Assert.Equal((level % 10) / 9f, row.upgradeSliderImage!.fillAmount, 4);
    }

    [Fact]
    public void At_the_top_level_the_row_reads_maximum_with_no_button_label_and_no_next_gain()
    {
        OpenWithAllOwned();
        Owned(101).level = 100;
        Panel.ShowPanel(Hot);
        var row = Row(101);
        Assert.Equal("<color=#534B02>已达最大等级</color>", row.upgradeCostText!.text);
        Assert.Equal("-", row.decorationButtonText!.text);
        Assert.Equal("-", row.nextLevelGainText!.text);
        // The button still answers at level 100: the tap gives the maximum-level prompt. In these
        // tests the flag beside a prompt is true for a refusal and false for a success.
        w.Click("DecorationItem101/UpgradeButton");
        Assert.Contains((DecorationPanel.MaxLevelString, true), w.seen.prompts);
    }

    /// <summary>
    /// The tier gain is the gain value times level / 10 rounded down: 0.05 at level 25 is 2 × 5% =
    /// 10%, and 20 at level 30 is 3 × 20 = 60, written without a percent sign. Level 9 has
    /// completed no tier, so the score stands alone. Level 101 is beyond the top level and gives a
    /// dash.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 25, "<color=#544C02>评分</color><color=#8CC63F>+25</color>、<color=#544C02>{0}</color><color=#8CC63F>+10%</color>")]
    [InlineData(0.05f, 9, "<color=#544C02>评分</color><color=#8CC63F>+9</color>")]
    [InlineData(0.07f, 10, "<color=#544C02>评分</color><color=#8CC63F>+10</color>、<color=#544C02>{0}</color><color=#8CC63F>+7%</color>")]
    [InlineData(20f, 30, "<color=#544C02>评分</color><color=#8CC63F>+30</color>、<color=#544C02>{0}</color><color=#8CC63F>+60</color>")]
    [InlineData(20f, 101, "-")]
    public void Gain_texts_show_the_score_and_the_tier_gain_only_when_it_rounds_above_nothing(float gainValue, int level, string expected)
    {
        var data = DecorationController.decorationDatas[101];
        var g = DecorationController.decorationGainDatas[data.decorationType];
        g.gainValue = gainValue;
        // The {0} in the expected text takes the description of the gain type in the data, so the
        // cases do not depend on which gain component 101 has.
        Assert.Equal(string.Format(expected, CommonFunctions.GetEnumDescription(g.decorationGainType)), PreUIDecorationItem.GainText(data, level));
    }

    [Fact]
    public void Rows_sort_by_tier_then_unowned_first_then_by_price_with_64_bit_costs()
    {
        w.OpenRestaurant(Hot);
        // 5,000,000,000 does not fit in 32 bits, so a sort key narrowed to int would get a wrong
        // price.
        DecorationController.decorationUpgradeCostDatas[Hot][1] = CommonFunctions.EnCrypt(5_000_000_000L);
        Owned(101).level = 12;                          // tier 1, 5e9
        Owned(102).level = 3;                           // tier 0
        Owned(103).level = 100;                         // tier 10
        Panel.ShowPanel(Hot);
        // The order is read from the grid's children, which is what the player sees, and not from
        // the panel's own list.
        var order = Panel.grid!.transform.Children.Select(c => c.GetComponent<PreUIDecorationItem>()!.decorationData!.id).ToList();
        var notOwned = order.Where(id => !DecorationController.insta.playerDecorationDatas.ContainsKey(id)).ToList();
        // the unowned ones (tier 0) come first, cheapest first; then the owned tier-0 ones; 101 (tier 1) and 103 (tier 10) last
        Assert.Equal(notOwned.OrderBy(id => DecorationController.decorationDatas[id].unlockCost).ThenBy(id => id), order.Take(notOwned.Count));
        Assert.Equal(new[] { 101, 103 }, order.TakeLast(2));
    }

    [Fact]
    public void Unlocking_flashes_the_floor_item_with_the_list_and_the_display_covered_until_the_end()
    {
        w.OpenRestaurant(Hot);
        w.SetResource(enResourceType.Money, 10_000);
        var floorImage = new GameObject("FloorWall").AddComponent<Image>();
        // Hands the flash an image for component 105 alone, so its colour can be watched without
        // building a restaurant floor.
        DecorationFlash.Finder = (r, id) => r == Hot && id == 105 ? [floorImage] : null;
        Panel.ShowPanel(Hot);
        w.Click("DecorationItem105/UpgradeButton");
        Assert.Contains(("解锁成功", false), w.seen.prompts);
        Assert.True(DecorationController.insta.playerDecorationDatas.ContainsKey(105));
        // The mask and the cover go up and the list turns transparent as soon as the unlock
        // succeeds. They must come down together, or the screen would stay blocked or empty.
        var mask = ScreenHud.Current.MaskBkGo!;
        Assert.True(mask.activeSelf);
        Assert.True(Panel.coverBkGo!.activeSelf);
        Assert.Equal(0, Panel.canvasGroup!.alpha);
        Assert.NotEqual(Color.White, floorImage.color);     // pink on the first step
        // Just past the first 0.3 s step, when the colour has switched back to white and the
        // sequence is still running.
        w.Seconds(0.35);
        Assert.Equal(Color.White, floorImage.color);
        Assert.False(w.host.ClickObject(ScreenWorld.Find("DecorationItem106/UpgradeButton")!));   // the cover takes the tap
        w.Seconds(2.2);                                  // 6 × 0.3 s + 0.2 s
        Assert.False(mask.activeSelf);
        Assert.False(Panel.coverBkGo.activeSelf);
        Assert.Equal(1, Panel.canvasGroup.alpha);
        Assert.Equal(Color.White, floorImage.color);
    }

    [Fact]
    public void A_missing_floor_item_skips_the_flash_and_still_brings_the_list_back()
    {
        w.OpenRestaurant(Hot);
        w.SetResource(enResourceType.Money, 10_000);
        // Finding the floor item may fail with an exception as well as return null; the purchase
        // is done by then, so the sequence has to carry on to its end.
        DecorationFlash.Finder = (_, _) => throw new InvalidOperationException("no floor");
        Panel.ShowPanel(Hot);
        w.Click("DecorationItem105/UpgradeButton");
        // Far less than the 2 s of a full flash, so the list can be back by now only if the colour
        // steps were skipped.
        w.Seconds(0.4);
        Assert.False(ScreenHud.Current.MaskBkGo!.activeSelf);
        Assert.Equal(1, Panel.canvasGroup!.alpha);
    }

    [Fact]
    public void A_screen_that_opens_during_the_flash_keeps_its_bottom_buttons_and_a_reopening_keeps_the_cover()
    {
        w.OpenRestaurant(Hot);
        w.SetResource(enResourceType.Money, 10_000);
        Panel.ShowPanel(Hot);
        w.Click("DecorationItem105/UpgradeButton");
        w.Frames(2);
        ScreenOpeners.Open(enScreen.Task);                 // e.g. the level-up or a task's go button
        Assert.Equal(enButtomButtonsShowType.NULL, ShellLinks.BottomButtons.showType);
        // Long enough for the flash to finish behind the task screen. Its ending lowers the mask
        // but must leave the bottom buttons to the screen now open.
        w.Seconds(3);
        Assert.Equal(enButtomButtonsShowType.NULL, ShellLinks.BottomButtons.showType);   // the task screen's own
        Assert.False(ScreenHud.Current.MaskBkGo!.activeSelf);
        w.Click("TaskPanel/Body/CloseButton");
        Assert.Equal(enButtomButtonsShowType.RestaurantButtons, ShellLinks.BottomButtons.showType);

        // reopened while a flash runs: the cover stays up until the flash ends
        w.SetResource(enResourceType.Money, 10_000);
        Panel.ShowPanel(Hot);
        w.Click("DecorationItem106/UpgradeButton");
        w.Frames(2);
        // ShowPanel normally presents a visible list. With a sequence still running it must leave
        // the cover and the alpha alone, because that sequence restores them itself.
        Panel.ShowPanel(Hot);
        Assert.True(Panel.coverBkGo!.activeSelf);
        Assert.Equal(0, Panel.canvasGroup!.alpha);
        w.Seconds(3);
        Assert.False(Panel.coverBkGo.activeSelf);
        Assert.Equal(1, Panel.canvasGroup.alpha);
    }

    [Fact]
    public void A_flash_stopped_from_outside_does_not_keep_the_list_hidden_on_the_next_opening()
    {
        w.OpenRestaurant(Hot);
        w.SetResource(enResourceType.Money, 10_000);
        Panel.ShowPanel(Hot);
        w.Click("DecorationItem105/UpgradeButton");
        Assert.True(Panel.IsSequenceRunning);
        // Stopping the routines cuts the sequence off before its closing steps, so nothing else
        // will lower the mask or show the list. The next opening has to notice that no sequence is
        // running and reset all three, the opposite of a reopening during a live flash.
        w.manager.StopAllRoutines();                      // as a restart does
        Panel.OnCloseButtonClick();
        Panel.ShowPanel(Hot);
        Assert.False(Panel.IsSequenceRunning);
        Assert.Equal(1, Panel.canvasGroup!.alpha);
        Assert.False(Panel.coverBkGo!.activeSelf);
        Assert.False(ScreenHud.Current.MaskBkGo!.activeSelf);
    }

    [Fact]
    public void Renewing_the_last_component_into_a_new_tier_shows_the_style_and_flies_it_to_the_style_button()
    {
        OpenWithAllOwned();
        // With the others at level 10, component 101 alone holds the restaurant's lowest tier at
        // 0. Its step from 9 to 10 raises that to tier 1, which is what brings up the new-style
        // popup.
        foreach (var d in DecorationController.insta.OwnedOf(Hot)) d.level = 10;
        Owned(101).level = 9;
        w.SetResource(enResourceType.Money, 1_000_000_000);
        Panel.ShowPanel(Hot);
        w.Click("DecorationItem101/UpgradeButton");
        Assert.Contains(("换新成功", false), w.seen.prompts);
        Assert.Contains($"RefreshDecoration {Hot} {DecorationController.decorationDatas[101].decorationType}", w.seen.calls);
        w.Seconds(1.3);                                   // 4 × 0.3 s, then the popup after 0.4 s
        Assert.True(w.Shown("UnlockStylePopup"));
        Assert.Equal(DecorationPanel.StyleName(Hot, 1), w.TextOf("UnlockStyleName"));
        Assert.True(ScreenHud.Current.MaskBkGo!.activeSelf);
        Assert.Equal(0, Panel.canvasGroup!.alpha);
        w.Seconds(1);
        w.Click("UnlockStyleCloseButton");
        // The restaurant buttons are up while the style image flies to its button, and are hidden
        // again once the list returns.
        Assert.Equal(enButtomButtonsShowType.RestaurantButtons, ShellLinks.BottomButtons.showType);
        Assert.True(ScreenHud.Current.MaskBkGo.activeSelf);
        Assert.Equal(0, Panel.canvasGroup.alpha);          // the list returns only after the flight and the pulse
        w.Seconds(2);
        Assert.Equal(1, Panel.canvasGroup.alpha);
        Assert.False(ScreenHud.Current.MaskBkGo.activeSelf);
        Assert.Equal(enButtomButtonsShowType.NULL, ShellLinks.BottomButtons.showType);
        // The flight uses the popup's own image, so it must end at normal scale and under its old
        // parent; otherwise the next popup would show it shrunken or not at all.
        Assert.Equal(Vector3One, Panel.unlockStyleImage!.transform.localScale);
        Assert.Same(Panel.unlockStyleImage.transform.parent!.gameObject, ScreenWorld.FindInactive("UnlockStylePopup"));
    }

    static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;

    [Fact]
    public void Upgrading_above_another_components_tier_names_its_own_style_and_changes_nothing()
    {
        // The other components are still in tier 0 while 101 is in tier 1. It may not go further
        // ahead, and the message names tier 1, the style the others must reach first.
        OpenWithAllOwned();
        Owned(101).level = 10;
        w.SetResource(enResourceType.Money, 1_000_000_000);
        Panel.ShowPanel(Hot);
        w.Click("DecorationItem101/UpgradeButton");
        Assert.Equal("需要所有装修组件换新为【" + DecorationPanel.StyleName(Hot, 1) + "】后才可以继续升级", w.Dialogs.Last());
        Assert.Equal(10, Owned(101).level);
        // The refusal comes before any payment, so money and level are both unchanged.
        Assert.Equal(1_000_000_000, w.Resource(enResourceType.Money));
    }

    [Fact]
    public void The_shown_restaurants_tab_never_shows_its_dot()
    {
        w.OpenRestaurant(Hot);
        w.OpenRestaurant(enRestaurantType.ChuanCaiDian);
        // Enough money for both restaurants to have something affordable, so the missing dot on
        // the shown tab comes from its being selected.
        w.SetResource(enResourceType.Money, 1_000_000_000);
        Panel.ShowPanel(Hot);
        w.Frames(2);
        var dots = Panel.restaurantButtons!.promptFlgGoList;
        Assert.False(dots[0].activeSelf);
        Assert.True(dots[1].activeSelf);
        w.Click("DecorationTabs/RestaurantTab2");
        // The dots are refreshed by the frame update and not by the click itself, so a frame must
        // pass before they are read.
        w.Frames(1);
        Assert.True(dots[0].activeSelf);
        Assert.False(dots[1].activeSelf);
        w.Click("DecorationTabs/RestaurantTab3");                        // locked: refused, nothing changes
        Assert.Contains((PreRestaurantButtons.LockedText, true), w.seen.prompts);
        // The tab of the locked restaurant must not become the selected one, or the panel would
        // list components of a restaurant that is not open.
        Assert.Equal(enRestaurantType.ChuanCaiDian, Panel.restaurantButtons.restaurantType);
    }
}
