/*
 * Drives the pet screen as a player would, with clicks and swipes on a headless ScreenWorld, and
 * checks what is shown and what happens to the pets. Pets are put straight into PetController with
 * Adopt, then ShowPanel draws the screen from that data, so values are normally set before it is
 * called. Dialog answers go through ClickDialog, where 1 is the confirming button. A second class
 * repeats the setup with pictures loaded, for the one check that needs sprites.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests.ScreenTests;

public sealed class PetScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's pets
    /// or dialogs, and Dispose ends the world after each.
    /// </summary>
    readonly ScreenWorld w = new();
    public void Dispose() => w.Dispose();

    PetPanel Pet => w.manager.petPanel!;

    /// <summary>
    /// Bypasses price and level, so the pet starts with default values and no resources are spent.
    /// The returned object is the one the controller holds, so changes to it reach the screen.
    /// </summary>
    PlayerPetData Adopt(enPetType type)
    {
        var pet = new PlayerPetData(type);
        PetController.insta.playerPetDatas.Add(type, pet);
        return pet;
    }

    /// <summary>
    /// The switch button carries the name of the pet it leads to, not of the one shown.
    /// </summary>
    [Fact]
    public void With_no_pet_the_first_opening_offers_the_dog_and_the_switch_names_the_cat()
    {
        Pet.ShowPanel();
        Assert.Equal(enPetType.Dog, Pet.currentPetType);
        Assert.True(Pet.unlockPetRootGo!.activeSelf);
        Assert.False(Pet.petRootGo!.activeSelf);
        Assert.Equal("猫猫", Pet.changeButtonText!.text);
        Assert.Equal("经营等级达到<color=#EE5E1F>5级</color>后可花费<color=#EE5E1F>10000资金</color>领养宠物<color=#EE5E1F>狗狗</color>", Pet.unlockText!.text);
    }

    [Fact]
    public void Below_the_level_the_adoption_is_refused_without_a_dialog_and_at_the_level_the_dialog_adopts_the_pet_it_named()
    {
        w.SetResource(enResourceType.Money, 1_000_000);
        Pet.ShowPanel();
        w.Click("UnlockPetButton");
        Assert.Contains(("需要经营等级达到5级！", true), w.seen.prompts);
        Assert.False(w.DialogShown);
        // Level 30 is well above the 5 required, so the same click now gets as far as the dialog.
        ScreenWorld.Player.level = 30;
        w.Click("UnlockPetButton");
        Assert.True(w.DialogShown);
        Assert.Equal("是否确定花费<color=#EE5E1F>10000资金</color>领养宠物<color=#EE5E1F>狗狗</color>？", w.Dialogs.Last());
        w.ClickDialog(1);
        Assert.NotNull(PetController.insta.GetPlayerPetData(enPetType.Dog));
        Assert.Null(PetController.insta.GetPlayerPetData(enPetType.Cat));
        Assert.True(Pet.petRootGo!.activeSelf);         // the rules redraw the screen
    }

    [Theory]
    // cleanliness (or satiety): 4 at once, 5 to 9 asked first, 10 refused
    [InlineData("CleanButton", enPetValueType.Cleaner, 4, "at once")]
    [InlineData("CleanButton", enPetValueType.Cleaner, 5, "asked")]
    [InlineData("CleanButton", enPetValueType.Cleaner, 9, "asked")]
    [InlineData("CleanButton", enPetValueType.Cleaner, 10, "宠物当前无需清洁！")]
    [InlineData("FeedButton", enPetValueType.Satiety, 4, "at once")]
    [InlineData("FeedButton", enPetValueType.Satiety, 7, "asked")]
    [InlineData("FeedButton", enPetValueType.Satiety, 10, "宠物当前无需喂食！")]
    public void Cleaning_and_feeding_act_at_once_ask_first_or_refuse_by_the_value(string button, enPetValueType value, int level, string expected)
    {
        var dog = Adopt(enPetType.Dog);
        dog.petValues[value] = CommonFunctions.EnCrypt(level);
        Pet.ShowPanel();
        w.Click(button);
        // Any text other than the two keywords is itself the refusal message to look for. In the
        // asked case the value must stay as it was until the dialog is confirmed.
        switch (expected)
        {
            case "at once":
                Assert.False(w.DialogShown);
                Assert.Equal(10, dog.GetPetValue(value));
                break;
            case "asked":
                Assert.True(w.DialogShown);
                Assert.Equal(level, dog.GetPetValue(value));
                w.ClickDialog(1);
                Assert.Equal(10, dog.GetPetValue(value));
                break;
            default:
                Assert.False(w.DialogShown);
                Assert.Contains((expected, true), w.seen.prompts);
                Assert.Equal(level, dog.GetPetValue(value));
                break;
        }
    }

    /// <summary>
    /// The limit for red lies between 2 and 3 of 10.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Low_values_show_red(int satiety, bool red)
    {
        var dog = Adopt(enPetType.Dog);
        dog.petValues[enPetValueType.Satiety] = CommonFunctions.EnCrypt(satiety);
        Pet.ShowPanel();
        Assert.Equal(red ? new Color(255, 0, 0) : Color.White, Pet.satietyText!.color);
        Assert.Equal(satiety + "/10", Pet.satietyText.text);
    }

    Vector2 Middle => HeadlessHost.CenterOf(ScreenWorld.Find("PetStage")!);

    /// <summary>
    /// The distance is in screen pixels while the host takes world positions, so the end point goes
    /// to screen space, is shifted there and comes back. One frame then lets the panel react to the
    /// release.
    /// </summary>
    void Swipe(float pixels)
    {
        var from = Middle;
        w.host.PressAt(from);
        var end = Canvas.ScreenToWorld(Canvas.WorldToScreen(from) + new Vector2(pixels, 0));
        w.host.ReleaseAt(end);
        w.Frames(1);
    }

    [Fact]
    public void A_swipe_of_a_tenth_of_the_width_switches_the_pet_and_a_shorter_one_does_not()
    {
        Adopt(enPetType.Dog);
        Pet.ShowPanel();
        int tenth = Screen.width / 10;
        // Two pixels short of the limit must do nothing, while exactly a tenth counts. The cat is
        // not adopted here, so switching does not depend on owning the other pet.
        Swipe(tenth - 2);
        Assert.Equal(enPetType.Dog, Pet.currentPetType);
        Swipe(tenth);
        Assert.Equal(enPetType.Cat, Pet.currentPetType);
    }

    /// <summary>
    /// Three things block a swipe in turn: an open dialog, the help page and a playing
    /// advertisement. The last swipe, with all of them gone, does switch, which shows that the same
    /// gesture works when nothing is in the way.
    /// </summary>
    [Fact]
    public void A_swipe_under_a_dialog_or_the_help_page_does_not_switch_and_the_dialog_treats_the_pet_it_was_opened_for()
    {
        var dog = Adopt(enPetType.Dog);
        var cat = Adopt(enPetType.Cat);
        dog.petValues[enPetValueType.Health] = CommonFunctions.EnCrypt(3);
        foreach (var r in PetController.treatCostResourceTypeList) w.SetResource(r, 5);
        Pet.ShowPanel();
        w.Click("TreatButton");
        Assert.True(w.DialogShown);
        Swipe(Screen.width / 3);                          // starts on the dialog's backdrop
        Assert.Equal(enPetType.Dog, Pet.currentPetType);  // (the tap on the backdrop closed the dialog)
        w.Click("TreatButton");
        // The dialog must remember its pet from the moment it opened. If it read currentPetType on
        // confirming, the dog would stay at 3.
        Pet.currentPetType = enPetType.Cat;               // even if the shown pet changes meanwhile
        w.ClickDialog(1);
        Assert.Equal(10, dog.GetPetValue(enPetValueType.Health));
        Assert.Equal(10, cat.GetPetValue(enPetValueType.Health));
        // One shell of 5 is gone, so the dialog closed by the backdrop tap charged nothing.
        Assert.Equal(4, w.Resource(enResourceType.Shell));

        Pet.currentPetType = enPetType.Dog;
        w.Click("PetHelpButton");
        Swipe(Screen.width / 3);
        Assert.Equal(enPetType.Dog, Pet.currentPetType);
        w.Click("CloseHelpButton");
        w.seen.adPlaying = true;                          // an advertisement is being shown
        Swipe(Screen.width / 3);
        Assert.Equal(enPetType.Dog, Pet.currentPetType);
        w.seen.adPlaying = false;
        Swipe(Screen.width / 3);
        Assert.Equal(enPetType.Cat, Pet.currentPetType);
    }

    [Fact]
    public void A_swipe_that_starts_on_anything_drawn_over_the_screen_is_ignored()
    {
        Adopt(enPetType.Dog);
        Pet.ShowPanel();
        // a dialog of a layer above the screens, as the claim dialog is
        var over = ScreenWorld.FindInactive("ScreenDialogLayer")!.transform;
        var claim = ScreenKit.Stretched("ClaimLikeDialog", over);
        // The fill takes hits, so the press lands on it and not on the pet stage beneath.
        ScreenKit.Fill(claim, new Color(0, 0, 0, 120), takesHits: true);
        Swipe(Screen.width / 3);
        Assert.Equal(enPetType.Dog, Pet.currentPetType);
        // Removed immediately, so the next swipe already starts on the uncovered stage.
        GameObject.DestroyImmediate(claim.gameObject);
        Swipe(Screen.width / 3);
        Assert.Equal(enPetType.Cat, Pet.currentPetType);
    }

    [Fact]
    public void The_switch_dot_lights_for_the_pet_not_shown()
    {
        var dog = Adopt(enPetType.Dog);
        var cat = Adopt(enPetType.Cat);
        // Remaining touches or plays light a dot by themselves, so both are used up for both pets
        // before the health of one is changed.
        foreach (var p in new[] { dog, cat })
        {
            p.enableInteractCounts[enInteractType.Touch] = CommonFunctions.EnCrypt(0);
            p.enableInteractCounts[enInteractType.Play] = CommonFunctions.EnCrypt(0);
        }
        Pet.ShowPanel();
        Pet.RefreshDots();
        Assert.False(Pet.changePetButtonPromptFlgGo!.activeSelf);
        cat.petValues[enPetValueType.Health] = CommonFunctions.EnCrypt(0);
        Pet.RefreshDots();
        Assert.True(Pet.changePetButtonPromptFlgGo.activeSelf);
        // The treat dot speaks for the pet on screen, the healthy dog, so the cat's illness must
        // not light it.
        Assert.False(Pet.treatPromptFlgGo!.activeSelf);
    }

    [Fact]
    public void The_level_help_shows_the_treasure_bonus_of_the_level()
    {
        var dog = Adopt(enPetType.Dog);
        dog.petLevel = 4;                                 // 1 + 3 × 0.02 = 1.06
        Pet.ShowPanel();
        w.Click("PetLevelButton");
        Assert.EndsWith("当前每次寻宝获得的资源数量<color=#EE5E1F>+6%</color>。", w.Dialogs.Last());
    }

    /// <summary>
    /// No pet is adopted here, so the album can be reached from the adoption offer too.
    /// </summary>
    [Fact]
    public void The_collection_button_opens_the_album_in_place_of_the_pet_screen()
    {
        Pet.ShowPanel();
        w.Click("PetCollectionButton");
        Assert.False(Pet.gameObject.activeSelf);
        Assert.Same(w.manager.petCollectionPanel, BasePanel.currentShowPanel);
    }
}

/// <summary>The pet screen with the game's pictures drawn.</summary>
public sealed class PetPictureTests : IDisposable
{
    /// <summary>
    /// Sprites are needed to tell the silhouettes apart, hence the world with art switched on.
    /// </summary>
    readonly ScreenWorld drawn = new(art: true);
    public void Dispose() => drawn.Dispose();

    [Fact]
    public void The_offer_shows_the_shadow_of_the_pet_it_offers()
    {
        var pet = drawn.manager.petPanel!;
        // A function rather than a stored value, because switching pets puts another sprite into
        // the image.
        string Shadow() => pet.silhouetteImage!.sprite!.name;
        pet.ShowPanel();
        Assert.Equal(Resources.Load<Sprite>("UI/Dog")!.name, Shadow());
        drawn.Click("ChangePetButton");
        Assert.Equal(enPetType.Cat, pet.currentPetType);
        Assert.Equal(Resources.Load<Sprite>("UI/Cat")!.name, Shadow());
        // If both pictures carried the same name, the checks above would pass for either pet; this
        // rules that out.
        Assert.NotEqual(Resources.Load<Sprite>("UI/Dog")!.name, Shadow());
    }
}
