/*
 * Drives the settings switches, the gift-code dialog, the resource icon and the restaurant tabs
 * inside a HudWorld, which is created anew for each test and disposed after it. The tests click
 * buttons by object name or call the handlers directly, then compare the panels with the settings,
 * money and owned items behind them. Prompts are recorded as text with a "red:" or "green:"
 * prefix, so one comparison covers both wording and outcome. The gift tests depend on the
 * constructor, which installs the digest of the test's own code before any panel is used.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

/// <summary>The settings switches, the gift code and the two small widgets.</summary>
public sealed class SettingsAndGiftTests : IDisposable
{
    readonly HudWorld w = new();
    const string Code = "0123456789ABCDEF0123456789ABCDEF";

    /// <summary>
    /// The panel knows the code only by its digest, so replacing the digest is what makes the code
    /// above acceptable.
    /// </summary>
    public SettingsAndGiftTests() => SupportPanel.GiftCodeDigest = SupportPanel.Digest(Code);
    public void Dispose() => w.Dispose();

    [Fact]
    public void The_music_and_sound_switches_are_saved_and_the_button_sound_follows_the_change()
    {
        // the game's sound player, without its generated clips
        var go = new GameObject("SoundController", w.manager.transform);
        var music = go.AddComponent<AudioSource>();
        var effects = go.AddComponent<AudioSource>();
        var player = go.AddComponent<SoundController>();
        (player.musicAudioSource, player.soundAudioSource, player.loadClip) = (music, effects, _ => null);
        w.manager.soundController = player;
        // Comes after the player is added, so that button sounds go to the recorder whatever the
        // new component linked.
        ShellLinks.Sound = w.sounds;                              // keep recording the button sounds
        w.set.ShowPanel();
        Assert.True(w.set.musicOpenBkGo!.activeSelf && !w.set.musicCloseBkGo!.activeSelf);
        w.Click("MusicButton");
        w.Click("SoundButton");
        Assert.True(w.set.musicCloseBkGo.activeSelf && !w.set.musicOpenBkGo.activeSelf);
        Assert.True(w.set.soundCloseBkGo!.activeSelf && !w.set.soundOpenBkGo!.activeSelf);
        Assert.Equal((0f, 0f), (player.musicAudioSource.volume, player.soundAudioSource.volume));   // applied at once
        // Replaces the settings instance with one read from the store, so the two checks below
        // fail if the clicks changed memory only.
        SetController.InitController();                          // read back from the store
        Assert.False(SetController.insta.isMusicOpen);
        Assert.False(SetController.insta.isSoundOpen);
        // The panel must show the reloaded record before the next click, which should turn sound
        // from off to on.
        w.set.RefreshPanel();
        w.Click("SoundButton");
        Assert.True(SetController.insta.isSoundOpen);
        // Music stays at 0 while sound returns to 1, so the switches act independently.
        Assert.Equal((0f, 1f), (player.musicAudioSource.volume, player.soundAudioSource.volume));
        // every click played its sound after the change: the one that switched sound off was silent
        Assert.Equal(new[] { true, false, true }, w.sounds.played.Where(p => p.sound == enSoundType.ButtonSound).Select(p => p.soundOn));
        w.Click("SetCloseButton");
        Assert.False(w.set.gameObject.activeSelf);
        Assert.Equal(enButtomButtonsShowType.StreetButtons, w.hud.showType);   // the popup leaves the bottom buttons alone
    }

    [Fact]
    public void The_gift_code_dialog_keeps_the_bottom_buttons_dimmed_behind_it_and_takes_their_taps()
    {
        var street = w.hud.streetButtonsRootGo!;
        Assert.True(street.activeInHierarchy);
        // Fetched before the dialog opens, so the same button is tried while it is still active
        // but covered.
        var comGame = GuideScript.Descendant(street.transform, "ComGameButton")!;
        w.support.ShowPanel();
        w.Frames();
        Assert.Equal(enButtomButtonsShowType.StreetButtons, w.hud.showType);
        Assert.True(street.activeInHierarchy);
        // the dim backdrop lies over them: a tap on a bottom button opens nothing
        var bk = w.support.transform.Find("Bk")!.GetComponent<Image>()!;
        Assert.Equal(ShellDialogs.Dim, bk.color);
        Assert.False(w.host.ClickObject(comGame));
        // The refused tap must not have opened another panel in place of the dialog.
        Assert.Same(w.support, BasePanel.currentShowPanel);
        w.support.OnCloseButtonClick();
        Assert.Equal(enButtomButtonsShowType.StreetButtons, w.hud.showType);
        Assert.Null(BasePanel.currentShowPanel);
    }

    /// <summary>
    /// The typed text is compared exactly: lower case, a space at either end and full-width
    /// characters each make it wrong. Only a zero-length entry counts as empty, so three spaces get
    /// the wrong-code prompt and not the empty one.
    /// </summary>
    [Theory]
    [InlineData("", SupportPanel.EmptyText)]
    [InlineData("0123456789abcdef0123456789abcdef", SupportPanel.WrongText)]
    [InlineData(" 0123456789ABCDEF0123456789ABCDEF", SupportPanel.WrongText)]
    [InlineData("0123456789ABCDEF0123456789ABCDEF ", SupportPanel.WrongText)]
    [InlineData("０１２３４５６７８９ＡＢＣＤＥＦ0123456789ABCDEF", SupportPanel.WrongText)]
    [InlineData("   ", SupportPanel.WrongText)]
    public void A_wrong_or_empty_code_is_refused_and_the_screen_stays(string typed, string prompt)
    {
        w.support.ShowPanel();
        w.support.inputText!.text = typed;
        w.support.OnCommitButtonClick();
        Assert.Equal(new[] { "red:" + prompt }, w.prompts);
        Assert.True(w.support.gameObject.activeSelf);
        // A refusal leaves no trace: the claim is not used up and no reward icon is in flight, so
        // the right code can still be entered.
        Assert.False(HudWorld.Player.isClaimWeChat);
        Assert.Empty(RewardFlights.InFlight);
    }

    [Fact]
    public void The_gift_code_gives_ten_thousand_in_ten_icons_and_an_item_once()
    {
        var log = new List<string>();
        // Captures the log for the whole claim, so the end of the test can check that the code was
        // never written to it.
        Log.Capture = log;
        try
        {
            var revealed = new List<int>();
            Screens.NewCollection = new Reveal(revealed);
            long money = w.Get(enResourceType.Money);
            int owned = CollectionController.insta.unlockCollectionIdList.Count;
            w.support.ShowPanel();
            w.support.inputText!.text = Code;
            w.Click("CommitButton");
            Assert.Equal(new[] { "green:" + SupportPanel.SuccessText }, w.prompts);
            Assert.False(w.support.gameObject.activeSelf);
            Assert.Null(BasePanel.currentShowPanel);
            var icons = w.hud.EffectsRoot.GetComponentsInChildren<PreMoveResourceItem>();
            // Ten icons of 1000 each make up the 10,000, so the split must add up to GiftMoney
            // exactly.
            Assert.Equal(Enumerable.Repeat(1000L, 10), icons.Select(i => i.resourceCount));
            // Money is compared only after the icons have landed, so the check does not depend on
            // how long they fly.
            w.LandAllFlights();
            Assert.Equal(money + SupportPanel.GiftMoney, w.Get(enResourceType.Money));
            Assert.Equal(owned + 1, CollectionController.insta.unlockCollectionIdList.Count);
            // The item revealed must be the one just added at the end of the owned list, and it is
            // revealed once.
            Assert.Equal(new[] { CollectionController.insta.unlockCollectionIdList[^1] }, revealed);

            // a second time, even with the screen reached again: refused, nothing more
            w.prompts.Clear();
            w.support.ShowPanel();
            w.support.inputText.text = Code;
            w.support.OnCommitButtonClick();
            Assert.Equal(new[] { "red:" + SupportPanel.AlreadyClaimedText }, w.prompts);
            // Asks the player's record directly: the claim is refused there too, so the limit does
            // not rest on the dialog alone.
            Assert.Equal(PlayerController.WeChatAlreadyClaimed, HudWorld.Player.DoClaimWeChat());
            // Gives a wrongly started second reward 120 frames to arrive before money and reveals
            // are compared again.
            w.Frames(120);
            Assert.Equal(money + SupportPanel.GiftMoney, w.Get(enResourceType.Money));
            Assert.Single(revealed);
            Assert.DoesNotContain(log, l => l.Contains(Code));
            // Neither the settings record nor the player's save may contain the code in plain
            // text.
            Assert.DoesNotContain(Code, w.store.GetString(SaveKeys.SetDatasKey) + w.store.GetString(new SaveKeys(GameManager.SaveSlot).playerInfoDataKey));
        }
        finally { Log.Capture = null; }
    }

    [Fact]
    public void With_every_item_owned_the_code_gives_the_money_only()
    {
        var all = CollectionController.collectionDatas.Keys.ToList();
        // Cleared first so that adding every id does not list the already owned ones twice.
        CollectionController.insta.unlockCollectionIdList.Clear();
        CollectionController.insta.unlockCollectionIdList.AddRange(all);
        var revealed = new List<int>();
        Screens.NewCollection = new Reveal(revealed);
        long money = w.Get(enResourceType.Money);
        w.support.ShowPanel();
        w.support.inputText!.text = Code;
        w.support.OnCommitButtonClick();
        w.LandAllFlights();
        Assert.Equal(money + SupportPanel.GiftMoney, w.Get(enResourceType.Money));
        // With no item left to give, the claim must still pay the money and must not open the
        // reveal with a missing or repeated item.
        Assert.Empty(revealed);
    }

    sealed class Reveal(List<int> ids) : INewCollectionReveal { public void ShowCollectionPanel(int collectionId) => ids.Add(collectionId); }

    // ---------- widgets ----------

    [Fact]
    public void A_resource_icon_shows_its_whole_count_and_explains_itself()
    {
        var item = PreResourceItem.Create(w.hud.transform, "TestItem");
        item.SetData(enResourceType.Candy, 12);
        Assert.Equal("x12", item.resourceCountText!.text);
        // The same icon is given new data, so both the count and the explanation must follow: the
        // later click has to describe money, not candy. The count 1,234,567 is shown in full,
        // without separators or shortening.
        item.SetData(enResourceType.Money, 1_234_567);
        Assert.Equal("x1234567", item.resourceCountText.text);
        w.Frames();
        w.Click("TestItem");
        Assert.Equal(PlayerController.GetResourceDescString(enResourceType.Money), w.Dialog.promptText!.text);
    }

    [Fact]
    public void A_locked_restaurant_tab_is_refused_and_the_selected_tab_runs_the_action_again()
    {
        var tabs = PreRestaurantButtons.Create(w.hud.transform, System.Numerics.Vector2.Zero);
        w.Set(enResourceType.Money, 1_000_000);
        // A setup step that is checked as well: without a successful unlock the selected tab would
        // itself be locked and the rest would prove nothing.
        Assert.Equal(RestaurantController.UnlockOk, RestaurantController.insta.UnlockRestaurant(enRestaurantType.HuoGuoDian));
        int actions = 0;
        tabs.InitDatas(enRestaurantType.HuoGuoDian, () => actions++);
        Assert.True(RestaurantController.insta.CheckRestaurantIsUnlock(enRestaurantType.HuoGuoDian));
        Assert.False(RestaurantController.insta.CheckRestaurantIsUnlock(enRestaurantType.XiaoLongXiaDian));
        // InitDatas runs the action once by itself, so the count starts at 1 before any tab is
        // clicked.
        Assert.Equal(1, actions);
        // Tabs are numbered from 1 while the highlight list starts at 0. The locked tab 4 must
        // leave the selection and the highlight at index 0 and must not run the action.
        tabs.OnRestaurantButtonClick(4);
        Assert.Equal(enRestaurantType.HuoGuoDian, tabs.restaurantType);
        Assert.Equal(new[] { true, false, false, false }, tabs.selectBkGoList.Select(g => g.activeSelf));
        Assert.Equal(new[] { "red:" + PreRestaurantButtons.LockedText }, w.prompts);
        Assert.Equal(1, actions);
        w.Frames();
        w.Click("RestaurantTab1");
        // Clicking the tab that is already selected is not ignored; it runs the action again, from
        // 1 to 2.
        Assert.Equal(2, actions);
    }
}
