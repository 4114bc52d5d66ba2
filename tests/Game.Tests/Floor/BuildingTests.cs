/*
 * Plays the restaurant buildings of the street in a StreetWorld, from the locked picture to the
 * open floor. A tap on a building leads to a dialog, and the dialog's answer leads to
 * RestaurantController; the tests then read the unlock state, the money, the prompt and the
 * building's material. The street panel has to be shown before a building is tapped. Level and
 * money are set directly, so that each case is refused or allowed for one known reason.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Floor;

public class BuildingTests
{
    /// <summary>
    /// Single throws when a type has no building on the street or more than one.
    /// </summary>
    static PreBuildingItem Building(StreetWorld w, enRestaurantType type) => w.street.restaurantBuildingItemList.Single(b => b.buildingType == type);

    [Fact]
    public void A_locked_building_shows_its_first_style_in_grey_and_after_the_unlock_its_lowest_owned_style_in_colour()
    {
        using var w = new StreetWorld();
        w.street.ShowPanel();
        var hotPot = Building(w, enRestaurantType.HuoGuoDian);
        Assert.Equal(CommonFunctions.GetImageMaterial(true), hotPot.buildingImage!.material);
        Assert.Same(Resources.Load<Sprite>("BuildingImages/HuoGuoDian/0"), hotPot.buildingImage.sprite);
        Assert.Contains("1级开放", hotPot.nameText!.text);

        w.screens.OpenRestaurant(enRestaurantType.HuoGuoDian);
        // The lowest owned style decides the picture, so every owned decoration is raised; one
        // left behind would hold the picture back.
        foreach (var d in DecorationController.insta.OwnedOf(enRestaurantType.HuoGuoDian)) d.level = 23;
        // The levels were written straight into the data, so the picture is refreshed by hand.
        hotPot.RefreshBuildingImage();
        Assert.Equal(CommonFunctions.GetImageMaterial(false), hotPot.buildingImage.material);
        Assert.Same(Resources.Load<Sprite>("BuildingImages/HuoGuoDian/2"), hotPot.buildingImage.sprite);
        Assert.False(hotPot.nameText.transform.parent!.gameObject.activeSelf, "an open house needs no sign: its front carries its name");
    }

    [Fact]
    public void A_tap_below_the_level_only_tells_the_level_and_at_the_level_offers_the_price()
    {
        using var w = new StreetWorld(level: 5);
        var sichuan = RestaurantController.restaurantDatas[enRestaurantType.ChuanCaiDian];
        // Pins the two table values that the texts below spell out, so a changed table fails here
        // first.
        Assert.Equal((6, 15000L), (sichuan.unlockLevel, sichuan.unlockCost));
        w.street.ShowPanel();
        w.screens.Frames(2);
        // Far more than the price of 15000, so only the level can stand in the way.
        w.screens.SetResource(enResourceType.Money, 100_000);

        w.screens.Click("ChuanCaiDianBuilding");
        Assert.Equal(PreBuildingItem.LevelText(6, enRestaurantType.ChuanCaiDian), w.screens.Dialogs[^1]);
        // The literal text is checked as well, since comparing with LevelText alone would accept
        // any wording it returns.
        Assert.Equal("需要经营等级达到<color=#EE5E1F>6级</color>后才可以解锁<color=#EE5E1F>川菜馆</color>。", w.screens.Dialogs[^1]);
        Assert.Equal(ButtonSoundCount(w), 1);
        w.screens.ClickDialog(0);
        Assert.False(RestaurantController.insta.CheckRestaurantIsUnlock(enRestaurantType.ChuanCaiDian));

        // Only the level changes, so the same tap now has to lead to the price.
        PlayerController.insta.level = 6;
        w.screens.Click("ChuanCaiDianBuilding");
        Assert.Equal("花费<color=#EE5E1F>15000元</color>解锁<color=#EE5E1F>川菜馆</color>？", w.screens.Dialogs[^1]);
        w.screens.ClickDialog(0);                               // 取  消
        Assert.False(RestaurantController.insta.CheckRestaurantIsUnlock(enRestaurantType.ChuanCaiDian));
        Assert.Equal(100_000, w.screens.Resource(enResourceType.Money));
    }

    static int ButtonSoundCount(StreetWorld w) => w.screens.sounds.played.Count(s => s == enSoundType.ButtonSound);

    public static TheoryData<long, bool, string> Purchases => new()
    {
        // money, bought, prompt
        { 5_000, true, "成功解锁火锅店！" },
        { 999, false, "资金不足，解锁失败！" },
    };

    [Theory, MemberData(nameof(Purchases))]
    public void Confirming_the_offer_buys_through_the_rules_and_answers_their_result(long money, bool bought, string prompt)
    {
        using var w = new StreetWorld();
        w.street.ShowPanel();
        w.screens.Frames(2);
        w.screens.SetResource(enResourceType.Money, money);
        w.screens.Click("HuoGuoDianBuilding");
        Assert.Equal("花费<color=#EE5E1F>1000元</color>解锁<color=#EE5E1F>火锅店</color>？", w.screens.Dialogs[^1]);
        w.screens.ClickDialog(1);
        Assert.Equal(bought, RestaurantController.insta.CheckRestaurantIsUnlock(enRestaurantType.HuoGuoDian));
        // From 5000 the purchase leaves 4000, while a refusal must leave the 999 untouched.
        Assert.Equal(bought ? money - 1000 : money, w.screens.Resource(enResourceType.Money));
        Assert.Equal(prompt, w.screens.seen.prompts[^1].text);
        // The prompt is red exactly when the purchase was refused.
        Assert.Equal(!bought, w.screens.seen.prompts[^1].red);
        var hotPot = Building(w, enRestaurantType.HuoGuoDian);
        Assert.Equal(CommonFunctions.GetImageMaterial(!bought), hotPot.buildingImage!.material);

        // an open restaurant's building opens its floor
        if (bought)
        {
            w.screens.Click("HuoGuoDianBuilding");
            Assert.True(w.floor.gameObject.activeSelf);
            Assert.False(w.street.gameObject.activeSelf);
        }
    }
}
