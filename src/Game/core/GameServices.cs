using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Puts the game together: the real steps of the start-up (settings, tables, controllers, game start), the platform
/// links (login, dialogs, native layer, network and server clock), and the generated art, figures and sounds.
/// The host calls <see cref="Install"/> once, then <see cref="GameBoot.Start"/> (which links the platform layer).
/// </summary>
public static class GameServices
{
    public static void Install()
    {
        SpiceStreet.Art.FigureLibrary.Register();
        SpiceStreet.Art.SoundLibrary.Register();
        StartupSeams.Settings = new SettingsStep();
        StartupSeams.GameData = new TablesStep();
        StartupSeams.Controllers = new ControllersStep();
        StartupSeams.GameStart = new GameStartStep();
        WebController.UseForStartup();
    }

    sealed class SettingsStep : ISettingsStep
    {
        public void InitSettings() => SetController.InitController();
    }

    /// <summary>Reads the static tables in the start-up order.</summary>
    public sealed class TablesStep : IGameDataStep
    {
        public void LoadGameDatas()
        {
            PlayerController.LoadDatas();
            DishController.LoadDatas();
            StaffController.LoadDatas();
            RestaurantController.LoadDatas();
            DecorationController.LoadDatas();
            PetController.LoadPetDatas();
            CustomerController.LoadCustomerDatas();
            TaskController.LoadTaskDatas();
            CollectionController.LoadCollectionDatas();
        }
    }

    /// <summary>Creates every rule controller from its saved record, in the fixed order, then writes the save-data version.</summary>
    public sealed class ControllersStep : IControllerStep
    {
        public void ReadPlayerDatas()
        {
            var keys = new SaveKeys(GameManager.SaveSlot);
            GameManager.saveKeys = keys;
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
            GuideController.InitController(keys.guideKey);
            keys.SaveSaveDataVersion();
        }
    }

    sealed class GameStartStep : IGameStartStep
    {
        public void DoOffline() => PlayerController.insta?.DoOffline();
        public void CheckOfflineIncome() => PlayerController.insta?.CheckOfflineIncome();
        public void ShowPlayerInfo() { }
        public void ShowStreet() { }
        public void StartBusiness() { }
        public System.Collections.IEnumerator? CheckGuide() => null;
    }
}
