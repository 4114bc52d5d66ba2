/*
 * Drives the staff screen of the hot-pot restaurant through its cards, dialogs and overlay on a
 * headless host. World fills the shared tables and the test's own staff rows before it starts the
 * game, and Open then shows the panel and runs two frames so the cards can be read. Tests press
 * buttons directly or through the event system, answer the recorded dialog, and compare texts,
 * records and recorded prompts. Staff must be hired or put on leave before Open when a test
 * expects the first cards to show it.
 */
using SpiceStreet.Engine;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Management;

public class StaffScreenTests
{
    const enRestaurantType Hot = ManagementWorld.Hot;
    static StaffController Staff => StaffController.insta;

    /// <summary>
    /// The extra rows run after the shared tables and before Start, because Start is what makes the
    /// controllers read them.
    /// </summary>
    static ManagementWorld World(Action? rows = null)
    {
        var w = new ManagementWorld();
        ManagementWorld.StaffTables();
        rows?.Invoke();
        return w.Start();
    }

    static StaffPanel Panel(ManagementWorld w) => w.manager.staffPanel!;

    static StaffPanel Open(ManagementWorld w)
    {
        Panel(w).ShowPanel(Hot);
        w.Frames(2);
        return Panel(w);
    }

    /// <summary>
    /// Staff 1, 2 and 3 are hired free and 4, 5 and 6 stay unhired, so the order mixes promotion
    /// prices with hiring prices. Staff 7 belongs to another restaurant and must not appear at all.
    /// </summary>
    [Fact]
    public void Cards_sort_a_waiting_story_first_the_top_star_last_and_equal_prices_by_id()
    {
        using var w = World(() =>
        {
            RuleWorld.Staff(1, Hot, enStaffType.Waiter, unlockCost: 0);
            RuleWorld.Staff(2, Hot, enStaffType.Casher, unlockCost: 0);
            RuleWorld.Staff(3, Hot, enStaffType.Cleaner, unlockCost: 0);
            RuleWorld.Staff(4, Hot, enStaffType.Waiter, unlockCost: 100);
            RuleWorld.Staff(5, Hot, enStaffType.Waiter, unlockCost: 100);
            RuleWorld.Staff(6, Hot, enStaffType.Waiter, unlockCost: 50);
            RuleWorld.Staff(7, enRestaurantType.ChuanCaiDian, enStaffType.Waiter);
            RuleWorld.Plot(30, 3, 1);
        });
        w.rules.SetResource(enResourceType.Money, 1_000_000);
        foreach (var id in new[] { 1, 2, 3 }) Assert.Equal(0, Staff.UnlockStaff(id));
        // Written straight into the record, which skips ten promotions and their costs.
        Staff.GetPlayerStaffData(1)!.star = 10;                  // no price covers the top star
        var panel = Open(w);

        // 3: story waiting (key 0); 6 (50), 4 and 5 (100, by id); 2 at star 0 (10 × 100 × 3 = 3000); 1 at the top star
        int[] expected = [3, 6, 4, 5, 2, 1];
        Assert.Equal(expected, panel.showUIStaffItemList.Select(c => c.staffId));
        // The list and the children of the grid are checked separately, since a sorted list with
        // unsorted children would still look wrong on screen.
        var content = panel.contentGlg!.transform;
        Assert.Equal(expected, Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).GetComponent<PreUIStaffItem>()!.staffId));
        // The largest key puts a top-star card behind any price, while its cost text shows a dash.
        Assert.Equal(long.MaxValue, StaffPanel.SortKey(1));
        Assert.Equal("-", Card(panel, 1).costValueText!.text);
        Assert.Equal("10/10", Card(panel, 1).starProgressText!.text);
        // At the top star the press ends in a red prompt, and no dialog may open for a promotion
        // that cannot be bought.
        Card(panel, 1).OnUpgradeButtonClick();
        Assert.Equal([PreUIStaffItem.MaxStarText], w.Seen.Red);
        Assert.Empty(w.Seen.selects);
    }

    /// <summary>
    /// The points are in the overlay's own coordinates. They cover its contents and two opposite
    /// corners, because a child that swallowed the tap would leave the overlay stuck open.
    /// </summary>
    [Theory]
    [InlineData(0, 80)]         // the figure
    [InlineData(0, -380)]       // the board of gains
    [InlineData(0, 820)]        // the name
    [InlineData(0, -820)]       // the hint
    [InlineData(-500, 930)]     // the corners
    [InlineData(500, -930)]
    public void A_tap_anywhere_on_the_hire_overlay_puts_it_away(float x, float y)
    {
        using var w = World(() => RuleWorld.Staff(1, Hot, enStaffType.Waiter, unlockCost: 0));
        Assert.Equal(0, Staff.UnlockStaff(1));
        var panel = Open(w);
        panel.ShowUpgradeStaffSuccess(Staff.GetPlayerStaffData(1)!);
        w.Frames(60);
        var overlay = panel.upgradeSuccessPanelGo!;
        Assert.True(overlay.activeInHierarchy);
        // Turns the local point into the position that both the raycast and the tap use.
        var at = overlay.transform.TransformPoint(new System.Numerics.Vector2(x, y));
        var top = EventSystem.Raycast(at).gameObject;
        // Checked before the tap, so that a failure names the object that was really on top.
        Assert.True(top is not null && top.transform.IsChildOf(overlay.transform), $"the tap reached {top?.name}");
        w.host.TapAt(at);
        Assert.False(overlay.activeSelf);
        // The card list is hidden by alpha while the overlay is up, so closing it has to bring the
        // alpha back to 1.
        Assert.Equal(1, panel.canvasGroup!.alpha);
    }

    /// <summary>
    /// Single throws when the card is missing or listed twice, so each lookup also checks that the
    /// staff member has exactly one card.
    /// </summary>
    static PreUIStaffItem Card(StaffPanel panel, int staffId) => panel.showUIStaffItemList.Single(c => c.staffId == staffId);

    /// <summary>
    /// Follows one waiter from hiring to the first star. The overlay compares before and after, and
    /// hiring has no earlier record, so its old side must read as zero gains.
    /// </summary>
    [Fact]
    public void Hiring_shows_the_overlay_with_nothing_before_and_a_promotion_reads_the_star_below_from_a_copy()
    {
        using var w = World(() => RuleWorld.Staff(1, Hot, enStaffType.Waiter, unlockCost: 500));
        w.rules.SetResource(enResourceType.Money, 100_000);
        var panel = Open(w);
        var card = Card(panel, 1);
        Assert.Equal("招  聘", card.upgradeButtonText!.text);
        Assert.True(w.Click("StaffItem1/UpgradeButton"));
        Assert.Equal("招聘<color=#EE5E1F>员工1</color>需要花费<color=#EE5E1F>500元</color>资金，是否确定招聘？", w.Seen.selects[^1].text);
        // Index 1 is the right button, which confirms; the hire happens only through this
        // callback.
        w.Answer(1);
        w.Frames(60);

        Assert.NotNull(Staff.GetPlayerStaffData(1));
        Assert.True(panel.upgradeSuccessPanelGo!.activeSelf);
        // The panel behind is made invisible through its alpha while the overlay shows.
        Assert.Equal(0, panel.canvasGroup!.alpha);
        Assert.Equal("评分<color=#8CC63F>+0</color>", panel.oldScoreGainText!.text);
        Assert.Equal("效率<color=#8CC63F>+0%</color>", panel.oldWorkSpeedText!.text);
        Assert.Equal("移速<color=#8CC63F>100</color>", panel.oldMoveSpeedText!.text);
        Assert.Equal("评分<color=#8CC63F>+1</color>", panel.newScoreGainText!.text);
        // A new hire has star 0, so no star image is lit.
        Assert.All(panel.starImageList, s => Assert.True(s.isGray));
        // A missing animation resource is accepted here, so the test does not depend on the art
        // being present.
        Assert.True(panel.skeletonGraphic!.skeletonData is not null || Resources.Load<SkeletonData>("Animation/Staff/1") is null);

        Assert.True(w.Click("UpgradeSuccessPanel"));       // the background closes the overlay
        Assert.False(panel.upgradeSuccessPanelGo.activeSelf);
        Assert.Equal(1, panel.canvasGroup.alpha);

        // Looked up afresh so the checks read the card now in the list, not the reference taken
        // before the hire.
        card = Card(panel, 1);
        Assert.Equal("升  星", card.upgradeButtonText.text);
        card.OnUpgradeButtonClick();
        Assert.StartsWith("本次升星需要花费<color=#EE5E1F>3000元</color>资金（花费范围为<color=#EE5E1F>1000-3000元</color>", w.Seen.selects[^1].text);
        // Taken before the answer and read after it: star 1 on this same object shows that the
        // promotion changes the record in place. The old side of the overlay therefore needs a
        // copy, or it would show +2 and +10% on both sides.
        var record = Staff.GetPlayerStaffData(1)!;
        w.Answer(1);
        w.Frames(60);
        Assert.Equal(1, record.star);
        Assert.Equal("评分<color=#8CC63F>+1</color>", panel.oldScoreGainText.text);
        Assert.Equal("效率<color=#8CC63F>+0%</color>", panel.oldWorkSpeedText.text);
        Assert.Equal("评分<color=#8CC63F>+2</color>", panel.newScoreGainText.text);
        Assert.Equal("效率<color=#8CC63F>+10%</color>", panel.newWorkSpeedText.text);
        // Star 1 lights the first image only; the next two stay grey.
        Assert.Equal([false, true, true], panel.starImageList.Take(3).Select(s => s.isGray));
    }

    /// <summary>
    /// The new player is below level 5, so the button names the level and the price stays readable.
    /// Pressing it may only give the red prompt: no dialog and no staff record.
    /// </summary>
    [Fact]
    public void A_card_above_the_players_level_names_the_level_and_refuses_without_a_dialog()
    {
        using var w = World(() => RuleWorld.Staff(1, Hot, enStaffType.Waiter, unlockLevel: 5, unlockCost: 10));
        var card = Card(Open(w), 1);
        Assert.Equal("<color=#EE5E1F>5级</color>可招聘", card.upgradeButtonText!.text);
        Assert.Equal("10元", card.costValueText!.text);
        Assert.True(w.Click("StaffItem1/UpgradeButton"));
        Assert.Empty(w.Seen.selects);
        Assert.Equal(["需要达到5级后才可以招聘！"], w.Seen.Red);
        Assert.Null(Staff.GetPlayerStaffData(1));
    }

    /// <summary>
    /// The leave lasts 3600 seconds and the parameter says how long ago it began, with −1 leaving
    /// the start time unset. At 3598.5 seconds 1.5 remain, which reads as 2; at 3630 the remainder
    /// is −30, which reads as 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "休假中\r\n<size=24>待完成手上工作</size>")]        // granted, the current job not finished
    [InlineData(0, "休假中\r\n<size=24>01:00:00</size>")]
    [InlineData(3600 - 1.5, "休假中\r\n<size=24>00:00:02</size>")]    // rounded up to a whole second
    [InlineData(3600 + 30, "休假中\r\n<size=24>00:00:00</size>")]     // overdue: never negative
    public void The_leave_box_reads_waiting_then_counts_down(double secondsSinceStart, string expected)
    {
        using var w = World(() => RuleWorld.Staff(1, Hot, enStaffType.Waiter));
        Staff.UnlockStaff(1);
        var leave = new StaffLeaveData(3600);
        // Dates the start back from the game clock instead of advancing it, so nothing else in the
        // world gets older.
        if (secondsSinceStart >= 0) leave.leaveStartTime = GameClock.Now.AddSeconds(-secondsSinceStart);
        Staff.staffLeaveDatas.Add(1, leave);
        var card = Card(Open(w), 1);
        Assert.True(card.leaveTimerText!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(expected, card.leaveTimerText.text);

        // Tapping the figure of someone on leave answers with the leave line.
        card.OnStaffAnimationButtonClick();
        Assert.Equal(PreUIStaffItem.LeaveChat, w.Seen.Green[^1]);
    }

    /// <summary>
    /// Eleven skins, 0 to 10, fill pages of five, five and one. A new hire wears and owns skin 0
    /// alone, so the other tiles on the first page are darkened and locked.
    /// </summary>
    [Fact]
    public void Skin_pages_hold_five_five_and_one_and_only_the_worn_skin_is_not_darkened()
    {
        using var w = World(() => RuleWorld.Staff(1, Hot, enStaffType.Waiter));
        Staff.UnlockStaff(1);
        var card = Card(Open(w), 1);
        // A tile marked for destruction can still be found under the grid until it is removed, so
        // those are left out; otherwise the old page would be counted with the new one.
        List<PreStaffSkinItem> Tiles() => card.skinGridTransfrom!.GetComponentsInChildren<PreStaffSkinItem>(true).Where(t => !t.gameObject.IsDestroyRequested).ToList();
        Assert.Equal([0, 1, 2, 3, 4], Tiles().Select(t => t.skinId));
        Assert.Equal([0, 65, 65, 65, 65], Tiles().Select(t => (int)t.bkImage!.color.a));
        Assert.Equal([false, true, true, true, true], Tiles().Select(t => t.lockGo!.activeSelf));
        Assert.False(card.leftButton!.interactable);
        card.OnSkinArrowButtonClick(1);
        card.OnSkinArrowButtonClick(1);
        Assert.Equal([10], Tiles().Select(t => t.skinId));
        Assert.False(card.rightButton!.interactable);
        // A step past the last page is ignored, so the page index stays at 2 (pages count from 0).
        card.OnSkinArrowButtonClick(1);
        Assert.Equal(2, card.skinPageId);
    }

    /// <summary>
    /// Showing the panel again must take over from the overlay and from the earlier refresh
    /// routines. If each opening left its routines running, the count would grow with every
    /// ShowPanel.
    /// </summary>
    [Fact]
    public void Reopening_the_screen_during_the_overlay_hides_it_and_leaves_one_refresher_per_card()
    {
        using var w = World(() => { RuleWorld.Staff(1, Hot, enStaffType.Waiter); RuleWorld.Staff(2, Hot, enStaffType.Casher); });
        var panel = Open(w);
        Card(panel, 1).OnUpgradeButtonClick();
        w.Answer(1);
        Assert.True(panel.upgradeSuccessPanelGo!.activeSelf);
        // Counted with the overlay up, as the ceiling for the checks after reopening.
        int before = RoutineCount();
        panel.ShowPanel(Hot);
        w.Frames(3);
        Assert.False(panel.upgradeSuccessPanelGo.activeSelf);
        Assert.Equal(1, panel.canvasGroup!.alpha);
        // Two openings without a frame between them, so the second arrives before the first has
        // had a frame to settle.
        panel.ShowPanel(Hot);
        panel.ShowPanel(Hot);
        w.Frames(3);
        Assert.True(RoutineCount() <= before, $"{RoutineCount()} routines after reopening, {before} before");
        panel.OnCloseButtonClick();
        w.Frames(2);
        // Closing has to empty both the list and the grid, or the next opening would find old
        // cards.
        Assert.Empty(panel.showUIStaffItemList);
        Assert.Equal(0, panel.contentGlg!.transform.childCount);
    }

    static int RoutineCount() => ScreenRoutines.Running;

    /// <summary>
    /// The skin costs 10 of the 25 fragments, leaving 15, and the count goes from the starting skin
    /// alone to 2 of 11.
    /// </summary>
    [Fact]
    public void A_skin_bought_with_fragments_is_worn_and_the_flag_flies_from_its_tile_to_the_skin_box()
    {
        using var w = World(() => RuleWorld.Staff(1, Hot, enStaffType.Waiter));
        Staff.UnlockStaff(1);
        w.rules.SetResource(enResourceType.StaffSkinFragment, 25);
        var panel = Open(w);
        var card = Card(panel, 1);
        var tile = card.skinGridTransfrom!.GetComponentsInChildren<PreStaffSkinItem>().Single(t => t.skinId == 3);
        // Measured before the purchase because the card rebuilds its tiles, after which this tile
        // no longer marks the start of the flight.
        var tileAt = panel.transform.InverseTransformPoint(new System.Numerics.Vector2(tile.transform.position.X, tile.transform.position.Y));
        tile.OnSkinButtonClick();
        Assert.StartsWith("解锁该皮肤需要消耗<color=#EE5E1F>员工皮肤碎片x10</color>", w.Seen.selects[^1].text);
        w.Answer(1);
        Assert.Equal(3, Staff.GetPlayerStaffData(1)!.currentSkinId);
        Assert.Equal(15, RuleWorld.Player.GetResource(enResourceType.StaffSkinFragment));
        Assert.Equal(["解锁皮肤成功！"], w.Seen.Green);
        Assert.Equal("2/11", card.skinProgressText!.text);
        var flag = panel.getFlgGo!.transform;
        Assert.True(flag.gameObject.activeSelf);
        // the flight starts where the tile was before the card rebuilt its tiles (a first step of at most 1500 × dt)
        Assert.True(System.Numerics.Vector2.Distance(new(flag.localPosition.X, flag.localPosition.Y), tileAt) < 40);
        // Enough frames for the flag to land and for the pulse of the skin box to end at its
        // normal scale.
        w.Frames(90);
        Assert.False(flag.gameObject.activeSelf);
        Assert.Equal(System.Numerics.Vector3.One, card.skinProgressText.transform.parent!.localScale);

        var worn = card.skinGridTransfrom.GetComponentsInChildren<PreStaffSkinItem>().Where(t => !t.gameObject.IsDestroyRequested).Single(t => t.skinId == 3);
        // Pressing the skin already worn only tells the player so.
        worn.OnSkinButtonClick();
        Assert.Equal("员工当前的皮肤", w.Seen.Green[^1]);
    }

    /// <summary>
    /// Flights share one flag object but each has its own target box, and they may overlap. The
    /// flag has to stay visible while any flight remains, and each box must return to scale 1
    /// exactly, since a pulse that started from an enlarged box would otherwise leave it too big.
    /// </summary>
    [Fact]
    public void Reward_flags_started_while_another_flies_each_land_with_their_own_pulse_and_leave_every_box_at_its_size()
    {
        using var w = World(() => { RuleWorld.Staff(1, Hot, enStaffType.Waiter); RuleWorld.Staff(2, Hot, enStaffType.Casher); });
        Staff.UnlockStaff(1);
        Staff.UnlockStaff(2);
        var panel = Open(w);
        var one = Card(panel, 1).plotProgressText!.transform.parent!;
        var two = Card(panel, 2).plotProgressText!.transform.parent!;
        var flag = panel.getFlgGo!;
        // Each landing plays this sound once, so the number of calls is the number of flights
        // landed. It keeps adding up through the three stages: 2, 4, then 6.
        int Landed() => w.Seen.calls.Count(c => c == "Sound GetMoney");
        var peak = new Dictionary<Transform, float> { [one] = 1, [two] = 1 };
        // Steps one frame at a time to catch the highest scale of each box, and stops early once
        // the condition holds. It also stops when the frames run out, so callers check the
        // condition again afterwards.
        void Run(int frames, Func<bool>? until = null)
        {
            for (int i = 0; i < frames && until?.Invoke() != true; i++)
            {
                w.Frames();
                foreach (var box in peak.Keys) peak[box] = MathF.Max(peak[box], box.localScale.X);
            }
        }
        // Waits for all flights to end, then checks the landing total, the hidden flag and both
        // scales.
        void AllSettled(int landed)
        {
            Run(240, () => panel.FlagFlightCount == 0);
            Assert.Equal(0, panel.FlagFlightCount);
            Assert.Equal(landed, Landed());
            Assert.False(flag.activeSelf);
            Assert.Equal(System.Numerics.Vector3.One, one.localScale);
            Assert.Equal(System.Numerics.Vector3.One, two.localScale);
        }

        // a second flight starts while the first box is half-way through its pulse
        panel.StartShowGetFlgIe(panel.transform.position, one);
        Run(240, () => Landed() == 1 && one.localScale.X > 1.2f);
        Assert.True(one.localScale.X > 1.2f);
        // The first box is still above 1.2 here, so its pulse has to finish although a new flight
        // has begun.
        panel.StartShowGetFlgIe(panel.transform.position, two);
        AllSettled(2);
        Assert.True(peak[two] > 1.4f);

        // two flights in one frame: the flag stays up until the last has landed, and both boxes pulse
        foreach (var box in peak.Keys) peak[box] = 1;
        panel.StartShowGetFlgIe(panel.transform.position, two);
        panel.StartShowGetFlgIe(panel.transform.position, one);
        // Two landings came from the first stage, so the third is the first of this pair and one
        // flight is still in the air.
        Run(240, () => Landed() == 3);
        Assert.Equal(3, Landed());
        Assert.True(flag.activeSelf);
        AllSettled(4);
        Assert.True(peak[one] > 1.4f && peak[two] > 1.4f, $"peaks {peak[one]} and {peak[two]}");

        // a flight to a box that is still pulsing takes the pulse over and the box ends at its size
        panel.StartShowGetFlgIe(panel.transform.position, one);
        // Waits until the pulse is near its peak, so that the next flight starts from a box well
        // above its normal size.
        Run(240, () => Landed() == 5 && one.localScale.X > 1.45f);
        Run(3);                                              // on its way back down
        panel.StartShowGetFlgIe(panel.transform.position, one);
        AllSettled(6);
    }
}
