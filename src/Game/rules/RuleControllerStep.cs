namespace SpiceStreet;

/// <summary>
/// Reads every rule controller from its saved record, in the fixed start-up order, then writes the save-data
/// version. Each controller starts its own routines on the game manager as it is read.
/// </summary>
public sealed class RuleControllerStep : IControllerStep
{
    /// <summary>The key names of the loaded save.</summary>
    public static SaveKeys? saveKeys { get; private set; }

    /// <summary>
    /// Reads the walk-grid and path-cache controllers (they come between the dishes and the tutorial);
    /// installed by the floors.
    /// </summary>
    public static Action<SaveKeys>? ReadWalkGridControllers { get; set; }

    /// <summary>Makes this the controller step of the start-up.</summary>
    public static void UseForStartup() => StartupSeams.Controllers = new RuleControllerStep();

    public void ReadPlayerDatas() => ReadAll(new SaveKeys(GameManager.SaveSlot));

    public static void ReadAll(SaveKeys keys)
    {
        saveKeys = keys;
        PlayerController.InitController(keys.playerInfoDataKey);
        CollectionController.InitController(keys.collectionKey);
        StaffController.InitController(keys.playerStaffDataListKey);
        DecorationController.InitController(keys.playerDecorationDatasKey);
        RestaurantController.InitController(keys.playerRestaurantDataKey);
        StatisticsController.InitController(keys.playerStatisticsDataKey);
        PetController.InitController(keys.playerPetDatasKey);
        ComGameController.InitController(keys.comGameKey);
        CustomerController.InitController(keys.customerKey);
        TaskController.InitController(keys.taskKey);
        DishController.InitController(keys.playerDishesDataListKey);
        ReadWalkGridControllers?.Invoke(keys);
        GuideController.InitController(keys.guideKey);
        RewardFlights.CreditLeftInFlight();
        // a level reached before a level task existed (or before it was recorded) counts at this start
        TaskController.insta.CheckCompleteTask(enTaskType.UpgradeLevel, -1);
        keys.SaveSaveDataVersion();
    }
}
