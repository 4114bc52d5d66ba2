/*
 * Tests the merge board through its panel, with a BoardWorld for each test. A test puts pieces
 * into cells, opens the panel, then acts through button handlers or simulated pointer input and
 * steps frames. It checks two sides: the records in ComGameController (playerGoodsDatas, stock,
 * power, charges), which change as soon as an action is accepted, and the pieces on the panel,
 * which catch up through flights and zooms. Pieces and settings are put in place before the panel
 * opens; dialogs, advertisements, messages and sounds are recorded, so a test can answer an offer
 * by calling its callback.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Activities;

public class ComGamePanelTests
{
    /// <summary>
    /// Looks up insta at each use instead of keeping a reference, so a test reads whichever
    /// controller is current after its BoardWorld has been built.
    /// </summary>
    static ComGameController Board => ComGameController.insta;

    /// <summary>
    /// Generating has two separate refusals, told apart by their answer. With the board full, only
    /// the refusal sound plays and no dialog may appear; with a free cell but no stock, the dialog
    /// offers to wait or to watch an advertisement.
    /// </summary>
    [Fact]
    public void A_full_board_refuses_generating_and_keeps_the_stock_and_an_empty_stock_offers_the_advertisement()
    {
        using var w = new BoardWorld();
        // These 30 pieces occupy cells 0 to 29, which leaves no free cell, while the stock still
        // holds its 100.
        for (int i = 0; i < 30; i++) w.Put(i, enResourceType.Shell, 0);
        w.Open();
        w.panel.OnRenovateButtonClick();
        Assert.Equal(100, Board.currentEnableGoodsCount);
        Assert.Equal(enSoundType.InvalidSound, w.sounds[^1]);
        Assert.Empty(w.rules.seen.selects);

        // Frees one cell directly in the records, so that the empty stock is the only remaining
        // reason to refuse. Cell 7 must still be empty after the click.
        Board.playerGoodsDatas.Remove(7);
        Board.currentEnableGoodsCount = 0;
        w.panel.OnRenovateButtonClick();
        Assert.False(Board.playerGoodsDatas.ContainsKey(7));
        var dialog = Assert.Single(w.rules.seen.selects);
        Assert.StartsWith("资源不足，选择等待<color=#EE5E1F>60</color>秒自动恢复", dialog.text);
        Assert.Equal(["等待", "观看广告"], dialog.buttons);
        Assert.True(dialog.ad);

        // Button indexes follow the order of the button list: 0 is waiting, 1 is the
        // advertisement. The click only requests the advertisement; the stock is refilled by its
        // rewarded callback, which the test calls itself.
        dialog.onClick!(1);
        var ad = Assert.Single(w.rules.seen.adRequests);
        ad.rewarded();
        Assert.Equal(100, Board.currentEnableGoodsCount);
        Assert.Contains("增加成功！", w.rules.seen.Green);
    }

    /// <summary>
    /// The record is written to its cell and the stock drops to 99 on the click, while the piece is
    /// still in flight. Until it lands, the piece hangs on the panel itself and PieceIn finds
    /// nothing in the cell, so code that asks for a free cell has to go by the records.
    /// </summary>
    [Fact]
    public void A_new_piece_flies_from_the_button_into_the_first_free_cell_and_then_zooms()
    {
        using var w = new BoardWorld();
        w.Put(0, enResourceType.Flame, 2);
        w.Open();
        w.panel.OnRenovateButtonClick();
        var record = Board.playerGoodsDatas[1];
        var flying = w.panel.Pieces.Single(p => p.state == PreGoods.enGoodsState.FlyingIn);
        Assert.Equal(w.panel.transform, flying.transform.parent);
        Assert.Null(w.panel.PieceIn(1));
        Assert.Equal(99, Board.currentEnableGoodsCount);
        w.Frames(1);
        float moved = Vector2.Distance(w.panel.ScreenPositionOf(flying.transform), w.panel.ScreenPositionOf(w.panel.renovateButton!.transform));
        // The flight runs at 5000 units a second, so one frame of 1/60 s covers about 83.3 units,
        // with half a unit of tolerance.
        Assert.InRange(moved, 5000f / 60 - 0.5f, 5000f / 60 + 0.5f);
        w.Settle();
        // The same object that flew must end up in the cell; the landing does not replace it with
        // a new piece.
        Assert.Same(flying, w.panel.PieceIn(1));
        Assert.NotNull(flying.goodsImage!.sprite);
        Assert.Same(Resources.Load<Sprite>(PreGoods.GoodsSpritePath(record.resourceType, record.level)), flying.goodsImage.sprite);
        Assert.Equal(Vector3.One, flying.goodsImage.transform.localScale);
        w.AssertInStep();
    }

    /// <summary>
    /// A merge removes the record of the dragged cell and raises the level in the target cell, here
    /// from 2 to 3. The dragged piece survives as the view of the target cell, so references to it
    /// stay valid after the drop.
    /// </summary>
    [Fact]
    public void Two_equal_pieces_dropped_onto_each_other_merge_with_zoom_flash_and_sound()
    {
        using var w = new BoardWorld();
        w.Put(3, enResourceType.Candy, 2);
        w.Put(9, enResourceType.Candy, 2);
        w.Open();
        var mover = w.panel.PieceIn(3)!;
        // The drop is 25 units off the centre (20 and 15 along the axes), so the merge cannot
        // depend on an exact hit.
        Assert.True(w.DragCellTo(3, w.CellCentre(9) + new Vector2(20, -15)));
        Assert.False(Board.playerGoodsDatas.ContainsKey(3));
        Assert.Equal(3, Board.playerGoodsDatas[9].level);
        Assert.Same(mover, w.panel.PieceIn(9));
        Assert.Equal(enSoundType.ComGoodSound, w.sounds[^1]);
        Assert.True(mover.IsFlashing);

        // The zoom dips to 0.4 and returns to full size. Only a minimum taken over each frame
        // catches the dip, and 40 frames (about 0.67 s) also outlast the flash.
        float smallest = 1;
        for (int i = 0; i < 40; i++) { w.Frames(1); smallest = Math.Min(smallest, mover.goodsImage!.transform.localScale.X); }
        Assert.InRange(smallest, 0.4f, 0.42f);
        Assert.Equal(Vector3.One, mover.goodsImage!.transform.localScale);
        Assert.False(mover.IsFlashing);   // 0.6 s
        w.AssertInStep();
    }

    /// <summary>
    /// Offsets are measured from the centre of cell 0, and cell 1 lies 180 units to its right. At
    /// 90 both centres are equally far and the lower cell wins; at 91 cell 1 is nearer, 89 against
    /// 91. Both distances are within reach, while 100.5 from cell 0 is not.
    /// </summary>
    public static TheoryData<string, (int cell, enResourceType type, int level)[], int, float, float, int> Drops => new()
    {
        // name, pieces, dragged cell, drop offset from cell 0 (x, y), cell expected to hold the merge (-1: refused)
        { "other type", [(0, enResourceType.Candy, 1), (12, enResourceType.Flame, 1)], 12, 0, 0, -1 },
        { "other level", [(0, enResourceType.Candy, 1), (12, enResourceType.Candy, 2)], 12, 0, 0, -1 },
        { "beyond reach, on an empty cell", [(0, enResourceType.Candy, 1), (12, enResourceType.Candy, 1)], 12, 0, -180, -1 },
        { "just beyond reach", [(0, enResourceType.Candy, 1), (12, enResourceType.Candy, 1)], 12, 100.5f, 0, -1 },
        { "equal distances pick the lower cell", [(0, enResourceType.Candy, 1), (1, enResourceType.Candy, 1), (12, enResourceType.Candy, 1)], 12, 90, 0, 0 },
        { "the nearer of two", [(0, enResourceType.Candy, 1), (1, enResourceType.Candy, 1), (12, enResourceType.Candy, 1)], 12, 91, 0, 1 },
    };

    /// <summary>
    /// A refused drop must leave no trace: the piece returns to local position zero in its own cell
    /// and no record is lost. A successful one moves the piece to the merged cell.
    /// </summary>
    [Theory, MemberData(nameof(Drops))]
    public void A_drop_merges_only_with_the_nearest_equal_piece_within_reach(string name, (int cell, enResourceType type, int level)[] goods, int dragged, float dx, float dy, int merged)
    {
        using var w = new BoardWorld();
        foreach (var g in goods) w.Put(g.cell, g.type, g.level);
        w.Open();
        // Worth is taken before the drop and compared after it, merged or refused, so a merge that
        // created or lost value would fail even if its level looked right.
        long before = BoardWorld.Worth();
        var piece = w.panel.PieceIn(dragged)!;
        w.DragCellTo(dragged, w.CellCentre(0) + new Vector2(dx, dy));
        if (merged < 0)
        {
            Assert.Equal(enSoundType.InvalidSound, w.sounds[^1]);
            Assert.Same(piece, w.panel.PieceIn(dragged));
            Assert.Equal(Vector3.Zero, piece.transform.localPosition);
            Assert.Equal(goods.Length, Board.playerGoodsDatas.Count);
        }
        else
        {
            Assert.Same(piece, w.panel.PieceIn(merged));
            Assert.Equal(2, Board.playerGoodsDatas[merged].level);
            Assert.False(Board.playerGoodsDatas.ContainsKey(dragged));
        }
        Assert.Equal(before, BoardWorld.Worth());
        w.Settle();
        w.AssertInStep();
        // The name only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
    }

    /// <summary>
    /// Level 5 never stays on the board. Merging two level-4 pieces removes both records and
    /// credits the resource at once, while the piece, now level 5, flies on as a mere picture. The
    /// number in the strip lags behind and changes when the icon pulses on arrival.
    /// </summary>
    [Fact]
    public void Level_four_onto_level_four_flies_to_its_strip_icon_and_counts_one_more()
    {
        using var w = new BoardWorld();
        w.Put(20, enResourceType.Flame, 4);
        w.Put(21, enResourceType.Flame, 4);
        w.Open();
        long flames = RuleWorld.Player.GetResource(enResourceType.Flame);
        // Index 2 is the Flame icon; the text with the same index belongs to it.
        var icon = w.panel.resourcesImage[2];
        var mover = w.panel.PieceIn(20)!;
        w.DragCellTo(20, w.CellCentre(21));
        Assert.Equal(flames + 1, RuleWorld.Player.GetResource(enResourceType.Flame));
        Assert.Empty(Board.playerGoodsDatas);
        Assert.Equal(PreGoods.enGoodsState.ToStrip, mover.state);
        Assert.Equal(5, mover.goodsData!.level);
        Assert.Null(w.panel.PieceIn(21));
        Assert.Equal((flames).ToString(), w.panel.resourcesText[2].text);   // the strip counts on the pulse

        var start = w.panel.ScreenPositionOf(mover.transform);
        w.Frames(1);
        // This flight is slower than the one from the button: 1500 units a second, or 25 units in
        // a frame.
        Assert.InRange(Vector2.Distance(start, w.panel.ScreenPositionOf(mover.transform)), 1500f / 60 - 0.5f, 1500f / 60 + 0.5f);
        float smallest = 1;
        // Stops as soon as the piece is no longer live. The limit of 200 frames turns a flight
        // that never ends into a failed assertion instead of a hanging test.
        for (int i = 0; i < 200 && mover.IsLive; i++) { w.Frames(1); smallest = Math.Min(smallest, icon.transform.localScale.X); }
        Assert.False(mover.IsLive);
        Assert.Contains(enSoundType.ComResourceSound, w.sounds);
        Assert.InRange(smallest, 0.4f, 0.42f);
        Assert.Equal(Vector3.One, icon.transform.localScale);
        Assert.Equal((flames + 1).ToString(), w.panel.resourcesText[2].text);
        w.AssertInStep();
    }

    /// <summary>
    /// Each automatic merge costs one point of power, so three points leave one after two moves
    /// start in the same frame. The records already show the result, level 2 in cells 1 and 3,
    /// while moveGoodsDic keeps the target pieces reserved until arrival and zoom are over.
    /// </summary>
    [Fact]
    public void With_power_three_one_frame_starts_the_moves_0_to_1_and_2_to_3_and_reserves_1_and_3_until_their_zooms_end()
    {
        using var w = new BoardWorld(level: 30);
        for (int i = 0; i < 4; i++) w.Put(i, enResourceType.Shell, 1);
        Board.RapidSynthesisGoods = 3;
        var p = Enumerable.Range(0, 4).Select(_ => (PreGoods?)null).ToArray();
        // Calls ShowPanel directly and steps a single frame, so that the test sees the moves just
        // after they start.
        w.panel.ShowPanel();                     // opening starts the automatic merge at once
        w.Frames(1);
        Assert.Equal(1, Board.RapidSynthesisGoods);
        Assert.Equal([1, 3], w.panel.moveGoodsDic.Keys.Order());
        Assert.Equal([1, 3], Board.playerGoodsDatas.Keys.Order());
        Assert.All(Board.playerGoodsDatas.Values, g => Assert.Equal(2, g.level));
        var movers = w.panel.Pieces.Where(x => x.state == PreGoods.enGoodsState.AutoMoving).ToList();
        Assert.Equal(2, movers.Count);

        // the target of a move in flight takes no press or drag and plays the refusal sound
        var target = w.panel.moveGoodsDic[1];
        // Counts refusals before and after instead of looking at the last sound, because the
        // running merges may play sounds of their own.
        int refusals = w.Count(enSoundType.InvalidSound);
        w.host.Drag(target.goodsImage!.gameObject, w.CellCentre(10));
        Assert.True(w.Count(enSoundType.InvalidSound) > refusals);
        Assert.Equal(2, Board.playerGoodsDatas[1].level);

        // Looks for a frame in which both movers are at rest but both reservations remain. That is
        // the zoom after arrival; releasing the targets on arrival would leave the flag false.
        bool arrivedWhileReserved = false;
        for (int i = 0; i < 120 && w.panel.moveGoodsDic.Count > 0; i++)
        {
            w.Frames(1);
            if (movers.All(m => m.state == PreGoods.enGoodsState.Rest) && w.panel.moveGoodsDic.Count == 2) arrivedWhileReserved = true;
            if (w.panel.moveGoodsDic.Count > 0) Assert.All(movers, m => Assert.True(m.IsZooming || m.state == PreGoods.enGoodsState.AutoMoving));
        }
        Assert.True(arrivedWhileReserved);
        Assert.Empty(w.panel.moveGoodsDic);
        w.Settle();
        // the last point went into merging the two level-2 pieces, and the spent power sorted the board
        Assert.Equal(0, Board.RapidSynthesisGoods);
        // Four level-1 pieces become two of level 2 and then one of level 3, which spends all
        // three points. The sort that follows moves the survivor to cell 0.
        Assert.Equal(3, Assert.Single(Board.playerGoodsDatas).Value.level);
        Assert.True(Board.playerGoodsDatas.ContainsKey(0));
        w.AssertInStep();
        _ = p;
    }

    /// <summary>
    /// Closing drops the pieces with whatever animation they were in, and reopening builds the
    /// panel from the records. This works because the records are complete before an animation
    /// starts; a change written only on landing would be lost here.
    /// </summary>
    [Theory]
    [InlineData("fly-in")]
    [InlineData("level-5 flight")]
    [InlineData("automatic move")]
    [InlineData("rebuild")]
    public void Closing_in_the_middle_of_an_animation_and_reopening_shows_the_saved_board(string during)
    {
        using var w = new BoardWorld(level: 30);
        w.Put(4, enResourceType.Shell, 4);
        w.Put(5, enResourceType.Shell, 4);
        w.Put(8, enResourceType.Candy, 0);
        w.Put(9, enResourceType.Candy, 0);
        // Automatic merging is on only for its own case; otherwise it could change the board under
        // the other three.
        Board.isOkBool = during == "automatic move";
        if (during == "automatic move") Board.RapidSynthesisGoods = 1;
        w.Open();
        long shells = RuleWorld.Player.GetResource(enResourceType.Shell);
        switch (during)
        {
            case "fly-in": w.panel.OnRenovateButtonClick(); break;
            case "level-5 flight": w.DragCellTo(4, w.CellCentre(5)); break;
            case "automatic move": break;
            case "rebuild": w.panel.OnSortButtonClick(); break;
        }
        // The moment of closing differs: the automatic move is already under way once the panel is
        // open, the rebuild has to be caught in its single frame, and the flights get two frames
        // to be in mid-air.
        w.Frames(during switch { "automatic move" => 0, "rebuild" => 1, _ => 2 });
        if (during == "rebuild") Assert.False(w.panel.isCanGoods);       // closed in the one frame of the rebuild
        if (during == "automatic move") Assert.NotEmpty(w.panel.moveGoodsDic);
        w.panel.OnCloseButtonClick();
        Assert.Empty(w.panel.Pieces);
        // Runs frames while the panel is closed, so that a routine which outlived the closing
        // would have the chance to disturb the board.
        w.Frames(3);
        w.Open();
        w.Settle();
        w.AssertInStep();
        // The shell was credited at the drop, so closing during the flight must neither lose it
        // nor count it twice.
        if (during == "level-5 flight") Assert.Equal(shells + 1, RuleWorld.Player.GetResource(enResourceType.Shell));
        // nothing stays blocked: generating and dragging work again
        int count = Board.playerGoodsDatas.Count;
        w.panel.OnRenovateButtonClick();
        Assert.Equal(count + 1, Board.playerGoodsDatas.Count);
        w.Settle();
        w.AssertInStep();
    }

    /// <summary>
    /// A sort moves the pieces to new cells, so it waits until none is held or flying. While it is
    /// pending, generating and new drags are refused, but the drag already held may finish and
    /// merge.
    /// </summary>
    [Fact]
    public void A_sort_waits_for_the_held_drag_refuses_generating_and_new_drags_meanwhile_and_packs_the_board()
    {
        using var w = new BoardWorld();
        w.Put(2, enResourceType.Candy, 1);
        w.Put(7, enResourceType.Candy, 2);
        w.Put(13, enResourceType.Candy, 1);
        w.Open();
        var held = w.panel.PieceIn(13)!;
        w.host.PressAt(w.CellCentre(13));
        // The pointer moves in two steps with a frame after each, and the piece must be in the
        // Dragged state before the sort is requested.
        w.host.MoveTo(w.CellCentre(13) + new Vector2(40, 0)); w.Frames(1);
        w.host.MoveTo(w.CellCentre(13) + new Vector2(60, 10)); w.Frames(1);
        Assert.Equal(PreGoods.enGoodsState.Dragged, held.state);

        w.panel.OnSortButtonClick();
        w.Frames(3);
        Assert.True(w.panel.sortPending);
        Assert.Equal([2, 7, 13], Board.playerGoodsDatas.Keys.Order());
        w.panel.OnRenovateButtonClick();
        Assert.Equal(3, Board.playerGoodsDatas.Count);
        Assert.Equal(enSoundType.InvalidSound, w.sounds[^1]);

        w.host.MoveTo(w.CellCentre(2)); w.Frames(1);
        w.host.ReleaseAt(w.CellCentre(2));     // the held drag still merges
        Assert.Equal(2, Board.playerGoodsDatas[2].level);
        w.Settle();
        Assert.False(w.panel.sortPending);
        // The held piece merged into cell 2, leaving level-2 candies in cells 2 and 7. Packing
        // moves them to 0 and 1 but does not merge them, although they are equal.
        Assert.Equal([0, 1], Board.playerGoodsDatas.Keys.Order());
        Assert.All(Board.playerGoodsDatas.Values, g => Assert.Equal((enResourceType.Candy, 2), (g.resourceType, g.level)));
        w.AssertInStep();

        // while a sort waits for a piece flying in, a new drag is refused; once sorted the same drag merges
        w.panel.OnRenovateButtonClick();
        w.panel.OnSortButtonClick();
        w.DragCellTo(0, w.CellCentre(1));
        Assert.Equal(enSoundType.InvalidSound, w.sounds[^1]);
        Assert.Equal(3, Board.playerGoodsDatas.Count);
        w.Settle();
        w.AssertInStep();
        // Relies on the sort having left the two level-2 candies in cells 0 and 1 and the new
        // piece behind them.
        w.DragCellTo(0, w.CellCentre(1));
        Assert.Equal(3, Board.playerGoodsDatas[1].level);
        w.Settle();
        w.AssertInStep();
    }

    /// <summary>
    /// If a lost release left the drag open, the pending sort would wait for it for ever. The panel
    /// therefore has to notice by itself that the button is up.
    /// </summary>
    [Fact]
    public void A_drag_whose_release_the_game_did_not_see_ends_and_does_not_hold_up_a_sort()
    {
        using var w = new BoardWorld();
        w.Put(4, enResourceType.Candy, 1);
        w.Put(9, enResourceType.Candy, 1);
        w.Open();
        var piece = w.panel.PieceIn(9)!;
        w.host.PressAt(w.CellCentre(9));
        w.host.MoveTo(w.CellCentre(4)); w.Frames(2);
        Assert.Equal(PreGoods.enGoodsState.Dragged, piece.state);
        w.panel.OnSortButtonClick();
        PointerInput.IsDown = false;                 // the button went up where the game did not see it
        w.Frames(1);
        Assert.Null(w.panel.heldDrag);
        Assert.NotEqual(PreGoods.enGoodsState.Dragged, piece.state);
        w.Settle();
        Assert.False(w.panel.sortPending);
        // Compares the keys with 0, 1 and so on up to the current count, so the check holds
        // whether the ended drag merged the two candies or not.
        Assert.Equal(Enumerable.Range(0, Board.playerGoodsDatas.Count), Board.playerGoodsDatas.Keys.Order());
        w.AssertInStep();
    }

    /// <summary>
    /// The collection's value is added to the interval of 60 seconds: -30 gives 30, while -100
    /// would give -40 and is raised to 1. For 0 no collection is owned at all.
    /// </summary>
    [Theory]
    [InlineData(0f, 60)]
    [InlineData(-30f, 30)]
    [InlineData(-100f, 1)]
    public void The_empty_stock_offer_names_the_rules_interval_never_below_a_second(float recovery, int seconds)
    {
        using var w = new BoardWorld();
        if (recovery != 0)
        {
            RuleWorld.Collection(9, enCollectionGainType.GoodsRecoveryTime, recovery);
            RuleWorld.OwnCollections(9);
        }
        Board.currentEnableGoodsCount = 0;
        // The last refill is set to now, so the whole interval is still to come and the dialog
        // shows its full length.
        Board.lastAddEnableGoodsTime = RuleRoutines.Now;
        w.Open();
        w.panel.OnRenovateButtonClick();
        Assert.StartsWith($"资源不足，选择等待<color=#EE5E1F>{seconds}</color>秒", w.rules.seen.selects.Single().text);
        Assert.Empty(Board.playerGoodsDatas);
    }

    /// <summary>
    /// The second flight starts two frames after the first, so its arrival can fall into the pulse
    /// the first one set off. The pulse must still end at exactly full size, and each arrival must
    /// count and sound once.
    /// </summary>
    [Fact]
    public void Two_level_five_flights_into_one_icon_restart_its_pulse_which_settles_and_counts_both()
    {
        using var w = new BoardWorld();
        foreach (var c in new[] { 0, 1, 2, 3 }) w.Put(c, enResourceType.Shell, 4);
        w.Open();
        long shells = RuleWorld.Player.GetResource(enResourceType.Shell);
        w.DragCellTo(0, w.CellCentre(1));
        w.Frames(2);
        w.DragCellTo(2, w.CellCentre(3));
        Assert.Equal(shells + 2, RuleWorld.Player.GetResource(enResourceType.Shell));
        var icon = w.panel.resourcesImage[0].transform;
        for (int i = 0; i < 300 && w.panel.Pieces.Count > 0; i++) w.Frames(1);
        // The pieces are gone on arrival, but the icon still pulses; these frames let it finish
        // before its scale is checked.
        w.Frames(60);
        Assert.Empty(w.panel.Pieces);
        Assert.Equal(Vector3.One, icon.localScale);
        Assert.Equal((shells + 2).ToString(), w.panel.resourcesText[0].text);
        Assert.Equal(2, w.Count(enSoundType.ComResourceSound));
    }

    /// <summary>
    /// The two equal neighbours act as a probe: an automatic merge would bring the count down to
    /// one. Below level 25 the switch still changes its state and picture, but no power is given
    /// and no merge routine starts.
    /// </summary>
    [Fact]
    public void A_press_shows_the_piece_smaller_until_release_and_the_switch_toggles_below_level_25_without_merging()
    {
        using var w = new BoardWorld(level: 10);
        w.Put(0, enResourceType.Candy, 1);
        w.Put(1, enResourceType.Candy, 1);
        w.Open();
        var piece = w.panel.PieceIn(0)!;
        w.host.PressAt(w.CellCentre(0));
        w.Frames(3);
        Assert.Equal(new Vector3(0.7f), piece.transform.localScale);
        w.host.ReleaseAt(w.CellCentre(0));
        Assert.Equal(Vector3.One, piece.transform.localScale);
        Assert.Same(piece, w.panel.PieceIn(0));
        Assert.Equal(2, Board.playerGoodsDatas.Count);

        Assert.True(Board.isOkBool);
        Assert.Same(Resources.Load<Sprite>("GoodsImages/IsOpen/1"), w.panel.IsOkButtonGo!.sprite);
        Assert.True(w.host.ClickObject("IsOkButton"));
        Assert.False(Board.isOkBool);
        Assert.Same(Resources.Load<Sprite>("GoodsImages/IsOpen/0"), w.panel.IsOkButtonGo.sprite);
        Assert.True(w.host.ClickObject("IsOkButton"));
        w.Frames(30);
        Assert.True(Board.isOkBool);
        Assert.Equal(0, Board.RapidSynthesisGoods);
        Assert.Equal(2, Board.playerGoodsDatas.Count);
        Assert.Null(w.panel.autoComeGame);
    }

    /// <summary>Draws the lowest value every time: every roll for a collection hits.</summary>
    sealed class LowestDraws : Random
    {
        /// <summary>
        /// Only these overloads are fixed. A roll through another one, such as Next with a single
        /// argument, would still be random.
        /// </summary>
        public override long NextInt64(long minValue, long maxValue) => minValue;
        public override int Next(int minValue, int maxValue) => minValue;
        public override double NextDouble() => 0;
    }

    /// <summary>
    /// The new piece is recorded before the board closes, so two records exist while no piece is
    /// shown. Closing the reveal must bring the panel back without a further click.
    /// </summary>
    [Fact]
    public void A_collection_found_by_a_new_goods_closes_the_board_for_the_reveal_and_reopens_it_as_saved()
    {
        using var w = new BoardWorld();
        RuleWorld.Collection(1, enCollectionGainType.HighGoodsProb, 0.1f);
        var reveal = NewCollectionPanel.Build(w.panel.transform.parent!);
        ScreensBoot.Install(GameManager.insta, reveal);
        w.Put(0, enResourceType.Flame, 3);
        w.Open();
        // Set only after opening, so that the forced draws act on the click under test.
        CommonFunctions.Rng = new LowestDraws();
        w.panel.OnRenovateButtonClick();
        Assert.Contains(1, CollectionController.insta.unlockCollectionIdList);
        Assert.True(reveal.gameObject.activeSelf);
        Assert.False(w.panel.gameObject.activeSelf);
        Assert.Empty(w.panel.Pieces);
        Assert.Equal(2, Board.playerGoodsDatas.Count);

        w.Frames(30);
        reveal.OnCloseCollButtonClick();
        for (int i = 0; i < 600 && !w.panel.gameObject.activeSelf; i++) w.Frames(1);
        Assert.True(w.panel.gameObject.activeSelf);
        w.Settle();
        w.AssertInStep();
    }

    /// <summary>
    /// The charge must be saved when the reward comes in. After Restart the controller is looked up
    /// anew, so the 1 has to come from the store and not from the old object.
    /// </summary>
    [Fact]
    public void A_watched_charge_advertisement_adds_one_charge_that_survives_a_restart()
    {
        using var w = new BoardWorld(level: 25);
        w.Open();
        w.panel.OnComeGameUpButtonClick();
        var offer = Assert.Single(w.rules.seen.selects);
        Assert.Contains("当前剩余<color=#EE5E1F>0</color>格电可以使用", offer.text);
        offer.onClick!(1);
        w.rules.seen.adRequests.Single().rewarded();
        Assert.Contains("增加成功!", w.rules.seen.Green);
        w.rules.Restart();
        Assert.Equal(1, ComGameController.insta.RapidSynthesis);
    }

    /// <summary>
    /// The checks come in this order: level below 25, then power left, then charges. With one point
    /// of power left, a click keeps both charges and only shows a message; at zero power it offers
    /// a charge if there is one, and otherwise points to the charging zone.
    /// </summary>
    [Theory]
    [InlineData(24, 0, 0, "use", "您当前的等级还没有达到<color=#EE5E1F>25级</color>，所以自动合成功能尚")]
    [InlineData(24, 0, 0, "zone", "您当前的等级还没有达到<color=#EE5E1F>25级</color>，所以充电功能尚")]
    [InlineData(25, 1, 2, "use", "")]
    [InlineData(25, 0, 2, "use", "需要消耗<color=#EE5E1F>1</color>格电补满自动合成的体力吗?")]
    [InlineData(25, 0, 0, "use", "当前无电量可以使用,请前往<color=#EE5E1F>充电区</color>观看广告充电。")]
    public void The_charge_buttons_answer_by_level_power_and_charges(int level, int power, int charges, string button, string dialog)
    {
        using var w = new BoardWorld(level: level);
        Board.RapidSynthesisGoods = power;
        Board.RapidSynthesis = charges;
        // Switched off so that opening the panel cannot start automatic merging and touch the
        // power set above.
        Board.isOkBool = false;
        w.Open();
        if (button == "use") w.panel.OnComeGameDownButtonClick(); else w.panel.OnComeGameUpButtonClick();
        Assert.Equal(enSoundType.ButtonSound, w.sounds[^1]);
        if (dialog == "")
        {
            Assert.Empty(w.rules.seen.selects);
            Assert.Contains("请消耗完体力再点击哦!!", w.rules.seen.Green);
            Assert.Equal(charges, Board.RapidSynthesis);
            return;
        }
        var shown = Assert.Single(w.rules.seen.selects);
        Assert.Contains(dialog, shown.text);
        // Two buttons mark the offer to spend a charge. Accepting it takes one charge, here from 2
        // to 1, and fills the power to 100.
        if (shown.buttons.Count == 2)
        {
            shown.onClick!(1);
            Assert.Equal(charges - 1, Board.RapidSynthesis);
            Assert.Equal(100, Board.RapidSynthesisGoods);
            Assert.Contains("使用成功!!", w.rules.seen.Green);
        }
    }
}
