/*
 * Checks the tutorial overlay as a player meets it: most tests start a GuideGame, reach a step,
 * let frames pass and then look at what is shown and which step is current. GuideFollower.PlayTo
 * reaches a step through the buttons, so the earlier steps have done their work, while repeated
 * UpdateCurrentGuide calls just move the step on. PlayTo stops on arrival, so tests step some
 * frames more before they read the shown item. The second class does without the game and builds
 * the overlay's pieces on a bare canvas.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Guide;

/// <summary>Restarts, the blocker, the drawing order and the mends of the tutorial overlay, in the whole game headless.</summary>
public class GuideMendTests
{
    /// <summary>
    /// The three cases quit early, midway and at the closing text. A restart does not resume the
    /// step: it finds the tutorial at End.
    /// </summary>
    [Theory]
    [InlineData(enGuide.ClickHuoGuoDian)]
    [InlineData(enGuide.SideDishesString)]
    [InlineData(enGuide.EndString)]
    public void Quitting_at_a_step_ends_the_tutorial_at_the_next_start_without_the_closing_prompt(enGuide quitAt)
    {
        // The same store object goes into all three games, which is what makes the second and
        // third a restart and not a new game.
        var store = new MemoryKeyValueStore();
        using (var first = new GuideGame(store))
        {
            while (first.Guide.currentGuide < quitAt) first.Guide.UpdateCurrentGuide();
            // The first game gets two frames at the step and is then disposed by the block's end,
            // before the next one takes over the global store.
            first.Step(2);
        }
        using var again = new GuideGame(store);
        again.Step(3);
        Assert.Equal(enGuide.End, again.Guide.currentGuide);
        Assert.False(again.Panel.gameObject.activeInHierarchy);
        // Both halves must hold to fail: a hidden prompt may carry the closing text, and a visible
        // one may say something else.
        Assert.False(GameManager.insta.promptPanel!.gameObject.activeSelf && GameManager.insta.promptPanel.promptText!.text == GuideController.GuideEndString);
        // A third start shows that End holds on a later start too.
        using var third = new GuideGame(store);
        Assert.Equal(enGuide.End, third.Guide.currentGuide);
    }

    [Fact]
    public void A_tap_beside_the_proxies_plays_the_button_sound_and_says_the_tutorial_comes_first()
    {
        using var game = new GuideGame();
        game.Step(5);
        var item = Assert.IsType<PreIllustrateGuideItem>(game.ShownItem);
        // Gives the text time to be typed out; the "next" mark is active after that, and
        // GuideFollower also waits for it before it taps.
        game.Step(300);
        Assert.True(item.illustrateNextTextGo.activeSelf);
        // the illustration's tap area covers the canvas; once gone, the street's blocker answers a tap on a building's corner
        game.host.ClickObject(game.Panel.guideButton);
        game.Step(2);
        var click = Assert.IsType<PreClickGuideItem>(game.ShownItem);
        // This point lies off the proxy, so the tap must leave the step, and the item it shows, as
        // they were.
        game.host.TapAt(new Vector2(0, -900));
        game.Step(1);
        Assert.Equal(enGuide.ClickHuoGuoDian, game.Guide.currentGuide);
        var prompt = GameManager.insta.promptPanel!;
        Assert.True(prompt.gameObject.activeSelf);
        Assert.Equal(GuidePanel.BlockedText, prompt.promptText!.text);
        Assert.True(click.gameObject.activeSelf);
    }

    [Fact]
    public void The_overlay_lies_over_the_confirmation_dialog_and_under_the_level_up_the_prompt_and_the_wait_dialog()
    {
        using var game = new GuideGame();
        // The order of the roots stands for the drawing order here, a later root lying over an
        // earlier one.
        var roots = Runtime.Roots().Select(r => r.name).ToList();
        int dialogs = roots.IndexOf("SharedDialogs"), guide = roots.IndexOf(GuidePanel.CanvasName), top = roots.IndexOf(GuidePanel.TopDialogsName);
        // IndexOf gives -1 for a missing root. Asking for dialogs >= 0 and a rising order
        // therefore also proves that the other two exist.
        Assert.True(dialogs >= 0 && dialogs < guide && guide < top, string.Join(",", roots));
        var gm = GameManager.insta;
        Assert.Equal("SharedDialogs", gm.selectPanel!.transform.root.name);
        // The prompt and the wait dialog share a root, so their order among the prompt's siblings
        // decides which lies on top. A wait panel with another parent would get -1 and fail the
        // comparison below.
        var topChildren = Enumerable.Range(0, gm.promptPanel!.transform.parent!.childCount).Select(i => gm.promptPanel.transform.parent!.GetChild(i).gameObject).ToList();
        Assert.Equal(GuidePanel.TopDialogsName, gm.promptPanel.transform.root.name);
        Assert.Equal(GuidePanel.TopDialogsName, gm.upgradeLevelPanel!.transform.root.name);
        Assert.Equal(GuidePanel.TopDialogsName, gm.waitPanel!.transform.root.name);
        Assert.True(topChildren.IndexOf(gm.promptPanel.gameObject) < topChildren.IndexOf(gm.waitPanel.gameObject));

        // a level-up shown during the tutorial takes the click on its own close button, above the blocker
        Screens.UpgradeLevel.ShowPanel();
        game.Step(30);
        Assert.True(gm.upgradeLevelPanel.gameObject.activeInHierarchy);
        var close = GuideScript.Descendant(gm.upgradeLevelPanel.transform, "CloseButton") ?? gm.upgradeLevelPanel.gameObject;
        // Allows up to five clicks with 60 frames after each, and stops as soon as the panel is
        // gone.
        for (int i = 0; i < 5 && gm.upgradeLevelPanel.gameObject.activeInHierarchy; i++) { game.host.ClickObject(close); game.Step(60); }
        Assert.False(gm.upgradeLevelPanel.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_confirmation_the_tutorial_points_at_cannot_be_dismissed_beside_it_and_a_hidden_one_is_never_clicked()
    {
        using var game = new GuideGame();
        // Stops when the commit step becomes current, with the confirmation still unanswered, so
        // the restaurant is still locked when the test looks at it below.
        GuideFollower.PlayTo(game, enGuide.HuoGuoDianCommit);
        game.Step(3);
        var select = GameManager.insta.selectPanel!;
        Assert.True(select.IsShown);
        var click = Assert.IsType<PreClickGuideItem>(game.ShownItem);
        Assert.Equal("RightButton", click.clickButtonGo!.name);
        // a tap on the dialog's background hits the blocker: the dialog stays
        game.host.TapAt(new Vector2(0, 800));
        game.Step(2);
        Assert.True(select.IsShown);
        // the dialog hidden from elsewhere: the item is taken down at once and its proxy holds no stale callback
        select.gameObject.SetActive(false);
        game.Step(1);
        Assert.False(click.gameObject.activeSelf);
        Assert.False(game.Panel.guideButton.activeSelf);
        // Press goes straight to the button and past the event system, so it runs whatever
        // callback is left even though the proxy is inactive. A stale one would unlock the
        // restaurant or move the step.
        game.Panel.proxyButton.Press();
        Assert.False(RestaurantController.insta.CheckRestaurantIsUnlock(enRestaurantType.HuoGuoDian));
        Assert.Equal(enGuide.HuoGuoDianCommit, game.Guide.currentGuide);
    }

    [Fact]
    public void A_step_advances_only_when_its_target_did_its_work()
    {
        using var game = new GuideGame();
        GuideFollower.PlayTo(game, enGuide.UnlockHotPotBaseDesk);
        game.Step(5);
        var click = Assert.IsType<PreClickGuideItem>(game.ShownItem);
        // Takes away the whole balance, whatever it is, so the unlock cannot be paid for and the
        // click on the proxy has no effect.
        PlayerController.insta.ChangeResource(enResourceType.Money, -PlayerController.insta.GetResource(enResourceType.Money));
        game.host.ClickObject(game.Panel.guideButton);
        game.Step(2);
        // The step and its item both stay, so the player can try again.
        Assert.Equal(enGuide.UnlockHotPotBaseDesk, game.Guide.currentGuide);
        Assert.True(click.gameObject.activeSelf);
        // The same click now succeeds because the money is there, and the step moves on.
        PlayerController.insta.ChangeResource(enResourceType.Money, 100000);
        game.host.ClickObject(game.Panel.guideButton);
        game.Step(2);
        Assert.Equal(enGuide.SideDishesDeskString, game.Guide.currentGuide);
    }

    [Fact]
    public void A_figure_the_tutorial_points_at_takes_a_tap_anywhere_on_its_body_through_the_proxy()
    {
        // a figure's button sits on its feet with no area of its own; its tap area is a picture above them
        using var game = new GuideGame();
        GuideFollower.PlayTo(game, enGuide.ClickOrderCustomer, 60 * 60 * 3);
        // The customer needs time to arrive. The loop steps without acting, for at most 3600
        // frames, so the item is still untouched when it is measured.
        for (int i = 0; i < 60 * 60 && game.ShownItem is not PreClickGuideItem; i++) game.Step();
        var click = Assert.IsType<PreClickGuideItem>(game.ShownItem);
        var customer = click.clickButtonGo!.GetComponent<PreCustomerBaseItem>()!;
        // The rectangle comes from the button's target graphic, the picture that takes the tap,
        // and not from the button's own transform.
        var area = customer.button!.targetGraphic!.transform;
        var (centre, size) = GuideGeometry.WorldRect(area);
        Assert.True(size.X > 50 && size.Y > 50);
        var proxy = game.Panel.guideButton.transform;
        Assert.Equal(size * 2, proxy.sizeDelta);
        // The offsets are fractions of the figure's size from its centre, where 0.5 is the edge.
        // Thus 0.45 lies just inside a corner: on a figure 100 wide it is 45 units out of 50.
        foreach (var (dx, dy) in new[] { (-0.45f, -0.45f), (0.45f, 0.45f), (0.3f, -0.2f) })
            Assert.True(proxy.ContainsWorldPoint(centre + new Vector2(dx * size.X, dy * size.Y)), $"the proxy misses {dx},{dy} of the figure");
        // a quick tap on the figure's shoulder, not its feet, takes the order and the step
        game.host.TapAt(centre + new Vector2(size.X / 4, size.Y / 4));
        game.Step(2);
        Assert.Equal(enGuide.SideDishesString, game.Guide.currentGuide);
        // The flag going out shows that the order was really taken and that the step did not move
        // on by itself.
        Assert.False(customer.waitOrderFlgGo!.activeSelf);
    }

    [Fact]
    public void The_cooking_steps_point_at_the_stations_they_name()
    {
        using var game = new GuideGame();
        var floor = GameManager.insta.huoGuoPanel!;
        // Finds the desk whose object is the step's target. Its place in cookDeskImageList is the
        // index that GetCookDeskWorkType expects, so the test compares the work done there and not
        // the object's name.
        int Station(enGuide step) => floor.restaurantChildsPanel!.cookDeskImageList.FindIndex(i => i.gameObject == GuideScript.Steps[step].Target!());
        Assert.Equal(enStaffWorkType.SideDishes, floor.GetCookDeskWorkType(Station(enGuide.ClickSideDishes)));
        Assert.Equal(enStaffWorkType.HotPotBase, floor.GetCookDeskWorkType(Station(enGuide.ClickHotPotBase)));
    }

    /// <summary>
    /// Plays the whole tutorial once for each window shape and measures each click or drag step the
    /// first time it is shown. The frames stepped while measuring do not count towards the loop's
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]     // the smallest window
    [InlineData(1200, 640)]    // a wide one: the canvas is wider than its design
    [InlineData(360, 1000)]    // a narrow one: taller than its design
    public void Every_step_lays_out_readably_hint_on_the_canvas_clear_of_what_it_points_at(int width, int height)
    {
        using var game = new GuideGame(width: width, height: height);
        // Shared by the click and drag branches. Add comes last in their conditions, so a step is
        // marked as seen once its hint and target exist, and is measured a single time.
        var seen = new HashSet<enGuide>();
        var canvas = game.Panel.transform.Size;
        var mask = game.Panel.guideMask;
        // The canvas is centred on the origin, so a rectangle fits when its far edge is within
        // half the canvas, plus one unit for rounding. On a canvas 1080 wide, a rectangle at x =
        // 500 and 80 wide reaches 540, within the limit of 541.
        bool OnCanvas((Vector2 center, Vector2 size) r) => MathF.Abs(r.center.X) + r.size.X / 2 <= canvas.X / 2 + 1 && MathF.Abs(r.center.Y) + r.size.Y / 2 <= canvas.Y / 2 + 1;
        // Two rectangles are apart when they clear each other on at least one axis. Widths of 100
        // and 60 need centres 79.5 apart: twice that is 159, which is 100 + 60 - 1, so an overlap
        // of half a unit passes.
        bool Apart((Vector2 center, Vector2 size) a, (Vector2 center, Vector2 size) b) =>
            MathF.Abs(a.center.X - b.center.X) * 2 >= a.size.X + b.size.X - 1 || MathF.Abs(a.center.Y - b.center.Y) * 2 >= a.size.Y + b.size.Y - 1;
        // Record that the two special layouts were met at all. Without them, a run that never
        // reached such a panel would pass unnoticed.
        bool wholeScreen = false, textAboveSpotlight = false;
        for (int f = 0; f < 60 * 60 * 20 && game.Guide.currentGuide < enGuide.End; f++)
        {
            game.Step();
            var shown = game.ShownItem;
            if (shown is PreClickGuideItem { hintText: { } hint, clickButtonGo: { } target } click && seen.Add(click.tempCurrentGuide))
            {
                game.Step(40);   // the spotlight has shrunk into place
                var step = click.tempCurrentGuide;
                var h = GuideGeometry.WorldRect(PreClickGuideItem.HintBox(hint));
                // A hint may be hidden, and a hidden one has no place to check, so the canvas test
                // below applies to a visible one.
                bool hintShown = PreClickGuideItem.HintBox(hint).gameObject.activeInHierarchy;
                Assert.True(!hintShown || OnCanvas(h), $"step {step}: the hint at {h.center} leaves the canvas");
                var finger = GuideGeometry.WorldRect(click.fingerTransfrom);
                Assert.True(OnCanvas(finger), $"step {step}: the finger leaves the canvas");
                if (GuideGeometry.CoversCanvas(target, game.Panel.transform))
                {
                    // a tap-anywhere panel: no spotlight; the finger points at its own "continue" line, off its words,
                    // which need no second hint
                    wholeScreen = true;
                    Assert.False(mask.gameObject.activeSelf, $"step {step}: a spotlight over the whole screen");
                    // Single fails the test if the panel has no active line with this word, or
                    // more than one.
                    var line = target.GetComponentsInChildren<Text>().Single(t => t.gameObject.activeInHierarchy && t.text.Contains("继续"));
                    var words = GuideGeometry.InkRect(line);
                    Assert.False(hintShown, $"step {step}: a hint beside the panel's own words");
                    Assert.True(MathF.Abs(finger.center.Y - words.center.Y) < finger.size.Y + words.size.Y, $"step {step}: the finger is far from the continue line");
                    // The finger moves, so a single look could miss the moment it crosses the
                    // words. It is checked on 40 frames in a row.
                    for (int i = 0; i < 40; i++, game.Step())
                        Assert.True(Apart(GuideGeometry.WorldRect(click.fingerTransfrom), words), $"step {step}: the finger covers the continue line");
                    // Skips the spotlight checks and also this frame's Act. The step is now in
                    // seen, so later frames pass over this block and reach Act, which plays the
                    // step.
                    continue;
                }
                Assert.True(mask.gameObject.activeSelf, $"step {step}: no spotlight");
                var m = GuideGeometry.WorldRect(mask.rectTransform);
                Assert.True(Apart(h, m), $"step {step}: the hint at {h.center} lies in the spotlight at {m.center} {m.size}");
                // the spotlight's frame is whole on the canvas; on a dialog (a confirmation, a story) and on the staff
                // screen as it closes, the hint covers none of the lines (the story count), and on a dialog none of its icons (the story's reward)
                foreach (var rim in mask.rim) Assert.True(OnCanvas(GuideGeometry.WorldRect(rim.transform)), $"step {step}: the spotlight's {rim.gameObject.name} leaves the canvas");
                // True while a confirmation or the story dialog is open and the hint is visible.
                // The extra "d &&" asks the panel's own truth value after the null check.
                bool onDialog = hintShown && (select(game) || GameManager.insta.dialoguePanel is { } d && d && d.gameObject.activeInHierarchy);
                // Text must be kept clear on the closing staff screen as well as on dialogs, while
                // icons matter on dialogs alone.
                bool keepsOff = onDialog || hintShown && step == enGuide.CloseStaffPanel;
                foreach (var icon in GuideGeometry.IconsAround(target, game.Panel.transform))
                    Assert.True(!onDialog || Apart(h, icon), $"step {step} at {width}x{height}: the hint at {h.center} {h.size} covers an icon at {icon.center} {icon.size}");
                // no line of the target's panel (a dialog's message) is cut by the spotlight's edge
                foreach (var text in GuideGeometry.TextsAround(target))
                {
                    // Measures the words as drawn, not the box of the text object, which can be
                    // larger than its words.
                    var t = GuideGeometry.InkRect(text);
                    // The upper and lower edges of the spotlight (top, bottom) and of the text
                    // (tt, tb), with y growing upwards.
                    float top = m.center.Y + m.size.Y / 2, bottom = m.center.Y - m.size.Y / 2, tt = t.center.Y + t.size.Y / 2, tb = t.center.Y - t.size.Y / 2;
                    // Set once a confirmation has a line wholly above the spotlight, and kept for
                    // the check after the loop.
                    textAboveSpotlight |= select(game) && tb >= top;
                    var (tc, ts) = GuideGeometry.ViewRect(target);
                    // Leaves out lines level with the target, such as a button's own label. For a
                    // target centred at 0 and 100 high, a line counts as above when its lower edge
                    // is at 49 or higher.
                    bool aboveOrBelow = tb >= tc.Y + ts.Y / 2 - 1 || tt <= tc.Y - ts.Y / 2 + 1;
                    // The text lies wholly in the spotlight. With a spotlight 400 wide and a text
                    // 300 wide, the centres may differ by at most 50, since 2 × 50 = 400 - 300.
                    bool inside = MathF.Abs(t.center.X - m.center.X) * 2 <= m.size.X - t.size.X && tb >= bottom && tt <= top;
                    // A line above or below the target may be fully outside the spotlight or fully
                    // inside it. Anything between is cut by the edge and fails.
                    Assert.False(aboveOrBelow && !Apart(t, m) && !inside, $"step {step}: the spotlight {m} cuts \"{text.text}\" at {t} (target {tc} {ts})");
                    Assert.True(!keepsOff || Apart(h, t), $"step {step}: the hint at {h.center} covers \"{text.text}\"");
                }
            }
            if (shown is PreDragGuideItem { hintText: { } dragHint, dragGo: { } from, targetGo: { } to } drag && seen.Add(drag.tempCurrentGuide))
            {
                // A few frames let the frames, the hint and the finger's picture take their places
                // before they are measured.
                game.Step(5);
                var step = drag.tempCurrentGuide;
                Assert.True(drag.fromFrame!.gameObject.activeInHierarchy && drag.toFrame!.gameObject.activeInHierarchy, $"step {step}: no frames");
                var h = GuideGeometry.WorldRect(PreClickGuideItem.HintBox(dragHint));
                Assert.True(OnCanvas(h), $"step {step}: the hint leaves the canvas");
                // Each bar is checked by itself, because the bars are what is drawn and one of
                // them could leave the canvas alone.
                foreach (var frame in new[] { drag.fromFrame, drag.toFrame })
                    foreach (var bar in frame.bars) Assert.True(OnCanvas(GuideGeometry.WorldRect(bar.transform)), $"step {step}: the {frame.gameObject.name} leaves the canvas");
                // the framed places, and at the dish drag every slot (the locked row below slot 0 included), stay readable
                var keepClear = new List<(Vector2, Vector2)> { GuideGeometry.WorldRect(drag.fromFrame.transform), GuideGeometry.WorldRect(drag.toFrame.transform) };
                if (step == enGuide.DragDish) keepClear.AddRange(GameManager.insta.dishPanel!.dishUpgradeItemList.Select(slot => GuideGeometry.WorldRect(slot.transform)));
                foreach (var r in keepClear) Assert.True(Apart(h, r), $"step {step}: the hint at {h.center} covers {r}");
                // Compares widths: the frame must be at least as wide as the object it surrounds.
                Assert.True(GuideGeometry.WorldRect(drag.fromFrame.transform).size.X >= GuideGeometry.WorldRect(from.transform).size.X, $"step {step}: the frame is smaller than the object");
                Assert.True(drag.ghost!.gameObject.activeSelf, $"step {step}: the finger carries no picture");
            }
            // Acts on every tenth counted frame, the same pace as PlayTo, so a new step has frames
            // to appear and be measured before it is played.
            if (f % 10 == 0) GuideFollower.Act(game);
        }
        Assert.Equal(enGuide.End, game.Guide.currentGuide);
        // Guards against an empty pass: at least 20 different steps must have been measured, both
        // drag steps among them.
        Assert.True(seen.Count >= 20, string.Join(",", seen));
        Assert.Contains(enGuide.DragDish, seen);
        Assert.Contains(enGuide.DragRes, seen);
        Assert.True(wholeScreen, "no tap-anywhere panel was met");
        Assert.True(textAboveSpotlight, "no dialog message was met above a spotlight");
    }

    /// <summary>
    /// The pattern rules out null, then the panel's own truth value is asked before IsShown is
    /// read.
    /// </summary>
    static bool select(GuideGame game) => GameManager.insta.selectPanel is { } p && p && p.IsShown;

    [Fact]
    public void The_dish_drag_waits_for_the_dish_screen_with_its_first_card_and_slot()
    {
        // Moves the step on without playing, so the game is still on the street when the drag step
        // becomes current.
        using var game = new GuideGame();
        while (game.Guide.currentGuide < enGuide.DragDish) game.Guide.UpdateCurrentGuide();
        game.Step(10);
        Assert.Null(game.ShownItem);
        // Opening the restaurant floor is not enough, because the drag needs the dish screen
        // itself. The item must still be absent ten frames later.
        GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
        game.Step(10);
        Assert.Null(game.ShownItem);
    }

    [Fact]
    public void The_stage_guide_of_the_sichuan_floor_waits_for_the_end_of_the_tutorial_and_shows_once()
    {
        using var game = new GuideGame();
        // Asked for while the tutorial still runs, the stage guide must not show its item, which
        // sits at index 60 of the list.
        game.Panel.ShowStageGuide(enGuide.ChuanCai);
        Assert.False(game.Panel.guideItemList[60].gameObject.activeSelf);
        game.Guide.EndGuide();
        game.Step(3);
        GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.ChuanCaiDian);
        game.Panel.ShowStageGuide(enGuide.ChuanCai);
        var item = Assert.IsType<PreIllustrateGuideItem>(game.Panel.guideItemList[60]);
        Assert.True(item.gameObject.activeInHierarchy);
        // Lets the greeting finish typing, so that the tap which follows puts it away and records
        // it.
        game.Step(400);
        game.host.TapAt(new Vector2(0, 0));
        game.Step(2);
        Assert.Contains(enGuide.ChuanCai, game.Guide.stageGuideList);
        Assert.False(game.Panel.gameObject.activeSelf);
        // The step is in stageGuideList by now, so a second request shows nothing.
        game.Panel.ShowStageGuide(enGuide.ChuanCai);
        Assert.False(item.gameObject.activeSelf);
    }

    [Fact]
    public void The_sichuan_greeting_leaves_the_floor_in_play_and_the_tap_that_puts_it_away_still_reaches_the_floor()
    {
        using var game = new GuideGame();
        game.Guide.EndGuide();
        game.Step(3);
        var item = game.Panel.guideItemList[60];
        var display = GameManager.View;

        // No ShowStageGuide call is made here: opening the floor brings up the greeting by itself.
        GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.ChuanCaiDian);
        game.Step(3);
        Assert.True(item.gameObject.activeInHierarchy);
        // while it types, a tap on the back button goes back; the greeting goes with the floor, unrecorded
        Assert.True(game.host.ClickObject("BackButton"));
        game.Step(3);
        // The expression gives the panel if it exists and is active in the scene, and null
        // otherwise. Null therefore means that no restaurant floor is in view.
        Assert.Null(display.showRestaurantPanel is { } a && a && a.gameObject.activeInHierarchy ? a : null);
        Assert.False(game.Panel.gameObject.activeSelf);
        // Leaving before the text is finished does not count as having seen it, which is why the
        // next visit shows it again.
        Assert.DoesNotContain(enGuide.ChuanCai, game.Guide.stageGuideList);

        GameManager.insta.ChangeShowRestaurantPanel(enRestaurantType.ChuanCaiDian);
        // This time the text is typed to its end, so the same click on the back button leaves the
        // floor and also records the greeting.
        game.Step(400);
        Assert.True(item.gameObject.activeInHierarchy);
        // The blocker is off while the greeting is up; were it on, it would take the click meant
        // for the back button.
        Assert.False(game.Panel.blockerGo.activeSelf);
        Assert.True(game.host.ClickObject("BackButton"));
        game.Step(3);
        Assert.Null(display.showRestaurantPanel is { } b && b && b.gameObject.activeInHierarchy ? b : null);
        Assert.False(item.gameObject.activeSelf);
        // activeSelf reads the blocker's own flag, which is switched on again once the greeting
        // has gone.
        Assert.True(game.Panel.blockerGo.activeSelf);
        Assert.Contains(enGuide.ChuanCai, game.Guide.stageGuideList);
    }
}

/// <summary>The overlay's pieces on their own: typing, spotlight sizes, the surround.</summary>
public class GuideOverlayTests
{
    /// <summary>
    /// The opening tag takes one step and shows an empty pair of tags, then "c" appears between
    /// them. The closing tag takes a step of its own without changing the text, so the last two
    /// entries are equal and three letters give five steps.
    /// </summary>
    [Fact]
    public void A_colour_tag_is_typed_in_one_step_and_closed_while_open()
    {
        var steps = PreIllustrateGuideItem.TypingSteps("ab<color=#EE5E1F>c</color>").ToList();
        Assert.Equal(["a", "ab", "ab<color=#EE5E1F></color>", "ab<color=#EE5E1F>c</color>", "ab<color=#EE5E1F>c</color>"], steps);
    }

    /// <summary>
    /// The side is 1.5 times the longer edge: 300 gives 450 and 900 gives 1350. For 120 that would
    /// be 180, which is raised to 300. With fixedSize set, the 300 × 120 target gets 300 and not
    /// 450.
    /// </summary>
    [Theory]
    [InlineData(300, 120, false, 450)]
    [InlineData(120, 80, false, 300)]
    [InlineData(300, 120, true, 300)]
    [InlineData(100, 900, false, 1350)]
    public void The_spotlight_side_follows_the_target(float w, float h, bool fixedSize, float side) =>
        Assert.Equal(side, GuideMask.SideFor(new Vector2(w, h), fixedSize));

    /// <summary>
    /// Works on a bare canvas with a small target off the centre, so the dark pieces around the
    /// hole must differ in size and still reach the edges.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 600)]
    [InlineData(400, 1200)]
    public void Blocker_and_dark_surround_cover_the_canvas_at_any_window_shape(int width, int height)
    {
        var host = new SpiceStreet.Engine.Testing.HeadlessHost(width, height);
        var canvas = host.CreateCanvas(0.5f);
        var target = new GameObject("Target", canvas.transform);
        target.transform.sizeDelta = new Vector2(200, 100);
        target.transform.anchoredPosition = new Vector2(150, -300);
        target.AddComponent<Image>();
        var panel = GuideView.Build(canvas.transform);
        panel.gameObject.SetActive(true);
        panel.guideMask.ShowMask(target, null, false);
        // Gives the spotlight time to shrink to its final size; the hole is measured after that.
        host.StepFrames(60);
        var size = canvas.transform.Size;
        // Three points two units inside the edges: top left, bottom right and the middle of the
        // top.
        var corners = new[] { new Vector2(-size.X / 2 + 2, size.Y / 2 - 2), new Vector2(size.X / 2 - 2, -size.Y / 2 + 2), new Vector2(0, size.Y / 2 - 2) };
        foreach (var c in corners)
        {
            // The blocker is looked for among the hits, while the dark pieces are tested by their
            // geometry, because the mask takes no hits.
            var hits = SpiceStreet.Engine.EventSystem.RaycastAll(c).Select(h => h.gameObject).ToList();
            Assert.Contains(panel.blockerGo, hits);
            bool dark = panel.guideMask.bk.Any(d => d.transform.ContainsWorldPoint(c));
            Assert.True(dark, $"no dark surround at {c} of {size}");
        }
        // the hole itself is clear, and the mask takes no hit
        var hole = HeadlessCenter(target);
        Assert.DoesNotContain(panel.guideMask.bk, d => d.transform.ContainsWorldPoint(hole));
        // The first hit over the hole is the blocker and not the target below it, so a clear hole
        // alone does not let a tap through.
        Assert.Equal(panel.blockerGo, SpiceStreet.Engine.EventSystem.RaycastAll(hole).First().gameObject);
    }

    static Vector2 HeadlessCenter(GameObject go) => SpiceStreet.Engine.Testing.HeadlessHost.CenterOf(go);

    [Fact]
    public void A_target_off_screen_in_a_scrolled_view_is_brought_into_view()
    {
        var host = new SpiceStreet.Engine.Testing.HeadlessHost(540, 960);
        var canvas = host.CreateCanvas();
        var view = new GameObject("View", canvas.transform);
        view.transform.Stretch();
        var scroll = view.AddComponent<ScrollRect>();
        var content = new GameObject("Content", view.transform).transform;
        content.sizeDelta = new Vector2(3000, 1920);
        scroll.content = content;
        scroll.viewport = view.transform;
        // The view scrolls sideways only, which is the direction in which the target lies out of
        // sight.
        scroll.vertical = false;
        var target = new GameObject("Far", content);
        target.transform.sizeDelta = new Vector2(200, 200);
        target.transform.anchoredPosition = new Vector2(1300, 0);
        target.AddComponent<Image>();
        host.StepFrames(2);
        // Proves that the target starts outside the view; without this the final check could pass
        // with no scrolling at all.
        Assert.False(view.transform.ContainsWorldPoint(HeadlessCenter(target)));
        GuideGeometry.BringIntoView(target, canvas.transform);
        host.StepFrames(2);
        Assert.True(view.transform.ContainsWorldPoint(HeadlessCenter(target)));
    }
}
