/*
 * Checks the start of all rule controllers together, once on an empty store and once after the
 * game has been closed for hours. Both tests build a RuleWorld, fill the few rows they need and
 * call InitControllers. The second then plays a little, moves the game clock without running
 * frames and restarts on the same store.
 */
namespace SpiceStreet.Tests.Rules;

public class RuleStartupTests
{
    [Fact]
    public void A_fresh_install_starts_every_controller_from_its_defaults_and_writes_the_version()
    {
        using var w = new RuleWorld();
        RuleWorld.LockedLevels(10);
        w.InitControllers();
        Assert.Equal(1, w.store.GetInt("saveDataVersionKey", 0));
        Assert.Equal(3000, w.Money);
        Assert.Empty(StaffController.insta.playerStaffDatas);
        Assert.Empty(DecorationController.insta.playerDecorationDatas);
        Assert.Equal(100, ComGameController.insta.currentEnableGoodsCount);
        Assert.Empty(PetController.insta.playerPetDatas);
        Assert.Empty(TaskController.insta.completeTaskStatus);
        Assert.Empty(DishController.insta.playerDishesDatas);
        Assert.Equal(enGuide.FirstRestaurantString, GuideController.insta.currentGuide);
        Assert.Same(TaskController.insta, RuleLinks.Tasks);
        Assert.Same(ComGameController.insta, RuleLinks.ComGame);
        // A start with nothing hired must not write an empty staff record.
        Assert.False(w.store.HasKey("playerStaffDataListKey"));
    }

    [Fact]
    public void A_start_after_a_long_absence_catches_up_every_clock()
    {
        using var w = new RuleWorld();
        RuleWorld.LockedLevels(10);
        RuleWorld.Dish(1, enRestaurantType.HuoGuoDian);
        PetController.petGiftRates[enResourceType.Shell] = 1;
        w.InitControllers();
        w.EndTutorial();
        w.SetResource(enResourceType.Money, 1_000_000);
        PetController.insta.UnlockPet(enPetType.Dog);
        DishController.insta.UpgradeDishes(1, 0);
        ComGameController.insta.RandomOneGoods();
        // Runs while the game clock still stands at the start time, before the three hours are
        // added.
        RuleWorld.Player.DoOffline();

        w.AdvanceHours(3);                                      // the game is closed for three hours
        w.Restart();
        RuleWorld.Player.CheckOfflineIncome();
        // Rule routines only advance inside a frame, so the offer is read after one.
        w.Frames(1);
        Assert.Equal(120 * 50, w.seen.offlineOffers.Single().income);
        Assert.NotNull(DishController.insta.GetPlayerDishData(1));
        Assert.Equal(100, ComGameController.insta.currentEnableGoodsCount);
        var dog = PetController.insta.GetPlayerPetData(enPetType.Dog)!;
        // A gift rate of 1 gives one shell per minute: 3 x 60 = 180, the whole absence.
        Assert.Equal(180, dog.gifts[enResourceType.Shell]);
        Assert.Equal(9, dog.GetPetValue(enPetValueType.Cleaner));
    }
}
