/*
 * Registers and builds the management panels and wires each to the places that reach it.
 * AddToMainScene hands GameBoot one delegate per panel, and BuildAll calls the same Build methods
 * directly under a single canvas. A Build method creates its panel, stores it in the matching
 * GameManager field and, for some panels, also sets a seam or installs an opener. The GameManager
 * part at the end holds those references, which stay null until the matching Build method has run.
 */
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Puts the management screens on the main scene (staff, stories, dishes, business level, level-up, offline
/// income), hands them to the game manager, installs them in the seams the rules call and installs the openers
/// of the heads-up display's buttons.
/// </summary>
public static class ManagementScreens
{
    /// <summary>
    /// Nothing is built here: the delegates need the scene context for their layer and manager, so
    /// each panel comes into being only when its part is run.
    /// </summary>
    public static void AddToMainScene()
    {
        GameBoot.AddMainScenePart(SceneRanks.Screens, "StaffPanel", ctx => BuildStaff(ctx.Layer("StaffScreen").transform, ctx.Manager));
        GameBoot.AddMainScenePart(SceneRanks.Screens + 1, "DishPanel", ctx => BuildDish(ctx.Layer("DishScreen").transform, ctx.Manager));
        GameBoot.AddMainScenePart(SceneRanks.Screens + 5, "PlayerLevelPanel", ctx => BuildLevel(ctx.Layer("PlayerLevelScreen").transform, ctx.Manager));
        GameBoot.AddMainScenePart(SceneRanks.Screens + 10, "StaffPlotListPanel", ctx => BuildPlotList(ctx.Layer("StaffPlotListScreen").transform, ctx.Manager));
        GameBoot.AddMainScenePart(SceneRanks.Screens + 11, "CompleteUpgradePanel", ctx => BuildCompleteUpgrade(ctx.Layer("CompleteUpgradeScreen").transform, ctx.Manager));
        GameBoot.AddMainScenePart(SceneRanks.Screens + 20, "DialoguePanel", ctx => BuildDialogue(ctx.Layer("DialogueScreen").transform, ctx.Manager));
        // The level-up and offline income panels count from ScreenDialogs instead of Screens,
        // which ranks them apart from the ordinary screens.
        GameBoot.AddMainScenePart(SceneRanks.ScreenDialogs, "UpgradeLevelPanel", ctx => BuildUpgradeLevel(ctx.Layer("UpgradeLevelScreen").transform, ctx.Manager));
        GameBoot.AddMainScenePart(SceneRanks.ScreenDialogs + 1, "OfflineIncomePanel", ctx => BuildOffline(ctx.Layer("OfflineIncomeScreen").transform, ctx.Manager));
    }

    /// <summary>Builds every management screen under one canvas, in drawing order (tests and tools).</summary>
    public static void BuildAll(Transform canvas, GameManager manager)
    {
        // These calls follow the order of the ranks in AddToMainScene, so a panel added or moved
        // there needs the same place here.
        BuildStaff(canvas, manager);
        BuildDish(canvas, manager);
        BuildLevel(canvas, manager);
        BuildPlotList(canvas, manager);
        BuildCompleteUpgrade(canvas, manager);
        BuildDialogue(canvas, manager);
        BuildUpgradeLevel(canvas, manager);
        BuildOffline(canvas, manager);
    }

    /// <summary>
    /// An opener may be called without a restaurant (NULL); the staff and dish panels then open on
    /// HuoGuoDian.
    /// </summary>
    static enRestaurantType OrFirst(enRestaurantType r) => r == enRestaurantType.NULL ? enRestaurantType.HuoGuoDian : r;

    public static StaffPanel BuildStaff(Transform layer, GameManager manager)
    {
        var panel = StaffPanelView.Build(layer);
        manager.staffPanel = panel;
        StaffScreenSeam.Current = panel;
        // The opener captures this very panel, so building again without installing again would
        // leave the button opening the earlier one.
        ScreenOpeners.Install(enScreen.Staff, r => panel.ShowPanel(OrFirst(r)));
        return panel;
    }

    public static DishPanel BuildDish(Transform layer, GameManager manager)
    {
        var panel = DishPanel.Build(layer);
        manager.dishPanel = panel;
        DishScreenSeam.Current = panel;
        ScreenOpeners.Install(enScreen.Menu, r => panel.ShowPanel(OrFirst(r)));
        return panel;
    }

    public static PlayerLevelPanel BuildLevel(Transform layer, GameManager manager)
    {
        var panel = PlayerLevelPanel.Build(layer);
        manager.playerLevelPanel = panel;
        // The restaurant argument is dropped because this panel's ShowPanel takes none.
        ScreenOpeners.Install(enScreen.PlayerLevel, _ => panel.ShowPanel());
        return panel;
    }

    /// <summary>
    /// The assignment is itself the returned value. This panel gets no seam or opener, so callers
    /// go through the manager's field, as the staff card does for the story list.
    /// </summary>
    public static StaffPlotListPanel BuildPlotList(Transform layer, GameManager manager) => manager.staffPlotListPanel = StaffPlotListPanel.Build(layer);
    public static CompleteUpgradePanel BuildCompleteUpgrade(Transform layer, GameManager manager) => manager.completeUpgradePanel = CompleteUpgradePanel.Build(layer);
    public static DialoguePanel BuildDialogue(Transform layer, GameManager manager) => manager.dialoguePanel = DialoguePanel.Build(layer);

    public static UpgradeLevelPanel BuildUpgradeLevel(Transform layer, GameManager manager)
    {
        var panel = UpgradeLevelPanel.Build(layer);
        manager.upgradeLevelPanel = panel;
        Screens.UpgradeLevel = panel;
        return panel;
    }

    public static OfflineIncomePanel BuildOffline(Transform layer, GameManager manager)
    {
        var panel = OfflineIncomePanel.Build(layer);
        manager.offlineIncomePanel = panel;
        OfflineIncomeScreenSeam.Current = panel;
        return panel;
    }
}

/// <summary>The management screens, as the game manager holds them.</summary>
public partial class GameManager
{
    /// <summary>
    /// Callers should reach these with a null check, as the staff card does with "?.".
    /// </summary>
    public StaffPanel? staffPanel;
    public DishPanel? dishPanel;
    public DialoguePanel? dialoguePanel;
    public StaffPlotListPanel? staffPlotListPanel;
    public CompleteUpgradePanel? completeUpgradePanel;
    public PlayerLevelPanel? playerLevelPanel;
    public UpgradeLevelPanel? upgradeLevelPanel;
    public OfflineIncomePanel? offlineIncomePanel;
}
