namespace SpiceStreet;

/// <summary>
/// Adds the decoration, style, customer, pet, collection, task and chart screens to the main scene, installs
/// their openers (the heads-up display's buttons, task go buttons) and the seams the rules call them through.
/// </summary>
public static class ScreensBoot
{
    public const string ScreenLayer = "ScreenLayer";

    public static void AddToMainScene()
    {
        GameBoot.AddMainScenePart(SceneRanks.Screens - 1, "ScreenHudMask", ctx =>
            ScreenHud.StandIn.Build(ctx.Layer("ScreenHudMaskLayer").transform, ctx.Layer("ScreenFlightLayerRoot").transform));
        GameBoot.AddMainScenePart(SceneRanks.Screens, "ActivityScreens", ctx => Build(ctx.Manager, ctx.Layer(ScreenLayer).transform));
        GameBoot.AddMainScenePart(SceneRanks.ScreenDialogs, "NewCollectionPanel", ctx =>
            Install(ctx.Manager, NewCollectionPanel.Build(ctx.Layer("ScreenDialogLayer").transform)));
    }

    /// <summary>Builds the screens under a layer and installs them (the main scene, and tests).</summary>
    public static void Build(GameManager manager, SpiceStreet.Engine.Transform layer)
    {
        // the style flash tints the component's pictures on its floor (the floor answers by decoration id)
        DecorationFlash.Finder = (r, id) =>
            GameManager.insta?.GetRestaurantPanel(r) is { } floor && floor.decorationItemList.TryGetValue(id, out var item) && ScreenKit.Alive(item)
                ? item.imageList : null;
        Install(manager, DecorationPanel.Build(layer));
        Install(manager, DecorationStylePanel.Build(layer));
        Install(manager, CustomerPanel.Build(layer));
        Install(manager, PetPanel.Build(layer));
        Install(manager, PetCollectionPanel.Build(layer));
        Install(manager, TaskPanel.Build(layer));
        Install(manager, StatisticsPanel.Build(layer));
    }

    static void Install(GameManager m, DecorationPanel p)
    {
        m.decorationPanel = p;
        ScreenOpeners.Install(enScreen.Decoration, r => p.ShowPanel(r));
    }

    static void Install(GameManager m, DecorationStylePanel p)
    {
        m.decorationStylePanel = p;
        ScreenOpeners.Install(enScreen.DecorationStyle, r => p.ShowPanel(r));
    }

    static void Install(GameManager m, CustomerPanel p)
    {
        m.customerPanel = p;
        ScreenOpeners.Install(enScreen.Customer, _ => p.ShowPanel());
    }

    static void Install(GameManager m, PetPanel p)
    {
        m.petPanel = p;
        PetScreenSeam.Current = p;
        ScreenOpeners.Install(enScreen.Pet, _ => p.ShowPanel());
    }

    static void Install(GameManager m, PetCollectionPanel p)
    {
        m.petCollectionPanel = p;
        ScreenOpeners.Install(enScreen.Collection, _ => p.ShowPanel());
    }

    static void Install(GameManager m, TaskPanel p)
    {
        m.taskPanel = p;
        ScreenOpeners.Install(enScreen.Task, _ => p.ShowPanel());
    }

    static void Install(GameManager m, StatisticsPanel p)
    {
        m.statisticsPanel = p;
        Screens.Statistics = p;
        ScreenOpeners.Install(enScreen.Statistics, r => p.ShowPanel(r));
    }

    public static void Install(GameManager m, NewCollectionPanel p)
    {
        m.newCollectionPanel = p;
        Screens.NewCollection = p;
        NewCollectionFromComGameSeam.Current = p;
    }
}
