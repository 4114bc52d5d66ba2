/*
 * Drives the heads-up display through a complete headless game world and checks what a player
 * would see. xUnit builds a new instance of the class for each test case, so each case starts from
 * a new HudWorld and disposes it afterwards. A test puts the rules or the view into a state, acts
 * through the game manager, a panel method or a click, steps frames where the display works over
 * time, then reads panels, prompts, sounds and resources. Advertisements do nothing by themselves:
 * the test delivers their outcome through w.ads. The world writes static seams, so static switches
 * that a test sets itself are put back in a finally block.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

/// <summary>The heads-up display: counters, the view switch and its button sets, reminder dots, screen buttons and offers.</summary>
public sealed class PlayerInfoPanelTests : IDisposable
{
    /// <summary>
    /// Built before the test body runs. Its constructor resets the static seams and shows the
    /// display on the street, which is the starting view in these tests.
    /// </summary>
    readonly HudWorld w = new();
    public void Dispose() => w.Dispose();

    PlayerInfoPanel Hud => w.hud;
    /// <summary>
    /// Uses activeInHierarchy, so a button that is active itself but sits under a hidden button set
    /// counts as not shown. Null counts as not shown too.
    /// </summary>
    bool Shown(GameObject? go) => go is not null && go.activeInHierarchy;

    /// <summary>
    /// One display object fills five static slots through which other code reaches it, so the
    /// checks compare identity, not equality.
    /// </summary>
    [Fact]
    public void The_display_is_the_games_switch_bar_and_display_and_shows_the_level_and_counters()
    {
        Assert.Same(Hud, GameManager.View);
        Assert.Same(Hud, ShellLinks.BottomButtons);
        Assert.Same(Hud, Screens.PlayerInfo);
        Assert.Same(Hud, RewardFlightSeam.Current);
        Assert.Same(Hud, ScreenHud.Current);
        // the fragment counters, shown by the screens over themselves, lie in the layer above the screens
        Assert.True(Hud.customerSkinFragmentText!.transform.IsChildOf(Hud.EffectsRoot));
        Assert.Same(Hud.customerSkinFragmentText.transform.parent!.gameObject, ScreenHud.Current.CustomerFragmentCounter);
        // Set writes the stored amount directly and refreshes the display itself. The level below
        // is a bare assignment, which is why RefreshPanel is called after it.
        w.Set(enResourceType.Money, 123456);
        HudWorld.Player.level = 12;
        Hud.RefreshPanel();
        Assert.Equal("12级", Hud.levelText!.text);
        Assert.Equal(CommonFunctions.NumberToString2(123456), Hud.moneyText!.text);
        // a change of resources through the rules redraws the counter at once
        HudWorld.Player.ChangeResource(enResourceType.Money, -6);
        // 123456 - 6 = 123450, with no RefreshPanel call and no frame in between. The expected
        // text comes from the same formatter, so this checks the amount and not the number format.
        Assert.Equal(CommonFunctions.NumberToString2(123450), Hud.moneyText.text);
        Assert.Equal(enButtomButtonsShowType.StreetButtons, Hud.showType);
        Assert.True(Shown(Hud.streetButtonsRootGo) && Shown(Hud.taskButtonGo) && !Shown(Hud.restaurantButtonsRootGo));
    }

    [Theory]
    [InlineData("StaffSkinFragment")]
    [InlineData("CustomerSkinFragment")]
    public void A_fragment_counter_shown_by_a_screen_touches_no_other_piece_of_the_top_bar(string fragment)
    {
        // the pieces in sight together while the staff or customer screen shows its fragment counter
        string[] names = ["PlayerLevelButton", "MoneyFlg", "AddMoneyButton", fragment + "Flg", "Add" + fragment + "Button", "SetButton"];
        // The bar's own pieces are found under the display, while the fragment counters hang under
        // the effects root, so both trees are searched. A renamed piece throws here instead of
        // dropping out of the comparison unnoticed.
        var boxes = names.Select(n => (n, box: WorldBox(Descendant(Hud.transform, n) ?? Descendant(Hud.EffectsRoot!, n)
            ?? throw new InvalidOperationException(n + " is missing")))).ToList();
        // Starting k at i + 1 compares each pair once and no box with itself: six boxes give 15
        // pairs.
        for (int i = 0; i < boxes.Count; i++)
            for (int k = i + 1; k < boxes.Count; k++)
            {
                var (a, b) = (boxes[i].box, boxes[k].box);
                // Strict comparisons let pieces share an edge. Spans 0 to 10 and 10 to 20 do not
                // overlap, because 10 < 10 is false.
                bool overlap = a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
                Assert.False(overlap, $"{boxes[i].n} overlaps {boxes[k].n}");
            }
    }

    /// <summary>
    /// Depth-first search below t; t itself is not tested. The first match wins, and null means
    /// that no descendant has the name.
    /// </summary>
    static Transform? Descendant(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.gameObject.name == name) return c;
            if (Descendant(c, name) is { } found) return found;
        }
        return null;
    }

    static (Vector2 min, Vector2 max) WorldBox(Transform t)
    {
        // Takes the minimum and maximum over the four corners, so the result does not depend on
        // corner order. A rotated piece would get its enclosing upright box.
        var c = t.GetWorldCorners();
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    [Fact]
    public void The_view_switches_from_the_street_to_a_floor_to_another_and_back_by_the_back_button()
    {
        var hotPot = w.floors[enRestaurantType.HuoGuoDian];
        var fish = w.floors[enRestaurantType.MeiWaYuTou];
        // Leaves a press pending on the floor, so that the check below shows that opening the
        // floor clears it.
        hotPot.isMouseDown = true;
        w.manager.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
        Assert.False(w.street.gameObject.activeSelf);
        Assert.True(hotPot.gameObject.activeSelf);
        Assert.False(hotPot.isMouseDown);
        Assert.Same(hotPot, Hud.showRestaurantPanel);
        Assert.Equal(enRestaurantType.HuoGuoDian, Hud.ShownRestaurant);
        Assert.False(Hud.IsStreetShown);
        Assert.True(Shown(Hud.restaurantButtonsRootGo) && Shown(Hud.taskButtonGo) && !Shown(Hud.streetButtonsRootGo));

        w.manager.ChangeShowRestaurantPanel(enRestaurantType.MeiWaYuTou);
        Assert.False(hotPot.gameObject.activeSelf);
        Assert.True(fish.gameObject.activeSelf);

        // the floor already shown is shown again when asked directly (the game manager skips the call)
        Hud.ChangeShowRestaurantPanel(fish);
        Assert.True(fish.gameObject.activeSelf);

        w.Frames();
        w.Click("BackButton");
        Assert.True(w.street.gameObject.activeSelf);
        Assert.False(fish.gameObject.activeSelf);
        Assert.Null(Hud.showRestaurantPanel);
        Assert.True(Hud.IsStreetShown);
        Assert.Equal(enButtomButtonsShowType.StreetButtons, Hud.showType);
        // The count of one belongs to the back button; the switches requested from code above
        // added no button sound.
        Assert.Equal(1, w.sounds.Count(enSoundType.ButtonSound));
    }

    // pictures of their own on a view, so that getting it ready takes a step a picture
    static void Furnish(GameObject view, int pictures, int seed)
    {
        for (int i = 0; i < pictures; i++)
        {
            var b = new Bitmap(24, 24);
            // The seed differs per picture, so pictures in one view get different pixels. With 5
            // pictures, a caller's seed of 20 uses 20 to 24, which is why callers space floor
            // seeds ten apart.
            new Random(seed + i).NextBytes(b.Pixels);
            // The pixels were written straight into the array, so the bitmap has to be told that
            // its content changed.
            b.MarkChanged();
            var image = new GameObject("Picture" + i, view.transform).AddComponent<Image>();
            image.transform.sizeDelta = new Vector2(40, 40);
            image.sprite = new Sprite("p" + i, b);
        }
    }

    [Fact]
    public void The_players_way_to_a_floor_shows_it_once_its_pictures_are_ready_and_the_last_request_wins()
    {
        // Both switches are static and outlive this test's world. The finally block turns packing
        // off and restores the default budget even when an assertion fails.
        PicturePacker.Enabled = true;
        FirstShowing.BudgetSeconds = 0;   // a picture a frame
        try
        {
            // Each floor and the street get five pictures, so no view involved here is ready at
            // once.
            foreach (var (type, floor) in w.floors) Furnish(floor.gameObject, 5, (int)type * 10);
            Furnish(w.street.gameObject, 5, 99);
            var hotPot = w.floors[enRestaurantType.HuoGuoDian];
            var fish = w.floors[enRestaurantType.MeiWaYuTou];

            w.manager.ShowRestaurantPanelWhenReady(enRestaurantType.HuoGuoDian);
            Assert.True(Hud.IsStreetShown);                    // the street goes on meanwhile
            // Two frames at a picture a frame leave the five-picture floor unfinished, so the next
            // request arrives while this one is still pending.
            w.Frames(2);
            w.manager.ShowRestaurantPanelWhenReady(enRestaurantType.MeiWaYuTou);
            int frames = 0;
            // The limit of 60 keeps a view that never appears from hanging the run; the check
            // after the loop then fails instead.
            while (Hud.IsStreetShown && frames < 60) { w.Frames(); frames++; }
            Assert.Same(fish, Hud.showRestaurantPanel);
            // The lower bound shows that the floor waited for its pictures, the upper one that the
            // wait is limited.
            Assert.InRange(frames, 3, GameManager.MostFramesToReady);
            Assert.False(hotPot.gameObject.activeSelf);

            // the back button readies the street in the same way; a floor asked for meanwhile is not shown after it
            w.manager.ShowRestaurantPanelWhenReady(enRestaurantType.HuoGuoDian);
            Hud.OnBackButtonClick();
            // Runs past the longest permitted wait, so a floor request that had survived would
            // have appeared by now.
            w.Frames(GameManager.MostFramesToReady + 2);
            Assert.True(Hud.IsStreetShown);
            Assert.False(hotPot.gameObject.activeSelf);

            // a screen opened meanwhile drops the request
            w.manager.ShowRestaurantPanelWhenReady(enRestaurantType.ChuanCaiDian);
            w.support.ShowPanel();
            w.Frames(GameManager.MostFramesToReady + 2);
            Assert.True(Hud.IsStreetShown);
            Assert.False(w.floors[enRestaurantType.ChuanCaiDian].gameObject.activeSelf);
        }
        finally { PicturePacker.Enabled = false; FirstShowing.BudgetSeconds = FirstShowing.DefaultBudgetSeconds; }
    }

    [Fact]
    public void A_full_screen_panel_hides_the_set_of_the_floor_and_gives_it_back()
    {
        w.manager.ChangeShowRestaurantPanel(enRestaurantType.ChuanCaiDian);
        // A plain BasePanel is enough, since hiding and restoring the button sets comes with
        // showing and closing any such panel, not with one particular screen.
        var screen = new GameObject("Screen", w.manager.transform).AddComponent<BasePanel>();
        screen.ShowPanel();
        Assert.Equal(enButtomButtonsShowType.NULL, Hud.showType);
        Assert.False(Shown(Hud.restaurantButtonsRootGo) || Shown(Hud.streetButtonsRootGo) || Shown(Hud.taskButtonGo));
        screen.OnCloseButtonClick();
        // The floor is still the current view under the screen, so its own set comes back and not
        // the street's.
        Assert.Equal(enButtomButtonsShowType.RestaurantButtons, Hud.showType);
        Assert.True(Shown(Hud.restaurantButtonsRootGo));
    }

    /// <summary>The bottom buttons, the screen each opens, and whether it gets the shown floor's restaurant.</summary>
    public static TheoryData<string, enScreen, bool> ScreenButtons => new()
    {
        { "ComGameButton", enScreen.ComGame, false },
        { "PetButton", enScreen.Pet, false },
        { "CustomerButton", enScreen.Customer, false },
        { "CollectionButton", enScreen.Collection, false },
        { "TaskButton", enScreen.Task, false },
        { "PlayerLevelButton", enScreen.PlayerLevel, false },
        { "DecorateButton", enScreen.Decoration, true },
        { "StaffButton", enScreen.Staff, true },
        { "MenuButton", enScreen.Menu, true },
        { "DecorationStyleButton", enScreen.DecorationStyle, true },
        { "StatisticsButton", enScreen.Statistics, true },
    };

    [Theory]
    [MemberData(nameof(ScreenButtons))]
    public void A_button_is_grey_until_its_screen_installs_an_opener_and_then_opens_it(string name, enScreen screen, bool onFloor)
    {
        // These buttons belong to the restaurant set, which is hidden on the street, and a click
        // needs its target to be shown.
        if (onFloor) w.manager.ChangeShowRestaurantPanel(enRestaurantType.MeiWaYuTou);
        w.Frames();
        // Some buttons draw their picture on a child named Icon, others on the button itself. The
        // grey material is looked for on whichever exists.
        var icon = w.Find(name).transform.Find("Icon")?.GetComponent<Image>() ?? w.Find(name).GetComponent<Image>()!;
        Assert.Same(Graphic.GrayMaterial, icon.material);
        w.Click(name);                                          // an inactive button says so, and opens nothing
        Assert.Contains("red:" + PlayerInfoPanel.NotOpenYetText, w.prompts);

        // The opener records the restaurant it receives, so the list shows both the number of
        // openings and the argument.
        var opened = new List<enRestaurantType>();
        ScreenOpeners.Install(screen, opened.Add);
        w.Frames();
        Assert.Null(icon.material);
        w.Click(name);
        // Exactly one entry: the click on the grey button opened nothing. From the street the
        // opener receives NULL, from the floor the restaurant shown.
        Assert.Equal(new[] { onFloor ? enRestaurantType.MeiWaYuTou : enRestaurantType.NULL }, opened);
        // Both clicks sound, including the one on the grey button.
        Assert.Equal(2, w.sounds.Count(enSoundType.ButtonSound));
    }

    [Fact]
    public void The_settings_button_opens_the_popup_and_the_gift_buttons_show_only_while_offered_and_unclaimed()
    {
        w.Click("SetButton");
        Assert.True(w.set.gameObject.activeSelf);
        w.set.OnCloseButtonClick();

        // Find walks the tree by name and returns hidden objects too, so visibility has to be
        // asked separately.
        Assert.False(Shown(w.Find("WeChatButton")));
        // A static flag, hence the finally block. Changing it redraws nothing here, so the test
        // calls RefreshWeChatButton after each change.
        SetController.isShowWechat = true;
        try
        {
            Hud.RefreshWeChatButton();
            Assert.True(Shown(w.Find("WeChatButton")));
            w.Click("WeChatButton");
            Assert.True(w.support.gameObject.activeSelf);
            // The offer flag stays true, so it is the claim alone that hides the button.
            HudWorld.Player.isClaimWeChat = true;
            Hud.RefreshWeChatButton();
            Assert.False(Shown(w.Find("WeChatButton")));
        }
        finally { SetController.isShowWechat = false; }
    }

    // ---------- reminder dots ----------

    (bool deco, bool staff, bool dish, bool task, bool pet) Dots() =>
        (Hud.decorationPromptFlgGo!.activeSelf, Hud.staffPromptFlgGo!.activeSelf, Hud.dishPromptFlgGo!.activeSelf,
         Hud.taskPromptFlgGo!.activeSelf, Hud.petPromptFlgGo!.activeSelf);

    /// <summary>
    /// Asks the rule controllers directly, so the expected dots follow the shipped tables instead
    /// of being written into the test.
    /// </summary>
    static (bool deco, bool staff, bool dish, bool task, bool pet) RulesSay() =>
        (DecorationController.insta.GetShowPromptFlgList(false).Count > 0, StaffController.insta.GetShowPromptFlgList(false).Count > 0,
         DishController.insta.GetShowPromptFlgList(false).Count > 0, TaskController.insta.HasClaimableTask(), PetController.insta.IsShowPromptFlg());

    [Fact]
    public void The_dots_start_hidden_and_follow_the_rules_once_per_frame_the_floor_dots_only_on_a_floor()
    {
        // No frame has been stepped since the world was built, so this is the state before the
        // dots first follow the rules.
        Hud.ShowPanel();
        Assert.Equal((false, false, false, false, false), Dots());

        // rich enough for everything: the rules light every dot
        HudWorld.Player.level = 40;
        w.Set(enResourceType.Money, 1_000_000_000_000);
        var task = TaskController.insta.GetShowTaskDataList(false)[0];
        TaskController.insta.completeTaskStatus[task.taskId] = enTaskStatus.NotClaim;
        var rules = RulesSay();
        // Guards the fixture: unless the rules light at least one floor dot, the check that floor
        // dots stay dark on the street would show nothing.
        Assert.True((rules.deco || rules.staff || rules.dish) && rules.task && rules.pet, $"the fixture should light the dots: {rules}");
        w.Frames();
        Assert.Equal((false, false, false, true, true), Dots());       // on the street the floor dots are not evaluated

        w.manager.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
        w.Frames();
        Assert.Equal(rules, Dots());

        // poor again: the dots go out the next frame, the floor dots keep their state back on the street
        w.Set(enResourceType.Money, 0);
        // Do not step a frame between emptying the money and leaving the floor: a frame there
        // evaluates the floor dots again, and the check for kept state below would lose its basis.
        TaskController.insta.completeTaskStatus[task.taskId] = enTaskStatus.Claim;
        w.Click("BackButton");
        w.Frames();
        var now = Dots();
        // Floor dots are compared with the answers taken while rich, since the street does not
        // evaluate them. Task and pet dots are compared with fresh answers.
        Assert.Equal((rules.deco, rules.staff, rules.dish), (now.deco, now.staff, now.dish));
        Assert.Equal(RulesSay().task, now.task);
        Assert.Equal(RulesSay().pet, now.pet);
    }

    [Fact]
    public void Showing_the_display_again_keeps_one_dot_routine()
    {
        // Reads a private field by name. Renaming promptRoutine makes GetField return null and
        // this test fail, although the compiler reports nothing.
        var first = typeof(PlayerInfoPanel).GetField("promptRoutine", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var routine = first.GetValue(Hud);
        for (int i = 0; i < 3; i++) Hud.ShowPanel();
        Assert.Same(routine, first.GetValue(Hud));
        Assert.True(Hud.IsPromptRoutineRunning);
    }

    // ---------- resource help and offers ----------

    [Theory]
    [InlineData("MoneyFlg", enResourceType.Money)]
    [InlineData("StaffSkinFragmentFlg", enResourceType.StaffSkinFragment)]
    public void A_counter_icon_explains_its_resource(string icon, enResourceType type)
    {
        w.hud.staffSkinFragmentText!.transform.parent!.gameObject.SetActive(true);   // as the staff screen shows it
        w.Frames();
        w.Click(icon);
        Assert.True(w.Dialog.IsShown);
        Assert.Equal("<color=#EE5E1F>" + CommonFunctions.GetEnumDescription(type) + "：</color>" + PlayerController.resourceDescStrings[type], w.Dialog.promptText!.text);
        Assert.Equal(PlayerInfoPanel.OkLabel, w.Dialog.buttonTextList[0].text);
        // The label's parent is the button itself, so this checks that the second button is hidden
        // and the dialog offers a single choice.
        Assert.False(w.Dialog.buttonTextList[1].transform.parent!.gameObject.activeSelf);
        Assert.True(w.Dialog.isClickBkClose);
        Assert.Null(w.Dialog.doClick);
    }

    [Fact]
    public void The_money_offer_names_the_amount_and_pays_twenty_icons_of_the_level_reached_when_the_advertisement_ends()
    {
        // GetAdMoney depends on the level, so the level is set before the offer is read and shown.
        HudWorld.Player.level = 3;
        long offered = HudWorld.Player.GetAdMoney();
        Hud.OnAddResourceButtonClick((int)enResourceType.Money);
        Assert.Contains("可立即获得<color=#EE5E1F>" + offered + "元资金</color>。", w.Dialog.promptText!.text);
        Assert.StartsWith(PlayerInfoPanel.MoneyOfferPrefix, w.Dialog.promptText.text);
        Assert.True(w.Dialog.adFlgGo!.activeSelf);
        // Choice 1 starts the advertisement and choice 0 declines. The request is only recorded,
        // which leaves time to change the level before its outcome.
        w.Dialog.OnSelectButtonClick(1);
        HudWorld.Player.level = 8;                               // the level rises while the advertisement plays
        long paid = HudWorld.Player.GetAdMoney();
        // Without a difference between the amounts at levels 3 and 8, the final check could not
        // tell which level was paid.
        Assert.NotEqual(offered, paid);
        long before = w.Get(enResourceType.Money);
        w.ads.Last.rewarded();
        w.ads.Last.rewarded();                                    // a repeated outcome pays nothing more
        // Counted after both outcomes and before a frame is stepped, while the icons are still in
        // the air. The money is compared after they land.
        Assert.Equal(20, w.FlyingIcons);
        w.LandAllFlights();
        Assert.Equal(before + paid, w.Get(enResourceType.Money));
    }

    [Theory]
    [InlineData(enResourceType.StaffSkinFragment, 10)]
    [InlineData(enResourceType.CustomerSkinFragment, 5)]
    public void A_fragment_offer_opens_the_one_button_claim_and_credits_nothing_before_it_is_pressed(enResourceType type, int max)
    {
        Hud.OnAddResourceButtonClick((int)type);
        Assert.Contains("1-" + max + "个</color>", w.Dialog.promptText!.text);
        w.Dialog.OnSelectButtonClick(1);
        w.ads.Last.rewarded();
        Assert.True(w.claim.gameObject.activeSelf);
        Assert.Equal(ClaimResourcePanel.ClaimLabel, w.claim.buttonTextList[0].text);
        // Single also checks that the claim shows exactly one item. The first character of the
        // count text is not part of the number, so it is cut off before parsing.
        long offered = long.Parse(w.claim.Items.Single().resourceCountText!.text[1..]);
        Assert.InRange(offered, 1, max);
        // About two seconds of game time, long enough for a credit made without the button press
        // to show up.
        w.Frames(120);
        Assert.Equal(0, w.Get(type));
        w.claim.OnSelectButtonClick(0);
        w.LandAllFlights();
        Assert.Equal(offered, w.Get(type));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("notWatched")]
    [InlineData("noAd")]
    [InlineData("shell")]
    public void A_declined_or_failed_offer_grants_nothing(string how)
    {
        long money = w.Get(enResourceType.Money);
        // Shell stands for a resource without an offer; the other three cases start from the money
        // offer.
        Hud.OnAddResourceButtonClick((int)(how == "shell" ? enResourceType.Shell : enResourceType.Money));
        if (how == "shell")
        {
            Assert.False(w.Dialog.IsShown);                       // no offer: only the button sound
            Assert.Equal(1, w.sounds.Count(enSoundType.ButtonSound));
            return;
        }
        w.Dialog.OnSelectButtonClick(how == "cancel" ? 0 : 1);
        // Declining must not even request an advertisement, so there is no outcome to deliver in
        // that case.
        if (how == "cancel") Assert.Empty(w.ads.requests);
        else if (how == "notWatched") w.ads.Last.notWatched();
        else w.ads.Last.noAd();
        if (how != "cancel")
        {
            w.ads.Last.rewarded();                                // nothing reported after the failure pays
            // The two failures have different texts: no advertisement available, or one not
            // watched to the end.
            Assert.Equal(how == "noAd" ? PlayerController.NoRewardVedioAdString : PlayerController.NoUserRewardString, w.Dialog.promptText!.text);
            Assert.True(w.Dialog.isClickBkClose);
        }
        // Gives a wrongly started flight time to land, so that its money would be seen in the
        // balance below.
        w.Frames(120);
        Assert.Equal(money, w.Get(enResourceType.Money));
        Assert.Empty(RewardFlights.InFlight);
    }
}
