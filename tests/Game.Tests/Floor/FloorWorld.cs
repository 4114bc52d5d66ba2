using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Floor;

/// <summary>
/// A started game on the shipped tables with the four real floors built under the game manager (hidden, as at
/// start) and their business open: memory store, manual clocks, seeded draws. Parties are walked in by hand, as
/// the street would hand them over.
/// </summary>
public sealed class FloorWorld : IDisposable
{
    public readonly RuleWorld rules;
    public readonly List<string> log = new();
    public readonly List<enSoundType> sounds = new();
    int visitorNumber;
    public PlayerInfoPanel? hud;

    sealed class Sounds(List<enSoundType> into) : ISoundSeam { public void PlaySound(enSoundType sound) => into.Add(sound); }

    public FloorWorld(int seed = 7, bool openAll = true, bool endTutorial = true, Action? beforeBusiness = null, bool withDisplay = false)
    {
        rules = new RuleWorld(seed);
        SpiceStreet.Art.ArtLibrary.RegisterAll();
        SpiceStreet.Art.FigureLibrary.Register();
        Log.Capture = log;
        GameTables.LoadAll();
        AStarController.UseForStartup();
        rules.InitControllers();
        if (endTutorial) rules.EndTutorial();
        SoundSeam.Current = new Sounds(sounds);
        FloorSeam.Current = new FloorSeamLink();
        rules.SetResource(enResourceType.Money, 1_000_000_000_000);
        if (openAll)
        {
            RuleWorld.Player.level = PlayerController.MaxLevel;
            foreach (var r in RestaurantController.restaurantDatas.Keys.OrderBy(t => t))
                if (!RestaurantController.insta.CheckRestaurantIsUnlock(r)) Assert.Equal(0, RestaurantController.insta.UnlockRestaurant(r));
        }
        FloorBuilder.BuildAll(GameManager.insta.transform, GameManager.insta);
        if (withDisplay)
        {
            var gm = GameManager.insta;
            hud = PlayerInfoPanelView.Build(ShellDialogs.Stretched("PlayerInfoLayer", gm.transform));
            gm.playerInfoPanel = hud;
            hud.Install();
            hud.effectsRoot = ShellDialogs.Stretched("PlayerInfoEffects", ShellDialogs.Stretched("EffectsLayer", gm.transform));
            hud.ShowPanel();
        }
        beforeBusiness?.Invoke();
        GameManager.insta.StartBusiness();
    }

    public static RestaurantBasePanel Floor(enRestaurantType type) => GameManager.insta.GetRestaurantPanel(type)!;

    /// <summary>Buys every decoration of a restaurant that it does not own yet (all desks and stations).</summary>
    public static void OwnAllDecorations(enRestaurantType type)
    {
        foreach (var (id, row) in DecorationController.decorationDatas.Where(kv => kv.Value.restaurantType == type).ToList())
            if (!DecorationController.insta.playerDecorationDatas.ContainsKey(id)) Assert.Equal(0, DecorationController.insta.UnlockDecoration(id));
    }

    /// <summary>Hires the first staff member of a role at a restaurant not hired yet.</summary>
    public static PlayerStaffData Hire(enRestaurantType type, enStaffType role)
    {
        var row = StaffController.staffDatas.Values.First(s => s.restaurantType == type && s.staffType == role && StaffController.insta.GetPlayerStaffData(s.staffId) is null);
        Assert.Equal(0, StaffController.insta.UnlockStaff(row.staffId));
        return StaffController.insta.GetPlayerStaffData(row.staffId)!;
    }

    /// <summary>Seats a party at a free desk as the spawner would, the pedestrians arriving at the door at once.</summary>
    public List<PreCustomerBaseItem> WalkIn(PreDeskBaseItem desk, int n)
    {
        var floor = desk.restaurantBasePanel!;
        desk.SetCustomerCount(n);
        var list = new List<PreCustomerBaseItem>();
        for (int k = 0; k < n; k++)
        {
            var go = new GameObject("Visitor" + visitorNumber++, GameManager.insta.transform);
            go.SetActive(false);
            var visitor = go.AddComponent<PreVisitorItem>();
            visitor.deskItem = desk;
            visitor.chairId = k;
            visitor.customerId = CustomerController.customerDatas.Keys.First();
            list.Add(floor.CreateCustomer(visitor)!);
            GameObject.Destroy(go);
        }
        return list;
    }

    /// <summary>Steps frames of 1/60 s until the condition holds; fails after the given game seconds.</summary>
    public void Until(Func<bool> condition, double seconds = 120, string what = "")
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            rules.Frames(1);
        }
        Assert.Fail("timed out waiting for " + what + "\n" + string.Join("\n", log.TakeLast(20)));
    }

    /// <summary>A restart: the routines end, the rules are read again from the same store and the floors built anew.</summary>
    public void Restart()
    {
        RewardFlights.LandAll();
        var gm = GameManager.insta;
        gm.StopAllRoutines();
        foreach (var f in gm.RestaurantPanels().ToList()) GameObject.DestroyImmediate(f.gameObject);
        rules.InitControllers();
        FloorBuilder.BuildAll(gm.transform, gm);
        gm.StartBusiness();
    }

    public void Seconds(double s) => rules.Frames((int)(s * 60));

    /// <summary>Errors and exceptions the engine logged.</summary>
    public List<string> Errors => log.Where(l => l.Contains("[ERROR]")).ToList();

    /// <summary>The player taps whatever waits on a floor: order and weighing flags, stations, dishes, checkouts, desks.</summary>
    public static void TapEverything(RestaurantBasePanel floor)
    {
        var c = floor.restaurantChildsPanel!;
        foreach (var customer in c.gameObjectRoot!.GetComponentsInChildren<PreCustomerBaseItem>(true).ToList())
            if (customer.waitOrderFlgGo!.activeSelf || customer.checkoutFlgGo!.activeSelf || customer.waitWeighFlgGo!.activeSelf)
                customer.OnCustomerButtonClick();
        if (floor is XiaoLongXiaPanel cray && cray.waitCleanCrayFlgGo!.activeSelf) cray.OnCleanerStationButtonClick();
        for (int i = 0; i < c.waitDishesFlgGoList.Count; i++) if (c.waitDishesFlgGoList[i].activeSelf) floor.OnCookDeskClick(i);
        foreach (var dish in Dishes(floor)) dish.OnOutDishesItemButtonClick();
        foreach (var desk in floor.deskItemList) if (desk.deskStatus == enDeskStatus.WaitClean) desk.OnDeskButtonClick();
    }

    /// <summary>The finished dishes on the pass (not those being destroyed).</summary>
    public static List<PreOutDishesItem> Dishes(RestaurantBasePanel floor) =>
        floor.restaurantChildsPanel!.outDishesDeskImage!.GetComponentsInChildren<PreOutDishesItem>(true).Where(d => !d.gameObject.IsDestroyRequested).ToList();

    public void Dispose()
    {
        Log.Capture = null;
        rules.Dispose();
    }
}
