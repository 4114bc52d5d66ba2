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
        InstallArt();
        SoundController.AddToMainScene();
        StartupSeams.Settings = new SetController.Step();
        PrivacyPolicyPanel.UseForStartup();
        StartupSeams.GameData = new GameTables.Step();
        RuleControllerStep.UseForStartup();
        AStarController.UseForStartup();
        StartupSeams.GameStart = new GameStartStep();
        WebController.UseForStartup();
        StreetPanel.AddToMainScene();
        FloorBuilder.AddToMainScene();
        FloorSeam.Current = new FloorSeamLink();
        ScreensBoot.AddToMainScene();
        ComGamePanel.AddToMainScene();
        ManagementScreens.AddToMainScene();
        PlayerInfoPanelView.AddToMainScene();
        ClaimResourcePanelView.AddToMainScene();
        SetPanel.AddToMainScene();
        SupportPanel.AddToMainScene();
        GuideView.AddToMainScene();
    }

    /// <summary>
    /// The generated art, figures and sounds, and the start-up's drawing ahead (once; the desktop calls it before
    /// its window opens, so the workers start drawing at once).
    /// </summary>
    public static void InstallArt()
    {
        SpiceStreet.Art.ArtLibrary.RegisterAll();
        SpiceStreet.Art.FigureLibrary.Register();
        SpiceStreet.Art.SoundLibrary.Register();
        GameBoot.Prewarm ??= StartupArt.Prewarm;
        GameBoot.PrewarmProgress ??= () => StartupArt.Drawn;
    }

    sealed class GameStartStep : IGameStartStep
    {
        public void DoOffline() => PlayerController.insta?.DoOffline();
        public void CheckOfflineIncome() => PlayerController.insta?.CheckOfflineIncome();
        public void ShowPlayerInfo() => GameManager.insta?.playerInfoPanel?.ShowPanel();
        public void ShowStreet() => GameManager.insta?.streetPanel?.ShowPanel();
        public void StartBusiness() => GameManager.insta?.StartBusiness();
        public System.Collections.IEnumerator? CheckGuide() => GameManager.insta?.guidePanel?.CheckGuide();
    }
}
